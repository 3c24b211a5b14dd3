using Raylib_cs;

namespace Rushwick.Desktop.Ui;

/// <summary>
/// Glyph quads for the interface's labels, written straight into streamed buffers and drawn a run at a time.
/// An outline is one quad per glyph, widened by the outline, whose program samples the atlas at the four outline
/// offsets and lays them over each other as blending would: raylib's text call drew a label five times for it.
/// The text goes on top through a program that does exactly what raylib's own does, so it looks the same.
/// </summary>
/// <remarks>
/// A run's outlines are drawn before its text, so one glyph's outline never covers its neighbour's text. A label
/// whose outline would reach text already queued starts a new run, which keeps every overlap in the order the
/// labels were drawn in. The UI renderer flushes before anything else is drawn over the labels; the buffers are
/// rewound once a frame. Vertex buffers are read when a draw is issued, so writing behind a run already drawn
/// never waits for the rasteriser.
/// </remarks>
internal sealed unsafe class TextBatch : IDisposable
{
    // A busy page draws a few hundred glyphs; a bigger one grows the buffers once.
    private const int INITIAL_GLYPHS = 512;

    private readonly QuadStream _text, _outlines;
    private readonly Program _plain, _outlined, _baked;
    private uint _runTexture;
    private bool _runBaked;
    private float _textX0, _textY0, _textX1, _textY1;

    public TextBatch(bool glsl330)
    {
        _plain = new Program(TextBatchSource.Vertex(glsl330), TextBatchSource.PlainFragment(glsl330));
        _outlined = new Program(TextBatchSource.Vertex(glsl330), TextBatchSource.OutlinedFragment(glsl330));
        _baked = new Program(TextBatchSource.Vertex(glsl330), TextBatchSource.BakedFragment(glsl330));
        _text = new QuadStream(outline: false, INITIAL_GLYPHS);
        _outlines = new QuadStream(outline: true, INITIAL_GLYPHS);
        valid = _plain.valid && _outlined.valid && _text.Create() && _outlines.Create();
        canBake = valid && _baked.valid;
        ClearTextBox();
    }

    /// <summary>Whether the programs and buffers were made; without them labels go through raylib's text call.</summary>
    public bool valid { get; }

    /// <summary>Whether outlines baked into an atlas can be drawn (see <see cref="OutlineBake"/>).</summary>
    public bool canBake { get; }

    /// <summary>Glyph quads (text and outline) written since the frame began (for checks).</summary>
    public int quadsThisFrame => _text.count + _outlines.count;

    /// <summary>Draws issued since the frame began (for checks).</summary>
    public int drawsThisFrame { get; private set; }

    /// <summary>Forgets last frame's quads; they were all drawn.</summary>
    public void BeginFrame()
    {
        _text.Rewind();
        _outlines.Rewind();
        drawsThisFrame = 0;
        ClearTextBox();
    }

    /// <summary>
    /// Appends one line of text: pen at <paramref name="at"/>, top-left of the line, in window pixels (y down).
    /// An outline of <paramref name="outlineWidth"/> pixels goes under it when <paramref name="outline"/> has any
    /// alpha. <paramref name="shift"/> moves the finished corners, as a pushed translation moves raylib's vertices.
    /// </summary>
    public void AddLine(GlyphTable font, ReadOnlySpan<int> codepoints, System.Numerics.Vector2 at, System.Numerics.Vector2 shift, float size, Color color, Color outline, float outlineWidth)
    {
        if (!valid || font.count == 0 || font.baseSize <= 0) return;
        bool outlined = outline.A > 0 && outlineWidth > 0f;
        uint tex = font.texture.Id;
        if (tex != _runTexture) Flush();
        _runTexture = tex;
        float scale = size / font.baseSize;
        var layout = new LineWalk(font, codepoints, at, size, scale);
        if (outlined)
        {
            layout.Bounds(shift, outlineWidth, out float bx0, out float by0, out float bx1, out float by1);
            // The outline in atlas texels: how far each offset copy's sample sits from the text's own.
            float step = outlineWidth / scale;
            bool baked = canBake && font.HasBake(step, outline.A);
            // The offset copies' quads ended a step past the glyph's; its cell is empty but for the glyph itself, so
            // nothing shows further out than the step's reach past the cell.
            float grow = OutlineBake.Reach(step) * scale;
            if ((bx0 < _textX1 && bx1 > _textX0 && by0 < _textY1 && by1 > _textY0) || (_outlines.pending > 0 && baked != _runBaked)) Flush();
            _runBaked = baked;
            for (layout.Reset(); layout.Next(out Rectangle d, out Rectangle s);)
            {
                if (!Room(_outlines)) return;
                _outlines.Quad(d, s, shift, font.texture, outline, grow, baked ? 0f : step);
            }
        }
        for (layout.Reset(); layout.Next(out Rectangle d, out Rectangle s);)
        {
            if (!Room(_text)) return;
            _text.Quad(d, s, shift, font.texture, color, 0f, 0f);
            _textX0 = MathF.Min(_textX0, d.X + shift.X);
            _textY0 = MathF.Min(_textY0, d.Y + shift.Y);
            _textX1 = MathF.Max(_textX1, d.X + d.Width + shift.X);
            _textY1 = MathF.Max(_textY1, d.Y + d.Height + shift.Y);
        }
    }

    /// <summary>Draws the quads appended since the last flush, outlines first, over whatever was drawn before them.</summary>
    public void Flush()
    {
        if (_outlines.pending > 0) Draw(_outlines, _runBaked ? _baked : _outlined);
        if (_text.pending > 0) Draw(_text, _plain);
        ClearTextBox();
    }

    private void Draw(QuadStream stream, Program prog)
    {
        Rlgl.EnableShader(prog.id);
        // Column vectors, rows as System.Numerics holds them: projection times model-view, as rlgl builds its own.
        Rlgl.SetUniformMatrix(prog.mvp, System.Numerics.Matrix4x4.Multiply(Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview()));
        int unit = 0;
        Rlgl.SetUniform(prog.texture0, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_runTexture);
        stream.DrawPending();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        drawsThisFrame++;
    }

    // Full: what is queued is drawn first, then the stream grows (only past the largest page drawn so far).
    private bool Room(QuadStream stream)
    {
        if (stream.count < stream.capacity) return true;
        Flush();
        return stream.Grow();
    }

    private void ClearTextBox()
    {
        _textX0 = _textY0 = float.MaxValue;
        _textX1 = _textY1 = float.MinValue;
    }

    public void Dispose()
    {
        _text.Dispose();
        _outlines.Dispose();
        _plain.Dispose();
        _outlined.Dispose();
        _baked.Dispose();
    }

    /// <summary>The glyph cells of one line, pen advanced as raylib advances it (spacing none).</summary>
    private ref struct LineWalk
    {
        private readonly GlyphTable _font;
        private readonly ReadOnlySpan<int> _cps;
        private readonly System.Numerics.Vector2 _at;
        private readonly float _size, _scale;
        private int _i;
        private float _penX, _penY;

        public LineWalk(GlyphTable font, ReadOnlySpan<int> cps, System.Numerics.Vector2 at, float size, float scale)
        {
            _font = font;
            _cps = cps;
            _at = at;
            _size = size;
            _scale = scale;
        }

        public void Reset()
        {
            _i = 0;
            _penX = _penY = 0f;
        }

        public bool Next(out Rectangle dest, out Rectangle source)
        {
            while (_i < _cps.Length)
            {
                int cp = _cps[_i++];
                int g = _font.Index(cp);
                if (cp == '\n')
                {
                    _penY += _size;
                    _penX = 0f;
                    continue;
                }
                bool drawn = cp != ' ' && cp != '\t';
                if (drawn) _font.Cell(g, _at.X + _penX, _at.Y + _penY, _scale, out dest, out source);
                else dest = source = default;
                _penX += _font.Advance(g) * _scale;
                if (drawn) return true;
            }
            dest = source = default;
            return false;
        }

        public void Bounds(System.Numerics.Vector2 shift, float grow, out float x0, out float y0, out float x1, out float y1)
        {
            x0 = y0 = float.MaxValue;
            x1 = y1 = float.MinValue;
            for (Reset(); Next(out Rectangle d, out _);)
            {
                x0 = MathF.Min(x0, d.X + shift.X - grow);
                y0 = MathF.Min(y0, d.Y + shift.Y - grow);
                x1 = MathF.Max(x1, d.X + d.Width + shift.X + grow);
                y1 = MathF.Max(y1, d.Y + d.Height + shift.Y + grow);
            }
        }
    }

    private sealed class Program : IDisposable
    {
        private readonly Shader _shader;
        public readonly uint id;
        public readonly int mvp, texture0;
        public readonly bool valid;

        public Program(string vertex, string fragment)
        {
            _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault()) return;
            id = _shader.Id;
            mvp = Raylib.GetShaderLocation(_shader, "mvp");
            texture0 = Raylib.GetShaderLocation(_shader, "texture0");
            // The vertex arrays assume the loader's fixed locations; an attribute the program leaves out reads -1.
            valid = mvp >= 0
                && At("vertexPosition", TextBatchSource.POSITION) && At("vertexTexCoord", TextBatchSource.TEXCOORD)
                && At("vertexColor", TextBatchSource.COLOR) && At("vertexTangent", TextBatchSource.CELL)
                && At("vertexTexCoord2", TextBatchSource.STEP);
        }

        private bool At(string name, uint location)
        {
            int loc = Raylib.GetShaderLocationAttrib(_shader, name);
            return loc < 0 || loc == location;
        }

        public void Dispose()
        {
            if (id != 0) Raylib.UnloadShader(_shader);
        }
    }
}

using Raylib_cs;

namespace Rushwick.Desktop.Ui;

/// <summary>
/// A loaded font's glyph metrics copied into flat arrays, looked up by codepoint in constant time. raylib finds a
/// glyph by walking the whole glyph list for every character drawn; a frame's labels make that thousands of steps
/// on the main thread, which a software rasteriser shares with the game.
/// </summary>
internal sealed unsafe class GlyphTable
{
    // Latin-1 covers nearly every character the labels use; the rest go through the dictionary.
    private const int DIRECT = 0x100;

    private readonly int[] _direct = new int[DIRECT];
    private readonly Dictionary<int, int> _others = new(32);
    private readonly float[] _recX, _recY, _recW, _recH, _offsetX, _offsetY, _advance;
    private readonly int _fallback;

    public GlyphTable(Font font)
    {
        int n = Math.Max(0, font.GlyphCount);
        baseSize = font.BaseSize;
        // Quads keep raylib's own padding however far apart the atlas holds the glyphs: the rest is empty.
        padding = Math.Min(font.GlyphPadding, FontLoader.QUAD_PADDING);
        texture = font.Texture;
        _recX = new float[n];
        _recY = new float[n];
        _recW = new float[n];
        _recH = new float[n];
        _offsetX = new float[n];
        _offsetY = new float[n];
        _advance = new float[n];
        Array.Fill(_direct, -1);
        _fallback = -1;
        for (int i = 0; i < n; i++)
        {
            GlyphInfo g = font.Glyphs[i];
            Rectangle r = font.Recs[i];
            _recX[i] = r.X;
            _recY[i] = r.Y;
            _recW[i] = r.Width;
            _recH[i] = r.Height;
            _offsetX[i] = g.OffsetX;
            _offsetY[i] = g.OffsetY;
            // A glyph without an advance moves the pen by its own width, as raylib does.
            _advance[i] = g.AdvanceX != 0 ? g.AdvanceX : r.Width;
            // The first glyph of a codepoint wins, as in a front-to-back search.
            if (g.Value is >= 0 and < DIRECT)
            {
                if (_direct[g.Value] < 0) _direct[g.Value] = i;
            }
            else
            {
                _others.TryAdd(g.Value, i);
            }
            if (g.Value == '?') _fallback = i;
        }
        if (_fallback < 0) _fallback = 0;
        count = n;
    }

    public int count { get; }

    public int baseSize { get; }

    public int padding { get; }

    public Texture2D texture { get; }

    /// <summary>The outline width in atlas texels baked into the atlas's gray channel; 0 when none is.</summary>
    public float bakedStep { get; private set; }

    /// <summary>The outline opacity (as a colour byte) the bake was made for.</summary>
    public byte bakedAlpha { get; private set; }

    /// <summary>Whether an outline of this width (texels) and opacity can be drawn from the bake.</summary>
    public bool HasBake(float stepTexels, byte alpha) => bakedStep > 0f && alpha == bakedAlpha && MathF.Abs(stepTexels - bakedStep) < 1e-3f;

    internal void MarkBaked(float stepTexels, byte alpha)
    {
        bakedStep = stepTexels;
        bakedAlpha = alpha;
    }

    /// <summary>The glyph drawn for a codepoint: its own, else the font's '?' (else the first glyph).</summary>
    public int Index(int codepoint)
    {
        if ((uint)codepoint < DIRECT)
        {
            int i = _direct[codepoint];
            return i >= 0 ? i : _fallback;
        }
        return _others.TryGetValue(codepoint, out int j) ? j : _fallback;
    }

    /// <summary>How far the pen moves past a glyph, in the font's base-size pixels.</summary>
    public float Advance(int glyph) => count == 0 ? 0f : _advance[glyph];

    /// <summary>A codepoint's advance at a font size of one pixel.</summary>
    public float AdvanceAtUnitSize(int codepoint) => baseSize <= 0 || count == 0 ? 0.5f : _advance[Index(codepoint)] / baseSize;

    /// <summary>
    /// Where a glyph's padded cell lands on screen for a pen position and font size, and the cell in the atlas
    /// (texels), with the same arithmetic raylib draws a codepoint with, so the pixels come out the same.
    /// </summary>
    public void Cell(int glyph, float penX, float penY, float scale, out Rectangle dest, out Rectangle source)
    {
        float pad = padding;
        dest = new Rectangle(
            penX + _offsetX[glyph] * scale - pad * scale,
            penY + _offsetY[glyph] * scale - pad * scale,
            (_recW[glyph] + 2.0f * pad) * scale,
            (_recH[glyph] + 2.0f * pad) * scale);
        source = new Rectangle(_recX[glyph] - pad, _recY[glyph] - pad, _recW[glyph] + 2.0f * pad, _recH[glyph] + 2.0f * pad);
    }
}

using Raylib_cs;

namespace Rushwick.Desktop.Ui;

/// <summary>
/// One streamed vertex buffer of glyph quads in raylib's corner order (top-left, bottom-left, bottom-right,
/// top-right), split into the same two triangles, so a quad rasterises exactly as raylib's would. Text quads carry
/// position, atlas coordinate and colour; outline quads also carry their glyph's atlas cell and the outline step.
/// </summary>
internal sealed unsafe class QuadStream : IDisposable
{
    private const int RL_FLOAT = 0x1406;
    private const int RL_UNSIGNED_BYTE = 0x1401;

    // 16-bit indices reach 65,536 corners.
    private const int MAX_QUADS = 16384;

    private readonly bool _outline;
    private readonly int _floats;
    private float[] _data;
    private uint _vao, _vbo, _ebo;
    private int _drawn;

    /// <summary>Room for <paramref name="quads"/> quads on this side; <see cref="Create"/> makes the device's buffers.</summary>
    public QuadStream(bool outline, int quads)
    {
        _outline = outline;
        _floats = outline ? 11 : 5;
        _data = new float[quads * 4 * _floats];
    }

    public int count { get; private set; }

    public int capacity => _data.Length / (4 * _floats);

    public int pending => count - _drawn;

    private int stride => _floats * 4;

    public void Rewind() => count = _drawn = 0;

    /// <summary>
    /// Appends a glyph cell (<paramref name="d"/> on screen, <paramref name="s"/> in atlas texels). An outline quad
    /// grows by <paramref name="grow"/> pixels each side with its atlas coordinates carried on at the same rate.
    /// </summary>
    public void Quad(Rectangle d, Rectangle s, System.Numerics.Vector2 shift, Texture2D texture, Color color, float grow, float stepTexels)
    {
        float texW = texture.Width, texH = texture.Height;
        // The same divisions raylib makes, so the text's own corners carry the same coordinates.
        float u0 = s.X / texW, v0 = s.Y / texH, u1 = (s.X + s.Width) / texW, v1 = (s.Y + s.Height) / texH;
        float x0 = d.X, y0 = d.Y, x1 = d.X + d.Width, y1 = d.Y + d.Height;
        float qu0 = u0, qv0 = v0, qu1 = u1, qv1 = v1;
        if (grow > 0f)
        {
            float du = (u1 - u0) / d.Width * grow, dv = (v1 - v0) / d.Height * grow;
            x0 -= grow;
            y0 -= grow;
            x1 += grow;
            y1 += grow;
            qu0 -= du;
            qv0 -= dv;
            qu1 += du;
            qv1 += dv;
        }
        x0 += shift.X;
        x1 += shift.X;
        y0 += shift.Y;
        y1 += shift.Y;
        float col = Pack(color);
        float su = stepTexels / texW, sv = stepTexels / texH;
        int at = count * 4 * _floats;
        Corner(ref at, x0, y0, qu0, qv0, col, u0, v0, u1, v1, su, sv);
        Corner(ref at, x0, y1, qu0, qv1, col, u0, v0, u1, v1, su, sv);
        Corner(ref at, x1, y1, qu1, qv1, col, u0, v0, u1, v1, su, sv);
        Corner(ref at, x1, y0, qu1, qv0, col, u0, v0, u1, v1, su, sv);
        count++;
    }

    /// <summary>Sends the quads written since the last draw and draws them with the bound program and texture.</summary>
    public void DrawPending()
    {
        int n = pending;
        if (n <= 0) return;
        fixed (float* p = _data) Rlgl.UpdateVertexBuffer(_vbo, p + _drawn * 4 * _floats, n * 4 * stride, _drawn * 4 * stride);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElements(_drawn * 6, n * 6, null);
        Rlgl.DisableVertexArray();
        _drawn = count;
    }

    /// <summary>Doubles the room; call only with nothing pending. False once 16-bit indices run out.</summary>
    public bool Grow()
    {
        if (capacity >= MAX_QUADS) return false;
        int next = Math.Min(MAX_QUADS, capacity * 2);
        Array.Resize(ref _data, next * 4 * _floats);
        Release();
        return Create();
    }

    /// <summary>Corner <paramref name="corner"/> of quad <paramref name="quad"/> as written: screen position and atlas coordinate.</summary>
    public (float x, float y, float u, float v) Corner(int quad, int corner)
    {
        int at = (quad * 4 + corner) * _floats;
        return (_data[at], _data[at + 1], _data[at + 2], _data[at + 3]);
    }

    private void Corner(ref int at, float x, float y, float u, float v, float color, float u0, float v0, float u1, float v1, float su, float sv)
    {
        float[] b = _data;
        b[at] = x;
        b[at + 1] = y;
        b[at + 2] = u;
        b[at + 3] = v;
        b[at + 4] = color;
        if (_outline)
        {
            b[at + 5] = u0;
            b[at + 6] = v0;
            b[at + 7] = u1;
            b[at + 8] = v1;
            b[at + 9] = su;
            b[at + 10] = sv;
        }
        at += _floats;
    }

    // Four colour bytes ride in one float's slot; the attribute reads them back as normalised bytes.
    private static float Pack(Color c) => BitConverter.UInt32BitsToSingle(c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24));

    /// <summary>Makes the vertex array, its streamed buffer and the fixed quad indices, sized to the room.</summary>
    public bool Create()
    {
        int quads = capacity;
        _vao = Rlgl.LoadVertexArray();
        if (_vao == 0) return false;
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, quads * 4 * stride, true);
        Attribute(TextBatchSource.POSITION, 2, RL_FLOAT, false, 0);
        Attribute(TextBatchSource.TEXCOORD, 2, RL_FLOAT, false, 8);
        Attribute(TextBatchSource.COLOR, 4, RL_UNSIGNED_BYTE, true, 16);
        if (_outline)
        {
            Attribute(TextBatchSource.CELL, 4, RL_FLOAT, false, 20);
            Attribute(TextBatchSource.STEP, 2, RL_FLOAT, false, 36);
        }
        var indices = new ushort[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            int i = q * 6, v = q * 4;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        fixed (ushort* p = indices) _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * 2, false);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        return true;
    }

    private void Attribute(uint location, int size, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute(location, size, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute(location);
    }

    private void Release()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        _vao = _vbo = _ebo = 0;
    }

    public void Dispose() => Release();
}

/*
 * Draws models and a ground plane into float colour buffers on the CPU and reduces them to 8-bit
 * RGB. Callers clear first, aim the camera with Frame or LookAt, draw, and then resolve.
 * DrawGround and DrawModel both feed Triangle, which projects, culls, lights and depth-tests
 * against the shared per-pixel arrays. All arrays are indexed y * Width + x with row 0 at the top.
 * Draw order matters for glass and additive parts, because they combine with the colour already in
 * the buffer.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Models;

namespace Rushwick.Game.Tests.Content.Preview;

/// <summary>
/// Tiny z-buffered rasteriser for looking at models without a GPU: flat lighting from one
/// sun plus ambient, back faces culled by screen winding (so an inside-out face shows as a
/// hole), lamps drawn unlit, glass and beams blended.
/// </summary>
internal sealed class SoftwareRasterizer
{
    /// <summary>
    /// Holds 1/z of the nearest surface, so larger means nearer and 0 means nothing drawn yet.
    /// </summary>
    private readonly float[] _depth;
    /// <summary>
    /// Channels may rise above 1 through lighting and additive parts; they are clamped only when
    /// resolved.
    /// </summary>
    private readonly float[] _r, _g, _b;
    /// <summary>
    /// Both flags describe the last triangle that wrote depth at the pixel: whether it was a
    /// model's back face, and whether it belonged to a model at all.
    /// </summary>
    private readonly bool[] _back, _model;
    /// <summary>
    /// Camera position and axes, set by LookAt. Until then they are zero, every view depth is 0,
    /// and the near test in Triangle rejects everything.
    /// </summary>
    private Vector3 _eye, _right, _up, _fwd;
    private float _focal;

    public SoftwareRasterizer(int width, int height)
    {
        Width = width;
        Height = height;
        _depth = new float[width * height];
        _r = new float[width * height];
        _g = new float[width * height];
        _b = new float[width * height];
        _back = new bool[width * height];
        _model = new bool[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Direction the sunlight comes from.</summary>
    public Vector3 Sun { get; set; } = new Vector3(-0.45f, 1f, 0.55f).normalized;

    /// <summary>Pixels written by model triangles since the last clear.</summary>
    public int CoveredPixels { get; private set; }

    /// <summary>
    /// When set, back faces are drawn too and counted: a model whose faces all look outwards
    /// shows only front faces from any side, so back-face pixels mean an inside-out face.
    /// </summary>
    public bool CountBackFaces { get; set; }

    /// <summary>Visible pixels (after depth test) whose nearest triangle faces away from the camera.</summary>
    public int BackFacePixels
    {
        // Stays 0 unless CountBackFaces is set, since back faces are otherwise dropped before they
        // reach a pixel.
        get
        {
            int n = 0;
            for (int i = 0; i < _back.Length; i++)
                if (_back[i] && _depth[i] > 0f) n++;
            return n;
        }
    }

    /// <summary>Visible model pixels after depth test.</summary>
    public int VisiblePixels
    {
        // Counts a pixel once however often it was overdrawn, unlike CoveredPixels, which grows
        // with every write. Additive parts do not set the flag.
        get
        {
            int n = 0;
            for (int i = 0; i < _model.Length; i++)
                if (_model[i]) n++;
            return n;
        }
    }

    public void Clear(Color top, Color bottom)
    {
        for (int y = 0; y < Height; y++)
        {
            Color c = Color.Lerp(top, bottom, y / (float)(Height - 1));
            for (int x = 0; x < Width; x++)
            {
                int i = y * Width + x;
                _depth[i] = 0f;
                _back[i] = false;
                _model[i] = false;
                _r[i] = c.r;
                _g[i] = c.g;
                _b[i] = c.b;
            }
        }
        CoveredPixels = 0;
    }

    public void LookAt(Vector3 eye, Vector3 target, float fovDegrees)
    {
        _eye = eye;
        _fwd = (target - eye).normalized;
        // Left-handed: right = up x forward.
        _right = Vector3.Cross(Vector3.up, _fwd).normalized;
        // Looking straight up or down makes the cross product vanish, leaving no usable direction.
        // A proper unit vector has squared length 1, so anything below 0.5 means that case.
        if (_right.sqrMagnitude < 0.5f) _right = Vector3.right;
        _up = Vector3.Cross(_fwd, _right);
        // Focal length in pixels from the vertical field of view. A height of 200 at 90 degrees
        // gives 100, so a point as far off axis as it is deep lands on the picture's edge.
        _focal = Height * 0.5f / MathF.Tan(fovDegrees * 0.5f * Mathf.Deg2Rad);
    }

    /// <summary>Frames the model's bounds from the given viewing direction (towards the eye).</summary>
    public void Frame(Bounds bounds, Vector3 towardsEye, float fovDegrees = 32f, float margin = 1.02f)
    {
        float aspect = Width / (float)Height;
        float half = fovDegrees * 0.5f * Mathf.Deg2Rad;
        float halfH = MathF.Atan(MathF.Tan(half) * aspect);
        // Fits the sphere around the bounds, so the framing holds from any direction. The minimum
        // radius keeps the eye off the target when the bounds are a single point.
        float radius = MathF.Max(bounds.extents.magnitude, 0.05f);
        // A sphere touches the view cone at radius / sin(half angle), and the narrower of the two
        // half angles decides. Radius 1 at a half angle of 30 degrees gives 2, or 2.04 with the
        // default margin.
        float dist = radius / MathF.Sin(MathF.Min(half, halfH)) * margin;
        LookAt(bounds.center + towardsEye.normalized * dist, bounds.center, fovDegrees);
    }

    public void DrawGround(float halfSize, Color a, Color b, float cell)
    {
        // The count is truncated and the grid starts at -halfSize, so a size that is no multiple
        // of the cell ends early: halfSize 5 with cell 3 gives 3 cells, from -5 to 4.
        int n = Math.Max(1, (int)(halfSize * 2f / cell));
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                float x0 = -halfSize + i * cell, z0 = -halfSize + j * cell;
                Color c = ((i + j) & 1) == 0 ? a : b;
                Vector3 p0 = new(x0, 0f, z0), p1 = new(x0, 0f, z0 + cell), p2 = new(x0 + cell, 0f, z0 + cell), p3 = new(x0 + cell, 0f, z0);
                // This corner order is clockwise from above, which makes the upper side the front
                // face. Ground writes depth but is left out of the coverage count.
                Triangle(p0, p1, p2, Vector3.up, c, c, c, Mode.Lit, countCoverage: false);
                Triangle(p0, p2, p3, Vector3.up, c, c, c, Mode.Lit, countCoverage: false);
            }
        }
    }

    public void DrawModel(Model model, Matrix4x4 world, bool effects = false)
    {
        // Solids first, then see-through parts over them.
        foreach (var pass in new[] { MaterialKind.Opaque, MaterialKind.Emissive, MaterialKind.Glass, MaterialKind.Transparent })
        {
            // Additive parts are left out unless the caller asks for effects.
            if (pass == MaterialKind.Transparent && !effects) continue;
            foreach (var part in model.Parts)
            {
                if (part.Material != pass) continue;
                Matrix4x4 m = world * part.LocalToModel;
                Mode mode = pass switch
                {
                    MaterialKind.Emissive => Mode.Unlit,
                    MaterialKind.Glass => Mode.Glass,
                    MaterialKind.Transparent => Mode.Additive,
                    _ => Mode.Lit,
                };
                var v = part.Mesh.vertices;
                var nrm = part.Mesh.normals;
                var col = part.Mesh.colors32;
                var t = part.Mesh.triangles;
                for (int i = 0; i + 2 < t.Length; i += 3)
                {
                    int a = t[i], b = t[i + 1], c = t[i + 2];
                    // The first corner's normal lights the whole triangle, which gives the flat
                    // look; colours still blend between corners.
                    Vector3 n = m.MultiplyVector(nrm[a]).normalized;
                    Triangle(m.MultiplyPoint3x4(v[a]), m.MultiplyPoint3x4(v[b]), m.MultiplyPoint3x4(v[c]), n, col[a], col[b], col[c], mode, countCoverage: true);
                }
            }
        }
    }

    /// <summary>Box-filters the buffer down by an integer factor into 8-bit RGB.</summary>
    public byte[] Resolve(int factor, out int width, out int height)
    {
        // Integer division drops leftover columns and rows: a width of 101 at factor 2 gives 50,
        // and the last column is not read.
        width = Width / factor;
        height = Height / factor;
        var rgb = new byte[width * height * 3];
        float inv = 1f / (factor * factor);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float r = 0f, g = 0f, b = 0f;
                for (int sy = 0; sy < factor; sy++)
                {
                    for (int sx = 0; sx < factor; sx++)
                    {
                        int i = (y * factor + sy) * Width + x * factor + sx;
                        r += _r[i];
                        g += _g[i];
                        b += _b[i];
                    }
                }
                int o = (y * width + x) * 3;
                rgb[o] = ToByte(r * inv);
                rgb[o + 1] = ToByte(g * inv);
                rgb[o + 2] = ToByte(b * inv);
            }
        }
        return rgb;
    }

    private enum Mode { Lit, Unlit, Glass, Additive }

    private void Triangle(Vector3 wa, Vector3 wb, Vector3 wc, Vector3 n, Color ca, Color cb, Color cc, Mode mode, bool countCoverage)
    {
        Vector3 a = ToView(wa), b = ToView(wb), c = ToView(wc);
        const float near = 0.05f;
        // There is no clipping: one corner behind the near distance drops the whole triangle. This
        // also keeps the divisions by z below away from zero and negative depths.
        if (a.z < near || b.z < near || c.z < near) return;
        float ax = Width * 0.5f + _focal * a.x / a.z, ay = Height * 0.5f - _focal * a.y / a.z;
        float bx = Width * 0.5f + _focal * b.x / b.z, by = Height * 0.5f - _focal * b.y / b.z;
        float cx = Width * 0.5f + _focal * c.x / c.z, cy = Height * 0.5f - _focal * c.y / c.z;
        // Clockwise as seen (y up) is counter-clockwise with y down: positive area is a front face.
        float area = (bx - ax) * (cy - ay) - (by - ay) * (cx - ax);
        bool back = area < 0f;
        // Swapping two corners with their colours turns the area positive, so the inside test
        // below works unchanged. The back flag still remembers which way the face pointed.
        if (back && CountBackFaces)
        {
            (bx, cx) = (cx, bx);
            (by, cy) = (cy, by);
            (b, c) = (c, b);
            (cb, cc) = (cc, cb);
            area = -area;
        }
        // Drops culled back faces and also edge-on triangles, whose zero area could not be
        // inverted below.
        if (area <= 0f) return;

        // Ambient 0.4, plus sun, plus a little from above. A face turned down and away from the
        // sun gets 0.4; one facing straight up under the default sun gets about 0.4 + 0.51 + 0.1 =
        // 1.01.
        float light = mode switch
        {
            Mode.Lit or Mode.Glass => 0.4f + 0.62f * MathF.Max(0f, Vector3.Dot(n, Sun)) + 0.1f * MathF.Max(0f, n.y),
            _ => 1f,
        };
        // The box is cut to the buffer, so a triangle wholly off screen leaves an empty range and
        // no index goes out of bounds.
        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(ax, MathF.Min(bx, cx))));
        int maxX = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(ax, MathF.Max(bx, cx))));
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(ay, MathF.Min(by, cy))));
        int maxY = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(ay, MathF.Max(by, cy))));
        float ia = 1f / a.z, ib = 1f / b.z, ic = 1f / c.z, invArea = 1f / area;
        for (int y = minY; y <= maxY; y++)
        {
            float py = y + 0.5f;
            for (int x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f;
                // Each weight is the area opposite its corner over the whole area, sampled at the
                // pixel centre. The three sum to 1, and a negative one means the centre lies
                // outside.
                float w0 = ((cx - bx) * (py - by) - (cy - by) * (px - bx)) * invArea;
                float w1 = ((ax - cx) * (py - cy) - (ay - cy) * (px - cx)) * invArea;
                float w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                // 1/z varies linearly across the screen where z does not, so plain weights give
                // the exact depth.
                float invZ = w0 * ia + w1 * ib + w2 * ic;
                int i = y * Width + x;
                // Back faces on: a double-sided pair is coplanar, and its front face must win the tie.
                bool tie = CountBackFaces && MathF.Abs(invZ - _depth[i]) <= _depth[i] * 1e-5f && back != _back[i];
                // In a tie between a front and a back face the front one wins in either drawing
                // order. Otherwise a pixel must be strictly nearer, so of two equal surfaces
                // facing the same way the first drawn stays.
                if (tie ? back : invZ <= _depth[i]) continue;
                float r = (w0 * ca.r + w1 * cb.r + w2 * cc.r) * light;
                float g = (w0 * ca.g + w1 * cb.g + w2 * cc.g) * light;
                float bl = (w0 * ca.b + w1 * cb.b + w2 * cc.b) * light;
                float alpha = w0 * ca.a + w1 * cb.a + w2 * cc.a;
                if (back)
                {
                    // Shown in magenta so an inside-out face stands out in a preview.
                    r = 1f;
                    g = 0f;
                    bl = 1f;
                    mode = Mode.Unlit;
                }
                switch (mode)
                {
                    case Mode.Additive:
                        _r[i] += r * alpha;
                        _g[i] += g * alpha;
                        _b[i] += bl * alpha;
                        // Continues the pixel loop, skipping the writes below: beams are hidden by
                        // nearer surfaces but hide nothing and count as no coverage.
                        continue;
                    case Mode.Glass:
                        // A sky sheen on upward-facing glass, then blend by the glass alpha.
                        float sheen = 0.25f * MathF.Max(0f, n.y);
                        _r[i] = Mathf.Lerp(_r[i], r + sheen, alpha);
                        _g[i] = Mathf.Lerp(_g[i], g + sheen, alpha);
                        _b[i] = Mathf.Lerp(_b[i], bl + sheen * 1.2f, alpha);
                        break;
                    default:
                        _r[i] = r;
                        _g[i] = g;
                        _b[i] = bl;
                        break;
                }
                // Glass reaches this too, so a glass surface drawn later behind it is rejected
                // rather than blended.
                _depth[i] = invZ;
                _back[i] = back && countCoverage;
                _model[i] = countCoverage;
                if (countCoverage) CoveredPixels++;
            }
        }
    }

    private Vector3 ToView(Vector3 p)
    {
        Vector3 d = p - _eye;
        return new Vector3(Vector3.Dot(d, _right), Vector3.Dot(d, _up), Vector3.Dot(d, _fwd));
    }

    /// <summary>
    /// Adds a half to round to the nearest step, so 0.5 becomes 128, and clamps values that
    /// lighting pushed past 1.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}

using Rushwick.Engine;

namespace Rushwick.Game.Content.Models;

public sealed partial class MeshBuilder
{
    // Corner order of a hexahedron: bottom (y-) ring 0..3, then top ring 4..7, each
    // (-x,-z) (+x,-z) (+x,+z) (-x,+z). Faces listed clockwise seen from outside.
    private static readonly int[] HexFaces =
    [
        3, 2, 6, 7, // +z
        0, 4, 5, 1, // -z
        1, 5, 6, 2, // +x
        0, 3, 7, 4, // -x
        4, 7, 6, 5, // +y
        0, 1, 2, 3, // -y
    ];

    /// <summary>Axis-aligned box.</summary>
    public void Box(Vector3 center, Vector3 size, Color color)
    {
        Vector3 h = size * 0.5f;
        TaperedBox(new Vector3(center.x, center.y - h.y, center.z), new Vector2(size.x, size.z), new Vector2(size.x, size.z), size.y, Vector2.zero, color);
    }

    /// <summary>Box with its own colour on the top face (roofs, kerbs, lids).</summary>
    public void Box(Vector3 center, Vector3 size, Color sides, Color top)
    {
        Vector3 h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        FillTapered(c, new Vector3(center.x, center.y - h.y, center.z), new Vector2(size.x, size.z), new Vector2(size.x, size.z), size.y, Vector2.zero);
        Hexahedron(c, sides, top);
    }

    /// <summary>
    /// Block whose bottom rectangle (x by z, centred on <paramref name="bottomCenter"/>) is
    /// joined to a top rectangle <paramref name="height"/> above, shifted by
    /// <paramref name="topOffset"/> in x and z. A zero top size gives a pyramid, a zero top
    /// depth a wedge.
    /// </summary>
    public void TaperedBox(Vector3 bottomCenter, Vector2 bottomSize, Vector2 topSize, float height, Vector2 topOffset, Color color)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        FillTapered(c, bottomCenter, bottomSize, topSize, height, topOffset);
        Hexahedron(c, color, color);
    }

    /// <summary>Ramp: full height at the -z end, down to zero at the +z end.</summary>
    public void Wedge(Vector3 center, Vector3 size, Color color)
    {
        Vector3 h = size * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        FillTapered(c, new Vector3(center.x, center.y - h.y, center.z), new Vector2(size.x, size.z), new Vector2(size.x, size.z), size.y, Vector2.zero);
        c[6] = c[2];
        c[7] = c[3];
        Hexahedron(c, color, color);
    }

    /// <summary>Any six-faced block given by its eight corners in <see cref="HexFaces"/> order.</summary>
    public void Hexahedron(ReadOnlySpan<Vector3> corners, Color sides, Color top)
    {
        for (int f = 0; f < 6; f++)
        {
            int o = f * 4;
            AddQuad(corners[HexFaces[o]], corners[HexFaces[o + 1]], corners[HexFaces[o + 2]], corners[HexFaces[o + 3]], f == 4 ? top : sides);
        }
    }

    /// <summary>
    /// Hexahedron from corners in <see cref="HexFaces"/> order that may be mirrored (corner 3
    /// on the wrong side of corners 0, 1, 4); it is re-ordered so faces still look outwards.
    /// </summary>
    public void Block(ReadOnlySpan<Vector3> corners, Color color, bool bottom = true)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        corners[..8].CopyTo(c);
        Vector3 ax = c[1] - c[0], ay = c[4] - c[0], az = c[3] - c[0];
        if (Vector3.Dot(Vector3.Cross(ay, az), ax) < 0f)
        {
            (c[0], c[3]) = (c[3], c[0]);
            (c[1], c[2]) = (c[2], c[1]);
            (c[4], c[7]) = (c[7], c[4]);
            (c[5], c[6]) = (c[6], c[5]);
        }
        for (int f = 0; f < 6; f++)
        {
            if (f == 5 && !bottom) continue;
            int o = f * 4;
            AddQuad(c[HexFaces[o]], c[HexFaces[o + 1]], c[HexFaces[o + 2]], c[HexFaces[o + 3]], color);
        }
    }

    /// <summary>Upright cylinder or frustum along +y from <paramref name="baseCenter"/>.</summary>
    public void Cylinder(Vector3 baseCenter, float radius, float height, int segments, Color color, float topRadius = -1f, bool caps = true)
        => Cylinder(baseCenter, radius, height, segments, color, color, topRadius, caps);

    public void Cylinder(Vector3 baseCenter, float radius, float height, int segments, Color side, Color cap, float topRadius = -1f, bool caps = true)
    {
        if (topRadius < 0f) topRadius = radius;
        segments = Math.Max(3, segments);
        Span<Vector3> bottom = stackalloc Vector3[segments];
        Span<Vector3> top = stackalloc Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = i * 2f * MathF.PI / segments;
            float cx = MathF.Cos(a), cz = MathF.Sin(a);
            bottom[i] = baseCenter + new Vector3(cx * radius, 0f, cz * radius);
            top[i] = baseCenter + new Vector3(cx * topRadius, height, cz * topRadius);
        }
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % segments;
            AddQuad(bottom[i], top[i], top[j], bottom[j], side);
        }
        if (!caps) return;
        if (radius > 0f) AddPolygon(bottom, cap);
        if (topRadius > 0f)
        {
            top.Reverse();
            AddPolygon(top, cap);
        }
    }

    /// <summary>Upright cone along +y.</summary>
    public void Cone(Vector3 baseCenter, float radius, float height, int segments, Color color)
        => Cylinder(baseCenter, radius, height, segments, color, color, 0f);

    /// <summary>
    /// Wheel turning about the x axis: tread and sidewalls in <paramref name="tire"/>, a rim
    /// on both faces whose sectors alternate <paramref name="rim"/> and <paramref name="spoke"/>
    /// so the spin reads on screen.
    /// </summary>
    public void Wheel(Vector3 center, float radius, float width, int segments, Color tire, Color rim, Color spoke, float rimFraction = 0.62f)
    {
        segments = Math.Max(6, segments & ~1);
        float hw = width * 0.5f, rr = radius * rimFraction;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * 2f * MathF.PI / segments, a1 = (i + 1) * 2f * MathF.PI / segments;
            // y = cos, z = sin: angle runs from +y towards +z.
            Vector3 d0 = new(0f, MathF.Cos(a0), MathF.Sin(a0)), d1 = new(0f, MathF.Cos(a1), MathF.Sin(a1));
            Vector3 l = new(-hw, 0f, 0f), r = new(hw, 0f, 0f);
            Vector3 o0 = center + d0 * radius, o1 = center + d1 * radius;
            Vector3 i0 = center + d0 * rr, i1 = center + d1 * rr;
            AddQuad(o0 + l, o1 + l, o1 + r, o0 + r, tire);
            AddQuad(o0 + r, o1 + r, i1 + r, i0 + r, tire);
            AddQuad(o0 + l, i0 + l, i1 + l, o1 + l, tire);
            Color sector = (i & 1) == 0 ? rim : spoke;
            AddTriangle(center + r, i0 + r, i1 + r, sector);
            AddTriangle(center + l, i1 + l, i0 + l, sector);
        }
    }

    /// <summary>Flat-faceted ellipsoid from latitude rings.</summary>
    public void Sphere(Vector3 center, Vector3 radii, int rings, int segments, Color color)
        => Sphere(center, radii, rings, segments, color, color, -2f);

    /// <summary>Ellipsoid whose facets above <paramref name="splitHeight"/> (-1..1 of the radius) take <paramref name="upper"/>.</summary>
    public void Sphere(Vector3 center, Vector3 radii, int rings, int segments, Color lower, Color upper, float splitHeight)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        for (int r = 0; r < rings; r++)
        {
            float p0 = -MathF.PI / 2f + r * MathF.PI / rings, p1 = p0 + MathF.PI / rings;
            Color c = MathF.Sin((p0 + p1) * 0.5f) > splitHeight ? upper : lower;
            for (int s = 0; s < segments; s++)
            {
                float t0 = s * 2f * MathF.PI / segments, t1 = (s + 1) * 2f * MathF.PI / segments;
                AddQuad(SpherePoint(center, radii, p0, t0), SpherePoint(center, radii, p1, t0),
                    SpherePoint(center, radii, p1, t1), SpherePoint(center, radii, p0, t1), c);
            }
        }
    }

    /// <summary>
    /// Lumpy low-poly ball (a once-subdivided icosahedron with its corners pushed in and out
    /// by up to <paramref name="roughness"/> of the radius), for foliage and rocks.
    /// </summary>
    public void Blob(Vector3 center, Vector3 radii, int seed, float roughness, Color color, Color? top = null)
    {
        var ico = Icosphere.Once;
        Span<Vector3> p = stackalloc Vector3[ico.Vertices.Length];
        for (int i = 0; i < p.Length; i++)
        {
            Vector3 d = ico.Vertices[i];
            float k = 1f + roughness * (Noise.Signed(seed, i) * 0.9f);
            p[i] = center + Vector3.Scale(d * k, radii);
        }
        Color upper = top ?? color;
        for (int t = 0; t < ico.Triangles.Length; t += 3)
        {
            Vector3 a = p[ico.Triangles[t]], b = p[ico.Triangles[t + 1]], c = p[ico.Triangles[t + 2]];
            Vector3 mid = (a + b + c) / 3f;
            // Star-shaped around the centre: orient every facet away from it.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), mid - center) < 0f) (b, c) = (c, b);
            Color col = mid.y - center.y > radii.y * 0.35f ? upper : color;
            AddTriangle(a, b, c, Shade(col, 0.92f + 0.16f * Noise.Unit(seed + 7, t)));
        }
    }

    /// <summary>
    /// Quad facing <paramref name="normal"/>, <paramref name="halfWidth"/> by
    /// <paramref name="halfHeight"/>, its height along <paramref name="up"/>.
    /// </summary>
    public void FacingQuad(Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight, Color color)
    {
        Vector3 n = normal.normalized;
        Vector3 v = (up - n * Vector3.Dot(up, n)).normalized;
        Vector3 u = Vector3.Cross(n, v) * halfWidth;
        v *= halfHeight;
        AddQuad(center - u - v, center - u + v, center + u + v, center + u - v, color);
    }

    /// <summary>
    /// Extrudes a 2D profile (x, y; either orientation, may be concave) along z from
    /// <paramref name="z0"/> to <paramref name="z1"/>. A bevel chamfers every edge where the
    /// caps meet the walls; caps can take their own colour.
    /// </summary>
    public void Extrude(ReadOnlySpan<Vector2> profile, float z0, float z1, Color walls, Color? caps = null, float bevel = 0f, bool capFront = true, bool capBack = true)
    {
        if (profile.Length < 3) return;
        if (z1 < z0) (z0, z1) = (z1, z0);
        Vector2[] p = Polygon2D.CounterClockwise(profile);
        bevel = MathF.Min(bevel, (z1 - z0) * 0.45f);
        Vector2[] q = p;
        // A bevel wider than a thin stretch of the profile folds the inset over itself: narrow it.
        while (bevel > 0.004f)
        {
            q = Polygon2D.Inset(p, bevel);
            if (Polygon2D.IsSimple(q) && Polygon2D.SignedArea2(q) > 0f) break;
            bevel *= 0.8f;
        }
        if (bevel <= 0.004f)
        {
            bevel = 0f;
            q = p;
        }
        float w0 = z0 + bevel, w1 = z1 - bevel;
        Color capColor = caps ?? walls;
        int n = p.Length;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            AddQuad(P(p[i], w0), P(p[j], w0), P(p[j], w1), P(p[i], w1), walls);
            if (bevel <= 0f) continue;
            AddQuad(P(p[i], w1), P(p[j], w1), P(q[j], z1), P(q[i], z1), walls);
            AddQuad(P(q[i], z0), P(q[j], z0), P(p[j], w0), P(p[i], w0), walls);
        }
        var tris = new List<int>(n * 3);
        Polygon2D.Triangulate(q, tris);
        for (int t = 0; t + 2 < tris.Count; t += 3)
        {
            Vector2 a = q[tris[t]], b = q[tris[t + 1]], c = q[tris[t + 2]];
            if (capFront) AddTriangle(P(a, z1), P(b, z1), P(c, z1), capColor);
            if (capBack) AddTriangle(P(a, z0), P(c, z0), P(b, z0), capColor);
        }
    }

    /// <summary>
    /// Joins consecutive rings of equal length with quads (a tube, trunk or hull) and caps
    /// the ends. Rings must run the same way round; the caller picks the order so faces
    /// look outwards.
    /// </summary>
    public void Loft(IReadOnlyList<Vector3[]> rings, Color color, bool capStart = true, bool capEnd = true)
    {
        for (int r = 0; r + 1 < rings.Count; r++)
        {
            Vector3[] a = rings[r], b = rings[r + 1];
            for (int i = 0; i < a.Length; i++)
            {
                int j = (i + 1) % a.Length;
                AddQuad(a[i], b[i], b[j], a[j], color);
            }
        }
        if (capStart) AddPolygon(rings[0], color);
        if (capEnd)
        {
            var last = (Vector3[])rings[^1].Clone();
            Array.Reverse(last);
            AddPolygon(last, color);
        }
    }

    /// <summary>Colour scaled in brightness, alpha kept.</summary>
    public static Color Shade(Color c, float f) => new(Mathf.Clamp01(c.r * f), Mathf.Clamp01(c.g * f), Mathf.Clamp01(c.b * f), c.a);

    private static Vector3 P(Vector2 p, float z) => new(p.x, p.y, z);

    private static Vector3 SpherePoint(Vector3 c, Vector3 r, float phi, float theta)
    {
        float cp = MathF.Cos(phi);
        return c + new Vector3(cp * MathF.Cos(theta) * r.x, MathF.Sin(phi) * r.y, cp * MathF.Sin(theta) * r.z);
    }

    private static void FillTapered(Span<Vector3> c, Vector3 b, Vector2 bs, Vector2 ts, float h, Vector2 off)
    {
        float bx = bs.x * 0.5f, bz = bs.y * 0.5f, tx = ts.x * 0.5f, tz = ts.y * 0.5f;
        c[0] = b + new Vector3(-bx, 0f, -bz);
        c[1] = b + new Vector3(bx, 0f, -bz);
        c[2] = b + new Vector3(bx, 0f, bz);
        c[3] = b + new Vector3(-bx, 0f, bz);
        Vector3 t = b + new Vector3(off.x, h, off.y);
        c[4] = t + new Vector3(-tx, 0f, -tz);
        c[5] = t + new Vector3(tx, 0f, -tz);
        c[6] = t + new Vector3(tx, 0f, tz);
        c[7] = t + new Vector3(-tx, 0f, tz);
    }
}

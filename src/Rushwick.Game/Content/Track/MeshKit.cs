using Rushwick.Engine;

namespace Rushwick.Game.Content.Track;

/// <summary>
/// Collects flat-shaded, vertex-coloured low-poly geometry (every face its own vertices) and turns it into
/// one mesh: the road content merges each block's surface and each decoration group into a single draw.
/// </summary>
public sealed class MeshKit
{
    private readonly List<Vector3> _vertices = new(256);
    private readonly List<Color32> _colors = new(256);
    private readonly List<int> _triangles = new(512);

    /// <summary>Where lamps and lit windows go: drawn unlit, so they glow at night. None to keep them here.</summary>
    public MeshKit? glow;

    /// <summary>The kit for glowing parts: the companion when there is one.</summary>
    public MeshKit Glow => glow ?? this;

    public int TriangleCount => _triangles.Count / 3 + (glow?.TriangleCount ?? 0);
    public bool IsEmpty => _triangles.Count == 0;

    /// <summary>Indices of this kit's own triangles (three each), companion left out.</summary>
    public int IndexCount => _triangles.Count;

    /// <summary>A quad a-b-c-d wound so that it faces the side from which a, b, c, d run clockwise.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 color)
    {
        int v = _vertices.Count;
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        _vertices.Add(d);
        for (int i = 0; i < 4; i++) _colors.Add(color);
        _triangles.Add(v);
        _triangles.Add(v + 1);
        _triangles.Add(v + 2);
        _triangles.Add(v);
        _triangles.Add(v + 2);
        _triangles.Add(v + 3);
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color32 color)
    {
        int v = _vertices.Count;
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        for (int i = 0; i < 3; i++) _colors.Add(color);
        _triangles.Add(v);
        _triangles.Add(v + 1);
        _triangles.Add(v + 2);
    }

    /// <summary>A flat rectangle on the ground plane at height y, from x0..x1 across and z0..z1 along, facing up.</summary>
    public void Flat(float x0, float x1, float z0, float z1, float y, Color32 color)
        => Quad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), color);

    /// <summary>An axis-aligned box standing on its base centre; the bottom face is left out (nobody sees it).</summary>
    public void Box(Vector3 baseCenter, Vector3 size, Color32 color) => Box(baseCenter, size, color, Shade(color, 0.8f));

    public void Box(Vector3 baseCenter, Vector3 size, Color32 sides, Color32 top)
    {
        float x0 = baseCenter.x - size.x * 0.5f, x1 = baseCenter.x + size.x * 0.5f;
        float z0 = baseCenter.z - size.z * 0.5f, z1 = baseCenter.z + size.z * 0.5f;
        float y0 = baseCenter.y, y1 = baseCenter.y + size.y;
        Flat(x0, x1, z0, z1, y1, top);
        Quad(new Vector3(x0, y0, z0), new Vector3(x0, y1, z0), new Vector3(x1, y1, z0), new Vector3(x1, y0, z0), sides);
        Quad(new Vector3(x1, y0, z1), new Vector3(x1, y1, z1), new Vector3(x0, y1, z1), new Vector3(x0, y0, z1), sides);
        Color32 darker = Shade(sides, 0.85f);
        Quad(new Vector3(x0, y0, z1), new Vector3(x0, y1, z1), new Vector3(x0, y1, z0), new Vector3(x0, y0, z0), darker);
        Quad(new Vector3(x1, y0, z0), new Vector3(x1, y1, z0), new Vector3(x1, y1, z1), new Vector3(x1, y0, z1), darker);
    }

    /// <summary>A cone (or pyramid with few sides) on its base centre.</summary>
    public void Cone(Vector3 baseCenter, float radius, float height, int sides, Color32 color)
    {
        Vector3 apex = baseCenter + new Vector3(0f, height, 0f);
        for (int i = 0; i < sides; i++)
        {
            Vector3 a = Ring(baseCenter, radius, i, sides);
            Vector3 b = Ring(baseCenter, radius, i + 1, sides);
            Triangle(a, apex, b, i % 2 == 0 ? color : Shade(color, 0.88f));
        }
    }

    /// <summary>A closed-top prism (cylinder with few sides) on its base centre.</summary>
    public void Cylinder(Vector3 baseCenter, float radius, float height, int sides, Color32 color) => Frustum(baseCenter, radius, radius, height, sides, color);

    public void Frustum(Vector3 baseCenter, float bottomRadius, float topRadius, float height, int sides, Color32 color)
    {
        Vector3 top = baseCenter + new Vector3(0f, height, 0f);
        for (int i = 0; i < sides; i++)
        {
            Vector3 a = Ring(baseCenter, bottomRadius, i, sides);
            Vector3 b = Ring(baseCenter, bottomRadius, i + 1, sides);
            Vector3 c = Ring(top, topRadius, i + 1, sides);
            Vector3 d = Ring(top, topRadius, i, sides);
            Quad(a, d, c, b, i % 2 == 0 ? color : Shade(color, 0.88f));
            Triangle(d, top, c, Shade(color, 1.1f));
        }
    }

    /// <summary>A rough ball: an octahedron stretched to the radius.</summary>
    public void Ball(Vector3 center, float radius, Color32 color)
    {
        Vector3 up = center + new Vector3(0f, radius, 0f), down = center - new Vector3(0f, radius, 0f);
        for (int i = 0; i < 4; i++)
        {
            Vector3 a = Ring(center, radius, i, 4);
            Vector3 b = Ring(center, radius, i + 1, 4);
            Triangle(a, up, b, i % 2 == 0 ? color : Shade(color, 0.9f));
            Triangle(b, down, a, Shade(color, 0.75f));
        }
    }

    private static Vector3 Ring(Vector3 c, float r, int i, int n)
    {
        float a = i * MathF.PI * 2f / n + MathF.PI / n;
        return new Vector3(c.x + MathF.Cos(a) * r, c.y, c.z + MathF.Sin(a) * r);
    }

    /// <summary>Appends another mesh's triangles in one colour (the road surface that tokens build).</summary>
    public void Append(Mesh mesh, Vector3 offset, Color32 color)
    {
        int v = _vertices.Count;
        Vector3[] verts = mesh.vertices;
        for (int i = 0; i < verts.Length; i++)
        {
            _vertices.Add(verts[i] + offset);
            _colors.Add(color);
        }
        int[] tris = mesh.triangles;
        for (int i = 0; i < tris.Length; i++) _triangles.Add(v + tris[i]);
    }

    /// <summary>One mesh holding every given kit's triangles, in order (glow companions left out).</summary>
    public static Mesh Combine(string name, IReadOnlyList<MeshKit> kits)
    {
        var all = new MeshKit();
        for (int k = 0; k < kits.Count; k++)
        {
            MeshKit kit = kits[k];
            int v = all._vertices.Count;
            all._vertices.AddRange(kit._vertices);
            all._colors.AddRange(kit._colors);
            for (int i = 0; i < kit._triangles.Count; i++) all._triangles.Add(v + kit._triangles[i]);
        }
        return all.ToMesh(name);
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh { name = name };
        mesh.vertices = _vertices.ToArray();
        mesh.colors32 = _colors.ToArray();
        mesh.triangles = _triangles.ToArray();
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    public static Color32 Shade(Color32 c, float f) => new(
        (byte)Math.Clamp((int)(c.r * f), 0, 255),
        (byte)Math.Clamp((int)(c.g * f), 0, 255),
        (byte)Math.Clamp((int)(c.b * f), 0, 255),
        c.a);

    public static Color32 Rgb(int hex) => new((byte)(hex >> 16), (byte)(hex >> 8), (byte)hex, 255);
}

using Rushwick.Engine;

namespace Rushwick.Game.Content.Models;

/// <summary>
/// Accumulates flat-shaded, vertex-coloured geometry and merges it into one <see cref="Mesh"/>.
/// Every face gets its own vertices and the face normal, so the low-poly facets read clearly
/// under a single directional light. Faces are wound clockwise seen from the front (the
/// engine is left-handed); the normal is always derived from the transformed winding, so a
/// mirroring transform cannot leave a face lit from behind.
/// </summary>
public sealed partial class MeshBuilder
{
    // Coplanarity tolerance: quads bent more than this are split into two lit triangles.
    private const float PLANAR_COS = 0.9995f;
    // Twice-area squared below which a face is treated as degenerate (about 3 mm sides).
    private const float MIN_AREA2 = 1e-10f;

    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color32> _colors = new();
    private readonly List<int> _triangles = new();
    private readonly Stack<Matrix4x4> _stack = new();
    private Matrix4x4 _transform = Matrix4x4.identity;
    private bool _mirrored;

    public int VertexCount => _vertices.Count;
    public int TriangleCount => _triangles.Count / 3;

    /// <summary>Transform applied to everything added from now on (model space of the part).</summary>
    public Matrix4x4 Transform
    {
        get => _transform;
        set
        {
            _transform = value;
            _mirrored = value.determinant < 0f;
        }
    }

    /// <summary>Composes <paramref name="local"/> under the current transform until <see cref="PopTransform"/>.</summary>
    public void PushTransform(Matrix4x4 local)
    {
        _stack.Push(_transform);
        Transform = _transform * local;
    }

    public void PushTransform(Vector3 position, Quaternion rotation, Vector3 scale)
        => PushTransform(Matrix4x4.TRS(position, rotation, scale));

    public void PushTransform(Vector3 position, Quaternion rotation)
        => PushTransform(Matrix4x4.TRS(position, rotation, Vector3.one));

    public void PopTransform() => Transform = _stack.Count > 0 ? _stack.Pop() : Matrix4x4.identity;

    /// <summary>Adds one triangle, clockwise seen from its front. Degenerate triangles are dropped.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        a = _transform.MultiplyPoint3x4(a);
        b = _transform.MultiplyPoint3x4(b);
        c = _transform.MultiplyPoint3x4(c);
        if (_mirrored) (b, c) = (c, b);
        EmitTriangle(a, b, c, color);
    }

    /// <summary>Adds a quad a-b-c-d, clockwise seen from its front; bent quads become two facets.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        a = _transform.MultiplyPoint3x4(a);
        b = _transform.MultiplyPoint3x4(b);
        c = _transform.MultiplyPoint3x4(c);
        d = _transform.MultiplyPoint3x4(d);
        if (_mirrored) (b, d) = (d, b);
        Vector3 n1 = Vector3.Cross(b - a, c - a);
        Vector3 n2 = Vector3.Cross(c - a, d - a);
        bool flat1 = n1.sqrMagnitude < MIN_AREA2, flat2 = n2.sqrMagnitude < MIN_AREA2;
        if (flat1 || flat2 || Vector3.Dot(n1, n2) >= PLANAR_COS * n1.magnitude * n2.magnitude)
        {
            Vector3 n = n1 + n2;
            if (n.sqrMagnitude < MIN_AREA2) return;
            n /= n.magnitude;
            int i = _vertices.Count;
            Emit(a, n, color);
            Emit(b, n, color);
            Emit(c, n, color);
            Emit(d, n, color);
            if (!flat1) AddIndices(i, i + 1, i + 2);
            if (!flat2) AddIndices(i, i + 2, i + 3);
            return;
        }
        EmitTriangle(a, b, c, color);
        EmitTriangle(a, c, d, color);
    }

    /// <summary>Quad a-b-c-d turned, if needed, so its front looks along <paramref name="facing"/> (model space).</summary>
    public void AddQuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a), facing) < 0f) AddQuad(a, d, c, b, color);
        else AddQuad(a, b, c, d, color);
    }

    /// <summary>Planar quad with a colour per corner (fades on light beams).</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd)
    {
        a = _transform.MultiplyPoint3x4(a);
        b = _transform.MultiplyPoint3x4(b);
        c = _transform.MultiplyPoint3x4(c);
        d = _transform.MultiplyPoint3x4(d);
        if (_mirrored)
        {
            (b, d) = (d, b);
            (cb, cd) = (cd, cb);
        }
        Vector3 n = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        if (n.sqrMagnitude < MIN_AREA2) return;
        n /= n.magnitude;
        int i = _vertices.Count;
        Emit(a, n, ca);
        Emit(b, n, cb);
        Emit(c, n, cc);
        Emit(d, n, cd);
        AddIndices(i, i + 1, i + 2);
        AddIndices(i, i + 2, i + 3);
    }

    /// <summary>Adds a convex planar polygon, clockwise seen from its front, as a fan.</summary>
    public void AddPolygon(ReadOnlySpan<Vector3> points, Color color)
    {
        if (points.Length < 3) return;
        if (points.Length == 3)
        {
            AddTriangle(points[0], points[1], points[2], color);
            return;
        }
        if (points.Length == 4)
        {
            AddQuad(points[0], points[1], points[2], points[3], color);
            return;
        }
        Span<Vector3> p = points.Length <= 64 ? stackalloc Vector3[points.Length] : new Vector3[points.Length];
        for (int i = 0; i < p.Length; i++) p[i] = _transform.MultiplyPoint3x4(points[i]);
        if (_mirrored) p.Reverse();
        EmitFan(p, color);
    }

    /// <summary>Adds a planar polygon that may be concave (ear-clipped), clockwise seen from its front.</summary>
    public void AddConcavePolygon(ReadOnlySpan<Vector3> points, Vector3 frontNormal, Color color)
    {
        if (points.Length < 3) return;
        // Project onto the plane so ear clipping can work in 2D.
        Vector3 n = frontNormal.normalized;
        Vector3 u = Vector3.Cross(MathF.Abs(n.y) < 0.9f ? Vector3.up : Vector3.right, n).normalized;
        Vector3 v = Vector3.Cross(n, u);
        var flat = new Vector2[points.Length];
        for (int i = 0; i < flat.Length; i++) flat[i] = new Vector2(Vector3.Dot(points[i], u), Vector3.Dot(points[i], v));
        var tris = new List<int>(points.Length * 3);
        Polygon2D.Triangulate(flat, tris);
        // Winding of a triangle in (u, v) tells whether it faces n; keep the ones that do.
        for (int i = 0; i + 2 < tris.Count; i += 3)
        {
            Vector3 a = points[tris[i]], b = points[tris[i + 1]], c = points[tris[i + 2]];
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), n) < 0f) (b, c) = (c, b);
            AddTriangle(a, b, c, color);
        }
    }

    /// <summary>Appends another builder's geometry, already in this builder's space.</summary>
    public void Append(MeshBuilder other)
    {
        int offset = _vertices.Count;
        _vertices.AddRange(other._vertices);
        _normals.AddRange(other._normals);
        _colors.AddRange(other._colors);
        for (int i = 0; i < other._triangles.Count; i++) _triangles.Add(other._triangles[i] + offset);
    }

    /// <summary>Moves every vertex added so far (used to put a part's pivot at its origin).</summary>
    public void Translate(Vector3 delta)
    {
        for (int i = 0; i < _vertices.Count; i++) _vertices[i] += delta;
    }

    public Bounds ComputeBounds()
    {
        if (_vertices.Count == 0) return default;
        Vector3 min = _vertices[0], max = _vertices[0];
        for (int i = 1; i < _vertices.Count; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        return b;
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh
        {
            name = name,
            vertices = _vertices.ToArray(),
            normals = _normals.ToArray(),
            colors32 = _colors.ToArray(),
            // Vertex colours carry all colour; uv stays for the renderer's white texture.
            uv = new Vector2[_vertices.Count],
            triangles = _triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    private void EmitFan(ReadOnlySpan<Vector3> p, Color color)
    {
        Vector3 sum = Vector3.zero;
        for (int i = 1; i + 1 < p.Length; i++) sum += Vector3.Cross(p[i] - p[0], p[i + 1] - p[0]);
        if (sum.sqrMagnitude < MIN_AREA2) return;
        Vector3 n = sum / sum.magnitude;
        int start = _vertices.Count;
        for (int i = 0; i < p.Length; i++) Emit(p[i], n, color);
        for (int i = 1; i + 1 < p.Length; i++)
        {
            if (Vector3.Cross(p[i] - p[0], p[i + 1] - p[0]).sqrMagnitude < MIN_AREA2) continue;
            AddIndices(start, start + i, start + i + 1);
        }
    }

    private void EmitTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.sqrMagnitude < MIN_AREA2) return;
        n /= n.magnitude;
        int i = _vertices.Count;
        Emit(a, n, color);
        Emit(b, n, color);
        Emit(c, n, color);
        AddIndices(i, i + 1, i + 2);
    }

    private void Emit(Vector3 p, Vector3 n, Color color)
    {
        _vertices.Add(p);
        _normals.Add(n);
        _colors.Add(color);
    }

    private void AddIndices(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }
}

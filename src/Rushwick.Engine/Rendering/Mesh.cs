/*
 * Keeps a mesh as parallel vertex arrays plus a triangle index list. Assigning an array, clearing
 * or recalculating normals raises version, which tells a cached device copy that it is stale.
 * Bounds are separate: new vertices do not update them, so call RecalculateBounds afterwards,
 * since MeshRenderer derives its world bounds from them.
 */
namespace Rushwick.Engine;

/// <summary>Triangle mesh with per-vertex position, normal, colour and texture coordinate.</summary>
public sealed class Mesh
{
    private static int _nextId;
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color32[] _colors = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];

    public Mesh() => id = Interlocked.Increment(ref _nextId);

    public string name { get; set; } = "";

    /// <summary>Process-unique id; the renderer caches its device copy by (id, version).</summary>
    public int id { get; }

    /// <summary>Bumped whenever the geometry changes.</summary>
    public int version { get; private set; }

    public Bounds bounds { get; set; }

    /// <summary>
    /// The getter hands out the stored array itself, so writing to its elements leaves version
    /// unchanged; assign the array again to signal the edit. Null is stored as empty.
    /// </summary>
    public Vector3[] vertices { get => _vertices; set { _vertices = value ?? []; version++; } }
    public Vector3[] normals { get => _normals; set { _normals = value ?? []; version++; } }
    public Color32[] colors32 { get => _colors; set { _colors = value ?? []; version++; } }

    public Color[] colors
    {
        // Converts into a new array on each read, so edits to the result are lost unless it is
        // assigned back.
        get
        {
            var r = new Color[_colors.Length];
            for (int i = 0; i < r.Length; i++) r[i] = _colors[i];
            return r;
        }
        set
        {
            var c = new Color32[value?.Length ?? 0];
            for (int i = 0; i < c.Length; i++) c[i] = value![i];
            _colors = c;
            version++;
        }
    }

    public Vector2[] uv { get => _uv; set { _uv = value ?? []; version++; } }
    public int[] triangles { get => _triangles; set { _triangles = value ?? []; version++; } }
    public int vertexCount => _vertices.Length;

    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _colors = [];
        _uv = [];
        _triangles = [];
        version++;
    }

    public void SetTriangles(int[] tris, int submesh) => triangles = tris;

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        // Seeding from the first vertex keeps the origin out: x values from 5 to 8 give 5 to 8,
        // not 0 to 8.
        Vector3 min = _vertices[0], max = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        bounds = b;
    }

    /// <summary>Face-weighted smooth normals over shared vertices.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        // The i + 2 test skips an incomplete last triple: 7 indices give two triangles.
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            // Left-handed winding: clockwise seen from the front gives an outward normal.
            Vector3 face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            // The cross product is left unnormalised because its length is twice the triangle's
            // area: right-angled legs of 2 and 2 add a vector of length 4, legs of 1 and 1 add
            // length 1, so larger faces weigh more.
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].normalized;
        _normals = n;
        version++;
    }
}

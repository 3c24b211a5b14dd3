using Raylib_cs;
using EMesh = Rushwick.Engine.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Rushwick.Desktop.Rendering;

/// <summary>
/// Device copies of engine meshes, uploaded once and kept by (mesh id, version). A mesh whose geometry changes is
/// uploaded again; copies nobody drew for a while are released on a sweep or when the game unloads unused assets.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private sealed class Entry
    {
        public RMesh mesh;
        public Rushwick.Engine.Bounds bounds;
        public int version;
        public long lastUsedFrame;
        public bool valid;
    }

    private const int KEEP_UNUSED_FRAMES = 1800;

    // Records for the meshes a busy world draws, made up front and reused after a sweep: a mesh drawn for the first
    // time in a race (a new ambient's blocks, a car coming into view) then costs its upload, not a new record.
    private const int ENTRIES = 2048;
    private readonly Dictionary<int, Entry> _entries = new(ENTRIES);
    private readonly Stack<Entry> _spare = MakeSpares();
    private readonly List<int> _expired = new(ENTRIES);

    private static Stack<Entry> MakeSpares()
    {
        var spare = new Stack<Entry>(ENTRIES);
        for (int i = 0; i < ENTRIES; i++) spare.Push(new Entry());
        return spare;
    }

    public int count => _entries.Count;
    public int uploads { get; private set; }

    /// <summary>The device mesh for this engine mesh, uploading it when new or changed; false for an empty mesh.</summary>
    /// <remarks>The local bounds come from the vertices themselves, so culling works even for meshes whose bounds were never computed.</remarks>
    public bool TryGet(EMesh source, long frame, out RMesh mesh, out Rushwick.Engine.Bounds localBounds)
    {
        if (!_entries.TryGetValue(source.id, out Entry? e))
        {
            e = _spare.Count > 0 ? _spare.Pop() : new Entry();
            e.version = -1;
            e.valid = false;
            _entries.Add(source.id, e);
        }
        if (e.version != source.version)
        {
            if (e.valid) Raylib.UnloadMesh(e.mesh);
            e.valid = Upload(source, out e.mesh);
            e.bounds = VertexBounds(source.vertices);
            e.version = source.version;
            uploads++;
        }
        e.lastUsedFrame = frame;
        mesh = e.mesh;
        localBounds = e.bounds;
        return e.valid;
    }

    /// <summary>Releases copies not drawn in the last <paramref name="unusedFrames"/> frames.</summary>
    public void Sweep(long frame, int unusedFrames = KEEP_UNUSED_FRAMES)
    {
        _expired.Clear();
        foreach (KeyValuePair<int, Entry> kv in _entries)
        {
            if (frame - kv.Value.lastUsedFrame > unusedFrames) _expired.Add(kv.Key);
        }
        for (int i = 0; i < _expired.Count; i++)
        {
            Entry e = _entries[_expired[i]];
            if (e.valid) Raylib.UnloadMesh(e.mesh);
            _entries.Remove(_expired[i]);
            e.valid = false;
            e.mesh = default;
            _spare.Push(e);
        }
    }

    public void Dispose()
    {
        foreach (Entry e in _entries.Values)
        {
            if (e.valid) Raylib.UnloadMesh(e.mesh);
        }
        _entries.Clear();
    }

    /// <summary>
    /// Copies the mesh into raylib's layout. Missing normals are made from the faces, missing colours are white;
    /// a mesh too big for 16-bit indices is drawn unindexed.
    /// </summary>
    private static bool Upload(EMesh src, out RMesh dst)
    {
        dst = default;
        Rushwick.Engine.Vector3[] v = src.vertices;
        int[] tris = src.triangles;
        int triCount = tris.Length / 3;
        if (v.Length == 0 || triCount == 0) return false;
        for (int i = 0; i < triCount * 3; i++)
        {
            if ((uint)tris[i] >= (uint)v.Length) return false;
        }

        Rushwick.Engine.Vector3[] n = src.normals.Length == v.Length ? src.normals : FaceNormals(v, tris);
        Rushwick.Engine.Color32[] c = src.colors32;
        Rushwick.Engine.Vector2[] uv = src.uv;
        bool hasColors = c.Length == v.Length;
        bool hasUv = uv.Length == v.Length;
        bool indexed = v.Length <= ushort.MaxValue;
        int vertexCount = indexed ? v.Length : triCount * 3;

        dst = new RMesh(vertexCount, triCount);
        dst.AllocVertices();
        dst.AllocNormals();
        dst.AllocTexCoords();
        dst.AllocColors();
        float* pv = dst.Vertices, pn = dst.Normals, pt = dst.TexCoords;
        byte* pc = dst.Colors;
        for (int k = 0; k < vertexCount; k++)
        {
            int i = indexed ? k : tris[k];
            pv[k * 3] = v[i].x;
            pv[k * 3 + 1] = v[i].y;
            pv[k * 3 + 2] = v[i].z;
            pn[k * 3] = n[i].x;
            pn[k * 3 + 1] = n[i].y;
            pn[k * 3 + 2] = n[i].z;
            pt[k * 2] = hasUv ? uv[i].x : 0f;
            pt[k * 2 + 1] = hasUv ? uv[i].y : 0f;
            Rushwick.Engine.Color32 col = hasColors ? c[i] : new Rushwick.Engine.Color32(255, 255, 255, 255);
            pc[k * 4] = col.r;
            pc[k * 4 + 1] = col.g;
            pc[k * 4 + 2] = col.b;
            pc[k * 4 + 3] = col.a;
        }
        if (indexed)
        {
            dst.AllocIndices();
            ushort* pi = dst.Indices;
            for (int k = 0; k < triCount * 3; k++) pi[k] = (ushort)tris[k];
        }
        Raylib.UploadMesh(ref dst, false);
        if (!SmallMeshBatch.Fits(dst)) FreeHostCopy(ref dst);
        return true;
    }

    /// <summary>
    /// Drops raylib's host copy of an uploaded mesh: only the small-mesh batch reads it, and the driver holds its own
    /// copy. The indices stay, since the draw tells indexed meshes by them.
    /// </summary>
    private static void FreeHostCopy(ref RMesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
    }

    private static Rushwick.Engine.Bounds VertexBounds(Rushwick.Engine.Vector3[] v)
    {
        var b = new Rushwick.Engine.Bounds();
        if (v.Length == 0) return b;
        Rushwick.Engine.Vector3 min = v[0], max = v[0];
        for (int i = 1; i < v.Length; i++)
        {
            min = Rushwick.Engine.Vector3.Min(min, v[i]);
            max = Rushwick.Engine.Vector3.Max(max, v[i]);
        }
        b.SetMinMax(min, max);
        return b;
    }

    /// <summary>Face-weighted normals in the engine's winding (clockwise seen from the front).</summary>
    internal static Rushwick.Engine.Vector3[] FaceNormals(Rushwick.Engine.Vector3[] v, int[] tris)
    {
        var n = new Rushwick.Engine.Vector3[v.Length];
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            Rushwick.Engine.Vector3 face = Rushwick.Engine.Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].sqrMagnitude > 0f ? n[i].normalized : Rushwick.Engine.Vector3.up;
        return n;
    }
}

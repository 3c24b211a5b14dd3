using Rushwick.Engine;

namespace Rushwick.Game.Content.Vehicles;

/// <summary>
/// Plain box parts for road templates: one shared unit cube, scaled per part child. Kept small on
/// purpose; the detailed low-poly models replace the boxes part by part.
/// </summary>
internal static class BoxParts
{
    private static Mesh? _cube;
    private static readonly Dictionary<int, Material> Materials = [];

    public static Mesh Cube => _cube ??= MakeCube();

    /// <summary>A child box of the given size centred at <paramref name="center"/> (local to the parent).</summary>
    public static GameObject Add(GameObject parent, string name, Vector3 size, Vector3 center, Color color, bool glowing = false)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.localPosition = center;
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>().sharedMesh = Cube;
        go.AddComponent<MeshRenderer>().sharedMaterial = MaterialFor(color, glowing);
        return go;
    }

    public static Material MaterialFor(Color color, bool glowing)
    {
        int key = HashCode.Combine(color.r, color.g, color.b, color.a, glowing);
        if (Materials.TryGetValue(key, out Material? m)) return m;
        m = new Material { color = color, name = glowing ? "glow" : "paint" };
        if (glowing)
        {
            m.emission = color;
            m.unlit = true;
        }
        Materials[key] = m;
        return m;
    }

    private static Mesh MakeCube()
    {
        var v = new List<Vector3>(24);
        var n = new List<Vector3>(24);
        var t = new List<int>(36);
        Vector3[] axes = [Vector3.right, Vector3.left, Vector3.up, Vector3.down, Vector3.forward, Vector3.back];
        foreach (Vector3 f in axes)
        {
            Vector3 u = MathF.Abs(f.y) > 0.5f ? Vector3.forward : Vector3.up;
            Vector3 r = Vector3.Cross(u, f);
            int b = v.Count;
            Vector3 c = f * 0.5f;
            v.Add(c - r * 0.5f - u * 0.5f);
            v.Add(c + r * 0.5f - u * 0.5f);
            v.Add(c + r * 0.5f + u * 0.5f);
            v.Add(c - r * 0.5f + u * 0.5f);
            for (int i = 0; i < 4; i++) n.Add(f);
            t.AddRange([b, b + 2, b + 1, b, b + 3, b + 2]);
        }
        var mesh = new Mesh { name = "road_box", vertices = v.ToArray(), normals = n.ToArray(), triangles = t.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }
}

using Rushwick.Engine;

namespace Rushwick.Game.Content.Presentation;

/// <summary>Shared primitive meshes for the decorative pieces (made once, shared by every renderer).</summary>
public static class ContentMeshes
{
    private static Mesh? _box;

    /// <summary>A unit cube centred on the origin, each face with its own normal.</summary>
    public static Mesh Box => _box ??= BuildBox();

    private static Mesh BuildBox()
    {
        var v = new List<Vector3>(24);
        var n = new List<Vector3>(24);
        var uv = new List<Vector2>(24);
        var tris = new List<int>(36);
        Face(v, n, uv, tris, Vector3.right, Vector3.up, Vector3.forward);
        Face(v, n, uv, tris, Vector3.left, Vector3.up, Vector3.back);
        Face(v, n, uv, tris, Vector3.up, Vector3.forward, Vector3.right);
        Face(v, n, uv, tris, Vector3.down, Vector3.back, Vector3.right);
        Face(v, n, uv, tris, Vector3.forward, Vector3.up, Vector3.left);
        Face(v, n, uv, tris, Vector3.back, Vector3.up, Vector3.right);
        // White vertex colours: the material gives the colour, and tools that read vertex colours find them.
        var white = new Color32[v.Count];
        Array.Fill(white, new Color32(255, 255, 255, 255));
        var mesh = new Mesh { name = "Box", vertices = [.. v], normals = [.. n], uv = [.. uv], colors32 = white, triangles = [.. tris] };
        mesh.RecalculateBounds();
        return mesh;
    }

    private static void Face(List<Vector3> v, List<Vector3> n, List<Vector2> uv, List<int> tris, Vector3 normal, Vector3 up, Vector3 side)
    {
        int b = v.Count;
        Vector3 c = normal * 0.5f;
        v.Add(c - side * 0.5f - up * 0.5f);
        v.Add(c + side * 0.5f - up * 0.5f);
        v.Add(c + side * 0.5f + up * 0.5f);
        v.Add(c - side * 0.5f + up * 0.5f);
        uv.Add(new Vector2(0f, 0f));
        uv.Add(new Vector2(1f, 0f));
        uv.Add(new Vector2(1f, 1f));
        uv.Add(new Vector2(0f, 1f));
        for (int i = 0; i < 4; i++) n.Add(normal);
        // Front faces are those whose (b − a) × (c − a) points outwards.
        bool outward = Vector3.Dot(Vector3.Cross(v[b + 1] - v[b], v[b + 2] - v[b]), normal) > 0f;
        if (outward) tris.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        else tris.AddRange([b, b + 2, b + 1, b, b + 3, b + 2]);
    }

    /// <summary>A box-shaped part: a child with the shared cube scaled to size.</summary>
    public static GameObject Part(string name, Transform parent, Vector3 localPosition, Vector3 size, Material material)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>().sharedMesh = Box;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }
}

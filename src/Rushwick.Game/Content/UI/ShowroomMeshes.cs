/*
 * Builds a unit cube and a unit cylinder in code and turns them into scene objects. The two mesh
 * properties build on first access, then hand out the same instance until the engine resets, so a
 * change to a returned mesh shows on every object using it. The builders append to parallel vertex
 * and normal lists plus an index list, letting a winding test order the corners, and Finish makes
 * the mesh from them. Solid and Paint keep no cache: each call makes a new object or material.
 */
using Rushwick.Engine;

namespace Rushwick.Game.Content.UI;

/// <summary>The few shapes the showroom is made of, built once per scene and shared by every renderer.</summary>
public static class ShowroomMeshes
{
    private static Mesh? _box;
    private static Mesh? _cylinder;

    /// <summary>
    /// Drops both meshes on an engine reset. Without this, ??= would keep returning the old
    /// instances, since it looks only at whether the reference is null.
    /// </summary>
    static ShowroomMeshes() => EngineRuntime.resetting += () => (_box, _cylinder) = (null, null);

    /// <summary>A unit cube centred on the origin, one normal per face.</summary>
    public static Mesh Box => _box ??= BuildBox();

    /// <summary>A cylinder of radius 1 standing on y = 0, 1 high, with both caps.</summary>
    public static Mesh Cylinder => _cylinder ??= BuildCylinder(40);

    /// <summary>
    /// Six faces with four corners of their own give 24 vertices and 36 indices. Sharing corners
    /// between faces would force one normal on three faces and lose the flat shading.
    /// </summary>
    private static Mesh BuildBox()
    {
        var v = new List<Vector3>(24);
        var n = new List<Vector3>(24);
        var tris = new List<int>(36);
        Face(v, n, tris, Vector3.right, Vector3.up, Vector3.forward);
        Face(v, n, tris, Vector3.left, Vector3.up, Vector3.back);
        Face(v, n, tris, Vector3.up, Vector3.forward, Vector3.right);
        Face(v, n, tris, Vector3.down, Vector3.back, Vector3.right);
        Face(v, n, tris, Vector3.forward, Vector3.up, Vector3.left);
        Face(v, n, tris, Vector3.back, Vector3.up, Vector3.right);
        return Finish("ShowroomBox", v, n, tris);
    }

    private static void Face(List<Vector3> v, List<Vector3> n, List<int> tris, Vector3 normal, Vector3 up, Vector3 side)
    {
        // Index of this face's first corner, read before anything is appended; the third face, for
        // example, starts at 8.
        int b = v.Count;
        Vector3 c = normal * 0.5f;
        v.Add(c - side * 0.5f - up * 0.5f);
        v.Add(c + side * 0.5f - up * 0.5f);
        v.Add(c + side * 0.5f + up * 0.5f);
        v.Add(c - side * 0.5f + up * 0.5f);
        for (int i = 0; i < 4; i++) n.Add(normal);
        Quad(v, tris, b, b + 1, b + 2, b + 3, normal);
    }

    private static Mesh BuildCylinder(int segments)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var tris = new List<int>();
        for (int i = 0; i < segments; i++)
        {
            // With 40 segments each step is 9 degrees. The last segment ends at a full turn, which
            // closes the ring.
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var p0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var p1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            int b = v.Count;
            v.Add(p0);
            v.Add(p1);
            v.Add(p1 + Vector3.up);
            v.Add(p0 + Vector3.up);
            // At radius 1 a rim point on y = 0 is already its own outward unit normal.
            // Neighbouring segments repeat it, so the side shades smoothly.
            n.Add(p0);
            n.Add(p1);
            n.Add(p1);
            n.Add(p0);
            Quad(v, tris, b, b + 1, b + 2, b + 3, (p0 + p1) * 0.5f);
            // Caps as fans around the centre.
            Triangle(v, n, tris, Vector3.up, Vector3.up, p0 + Vector3.up, p1 + Vector3.up);
            Triangle(v, n, tris, Vector3.down, Vector3.zero, p1, p0);
        }
        return Finish("ShowroomCylinder", v, n, tris);
    }

    private static void Triangle(List<Vector3> v, List<Vector3> n, List<int> tris, Vector3 normal, Vector3 a, Vector3 b, Vector3 c)
    {
        int i = v.Count;
        v.Add(a);
        v.Add(b);
        v.Add(c);
        n.Add(normal);
        n.Add(normal);
        n.Add(normal);
        // The corners may come in either turning order: a negative dot product means they face
        // inwards, and the last two are swapped.
        bool outward = Vector3.Dot(Vector3.Cross(b - a, c - a), normal) > 0f;
        if (outward) tris.AddRange([i, i + 1, i + 2]);
        else tris.AddRange([i, i + 2, i + 1]);
    }

    // Front faces are the ones whose (b − a) × (c − a) points outwards.
    private static void Quad(List<Vector3> v, List<int> tris, int a, int b, int c, int d, Vector3 normal)
    {
        bool outward = Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), normal) > 0f;
        if (outward) tris.AddRange([a, b, c, a, c, d]);
        else tris.AddRange([a, c, b, a, d, c]);
    }

    private static Mesh Finish(string name, List<Vector3> v, List<Vector3> n, List<int> tris)
    {
        // The lists are copied into arrays of matching length, and the bounds are computed once
        // the vertices are in place.
        var mesh = new Mesh { name = name, vertices = [.. v], normals = [.. n], triangles = [.. tris] };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A mesh object under <paramref name="parent"/> with its own material.</summary>
    public static GameObject Solid(string name, Mesh mesh, Material material, Transform parent, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    public static Material Paint(string name, Color color, float gloss = 0.3f, Color? emission = null)
    {
        // A missing emission becomes black, which adds no glow.
        var m = new Material { name = name, color = color, emission = emission ?? Color.black };
        m.SetFloat("_Glossiness", gloss);
        return m;
    }
}

using Rushwick.Engine;
using Rushwick.Game.Content.Models;

namespace Rushwick.Game.Tests.Content;

/// <summary>Geometry measurements shared by the model tests.</summary>
internal static class MeshChecks
{
    /// <summary>Problems with a mesh's arrays, indices, normals and winding; empty when sound.</summary>
    public static List<string> Problems(Mesh mesh)
    {
        var problems = new List<string>();
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        if (n.Length != v.Length || mesh.colors32.Length != v.Length || mesh.uv.Length != v.Length)
            problems.Add($"{mesh.name}: attribute arrays differ in length ({v.Length} vertices, {n.Length} normals, {mesh.colors32.Length} colours, {mesh.uv.Length} uv)");
        if (t.Length == 0 || t.Length % 3 != 0) problems.Add($"{mesh.name}: {t.Length} indices");
        if (v.Length > ushort.MaxValue) problems.Add($"{mesh.name}: {v.Length} vertices do not fit 16-bit indices");
        for (int i = 0; i < v.Length; i++)
        {
            if (!v[i].IsFinite()) problems.Add($"{mesh.name}: vertex {i} is {v[i]}");
            if (i < n.Length && (!n[i].IsFinite() || MathF.Abs(n[i].magnitude - 1f) > 1e-3f)) problems.Add($"{mesh.name}: normal {i} is {n[i]}");
        }
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            if (t[i] < 0 || t[i] >= v.Length || t[i + 1] < 0 || t[i + 1] >= v.Length || t[i + 2] < 0 || t[i + 2] >= v.Length)
            {
                problems.Add($"{mesh.name}: triangle {i / 3} indexes outside the vertices");
                continue;
            }
            // Clockwise seen from the front: the stored normal must agree with the winding.
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            if (face.sqrMagnitude < 1e-14f) problems.Add($"{mesh.name}: triangle {i / 3} is degenerate");
            else if (Vector3.Dot(face.normalized, n[t[i]]) < 0.99f) problems.Add($"{mesh.name}: triangle {i / 3} normal disagrees with its winding");
            if (problems.Count > 20) break;
        }
        return problems;
    }

    /// <summary>
    /// Share of the surface (by area) whose normal points away from <paramref name="center"/>;
    /// close to 1 for a convex part with outward faces, near 0 for one turned inside out.
    /// </summary>
    public static float OutwardShare(Mesh mesh, Vector3 center)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        float outward = 0f, total = 0f;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            Vector3 cross = Vector3.Cross(b - a, c - a);
            float area = cross.magnitude;
            Vector3 d = (a + b + c) / 3f - center;
            float dot = Vector3.Dot(cross, d);
            // Faces edge-on to the centre (a flat part seen from its own plane) say nothing.
            if (MathF.Abs(dot) <= 1e-4f * area * d.magnitude) continue;
            total += area;
            if (dot > 0f) outward += area;
        }
        return total > 0f ? outward / total : 1f;
    }

    /// <summary>Signed volume by the divergence theorem: positive for a closed, outward mesh.</summary>
    public static float SignedVolume(Mesh mesh)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        double vol = 0;
        for (int i = 0; i + 2 < t.Length; i += 3)
            vol += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]]));
        // cross(b - a, c - a) is the outward normal, so each term adds volume for outward faces.
        return (float)(vol / 6.0);
    }

    /// <summary>Edges used by only one triangle, or twice the same way round: zero for a closed, consistently wound mesh.</summary>
    public static int OpenEdges(Mesh mesh)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        var count = new Dictionary<(long, long), int>();
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                long a = Key(v[t[i + e]]), b = Key(v[t[i + (e + 1) % 3]]);
                count[(a, b)] = count.GetValueOrDefault((a, b)) + 1;
            }
        }
        int open = 0;
        foreach (var ((a, b), k) in count)
            if (count.GetValueOrDefault((b, a)) != k) open++;
        return open;
    }

    public static Bounds BoundsOf(Mesh mesh, Matrix4x4 m)
    {
        var b = new Bounds();
        bool first = true;
        foreach (var p in mesh.vertices)
        {
            Vector3 w = m.MultiplyPoint3x4(p);
            if (first)
            {
                b = new Bounds(w, Vector3.zero);
                first = false;
            }
            else b.Encapsulate(w);
        }
        return b;
    }

    public static bool HasColour(Mesh mesh, Color colour)
    {
        Color32 c = colour;
        foreach (var k in mesh.colors32)
            if (k.r == c.r && k.g == c.g && k.b == c.b) return true;
        return false;
    }

    public static IEnumerable<ModelPart> Wheels(Model model) => model.PartsStartingWith(PartNames.WHEEL_PREFIX);

    // Millimetre grid: shared corners come from identical arithmetic, so this only merges true duplicates.
    private static long Key(Vector3 p)
    {
        long x = (long)MathF.Round(p.x * 1000f), y = (long)MathF.Round(p.y * 1000f), z = (long)MathF.Round(p.z * 1000f);
        return (x & 0x1FFFFF) | ((y & 0x1FFFFF) << 21) | ((z & 0x1FFFFF) << 42);
    }
}

/*
 * Builds one low-poly sphere when the type is first used and hands it out as a shared pair of
 * corner and index arrays. Build splits each of the 20 starting faces into four, asking Mid for
 * the corner halfway along each edge. Callers read the same array instances, so a write to one
 * would change the shape for later users.
 */
using Rushwick.Engine;

namespace Rushwick.Game.Content.Models;

/// <summary>Unit icosahedron subdivided once (42 corners, 80 faces), shared by every blob.</summary>
internal sealed class Icosphere
{
    public static readonly Icosphere Once = Build();

    private Icosphere(Vector3[] vertices, int[] triangles)
    {
        Vertices = vertices;
        Triangles = triangles;
    }

    public Vector3[] Vertices { get; }
    public int[] Triangles { get; }

    private static Icosphere Build()
    {
        float t = (1f + MathF.Sqrt(5f)) * 0.5f;
        var v = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < v.Count; i++) v[i] = v[i].normalized;
        int[] f =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var mids = new Dictionary<long, int>();
        var tris = new List<int>(f.Length * 4);
        for (int i = 0; i < f.Length; i += 3)
        {
            int a = f[i], b = f[i + 1], c = f[i + 2];
            int ab = Mid(v, mids, a, b), bc = Mid(v, mids, b, c), ca = Mid(v, mids, c, a);
            tris.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
        }
        return new Icosphere(v.ToArray(), tris.ToArray());
    }

    /// <summary>
    /// Returns the index of an edge's midpoint, pushed out to the unit sphere, adding it on first
    /// request. The smaller corner index goes in the key's high half, so edge 0-11 and edge 11-0
    /// share one entry; 30 edges thus add 30 corners to the first 12.
    /// </summary>
    private static int Mid(List<Vector3> v, Dictionary<long, int> mids, int a, int b)
    {
        long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
        if (mids.TryGetValue(key, out int i)) return i;
        v.Add(((v[a] + v[b]) * 0.5f).normalized);
        mids[key] = v.Count - 1;
        return v.Count - 1;
    }
}

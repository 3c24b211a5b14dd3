using Rushwick.Engine;

namespace Rushwick.Game.Content.Models;

/// <summary>Small 2D polygon helpers for profiles: orientation, ear clipping and insetting.</summary>
public static class Polygon2D
{
    /// <summary>Twice the signed area; positive when the points run counter-clockwise (x right, y up).</summary>
    public static float SignedArea2(ReadOnlySpan<Vector2> p)
    {
        float a = 0f;
        for (int i = 0, j = p.Length - 1; i < p.Length; j = i++) a += p[j].x * p[i].y - p[i].x * p[j].y;
        return a;
    }

    /// <summary>Returns the points counter-clockwise, reversing a copy when needed.</summary>
    public static Vector2[] CounterClockwise(ReadOnlySpan<Vector2> p)
    {
        var r = p.ToArray();
        if (SignedArea2(r) < 0f) Array.Reverse(r);
        return r;
    }

    /// <summary>
    /// Ear-clips a simple polygon (either orientation) into triangles appended to
    /// <paramref name="result"/> as index triples, counter-clockwise.
    /// </summary>
    public static void Triangulate(ReadOnlySpan<Vector2> p, List<int> result)
    {
        int n = p.Length;
        if (n < 3) return;
        var idx = new List<int>(n);
        if (SignedArea2(p) >= 0f) for (int i = 0; i < n; i++) idx.Add(i);
        else for (int i = n - 1; i >= 0; i--) idx.Add(i);

        int guard = 0;
        while (idx.Count > 3 && guard++ < n * n)
        {
            bool clipped = false;
            for (int k = 0; k < idx.Count; k++)
            {
                int ia = idx[(k + idx.Count - 1) % idx.Count], ib = idx[k], ic = idx[(k + 1) % idx.Count];
                if (!IsEar(p, idx, ia, ib, ic)) continue;
                result.Add(ia);
                result.Add(ib);
                result.Add(ic);
                idx.RemoveAt(k);
                clipped = true;
                break;
            }
            // A self-touching profile has no ear left: drop the flattest corner and go on.
            if (!clipped) idx.RemoveAt(FlattestCorner(p, idx));
        }
        if (idx.Count == 3 && Cross(p[idx[0]], p[idx[1]], p[idx[2]]) > 0f)
        {
            result.Add(idx[0]);
            result.Add(idx[1]);
            result.Add(idx[2]);
        }
    }

    /// <summary>
    /// Moves every edge of a counter-clockwise polygon inwards by <paramref name="distance"/>
    /// (mitred corners, miter length capped so sharp corners stay put).
    /// </summary>
    public static Vector2[] Inset(ReadOnlySpan<Vector2> ccw, float distance)
    {
        int n = ccw.Length;
        var r = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 prev = ccw[(i + n - 1) % n], cur = ccw[i], next = ccw[(i + 1) % n];
            Vector2 e0 = (cur - prev).normalized, e1 = (next - cur).normalized;
            // Inward normal of a counter-clockwise edge is its direction turned left.
            Vector2 n0 = new(-e0.y, e0.x), n1 = new(-e1.y, e1.x);
            Vector2 bis = n0 + n1;
            float len = bis.magnitude;
            if (len < 1e-4f)
            {
                r[i] = cur + n0 * distance;
                continue;
            }
            bis /= len;
            float cos = Vector2.Dot(bis, n1);
            float miter = distance / MathF.Max(cos, 0.35f);
            r[i] = cur + bis * miter;
        }
        return r;
    }

    /// <summary>True when no two non-neighbouring edges cross (an inset can fold over itself).</summary>
    public static bool IsSimple(ReadOnlySpan<Vector2> p)
    {
        int n = p.Length;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = p[i], b = p[(i + 1) % n];
            for (int j = i + 2; j < n; j++)
            {
                if (i == 0 && j == n - 1) continue;
                Vector2 c = p[j], d = p[(j + 1) % n];
                float d1 = Cross(a, b, c), d2 = Cross(a, b, d), d3 = Cross(c, d, a), d4 = Cross(c, d, b);
                if (((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f))) return false;
            }
        }
        return true;
    }

    private static bool IsEar(ReadOnlySpan<Vector2> p, List<int> idx, int ia, int ib, int ic)
    {
        Vector2 a = p[ia], b = p[ib], c = p[ic];
        if (Cross(a, b, c) <= 1e-9f) return false;
        for (int k = 0; k < idx.Count; k++)
        {
            int j = idx[k];
            if (j == ia || j == ib || j == ic) continue;
            Vector2 q = p[j];
            // Coincident points (a profile touching itself) do not block an ear.
            if ((q - a).sqrMagnitude < 1e-12f || (q - b).sqrMagnitude < 1e-12f || (q - c).sqrMagnitude < 1e-12f) continue;
            if (Cross(a, b, q) >= 0f && Cross(b, c, q) >= 0f && Cross(c, a, q) >= 0f) return false;
        }
        return true;
    }

    private static int FlattestCorner(ReadOnlySpan<Vector2> p, List<int> idx)
    {
        int best = 0;
        float bestAbs = float.MaxValue;
        for (int k = 0; k < idx.Count; k++)
        {
            float c = MathF.Abs(Cross(p[idx[(k + idx.Count - 1) % idx.Count]], p[idx[k]], p[idx[(k + 1) % idx.Count]]));
            if (c < bestAbs)
            {
                bestAbs = c;
                best = k;
            }
        }
        return best;
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x);
}

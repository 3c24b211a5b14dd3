/*
 * Computes the contact between two oriented boxes and keeps no state between calls. Sat measures
 * the gap along the face and edge axes, gives up at the first gap wider than the margin, and
 * otherwise picks an axis and a normal. Collide passes a face result to ClipFace, with the boxes
 * swapped when the face belongs to b, and an edge result to EdgeContact. ClipFace trims the
 * opposing face through Clip and calls Reduce when too many points remain. The caller owns the
 * output spans, which need room for MaxPoints entries.
 */
using System.Runtime.CompilerServices;

namespace Rushwick.Engine;

/// <summary>Oriented box against oriented box: separating axes for the normal, face clipping for up to four points.</summary>
[SkipLocalsInit]
internal static class BoxContact
{
    public const int MaxPoints = 4;

    // A face axis keeps the contact unless another axis is clearly shallower, so manifolds don't flicker between
    // near-equal axes from one step to the next. Edge axes need a wider margin still.
    private const float FaceRelTol = 0.98f;
    private const float FaceAbsTol = 0.001f;
    private const float EdgeRelTol = 0.95f;
    private const float EdgeAbsTol = 0.01f;

    /// <summary>
    /// The kind of axis Sat settled on, which decides how Collide builds the points.
    /// </summary>
    private const int FaceA = 0;
    private const int FaceB = 1;
    private const int Edge = 2;

    /// <summary>True when the boxes touch or overlap.</summary>
    public static bool Overlap(in Obb a, in Obb b) => Sat(a, b, 0f, default, false, out _, out _, out _, out _, out _);

    /// <summary>
    /// Contact of two boxes within <paramref name="margin"/>. The normal points from <paramref name="a"/> towards
    /// <paramref name="b"/>; separations are negative when overlapping. With <paramref name="swept"/> (a contact that
    /// has just begun) the normal is the face the boxes came through during the step, given how far b moved relative
    /// to a (<paramref name="shift"/>): a fast car clipping another's corner is a front hit, not a side graze,
    /// even when the overlap it ends the step with happens to be thinner sideways.
    /// </summary>
    public static int Collide(in Obb a, in Obb b, float margin, Vector3 shift, bool swept, out Vector3 normal,
        Span<Vector3> points, Span<float> separations)
    {
        // On 0 the spans are left untouched. For FaceB only the argument is negated, because
        // ClipFace wants a normal leaving its reference box; the normal handed to the caller still
        // runs from a to b.
        if (!Sat(a, b, margin, shift, swept, out normal, out int type, out int i, out int j, out float sep)) return 0;
        return type switch
        {
            FaceA => ClipFace(a, i, normal, b, margin, points, separations),
            FaceB => ClipFace(b, j, -normal, a, margin, points, separations),
            _ => EdgeContact(a, i, b, j, normal, sep, points, separations),
        };
    }

    private static bool Sat(in Obb a, in Obb b, float margin, Vector3 shift, bool swept, out Vector3 normal, out int type,
        out int bestI, out int bestJ, out float bestSep)
    {
        // Callers must ignore these defaults when the result is false, since an early exit leaves
        // them in place.
        normal = default;
        type = FaceA;
        bestI = bestJ = -1;
        bestSep = float.NegativeInfinity;
        Vector3 d = b.center - a.center;
        // Locals are not zeroed in this class, so every entry must be written before it is read.
        // Row i, column j of r holds Ai·Bj, and t holds the centre offset along a's axes.
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        Span<float> t = stackalloc float[3];
        Span<float> tb = stackalloc float[3];
        Span<float> sa = stackalloc float[3];
        Span<float> sb = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            Vector3 ai = a.Axis(i);
            t[i] = Vector3.Dot(d, ai);
            for (int j = 0; j < 3; j++)
            {
                float v = Vector3.Dot(ai, b.Axis(j));
                r[i * 3 + j] = v;
                // The small pad widens the projected radii, so rounding on nearly parallel edges
                // can't invent a gap.
                ar[i * 3 + j] = MathF.Abs(v) + 1E-6f;
            }
        }

        float sepA = float.NegativeInfinity;
        int iA = 0;
        for (int i = 0; i < 3; i++)
        {
            // b's half extents projected onto a's axis give its radius there. Centres 1.5 apart
            // with radii 1 and 1 give s = 1.5 - 2 = -0.5, an overlap of 0.5.
            float rb = b.half.x * ar[i * 3] + b.half.y * ar[i * 3 + 1] + b.half.z * ar[i * 3 + 2];
            float s = MathF.Abs(t[i]) - (a.Half(i) + rb);
            if (s > margin) return false;
            sa[i] = s;
            if (s > sepA)
            {
                sepA = s;
                iA = i;
            }
        }

        float sepB = float.NegativeInfinity;
        int jB = 0;
        for (int j = 0; j < 3; j++)
        {
            // Rotates the offset into b's axes using the stored dot products, which relies on a's
            // axes being orthonormal.
            tb[j] = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            float ra = a.half.x * ar[j] + a.half.y * ar[3 + j] + a.half.z * ar[6 + j];
            float s = MathF.Abs(tb[j]) - (ra + b.Half(j));
            if (s > margin) return false;
            sb[j] = s;
            if (s > sepB)
            {
                sepB = s;
                jB = j;
            }
        }

        float sepE = float.NegativeInfinity;
        int eI = -1, eJ = -1;
        Vector3 eAxis = default;
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                // |Ai × Bj|² = 1 - (Ai·Bj)²: parallel edges (a car on the road) are skipped before any cross product.
                float rij = r[i * 3 + j];
                float len2 = 1f - rij * rij;
                if (len2 < 1E-8f) continue;
                Vector3 l = Vector3.Cross(a.Axis(i), b.Axis(j));
                float len = l.magnitude;
                if (len < 1E-4f) continue;
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // The cross product is perpendicular to both edges, so only the other two half
                // extents of each box add to its radius. The axis isn't unit length yet, hence the
                // division by len before s is compared with the margin.
                float ra = a.Half(i1) * ar[i2 * 3 + j] + a.Half(i2) * ar[i1 * 3 + j];
                float rb = b.Half(j1) * ar[i * 3 + j2] + b.Half(j2) * ar[i * 3 + j1];
                float dist = MathF.Abs(t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j]);
                float s = (dist - (ra + rb)) / len;
                if (s > margin) return false;
                if (s > sepE)
                {
                    sepE = s;
                    eI = i;
                    eJ = j;
                    eAxis = l / len;
                }
            }
        }

        type = FaceA;
        bestSep = sepA;
        // Separations are normally negative here, so the larger one is the shallower overlap. With
        // sepA = -0.10, b's face must exceed -0.098 + 0.001 = -0.097 to take over; an edge would
        // then have to beat -0.095 + 0.01 = -0.085.
        if (sepB > FaceRelTol * bestSep + FaceAbsTol)
        {
            type = FaceB;
            bestSep = sepB;
        }
        if (eI >= 0 && sepE > EdgeRelTol * bestSep + EdgeAbsTol)
        {
            type = Edge;
            bestSep = sepE;
        }
        bestI = type == Edge ? eI : iA;
        bestJ = type == Edge ? eJ : jB;

        // Zero means no swept axis was chosen, so the normal's sign comes from where the boxes are
        // now.
        float prevSign = 0f;
        if (swept && shift.sqrMagnitude > 1E-12f)
        {
            // The last face axis to close during the step is the one the boxes met through.
            float latest = -1f;
            for (int i = 0; i < 3; i++)
            {
                // Rewinds the offset to the start of the step, treating both orientations as
                // fixed. |t| - sa gives back the summed radii: with t = 1.9, sa = -0.1 and a shift
                // of -0.5, tp is 2.4, the radii are 2, the earlier gap is 0.4 and entry is 0.4 /
                // 0.5 = 0.8.
                float tp = t[i] - Vector3.Dot(shift, a.Axis(i));
                float sp = MathF.Abs(tp) - (MathF.Abs(t[i]) - sa[i]);
                float entry = Entry(sp, sa[i]);
                if (entry > latest)
                {
                    latest = entry;
                    type = FaceA;
                    bestI = i;
                    bestSep = sa[i];
                    prevSign = tp;
                }
            }
            for (int j = 0; j < 3; j++)
            {
                Vector3 bj = b.Axis(j);
                float tp = tb[j] - Vector3.Dot(shift, bj);
                float sp = MathF.Abs(tp) - (MathF.Abs(tb[j]) - sb[j]);
                float entry = Entry(sp, sb[j]);
                // The extra margin lets a's face keep a tie, as happens when the two boxes are
                // aligned.
                if (entry > latest + 1E-4f)
                {
                    latest = entry;
                    type = FaceB;
                    bestJ = j;
                    bestSep = sb[j];
                    prevSign = tp;
                }
            }
            // When no face axis closed during the step, the choice made from the overlaps above
            // stands, edge axes included.
            if (latest < 0f) prevSign = 0f;
        }

        switch (type)
        {
            case FaceA:
                {
                    // The side held at the start of the step wins over the current one. If b's
                    // centre has already passed a's along this axis, the current sign would push
                    // the boxes out through the far side.
                    float sgn = prevSign != 0f ? prevSign : t[bestI];
                    normal = sgn < 0f ? -a.Axis(bestI) : a.Axis(bestI);
                    break;
                }
            case FaceB:
                {
                    float sgn = prevSign != 0f ? prevSign : tb[bestJ];
                    normal = sgn < 0f ? -b.Axis(bestJ) : b.Axis(bestJ);
                    break;
                }
            default:
                // The cross product may point either way, so it is turned to run from a towards b.
                normal = Vector3.Dot(d, eAxis) < 0f ? -eAxis : eAxis;
                break;
        }
        return true;
    }

    // Fraction of the step at which an axis closed: -1 when it was already closed at the start.
    private static float Entry(float before, float now)
    {
        if (before <= 0f) return -1f;
        float span = before - now;
        // A gap going from 0.4 to -0.1 closes at 0.8. The result exceeds 1 when the axis is still
        // open but within the margin: 0.03 to 0.01 gives 1.5. An axis that isn't closing returns
        // -1, which also avoids dividing by zero.
        return span > 1E-9f ? before / span : -1f;
    }

    /// <summary>
    /// Expects nRef to be the reference box's axis k, signed to point at the incident box. Returns
    /// one to four points.
    /// </summary>
    private static int ClipFace(in Obb reference, int k, Vector3 nRef, in Obb incident, float margin, Span<Vector3> points, Span<float> seps)
    {
        // The incident face is the one of the other box most opposed to the reference normal.
        int m = 0;
        float best = -1f, sgn = 1f;
        for (int q = 0; q < 3; q++)
        {
            float dq = Vector3.Dot(incident.Axis(q), nRef);
            if (MathF.Abs(dq) > best)
            {
                best = MathF.Abs(dq);
                m = q;
                sgn = dq;
            }
        }
        Vector3 fn = sgn > 0f ? -incident.Axis(m) : incident.Axis(m);
        Vector3 fc = incident.center + fn * incident.Half(m);
        int m1 = (m + 1) % 3, m2 = (m + 2) % 3;
        Vector3 u1 = incident.Axis(m1) * incident.Half(m1), u2 = incident.Axis(m2) * incident.Half(m2);

        // Each of the four planes can add at most one corner to a convex polygon, so a quad never
        // grows past eight.
        Span<Vector3> bufA = stackalloc Vector3[8];
        Span<Vector3> bufB = stackalloc Vector3[8];
        // The corners must go round the face in order, because Clip treats neighbours as joined by
        // an edge.
        bufA[0] = fc + u1 + u2;
        bufA[1] = fc - u1 + u2;
        bufA[2] = fc - u1 - u2;
        bufA[3] = fc + u1 - u2;

        int k1 = (k + 1) % 3, k2 = (k + 2) % 3;
        Vector3 s1 = reference.Axis(k1), s2 = reference.Axis(k2);
        float c1 = Vector3.Dot(reference.center, s1), c2 = Vector3.Dot(reference.center, s2);
        float h1 = reference.Half(k1), h2 = reference.Half(k2);
        // Cuts the face to the reference face's four sides, swapping buffers each time; after an
        // even number of cuts the result is back in bufA. The negated planes express the lower
        // limits: dot(p, -s1) <= -c1 + h1 means dot(p, s1) >= c1 - h1.
        int n = Clip(bufA, 4, bufB, s1, c1 + h1);
        n = Clip(bufB, n, bufA, -s1, -c1 + h1);
        n = Clip(bufA, n, bufB, s2, c2 + h2);
        n = Clip(bufB, n, bufA, -s2, -c2 + h2);

        Vector3 rc = reference.center + nRef * reference.Half(k);
        Span<Vector3> cand = stackalloc Vector3[8];
        Span<float> candSep = stackalloc float[8];
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            float sep = Vector3.Dot(bufA[i] - rc, nRef);
            if (sep > margin) continue;
            // Places the point midway between the two surfaces. A corner 0.04 deep has sep = -0.04
            // and moves 0.02 along nRef.
            cand[count] = bufA[i] - nRef * (sep * 0.5f);
            candSep[count] = sep;
            count++;
        }
        // Clipping can leave nothing within the margin even though Sat found a contact. The
        // incident box's deepest corner then stands in, so the caller still gets a point.
        if (count == 0)
        {
            Vector3 deepest = incident.Support(-nRef);
            float sep = Vector3.Dot(deepest - rc, nRef);
            points[0] = reference.ClosestPoint(deepest);
            seps[0] = MathF.Min(sep, margin);
            return 1;
        }
        if (count <= MaxPoints)
        {
            for (int i = 0; i < count; i++)
            {
                points[i] = cand[i];
                seps[i] = candSep[i];
            }
            return count;
        }
        return Reduce(cand, candSep, count, nRef, points, seps);
    }

    // Sutherland-Hodgman against one plane: keeps the part with dot(p, normal) <= offset.
    private static int Clip(ReadOnlySpan<Vector3> src, int n, Span<Vector3> dst, Vector3 normal, float offset)
    {
        // Also keeps src[n - 1] below from reading index -1 once an earlier cut has removed
        // everything.
        if (n == 0) return 0;
        int c = 0;
        Vector3 prev = src[n - 1];
        float dp = Vector3.Dot(prev, normal) - offset;
        for (int i = 0; i < n; i++)
        {
            Vector3 cur = src[i];
            float dc = Vector3.Dot(cur, normal) - offset;
            // Points on the plane count as inside. On a crossing edge dp and dc can't be equal, so
            // the division holds: dp = -1 and dc = 3 cut at -1 / -4 = 0.25 of the way.
            if (dp <= 0f)
            {
                if (dc <= 0f) dst[c++] = cur;
                else dst[c++] = Vector3.LerpUnclamped(prev, cur, dp / (dp - dc));
            }
            else if (dc <= 0f)
            {
                // The entry point goes in before the corner to keep the outline in order.
                dst[c++] = Vector3.LerpUnclamped(prev, cur, dp / (dp - dc));
                dst[c++] = cur;
            }
            prev = cur;
            dp = dc;
        }
        return c;
    }

    // Keeps four points that span the patch: the deepest, the farthest from it, and the widest on either side.
    private static int Reduce(Span<Vector3> p, Span<float> s, int n, Vector3 nRef, Span<Vector3> points, Span<float> seps)
    {
        int i0 = 0;
        for (int i = 1; i < n; i++)
        {
            if (s[i] < s[i0]) i0 = i;
        }
        int i1 = i0 == 0 ? 1 : 0;
        float far = -1f;
        for (int i = 0; i < n; i++)
        {
            float d = (p[i] - p[i0]).sqrMagnitude;
            if (i != i0 && d > far)
            {
                far = d;
                i1 = i;
            }
        }
        int i2 = -1, i3 = -1;
        float maxA = 0f, minA = 0f;
        Vector3 e = p[i1] - p[i0];
        for (int i = 0; i < n; i++)
        {
            if (i == i0 || i == i1) continue;
            // Twice the signed area of the triangle with the line i0-i1; its sign tells which side
            // the point lies on. If no point lies off the line on a side, that index stays -1 and
            // fewer than four points come back.
            float area = Vector3.Dot(Vector3.Cross(e, p[i] - p[i0]), nRef);
            if (area > maxA)
            {
                maxA = area;
                i2 = i;
            }
            if (area < minA)
            {
                minA = area;
                i3 = i;
            }
        }
        int count = 0;
        points[count] = p[i0];
        seps[count++] = s[i0];
        points[count] = p[i1];
        seps[count++] = s[i1];
        if (i2 >= 0)
        {
            points[count] = p[i2];
            seps[count++] = s[i2];
        }
        if (i3 >= 0)
        {
            points[count] = p[i3];
            seps[count++] = s[i3];
        }
        return count;
    }

    private static int EdgeContact(in Obb a, int i, in Obb b, int j, Vector3 n, float sep, Span<Vector3> points, Span<float> seps)
    {
        // The supporting edge of each box along the normal, then the closest points of the two edges.
        Vector3 pa = a.center, pb = b.center;
        // Leaving out the edge's own axis puts pa and pb at the edge midpoints. The signs are
        // opposite because n leaves a and enters b.
        for (int m = 0; m < 3; m++)
        {
            if (m != i)
            {
                Vector3 am = a.Axis(m);
                pa += am * (Vector3.Dot(am, n) >= 0f ? a.Half(m) : -a.Half(m));
            }
            if (m != j)
            {
                Vector3 bm = b.Axis(m);
                pb += bm * (Vector3.Dot(bm, n) >= 0f ? -b.Half(m) : b.Half(m));
            }
        }
        Vector3 da = a.Axis(i), db = b.Axis(j);
        Vector3 r = pa - pb;
        float bb = Vector3.Dot(da, db), c = Vector3.Dot(da, r), f = Vector3.Dot(db, r);
        float denom = 1f - bb * bb;
        float ha = a.Half(i), hb = b.Half(j);
        // s and u run from the midpoints, so each is limited to its half length. Nearly parallel
        // edges have no unique closest pair and start from the middle of a's edge.
        float s = denom > 1E-6f ? Math.Clamp((bb * f - c) / denom, -ha, ha) : 0f;
        float u = Math.Clamp(bb * s + f, -hb, hb);
        // Clamping u may have moved it, so s is solved again for the final u.
        s = Math.Clamp(bb * u - c, -ha, ha);
        points[0] = ((pa + da * s) + (pb + db * u)) * 0.5f;
        seps[0] = sep;
        return 1;
    }
}

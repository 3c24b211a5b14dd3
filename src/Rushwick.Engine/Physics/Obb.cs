namespace Rushwick.Engine;

/// <summary>An oriented box in world space: centre, three unit axes and the half extent along each.</summary>
internal struct Obb
{
    public Vector3 center;
    public Vector3 ax;
    public Vector3 ay;
    public Vector3 az;
    public Vector3 half;

    public readonly Vector3 Axis(int i) => i == 0 ? ax : i == 1 ? ay : az;

    public readonly float Half(int i) => i == 0 ? half.x : i == 1 ? half.y : half.z;

    /// <summary>The box of local centre and size under a local-to-world matrix (scale folds into the extents).</summary>
    public static Obb FromLocalBox(in Matrix4x4 m, Vector3 localCenter, Vector3 size)
    {
        var c0 = new Vector3(m.m00, m.m10, m.m20);
        var c1 = new Vector3(m.m01, m.m11, m.m21);
        var c2 = new Vector3(m.m02, m.m12, m.m22);
        float l0 = c0.magnitude, l1 = c1.magnitude, l2 = c2.magnitude;
        Obb b;
        b.center = m.MultiplyPoint3x4(localCenter);
        b.ax = l0 > 1E-12f ? c0 / l0 : Vector3.right;
        b.ay = l1 > 1E-12f ? c1 / l1 : Vector3.up;
        b.az = l2 > 1E-12f ? c2 / l2 : Vector3.forward;
        b.half = new Vector3(MathF.Abs(size.x) * 0.5f * l0, MathF.Abs(size.y) * 0.5f * l1, MathF.Abs(size.z) * 0.5f * l2);
        return b;
    }

    public readonly void GetAabb(out Vector3 min, out Vector3 max)
    {
        var e = new Vector3(
            MathF.Abs(ax.x) * half.x + MathF.Abs(ay.x) * half.y + MathF.Abs(az.x) * half.z,
            MathF.Abs(ax.y) * half.x + MathF.Abs(ay.y) * half.y + MathF.Abs(az.y) * half.z,
            MathF.Abs(ax.z) * half.x + MathF.Abs(ay.z) * half.y + MathF.Abs(az.z) * half.z);
        min = center - e;
        max = center + e;
    }

    /// <summary>The corner farthest along a direction.</summary>
    public readonly Vector3 Support(Vector3 dir)
    {
        Vector3 p = center;
        p += ax * (Vector3.Dot(ax, dir) >= 0f ? half.x : -half.x);
        p += ay * (Vector3.Dot(ay, dir) >= 0f ? half.y : -half.y);
        p += az * (Vector3.Dot(az, dir) >= 0f ? half.z : -half.z);
        return p;
    }

    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        Vector3 d = p - center;
        Vector3 r = center;
        r += ax * Math.Clamp(Vector3.Dot(d, ax), -half.x, half.x);
        r += ay * Math.Clamp(Vector3.Dot(d, ay), -half.y, half.y);
        r += az * Math.Clamp(Vector3.Dot(d, az), -half.z, half.z);
        return r;
    }

    /// <summary>
    /// Slab test along a unit direction. A ray that starts inside the box does not hit it, so a probe cast from
    /// within a car never reports the car itself.
    /// </summary>
    public readonly bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        Vector3 o = origin - center;
        // Most boxes are far from the ray: a bounding-sphere test rejects them cheaply.
        float r2 = half.sqrMagnitude;
        float along = -Vector3.Dot(o, dir);
        if (o.sqrMagnitude - along * along > r2) return false;
        if (along < 0f && o.sqrMagnitude > r2) return false;
        if (along > maxDistance && (along - maxDistance) * (along - maxDistance) > r2) return false;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            Vector3 a = Axis(i);
            float h = Half(i);
            float oi = Vector3.Dot(o, a), di = Vector3.Dot(dir, a);
            if (MathF.Abs(di) < 1E-12f)
            {
                if (oi < -h || oi > h) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-h - oi) * inv, t2 = (h - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin)
            {
                tMin = t1;
                axis = i;
                sign = di > 0f ? -1f : 1f;
            }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (axis < 0 || tMin < 0f || tMin > maxDistance) return false;
        distance = tMin;
        normal = Axis(axis) * sign;
        return true;
    }
}

using System.Globalization;
using Rushwick.Engine;

namespace Rushwick.Game.Geometry;

/// <summary>Rotation quaternion; the rotation operations assume unit length but do not enforce it.</summary>
public struct QuaternionG
{
    public float x;
    public float y;
    public float z;
    public float w;

    public QuaternionG(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public static QuaternionG identity => new(0f, 0f, 0f, 1f);

    /// <summary>Hamilton product: q1 is applied first, then q0.</summary>
    public static QuaternionG operator *(QuaternionG q0, QuaternionG q1) => new(
        q0.w * q1.x + q0.x * q1.w + q0.y * q1.z - q0.z * q1.y,
        q0.w * q1.y - q0.x * q1.z + q0.y * q1.w + q0.z * q1.x,
        q0.w * q1.z + q0.x * q1.y - q0.y * q1.x + q0.z * q1.w,
        q0.w * q1.w - q0.x * q1.x - q0.y * q1.y - q0.z * q1.z);

    /// <summary>Rotates v as q·(v,0)·conj(q).</summary>
    public static Vector3G operator *(QuaternionG q, Vector3G v)
    {
        // t = q·(v,0)
        float tx = q.w * v.x + q.y * v.z - q.z * v.y;
        float ty = q.w * v.y - q.x * v.z + q.z * v.x;
        float tz = q.w * v.z + q.x * v.y - q.y * v.x;
        float tw = -q.x * v.x - q.y * v.y - q.z * v.z;
        // t·conj(q), conj(q) = (−x, −y, −z, w); only the vector part is kept
        return new Vector3G(
            -tw * q.x + tx * q.w - ty * q.z + tz * q.y,
            -tw * q.y + tx * q.z + ty * q.w - tz * q.x,
            -tw * q.z - tx * q.y + ty * q.x + tz * q.w);
    }

    public static QuaternionG operator +(QuaternionG a, QuaternionG b) => new(a.x + b.x, a.y + b.y, a.z + b.z, a.w + b.w);
    public static QuaternionG operator -(QuaternionG a, QuaternionG b) => new(a.x - b.x, a.y - b.y, a.z - b.z, a.w - b.w);
    public static QuaternionG operator -(QuaternionG a) => new(-a.x, -a.y, -a.z, -a.w);
    public static QuaternionG operator *(QuaternionG a, float s) => new(a.x * s, a.y * s, a.z * s, a.w * s);
    public static QuaternionG operator *(float s, QuaternionG a) => new(a.x * s, a.y * s, a.z * s, a.w * s);

    public static QuaternionG operator /(QuaternionG a, float s)
    {
        float inv = 1f / s;
        return new QuaternionG(a.x * inv, a.y * inv, a.z * inv, a.w * inv);
    }


    public readonly void Rotate(Vector3G v, out Vector3G o) => o = this * v;

    /// <summary>The conjugate, which is the inverse of a unit quaternion.</summary>
    public readonly QuaternionG inverse => new(-x, -y, -z, w);

    public void Invert()
    {
        x = -x;
        y = -y;
        z = -z;
    }

    public readonly float sqrMagnitude => x * x + y * y + z * z + w * w;

    public readonly QuaternionG normalized
    {
        get
        {
            QuaternionG q = this;
            q.Normalize();
            return q;
        }
    }

    /// <summary>Scales to unit length; a near-zero quaternion becomes the identity.</summary>
    public void Normalize()
    {
        float sqr = sqrMagnitude;
        if (sqr < MathG.SqrEpsilon)
        {
            this = identity;
            return;
        }
        float inv = 1f / MathF.Sqrt(sqr);
        x *= inv;
        y *= inv;
        z *= inv;
        w *= inv;
    }

    /// <summary>Rotation of angle degrees about axis (normalised here; a near-zero axis is used as it is).</summary>
    public static QuaternionG AngleAxis(float angle, Vector3G axis)
    {
        var q = new QuaternionG();
        q.SetAngleAxis(angle, axis);
        return q;
    }

    public void SetAngleAxis(float angle, Vector3G axis)
    {
        float half = angle * MathG.ToRadians * 0.5f;
        Vector3G a = axis.normalized;
        float s = MathF.Sin(half);
        x = a.x * s;
        y = a.y * s;
        z = a.z * s;
        w = MathF.Cos(half);
    }

    public AngleAxisG angleAxis
    {
        readonly get
        {
            QuaternionG q = this;
            if (q.w > 1f) q.Normalize();
            float angle = 2f * MathF.Acos(q.w) * MathG.ToDegrees;
            float s = MathF.Sqrt(1f - q.w * q.w);
            var axis = new Vector3G(q.x, q.y, q.z);
            if (s >= MathG.Epsilon) axis = axis / s;
            return new AngleAxisG(angle, axis);
        }
        set => SetAngleAxis(value.angle, value.axis);
    }

    /// <summary>Advances q by the angular velocity omega (radians per second, world frame) over dt.</summary>
    public static QuaternionG Integrate(QuaternionG q, Vector3G omega, float dt)
    {
        QuaternionG r = q + (0.5f * dt) * (new QuaternionG(omega.x, omega.y, omega.z, 0f) * q);
        r.Normalize();
        return r;
    }

    public static float Dot(QuaternionG a, QuaternionG b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    /// <summary>Spherical interpolation the short way round; nearly equal rotations fall back to a normalised lerp. t is not clamped.</summary>
    public static QuaternionG Slerp(QuaternionG q0, QuaternionG q1, float t)
    {
        Slerp(q0, q1, t, out QuaternionG o);
        return o;
    }

    public static void Slerp(QuaternionG q0, QuaternionG q1, float t, out QuaternionG o)
    {
        float d = Dot(q0, q1);
        if (d < 0f)
        {
            d = -d;
            q1 = -q1;
        }
        if (d < 0.95f)
        {
            float theta = MathF.Acos(d);
            float invSin = 1f / MathF.Sin(theta);
            o = q0 * (MathF.Sin((1f - t) * theta) * invSin) + q1 * (MathF.Sin(t * theta) * invSin);
        }
        else
        {
            o = q0 + t * (q1 - q0);
            o.Normalize();
        }
    }

    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"({x}, {y}, {z}, {w})");
}

using System.Globalization;

namespace Rushwick.Game.Geometry;

/// <summary>The points p with normal·p + distance = 0; the normal need not be unit length.</summary>
public struct PlaneG
{
    public Vector3G normal;
    public float distance;

    public PlaneG(Vector3G normal, float distance)
    {
        this.normal = normal;
        this.distance = distance;
    }

    public PlaneG(Vector3G normal, Vector3G point)
    {
        this.normal = normal;
        distance = -Vector3G.Dot(normal, point);
    }

    public PlaneG(Vector3G p0, Vector3G p1, Vector3G p2)
    {
        normal = Vector3G.Cross(p1 - p0, p2 - p0);
        distance = -Vector3G.Dot(normal, p0);
    }

    public void SetNormalAndPoint(Vector3G newNormal, Vector3G point)
    {
        normal = newNormal;
        distance = -Vector3G.Dot(newNormal, point);
    }

    public void Set3Points(Vector3G p0, Vector3G p1, Vector3G p2)
    {
        normal = Vector3G.Cross(p1 - p0, p2 - p0);
        distance = -Vector3G.Dot(normal, p0);
    }

    /// <summary>Signed, in units of the normal's length.</summary>
    public readonly float GetDistanceToPoint(Vector3G p) => Vector3G.Dot(normal, p) + distance;

    // The reflections and projections divide by normal·normal so they are exact for any normal length;
    // a degenerate plane leaves its input unchanged.
    public readonly Vector3G ReflectPoint(Vector3G p)
    {
        float nn = normal.sqrMagnitude;
        if (nn < MathG.SqrEpsilon) return p;
        return p - normal * (2f * GetDistanceToPoint(p) / nn);
    }

    public readonly Vector3G ReflectVector(Vector3G v)
    {
        float nn = normal.sqrMagnitude;
        if (nn < MathG.SqrEpsilon) return v;
        return v - normal * (2f * Vector3G.Dot(normal, v) / nn);
    }

    public readonly Vector3G ProjectPoint(Vector3G p)
    {
        float nn = normal.sqrMagnitude;
        if (nn < MathG.SqrEpsilon) return p;
        return p - normal * (GetDistanceToPoint(p) / nn);
    }

    public readonly Vector3G ProjectVector(Vector3G v)
    {
        float nn = normal.sqrMagnitude;
        if (nn < MathG.SqrEpsilon) return v;
        return v - normal * (Vector3G.Dot(normal, v) / nn);
    }

    /// <summary>Makes the normal unit length; a degenerate plane is left as it is.</summary>
    public void Normalize()
    {
        float len = normal.magnitude;
        if (len < MathG.Epsilon) return;
        float inv = 1f / len;
        normal = normal * inv;
        distance *= inv;
    }

    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"( {normal.x}, {normal.y}, {normal.z}, {distance})");
}

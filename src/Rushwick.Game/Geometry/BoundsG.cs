using Rushwick.Engine;

namespace Rushwick.Game.Geometry;

/// <summary>Axis-aligned box kept as min and max corners.</summary>
public struct BoundsG
{
    private const float Huge = 3.4028235e38f;

    public Vector3G min;
    public Vector3G max;

    public BoundsG(Vector3G center, Vector3G size)
    {
        min = center - size * 0.5f;
        max = center + size * 0.5f;
    }

    /// <summary>An empty box, ready to be grown by <see cref="Encapsulate(Vector3G)"/>.</summary>
    public static BoundsG empty
    {
        get
        {
            var b = new BoundsG();
            b.Reset();
            return b;
        }
    }

    public static BoundsG FromMinMax(Vector3G min, Vector3G max) => new() { min = min, max = max };



    public readonly Vector3G center => (min + max) * 0.5f;
    public readonly Vector3G extents => (max - min) * 0.5f;
    public readonly Vector3G size => max - min;

    public void SetMinMax(Vector3G newMin, Vector3G newMax)
    {
        min = newMin;
        max = newMax;
    }

    public void Reset()
    {
        min = new Vector3G(Huge, Huge, Huge);
        max = new Vector3G(-Huge, -Huge, -Huge);
    }

    public void Encapsulate(Vector3G p)
    {
        if (p.x < min.x) min.x = p.x;
        if (p.y < min.y) min.y = p.y;
        if (p.z < min.z) min.z = p.z;
        if (p.x > max.x) max.x = p.x;
        if (p.y > max.y) max.y = p.y;
        if (p.z > max.z) max.z = p.z;
    }

    /// <summary>Strict on min, inclusive on max, so a box does not contain an identical copy of itself.</summary>
    public readonly bool Contains(BoundsG other)
        => Vector3G.LessAll(min, other.min) && Vector3G.GreaterEqualAll(max, other.max);

    /// <summary>Touching boxes intersect.</summary>
    public readonly bool Intersect(BoundsG other)
        => !Vector3G.LessAny(max, other.min) && !Vector3G.GreaterAny(min, other.max);

    public override readonly string ToString() => "min: " + min.ToString() + ", max: " + max.ToString();
}

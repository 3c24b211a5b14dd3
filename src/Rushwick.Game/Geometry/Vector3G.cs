/*
 * Supplies the float vector arithmetic that the plane and quaternion code builds on, together with
 * angles, turning, random directions, componentwise tests and text parsing. Operators and static
 * functions return new values, while Normalize, Set, Negate and the By methods change the vector
 * they are called on. Lengths go through sqrMagnitude or magnitude, and Normalize holds the
 * near-zero test that normalized, and through it Angle and RandomDirection, depend on. Turning is
 * handed to QuaternionG.AngleAxis, which in turn normalises its axis with this type, so a change
 * to Normalize also reaches rotations.
 */
using System.Globalization;
using Rushwick.Engine;

namespace Rushwick.Game.Geometry;

/// <summary>Float 3D vector of the track geometry (engine frame: x right, y up, z forward).</summary>
public struct Vector3G
{
    public float x;
    public float y;
    public float z;

    public Vector3G(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public static Vector3G zero => new(0f, 0f, 0f);
    public static Vector3G one => new(1f, 1f, 1f);
    public static Vector3G right => new(1f, 0f, 0f);
    public static Vector3G up => new(0f, 1f, 0f);
    public static Vector3G forward => new(0f, 0f, 1f);

    public static Vector3G operator +(Vector3G a, Vector3G b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3G operator -(Vector3G a, Vector3G b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3G operator -(Vector3G a) => new(-a.x, -a.y, -a.z);
    public static Vector3G operator *(Vector3G a, float s) => new(a.x * s, a.y * s, a.z * s);
    public static Vector3G operator *(float s, Vector3G a) => new(a.x * s, a.y * s, a.z * s);

    public static Vector3G operator /(Vector3G a, float s)
    {
        // One division serves three products. A zero s raises no exception: components become
        // infinite, or NaN where they were 0.
        float inv = 1f / s;
        return new Vector3G(a.x * inv, a.y * inv, a.z * inv);
    }


    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);
    public readonly float sqrMagnitude => x * x + y * y + z * z;

    /// <summary>A copy passed through <see cref="Normalize"/>: a near-zero vector comes back unchanged.</summary>
    public readonly Vector3G normalized
    {
        get
        {
            Vector3G v = this;
            v.Normalize();
            return v;
        }
    }

    /// <summary>Scales to unit length and returns the old length; a near-zero vector is left as it is and 0 returned.</summary>
    public float Normalize()
    {
        float sqr = sqrMagnitude;
        // The squared length is tested against a squared threshold, which avoids a root and keeps
        // the reciprocal below from dividing by zero.
        if (sqr < MathG.SqrEpsilon) return 0f;
        float len = MathF.Sqrt(sqr);
        float inv = 1f / len;
        x *= inv;
        y *= inv;
        z *= inv;
        return len;
    }

    public static float Dot(Vector3G a, Vector3G b) => a.x * b.x + a.y * b.y + a.z * b.z;

    /// <summary>
    /// Order matters, since swapping the arguments negates the result. Right crossed with up gives
    /// forward: (1,0,0) and (0,1,0) yield (0,0,1).
    /// </summary>
    public static Vector3G Cross(Vector3G a, Vector3G b)
        => new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);

    public static float Distance(Vector3G a, Vector3G b) => (a - b).magnitude;
    /// <summary>
    /// Saves the root when only comparing, but the limit must be squared too: an offset of (3,4,0)
    /// gives 25 here and 5 from Distance.
    /// </summary>
    public static float SqrDistance(Vector3G a, Vector3G b) => (a - b).sqrMagnitude;

    /// <summary>Unsigned angle in degrees.</summary>
    public static float Angle(Vector3G a, Vector3G b)
    {
        // Rounding can push the dot of parallel unit vectors just past ±1; acos would then give NaN.
        float d = Dot(a.normalized, b.normalized);
        if (d > 1f) d = 1f;
        else if (d < -1f) d = -1f;
        // A zero vector has no direction; its dot is 0, so the answer is 90 degrees.
        return MathF.Acos(d) * MathG.ToDegrees;
    }

    public static Vector3G Lerp(Vector3G from, Vector3G to, float t)
    {
        if (t < 0f) t = 0f;
        else if (t > 1f) t = 1f;
        return from * (1f - t) + to * t;
    }

    /// <summary>Turns from towards to by the fraction t of the angle between them; nearly parallel vectors give to.</summary>
    public static Vector3G Rotate(Vector3G from, Vector3G to, float t)
    {
        Vector3G axis = Cross(from, to);
        // The cross product's squared length is |from|²·|to|²·sin², so for unit vectors the
        // cut-off is about 1.8 degrees. Exactly opposite vectors also fail it and give to,
        // whatever t is. A turned result keeps the length of from, and t is not clamped.
        if (axis.sqrMagnitude > 0.001f) return QuaternionG.AngleAxis(Angle(from, to) * t, axis) * from;
        return to;
    }

    /// <summary>A direction within angle degrees of direction, drawn from <see cref="MathG.Random"/>.</summary>
    public static Vector3G RandomDirection(Vector3G direction, float angle) => RandomDirection(direction, angle, MathG.Random);

    public static Vector3G RandomDirection(Vector3G direction, float angle, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        Vector3G d = direction.normalized;
        Vector3G r = RandomUnit(random);
        // Crossing d with itself gives zero, so only r contributes and the axis is perpendicular
        // to d. Turning about it by a therefore tilts d by a.
        Vector3G axis = Cross(d, d + r).normalized;
        // Drawn after the two numbers RandomUnit takes; reordering the draws changes the results
        // for a seeded generator. The angle is uniform, so directions crowd towards the centre of
        // the cone.
        float a = (float)random.NextDouble() * angle;
        return QuaternionG.AngleAxis(a, axis) * d;
    }

    private static Vector3G RandomUnit(Random random)
    {
        // Uniform height and uniform longitude spread points evenly over the sphere.
        float z = (float)random.NextDouble() * 2f - 1f;
        float phi = (float)random.NextDouble() * 2f * MathF.PI;
        // The radius of the circle at height z, for example 0.8 at z = 0.6. Max keeps rounding
        // from passing a negative number to the root.
        float rxy = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3G(rxy * MathF.Cos(phi), rxy * MathF.Sin(phi), z);
    }

    public void Set(float newX, float newY, float newZ)
    {
        x = newX;
        y = newY;
        z = newZ;
    }

    public void Set(Vector3G v) => this = v;

    /// <summary>
    /// Like the other mutators, this acts on the variable itself; called on a property's result it
    /// changes only a temporary copy.
    /// </summary>
    public void Negate()
    {
        x = -x;
        y = -y;
        z = -z;
    }

    public void ScaleBy(float s)
    {
        x *= s;
        y *= s;
        z *= s;
    }

    public void IncrementBy(Vector3G v)
    {
        x += v.x;
        y += v.y;
        z += v.z;
    }

    public void DecrementBy(Vector3G v)
    {
        x -= v.x;
        y -= v.y;
        z -= v.z;
    }

    /// <summary>
    /// The opposite of an All test is the reversed Any test: without NaN, LessAll is false exactly
    /// when GreaterEqualAny is true. For (1,5,0) and (2,3,0), LessAny and GreaterAny both hold.
    /// </summary>
    public static bool LessAll(Vector3G a, Vector3G b) => a.x < b.x && a.y < b.y && a.z < b.z;
    public static bool LessEqualAll(Vector3G a, Vector3G b) => a.x <= b.x && a.y <= b.y && a.z <= b.z;
    public static bool GreaterAll(Vector3G a, Vector3G b) => a.x > b.x && a.y > b.y && a.z > b.z;
    public static bool GreaterEqualAll(Vector3G a, Vector3G b) => a.x >= b.x && a.y >= b.y && a.z >= b.z;
    public static bool LessAny(Vector3G a, Vector3G b) => a.x < b.x || a.y < b.y || a.z < b.z;
    public static bool LessEqualAny(Vector3G a, Vector3G b) => a.x <= b.x || a.y <= b.y || a.z <= b.z;
    public static bool GreaterAny(Vector3G a, Vector3G b) => a.x > b.x || a.y > b.y || a.z > b.z;
    public static bool GreaterEqualAny(Vector3G a, Vector3G b) => a.x >= b.x || a.y >= b.y || a.z >= b.z;

    /// <summary>Reads "x,y,z" with a point as decimal separator; missing parts are 0, extra parts ignored.</summary>
    /// <exception cref="FormatException">A part is not a number.</exception>
    public static Vector3G Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string[] parts = text.Split(',');
        var v = new Vector3G();
        // Split returns at least one part, so empty text reaches this parse and throws. "1,2"
        // gives (1,2,0), but "1,,3" throws on its empty middle part.
        if (parts.Length > 0) v.x = float.Parse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture);
        if (parts.Length > 1) v.y = float.Parse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture);
        if (parts.Length > 2) v.z = float.Parse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture);
        return v;
    }

    /// <summary>
    /// Parse rejects this form because of the parentheses.
    /// </summary>
    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"({x}, {y}, {z})");
}

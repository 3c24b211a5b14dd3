using Rushwick.Engine;

namespace Rushwick.Game.Geometry;

/// <summary>
/// The only crossings between the track geometry's math types and the engine's. They are spelt out at each
/// call so a reader sees where values leave one library for the other, and the matrix crossing says that it
/// transposes: the engine maps column vectors (p' = M·p) and the geometry row vectors (p' = p·M).
/// </summary>
public static class MathConvert
{
    public static Vector3 ToEngine(this Vector3G v) => new(v.x, v.y, v.z);

    public static Vector3G ToGeometry(this Vector3 v) => new(v.x, v.y, v.z);

    public static Quaternion ToEngine(this QuaternionG q) => new(q.x, q.y, q.z, q.w);

    public static QuaternionG ToGeometry(this Quaternion q) => new(q.x, q.y, q.z, q.w);

    public static Bounds ToEngine(this BoundsG b) => new(b.center.ToEngine(), b.size.ToEngine());

    public static BoundsG ToGeometry(this Bounds b) => BoundsG.FromMinMax(b.min.ToGeometry(), b.max.ToGeometry());

    /// <summary>
    /// The engine's column-vector matrix as the geometry's row-vector one: the transpose, so rows 0..2 come out
    /// as the local axes and row 3 as the translation, and the same point maps to the same place.
    /// </summary>
    public static Matrix4x4G TransposedToGeometry(this in Matrix4x4 m) => new()
    {
        m00 = m.m00,
        m01 = m.m10,
        m02 = m.m20,
        m03 = m.m30,
        m10 = m.m01,
        m11 = m.m11,
        m12 = m.m21,
        m13 = m.m31,
        m20 = m.m02,
        m21 = m.m12,
        m22 = m.m22,
        m23 = m.m32,
        m30 = m.m03,
        m31 = m.m13,
        m32 = m.m23,
        m33 = m.m33,
    };

    /// <summary>The geometry's row-vector matrix as the engine's column-vector one: the transpose back.</summary>
    public static Matrix4x4 TransposedToEngine(this in Matrix4x4G m) => new()
    {
        m00 = m.m00,
        m10 = m.m01,
        m20 = m.m02,
        m30 = m.m03,
        m01 = m.m10,
        m11 = m.m11,
        m21 = m.m12,
        m31 = m.m13,
        m02 = m.m20,
        m12 = m.m21,
        m22 = m.m22,
        m32 = m.m23,
        m03 = m.m30,
        m13 = m.m31,
        m23 = m.m32,
        m33 = m.m33,
    };
}

/*
 * Compares floats, vectors, quaternions and matrices for the geometry tests, one component at a
 * time against an absolute tolerance. The limit is inclusive, so a tolerance of 0 asks for equal
 * values, and a NaN on either side fails because its comparison is false.
 */
using Rushwick.Game.Geometry;

namespace Rushwick.Game.Tests.Geometry;

internal static class GeomAssert
{
    public static void Near(float expected, float actual, float tolerance = 1e-4f)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vector3G expected, Vector3G actual, float tolerance = 1e-4f)
        => Assert.True(
            MathF.Abs(expected.x - actual.x) <= tolerance
            && MathF.Abs(expected.y - actual.y) <= tolerance
            && MathF.Abs(expected.z - actual.z) <= tolerance,
            $"expected {expected}, got {actual}");

    /// <summary>Same rotation: q and −q are accepted.</summary>
    public static void SameRotation(QuaternionG expected, QuaternionG actual, float tolerance = 1e-4f)
    {
        // For unit quaternions the dot product is the cosine of half the angle between the
        // rotations, and Abs folds -q onto q. The default tolerance therefore accepts rotations up
        // to about 1.6° apart.
        float d = MathF.Abs(QuaternionG.Dot(expected.normalized, actual.normalized));
        Assert.True(d >= 1f - tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Signs count here: q and -q fail although they rotate alike.
    /// </summary>
    public static void Near(QuaternionG expected, QuaternionG actual, float tolerance = 1e-4f)
        => Assert.True(
            MathF.Abs(expected.x - actual.x) <= tolerance
            && MathF.Abs(expected.y - actual.y) <= tolerance
            && MathF.Abs(expected.z - actual.z) <= tolerance
            && MathF.Abs(expected.w - actual.w) <= tolerance,
            $"expected {expected}, got {actual}");

    public static void Near(Matrix4x4G expected, Matrix4x4G actual, float tolerance = 1e-4f)
    {
        for (int i = 0; i < 16; i++)
        {
            Assert.True(MathF.Abs(expected[i] - actual[i]) <= tolerance, $"element {i}: expected\n{expected}got\n{actual}");
        }
    }

    public static void AllZero(Matrix4x4G m)
    {
        for (int i = 0; i < 16; i++) Assert.Equal(0f, m[i]);
    }
}

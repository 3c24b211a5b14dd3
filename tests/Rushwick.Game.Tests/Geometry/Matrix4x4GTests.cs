/*
 * Checks the 4x4 matrix: building it from translation, rotation and scale, multiplying, inverting,
 * reading and writing its parts, and transposing. Matrices store the scaled axes in rows 0 to 2
 * and the translation in row 3, yet a product still applies its right factor first. Most expected
 * values come from a second route, such as rotating with the quaternion directly or multiplying by
 * the inverse, so a mistake in the matrix code does not hide in its own result.
 */
using Rushwick.Game.Geometry;
using EMatrix = Rushwick.Engine.Matrix4x4;
using EQuaternion = Rushwick.Engine.Quaternion;
using EVector3 = Rushwick.Engine.Vector3;

namespace Rushwick.Game.Tests.Geometry;

public class Matrix4x4GTests
{
    public static TheoryData<Vector3G, float, Vector3G, Vector3G> TrsCases => new()
    {
        // translation, angle about (1,2,3), scale, point
        { Vector3G.zero, 0f, Vector3G.one, new Vector3G(1f, 2f, 3f) },
        { new Vector3G(10f, -5f, 2f), 0f, Vector3G.one, new Vector3G(1f, 2f, 3f) },
        { new Vector3G(10f, -5f, 2f), 90f, Vector3G.one, new Vector3G(1f, 0f, 0f) },
        { new Vector3G(-3f, 0f, 7f), 37f, new Vector3G(2f, 0.5f, 3f), new Vector3G(1f, -2f, 4f) },
        { new Vector3G(0f, 1f, 0f), 200f, new Vector3G(1f, 1f, -1f), new Vector3G(0.2f, 0.3f, -5f) },
    };

    [Theory]
    [MemberData(nameof(TrsCases))]
    public void TRS_scales_then_rotates_then_translates(Vector3G t, float angle, Vector3G s, Vector3G p)
    {
        QuaternionG q = QuaternionG.AngleAxis(angle, new Vector3G(1f, 2f, 3f));
        Matrix4x4G m = Matrix4x4G.TRS(t, q, s);
        // The reference result is worked without the matrix: scale each component, rotate with the
        // quaternion, then add the translation.
        Vector3G scaled = new(s.x * p.x, s.y * p.y, s.z * p.z);
        GeomAssert.Near(t + q * scaled, m.MultiplyPoint3x4(p));
        GeomAssert.Near(t + q * scaled, m * p);
        GeomAssert.Near(q * scaled, m.MultiplyVector(p));
        // A rotation has determinant 1, so only the scales remain: 2 · 0.5 · 3 = 3 in the fourth
        // case, and -1 in the last, which mirrors z.
        GeomAssert.Near(s.x * s.y * s.z, m.determinant);
        Assert.Equal(0f, m.m03);
        Assert.Equal(0f, m.m13);
        Assert.Equal(0f, m.m23);
        Assert.Equal(1f, m.m33);
        // the same matrix through an angle-axis pair
        GeomAssert.Near(m, Matrix4x4G.TRS(t, new AngleAxisG(angle, 1f, 2f, 3f), s), 1e-6f);
    }

    [Fact]
    public void TRS_rows_are_the_scaled_axes_and_the_translation()
    {
        // A quarter turn about y takes x to -z and z to x, so the first row is (0, 0, -1) times 2
        // and the third (1, 0, 0) times 4. The scale reads back as the lengths of the rows.
        Matrix4x4G m = Matrix4x4G.TRS(new Vector3G(4f, 5f, 6f), QuaternionG.AngleAxis(90f, Vector3G.up), new Vector3G(2f, 3f, 4f));
        GeomAssert.Near(new Vector3G(0f, 0f, -2f), m.xAxis);
        GeomAssert.Near(new Vector3G(0f, 3f, 0f), m.yAxis);
        GeomAssert.Near(new Vector3G(4f, 0f, 0f), m.zAxis);
        GeomAssert.Near(new Vector3G(4f, 5f, 6f), m.position, 0f);
        GeomAssert.Near(new Vector3G(2f, 3f, 4f), m.scale);
    }

    [Fact]
    public void TRS_with_a_non_unit_quaternion_scales_by_its_squared_length()
    {
        // TRS does not normalise its quaternion. Rotation terms are products of two components, so
        // doubling the quaternion multiplies the axes by 2 · 2 = 4; callers must pass unit
        // quaternions to get the scale they ask for.
        QuaternionG q = QuaternionG.AngleAxis(30f, Vector3G.right) * 2f;
        Matrix4x4G m = Matrix4x4G.TRS(Vector3G.zero, q, Vector3G.one);
        GeomAssert.Near(new Vector3G(4f, 4f, 4f), m.scale);
    }

    [Fact]
    public void Product_applies_the_right_matrix_first()
    {
        Matrix4x4G a = Matrix4x4G.TRS(new Vector3G(1f, 2f, 3f), QuaternionG.AngleAxis(40f, Vector3G.up), new Vector3G(1f, 2f, 1f));
        Matrix4x4G b = Matrix4x4G.TRS(new Vector3G(-7f, 0f, 2f), QuaternionG.AngleAxis(-75f, new Vector3G(1f, 1f, 0f)), new Vector3G(3f, 1f, 0.5f));
        var p = new Vector3G(0.5f, -4f, 9f);
        // The looser tolerance leaves room for rounding that builds up over two transforms of
        // larger numbers, while multiplying by the identity below must be exact.
        GeomAssert.Near(a * (b * p), (a * b) * p, 1e-3f);
        GeomAssert.Near(a.MultiplyVector(b.MultiplyVector(p)), (a * b).MultiplyVector(p), 1e-3f);
        GeomAssert.Near(a, a * Matrix4x4G.identity, 0f);
        GeomAssert.Near(a, Matrix4x4G.identity * a, 0f);
    }

    [Fact]
    public void Inverses_undo_the_transform()
    {
        Matrix4x4G m = Matrix4x4G.TRS(new Vector3G(12f, -3f, 40f), QuaternionG.AngleAxis(63f, new Vector3G(-1f, 2f, 0.5f)), new Vector3G(2f, 0.5f, 1.5f));
        GeomAssert.Near(Matrix4x4G.identity, m * m.inverse);
        GeomAssert.Near(Matrix4x4G.identity, m.inverse * m);
        // The fast inverse is compared with the general one only on matrices built by TRS, whose
        // fourth column is (0, 0, 0, 1).
        GeomAssert.Near(m.inverse, m.inverseFast);
        var p = new Vector3G(3f, 1f, -8f);
        GeomAssert.Near(p, m.inverseFast.MultiplyPoint3x4(m.MultiplyPoint3x4(p)), 1e-3f);
        // The matrix is a value type, so inverting the copy in place leaves m intact for the
        // comparison.
        Matrix4x4G copy = m;
        copy.Invert();
        GeomAssert.Near(m.inverse, copy, 0f);
        copy = m;
        copy.InvertFast();
        GeomAssert.Near(m.inverseFast, copy, 0f);
    }

    [Fact]
    public void General_inverse_handles_projective_matrices()
    {
        Matrix4x4G m = Matrix4x4G.TRS(new Vector3G(1f, 2f, 3f), QuaternionG.AngleAxis(20f, Vector3G.up), Vector3G.one);
        // Non-zero entries in the fourth column make w depend on x and z, which no translation,
        // rotation and scale can produce. Only the general inverse is asked to handle this.
        m.m03 = 0.25f;
        m.m23 = -0.5f;
        GeomAssert.Near(Matrix4x4G.identity, m * m.inverse);
    }

    /// <summary>
    /// The last scale is invertible on paper, but 0.01³ = 1e-6 falls under the threshold, so
    /// uniformly tiny objects count as singular too.
    /// </summary>
    public static TheoryData<Vector3G> SingularScales => new()
    {
        new Vector3G(0f, 1f, 1f),
        new Vector3G(1f, 1f, 0f),
        new Vector3G(0.01f, 0.01f, 0.01f), // determinant 1e-6, below the 1e-5 threshold
    };

    [Theory]
    [MemberData(nameof(SingularScales))]
    public void Inverse_of_a_near_singular_matrix_is_all_zeros(Vector3G scale)
    {
        Matrix4x4G m = Matrix4x4G.TRS(new Vector3G(5f, 6f, 7f), QuaternionG.AngleAxis(30f, Vector3G.up), scale);
        // Neither inverse throws or returns infinities here; a caller has to recognise the zero
        // matrix as failure.
        GeomAssert.AllZero(m.inverse);
        GeomAssert.AllZero(m.inverseFast);
    }

    /// <summary>
    /// At 180° w is 0, so a quaternion cannot be recovered by dividing by w. The three half turns
    /// make y, x and z the largest component in turn, and 179° comes close to the same limit.
    /// </summary>
    public static TheoryData<float, Vector3G> RotationCases => new()
    {
        { 0f, Vector3G.up },
        { 73f, new Vector3G(1f, 2f, 3f) },
        { 180f, Vector3G.up },
        { 180f, Vector3G.right },
        { 180f, Vector3G.forward },
        { 179f, new Vector3G(1f, 1f, 0f) },
        { -120f, new Vector3G(0f, 1f, -1f) },
    };

    [Theory]
    [MemberData(nameof(RotationCases))]
    public void Rotation_reads_back_the_quaternion_of_TRS(float angle, Vector3G axis)
    {
        QuaternionG q = QuaternionG.AngleAxis(angle, axis);
        Matrix4x4G m = Matrix4x4G.TRS(new Vector3G(1f, 2f, 3f), q, Vector3G.one);
        GeomAssert.SameRotation(q, m.rotation, 1e-5f);
        GeomAssert.Near(1f, m.rotation.sqrMagnitude, 1e-5f);
    }

    [Fact]
    public void Writing_scale_rescales_rows_and_skips_degenerate_ones()
    {
        // The y row has length 0 and so no direction to stretch: the 5 written to it is ignored
        // and reads back as 0. The other rows keep their direction and go from 2 to 1 and from 4
        // to 0.5.
        Matrix4x4G m = Matrix4x4G.TRS(Vector3G.zero, QuaternionG.AngleAxis(30f, Vector3G.up), new Vector3G(2f, 0f, 4f));
        m.scale = new Vector3G(1f, 5f, 0.5f);
        GeomAssert.Near(new Vector3G(1f, 0f, 0.5f), m.scale);
        GeomAssert.Near(QuaternionG.AngleAxis(30f, Vector3G.up) * new Vector3G(0f, 0f, 0.5f), m.zAxis);
    }

    [Fact]
    public void Writing_axes_and_position_resets_the_fourth_column()
    {
        // Starting from all zeros plus stray 9s, the four setters together must also restore the
        // fourth column to (0, 0, 0, 1), or the result would not equal the TRS matrix.
        Matrix4x4G m = default;
        m.m03 = m.m13 = m.m23 = 9f;
        m.xAxis = Vector3G.right;
        m.yAxis = Vector3G.up;
        m.zAxis = Vector3G.forward;
        m.position = new Vector3G(1f, 2f, 3f);
        GeomAssert.Near(Matrix4x4G.TRS(new Vector3G(1f, 2f, 3f), QuaternionG.identity, Vector3G.one), m, 0f);
    }

    [Fact]
    public void MultiplyPoint_divides_by_the_homogeneous_coordinate()
    {
        Matrix4x4G m = Matrix4x4G.identity;
        m.m23 = 1f; // w = z + 1
        // With z = 1, w is 2, so MultiplyPoint halves the point, while MultiplyPoint3x4 leaves w
        // out and returns it unchanged.
        var p = new Vector3G(2f, 4f, 1f);
        GeomAssert.Near(new Vector3G(1f, 2f, 0.5f), m.MultiplyPoint(p), 0f);
        GeomAssert.Near(p, m.MultiplyPoint3x4(p), 0f);
    }

    [Fact]
    public void Transpose_swaps_rows_and_columns()
    {
        var m = new Matrix4x4G();
        // Sixteen different values make any misplaced element show.
        for (int i = 0; i < 16; i++) m[i] = i;
        Matrix4x4G t = m.transposed;
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++) Assert.Equal(m[r, c], t[c, r]);
        }
        m.Transpose();
        GeomAssert.Near(t, m, 0f);
    }
}

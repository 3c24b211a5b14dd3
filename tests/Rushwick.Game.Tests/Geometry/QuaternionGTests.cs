/*
 * Checks the quaternion type: building from and reading back angle and axis, rotating vectors,
 * multiplying, normalising, interpolating and integrating an angular velocity. Angles are in
 * degrees except for the angular velocity, which is in radians per second. Many checks rotate a
 * known axis and compare the resulting vector, which does not depend on the quaternion's sign;
 * those that compare components directly also fix the sign.
 */
using Rushwick.Game.Geometry;

namespace Rushwick.Game.Tests.Geometry;

public class QuaternionGTests
{
    /// <summary>
    /// Sine and cosine of 45°, the components of a unit vector halfway between two axes.
    /// </summary>
    private static readonly float H = MathF.Sqrt(0.5f);

    /// <summary>
    /// The axis (0, 5, 0) shows that AngleAxis normalises its axis. In the last row, a half turn
    /// about the diagonal between x and y swaps those two axes.
    /// </summary>
    public static TheoryData<float, Vector3G, Vector3G, Vector3G> Rotations => new()
    {
        // angle, axis, input, expected
        { 90f, Vector3G.up, Vector3G.forward, Vector3G.right },
        { -90f, Vector3G.up, Vector3G.forward, new Vector3G(-1f, 0f, 0f) },
        { 90f, Vector3G.right, Vector3G.up, Vector3G.forward },
        { 90f, Vector3G.forward, Vector3G.right, Vector3G.up },
        { 45f, new Vector3G(0f, 5f, 0f), Vector3G.forward, new Vector3G(H, 0f, H) },
        { 180f, new Vector3G(1f, 1f, 0f), Vector3G.right, Vector3G.up },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void AngleAxis_rotates_positive_angles_about_y_from_z_towards_x(float angle, Vector3G axis, Vector3G v, Vector3G expected)
    {
        QuaternionG q = QuaternionG.AngleAxis(angle, axis);
        GeomAssert.Near(expected, q * v);
        q.Rotate(v, out Vector3G o);
        GeomAssert.Near(expected, o);
        GeomAssert.Near(v, q.inverse * (q * v));
    }

    [Fact]
    public void Product_applies_the_right_factor_first()
    {
        QuaternionG a = QuaternionG.AngleAxis(90f, Vector3G.up);
        QuaternionG b = QuaternionG.AngleAxis(90f, Vector3G.right);
        var v = new Vector3G(0.3f, -1.2f, 2f);
        // The order matters: turning forward about y first would give right, which the turn about
        // x leaves alone, instead of down.
        GeomAssert.Near(a * (b * v), (a * b) * v);
        // forward → (about x) down → (about y) still down
        GeomAssert.Near(new Vector3G(0f, -1f, 0f), (a * b) * Vector3G.forward);
    }

    [Fact]
    public void Normalize_of_a_zero_quaternion_gives_the_identity()
    {
        var q = new QuaternionG(0f, 0f, 0f, 0f);
        q.Normalize();
        GeomAssert.Near(QuaternionG.identity, q, 0f);
        // A length of 1e-6 counts as zero and gives the identity, so rounding noise is not blown
        // up into an arbitrary rotation.
        GeomAssert.Near(QuaternionG.identity, new QuaternionG(1e-6f, 0f, 0f, 0f).normalized, 0f);
        GeomAssert.Near(new QuaternionG(0f, 0.6f, 0f, 0.8f), new QuaternionG(0f, 3f, 0f, 4f).normalized, 1e-6f);
    }

    [Theory]
    [InlineData(90f, 0f, 1f, 0f)]
    [InlineData(30f, 1f, 0f, 0f)]
    [InlineData(170f, 0f, 0f, -1f)]
    public void AngleAxis_reads_back_what_was_written(float angle, float ax, float ay, float az)
    {
        // The axis goes in at twice its length and must come back as a unit vector, with the
        // direction of turn kept in the axis and the angle positive.
        var q = new QuaternionG { angleAxis = new AngleAxisG(angle, ax * 2f, ay * 2f, az * 2f) };
        AngleAxisG r = q.angleAxis;
        GeomAssert.Near(angle, r.angle, 1e-2f);
        GeomAssert.Near(new Vector3G(ax, ay, az), r.axis);
    }

    [Fact]
    public void AngleAxis_of_the_identity_keeps_the_zero_axis()
    {
        AngleAxisG r = QuaternionG.identity.angleAxis;
        // Without a rotation there is no axis to recover, so callers must be ready for a zero
        // vector here.
        Assert.Equal(0f, r.angle);
        GeomAssert.Near(Vector3G.zero, r.axis, 0f);
        // w slightly above 1 is renormalised rather than fed to acos
        Assert.False(float.IsNaN(new QuaternionG(0f, 0f, 0f, 1.0001f).angleAxis.angle));
    }

    [Fact]
    public void Slerp_interpolates_the_angle_and_does_not_clamp_t()
    {
        QuaternionG q0 = QuaternionG.identity;
        QuaternionG q1 = QuaternionG.AngleAxis(90f, Vector3G.up);
        GeomAssert.Near(q0, QuaternionG.Slerp(q0, q1, 0f));
        GeomAssert.Near(q1, QuaternionG.Slerp(q0, q1, 1f));
        GeomAssert.Near(QuaternionG.AngleAxis(45f, Vector3G.up), QuaternionG.Slerp(q0, q1, 0.5f));
        QuaternionG.Slerp(q0, q1, 0.25f, out QuaternionG o);
        GeomAssert.Near(QuaternionG.AngleAxis(22.5f, Vector3G.up), o);
        // t = 2 extrapolates to a half turn
        GeomAssert.Near(new Vector3G(0f, 0f, -1f), QuaternionG.Slerp(q0, q1, 2f) * Vector3G.forward);
    }

    [Fact]
    public void Slerp_takes_the_short_way_when_the_dot_is_negative()
    {
        QuaternionG q0 = QuaternionG.identity;
        // Negating keeps the rotation but makes the dot product with the identity -cos 45°.
        // Without a sign flip inside Slerp, the path would run 270° the other way round.
        QuaternionG q1 = -QuaternionG.AngleAxis(90f, Vector3G.up);
        QuaternionG mid = QuaternionG.Slerp(q0, q1, 0.5f);
        GeomAssert.Near(QuaternionG.AngleAxis(45f, Vector3G.up), mid);
    }

    [Fact]
    public void Slerp_of_close_rotations_is_a_normalised_lerp()
    {
        QuaternionG q0 = QuaternionG.identity;
        QuaternionG q1 = QuaternionG.AngleAxis(20f, Vector3G.up); // dot = cos 10° ≥ 0.95
        QuaternionG expected = (q0 + 0.25f * (q1 - q0)).normalized;
        // A true slerp would differ by about 8e-5 here, so this tolerance tells the two methods
        // apart.
        GeomAssert.Near(expected, QuaternionG.Slerp(q0, q1, 0.25f), 1e-7f);
        GeomAssert.Near(1f, QuaternionG.Slerp(q0, q1, 0.25f).sqrMagnitude, 1e-6f);
    }

    [Fact]
    public void Integrate_follows_a_constant_angular_velocity()
    {
        QuaternionG q = QuaternionG.identity;
        // A quarter turn per second over 1000 steps of 0.001 s adds up to 90°, taking forward to
        // right. The looser tolerance on the direction allows for the error the steps accumulate.
        var omega = new Vector3G(0f, MathF.PI / 2f, 0f);
        for (int i = 0; i < 1000; i++) q = QuaternionG.Integrate(q, omega, 0.001f);
        GeomAssert.Near(1f, q.sqrMagnitude, 1e-5f);
        GeomAssert.Near(Vector3G.right, q * Vector3G.forward, 2e-3f);
    }

    [Fact]
    public void Texts()
    {
        Assert.Equal("(0, 0.5, 0, 1)", new QuaternionG(0f, 0.5f, 0f, 1f).ToString());
        // The text puts the axis first and the angle last, the reverse of the constructor's order.
        Assert.Equal("(0, 1, 0, 90)", new AngleAxisG(90f, 0f, 1f, 0f).ToString());
    }
}

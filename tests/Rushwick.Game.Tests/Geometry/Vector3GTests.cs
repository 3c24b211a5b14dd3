/*
 * Checks Vector3G directly, without a game host: normalising, parsing, printing, angles, products,
 * interpolation, random directions and componentwise comparison. Most tests compare through
 * GeomAssert.Near, whose last argument is the tolerance; zero is passed where the float result
 * should be exact. The random tests use fixed seeds, so a failing sample comes back on the next
 * run. The mutating methods are held against the operators, which makes the operators the
 * reference for both.
 */
using System.Globalization;
using Rushwick.Game.Geometry;

namespace Rushwick.Game.Tests.Geometry;

public class Vector3GTests
{
    /// <summary>
    /// The 1e-6 row shows the near-zero rule: the returned length rounds to 0 at five decimals, and
    /// the vector stays unscaled. The 1e-7 tolerance is fine enough to tell that x of 1e-6 from
    /// zero. In the 3, 4, 0 row the length is 5 and the parts become 3/5 and 4/5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(1e-6f, 0f, 0f, 0f, 1e-6f, 0f, 0f)]
    [InlineData(3f, 4f, 0f, 5f, 0.6f, 0.8f, 0f)]
    [InlineData(0f, 0f, -2f, 2f, 0f, 0f, -1f)]
    public void Normalize_returns_the_length_and_leaves_near_zero_vectors_unchanged(
        float x, float y, float z, float expectedLength, float ex, float ey, float ez)
    {
        var v = new Vector3G(x, y, z);
        float len = v.Normalize();
        Assert.Equal(expectedLength, len, 5);
        GeomAssert.Near(new Vector3G(ex, ey, ez), v, 1e-7f);
        GeomAssert.Near(new Vector3G(ex, ey, ez), new Vector3G(x, y, z).normalized, 1e-7f);
    }

    /// <summary>
    /// Parts beyond the third are dropped, missing trailing parts become 0, and spaces around a
    /// number are ignored.
    /// </summary>
    [Theory]
    [InlineData("1.5,2", 1.5f, 2f, 0f)]
    [InlineData("1,2,3,4", 1f, 2f, 3f)]
    [InlineData(" -1.25 , 0.5,7e2", -1.25f, 0.5f, 700f)]
    [InlineData("4", 4f, 0f, 0f)]
    public void Parse_reads_up_to_three_invariant_numbers(string text, float x, float y, float z)
    {
        // The culture belongs to the running thread, so it is put back in the finally block;
        // otherwise a failed assertion would leave German number formats to later tests. In de-DE
        // the point groups digits, so a culture-bound read of "1.5" would give 15.
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // A comma-decimal culture must not change how the text is read.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            GeomAssert.Near(new Vector3G(x, y, z), Vector3G.Parse(text), 0f);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// An empty part between commas raises an error, unlike a part missing at the end, which reads
    /// as 0.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1,x,3")]
    [InlineData("1,,3")]
    public void Parse_raises_on_a_malformed_part(string text)
        => Assert.Throws<FormatException>(() => Vector3G.Parse(text));

    [Fact]
    public void ToString_lists_the_components_in_parentheses()
        => Assert.Equal("(1.5, -2, 0)", new Vector3G(1.5f, -2f, 0f).ToString());

    [Fact]
    public void Angle_of_parallel_vectors_is_zero_not_nan()
    {
        // Rounding can lift the cosine of parallel vectors just above 1, where an arc cosine gives
        // NaN. Near 1 the arc cosine is also steep: a cosine error of 6e-8 already means about
        // 0.02 degrees, hence the 0.05 tolerance.
        var rng = new Random(7);
        for (int i = 0; i < 500; i++)
        {
            var v = new Vector3G((float)rng.NextDouble() * 100f, (float)rng.NextDouble() * 100f, (float)rng.NextDouble() * 100f);
            float a = Vector3G.Angle(v, v * 3.7f);
            Assert.False(float.IsNaN(a));
            GeomAssert.Near(0f, a, 0.05f);
            GeomAssert.Near(180f, Vector3G.Angle(v, -v), 0.05f);
        }
        GeomAssert.Near(90f, Vector3G.Angle(Vector3G.forward, new Vector3G(5f, 0f, 0f)));
        GeomAssert.Near(45f, Vector3G.Angle(Vector3G.forward, new Vector3G(1f, 0f, 1f)));
    }

    [Fact]
    public void Cross_follows_the_left_handed_frame()
    {
        GeomAssert.Near(Vector3G.forward, Vector3G.Cross(Vector3G.right, Vector3G.up), 0f);
        // By components: 2·6 − 3·5 = −3, 3·4 − 1·6 = 6, 1·5 − 2·4 = −3.
        GeomAssert.Near(new Vector3G(-3f, 6f, -3f), Vector3G.Cross(new Vector3G(1f, 2f, 3f), new Vector3G(4f, 5f, 6f)), 0f);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(3f, 10f)]
    public void Lerp_clamps_t(float t, float expectedX)
        => GeomAssert.Near(new Vector3G(expectedX, 0f, 0f), Vector3G.Lerp(Vector3G.zero, new Vector3G(10f, 0f, 0f), t));

    [Fact]
    public void Division_by_a_scalar_multiplies_by_its_reciprocal()
    {
        // The reciprocal of 2 is exactly 0.5, so no tolerance is needed. Dividing by zero follows
        // float rules and gives infinity instead of an exception.
        GeomAssert.Near(new Vector3G(0.5f, 1f, -2f), new Vector3G(1f, 2f, -4f) / 2f, 0f);
        Vector3G inf = Vector3G.one / 0f;
        Assert.True(float.IsPositiveInfinity(inf.x));
    }

    [Fact]
    public void Rotate_turns_by_a_fraction_of_the_angle_or_jumps_when_parallel()
    {
        float h = MathF.Sqrt(0.5f);
        // Half of the 90 degrees between forward and right is 45, so x and z both become √0.5,
        // about 0.707.
        GeomAssert.Near(new Vector3G(h, 0f, h), Vector3G.Rotate(Vector3G.forward, Vector3G.right, 0.5f));
        GeomAssert.Near(Vector3G.right, Vector3G.Rotate(Vector3G.forward, Vector3G.right, 1f));
        // Nearly parallel (|cross|² ≤ 0.001): the target comes back as it is.
        var target = new Vector3G(0.01f, 0f, 2f);
        // Here the cross product has length 0.01, so its square is 0.0001, under the limit. The
        // fraction 0.5 is ignored and the target keeps its length of about 2.
        GeomAssert.Near(target, Vector3G.Rotate(Vector3G.forward, target, 0.5f), 0f);
    }

    [Fact]
    public void RandomDirection_stays_within_the_cone()
    {
        var rng = new Random(11);
        var dir = new Vector3G(1f, 2f, -0.5f);
        for (int i = 0; i < 500; i++)
        {
            Vector3G r = Vector3G.RandomDirection(dir, 30f, rng);
            // The axis is about 2.29 long, yet the result must have unit length.
            GeomAssert.Near(1f, r.magnitude, 1e-4f);
            Assert.True(Vector3G.Angle(dir, r) <= 30.01f);
        }
    }

    [Fact]
    public void In_place_forms_match_the_operators()
    {
        var a = new Vector3G(1f, 2f, 3f);
        var b = new Vector3G(-1f, 0.5f, 4f);
        // Assignment copies the value, so changing v leaves a intact for the comparisons below.
        Vector3G v = a;
        v.IncrementBy(b);
        GeomAssert.Near(a + b, v, 0f);
        v.DecrementBy(b);
        v.ScaleBy(2f);
        GeomAssert.Near(a * 2f, v, 0f);
        v.Negate();
        GeomAssert.Near(-(a * 2f), v, 0f);
        v.Set(7f, 8f, 9f);
        GeomAssert.Near(new Vector3G(7f, 8f, 9f), v, 0f);
    }

    /// <summary>
    /// The flags must stay in the order of the calls in the test below. In the last row z is equal
    /// and x and y are greater, so GreaterEqualAll and LessEqualAny hold together while GreaterAll
    /// does not.
    /// </summary>
    public static TheoryData<Vector3G, Vector3G, bool[]> Comparisons => new()
    {
        // LessAll, LessEqualAll, GreaterAll, GreaterEqualAll, LessAny, LessEqualAny, GreaterAny, GreaterEqualAny
        { new Vector3G(0f, 0f, 0f), new Vector3G(1f, 1f, 1f), [true, true, false, false, true, true, false, false] },
        { new Vector3G(1f, 1f, 1f), new Vector3G(1f, 1f, 1f), [false, true, false, true, false, true, false, true] },
        { new Vector3G(0f, 1f, 2f), new Vector3G(1f, 1f, 1f), [false, false, false, false, true, true, true, true] },
        { new Vector3G(2f, 2f, 1f), new Vector3G(1f, 1f, 1f), [false, false, false, true, false, true, true, true] },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void Componentwise_comparisons_hold_on_all_or_any_components(Vector3G a, Vector3G b, bool[] expected)
    {
        bool[] actual =
        [
            Vector3G.LessAll(a, b), Vector3G.LessEqualAll(a, b), Vector3G.GreaterAll(a, b), Vector3G.GreaterEqualAll(a, b),
            Vector3G.LessAny(a, b), Vector3G.LessEqualAny(a, b), Vector3G.GreaterAny(a, b), Vector3G.GreaterEqualAny(a, b),
        ];
        Assert.Equal(expected, actual);
    }
}

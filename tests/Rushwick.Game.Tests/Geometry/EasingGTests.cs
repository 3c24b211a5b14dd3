/*
 * Checks the easing functions through one table that maps each method name to its delegate. The
 * theories receive only a name and look the function up in that table, then test its two ends or a
 * worked value inside the curve. A reflection test compares the table's keys with the public
 * static methods that EasingG declares under the Ease prefix. A new easing function therefore
 * fails that test until it is added to the table, and from then on its ends are checked without
 * further work.
 */
using Rushwick.Game.Geometry;

namespace Rushwick.Game.Tests.Geometry;

public class EasingGTests
{
    /// <summary>
    /// Start value, total change and duration for the end checks. None is 0 or 1 and all differ, so
    /// a function that drops or mixes up an argument misses its expected end of 13.
    /// </summary>
    private const float B = 3f;
    private const float C = 10f;
    private const float D = 2f;

    /// <summary>
    /// Each key must spell the method name exactly, because the reflection test compares keys with
    /// declared names and the theories use them for lookup.
    /// </summary>
    private static readonly Dictionary<string, EasingG.EaseFunction> All = new()
    {
        ["EaseNone"] = EasingG.EaseNone,
        ["EaseInQuad"] = EasingG.EaseInQuad,
        ["EaseOutQuad"] = EasingG.EaseOutQuad,
        ["EaseInOutQuad"] = EasingG.EaseInOutQuad,
        ["EaseOutInQuad"] = EasingG.EaseOutInQuad,
        ["EaseInCubic"] = EasingG.EaseInCubic,
        ["EaseOutCubic"] = EasingG.EaseOutCubic,
        ["EaseInOutCubic"] = EasingG.EaseInOutCubic,
        ["EaseOutInCubic"] = EasingG.EaseOutInCubic,
        ["EaseInQuart"] = EasingG.EaseInQuart,
        ["EaseOutQuart"] = EasingG.EaseOutQuart,
        ["EaseInOutQuart"] = EasingG.EaseInOutQuart,
        ["EaseOutInQuart"] = EasingG.EaseOutInQuart,
        ["EaseInQuint"] = EasingG.EaseInQuint,
        ["EaseOutQuint"] = EasingG.EaseOutQuint,
        ["EaseInOutQuint"] = EasingG.EaseInOutQuint,
        ["EaseOutInQuint"] = EasingG.EaseOutInQuint,
        ["EaseInSine"] = EasingG.EaseInSine,
        ["EaseOutSine"] = EasingG.EaseOutSine,
        ["EaseInOutSine"] = EasingG.EaseInOutSine,
        ["EaseOutInSine"] = EasingG.EaseOutInSine,
        ["EaseInExpo"] = EasingG.EaseInExpo,
        ["EaseOutExpo"] = EasingG.EaseOutExpo,
        ["EaseInOutExpo"] = EasingG.EaseInOutExpo,
        ["EaseOutInExpo"] = EasingG.EaseOutInExpo,
        ["EaseInCirc"] = EasingG.EaseInCirc,
        ["EaseOutCirc"] = EasingG.EaseOutCirc,
        ["EaseInOutCirc"] = EasingG.EaseInOutCirc,
        ["EaseOutInCirc"] = EasingG.EaseOutInCirc,
        ["EaseInElastic"] = EasingG.EaseInElastic,
        ["EaseOutElastic"] = EasingG.EaseOutElastic,
        ["EaseInOutElastic"] = EasingG.EaseInOutElastic,
        ["EaseOutInElastic"] = EasingG.EaseOutInElastic,
        ["EaseInBack"] = EasingG.EaseInBack,
        ["EaseOutBack"] = EasingG.EaseOutBack,
        ["EaseInOutBack"] = EasingG.EaseInOutBack,
        ["EaseOutInBack"] = EasingG.EaseOutInBack,
        ["EaseInBounce"] = EasingG.EaseInBounce,
        ["EaseOutBounce"] = EasingG.EaseOutBounce,
        ["EaseInOutBounce"] = EasingG.EaseInOutBounce,
        ["EaseOutInBounce"] = EasingG.EaseOutInBounce,
    };

    /// <summary>
    /// Passing names instead of delegates gives the test runner plain strings it can show and
    /// serialise for each case.
    /// </summary>
    public static TheoryData<string> Names => new(All.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Starts_at_b_and_ends_at_b_plus_c(string name)
    {
        EasingG.EaseFunction f = All[name];
        // With a change of 10 the exponential In curve ends at 12.99, far outside the 1e-4
        // tolerance, so it needs its own expected end. In the OutIn form that half covers only
        // half the change, which halves the gap to 0.005.
        float end = name switch
        {
            // the exponential In curve stops a thousandth short; OutIn ends on its In half
            "EaseInExpo" => B + C - 0.001f * C,
            "EaseOutInExpo" => B + C - 0.0005f * C,
            _ => B + C,
        };
        GeomAssert.Near(B, f(0f, B, C, D), 1e-4f);
        GeomAssert.Near(end, f(D, B, C, D), 1e-4f);
    }

    [Fact]
    public void Every_public_easing_function_is_in_the_table()
    {
        // Reflection promises no order, so both sides are sorted ordinally before comparing. An
        // overload would list its name twice and fail as well.
        string[] declared = typeof(EasingG).GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(m => m.Name.StartsWith("Ease", StringComparison.Ordinal))
            .Select(m => m.Name)
            .ToArray();
        Assert.Equal(All.Keys.OrderBy(k => k, StringComparer.Ordinal), declared.OrderBy(k => k, StringComparer.Ordinal));
    }

    /// <summary>
    /// With start 0, change 1 and duration 1, t is the elapsed fraction and the result the eased
    /// fraction. InOut and OutIn run two half-size curves: EaseOutInQuad at 0.25 is half of
    /// EaseOutQuad at 0.5, 0.75 / 2 = 0.375, and at 0.75 it is 0.5 + 0.25 / 2 = 0.625. In mirrors
    /// Out, so EaseInBounce at 0.5 is 1 - 0.765625 = 0.234375.
    /// </summary>
    [Theory]
    [InlineData("EaseNone", 0.5f, 0.5f)]
    [InlineData("EaseInQuad", 0.5f, 0.25f)]
    [InlineData("EaseOutQuad", 0.5f, 0.75f)]
    [InlineData("EaseInOutQuad", 0.25f, 0.125f)]
    [InlineData("EaseInOutQuad", 0.75f, 0.875f)]
    [InlineData("EaseOutInQuad", 0.25f, 0.375f)]
    [InlineData("EaseOutInQuad", 0.75f, 0.625f)]
    [InlineData("EaseInCubic", 0.5f, 0.125f)]
    [InlineData("EaseOutQuart", 0.5f, 0.9375f)]
    [InlineData("EaseInQuint", 0.5f, 0.03125f)]
    [InlineData("EaseInOutSine", 0.5f, 0.5f)]
    [InlineData("EaseInSine", 0.5f, 0.29289322f)]
    [InlineData("EaseInExpo", 0.5f, 0.03125f - 0.001f)]
    [InlineData("EaseOutExpo", 0.5f, 1.001f * (1f - 0.03125f))]
    [InlineData("EaseInOutExpo", 0.5f, 0.50025f)]
    [InlineData("EaseInOutExpo", 0.25f, 0.015625f - 0.0005f)]
    [InlineData("EaseInCirc", 0.6f, 0.2f)]
    [InlineData("EaseOutCirc", 0.4f, 0.8f)]
    [InlineData("EaseInBack", 0.5f, -0.0876975f)]
    [InlineData("EaseOutBack", 0.5f, 1.0876975f)]
    [InlineData("EaseInOutBack", 0.5f, 0.5f)]
    [InlineData("EaseOutBounce", 0.2f, 0.3025f)]
    [InlineData("EaseOutBounce", 0.5f, 0.765625f)]
    [InlineData("EaseOutBounce", 0.8f, 0.94f)]
    [InlineData("EaseOutBounce", 0.95f, 0.98453125f)]
    [InlineData("EaseInBounce", 0.5f, 0.234375f)]
    [InlineData("EaseInOutBounce", 0.5f, 0.5f)]
    [InlineData("EaseOutElastic", 0.075f, 1f)]
    [InlineData("EaseInElastic", 0.925f, 0f)]
    public void Worked_values_on_the_unit_interval(string name, float t, float expected)
        => GeomAssert.Near(expected, All[name](t, 0f, 1f, 1f), 1e-4f);

    [Fact]
    public void Elastic_overshoots_and_back_undershoots()
    {
        // These curves leave the range between start and end on the way, so a caller cannot rely
        // on values staying between the two. Only the side is checked here, not the amount.
        Assert.True(EasingG.EaseOutElastic(0.2f, 0f, 1f, 1f) > 1f);
        Assert.True(EasingG.EaseInBack(0.2f, 0f, 1f, 1f) < 0f);
        Assert.True(EasingG.EaseInOutElastic(0.6f, 0f, 1f, 1f) > 1f);
    }
}

/*
 * Checks the arithmetic of TextLayout and ImageFill without drawing anything. The text tests pass
 * code points and a made-up glyph width to Build, then read back the lines and sizes. The image
 * tests hand rectangles and angles to static functions and compare the results with values worked
 * out by hand.
 */
using Rushwick.Desktop.Ui;
using Rushwick.Engine;

namespace Rushwick.Desktop.Tests;

public sealed class UiLayoutTests
{
    // Every glyph half a pixel wide per pixel of size: a 10-pixel font gives 5-pixel letters.
    private static readonly Func<int, float> Half = static _ => 0.5f;

    /// <summary>
    /// One entry per char keeps the layout's indices equal to string positions, which Lines relies
    /// on.
    /// </summary>
    private static int[] Cps(string s) => [.. s.Select(static c => (int)c)];

    private static string[] Lines(TextLayout l, string s)
        => [.. Enumerable.Range(0, l.lineCount).Select(i => s.Substring(l.Start(i), l.Length(i)))];

    [Fact]
    public void Labels_wrap_at_spaces_keep_their_line_breaks_and_let_a_long_word_overflow()
    {
        var l = new TextLayout();
        const string s = "DRIVE FAST\nAND COLLECT COINS SUPERCALIFRAGILISTIC";
        // A width of 60 holds twelve 5-pixel letters. "AND COLLECT" takes 55, and adding " COINS"
        // would need 85, so it wraps. The 20-letter word needs 100 and overflows on a line of its
        // own. Four lines of 10 give the height of 40.
        l.Build(Cps(s), Half, width: 60f, heightLimit: 1000f, fontSize: 10f, minSize: 10f, bestFit: false, lineSpacing: 1f);

        Assert.Equal(["DRIVE FAST", "AND COLLECT", "COINS", "SUPERCALIFRAGILISTIC"], Lines(l, s));
        Assert.Equal(50f, l.Width(0));
        Assert.Equal(40f, l.height);
    }

    [Fact]
    public void Best_fit_shrinks_until_the_text_fits_but_not_below_the_minimum()
    {
        var fit = new TextLayout();
        fit.Build(Cps("GARAGE"), Half, width: 60f, heightLimit: 40f, fontSize: 40f, minSize: 8f, bestFit: true, lineSpacing: 1f);
        // Six letters are 3 × size wide, so 60 pixels allow at most size 20. The lower bound
        // leaves room for a search that moves in steps.
        Assert.True(fit.size <= 20f && fit.size >= 16f, $"size {fit.size}");
        Assert.Equal(1, fit.lineCount);

        var floor = new TextLayout();
        // Fitting a width of 6 would take size 2, so the minimum of 12 wins and the text
        // overflows.
        floor.Build(Cps("GARAGE"), Half, width: 6f, heightLimit: 4f, fontSize: 40f, minSize: 12f, bestFit: true, lineSpacing: 1f);
        Assert.Equal(12f, floor.size);

        var fixedSize = new TextLayout();
        fixedSize.Build(Cps("GARAGE"), Half, width: 6f, heightLimit: 4f, fontSize: 40f, minSize: 12f, bestFit: false, lineSpacing: 1f);
        Assert.Equal(40f, fixedSize.size);
    }

    /// <summary>
    /// A quarter of the 100 × 40 bar is 25 wide or 10 high. Origin 1 starts at the far end, x = 75
    /// or y = 30, and the texture rectangle takes the same fractions so the picture is cut, not
    /// squeezed.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0f, 0f, 25f, 40f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 75f, 0f, 25f, 40f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0f, 0f, 100f, 10f, 0f, 0f, 1f, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, 0f, 30f, 100f, 10f, 0f, 0.75f, 1f, 0.25f)]
    public void A_quarter_filled_bar_shows_the_quarter_at_its_origin(FillMethod method, int origin, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        (Rect dest, Rect uv) = ImageFill.Linear(new Rect(0f, 0f, 100f, 40f), method, origin, 0.25f);

        Assert.Equal(new Rect(x, y, w, h), dest);
        Assert.Equal(new Rect(u, v, uw, vh), uv);
    }

    [Fact]
    public void Radial_fills_start_at_the_top_and_reach_the_rectangle_edge()
    {
        Vector2 top = ImageFill.EdgePoint(ImageFill.RadialStart(0), 50f, 20f);
        Assert.Equal(0f, top.x, 3);
        Assert.Equal(20f, top.y, 3);
        // At 45 degrees x equals y, so the ray meets the shorter half-side first, at 20.
        Vector2 diagonal = ImageFill.EdgePoint(MathF.PI / 4f, 50f, 20f);
        Assert.Equal(20f, diagonal.x, 3);
        Assert.Equal(20f, diagonal.y, 3);
    }

    [Fact]
    public void Aspect_kept_sprites_fit_inside_their_rectangle_centred()
    {
        // The ratio is width over height: 0.5 makes a 50-wide sprite in a height of 100, and the
        // spare 50 is split into 25 on either side.
        Assert.Equal(new Rect(25f, 0f, 50f, 100f), ImageFill.Fit(new Rect(0f, 0f, 100f, 100f), 0.5f));
        Assert.Equal(new Rect(0f, 25f, 100f, 50f), ImageFill.Fit(new Rect(0f, 0f, 100f, 100f), 2f));
    }
}

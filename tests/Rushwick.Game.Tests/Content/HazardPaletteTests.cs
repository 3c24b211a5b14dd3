/*
 * Holds the colour-blind-safe hazard colours to brightness rules, so that kinds can be told apart
 * without relying on hue. The tests take a colour from HazardPalette.Of, whose second argument
 * selects the safe palette, and compare the results through HazardPalette.Luminance.
 */
using Rushwick.Game.Content.Models;

namespace Rushwick.Game.Tests.Content;

public class HazardPaletteTests
{
    // Kinds that share the road at the same moment must read apart in brightness alone.
    [Theory]
    [InlineData(HazardKind.PoliceLight, HazardKind.PoliceLightAlt)]
    [InlineData(HazardKind.RoadWorks, HazardKind.RoadWorksStripe)]
    [InlineData(HazardKind.RoadWorks, HazardKind.Coin)]
    [InlineData(HazardKind.RoadWorks, HazardKind.Magnet)]
    [InlineData(HazardKind.RoadWorks, HazardKind.CarPart)]
    [InlineData(HazardKind.Coin, HazardKind.Magnet)]
    [InlineData(HazardKind.Coin, HazardKind.MapPart)]
    [InlineData(HazardKind.MapPart, HazardKind.CarPart)]
    [InlineData(HazardKind.Magnet, HazardKind.CarPart)]
    public void Safe_colours_differ_in_luminance_by_a_clear_margin(HazardKind a, HazardKind b)
    {
        float la = HazardPalette.Luminance(HazardPalette.Of(a, true));
        float lb = HazardPalette.Luminance(HazardPalette.Of(b, true));

        // The difference is absolute, so either kind may be the brighter one: 0.30 against 0.42 is
        // about the smallest gap allowed.
        Assert.True(MathF.Abs(la - lb) >= 0.12f, $"{a} {la:0.00} vs {b} {lb:0.00}");
    }

    [Theory]
    [InlineData(HazardKind.PoliceLight)]
    [InlineData(HazardKind.RoadWorks)]
    public void Safe_police_lights_and_road_works_stand_out_from_the_dark_police_paint(HazardKind kind)
    {
        float paint = HazardPalette.Luminance(Palette.PolicePaint);
        // This difference is signed, unlike the pairwise one: the hazard must be the brighter
        // side, and a colour darker than the paint fails however far apart they are.
        Assert.True(HazardPalette.Luminance(HazardPalette.Of(kind, true)) - paint >= 0.5f);
    }

    [Fact]
    public void The_switch_picks_the_palette()
    {
        Assert.NotEqual(HazardPalette.Of(HazardKind.PoliceLight, false), HazardPalette.Of(HazardKind.PoliceLight, true));
    }
}

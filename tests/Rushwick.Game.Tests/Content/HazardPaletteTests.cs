using Rushwick.Game.Content.Models;

namespace Rushwick.Game.Tests.Content;

public class HazardPaletteTests
{
    // Kinds that share the road at the same moment must read apart in brightness alone.
    [Theory]
    [InlineData(HazardKind.PoliceBody, HazardKind.PoliceLight)]
    [InlineData(HazardKind.PoliceBody, HazardKind.RoadWorks)]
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

        Assert.True(MathF.Abs(la - lb) >= 0.12f, $"{a} {la:0.00} vs {b} {lb:0.00}");
    }

    [Fact]
    public void The_switch_picks_the_palette()
    {
        Assert.NotEqual(HazardPalette.Of(HazardKind.PoliceLight, false), HazardPalette.Of(HazardKind.PoliceLight, true));
    }
}

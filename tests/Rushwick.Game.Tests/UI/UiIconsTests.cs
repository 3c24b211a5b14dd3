/*
 * Compares two paintings of the icon set, one requested after background painting was asked for
 * and one straight after it, field by field: pixels and names must match.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.UI;

namespace Rushwick.Game.Tests.UI;

public sealed class UiIconsTests : GameTestBase
{
    private static IEnumerable<(string field, Sprite sprite)> Sprites(UiIcons icons) =>
        typeof(UiIcons).GetFields().Where(f => f.FieldType == typeof(Sprite)).Select(f => (f.Name, (Sprite)f.GetValue(icons)!));

    [Fact]
    public void Icons_painted_in_the_background_are_the_icons_painted_on_the_spot_each_with_its_own_name()
    {
        UiIcons.PaintInBackground();
        UiIcons early = UiIcons.Paint();
        UiIcons now = UiIcons.Paint();

        var pairs = Sprites(early).Zip(Sprites(now)).ToList();
        Assert.Equal(24, pairs.Count);
        foreach (var ((field, a), (_, b)) in pairs)
        {
            // Separate textures are required first, since a shared one would only be compared with
            // itself below.
            Assert.NotSame(a.texture, b.texture);
            Assert.Equal(a.name, b.name);
            Assert.Equal(a.texture.GetPixels32(), b.texture.GetPixels32());
            // Two blank pictures would also be equal, so each needs a visible pixel.
            Assert.Contains(a.texture.GetPixels32(), p => p.a > 0);
            Assert.False(string.IsNullOrEmpty(a.name), field + " has no name");
        }
        Assert.Equal(pairs.Count, pairs.Select(p => p.First.sprite.name).Distinct().Count());
    }
}

using Rushwick.Desktop.Rendering;

namespace Rushwick.Desktop.Tests;

public sealed class GameViewportTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // the phone shape fills the window
    [InlineData(450, 1000, 0, 0, 450, 1000)]    // a tall phone too
    [InlineData(1920, 1080, 636, 0, 648, 1080)] // a landscape monitor: bars left and right
    [InlineData(400, 1200, 0, 155, 400, 889)]   // thinner than any phone: bars above and below
    public void The_game_fills_phone_shaped_windows_and_gets_bars_otherwise(int w, int h, int x, int yTop, int gw, int gh)
    {
        GameViewport v = GameViewport.For(w, h);

        Assert.Equal((x, yTop, gw, gh), (v.x, v.yTop, v.width, v.height));
        Assert.Equal(v.x == 0 && v.yTop == 0, v.full);
        Assert.Equal(h - yTop - gh, v.yBottom);
    }

    [Fact]
    public void Window_points_become_game_pixels_from_the_bottom_left()
    {
        GameViewport v = GameViewport.For(1920, 1080);

        Assert.Equal((0f, 1080f), v.ToScreen(636f, 0f));
        Assert.Equal((648f, 0f), v.ToScreen(1284f, 1080f));
        Assert.Equal((-636f, 540f), v.ToScreen(0f, 540f));
    }
}

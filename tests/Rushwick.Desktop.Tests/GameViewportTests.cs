using Rushwick.Desktop.Rendering;

namespace Rushwick.Desktop.Tests;

public sealed class GameViewportTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]       // the phone shape fills the window
    [InlineData(450, 1000, 0, 0, 450, 1000)]     // a tall phone too
    [InlineData(1280, 720, 0, 0, 1280, 720)]     // the desktop default
    [InlineData(2560, 1080, 0, 0, 2560, 1080)]   // ultra-wide
    [InlineData(3000, 1000, 300, 0, 2400, 1000)] // wider than any monitor: bars left and right
    [InlineData(400, 1200, 0, 155, 400, 889)]    // thinner than any phone: bars above and below
    public void The_game_fills_windows_from_tall_phones_to_ultra_wide_and_gets_bars_beyond(int w, int h, int x, int yTop, int gw, int gh)
    {
        GameViewport v = GameViewport.For(w, h);

        Assert.Equal((x, yTop, gw, gh), (v.x, v.yTop, v.width, v.height));
        Assert.Equal(v.x == 0 && v.yTop == 0, v.full);
        Assert.Equal(h - yTop - gh, v.yBottom);
    }

    [Fact]
    public void Window_points_become_game_pixels_from_the_bottom_left()
    {
        GameViewport v = GameViewport.For(3000, 1000);

        Assert.Equal((0f, 1000f), v.ToScreen(300f, 0f));
        Assert.Equal((2400f, 0f), v.ToScreen(2700f, 1000f));
        Assert.Equal((-300f, 500f), v.ToScreen(0f, 500f));
    }
}

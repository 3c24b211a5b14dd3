using Rushwick.Desktop.Cli;

namespace Rushwick.Desktop.Tests;

public sealed class HostOptionsTests
{
    [Fact]
    public void No_arguments_give_a_landscape_window_with_sound_and_no_limits()
    {
        HostOptions o = HostOptions.Parse([], out string? error)!;

        Assert.Null(error);
        Assert.Equal((1280, 720), (o.width, o.height));
        Assert.False(o.headless || o.mute || o.fullscreen || o.autoplay);
        Assert.Null(o.frames);
        Assert.Null(o.seconds);
        Assert.Null(o.seed);
    }

    [Fact]
    public void Every_option_is_read_with_separate_or_inline_values()
    {
        HostOptions o = HostOptions.Parse(
            ["--width", "720", "--height=1280", "--fullscreen", "--data-dir", "/tmp/x", "--seed=-3", "--mute", "--autoplay",
             "--seconds", "2.5", "--frames", "100", "--screenshot", "s.png", "--report=r.json", "--scene", "demo", "--quality", "1", "--uncapped"],
            out string? error)!;

        Assert.Null(error);
        Assert.Equal((720, 1280), (o.width, o.height));
        Assert.True(o.fullscreen && o.mute && o.autoplay && o.uncapped);
        Assert.Equal("/tmp/x", o.dataDir);
        Assert.Equal(-3, o.seed);
        Assert.Equal(2.5, o.seconds);
        Assert.Equal(100, o.frames);
        Assert.Equal(("s.png", "r.json", "demo", 1), (o.screenshotPath, o.reportPath, o.scene, o.quality));
    }

    [Theory]
    [InlineData("--width", "--width expects")]
    [InlineData("--width abc", "--width expects")]
    [InlineData("--height 10", "--height expects")]
    [InlineData("--frames 0", "--frames expects")]
    [InlineData("--seconds -1", "--seconds expects")]
    [InlineData("--seconds NaN", "--seconds expects")]
    [InlineData("--quality 3", "--quality expects")]
    [InlineData("--seed 1.5", "--seed expects")]
    [InlineData("--report", "--report expects")]
    [InlineData("--nope", "unknown option '--nope'")]
    [InlineData("demo", "unknown option 'demo'")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    public void A_bad_command_line_is_refused_with_the_reason(string args, string expected)
    {
        HostOptions? o = HostOptions.Parse(args.Split(' '), out string? error);

        Assert.Null(o);
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }
}

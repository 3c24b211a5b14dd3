/*
 * Checks the command-line parser directly, without starting the game. HostOptions.Parse either
 * returns typed options and a null error, or returns null and a message giving the reason. Several
 * tests split one string at the spaces to get the argument array, so none of their arguments can
 * contain a space.
 */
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
        // Null means that no limit or seed was given. Zero cannot stand for that, since --frames 0
        // is refused further down.
        Assert.Null(o.frames);
        Assert.Null(o.seconds);
        Assert.Null(o.seed);
    }

    [Fact]
    public void Every_option_is_read_with_separate_or_inline_values()
    {
        // The size is the default 1280 by 720 turned round, so ignoring or swapping the two values
        // fails. The negative seed is joined with an equals sign, which keeps -3 from looking like
        // an option of its own.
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
        // This flag tells a size that was typed from the default one; the next test gives no size
        // and expects it to be false.
        Assert.True(o.sizeGiven);
    }

    [Fact]
    public void The_options_other_features_read_are_parsed_into_typed_values()
    {
        HostOptions o = HostOptions.Parse(
            ["--verbose", "--daily", "--date", "2026-02-28", "--leaderboard-url", "https://scores.example:8443/api"], out string? error)!;

        Assert.Null(error);
        Assert.True(o.verbose && o.daily && !o.sizeGiven);
        Assert.Equal(new DateOnly(2026, 2, 28), o.date);
        Assert.Equal(8443, o.leaderboardUrl!.Port);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    [InlineData("--width 5 --help")]
    public void Help_wins_over_every_other_argument(string args)
    {
        // Parse must return an object here even when other options come first; a null result would
        // throw before the flag is read.
        Assert.True(HostOptions.Parse(args.Split(' '), out _)!.help);
    }

    [Fact]
    public void A_path_starting_with_an_at_sign_is_a_file_name_not_a_response_file()
    {
        Assert.Equal("@shot.png", HostOptions.Parse(["--screenshot", "@shot.png"], out _)!.screenshotPath);
    }

    [Theory]
    [InlineData("--width", "Required argument missing for option: '--width'")]
    [InlineData("--width abc", "--width expects")]
    [InlineData("--height 10", "--height expects")]
    [InlineData("--frames 0", "--frames expects")]
    [InlineData("--seconds -1", "--seconds expects")]
    [InlineData("--seconds NaN", "--seconds expects")]
    [InlineData("--quality 3", "--quality expects")]
    [InlineData("--seed 1.5", "--seed expects")]
    [InlineData("--report", "Required argument missing for option: '--report'")]
    [InlineData("--date 2026-13-01", "--date expects")]
    [InlineData("--leaderboard-url ftp://x", "--leaderboard-url expects")]
    [InlineData("--leaderboard-url scores", "--leaderboard-url expects")]
    [InlineData("--scene nowhere", "unknown scene 'nowhere'")]
    [InlineData("--nope", "Unrecognized command or argument '--nope'")]
    [InlineData("demo", "Unrecognized command or argument 'demo'")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    public void A_bad_command_line_is_refused_with_the_reason(string args, string expected)
    {
        HostOptions? o = HostOptions.Parse(args.Split(' '), out string? error);

        Assert.Null(o);
        // Only the start of the message is fixed, so the wording after "expects" may change. NaN
        // is listed because it parses as a double yet compares false with any limit, so a plain
        // "not above zero" test would let it through.
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }
}

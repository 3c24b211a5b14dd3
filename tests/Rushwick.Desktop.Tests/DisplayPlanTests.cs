/*
 * Checks how command-line options and saved settings combine into the display settings of one run.
 * Text goes through HostOptions.Parse first; DisplayPlan.Resolve then lays the parsed options over
 * the saved ones. Refused options stop at Parse, which returns null and a reason.
 */
using Rushwick.Desktop.Cli;
using Rushwick.Desktop.Hosting;
using Rushwick.Game.Settings;

namespace Rushwick.Desktop.Tests;

public sealed class DisplayPlanTests
{
    /// <summary>
    /// Shared by all rows, so Resolve must leave it unchanged. Its values differ from those the
    /// options below set, which shows whether an option took effect.
    /// </summary>
    private static readonly GameSettings Saved = new()
    {
        windowMode = WindowMode.Borderless,
        windowWidth = 1920,
        windowHeight = 1080,
        vsync = false,
        frameCap = 120,
        quality = 0,
    };

    [Theory]
    // The saved choices when the command line says nothing.
    [InlineData("", true, 1920, 1080, WindowMode.Borderless, false, 120, 0)]
    // Before the player ever picked a size, the host's default window.
    [InlineData("", false, HostOptions.DEFAULT_WIDTH, HostOptions.DEFAULT_HEIGHT, WindowMode.Borderless, false, 120, 0)]
    // Each option overrides its own value only.
    [InlineData("--width 800 --height 600", true, 800, 600, WindowMode.Borderless, false, 120, 0)]
    [InlineData("--fullscreen", true, 1920, 1080, WindowMode.Fullscreen, false, 120, 0)]
    [InlineData("--window-mode windowed", true, 1920, 1080, WindowMode.Windowed, false, 120, 0)]
    [InlineData("--vsync on --fps-cap 30", true, 1920, 1080, WindowMode.Borderless, true, 30, 0)]
    [InlineData("--quality 2", true, 1920, 1080, WindowMode.Borderless, false, 120, 2)]
    // Measuring raw frame time: neither vsync nor a cap.
    [InlineData("--uncapped --vsync on", true, 1920, 1080, WindowMode.Borderless, false, 0, 0)]
    public void The_command_line_overrides_the_saved_display_settings_for_the_run(
        string args, bool sizeSaved, int width, int height, WindowMode mode, bool vsync, int cap, int quality)
    {
        // Splitting an empty string gives one empty argument, not none, so that case is passed as
        // an empty list.
        HostOptions o = HostOptions.Parse(args.Length == 0 ? [] : args.Split(' '), out string? error)!;
        Assert.Null(error);

        DisplayPlan plan = DisplayPlan.Resolve(o, Saved, sizeSaved);

        // Compares the whole plan, so an option that also disturbed a neighbouring value fails.
        // With "--uncapped --vsync on", vsync comes out false and the cap 0.
        Assert.Equal(new DisplayPlan(width, height, mode, vsync, cap, quality), plan);
    }

    /// <summary>
    /// Null means the option was not given, which keeps it apart from any chosen value. The NEAR
    /// row shows that camera names ignore case.
    /// </summary>
    [Theory]
    [InlineData("", null, null)]
    [InlineData("--camera bumper", CameraView.Bumper, null)]
    [InlineData("--camera NEAR --hud-scale 150", CameraView.Near, 150)]
    [InlineData("--hud-scale 75", null, 75)]
    public void The_command_line_picks_the_camera_and_the_HUD_size_for_the_run(string args, CameraView? camera, int? hudScale)
    {
        HostOptions o = HostOptions.Parse(args.Length == 0 ? [] : args.Split(' '), out string? error)!;
        Assert.Null(error);

        Assert.Equal((camera, hudScale), (o.camera, o.hudScale));
    }

    /// <summary>
    /// A value can be well formed and still refused: a frame cap of 75 fails here although 30 is
    /// accepted above, and a HUD size of 200 lies outside 75..150.
    /// </summary>
    [Theory]
    [InlineData("--window-mode tiny", "--window-mode expects")]
    [InlineData("--vsync maybe", "--vsync expects")]
    [InlineData("--fps-cap 75", "--fps-cap expects")]
    [InlineData("--fullscreen --window-mode borderless", "--fullscreen and --window-mode cannot be combined")]
    [InlineData("--camera roof", "--camera expects chase, near, far or bumper")]
    [InlineData("--hud-scale 200", "--hud-scale expects a HUD size in percent (75..150)")]
    [InlineData("--hud-scale big", "--hud-scale expects")]
    public void A_bad_display_option_is_refused_with_the_reason(string args, string expected)
    {
        Assert.Null(HostOptions.Parse(args.Split(' '), out string? error));
        // Only the start is compared, so most rows leave the rest of the message free to change.
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }
}

/*
 * Runs the built executable as a child process and judges it from outside, by its exit code,
 * printed lines, screenshot and JSON report. The window tests put their files in a TempDir, start
 * the game through GameProcess.Run with WindowEnvironment, and check the exit code before opening
 * what the run wrote. Png supplies pixels at fixed coordinates, which hold only for the window
 * size of that run. The last two tests take the display away or point to an unreachable one, and
 * expect exit code 2 with a single error line.
 */
using System.Text.Json;
using Rushwick.Desktop.Tests.Support;

namespace Rushwick.Desktop.Tests;

/// <summary>The real executable in a real window (the session's display or an Xvfb of our own).</summary>
public sealed class WindowRunTests
{
    [WindowFact]
    public void A_demo_run_exits_cleanly_leaving_a_screenshot_of_the_scene_and_a_report()
    {
        using var tmp = new TempDir();
        string shot = tmp.File("demo.png"), report = tmp.File("report.json");
        GameRun run = GameProcess.Run(
            ["--scene", "demo", "--seconds", "1.5", "--width", "540", "--height", "960", "--mute", "--screenshot", shot, "--report", report, "--data-dir", tmp.path],
            GameProcess.WindowEnvironment());

        // Comes before the exit code because a run killed on timeout reports -1, which would
        // otherwise read like a crash.
        Assert.False(run.timedOut, "the run did not end");
        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.stderr}");
        Png png = Png.Read(shot);
        Assert.Equal((540, 960), (png.width, png.height));
        Assert.True(png.DistinctColours() > 100, $"only {png.DistinctColours()} colours: the capture is blank or flat");
        // Sky above the road, the right way up: the upper picture is clearly bluer than the road below.
        (byte r, byte g, byte b) sky = png.Pixel(270, 200), road = png.Pixel(270, 760);
        // The two probes are 200 pixels from the top and 200 from the bottom of a 960-high
        // picture, so an upside-down capture swaps them and fails.
        Assert.True(sky.b > sky.r + 40 && road.b < road.r + 40, $"sky {sky}, road {road}");
        // The lane marks (eighty copies of one box, drawn instanced) lie on the road in front of the car.
        int white = 0;
        for (int y = 560; y < 760; y++)
        {
            for (int x = 0; x < png.width; x++)
            {
                (byte r, byte g, byte b) p = png.Pixel(x, y);
                if (p.r > 200 && p.g > 200 && p.b > 190) white++;
            }
        }
        // The band holds 200 × 540 = 108000 pixels. The lower bound catches missing marks, the
        // upper one a road that has turned largely white.
        Assert.True(white is > 1500 and < 20000, $"{white} lane-mark pixels in front of the car");
        static bool IsWhite((byte r, byte g, byte b) p) => p.r > 200 && p.g > 200 && p.b > 190;
        // The count alone would accept marks in the wrong place. These probes want white about 174
        // pixels to either side of the centre column, 270, and none on the road between.
        Assert.True(IsWhite(png.Pixel(97, 672)) && IsWhite(png.Pixel(445, 672)) && !IsWhite(png.Pixel(270, 700)),
            $"marks left {png.Pixel(97, 672)}, right {png.Pixel(445, 672)}, road between {png.Pixel(270, 700)}");
        // The HUD on top: the red brake button bottom left, the blue throttle bottom right.
        (byte r, byte g, byte b) brake = png.Pixel(60, 905), go = png.Pixel(480, 905);
        // Both probes lie 60 pixels in from their side of the window and 55 above its bottom edge.
        Assert.True(brake.r > brake.b + 80 && go.b > go.r + 80, $"brake {brake}, go {go}");

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        // The element reads from doc, so it can be used only until doc is disposed at the end of
        // the method.
        JsonElement r = doc.RootElement;
        // How many frames fit in 1.5 s of play depends on the machine: a loaded one draws fewer.
        Assert.True(r.GetProperty("frames").GetInt64() > 1);
        // Time advances in whole frames, so the run may pass the requested 1.5 s a little.
        Assert.InRange(r.GetProperty("simulatedSeconds").GetDouble(), 1.5, 1.7);
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
        Assert.False(r.GetProperty("headless").GetBoolean());
        // The host's own frame path (input, renderer, silent audio) allocates nothing once warm. A machine too
        // busy to draw the warm-up frames in 1.5 s reports no figure (null) rather than a wrong one.
        JsonElement perFrame = r.GetProperty("allocatedBytesPerFrame");
        if (perFrame.ValueKind == JsonValueKind.Number) Assert.Equal(0.0, perFrame.GetDouble());

        // The end of the run is the application going to the background, then quitting, once each.
        int pause = run.stdout.IndexOf("demo: application pause True", StringComparison.Ordinal);
        int quit = run.stdout.IndexOf("demo: application quit", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line, so this also fails when the quit line is absent.
        Assert.True(pause >= 0 && quit > pause, run.stdout);
        // The first and last match being the same means the quit line was printed exactly once.
        Assert.Equal(quit, run.stdout.LastIndexOf("demo: application quit", StringComparison.Ordinal));
    }

    [WindowFact]
    public void The_game_starts_in_a_window_of_the_asked_size_and_shuts_down_cleanly()
    {
        using var tmp = new TempDir();
        string shot = tmp.File("game.png"), report = tmp.File("report.json");
        GameRun run = GameProcess.Run(
            ["--frames", "150", "--width", "360", "--height", "640", "--quality", "0", "--mute", "--uncapped", "--screenshot", shot, "--report", report, "--data-dir", tmp.path],
            GameProcess.WindowEnvironment());

        // This also covers a timeout, since a killed run reports -1.
        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.stderr}");
        Png png = Png.Read(shot);
        Assert.Equal((360, 640), (png.width, png.height));
        Assert.True(png.DistinctColours() > 50, $"only {png.DistinctColours()} colours: the title page did not draw");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        // This run is limited by frames, not seconds, so the count must be exact.
        Assert.Equal(150, doc.RootElement.GetProperty("frames").GetInt64());
        // The figure must be a number: a null would mean that the run ended without measuring it.
        Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("startupToLandingMs").ValueKind);
        Assert.True(doc.RootElement.GetProperty("renderer").GetProperty("uiGraphics").GetInt32() > 10, "the title page's graphics are drawn");
        Assert.Equal(0, doc.RootElement.GetProperty("exceptions").GetInt32());
        // The report must agree with the size measured from the screenshot.
        Assert.Equal((360, 640), (doc.RootElement.GetProperty("width").GetInt32(), doc.RootElement.GetProperty("height").GetInt32()));
    }

    [WindowFact]
    public void A_run_in_the_default_window_fills_it_edge_to_edge_with_the_hud_in_its_corners()
    {
        using var tmp = new TempDir();
        string shot = tmp.File("wide.png");
        // No width or height is passed, so the 1280 × 720 checked below is the game's own default.
        GameRun run = GameProcess.Run(["--scene", "run-0", "--seconds", "2", "--mute", "--screenshot", shot, "--data-dir", tmp.path],
            GameProcess.WindowEnvironment());

        Assert.True(run.exitCode == 0, run.stderr);
        Png png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.width, png.height));
        AssertNoBars(png);
        (byte r, byte g, byte b) sky = png.Pixel(640, 20);
        Assert.True(sky.b > sky.r + 20, $"sky at the top centre: {sky}");
        // The brake button sits in the window's own bottom-right corner.
        (byte r, byte g, byte b) brake = png.Pixel(1176, 625);
        Assert.True(brake.r > brake.b + 80, $"brake button in the bottom-right corner: {brake}");
    }

    [WindowFact]
    public void Fullscreen_lays_the_page_out_for_the_whole_screen()
    {
        using var tmp = new TempDir();
        string shot = tmp.File("full.png");
        GameRun run = GameProcess.Run(["--scene", "map", "--seconds", "2", "--fullscreen", "--mute", "--screenshot", shot, "--data-dir", tmp.path],
            GameProcess.WindowEnvironment());

        Assert.True(run.exitCode == 0, run.stderr);
        Png png = Png.Read(shot);
        // The screen size depends on the display in use, so the test asks only that it differs
        // from the default window.
        Assert.NotEqual((1280, 720), (png.width, png.height));
        AssertNoBars(png);
    }

    /// <summary>
    /// Samples a grid in both outer tenths and allows under 5% near-black pixels, which leaves room
    /// for dark details in the scene. At 1280 × 720 that is 32 columns × 2 sides × 90 rows = 5760
    /// samples, so 288 black ones already fail.
    /// </summary>
    private static void AssertNoBars(Png png)
    {
        // The left and right tenth of the window show the game, not black.
        int black = 0, seen = 0;
        for (int y = 0; y < png.height; y += 8)
        {
            for (int x = 0; x < png.width / 10; x += 4)
            {
                // Pairs a column with its mirror image, so a bar on one side is counted as well as
                // bars on both.
                foreach (int px in (int[])[x, png.width - 1 - x])
                {
                    (byte r, byte g, byte b) p = png.Pixel(px, y);
                    seen++;
                    if (p.r + p.g + p.b < 30) black++;
                }
            }
        }
        Assert.True(black < seen / 20, $"{black} of {seen} pixels in the outer tenths are black");
    }

    [WindowFact]
    public void A_termination_signal_ends_an_open_ended_run_through_the_quit_sequence()
    {
        using var tmp = new TempDir();
        string report = tmp.File("report.json");
        // Neither seconds nor frames are given, so the run lasts until the signal or the default
        // 30-second timeout in Run.
        GameRun run = GameProcess.Run(
            ["--scene", "demo", "--mute", "--report", report, "--data-dir", tmp.path],
            GameProcess.WindowEnvironment(),
            trigger: "renderer:",
            whenOutput: p =>
            {
                // Runs on the thread that delivers the output, after the first line containing
                // "renderer:". The pause lets the game get past start-up before the signal
                // arrives.
                Thread.Sleep(300);
                GameProcess.Terminate(p);
            });

        Assert.False(run.timedOut, "the signal did not end the run");
        // A process ended by an unhandled SIGTERM would report 143, so 0 shows that the game
        // handled the signal itself.
        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.stderr}");
        Assert.Contains("demo: application quit", run.stdout, StringComparison.Ordinal);
        Assert.True(File.Exists(report), "the report is written on the way out");
    }

    [WindowFact]
    public void Sound_plays_on_the_device_when_there_is_one_and_the_game_runs_silent_otherwise()
    {
        using var tmp = new TempDir();
        // This ALSA configuration makes the default device one that discards its samples, so the
        // test needs no sound card.
        string nullPcm = tmp.File("asound.conf");
        File.WriteAllText(nullPcm, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");

        Dictionary<string, string?> withDevice = GameProcess.WindowEnvironment();
        withDevice["ALSA_CONFIG_PATH"] = nullPcm;
        GameRun device = GameProcess.Run(["--scene", "demo", "--frames", "20", "--report", tmp.File("a.json"), "--data-dir", tmp.path], withDevice);
        Assert.True(device.exitCode == 0, device.stderr);
        Assert.Contains("audio: playing on the default audio device", device.stdout, StringComparison.Ordinal);
        Assert.True(Report(tmp.File("a.json")).GetProperty("audioDevice").GetBoolean());

        // Uses the same environment with the working device, so the mute flag is what makes the
        // difference.
        GameRun muted = GameProcess.Run(["--scene", "demo", "--frames", "20", "--mute", "--report", tmp.File("b.json"), "--data-dir", tmp.path], withDevice);
        Assert.True(muted.exitCode == 0, muted.stderr);
        // Both streams are searched together, so the one audio line may be on either.
        Assert.Single(Lines(muted.stdout + muted.stderr), l => l.StartsWith("audio:", StringComparison.Ordinal));
        Assert.False(Report(tmp.File("b.json")).GetProperty("audioDevice").GetBoolean());
    }

    [LinuxFact]
    public void Without_a_display_the_window_run_says_so_in_one_line_and_exits_non_zero()
    {
        // Null values remove the variables, so a display inherited from the session cannot be
        // picked up.
        GameRun run = GameProcess.Run(["--frames", "10"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(2, run.exitCode);
        // Expecting a single line also rules out a stack trace beside the message.
        string line = Assert.Single(Lines(run.stderr));
        Assert.Contains("no display", line, StringComparison.Ordinal);
        Assert.Contains("--headless", line, StringComparison.Ordinal);
    }

    [LinuxFact]
    public void A_display_that_cannot_be_reached_fails_the_same_way()
    {
        // The address is well formed, so the run gets past the missing-display case and fails on
        // connecting. Removing the Wayland variable closes the other way to a window.
        GameRun run = GameProcess.Run(["--frames", "10"], new Dictionary<string, string?> { ["DISPLAY"] = ":4093", ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(2, run.exitCode);
        string line = Assert.Single(Lines(run.stderr));
        Assert.Contains("could not be opened", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Clone detaches the element from the document, which nothing refers to after the return.
    /// </summary>
    private static JsonElement Report(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement.Clone();

    /// <summary>
    /// Entries are trimmed before empty ones are dropped, so carriage returns and blank lines do
    /// not add to the count.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}

/*
 * Starts the game executable without a window and judges it from outside, by its exit code,
 * console text, log file and JSON report. Tests that read files pass a TempDir or a directory
 * inside it as --data-dir, so runs share no saved data. They check the exit code before opening
 * anything, so a failed start shows its stderr instead of a missing-file error. The last two
 * tests, for refused command lines and for help, need only the exit code and the printed text.
 */
using System.Text.Json;
using Rushwick.Desktop.Tests.Support;

namespace Rushwick.Desktop.Tests;

/// <summary>The real executable without a window: fixed 1/60 s frames, as fast as the machine goes.</summary>
public sealed class HeadlessRunTests
{
    [Fact]
    public void A_headless_run_reports_its_frames_simulated_time_and_no_exceptions()
    {
        using var tmp = new TempDir();
        string report = tmp.File("report.json");
        // The seed is fixed, and both display variables are given as null because a headless run
        // has to manage without X11 or Wayland.
        GameRun run = GameProcess.Run(
            ["--headless", "--frames", "3600", "--seed", "7", "--report", report, "--data-dir", tmp.path],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.stderr}");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement r = doc.RootElement;
        Assert.Equal(3600, r.GetProperty("frames").GetInt64());
        // 3600 frames of 1/60 s make 60 simulated seconds; comparing to three decimals leaves room
        // for the rounding of many small steps added up.
        Assert.Equal(60.0, r.GetProperty("simulatedSeconds").GetDouble(), 3);
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
        Assert.True(r.GetProperty("headless").GetBoolean());
        // A run paced to real time would take the whole simulated minute; unpaced it takes a second or two, and
        // even a machine loaded many times over stays far inside the minute.
        Assert.True(r.GetProperty("realSeconds").GetDouble() < 60.0, "a headless run does not wait for real time");
        JsonElement times = r.GetProperty("frameTimeMs");
        double p50 = times.GetProperty("p50").GetDouble(), p99 = times.GetProperty("p99").GetDouble(), max = times.GetProperty("max").GetDouble();
        // Frame times depend on the machine, so only their order is checked, which holds at any
        // speed.
        Assert.True(p50 <= p99 && p99 <= max, $"percentiles out of order: {times}");
        // The amount can vary with the runtime, so the test asks only that a number is reported.
        Assert.Equal(JsonValueKind.Number, r.GetProperty("allocatedBytesPerFrame").ValueKind);
        Assert.True(r.GetProperty("peakWorkingSetBytes").GetInt64() > 0);
        // Single fails on no match as well as on two, so the audio line must be printed exactly
        // once.
        Assert.Single(run.stdout.Split('\n'), l => l.StartsWith("audio:", StringComparison.Ordinal));
    }

    [Fact]
    public void Launches_without_a_seed_draw_their_own_and_report_it_for_a_replay()
    {
        // Plays two frames and returns the seed from the report, with any extra arguments added to
        // the end of the command line. Each call has its own data directory, so a second launch
        // cannot pick up anything the first one saved.
        int Seed(params string[] extra)
        {
            using var tmp = new TempDir();
            string report = tmp.File("report.json");
            GameRun run = GameProcess.Run(["--headless", "--frames", "2", "--report", report, "--data-dir", tmp.path, .. extra]);
            Assert.True(run.exitCode == 0, run.stderr);
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
            return doc.RootElement.GetProperty("seed").GetInt32();
        }

        // The two calls are two separate launches; equal seeds would mean that the draw does not
        // change from start to start.
        Assert.NotEqual(Seed(), Seed());
        Assert.Equal(7, Seed("--seed", "7"));
    }

    [Fact]
    public void The_game_s_debug_lines_go_to_the_log_file_and_reach_the_console_only_with_verbose()
    {
        // One known message stands for the debug lines as a whole, so rewording it in the game
        // means changing it here too.
        static bool Debug(string text) => text.Contains("got branch #", StringComparison.Ordinal);
        using var tmp = new TempDir();
        string quiet = tmp.File("quiet"), loud = tmp.File("loud");
        // Both runs use the same scene, seed and length and differ only in --verbose and the data
        // directory, so a difference on the console comes from the flag and the logs stay apart.
        GameRun run = GameProcess.Run(["--headless", "--scene", "run-1", "--seconds", "20", "--seed", "1", "--data-dir", quiet]);
        GameRun verbose = GameProcess.Run(["--headless", "--scene", "run-1", "--seconds", "20", "--seed", "1", "--data-dir", loud, "--verbose"]);

        Assert.True(run.exitCode == 0 && verbose.exitCode == 0, run.stderr + verbose.stderr);
        // This has to hold for the next check to mean anything: a message that was never produced
        // would be missing from the console too.
        Assert.True(Debug(File.ReadAllText(Path.Combine(quiet, "rushwick.log"))), "the log file keeps the debug lines");
        Assert.False(Debug(run.stdout), run.stdout);
        // Without --verbose the audio line opens the output. With it other lines may come first,
        // so the last check searches line by line instead.
        Assert.StartsWith("audio:", run.stdout, StringComparison.Ordinal);
        Assert.True(Debug(verbose.stdout), verbose.stdout);
        Assert.Single(verbose.stdout.Split('\n'), l => l.StartsWith("audio:", StringComparison.Ordinal));
    }

    [Fact]
    public void Five_minutes_of_autoplay_report_close_passes_a_best_combo_and_takedowns()
    {
        using var tmp = new TempDir();
        string report = tmp.File("report.json");
        // Five simulated minutes take a few real seconds; the long ceiling only guards against a hang on a loaded machine.
        GameRun run = GameProcess.Run(["--headless", "--autoplay", "--seconds", "300", "--seed", "3", "--report", report, "--data-dir", tmp.path], timeoutMs: 300_000);

        Assert.True(run.exitCode == 0, run.stderr);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement r = doc.RootElement;
        // The autopilot keeps to its lane and steps aside for cars in the way: that threads past traffic now and then.
        Assert.True(r.GetProperty("closePasses").GetInt32() > 0, File.ReadAllText(report));
        // Both ends count, so with seed 3 the best combo must be 2 or 3. A change to traffic,
        // steering or combo rules can move it out of this range.
        Assert.InRange(r.GetProperty("maxCombo").GetInt32(), 2, 3);
        // Takedowns may well be zero in this run, so the test asks for the field and not for a
        // minimum.
        Assert.Equal(JsonValueKind.Number, r.GetProperty("takedowns").ValueKind);
        Assert.Equal(0, r.GetProperty("exceptions").GetInt32());
    }

    [Fact]
    public void Seconds_limit_headless_runs_by_simulated_time()
    {
        using var tmp = new TempDir();
        string report = tmp.File("report.json");
        GameRun run = GameProcess.Run(["--headless", "--scene", "demo", "--seconds", "2", "--report", report, "--data-dir", tmp.path]);

        Assert.True(run.exitCode == 0, run.stderr);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        // Two seconds at 60 frames each give exactly 120, so the limit may not run one frame over
        // or under.
        Assert.Equal(120, doc.RootElement.GetProperty("frames").GetInt64());
        Assert.Equal("demo", doc.RootElement.GetProperty("scene").GetString());
    }

    [Theory]
    [InlineData("night")]
    [InlineData("day")]
    public void The_time_of_day_looks_run_a_game_without_exceptions(string look)
    {
        using var tmp = new TempDir();
        string report = tmp.File("report.json");
        GameRun run = GameProcess.Run(["--headless", "--scene", look, "--seconds", "6", "--report", report, "--data-dir", tmp.path]);

        Assert.True(run.exitCode == 0, run.stderr);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(0, doc.RootElement.GetProperty("exceptions").GetInt32());
        // The report must name the look that was asked for; otherwise a run that fell back to
        // another scene would pass.
        Assert.Equal(look, doc.RootElement.GetProperty("scene").GetString());
    }

    [Theory]
    [InlineData("--bogus", "Unrecognized command or argument '--bogus'")]
    [InlineData("--scene nowhere", "unknown scene 'nowhere'")]
    [InlineData("--headless --screenshot x.png", "--screenshot needs a window")]
    public void Bad_command_lines_exit_with_code_2_and_say_why(string args, string message)
    {
        GameRun run = GameProcess.Run(args.Split(' '));

        // Code 2 sets a refused command line apart from a successful run, which exits with 0.
        Assert.Equal(2, run.exitCode);
        Assert.Contains(message, run.stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_the_options_and_exits_zero()
    {
        GameRun run = GameProcess.Run(["--help"]);

        Assert.Equal(0, run.exitCode);
        // Options are only searched for, so their order and descriptions may change. The brake
        // line below is matched with its exact spacing and breaks if the column width does.
        foreach (string option in new[] { "--width", "--headless", "--autoplay", "--seconds", "--frames", "--screenshot", "--report", "--scene", "--data-dir", "--seed", "--mute", "--fullscreen", "--verbose", "--leaderboard-url", "--camera", "--hud-scale" })
            Assert.Contains(option, run.stdout, StringComparison.Ordinal);
        // The keys and the looks, so nobody has to read the code to find them.
        Assert.Contains("brake         DOWN / S / SPACE", run.stdout, StringComparison.Ordinal);
        Assert.Contains("run-0", run.stdout, StringComparison.Ordinal);
    }
}

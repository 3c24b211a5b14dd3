using System.Text.Json;
using Rushwick.Desktop.Tests.Support;

namespace Rushwick.Desktop.Tests;

/// <summary>The daily challenge replays the same for everyone on a date, whatever the player's saved state or --seed.</summary>
public sealed class DailyChallengeRunTests
{
    private static readonly string[] Outcome = ["distance", "coins", "crashes", "runs", "frames", "seed"];

    private static Dictionary<string, long> Daily(string dataDir, string date, params string[] extra)
        => Read(DailyRun(dataDir, date, "40", ["--headless", .. extra])).outcome;

    private static string DailyRun(string dataDir, string date, string seconds, string[] extra, IReadOnlyDictionary<string, string?>? environment = null)
    {
        string report = Path.Combine(dataDir, "report.json");
        GameRun run = GameProcess.Run(
            ["--daily", "--date", date, "--autoplay", "--seconds", seconds, "--report", report, "--data-dir", dataDir, .. extra], environment, 120_000);
        Assert.False(run.timedOut, "the run did not end");
        Assert.True(run.exitCode == 0, run.stderr);
        return report;
    }

    private static (Dictionary<string, long> outcome, string trace) Read(string report)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(0, doc.RootElement.GetProperty("exceptions").GetInt32());
        return (Outcome.ToDictionary(k => k, k => doc.RootElement.GetProperty(k).GetInt64()), doc.RootElement.GetProperty("trace").GetString()!);
    }

    [Fact]
    public void Two_daily_runs_on_one_date_give_identical_reports_and_another_date_a_different_run()
    {
        using var fresh = new TempDir();
        using var played = new TempDir();
        using var other = new TempDir();
        // A store that has already been through menus, runs and rewards, with a different seed asked for.
        GameRun warmup = GameProcess.Run(["--headless", "--autoplay", "--seconds", "30", "--seed", "9", "--data-dir", played.path]);
        Assert.True(warmup.exitCode == 0, warmup.stderr);

        Dictionary<string, long> first = Daily(fresh.path, "2027-01-15");
        Dictionary<string, long> again = Daily(played.path, "2027-01-15", "--seed", "5");

        Assert.Equal(first, again);
        Assert.True(first["distance"] > 0, string.Join(", ", first));
        Assert.NotEqual(first["seed"], Daily(other.path, "2027-01-16")["seed"]);
    }

    [WindowFact]
    public void A_windowed_daily_run_on_fixed_steps_matches_the_headless_one_frame_for_frame()
    {
        using var headless = new TempDir();
        using var windowed = new TempDir();

        // Alone on its display where Xvfb can give it one: another test's window would take the focus, and the game
        // pauses without it.
        using PrivateDisplay? display = DisplayServer.StartPrivate();

        var offline = Read(DailyRun(headless.path, "2027-01-15", "30", ["--headless"]));
        // The window paces nothing here (uncapped) and draws every frame; the simulation must not notice.
        string windowedReport = DailyRun(windowed.path, "2027-01-15", "30", ["--mute", "--uncapped"], display?.Environment() ?? GameProcess.WindowEnvironment());
        var onScreen = Read(windowedReport);
        using (JsonDocument doc = JsonDocument.Parse(File.ReadAllText(windowedReport)))
        {
            // No lit program is first compiled in a race frame: that frame would wait on the shader compiler.
            JsonElement renderer = doc.RootElement.GetProperty("renderer");
            Assert.True(renderer.GetProperty("programsCompiled").GetInt32() > 0);
            Assert.Equal(0, renderer.GetProperty("programsCompiledInRace").GetInt32());
            // Nor does a race frame allocate: a label's first change, a call-out's first showing, the first particles
            // or a first call into the graphics library would each show here.
            JsonElement allocation = doc.RootElement.GetProperty("allocation");
            Assert.True(allocation.GetProperty("raceFrames").GetInt64() > 1000, allocation.ToString());
            Assert.True(allocation.GetProperty("raceBytes").GetInt64() == 0 && allocation.GetProperty("raceCollections").GetInt32() == 0, allocation.ToString());
        }

        Assert.True(offline.outcome["distance"] > 0 && offline.outcome["coins"] > 0, string.Join(", ", offline.outcome));
        Assert.Equal(offline.outcome, onScreen.outcome);
        // The trace folds in every frame's distance, coins, crashes and the car's exact position.
        Assert.Equal(offline.trace, onScreen.trace);
    }
}

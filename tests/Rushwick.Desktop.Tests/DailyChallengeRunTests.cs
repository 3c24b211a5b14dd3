using System.Text.Json;
using Rushwick.Desktop.Tests.Support;

namespace Rushwick.Desktop.Tests;

/// <summary>The daily challenge replays the same for everyone on a date, whatever the player's saved state or --seed.</summary>
public sealed class DailyChallengeRunTests
{
    private static readonly string[] Outcome = ["distance", "coins", "crashes", "runs", "frames", "seed"];

    private static Dictionary<string, long> Daily(string dataDir, string date, params string[] extra)
    {
        string report = Path.Combine(dataDir, "report.json");
        GameRun run = GameProcess.Run(
            ["--headless", "--daily", "--date", date, "--autoplay", "--seconds", "40", "--report", report, "--data-dir", dataDir, .. extra]);
        Assert.True(run.exitCode == 0, run.stderr);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(0, doc.RootElement.GetProperty("exceptions").GetInt32());
        return Outcome.ToDictionary(k => k, k => doc.RootElement.GetProperty(k).GetInt64());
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
}

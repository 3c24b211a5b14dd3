using System.Text.Json;
using Rushwick.Desktop.Tests.Support;

namespace Rushwick.Desktop.Tests;

/// <summary>Every run and page look opens in the real executable without exceptions.</summary>
public sealed class LookShortcutTests
{
    // Runs in each world and the menu pages fail early if at all; busy, combo, hazards and results act once the race is on.
    [Theory]
    [InlineData("run-0", 1)]
    [InlineData("run-1", 1)]
    [InlineData("run-2", 1)]
    [InlineData("run-3", 1)]
    [InlineData("run-4", 1)]
    [InlineData("title", 1)]
    [InlineData("modes", 1)]
    [InlineData("missions", 1)]
    [InlineData("settings", 1)]
    [InlineData("busy", 7)]
    [InlineData("combo", 8)]
    [InlineData("hazards", 9)]
    [InlineData("results", 8)]
    public void A_look_runs_headless_without_exceptions(string look, int seconds)
    {
        using var tmp = new TempDir();
        string report = tmp.File("report.json");
        GameRun run = GameProcess.Run(["--headless", "--scene", look, "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--report", report, "--data-dir", tmp.path]);

        Assert.True(run.exitCode == 0, run.stderr);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(0, doc.RootElement.GetProperty("exceptions").GetInt32());
        Assert.Equal(0, doc.RootElement.GetProperty("errors").GetInt32());
    }
}

/*
 * Runs the game's progress export and import commands as child processes and checks the result
 * through the preference store each leaves in its data folder. One test carries the progress of an
 * autoplayed run into a fresh folder, the other feeds the import a file it must refuse.
 */
using Rushwick.Desktop.Tests.Support;
using Rushwick.Engine;

namespace Rushwick.Desktop.Tests;

public sealed class ProgressCommandTests
{
    [Fact]
    public void Progress_exported_from_one_data_folder_and_imported_into_another_arrives_whole()
    {
        using var tmp = new TempDir();
        string played = tmp.File("played"), fresh = tmp.File("fresh"), file = tmp.File("progress.json");
        GameRun run = GameProcess.Run(["--headless", "--autoplay", "--seconds", "40", "--seed", "3", "--data-dir", played]);
        Assert.True(run.exitCode == 0, run.stderr);

        GameRun export = GameProcess.Run(["--export-progress", file, "--data-dir", played]);
        GameRun import = GameProcess.Run(["--import-progress", file, "--data-dir", fresh]);

        Assert.True(export.exitCode == 0, export.stderr);
        Assert.True(import.exitCode == 0, import.stderr);
        Assert.Contains("Coins: ", import.stdout, StringComparison.Ordinal);
        Assert.Contains("Progress imported", import.stdout, StringComparison.Ordinal);
        // Comparing whole snapshots catches any key dropped, added or changed on the way, not just
        // the coins.
        Assert.Equal(new FilePrefsStore(played).Snapshot(), new FilePrefsStore(fresh).Snapshot());
    }

    [Fact]
    public void A_refused_import_exits_1_with_the_reason_and_leaves_the_folder_as_it_was()
    {
        using var tmp = new TempDir();
        string dir = tmp.File("data"), file = tmp.File("not-progress.json");
        // Valid JSON of the wrong shape, so the refusal has to come from checking the content, not
        // from a parse error.
        File.WriteAllText(file, "{\"hello\":1}");

        GameRun import = GameProcess.Run(["--import-progress", file, "--data-dir", dir]);

        Assert.Equal(1, import.exitCode);
        Assert.Contains("not a Rushwick progress file", import.stderr, StringComparison.Ordinal);
        Assert.Empty(new FilePrefsStore(dir).Snapshot());
    }
}

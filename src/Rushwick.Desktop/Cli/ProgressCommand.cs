/*
 * Exports or imports the saved progress from the command line and turns the outcome into an exit
 * code. Run points the preferences at the chosen data directory first, so that the archive calls
 * work on that player's data.
 */
using Rushwick.Engine;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Progress.Transfer;

namespace Rushwick.Desktop.Cli;

/// <summary>--export-progress and --import-progress: the settings page's transfer, without opening the game.</summary>
internal static class ProgressCommand
{
    /// <summary>
    /// Run relies on this being true: without an export path it takes the import path as present.
    /// </summary>
    public static bool Wanted(HostOptions o) => o.exportProgressPath is not null || o.importProgressPath is not null;

    /// <summary>0 when done, 1 when refused or failed (the reason on stderr, nothing changed).</summary>
    public static int Run(HostOptions o, TextWriter output, TextWriter error)
    {
        PlayerPrefs.schema = SavedKeys.Schema();
        if (o.dataDir is not null)
        {
            string dir = Path.GetFullPath(o.dataDir);
            Directory.CreateDirectory(dir);
            Application.persistentDataPath = dir;
            PlayerPrefs.UseDirectory(dir);
        }
        DateTime now = Clock.UtcNow;
        TransferResult result;
        if (o.exportProgressPath is { } export)
        {
            result = ProgressArchive.Export(export, now);
        }
        else
        {
            // Reads the file first so its preview is printed before Import replaces anything; a
            // failed check becomes the result and Import is not called.
            TransferResult check = ProgressArchive.Read(o.importProgressPath!, out ProgressPreview? preview, out _);
            if (check.ok) output.WriteLine(preview!.Describe());
            result = check.ok ? ProgressArchive.Import(o.importProgressPath!, now) : check;
        }
        if (result.ok) output.WriteLine(result.message);
        else error.WriteLine($"Rushwick: {result.message}");
        return result.ok ? 0 : 1;
    }
}

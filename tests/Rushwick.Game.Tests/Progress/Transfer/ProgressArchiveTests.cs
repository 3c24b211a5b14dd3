/*
 * Checks that saved progress survives an export and import between data folders, that a preview
 * changes nothing, and that bad files and unwritable targets are reported. PlayerPrefs is shared
 * static state that points at one folder at a time, so the order of calls carries the meaning.
 * SeasonedPlayer fills and selects the old folder, ProgressArchive exports or builds from whatever
 * is selected, and a later UseDirectory turns the same process into the receiving machine. Calling
 * UseDirectory too early would export the wrong player.
 */
using System.Text;
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress.PrefArrays;
using Rushwick.Game.Progress.Rewards;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Progress.Transfer;
using Rushwick.Game.Services;
using Rushwick.Game.Services.Store;
using Rushwick.Game.Settings;

namespace Rushwick.Game.Tests.Progress.Transfer;

public sealed class ProgressArchiveTests : GameTestBase, IDisposable
{
    /// <summary>
    /// Fixed and in UTC, so the preview test can compare the printed export time as exact text.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 1, 12, 30, 0, DateTimeKind.Utc);
    /// <summary>
    /// xUnit creates a new instance for each test case, so no two cases share a folder.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("rushwick-transfer").FullName;

    private string Dir(string name) => Directory.CreateDirectory(Path.Combine(_root, name)).FullName;

    /// <summary>
    /// The class lists IDisposable again, so a call through the interface lands here instead of in
    /// the base class. The plain Dispose() call below then resolves to the inherited method,
    /// because an explicit implementation cannot be called by its simple name; it does not recurse.
    /// </summary>
    void IDisposable.Dispose()
    {
        Directory.Delete(_root, true);
        Dispose();
    }

    /// <summary>A player with coins, a bought car, two open worlds, scores, settings, key bindings and a receipt.</summary>
    private string SeasonedPlayer()
    {
        string dir = Dir("old-machine");
        PlayerPrefs.UseDirectory(dir);
        PlayerPrefs.SetInt(PlayerDataPersistant.COINS, 12345);
        PlayerPrefs.SetInt("Sedan2" + PlayerDataPersistant.OWNED, 1);
        // Two true flags out of three are what the preview later reports as worldsOpen 2.
        PlayerPrefz.SetBoolArray(PlayerDataPersistant.WORLD_LOCK_STATUS, [true, true, false]);
        PlayerPrefs.SetInt(PlayerDataPersistant.BEST_SCORE, 9000);
        // The second entry comes back in the preview as "world 2: 4100", so the text numbers
        // worlds from one while the array counts from zero.
        PlayerPrefz.SetIntArray(PlayerDataPersistant.BESTSCORE_WORLD, [9000, 4100, 0]);
        // A best distance in a world added after this build's list of worlds still travels with the file.
        PlayerPrefs.SetInt(PlayerDataPersistant.BestDistanceKey(14, GameMode.TwoWay), 5200);
        // JSON has no number literal for NaN, so this value only survives if the archive carries
        // it in another form.
        PlayerPrefs.SetFloat(HourReward.TIMER_KEY, float.NaN);
        // Quotes, a line break and letters outside ASCII put the escaping and the encoding of the
        // file to the test.
        PlayerPrefs.SetString(LocalGameServices.PLAYER_NAME, "Zoë \"Turbo\" \u00e9\n");
        new GameSettings { masterVolume = 40, camera = CameraView.Bumper }.Save();
        ControlBindings keys = ControlBindings.Defaults();
        keys.Rebind(GameAction.Camera, 0, KeyCode.V);
        keys.Save();
        PlayerPrefs.Save();
        // Receipts sit in their own file beside the preferences, so PlayerPrefs.Snapshot does not
        // cover them and the import test compares this file separately.
        File.WriteAllText(Path.Combine(dir, ReceiptLog.FILE_NAME), "{\"transaction\":\"t1\",\"state\":\"paid\"}\n");
        return dir;
    }

    [Fact]
    public void Export_then_import_on_a_fresh_data_folder_restores_every_value_and_keeps_a_backup()
    {
        string oldDir = SeasonedPlayer();
        // Taken while the old folder is still selected; after the switch below, Snapshot would
        // describe the new machine.
        IReadOnlyList<KeyValuePair<string, PrefsValue>> exported = PlayerPrefs.Snapshot();
        string file = Path.Combine(_root, "progress.json");
        Assert.True(ProgressArchive.Export(file, Now).ok);

        string newDir = Dir("new-machine");
        PlayerPrefs.UseDirectory(newDir);
        // Gives the new folder some progress to lose. These 7 coins must be gone after the import
        // and turn up again in the backup.
        PlayerPrefs.SetInt(PlayerDataPersistant.COINS, 7);
        PlayerPrefs.Save();
        TransferResult result = ProgressArchive.Import(file, Now);

        Assert.True(result.ok, result.message);
        // Read back from the disk, as the next start would.
        PlayerPrefs.UseDirectory(newDir);
        // Compares the whole list, so a lost key, a changed type or a key left over from the
        // replaced progress fails here.
        Assert.Equal(exported, PlayerPrefs.Snapshot());
        Assert.Equal(File.ReadAllText(Path.Combine(oldDir, ReceiptLog.FILE_NAME)), File.ReadAllText(Path.Combine(newDir, ReceiptLog.FILE_NAME)));
        Assert.Equal(KeyCode.V, ControlBindings.Load().Key(GameAction.Camera, 0));
        Assert.Equal(CameraView.Bumper, GameSettings.Load().camera);
        // The replaced progress is itself an importable file.
        string backup = Assert.Single(Directory.GetFiles(Path.Combine(newDir, ProgressArchive.BACKUP_FOLDER)));
        Assert.True(ProgressArchive.Read(backup, out ProgressPreview? before, out _).ok);
        Assert.Equal(7, before!.coins);
    }

    [Fact]
    public void The_preview_tells_coins_cars_worlds_and_best_scores_before_anything_changes()
    {
        SeasonedPlayer();
        string file = Path.Combine(_root, "progress.json");
        ProgressArchive.Export(file, Now);
        // The selected folder is now empty, so the figures below can only come from the file, and
        // the empty snapshot at the end shows that reading it stored nothing.
        PlayerPrefs.UseDirectory(Dir("other"));

        Assert.True(ProgressArchive.Read(file, out ProgressPreview? preview, out _).ok);

        Assert.Equal((12345, 1, 2, 9000), (preview!.coins, preview.carsBought, preview.worldsOpen, preview.bestScore));
        Assert.Contains("world 2: 4100", preview.Describe(), StringComparison.Ordinal);
        Assert.Contains("2026-03-01 12:30:00 UTC", preview.Describe(), StringComparison.Ordinal);
        Assert.Empty(PlayerPrefs.Snapshot());
    }

    /// <summary>
    /// Each row pairs a kind, which picks the damage in the switch below, with a fragment the
    /// refusal message must contain.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "truncated", "damaged or incomplete" },
        { "edited", "changed after it was exported" },
        { "foreign", "not a Rushwick progress file" },
        { "prefs-file", "not a Rushwick progress file" },
        { "binary", "damaged or incomplete" },
        { "newer", "newer version" },
        { "empty", "damaged or incomplete" },
        { "missing", "There is no file" },
        // Checksummed as an export would be, but not what the game saves.
        { "unknown-key", "holds \"cheat_mode\", which the game never saves" },
        { "wrong-type", "\"COINS_\" holds text where the game saves a whole number" },
        { "wrong-type-car", "\"Sedan2P_OWNEDD\" holds a number where the game saves a whole number" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_truncated_edited_or_foreign_file_is_refused_and_the_current_progress_is_untouched(string kind, string message)
    {
        SeasonedPlayer();
        string good = ProgressArchive.Build(Now);
        string file = Path.Combine(_root, kind + ".json");
        // "missing" has no case: nothing is written, and Import gets a path where no file exists.
        switch (kind)
        {
            case "truncated":
                // Keeps the first two thirds, so 900 characters become 600 and the JSON breaks off
                // midway.
                File.WriteAllText(file, good[..(good.Length * 2 / 3)]);
                break;
            case "edited":
                // Digits replace digits, so the text still parses and the damage shows only as a
                // mismatch with what was exported.
                File.WriteAllText(file, good.Replace("12345", "99999", StringComparison.Ordinal));
                break;
            case "foreign":
                File.WriteAllText(file, "{\"name\":\"some other game\",\"coins\":5}");
                break;
            case "prefs-file":
                // Written by this same game, but as its live preferences and not as an export, so
                // it must be refused like a foreign file.
                File.Copy(Directory.GetFiles(PlatformServices_Dir(), "*.prefs.json")[0], file);
                break;
            case "binary":
                File.WriteAllBytes(file, [0x89, 0x50, 0x4E, 0x47, 0, 1, 2, 3]);
                break;
            case "newer":
                // The text was altered here too, yet the newer-version message is expected, not
                // the one about an edited file.
                File.WriteAllText(file, good.Replace("\"version\":1", "\"version\":2", StringComparison.Ordinal));
                break;
            case "empty":
                File.WriteAllText(file, "");
                break;
            case "unknown-key":
                PlayerPrefs.SetInt("cheat_mode", 1);
                File.WriteAllText(file, ProgressArchive.Build(Now));
                break;
            case "wrong-type":
                PlayerPrefs.DeleteKey(PlayerDataPersistant.COINS);
                PlayerPrefs.SetString(PlayerDataPersistant.COINS, "lots");
                File.WriteAllText(file, ProgressArchive.Build(Now));
                break;
            case "wrong-type-car":
                PlayerPrefs.DeleteKey("Sedan2" + PlayerDataPersistant.OWNED);
                // The value 1 would be right as an int; stored as a float it must still be
                // refused.
                PlayerPrefs.SetFloat("Sedan2" + PlayerDataPersistant.OWNED, 1f);
                File.WriteAllText(file, ProgressArchive.Build(Now));
                break;
        }

        // Selected only now, because the cases above build their files from the seasoned player's
        // folder.
        string current = Dir("current");
        PlayerPrefs.UseDirectory(current);
        PlayerPrefs.SetInt(PlayerDataPersistant.COINS, 77);
        PlayerPrefs.Save();
        // Kept as raw bytes, so even a rewrite with equal values but different text would be
        // noticed.
        byte[] onDisk = File.ReadAllBytes(Directory.GetFiles(current, "*.prefs.json")[0]);

        TransferResult result = ProgressArchive.Import(file, Now);

        Assert.False(result.ok);
        Assert.Contains(message, result.message, StringComparison.Ordinal);
        Assert.Equal(77, PlayerPrefs.GetInt(PlayerDataPersistant.COINS));
        Assert.Equal(onDisk, File.ReadAllBytes(Directory.GetFiles(current, "*.prefs.json")[0]));
        // A refusal must come before the backup step, and without leaving part of the import, such
        // as the receipts, behind.
        Assert.False(Directory.Exists(Path.Combine(current, ProgressArchive.BACKUP_FOLDER)));
        Assert.False(File.Exists(Path.Combine(current, ReceiptLog.FILE_NAME)));
    }

    /// <summary>
    /// Follows the store in use at the time of the call, and the cast throws if that store is not
    /// file based. The "prefs-file" case needs it before the switch to the "current" folder.
    /// </summary>
    private static string PlatformServices_Dir() => ((FilePrefsStore)PlayerPrefs.store).directory;

    [Fact]
    public void Exporting_into_a_folder_names_the_file_and_an_unwritable_place_is_reported()
    {
        SeasonedPlayer();
        string folder = Dir("exports");

        TransferResult into = ProgressArchive.Export(folder, Now);
        Assert.True(into.ok);
        Assert.Equal(Path.Combine(folder, ProgressArchive.FILE_NAME), into.path);

        // An ordinary file in the place of a parent folder makes the write fail for every user,
        // including root, which permission bits would not.
        string blocker = Path.Combine(_root, "a-file");
        File.WriteAllText(blocker, "x");
        TransferResult bad = ProgressArchive.Export(Path.Combine(blocker, "p.json"), Now);
        Assert.False(bad.ok);
        Assert.StartsWith("Could not write", bad.message, StringComparison.Ordinal);
        Assert.Equal(Encoding.UTF8.GetBytes("x"), File.ReadAllBytes(blocker));
    }
}

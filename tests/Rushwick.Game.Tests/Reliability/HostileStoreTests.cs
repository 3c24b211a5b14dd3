/*
 * Builds a healthy save through the real game classes, damages the directory or the simulated
 * disk, then restarts the game and compares its progress with what was earned. The constructor
 * leaves the good save in a directory of its own; each theory row then damages it, starts, saves,
 * undoes the damage if need be and starts again. Start stands for a process restart: it replaces
 * the static player data and the static store, while the same HostileDisk and directory carry
 * over. Checks on raw files go through File directly, past that disk, so they see the real bytes
 * even when the store cannot.
 */
using System.Text;
using System.Text.Json.Nodes;
using Rushwick.Engine;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.Rewards;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Services.Store;
using Rushwick.Game.Tests.Progress;
using Rushwick.Game.Tests.Progress.SavedData;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.Tests.Reliability;

/// <summary>
/// A player some way in (coins, three worlds open, a bought car, best scores) finds a hostile data directory at the
/// next start. The game starts on it over the real file store and saves; at the start after that (with the damage
/// undone where it was the disk's, not the files'), every bit of that progress is still there.
/// </summary>
[Collection(PlayerPrefsCollection.Name)]
public sealed class HostileStoreTests : PlayerDataFixture, IDisposable
{
    private const int COINS = 1234;
    private static readonly CarID BOUGHT = CarID.CAR2_4;
    private const string COINS_KEY = PlayerDataPersistant.COINS;
    private const string LOCKS_KEY = PlayerDataPersistant.WORLD_LOCK_STATUS;

    /// <summary>
    /// The random suffix keeps parallel or repeated runs from finding each other's saves.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rushwick-hostile-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// One disk serves each store that Start creates, so a fault set on it lasts across restarts
    /// until a repair clears it.
    /// </summary>
    private readonly HostileDisk _disk = new();
    /// <summary>
    /// Bytes of the files marked unreadable, keyed by path and taken before the game runs, to prove
    /// later that nothing wrote to them.
    /// </summary>
    private readonly Dictionary<string, byte[]> _snapshots = new(StringComparer.Ordinal);
    private FilePrefsStore? _store;

    public HostileStoreTests()
        : base(worlds: 4)
    {
        // The first Start runs on an empty directory, so the values set below are the whole of the
        // earlier progress. AssertProgress repeats them as literals: change one here and it must
        // change there too.
        Directory.CreateDirectory(_dir);
        PlayerDataPersistant data = Start();
        data.Coins = COINS;
        data.UnlockWorld(1);
        data.UnlockWorld(2);
        data.bestScoresWorld = [900, 450, 300, 0];
        data.GetPlayerData(BOUGHT).BuyCar();
        data.BestScoreOverall = 5000;
        // One more save, so the backup holds all of the above as well.
        PlayerPrefs.SetInt(UIManager.INPUT_MODE, 2);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// These three paths repeat the store's file naming for the default profile. If they drift from
    /// what FilePrefsStore writes, the damage lands on files the store never opens.
    /// </summary>
    private string Main => Path.Combine(_dir, "default.prefs.json");
    private string Backup => Main + ".bak";
    private string Temp => Main + ".tmp";

    /// <summary>
    /// One row of the table. damage runs before the first start, play between loading and saving,
    /// and repair before the second start. A null repair leaves the files as they are, so the store
    /// has to recover alone. progressInMemory is false where the first start cannot see the
    /// progress and only the files can keep it; coins is the balance expected at both checks.
    /// </summary>
    public sealed record Hostile(Action<HostileStoreTests> damage, Action<HostileStoreTests>? repair = null,
        Action<PlayerDataPersistant>? play = null, bool progressInMemory = true, int coins = COINS);

    /// <summary>
    /// The table is static while each row runs on a fresh test instance, so the delegates take that
    /// instance as an argument instead of capturing one. Two rows use the repair slot for something
    /// other than undoing damage: one closes the log file, the other counts the set-aside copies.
    /// </summary>
    private static readonly Dictionary<string, Hostile> Cases = new(StringComparer.Ordinal)
    {
        ["main and backup unreadable"] = new(t => t.Unreadable(t.Main, t.Backup), t => t.Readable(), progressInMemory: false),
        ["main unreadable, backup good"] = new(t => t.Unreadable(t.Main), t => t.Readable()),
        ["an empty prefs object"] = new(t => File.WriteAllText(t.Main, "{\"format\":\"rushwick-prefs\",\"version\":1}")),
        ["every value of the wrong type"] = new(t => t.EditMain(WrongTypes)),
        ["coins in the float section"] = new(t => t.EditMain(o => Move(o, COINS_KEY, "int", "float", n => n))),
        ["coins in the string section"] = new(t => t.EditMain(o => Move(o, COINS_KEY, "int", "string", n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)))),
        ["coins hidden behind a NUL"] = new(t => t.EditMain(o => Move(o, COINS_KEY, "int", "int", n => n, COINS_KEY + "\0"))),
        ["coins edited by hand, checksum kept"] = new(t => t.EditMain(o => o["int"]![COINS_KEY] = 99_999_999, keepChecksum: true)),
        ["world flags that are not Base64"] = new(t => t.EditMain(o => o["string"]![LOCKS_KEY] = "%%% not base64")),
        ["world flags counting 2^31-1"] = new(t => t.EditMain(o => o["string"]![LOCKS_KEY] = Convert.ToBase64String([2, 0xFF, 0xFF, 0xFF, 0x7F, 7]))),
        ["a full disk"] = new(t => t._disk.full = true, t => t.Refill()),
        ["a read-only directory"] = new(t => t._disk.readOnly = true, t => t._disk.readOnly = false),
        ["the main file is a directory"] = new(t => t.MakeDirectory(t.Main), t => Directory.Delete(t.Main, true)),
        ["the backup is a directory"] = new(t => t.MakeDirectory(t.Backup), t => Directory.Delete(t.Backup, true)),
        ["the temporary file is a directory"] = new(t => t.MakeDirectory(t.Temp), t => Directory.Delete(t.Temp, true)),
        ["a balance about to overflow"] = new(_ => { }, play: d =>
        {
            // Ten below the limit plus 500 would wrap to a negative number in plain int
            // arithmetic. The row expects exactly int.MaxValue, so AddCoins has to stop at the
            // limit, and that balance has to survive the save and the next start.
            d.Coins = int.MaxValue - 10;
            d.AddCoins(500);
        }, coins: int.MaxValue),
        ["a claim dated 2099 and an hourly timer of NaN"] = new(t => t.EditMain(o =>
        {
            o["string"]![UIDailyBonusPage.LASTDAYPLAYED] = "2099-01-01T00:00:00";
            // JSON has no literal for NaN, so the value goes into the float section as text.
            o["float"]![HourReward.TIMER_KEY] = "NaN";
        })),
        ["the log file is a link to the save"] = new(t => t.LogThroughLinkTo(t.Main), _ => Debug.CloseLogFile()),
        ["a flood of unfinished receipts"] = new(t => t.FloodReceipts(), play: _ => { }),
        ["a pile of set-aside copies and a torn save"] = new(t => t.PileOfCopies(), t => t.AssertFewCopies()),
    };

    /// <summary>
    /// Only the names are handed to the runner, which keeps the rows plain strings; the test looks
    /// the delegates up again by name.
    /// </summary>
    public static TheoryData<string> Rows => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_earlier_progress_survives_starting_and_saving_on_a_hostile_store(string row)
    {
        Hostile hostile = Cases[row];
        hostile.damage(this);

        // This start reads the damaged store, and the save two steps on is the dangerous one: it
        // could replace recoverable files with whatever little was loaded.
        PlayerDataPersistant data = Start();
        hostile.play?.Invoke(data);
        data.SaveData();
        // With both files unreadable the first start has no progress to show, so that row is
        // judged by the second start alone.
        if (hostile.progressInMemory) AssertProgress(data, hostile.coins);

        // Repair has to come before the second start, which must read the files as the first run
        // left them.
        hostile.repair?.Invoke(this);
        AssertProgress(Start(), hostile.coins);
        Assert.False(File.Exists(Temp), "a temporary file was left behind");
    }

    [Fact]
    public void An_unreadable_store_is_never_overwritten_and_the_player_is_told_once()
    {
        Unreadable(Main, Backup);

        // The game starts without the earlier values here, and adding coins gives it something to
        // save. Two save attempts follow, to show that neither touches the files and that the
        // second brings no further notice.
        PlayerDataPersistant data = Start();
        data.AddCoins(10);
        data.SaveData();
        data.SaveData();

        Assert.Equal(_snapshots[Main], File.ReadAllBytes(Main));
        Assert.Equal(_snapshots[Backup], File.ReadAllBytes(Backup));
        // The count belongs to the store of the latest Start, so a restart in between would begin
        // a new count.
        Assert.Equal(1, _store!.noticeCount);
        Assert.StartsWith("Progress can't be saved", _store.notice, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("full")]
    [InlineData("directory")]
    public void A_failing_save_is_reported_once_and_retried_at_the_next_save_point(string cause)
    {
        PlayerDataPersistant data = Start();
        // Both causes break the save at the store's temporary file or before it: one through the
        // simulated disk, the other through a real directory occupying the temporary path.
        if (cause == "full") _disk.full = true;
        else MakeDirectory(Temp);

        data.AddCoins(100);
        data.SaveData();
        data.AddCoins(100);
        data.SaveData();

        // Two saves have failed by now, yet only one notice is expected.
        Assert.Equal(1, _store!.noticeCount);
        Assert.Contains(cause == "full" ? "the disk is full" : Temp + " is a directory", _store.notice, StringComparison.Ordinal);
        if (cause == "full") _disk.full = false;
        else Directory.Delete(Temp, true);
        // Nothing changes between the repair and this save, so it succeeds only if the store still
        // counts the failed values as unsaved. The next start must then read 1234 + 200 = 1434
        // coins.
        PlayerPrefs.Save();
        Assert.Equal(COINS + 200, Start().Coins);
    }

    /// <summary>
    /// An explicit implementation, so the plain Dispose() call inside binds to the base fixture's
    /// method and does not call itself. The log file is closed first because it may lie in the
    /// directory being deleted, and the static PlayerPrefs is moved to a memory store so later
    /// tests don't write there. A directory that can't be deleted does not fail the test.
    /// </summary>
    void IDisposable.Dispose()
    {
        Debug.CloseLogFile();
        Dispose();
        PlayerPrefs.UseStore(new MemoryPrefsStore());
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The order matters: the old instance is dropped and the new store installed before Instance
    /// is touched and LoadData runs, so nothing is carried over in memory and the result comes from
    /// the directory.
    /// </summary>
    private PlayerDataPersistant Start()
    {
        PlayerDataPersistant.ResetInstance();
        _store = new FilePrefsStore(_dir, FilePrefsStore.DefaultProfile, _disk, SavedKeys.Schema());
        PlayerPrefs.UseStore(_store);
        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        data.LoadData();
        return data;
    }

    private static void AssertProgress(PlayerDataPersistant data, int coins)
    {
        Assert.Equal(coins, data.Coins);
        // World 0 is open without being unlocked by the constructor, and world 3 was left locked,
        // so this catches lost flags as well as flags gained through damage.
        Assert.Equal([true, true, true, false], data.worldUnlockStatus[..4]);
        Assert.Equal([900, 450, 300, 0], data.bestScoresWorld[..4]);
        Assert.True(data.CheckIfUnlocked(BOUGHT), "the bought car is no longer owned");
        Assert.Equal(5000, data.BestScoreOverall);
    }

    private void Unreadable(params string[] paths)
    {
        foreach (string p in paths)
        {
            // The snapshot needs an existing file and reads it directly; marking the path affects
            // only reads made through the simulated disk.
            _snapshots[p] = File.ReadAllBytes(p);
            _disk.unreadable.Add(p);
        }
    }

    private void Readable()
    {
        // Comparing here, after the first start and its save, turns each unreadable row into a
        // check that the file was left alone, not just that progress came back.
        foreach (KeyValuePair<string, byte[]> kv in _snapshots) Assert.Equal(kv.Value, File.ReadAllBytes(kv.Key));
        _disk.unreadable.Clear();
    }

    private void Refill()
    {
        // Checked before the second start, so it is the failed save itself that has to clean up,
        // not a later run.
        Assert.False(File.Exists(Temp), "the failed save left its temporary file");
        _disk.full = false;
    }

    private void MakeDirectory(string path)
    {
        // CreateDirectory throws if a file has the name, so the file goes first. For the main file
        // this destroys its contents, and the progress must come from the backup. The file inside
        // keeps the directory from being removed as an empty one.
        if (File.Exists(path)) File.Delete(path);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside"), "keep");
    }

    /// <summary>Rewrites the main file's JSON; without <paramref name="keepChecksum"/> it reads as a store from before checksums.</summary>
    private void EditMain(Action<JsonObject> edit) => EditMain(edit, keepChecksum: false);

    private void EditMain(Action<JsonObject> edit, bool keepChecksum)
    {
        var doc = (JsonObject)JsonNode.Parse(File.ReadAllText(Main))!;
        // Without this removal the edit would contradict the stored checksum, and the row would
        // test the checksum instead of the damaged value. The row that keeps it wants just that
        // contradiction: 99,999,999 coins must be rejected in favour of 1234.
        if (!keepChecksum) doc.Remove("checksum");
        edit(doc);
        File.WriteAllText(Main, doc.ToJsonString(), new UTF8Encoding(false));
    }

    /// <summary>
    /// Takes an int entry out of one section and puts it, converted, into another or under a new
    /// name. The old entry is removed first, so the value exists only in its new place: for the NUL
    /// row the section ends up with the suffixed key and without the real one.
    /// </summary>
    private static void Move(JsonObject doc, string key, string from, string to, Func<int, JsonNode?> convert, string? newKey = null)
    {
        var source = (JsonObject)doc[from]!;
        int value = source[key]!.GetValue<int>();
        source.Remove(key);
        ((JsonObject)doc[to]!)[newKey ?? key] = convert(value);
    }

    private static void WrongTypes(JsonObject doc)
    {
        var ints = (JsonObject)doc["int"]!;
        var strings = (JsonObject)doc["string"]!;
        var asText = new JsonObject();
        // Swaps the two sections' types: a coin count of 1234 becomes the text "1234" among the
        // strings, and each string becomes the number 1 among the ints. New objects are filled
        // because a JSON object can't be changed while it is enumerated.
        foreach (KeyValuePair<string, JsonNode?> kv in ints) asText[kv.Key] = kv.Value!.ToJsonString();
        var asNumbers = new JsonObject();
        foreach (KeyValuePair<string, JsonNode?> kv in strings) asNumbers[kv.Key] = 1;
        doc["int"] = asNumbers;
        doc["string"] = asText;
    }

    private void LogThroughLinkTo(string target)
    {
        string link = Path.Combine(_dir, "rushwick.log");
        // The link is opened as the log before the game starts and stays open through the save.
        // Had the log followed it, the error line would be written into the main file or the file
        // cut short.
        File.CreateSymbolicLink(link, target);
        Debug.OpenLogFile(link);
        Debug.LogError("a line that must not land in the save");
    }

    private void FloodReceipts()
    {
        var lines = new StringBuilder();
        for (int i = 0; i < 5000; i++)
            lines.Append("{\"transaction\":\"t").Append(i).Append("\",\"product\":\"coins.big\",\"price\":\"$1\",\"state\":\"paid\",\"date\":\"\"}\n");
        // After 5000 well-formed receipts comes one line of about a mebibyte that is not JSON. The
        // message below must still say 5000, so this line may neither stop the reading nor be
        // counted.
        lines.Append('{').Append('x', 1 << 20).Append("}\n");
        File.WriteAllText(Path.Combine(_dir, ReceiptLog.FILE_NAME), lines.ToString());
        using var log = new LogCapture();
        // The list is capped at MAX_UNFINISHED, while the log line gives the full number found.
        // The capture has to exist before the receipts are read.
        Assert.Equal(ReceiptLog.MAX_UNFINISHED, new ReceiptLog(_dir).Unfinished().Count);
        Assert.Contains(log.Lines, l => l.Text.Contains("5000 unfinished purchases", StringComparison.Ordinal));
    }

    private void PileOfCopies()
    {
        // Eight older copies are in place before the main file is cut off mid-JSON, so the next
        // start sets aside a ninth and has to thin the pile.
        for (int i = 0; i < 8; i++) File.WriteAllText(Main + ".corrupt-2020010" + (i + 1) + "T000000", "old");
        File.WriteAllText(Main, "{\"format\":\"rushwick-pr");
    }

    /// <summary>
    /// Runs in the repair slot, after the first start and save. It wants the exact number kept, so
    /// deleting too many copies fails as well as keeping too many.
    /// </summary>
    private void AssertFewCopies()
        => Assert.Equal(FilePrefsStore.KeptCorruptCopies, Directory.GetFiles(_dir, "*.corrupt-*").Length);
}

/*
 * Each test writes prefs through a real FilePrefsStore, changes the file on disk by hand, and
 * opens a second store on the same directory to see which value it settles on. What the store
 * logged meanwhile is part of the result, so the capture is limited to messages naming this test's
 * directory.
 */
using System.Text;

namespace Rushwick.Engine.Tests.Prefs;

/// <summary>Which copy of the prefs a store trusts: checksums, the game's known keys, and stores from before either.</summary>
public sealed class StoreTrustTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly LogCapture _log;
    /// <summary>
    /// Makes "coins" a known key that must be present and an int, which lets a store judge a file
    /// by its content as well as by its checksum.
    /// </summary>
    private static readonly PrefsSchema Schema = new PrefsSchema().Expect("coins", PrefsValueType.Int, required: true);

    /// <summary>
    /// The filter needs _dir, which its field initializer has already created by the time this body
    /// runs.
    /// </summary>
    public StoreTrustTests() => _log = new LogCapture(text => text.Contains(_dir.path, StringComparison.Ordinal));

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    private string Main => Path.Combine(_dir.path, "default.prefs.json");

    private FilePrefsStore Open() => new(_dir.path, FilePrefsStore.DefaultProfile, Schema);

    /// <summary>
    /// Each value gets a save of its own, because a save leaves the one before it as the backup.
    /// After SaveCoins(700, 800) the main file holds 800 and the backup 700.
    /// </summary>
    private void SaveCoins(params int[] values)
    {
        FilePrefsStore store = Open();
        foreach (int v in values)
        {
            store.SetValue("coins", PrefsValue.FromInt(v));
            Assert.True(store.Save());
        }
    }

    /// <summary>
    /// Gives -1 for a missing key, a value no test here saves, so absence cannot pass for a real
    /// amount.
    /// </summary>
    private static int Coins(FilePrefsStore store) => store.TryGetValue("coins", out PrefsValue v) ? v.intValue : -1;

    [Fact]
    public void A_store_written_before_checksums_loads_as_it_reads_and_gains_one_at_the_next_save()
    {
        // Written by hand without a checksum field, and without a byte order mark.
        File.WriteAllText(Main, "{\"format\":\"rushwick-prefs\",\"version\":1,\"int\":{\"coins\":42},\"float\":{},\"string\":{}}", new UTF8Encoding(false));

        FilePrefsStore store = Open();
        Assert.Equal(42, Coins(store));
        Assert.Empty(_log.Errors.Concat(_log.Warnings));

        store.SetValue("coins", PrefsValue.FromInt(43));
        Assert.True(store.Save());
        Assert.Contains("\"checksum\"", File.ReadAllText(Main), StringComparison.Ordinal);
        Assert.Equal(43, Coins(Open()));
    }

    [Theory]
    [InlineData("\"coins\": 800", "\"coins\": 900000", "a value edited with the checksum kept")]
    [InlineData("\"int\": {", "\"string\": {\"coins\": \"800\"}, \"x\": {", "a known key of the wrong type")]
    public void A_main_file_that_is_not_what_the_game_saved_loses_to_a_good_backup(string find, string replace, string why)
    {
        _ = why;
        // The backup must differ from the main file, or the 700 below would not show which of them
        // was read.
        SaveCoins(700, 800);
        // The search text must match the writer's spacing exactly. If the format changed, nothing
        // would be replaced and the store would load 800, failing the next assert.
        File.WriteAllText(Main, File.ReadAllText(Main).Replace(find, replace, StringComparison.Ordinal));

        Assert.Equal(700, Coins(Open()));
        Assert.Contains(_log.Errors, e => e.Contains(Main + " is unreadable", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_good_backup_a_doubtful_main_file_still_beats_defaults()
    {
        // A single save leaves no earlier one to fall back on, so the choice is between the edited
        // 801 and nothing.
        SaveCoins(800);
        File.WriteAllText(Main, File.ReadAllText(Main).Replace("\"coins\": 800", "\"coins\": 801", StringComparison.Ordinal));

        Assert.Equal(801, Coins(Open()));
        Assert.Contains(_log.Warnings, w => w.Contains("doubtful", StringComparison.Ordinal));
    }

    [Fact]
    public void A_directory_in_the_files_place_is_named_as_a_directory_and_blocks_saving_with_one_notice()
    {
        SaveCoins(700, 800);
        File.Delete(Main);
        Directory.CreateDirectory(Main);

        FilePrefsStore store = Open();
        store.SetValue("coins", PrefsValue.FromInt(900));
        Assert.False(store.Save());
        store.SetValue("coins", PrefsValue.FromInt(901));
        Assert.False(store.Save());

        // A failed save leaves the values in memory as they were set.
        Assert.Equal(901, Coins(store));
        Assert.Contains(_log.Errors, e => e.Contains(Main + " is a directory", StringComparison.Ordinal));
        Assert.DoesNotContain(_log.Warnings, w => w.Contains("is missing", StringComparison.Ordinal));
        // Two saves failed, yet the player is given one notice.
        Assert.Equal(1, store.noticeCount);
        Assert.Contains("is a directory", store.notice, StringComparison.Ordinal);
    }
}

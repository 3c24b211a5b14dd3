/*
 * Tests the static PlayerPrefs over an in-memory store that the constructor swaps in and Dispose
 * takes out again. Values are written and read through PlayerPrefs, while _store is touched
 * directly to count saves or to make writes fail. Because the active store is shared by the whole
 * process, the class belongs to the collection that runs alone.
 */
using Rushwick.Engine;

namespace Rushwick.Engine.Tests.Prefs;

[Collection(PlayerPrefsCollection.Name)]
public sealed class PlayerPrefsTests : IDisposable
{
    private readonly MemoryPrefsStore _store = new();
    /// <summary>
    /// Needs no filter, since no other test logs while this collection runs.
    /// </summary>
    private readonly LogCapture _log = new();

    public PlayerPrefsTests() => PlayerPrefs.UseStore(_store);

    public void Dispose()
    {
        _log.Dispose();
        // Without this, a later test would still find this case's store in place.
        PlayerPrefs.Reset();
    }

    [Fact]
    public void Values_round_trip_and_absent_keys_give_the_default()
    {
        Assert.True(PlayerPrefs.SetInt("i", -7));
        Assert.True(PlayerPrefs.SetFloat("f", 2.5f));
        Assert.True(PlayerPrefs.SetString("s", "text"));

        Assert.Equal(-7, PlayerPrefs.GetInt("i"));
        Assert.Equal(2.5f, PlayerPrefs.GetFloat("f"));
        Assert.Equal("text", PlayerPrefs.GetString("s"));
        Assert.Equal(0, PlayerPrefs.GetInt("absent"));
        Assert.Equal(42, PlayerPrefs.GetInt("absent", 42));
        Assert.Equal(1.5f, PlayerPrefs.GetFloat("absent", 1.5f));
        Assert.Equal("", PlayerPrefs.GetString("absent"));
        Assert.Equal("d", PlayerPrefs.GetString("absent", "d"));
    }

    [Fact]
    public void Reading_a_key_as_another_type_gives_the_default_and_setting_another_type_replaces_it()
    {
        PlayerPrefs.SetInt("k", 5);
        // Types are not converted: an int 5 is not read as 5f, and further down the text "5" is
        // not parsed as an int.
        Assert.Equal(9f, PlayerPrefs.GetFloat("k", 9f));
        Assert.Equal("dflt", PlayerPrefs.GetString("k", "dflt"));

        PlayerPrefs.SetString("k", "5");
        Assert.Equal(-1, PlayerPrefs.GetInt("k", -1));
        Assert.Equal("5", PlayerPrefs.GetString("k"));

        PlayerPrefs.SetFloat("k", 5f);
        Assert.Equal(-1, PlayerPrefs.GetInt("k", -1));
        Assert.Equal(5f, PlayerPrefs.GetFloat("k"));
        Assert.True(PlayerPrefs.HasKey("k"));
    }

    [Fact]
    public void HasKey_DeleteKey_DeleteAll_and_Save()
    {
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        Assert.True(PlayerPrefs.HasKey("a"));
        PlayerPrefs.DeleteKey("a");
        Assert.False(PlayerPrefs.HasKey("a"));
        // Deleting a key that does not exist must pass without an exception.
        PlayerPrefs.DeleteKey("never there");
        PlayerPrefs.DeleteAll();
        Assert.False(PlayerPrefs.HasKey("b"));
        PlayerPrefs.Save();
        // A count of one shows that setting and deleting do not save by themselves.
        Assert.Equal(1, _store.saveCount);
    }

    /// <summary>
    /// The lengths are built from the limits in PrefsTable, so each is the first one refused and
    /// follows a change of the limit. The surrogate rows have one half of a UTF-16 pair without the
    /// other, which cannot be encoded as UTF-8.
    /// </summary>
    public static TheoryData<string, string?, string?> Refusals => new()
    {
        { "null key", null, "v" },
        { "empty key", "", "v" },
        { "key too long", new string('k', PrefsTable.MaxKeyLength + 1), "v" },
        { "unpaired surrogate in key", "a\ud800", "v" },
        { "null text", "k", null },
        { "text too long", "k", new string('x', PrefsTable.MaxStringLength + 1) },
        { "unpaired high surrogate", "k", "ab\ud83d" },
        { "unpaired low surrogate", "k", "\ude97ab" },
    };

    /// <summary>
    /// Rows are listed when the test runs and not at discovery, which spares xUnit from serialising
    /// very long and malformed strings.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refusals), DisableDiscoveryEnumeration = true)]
    public void A_value_the_store_cannot_hold_is_refused_with_a_warning_not_an_exception(string name, string? key, string? value)
    {
        _ = name;
        Assert.False(PlayerPrefs.SetString(key!, value!));
        Assert.Single(_log.Warnings, w => w.Contains("not stored"));
        // Reading and deleting get the same bad key and must not throw either. In the rows with a
        // bad value the key is valid but absent.
        Assert.False(PlayerPrefs.HasKey(key!));
        Assert.Equal(3, PlayerPrefs.GetInt(key!, 3));
        PlayerPrefs.DeleteKey(key!);
    }

    [Fact]
    public void A_refused_write_keeps_the_previous_value()
    {
        PlayerPrefs.SetString("k", "old");
        Assert.False(PlayerPrefs.SetString("k", "bad \ud800"));
        Assert.Equal("old", PlayerPrefs.GetString("k"));

        // The second way to be refused: the value is fine but the store itself turns it down, and
        // the old text must still survive.
        _store.refuseWrites = true;
        Assert.False(PlayerPrefs.SetInt("k", 1));
        Assert.Equal("old", PlayerPrefs.GetString("k"));
    }

    [Fact]
    public void A_full_store_refuses_growth_but_still_accepts_smaller_values()
    {
        string big = new string('x', PrefsTable.MaxStringLength);
        Assert.True(PlayerPrefs.SetString("a", big));
        Assert.True(PlayerPrefs.SetString("b", big));
        // Each string is within its own limit, so the refusal comes from a limit on the total: two
        // of this size fit and a third does not.
        Assert.False(PlayerPrefs.SetString("c", big));
        Assert.False(PlayerPrefs.HasKey("c"));
        // Replacing a large value with a small one frees its space, which also makes room for the
        // new key below.
        Assert.True(PlayerPrefs.SetString("b", "small"));
        Assert.True(PlayerPrefs.SetInt("c", 1));
    }

    [Fact]
    public void A_pair_of_surrogates_is_a_valid_character()
    {
        // This character is the pair D83D DE97 in UTF-16, the same two units that are refused
        // above when they stand alone.
        Assert.True(PlayerPrefs.SetString("emoji", "🚗"));
        Assert.Equal("🚗", PlayerPrefs.GetString("emoji"));
    }

    [Fact]
    public void UseDirectory_reads_and_writes_that_directory()
    {
        using var dir = new TempDirectory();
        FilePrefsStore first = PlayerPrefs.UseDirectory(dir.path, "p1");
        PlayerPrefs.SetInt("coins", 77);
        PlayerPrefs.Save();
        Assert.True(File.Exists(first.filePath));
        Assert.Equal(dir.path, Path.GetDirectoryName(first.filePath));

        // Moving to an empty store first shows that the 77 read at the end comes from the
        // directory and not from anything PlayerPrefs kept.
        PlayerPrefs.UseStore(new MemoryPrefsStore());
        Assert.False(PlayerPrefs.HasKey("coins"));
        PlayerPrefs.UseDirectory(dir.path, "p1");
        Assert.Equal(77, PlayerPrefs.GetInt("coins"));
    }
}

/*
 * Puts a doubtful document, a directory or a plain file where the store expects something else,
 * then opens a fresh store there. Where a backup matters, SaveTwice first leaves 800 in the main
 * file and 700 in the backup, so the number read back tells which source was used. Captured log
 * lines show whether the trouble was reported, and a further save or read shows that the store
 * goes on working.
 */
using System.Text;
using Rushwick.Engine;

namespace Rushwick.Engine.Tests.Prefs;

/// <summary>
/// Prefs files and places a person or another program could have left behind: each gives a logged error
/// and a working store, and the last good save is kept.
/// </summary>
public sealed class HostilePrefsFileTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly LogCapture _log;

    /// <summary>
    /// Field initialisers run before this body, so _dir has its path by the time a line is
    /// filtered.
    /// </summary>
    public HostilePrefsFileTests() => _log = new LogCapture(text => text.Contains(_dir.path, StringComparison.Ordinal));

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    private static string Valid(string body) => "{\"format\":\"rushwick-prefs\",\"version\":1," + body + "}";

    /// <summary>
    /// Returns the writer for its paths. Its memory still says 800 after a test changes the files,
    /// so tests read through a new store.
    /// </summary>
    private FilePrefsStore SaveTwice()
    {
        var writer = new FilePrefsStore(_dir.path);
        writer.SetValue("coins", PrefsValue.FromInt(700));
        writer.Save();
        writer.SetValue("coins", PrefsValue.FromInt(800));
        writer.Save();
        return writer;
    }

    // document, and the coins the store then holds: from the file when it reads whole, 700 from the backup when
    // the file is set aside (with one error), none when the file reads whole without them.
    public static TheoryData<string, string, string> Documents => new()
    {
        { "a key twice", Valid("\"int\":{\"coins\":1,\"coins\":999999}"), "backup" },
        { "a section twice", Valid("\"int\":{\"coins\":1},\"int\":{\"coins\":2}"), "backup" },
        { "the same key in two sections", Valid("\"int\":{\"coins\":1},\"string\":{\"coins\":\"x\"}"), "backup" },
        { "a null value", Valid("\"int\":{\"coins\":null}"), "backup" },
        { "a null section", Valid("\"int\":null"), "backup" },
        { "an int in exponent form", Valid("\"int\":{\"coins\":1e3}"), "backup" },
        { "a float as unknown text", Valid("\"float\":{\"t\":\"fast\"}"), "backup" },
        { "a key with a nul", Valid("\"int\":{\"co\\u0000ins\":1}"), "backup" },
        { "keys in another order", Valid("\"string\":{\"name\":\"a\"},\"int\":{\"coins\":3}"), "3" },
    };

    /// <summary>
    /// A number in the last column is the value expected from the document itself. 1e3 equals 1000
    /// but is still refused as an int, and a doubled key is refused because many readers would
    /// quietly keep the last one, here 999999.
    /// </summary>
    [Theory]
    [MemberData(nameof(Documents))]
    public void A_doubtful_document_is_read_whole_or_set_aside_for_the_backup_never_half_read(string name, string document, string coins)
    {
        _ = name;
        FilePrefsStore writer = SaveTwice();
        // No byte order mark is written, so the document's text is all that is being judged.
        File.WriteAllText(writer.filePath, document, new UTF8Encoding(false));

        var store = new FilePrefsStore(_dir.path);

        bool has = store.TryGetValue("coins", out PrefsValue v);
        switch (coins)
        {
            case "backup":
                Assert.Equal(700, v.intValue);
                Assert.Contains(store.filePath + " is unreadable", Assert.Single(_log.Errors));
                break;
            case "none":
                Assert.False(has);
                Assert.Empty(_log.Errors);
                break;
            default:
                // Parsed with the invariant culture, so the result does not depend on the
                // machine's settings.
                Assert.Equal(int.Parse(coins, System.Globalization.CultureInfo.InvariantCulture), v.intValue);
                Assert.Empty(_log.Errors);
                break;
        }
        // Must succeed both after a recovery, where there is data to write back, and after a whole
        // read with nothing changed.
        Assert.True(store.Save());
    }

    [Fact]
    public void A_directory_where_the_file_should_be_is_reported_and_the_backup_is_read()
    {
        FilePrefsStore writer = SaveTwice();
        // The file has to go first, since a directory cannot be created on a path that a file
        // occupies.
        File.Delete(writer.filePath);
        Directory.CreateDirectory(writer.filePath);

        var store = new FilePrefsStore(_dir.path);

        Assert.Equal(700, store.TryGetValue("coins", out PrefsValue v) ? v.intValue : -1);
        // Either level will do, as the store may see the directory as a missing file or as an
        // unreadable one.
        Assert.NotEmpty(_log.Errors.Concat(_log.Warnings));
        store.SetValue("coins", PrefsValue.FromInt(900));
        // The save cannot replace a directory: it says so and keeps the value in memory.
        bool saved = store.Save();
        // Accepts a save that works or one that fails with an error; a silent failure is what it
        // rejects.
        Assert.True(saved || _log.Errors.Any(e => e.Contains("could not save", StringComparison.Ordinal)));
        Assert.Equal(900, store.TryGetValue("coins", out PrefsValue after) ? after.intValue : -1);
    }

    [Fact]
    public void A_file_where_the_prefs_directory_should_be_is_reported_and_the_store_still_works()
    {
        string blocked = Path.Combine(_dir.path, "blocked");
        File.WriteAllText(blocked, "not a directory");
        // Filters on the narrower path, which is also the start of the paths below it.
        using var log = new LogCapture(text => text.Contains(blocked, StringComparison.Ordinal));

        var store = new FilePrefsStore(blocked);
        store.SetValue("coins", PrefsValue.FromInt(5));

        Assert.False(store.Save());
        Assert.Contains(log.Errors, e => e.Contains("could not save", StringComparison.Ordinal));
        Assert.Equal(5, store.TryGetValue("coins", out PrefsValue v) ? v.intValue : -1);
        // The store must not delete or overwrite the blocking file to make room for its directory.
        Assert.Equal("not a directory", File.ReadAllText(blocked));
    }
}

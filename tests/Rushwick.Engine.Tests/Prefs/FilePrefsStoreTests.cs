/*
 * Checks FilePrefsStore against real files in a temporary directory, and in one test against a
 * simulated file system. Round trips write through one store, save, then build a second store over
 * the same directory, so the value read back has come from disk and not from the first store's
 * memory. The recovery tests for a bad, oversized or missing main file save twice beforehand,
 * because the first save's data becomes the backup when the second save replaces the main file. A
 * log capture tied to the directory shows what a load or save reported.
 */
using System.Text;
using System.Text.Json;
using Rushwick.Engine;

namespace Rushwick.Engine.Tests.Prefs;

public sealed class FilePrefsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// directory and no saved file carries over.
    /// </summary>
    private readonly TempDirectory _dir = new();
    private readonly LogCapture _log;

    public FilePrefsStoreTests()
    {
        // A line is kept when it names this case's directory. A message that left out the path
        // would go unseen here, so the store's messages need to carry it.
        _log = new LogCapture(text => text.Contains(_dir.path, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        // The listener goes first, while the directory its filter refers to still exists.
        _log.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Returns a new store on every call, over the same directory. Calling it again after a save
    /// stands for a restart of the program.
    /// </summary>
    private FilePrefsStore Open(string profile = FilePrefsStore.DefaultProfile) => new(_dir.path, profile);

    /// <summary>
    /// The first column is both the row's label and the prefs key, so labels must be unique. The
    /// values are ones a text format easily loses: 1/3 needs enough digits to give the same bits
    /// back, negative zero its sign, and NaN and the infinities have no JSON number form. The
    /// strings need escaping for the quote, the backslash and the nul.
    /// </summary>
    public static TheoryData<string, PrefsValue> Values => new()
    {
        { "int min", PrefsValue.FromInt(int.MinValue) },
        { "int max", PrefsValue.FromInt(int.MaxValue) },
        { "int minus one", PrefsValue.FromInt(-1) },
        { "float third", PrefsValue.FromFloat(1f / 3f) },
        { "float negative zero", PrefsValue.FromFloat(-0f) },
        { "float max", PrefsValue.FromFloat(float.MaxValue) },
        { "float subnormal", PrefsValue.FromFloat(float.Epsilon) },
        { "float nan", PrefsValue.FromFloat(float.NaN) },
        { "float +inf", PrefsValue.FromFloat(float.PositiveInfinity) },
        { "float -inf", PrefsValue.FromFloat(float.NegativeInfinity) },
        { "string empty", PrefsValue.FromString("") },
        { "string escapes", PrefsValue.FromString("quote \" backslash \\ nul \0 newline \n tab \t") },
        { "string non-ascii", PrefsValue.FromString("Zürich 東京 🚗 <&'+>") },
        { "string array text", PrefsValue.FromString("AwIAAw==|ab|xyz") },
    };

    /// <summary>
    /// An empty log matters as much as the value: a file that was set aside or a fallback to the
    /// backup would show up there.
    /// </summary>
    [Theory]
    [MemberData(nameof(Values))]
    public void Every_value_comes_back_with_its_type_and_exact_bits_after_a_save_and_reload(string key, PrefsValue value)
    {
        FilePrefsStore store = Open();
        Assert.True(store.SetValue(key, value));
        Assert.True(store.Save());

        Assert.True(Open().TryGetValue(key, out PrefsValue back));
        // For the NaN row this passes because PrefsValue equality counts NaN as equal to itself,
        // which the == operator on floats does not.
        Assert.Equal(value, back);
        Assert.Empty(_log.Errors);
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void The_file_keeps_each_type_in_its_own_section_and_the_previous_save_as_backup()
    {
        FilePrefsStore store = Open();
        store.SetValue("COINS_", PrefsValue.FromInt(5000));
        store.Save();
        // The second save moves the first one's data to the backup: 4200 ends up in the main file
        // and 5000 in the backup.
        store.SetValue("COINS_", PrefsValue.FromInt(4200));
        store.SetValue("TIMER_REWARD", PrefsValue.FromFloat(12.5f));
        store.SetValue("LASTDAYPLAYED", PrefsValue.FromString("2025-03-01T00:00:00"));
        store.Save();

        // The exact list also rules out a temporary file left over from either save.
        Assert.Equal(["default.prefs.json", "default.prefs.json.bak"], _dir.Files());
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(store.filePath));
        JsonElement root = doc.RootElement;
        Assert.Equal("rushwick-prefs", root.GetProperty("format").GetString());
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(4200, root.GetProperty("int").GetProperty("COINS_").GetInt32());
        // 12.5 is exact in binary, so comparing without a tolerance is sound.
        Assert.Equal(12.5f, root.GetProperty("float").GetProperty("TIMER_REWARD").GetSingle());
        Assert.Equal("2025-03-01T00:00:00", root.GetProperty("string").GetProperty("LASTDAYPLAYED").GetString());

        using JsonDocument backup = JsonDocument.Parse(File.ReadAllBytes(store.backupPath));
        Assert.Equal(5000, backup.RootElement.GetProperty("int").GetProperty("COINS_").GetInt32());
        // GetProperty throws when the name is absent, so this also requires a save to write the
        // float section when it has no entries, as in the first save here.
        Assert.False(backup.RootElement.GetProperty("float").TryGetProperty("TIMER_REWARD", out _));
    }

    [Fact]
    public void Profiles_are_separate_files_and_a_bad_profile_name_falls_back_to_the_default()
    {
        FilePrefsStore a = Open("alice");
        a.SetValue("k", PrefsValue.FromInt(1));
        a.Save();
        // Used as part of a path, this name would lead out of the prefs directory. The store must
        // swap it for the default profile and not throw.
        FilePrefsStore bad = Open("../escape");
        Assert.Equal(Path.Combine(_dir.path, "default.prefs.json"), bad.filePath);

        Assert.True(Open("alice").TryGetValue("k", out _));
        // Nothing was saved for bob, so finding the key would mean that profiles share a file.
        Assert.False(Open("bob").TryGetValue("k", out _));
    }

    [Fact]
    public void Deleting_keys_and_deleting_all_are_saved()
    {
        FilePrefsStore store = Open();
        store.SetValue("a", PrefsValue.FromInt(1));
        store.SetValue("b", PrefsValue.FromInt(2));
        store.Save();
        Assert.True(store.DeleteKey("a"));
        // DeleteKey returns whether the key was there: true for "a" above, false here.
        Assert.False(store.DeleteKey("missing"));
        store.Save();
        FilePrefsStore reopened = Open();
        Assert.False(reopened.TryGetValue("a", out _));
        Assert.True(reopened.TryGetValue("b", out _));
        reopened.DeleteAll();
        // An emptied store still has a change to save. If this save were skipped, "b" would come
        // back from the old file below.
        reopened.Save();
        Assert.False(Open().TryGetValue("b", out _));
    }

    [Fact]
    public void A_save_with_nothing_changed_touches_no_file()
    {
        var fs = new FaultyFileSystem();
        var store = new FilePrefsStore("/p", "default", fs);
        store.SetValue("a", PrefsValue.FromInt(1));
        Assert.True(store.Save());
        // Taken after the first save, so the operations needed to write the file are already in
        // the count.
        int after = fs.operations;
        // Setting the value already held must not mark the store as changed, or the next save
        // would write again.
        store.SetValue("a", PrefsValue.FromInt(1));
        Assert.True(store.Save());
        Assert.Equal(after, fs.operations);
    }

    [Fact]
    public void A_missing_directory_is_created_on_the_first_save()
    {
        // Two levels are missing, so the save has to create the parent as well as the directory
        // itself.
        string nested = Path.Combine(_dir.path, "a", "b");
        var store = new FilePrefsStore(nested);
        // Building a store must not create the directory; that waits until there is something to
        // save.
        Assert.False(Directory.Exists(nested));
        store.SetValue("x", PrefsValue.FromInt(3));
        Assert.True(store.Save());
        Assert.True(new FilePrefsStore(nested).TryGetValue("x", out PrefsValue v));
        Assert.Equal(3, v.intValue);
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_and_reported_not_thrown()
    {
        // A file where the directory should be makes every save fail.
        string blocker = Path.Combine(_dir.path, "blocker");
        File.WriteAllText(blocker, "");
        // The store's file path lies below the blocker, so its messages contain the temporary
        // directory and pass the log filter.
        var store = new FilePrefsStore(blocker);
        store.SetValue("x", PrefsValue.FromInt(1));
        Assert.False(store.Save());
        Assert.Contains(_log.Errors, e => e.Contains("could not save") && e.Contains(store.filePath));
    }

    /// <summary>
    /// Wraps sections in a correct format tag and version, so a file built with it can be refused
    /// for its body alone.
    /// </summary>
    private static string Valid(string body = "\"int\":{\"coins\":1}") => "{\"format\":\"rushwick-prefs\",\"version\":1," + body + "}";

    /// <summary>
    /// Each row breaks one rule. 99999999999 is above int.MaxValue (2147483647) and 1e300 is above
    /// the largest float (about 3.4e38). The deep nesting sits in an unknown section, which is
    /// otherwise ignored, so its depth is what gets the file refused.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles()
    {
        // Coins is 123 here and 700 in the backup the test prepares, so a cut-off copy that was
        // half read would show up as 123.
        string good = Valid("\"int\":{\"coins\":123},\"string\":{\"name\":\"racer\"}");
        var data = new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "truncated", Encoding.UTF8.GetBytes(good[..(good.Length / 2)]) },
            { "last byte missing", Encoding.UTF8.GetBytes(good[..^1]) },
            { "binary garbage", Enumerable.Range(0, 300).Select(i => (byte)(i * 37 + 11)).ToArray() },
            { "zero filled", new byte[4096] },
            { "array root", Encoding.UTF8.GetBytes("[1,2,3]") },
            { "no format tag", Encoding.UTF8.GetBytes("{\"version\":1,\"int\":{}}") },
            { "other format", Encoding.UTF8.GetBytes("{\"format\":\"other\",\"version\":1}") },
            { "future version", Encoding.UTF8.GetBytes("{\"format\":\"rushwick-prefs\",\"version\":2}") },
            { "no version", Encoding.UTF8.GetBytes("{\"format\":\"rushwick-prefs\"}") },
            { "int too large", Encoding.UTF8.GetBytes(Valid("\"int\":{\"coins\":99999999999}")) },
            { "int with fraction", Encoding.UTF8.GetBytes(Valid("\"int\":{\"coins\":1.5}")) },
            { "int as text", Encoding.UTF8.GetBytes(Valid("\"int\":{\"coins\":\"5\"}")) },
            { "float as object", Encoding.UTF8.GetBytes(Valid("\"float\":{\"t\":{}}")) },
            { "float overflow", Encoding.UTF8.GetBytes(Valid("\"float\":{\"t\":1e300}")) },
            { "string as number", Encoding.UTF8.GetBytes(Valid("\"string\":{\"s\":5}")) },
            { "section as array", Encoding.UTF8.GetBytes(Valid("\"int\":[1]")) },
            { "empty key", Encoding.UTF8.GetBytes(Valid("\"int\":{\"\":1}")) },
            { "key too long", Encoding.UTF8.GetBytes(Valid("\"int\":{\"" + new string('k', 2000) + "\":1}")) },
            { "deep nesting", Encoding.UTF8.GetBytes(Valid("\"extra\":" + new string('[', 5000) + new string(']', 5000))) },
            { "trailing data", Encoding.UTF8.GetBytes(good + "{}") },
            { "comment", Encoding.UTF8.GetBytes(Valid("/* hi */\"int\":{}")) },
            { "trailing comma", Encoding.UTF8.GetBytes(Valid("\"int\":{\"a\":1,}")) },
            { "lone surrogate escape", Encoding.UTF8.GetBytes(Valid("\"string\":{\"s\":\"\\ud800\"}")) },
        };
        // A C# string cannot carry broken UTF-8, so the text is encoded with XX as a placeholder
        // whose bytes are then overwritten. The header has no capital X, so the search lands on
        // the placeholder.
        byte[] badUtf8 = Encoding.UTF8.GetBytes(Valid("\"string\":{\"s\":\"XX\"}"));
        int at = Array.IndexOf(badUtf8, (byte)'X');
        // 0xFF and 0xFE never occur in UTF-8. The JSON around them stays well formed, so a reader
        // that does not check the encoding would accept the file.
        badUtf8[at] = 0xFF;
        badUtf8[at + 1] = 0xFE;
        data.Add("invalid utf-8", badUtf8);
        return data;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_set_aside_with_an_error_naming_it_and_the_backup_is_loaded(string name, byte[] content)
    {
        // The name only labels the row in the test results.
        _ = name;
        FilePrefsStore writer = Open();
        writer.SetValue("coins", PrefsValue.FromInt(700));
        writer.Save();
        writer.SetValue("coins", PrefsValue.FromInt(800));
        writer.Save();
        // At this point the backup holds 700 and the main file held 800, so reading 700 below
        // proves that the backup was used.
        File.WriteAllBytes(writer.filePath, content);

        FilePrefsStore store = Open();

        Assert.True(store.TryGetValue("coins", out PrefsValue v));
        Assert.Equal(700, v.intValue);
        // Exactly one error: the damaged main file is reported once, and reading the backup adds
        // none.
        string error = Assert.Single(_log.Errors);
        Assert.Contains(store.filePath + " is unreadable", error);
        string aside = Assert.Single(_dir.Files(), f => f.StartsWith("default.prefs.json.corrupt-", StringComparison.Ordinal));
        // The damaged file must be kept byte for byte under its new name, and the error must give
        // that name so that a person can find it.
        Assert.Equal(content, File.ReadAllBytes(Path.Combine(_dir.path, aside)));
        Assert.Contains(aside, error);
        // The main path stays empty until the next save; loading does not write the recovered data
        // back by itself.
        Assert.False(File.Exists(store.filePath));

        // The recovered data is written back as the main file at the next save, even with no change.
        Assert.True(store.Save());
        // A second capture is needed because _log still holds the error from the first load.
        using var after = new LogCapture(text => text.Contains(_dir.path, StringComparison.Ordinal));
        Assert.Equal(700, Open().TryGetValue("coins", out PrefsValue again) ? again.intValue : -1);
        Assert.Empty(after.Errors);
        // A missing main file would be logged as a warning, so an empty list shows that 700 now
        // comes from the main file and not from the backup again.
        Assert.Empty(after.Warnings);
    }

    [Fact]
    public void An_oversized_file_is_set_aside_without_being_parsed()
    {
        FilePrefsStore writer = Open();
        writer.SetValue("coins", PrefsValue.FromInt(9));
        writer.Save();
        writer.SetValue("coins", PrefsValue.FromInt(10));
        writer.Save();
        // The block closes the file before the store opens it.
        using (FileStream f = File.Create(writer.filePath))
        {
            // 17L << 20 is 17 × 1,048,576 = 17,825,792 bytes. SetLength sets the size without the
            // test having to write that much data.
            f.SetLength(17L << 20);
        }

        FilePrefsStore store = Open();

        Assert.Equal(9, store.TryGetValue("coins", out PrefsValue v) ? v.intValue : -1);
        // The wording differs from the "is unreadable" message of the parse failures, which shows
        // that the size check made the decision.
        Assert.Contains(_log.Errors, e => e.Contains(store.filePath) && e.Contains("more than a prefs file may hold"));
    }

    [Fact]
    public void With_the_main_file_missing_the_backup_is_loaded_with_a_warning()
    {
        FilePrefsStore writer = Open();
        writer.SetValue("coins", PrefsValue.FromInt(1));
        writer.Save();
        writer.SetValue("coins", PrefsValue.FromInt(2));
        writer.Save();
        // With 2 deleted along with the main file, the backup's 1 is the last value left.
        File.Delete(writer.filePath);

        FilePrefsStore store = Open();

        Assert.Equal(1, store.TryGetValue("coins", out PrefsValue v) ? v.intValue : -1);
        // A missing main file is a lesser event than a damaged one: a warning and no error.
        Assert.Empty(_log.Errors);
        Assert.Contains(_log.Warnings, w => w.Contains(store.filePath + " is missing") && w.Contains(store.backupPath));
    }

    [Fact]
    public void When_main_and_backup_are_both_bad_both_are_set_aside_and_the_store_starts_empty()
    {
        // This store never saves; it serves to give the two paths.
        FilePrefsStore writer = Open();
        File.WriteAllText(writer.filePath, "{ broken");
        File.WriteAllText(writer.backupPath, "also broken");

        FilePrefsStore store = Open();

        Assert.False(store.TryGetValue("coins", out _));
        // One error for each file, so neither failure hides the other.
        Assert.Equal(2, _log.Errors.Count);
        Assert.Contains(_log.Errors, e => e.Contains(store.filePath + " is unreadable"));
        Assert.Contains(_log.Errors, e => e.Contains(store.backupPath + " is unreadable"));
        // Two set-aside files must be present, so their names may not collide even though both are
        // made during the same load.
        Assert.Equal(2, _dir.Files().Count(f => f.Contains(".corrupt-", StringComparison.Ordinal)));

        // The store still works and a later save is clean.
        store.SetValue("coins", PrefsValue.FromInt(5));
        Assert.True(store.Save());
        Assert.Equal(5, Open().TryGetValue("coins", out PrefsValue v) ? v.intValue : -1);
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_and_unknown_extra_fields_still_loads()
    {
        FilePrefsStore writer = Open();
        byte[] body = Encoding.UTF8.GetBytes(Valid("\"note\":{\"x\":[1,2]},\"int\":{\"coins\":4}"));
        // The first three bytes are the UTF-8 byte order mark, which some editors add. They are
        // not JSON, so the loader has to step over them before parsing.
        File.WriteAllBytes(writer.filePath, [0xEF, 0xBB, 0xBF, .. body]);

        // The unknown "note" section comes before "int" and holds nested values, so it must be
        // skipped as a whole for 4 to be found.
        Assert.Equal(4, Open().TryGetValue("coins", out PrefsValue v) ? v.intValue : -1);
        Assert.Empty(_log.Errors);
    }
}

/*
 * Pins down the stored format of the preference arrays and single values, and what the readers do
 * with bad data. Array setters write text into a process-wide store, which each test replaces with
 * its own in-memory one; the tests either decode that text to compare exact bytes or plant damaged
 * text and read it. Two fallbacks are kept apart throughout: an absent key gives the caller's
 * default, while a present but unreadable value gives an empty array and one logged error. Setters
 * return false when nothing was stored.
 */
using Rushwick.Engine;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.PrefArrays;

namespace Rushwick.Game.Tests.Progress.PrefArrays;

[Collection(PlayerPrefsCollection.Name)]
public sealed class PlayerPrefzTests : IDisposable
{
    private const string Key = "k";
    private readonly MemoryPrefsStore _store = new();
    /// <summary>
    /// Attached before the test body runs and detached in Dispose, so the exact error lists
    /// compared below hold just this test's messages.
    /// </summary>
    private readonly LogCapture _log = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case begins with no keys.
    /// </summary>
    public PlayerPrefzTests() => PlayerPrefs.UseStore(_store);

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Suits values that are wholly base64. String arrays are not, since raw text follows their
    /// header, so those tests compare the stored text itself.
    /// </summary>
    private static byte[] StoredBytes(string key = Key) => Convert.FromBase64String(PlayerPrefs.GetString(key));

    private static void Store(byte[] bytes, string key = Key) => PlayerPrefs.SetString(key, Convert.ToBase64String(bytes));

    /// <summary>
    /// Spaces in the literals merely separate type byte, count and components; they are dropped
    /// before decoding.
    /// </summary>
    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    [Fact]
    public void Numeric_arrays_are_the_type_byte_then_little_endian_components()
    {
        Assert.True(PlayerPrefz.SetIntArray(Key, [5, -1]));
        // Type byte 01, then four bytes for each int: 5 is 05000000 and -1 is FFFFFFFF.
        Assert.Equal(Hex("01 05000000 FFFFFFFF"), StoredBytes());
        Assert.Equal([5, -1], PlayerPrefz.GetIntArray(Key));

        PlayerPrefz.SetFloatArray(Key, [1.5f]);
        // 1.5f has the bit pattern 3FC00000, which is 0000C03F with the low byte first; -2f
        // likewise becomes 000000C0 in the cases that follow.
        Assert.Equal(Hex("00 0000C03F"), StoredBytes());

        PlayerPrefz.SetVector2Array(Key, [new Vector2(1.5f, -2f)]);
        Assert.Equal(Hex("04 0000C03F 000000C0"), StoredBytes());

        PlayerPrefz.SetVector3Array(Key, [new Vector3(1.5f, 0f, -2f)]);
        Assert.Equal(Hex("05 0000C03F 00000000 000000C0"), StoredBytes());

        PlayerPrefz.SetQuaternionArray(Key, [new Quaternion(0f, 0f, 1.5f, -2f)]);
        // Distinct values in the last two components would expose a swap of z and w.
        Assert.Equal(Hex("06 00000000 00000000 0000C03F 000000C0"), StoredBytes());

        PlayerPrefz.SetColorArray(Key, [new Color(1.5f, 0f, 0f, -2f)]);
        Assert.Equal(Hex("07 0000C03F 00000000 00000000 000000C0"), StoredBytes());
    }

    /// <summary>
    /// A present key wins over the default arguments even when its array has no elements, so
    /// neither getter may return three default entries here.
    /// </summary>
    [Fact]
    public void An_empty_array_is_just_the_type_byte_and_reads_back_empty_not_as_the_default()
    {
        PlayerPrefz.SetIntArray(Key, []);
        Assert.Equal("AQ==", PlayerPrefs.GetString(Key));
        Assert.Empty(PlayerPrefz.GetIntArray(Key, 7, 3));

        PlayerPrefz.SetBoolArray(Key, []);
        // Bool arrays keep their four-byte count even when it is zero, because the bit bytes alone
        // could not tell how many entries are real.
        Assert.Equal(Hex("02 00000000"), StoredBytes());
        Assert.Empty(PlayerPrefz.GetBoolArray(Key, true, 3));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Bool_arrays_are_a_count_then_bits_least_significant_first()
    {
        bool[] ten = [true, false, true, true, false, false, false, false, false, true];
        PlayerPrefz.SetBoolArray(Key, ten);
        // Entries 0, 2 and 3 give 1 + 4 + 8 = 0D in the first byte; entry 9 is bit 1 of the second
        // byte, giving 02.
        Assert.Equal(Hex("02 0A000000 0D 02"), StoredBytes());
        Assert.Equal(ten, PlayerPrefz.GetBoolArray(Key));

        PlayerPrefz.SetBoolArray(Key, new bool[8]);
        // One type byte, four count bytes and one byte of bits: exactly eight entries must not add
        // a spare byte.
        Assert.Equal(6, StoredBytes().Length);
        PlayerPrefz.SetBoolArray(Key, Enumerable.Repeat(true, 9).ToArray());
        // The ninth entry spills into a second byte, of which one bit is used.
        Assert.Equal(Hex("02 09000000 FF 01"), StoredBytes());
        Assert.Equal(9, PlayerPrefz.GetBoolArray(Key).Length);
    }

    [Fact]
    public void String_arrays_are_a_base64_header_of_lengths_a_bar_and_the_strings_run_together()
    {
        Assert.True(PlayerPrefz.SetStringArray(Key, ["ab", "", "xyz"]));
        // The header holds type byte 03 and then one length byte per string: 2, 0 and 3. The
        // reader needs these lengths to cut "abxyz" apart and to recover the empty string.
        Assert.Equal(Convert.ToBase64String(Hex("03 02 00 03")) + "|abxyz", PlayerPrefs.GetString(Key));
        Assert.Equal(["ab", "", "xyz"], PlayerPrefz.GetStringArray(Key));

        // Base64 text contains no bar, so the first bar ends the header and later ones belong to
        // the strings.
        string[] withBars = ["a|b", "|", "", "||x"];
        PlayerPrefz.SetStringArray(Key, withBars);
        Assert.Equal(withBars, PlayerPrefz.GetStringArray(Key));

        PlayerPrefz.SetStringArray(Key, []);
        Assert.Empty(PlayerPrefz.GetStringArray(Key, "d", 2));
    }

    /// <summary>
    /// Each length is stored in one byte, which makes 255 the largest that fits. One string over
    /// the limit refuses the whole array, so the earlier value has to survive unchanged.
    /// </summary>
    [Fact]
    public void A_string_of_255_code_units_is_stored_and_one_of_256_is_refused_keeping_the_old_value()
    {
        string max = new('x', 255);
        Assert.True(PlayerPrefz.SetStringArray(Key, ["a", max]));
        Assert.Equal(["a", max], PlayerPrefz.GetStringArray(Key));
        string before = PlayerPrefs.GetString(Key);

        Assert.False(PlayerPrefz.SetStringArray(Key, ["b", new string('y', 256)]));
        Assert.Equal(["Strings cannot be longer than 255 characters when setting k"], _log.Errors);
        Assert.Equal(before, PlayerPrefs.GetString(Key));

        // Code units, not characters: 128 emoji are 256 units.
        Assert.False(PlayerPrefz.SetStringArray(Key, [string.Concat(Enumerable.Repeat("🚗", 128))]));
        // Two emoji take four code units, and cutting by code units must bring the surrogate pairs
        // back whole.
        Assert.True(PlayerPrefz.SetStringArray(Key, ["🚗🚗"]));
        Assert.Equal(["🚗🚗"], PlayerPrefz.GetStringArray(Key));
    }

    /// <summary>
    /// Valid neighbours do not rescue the array: one null entry stops the write before the key is
    /// created.
    /// </summary>
    [Fact]
    public void A_null_string_entry_is_refused_and_nothing_is_stored()
    {
        Assert.False(PlayerPrefz.SetStringArray("names", ["a", null!, "c"]));
        Assert.Equal(["Can't save null entries in the string array when setting names"], _log.Errors);
        Assert.False(PlayerPrefs.HasKey("names"));
    }

    /// <summary>
    /// The default value is repeated to the requested length when the key is missing; the
    /// one-argument getter gives an empty array instead.
    /// </summary>
    [Fact]
    public void The_three_argument_getters_fill_defaults_only_when_the_key_is_absent()
    {
        Assert.Equal([4, 4, 4], PlayerPrefz.GetIntArray("a", 4, 3));
        Assert.Equal([true, true], PlayerPrefz.GetBoolArray("a", true, 2));
        Assert.Equal(["s", "s"], PlayerPrefz.GetStringArray("a", "s", 2));
        Assert.Equal([0.5f], PlayerPrefz.GetFloatArray("a", 0.5f, 1));
        Assert.Equal([Vector2.zero, Vector2.zero], PlayerPrefz.GetVector2Array("a", Vector2.zero, 2));
        Assert.Equal([Vector3.zero], PlayerPrefz.GetVector3Array("a", Vector3.zero, 1));
        Assert.Equal([Quaternion.identity], PlayerPrefz.GetQuaternionArray("a", Quaternion.identity, 1));
        Assert.Equal([Color.white], PlayerPrefz.GetColorArray("a", Color.white, 1));
        Assert.Empty(PlayerPrefz.GetIntArray("a"));

        PlayerPrefz.SetIntArray("b", [1, 2, 3]);
        // The stored length of 3 stands and is not padded to the requested 10.
        Assert.Equal([1, 2, 3], PlayerPrefz.GetIntArray("b", 0, 10));
    }

    /// <summary>
    /// Unequal components make any change of order between writing and reading visible, and the
    /// second entry shows that each element starts at the right offset.
    /// </summary>
    [Fact]
    public void Vector_arrays_round_trip_in_component_order()
    {
        Vector3[] v3 = [new(1, 2, 3), new(-4, 5.5f, float.MaxValue)];
        PlayerPrefz.SetVector3Array(Key, v3);
        Assert.Equal(v3, PlayerPrefz.GetVector3Array(Key));

        Color[] colours = [new(0.1f, 0.2f, 0.3f, 0.4f)];
        PlayerPrefz.SetColorArray(Key, colours);
        Assert.Equal(colours, PlayerPrefz.GetColorArray(Key));

        Quaternion[] qs = [new(0.5f, -0.5f, 0.25f, 1f)];
        PlayerPrefz.SetQuaternionArray(Key, qs);
        Assert.Equal(qs, PlayerPrefz.GetQuaternionArray(Key));

        Vector2[] v2 = [new(7, 8), new(9, 10)];
        PlayerPrefz.SetVector2Array(Key, v2);
        Assert.Equal(v2, PlayerPrefz.GetVector2Array(Key));
    }

    /// <summary>
    /// Size is judged before type. Two ints fill the eight bytes of one Vector2, so the type is
    /// blamed; a single int leaves four bytes, which fit no whole Vector2, so the value counts as
    /// corrupt. Bool values shorter than the five bytes of type and count are corrupt whatever
    /// their type byte. String values need a bar with valid base64 before it, and lengths that the
    /// remaining text can satisfy: 2 + 0 + 3 asks for five characters, so "abxy" fails.
    /// </summary>
    public static TheoryData<string, string, string, string> BadValues => new()
    {
        // case, stored text (as given, or "hex:" bytes to encode), reader, error line
        { "float array read as ints", "hex:00 0000C03F", "int", "k is not a Int32 array" },
        { "int array read as floats", "hex:01 05000000", "float", "k is not a Float array" },
        { "two ints read as one Vector2", "hex:01 05000000 06000000", "vector2", "k is not a Vector2 array" },
        { "one int read as Vector2s", "hex:01 05000000", "vector2", "Corrupt preference file for k" },
        { "length not a multiple of 4", "hex:01 050000", "int", "Corrupt preference file for k" },
        { "empty text as ints", "", "int", "Corrupt preference file for k" },
        { "not base64 as ints", "not base64!", "int", "Corrupt preference file for k" },
        { "int array read as bools", "hex:01 05000000", "bool", "k is not a boolean array" },
        { "short value read as bools", "hex:01", "bool", "Corrupt preference file for k" },
        { "not base64 as bools", "%%%", "bool", "Corrupt preference file for k" },
        { "bool count below zero", "hex:02 FFFFFFFF 01", "bool", "Corrupt preference file for k" },
        { "bool count past any saved array", "hex:02 FFFFFF7F FF", "bool", "Corrupt preference file for k" },
        { "string array without a bar", "AwIAAw==abxyz", "string", "Corrupt preference file for k" },
        { "bar too early", "AwI|abxyz", "string", "Corrupt preference file for k" },
        { "header not base64", "A#IAAw==|abxyz", "string", "Corrupt preference file for k" },
        { "header of another type", "AQIAAw==|abxyz", "string", "k is not a string array" },
        { "strings shorter than the header says", "AwIAAw==|abxy", "string", "Corrupt preference file for k" },
        { "bool array read as strings", "hex:02 01000000 01", "string", "Corrupt preference file for k" },
    };

    /// <summary>
    /// Each case must log exactly one line, without throwing, and return no elements.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadValues))]
    public void Every_reader_logs_a_bad_value_and_returns_an_empty_array(string name, string stored, string reader, string error)
    {
        // The case name serves to label the row in test output; the discard marks it as
        // deliberately unused.
        _ = name;
        if (stored.StartsWith("hex:", StringComparison.Ordinal)) Store(Hex(stored[4..]));
        else PlayerPrefs.SetString(Key, stored);

        // Where a default length of 9 is passed, a reader that wrongly fell back to defaults would
        // return nine elements and not zero.
        int length = reader switch
        {
            "int" => PlayerPrefz.GetIntArray(Key, 9, 9).Length,
            "float" => PlayerPrefz.GetFloatArray(Key).Length,
            "vector2" => PlayerPrefz.GetVector2Array(Key).Length,
            "bool" => PlayerPrefz.GetBoolArray(Key, true, 9).Length,
            _ => PlayerPrefz.GetStringArray(Key, "d", 9).Length,
        };

        Assert.Equal(0, length);
        Assert.Equal([error], _log.Errors);
    }

    /// <summary>
    /// Ten entries are announced but one byte holds just eight bits, so entries 8 and 9 come back
    /// false. This small shortfall is tolerated without an error, unlike the negative and huge
    /// counts among the bad values.
    /// </summary>
    [Fact]
    public void A_bool_count_beyond_its_bits_reads_the_missing_values_as_false()
    {
        Store(Hex("02 0A000000 FF"));

        Assert.Equal([true, true, true, true, true, true, true, true, false, false], PlayerPrefz.GetBoolArray(Key));
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// The key exists, so the defaults do not apply, yet it holds no array text. Each of the three
    /// readers logs its own error.
    /// </summary>
    [Fact]
    public void A_key_holding_a_plain_number_reads_as_a_corrupt_array()
    {
        PlayerPrefs.SetInt(Key, 12);
        Assert.Empty(PlayerPrefz.GetIntArray(Key, 1, 4));
        Assert.Empty(PlayerPrefz.GetBoolArray(Key));
        Assert.Empty(PlayerPrefz.GetStringArray(Key));
        Assert.Equal(Enumerable.Repeat("Corrupt preference file for k", 3), _log.Errors);
    }

    [Fact]
    public void ShowArrayType_names_the_stored_array_type_and_ignores_anything_else()
    {
        PlayerPrefz.SetIntArray("ints", [1]);
        PlayerPrefz.SetStringArray("strings", ["a"]);
        PlayerPrefs.SetString("junk", "%%");
        PlayerPrefs.SetString("empty", "");

        foreach (string key in new[] { "ints", "strings", "junk", "empty", "absent" }) PlayerPrefz.ShowArrayType(key);

        // Filtering on plain log lines leaves two entries: the unreadable, empty and absent keys
        // add none.
        Assert.Equal(["ints is a Int32 array", "strings is a String array"],
            _log.Lines.Where(l => l.Type == LogType.Log).Select(l => l.Text));
    }

    [Fact]
    public void Bools_are_stored_as_one_or_zero_and_only_exactly_one_reads_true()
    {
        PlayerPrefz.SetBool("on", true);
        PlayerPrefz.SetBool("off", false);
        PlayerPrefs.SetInt("two", 2);

        Assert.Equal(1, PlayerPrefs.GetInt("on"));
        // Reading with a default of 9 proves that false was written as 0 and not left out.
        Assert.Equal(0, PlayerPrefs.GetInt("off", 9));
        Assert.True(PlayerPrefz.GetBool("on"));
        Assert.False(PlayerPrefz.GetBool("off", true));
        Assert.False(PlayerPrefz.GetBool("two"));
        Assert.False(PlayerPrefz.GetBool("absent"));
        Assert.True(PlayerPrefz.GetBool("absent", true));
    }

    /// <summary>
    /// Low and high 32-bit halves, each reinterpreted as a signed int. For 0xFFFFFFFF the low half
    /// is -1 and the high half 0, so joining them must not extend the sign of the low half, or the
    /// result would be -1.
    /// </summary>
    public static TheoryData<long, int, int> Longs => new()
    {
        { -1L, -1, -1 },
        { 1L << 32, 0, 1 },
        { 0xFFFFFFFFL, -1, 0 },
        { long.MaxValue, -1, int.MaxValue },
        { long.MinValue, 0, int.MinValue },
        { 123456789012345L, unchecked((int)(123456789012345L & 0xFFFFFFFF)), (int)(123456789012345L >> 32) },
    };

    [Theory]
    [MemberData(nameof(Longs))]
    public void Longs_are_split_into_signed_low_and_high_halves(long value, int low, int high)
    {
        PlayerPrefz.SetLong("big", value);
        Assert.Equal(low, PlayerPrefs.GetInt("big_lowBits"));
        Assert.Equal(high, PlayerPrefs.GetInt("big_highBits"));
        Assert.Equal(value, PlayerPrefz.GetLong("big"));
        PlayerPrefz.SplitLong(value, out int l, out int h);
        Assert.Equal((low, high), (l, h));
    }

    /// <summary>
    /// Each half falls back separately to the matching half of the default: -5 splits into low -5
    /// and high -1, which join to -5 again.
    /// </summary>
    [Fact]
    public void An_absent_long_reads_as_its_default_split_per_half()
    {
        Assert.Equal(0L, PlayerPrefz.GetLong("none"));
        Assert.Equal(-5L, PlayerPrefz.GetLong("none", -5L));
        // Only the high half present: the low half comes from the default.
        PlayerPrefs.SetInt("half_highBits", 2);
        // High half 2 from the store and low half 7 from the default give 8589934599.
        Assert.Equal((2L << 32) | 7L, PlayerPrefz.GetLong("half", 7L));
    }

    [Fact]
    public void Single_vectors_are_float_arrays_and_short_ones_read_as_zero_or_identity()
    {
        PlayerPrefz.SetVector3("v3", new Vector3(1, 2, 3));
        // Type byte 00 marks a plain float array, not the vector array type 05.
        Assert.Equal(Hex("00 0000803F 00000040 00004040"), StoredBytes("v3"));
        Assert.Equal(new Vector3(1, 2, 3), PlayerPrefz.GetVector3("v3"));

        PlayerPrefz.SetVector2("v2", new Vector2(4, 5));
        PlayerPrefz.SetQuaternion("q", new Quaternion(0, 0, 0.6f, 0.8f));
        PlayerPrefz.SetColor("c", new Color(1, 0.5f, 0, 0.25f));
        Assert.Equal(new Vector2(4, 5), PlayerPrefz.GetVector2("v2"));
        Assert.Equal(new Quaternion(0, 0, 0.6f, 0.8f), PlayerPrefz.GetQuaternion("q"));
        Assert.Equal(new Color(1, 0.5f, 0, 0.25f), PlayerPrefz.GetColor("c"));

        // One float is too few for any of these types. Since the key exists, the caller's default
        // is ignored, so Vector3.one must not come back.
        PlayerPrefz.SetFloatArray("short", [1f]);
        Assert.Equal(Vector2.zero, PlayerPrefz.GetVector2("short"));
        Assert.Equal(Vector3.zero, PlayerPrefz.GetVector3("short", Vector3.one));
        Assert.Equal(Quaternion.identity, PlayerPrefz.GetQuaternion("short"));
        Assert.Equal(new Color(0, 0, 0, 0), PlayerPrefz.GetColor("short"));

        Assert.Equal(Vector3.one, PlayerPrefz.GetVector3("absent", Vector3.one));
        Assert.Equal(Color.white, PlayerPrefz.GetColor("absent", Color.white));
        Assert.Equal(Quaternion.identity, PlayerPrefz.GetQuaternion("absent"));
    }

    /// <summary>
    /// A store that rejects writes makes each setter return false, whether it writes array text or,
    /// like SetBool, an int. Reading [1, 2] afterwards shows that none of the five attempts touched
    /// the old value.
    /// </summary>
    [Fact]
    public void Writers_report_a_refused_write_and_the_stored_value_stays()
    {
        PlayerPrefz.SetIntArray(Key, [1, 2]);
        _store.refuseWrites = true;

        Assert.False(PlayerPrefz.SetIntArray(Key, [3]));
        Assert.False(PlayerPrefz.SetBoolArray(Key, [true]));
        Assert.False(PlayerPrefz.SetStringArray(Key, ["x"]));
        Assert.False(PlayerPrefz.SetBool(Key, true));
        Assert.False(PlayerPrefz.SetVector2(Key, Vector2.zero));

        _store.refuseWrites = false;
        Assert.Equal([1, 2], PlayerPrefz.GetIntArray(Key));
    }
}

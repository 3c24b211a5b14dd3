using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Rushwick.Engine;

/// <summary>
/// The prefs file: one JSON object with a format tag, a version and one section per value type, so a value comes
/// back with the type it was stored with. Written with a reused Utf8JsonWriter and read with Utf8JsonReader:
/// no reflection and, once warm, no buffer allocation on save.
/// </summary>
internal sealed class PrefsFileFormat
{
    public const string FormatName = "rushwick-prefs";
    public const int Version = 1;

    private const string IntSection = "int";
    private const string FloatSection = "float";
    private const string StringSection = "string";
    private const string ChecksumField = "checksum";

    private static readonly PrefsValueType[] SectionOrder = [PrefsValueType.Int, PrefsValueType.Float, PrefsValueType.String];

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keep the file readable by a person: only what JSON requires is escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        SkipValidation = false,
    };

    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        MaxDepth = 8,
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
    };

    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private Utf8JsonWriter? _writer;

    public ReadOnlyMemory<byte> Write(PrefsTable table)
    {
        _buffer.ResetWrittenCount();
        if (_writer == null) _writer = new Utf8JsonWriter(_buffer, WriterOptions);
        else _writer.Reset(_buffer);
        Utf8JsonWriter w = _writer;

        w.WriteStartObject();
        w.WriteString("format", FormatName);
        w.WriteNumber("version", Version);

        w.WriteStartObject(IntSection);
        foreach (KeyValuePair<string, PrefsValue> kv in table)
            if (kv.Value.type == PrefsValueType.Int) w.WriteNumber(kv.Key, kv.Value.intValue);
        w.WriteEndObject();

        w.WriteStartObject(FloatSection);
        foreach (KeyValuePair<string, PrefsValue> kv in table)
        {
            if (kv.Value.type != PrefsValueType.Float) continue;
            float f = kv.Value.floatValue;
            // JSON has no literal for these, so they travel as text.
            if (float.IsNaN(f)) w.WriteString(kv.Key, "NaN");
            else if (float.IsPositiveInfinity(f)) w.WriteString(kv.Key, "Infinity");
            else if (float.IsNegativeInfinity(f)) w.WriteString(kv.Key, "-Infinity");
            else w.WriteNumber(kv.Key, f);
        }
        w.WriteEndObject();

        w.WriteStartObject(StringSection);
        foreach (KeyValuePair<string, PrefsValue> kv in table)
            if (kv.Value.type == PrefsValueType.String) w.WriteString(kv.Key, kv.Value.stringValue);
        w.WriteEndObject();

        // Same order as the sections above, which is the order a reader meets the entries in.
        var sum = new PrefsChecksum();
        foreach (PrefsValueType type in SectionOrder)
        {
            foreach (KeyValuePair<string, PrefsValue> kv in table)
                if (kv.Value.type == type) sum.Add(kv.Key, kv.Value);
        }
        Span<char> hex = stackalloc char[PrefsChecksum.TextLength];
        sum.Format(hex);
        w.WriteString(ChecksumField, hex);

        w.WriteEndObject();
        w.Flush();
        return _buffer.WrittenMemory;
    }

    /// <summary>Parses a whole prefs file into <paramref name="into"/>; on failure returns a short reason and leaves the table in an unspecified state.</summary>
    public static string? TryRead(ReadOnlySpan<byte> data, PrefsTable into) => TryRead(data, into, out _);

    /// <summary>
    /// As <see cref="TryRead(ReadOnlySpan{byte}, PrefsTable)"/>; <paramref name="checksum"/> tells whether the file
    /// carried a checksum and whether it matched what was read. Files from before checksums carry none.
    /// </summary>
    public static string? TryRead(ReadOnlySpan<byte> data, PrefsTable into, out PrefsChecksumState checksum)
    {
        checksum = PrefsChecksumState.Absent;
        if (data.Length == 0) return "the file is empty";
        if (data.Length >= 3 && data[0] == 0xEF && data[1] == 0xBB && data[2] == 0xBF) data = data[3..];
        try
        {
            var r = new Utf8JsonReader(data, ReaderOptions);
            if (!r.Read() || r.TokenType != JsonTokenType.StartObject) return "the file does not hold a JSON object";
            bool sawFormat = false, sawVersion = false;
            var sum = new PrefsChecksum();
            string? stored = null;
            while (true)
            {
                if (!r.Read()) return "the file ends early";
                if (r.TokenType == JsonTokenType.EndObject) break;
                string name = r.GetString()!;
                if (!r.Read()) return "the file ends early";
                switch (name)
                {
                    case "format":
                        if (r.TokenType != JsonTokenType.String || !r.ValueTextEquals(FormatName)) return "it is not a prefs file";
                        sawFormat = true;
                        break;
                    case "version":
                        if (r.TokenType != JsonTokenType.Number || !r.TryGetInt32(out int version)) return "its version is not a number";
                        if (version != Version) return $"its version {version} is not supported";
                        sawVersion = true;
                        break;
                    case IntSection:
                    case FloatSection:
                    case StringSection:
                        string? problem = ReadSection(ref r, name, into, ref sum);
                        if (problem != null) return problem;
                        break;
                    case ChecksumField:
                        if (r.TokenType != JsonTokenType.String) return "its checksum is not text";
                        stored = r.GetString();
                        break;
                    default:
                        r.Skip();
                        break;
                }
            }
            if (r.Read()) return "there is data after the prefs object";
            if (!sawFormat) return "it is not a prefs file";
            if (!sawVersion) return "it has no version";
            if (stored != null) checksum = sum.Matches(stored) ? PrefsChecksumState.Matches : PrefsChecksumState.Mismatch;
            return null;
        }
        catch (JsonException e)
        {
            return "it is not valid JSON: " + e.Message;
        }
        catch (InvalidOperationException e)
        {
            return "it is not valid JSON: " + e.Message;
        }
        catch (ArgumentException e)
        {
            return "it is not valid JSON: " + e.Message;
        }
    }

    private static string? ReadSection(ref Utf8JsonReader r, string section, PrefsTable into, ref PrefsChecksum sum)
    {
        if (r.TokenType != JsonTokenType.StartObject) return $"its \"{section}\" section is not an object";
        while (true)
        {
            if (!r.Read()) return "the file ends early";
            if (r.TokenType == JsonTokenType.EndObject) return null;
            string key = r.GetString()!;
            string? keyProblem = PrefsTable.CheckKey(key);
            if (keyProblem != null) return $"a key in \"{section}\" is invalid ({keyProblem})";
            if (!r.Read()) return "the file ends early";
            PrefsValue value;
            switch (section)
            {
                case IntSection:
                    if (r.TokenType != JsonTokenType.Number || !r.TryGetInt32(out int i))
                        return $"int {PrefsTable.Describe(key)} is not a 32-bit integer";
                    value = PrefsValue.FromInt(i);
                    break;
                case FloatSection:
                    if (!TryReadFloat(ref r, out float f)) return $"float {PrefsTable.Describe(key)} is not a number";
                    value = PrefsValue.FromFloat(f);
                    break;
                default:
                    if (r.TokenType != JsonTokenType.String) return $"string {PrefsTable.Describe(key)} is not text";
                    value = PrefsValue.FromString(r.GetString()!);
                    break;
            }
            string? valueProblem = PrefsTable.CheckValue(value);
            if (valueProblem != null) return $"string {PrefsTable.Describe(key)} is invalid ({valueProblem})";
            // Our writer puts each key in the file once. A second copy (in this section or another) is damage or an
            // edit, and picking either copy silently could hand the game a value nobody saved.
            if (into.TryGetValue(key, out _)) return $"key {PrefsTable.Describe(key)} appears more than once";
            into.SetLoaded(key, value);
            sum.Add(key, value);
        }
    }

    private static bool TryReadFloat(ref Utf8JsonReader r, out float f)
    {
        if (r.TokenType == JsonTokenType.Number)
            return r.TryGetSingle(out f) && float.IsFinite(f);
        f = 0f;
        if (r.TokenType != JsonTokenType.String) return false;
        if (r.ValueTextEquals("NaN")) f = float.NaN;
        else if (r.ValueTextEquals("Infinity")) f = float.PositiveInfinity;
        else if (r.ValueTextEquals("-Infinity")) f = float.NegativeInfinity;
        else return false;
        return true;
    }
}

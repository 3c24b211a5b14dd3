/*
 * Reads JSON fields with type and range checks and turns each mismatch into a ContentError. Parse
 * wraps the root under the path "$", and nested objects and arrays extend that path as they are
 * read. Every lookup by name also records the name in _known, whether or not the field exists, and
 * Finish compares the fields present with that record. Finish therefore has to come after all
 * reads of an object, and a nested object needs its own call.
 */
using System.Globalization;
using System.Text.Json;
using Rushwick.Engine;

namespace Rushwick.Game.Content;

/// <summary>
/// One JSON object of an authored asset, read field by field. Every accessor validates what it
/// reads and throws a <see cref="ContentError"/> naming the file, the exact field path and what
/// was expected, so a content author can fix the asset from the log line alone.
/// </summary>
public sealed class ContentObject
{
    private readonly JsonElement _element;
    /// <summary>
    /// Names asked for so far, without repeats and in the order first asked; Finish prints them as
    /// the permitted fields.
    /// </summary>
    private readonly List<string> _known = [];

    private ContentObject(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        _element = element;
    }

    public string File { get; }
    public string Path { get; }

    /// <summary>Parses a whole asset whose top level must be an object.</summary>
    public static ContentObject Parse(string file, string text)
    {
        JsonElement root;
        try
        {
            using JsonDocument document = JsonDocument.Parse(text);
            // The clone outlives the document, which is disposed on leaving this block; reading an
            // uncloned element after that would throw.
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            // Reader positions are zero-based; authors count from one. The column counts UTF-8 bytes.
            long line = (e.LineNumber ?? 0) + 1;
            long column = (e.BytePositionInLine ?? 0) + 1;
            throw new ContentError(file, FormattableString.Invariant($"line {line}, column {column}"), "valid JSON", "a syntax error");
        }
        return Wrap(file, "$", root);
    }

    internal static ContentObject Wrap(string file, string path, JsonElement element)
    {
        // Checking the kind here lets the other methods look up and enumerate properties freely,
        // since JsonElement throws InvalidOperationException for both on anything but an object.
        if (element.ValueKind != JsonValueKind.Object) throw new ContentError(file, path, "an object", Describe(element));
        return new ContentObject(file, path, element);
    }

    public string PathOf(string name) => Path + "." + name;

    /// <summary>An error about one field of this object, for rules the accessors cannot check alone.</summary>
    public ContentError Fail(string name, string expected, string found) => new(File, PathOf(name), expected, found);

    /// <summary>
    /// Counts as asking for the field, so Finish will accept it. A field written as null is present
    /// here, though the optional accessors treat it as not given.
    /// </summary>
    public bool Has(string name)
    {
        Remember(name);
        return _element.TryGetProperty(name, out _);
    }

    /// <summary>
    /// The expected text is built from the same bounds for a missing field and for a bad value, so
    /// both errors state the same rule. Both bounds are inclusive.
    /// </summary>
    public int Int(string name, int min = int.MinValue, int max = int.MaxValue)
        => ToInt(name, Required(name, IntText(min, max)), min, max);

    /// <summary>
    /// The fallback is returned as it is, without a check against min and max; a value that is
    /// present but wrong still throws.
    /// </summary>
    public int OptionalInt(string name, int fallback, int min = int.MinValue, int max = int.MaxValue)
        => TryGet(name, out JsonElement value) ? ToInt(name, value, min, max) : fallback;

    public float Float(string name, float min, float max)
        => ToFloat(name, Required(name, FloatText(min, max)), min, max);

    public float OptionalFloat(string name, float fallback, float min, float max)
        => TryGet(name, out JsonElement value) ? ToFloat(name, value, min, max) : fallback;

    /// <summary>A required text that is not empty or blank.</summary>
    public string Text(string name)
    {
        JsonElement value = Required(name, "a non-empty text");
        // GetString throws on numbers, objects and the like, so other kinds become null and end in
        // the same error as a blank text.
        string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (string.IsNullOrWhiteSpace(text)) throw Fail(name, "a non-empty text", Describe(value));
        return text;
    }

    public bool OptionalBool(string name, bool fallback)
    {
        if (!TryGet(name, out JsonElement value)) return fallback;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(name, "true or false", Describe(value)),
        };
    }

    /// <summary>An enumeration value written as its exact name.</summary>
    public T Enum<T>(string name) where T : struct, Enum
        => ToEnum<T>(File, PathOf(name), Required(name, EnumText<T>()));

    /// <summary>A colour written "#RRGGBB".</summary>
    public Color Colour(string name)
    {
        const string expected = "a colour written #RRGGBB";
        JsonElement value = Required(name, expected);
        string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        // Seven characters with a leading # leave six for the parser, and AllowHexSpecifier takes
        // hex digits of either case but no sign, blank or 0x prefix. "#FF8000" gives 0xFF8000.
        if (text is not { Length: 7 } || text[0] != '#'
            || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgb))
        {
            throw Fail(name, expected, Describe(value));
        }
        return Color.FromHex(rgb);
    }

    public ContentObject Object(string name) => Wrap(File, PathOf(name), Required(name, "an object"));

    /// <summary>A required array of <paramref name="min"/> to <paramref name="max"/> entries, each called <paramref name="noun"/>.</summary>
    public ContentArray Array(string name, int min, int max, string noun)
    {
        string expected = CountText(min, max, noun);
        JsonElement value = Required(name, expected);
        if (value.ValueKind != JsonValueKind.Array) throw Fail(name, expected, Describe(value));
        int count = value.GetArrayLength();
        // Both limits are allowed. With 2 to 4 of the noun "lane", five entries report "expected 2
        // to 4 lanes, found 5 lanes".
        if (count < min || count > max) throw Fail(name, expected, Counted(count, noun));
        return new ContentArray(File, PathOf(name), value);
    }

    /// <summary>Rejects fields this object's reader never asked for (typos) and fields given twice.</summary>
    public void Finish()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty property in _element.EnumerateObject())
        {
            // Ordinary string equality, so a name that differs only in case counts as unknown.
            if (!_known.Contains(property.Name))
            {
                throw Fail(property.Name, "one of the fields " + string.Join(", ", _known), "an unknown field");
            }
            // JsonElement lookup matches the last of several equal names, so without this check
            // the earlier value would be dropped silently.
            if (!seen.Add(property.Name)) throw Fail(property.Name, "each field once", "it twice");
        }
    }

    internal static T ToEnum<T>(string file, string path, JsonElement value) where T : struct, Enum
    {
        string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        // Exact names only: the enum's own parser would also take numbers and other casings.
        if (text != null && System.Array.IndexOf(System.Enum.GetNames<T>(), text) >= 0) return System.Enum.Parse<T>(text);
        throw new ContentError(file, path, EnumText<T>(), Describe(value));
    }

    internal static string EnumText<T>() where T : struct, Enum => "one of " + string.Join(", ", System.Enum.GetNames<T>());

    internal static string Describe(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Object:
                return "an object";
            case JsonValueKind.Array:
                return "an array";
            case JsonValueKind.String:
                string raw = value.GetRawText();
                // The raw text includes its quotes. A text of 50 plain characters has 52 raw ones,
                // so it is cut to the opening quote and 39 characters, then closed with ...".
                return raw.Length <= 42 ? raw : raw[..40] + "...\"";
            default:
                return value.GetRawText();
        }
    }

    /// <summary>
    /// Only a count of one takes the singular: "1 entry", but "0 entries" and "3 entries".
    /// </summary>
    internal static string Counted(int count, string noun) => count.ToString(CultureInfo.InvariantCulture) + " " + (count == 1 ? noun : Plural(noun));

    private static string CountText(int min, int max, string noun)
    {
        string plural = Plural(noun);
        if (min == max) return Counted(min, noun);
        if (max == int.MaxValue) return FormattableString.Invariant($"at least {min} {(min == 1 ? noun : plural)}");
        return FormattableString.Invariant($"{min} to {max} {plural}");
    }

    /// <summary>
    /// A final y becomes "ies" unless an e stands before it: "entry" gives "entries", "key" gives
    /// "keys".
    /// </summary>
    private static string Plural(string noun)
        => noun.EndsWith('y') && !noun.EndsWith("ey", StringComparison.Ordinal) ? noun[..^1] + "ies" : noun + "s";

    /// <summary>
    /// A bound at the limit of int counts as no bound and is left out of the message.
    /// </summary>
    private static string IntText(int min, int max)
    {
        if (min == int.MinValue && max == int.MaxValue) return "a whole number";
        if (max == int.MaxValue) return FormattableString.Invariant($"a whole number of at least {min}");
        if (min == int.MinValue) return FormattableString.Invariant($"a whole number of at most {max}");
        return FormattableString.Invariant($"a whole number from {min} to {max}");
    }

    private static string FloatText(float min, float max) => FormattableString.Invariant($"a number from {min} to {max}");

    private int ToInt(string name, JsonElement value, int min, int max)
    {
        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 2.5 and for 3000000000, so fractions and overflow end in the same error as a
        // value out of range.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int result) || result < min || result > max)
        {
            throw Fail(name, IntText(min, max), Describe(value));
        }
        return result;
    }

    private float ToFloat(string name, JsonElement value, float min, float max)
    {
        // A number too large for a float can be read as infinity, which an infinite max would let
        // through; the finite test stops it.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float result)
            || !float.IsFinite(result) || result < min || result > max)
        {
            throw Fail(name, FloatText(min, max), Describe(value));
        }
        return result;
    }

    /// <summary>
    /// Only a missing field fails here. One written as null is returned, and the caller's kind
    /// check then rejects it with "found null".
    /// </summary>
    private JsonElement Required(string name, string expected)
    {
        Remember(name);
        if (!_element.TryGetProperty(name, out JsonElement value)) throw Fail(name, expected, "nothing");
        return value;
    }

    /// <summary>Optional fields may also be written out as null, which reads as "not given".</summary>
    private bool TryGet(string name, out JsonElement value)
    {
        // Recorded before the lookup, so an absent optional field still appears among the names
        // Finish suggests.
        Remember(name);
        return _element.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null;
    }

    private void Remember(string name)
    {
        if (!_known.Contains(name)) _known.Add(name);
    }
}

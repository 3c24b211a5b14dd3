using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Rushwick.Engine;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Services;
using Rushwick.Game.Services.Store;

namespace Rushwick.Game.Progress.Transfer;

/// <summary>
/// One file that carries a player's progress to another machine or data folder: every stored preference and the
/// store's receipts, under a SHA-256 of the exact payload text. A file that is not ours, is cut short or was edited
/// is refused before anything is touched; an import keeps the progress it replaces as a file of the same kind.
/// </summary>
public static class ProgressArchive
{
    public const string FORMAT = "rushwick-progress";
    public const int VERSION = 1;
    public const string FILE_NAME = "rushwick-progress.json";
    public const string BACKUP_FOLDER = "backups";

    // Far beyond any real progress, small enough that a hostile file cannot exhaust memory.
    private const long MAX_FILE_BYTES = 32L << 20;

    /// <summary>Where the page suggests writing the file: the home folder.</summary>
    public static string DefaultPath()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home.Length > 0 ? home : Path.GetTempPath(), FILE_NAME);
    }

    /// <summary>The archive text of the current progress.</summary>
    public static string Build(DateTime exportedUtc)
    {
        string payload = Payload(PlayerPrefs.Snapshot(), ReadReceipts(), exportedUtc);
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = false }))
        {
            w.WriteStartObject();
            w.WriteString("format", FORMAT);
            w.WriteNumber("version", VERSION);
            w.WriteString("sha256", Hash(payload));
            w.WritePropertyName("payload");
            w.WriteRawValue(payload, skipInputValidation: true);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>Writes the current progress to <paramref name="path"/> (through a temporary file, so a failed write leaves no half file).</summary>
    public static TransferResult Export(string path, DateTime exportedUtc)
    {
        if (string.IsNullOrWhiteSpace(path)) return TransferResult.Fail("Choose where to write the file");
        string full;
        try
        {
            full = Path.GetFullPath(path);
            if (Directory.Exists(full)) full = Path.Combine(full, FILE_NAME);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            string tmp = full + ".tmp";
            File.WriteAllText(tmp, Build(exportedUtc), new UTF8Encoding(false));
            File.Move(tmp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return TransferResult.Fail($"Could not write {path}: {e.Message}");
        }
        return TransferResult.Ok($"Progress exported to {full}", full);
    }

    /// <summary>Reads and checks a file; on success the preview says what it holds. Nothing is changed.</summary>
    public static TransferResult Read(string path, out ProgressPreview? preview, out ArchiveContent? content)
    {
        preview = null;
        content = null;
        if (string.IsNullOrWhiteSpace(path)) return TransferResult.Fail("Choose a progress file to import");
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return TransferResult.Fail($"There is no file at {path}");
            if (info.Length > MAX_FILE_BYTES) return TransferResult.Fail("That file is far too large to be a progress file");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return TransferResult.Fail($"Could not read {path}: {e.Message}");
        }
        TransferResult check = Parse(bytes, out content);
        if (!check.ok) return check;
        preview = ProgressPreview.Of(content!);
        return check;
    }

    /// <summary>Checks an archive's text: ours, complete, unedited, a version we know, every entry well formed.</summary>
    public static TransferResult Parse(ReadOnlySpan<byte> bytes, out ArchiveContent? content)
    {
        content = null;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException)
        {
            return TransferResult.Fail("That file is damaged or incomplete; nothing was changed");
        }
        using (doc)
        {
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out JsonElement f) || f.ValueKind != JsonValueKind.String
                || f.GetString() != FORMAT)
            {
                return TransferResult.Fail("That is not a Rushwick progress file; nothing was changed");
            }
            if (!root.TryGetProperty("version", out JsonElement v) || !v.TryGetInt32(out int version) || version < 1)
                return TransferResult.Fail("That progress file is damaged; nothing was changed");
            if (version > VERSION) return TransferResult.Fail("That progress file comes from a newer version of the game; nothing was changed");
            if (!root.TryGetProperty("sha256", out JsonElement sum) || sum.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("payload", out JsonElement payload) || payload.ValueKind != JsonValueKind.Object)
            {
                return TransferResult.Fail("That progress file is damaged; nothing was changed");
            }
            if (!string.Equals(Hash(payload.GetRawText()), sum.GetString(), StringComparison.OrdinalIgnoreCase))
                return TransferResult.Fail("That progress file was changed after it was exported; nothing was changed");
            if (!ReadPayload(payload, out content)) return TransferResult.Fail("That progress file is damaged; nothing was changed");
            string? foreign = CheckKeys(content!.prefs);
            if (foreign is not null)
            {
                content = null;
                return TransferResult.Fail(foreign + "; nothing was changed");
            }
            return TransferResult.Ok("Progress file checked");
        }
    }

    /// <summary>
    /// Replaces the current progress with the file's: first the current one is written to the backups folder, then
    /// every preference is replaced and saved, then the receipts. Refused files change nothing.
    /// </summary>
    public static TransferResult Import(string path, DateTime nowUtc)
    {
        TransferResult read = Read(path, out _, out ArchiveContent? content);
        if (!read.ok) return read;
        string backup;
        try
        {
            string folder = Path.Combine(PlatformServices.DataDirectory, BACKUP_FOLDER);
            Directory.CreateDirectory(folder);
            backup = Path.Combine(folder, "progress-" + nowUtc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".json");
            File.WriteAllText(backup, Build(nowUtc), new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return TransferResult.Fail($"Could not keep a backup of the current progress ({e.Message}); nothing was changed");
        }

        PlayerPrefs.DeleteAll();
        foreach (KeyValuePair<string, PrefsValue> kv in content!.prefs) PlayerPrefs.store.SetValue(kv.Key, kv.Value);
        if (!PlayerPrefs.store.Save())
        {
            return TransferResult.Fail($"The imported progress could not be saved; the previous progress is kept in {backup}");
        }
        try
        {
            string receipts = Path.Combine(PlatformServices.DataDirectory, ReceiptLog.FILE_NAME);
            string tmp = receipts + ".tmp";
            File.WriteAllText(tmp, content.receipts, new UTF8Encoding(false));
            File.Move(tmp, receipts, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return TransferResult.Fail($"The receipts could not be written ({e.Message}); the previous progress is kept in {backup}");
        }
        return TransferResult.Ok($"Progress imported; the previous progress is kept in {backup}", backup);
    }

    private static string ReadReceipts()
    {
        string path = Path.Combine(PlatformServices.DataDirectory, ReceiptLog.FILE_NAME);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Progress export: the receipts could not be read ({e.Message}); exporting without them");
            return "";
        }
    }

    private static string Payload(IReadOnlyList<KeyValuePair<string, PrefsValue>> prefs, string receipts, DateTime exportedUtc)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("exported", exportedUtc.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
            w.WriteStartArray("prefs");
            foreach (KeyValuePair<string, PrefsValue> kv in prefs)
            {
                w.WriteStartObject();
                w.WriteString("k", kv.Key);
                switch (kv.Value.type)
                {
                    case PrefsValueType.Int:
                        w.WriteNumber("i", kv.Value.intValue);
                        break;
                    case PrefsValueType.Float:
                        // By bits, so every float (NaN and -0 too) comes back exactly.
                        w.WriteNumber("f", BitConverter.SingleToInt32Bits(kv.Value.floatValue));
                        break;
                    default:
                        w.WriteString("s", kv.Value.stringValue);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteString("receipts", receipts);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    private static bool ReadPayload(JsonElement payload, out ArchiveContent? content)
    {
        content = null;
        if (!payload.TryGetProperty("prefs", out JsonElement prefs) || prefs.ValueKind != JsonValueKind.Array) return false;
        var list = new List<KeyValuePair<string, PrefsValue>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonElement e in prefs.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("k", out JsonElement k) || k.ValueKind != JsonValueKind.String) return false;
            string key = k.GetString()!;
            if (key.Length == 0 || !seen.Add(key)) return false;
            PrefsValue value;
            if (e.TryGetProperty("i", out JsonElement i) && i.TryGetInt32(out int iv)) value = PrefsValue.FromInt(iv);
            else if (e.TryGetProperty("f", out JsonElement f) && f.TryGetInt32(out int bits)) value = PrefsValue.FromFloat(BitConverter.Int32BitsToSingle(bits));
            else if (e.TryGetProperty("s", out JsonElement s) && s.ValueKind == JsonValueKind.String) value = PrefsValue.FromString(s.GetString()!);
            else return false;
            list.Add(new KeyValuePair<string, PrefsValue>(key, value));
        }
        string receipts = payload.TryGetProperty("receipts", out JsonElement r) && r.ValueKind == JsonValueKind.String ? r.GetString()! : "";
        string exported = payload.TryGetProperty("exported", out JsonElement x) && x.ValueKind == JsonValueKind.String ? x.GetString()! : "";
        content = new ArchiveContent(list, receipts, exported);
        return true;
    }

    /// <summary>
    /// Why the file's values cannot be the game's own (a key it never saves, or a value of another type than the game
    /// saves under that key), or null. A hand-made file with the right checksum is still refused.
    /// </summary>
    private static string? CheckKeys(IReadOnlyList<KeyValuePair<string, PrefsValue>> prefs)
    {
        PrefsSchema schema = SavedKeys.Schema();
        foreach (KeyValuePair<string, PrefsValue> kv in prefs)
        {
            // The key is shown to the player: short, and without control characters a hostile file could carry.
            string shown = new([.. kv.Key.Take(40).Select(c => char.IsControl(c) ? '?' : c)]);
            if (kv.Key.Length > 40) shown += "...";
            if (!schema.TryGetType(kv.Key, out PrefsValueType type))
                return $"That progress file holds \"{shown}\", which the game never saves";
            if (kv.Value.type != type)
                return $"That progress file's \"{shown}\" holds {Kind(kv.Value.type)} where the game saves {Kind(type)}";
        }
        return null;
    }

    private static string Kind(PrefsValueType type) => type switch
    {
        PrefsValueType.Int => "a whole number",
        PrefsValueType.Float => "a number",
        _ => "text",
    };

    private static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}

/// <summary>What a checked archive holds.</summary>
public sealed record ArchiveContent(IReadOnlyList<KeyValuePair<string, PrefsValue>> prefs, string receipts, string exported);

/// <summary>The outcome of an export or import, with the sentence the player sees.</summary>
public readonly record struct TransferResult(bool ok, string message, string? path = null)
{
    public static TransferResult Ok(string message, string? path = null) => new(true, message, path);

    public static TransferResult Fail(string message) => new(false, message);
}

using System.Text;
using System.Text.Json;
using Rushwick.Engine;

namespace Rushwick.Game.Services;

/// <summary>
/// An append-only file of one JSON object per line. Each line is flushed to the disk before Append returns;
/// a damaged line is skipped with a warning when read, so one bad write never hides the others.
/// </summary>
internal sealed class JsonLinesFile(string path, string singular, string plural)
{
    public string path { get; } = path;

    /// <summary>False (and an error in the log) when the line could not be written.</summary>
    public bool Append(Action<Utf8JsonWriter> writeFields)
    {
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                writeFields(json);
                json.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.WriteTo(file);
            file.Flush(true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError(singular + " not written to " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Every readable line in order.</summary>
    public List<T> ReadAll<T>(Func<JsonElement, T> read)
    {
        var items = new List<T>();
        string[] lines;
        try
        {
            if (!File.Exists(path)) return items;
            lines = File.ReadAllLines(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError(plural + " not read from " + path + ": " + e.Message);
            return items;
        }
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            try
            {
                using JsonDocument doc = JsonDocument.Parse(lines[i]);
                items.Add(read(doc.RootElement));
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
            {
                Debug.LogWarning(plural + " file " + path + ": line " + (i + 1) + " is damaged and was skipped");
            }
        }
        return items;
    }

    public static string Str(JsonElement o, string name) => o.GetProperty(name).GetString() ?? throw new InvalidOperationException(name);
}

using System.Text.Json;
using Rushwick.Engine;

namespace Rushwick.Game.Services;

/// <summary>
/// An append-only file of one JSON object per line. Each line is flushed to the disk before Append returns;
/// a damaged line is skipped with a warning when read, so one bad write never hides the others. What is read is
/// bounded (line length, line count, bytes), so a huge or hostile file costs a bounded amount of time and memory.
/// </summary>
internal sealed class JsonLinesFile(string path, string singular, string plural, int maxLines = JsonLinesFile.DefaultMaxLines)
{
    public const int DefaultMaxLines = 100_000;

    /// <summary>No line we write comes near this; a longer one is damage and is skipped unread.</summary>
    public const int MaxLineBytes = 4096;

    /// <summary>Reading stops here, whatever the line count.</summary>
    public const long MaxReadBytes = 16L << 20;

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
            // Unbuffered, so a failed write leaves nothing pending that a later flush or the truncation would trip over.
            using var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
            long before = file.Length;
            try
            {
                // A write cut short by a crash leaves a last line without its newline; ending it first keeps this
                // line whole instead of gluing it to the torn one.
                if (before > 0)
                {
                    file.Seek(-1, SeekOrigin.End);
                    if (file.ReadByte() != '\n') file.WriteByte((byte)'\n');
                }
                file.Seek(0, SeekOrigin.End);
                buffer.WriteTo(file);
                file.Flush(true);
                return true;
            }
            catch (IOException)
            {
                // A line reported as not written must not turn up later (a full disk can take part of it): cut it off.
                TryTruncate(file, before);
                throw;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError(singular + " not written to " + path + ": " + e.Message);
            return false;
        }
    }

    private static void TryTruncate(FileStream file, long length)
    {
        try
        {
            file.SetLength(length);
        }
        catch (IOException)
        {
            // The torn line stays; it is skipped as damaged when read.
        }
    }

    /// <summary>
    /// Every readable line in order, within the bounds: of a file past them only the newest part is read (the last
    /// <see cref="MaxReadBytes"/>, the last lines up to the count), since the newest lines are the ones still open.
    /// What was skipped or left unread is logged.
    /// </summary>
    public List<T> ReadAll<T>(Func<JsonElement, T> read)
    {
        var items = new List<T>();
        _reported = 0;
        try
        {
            if (!File.Exists(path)) return items;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 64 * 1024);
            bool tail = file.Length > MaxReadBytes;
            if (tail)
            {
                Debug.LogError(plural + " file " + path + ": it is " + file.Length + " bytes; only the last " + MaxReadBytes + " were read");
                file.Seek(-MaxReadBytes, SeekOrigin.End);
            }
            ReadLines(file, read, items, skipFirst: tail);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError(plural + " not read from " + path + ": " + e.Message);
        }
        return items;
    }

    private void ReadLines<T>(Stream file, Func<JsonElement, T> read, List<T> items, bool skipFirst)
    {
        var line = new byte[MaxLineBytes];
        int length = 0, lineNumber = 0, damaged = 0;
        long dropped = 0;
        bool tooLong = false, skipping = skipFirst;
        var chunk = new byte[64 * 1024];
        int n;
        while ((n = file.Read(chunk, 0, chunk.Length)) > 0)
        {
            for (int i = 0; i < n; i++)
            {
                byte b = chunk[i];
                if (b != '\n')
                {
                    if (length < MaxLineBytes) line[length++] = b;
                    else tooLong = true;
                    continue;
                }
                // Reading from the middle of the file: the first line is a part of one.
                if (!skipping)
                {
                    lineNumber++;
                    if (!Take(line.AsSpan(0, length), tooLong, lineNumber, read, items)) damaged++;
                    if (items.Count >= 2 * maxLines)
                    {
                        dropped += items.Count - maxLines;
                        items.RemoveRange(0, items.Count - maxLines);
                    }
                }
                skipping = false;
                length = 0;
                tooLong = false;
            }
        }
        if ((length > 0 || tooLong) && !skipping)
        {
            lineNumber++;
            if (!Take(line.AsSpan(0, length), tooLong, lineNumber, read, items)) damaged++;
        }
        if (items.Count > maxLines)
        {
            dropped += items.Count - maxLines;
            items.RemoveRange(0, items.Count - maxLines);
        }
        if (damaged > 1) Debug.LogWarning(plural + " file " + path + ": " + damaged + " damaged lines were skipped");
        if (dropped > 0) Debug.LogError(plural + " file " + path + ": it has more than " + maxLines + " lines; only the newest " + maxLines + " were read");
    }

    // False for a damaged line; only the first few are named, so a file of garbage is one warning, not thousands.
    private bool Take<T>(ReadOnlySpan<byte> bytes, bool tooLong, int lineNumber, Func<JsonElement, T> read, List<T> items)
    {
        if (lineNumber == 1 && bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        if (!tooLong && bytes.Trim((byte)'\r').IsEmpty) return true;
        string? problem = tooLong ? "is longer than " + MaxLineBytes + " bytes" : null;
        if (problem is null)
        {
            try
            {
                var reader = new Utf8JsonReader(bytes);
                using JsonDocument doc = JsonDocument.ParseValue(ref reader);
                if (reader.Read()) throw new JsonException("data after the object");
                items.Add(read(doc.RootElement));
                return true;
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or ArgumentException)
            {
                problem = "is damaged";
            }
        }
        _reported++;
        if (_reported <= 3) Debug.LogWarning(plural + " file " + path + ": line " + lineNumber + " " + problem + " and was skipped");
        return false;
    }

    private int _reported;

    public static string Str(JsonElement o, string name) => o.GetProperty(name).GetString() ?? throw new InvalidOperationException(name);
}

/*
 * Keeps score reports in a file that only grows: Append adds one JSON line, and ReadAll parses the
 * lines back in written order. The two must agree on the property names, or lines already on disk
 * count as damaged. Nothing is cached, so ReadAll goes to the disk on each call. I/O and access
 * errors are logged, not thrown: Append then returns false and ReadAll an empty list.
 */
using System.Text;
using System.Text.Json;
using Rushwick.Engine;

namespace Rushwick.Game.Services;

/// <summary>The local game services' score reports: one JSON object per line (board, name, score, date).</summary>
public sealed class ScoreLog
{
    public const string FILE_NAME = "scores.jsonl";

    public ScoreLog(string directory) => path = Path.Combine(directory, FILE_NAME);

    public string path { get; }

    public sealed record Entry(string board, string name, long score, string date);

    public bool Append(Entry entry)
    {
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // The line is built in memory first, so a failure while forming the JSON leaves the
            // file untouched.
            var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteString("board", entry.board);
                json.WriteString("name", entry.name);
                json.WriteNumber("score", entry.score);
                json.WriteString("date", entry.date);
                json.WriteEndObject();
            }
            // Disposing the writer has flushed its JSON into the buffer, so the newline lands
            // after it.
            buffer.WriteByte((byte)'\n');
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            buffer.WriteTo(file);
            // True also flushes the system's file buffers, so success is reported only after that.
            file.Flush(true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Score not written to " + path + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Every readable report; damaged lines are skipped with a warning.</summary>
    public List<Entry> ReadAll()
    {
        var entries = new List<Entry>();
        string[] lines;
        try
        {
            if (!File.Exists(path)) return entries;
            lines = File.ReadAllLines(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Scores not read from " + path + ": " + e.Message);
            return entries;
        }
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0) continue;
            try
            {
                using JsonDocument doc = JsonDocument.Parse(lines[i]);
                JsonElement o = doc.RootElement;
                // A null text value becomes an empty string, but a missing property or a score
                // such as 1.5 throws, and only that line is skipped.
                entries.Add(new Entry(o.GetProperty("board").GetString() ?? "", o.GetProperty("name").GetString() ?? "",
                    o.GetProperty("score").GetInt64(), o.GetProperty("date").GetString() ?? ""));
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
            {
                Debug.LogWarning("Scores file " + path + ": line " + (i + 1) + " is damaged and was skipped");
            }
        }
        return entries;
    }
}

namespace Rushwick.Game.Services.Leaderboard;

/// <summary>The local game services' score reports: one JSON object per line (board, name, score, date).</summary>
public sealed class ScoreLog
{
    public const string FILE_NAME = "scores.jsonl";

    private readonly JsonLinesFile _file;

    public ScoreLog(string directory) => _file = new JsonLinesFile(Path.Combine(directory, FILE_NAME), "Score", "Scores");

    public string path => _file.path;

    public sealed record Entry(string board, string name, long score, string date);

    public bool Append(Entry entry) => _file.Append(json =>
    {
        json.WriteString("board", entry.board);
        json.WriteString("name", entry.name);
        json.WriteNumber("score", entry.score);
        json.WriteString("date", entry.date);
    });

    /// <summary>Every readable report; damaged lines are skipped with a warning.</summary>
    public List<Entry> ReadAll() => _file.ReadAll(static o => new Entry(
        JsonLinesFile.Str(o, "board"), JsonLinesFile.Str(o, "name"), o.GetProperty("score").GetInt64(), JsonLinesFile.Str(o, "date")));
}

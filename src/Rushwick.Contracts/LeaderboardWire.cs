using System.Text.Json;

namespace Rushwick.Contracts;

/// <summary>Routes, headers and limits of the leaderboard API, version 1.</summary>
public static class LeaderboardApi
{
    public const string PLAYERS = "/api/v1/players";
    public const string SCORES = "/api/v1/scores";
    public const string BOARDS = "/api/v1/boards";
    public const string HEALTH = "/health";

    public const string PLAYER_HEADER = "X-Rushwick-Player";
    public const string TIMESTAMP_HEADER = "X-Rushwick-Timestamp";
    public const string SIGNATURE_HEADER = "X-Rushwick-Signature";

    /// <summary>Every request body the API takes fits well inside this.</summary>
    public const int MAX_BODY_BYTES = 4096;

    public const int DEFAULT_TOP = 10;
    public const int MAX_TOP = 100;
    public const int DEFAULT_AROUND = 5;
    public const int MAX_AROUND = 25;

    public static string Top(string board, int count) => $"{BOARDS}/{Uri.EscapeDataString(board)}/top?count={count}";

    public static string Around(string board, string playerId, int count) =>
        $"{BOARDS}/{Uri.EscapeDataString(board)}/around/{Uri.EscapeDataString(playerId)}?count={count}";

    /// <summary>camelCase names, no indentation: what both sides write and read. Readers skip fields they do not know, so a newer server's answers still read.</summary>
    public static readonly JsonSerializerOptions json = new(JsonSerializerDefaults.Web);
}

public sealed record RegisterRequest(string name);

public sealed record RegisterResponse(string playerId, string key);

/// <summary>One finished run. <c>runId</c> is chosen by the client once, so a retried send is recognised.</summary>
public sealed record ScoreSubmission(string runId, string board, long score, long distance, long coins, double duration);

public sealed record ScoreAccepted(string board, int rank, long best);

public sealed record BoardSummary(string board, long scores);

public sealed record BoardEntry(int rank, string playerId, string name, long score);

public sealed record BoardPage(string board, IReadOnlyList<BoardEntry> entries);

public sealed record ErrorResponse(string error);

public sealed record HealthResponse(string status, string storage);

using Rushwick.Contracts;

namespace Rushwick.Server.Storage;

public sealed record PlayerRecord(string id, string name, string keyHash);

public sealed record ScoreRecord(string playerId, string runId, string board, long score, long distance, long coins, double duration, long submittedAtMs);

/// <summary>Where players and scores live. Every implementation creates and migrates its own schema.</summary>
public interface IScoreStore
{
    /// <summary>"sqlite" or "postgres", shown by the health check.</summary>
    string kind { get; }

    Task MigrateAsync(CancellationToken ct);

    Task PingAsync(CancellationToken ct);

    Task AddPlayerAsync(PlayerRecord player, long createdAtMs, CancellationToken ct);

    Task<PlayerRecord?> FindPlayerAsync(string playerId, CancellationToken ct);

    /// <summary>False when this player's run was already recorded; nothing changes then.</summary>
    Task<bool> AddScoreAsync(ScoreRecord score, CancellationToken ct);

    Task<IReadOnlyList<BoardSummary>> BoardsAsync(CancellationToken ct);

    /// <summary>Each player's best on the board, best first; equal scores rank by who reached them first.</summary>
    Task<IReadOnlyList<BoardEntry>> TopAsync(string board, int count, CancellationToken ct);

    /// <summary>The player's row with up to <paramref name="count"/> rows either side; null when they have no score there.</summary>
    Task<IReadOnlyList<BoardEntry>?> AroundAsync(string board, string playerId, int count, CancellationToken ct);
}

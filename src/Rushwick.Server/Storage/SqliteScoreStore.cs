using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Rushwick.Server.Storage;

/// <summary>One database file next to the server: nothing to set up.</summary>
public sealed class SqliteScoreStore : SqlScoreStore
{
    private readonly string _connectionString;

    public SqliteScoreStore(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            // Writers queue on the file lock; this is how long one waits before failing.
            DefaultTimeout = 30,
        }.ToString();
    }

    public override string kind => "sqlite";

    // SQLite's busy handler sleeps and retries, which under many writers gives long, uneven waits; a queue in
    // the process keeps them short and in order.
    private readonly SemaphoreSlim _writer = new(1, 1);

    protected override async ValueTask<IDisposable?> EnterWriteAsync(CancellationToken ct)
    {
        await _writer.WaitAsync(ct).ConfigureAwait(false);
        return new Release(_writer);
    }

    private sealed class Release(SemaphoreSlim gate) : IDisposable
    {
        public void Dispose() => gate.Release();
    }

    protected override DbConnection CreateConnection() => new SqliteConnection(_connectionString);

    // WAL lets readers go on while a run is being written; the mode is kept in the file.
    protected override Task BeforeMigrateAsync(DbConnection connection, CancellationToken ct) =>
        ExecAsync(connection, null, "PRAGMA journal_mode = WAL", ct);

    protected override string[] Migrations { get; } =
    [
        """
        CREATE TABLE players (id TEXT PRIMARY KEY, name TEXT NOT NULL, key_hash TEXT NOT NULL, created_at INTEGER NOT NULL);
        CREATE TABLE scores (
            player_id TEXT NOT NULL REFERENCES players(id), run_id TEXT NOT NULL, board TEXT NOT NULL,
            score INTEGER NOT NULL, distance INTEGER NOT NULL, coins INTEGER NOT NULL, duration REAL NOT NULL,
            submitted_at INTEGER NOT NULL, PRIMARY KEY (player_id, run_id));
        CREATE INDEX scores_board ON scores (board);
        CREATE TABLE bests (
            board TEXT NOT NULL, player_id TEXT NOT NULL REFERENCES players(id), score INTEGER NOT NULL,
            reached_at INTEGER NOT NULL, PRIMARY KEY (board, player_id));
        CREATE INDEX bests_rank ON bests (board, score DESC, reached_at, player_id);
        """,
    ];
}

/*
 * Supplies what SqlScoreStore needs for PostgreSQL: connections, the schema and a migration lock.
 * The queries themselves are inherited. The lock belongs to the migration's transaction, so
 * PostgreSQL frees it on commit or rollback and a waiting server then continues.
 */
using System.Data.Common;
using Npgsql;

namespace Rushwick.Server.Storage;

/// <summary>For a shared deployment: several server processes can use one database.</summary>
public sealed class PostgresScoreStore(string connectionString) : SqlScoreStore, IAsyncDisposable
{
    /// <summary>
    /// Owns the connection pool, which makes opening a connection for each store call cheap.
    /// </summary>
    private readonly NpgsqlDataSource _source = NpgsqlDataSource.Create(connectionString);

    public override string kind => "postgres";

    protected override DbConnection CreateConnection() => _source.CreateConnection();

    /// <summary>
    /// Add changes as new steps at the end: a database that has recorded a step does not run it
    /// again. The bests_rank index follows the sort order of the RANKED query.
    /// </summary>
    protected override string[] Migrations { get; } =
    [
        """
        CREATE TABLE players (id TEXT PRIMARY KEY, name TEXT NOT NULL, key_hash TEXT NOT NULL, created_at BIGINT NOT NULL);
        CREATE TABLE scores (
            player_id TEXT NOT NULL REFERENCES players(id), run_id TEXT NOT NULL, board TEXT NOT NULL,
            score BIGINT NOT NULL, distance BIGINT NOT NULL, coins BIGINT NOT NULL, duration DOUBLE PRECISION NOT NULL,
            submitted_at BIGINT NOT NULL, PRIMARY KEY (player_id, run_id));
        CREATE INDEX scores_board ON scores (board);
        CREATE TABLE bests (
            board TEXT NOT NULL, player_id TEXT NOT NULL REFERENCES players(id), score BIGINT NOT NULL,
            reached_at BIGINT NOT NULL, PRIMARY KEY (board, player_id));
        CREATE INDEX bests_rank ON bests (board, score DESC, reached_at, player_id);
        """,
    ];

    // Two servers starting together must not both create the tables.
    protected override Task LockForMigrationAsync(DbConnection connection, DbTransaction tx, CancellationToken ct) =>
        ExecAsync(connection, tx, "SELECT pg_advisory_xact_lock(7461023)", ct);

    public ValueTask DisposeAsync() => _source.DisposeAsync();
}

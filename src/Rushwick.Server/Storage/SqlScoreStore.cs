/*
 * Implements the score store in SQL shared by the databases; subclasses supply the connection, the
 * schema steps and, where needed, locking. Each public call opens its own connection and disposes
 * it at the end, so no connection is shared between requests. MigrateAsync must run before the
 * others, since they expect its tables. AddScoreAsync writes the run and the player's best
 * together, and the board queries rank from those bests.
 */
using System.Data.Common;
using Rushwick.Contracts;

namespace Rushwick.Server.Storage;

/// <summary>
/// The SQL both databases understand. Every value reaches the database as a parameter, never as text in
/// the statement. A player's best per board is kept in its own table, so ranking never scans all scores.
/// </summary>
public abstract class SqlScoreStore : IScoreStore
{
    public abstract string kind { get; }

    /// <summary>
    /// Returns a connection that is not open yet; OpenAsync opens it.
    /// </summary>
    protected abstract DbConnection CreateConnection();

    /// <summary>The schema steps in order; step i brings the schema to version i + 1.</summary>
    protected abstract string[] Migrations { get; }

    /// <summary>Runs once on the first connection, before the schema is checked.</summary>
    protected virtual Task BeforeMigrateAsync(DbConnection connection, CancellationToken ct) => Task.CompletedTask;

    /// <summary>Keeps other servers out of the schema steps until the transaction ends, where the database can.</summary>
    protected virtual Task LockForMigrationAsync(DbConnection connection, DbTransaction tx, CancellationToken ct) => Task.CompletedTask;

    /// <summary>Held around each write; a database with one writer at a time queues them here rather than on its file lock.</summary>
    protected virtual ValueTask<IDisposable?> EnterWriteAsync(CancellationToken ct) => ValueTask.FromResult<IDisposable?>(null);

    /// <summary>
    /// The caller owns the returned connection and must dispose it.
    /// </summary>
    protected async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        DbConnection c = CreateConnection();
        try
        {
            await c.OpenAsync(ct).ConfigureAwait(false);
            return c;
        }
        catch
        {
            // When opening fails the caller never receives the connection, so it has to be
            // released here.
            await c.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>
    /// Brings the schema up to date; on a current database it changes nothing. Steps and version
    /// rows share one transaction, so a failing step leaves the schema at its former version.
    /// </summary>
    public async Task MigrateAsync(CancellationToken ct)
    {
        await using DbConnection c = await OpenAsync(ct).ConfigureAwait(false);
        await BeforeMigrateAsync(c, ct).ConfigureAwait(false);
        await using DbTransaction tx = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        // Must come before the version is read. A second server that waits here then sees the
        // version the first one committed and skips those steps.
        await LockForMigrationAsync(c, tx, ct).ConfigureAwait(false);
        await ExecAsync(c, tx, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", ct).ConfigureAwait(false);
        object? v = await ScalarAsync(c, tx, "SELECT MAX(version) FROM schema_version", ct).ConfigureAwait(false);
        // MAX over an empty table yields NULL, which arrives as DBNull and means that no step has
        // run yet.
        int version = v is null or DBNull ? 0 : Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture);
        // A newer server has changed this database, and this one does not know that schema, so it
        // stops instead of working on it.
        if (version > Migrations.Length)
            throw new InvalidOperationException($"the database schema is version {version}, newer than this server ({Migrations.Length})");
        // With version 1 and three steps, i runs over 1 and 2 and records versions 2 and 3.
        for (int i = version; i < Migrations.Length; i++)
        {
            await ExecAsync(c, tx, Migrations[i], ct).ConfigureAwait(false);
            await ExecAsync(c, tx, "INSERT INTO schema_version (version) VALUES (@v)", ct, ("@v", i + 1)).ConfigureAwait(false);
        }
        await tx.CommitAsync(ct).ConfigureAwait(false);
    }

    public async Task PingAsync(CancellationToken ct)
    {
        await using DbConnection c = await OpenAsync(ct).ConfigureAwait(false);
        await ScalarAsync(c, null, "SELECT 1", ct).ConfigureAwait(false);
    }

    /// <summary>
    /// A plain insert: an id already present breaks the primary key and throws. The value from
    /// EnterWriteAsync may be null, which a using declaration accepts.
    /// </summary>
    public async Task AddPlayerAsync(PlayerRecord player, long createdAtMs, CancellationToken ct)
    {
        using IDisposable? writing = await EnterWriteAsync(ct).ConfigureAwait(false);
        await using DbConnection c = await OpenAsync(ct).ConfigureAwait(false);
        await ExecAsync(c, null, "INSERT INTO players (id, name, key_hash, created_at) VALUES (@id, @name, @hash, @at)", ct,
            ("@id", player.id), ("@name", player.name), ("@hash", player.keyHash), ("@at", createdAtMs)).ConfigureAwait(false);
    }

    public async Task<PlayerRecord?> FindPlayerAsync(string playerId, CancellationToken ct)
    {
        await using DbConnection c = await OpenAsync(ct).ConfigureAwait(false);
        await using DbCommand cmd = Command(c, null, "SELECT id, name, key_hash FROM players WHERE id = @id", ("@id", playerId));
        await using DbDataReader r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        // No row means an unknown player, which Submit answers with a 401.
        if (!await r.ReadAsync(ct).ConfigureAwait(false)) return null;
        return new PlayerRecord(r.GetString(0), r.GetString(1), r.GetString(2));
    }

    /// <summary>
    /// Records a run and raises the player's best if it was beaten. Both happen in one transaction,
    /// so the board never shows a best whose run is missing.
    /// </summary>
    public async Task<bool> AddScoreAsync(ScoreRecord score, CancellationToken ct)
    {
        using IDisposable? writing = await EnterWriteAsync(ct).ConfigureAwait(false);
        await using DbConnection c = await OpenAsync(ct).ConfigureAwait(false);
        await using DbTransaction tx = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        // The conflict clause makes a repeated run insert nothing and count 0 rows instead of
        // throwing, even when two copies arrive at once.
        int added = await ExecAsync(c, tx,
            """
            INSERT INTO scores (player_id, run_id, board, score, distance, coins, duration, submitted_at)
            VALUES (@player, @run, @board, @score, @distance, @coins, @duration, @at)
            ON CONFLICT (player_id, run_id) DO NOTHING
            """, ct,
            ("@player", score.playerId), ("@run", score.runId), ("@board", score.board), ("@score", score.score), ("@distance", score.distance),
            ("@coins", score.coins), ("@duration", score.duration), ("@at", score.submittedAtMs)).ConfigureAwait(false);
        // Leaves without a commit; disposing the transaction rolls it back.
        if (added == 0) return false;
        // Only a strictly higher score replaces the best. With 800 stored, another 800 keeps the
        // old row and its earlier reached_at, which preserves the player's place in a tie, while
        // 900 replaces both values.
        await ExecAsync(c, tx,
            """
            INSERT INTO bests (board, player_id, score, reached_at) VALUES (@board, @player, @score, @at)
            ON CONFLICT (board, player_id) DO UPDATE SET score = excluded.score, reached_at = excluded.reached_at
            WHERE excluded.score > bests.score
            """, ct,
            ("@board", score.board), ("@player", score.playerId), ("@score", score.score), ("@at", score.submittedAtMs)).ConfigureAwait(false);
        await tx.CommitAsync(ct).ConfigureAwait(false);
        return true;
    }

    public async Task<IReadOnlyList<BoardSummary>> BoardsAsync(CancellationToken ct)
    {
        await using DbConnection c = await OpenAsync(ct).ConfigureAwait(false);
        // Counts recorded runs, not players, and a board without any run does not appear.
        await using DbCommand cmd = Command(c, null, "SELECT board, COUNT(*) FROM scores GROUP BY board ORDER BY board");
        await using DbDataReader r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        var list = new List<BoardSummary>();
        while (await r.ReadAsync(ct).ConfigureAwait(false)) list.Add(new BoardSummary(r.GetString(0), r.GetInt64(1)));
        return list;
    }

    /// <summary>
    /// Ranks one board from the bests table. The player id as last sort key makes the order
    /// complete, so equal scores still get distinct, repeatable ranks: 900, 800, 800 become 1, 2,
    /// 3. EntriesAsync reads these columns by position, so keep their order.
    /// </summary>
    private const string RANKED = """
        SELECT ROW_NUMBER() OVER (ORDER BY b.score DESC, b.reached_at, b.player_id) AS rank, b.player_id, p.name, b.score
        FROM bests b JOIN players p ON p.id = b.player_id
        WHERE b.board = @board
        """;

    public async Task<IReadOnlyList<BoardEntry>> TopAsync(string board, int count, CancellationToken ct)
    {
        await using DbConnection c = await OpenAsync(ct).ConfigureAwait(false);
        // A WHERE clause cannot use a window function's result at its own level, hence the outer
        // SELECT around RANKED.
        return await EntriesAsync(c, $"SELECT * FROM ({RANKED}) ranked WHERE rank <= @count ORDER BY rank", ct,
            ("@board", board), ("@count", count)).ConfigureAwait(false);
    }

    /// <summary>
    /// Finds the player's rank first, then fetches the rows around it.
    /// </summary>
    public async Task<IReadOnlyList<BoardEntry>?> AroundAsync(string board, string playerId, int count, CancellationToken ct)
    {
        await using DbConnection c = await OpenAsync(ct).ConfigureAwait(false);
        object? rank = await ScalarAsync(c, null, $"SELECT rank FROM ({RANKED}) ranked WHERE player_id = @player", ct,
            ("@board", board), ("@player", playerId)).ConfigureAwait(false);
        // The player has no best on this board; the caller turns this null into a 404.
        if (rank is null or DBNull) return null;
        long at = Convert.ToInt64(rank, System.Globalization.CultureInfo.InvariantCulture);
        // The bounds may run past either end of the board, where no rows match. Rank 1 with a
        // count of 2 asks for -1 to 3 and gets ranks 1 to 3.
        return await EntriesAsync(c, $"SELECT * FROM ({RANKED}) ranked WHERE rank BETWEEN @lo AND @hi ORDER BY rank", ct,
            ("@board", board), ("@lo", at - count), ("@hi", at + count)).ConfigureAwait(false);
    }

    private static async Task<IReadOnlyList<BoardEntry>> EntriesAsync(DbConnection c, string sql, CancellationToken ct, params (string, object)[] args)
    {
        await using DbCommand cmd = Command(c, null, sql, args);
        await using DbDataReader r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        var list = new List<BoardEntry>();
        while (await r.ReadAsync(ct).ConfigureAwait(false))
            list.Add(new BoardEntry((int)r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetInt64(3)));
        return list;
    }

    /// <summary>
    /// Builds a command with its values bound as parameters. The caller disposes it.
    /// </summary>
    protected static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string name, object value)[] args)
    {
        DbCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        // Some ADO.NET providers refuse a command that does not name the transaction open on its
        // connection, so calls inside one must pass tx along.
        cmd.Transaction = tx;
        foreach ((string name, object value) in args)
        {
            DbParameter p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>
    /// Returns the number of rows affected, which AddScoreAsync uses to recognise a repeated run.
    /// </summary>
    protected static async Task<int> ExecAsync(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string, object)[] args)
    {
        await using DbCommand cmd = Command(c, tx, sql, args);
        return await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Returns the first column of the first row: null when there is no row, DBNull when the value
    /// is NULL. Callers check for both.
    /// </summary>
    protected static async Task<object?> ScalarAsync(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string, object)[] args)
    {
        await using DbCommand cmd = Command(c, tx, sql, args);
        return await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false);
    }
}

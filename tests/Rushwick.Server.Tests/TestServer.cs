/*
 * Starts the real leaderboard server inside the test process and gives tests the means to talk to
 * it. StartAsync prepares a directory, a database if PostgreSQL is asked for, and the settings,
 * starts the app, and only then builds the TestServer, whose address and client depend on the port
 * in use. The helpers register players, sign and send runs and read boards through that client;
 * DisposeAsync stops the app and drops the database. Postgres probes an outside server once, and
 * the result decides both which theory rows exist and which facts are skipped.
 */
using System.Collections.Concurrent;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using Npgsql;
using Rushwick.Contracts;
using Rushwick.Server;

namespace Rushwick.Server.Tests;

/// <summary>The real server on a loopback port, on a fresh database of its own.</summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string SQLITE = "sqlite";
    public const string POSTGRES = "postgres";

    public WebApplication app { get; }
    public HttpClient http { get; }
    public Uri address { get; }
    public string directory { get; }
    public ConcurrentQueue<string> logLines { get; }
    private readonly string? _database;

    private TestServer(WebApplication app, string directory, string? database, ConcurrentQueue<string> log)
    {
        this.app = app;
        this.directory = directory;
        _database = database;
        logLines = log;
        // Needs a started app: with port 0 the system picks the port, which is not known before.
        address = LeaderboardServer.Address(app);
        http = new HttpClient { BaseAddress = address };
    }

    /// <summary>Every store the tests can reach here: SQLite always, PostgreSQL when one is set up.</summary>
    public static TheoryData<string> Stores
    {
        get
        {
            var data = new TheoryData<string> { SQLITE };
            if (Postgres.available) data.Add(POSTGRES);
            return data;
        }
    }

    /// <summary>
    /// Passing the directory of an earlier server restarts it on the same SQLite file and secret. A
    /// PostgreSQL start gets a new, empty database even then.
    /// </summary>
    public static async Task<TestServer> StartAsync(string storage = SQLITE, Action<ServerSettings>? tweak = null, string? directory = null, int port = 0)
    {
        directory ??= Path.Combine(Path.GetTempPath(), "rushwick-server-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        string? database = storage == POSTGRES ? await Postgres.CreateDatabaseAsync() : null;
        var log = new ConcurrentQueue<string>();
        WebApplication app = LeaderboardServer.Create(["--urls", "http://127.0.0.1:" + port.ToString(System.Globalization.CultureInfo.InvariantCulture)], s =>
        {
            s.Storage = storage;
            s.Database = Path.Combine(directory, "leaderboard.db");
            s.SecretFile = Path.Combine(directory, "leaderboard.secret");
            if (database is not null) s.Postgres = Postgres.ConnectionTo(database);
            // Runs last, so a test can override the settings made above.
            tweak?.Invoke(s);
        }, logging => logging.AddProvider(new QueueLogger(log)).SetMinimumLevel(LogLevel.Trace));
        try
        {
            await LeaderboardServer.StartAsync(app);
        }
        catch
        {
            // No TestServer exists yet to clean up after a failed start, so the app and the
            // database are released here before the error goes on to the test.
            await app.DisposeAsync();
            if (database is not null) await Postgres.DropDatabaseAsync(database);
            throw;
        }
        return new TestServer(app, directory, database, log);
    }

    public async ValueTask DisposeAsync()
    {
        // The order matters: the server must have stopped using the database before it is dropped.
        // The directory is left in place, which lets a test start again on it.
        http.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        if (_database is not null) await Postgres.DropDatabaseAsync(_database);
    }

    public async Task<RegisterResponse> RegisterAsync(string name = "Racer")
    {
        using HttpResponseMessage r = await http.PostAsJsonAsync(LeaderboardApi.PLAYERS, new RegisterRequest(name), LeaderboardApi.json);
        // Insists on success, so a test that expects a refusal has to post the request itself.
        Assert.Equal(System.Net.HttpStatusCode.Created, r.StatusCode);
        return (await r.Content.ReadFromJsonAsync<RegisterResponse>(LeaderboardApi.json))!;
    }

    /// <summary>
    /// A negative distance means it is derived as score minus coins, so that the parts add up: a
    /// score of 900 alone gives distance 900, no coins and 120 seconds. A new run id is made on
    /// each call; to send a run again, keep the result.
    /// </summary>
    public static ScoreSubmission Run(string board, long score, long distance = -1, long coins = 0, double duration = 120) =>
        new(Guid.NewGuid().ToString("D"), board, score, distance < 0 ? score - coins : distance, coins, duration);

    /// <summary>A submission signed as the client signs it; the optional arguments forge or break parts of it.</summary>
    public Task<HttpResponseMessage> SubmitAsync(RegisterResponse player, ScoreSubmission run, long? timestamp = null, string? key = null) =>
        SubmitRawAsync(player.playerId, key ?? player.key, JsonSerializer.SerializeToUtf8Bytes(run, LeaderboardApi.json), timestamp);

    public async Task<HttpResponseMessage> SubmitRawAsync(string playerId, string key, byte[] body, long? timestamp = null, string? signature = null)
    {
        // A null timestamp means now, and a null signature leaves Request to sign the body with
        // the key. The response comes back whatever its status, and the caller disposes it.
        long ts = timestamp ?? DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        using HttpRequestMessage request = ScoreSignature.Request(playerId, key, body, ts, signature);
        // Awaited here rather than returned as a task, because the request is disposed on leaving
        // the method and must not be while it is being sent.
        return await http.SendAsync(request);
    }

    /// <summary>
    /// Throws on an error status, so it suits only queries that should succeed.
    /// </summary>
    public async Task<BoardPage> TopAsync(string board, int count = 10) =>
        (await http.GetFromJsonAsync<BoardPage>(LeaderboardApi.Top(board, count), LeaderboardApi.json))!;

    /// <summary>
    /// Counts stored runs, not players, over one board or all of them, and gives 0 when there are
    /// none. It asks over HTTP, so it is itself a request to the server.
    /// </summary>
    public async Task<long> ScoreCountAsync(string? board = null)
    {
        BoardSummary[] boards = (await http.GetFromJsonAsync<BoardSummary[]>(LeaderboardApi.BOARDS, LeaderboardApi.json))!;
        return boards.Where(b => board is null || b.board == board).Sum(b => b.scores);
    }

    public static async Task<string> ErrorOf(HttpResponseMessage r) =>
        (await r.Content.ReadFromJsonAsync<ErrorResponse>(LeaderboardApi.json))?.error ?? "";

    /// <summary>
    /// One object serves as provider and as logger for all categories. The queue is concurrent
    /// because the server logs from several threads.
    /// </summary>
    private sealed class QueueLogger(ConcurrentQueue<string> lines) : ILoggerProvider, ILogger
    {
        public ILogger CreateLogger(string categoryName) => this;
        public void Dispose() { }
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// The exception is added in full, so that text hidden in its message is also found by
        /// tests that search the log.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            lines.Enqueue(formatter(state, exception) + (exception is null ? "" : " " + exception));
    }
}

/// <summary>
/// A PostgreSQL server for the tests, named by RUSHWICK_TEST_POSTGRES (a connection string to a database the
/// user may create databases from). Each test server gets a database of its own, dropped afterwards.
/// </summary>
public static class Postgres
{
    public const string VARIABLE = "RUSHWICK_TEST_POSTGRES";

    /// <summary>
    /// The probe runs once, at first use, and its answer holds for the whole test run. Null means
    /// reachable; otherwise the text says why not.
    /// </summary>
    private static readonly Lazy<string?> whyNot = new(Probe);

    public static bool available => whyNot.Value is null;

    public static string? WhyNotAvailable => whyNot.Value;

    private static string Admin => Environment.GetEnvironmentVariable(VARIABLE) ?? "";

    private static string? Probe()
    {
        if (string.IsNullOrWhiteSpace(Admin)) return $"no PostgreSQL server for the tests: set {VARIABLE} to a connection string (.ci/run starts one)";
        try
        {
            // Three seconds limit how long an unreachable server holds up the tests. A malformed
            // connection string throws ArgumentException and is reported in the same way.
            using var c = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(Admin) { Timeout = 3 }.ToString());
            c.Open();
            return null;
        }
        catch (Exception e) when (e is NpgsqlException or ArgumentException or InvalidOperationException)
        {
            return $"the PostgreSQL server in {VARIABLE} is not reachable: {e.Message}";
        }
    }

    /// <summary>
    /// Keeps the host, login and other options of the configured string and changes only the
    /// database.
    /// </summary>
    public static string ConnectionTo(string database) => new NpgsqlConnectionStringBuilder(Admin) { Database = database }.ToString();

    public static async Task<string> CreateDatabaseAsync()
    {
        // The prefix and 32 hex digits make 46 characters, within PostgreSQL's limit of 63, and
        // need no quoting as they are lower-case letters, digits and underscores.
        string name = "rushwick_test_" + Guid.NewGuid().ToString("N");
        await using var c = new NpgsqlConnection(Admin);
        await c.OpenAsync();
        // A generated name; identifiers cannot be parameters.
        await using var cmd = new NpgsqlCommand("CREATE DATABASE " + name, c);
        await cmd.ExecuteNonQueryAsync();
        return name;
    }

    public static async Task DropDatabaseAsync(string name)
    {
        // PostgreSQL will not drop a database that has open connections. Clearing the pools closes
        // the idle ones in this process, and FORCE ends those that remain.
        NpgsqlConnection.ClearAllPools();
        await using var c = new NpgsqlConnection(Admin);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand("DROP DATABASE IF EXISTS " + name + " WITH (FORCE)", c);
        await cmd.ExecuteNonQueryAsync();
    }
}

/// <summary>A test that needs PostgreSQL: skipped, with the reason, where none is reachable.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        // A non-null Skip makes xUnit skip the test and show the text as its reason.
        if (!Postgres.available) Skip = Postgres.WhyNotAvailable;
    }
}

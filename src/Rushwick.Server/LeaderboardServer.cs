/*
 * Builds the leaderboard's HTTP service and holds its endpoints. Create reads the settings,
 * registers the store, keys, log and limiters as singletons and maps the routes; StartAsync then
 * migrates the store before it opens the port. Register hands a new player an id and a key, and
 * Submit accepts a score only when it is signed with that key. A submission passes through
 * headers, clock, body size, signature, player limit, field checks and plausibility before the
 * store sees it. The board and health routes ask for no signature.
 */
using System.Globalization;
using System.Text.Json;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.RateLimiting;
using Rushwick.Contracts;
using Rushwick.Server.Storage;

namespace Rushwick.Server;

/// <summary>The leaderboard service: builds the web application and its API.</summary>
public static class LeaderboardServer
{
    /// <summary>
    /// A loopback address, so without a configured "urls" value the server answers its own machine
    /// only.
    /// </summary>
    public const string DEFAULT_URL = "http://127.0.0.1:5080";

    /// <summary>
    /// Short switches mapped to keys of the "Leaderboard" section, which Create binds to
    /// ServerSettings: "--storage postgres" sets Leaderboard:Storage. The right-hand names must
    /// match the property names there.
    /// </summary>
    private static readonly Dictionary<string, string> switches = new(StringComparer.Ordinal)
    {
        ["--storage"] = "Leaderboard:Storage",
        ["--database"] = "Leaderboard:Database",
        ["--postgres"] = "Leaderboard:Postgres",
        ["--secret-file"] = "Leaderboard:SecretFile",
    };

    // What clients send is held to the exact shape: unknown fields are refused rather than ignored.
    private static readonly JsonSerializerOptions strict = new(LeaderboardApi.json)
    {
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
    };

    /// <summary>The application, not yet started; <paramref name="configure"/> adjusts the settings read from configuration.</summary>
    public static WebApplication Create(string[] args, Action<ServerSettings>? configure = null, Action<ILoggingBuilder>? logging = null)
    {
        WebApplicationBuilder builder = WebApplication.CreateBuilder(args);
        // Added after the builder's own sources, so a switch given here wins over appsettings.json
        // and environment variables.
        builder.Configuration.AddCommandLine(args, switches);
        // Get returns null when the section has no values at all; the defaults in ServerSettings
        // apply then.
        ServerSettings settings = builder.Configuration.GetSection("Leaderboard").Get<ServerSettings>() ?? new ServerSettings();
        // Fills in only a null value, so configuration wins over this variable, and the configure
        // callback below has the last word over both.
        settings.Postgres ??= Environment.GetEnvironmentVariable("RUSHWICK_LEADERBOARD_POSTGRES");
        configure?.Invoke(settings);

        // The default must not replace an address already given by configuration, such as
        // "--urls".
        if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls(DEFAULT_URL);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // Kestrel counts the bytes as they are read, so this also stops a body sent without a
            // Content-Length. It reports the excess as a BadHttpRequestException with status 413,
            // which ReadBodyAsync and the exception handler turn into an ErrorResponse.
            k.Limits.MaxRequestBodySize = LeaderboardApi.MAX_BODY_BYTES;
        });
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        logging?.Invoke(builder.Logging);

        builder.Services.AddSingleton(settings);
        // Loaded here rather than on first use, so an unusable secret stops Create instead of
        // failing a later request. The store below is created at once for the same effect.
        builder.Services.AddSingleton(PlayerKeys.Load(settings));
        builder.Services.AddSingleton(CreateStore(settings));
        // Needs a factory because the ILoggerFactory exists only once the container is built.
        builder.Services.AddSingleton(sp => new ServerLog(sp.GetRequiredService<ILoggerFactory>().CreateLogger("Rushwick.Server")));
        builder.Services.AddSingleton(new PlayerLimiter(settings.ScoresPerPlayerPerMinute));
        builder.Services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            // Runs for the two address limits below; the per-player limit writes its own 429 in
            // Submit.
            o.OnRejected = async (context, ct) =>
            {
                // Rounded up to whole seconds, so 12.3 becomes 13 and a client that waits as told
                // does not return too early.
                if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out TimeSpan retry))
                    context.HttpContext.Response.Headers.RetryAfter = ((int)Math.Ceiling(retry.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
                await context.HttpContext.Response.WriteAsJsonAsync(new ErrorResponse("too many requests from this address; try again later"), ct).ConfigureAwait(false);
            };
            // Covers every request that reaches the limiter middleware, with one counter per
            // address. At the default of 300, request 301 within a window is refused until the
            // next window starts.
            o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(ctx => RateLimitPartition.GetFixedWindowLimiter(Address(ctx),
                _ => new FixedWindowRateLimiterOptions { PermitLimit = settings.RequestsPerAddressPerMinute, Window = TimeSpan.FromMinutes(1) }));
            // Comes on top of the global limit: a registration needs a permit from both.
            o.AddPolicy("register", ctx => RateLimitPartition.GetFixedWindowLimiter(Address(ctx),
                _ => new FixedWindowRateLimiterOptions { PermitLimit = settings.RegistrationsPerAddressPerHour, Window = TimeSpan.FromHours(1) }));
        });

        WebApplication app = builder.Build();
        // Placed ahead of the limiter and the endpoints so that it catches what they throw. Apart
        // from 413, clients get a fixed text and never the exception's message.
        app.UseExceptionHandler(e => e.Run(async context =>
        {
            Exception? error = context.Features.Get<IExceptionHandlerFeature>()?.Error;
            bool tooLarge = error is BadHttpRequestException { StatusCode: StatusCodes.Status413PayloadTooLarge };
            context.Response.StatusCode = tooLarge ? StatusCodes.Status413PayloadTooLarge : StatusCodes.Status500InternalServerError;
            await context.Response.WriteAsJsonAsync(new ErrorResponse(tooLarge ? BODY_TOO_LARGE : "the server failed; try again later")).ConfigureAwait(false);
        }));
        app.UseRateLimiter();
        Map(app);
        return app;
    }

    /// <summary>Creates or migrates the schema, then starts listening.</summary>
    public static async Task StartAsync(WebApplication app, CancellationToken ct = default)
    {
        // The schema has to be in place before the first request; if migration throws, the server
        // never starts listening.
        await app.Services.GetRequiredService<IScoreStore>().MigrateAsync(ct).ConfigureAwait(false);
        await app.StartAsync(ct).ConfigureAwait(false);
    }

    /// <summary>The address the started application listens on (port 0 resolved).</summary>
    public static Uri Address(WebApplication app) =>
        new(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());

    /// <summary>
    /// The name is matched without regard to case. An unknown name, or PostgreSQL with a null or
    /// empty connection string, throws InvalidOperationException, which Program reports as a failed
    /// start.
    /// </summary>
    private static IScoreStore CreateStore(ServerSettings s) => s.Storage.ToLowerInvariant() switch
    {
        "sqlite" => new SqliteScoreStore(s.Database),
        "postgres" or "postgresql" => new PostgresScoreStore(s.Postgres is { Length: > 0 } cs ? cs
            : throw new InvalidOperationException("PostgreSQL storage needs a connection string (--postgres or RUSHWICK_LEADERBOARD_POSTGRES)")),
        _ => throw new InvalidOperationException($"unknown storage '{s.Storage}' (sqlite or postgres)"),
    };

    /// <summary>
    /// The partition key of both address limiters. Connections without a remote address share the
    /// single "unknown" counter.
    /// </summary>
    private static string Address(HttpContext ctx) => ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    /// <summary>
    /// The number is written out here, so it has to be changed by hand together with
    /// LeaderboardApi.MAX_BODY_BYTES.
    /// </summary>
    private const string BODY_TOO_LARGE = "the request body is larger than 4096 bytes";

    /// <summary>
    /// Handler parameters are filled by type or name: services from the container, {board} and
    /// {playerId} from the route, count from the query string. The POST handlers take the
    /// HttpRequest itself because they need the unparsed bytes.
    /// </summary>
    private static void Map(WebApplication app)
    {
        app.MapGet(LeaderboardApi.HEALTH, async (IScoreStore store, CancellationToken ct) =>
        {
            // Reaches the database, so when it is down this throws and the caller gets a 500
            // instead of "ok".
            await store.PingAsync(ct).ConfigureAwait(false);
            return Results.Json(new HealthResponse("ok", store.kind), LeaderboardApi.json);
        });
        app.MapPost(LeaderboardApi.PLAYERS, Register).RequireRateLimiting("register");
        app.MapPost(LeaderboardApi.SCORES, Submit);
        app.MapGet(LeaderboardApi.BOARDS, async (IScoreStore store, CancellationToken ct) =>
            Results.Json(await store.BoardsAsync(ct).ConfigureAwait(false), LeaderboardApi.json));
        app.MapGet(LeaderboardApi.BOARDS + "/{board}/top", Top);
        app.MapGet(LeaderboardApi.BOARDS + "/{board}/around/{playerId}", Around);
    }

    private static IResult Error(int status, string message) => Results.Json(new ErrorResponse(message), LeaderboardApi.json, statusCode: status);

    /// <summary>
    /// Creates a player under a fresh id. The key is derived from that id and returned to the
    /// client, while the store receives only its hash.
    /// </summary>
    private static async Task<IResult> Register(HttpRequest request, IScoreStore store, PlayerKeys keys, ServerLog log, CancellationToken ct)
    {
        (byte[]? body, IResult? failed) = await ReadBodyAsync(request, ct).ConfigureAwait(false);
        if (failed is not null) return failed;
        // The body is non-null whenever ReadBodyAsync reports no failure, and the parsed value is
        // non-null whenever TryParse returns true.
        if (!TryParse(body!, out RegisterRequest? r, out string? why)) return Error(400, why!);
        if (!PlayerNames.IsValid(r!.name)) return Error(400, "name must be 1 to 16 printable characters");
        // Format "D" is 36 characters with hyphens, the form Submit and Around insist on.
        string id = Guid.NewGuid().ToString("D");
        string key = keys.KeyFor(id);
        await store.AddPlayerAsync(new PlayerRecord(id, PlayerNames.Clean(r.name), PlayerKeys.Hash(key)), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), ct).ConfigureAwait(false);
        log.Registered(id);
        return Results.Json(new RegisterResponse(id, key), LeaderboardApi.json, statusCode: 201);
    }

    /// <summary>
    /// The order of the checks matters: those that need only headers come before the body is read,
    /// the store is asked only about a well-formed id, and the JSON is parsed only after the
    /// signature holds.
    /// </summary>
    private static async Task<IResult> Submit(HttpRequest request, IScoreStore store, PlayerKeys keys, PlayerLimiter limiter, ServerSettings settings,
        ServerLog log, CancellationToken ct)
    {
        string? playerId = request.Headers[LeaderboardApi.PLAYER_HEADER];
        if (playerId is null || !Guid.TryParseExact(playerId, "D", out _)) return Error(401, $"the {LeaderboardApi.PLAYER_HEADER} header must hold a registered player id");
        // NumberStyles.None admits digits alone, so a missing header, a sign or a space all end in
        // this 401.
        if (!long.TryParse(request.Headers[LeaderboardApi.TIMESTAMP_HEADER], NumberStyles.None, CultureInfo.InvariantCulture, out long timestamp))
            return Error(401, $"the {LeaderboardApi.TIMESTAMP_HEADER} header must hold Unix seconds");
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The window reaches both ways, into the past and the future. The timestamp cannot be
        // negative after the parse above, so neither the subtraction nor Math.Abs can overflow.
        if (Math.Abs(now - timestamp) > ScoreSignature.window.TotalSeconds) return Error(401, "the request timestamp is stale or in the future; check the clock");
        (byte[]? body, IResult? failed) = await ReadBodyAsync(request, ct).ConfigureAwait(false);
        if (failed is not null) return failed;

        PlayerRecord? player = await store.FindPlayerAsync(playerId, ct).ConfigureAwait(false);
        // Matches derives the key anew from the current server secret. If the secret changes,
        // players registered under the old one get this same answer.
        if (player is null || !keys.Matches(playerId, player.keyHash)) return Error(401, "unknown player; register first");
        // Verified against the bytes as received; parsing and writing the JSON again could change
        // spacing or field order and break a valid signature.
        if (!ScoreSignature.Verify(keys.KeyFor(playerId), timestamp, body, request.Headers[LeaderboardApi.SIGNATURE_HEADER]))
            return Error(401, "the signature does not match the body");
        // Taken after the signature check, so requests that fail it use up none of the player's
        // permits. Disposing a fixed-window lease gives nothing back: a signed submission counts
        // even if it is refused below.
        using (RateLimitLease lease = limiter.Acquire(playerId))
        {
            if (!lease.IsAcquired) return Error(429, "too many scores from this player; try again later");
        }

        if (!TryParse(body!, out ScoreSubmission? s, out string? why)) return Error(400, why!);
        // Malformed fields give 400, a well-formed but impossible run 422. This check must come
        // first: its upper bounds keep the sums in CheckRun far from overflow.
        if (Plausibility.CheckFields(s!, settings) is { } bad) return Error(400, bad);
        if (Plausibility.CheckRun(s!, settings) is { } implausible) return Error(422, implausible);

        // The server's clock, not the client's timestamp, dates the score, and this time decides
        // ties on the board.
        var record = new ScoreRecord(playerId, s!.runId, s.board, s.score, s.distance, s.coins, s.duration, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        // A client that repeats a run id lands here, and the board stays as it was.
        if (!await store.AddScoreAsync(record, ct).ConfigureAwait(false)) return Error(409, "this run was already submitted");
        // A count of 0 asks for the player's own row only.
        IReadOnlyList<BoardEntry>? mine = await store.AroundAsync(s.board, playerId, 0, ct).ConfigureAwait(false);
        BoardEntry? row = mine?.FirstOrDefault(e => e.playerId == playerId);
        log.Scored(s.score, s.board, playerId);
        // Answers with the player's best, not necessarily this run: submitting 500 with a best of
        // 800 returns 800 and its rank. Rank 0 stands for no row found.
        return Results.Json(new ScoreAccepted(s.board, row?.rank ?? 0, row?.score ?? s.score), LeaderboardApi.json, statusCode: 201);
    }

    private static async Task<IResult> Top(string board, string? count, IScoreStore store, CancellationToken ct)
    {
        if (!Boards.IsValid(board)) return Error(400, "unknown board name");
        // A missing count means DEFAULT_TOP; one out of range is refused rather than clamped.
        if (!TryCount(count, LeaderboardApi.DEFAULT_TOP, 1, LeaderboardApi.MAX_TOP, out int n)) return Error(400, $"count must be 1 to {LeaderboardApi.MAX_TOP}");
        return Results.Json(new BoardPage(board, await store.TopAsync(board, n, ct).ConfigureAwait(false)), LeaderboardApi.json);
    }

    private static async Task<IResult> Around(string board, string playerId, string? count, IScoreStore store, CancellationToken ct)
    {
        if (!Boards.IsValid(board)) return Error(400, "unknown board name");
        if (!Guid.TryParseExact(playerId, "D", out _)) return Error(400, "playerId must be a player id");
        // Unlike in Top, 0 is allowed here and returns just the player's row.
        if (!TryCount(count, LeaderboardApi.DEFAULT_AROUND, 0, LeaderboardApi.MAX_AROUND, out int n)) return Error(400, $"count must be 0 to {LeaderboardApi.MAX_AROUND}");
        IReadOnlyList<BoardEntry>? rows = await store.AroundAsync(board, playerId, n, ct).ConfigureAwait(false);
        return rows is null ? Error(404, "this player has no score on this board") : Results.Json(new BoardPage(board, rows), LeaderboardApi.json);
    }

    /// <summary>
    /// Reads an optional count from the query. Use the result only when this returns true: after a
    /// failed parse count is 0, and after a failed range check it holds the refused number.
    /// </summary>
    private static bool TryCount(string? text, int fallback, int min, int max, out int count)
    {
        count = fallback;
        if (text is null) return true;
        // Signs, spaces, an empty text and numbers too large for an int fail the parse, so "-1" is
        // refused before the range is looked at.
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out count) && count >= min && count <= max;
    }

    /// <summary>The raw body (signatures cover its exact bytes), refused past the size cap.</summary>
    private static async Task<(byte[]? body, IResult? failed)> ReadBodyAsync(HttpRequest request, CancellationToken ct)
    {
        // Refuses an oversized body before reading it. Without a Content-Length the comparison
        // with null is false, and the loop below does the counting.
        if (request.ContentLength > LeaderboardApi.MAX_BODY_BYTES) return (null, Error(413, BODY_TOO_LARGE));
        var buffer = new MemoryStream();
        byte[] chunk = new byte[1024];
        while (true)
        {
            int n;
            try
            {
                // Kestrel's own limit may trip during the read; the catch gives it the same answer
                // as the other two size checks.
                n = await request.Body.ReadAsync(chunk, ct).ConfigureAwait(false);
            }
            catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
            {
                return (null, Error(413, BODY_TOO_LARGE));
            }
            // Zero bytes mark the end of the body. An empty body is no failure here; TryParse
            // refuses it later as invalid JSON.
            if (n == 0) break;
            buffer.Write(chunk, 0, n);
            // Checked after each chunk, so the buffer exceeds the cap by at most 1024 bytes before
            // the request is refused.
            if (buffer.Length > LeaderboardApi.MAX_BODY_BYTES) return (null, Error(413, BODY_TOO_LARGE));
        }
        return (buffer.ToArray(), null);
    }

    /// <summary>
    /// Returns true only with a non-null value; otherwise why holds the text for the 400 answer.
    /// </summary>
    private static bool TryParse<T>(byte[] body, out T? value, out string? why) where T : class
    {
        why = null;
        try
        {
            value = JsonSerializer.Deserialize<T>(body, strict);
            // The JSON literal null parses without an exception, so it needs its own message.
            if (value is null) why = "the body must be a JSON object";
        }
        catch (JsonException e)
        {
            value = null;
            // The path of the root is just "$" and is left out; a longer one such as "$.score"
            // goes in front to name the faulty field.
            why = "the body is not valid: " + (e.Path is { Length: > 1 } p ? p + ": " : "") + FirstSentence(e.Message);
        }
        return why is null;
    }

    /// <summary>
    /// JsonException messages end in position details. "The JSON value could not be converted to
    /// System.Int64. Path: $.score" is cut before " Path"; the dot inside System.Int64 stays
    /// because no space follows it.
    /// </summary>
    private static string FirstSentence(string message)
    {
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        return dot > 0 ? message[..dot] : message;
    }
}

// Ids, boards and scores only: keys and signatures never reach the log.
public sealed partial class ServerLog(ILogger logger)
{
    /// <summary>
    /// The method body is generated at build time from this template, whose placeholders must match
    /// the parameter names apart from case.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Information, Message = "Registered player {PlayerId}")]
    public partial void Registered(string playerId);

    [LoggerMessage(Level = LogLevel.Information, Message = "Score {Score} on {Board} from {PlayerId}")]
    public partial void Scored(long score, string board, string playerId);
}

/// <summary>Per-player submission limit, applied once the signature proves who is asking.</summary>
public sealed class PlayerLimiter(int perMinute) : IDisposable
{
    /// <summary>
    /// Each player id gets its own counter, created on first use with the limit given to the
    /// constructor.
    /// </summary>
    private readonly PartitionedRateLimiter<string> _limiter = PartitionedRateLimiter.Create<string, string>(id =>
        RateLimitPartition.GetFixedWindowLimiter(id, _ => new FixedWindowRateLimiterOptions { PermitLimit = perMinute, Window = TimeSpan.FromMinutes(1) }));

    /// <summary>
    /// Does not wait: when the window is used up, the lease comes back with IsAcquired false.
    /// </summary>
    public RateLimitLease Acquire(string playerId) => _limiter.AttemptAcquire(playerId);

    public void Dispose() => _limiter.Dispose();
}

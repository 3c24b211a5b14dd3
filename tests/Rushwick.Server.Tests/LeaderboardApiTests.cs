/*
 * Drives the leaderboard server over real HTTP and checks the status codes, the error texts and
 * what ends up stored. A test starts a TestServer, registers players to get an id and a key, and
 * sends runs signed with that key: through SubmitAsync for a well-formed run, or SubmitRawAsync
 * when the id, key, bytes, timestamp or signature must be wrong. Tests of refused writes often
 * read the stored count back as well, since a status alone does not show that nothing was written.
 * Theories fed by TestServer.Stores repeat on PostgreSQL when one is reachable. Servers share data
 * only where a test gives them the same directory.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Rushwick.Contracts;

namespace Rushwick.Server.Tests;

public class LeaderboardApiTests
{
    private const string BOARD = "w1-oneway";

    /// <summary>
    /// Six runs by four players, with a tie and with runs above and below a player's earlier best,
    /// are read back through the submit answers, the top page, the page around a player and the
    /// board list.
    /// </summary>
    [Theory, MemberData(nameof(TestServer.Stores), MemberType = typeof(TestServer))]
    public async Task Scores_rank_by_each_players_best_on_top_and_around(string store)
    {
        await using TestServer server = await TestServer.StartAsync(store);
        RegisterResponse ann = await server.RegisterAsync("Ann");
        RegisterResponse bob = await server.RegisterAsync("Bob");
        RegisterResponse cat = await server.RegisterAsync("Cat");
        RegisterResponse dan = await server.RegisterAsync("Dan");

        (RegisterResponse who, long score)[] runs = [(ann, 900), (bob, 1500), (ann, 2000), (cat, 1500), (ann, 100), (dan, 50)];
        // Ranks as answered at the moment of each submission, so the list depends on the order of
        // the runs: Bob is first with 1500 only because Ann has 900 so far, and Cat's equal 1500
        // then lands behind Ann and Bob.
        var ranks = new List<int>();
        foreach ((RegisterResponse who, long score) in runs)
        {
            using HttpResponseMessage r = await server.SubmitAsync(who, TestServer.Run(BOARD, score));
            Assert.Equal(HttpStatusCode.Created, r.StatusCode);
            ranks.Add((await r.Content.ReadFromJsonAsync<ScoreAccepted>(LeaderboardApi.json))!.rank);
        }
        // Ann's later, lower runs keep her best and her first place.
        Assert.Equal([1, 1, 1, 3, 1, 4], ranks);
        // A run on a second board must not move anything on the first: Bob still shows 1500 there,
        // not 10.
        using (HttpResponseMessage other = await server.SubmitAsync(bob, TestServer.Run("w2-twoway", 10))) Assert.Equal(HttpStatusCode.Created, other.StatusCode);

        BoardPage top = await server.TopAsync(BOARD);
        // Bob and Cat tie; Bob reached 1500 first.
        Assert.Equal(["Ann 2000 1", "Bob 1500 2", "Cat 1500 3", "Dan 50 4"], top.entries.Select(e => $"{e.name} {e.score} {e.rank}"));
        // The count cuts the page from the top, so four ranked players shrink to the first two.
        Assert.Equal(["Ann", "Bob"], (await server.TopAsync(BOARD, 2)).entries.Select(e => e.name));

        // The last argument is the number of neighbours on either side, so 1 around Cat's third
        // place gives ranks 2 to 4, with Cat in the middle at index 1.
        BoardPage around = (await server.http.GetFromJsonAsync<BoardPage>(LeaderboardApi.Around(BOARD, cat.playerId, 1), LeaderboardApi.json))!;
        Assert.Equal(["Bob", "Cat", "Dan"], around.entries.Select(e => e.name));
        Assert.Equal(cat.playerId, around.entries[1].playerId);

        BoardSummary[] boards = (await server.http.GetFromJsonAsync<BoardSummary[]>(LeaderboardApi.BOARDS, LeaderboardApi.json))!;
        // Summaries count runs, not players: six runs by four players give 6. Arrays are compared
        // in order, so the boards must also come back in this sequence.
        Assert.Equal([new BoardSummary(BOARD, 6), new BoardSummary("w2-twoway", 1)], boards);

        HealthResponse health = (await server.http.GetFromJsonAsync<HealthResponse>(LeaderboardApi.HEALTH, LeaderboardApi.json))!;
        Assert.Equal(new HealthResponse("ok", store), health);
    }

    /// <summary>
    /// Names that would break a statement built by pasting text together must come back character
    /// for character. The longest have 16 characters, which is the limit, as the registration test
    /// below has 17 refused.
    /// </summary>
    [Theory, MemberData(nameof(TestServer.Stores), MemberType = typeof(TestServer))]
    public async Task Injection_shaped_names_and_boards_are_plain_text(string store)
    {
        await using TestServer server = await TestServer.StartAsync(store);
        string[] names = ["x'; DROP TABLE--", "a\" OR 1=1 --", "'); DELETE bests", "Zoë ✓"];
        foreach (string name in names)
        {
            RegisterResponse p = await server.RegisterAsync(name);
            using HttpResponseMessage r = await server.SubmitAsync(p, TestServer.Run(BOARD, 100 + name.Length));
            Assert.Equal(HttpStatusCode.Created, r.StatusCode);
        }
        // A score is 100 plus the name's length, so the four runs score 116, 112, 116 and 105. The
        // first and third tie; OrderBy is stable and keeps the first ahead, which matches the
        // server ranking the earlier of two equal runs higher.
        Assert.Equal(names.OrderBy(n => -n.Length), (await server.TopAsync(BOARD)).entries.Select(e => e.name));

        using HttpResponseMessage bad = await server.http.GetAsync(LeaderboardApi.BOARDS + "/w1-oneway' OR '1'='1/top");
        // The quoted board name must be refused as a bad argument, not answered with an empty or
        // wider page.
        Assert.Equal(HttpStatusCode.BadRequest, bad.StatusCode);
        Assert.Equal(names.Length, await server.ScoreCountAsync());
    }

    /// <summary>
    /// A row is either a bare name or a whole request body. Bare names are wrapped in a proper
    /// request, so the refusal is about the name itself; bodies go out as written, to try an
    /// unknown field, a null or missing name, an array and a cut-off object.
    /// </summary>
    [Theory]
    [InlineData("", "name must be")]
    [InlineData("   ", "name must be")]
    [InlineData("seventeen chars!!", "name must be")]
    [InlineData("tab\there", "name must be")]
    [InlineData("""{"name":"a","extra":1}""", "extra")]
    [InlineData("""{"name":null}""", "name")]
    [InlineData("""{}""", "name")]
    [InlineData("""["a"]""", "not valid")]
    [InlineData("""{"name":"a""", "not valid")]
    [InlineData("not json", "not valid")]
    public async Task Registration_refuses_bad_names_and_bodies(string nameOrBody, string message)
    {
        await using TestServer server = await TestServer.StartAsync();
        // Rows are told apart by how they begin, so a new raw body must start with a brace or
        // bracket or be added to this condition. Otherwise it is sent as a player's name and tests
        // something else.
        string body = nameOrBody.StartsWith('{') || nameOrBody.StartsWith('[') || nameOrBody == "not json"
            ? nameOrBody
            : JsonSerializer.Serialize(new RegisterRequest(nameOrBody), LeaderboardApi.json);
        using HttpResponseMessage r = await server.http.PostAsync(LeaderboardApi.PLAYERS, new StringContent(body, Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        Assert.Contains(message, await TestServer.ErrorOf(r), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each value spoils one thing in a submission that would otherwise be accepted, so the refusal
    /// can be pinned on it.
    /// </summary>
    public enum Forgery { OtherPlayersKey, TamperedBody, GarbageSignature, EmptySignature, UnknownPlayer, NotAnId, StaleTimestamp, FutureTimestamp }

    [Theory]
    [InlineData(Forgery.OtherPlayersKey)]
    [InlineData(Forgery.TamperedBody)]
    [InlineData(Forgery.GarbageSignature)]
    [InlineData(Forgery.EmptySignature)]
    [InlineData(Forgery.UnknownPlayer)]
    [InlineData(Forgery.NotAnId)]
    [InlineData(Forgery.StaleTimestamp)]
    [InlineData(Forgery.FutureTimestamp)]
    public async Task Unsigned_or_forged_submissions_are_refused_and_change_nothing(Forgery forgery)
    {
        await using TestServer server = await TestServer.StartAsync();
        RegisterResponse me = await server.RegisterAsync("Me");
        RegisterResponse other = await server.RegisterAsync("Other");
        // Serialised once, because the signature is made over these exact bytes.
        byte[] body = JsonSerializer.SerializeToUtf8Bytes(TestServer.Run(BOARD, 500), LeaderboardApi.json);
        // Read once so that the tampered case signs and sends the same timestamp. If the two
        // differed, the signature would fail for that reason and the changed body would go
        // untested.
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The tampered case signs a body saying 500 and sends one saying 900 in score and distance
        // alike, so the run stays believable and only the signature gives it away. The unknown
        // player is a well-formed id that was never registered. The stale and future cases are
        // signed for the timestamp they carry, which lies 3600 seconds off the clock.
        HttpResponseMessage r = forgery switch
        {
            Forgery.OtherPlayersKey => await server.SubmitRawAsync(me.playerId, other.key, body),
            Forgery.TamperedBody => await server.SubmitRawAsync(me.playerId, me.key, Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(body).Replace("500", "900", StringComparison.Ordinal)),
                signature: ScoreSignature.Sign(me.key, now, body), timestamp: now),
            Forgery.GarbageSignature => await server.SubmitRawAsync(me.playerId, me.key, body, signature: "not base64 at all!"),
            Forgery.EmptySignature => await server.SubmitRawAsync(me.playerId, me.key, body, signature: ""),
            Forgery.UnknownPlayer => await server.SubmitRawAsync(Guid.NewGuid().ToString("D"), me.key, body),
            Forgery.NotAnId => await server.SubmitRawAsync("1 OR 1=1", me.key, body),
            Forgery.StaleTimestamp => await server.SubmitRawAsync(me.playerId, me.key, body, timestamp: now - 3600),
            Forgery.FutureTimestamp => await server.SubmitRawAsync(me.playerId, me.key, body, timestamp: now + 3600),
            _ => throw new ArgumentOutOfRangeException(nameof(forgery)),
        };
        using (r) Assert.Equal(HttpStatusCode.Unauthorized, r.StatusCode);
        // A refusal that came after the write would still answer 401; the count rules that out.
        Assert.Equal(0, await server.ScoreCountAsync());
    }

    [Theory, MemberData(nameof(TestServer.Stores), MemberType = typeof(TestServer))]
    public async Task A_replayed_submission_is_refused_and_counted_once(string store)
    {
        await using TestServer server = await TestServer.StartAsync(store);
        RegisterResponse me = await server.RegisterAsync("Me");
        // TestServer.Run makes a new run id on each call, so the body is built once and reused.
        // The id inside it is what marks the later submissions as the same run.
        byte[] body = JsonSerializer.SerializeToUtf8Bytes(TestServer.Run(BOARD, 700), LeaderboardApi.json);
        long ts = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        using (HttpResponseMessage first = await server.SubmitRawAsync(me.playerId, me.key, body, ts)) Assert.Equal(HttpStatusCode.Created, first.StatusCode);
        // The very same bytes again, and the same run signed afresh, as a client's retry would be.
        using (HttpResponseMessage replay = await server.SubmitRawAsync(me.playerId, me.key, body, ts)) Assert.Equal(HttpStatusCode.Conflict, replay.StatusCode);
        // One second more gives another signature over the same body, so recognising an old
        // signature would not be enough to refuse this one; the run itself has to be recognised.
        using (HttpResponseMessage resent = await server.SubmitRawAsync(me.playerId, me.key, body, ts + 1)) Assert.Equal(HttpStatusCode.Conflict, resent.StatusCode);
        Assert.Equal(1, await server.ScoreCountAsync());
    }

    /// <summary>
    /// The message is a fragment the error must contain, which ties a refusal to the intended
    /// check; accepted rows leave it unused. 3200 passes although it is above the 2833 worked out
    /// below, while 4000 fails, so the limit has some slack and lies between them. In the
    /// time-trial row, 2000 distance and 100 coins make 2100, and a score of twice that is allowed;
    /// 9000 for the same run, over four times as much, is not.
    /// </summary>
    [Theory]
    // Fields out of shape: 400.
    [InlineData("not-a-guid", BOARD, 100, 100, 0, 60.0, 400, "runId")]
    [InlineData(null, "w1-sideways", 100, 100, 0, 60.0, 400, "board")]
    [InlineData(null, "w100-oneway", 100, 100, 0, 60.0, 400, "board")]
    [InlineData(null, "daily-2026-02-30", 100, 100, 0, 60.0, 400, "board")]
    [InlineData(null, BOARD, -1, 0, 0, 60.0, 400, "score")]
    [InlineData(null, BOARD, 100, -5, 0, 60.0, 400, "distance")]
    [InlineData(null, BOARD, 100, 100, 0, 0.0, 400, "duration")]
    [InlineData(null, BOARD, 100, 100, 0, 86400.0, 400, "duration")]
    // Runs that could not have happened: 422. 255 km/h for 60 s is 4250 m, or 2833 displayed.
    [InlineData(null, BOARD, 4000, 4000, 0, 60.0, 422, "cannot be driven")]
    [InlineData(null, BOARD, 5000, 100, 4900, 60.0, 422, "coins")]
    [InlineData(null, BOARD, 9000, 2000, 100, 60.0, 422, "does not follow")]
    // Honest runs at the edges: accepted.
    [InlineData(null, BOARD, 3200, 3200, 0, 60.0, 201, "")]
    [InlineData(null, "daily-2026-12-25", 0, 0, 0, 0.5, 201, "")]
    [InlineData(null, "w0-timetrial", 4200, 2000, 100, 60.0, 201, "")]
    public async Task Submissions_are_validated_and_checked_for_plausibility(string? runId, string board, long score, long distance, long coins, double duration,
        int status, string message)
    {
        await using TestServer server = await TestServer.StartAsync();
        RegisterResponse me = await server.RegisterAsync("Me");
        // A null run id asks for a fresh one, since attribute arguments must be constants. The
        // record is built directly because TestServer.Run replaces a negative distance with a
        // derived one, which would hide the -5 row.
        var run = new ScoreSubmission(runId ?? Guid.NewGuid().ToString("D"), board, score, distance, coins, duration);
        using HttpResponseMessage r = await server.SubmitAsync(me, run);
        Assert.Equal(status, (int)r.StatusCode);
        if (status != 201) Assert.Contains(message, await TestServer.ErrorOf(r), StringComparison.Ordinal);
        Assert.Equal(status == 201 ? 1 : 0, await server.ScoreCountAsync());
    }

    /// <summary>
    /// These bodies carry a valid signature, so the 400 comes from reading the body and not from
    /// the signature check. Beyond broken JSON they try text as a score, a missing distance, and
    /// 1e40, which does not fit a 64-bit integer.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("""{"runId":"0f8fad5b-d9cb-469f-a165-70867728950e","board":"w1-oneway","score":"lots","distance":1,"coins":0,"duration":9}""")]
    [InlineData("""{"runId":"0f8fad5b-d9cb-469f-a165-70867728950e","board":"w1-oneway","score":1,"coins":0,"duration":9}""")]
    [InlineData("""{"runId":"0f8fad5b-d9cb-469f-a165-70867728950e","board":"w1-oneway","score":1e40,"distance":1,"coins":0,"duration":9}""")]
    public async Task Malformed_signed_bodies_get_a_clear_400(string body)
    {
        await using TestServer server = await TestServer.StartAsync();
        RegisterResponse me = await server.RegisterAsync("Me");
        using HttpResponseMessage r = await server.SubmitRawAsync(me.playerId, me.key, Encoding.UTF8.GetBytes(body));
        Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
        Assert.NotEmpty(await TestServer.ErrorOf(r));
    }

    /// <summary>
    /// A server can learn that a body is too big from its announced length, or only by counting
    /// bytes as they arrive. Both ways must end in the same 413.
    /// </summary>
    [Fact]
    public async Task Oversized_bodies_are_refused_whether_announced_or_streamed()
    {
        await using TestServer server = await TestServer.StartAsync();
        RegisterResponse me = await server.RegisterAsync("Me");
        // 9 + 6000 + 2 characters make 6011 bytes, over the 4096 named in the error. The JSON is
        // well formed, so it is the size that gets refused.
        byte[] big = Encoding.UTF8.GetBytes("{\"name\":\"" + new string('a', 6000) + "\"}");
        // The server drops a connection whose body it refused, so each request gets a connection of its own.
        using (var http = new HttpClient { BaseAddress = server.address })
        using (HttpResponseMessage r = await http.PostAsync(LeaderboardApi.PLAYERS, new ByteArrayContent(big)))
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, r.StatusCode);
        // With a stream that cannot seek, StreamContent has no length to announce, and HttpClient
        // sends the body chunked.
        using (var http = new HttpClient { BaseAddress = server.address })
        using (HttpResponseMessage r = await http.PostAsync(LeaderboardApi.PLAYERS, new StreamContent(new UnknownLengthStream(big))))
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, r.StatusCode);
        // The signed score route must answer for the size before it complains that the contents
        // are no run, and with an error the client can read.
        using (HttpResponseMessage r = await server.SubmitRawAsync(me.playerId, me.key, big))
        {
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, r.StatusCode);
            Assert.Contains("4096 bytes", await TestServer.ErrorOf(r), StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task Rate_limits_hold_per_player_and_per_address()
    {
        // The limits are set so low that a handful of requests reaches them.
        await using TestServer server = await TestServer.StartAsync(tweak: s =>
        {
            s.ScoresPerPlayerPerMinute = 2;
            s.RegistrationsPerAddressPerHour = 3;
        });
        // These use two of the three registrations allowed. C below takes the third and D is
        // turned away, as they all come from one loopback address and share its allowance.
        RegisterResponse a = await server.RegisterAsync("A");
        RegisterResponse b = await server.RegisterAsync("B");
        var statuses = new List<int>();
        foreach (RegisterResponse who in new[] { a, a, a, b })
        {
            using HttpResponseMessage r = await server.SubmitAsync(who, TestServer.Run(BOARD, 10));
            statuses.Add((int)r.StatusCode);
        }
        // A's third run waits; B has a limit of their own.
        Assert.Equal([201, 201, 429, 201], statuses);
        await server.RegisterAsync("C");
        using HttpResponseMessage fourth = await server.http.PostAsJsonAsync(LeaderboardApi.PLAYERS, new RegisterRequest("D"), LeaderboardApi.json);
        // D was posted by hand because RegisterAsync insists on 201.
        Assert.Equal(HttpStatusCode.TooManyRequests, fourth.StatusCode);
        Assert.True(fourth.Headers.RetryAfter is not null);
        Assert.Contains("too many", await TestServer.ErrorOf(fourth), StringComparison.Ordinal);
        // Two runs from A and one from B: the one answered with 429 was not stored.
        Assert.Equal(3, await server.ScoreCountAsync());

        // A server of its own, because so low a limit on all requests would cut off the
        // registrations and runs above.
        await using TestServer busy = await TestServer.StartAsync(tweak: s => s.RequestsPerAddressPerMinute = 3);
        var reads = new List<HttpStatusCode>();
        for (int i = 0; i < 4; i++)
        {
            using HttpResponseMessage r = await busy.http.GetAsync(LeaderboardApi.BOARDS);
            reads.Add(r.StatusCode);
        }
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], reads);
    }

    /// <summary>
    /// The same unknown player gives 404 in a good request but 400 with count=26, so arguments are
    /// checked before the player is looked up. A board without runs still has a top page and
    /// answers 200.
    /// </summary>
    [Theory]
    [InlineData("/w1-oneway/top?count=0", 400)]
    [InlineData("/w1-oneway/top?count=101", 400)]
    [InlineData("/w1-oneway/top?count=ten", 400)]
    [InlineData("/w1-oneway/top?count=-1", 400)]
    [InlineData("/nowhere/top", 400)]
    [InlineData("/w1-oneway/around/not-an-id", 400)]
    [InlineData("/w1-oneway/around/0f8fad5b-d9cb-469f-a165-70867728950e", 404)]
    [InlineData("/w1-oneway/around/0f8fad5b-d9cb-469f-a165-70867728950e?count=26", 400)]
    [InlineData("/w1-oneway/top?count=100", 200)]
    public async Task Board_queries_check_their_arguments(string path, int status)
    {
        await using TestServer server = await TestServer.StartAsync();
        using HttpResponseMessage r = await server.http.GetAsync(LeaderboardApi.BOARDS + path);
        Assert.Equal(status, (int)r.StatusCode);
        if (status != 200) Assert.NotEmpty(await TestServer.ErrorOf(r));
    }

    /// <summary>
    /// TestServer records from Trace level up, with the text of exceptions, so the search covers
    /// far more than a normal log would hold.
    /// </summary>
    [Theory, MemberData(nameof(TestServer.Stores), MemberType = typeof(TestServer))]
    public async Task Keys_and_signatures_never_reach_the_log(string store)
    {
        await using TestServer server = await TestServer.StartAsync(store);
        RegisterResponse me = await server.RegisterAsync("Me");
        byte[] body = JsonSerializer.SerializeToUtf8Bytes(TestServer.Run(BOARD, 321), LeaderboardApi.json);
        // Kept so that the signature sent can be worked out again below and searched for.
        long ts = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        using (HttpResponseMessage r = await server.SubmitRawAsync(me.playerId, me.key, body, ts)) Assert.Equal(HttpStatusCode.Created, r.StatusCode);
        // The wrong key is the real one with a letter added, so searching for the real key finds
        // either of them.
        using (HttpResponseMessage r = await server.SubmitRawAsync(me.playerId, me.key + "x", body, ts)) Assert.Equal(HttpStatusCode.Unauthorized, r.StatusCode);
        string log = string.Join("\n", server.logLines);
        // Shows that these requests were logged at all; an empty log would pass the two checks
        // that follow.
        Assert.Contains(me.playerId, log, StringComparison.Ordinal);
        Assert.DoesNotContain(me.key, log, StringComparison.Ordinal);
        Assert.DoesNotContain(ScoreSignature.Sign(me.key, ts, body), log, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_restarted_server_keeps_scores_and_keys_and_refuses_a_newer_schema()
    {
        // Chosen here because StartAsync makes a new directory when given none. Disposing a server
        // leaves its directory in place, so the next start finds the same database and secret
        // file.
        string dir = Path.Combine(Path.GetTempPath(), "rushwick-server-" + Guid.NewGuid().ToString("N"));
        RegisterResponse me;
        await using (TestServer first = await TestServer.StartAsync(directory: dir))
        {
            me = await first.RegisterAsync("Me");
            using HttpResponseMessage r = await first.SubmitAsync(me, TestServer.Run(BOARD, 42));
            Assert.Equal(HttpStatusCode.Created, r.StatusCode);
        }
        await using (TestServer second = await TestServer.StartAsync(directory: dir))
        {
            // Read before anything new is sent, so the 42 must come from disk. The 43 then shows
            // that a key handed out by the first server still works on the second.
            Assert.Equal(["Me 42"], (await second.TopAsync(BOARD)).entries.Select(e => $"{e.name} {e.score}"));
            using HttpResponseMessage r = await second.SubmitAsync(me, TestServer.Run(BOARD, 43));
            Assert.Equal(HttpStatusCode.Created, r.StatusCode);
        }
        // Both servers have stopped by now. Pooling is off so that disposing this connection lets
        // go of the file before a server opens it again.
        await using (var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(dir, "leaderboard.db") + ";Pooling=False"))
        {
            await db.OpenAsync();
            await using var cmd = db.CreateCommand();
            cmd.CommandText = "INSERT INTO schema_version (version) VALUES (99)";
            await cmd.ExecuteNonQueryAsync();
        }
        // A server that finds a schema version above its own must fail to start instead of working
        // on a layout it does not know.
        InvalidOperationException e = await Assert.ThrowsAsync<InvalidOperationException>(() => TestServer.StartAsync(directory: dir));
        Assert.Contains("newer than this server", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The theories simply have no PostgreSQL rows when no server is reachable. This test appears
    /// as skipped, with the reason, so the gap shows in the results.
    /// </summary>
    [PostgresFact]
    public async Task PostgreSQL_is_reachable_for_these_tests()
    {
        await using TestServer server = await TestServer.StartAsync(TestServer.POSTGRES);
        Assert.Equal("postgres", (await server.http.GetFromJsonAsync<HealthResponse>(LeaderboardApi.HEALTH, LeaderboardApi.json))!.storage);
    }

    /// <summary>A body sent chunked, with no length announced up front.</summary>
    private sealed class UnknownLengthStream(byte[] data) : MemoryStream(data)
    {
        /// <summary>
        /// StreamContent works out a length only for a stream that can seek, so false leaves it
        /// unknown although the bytes are all in memory.
        /// </summary>
        public override bool CanSeek => false;
    }
}

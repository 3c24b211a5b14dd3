/*
 * Hosts a leaderboard server inside the bench process, loads it over loopback HTTP and returns
 * latencies with integrity counts. RunAsync owns the server and its temporary directory, and tears
 * both down even when the run throws. In between, DriveAsync registers the players one by one,
 * runs one task per client, and compares the server's totals with what the clients recorded once
 * those tasks are done. Latency bags and the failure counter are shared between tasks, while each
 * Client is touched by its own task alone until the checks start.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using Rushwick.Contracts;
using Rushwick.Server;

namespace Rushwick.LoadTest;

/// <summary>
/// A client stops at whichever comes first, runsPerClient or limit; postgres is the connection
/// setting passed on to the server.
/// </summary>
public sealed record LoadOptions(int clients, int runsPerClient, TimeSpan limit, string storage = "sqlite", string? postgres = null);

/// <summary>
/// lost and duplicated are the two signs of one difference, accepted minus stored, so at most one
/// of them is above zero.
/// </summary>
public sealed record LoadResult(int clients, int accepted, int reads, int failures, long stored, int lost, int duplicated, int wrongBests,
    TimeSpan elapsed, double submitP50Ms, double submitP99Ms, double readP50Ms, double readP99Ms)
{
    public string Markdown(string storage) =>
        $"| {storage} | {clients} | {accepted} | {reads} | {failures} | {elapsed.TotalSeconds:0.0} | {submitP50Ms:0.0} | {submitP99Ms:0.0} | {readP50Ms:0.0} | {readP99Ms:0.0} | {lost} | {duplicated} |";
}

/// <summary>
/// Many clients on loopback against one real server: each registers, then submits runs and reads the top
/// list until it has sent its fixed number of runs or the time limit is up. Afterwards every accepted run
/// must be stored exactly once and each player's best must be the best they sent.
/// </summary>
public static class LoadRun
{
    private const string BOARD = "w0-twoway";

    public static async Task<LoadResult> RunAsync(LoadOptions o, CancellationToken ct = default)
    {
        // A new directory for each run keeps the database and secret of one run away from the
        // next.
        string dir = Path.Combine(Path.GetTempPath(), "rushwick-load-" + Guid.NewGuid().ToString("N"));
        // Port 0 lets the system pick a free port, so the real address can only be asked for after
        // StartAsync.
        WebApplication app = LeaderboardServer.Create(["--urls", "http://127.0.0.1:0"], s =>
        {
            s.Storage = o.storage;
            s.Postgres = o.postgres;
            s.Database = Path.Combine(dir, "leaderboard.db");
            s.SecretFile = Path.Combine(dir, "leaderboard.secret");
            // One address and a few players send everything here; the limits are for the open internet.
            s.RequestsPerAddressPerMinute = int.MaxValue;
            s.RegistrationsPerAddressPerHour = int.MaxValue;
            s.ScoresPerPlayerPerMinute = int.MaxValue;
        }, logging => logging.SetMinimumLevel(LogLevel.Warning));
        try
        {
            await LeaderboardServer.StartAsync(app, ct).ConfigureAwait(false);
            // One connection per client keeps requests from queueing in the handler's pool, a wait
            // that would otherwise be measured as server latency.
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = o.clients }) { BaseAddress = LeaderboardServer.Address(app) };
            return await DriveAsync(http, o, ct).ConfigureAwait(false);
        }
        finally
        {
            // Uses no caller token, so a cancelled run still shuts the server down before its
            // files are deleted.
            await app.StopAsync(CancellationToken.None).ConfigureAwait(false);
            await app.DisposeAsync().ConfigureAwait(false);
            try
            {
                // Clean-up is best effort: an IOException, which includes a directory that does
                // not exist, must not hide the run's result.
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private sealed class Client
    {
        public RegisterResponse? player;
        /// <summary>
        /// Needs no lock: the client's own task adds to it, and the totals read it after every task
        /// has ended.
        /// </summary>
        public readonly List<ScoreSubmission> accepted = [];
        /// <summary>
        /// The first run sent, whatever the answer was; it is sent again after the load to test the
        /// retry.
        /// </summary>
        public ScoreSubmission? first;
    }

    private static async Task<LoadResult> DriveAsync(HttpClient http, LoadOptions o, CancellationToken ct)
    {
        var submitMs = new ConcurrentBag<double>();
        var readMs = new ConcurrentBag<double>();
        int failures = 0;
        var clients = new Client[o.clients];
        for (int i = 0; i < clients.Length; i++) clients[i] = new Client();
        // Registration finishes before the clock starts, so it counts towards neither the time
        // limit nor the latencies.
        for (int i = 0; i < clients.Length; i++)
        {
            using HttpResponseMessage r = await http.PostAsJsonAsync(LeaderboardApi.PLAYERS, new RegisterRequest("Load " + i), LeaderboardApi.json, ct).ConfigureAwait(false);
            r.EnsureSuccessStatusCode();
            clients[i].player = await r.Content.ReadFromJsonAsync<RegisterResponse>(LeaderboardApi.json, ct).ConfigureAwait(false);
        }

        var clock = Stopwatch.StartNew();
        await Task.WhenAll(clients.Select((c, index) => Task.Run(async () =>
        {
            // Seeding with the index gives each client the same distances on every execution; the
            // run ids still differ.
            var random = new Random(index);
            // The limit is checked between runs only, so a submission and read already begun are
            // finished and elapsed can pass the limit.
            for (int n = 0; n < o.runsPerClient && clock.Elapsed < o.limit; n++)
            {
                // The upper bound is exclusive: distances are 100 to 2999, which makes scores 110
                // to 3009.
                long distance = random.Next(100, 3000);
                var run = new ScoreSubmission(Guid.NewGuid().ToString("D"), BOARD, distance + 10, distance, 10, 90);
                var t = Stopwatch.StartNew();
                using (HttpResponseMessage r = await SubmitAsync(http, c.player!, run, ct).ConfigureAwait(false))
                {
                    // Covers serialising, signing and the whole exchange, since HttpClient buffers
                    // the response body before it returns.
                    submitMs.Add(t.Elapsed.TotalMilliseconds);
                    if (r.StatusCode == HttpStatusCode.Created) c.accepted.Add(run);
                    else Interlocked.Increment(ref failures);
                }
                c.first ??= run;
                t.Restart();
                using (HttpResponseMessage r = await http.GetAsync(LeaderboardApi.Top(BOARD, 10), ct).ConfigureAwait(false))
                {
                    readMs.Add(t.Elapsed.TotalMilliseconds);
                    if (!r.IsSuccessStatusCode) Interlocked.Increment(ref failures);
                }
            }
        }, ct))).ConfigureAwait(false);
        TimeSpan elapsed = clock.Elapsed;

        // A client's retry of a run that already arrived must not count it twice.
        foreach (Client c in clients.Where(c => c.first is not null))
        {
            using HttpResponseMessage again = await SubmitAsync(http, c.player!, c.first!, ct).ConfigureAwait(false);
            // The resend carries the same run id, so Conflict is the expected answer and anything
            // else is a failure.
            if (again.StatusCode != HttpStatusCode.Conflict) Interlocked.Increment(ref failures);
        }

        BoardSummary[] boards = (await http.GetFromJsonAsync<BoardSummary[]>(LeaderboardApi.BOARDS, LeaderboardApi.json, ct).ConfigureAwait(false))!;
        // Sums to 0 when the board is not listed. The total covers the whole board, so comparing
        // it with accepted needs a board that was empty at the start.
        long stored = boards.Where(b => b.board == BOARD).Sum(b => b.scores);
        int accepted = clients.Sum(c => c.accepted.Count);
        int wrongBests = 0;
        foreach (Client c in clients.Where(c => c.accepted.Count > 0))
        {
            BoardPage mine = (await http.GetFromJsonAsync<BoardPage>(LeaderboardApi.Around(BOARD, c.player!.playerId, 1), LeaderboardApi.json, ct).ConfigureAwait(false))!;
            // Single throws if the player's own row is missing or appears twice, which ends the
            // run instead of counting a wrong best.
            if (mine.entries.Single(e => e.playerId == c.player.playerId).score != c.accepted.Max(r => r.score)) wrongBests++;
        }
        // With 100 accepted and 98 stored, lost is 2 and duplicated is 0; with 101 stored, they
        // are 0 and 1.
        return new LoadResult(o.clients, accepted, readMs.Count, failures, stored, (int)Math.Max(0, accepted - stored), (int)Math.Max(0, stored - accepted), wrongBests,
            elapsed, Percentile(submitMs, 0.50), Percentile(submitMs, 0.99), Percentile(readMs, 0.50), Percentile(readMs, 0.99));
    }

    private static async Task<HttpResponseMessage> SubmitAsync(HttpClient http, RegisterResponse player, ScoreSubmission run, CancellationToken ct)
    {
        // Serialised once, because the signature covers these exact bytes and they must also be
        // the ones sent.
        byte[] body = JsonSerializer.SerializeToUtf8Bytes(run, LeaderboardApi.json);
        // Taken afresh for each send, so a resend long after the first attempt still falls inside
        // the signature's time window.
        long ts = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        using HttpRequestMessage request = ScoreSignature.Request(player.playerId, player.key, body, ts);
        return await http.SendAsync(request, ct).ConfigureAwait(false);
    }

    private static double Percentile(IEnumerable<double> samples, double p)
    {
        double[] sorted = [.. samples.Order()];
        if (sorted.Length == 0) return 0;
        // Nearest rank, with no interpolation: for five samples, p 0.50 gives ceiling(2.5) - 1 =
        // index 2, the third smallest, and p 0.99 gives index 4, the largest.
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}

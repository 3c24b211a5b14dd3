/*
 * Runs the game's online client against a TestServer, and once against a handler that hangs, to
 * check that submitted runs survive outages and restarts and are counted once. The client works in
 * the background, so a test calls Submit and then waits with Flush or polls with Eventually before
 * it looks at the result. The queue and credentials are files in a game directory, and a second
 * client on the same directory stands for the game being started again. Tests edit those files
 * only while no client is open on them.
 */
using System.Net;
using System.Text.Json;
using Rushwick.Contracts;
using Rushwick.Game.Services.Leaderboard;

namespace Rushwick.Server.Tests;

/// <summary>The game's online client against the real server, including the server going away and coming back.</summary>
public class OnlineClientTests
{
    private const string BOARD = "w3-twoway";

    /// <summary>
    /// Gives a path without creating the directory, so a test that writes a file there first must
    /// create it.
    /// </summary>
    private static string NewDir() => Path.Combine(Path.GetTempPath(), "rushwick-client-" + Guid.NewGuid().ToString("N"));

    // The client works in the background; this only bounds how long a broken one can hang the test.
    private static bool Eventually(Func<bool> condition)
    {
        // TickCount64 counts from system start, so a change of the clock cannot stretch or cut the
        // 30 seconds.
        long deadline = Environment.TickCount64 + 30_000;
        while (Environment.TickCount64 < deadline)
        {
            if (condition()) return true;
            Thread.Sleep(25);
        }
        // One last look, in case the condition came true during the final sleep.
        return condition();
    }

    private static OnlineLeaderboardClient Client(Uri server, string dir, string name = "Online Ann") => new(server, dir, () => name);

    [Fact]
    public async Task Runs_sent_while_the_server_is_down_wait_on_disk_and_arrive_once_it_is_back()
    {
        string serverDir = NewDir(), gameDir = NewDir();
        Uri address;
        // Started only to obtain a free port and then stopped, so nothing listens at the address
        // and the same port can be asked for later.
        await using (TestServer first = await TestServer.StartAsync(directory: serverDir)) address = first.address;

        using (OnlineLeaderboardClient offline = Client(address, gameDir))
        {
            offline.Submit(TestServer.Run(BOARD, 1200));
            offline.Submit(TestServer.Run(BOARD, 800));
            // An error proves that delivery was tried. Without this wait, two pending runs might
            // only mean that the client had not begun.
            Assert.True(Eventually(() => offline.LastError is not null), "the dead server was never tried");
            Assert.False(offline.Flush(TimeSpan.FromSeconds(5)));
            Assert.Equal(2, offline.Pending);
        }
        // The game quit; the runs are in its data directory.
        Assert.Equal(2, JsonSerializer.Deserialize<ScoreSubmission[]>(File.ReadAllText(Path.Combine(gameDir, OnlineLeaderboardClient.QUEUE_FILE)), LeaderboardApi.json)!.Length);

        // The same directory and port bring back the server the client knows. The new client is
        // handed no runs; it has to find them in the queue file.
        await using TestServer back = await TestServer.StartAsync(directory: serverDir, port: address.Port);
        using OnlineLeaderboardClient online = Client(address, gameDir);
        Assert.True(Eventually(() => online.Pending == 0), online.LastError);
        Assert.Equal(2, online.Delivered);
        // Both runs are delivered and counted, but a player is listed once, with the better of
        // 1200 and 800.
        Assert.Equal(["Online Ann 1200"], (await back.TopAsync(BOARD)).entries.Select(e => $"{e.name} {e.score}"));
        Assert.Equal(2, await back.ScoreCountAsync(BOARD));

        // The answer turns up later in Board, hence the polling.
        online.RequestBoard(BOARD);
        Assert.True(Eventually(() => online.Board is { board: BOARD }), online.LastError);
        OnlineLeaderboardClient.BoardSnapshot board = online.Board!;
        Assert.Equal(online.PlayerId, board.top.Single().playerId);
        Assert.Equal(online.PlayerId, board.around.Single().playerId);
    }

    [Fact]
    public async Task A_run_resent_after_its_answer_was_lost_counts_once_and_refused_runs_do_not_block_the_queue()
    {
        await using TestServer server = await TestServer.StartAsync();
        string gameDir = NewDir();
        ScoreSubmission sent = TestServer.Run(BOARD, 500);
        using (OnlineLeaderboardClient c = Client(server.address, gameDir))
        {
            c.Submit(sent);
            Assert.True(c.Flush(TimeSpan.FromSeconds(20)), c.LastError);
        }
        // As if the game died before it heard the answer: the run is still queued, behind an impossible one.
        ScoreSubmission impossible = TestServer.Run(BOARD, 900_000, duration: 5);
        ScoreSubmission later = TestServer.Run(BOARD, 700);
        // Written after the first client is disposed, so that it cannot overwrite the file. The
        // saved credentials stay, and the repeat comes from the same player.
        File.WriteAllText(Path.Combine(gameDir, OnlineLeaderboardClient.QUEUE_FILE), JsonSerializer.Serialize(new[] { sent, impossible, later }, LeaderboardApi.json));

        using OnlineLeaderboardClient again = Client(server.address, gameDir);
        Assert.True(Eventually(() => again.Pending == 0), again.LastError);
        // 500 and 700 are stored; the repeat and the impossible run add nothing, yet both must
        // leave the queue for 700 to get through.
        Assert.Equal(2, await server.ScoreCountAsync());
        Assert.Equal([700L], (await server.TopAsync(BOARD)).entries.Select(e => e.score));
    }

    [Fact]
    public async Task A_server_that_lost_its_players_gets_a_fresh_registration()
    {
        string gameDir = NewDir();
        await using (TestServer old = await TestServer.StartAsync())
        {
            using OnlineLeaderboardClient c = Client(old.address, gameDir);
            c.Submit(TestServer.Run(BOARD, 10));
            Assert.True(c.Flush(TimeSpan.FromSeconds(20)), c.LastError);
        }
        // A new database on the same address: the saved credentials name a player it never saw.
        string saved = File.ReadAllText(Path.Combine(gameDir, OnlineLeaderboardClient.CREDENTIALS_FILE));
        await using TestServer fresh = await TestServer.StartAsync();
        // The new server has another port, so the saved address is swapped for its own. Otherwise
        // the credentials would not pass for ones issued at this address.
        File.WriteAllText(Path.Combine(gameDir, OnlineLeaderboardClient.CREDENTIALS_FILE), saved.Replace(ServerUri(saved), fresh.address.AbsoluteUri, StringComparison.Ordinal));
        using OnlineLeaderboardClient c2 = Client(fresh.address, gameDir);
        c2.Submit(TestServer.Run(BOARD, 20));
        Assert.True(Eventually(() => c2.Pending == 0), c2.LastError);
        Assert.Equal(["Online Ann 20"], (await fresh.TopAsync(BOARD)).entries.Select(e => $"{e.name} {e.score}"));
        Assert.NotEqual(saved, File.ReadAllText(Path.Combine(gameDir, OnlineLeaderboardClient.CREDENTIALS_FILE)));
        // Unix file modes cannot be read on Windows. Elsewhere only the owner may read or write
        // the credentials.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(gameDir, OnlineLeaderboardClient.CREDENTIALS_FILE)));
    }

    private static string ServerUri(string credentials) => JsonDocument.Parse(credentials).RootElement.GetProperty("server").GetString()!;

    [Fact]
    public void Submitting_never_waits_for_the_network_and_a_damaged_queue_is_set_aside()
    {
        string gameDir = NewDir();
        Directory.CreateDirectory(gameDir);
        string queue = Path.Combine(gameDir, OnlineLeaderboardClient.QUEUE_FILE);
        // JSON cut off in the middle, as an interrupted write could leave it.
        File.WriteAllText(queue, "[{\"runId\": trunc");
        using var stuck = new StuckHandler();
        using (var c = new OnlineLeaderboardClient(new Uri("http://127.0.0.1:9/"), gameDir, () => "Stuck", stuck))
        {
            c.Submit(TestServer.Run(BOARD, 1));
            // The request is under way on the client's own task, and Submit has already returned to us.
            Assert.True(stuck.entered.Wait(TimeSpan.FromSeconds(30)));
            // This test is not async, so it is still on the thread that called Submit.
            Assert.NotEqual(Environment.CurrentManagedThreadId, stuck.thread);
            Assert.Equal(1, c.Pending);
            // The held request now gets a 503, so the run is not delivered and stays in the queue
            // file checked below.
            stuck.release.Set();
        }
        Assert.True(File.Exists(queue + ".bad"));
        Assert.Single(JsonSerializer.Deserialize<ScoreSubmission[]>(File.ReadAllText(queue), LeaderboardApi.json)!);
    }

    /// <summary>
    /// Holds a request until told to let go, so the test can look at the client in the middle of
    /// sending.
    /// </summary>
    private sealed class StuckHandler : HttpMessageHandler
    {
        public readonly ManualResetEventSlim entered = new();
        public readonly ManualResetEventSlim release = new();
        public int thread;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Stored before the event is set, so a test woken by entered reads the finished value.
            thread = Environment.CurrentManagedThreadId;
            entered.Set();
            // Blocks the calling thread on purpose: if the client sent on the caller's thread,
            // Submit would hang here. Cancelling the token ends the wait with an exception.
            release.Wait(cancellationToken);
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.ServiceUnavailable));
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                entered.Dispose();
                release.Dispose();
            }
            base.Dispose(disposing);
        }
    }
}

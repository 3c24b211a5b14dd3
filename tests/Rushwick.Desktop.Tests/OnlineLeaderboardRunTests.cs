/*
 * Plays the built game as a child process against a real leaderboard server and follows its scores
 * through an outage. An online run must put scores on the server and leave the game's queue file
 * empty; a run made with the server stopped must leave its scores in that queue; a short start
 * after the server returns must empty it. The phases depend on their order, because they share one
 * game data folder, one server folder and one address.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using Rushwick.Contracts;
using Rushwick.Desktop.Tests.Support;
using Rushwick.Server;

namespace Rushwick.Desktop.Tests;

/// <summary>The built game, autoplaying headless, against a real leaderboard server on loopback.</summary>
public sealed class OnlineLeaderboardRunTests
{
    /// <summary>
    /// The database and the secret live in the caller's folder, so a second start on the same
    /// folder continues with the same scores. Port 0 lets the system pick a free port, which the
    /// caller must then read back from the running server.
    /// </summary>
    private static async Task<WebApplication> StartServerAsync(string dir, int port)
    {
        WebApplication app = LeaderboardServer.Create(["--urls", $"http://127.0.0.1:{port}"], s =>
        {
            s.Database = Path.Combine(dir, "leaderboard.db");
            s.SecretFile = Path.Combine(dir, "leaderboard.secret");
        }, logging => logging.SetMinimumLevel(LogLevel.Warning));
        await LeaderboardServer.StartAsync(app);
        return app;
    }

    /// <summary>
    /// Sums the score counts of all boards, so the result does not depend on which board a run
    /// landed on.
    /// </summary>
    private static async Task<long> StoredRunsAsync(Uri server)
    {
        using var http = new HttpClient { BaseAddress = server };
        BoardSummary[] boards = (await http.GetFromJsonAsync<BoardSummary[]>(LeaderboardApi.BOARDS, LeaderboardApi.json))!;
        return boards.Sum(b => b.scores);
    }

    private static string[] Play(TempDir game, Uri server, string seconds, string seed) =>
        ["--headless", "--autoplay", "--seconds", seconds, "--seed", seed, "--data-dir", game.path, "--report", game.File("report.json"),
            "--leaderboard-url", server.AbsoluteUri];

    /// <summary>
    /// A missing queue file counts as nothing waiting; otherwise the file's root must be a JSON
    /// array, one element per waiting run.
    /// </summary>
    private static int PendingRuns(TempDir game)
    {
        string queue = game.File("online-scores.json");
        return File.Exists(queue) ? JsonDocument.Parse(File.ReadAllText(queue)).RootElement.GetArrayLength() : 0;
    }

    [Fact]
    public async Task An_autoplay_score_reaches_the_server_and_one_made_while_it_is_down_arrives_when_it_is_back()
    {
        using var serverDir = new TempDir();
        using var game = new TempDir();
        WebApplication app = await StartServerAsync(serverDir.path, 0);
        Uri server = LeaderboardServer.Address(app);

        GameRun online = GameProcess.Run(Play(game, server, "120", "3"), timeoutMs: 120_000);
        Assert.True(online.exitCode == 0, online.stderr);
        long stored = await StoredRunsAsync(server);
        Assert.True(stored > 0, "no run reached the server\n" + File.ReadAllText(game.File("rushwick.log")));
        Assert.Equal(0, PendingRuns(game));
        using (var http = new HttpClient { BaseAddress = server })
        {
            // Taking the first board relies on the check above that at least one score was stored.
            BoardSummary board = (await http.GetFromJsonAsync<BoardSummary[]>(LeaderboardApi.BOARDS, LeaderboardApi.json))![0];
            BoardPage top = (await http.GetFromJsonAsync<BoardPage>(LeaderboardApi.Top(board.board, 10), LeaderboardApi.json))!;
            Assert.StartsWith("Driver ", top.entries.Single().name, StringComparison.Ordinal);
        }

        // The server must be down before the second run starts, or its scores would be delivered
        // at once and nothing would queue.
        await app.StopAsync();
        await app.DisposeAsync();
        GameRun offline = GameProcess.Run(Play(game, server, "120", "4"), timeoutMs: 120_000);
        Assert.True(offline.exitCode == 0, offline.stderr);
        using (JsonDocument report = JsonDocument.Parse(File.ReadAllText(game.File("report.json"))))
        {
            Assert.Equal(0, report.RootElement.GetProperty("exceptions").GetInt32());
            Assert.True(report.RootElement.GetProperty("runs").GetInt32() > 0);
        }
        int waiting = PendingRuns(game);
        Assert.True(waiting > 0, "the runs made offline were not kept");

        // Back on the same address and database: the next start sends what waited.
        await using WebApplication back = await StartServerAsync(serverDir.path, server.Port);
        // Started without autoplay and for 30 frames only, to send the queue rather than play for
        // new scores.
        GameRun later = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", game.path, "--leaderboard-url", server.AbsoluteUri], timeoutMs: 60_000);
        Assert.True(later.exitCode == 0, later.stderr);
        Assert.Equal(0, PendingRuns(game));
        // An exact sum: a smaller total means a queued run was lost, a larger one that something
        // was stored twice.
        Assert.Equal(stored + waiting, await StoredRunsAsync(server));
        await back.StopAsync();
    }
}

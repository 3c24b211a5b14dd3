/*
 * Runs the server until shutdown and returns 0; bad settings, file errors and database errors end
 * as one line on standard error and exit code 1.
 */
using Rushwick.Server;

try
{
    WebApplication app = LeaderboardServer.Create(args);
    await LeaderboardServer.StartAsync(app).ConfigureAwait(false);
    Console.WriteLine("Rushwick leaderboard listening on " + LeaderboardServer.Address(app));
    await app.WaitForShutdownAsync().ConfigureAwait(false);
    return 0;
}
catch (Exception e) when (e is InvalidOperationException or IOException or System.Data.Common.DbException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("Rushwick leaderboard: " + e.Message);
    return 1;
}

/*
 * Records calls to IGameServices in a counter and two lists, in call order, so that a test can
 * check what was asked for.
 */
using Rushwick.Game.Services;

namespace Rushwick.Game.Tests.Services;

/// <summary>Game services that record what the facade asks of them.</summary>
public sealed class FakeGameServices : IGameServices
{
    /// <summary>
    /// Initialize leaves this alone; a test sets it to choose the state.
    /// </summary>
    public bool IsInitialized { get; set; }
    public int initializeCalls;
    public readonly List<(long score, string board)> reports = [];
    public readonly List<string> shown = [];

    public void Initialize() => initializeCalls++;

    public void ReportScore(long score, string leaderboardId) => reports.Add((score, leaderboardId));

    public void ShowLeaderboardUI(string leaderboardId) => shown.Add(leaderboardId);
}

// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Game.Core;

namespace Rushwick.Game.Services;

/// <summary>The leaderboard service.</summary>
public class PlayFabManager : Singleton<PlayFabManager>
{
    public int postedScores;
    public int leaderboardShown;

    public void PostScore() => postedScores++;

    public void ShowLeaderboard() => leaderboardShown++;
}

namespace Rushwick.Game.Services;

/// <summary>A game-services layer: sign-in, score reports and the leaderboard screen.</summary>
public interface IGameServices
{
    /// <summary>True once sign-in succeeded.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts sign-in; no result.</summary>
    void Initialize();

    void ReportScore(long score, string leaderboardId);

    void ShowLeaderboardUI(string leaderboardId);
}

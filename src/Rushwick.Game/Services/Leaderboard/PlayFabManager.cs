using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.SavedData;

namespace Rushwick.Game.Services.Leaderboard;

/// <summary>
/// The leaderboard facade: posts the best overall score and opens the leaderboard screen. Both do
/// nothing until the player has signed in to the game services.
/// </summary>
public class PlayFabManager : Singleton<PlayFabManager>
{
    public const string LEADERBOARD_ID = "com.quellan.rushwick.leaderboard";

    private static IGameServices? Services => PlatformServices.gameServices;

    private void Awake()
    {
        if (Services is { IsInitialized: false } services) services.Initialize();
    }

    public void PostScore()
    {
        if (Services is not { IsInitialized: true } services) return;
        services.ReportScore(PlayerDataPersistant.Instance.BestScoreOverall, LEADERBOARD_ID);
    }

    /// <summary>Opens a board: the overall one, or <paramref name="board"/> (the day's challenge) when given.</summary>
    public void ShowLeaderboard(string? board = null)
    {
        if (Services is not { } services) return;
        _board = board ?? LEADERBOARD_ID;
        if (services.IsInitialized)
        {
            services.ShowLeaderboardUI(_board);
            return;
        }
        // A player who said "Not now" is asked again here; the board opens once they are signed in.
        _boardAfterSignIn = true;
        services.Initialize();
    }

    private bool _boardAfterSignIn;
    private string _board = LEADERBOARD_ID;

    private void Update()
    {
        if (!_boardAfterSignIn || Services is not { } services) return;
        if (services.IsInitialized)
        {
            _boardAfterSignIn = false;
            PostScore();
            services.ShowLeaderboardUI(_board);
        }
        else if (services is IServiceOverlay { IsOverlayOpen: false })
        {
            // "Not now" again: no board.
            _boardAfterSignIn = false;
        }
    }
}

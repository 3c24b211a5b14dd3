using Rushwick.Contracts;
using Rushwick.Engine;
using Rushwick.Game.Core;

namespace Rushwick.Game.Services.Leaderboard;

/// <summary>
/// Where the game meets the online leaderboard: which server (the host's --leaderboard-url for this session,
/// otherwise the one saved from the settings page), the running client, and the board of a world and mode.
/// </summary>
public static class OnlineBoard
{
    /// <summary>Preference key of the server URL set on the settings page; empty means the local board only.</summary>
    public const string SERVER_URL = "LEADERBOARD_URL";

    /// <summary>Set by the host for this session; wins over the saved setting and is not saved.</summary>
    public static string? sessionUrl;

    /// <summary>The client of the configured server, while the game services run.</summary>
    public static OnlineLeaderboardClient? client;

    /// <summary>An absolute http or https address, or null.</summary>
    public static Uri? ParseServer(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out Uri? uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (!string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment) || !string.IsNullOrEmpty(uri.UserInfo)) return null;
        return uri;
    }

    public static Uri? ConfiguredServer => ParseServer(sessionUrl ?? PlayerPrefs.GetString(SERVER_URL, ""));

    public static string ModeName(GameMode mode) => mode switch
    {
        GameMode.OneWay => "oneway",
        GameMode.TwoWay => "twoway",
        GameMode.TimeTrial => "timetrial",
        _ => "freeride",
    };

    /// <summary>The board of the world and mode the player is on, or of the day's challenge while it is driven.</summary>
    public static string CurrentBoard => DailyChallenge.active is { } daily ? daily.boardName : Boards.ForRun(Math.Clamp(GameMain.Existing is { } main ? main.CurrentWorld : 0, 0, Boards.MAX_WORLD), ModeName(GameMain.gameMode));

    /// <summary>A finished run for the online board; nothing without a server or before the player signed in.</summary>
    public static void SubmitRun(long score, long distance, long coins, float seconds)
    {
        if (client is null || seconds <= 0f || PlatformServices.gameServices is not { IsInitialized: true }) return;
        // A challenge driven for another date than today is a replay: its board is that day's players'.
        if (DailyChallenge.active is { } daily && daily.date != DailyChallenge.TodayUtc()) return;
        client.Submit(new ScoreSubmission(Guid.NewGuid().ToString("D"), CurrentBoard, Math.Max(0, score), Math.Max(0, distance), Math.Max(0, coins), seconds));
    }
}

using Rushwick.Engine;

namespace Rushwick.Game.Services;

/// <summary>
/// The platform services the facades talk to. On the desktop our own components register here when
/// they wake; tests may install their own. A new scene starts with none.
/// </summary>
public static class PlatformServices
{
    public static IAdvertService? adverts;
    public static IStoreService? store;
    public static IGameServices? gameServices;
    public static IStoreReview? review;

    static PlatformServices() => EngineRuntime.resetting += Clear;

    public static void Clear()
    {
        adverts = null;
        store = null;
        gameServices = null;
        review = null;
    }

    /// <summary>
    /// Where the services keep their files: next to the preference file when the store is on disk,
    /// otherwise the application's data folder.
    /// </summary>
    public static string DataDirectory => PlayerPrefs.store is FilePrefsStore files ? files.directory : Application.persistentDataPath;
}

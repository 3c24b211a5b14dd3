using Rushwick.Engine;
using Rushwick.Game.Services.Adverts;
using Rushwick.Game.Services.Rating;
using Rushwick.Game.Services.Store;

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

    /// <summary>The services' adverts and dialogs that can cover the pages.</summary>
    public static readonly List<IServiceOverlay> overlays = [];

    static PlatformServices() => EngineRuntime.resetting += Clear;

    public static void Clear()
    {
        adverts = null;
        store = null;
        gameServices = null;
        review = null;
        overlays.Clear();
    }

    public static void AddOverlay(IServiceOverlay overlay)
    {
        if (!overlays.Contains(overlay)) overlays.Add(overlay);
    }

    public static void RemoveOverlay(IServiceOverlay overlay) => overlays.Remove(overlay);

    /// <summary>An overlay opens: the keyboard focus leaves the page under it, so Enter cannot press what it covers.</summary>
    public static void OverlayOpening() => EventSystem.current.SetSelected(null);

    /// <summary>True while an advert or a service dialog covers the pages.</summary>
    public static bool OverlayOpen
    {
        get
        {
            for (int i = 0; i < overlays.Count; i++)
            {
                if (overlays[i].IsOverlayOpen) return true;
            }
            return false;
        }
    }

    /// <summary>Hands the back key to the open overlay drawn on top; false when none is open.</summary>
    public static bool BackOnOverlay()
    {
        // Registered in build order, so the last open one is the one on top.
        for (int i = overlays.Count - 1; i >= 0; i--)
        {
            if (!overlays[i].IsOverlayOpen) continue;
            overlays[i].OnBack();
            return true;
        }
        return false;
    }

    /// <summary>
    /// Where the services keep their files: next to the preference file when the store is on disk,
    /// otherwise the application's data folder.
    /// </summary>
    public static string DataDirectory => PlayerPrefs.store is FilePrefsStore files ? files.directory : Application.persistentDataPath;
}

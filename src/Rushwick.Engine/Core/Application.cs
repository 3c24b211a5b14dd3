using System.Runtime;
namespace Rushwick.Engine;

public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
}

public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

/// <summary>Services a host provides to the game (opening links, rating prompts); the headless host logs them.</summary>
public interface IApplicationServices
{
    void OpenURL(string url);
}

/// <summary>Application-wide services and state.</summary>
public static class Application
{
    private static readonly IApplicationServices LogServices = new LoggingServices();

    public static int targetFrameRate { get; set; } = -1;
    public static RuntimePlatform platform { get; set; } = DetectPlatform();
    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;
    public static bool isFocused { get; internal set; } = true;
    public static bool isPaused { get; internal set; }
    public static bool runInBackground { get; set; }
    public static bool isPlaying => true;
    public static bool isQuitting { get; private set; }
    public static bool quitRequested { get; private set; }
    public static string version { get; set; } = "1.0.0";
    public static string productName { get; set; } = "Rushwick";
    /// <summary>The player's own data directory (never a shared temporary one: the log and receipts live here).</summary>
    public static string persistentDataPath { get; set; } = PrefsLocation.DefaultDirectory();
    public static IApplicationServices services { get; set; } = LogServices;

    public static event Action? quitting;

    private static RuntimePlatform DetectPlatform()
        => OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    /// <summary>Asks the host to end the application after the current frame.</summary>
    public static void Quit() => quitRequested = true;

    public static void OpenURL(string url) => services.OpenURL(url);

    /// <summary>The host reports the application going to or coming back from the background.</summary>
    public static void NotifyPause(bool paused)
    {
        isPaused = paused;
        World.current.BroadcastApplication(static i => i.onApplicationPause, paused);
    }

    public static void NotifyFocus(bool focused)
    {
        isFocused = focused;
        World.current.BroadcastApplication(static i => i.onApplicationFocus, focused);
    }

    /// <summary>Runs the quit calls once; the host stops its loop afterwards.</summary>
    public static void NotifyQuit()
    {
        if (isQuitting) return;
        isQuitting = true;
        quitting?.Invoke();
        World.current.BroadcastApplication(static i => i.onApplicationQuit);
    }

    internal static void Reset()
    {
        targetFrameRate = -1;
        platform = DetectPlatform();
        isFocused = true;
        isPaused = false;
        isQuitting = false;
        quitRequested = false;
        quitting = null;
        services = LogServices;
    }

    private sealed class LoggingServices : IApplicationServices
    {
        public void OpenURL(string url) => Debug.Log($"open url: {url}");
    }
}

public static class Screen
{
    public static int width { get; set; } = 540;
    public static int height { get; set; } = 960;
    public static float dpi { get; set; } = 96f;
    public static bool fullScreen { get; set; }
    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    // Until a host says otherwise the game is laid out for a phone held upright. Fullscreen is the host's own
    // state, which it compares against to see the game ask for a change, so it is left alone.
    internal static void Reset()
    {
        width = 540;
        height = 960;
        dpi = 96f;
        sleepTimeout = SleepTimeout.SystemSetting;
    }
}

/// <summary>Three render quality levels; the host maps them to its own settings.</summary>
public static class QualitySettings
{
    public static readonly string[] names = ["Low", "Medium", "High"];
    private static int _level = 2;

    public static event Action<int>? levelChanged;

    public static int GetQualityLevel() => _level;

    public static void SetQualityLevel(int index) => SetQualityLevel(index, true);

    public static void SetQualityLevel(int index, bool applyExpensiveChanges)
    {
        int clamped = Math.Clamp(index, 0, names.Length - 1);
        if (clamped == _level) return;
        _level = clamped;
        levelChanged?.Invoke(clamped);
    }

    internal static void Reset()
    {
        _level = 2;
        levelChanged = null;
    }
}

/// <summary>Layer names (32 layers) and masks built from them.</summary>
public struct LayerMask
{
    private static readonly string[] Names = new string[32];

    static LayerMask() => ResetNames();

    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    public static int NameToLayer(string layerName)
    {
        for (int i = 0; i < Names.Length; i++)
        {
            if (Names[i] == layerName) return i;
        }
        return -1;
    }

    public static string LayerToName(int layer) => (uint)layer < 32u ? Names[layer] : "";

    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (string n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>Names a layer (content does this at start-up).</summary>
    public static void SetLayerName(int layer, string layerName)
    {
        if ((uint)layer < 32u) Names[layer] = layerName;
    }

    internal static void ResetNames()
    {
        Array.Fill(Names, "");
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }
}

public static class Resources
{
    public static event Action? unloadRequested;

    /// <summary>Releases assets nothing uses any more (the renderer drops unused device copies).</summary>
    public static AsyncOperation UnloadUnusedAssets()
    {
        unloadRequested?.Invoke();
        return new AsyncOperation { progress = 1f, isDone = true };
    }

    /// <summary>
    /// A collection of the young generations between two steps of a load, so that what one step left behind is gone
    /// before the next builds on top of it, instead of both being held until the load's full collection.
    /// </summary>
    public static void CollectBetweenLoadSteps() => GC.Collect(1, GCCollectionMode.Forced, blocking: true);

    /// <summary>
    /// One full, compacting collection, large objects included, for behind a loading screen: what loading
    /// left behind is returned to the system before play, which allocates nothing and so never collects.
    /// The C heap's free pages go back with it.
    /// </summary>
    public static void CompactAfterLoad()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }
}

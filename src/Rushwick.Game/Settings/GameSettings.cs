using Rushwick.Engine;

namespace Rushwick.Game.Settings;

public enum WindowMode
{
    Windowed,
    Fullscreen,
    Borderless,
}

/// <summary>Where the run's camera sits. Chase is the classic view; the order is the camera key's cycle.</summary>
public enum CameraView
{
    Chase,
    Near,
    Far,
    Bumper,
}

/// <summary>
/// The player's comfort settings: volumes, steering feel, display, camera and accessibility. Each value has its own
/// preference key and is clamped when read, so a hand-edited or damaged store gives sane values, never a crash.
/// </summary>
/// <remarks>The input mode and the music and sound switches keep their own long-standing keys elsewhere.</remarks>
public sealed class GameSettings
{
    public static readonly int[] FrameCaps = [30, 60, 120, 0];
    public static readonly (int width, int height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440), (540, 960)];
    public const int MIN_HUD_SCALE = 75;
    public const int MAX_HUD_SCALE = 150;
    public const string WINDOW_WIDTH_KEY = "set_win_w";

    private const string HUD_SCALE_KEY = "set_hud_scale";
    private const string CAMERA_KEY = "set_camera";

    private static GameSettings? _current;

    /// <summary>Values the command line set for this run only, by key: what was saved underneath, and the run's value.</summary>
    private static readonly Dictionary<string, (int saved, int run)> RunOnly = [];

    static GameSettings() => EngineRuntime.resetting += () =>
    {
        _current = null;
        changed = null;
        RunOnly.Clear();
    };

    /// <summary>The settings in force: the saved ones, read on first use.</summary>
    public static GameSettings Current => _current ??= Load();

    /// <summary>Raised after <see cref="Apply"/> on the current settings, so the sound, the HUD and the host follow.</summary>
    public static event Action? changed;

    // Sound, 0..100 %.
    public int masterVolume = 100;
    public int musicVolume = 100;
    public int effectsVolume = 100;
    public bool muteOnFocusLoss = true;

    // Steering feel: one lane per press instead of lane after lane while held.
    public bool tapPerLane;

    // Display.
    public WindowMode windowMode = WindowMode.Windowed;
    public int windowWidth = 1280;
    public int windowHeight = 720;
    public bool vsync = true;
    public int frameCap = 60;
    public int hudScale = 100;

    /// <summary>The graphics quality level the player chose, or -1 for the engine's default.</summary>
    public int quality = -1;

    public CameraView camera = CameraView.Chase;

    // Accessibility.
    public bool reducedFlashing;
    public bool largerHudText;
    public bool safeHazardColours;
    public bool pauseOnPopup;

    /// <summary>The controls card before the first race has been seen.</summary>
    public bool controlsIntroSeen;

    private static readonly (string key, Func<GameSettings, int> get, Action<GameSettings, int> set)[] Fields =
    [
        ("set_vol_master", s => s.masterVolume, (s, v) => s.masterVolume = Math.Clamp(v, 0, 100)),
        ("set_vol_music", s => s.musicVolume, (s, v) => s.musicVolume = Math.Clamp(v, 0, 100)),
        ("set_vol_fx", s => s.effectsVolume, (s, v) => s.effectsVolume = Math.Clamp(v, 0, 100)),
        ("set_focus_mute", s => s.muteOnFocusLoss ? 1 : 0, (s, v) => s.muteOnFocusLoss = v != 0),
        ("set_tap_lane", s => s.tapPerLane ? 1 : 0, (s, v) => s.tapPerLane = v != 0),
        ("set_window", s => (int)s.windowMode, (s, v) => s.windowMode = Enum.IsDefined((WindowMode)v) ? (WindowMode)v : WindowMode.Windowed),
        (WINDOW_WIDTH_KEY, s => s.windowWidth, (s, v) => s.windowWidth = Math.Clamp(v, 320, 16384)),
        ("set_win_h", s => s.windowHeight, (s, v) => s.windowHeight = Math.Clamp(v, 240, 16384)),
        ("set_vsync", s => s.vsync ? 1 : 0, (s, v) => s.vsync = v != 0),
        ("set_fps_cap", s => s.frameCap, (s, v) => s.frameCap = Array.IndexOf(FrameCaps, v) >= 0 ? v : 60),
        (HUD_SCALE_KEY, s => s.hudScale, (s, v) => s.hudScale = Math.Clamp(v, MIN_HUD_SCALE, MAX_HUD_SCALE)),
        ("set_quality", s => s.quality, (s, v) => s.quality = Math.Clamp(v, -1, 2)),
        (CAMERA_KEY, s => (int)s.camera, (s, v) => s.camera = Enum.IsDefined((CameraView)v) ? (CameraView)v : CameraView.Chase),
        ("set_low_flash", s => s.reducedFlashing ? 1 : 0, (s, v) => s.reducedFlashing = v != 0),
        ("set_big_hud", s => s.largerHudText ? 1 : 0, (s, v) => s.largerHudText = v != 0),
        ("set_safe_hazards", s => s.safeHazardColours ? 1 : 0, (s, v) => s.safeHazardColours = v != 0),
        ("set_popup_pause", s => s.pauseOnPopup ? 1 : 0, (s, v) => s.pauseOnPopup = v != 0),
        ("set_intro_seen", s => s.controlsIntroSeen ? 1 : 0, (s, v) => s.controlsIntroSeen = v != 0),
    ];

    /// <summary>Every preference key these settings use.</summary>
    public static IEnumerable<string> Keys
    {
        get
        {
            foreach ((string key, _, _) in Fields) yield return key;
        }
    }

    /// <summary>The saved settings; a missing key keeps its default, an out-of-range one is brought back in range.</summary>
    public static GameSettings Load()
    {
        var s = new GameSettings();
        foreach ((string key, Func<GameSettings, int> get, Action<GameSettings, int> set) in Fields)
        {
            set(s, PlayerPrefs.GetInt(key, get(s)));
        }
        return s;
    }

    /// <summary>
    /// Writes every value to the player's settings and saves them. A value the command line set for the run is
    /// written as it was saved, until the player picks another one on the settings page.
    /// </summary>
    public void Save()
    {
        foreach ((string key, Func<GameSettings, int> get, _) in Fields)
        {
            int value = get(this);
            if (RunOnly.TryGetValue(key, out (int saved, int run) o))
            {
                if (value == o.run) value = o.saved;
                else RunOnly.Remove(key);
            }
            PlayerPrefs.SetInt(key, value);
        }
        PlayerPrefs.Save();
    }

    /// <summary>The camera and the HUD size for this run only (the command line's); the saved choices stay as they are.</summary>
    public static void OverrideForRun(CameraView? camera, int? hudScale)
    {
        GameSettings s = Current;
        if (camera is { } c)
        {
            RunOnly[CAMERA_KEY] = ((int)s.camera, (int)c);
            s.camera = c;
        }
        if (hudScale is { } h)
        {
            h = Math.Clamp(h, MIN_HUD_SCALE, MAX_HUD_SCALE);
            RunOnly[HUD_SCALE_KEY] = (s.hudScale, h);
            s.hudScale = h;
        }
        changed?.Invoke();
    }

    public GameSettings Clone() => (GameSettings)MemberwiseClone();

    /// <summary>Saves and, when these are the settings in force, tells everyone who follows them.</summary>
    public void Apply()
    {
        Save();
        if (ReferenceEquals(this, _current)) changed?.Invoke();
    }

    /// <summary>Makes these the settings in force (after an import, a command-line override, a test).</summary>
    public static void Use(GameSettings settings)
    {
        // Settings put in force whole (an import) replace this run's command-line values too.
        RunOnly.Clear();
        _current = settings;
        changed?.Invoke();
    }

    /// <summary>The index of the current window size among <see cref="WindowSizes"/>, or -1 for a size set by hand.</summary>
    public int WindowSizeIndex() => Array.IndexOf(WindowSizes, (windowWidth, windowHeight));

    public bool Equivalent(GameSettings other)
    {
        foreach ((_, Func<GameSettings, int> get, _) in Fields)
        {
            if (get(this) != get(other)) return false;
        }
        return true;
    }
}

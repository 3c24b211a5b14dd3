using Rushwick.Engine;
using Rushwick.Game.Track.Quadtree;

namespace Rushwick.Game.Core;

/// <summary>
/// Owns the master game clock: advances it once per frame, pauses it with the game or the
/// application, and tells the level ("OnPause", "OnResume") when it stops and starts.
/// </summary>
public class TimeManager : Singleton<TimeManager>
{
    /// <summary>Whether losing the window's focus pauses the game.</summary>
    public bool manageFocus = true;
    public bool appIsPaused;
    public bool appIsFocused = true;
    private TimeSource masterSource = new();

    // Set when the background or a focus loss stopped a running clock: only then does coming back
    // start it again, so a game the player paused stays paused behind its menu.
    private bool _heldByApplication;

    public TimeSource MasterSource => masterSource;

    private void Awake()
    {
        appIsPaused = false;
        appIsFocused = true;
        masterSource = new TimeSource();
    }

    // Real seconds of slow motion left; the game clock and the engine run slower meanwhile.
    private float _slowLeft;

    private void Update()
    {
        masterSource.Update();
        if (_slowLeft <= 0f) return;
        // Real time, so a pause in the middle (the revive offer) does not stretch the slow motion.
        _slowLeft -= Time.unscaledDeltaTime;
        if (_slowLeft <= 0f) masterSource.SetMultiplier(1f);
    }

    /// <summary>Runs game time at <paramref name="scale"/> for <paramref name="realSeconds"/> of real time.</summary>
    public void SlowMotion(float scale, float realSeconds)
    {
        _slowLeft = MathF.Max(_slowLeft, realSeconds);
        masterSource.SetMultiplier(Math.Clamp(scale, 0.05f, 1f));
    }

    public bool InSlowMotion => _slowLeft > 0f;

    public void PauseTheGame(bool pause)
    {
        // An explicit request from the game takes the pause over from the application.
        _heldByApplication = false;
        if (pause) masterSource.Pause();
        else if (masterSource.IsPaused) masterSource.Resume();
    }

    public void OnGamePaused() => BroadcastToLevel(Messages.OnPause);

    public void OnGameResumed() => BroadcastToLevel(Messages.OnResume);

    private static void BroadcastToLevel(string message)
    {
        // Without a level there is nobody to tell; asking must not conjure up an empty level root.
        LevelRoot? root = LevelRoot.Existing;
        if (root is null) return;
        root.gameObject.BroadcastMessage(message, SendMessageOptions.DontRequireReceiver);
    }

    private void OnApplicationPause(bool paused)
    {
        bool previous = appIsPaused;
        appIsPaused = paused;
        if (!previous && paused) HoldForApplication();
        else if (previous && !paused) ReleaseForApplication();
    }

    private void OnApplicationFocus(bool focused)
    {
        // Phones report focus changes for notification shades and dialogs; only a real pause counts there.
        if (Application.runInBackground || !manageFocus || Application.platform == RuntimePlatform.Android) return;
        bool previous = appIsFocused;
        appIsFocused = focused;
        if (previous && !focused) HoldForApplication();
        else if (!previous && focused) ReleaseForApplication();
    }

    private void HoldForApplication()
    {
        if (masterSource.IsPaused) return;
        _heldByApplication = true;
        masterSource.Pause();
    }

    private void ReleaseForApplication()
    {
        // Still in the background, or still without focus: keep holding.
        if (!_heldByApplication || appIsPaused || !appIsFocused) return;
        _heldByApplication = false;
        masterSource.Resume();
    }
}

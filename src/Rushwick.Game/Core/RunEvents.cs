using Rushwick.Engine;

namespace Rushwick.Game.Core;

/// <summary>
/// What the run tells the pages: the run referee, the cars and the road raise these and the page
/// manager forwards them to the HUD and the results, so the simulation never holds a page. A fresh
/// engine drops every subscriber with the scene that made it.
/// </summary>
public static class RunEvents
{
    /// <summary>The coins earned this run changed.</summary>
    public static event Action? SessionCoinsChanged;

    /// <summary>The distance score multiplier starts over (race resumed, car stopping).</summary>
    public static event Action? ScoreMultiplierReset;

    /// <summary>The player entered (true) or left (false) the oncoming half of the road.</summary>
    public static event Action<bool>? WrongDirectionChanged;

    /// <summary>The player pinned a car against the road edge and earns coins at that world position.</summary>
    public static event Action<Vector3, int>? CrushCoinsEarned;

    /// <summary>The player threaded past a car close and fast, at that world position, worth that many passes.</summary>
    public static event Action<Vector3, int>? ClosePassed;

    /// <summary>A pursuing police car was taken down.</summary>
    public static event Action? PoliceDestroyed;

    /// <summary>The player drove past a banner on the road: its call-out ("Passed Driver 4412!") and the line under it.</summary>
    public static event Action<string, string>? RoadMarkerPassed;

    /// <summary>A run starts over: the HUD clears its counters.</summary>
    public static event Action? RaceRestarted;

    /// <summary>The clock runs: the HUD may pause from now on.</summary>
    public static event Action? RaceClockStarted;

    /// <summary>The run-start flow has its world and car: the HUD becomes the page.</summary>
    public static event Action? RunPageNeeded;

    /// <summary>The ready-go countdown begins.</summary>
    public static event Action? CountdownStarting;

    /// <summary>The world of the run is loaded (or reused).</summary>
    public static event Action? LevelLoaded;

    /// <summary>The run reached an end panel: a stage completed, a crash offering a revive, a lost time trial.</summary>
    public static event Action<GameFinishType>? RunFinished;

    /// <summary>The time trial's clock ran out.</summary>
    public static event Action? TimeTrialFailed;

    /// <summary>Seconds granted at the race start or at a checkpoint.</summary>
    public static event Action<int>? TimeGranted;

    private static Func<bool>? _hudShowing;

    static RunEvents() => EngineRuntime.resetting += Clear;

    /// <summary>Whether the HUD is on screen; the page manager answers, false without one.</summary>
    public static bool HudShowing => _hudShowing is { } ask && ask();

    /// <summary>The page manager installs the HUD query.</summary>
    public static void AnswerHudShowing(Func<bool> ask) => _hudShowing = ask;

    /// <summary>Removes the HUD query if it is still the given one (a newer page manager keeps its own).</summary>
    public static void StopAnsweringHudShowing(Func<bool>? ask)
    {
        if (ReferenceEquals(_hudShowing, ask)) _hudShowing = null;
    }

    public static void RaiseSessionCoinsChanged() => SessionCoinsChanged?.Invoke();

    public static void RaiseScoreMultiplierReset() => ScoreMultiplierReset?.Invoke();

    public static void RaiseWrongDirectionChanged(bool wrong) => WrongDirectionChanged?.Invoke(wrong);

    public static void RaiseCrushCoinsEarned(Vector3 at, int coins) => CrushCoinsEarned?.Invoke(at, coins);

    public static void RaiseClosePassed(Vector3 at, int passes) => ClosePassed?.Invoke(at, passes);

    public static void RaisePoliceDestroyed() => PoliceDestroyed?.Invoke();

    public static void RaiseRoadMarkerPassed(string callOut, string detail) => RoadMarkerPassed?.Invoke(callOut, detail);

    public static void RaiseRaceRestarted() => RaceRestarted?.Invoke();

    public static void RaiseRaceClockStarted() => RaceClockStarted?.Invoke();

    public static void RaiseRunPageNeeded() => RunPageNeeded?.Invoke();

    public static void RaiseCountdownStarting() => CountdownStarting?.Invoke();

    public static void RaiseLevelLoaded() => LevelLoaded?.Invoke();

    public static void RaiseRunFinished(GameFinishType type) => RunFinished?.Invoke(type);

    public static void RaiseTimeTrialFailed() => TimeTrialFailed?.Invoke();

    public static void RaiseTimeGranted(int seconds) => TimeGranted?.Invoke(seconds);

    private static void Clear()
    {
        SessionCoinsChanged = null;
        ScoreMultiplierReset = null;
        WrongDirectionChanged = null;
        CrushCoinsEarned = null;
        ClosePassed = null;
        PoliceDestroyed = null;
        RoadMarkerPassed = null;
        RaceRestarted = null;
        RaceClockStarted = null;
        RunPageNeeded = null;
        CountdownStarting = null;
        LevelLoaded = null;
        RunFinished = null;
        TimeTrialFailed = null;
        TimeGranted = null;
        _hudShowing = null;
    }
}

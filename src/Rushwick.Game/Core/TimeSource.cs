using Rushwick.Engine;

namespace Rushwick.Game.Core;

/// <summary>
/// A pausable game clock: real time since start-up minus the time spent paused, each step capped
/// and scaled. The master source (the one the time manager owns) also freezes the engine while
/// paused, so physics and scaled waits stop with it.
/// </summary>
public class TimeSource
{
    public float lastPauseTime;
    public float totalPauseTime;
    public float realTime;
    public float totalTime;
    public float deltaTime;
    public float timeMultiplier = 1f;

    /// <summary>A hitch or a return from the background adds at most this much real time.</summary>
    public float maxDeltaTime = 1f / 12f;

    private bool _pause;

    public float TotalTime => totalTime;

    public float DeltaTime => _pause ? 0f : deltaTime;

    public bool IsPaused => _pause;

    public bool IsMaster
    {
        get
        {
            // A plain clock never creates the manager just to learn it is not the master.
            TimeManager? manager = TimeManager.Existing;
            return manager is not null && ReferenceEquals(manager.MasterSource, this);
        }
    }

    // Unscaled on purpose: the game clock keeps its own pause and scale.
    private static float Now => Time.realtimeSinceStartup;

    public void Update()
    {
        if (_pause) return;
        float previous = realTime;
        realTime = Now - totalPauseTime;
        deltaTime = MathF.Min(maxDeltaTime, realTime - previous) * timeMultiplier;
        totalTime += deltaTime;
    }

    /// <summary>Pausing again while paused restarts the pause interval, so the gap counts as played time.</summary>
    public void Pause()
    {
        _pause = true;
        lastPauseTime = Now;
        if (!IsMaster) return;
        Time.timeScale = 0f;
        TimeManager.Existing?.OnGamePaused();
    }

    /// <summary>Resuming a running clock does nothing: it would count time that was never paused.</summary>
    public void Resume()
    {
        if (!_pause) return;
        _pause = false;
        totalPauseTime += Now - lastPauseTime;
        if (!IsMaster) return;
        Time.timeScale = timeMultiplier;
        TimeManager.Existing?.OnGameResumed();
    }

    /// <summary>Changes the clock's rate; the master source carries it to the engine unless paused.</summary>
    public void SetMultiplier(float multiplier)
    {
        timeMultiplier = multiplier;
        if (!_pause && IsMaster) Time.timeScale = multiplier;
    }

    public void Reset()
    {
        lastPauseTime = realTime = Now;
        totalPauseTime = totalTime = deltaTime = 0f;
        timeMultiplier = 1f;
    }
}

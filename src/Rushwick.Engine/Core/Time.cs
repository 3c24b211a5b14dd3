namespace Rushwick.Engine;

/// <summary>Engine time. Scaled values stop when <see cref="timeScale"/> is 0; unscaled and real-time values never do.</summary>
public static class Time
{
    private static float _timeScale = 1f;

    /// <summary>Scaled seconds since the engine started.</summary>
    public static float time { get; internal set; }
    public static float deltaTime { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float realtimeSinceStartup { get; internal set; }
    public static float fixedTime { get; internal set; }
    public static float fixedUnscaledTime { get; internal set; }
    public static int frameCount { get; internal set; }

    /// <summary>Physics step in scaled seconds.</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Largest scaled step a frame may take; bounds the number of fixed steps a slow frame catches up.</summary>
    public static float maximumDeltaTime { get; set; } = 0.3333333f;

    /// <summary>True while fixed-update calls run, so deltaTime reads the fixed step there.</summary>
    public static bool inFixedTimeStep { get; internal set; }

    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public static float smoothDeltaTime => deltaTime;

    /// <summary>
    /// Drops the part of a fixed step already accumulated, so the fixed steps that follow fall on the same frames
    /// as they do after a fresh start (a replayed run starting later in a session).
    /// </summary>
    public static void RestartFixedSteps() => World.current.fixedAccumulator = 0f;

    internal static void Reset()
    {
        time = deltaTime = unscaledTime = unscaledDeltaTime = realtimeSinceStartup = fixedTime = fixedUnscaledTime = 0f;
        frameCount = 0;
        fixedDeltaTime = 0.02f;
        maximumDeltaTime = 0.3333333f;
        _timeScale = 1f;
        inFixedTimeStep = false;
    }
}

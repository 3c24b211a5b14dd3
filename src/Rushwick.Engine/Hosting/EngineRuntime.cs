namespace Rushwick.Engine;

/// <summary>
/// The frame loop. One frame: input systems → fixed steps (FixedUpdate, physics, contacts, fixed waits) →
/// Update → timed sequences and delayed calls → LateUpdate → render → end-of-frame waits → deferred destroys.
/// </summary>
public static class EngineRuntime
{
    /// <summary>Raised by <see cref="Reset"/> so game-side statics (singletons, caches) start fresh too.</summary>
    public static event Action? resetting;

    /// <summary>Raised after LateUpdate, just before the host draws (cameras have moved for the frame).</summary>
    public static event Action? beforeRender;

    /// <summary>Frames run so far with at least one exception logged (for reports).</summary>
    public static int framesWithExceptions { get; private set; }

    /// <summary>Fresh scene and statics: every test and every host starts here.</summary>
    public static void Reset(bool keepSceneRegistrations = false)
    {
        World.current = new World();
        Time.Reset();
        Input.Reset();
        Application.Reset();
        Screen.Reset();
        QualitySettings.Reset();
        LayerMask.ResetNames();
        SceneManager.Reset(keepSceneRegistrations);
        Debug.ResetCounters();
        Shader.Reset();
        Clock.Reset();
        RandomSource.Restart();
        RenderSettings.Reset();
        AudioListener.ResetStatics();
        AudioMixer.Reset();
        Physics.ResetSettings();
        framesWithExceptions = 0;
        beforeRender = null;
        resetting?.Invoke();
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> real seconds; <paramref name="render"/> runs after LateUpdate.</summary>
    public static void Frame(float deltaTime, Action? render = null)
    {
        int exceptionsBefore = Debug.exceptionCount;
        World w = World.current;
        if (!(deltaTime >= 0f) || float.IsInfinity(deltaTime)) deltaTime = 0f;

        Time.frameCount++;
        Time.unscaledDeltaTime = deltaTime;
        Time.unscaledTime += deltaTime;
        Time.realtimeSinceStartup += deltaTime;
        float scaled = MathF.Min(deltaTime, Time.maximumDeltaTime) * Time.timeScale;
        Time.deltaTime = scaled;
        Time.time += scaled;

        w.ui.ProcessInput();
        w.RunPendingStarts();

        // Fixed steps from an accumulator; the clamp above bounds how many a slow frame catches up.
        w.fixedAccumulator += scaled;
        float step = Time.fixedDeltaTime;
        while (step > 0f && w.fixedAccumulator >= step - 1E-6f)
        {
            w.fixedAccumulator -= step;
            Time.inFixedTimeStep = true;
            Time.fixedTime += step;
            Time.fixedUnscaledTime += step;
            Time.deltaTime = step;
            w.RunPendingStarts();
            w.fixedUpdates.Run();
            w.physics.Step(step);
            w.coroutines.Resume(WaitKind.Fixed);
            Time.inFixedTimeStep = false;
        }
        if (w.fixedAccumulator < 0f) w.fixedAccumulator = 0f;
        Time.deltaTime = scaled;

        SceneManager.Tick();
        w.RunPendingStarts();
        w.updates.Run();
        w.coroutines.Resume(WaitKind.NextFrame);
        w.invokes.Tick();
        w.RunPendingStarts();
        w.lateUpdates.Run();
        ParticleSystem.SimulateAll(scaled, deltaTime);
        w.audio.Update(deltaTime);
        beforeRender?.Invoke();
        render?.Invoke();
        w.coroutines.Resume(WaitKind.EndOfFrame);
        w.FlushDestroys();

        if (Debug.exceptionCount > exceptionsBefore) framesWithExceptions++;
    }

    /// <summary>Live counts, for reports and soak checks.</summary>
    public static (int roots, int updates, int coroutines, int invokes) Stats()
    {
        World w = World.current;
        return (w.roots.Count, w.updates.Count, w.coroutines.Count, w.invokes.Count);
    }

    /// <summary>Root objects of the scene (hosts walk these to draw).</summary>
    public static IReadOnlyList<GameObject> SceneRoots => World.current.roots;
}

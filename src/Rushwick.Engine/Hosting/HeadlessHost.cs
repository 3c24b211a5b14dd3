namespace Rushwick.Engine;

/// <summary>Steps the engine frame by frame with a fixed frame time: no window, no sound card, deterministic.</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(float frameTime = 1f / 60f) => this.frameTime = frameTime;

    public float frameTime { get; set; }

    /// <summary>Called after LateUpdate of each frame, where a window host would draw.</summary>
    public Action? onRender { get; set; }

    /// <summary>Called before each frame, where a window host would read input.</summary>
    public Action? onInput { get; set; }

    public void Step()
    {
        Input.BeginFrame();
        onInput?.Invoke();
        EngineRuntime.Frame(frameTime, onRender);
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until at least the given real seconds have passed.</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / frameTime - 1E-4f);
        Step(frames);
    }

    /// <summary>Runs frames until the condition holds; false when it does not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }
}

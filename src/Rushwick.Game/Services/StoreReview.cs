using Rushwick.Engine;

namespace Rushwick.Game.Services;

/// <summary>The platform's rating prompt; the host installs the real one, the default only logs.</summary>
public static class StoreReview
{
    public static Action? handler;

    static StoreReview() => EngineRuntime.resetting += () => handler = null;

    public static void Request()
    {
        if (handler is not null) handler();
        else Debug.Log("Store review requested");
    }
}

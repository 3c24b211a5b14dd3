using Rushwick.Engine;

namespace Rushwick.Game.Services.Rating;

/// <summary>Asks the platform's store-review service for a rating prompt.</summary>
public static class StoreReview
{
    /// <summary>Replaces the platform service when set (tests, a host with its own prompt).</summary>
    public static Action? handler;

    static StoreReview() => EngineRuntime.resetting += () => handler = null;

    public static void Request()
    {
        if (handler is not null) handler();
        else if (PlatformServices.review is { } review) review.RequestReview();
        else Debug.Log("Store review requested");
    }
}

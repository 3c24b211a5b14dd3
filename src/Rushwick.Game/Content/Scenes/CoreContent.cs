using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Track.Quadtree;

namespace Rushwick.Game.Content.Scenes;

/// <summary>
/// The run core's managers in the main scene: the application root with the car catalogue, the
/// game clock, and the level root with the run state machine under it (so the machine hears the
/// run-wide "OnGameover" like every other run component).
/// </summary>
public static class CoreContent
{
    /// <summary>Other builders parent the car, traffic and camera rig under this object (<c>LevelRoot.Instance</c>).</summary>
    public const string LEVEL_ROOT = "LevelRoot";

    public static void Build()
    {
        // The clock first: everything that starts reads the master source.
        new GameObject("TimeManager").AddComponent<TimeManager>();

        var level = new GameObject(LEVEL_ROOT);
        level.AddComponent<LevelRoot>();

        var main = new GameObject("GameMain");
        // Created inactive so the catalogue is in place when the root wakes and loads the saved data.
        main.SetActive(false);
        GameMain root = main.AddComponent<GameMain>();
        root.carsCategory = CarCatalogue.Load();
        main.SetActive(true);

        var gamePlay = new GameObject("GamePlay", level.transform);
        GamePlay referee = gamePlay.AddComponent<GamePlay>();
        // Time-trial legs: the first one leaves the starter car about a fifth of its time to spare, the
        // grants then shrink by a second or two a leg until they fall below what a leg takes, so the
        // time carried over drains and a run ends after a handful of stages unless the car is faster.
        referee.checkpointTimeList = [30f, 25f, 23f];
        referee.checkpointInitTime = 22f;
        referee.checkpointDecreaseTime = 1f;
        referee.checkpointMinTime = 16f;
        // The impact: a third of normal speed for about half a second of real time.
        referee.crashTimeScale = 0.3f;
        referee.crashSlowSeconds = 0.45f;
    }
}

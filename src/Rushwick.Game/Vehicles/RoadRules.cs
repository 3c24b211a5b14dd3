using Rushwick.Game.Core;

namespace Rushwick.Game.Vehicles;

/// <summary>
/// The run's mode and its oncoming lanes as the road sees them. Read without creating the
/// application root: cars and pickups also live in scenes that have none (garage, previews).
/// </summary>
public static class RoadRules
{
    public static GameMode Mode => GameMain.Existing is { } main ? main._gameMode : GameMode.OneWay;

    /// <summary>Whether a traffic lane drives against the player.</summary>
    public static bool IsWrongDirection(int trafficLane)
    {
        if (GameMain.Existing is null) return false;
        GamePlay? gp = GamePlay.Existing;
        return gp is not null && gp.IsInWrongDirection(trafficLane);
    }
}

namespace Rushwick.Game.Settings;

/// <summary>What a key or pad button can be bound to. The order is the controls page's order.</summary>
public enum GameAction
{
    SteerLeft,
    SteerRight,
    Throttle,
    Brake,
    Pause,
    Confirm,
    Back,
    Camera,
    Photo,
}

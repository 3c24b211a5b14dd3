namespace Rushwick.Game.Settings;

/// <summary>How the car is driven; stored as its number under "INPUT_MODE".</summary>
public enum InputMode
{
    /// <summary>Steer and throttle with the on-screen buttons or their keys.</summary>
    Buttons = 0,

    /// <summary>The car accelerates on its own; the player only steers.</summary>
    Auto = 1,

    /// <summary>Steer by tilting (the stick or the mouse on the desktop); the car accelerates on its own.</summary>
    Tilt = 2,
}

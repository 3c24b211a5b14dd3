/*
 * Turns an engine key or pad button into a short upper-case label for the player. Both overloads
 * are stateless switches: named arms come first, and any other value falls back to its enum name,
 * upper-cased invariantly so the label doesn't vary with the system language.
 */
using Rushwick.Engine;

namespace Rushwick.Game.Settings;

/// <summary>How keys and pad buttons are written on the controls page, the HUD hints and the help text.</summary>
public static class KeyNames
{
    /// <summary>
    /// The digit and letter arms work by offset, so they need Alpha0 to Alpha9 and A to Z to be
    /// consecutive and ascending in KeyCode: Alpha7 is 7 past Alpha0 and gives "7", where the
    /// fallback would give "ALPHA7". An unbound slot, None, shows as "-".
    /// </summary>
    public static string Of(KeyCode key) => key switch
    {
        KeyCode.None => "-",
        KeyCode.LeftArrow => "LEFT",
        KeyCode.RightArrow => "RIGHT",
        KeyCode.UpArrow => "UP",
        KeyCode.DownArrow => "DOWN",
        KeyCode.Return => "ENTER",
        KeyCode.KeypadEnter => "NUM ENTER",
        KeyCode.Escape => "ESC",
        KeyCode.Space => "SPACE",
        KeyCode.Backspace => "BACKSPACE",
        KeyCode.PageUp => "PAGE UP",
        KeyCode.PageDown => "PAGE DOWN",
        KeyCode.LeftShift => "L SHIFT",
        KeyCode.RightShift => "R SHIFT",
        KeyCode.LeftControl => "L CTRL",
        KeyCode.RightControl => "R CTRL",
        KeyCode.LeftAlt => "L ALT",
        KeyCode.RightAlt => "R ALT",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        >= KeyCode.A and <= KeyCode.Z => ((char)('A' + (key - KeyCode.A))).ToString(),
        _ => key.ToString().ToUpperInvariant(),
    };

    // A common pad layout: the face buttons by their usual letters.
    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.Back => "BACK",
        GamepadButton.Start => "START",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.DpadUp => "D-PAD UP",
        GamepadButton.DpadDown => "D-PAD DOWN",
        GamepadButton.DpadLeft => "D-PAD LEFT",
        GamepadButton.DpadRight => "D-PAD RIGHT",
        _ => button.ToString().ToUpperInvariant(),
    };
}

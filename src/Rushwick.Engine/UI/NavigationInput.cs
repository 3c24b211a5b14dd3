namespace Rushwick.Engine;

/// <summary>
/// One frame of menu navigation, abstracted from devices: a step in a direction (x right, y up), press the
/// highlighted control, go back. The game builds it from its key and pad bindings.
/// </summary>
public readonly record struct NavigationInput(int x, int y, bool submit, bool cancel)
{
    public bool any => x != 0 || y != 0 || submit || cancel;

    /// <summary>The engine's own reading when the game installs none: arrows and d-pad, Enter / pad A, Escape / pad B.</summary>
    public static NavigationInput FromDefaultKeys()
    {
        int x = 0, y = 0;
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetButtonDown(GamepadButton.DpadRight)) x = 1;
        if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetButtonDown(GamepadButton.DpadLeft)) x = -1;
        if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetButtonDown(GamepadButton.DpadUp)) y = 1;
        if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetButtonDown(GamepadButton.DpadDown)) y = -1;
        bool submit = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetButtonDown(GamepadButton.South);
        bool cancel = Input.GetKeyDown(KeyCode.Escape) || Input.GetButtonDown(GamepadButton.East);
        return new NavigationInput(x, y, submit, cancel);
    }
}

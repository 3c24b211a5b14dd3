using Rushwick.Engine;
using Rushwick.Game.Settings;

namespace Rushwick.Game.UI;

/// <summary>
/// The pages' navigation from the player's bindings: Confirm (or Space) presses, Back goes back, and the arrows,
/// the d-pad and the left stick move the highlight. In a run those keys steer instead; the event system only
/// listens to them in menus and on panels over the run.
/// </summary>
public static class MenuNavigation
{
    private const float STICK_STEP = 0.6f;
    private const float STICK_RELEASE = 0.3f;

    private static bool _stickHeld;

    static MenuNavigation() => EngineRuntime.resetting += () => _stickHeld = false;

    public static readonly Func<NavigationInput> Read = static () =>
    {
        ControlBindings keys = ControlBindings.Current;
        int x = 0, y = 0;
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetButtonDown(GamepadButton.DpadRight)) x = 1;
        if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetButtonDown(GamepadButton.DpadLeft)) x = -1;
        if (Input.GetKeyDown(KeyCode.UpArrow) || Input.GetButtonDown(GamepadButton.DpadUp)) y = 1;
        if (Input.GetKeyDown(KeyCode.DownArrow) || Input.GetButtonDown(GamepadButton.DpadDown)) y = -1;

        // The stick steps once per push: past the step threshold, then back near the centre before the next.
        Vector2 stick = Input.gamepadLeftStick;
        float m = MathF.Max(MathF.Abs(stick.x), MathF.Abs(stick.y));
        if (!_stickHeld && m >= STICK_STEP)
        {
            _stickHeld = true;
            if (MathF.Abs(stick.x) >= MathF.Abs(stick.y)) x = stick.x > 0f ? 1 : -1;
            else y = stick.y > 0f ? 1 : -1;
        }
        else if (_stickHeld && m < STICK_RELEASE)
        {
            _stickHeld = false;
        }

        bool submit = keys.Pressed(GameAction.Confirm) || Input.GetKeyDown(KeyCode.Space);
        bool cancel = keys.Pressed(GameAction.Back);
        return new NavigationInput(x, y, submit, cancel);
    };
}

using Raylib_cs;
using Rushwick.Desktop.Rendering;
using Rushwick.Engine;
using Rushwick.Game.Settings;
using RKey = Raylib_cs.KeyboardKey;
using RPad = Raylib_cs.GamepadButton;

namespace Rushwick.Desktop.InputMapping;

/// <summary>
/// Feeds the engine's input from the window each frame: keys, mouse (engine convention: pixels from the bottom-left),
/// a touch emulated by the left button, the first gamepad, the "Horizontal"/"Vertical" axes and the tilt reading.
/// </summary>
/// <remarks>
/// Every key and pad button reaches the engine as itself; what each one does is the player's binding table. The
/// axes add the stick and the triggers to the bound steering, throttle and brake. Tilt comes from the stick when a
/// pad is held over, otherwise from the mouse's distance to the window's centre line.
/// </remarks>
internal sealed class InputMapper
{
    private const float STICK_DEAD_ZONE = 0.15f;

    private static readonly (RKey from, KeyCode to)[] Keys = BuildKeyTable();

    private static readonly (RPad from, Rushwick.Engine.GamepadButton to)[] PadButtons =
    [
        (RPad.RightFaceDown, Rushwick.Engine.GamepadButton.South),
        (RPad.RightFaceRight, Rushwick.Engine.GamepadButton.East),
        (RPad.RightFaceLeft, Rushwick.Engine.GamepadButton.West),
        (RPad.RightFaceUp, Rushwick.Engine.GamepadButton.North),
        (RPad.LeftTrigger1, Rushwick.Engine.GamepadButton.LeftShoulder),
        (RPad.RightTrigger1, Rushwick.Engine.GamepadButton.RightShoulder),
        (RPad.MiddleLeft, Rushwick.Engine.GamepadButton.Back),
        (RPad.MiddleRight, Rushwick.Engine.GamepadButton.Start),
        (RPad.LeftThumb, Rushwick.Engine.GamepadButton.LeftStick),
        (RPad.RightThumb, Rushwick.Engine.GamepadButton.RightStick),
        (RPad.LeftFaceUp, Rushwick.Engine.GamepadButton.DpadUp),
        (RPad.LeftFaceDown, Rushwick.Engine.GamepadButton.DpadDown),
        (RPad.LeftFaceLeft, Rushwick.Engine.GamepadButton.DpadLeft),
        (RPad.LeftFaceRight, Rushwick.Engine.GamepadButton.DpadRight),
    ];

    private bool _touching;
    private Vector2 _lastTouch;

    /// <summary>True when the last frame's tilt came from the gamepad.</summary>
    public bool tiltFromPad { get; private set; }

    private static (RKey, KeyCode)[] BuildKeyTable()
    {
        var list = new List<(RKey, KeyCode)>
        {
            (RKey.Left, KeyCode.LeftArrow), (RKey.Right, KeyCode.RightArrow), (RKey.Up, KeyCode.UpArrow), (RKey.Down, KeyCode.DownArrow),
            (RKey.Space, KeyCode.Space), (RKey.Enter, KeyCode.Return), (RKey.KpEnter, KeyCode.KeypadEnter), (RKey.Escape, KeyCode.Escape),
            (RKey.Backspace, KeyCode.Backspace), (RKey.Tab, KeyCode.Tab), (RKey.Delete, KeyCode.Delete), (RKey.Insert, KeyCode.Insert),
            (RKey.Home, KeyCode.Home), (RKey.End, KeyCode.End), (RKey.PageUp, KeyCode.PageUp), (RKey.PageDown, KeyCode.PageDown),
            (RKey.LeftShift, KeyCode.LeftShift), (RKey.RightShift, KeyCode.RightShift), (RKey.LeftControl, KeyCode.LeftControl),
            (RKey.RightControl, KeyCode.RightControl), (RKey.LeftAlt, KeyCode.LeftAlt), (RKey.RightAlt, KeyCode.RightAlt),
        };
        for (int i = 0; i < 26; i++) list.Add((RKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) list.Add((RKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) list.Add((RKey.F1 + i, KeyCode.F1 + i));
        return [.. list];
    }

    /// <summary>Reads the window's devices into the engine. Call after <see cref="Input.BeginFrame"/>.</summary>
    public void Feed(GameViewport game, bool windowFocused)
    {
        int screenWidth = game.width;
        for (int i = 0; i < Keys.Length; i++)
        {
            bool down = windowFocused && Raylib.IsKeyDown(Keys[i].from);
            if (down != Input.GetKey(Keys[i].to)) Input.SetKey(Keys[i].to, down);
        }
        // Typed characters (after the keyboard layout) for text fields such as the leaderboard name.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (windowFocused && c <= char.MaxValue) Input.AddInputCharacter((char)c);
        }

        System.Numerics.Vector2 m = Raylib.GetMousePosition();
        (float mx, float my) = game.ToScreen(m.X, m.Y);
        var mouse = new Vector2(mx, my);
        Input.mousePosition = new Vector3(mouse.x, mouse.y, 0f);
        System.Numerics.Vector2 wheel = Raylib.GetMouseWheelMoveV();
        Input.mouseScrollDelta = new Vector2(wheel.X, wheel.Y);
        SetKey(KeyCode.Mouse0, Raylib.IsMouseButtonDown(MouseButton.Left));
        SetKey(KeyCode.Mouse1, Raylib.IsMouseButtonDown(MouseButton.Right));
        SetKey(KeyCode.Mouse2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        // The left button is also finger 0, so the UI must take the press from one path only: the touch.
        FeedTouch(mouse, Input.GetKey(KeyCode.Mouse0));
        EventSystem.current.mouseEnabled = false;

        bool pad = Raylib.IsGamepadAvailable(0);
        Input.gamepadConnected = pad;
        Vector2 stick = Vector2.zero;
        float lt = 0f, rt = 0f;
        if (pad)
        {
            for (int i = 0; i < PadButtons.Length; i++)
            {
                bool down = Raylib.IsGamepadButtonDown(0, PadButtons[i].from);
                Input.SetButton(PadButtons[i].to, down);
                SetKey(KeyCode.JoystickButton0 + (int)PadButtons[i].to, down);
            }
            stick = new Vector2(DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX)), -DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
            // Triggers report −1 at rest and +1 fully pressed.
            lt = Mathf.Clamp01((Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f);
            rt = Mathf.Clamp01((Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f);
        }
        else
        {
            for (int i = 0; i < PadButtons.Length; i++) Input.SetButton(PadButtons[i].to, false);
        }
        Input.gamepadLeftStick = stick;
        Input.gamepadLeftTrigger = lt;
        Input.gamepadRightTrigger = rt;

        // The axes follow the player's bindings, like the driving flags do.
        ControlBindings keys = ControlBindings.Current;
        float h = Axis(keys, GameAction.SteerRight, GameAction.SteerLeft) + stick.x;
        float v = Axis(keys, GameAction.Throttle, GameAction.Brake) + rt - lt;
        Input.SetAxis("Horizontal", Mathf.Clamp(h, -1f, 1f));
        Input.SetAxis("Vertical", Mathf.Clamp(v, -1f, 1f));

        Input.acceleration = new Vector3(Tilt(stick.x, pad, mouse.x, screenWidth, Raylib.IsCursorOnScreen()), 0f, -1f);
    }

    /// <summary>Tilt from the stick while it is held over, else from the mouse: −1 at the left edge, +1 at the right.</summary>
    internal float Tilt(float stickX, bool pad, float mouseX, int screenWidth, bool mouseInWindow)
    {
        tiltFromPad = pad && stickX != 0f;
        if (tiltFromPad) return Mathf.Clamp(stickX, -1f, 1f);
        if (!mouseInWindow || screenWidth <= 0) return 0f;
        float half = screenWidth * 0.5f;
        return Mathf.Clamp((mouseX - half) / half, -1f, 1f);
    }

    private static float Axis(ControlBindings keys, GameAction positive, GameAction negative)
        => (keys.Held(positive) ? 1f : 0f) - (keys.Held(negative) ? 1f : 0f);

    private static float DeadZone(float v) => MathF.Abs(v) < STICK_DEAD_ZONE ? 0f : v;

    private static void SetKey(KeyCode k, bool down)
    {
        if (down != Input.GetKey(k)) Input.SetKey(k, down);
    }

    /// <summary>The left button as finger 0: began on press, moved or stationary while held, ended on release.</summary>
    internal void FeedTouch(Vector2 position, bool down)
    {
        if (down)
        {
            TouchPhase phase = !_touching ? TouchPhase.Began : position != _lastTouch ? TouchPhase.Moved : TouchPhase.Stationary;
            Input.SetTouch(new Touch { fingerId = 0, position = position, deltaPosition = _touching ? position - _lastTouch : Vector2.zero, phase = phase });
            _touching = true;
            _lastTouch = position;
        }
        else if (_touching)
        {
            Input.SetTouch(new Touch { fingerId = 0, position = position, deltaPosition = position - _lastTouch, phase = TouchPhase.Ended });
            _touching = false;
        }
    }
}

/*
 * Keeps keyboard, mouse, touch, gamepad and axis state in static fields shared by the host, which
 * writes them, and the game, which reads them. Keys and pad buttons are held twice, as current and
 * previous snapshots, and the Down and Up queries find a change by comparing the two. The host
 * must call BeginFrame first, which copies current into previous, and only then feed changes
 * through the Set methods and AddInputCharacter. Feeding a press before BeginFrame would put it in
 * both snapshots, and GetKeyDown would miss it.
 */
namespace Rushwick.Engine;

/// <summary>
/// Values index the key table directly, so each must stay below KeySlots. Unnumbered members count
/// up from the one before: Alpha9 is 57, Z is 122, F12 is 293 and JoystickButton15 is 345, so
/// inserting a name mid-run shifts those after it.
/// </summary>
public enum KeyCode
{
    None = 0,
    Backspace = 8,
    Tab = 9,
    Return = 13,
    Escape = 27,
    Space = 32,
    Alpha0 = 48, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A = 97, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Delete = 127,
    KeypadEnter = 271,
    UpArrow = 273, DownArrow, RightArrow, LeftArrow,
    Insert = 277, Home, End, PageUp, PageDown,
    F1 = 282, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    RightShift = 303, LeftShift, RightControl, LeftControl, RightAlt, LeftAlt,
    Mouse0 = 323, Mouse1, Mouse2,
    JoystickButton0 = 330, JoystickButton1, JoystickButton2, JoystickButton3, JoystickButton4, JoystickButton5,
    JoystickButton6, JoystickButton7, JoystickButton8, JoystickButton9, JoystickButton10, JoystickButton11,
    JoystickButton12, JoystickButton13, JoystickButton14, JoystickButton15,
}

/// <summary>Gamepad buttons in a common layout.</summary>
public enum GamepadButton
{
    /// <summary>
    /// Values run from 0 (South) to 13 (DpadRight) and index the 16-slot pad arrays with no range
    /// check, so a value above 15 throws.
    /// </summary>
    South, East, West, North, LeftShoulder, RightShoulder, Back, Start, LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>Input state, written by the host at the start of each frame and read by the game.</summary>
public static class Input
{
    private const int KeySlots = 512;
    private static readonly bool[] Cur = new bool[KeySlots];
    private static readonly bool[] Prev = new bool[KeySlots];
    private static readonly bool[] PadCur = new bool[16];
    private static readonly bool[] PadPrev = new bool[16];
    private static readonly List<Touch> Touches = new(4);
    private static readonly Dictionary<string, float> Axes = [];

    public static Vector3 mousePosition { get; set; }

    /// <summary>Characters typed this frame, in order (text fields read it; control keys are not in it).</summary>
    public static string inputString => _typedCount == 0 ? "" : _typedText ??= new string(Typed, 0, _typedCount);

    /// <summary>
    /// Typed holds up to 32 characters a frame. _typedText caches the string built from them, so
    /// repeated reads of inputString in a frame build it once.
    /// </summary>
    private static readonly char[] Typed = new char[32];
    private static int _typedCount;
    private static string? _typedText;

    /// <summary>
    /// Zeroed by BeginFrame, so the host sets it after that call; mousePosition and the stick and
    /// trigger values instead persist until overwritten.
    /// </summary>
    public static Vector2 mouseScrollDelta { get; set; }
    public static Vector3 acceleration { get; set; } = new(0f, 0f, -1f);
    public static bool gamepadConnected { get; set; }
    public static Vector2 gamepadLeftStick { get; set; }
    public static float gamepadLeftTrigger { get; set; }
    public static float gamepadRightTrigger { get; set; }
    /// <summary>
    /// True while any slot of the key table is down, mouse buttons included; pad buttons fed
    /// through SetButton do not count.
    /// </summary>
    public static bool anyKey { get; private set; }
    public static bool anyKeyDown { get; private set; }
    public static bool multiTouchEnabled { get; set; } = true;

    public static int touchCount => Touches.Count;

    public static Touch GetTouch(int index) => Touches[index];

    /// <summary>
    /// A key outside the table gives a null slot, which fails the pattern, so the answer is false
    /// rather than an exception.
    /// </summary>
    public static bool GetKey(KeyCode key) => Slot(key) is int s && Cur[s];

    public static bool GetKeyDown(KeyCode key) => Slot(key) is int s && Cur[s] && !Prev[s];

    public static bool GetKeyUp(KeyCode key) => Slot(key) is int s && !Cur[s] && Prev[s];

    /// <summary>
    /// Mouse buttons live in the key table: button 1 reads slot 323 + 1 = 324, which is Mouse1.
    /// </summary>
    public static bool GetMouseButton(int button) => GetKey(KeyCode.Mouse0 + button);

    public static bool GetMouseButtonDown(int button) => GetKeyDown(KeyCode.Mouse0 + button);

    public static bool GetMouseButtonUp(int button) => GetKeyUp(KeyCode.Mouse0 + button);

    public static bool GetButton(GamepadButton b) => PadCur[(int)b];

    public static bool GetButtonDown(GamepadButton b) => PadCur[(int)b] && !PadPrev[(int)b];

    public static bool GetButtonUp(GamepadButton b) => !PadCur[(int)b] && PadPrev[(int)b];

    /// <summary>A named axis set by the host ("Horizontal", "Vertical"), 0 when unknown.</summary>
    public static float GetAxis(string axisName) => Axes.TryGetValue(axisName, out float v) ? v : 0f;

    /// <summary>
    /// The cast to uint rejects both ends with one comparison: -1 becomes 4294967295, which is not
    /// below 512.
    /// </summary>
    private static int? Slot(KeyCode key) => (uint)key < KeySlots ? (int)key : null;

    // ---- fed by the host ----

    /// <summary>Starts a new input frame: this frame's states become the previous ones.</summary>
    public static void BeginFrame()
    {
        Array.Copy(Cur, Prev, KeySlots);
        Array.Copy(PadCur, PadPrev, PadCur.Length);
        mouseScrollDelta = Vector2.zero;
        anyKeyDown = false;
        _typedCount = 0;
        _typedText = null;
        // Walks backwards because RemoveAt shifts later entries down, which would make a forward
        // loop skip one.
        for (int i = Touches.Count - 1; i >= 0; i--)
        {
            Touch t = Touches[i];
            // An ended touch is dropped here, not when it is reported, so the game can read its
            // final phase for one frame.
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) Touches.RemoveAt(i);
            else
            {
                // A finger the host does not report again this frame counts as resting. Touch is a
                // struct, so the changed copy has to be written back to the list.
                t.phase = TouchPhase.Stationary;
                t.deltaPosition = Vector2.zero;
                Touches[i] = t;
            }
        }
    }

    public static void SetKey(KeyCode key, bool down)
    {
        if (Slot(key) is not int s) return;
        // Tested before the slot is overwritten; a repeated down for a held key is therefore not a
        // new press.
        if (down && !Cur[s]) anyKeyDown = true;
        Cur[s] = down;
        // Rescans the table because releasing one key says nothing about the others: with A and B
        // held, letting go of A must leave anyKey true.
        anyKey = false;
        for (int i = 0; i < KeySlots; i++)
        {
            if (Cur[i])
            {
                anyKey = true;
                break;
            }
        }
    }

    /// <summary>A character typed this frame (after the keyboard layout); extra ones beyond a frame's buffer are dropped.</summary>
    public static void AddInputCharacter(char c)
    {
        if (char.IsControl(c) || _typedCount == Typed.Length) return;
        Typed[_typedCount++] = c;
        // Discards the cached string, so a read after "a" and another after "b" give "a" and then
        // "ab".
        _typedText = null;
    }

    public static void SetButton(GamepadButton b, bool down) => PadCur[(int)b] = down;

    public static void SetAxis(string axisName, float value) => Axes[axisName] = value;

    /// <summary>
    /// Keeps one entry per fingerId: a known finger is replaced in place and keeps its index, a new
    /// one is appended.
    /// </summary>
    public static void SetTouch(Touch t)
    {
        for (int i = 0; i < Touches.Count; i++)
        {
            if (Touches[i].fingerId == t.fingerId)
            {
                Touches[i] = t;
                return;
            }
        }
        Touches.Add(t);
    }

    /// <summary>
    /// Clears the previous snapshots along with the current ones, so keys held at the reset do not
    /// report a GetKeyUp.
    /// </summary>
    public static void Reset()
    {
        Array.Clear(Cur);
        Array.Clear(Prev);
        Array.Clear(PadCur);
        Array.Clear(PadPrev);
        Touches.Clear();
        Axes.Clear();
        mousePosition = Vector3.zero;
        acceleration = new Vector3(0f, 0f, -1f);
        gamepadConnected = false;
        gamepadLeftStick = Vector2.zero;
        gamepadLeftTrigger = gamepadRightTrigger = 0f;
        anyKey = anyKeyDown = false;
        _typedCount = 0;
        _typedText = null;
    }
}

using System.Text;
using Rushwick.Engine;

namespace Rushwick.Game.Settings;

/// <summary>
/// The player's key and pad-button table: up to <see cref="KEY_SLOTS"/> keys and one pad button per action. Every
/// driving and menu read goes through it, so a rebind applies at once. An input belongs to one action at most:
/// taking one that another action holds swaps the two, or is refused when there is nothing to give back.
/// </summary>
/// <remarks>The stick and the analogue triggers always steer, accelerate and brake; they are not in the table.</remarks>
public sealed class ControlBindings
{
    public const int KEY_SLOTS = 3;
    public const string PREFS_KEY = "ctl_bindings";

    public static readonly int ActionCount = Enum.GetValues<GameAction>().Length;

    // The window keeps F11 (fullscreen) and F3 (frame figures), its window library saves a screenshot file of its own
    // on every F12 press, and the mouse drives the pages: no action takes them.
    private static readonly KeyCode[] Reserved = [KeyCode.None, KeyCode.F3, KeyCode.F11, KeyCode.F12, KeyCode.Mouse0, KeyCode.Mouse1, KeyCode.Mouse2];

    // F12 was the photo key in tables saved before it was found taken; such a slot gets today's default instead.
    private const KeyCode FORMER_PHOTO_KEY = KeyCode.F12;

    private static ControlBindings? _current;

    private readonly KeyCode[] _keys = new KeyCode[ActionCount * KEY_SLOTS];
    private readonly GamepadButton?[] _pads = new GamepadButton?[ActionCount];

    static ControlBindings() => EngineRuntime.resetting += () =>
    {
        _current = null;
        changed = null;
    };

    /// <summary>The table in force: the player's saved one, read on first use.</summary>
    public static ControlBindings Current => _current ??= Load();

    /// <summary>Raised after any change to <see cref="Current"/>, so key hints can follow.</summary>
    public static event Action? changed;

    public static ControlBindings Defaults()
    {
        var b = new ControlBindings();
        b.Set(GameAction.SteerLeft, GamepadButton.DpadLeft, KeyCode.LeftArrow, KeyCode.A);
        b.Set(GameAction.SteerRight, GamepadButton.DpadRight, KeyCode.RightArrow, KeyCode.D);
        b.Set(GameAction.Throttle, GamepadButton.RightShoulder, KeyCode.UpArrow, KeyCode.W);
        b.Set(GameAction.Brake, GamepadButton.LeftShoulder, KeyCode.DownArrow, KeyCode.S, KeyCode.Space);
        b.Set(GameAction.Pause, GamepadButton.Start, KeyCode.P);
        b.Set(GameAction.Confirm, GamepadButton.South, KeyCode.Return, KeyCode.KeypadEnter);
        b.Set(GameAction.Back, GamepadButton.East, KeyCode.Escape);
        b.Set(GameAction.Camera, GamepadButton.North, KeyCode.C);
        b.Set(GameAction.Photo, GamepadButton.West, KeyCode.F);
        return b;
    }

    private void Set(GameAction action, GamepadButton pad, params KeyCode[] keys)
    {
        for (int s = 0; s < keys.Length; s++) _keys[Index(action, s)] = keys[s];
        _pads[(int)action] = pad;
    }

    private static int Index(GameAction action, int slot) => (int)action * KEY_SLOTS + slot;

    public KeyCode Key(GameAction action, int slot) => (uint)slot < KEY_SLOTS ? _keys[Index(action, slot)] : KeyCode.None;

    public GamepadButton? Pad(GameAction action) => _pads[(int)action];

    /// <summary>Held by any of its keys or its pad button this frame.</summary>
    public bool Held(GameAction action)
    {
        int first = (int)action * KEY_SLOTS;
        for (int i = first; i < first + KEY_SLOTS; i++)
        {
            if (_keys[i] != KeyCode.None && Input.GetKey(_keys[i])) return true;
        }
        return _pads[(int)action] is GamepadButton p && Input.GetButton(p);
    }

    /// <summary>Went down this frame on any of its keys or its pad button.</summary>
    public bool Pressed(GameAction action)
    {
        int first = (int)action * KEY_SLOTS;
        for (int i = first; i < first + KEY_SLOTS; i++)
        {
            if (_keys[i] != KeyCode.None && Input.GetKeyDown(_keys[i])) return true;
        }
        return _pads[(int)action] is GamepadButton p && Input.GetButtonDown(p);
    }

    /// <summary>The action a key is bound to, if any.</summary>
    public GameAction? ActionOf(KeyCode key)
    {
        if (key == KeyCode.None) return null;
        int i = Array.IndexOf(_keys, key);
        return i < 0 ? null : (GameAction)(i / KEY_SLOTS);
    }

    public GameAction? ActionOf(GamepadButton button)
    {
        int i = Array.IndexOf(_pads, button);
        return i < 0 ? null : (GameAction)i;
    }

    public static bool IsReserved(KeyCode key) => Array.IndexOf(Reserved, key) >= 0 || key >= KeyCode.JoystickButton0;

    /// <summary>Binds a key to an action's slot, swapping with the action that held it (see the class remarks).</summary>
    public RebindOutcome Rebind(GameAction action, int slot, KeyCode key)
    {
        if ((uint)slot >= KEY_SLOTS) return new RebindOutcome(RebindKind.Refused, null, "No such key slot");
        if (IsReserved(key)) return new RebindOutcome(RebindKind.Refused, null, $"{KeyNames.Of(key)} cannot be bound");
        int target = Index(action, slot);
        int owner = Array.IndexOf(_keys, key);
        if (owner == target) return new RebindOutcome(RebindKind.Bound);
        KeyCode previous = _keys[target];
        if (owner < 0)
        {
            _keys[target] = key;
            return Changed(new RebindOutcome(RebindKind.Bound));
        }
        var other = (GameAction)(owner / KEY_SLOTS);
        if (other == action)
        {
            // Another slot of the same action: the two slots trade places.
            (_keys[owner], _keys[target]) = (previous, key);
            return Changed(new RebindOutcome(RebindKind.Bound));
        }
        if (previous == KeyCode.None)
        {
            return new RebindOutcome(RebindKind.Refused, other,
                $"{KeyNames.Of(key)} is already {ActionNames.Of(other)}; bind it over a key to swap");
        }
        (_keys[owner], _keys[target]) = (previous, key);
        return Changed(new RebindOutcome(RebindKind.Swapped, other));
    }

    /// <summary>Binds a pad button to an action, swapping like <see cref="Rebind(GameAction, int, KeyCode)"/>.</summary>
    public RebindOutcome Rebind(GameAction action, GamepadButton button)
    {
        int owner = Array.IndexOf(_pads, button);
        int target = (int)action;
        if (owner == target) return new RebindOutcome(RebindKind.Bound);
        GamepadButton? previous = _pads[target];
        if (owner < 0)
        {
            _pads[target] = button;
            return Changed(new RebindOutcome(RebindKind.Bound));
        }
        var other = (GameAction)owner;
        if (previous is null)
        {
            return new RebindOutcome(RebindKind.Refused, other,
                $"{KeyNames.Of(button)} is already {ActionNames.Of(other)}");
        }
        (_pads[owner], _pads[target]) = (previous, button);
        return Changed(new RebindOutcome(RebindKind.Swapped, other));
    }

    /// <summary>Empties a key slot, unless it is the action's last key.</summary>
    public RebindOutcome Clear(GameAction action, int slot)
    {
        if ((uint)slot >= KEY_SLOTS || _keys[Index(action, slot)] == KeyCode.None) return new RebindOutcome(RebindKind.Bound);
        int keys = 0;
        for (int s = 0; s < KEY_SLOTS; s++)
        {
            if (_keys[Index(action, s)] != KeyCode.None) keys++;
        }
        if (keys <= 1) return new RebindOutcome(RebindKind.Refused, null, $"{ActionNames.Of(action)} needs at least one key");
        _keys[Index(action, slot)] = KeyCode.None;
        return Changed(new RebindOutcome(RebindKind.Bound));
    }

    public void ResetToDefaults()
    {
        ControlBindings d = Defaults();
        Array.Copy(d._keys, _keys, _keys.Length);
        Array.Copy(d._pads, _pads, _pads.Length);
        Changed(default);
    }

    private RebindOutcome Changed(RebindOutcome outcome)
    {
        if (ReferenceEquals(this, _current)) changed?.Invoke();
        return outcome;
    }

    /// <summary>"SteerLeft=LeftArrow,A|DpadLeft;..." by enum names, so the stored text survives reordering.</summary>
    public string Serialize()
    {
        var sb = new StringBuilder();
        foreach (GameAction a in Enum.GetValues<GameAction>())
        {
            if (sb.Length > 0) sb.Append(';');
            sb.Append(a).Append('=');
            bool first = true;
            for (int s = 0; s < KEY_SLOTS; s++)
            {
                KeyCode k = Key(a, s);
                if (k == KeyCode.None) continue;
                if (!first) sb.Append(',');
                sb.Append(k);
                first = false;
            }
            sb.Append('|');
            if (_pads[(int)a] is GamepadButton p) sb.Append(p);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Reads a stored table. Anything it cannot trust — unknown names, reserved keys, an input bound twice, an action
    /// left with no key — gives null, and the caller keeps the defaults.
    /// </summary>
    public static ControlBindings? Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        ControlBindings b = Defaults();
        var seen = new bool[ActionCount];
        List<int>? moved = null;
        foreach (string entry in text.Split(';'))
        {
            int eq = entry.IndexOf('=', StringComparison.Ordinal);
            int bar = entry.IndexOf('|', StringComparison.Ordinal);
            if (eq <= 0 || bar < eq) return null;
            if (!Enum.TryParse(entry.AsSpan(0, eq), false, out GameAction action) || !Enum.IsDefined(action) || seen[(int)action]) return null;
            seen[(int)action] = true;
            string[] keys = entry[(eq + 1)..bar].Split(',', StringSplitOptions.RemoveEmptyEntries);
            if (keys.Length is 0 or > KEY_SLOTS) return null;
            for (int s = 0; s < KEY_SLOTS; s++)
            {
                KeyCode k = KeyCode.None;
                if (s < keys.Length && (!Enum.TryParse(keys[s], false, out k) || !Enum.IsDefined(k))) return null;
                if (k == FORMER_PHOTO_KEY)
                {
                    (moved ??= []).Add(Index(action, s));
                    k = KeyCode.None;
                }
                else if (IsReserved(k) && s < keys.Length)
                {
                    return null;
                }
                b._keys[Index(action, s)] = k;
            }
            string pad = entry[(bar + 1)..];
            if (pad.Length == 0) b._pads[(int)action] = null;
            else if (Enum.TryParse(pad, false, out GamepadButton p) && Enum.IsDefined(p)) b._pads[(int)action] = p;
            else return null;
        }
        if (moved is not null) b.TakeDefaults(moved);
        return b.HasDuplicates() ? null : b;
    }

    // Each slot gets its default key where no other slot holds it already; else it stays empty.
    private void TakeDefaults(List<int> slots)
    {
        ControlBindings defaults = Defaults();
        foreach (int i in slots)
        {
            KeyCode d = defaults._keys[i];
            if (d != KeyCode.None && Array.IndexOf(_keys, d) < 0) _keys[i] = d;
        }
    }

    private bool HasDuplicates()
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            if (_keys[i] != KeyCode.None && Array.IndexOf(_keys, _keys[i], i + 1) >= 0) return true;
        }
        for (int i = 0; i < _pads.Length; i++)
        {
            if (_pads[i] is GamepadButton p && Array.IndexOf(_pads, p, i + 1) >= 0) return true;
        }
        return false;
    }

    /// <summary>The saved table, or the defaults when none is saved or the saved one cannot be trusted (logged).</summary>
    public static ControlBindings Load()
    {
        if (!PlayerPrefs.HasKey(PREFS_KEY)) return Defaults();
        string text = PlayerPrefs.GetString(PREFS_KEY);
        if (Parse(text) is { } b) return b;
        Debug.LogWarning("Controls: the saved key bindings could not be read; using the default keys");
        return Defaults();
    }

    /// <summary>Stores this table in the player's settings and writes them.</summary>
    public void Save()
    {
        PlayerPrefs.SetString(PREFS_KEY, Serialize());
        PlayerPrefs.Save();
    }

    /// <summary>Makes a table the one in force (a fresh load after an import, a test).</summary>
    public static void Use(ControlBindings bindings)
    {
        _current = bindings;
        changed?.Invoke();
    }

    /// <summary>The keys (then the pad button) of an action for hints and the help text: "LEFT / A / D-PAD LEFT".</summary>
    public string Describe(GameAction action, bool withPad = true)
    {
        var sb = new StringBuilder();
        for (int s = 0; s < KEY_SLOTS; s++)
        {
            KeyCode k = Key(action, s);
            if (k == KeyCode.None) continue;
            if (sb.Length > 0) sb.Append(" / ");
            sb.Append(KeyNames.Of(k));
        }
        if (withPad && Pad(action) is GamepadButton p)
        {
            if (sb.Length > 0) sb.Append(" / ");
            sb.Append("PAD ").Append(KeyNames.Of(p));
        }
        return sb.ToString();
    }
}

using Rushwick.Engine;
using Rushwick.Game.Services;
using Rushwick.Game.Settings;

namespace Rushwick.Game.UI.Pages;

/// <summary>
/// The key and pad table: every action with its keys and pad button. Pressing a cell waits for the next key (or
/// pad button) and binds it; a key another action holds is swapped or refused, and the page says which. While it
/// waits it takes the keyboard from the pages, so Esc cancels and Delete empties the slot.
/// </summary>
public class ControlsPage : MonoBehaviour, IServiceOverlay
{
    /// <summary>Column of the pad button, after the key slots.</summary>
    public const int PAD_COLUMN = ControlBindings.KEY_SLOTS;
    public const int COLUMNS = ControlBindings.KEY_SLOTS + 1;

    private static readonly KeyCode[] Keys = BindableKeys();
    private static readonly GamepadButton[] Pads = Enum.GetValues<GamepadButton>();

    /// <summary>One caption per cell, row by row (action), column by column (key slots, then the pad).</summary>
    public Text?[] cells = [];
    public Text? status;

    [NonSerialized] private int _action = -1;
    [NonSerialized] private int _column;
    [NonSerialized] private int _startFrame;
    [NonSerialized] private Action? _refresh;

    public bool IsOverlayOpen => _action >= 0;

    /// <summary>The action and column waiting for an input, or null.</summary>
    public (GameAction action, int column)? waiting => _action >= 0 ? ((GameAction)_action, _column) : null;

    private static KeyCode[] BindableKeys()
    {
        var list = new List<KeyCode>();
        foreach (KeyCode k in Enum.GetValues<KeyCode>())
        {
            if (!ControlBindings.IsReserved(k) && k != KeyCode.Escape && k != KeyCode.Delete) list.Add(k);
        }
        return [.. list];
    }

    private void Awake() => PlatformServices.AddOverlay(this);

    private void OnDestroy() => PlatformServices.RemoveOverlay(this);

    private void OnEnable()
    {
        _refresh ??= Refresh;
        ControlBindings.changed += _refresh;
        Refresh();
        Say("Pick a key or pad button to change it");
    }

    private void OnDisable()
    {
        if (_refresh is not null) ControlBindings.changed -= _refresh;
        _action = -1;
    }

    public void OnBack() => Cancel("Nothing changed");

    /// <summary>Waits for the input of one cell.</summary>
    public void BeginCapture(int action, int column)
    {
        if ((uint)action >= (uint)ControlBindings.ActionCount || (uint)column >= COLUMNS) return;
        _action = action;
        _column = column;
        _startFrame = Time.frameCount;
        PlatformServices.OverlayOpening();
        string name = ActionNames.Of((GameAction)action);
        Say(column == PAD_COLUMN
            ? $"Press a pad button for {name}  (Esc cancels)"
            : $"Press a key for {name}  (Esc cancels, Delete empties the slot)");
        Refresh();
    }

    private void Update()
    {
        // The press that opened the wait is not the answer to it.
        if (_action < 0 || Time.frameCount <= _startFrame) return;
        var action = (GameAction)_action;
        ControlBindings keys = ControlBindings.Current;
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Cancel("Nothing changed");
            return;
        }
        if (_column == PAD_COLUMN)
        {
            for (int i = 0; i < Pads.Length; i++)
            {
                if (Input.GetButtonDown(Pads[i])) Finish(keys.Rebind(action, Pads[i]), action, KeyNames.Of(Pads[i]));
            }
            return;
        }
        if (Input.GetKeyDown(KeyCode.Delete))
        {
            Finish(keys.Clear(action, _column), action, "");
            return;
        }
        for (int i = 0; i < Keys.Length; i++)
        {
            if (!Input.GetKeyDown(Keys[i])) continue;
            Finish(keys.Rebind(action, _column, Keys[i]), action, KeyNames.Of(Keys[i]));
            return;
        }
    }

    private void Finish(RebindOutcome outcome, GameAction action, string input)
    {
        _action = -1;
        string name = ActionNames.Of(action);
        switch (outcome.kind)
        {
            case RebindKind.Refused:
                Say(outcome.reason);
                break;
            case RebindKind.Swapped:
                ControlBindings.Current.Save();
                Say($"{input} is now {name}; {ActionNames.Of(outcome.other!.Value)} took its old input");
                break;
            default:
                ControlBindings.Current.Save();
                Say(input.Length == 0 ? $"Slot emptied for {name}" : $"{input} is now {name}");
                break;
        }
        Refresh();
    }

    private void Cancel(string message)
    {
        if (_action < 0) return;
        _action = -1;
        Say(message);
        Refresh();
    }

    public void ResetToDefaults()
    {
        _action = -1;
        ControlBindings.Current.ResetToDefaults();
        ControlBindings.Current.Save();
        Say("Default keys and buttons restored");
        Refresh();
    }

    private void Say(string text)
    {
        if (status) status!.text = text;
    }

    public void Refresh()
    {
        ControlBindings keys = ControlBindings.Current;
        for (int a = 0; a < ControlBindings.ActionCount; a++)
        {
            for (int c = 0; c < COLUMNS; c++)
            {
                int i = a * COLUMNS + c;
                if (i >= cells.Length || cells[i] is not { } cell) continue;
                if (a == _action && c == _column)
                {
                    cell.text = "...";
                    continue;
                }
                cell.text = c == PAD_COLUMN
                    ? keys.Pad((GameAction)a) is GamepadButton p ? KeyNames.Of(p) : "-"
                    : KeyNames.Of(keys.Key((GameAction)a, c));
            }
        }
    }
}

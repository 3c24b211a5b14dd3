using System.Text;
using Rushwick.Engine;
using Rushwick.Game.Settings;

namespace Rushwick.Game.UI.Widgets;

/// <summary>
/// The key line under a panel: which key presses the highlighted button, moves the highlight and goes back,
/// named from the player's bindings and rewritten when they change.
/// </summary>
public class KeyHints : MonoBehaviour
{
    public Text? label;
    public string selectWord = "Select";
    public string backWord = "Back";

    private Action? _refresh;

    private void OnEnable()
    {
        _refresh ??= Refresh;
        ControlBindings.changed += _refresh;
        Refresh();
    }

    private void OnDisable()
    {
        if (_refresh is not null) ControlBindings.changed -= _refresh;
    }

    public void Refresh()
    {
        if (label is null) return;
        label.text = Line(ControlBindings.Current, selectWord, backWord);
    }

    /// <summary>"ENTER / A  Select    ARROWS  Move    ESC / B  Back".</summary>
    public static string Line(ControlBindings keys, string selectWord, string backWord)
    {
        var sb = new StringBuilder();
        Append(sb, keys, GameAction.Confirm);
        sb.Append("  ").Append(selectWord).Append("      ARROWS  Move      ");
        Append(sb, keys, GameAction.Back);
        sb.Append("  ").Append(backWord);
        return sb.ToString();
    }

    private static void Append(StringBuilder sb, ControlBindings keys, GameAction action)
    {
        KeyCode key = keys.Key(action, 0);
        sb.Append(KeyNames.Of(key));
        if (keys.Pad(action) is GamepadButton pad) sb.Append(" / ").Append(KeyNames.Of(pad));
    }
}

using System.Text;
using Rushwick.Engine;
using Rushwick.Game.Settings;

namespace Rushwick.Game.UI.Widgets;

/// <summary>
/// The HUD's share of the player's settings: its panels scaled by the HUD size (each about its own anchor, so edge
/// panels stay on their edge), larger text when asked, and the driving key line written from the bindings.
/// </summary>
public class HudComfort : MonoBehaviour
{
    public const float LARGER_TEXT = 1.25f;

    /// <summary>The panels the HUD size scales; the results and the driving buttons keep their size.</summary>
    public Transform[] panels = [];
    public Text? keyLine;

    [NonSerialized] private Text[] _texts = [];
    [NonSerialized] private int[] _sizes = [];
    [NonSerialized] private Action? _apply;

    private void Awake()
    {
        var texts = new List<Text>();
        foreach (Transform p in panels)
        {
            if (p) texts.AddRange(p.GetComponentsInChildren<Text>(true));
        }
        _texts = [.. texts];
        _sizes = new int[_texts.Length];
        for (int i = 0; i < _texts.Length; i++) _sizes[i] = _texts[i].fontSize;
    }

    private void OnEnable()
    {
        _apply ??= Apply;
        GameSettings.changed += _apply;
        ControlBindings.changed += _apply;
        Apply();
    }

    private void OnDisable()
    {
        if (_apply is null) return;
        GameSettings.changed -= _apply;
        ControlBindings.changed -= _apply;
    }

    public void Apply()
    {
        GameSettings s = GameSettings.Current;
        float scale = s.hudScale / 100f;
        foreach (Transform p in panels)
        {
            if (p) p.localScale = new Vector3(scale, scale, 1f);
        }
        float text = s.largerHudText ? LARGER_TEXT : 1f;
        for (int i = 0; i < _texts.Length; i++)
        {
            if (_texts[i]) _texts[i].fontSize = (int)MathF.Round(_sizes[i] * text);
        }
        if (keyLine) keyLine!.text = KeyLine(ControlBindings.Current);
    }

    /// <summary>"LEFT / RIGHT steer   UP throttle   DOWN brake   C camera   P pause   F photo", from the first key of each.</summary>
    public static string KeyLine(ControlBindings keys)
    {
        var sb = new StringBuilder();
        sb.Append(KeyNames.Of(keys.Key(GameAction.SteerLeft, 0))).Append(" / ").Append(KeyNames.Of(keys.Key(GameAction.SteerRight, 0))).Append(" steer");
        Part(sb, keys, GameAction.Throttle, "throttle");
        Part(sb, keys, GameAction.Brake, "brake");
        Part(sb, keys, GameAction.Camera, "camera");
        Part(sb, keys, GameAction.Pause, "pause");
        Part(sb, keys, GameAction.Photo, "photo");
        return sb.ToString();
    }

    private static void Part(StringBuilder sb, ControlBindings keys, GameAction action, string word)
        => sb.Append("     ").Append(KeyNames.Of(keys.Key(action, 0))).Append(' ').Append(word);
}

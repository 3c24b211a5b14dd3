using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Settings;

namespace Rushwick.Game.UI.Widgets;

/// <summary>
/// The controls card before the player's first race: the keys as bound, shown over the countdown and gone at any
/// key, button or click, or when the race starts. Shown once; the settings remember it was seen. It never holds the
/// game, so nothing waits on a card nobody reads (a scripted run, a look).
/// </summary>
public class ControlsIntro : MonoBehaviour
{
    public GameObject? card;
    public Text? body;

    [NonSerialized] private bool _showing;
    [NonSerialized] private int _shownFrame;

    public bool showing => _showing;

    private Action? _raceStarted;

    // Gone in the frame the race clock starts, so remembering it was seen (a settings save) is part of the start
    // of the race, not of its first frame.
    private void OnEnable()
    {
        _raceStarted ??= OnRaceClockStarted;
        RunEvents.RaceClockStarted += _raceStarted;
    }

    private void OnDisable()
    {
        if (_raceStarted is not null) RunEvents.RaceClockStarted -= _raceStarted;
    }

    /// <summary>Called as a run starts: shows the card unless it was seen.</summary>
    public void OfferAtRunStart()
    {
        GameSettings s = GameSettings.Current;
        if (s.controlsIntroSeen || _showing || !card) return;
        _showing = true;
        _shownFrame = Time.frameCount;
        if (body) body!.text = Text(ControlBindings.Current);
        card!.SetActive(true);
    }

    // A card offered in this very frame stays up for the frame; the next one's check takes it down.
    private void OnRaceClockStarted()
    {
        if (Time.frameCount > _shownFrame) Dismiss();
    }

    private void Update()
    {
        if (!_showing || Time.frameCount <= _shownFrame) return;
        bool any = Input.anyKeyDown || Input.GetMouseButtonDown(0) || (GamePlay.Existing is { } gp && gp.Gameplaystarted);
        if (!any)
        {
            foreach (GamepadButton b in Pads)
            {
                if (Input.GetButtonDown(b)) any = true;
            }
        }
        if (any) Dismiss();
    }

    private static readonly GamepadButton[] Pads = Enum.GetValues<GamepadButton>();

    public void Dismiss()
    {
        if (!_showing) return;
        _showing = false;
        if (card) card!.SetActive(false);
        GameSettings s = GameSettings.Current;
        s.controlsIntroSeen = true;
        s.Apply();
    }

    public static string Text(ControlBindings keys)
    {
        var sb = new System.Text.StringBuilder();
        foreach (GameAction a in new[] { GameAction.SteerLeft, GameAction.SteerRight, GameAction.Throttle, GameAction.Brake, GameAction.Camera, GameAction.Pause })
        {
            sb.Append(ActionNames.Of(a)).Append(":  ").Append(keys.Describe(a)).Append('\n');
        }
        sb.Append("\nChange them in Settings > Keys & Pad");
        return sb.ToString();
    }
}

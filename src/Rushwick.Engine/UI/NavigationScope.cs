namespace Rushwick.Engine;

/// <summary>
/// Marks a page or popup for keyboard and pad navigation: the control highlighted when the player first
/// steers there, and what "back" does while it is the topmost scope. The latest enabled scope on the
/// highest canvas is the one in charge.
/// </summary>
public sealed class NavigationScope : MonoBehaviour
{
    private static long _enableCounter;

    /// <summary>The control Enter presses (and the arrows start from) when nothing is highlighted yet.</summary>
    public Selectable? defaultSelected
    {
        get => defaults.Length > 0 ? defaults[0] : null;
        set => defaults = value is null ? [] : [value];
    }

    /// <summary>Candidates for the default in order of preference; the first one that can be reached wins (e.g. PLAY, else BUY).</summary>
    public Selectable?[] defaults { get; set; } = [];

    /// <summary>Back for this scope; when null the press is left to the game (<see cref="EventSystem.cancelPressed"/>).</summary>
    public Action? onCancel { get; set; }

    /// <summary>A panel or dialog over a live run or an overlay: it takes the navigation even while the game has turned it off.</summary>
    public bool modal { get; set; }

    internal long enabledAt { get; private set; }

    private void OnEnable()
    {
        enabledAt = ++_enableCounter;
        EventSystem.current.Register(this);
    }

    private void OnDisable() => EventSystem.current.Unregister(this);

    internal override void EngineCopied(Component original)
    {
        // A copy's back action is wired by whoever made it; the template's would act on the template.
        onCancel = null;
    }
}

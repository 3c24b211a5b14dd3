namespace Rushwick.Game.Settings;

/// <summary>What a rebind did.</summary>
public enum RebindKind
{
    /// <summary>The input was free (or already this action's) and is now bound.</summary>
    Bound,

    /// <summary>The input belonged to another action, which took this action's previous input in exchange.</summary>
    Swapped,

    /// <summary>Nothing changed: the input is reserved, or taking it would leave another action with no input at all.</summary>
    Refused,
}

/// <param name="other">The action that held the input before, for a swap or a refusal caused by it.</param>
/// <param name="reason">For a refusal, the sentence the controls page shows.</param>
public readonly record struct RebindOutcome(RebindKind kind, GameAction? other = null, string reason = "");

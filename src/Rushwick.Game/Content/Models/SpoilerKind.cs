namespace Rushwick.Game.Content.Models;

/// <summary>Rear aerodynamic add-on of a car.</summary>
public enum SpoilerKind
{
    None,

    /// <summary>Small lip on the trailing edge of the deck.</summary>
    Lip,

    /// <summary>Upturned tail (muscle and GT cars).</summary>
    Ducktail,

    /// <summary>Spoiler over the top of a hatch.</summary>
    Roof,

    /// <summary>Wing on two struts.</summary>
    Wing,

    /// <summary>Tall, wide wing with end plates.</summary>
    BigWing,
}

using Rushwick.Engine;
using Rushwick.Game.Settings;

namespace Rushwick.Game.Content.Models;

/// <summary>The hazard and pickup kinds a player must tell apart at speed.</summary>
public enum HazardKind
{
    PoliceBody,
    PoliceLight,
    RoadWorks,
    Coin,
    Magnet,
    MapPart,
    CarPart,
}

/// <summary>
/// Hazard colours. The safe set separates kinds by brightness so red and green never carry the meaning alone:
/// a dark police body under a blue-white bar, bright white/orange road works, pickups spread across the range.
/// </summary>
public static class HazardPalette
{
    private static readonly Color[] Standard =
    [
        new(0.12f, 0.14f, 0.2f),
        Palette.PoliceRed,
        Palette.Orange,
        Palette.Gold,
        new(0.4f, 0.8f, 1f),
        new(0.2f, 0.75f, 0.25f),
        Palette.Red,
    ];

    private static readonly Color[] Safe =
    [
        new(0.04f, 0.04f, 0.06f),
        new(0.75f, 0.85f, 1f),
        new(1f, 0.96f, 0.88f),
        new(1f, 0.8f, 0.1f),
        new(0.15f, 0.35f, 0.95f),
        new(0.55f, 0.55f, 0.58f),
        new(0.3f, 0.12f, 0.45f),
    ];

    public static Color Of(HazardKind kind) => Of(kind, GameSettings.Current.safeHazardColours);

    public static Color Of(HazardKind kind, bool safe) => (safe ? Safe : Standard)[(int)kind];

    /// <summary>Relative luminance of a linear colour (Rec. 709 weights).</summary>
    public static float Luminance(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;
}

using Rushwick.Engine;
using Rushwick.Game.Settings;

namespace Rushwick.Game.Content.Models;

/// <summary>The hazard and pickup kinds a player must tell apart at speed; each is a model part tinted by its kind.</summary>
public enum HazardKind
{
    /// <summary>The half of a police light bar on the car's left.</summary>
    PoliceLight,

    /// <summary>The half on its right, lit in turn with the other.</summary>
    PoliceLightAlt,
    RoadWorks,

    /// <summary>The bands between the road-works colour on barriers and cones.</summary>
    RoadWorksStripe,
    Coin,
    Magnet,
    MapPart,
    CarPart,
}

/// <summary>
/// Hazard colours. The safe set separates kinds by brightness so red and green never carry the meaning alone:
/// a bright blue-white and deep blue light bar over the dark police paint, white and black road works, pickups
/// spread across the range. The standard set is the authored look.
/// </summary>
public static class HazardPalette
{
    private static readonly Color[] Standard =
    [
        Palette.PoliceRed,
        Palette.PoliceBlue,
        Palette.Orange,
        Palette.White,
        Palette.Gold,
        Palette.Red,
        new(0.96f, 0.93f, 0.82f),
        Palette.Steel,
    ];

    private static readonly Color[] Safe =
    [
        new(0.75f, 0.85f, 1f),
        new(0.12f, 0.25f, 1f),
        new(1f, 0.96f, 0.88f),
        new(0.08f, 0.08f, 0.09f),
        new(1f, 0.8f, 0.1f),
        new(0.15f, 0.35f, 0.95f),
        new(0.55f, 0.55f, 0.58f),
        new(0.3f, 0.12f, 0.45f),
    ];

    public static Color Of(HazardKind kind) => Of(kind, GameSettings.Current.safeHazardColours);

    public static Color Of(HazardKind kind, bool safe) => (safe ? Safe : Standard)[(int)kind];

    /// <summary>Relative luminance of a linear colour (Rec. 709 weights).</summary>
    public static float Luminance(Color c) => 0.2126f * c.r + 0.7152f * c.g + 0.0722f * c.b;

    /// <summary>
    /// The vertex colour of a second tone on a tinted part: a grey as bright, relative to the part's main tone, as the
    /// authored shade was, so the tint keeps the part's shading in either palette.
    /// </summary>
    public static Color Shade(Color tone, Color main)
    {
        float g = MathF.Min(1f, Luminance(tone) / MathF.Max(1e-4f, Luminance(main)));
        return new Color(g, g, g, 1f);
    }
}

/*
 * Holds the fixed colours that model factories hand to their mesh builders, so changing a value
 * here recolours every model that uses it. Some entries also serve as the base colour given to
 * HazardPalette.Shade when a factory works out the tones of a tinted piece. The fields are set
 * once when the type is initialised and cannot be reassigned afterwards.
 */
using Rushwick.Engine;

namespace Rushwick.Game.Content.Models;

/// <summary>Shared colours, so trims, lamps and materials match across every model.</summary>
public static class Palette
{
    /// <summary>
    /// Same numbers as Black, but a separate entry, so tyres can change without touching other
    /// black pieces.
    /// </summary>
    public static readonly Color Tire = new(0.08f, 0.08f, 0.09f);
    public static readonly Color Rim = new(0.78f, 0.79f, 0.82f);
    public static readonly Color RimDark = new(0.22f, 0.23f, 0.25f);
    public static readonly Color Graphite = new(0.4f, 0.41f, 0.45f);
    public static readonly Color Trim = new(0.1f, 0.1f, 0.11f);
    public static readonly Color Underbody = new(0.13f, 0.13f, 0.14f);
    public static readonly Color Chrome = new(0.82f, 0.84f, 0.87f);
    public static readonly Color Interior = new(0.16f, 0.15f, 0.15f);
    public static readonly Color Seat = new(0.35f, 0.12f, 0.1f);

    /// <summary>Glass keeps its opacity in alpha.</summary>
    public static readonly Color Glass = new(0.14f, 0.2f, 0.28f, 0.82f);

    public static readonly Color Headlight = new(1f, 0.97f, 0.86f);
    public static readonly Color TailLight = new(0.9f, 0.06f, 0.05f);
    public static readonly Color Indicator = new(1f, 0.62f, 0.05f);
    public static readonly Color Arrow = new(1f, 0.85f, 0.1f);
    /// <summary>
    /// The fourth value is alpha, as for Glass, but far lower: 0.28 against 0.82, so a beam hides
    /// much less of what lies behind it.
    /// </summary>
    public static readonly Color Beam = new(1f, 0.95f, 0.75f, 0.28f);
    public static readonly Color PoliceRed = new(1f, 0.08f, 0.08f);
    public static readonly Color PoliceBlue = new(0.1f, 0.3f, 1f);
    public static readonly Color PolicePaint = Color.FromHex(0x101A33);
    public static readonly Color Plate = new(0.93f, 0.93f, 0.88f);

    /// <summary>
    /// Slightly below full white. Pieces tinted from the hazard palette start from Color.white
    /// instead, which leaves the tint unchanged.
    /// </summary>
    public static readonly Color White = new(0.95f, 0.95f, 0.94f);
    public static readonly Color Black = new(0.08f, 0.08f, 0.09f);
    public static readonly Color Orange = new(1f, 0.45f, 0.05f);
    public static readonly Color Red = new(0.85f, 0.1f, 0.08f);
    public static readonly Color Yellow = new(1f, 0.82f, 0.1f);
    /// <summary>
    /// Base colour for the coin's shades as well as a colour in its own right. Changing it also
    /// changes the tones Coin derives from GoldDark and from its star colour. Red and Steel play
    /// the same role for the magnet and the gear.
    /// </summary>
    public static readonly Color Gold = new(1f, 0.78f, 0.15f);
    public static readonly Color GoldDark = new(0.82f, 0.55f, 0.05f);
    public static readonly Color Steel = new(0.62f, 0.64f, 0.68f);
    public static readonly Color Concrete = new(0.66f, 0.65f, 0.62f);
    public static readonly Color ConcreteDark = new(0.48f, 0.47f, 0.45f);
    public static readonly Color Asphalt = new(0.2f, 0.2f, 0.22f);
    public static readonly Color Wood = new(0.45f, 0.3f, 0.17f);
    public static readonly Color Bark = new(0.36f, 0.24f, 0.14f);
    public static readonly Color Leaf = new(0.25f, 0.55f, 0.2f);
    public static readonly Color LeafDark = new(0.14f, 0.38f, 0.18f);
    public static readonly Color Snow = new(0.94f, 0.96f, 1f);
    public static readonly Color Sand = new(0.86f, 0.76f, 0.52f);
    public static readonly Color Rock = new(0.5f, 0.48f, 0.45f);
    public static readonly Color WindowLit = new(1f, 0.86f, 0.5f);
    public static readonly Color WindowDark = new(0.18f, 0.24f, 0.32f);
}

/*
 * Keeps a fixed table of car shapes and turns a car index into a finished model. IndexFor maps a
 * catalogue entry's style, category and place to an index that lies inside the table. Info is the
 * checked read of that table, and both Build and ModelName go through it, so an index outside the
 * range throws instead of falling back. Build then hands the entry's shape, a paint and a rim
 * choice to CarModelFactory. The style list and the car table are tied together only by position,
 * so they must be edited in step.
 */
using Rushwick.Engine;

namespace Rushwick.Game.Content.Models;

/// <summary>
/// The fifteen drivable cars, five per garage category in garage order: street cars, sport
/// cars and super cars. Index k is the car whose id has the value k (category k / 5, slot
/// k % 5). Each has its own silhouette; the paint is chosen by the caller.
/// </summary>
public static class PlayerCarModels
{
    /// <summary>
    /// Kept by hand: Styles and Cars must each hold this many entries, because IndexFor bounds its
    /// answers by this number and Info checks against it before indexing Cars. The text of Info's
    /// exception spells the range out as well, so it has to change along with this.
    /// </summary>
    public const int COUNT = 15;
    /// <summary>
    /// COUNT must stay a multiple of this. COUNT / PER_CATEGORY is used as the number of rows, here
    /// 15 / 5 = 3, and a remainder would leave the last cars out of reach of the category and
    /// position lookup.
    /// </summary>
    public const int PER_CATEGORY = 5;

    /// <summary>
    /// One name per row of five, so its length must match COUNT / PER_CATEGORY. Car 7 belongs to
    /// entry 7 / 5 = 1, "Sport".
    /// </summary>
    public static readonly string[] CategoryNames = ["Street", "Sport", "Super"];

    /// <summary>The body style each model is authored as, in model order; a car's "bodyStyle" picks its model.</summary>
    public static readonly string[] Styles =
    [
        "hatchback", "compact", "sedan", "wagon", "hothatch",
        "muscle", "fastback", "pickup", "roadster", "musclegt",
        "gt", "supercar", "wedge", "prototype", "hypercar",
    ];

    /// <summary>
    /// The model of a catalogue car: the one its body style names, else the one at its own place
    /// (the shipped cars), else the first of its category's row, so a car added in data always has a body.
    /// </summary>
    public static int IndexFor(string? style, int category, int position)
    {
        // The match is exact and case-sensitive: "roadster" gives 8, while "Roadster" gives -1 and
        // drops through to the place-based rules, just as null does.
        int byStyle = style is null ? -1 : Array.IndexOf(Styles, style);
        // A known style wins outright, so the result may lie in another category's row than the
        // one passed in.
        if (byStyle >= 0) return byStyle;
        // The casts turn negative numbers into very large ones, so a single comparison rejects
        // both ends of the range. Category 1, position 2 gives 1 * 5 + 2 = 7. Position must be
        // checked on its own: category 1, position 5 would otherwise give 10, the first car of the
        // next category.
        if ((uint)category < COUNT / PER_CATEGORY && (uint)position < PER_CATEGORY) return category * PER_CATEGORY + position;
        // Category may be any int here. The remainder is taken first, which leaves -2..2, so
        // Math.Abs cannot overflow even for int.MinValue. The result is 0, 5 or 10: category 2
        // with position 7 gives 10, category 4 wraps to row 1 and gives 5, and category -1 also
        // gives 5.
        return Math.Abs(category % (COUNT / PER_CATEGORY)) * PER_CATEGORY;
    }

    /// <summary>
    /// Info looks cars up by array position, so each entry must sit at the place its first argument
    /// states; reordering would also break the pairing with Styles. Properties an entry leaves out
    /// keep whatever default CarShape gives them, so changing such a default reshapes several cars
    /// at once.
    /// </summary>
    private static readonly CarModelInfo[] Cars =
    [
        new(0, "Pip", Color.FromHex(0xF2C230), new CarShape
        {
            Length = 3.85f, Width = 1.72f, Clearance = 0.2f, WheelRadius = 0.31f, TireWidth = 0.2f, Wheelbase = 2.45f, FrontOverhang = 0.72f,
            NoseHeight = 0.68f, NoseRoundBack = 0.25f, NoseRoundUp = 0.1f, HoodLength = 1.05f, BeltFront = 0.9f, BeltRear = 0.98f,
            DeckLength = 0.12f, TailHeight = 0.98f, TailRoundBack = 0.05f, TailRoundDown = 0.04f, RoofHeight = 1.5f,
            WindshieldRake = 0.72f, RearRake = 0.18f, RoofTaper = 0.84f, Bevel = 0.11f, DarkRoof = true,
        }),
        new(1, "Metro", Color.FromHex(0x5B9BD5), new CarShape
        {
            Length = 4.4f, Width = 1.76f, Clearance = 0.19f, WheelRadius = 0.31f, TireWidth = 0.21f, Wheelbase = 2.65f, FrontOverhang = 0.85f,
            NoseHeight = 0.66f, HoodLength = 1.4f, BeltFront = 0.9f, BeltRear = 0.96f, DeckLength = 0.95f, TailHeight = 0.96f,
            RoofHeight = 1.44f, WindshieldRake = 0.8f, RearRake = 0.62f,
        }),
        new(2, "Trekker", Color.FromHex(0x4E8F5A), new CarShape
        {
            Length = 4.35f, Width = 1.8f, Clearance = 0.3f, WheelRadius = 0.36f, TireWidth = 0.24f, Wheelbase = 2.65f, FrontOverhang = 0.85f,
            NoseHeight = 0.84f, NoseRoundBack = 0.2f, HoodLength = 1.25f, BeltFront = 1.04f, BeltRear = 1.1f, DeckLength = 0.18f,
            TailHeight = 1.1f, TailRoundBack = 0.06f, RoofHeight = 1.66f, WindshieldRake = 0.7f, RearRake = 0.3f, RoofTaper = 0.86f,
            RoofRails = true, Bevel = 0.1f,
        }),
        new(3, "Hauler", Color.FromHex(0xC0392B), new CarShape
        {
            Length = 4.6f, Width = 1.82f, Clearance = 0.32f, WheelRadius = 0.37f, TireWidth = 0.25f, Wheelbase = 2.95f, FrontOverhang = 0.8f,
            NoseHeight = 0.92f, NoseRoundBack = 0.2f, NoseRoundUp = 0.06f, HoodLength = 1.3f, BeltFront = 1.06f, BeltRear = 1.12f,
            DeckLength = 2.0f, TailHeight = 0.82f, TailRoundBack = 0.03f, TailRoundDown = 0.03f, RoofHeight = 1.76f,
            WindshieldRake = 0.55f, RearRake = 0.06f, RoofTaper = 0.9f, Bed = true, Bevel = 0.08f,
        }),
        new(4, "Voyager", Color.FromHex(0xA8ADB4), new CarShape
        {
            Length = 4.6f, Width = 1.8f, Clearance = 0.2f, WheelRadius = 0.32f, TireWidth = 0.22f, Wheelbase = 2.78f, FrontOverhang = 0.88f,
            NoseHeight = 0.66f, HoodLength = 1.35f, BeltFront = 0.9f, BeltRear = 0.98f, DeckLength = 0.12f, TailHeight = 0.98f,
            TailRoundBack = 0.05f, RoofHeight = 1.48f, WindshieldRake = 0.8f, RearRake = 0.22f, RoofRails = true,
        }),
        new(5, "Sprint", Color.FromHex(0xF4F4F2), new CarShape
        {
            Length = 4.05f, Width = 1.8f, Clearance = 0.15f, WheelRadius = 0.32f, TireWidth = 0.24f, Wheelbase = 2.55f, FrontOverhang = 0.78f,
            NoseHeight = 0.6f, NoseRoundBack = 0.28f, HoodLength = 1.15f, BeltFront = 0.86f, BeltRear = 0.93f, DeckLength = 0.12f,
            TailHeight = 0.93f, TailRoundBack = 0.05f, RoofHeight = 1.42f, WindshieldRake = 0.82f, RearRake = 0.26f,
            Spoiler = SpoilerKind.Roof, SideSkirts = true, Exhausts = 2,
        }),
        new(6, "Brawler", Color.FromHex(0xE67E22), new CarShape
        {
            Length = 4.6f, Width = 1.86f, Clearance = 0.17f, WheelRadius = 0.34f, TireWidth = 0.27f, Wheelbase = 2.75f, FrontOverhang = 0.9f,
            NoseHeight = 0.7f, NoseRoundBack = 0.14f, NoseRoundUp = 0.04f, HoodLength = 1.9f, BeltFront = 0.86f, BeltRear = 0.9f,
            DeckLength = 0.72f, TailHeight = 0.9f, TailRoundBack = 0.08f, RoofHeight = 1.32f, WindshieldRake = 0.72f, RearRake = 0.85f,
            RoofTaper = 0.78f, Bevel = 0.07f, HoodScoop = true, Spoiler = SpoilerKind.Ducktail, RacingStripes = true, Exhausts = 2,
        }),
        new(7, "Arrow", Color.FromHex(0x2E6FD8), new CarShape
        {
            Length = 4.4f, Width = 1.82f, Clearance = 0.14f, WheelRadius = 0.33f, TireWidth = 0.25f, Wheelbase = 2.6f, FrontOverhang = 0.9f,
            NoseHeight = 0.56f, NoseRoundBack = 0.3f, NoseRoundUp = 0.08f, HoodLength = 1.55f, BeltFront = 0.82f, BeltRear = 0.88f,
            DeckLength = 0.42f, TailHeight = 0.88f, RoofHeight = 1.3f, WindshieldRake = 0.85f, RearRake = 1.2f, RoofTaper = 0.78f,
            Spoiler = SpoilerKind.Lip, SideSkirts = true, Exhausts = 2,
        }),
        new(8, "Breeze", Color.FromHex(0xD6283B), new CarShape
        {
            Length = 4.0f, Width = 1.76f, Clearance = 0.14f, WheelRadius = 0.31f, TireWidth = 0.23f, Wheelbase = 2.4f, FrontOverhang = 0.78f,
            NoseHeight = 0.58f, NoseRoundBack = 0.3f, NoseRoundUp = 0.06f, HoodLength = 1.45f, BeltFront = 0.82f, BeltRear = 0.84f,
            DeckLength = 1.05f, TailHeight = 0.84f, RoofHeight = 1.2f, Open = true, Exhausts = 2,
        }),
        new(9, "Rally", Color.FromHex(0x1F4E9C), new CarShape
        {
            Length = 4.45f, Width = 1.82f, Clearance = 0.22f, WheelRadius = 0.33f, TireWidth = 0.24f, Wheelbase = 2.65f, FrontOverhang = 0.88f,
            NoseHeight = 0.68f, HoodLength = 1.35f, BeltFront = 0.9f, BeltRear = 0.95f, DeckLength = 0.85f, TailHeight = 0.95f,
            RoofHeight = 1.44f, WindshieldRake = 0.8f, RearRake = 0.6f, Spoiler = SpoilerKind.BigWing, HoodScoop = true,
            RoofScoop = true, SideSkirts = true, Exhausts = 1,
        }),
        new(10, "Vortex", Color.FromHex(0x9BD531), new CarShape
        {
            Length = 4.45f, Width = 1.95f, Clearance = 0.12f, WheelRadius = 0.34f, TireWidth = 0.3f, Wheelbase = 2.65f, FrontOverhang = 1.0f,
            NoseHeight = 0.42f, NoseRoundBack = 0.5f, NoseRoundUp = 0.08f, HoodLength = 1.4f, BeltFront = 0.72f, BeltRear = 0.95f,
            DeckLength = 0.55f, TailHeight = 0.92f, TailRoundBack = 0.1f, RoofHeight = 1.12f, WindshieldRake = 1.0f, RearRake = 1.2f,
            RoofTaper = 0.72f, Bevel = 0.12f, SideIntakes = true, Spoiler = SpoilerKind.Wing, StripLights = true, Exhausts = 2,
        }),
        new(11, "Monarch", Color.FromHex(0x8E1B24), new CarShape
        {
            Length = 4.65f, Width = 1.94f, Clearance = 0.13f, WheelRadius = 0.35f, TireWidth = 0.29f, Wheelbase = 2.8f, FrontOverhang = 1.0f,
            NoseHeight = 0.52f, NoseRoundBack = 0.35f, NoseRoundUp = 0.08f, HoodLength = 1.9f, BeltFront = 0.8f, BeltRear = 0.88f,
            DeckLength = 0.4f, TailHeight = 0.86f, RoofHeight = 1.22f, WindshieldRake = 0.9f, RearRake = 1.35f, RoofTaper = 0.76f,
            Spoiler = SpoilerKind.Lip, SideSkirts = true, Exhausts = 4,
        }),
        new(12, "Tempest", Color.FromHex(0x6A3FB5), new CarShape
        {
            Length = 4.6f, Width = 1.98f, Clearance = 0.1f, WheelRadius = 0.35f, TireWidth = 0.31f, Wheelbase = 2.7f, FrontOverhang = 1.05f,
            NoseHeight = 0.4f, NoseRoundBack = 0.55f, NoseRoundUp = 0.08f, HoodLength = 1.35f, BeltFront = 0.7f, BeltRear = 0.92f,
            DeckLength = 0.45f, TailHeight = 0.9f, RoofHeight = 1.1f, WindshieldRake = 1.05f, RearRake = 1.35f, RoofTaper = 0.66f,
            Bevel = 0.13f, Spoiler = SpoilerKind.BigWing, SideIntakes = true, StripLights = true, DarkRoof = true, Exhausts = 2,
        }),
        new(13, "Apex", Color.FromHex(0x12A39A), new CarShape
        {
            Length = 4.6f, Width = 1.98f, Clearance = 0.09f, WheelRadius = 0.35f, TireWidth = 0.31f, Wheelbase = 2.75f, FrontOverhang = 1.1f,
            NoseHeight = 0.36f, NoseRoundBack = 0.6f, NoseRoundUp = 0.12f, HoodLength = 1.55f, BeltFront = 0.7f, BeltRear = 0.82f,
            DeckLength = 0.8f, TailHeight = 0.85f, RoofHeight = 1.05f, WindshieldRake = 0.8f, RearRake = 0.7f, RoofTaper = 0.55f,
            Bevel = 0.12f, Fin = true, Spoiler = SpoilerKind.BigWing, RoofScoop = true, SideIntakes = true, Exhausts = 1,
        }),
        new(14, "Volt", Color.FromHex(0xEDEFF2), new CarShape
        {
            Length = 4.5f, Width = 1.92f, Clearance = 0.13f, WheelRadius = 0.35f, TireWidth = 0.27f, Wheelbase = 2.85f, FrontOverhang = 0.9f,
            NoseHeight = 0.5f, NoseRoundBack = 0.45f, NoseRoundUp = 0.1f, HoodLength = 1.2f, BeltFront = 0.8f, BeltRear = 0.9f,
            DeckLength = 0.35f, TailHeight = 0.9f, RoofHeight = 1.26f, WindshieldRake = 1.0f, RearRake = 1.5f, RoofTaper = 0.75f,
            Bevel = 0.12f, StripLights = true, DarkRoof = true, Exhausts = 0, Spoiler = SpoilerKind.Lip,
        }),
    ];

    /// <summary>
    /// Strict where IndexFor is lenient: data that may name an unknown car should go through
    /// IndexFor first.
    /// </summary>
    public static CarModelInfo Info(int carIndex)
    {
        // The cast lets one test catch negatives too, since -1 becomes 4294967295.
        if ((uint)carIndex >= COUNT) throw new ArgumentOutOfRangeException(nameof(carIndex), carIndex, "Car index runs 0..14.");
        return Cars[carIndex];
    }

    /// <summary>Builds car <paramref name="carIndex"/> (0..14) in the given paint, or its own.</summary>
    public static Model Build(int carIndex, Color? paint = null)
    {
        // Read first, so a bad index throws before any options or geometry are made.
        var info = Info(carIndex);
        // The two 2s differ: the first is a category, the second a car index. Category 2 gets
        // graphite rims, cars 2 and 3 in the first row get steel, and null leaves the choice to
        // the factory.
        var options = new CarOptions
        {
            Rims = info.Category == 2 ? Palette.Graphite : carIndex == 2 || carIndex == 3 ? Palette.Steel : null,
        };
        // Only a null paint falls back to the car's own colour; any colour passed in is used,
        // black included. The name carries no paint, so two paints of one car share it, and
        // anything keyed by name must add the colour.
        return CarModelFactory.Build(ModelName(carIndex), info.Shape, paint ?? info.DefaultPaint, options);
    }

    /// <summary>
    /// Car 5 gives "car_5_sprint". The index keeps names distinct even if two cars were called the
    /// same, and invariant lower-casing keeps them identical under every system language. An index
    /// outside the table throws through Info.
    /// </summary>
    public static string ModelName(int carIndex) => $"car_{carIndex}_{Info(carIndex).Name.ToLowerInvariant()}";
}

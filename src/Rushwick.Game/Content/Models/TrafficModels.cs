/*
 * Turns a traffic kind into a finished car model. Build looks up a shape and a default paint
 * through two switches on the kind, adds the few options that depend on it, and passes them all to
 * CarModelFactory.Build. The shapes are static and shared between calls, so a variant is made as a
 * copy using a with expression, as Police does from the sedan shape. A new kind needs its own arm
 * in both switches, or it comes out as a bus.
 */
using Rushwick.Engine;

namespace Rushwick.Game.Content.Models;

/// <summary>
/// Traffic and police vehicles. Every one has headlights, tail lights, left and right
/// indicators and the lane-change arrows the traffic logic shows before it changes lane.
/// </summary>
public static class TrafficModels
{
    /// <summary>
    /// Enum.GetValues sorts by numeric value, which here is the declaration order, so the array
    /// runs from Compact to Bus.
    /// </summary>
    public static readonly TrafficKind[] Kinds = Enum.GetValues<TrafficKind>();

    /// <summary>
    /// Front overhang plus wheelbase puts the rear axle 3.08 from the nose, leaving 0.62 of the 3.7
    /// length behind it. Change one of the three and that remainder moves too.
    /// </summary>
    private static readonly CarShape CompactShape = new()
    {
        Length = 3.7f,
        Width = 1.68f,
        Clearance = 0.19f,
        WheelRadius = 0.3f,
        TireWidth = 0.19f,
        Wheelbase = 2.4f,
        FrontOverhang = 0.68f,
        NoseHeight = 0.7f,
        NoseRoundBack = 0.24f,
        NoseRoundUp = 0.1f,
        HoodLength = 0.95f,
        BeltFront = 0.92f,
        BeltRear = 0.98f,
        DeckLength = 0.1f,
        TailHeight = 0.98f,
        TailRoundBack = 0.05f,
        TailRoundDown = 0.04f,
        RoofHeight = 1.52f,
        WindshieldRake = 0.75f,
        RearRake = 0.12f,
        RoofTaper = 0.86f,
        Bevel = 0.12f,
        WheelSegments = 10,
    };

    /// <summary>
    /// Serves the sedan, the taxi and the police car, so an edit here changes all three. Members
    /// not set here, such as Bevel and RoofTaper, keep the values CarShape itself gives them.
    /// </summary>
    private static readonly CarShape SedanShape = new()
    {
        Length = 4.7f,
        Width = 1.82f,
        Clearance = 0.19f,
        WheelRadius = 0.32f,
        TireWidth = 0.22f,
        Wheelbase = 2.8f,
        FrontOverhang = 0.95f,
        NoseHeight = 0.68f,
        HoodLength = 1.5f,
        BeltFront = 0.92f,
        BeltRear = 0.98f,
        DeckLength = 1.05f,
        TailHeight = 0.98f,
        RoofHeight = 1.46f,
        WindshieldRake = 0.85f,
        RearRake = 0.65f,
        WheelSegments = 10,
    };

    /// <summary>
    /// SideWindows rises in pairs, here 0.06 to 0.3, 0.34 to 0.62 and 0.66 to 0.93, with 0.04
    /// between them. Keep the count even and the order rising.
    /// </summary>
    private static readonly CarShape SuvShape = new()
    {
        Length = 4.75f,
        Width = 1.92f,
        Clearance = 0.3f,
        WheelRadius = 0.38f,
        TireWidth = 0.26f,
        Wheelbase = 2.85f,
        FrontOverhang = 0.9f,
        NoseHeight = 0.96f,
        NoseRoundBack = 0.18f,
        NoseRoundUp = 0.06f,
        HoodLength = 1.3f,
        BeltFront = 1.1f,
        BeltRear = 1.14f,
        DeckLength = 0.14f,
        TailHeight = 1.14f,
        TailRoundBack = 0.05f,
        RoofHeight = 1.82f,
        WindshieldRake = 0.62f,
        RearRake = 0.22f,
        RoofTaper = 0.9f,
        RoofRails = true,
        WheelSegments = 10,
        SideWindows = [0.06f, 0.3f, 0.34f, 0.62f, 0.66f, 0.93f],
    };

    /// <summary>
    /// The hood (0.95) and the deck (0.04) leave 4.11 of the 5.1 length for the tall body. The
    /// single window pair covers only 0.8 to 0.95.
    /// </summary>
    private static readonly CarShape VanShape = new()
    {
        Length = 5.1f,
        Width = 1.98f,
        Clearance = 0.22f,
        WheelRadius = 0.34f,
        TireWidth = 0.23f,
        Wheelbase = 3.2f,
        FrontOverhang = 0.85f,
        NoseHeight = 0.92f,
        NoseRoundBack = 0.25f,
        NoseRoundUp = 0.1f,
        HoodLength = 0.95f,
        BeltFront = 1.15f,
        BeltRear = 1.15f,
        DeckLength = 0.04f,
        TailHeight = 1.15f,
        TailRoundBack = 0.03f,
        TailRoundDown = 0.03f,
        RoofHeight = 2.35f,
        WindshieldRake = 0.62f,
        RearRake = 0.03f,
        RoofTaper = 0.96f,
        Bevel = 0.08f,
        WheelSegments = 10,
        SideWindows = [0.8f, 0.95f],
    };

    /// <summary>
    /// The hood (0.14) and the deck (6.2) leave about 2.06 of the 8.4 length for the cab.
    /// CargoBoxTop at 3.6 stands above the 2.95 roof, and Build supplies the cargo colour for this
    /// kind alone.
    /// </summary>
    private static readonly CarShape TruckShape = new()
    {
        Length = 8.4f,
        Width = 2.4f,
        Clearance = 0.45f,
        WheelRadius = 0.5f,
        TireWidth = 0.36f,
        Wheelbase = 4.4f,
        FrontOverhang = 1.35f,
        NoseHeight = 1.3f,
        NoseRoundBack = 0.1f,
        NoseRoundUp = 0.08f,
        HoodLength = 0.14f,
        BeltFront = 1.45f,
        BeltRear = 1.45f,
        DeckLength = 6.2f,
        TailHeight = 1.05f,
        TailRoundBack = 0.03f,
        TailRoundDown = 0.03f,
        RoofHeight = 2.95f,
        WindshieldRake = 0.25f,
        RearRake = 0.02f,
        RoofTaper = 0.95f,
        Bevel = 0.1f,
        Bed = true,
        CargoBoxTop = 3.6f,
        TandemSpacing = 1.25f,
        WheelSegments = 10,
        SideWindows = [0.45f, 0.94f],
        Exhausts = 1,
    };

    /// <summary>
    /// Seven window pairs, each 0.12 wide with gaps of 0.02, except the last, which is 0.1 wide and
    /// ends at 0.97.
    /// </summary>
    private static readonly CarShape BusShape = new()
    {
        Length = 11.8f,
        Width = 2.5f,
        Clearance = 0.32f,
        WheelRadius = 0.5f,
        TireWidth = 0.3f,
        Wheelbase = 6.1f,
        FrontOverhang = 2.55f,
        NoseHeight = 1.1f,
        NoseRoundBack = 0.12f,
        NoseRoundUp = 0.06f,
        HoodLength = 0.22f,
        BeltFront = 1.25f,
        BeltRear = 1.25f,
        DeckLength = 0.12f,
        TailHeight = 1.25f,
        TailRoundBack = 0.05f,
        TailRoundDown = 0.03f,
        RoofHeight = 3.15f,
        WindshieldRake = 0.25f,
        RearRake = 0.06f,
        RoofTaper = 0.97f,
        Bevel = 0.12f,
        WheelSegments = 10,
        Exhausts = 1,
        SideWindows = [0.03f, 0.15f, 0.17f, 0.29f, 0.31f, 0.43f, 0.45f, 0.57f, 0.59f, 0.71f, 0.73f, 0.85f, 0.87f, 0.97f],
    };

    /// <summary>
    /// The last arm catches Bus and also any value without an arm of its own, so an unknown kind
    /// gets the bus paint instead of an exception.
    /// </summary>
    public static Color DefaultPaint(TrafficKind kind) => kind switch
    {
        TrafficKind.Compact => Color.FromHex(0x7FB3D5),
        TrafficKind.Sedan => Color.FromHex(0x8A8F98),
        TrafficKind.Taxi => Color.FromHex(0xF5C518),
        TrafficKind.Suv => Color.FromHex(0x2C3E50),
        TrafficKind.Van => Color.FromHex(0xECEFF1),
        TrafficKind.Truck => Color.FromHex(0x2E86C1),
        _ => Color.FromHex(0xD35400),
    };

    /// <summary>
    /// Taxi shares the sedan's shape and differs only by paint and roof sign. As in DefaultPaint,
    /// the last arm takes Bus and anything unlisted.
    /// </summary>
    public static CarShape Shape(TrafficKind kind) => kind switch
    {
        TrafficKind.Compact => CompactShape,
        TrafficKind.Sedan or TrafficKind.Taxi => SedanShape,
        TrafficKind.Suv => SuvShape,
        TrafficKind.Van => VanShape,
        TrafficKind.Truck => TruckShape,
        _ => BusShape,
    };

    /// <summary>
    /// A null paint means the kind's default; any other colour replaces it and leaves the shape and
    /// options alone.
    /// </summary>
    public static Model Build(TrafficKind kind, Color? paint = null)
    {
        // The with expression copies CarOptions.Traffic, so the shared options stay unchanged. All
        // three members are assigned for every kind, null included, so whatever the base options
        // hold for them has no effect here.
        var options = CarOptions.Traffic with
        {
            RoofSign = kind == TrafficKind.Taxi,
            Cargo = kind == TrafficKind.Truck ? Palette.White : null,
            Rims = kind is TrafficKind.Truck or TrafficKind.Bus ? Palette.Steel : null,
        };
        // The model name comes from the enum member, so Suv gives "traffic_suv" and renaming a
        // member renames its model. The invariant lowering keeps the name the same under any
        // system language.
        return CarModelFactory.Build("traffic_" + kind.ToString().ToLowerInvariant(), Shape(kind), paint ?? DefaultPaint(kind), options);
    }

    /// <summary>Police car: dark body, white doors, roof light bar with red and blue halves.</summary>
    public static Model Police()
        => CarModelFactory.Build("police", SedanShape with { Spoiler = SpoilerKind.None },
            Palette.PolicePaint, CarOptions.Traffic with { LightBar = true, Flanks = Palette.White, Rims = Palette.Steel });
}

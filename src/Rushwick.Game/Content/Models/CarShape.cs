namespace Rushwick.Game.Content.Models;

/// <summary>
/// Side-view recipe of a car body, in metres. z runs from the tail (-Length/2) to the nose
/// (+Length/2); heights are above the road. The body is the side profile extruded across the
/// width with bevelled edges; the cabin is a tapered block on the belt line.
/// </summary>
public sealed record CarShape
{
    public float Length { get; init; } = 4.3f;
    public float Width { get; init; } = 1.78f;
    public float Clearance { get; init; } = 0.2f;
    public float WheelRadius { get; init; } = 0.32f;
    public float TireWidth { get; init; } = 0.23f;
    public float Wheelbase { get; init; } = 2.6f;

    /// <summary>Nose to front axle.</summary>
    public float FrontOverhang { get; init; } = 0.85f;

    /// <summary>Top of the vertical front face.</summary>
    public float NoseHeight { get; init; } = 0.66f;

    /// <summary>How far the rounded nose runs back and up before the hood line starts.</summary>
    public float NoseRoundBack { get; init; } = 0.22f;
    public float NoseRoundUp { get; init; } = 0.08f;

    /// <summary>Windshield base, measured back from the nose.</summary>
    public float HoodLength { get; init; } = 1.35f;

    /// <summary>Belt height at the windshield base and at the rear window base.</summary>
    public float BeltFront { get; init; } = 0.9f;
    public float BeltRear { get; init; } = 0.95f;

    /// <summary>Rear window base, measured forward from the tail.</summary>
    public float DeckLength { get; init; } = 0.8f;

    /// <summary>Height of the deck at the tail and of the bottom of the vertical rear face.</summary>
    public float TailHeight { get; init; } = 0.9f;
    public float TailRoundBack { get; init; } = 0.12f;
    public float TailRoundDown { get; init; } = 0.06f;

    public float RoofHeight { get; init; } = 1.42f;

    /// <summary>Horizontal run of the windshield and of the rear window.</summary>
    public float WindshieldRake { get; init; } = 0.85f;
    public float RearRake { get; init; } = 0.6f;

    /// <summary>Roof width as a share of the cabin base (tumblehome).</summary>
    public float RoofTaper { get; init; } = 0.8f;

    public float Bevel { get; init; } = 0.09f;

    public SpoilerKind Spoiler { get; init; }
    public bool HoodScoop { get; init; }
    public bool RoofScoop { get; init; }
    public bool SideIntakes { get; init; }
    public bool SideSkirts { get; init; }
    public bool RoofRails { get; init; }
    public bool RacingStripes { get; init; }
    public bool Fin { get; init; }

    /// <summary>No roof: a windscreen frame, seats and roll hoops instead of a cabin.</summary>
    public bool Open { get; init; }

    /// <summary>Pickup: the cabin stops short and a load bed fills the back.</summary>
    public bool Bed { get; init; }

    public int Exhausts { get; init; } = 1;

    /// <summary>Thin light bars instead of separate lamps (modern and super cars).</summary>
    public bool StripLights { get; init; }

    /// <summary>Roof panel colour differs from the paint (two-tone).</summary>
    public bool DarkRoof { get; init; }

    public int WheelSegments { get; init; } = 12;

    /// <summary>
    /// Side window panes as (start, end) pairs along the cabin side, 0 at its rear edge and 1
    /// at its front; null gives two panes split by a B pillar.
    /// </summary>
    public float[]? SideWindows { get; init; }

    /// <summary>Top of a cargo box standing on the load floor behind the cab (box trucks); 0 for none.</summary>
    public float CargoBoxTop { get; init; }

    /// <summary>Distance from the rear axle to a second rear axle behind it; 0 for none.</summary>
    public float TandemSpacing { get; init; }
}

using Rushwick.Engine;

namespace Rushwick.Game.Content.Models;

/// <summary>What a car model carries besides its shape and paint.</summary>
public sealed record CarOptions
{
    /// <summary>Colour of spoilers, stripes, scoops and a dark roof; defaults to near black.</summary>
    public Color? Accent { get; init; }

    /// <summary>Colour of racing stripes; defaults to white.</summary>
    public Color? Stripes { get; init; }

    /// <summary>Colour of the flanks when they differ from the paint (police livery).</summary>
    public Color? Flanks { get; init; }

    /// <summary>Pale light pools ahead of the headlights, shown with the headlights at night.</summary>
    public bool HeadlightBeam { get; init; } = true;

    /// <summary>Lane-change arrows above the roof (traffic).</summary>
    public bool LaneArrows { get; init; }

    /// <summary>Roof light bar with red and blue halves (police).</summary>
    public bool LightBar { get; init; }

    /// <summary>Roof sign (taxi).</summary>
    public bool RoofSign { get; init; }

    /// <summary>Colour of a cargo box; defaults to white.</summary>
    public Color? Cargo { get; init; }

    /// <summary>Rim colour; defaults to silver.</summary>
    public Color? Rims { get; init; }

    public static CarOptions Player { get; } = new();
    public static CarOptions Traffic { get; } = new() { LaneArrows = true };
}

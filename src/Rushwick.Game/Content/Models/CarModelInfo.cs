using Rushwick.Engine;

namespace Rushwick.Game.Content.Models;

/// <summary>Catalogue entry of a drivable car model: index 0..14, a display name, its paint and recipe.</summary>
public sealed record CarModelInfo(int Index, string Name, Color DefaultPaint, CarShape Shape)
{
    /// <summary>Garage category, 0..2.</summary>
    public int Category => Index / PlayerCarModels.PER_CATEGORY;

    /// <summary>Slot within the category, 0..4.</summary>
    public int Slot => Index % PlayerCarModels.PER_CATEGORY;
}

using Rushwick.Engine;

namespace Rushwick.Game.Content.Track;

/// <summary>The shared materials of the road content: colour comes from the vertices.</summary>
public sealed class RoadMaterials
{
    public readonly Material road = new() { name = "Road" };
    public readonly Material scenery = new() { name = "Scenery" };

    /// <summary>Lamps, lit windows and tunnel lights: unlit, so they read at night.</summary>
    public readonly Material glow = new() { name = "Glow", unlit = true };
}

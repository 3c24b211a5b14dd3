using Rushwick.Engine;

namespace Rushwick.Game.Track.Bending;

/// <summary>One set of curved-world values: where the bend starts, how strong it is and how it scales along x and z.</summary>
public class BendParameters
{
    /// <summary>Curve origin; none means the main camera.</summary>
    public Transform? origin;
    public int curvature = 100;
    public Vector2 bendValues = new(0.5f, 0.5f);
}

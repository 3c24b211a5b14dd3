namespace Rushwick.Game.Content.Track;

/// <summary>The shape of one block being authored: its length, road width and a seed for its scenery.</summary>
public sealed class BlockPlan
{
    public required string name;
    public float length;
    public float halfWidth;
    public int laneCount;
    public int seed;

    /// <summary>Right-hand stretch (z from, z to) kept clear for an exit ramp; none when both are 0.</summary>
    public float rampFrom;
    public float rampTo;

    /// <summary>Scenery starts this far from the road's centre line.</summary>
    public float Verge => halfWidth + 4f;

    public bool InRamp(float z) => rampTo > rampFrom && z >= rampFrom - 6f && z <= rampTo + 6f;
}

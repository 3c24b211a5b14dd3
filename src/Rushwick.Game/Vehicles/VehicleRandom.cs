using Rushwick.Engine;

namespace Rushwick.Game.Vehicles;

/// <summary>The random sources of the road, one per purpose, all derived from the run's seed.</summary>
public static class VehicleRandom
{
    /// <summary>Lane changes and collision reactions of traffic and police.</summary>
    public static RandomSource traffic => RandomSource.For("traffic");

    /// <summary>Lane choice of the spawner.</summary>
    public static RandomSource spawn => RandomSource.For("spawn");

    /// <summary>Free-copy search and template choice of the pools.</summary>
    public static RandomSource pools => RandomSource.For("pools");
}

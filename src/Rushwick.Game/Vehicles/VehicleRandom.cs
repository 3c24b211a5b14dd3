using Rushwick.Engine;

namespace Rushwick.Game.Vehicles;

/// <summary>
/// The random sources of the road: one per purpose, so that a seeded run replays the same traffic
/// whatever the pickups or the pools draw. An engine reset reseeds them.
/// </summary>
public static class VehicleRandom
{
    private const int DefaultSeed = 20261223;

    static VehicleRandom() => EngineRuntime.resetting += () => Seed(DefaultSeed);

    /// <summary>Lane changes and collision reactions of traffic and police.</summary>
    public static RandomStream traffic { get; private set; } = new(DefaultSeed + 1);

    /// <summary>Lane choice of the spawner.</summary>
    public static RandomStream spawn { get; private set; } = new(DefaultSeed + 2);

    /// <summary>Free-copy search and template choice of the pools.</summary>
    public static RandomStream pools { get; private set; } = new(DefaultSeed + 3);

    public static void Seed(int seed)
    {
        traffic = new RandomStream(seed + 1);
        spawn = new RandomStream(seed + 2);
        pools = new RandomStream(seed + 3);
    }
}

/// <summary>One seeded random sequence.</summary>
public sealed class RandomStream(int seed)
{
    private readonly Random _random = new(seed);

    /// <summary>An integer in [min, maxExclusive).</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>A float in [0, 1).</summary>
    public float value => (float)_random.NextDouble();
}

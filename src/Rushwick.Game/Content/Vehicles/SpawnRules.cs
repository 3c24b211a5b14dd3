using Rushwick.Game.Vehicles.Pickups;
using Rushwick.Game.Vehicles.Pools;
using Rushwick.Game.Vehicles.Spawning;

namespace Rushwick.Game.Content.Vehicles;

/// <summary>
/// The authored spawn rules. Spacings are units of player travel along the road; lower priority
/// wins when several kinds fall due in one step. Traffic comes often but needs a 15-unit gap and
/// room ahead; road works are rare and never share a step with a coin run, whose lane stays closed
/// to other spawns for two seconds; police always come when due, waiting for a gap if needed.
/// Coin runs wait for a gap too, so they keep their pace: with the other pickups the starter car
/// meets one every 10 to 15 seconds, and a faster car, covering more road, meets them more often.
/// </summary>
public static class SpawnRules
{
    public static List<SpawnableObjectClass> Build()
    {
        return
        [
            Rule(ObjectsPool.ObjectType.TrafficVehicle, 5, 45f),
            Rule(ObjectsPool.ObjectType.CoinBonus, 3, 560f, alwaysSpawn: true),
            // Spacing replaced at start by the mode's checkpoint distance.
            Rule(ObjectsPool.ObjectType.Checkpoint, 0, CheckpointDistance),
            Rule(ObjectsPool.ObjectType.RoadBlocker, 2, 520f),
            Rule(ObjectsPool.ObjectType.RivalCar, 1, 1300f, alwaysSpawn: true),
            Rule(ObjectsPool.ObjectType.MagnetBonus, 4, 1700f),
            Rule(ObjectsPool.ObjectType.MapPartBonus, 4, 2900f),
            Rule(ObjectsPool.ObjectType.CarPartBonus, 4, 3700f),
        ];
    }

    /// <summary>A stage outside time trial: about 50 s of driving with the starter car (140 km/h).</summary>
    public const int CheckpointDistance = 2000;

    /// <summary>A time-trial leg: about 23 s at the starter car's top speed.</summary>
    public const int CheckpointDistanceTimeTrial = 900;

    private static SpawnableObjectClass Rule(ObjectsPool.ObjectType kind, int priority, float spacing, bool alwaysSpawn = false)
        => new(kind, priority, spacing, spacing, spacing, spacing) { alwaysSpawn = alwaysSpawn };
}

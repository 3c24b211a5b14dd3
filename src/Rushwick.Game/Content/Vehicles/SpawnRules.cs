using Rushwick.Game.Vehicles.Pickups;
using Rushwick.Game.Vehicles.Pools;
using Rushwick.Game.Vehicles.Spawning;

namespace Rushwick.Game.Content.Vehicles;

/// <summary>
/// The authored spawn rules. Spacings are units of player travel along the road; lower priority
/// wins when several kinds fall due in one step. Traffic comes often but needs a 15-unit gap and
/// room ahead; road works are rare and never share a step with a coin run, whose lane stays closed
/// to other spawns for two seconds; police always come when due, waiting for a gap if needed.
/// </summary>
public static class SpawnRules
{
    public static List<SpawnableObjectClass> Build()
    {
        return
        [
            Rule(ObjectsPool.ObjectType.TrafficVehicle, 5, 45f),
            Rule(ObjectsPool.ObjectType.CoinBonus, 3, 180f),
            // Spacing replaced at start by the mode's checkpoint distance.
            Rule(ObjectsPool.ObjectType.Checkpoint, 0, 650f),
            Rule(ObjectsPool.ObjectType.RoadBlocker, 2, 520f),
            Rule(ObjectsPool.ObjectType.RivalCar, 1, 1300f, alwaysSpawn: true),
            Rule(ObjectsPool.ObjectType.MagnetBonus, 4, 1700f),
            Rule(ObjectsPool.ObjectType.MapPartBonus, 4, 2900f),
            Rule(ObjectsPool.ObjectType.CarPartBonus, 4, 3700f),
        ];
    }

    private static SpawnableObjectClass Rule(ObjectsPool.ObjectType kind, int priority, float spacing, bool alwaysSpawn = false)
        => new(kind, priority, spacing, spacing, spacing, spacing) { alwaysSpawn = alwaysSpawn };
}

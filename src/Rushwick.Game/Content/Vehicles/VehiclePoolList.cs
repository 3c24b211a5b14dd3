using Rushwick.Engine;
using Rushwick.Game.Vehicles.Pickups;
using Rushwick.Game.Vehicles.Pools;

namespace Rushwick.Game.Content.Vehicles;

/// <summary>
/// The authored pool list: how many copies of each template are made when a world loads. The
/// quantities cover a busy stretch of road; a pool that runs dry grows by one copy.
/// </summary>
public static class VehiclePoolList
{
    public static List<ObjectsPool.PoolData> Build()
    {
        // Sized to the busiest road measured (40 live cars with police, coins and magnets, crashes): a pool
        // that runs dry copies a template mid-race, so each kind starts at its peak. Seven traffic types × 7.
        // Coins roll forward almost as fast as the car, so runs of five stay on the road for a while.
        return
        [
            Entry(ObjectsPool.ObjectType.TrafficVehicle, 7, VehicleTemplates.TrafficFleet()),
            Entry(ObjectsPool.ObjectType.RivalCar, 4, [VehicleTemplates.Police()]),
            Entry(ObjectsPool.ObjectType.RoadBlocker, 4, [RoadsideTemplates.RoadWorks()]),
            Entry(ObjectsPool.ObjectType.CoinBonus, 50, [RoadsideTemplates.Coin()]),
            Entry(ObjectsPool.ObjectType.MagnetBonus, 7, [RoadsideTemplates.Magnet()]),
            Entry(ObjectsPool.ObjectType.MapPartBonus, 2, [RoadsideTemplates.MapPart()]),
            Entry(ObjectsPool.ObjectType.CarPartBonus, 2, [RoadsideTemplates.CarPart()]),
            Entry(ObjectsPool.ObjectType.Checkpoint, 2, [RoadsideTemplates.CheckpointGate()]),
            Entry(ObjectsPool.ObjectType.CollisionFx, 7, [EffectTemplates.CollisionSparks()]),
            Entry(ObjectsPool.ObjectType.PickupCoins, 12, [EffectTemplates.CoinBurst()]),
            Entry(ObjectsPool.ObjectType.PickupMagnet, 4, [EffectTemplates.MagnetBurst()]),
        ];
    }

    private static ObjectsPool.PoolData Entry(ObjectsPool.ObjectType kind, int quantity, List<GameObject> templates)
        => new() { objType = kind, quantity = quantity, obj_Prefab = templates };
}

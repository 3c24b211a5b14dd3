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
        // Seven traffic types × 5: 200 units of road at the densest spacing hold about 20 cars.
        // Coins roll forward almost as fast as the car, so runs of five stay on the road for a while.
        return
        [
            Entry(ObjectsPool.ObjectType.TrafficVehicle, 5, VehicleTemplates.TrafficFleet()),
            Entry(ObjectsPool.ObjectType.RivalCar, 3, [VehicleTemplates.Police()]),
            Entry(ObjectsPool.ObjectType.RoadBlocker, 4, [RoadsideTemplates.RoadWorks()]),
            Entry(ObjectsPool.ObjectType.CoinBonus, 50, [RoadsideTemplates.Coin()]),
            Entry(ObjectsPool.ObjectType.MagnetBonus, 2, [RoadsideTemplates.Magnet()]),
            Entry(ObjectsPool.ObjectType.MapPartBonus, 2, [RoadsideTemplates.MapPart()]),
            Entry(ObjectsPool.ObjectType.CarPartBonus, 2, [RoadsideTemplates.CarPart()]),
            Entry(ObjectsPool.ObjectType.Checkpoint, 2, [RoadsideTemplates.CheckpointGate()]),
            Entry(ObjectsPool.ObjectType.CollisionFx, 6, [EffectTemplates.CollisionSparks()]),
            Entry(ObjectsPool.ObjectType.PickupCoins, 8, [EffectTemplates.CoinBurst()]),
            Entry(ObjectsPool.ObjectType.PickupMagnet, 3, [EffectTemplates.MagnetBurst()]),
        ];
    }

    private static ObjectsPool.PoolData Entry(ObjectsPool.ObjectType kind, int quantity, List<GameObject> templates)
        => new() { objType = kind, quantity = quantity, obj_Prefab = templates };
}

using Rushwick.Game.Vehicles.Pickups;

namespace Rushwick.Game.Vehicles.Pools;

public partial class ObjectsPool
{
    /// <summary>Kinds of pooled objects; the numbers are stored in authored data.</summary>
    public enum ObjectType
    {
        CoinBonus = 0,
        MagnetBonus = 1,
        PickupMagnet = 2,
        PickupCoins = 3,
        CollisionFx = 4,
        RivalCar = 5,
        RoadBlocker = 6,
        TrafficVehicle = 7,
        MapPartBonus = 8,
        CarPartBonus = 9,
        Checkpoint = 10,
        Count = 11,
    }
}

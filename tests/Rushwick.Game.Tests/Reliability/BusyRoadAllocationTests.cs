using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Tests.Vehicles;
using Rushwick.Game.Vehicles;

namespace Rushwick.Game.Tests.Reliability;

/// <summary>
/// The per-frame bar as a regression guard: a warm road with 40 live cars (a few police), coins and magnets,
/// the player racing through them and crashing now and then, allocates nothing frame after frame. The same
/// road is measured for time in the benchmarks.
/// </summary>
public class BusyRoadAllocationTests : RoadScene
{
    private const int LiveCars = 40;
    private const int MaxPolice = 3;
    private readonly Random _random = new(1234);
    private readonly SpawnableObjectClass[] _rules = Enumerable.Range(0, (int)ObjectsPool.ObjectType.Count)
        .Select(i => new SpawnableObjectClass((ObjectsPool.ObjectType)i, 0, 0f, 0f, 0f, 0f)).ToArray();

    private int LivePolice()
    {
        int n = 0;
        foreach (ObjectsPool.Pool.PoolObject o in pools.poolsByType[ObjectsPool.ObjectType.RivalCar]!.pool) if (!o.isFree) n++;
        return n;
    }

    private void TopUp()
    {
        int missing = LiveCars - spawner.__opponents.Count, police = LivePolice();
        for (int i = 0; i < missing; i++)
        {
            bool chase = police < MaxPolice && _random.Next(10) == 0;
            if (chase) police++;
            var rule = _rules[(int)(chase ? ObjectsPool.ObjectType.RivalCar : ObjectsPool.ObjectType.TrafficVehicle)];
            spawner.SpawnObject(rule, 1, 0f, -1, Vector3.forward * (-160f + 10f * _random.Next(17)));
        }
        if (spawner.__bonuses.Count < 10)
        {
            var rule = _rules[_random.Next(4) == 0 ? (int)ObjectsPool.ObjectType.MagnetBonus : (int)ObjectsPool.ObjectType.CoinBonus];
            spawner.SpawnObject(rule, rule.type == ObjectsPool.ObjectType.CoinBonus ? 5 : 1, 5f, -1, Vector3.zero);
        }
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            TopUp();
            host.Step();
        }
    }

    [Fact]
    public void A_warm_busy_road_allocates_nothing_frame_after_frame()
    {
        // Free ride: a crash slows the car instead of ending the run, so the road stays busy.
        BuildRoad(GameMode.FreeRide, withSpawnRules: true);
        spawner.OnStartGame();
        spawner.RaceStarted();
        player.OnUp(true);
        Frames(3000);
        int hitsBefore = gamePlay.HitsRunCount;
        float zBefore = player.transform.position.z;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(5000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // The stretch measured was a busy one: full traffic, crashes, and the car covering ground.
        Assert.InRange(spawner.__opponents.Count, LiveCars - 5, LiveCars + 5);
        Assert.True(gamePlay.HitsRunCount > hitsBefore, "no crash in the measured frames");
        Assert.True(player.transform.position.z - zBefore > 1000f, "the car hardly moved");
        Assert.DoesNotContain(log, l => l.type is LogType.Error or LogType.Exception);
    }
}

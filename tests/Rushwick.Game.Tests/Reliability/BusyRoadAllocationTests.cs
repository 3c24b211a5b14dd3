using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Tests.Vehicles;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Widgets;
using Rushwick.Game.Vehicles.Pools;
using Rushwick.Game.Vehicles.Spawning;

namespace Rushwick.Game.Tests.Reliability;

/// <summary>
/// The per-frame bar as a regression guard: a warm road with 40 live cars (a few police), coins and magnets,
/// the player racing through them and crashing now and then, allocates nothing frame after frame: the authored
/// pools are sized to its peaks. The same road is measured for time in the benchmarks.
/// </summary>
public class BusyRoadAllocationTests : RoadScene
{
    private const int LiveCars = 40;
    private const int MaxPolice = 3;
    private readonly Random _random = new(1234);
    private readonly SpawnableObjectClass[] _rules = Enumerable.Range(0, (int)ObjectsPool.ObjectType.Count)
        .Select(i => new SpawnableObjectClass((ObjectsPool.ObjectType)i, 0, 0f, 0f, 0f, 0f)).ToArray();

    private int Copies() => pools.poolsByType.Values.Sum(p => p?.pool.Count ?? 0);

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
    public void A_pickup_that_outran_the_car_is_taken_back_once_far_beyond_the_spawn_distance()
    {
        BuildRoad();
        PlacePlayer(100f, 0f);
        pools.RequestEffect(player.transform, Vector3.up, ObjectsPool.ObjectType.CollisionFx, false);
        spawner.SpawnObject(_rules[(int)ObjectsPool.ObjectType.CoinBonus], 1, 0f, 2, Vector3.zero);
        GameObject coin = spawner.opponents[^1];
        Rigidbody body = coin.GetComponent<Rigidbody>()!;
        Steps(5);
        Assert.True(coin.activeSelf);

        // Still ahead of the car but past twice the spawn distance: gone at the next removal pass.
        body.position = new Vector3(body.position.x, body.position.y, player.transform.position.z + 2f * SpawnManager.SpawnAhead + 10f);
        Steps(50);

        Assert.False(coin.activeSelf);
        Assert.DoesNotContain(coin, spawner.opponents);
    }

    // The run's labels and the close-pass call-out, fresh, on the HUD.
    private (Text distance, Text step, Text detail) FreshHudLabels(string set)
    {
        Text Label(string name) => new GameObject(set + name, hud.transform).AddComponent<Text>();
        hud.distanceText = Label("Distance");
        hud.mileStoneDistance = Label("Milestone");
        hud.speedText = Label("Speed");
        hud.timeText = Label("Clock");
        hud.comboStepText = Label("Step");
        ComboCallout callout = new GameObject(set + "Callout", hud.transform).AddComponent<ComboCallout>();
        callout.title = Label("Title");
        callout.detail = Label("Detail");
        hud.comboCallout = callout;
        // The run's page is shown as a run starts.
        hud.gameObject.SetActive(false);
        hud.gameObject.SetActive(true);
        return (hud.distanceText, hud.comboStepText, callout.detail);
    }

    [Fact]
    public void A_labels_first_change_in_a_race_allocates_nothing()
    {
        BuildRoad();
        PlacePlayer(100f, 30f);
        // A rehearsal on other labels, so what is measured below is the labels' own first change, not first calls.
        FreshHudLabels("Rehearsal");
        Steps(60);
        hud.OnClosePass(player.transform.position, 1);
        Steps(60);

        (Text distance, Text step, Text detail) = FreshHudLabels("Race");
        int frame = 0;
        FrameAllocations measured = FrameAllocations.Measure(60, () =>
        {
            if (++frame == 30) hud.OnClosePass(player.transform.position, 1);
            host.Step();
        });

        Assert.True(measured.bytes == 0, measured.ToString());
        // What was measured: the distance moved on, and a pass raised the step and showed its call-out.
        Assert.False(distance.chars.IsEmpty);
        Assert.False(step.chars.IsEmpty);
        Assert.False(detail.chars.IsEmpty);
    }

    [Fact]
    public void A_warm_busy_road_allocates_nothing_frame_after_frame_and_grows_no_pool()
    {
        // Free ride: a crash slows the car instead of ending the run, so the road stays busy.
        BuildRoad(GameMode.FreeRide, withSpawnRules: true);
        // No checkpoint gate within reach: the results page a gate brings up would stop the car, and this is about traffic.
        spawner.checkpointDistance = spawner.checkpointDisntaceTimeTrial = 10_000_000;
        // A map or car part writes the saved progress when collected, which builds its stored text by design.
        spawner.objectsToSpawn.RemoveAll(r => r.type is ObjectsPool.ObjectType.MapPartBonus or ObjectsPool.ObjectType.CarPartBonus);
        // The fastest car of the catalogue: a car often slowed by hits must still catch the pickups, or they
        // gather ahead of it.
        player.initialMaxSpeed = player.maxSpeed = 255f;
        // The road alone: the HUD rebuilds its coin label whenever a crush pays, one string per change.
        UIManager.Instance!.inGamePage = null;
        spawner.OnStartGame();
        spawner.RaceStarted();
        player.OnUp(true);
        Frames(6000);
        int hitsBefore = gamePlay.HitsRunCount, copiesBefore = Copies();
        float zBefore = player.transform.position.z;

        FrameAllocations measured = FrameAllocations.Measure(6000, () => Frames(1));
        long allocated = measured.bytes;

        string copies = string.Join(", ", pools.poolsByType.Where(kv => kv.Value is not null).Select(kv => kv.Key + " " + kv.Value!.pool.Count + "/" + kv.Value.pool.Count(o => !o.isFree)));
        // The authored pools cover this road's peaks, so none grows and nothing at all is allocated.
        int grown = Copies() - copiesBefore;
        Assert.True(grown == 0 && allocated == 0, $"{allocated} B with {grown} new copies ({measured}); pickups {spawner.__bonuses.Count}, copies {copies}, cars {spawner.__opponents.Count}, hits {hitsBefore} -> {gamePlay.HitsRunCount}, z {zBefore} -> {player.transform.position.z}, speed {player.Speed}");
        // The stretch measured was a busy one: full traffic, crashes, and the car covering ground.
        Assert.InRange(spawner.__opponents.Count, LiveCars - 5, LiveCars + 5);
        Assert.True(gamePlay.HitsRunCount > hitsBefore, $"no crash in the measured frames: hits {hitsBefore} -> {gamePlay.HitsRunCount}, cars {spawner.__opponents.Count}, z {zBefore} -> {player.transform.position.z}");
        Assert.True(player.transform.position.z - zBefore > 1000f, "the car hardly moved");
        Assert.DoesNotContain(log, l => l.type is LogType.Error or LogType.Exception);
    }
}

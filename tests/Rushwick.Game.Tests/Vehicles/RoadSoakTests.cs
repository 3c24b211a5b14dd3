/*
 * Drives the full road for long stretches and checks that it stays free of errors, bounded in size
 * and, once warm, free of allocations. BuildRoad sets up the scene; then each step runs Autopilot,
 * which reads the spawner's placed objects through Blocked and sets the steering inputs, before
 * host.Step moves the world. The soak test also closes results pages and revives the player, while
 * the allocation test leaves only traffic on the road. Pool sizes taken before and after show how
 * far the pools grew.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Vehicles;
using Rushwick.Game.Vehicles.Pools;
using Rushwick.Game.Vehicles.Spawning;
using Xunit.Abstractions;

namespace Rushwick.Game.Tests.Vehicles;

/// <summary>
/// Long headless drives with the authored rules and pools and a simple lane-keeping autopilot;
/// every crash is revived the way the results page does it.
/// </summary>
public class RoadSoakTests(ITestOutputHelper output) : RoadScene
{
    /// <summary>
    /// One step is 0.02 s, so 60 s take 3000 steps.
    /// </summary>
    private const int StepsPerMinute = 3000;

    /// <summary>Steers towards a clear lane when something stands ahead on the car's lane.</summary>
    private void Autopilot()
    {
        Vector3 p = playerBody.position;
        if (!Blocked(p.x, p.z))
        {
            // Both inputs are released once the way is clear, since a held input would keep
            // steering the car sideways.
            player.OnLeft(false);
            player.OnRight(false);
            return;
        }
        // A side is free when the car is not yet at the edge (7.5 from the centre) and the strip
        // 3.3 to that side is clear.
        bool leftFree = p.x > -7.5f && !Blocked(p.x - 3.3f, p.z);
        bool rightFree = p.x < 7.5f && !Blocked(p.x + 3.3f, p.z);
        // With both sides free the car heads for the centre: at x = -3 it goes right, at x = 3
        // left. With neither side free both inputs end up false and it drives straight on.
        player.OnLeft(leftFree && !(rightFree && p.x < 0f));
        // Reads inputLeft after the OnLeft call above, so the order matters: right is pressed only
        // when left was not.
        player.OnRight(rightFree && !player.inputLeft);
    }

    /// <summary>
    /// Tells whether a car or road works stands in a strip 2.6 to each side of x, from 3 behind z
    /// to 70 ahead. Pickups and gates are in the same list but do not count. An object 60 ahead on
    /// the same x blocks; one 75 ahead does not yet.
    /// </summary>
    private bool Blocked(float x, float z)
    {
        List<GameObject> placed = spawner.opponents;
        for (int i = 0; i < placed.Count; i++)
        {
            GameObject o = placed[i];
            // Skips entries whose object is destroyed or switched off, as they can no longer be
            // hit.
            if (!o || !o.activeInHierarchy) continue;
            ObjectsPool.ObjectType kind = o.GetComponent<SpawnableObjectType>()!.type;
            if (kind is not (ObjectsPool.ObjectType.TrafficVehicle or ObjectsPool.ObjectType.RivalCar or ObjectsPool.ObjectType.RoadBlocker)) continue;
            Vector3 q = o.transform.position;
            if (MathF.Abs(q.x - x) < 2.6f && q.z - z > -3f && q.z - z < 70f) return true;
        }
        return false;
    }

    [Theory]
    [Trait("Category", "Soak")]
    [InlineData(GameMode.OneWay, 5)]
    [InlineData(GameMode.TwoWay, 6)]
    [InlineData(GameMode.TimeTrial, 4)]
    [InlineData(GameMode.FreeRide, 3)]
    public void Thirty_minutes_of_driving_raise_nothing_and_keep_the_road_bounded(GameMode mode, int lanes)
    {
        BuildRoad(mode, laneCount: lanes, inputMode: 1, withSpawnRules: true);
        gamePlay.RaceStarted();
        spawner.OnStartGame();
        spawner.RaceStarted();
        spawner.SpawnTrafficRandomly(0f, 4, 50f);
        // The starting size of all pools together; a kind with a null pool counts as 0.
        int poolCopies = pools.poolsByType.Values.Sum(p => p?.pool.Count ?? 0);

        int maxPlaced = 0, maxCars = 0, maxBonuses = 0, revives = 0, pages = 0;
        // Thirty times 3000 steps make 90,000 steps, or 1800 s of driving.
        for (int minute = 0; minute < 30; minute++)
        {
            for (int s = 0; s < StepsPerMinute; s++)
            {
                Autopilot();
                host.Step();
                // The results page pauses the game at checkpoints and crashes; the player moves on.
                if (hud.gameOverPage && hud.gameOverPage!.gameObject.activeSelf)
                {
                    hud.gameOverPage.gameObject.SetActive(false);
                    pages++;
                }
                // Waits until the finish sequence is over before reviving, and refills the health
                // first so that the player resumes with some.
                if (player.PlayerIsDead && !gamePlay.finishStarted)
                {
                    gamePlay.RefillHealth();
                    gamePlay.RevivePlayerAndResumeGamePlay(20);
                    revives++;
                }
                maxPlaced = Math.Max(maxPlaced, spawner.opponents.Count);
                maxCars = Math.Max(maxCars, spawner.__opponents.Count);
                maxBonuses = Math.Max(maxBonuses, spawner.__bonuses.Count);
            }
            // Comparisons with NaN are false, so Blocked would report a clear road and the drive
            // would go on unnoticed; hence the explicit check each minute.
            Assert.False(float.IsNaN(playerBody.position.z) || float.IsNaN(playerBody.position.x));
        }

        int grownCopies = pools.poolsByType.Values.Sum(p => p?.pool.Count ?? 0);
        output.WriteLine($"{mode}: {player.Distance:0} units, revives {revives}, results pages {pages}, placed max {maxPlaced}, cars max {maxCars}, pickups max {maxBonuses}, pool copies {poolCopies} -> {grownCopies}, roots {EngineRuntime.Stats().roots}");
        Assert.DoesNotContain(log, l => l.type is LogType.Exception or LogType.Error);
        // Over 1800 s this asks for an average of about 17 units per second, so a car that got
        // stuck would fail.
        Assert.True(player.Distance > 30_000f);
        Assert.InRange(maxPlaced, 1, 100);
        Assert.InRange(maxCars, 1, 60);
        // The pools may not end smaller than they began, and may gain at most 60 copies in all.
        Assert.InRange(grownCopies, poolCopies, poolCopies + 60);
    }

    [Fact]
    public void A_warm_road_of_traffic_allocates_nothing_per_frame()
    {
        // Free ride keeps the drive going through hits; traffic only, so no pickup or effect events.
        BuildRoad(GameMode.FreeRide, inputMode: 1, withSpawnRules: true);
        spawner.objectsToSpawn.RemoveAll(r => r.type != ObjectsPool.ObjectType.TrafficVehicle);
        // Every lane carries traffic, so the autopilot cannot dodge it all; its hits would start effects.
        Physics.IgnoreLayerCollision(VehicleLayers.Layer(VehicleLayers.Player), VehicleLayers.Layer(VehicleLayers.Traffic));
        gamePlay.RaceStarted();
        spawner.OnStartGame();
        spawner.SpawnTrafficRandomly(0f, 4, 50f);
        // Two minutes of warm-up let pools and lists reach their working size before anything is
        // measured.
        for (int i = 0; i < 6000; i++)
        {
            Autopilot();
            host.Step();
        }
        // Counted before the byte reading, because the query itself allocates.
        int copies = pools.poolsByType.Values.Sum(p => p?.pool.Count ?? 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int busiest = 0;
        for (int i = 0; i < 3000; i++)
        {
            Autopilot();
            host.Step();
            busiest = Math.Max(busiest, spawner.__opponents.Count);
        }
        // The bytes are read before the report line is built, so its string is not counted. The
        // counter covers this thread only.
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 3000.0;
        output.WriteLine($"allocated {perFrame:0.0} bytes per frame with up to {busiest} cars on the road");
        // Zero bytes would prove little on an empty road, so at least eight cars must have been
        // present at some point.
        Assert.True(busiest >= 8);
        // An unchanged total shows that no pool was growing during the measured frames.
        Assert.Equal(copies, pools.poolsByType.Values.Sum(p => p?.pool.Count ?? 0));
        Assert.Equal(0.0, perFrame);
    }
}

/*
 * Drives a warmed-up BusyRoad for a chosen number of frames and reports whether the calling thread
 * allocated anything meanwhile. BusyRoad.Build has already run its warm-up frames when the
 * baselines are read, so the set-up cost stays out of the totals. The loop then records per-frame
 * time, bytes and traffic counts, and the reports follow once the byte total is fixed, so their
 * own strings are not counted. The result doubles as an exit code: 0 for no bytes at all, 1
 * otherwise.
 */
using System.Diagnostics;
using Rushwick.Engine;

namespace Rushwick.Bench;

/// <summary>
/// The allocation bar measured over a long stretch: the busy run driven for a number of frames once warm, with
/// the bytes this thread allocated, the collections, the live counts and the frame times it saw.
/// Usage: alloc [frames] [trace] [types] (default 10,000 frames; trace lists the first frames that allocated,
/// types samples what was allocated by type).
/// </summary>
public static class AllocCheck
{
    public static int Run(string[] args)
    {
        // The count has to be the first argument: "alloc trace 500" fails to parse "trace" and
        // runs the default 10,000 frames. Zero and negative counts also fall back, so the loop
        // below runs at least once.
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 10_000;
        bool trace = Array.IndexOf(args, "trace") >= 0;
        BusyRoad road = BusyRoad.Build();
        using AllocTypes? types = Array.IndexOf(args, "types") >= 0 ? new AllocTypes() : null;
        // Allocated ahead of the baseline reading, or its 8 bytes per frame would show up as an
        // allocation of the run.
        var times = new double[frames];
        // Collections are counted for the whole process, while the byte figures cover this thread
        // alone, so the two need not move together.
        int gen0 = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int minCars = int.MaxValue, maxCars = 0, reported = 0;
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            int r0 = EngineRuntime.Stats().roots;
            road.Frame(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long a1 = GC.GetAllocatedBytesForCurrentThread() - a0;
            // The count goes up just for frames that allocated, so 30 such frames are listed
            // however far apart they are. Printing allocates on this thread too and lands in the
            // final total, but not in a1, which is already taken; the exit code is unaffected, as
            // a listed frame has made the total non-zero anyway.
            if (trace && a1 > 0 && reported++ < 30) Console.WriteLine($"frame {i}: {a1} B, roots {r0} -> {EngineRuntime.Stats().roots}, hits {road.gamePlay.HitsRunCount}, traffic {road.LiveTraffic}, bonuses {road.LiveBonuses}");
            int cars = road.LiveTraffic;
            if (cars < minCars) minCars = cars;
            if (cars > maxCars) maxCars = cars;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Sorting gives the percentiles by index and loses the frame order, so nothing after this
        // can tie a time to its frame.
        Array.Sort(times);
        var stats = EngineRuntime.Stats();
        Console.WriteLine($"frames {frames}  allocated {bytes} B ({(double)bytes / frames:F2} B/frame)  gen0 collections {GC.CollectionCount(0) - gen0}");
        Console.WriteLine($"player at z {road.player.transform.position.z:F0}, speed {road.player.Speed:F1}, hits {road.gamePlay.HitsRunCount}, state {road.gamePlay.GameState}, dead {road.player.isDead}, health {road.gamePlay.CarHealth}, stopping {road.player.isStopping}, time {road.gamePlay.GamePlayTime:F1}");
        Console.WriteLine($"live traffic {minCars}..{maxCars}  bonuses {road.LiveBonuses}  roots {stats.roots}  updates {stats.updates}");
        // For 10,000 frames these are the sorted entries 5000, 9900 and 9999; for a single frame
        // all three indexes are 0.
        Console.WriteLine($"frame ms  median {times[frames / 2]:F3}  p99 {times[(int)(frames * 0.99)]:F3}  max {times[^1]:F3}");
        types?.Print();
        if (Array.IndexOf(args, "coins") >= 0)
        {
            float pz = road.player.transform.position.z;
            var pool = road.pools.poolsByType[Rushwick.Game.Vehicles.Pools.ObjectsPool.ObjectType.CoinBonus]!;
            int listed = 0, behind = 0;
            foreach (var o in pool.pool)
            {
                // A coin can count as both listed and behind, as the two tests are independent;
                // behind means more than 30 units back from the player along z.
                if (o.isFree) continue;
                if (road.spawner.opponents.Contains(o.gameObject)) listed++;
                if (o.gameObject.transform.position.z < pz - 30f) behind++;
            }
            Console.WriteLine($"coins in use: listed {listed}, behind {behind}, opponents {road.spawner.opponents.Count}, rules {road.spawner.objectsToSpawn.Count}");
            var rb = pool.pool[0].gameObject.GetComponent<Rigidbody>();
            Console.WriteLine($"coin body {(rb is null ? "none" : rb.position.ToString())} transform {pool.pool[0].gameObject.transform.position} active {pool.pool[0].gameObject.activeInHierarchy}");
        }
        foreach (var kv in road.pools.poolsByType)
        {
            if (kv.Value is null) continue;
            int free = 0, active = 0;
            foreach (var o in kv.Value.pool)
            {
                // Free and active are counted apart, so a copy that is neither, or both, shows up
                // as figures that do not add up to the copies.
                if (o.isFree) free++;
                if (o.gameObject.activeSelf) active++;
            }
            Console.WriteLine($"  pool {kv.Key}: {kv.Value.pool.Count} copies, {free} free, {active} active");
        }
        return bytes == 0 ? 0 : 1;
    }
}

/*
 * Checks when, where and in what order the spawner places objects, and when it takes them back.
 * Most tests call StartRun, which builds the road, sets the rules, places the player and only then
 * starts the spawner. From there some let the player drive and record placements through
 * RunRecording, while others keep the car still and call SpawnObject or ChooseFreeLane directly.
 * Results are read from the spawner's own state: opponents, freeLanes and the last spawn
 * positions. New objects normally appear 200 ahead of the player, which explains most of the
 * expected positions.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Vehicles;
using Rushwick.Game.Vehicles.Pickups;
using Rushwick.Game.Vehicles.Pools;
using Rushwick.Game.Vehicles.Spawning;
using Rushwick.Game.Vehicles.Traffic;

namespace Rushwick.Game.Tests.Vehicles.Spawning;

public class SpawnerTests : RoadScene
{
    /// <summary>
    /// All four distances get the same value, so the spacing stays the same whichever of them is in
    /// force.
    /// </summary>
    private static SpawnableObjectClass Rule(ObjectsPool.ObjectType kind, int priority, float spacing, bool always = false)
        => new(kind, priority, spacing, spacing, spacing, spacing) { alwaysSpawn = always };

    /// <summary>Starts spawning with the given rules, the player at a constant speed from z = 0.</summary>
    private void StartRun(GameMode mode, float speed, params SpawnableObjectClass[] rules)
    {
        // The order matters: the rules must be set before their data is updated, and the player
        // must stand at z = 0 before the spawner starts.
        BuildRoad(mode, inputMode: 0);
        spawner.objectsToSpawn = [.. rules];
        spawner.UpdateTrafficDataByPlayerLevel();
        PlacePlayer(0f, speed);
        spawner.OnStartGame();
    }

    /// <summary>Player z at each new placement of a kind.</summary>
    private List<float> RunRecording(ObjectsPool.ObjectType kind, float untilZ)
    {
        var at = new List<float>();
        var seen = new HashSet<GameObject>();
        // The loop ends only when the player has passed untilZ, so the car has to be moving
        // forward. A copy is recorded once per call, as seen is kept by object.
        while (playerBody.position.z < untilZ)
        {
            float z = playerBody.position.z;
            host.Step();
            GameObject? last = spawner.lastObjectSpawned;
            // A placement is new when its object has not been seen and its player position is not
            // older than the z read before this step; 0.01 absorbs rounding.
            if (last is not null && !seen.Contains(last) && last.GetComponent<SpawnableObjectType>()!.type == kind && spawner.lastObjectSpawnedInitPos >= z - 0.01f)
            {
                seen.Add(last);
                at.Add(spawner.lastObjectSpawnedInitPos);
            }
            // Marks a spawn from an earlier step as seen, so that one made before this call is not
            // taken for new.
            if (spawner.lastObjectSpawned is not null && spawner.lastObjectSpawnedInitPos < z - 0.01f) seen.Add(spawner.lastObjectSpawned);
        }
        return at;
    }

    [Fact]
    public void Traffic_is_due_every_spacing_but_needs_the_gap_past_the_last_spawn()
    {
        StartRun(GameMode.OneWay, 40f, Rule(ObjectsPool.ObjectType.TrafficVehicle, 1, 40f));
        List<float> at = RunRecording(ObjectsPool.ObjectType.TrafficVehicle, 250f);
        // Due at 39 and 79 while still within 15 of the start mark (80); then every 40.
        Assert.Equal(4, at.Count);
        float[] expected = [119f, 159f, 199f, 239f];
        // At 40 units per second the car moves 0.8 per step, so a placement can come up to one
        // step after its mark.
        for (int i = 0; i < at.Count; i++) Assert.InRange(at[i], expected[i], expected[i] + 0.81f);
        // Each car appears 200 ahead of the player, from 119 onwards; the extra 30 at the top
        // leaves room for its own driving since then.
        foreach (GameObject o in spawner.opponents) Assert.InRange(o.transform.position.z - 0f, 119f + 200f, 250f + 200f + 30f);
    }

    [Fact]
    public void A_traffic_car_still_far_ahead_holds_back_the_next_one()
    {
        StartRun(GameMode.OneWay, 40f, Rule(ObjectsPool.ObjectType.TrafficVehicle, 1, 40f));
        // Stops soon after the first placement at about 119 and before the next one is due at 159.
        RunRecording(ObjectsPool.ObjectType.TrafficVehicle, 125f);
        OpponentMovement first = spawner.lastOpponentSpawn!;
        // At 200 km/h the car outruns the player's 40 units per second, so its lead of 200 keeps
        // growing. Both the speed limits and the body are set, so that it keeps this pace.
        first.currentMaxSpeed = first.maxSpeed = 200f;
        first.rb!.velocity = new Vector3(0f, 0f, 200f * K);
        // The stretch up to 210 covers the turns at 159 and 199, and both must be held back.
        List<float> at = RunRecording(ObjectsPool.ObjectType.TrafficVehicle, 210f);
        Assert.Empty(at);
    }

    [Fact]
    public void The_lower_priority_wins_and_the_other_due_kind_loses_its_turn()
    {
        // Equal spacing makes both kinds due in the same step. Coins are listed second but have
        // the lower number, so priority decides and not list order.
        StartRun(GameMode.OneWay, 40f, Rule(ObjectsPool.ObjectType.MagnetBonus, 2, 100f), Rule(ObjectsPool.ObjectType.CoinBonus, 1, 100f));
        RunRecording(ObjectsPool.ObjectType.CoinBonus, 320f);
        int coins = spawner.opponents.Count(o => o.GetComponent<SpawnableObjectType>()!.type == ObjectsPool.ObjectType.CoinBonus);
        int magnets = spawner.opponents.Count(o => o.GetComponent<SpawnableObjectType>()!.type == ObjectsPool.ObjectType.MagnetBonus);
        Assert.Equal(0, magnets);
        // Three turns, at about 99, 199 and 299, give five coins each. The first coins stand near
        // z = 304, less than 30 behind the player at the end, so they have not been removed yet.
        Assert.Equal(15, coins);
    }

    [Fact]
    public void An_always_spawn_rule_that_cannot_spawn_is_carried_to_the_next_steps_before_any_other_rule()
    {
        StartRun(GameMode.OneWay, 10f, Rule(ObjectsPool.ObjectType.CoinBonus, 0, 99f), Rule(ObjectsPool.ObjectType.RivalCar, 5, 100f, always: true));
        // With the last spawn at 90 and a gap of 15, nothing can be placed before 105, although
        // both kinds fall due near 99. The coins lose their turn there, while the police car is
        // carried on.
        spawner.lastPositionSpawn = 90f;
        PlacePlayer(98.5f, 10f);
        host.RunUntil(() => spawner.opponents.Count > 0, 200);
        GameObject first = spawner.opponents[0];
        Assert.Equal(ObjectsPool.ObjectType.RivalCar, first.GetComponent<SpawnableObjectType>()!.type);
        // The car moves 0.2 per step, so the placement comes within a step or so of 105.
        Assert.InRange(spawner.lastPositionSpawn, 105f, 105.3f);
        Assert.Single(spawner.opponents);
    }

    [Fact]
    public void Police_cars_due_while_the_road_holds_its_share_lose_their_turn()
    {
        StartRun(GameMode.FreeRide, 40f, Rule(ObjectsPool.ObjectType.RivalCar, 0, 100f, always: true));
        // Turns come every 100 units, so several fall due before 700, but the first two cars
        // already fill the share and the later turns are dropped.
        spawner.maxPoliceOnRoad = 2;
        RunRecording(ObjectsPool.ObjectType.RivalCar, 700f);
        int live = spawner.opponents.Count(o => o.activeSelf && o.GetComponent<SpawnableObjectType>()!.type == ObjectsPool.ObjectType.RivalCar);
        Assert.Equal(2, live);
        OpponentMovement first = spawner.opponents[0].GetComponent<OpponentMovement>()!;
        // Removing one car frees a place, and the next turn before 850 fills it. That makes the
        // third police car in the list.
        first.CarDestroy();
        RunRecording(ObjectsPool.ObjectType.RivalCar, 850f);
        Assert.Equal(3, spawner.opponents.Count(o => o.GetComponent<SpawnableObjectType>()!.type == ObjectsPool.ObjectType.RivalCar));
    }

    [Fact]
    public void A_coin_run_puts_five_coins_five_apart_on_one_lane_and_closes_it_for_two_seconds()
    {
        StartRun(GameMode.OneWay, 0f);
        // Asks for five objects, 5 apart, on lane 2 with no offset. StartRun got no rules, so
        // these are the only objects on the road.
        spawner.SpawnObject(Rule(ObjectsPool.ObjectType.CoinBonus, 0, 0f), 5, 5f, 2, Vector3.zero);
        List<GameObject> coins = spawner.opponents;
        Assert.Equal(5, coins.Count);
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(RoadLanes.X(2), coins[i].transform.position.x, 3);
            // The first coin stands 205 ahead, one coin spacing past the usual 200, and the fifth
            // 225 ahead.
            Assert.Equal(playerBody.position.z + 205f + 5f * i, coins[i].transform.position.z, 2);
        }
        // freeLanes holds the seconds until a lane opens again. It counts down past zero, so a
        // value below zero means open.
        Assert.Equal(2f, spawner.freeLanes[2]);
        // The choice varies from call to call, so it is repeated 200 times to show that the closed
        // lane is not picked.
        for (int i = 0; i < 200; i++) Assert.NotEqual(2, spawner.ChooseFreeLane(false));
        Seconds(2.1f);
        Assert.True(spawner.freeLanes[2] < 0f);
    }

    [Fact]
    public void With_every_lane_closed_the_lane_that_frees_first_is_taken()
    {
        StartRun(GameMode.OneWay, 0f);
        // Each value is above zero, so no lane is open; lane 1 has the shortest wait, 0.4 s, and
        // must win.
        spawner.freeLanes = [1.5f, 0.4f, 1.9f, 1.2f, 0.9f, 0.7f];
        Assert.Equal(1, spawner.ChooseFreeLane(false));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void New_objects_use_every_lane_of_the_world_and_police_never_the_players(int laneCount)
    {
        StartRun(GameMode.OneWay, 0f);
        // Set after StartRun, because building the road sets its own default of five lanes.
        GameMain.SetLanes(Lanes(laneCount));
        var seen = new HashSet<int>();
        var policeSeen = new HashSet<int>();
        // Many draws are needed to see each lane come up. Police must use all lanes but the
        // player's, so laneCount - 1 of them.
        for (int i = 0; i < 400; i++)
        {
            seen.Add(spawner.ChooseFreeLane(false));
            int lane = spawner.ChooseFreeLane(true);
            Assert.NotEqual(player.CurrLaneTraffic, lane);
            policeSeen.Add(lane);
        }
        Assert.Equal(Enumerable.Range(0, laneCount), seen.Order());
        Assert.Equal(laneCount - 1, policeSeen.Count);

        // Both ways, a pursuit starts only on a lane that runs with the player.
        gameMain._gameMode = GameMode.TwoWay;
        for (int i = 0; i < 200; i++) Assert.InRange(spawner.ChooseFreeLane(true), 0, 2);
    }

    [Theory]
    [InlineData(GameMode.OneWay, 650)]
    [InlineData(GameMode.TimeTrial, 10000)]
    public void Checkpoint_gates_stand_a_whole_spacing_from_the_start(GameMode mode, int spacing)
    {
        // The rule's spacing of 1 would put gates almost everywhere, so the expected positions
        // show that the game mode sets their distance.
        StartRun(mode, 0f, Rule(ObjectsPool.ObjectType.Checkpoint, 0, 1f));
        spawner.RaceStarted();
        host.Step();
        // A gate appears 200 ahead, so it is placed when the player is 200 short of it: for 650
        // the mark is 450, and the one after that is 1100.
        Assert.Equal(spacing - 200f, spawner.NextCheckpointPosition, 1);
        // One unit before the mark nothing may appear; the second placement, 0.01 past it, must
        // bring exactly one gate.
        PlacePlayer(spacing - 200f - 1f, 0f);
        Steps(2);
        Assert.Empty(spawner.opponents);
        PlacePlayer(spacing - 200f + 0.01f, 0f);
        host.Step();
        GameObject gate = Assert.Single(spawner.opponents);
        Assert.Equal(ObjectsPool.ObjectType.Checkpoint, gate.GetComponent<SpawnableObjectType>()!.type);
        Assert.Equal(spacing, gate.transform.position.z, 0);
        Assert.Equal(0f, gate.transform.position.x);
        Assert.Equal(2 * spacing - 200f, spawner.NextCheckpointPosition, 0);
    }

    /// <summary>
    /// The pairs enclose the limits: traffic is taken back between 19 and 21 behind the player,
    /// pickups between 29 and 31. A height of 11 removes an object even when it is still 50 ahead.
    /// </summary>
    [Theory]
    [InlineData(ObjectsPool.ObjectType.TrafficVehicle, -19f, 0f, false)]
    [InlineData(ObjectsPool.ObjectType.TrafficVehicle, -21f, 0f, true)]
    [InlineData(ObjectsPool.ObjectType.TrafficVehicle, 50f, 11f, true)]
    [InlineData(ObjectsPool.ObjectType.CoinBonus, -29f, 0f, false)]
    [InlineData(ObjectsPool.ObjectType.CoinBonus, -31f, 0f, true)]
    [InlineData(ObjectsPool.ObjectType.MagnetBonus, 50f, 11f, true)]
    public void Objects_left_behind_or_thrown_high_are_returned_to_their_pool(ObjectsPool.ObjectType kind, float relZ, float y, bool removed)
    {
        StartRun(GameMode.OneWay, 0f);
        spawner.SpawnObject(Rule(kind, 0, 0f), 1, 0f, 1, Vector3.zero);
        GameObject o = spawner.opponents[0];
        // The object's start-up frame has to pass first, as it may reset the position that is set
        // below.
        host.Step();
        Rigidbody rb = o.GetComponent<Rigidbody>()!;
        // A kinematic body is not moved by gravity or velocity, so it stays at the tested place
        // until the removal check runs.
        rb.isKinematic = true;
        rb.position = new Vector3(rb.position.x, y, playerBody.position.z + relZ);
        // The first batch runs 0.1 s into the run, then every 0.01 s.
        Steps(8);
        Assert.Equal(removed, !o.activeSelf);
        Assert.Equal(removed ? 0 : 1, spawner.opponents.Count);
    }

    [Fact]
    public void The_removal_batches_walk_the_whole_list_including_its_last_entry()
    {
        StartRun(GameMode.OneWay, 0f);
        // Nine coins are more than the single objects used above, so the batches have to work
        // through a longer list while it shrinks.
        for (int i = 0; i < 9; i++) spawner.SpawnObject(Rule(ObjectsPool.ObjectType.CoinBonus, 0, 0f), 1, 0f, 1, Vector3.zero);
        host.Step();
        foreach (GameObject o in spawner.opponents)
        {
            Rigidbody rb = o.GetComponent<Rigidbody>()!;
            rb.isKinematic = true;
            rb.position = new Vector3(0f, 0f, -100f);
        }
        Steps(10);
        Assert.Empty(spawner.opponents);
    }

    [Fact]
    public void Game_over_clears_the_road_and_a_revive_keeps_coins_magnets_and_road_works()
    {
        StartRun(GameMode.OneWay, 0f);
        // One object of each of five kinds; the revive must drop traffic, police and the car part
        // and keep the other two in their order.
        foreach (ObjectsPool.ObjectType kind in new[] { ObjectsPool.ObjectType.TrafficVehicle, ObjectsPool.ObjectType.CoinBonus, ObjectsPool.ObjectType.RoadBlocker, ObjectsPool.ObjectType.RivalCar, ObjectsPool.ObjectType.CarPartBonus })
            spawner.SpawnObject(Rule(kind, 0, 0f), 1, 0f, 1, Vector3.zero);
        spawner.PlayerIsResurrected();
        Assert.Equal([ObjectsPool.ObjectType.CoinBonus, ObjectsPool.ObjectType.RoadBlocker], spawner.opponents.Select(o => o.GetComponent<SpawnableObjectType>()!.type));
        // The revive also moves the last spawn mark ahead of the player, who is at 0, which leaves
        // a clear stretch before new traffic.
        Assert.Equal(160f, spawner.lastPositionSpawn);
        spawner.OnGameover();
        Assert.Empty(spawner.opponents);
        Assert.False(spawner.started);
    }

    [Fact]
    public void Free_ride_keeps_the_first_three_of_six_rules_and_other_modes_restore_the_rest()
    {
        StartRun(GameMode.FreeRide, 0f);
        SpawnableObjectClass[] six = [.. Enumerable.Range(0, 6).Select(i => Rule((ObjectsPool.ObjectType)i, i, 100f))];
        spawner.objectsToSpawn = [.. six];
        // The last three rules are also kept in moreSpawnItems, from which the second start can
        // bring them back after free ride has cut the list.
        spawner.moreSpawnItems = six[3..];
        spawner.OnStartGame();
        Assert.Equal(six[..3], spawner.objectsToSpawn);
        gameMain._gameMode = GameMode.OneWay;
        spawner.OnStartGame();
        Assert.Equal(six, spawner.objectsToSpawn);
    }

    [Fact]
    public void The_opening_traffic_stands_fifty_apart_from_two_hundred_ahead()
    {
        StartRun(GameMode.OneWay, 0f);
        // Starting at 20 instead of 0 shows that the positions count from the player: 20 + 200
        // gives the first car at 220.
        PlacePlayer(20f, 0f);
        spawner.SpawnTrafficRandomly(0f, 4, 50f);
        // Each car starts one physics step of its own travel further on.
        float[] expected = [220f, 270f, 320f, 370f];
        for (int i = 0; i < 4; i++) Assert.InRange(spawner.opponents[i].transform.position.z, expected[i], expected[i] + 1f);
    }

    [Theory]
    [InlineData(GameMode.OneWay, false)]
    [InlineData(GameMode.FreeRide, true)]
    public void Road_works_end_the_run_or_make_the_car_blink_in_free_ride(GameMode mode, bool blinks)
    {
        StartRun(mode, 30f);
        PlacePlayer(0f, 30f, lane: 7);
        // The offset of -185 turns the usual lead of 200 into 15, so at 30 units per second the
        // car hits the works after about 25 steps.
        spawner.SpawnObject(Rule(ObjectsPool.ObjectType.RoadBlocker, 0, 0f), 1, 0f, 2, new Vector3(0f, 0f, -185f));
        GameObject works = spawner.opponents[0];
        Assert.True(host.RunUntil(() => !works.activeSelf, 100));
        Assert.Equal(!blinks, gamePlay.finishStarted);
        Assert.Equal(blinks, player.blink);
        if (!blinks) return;
        // Blinking switches the body off and on, so one hidden frame out of the 100 is enough to
        // prove it.
        bool hidden = false;
        for (int i = 0; i < 100; i++)
        {
            host.Step();
            hidden |= !player.pBody!.activeSelf;
        }
        Assert.True(hidden);
        // Together with the 100 steps above this makes about 3.2 s since the hit, by which time
        // the blinking has ended with the body visible.
        Seconds(1.2f);
        Assert.False(player.blink);
        Assert.True(player.pBody!.activeSelf);

        // The next hit, mid-race, blinks again without allocating.
        spawner.SpawnObject(Rule(ObjectsPool.ObjectType.RoadBlocker, 0, 0f), 1, 0f, 2, new Vector3(0f, 0f, -185f));
        GameObject next = spawner.opponents[^1];
        FrameAllocations hit = FrameAllocations.Measure(100, () =>
        {
            // Stops stepping once the works are gone, so the measured frames end at the hit and
            // the player is still blinking when checked.
            if (next.activeSelf) host.Step();
        });
        Assert.False(next.activeSelf);
        Assert.True(player.blink);
        Assert.True(hit.bytes == 0, hit.ToString());
    }

    [Fact]
    public void Road_works_left_thirty_behind_take_themselves_back()
    {
        StartRun(GameMode.OneWay, 0f);
        spawner.SpawnObject(Rule(ObjectsPool.ObjectType.RoadBlocker, 0, 0f), 1, 0f, 0, Vector3.zero);
        GameObject works = spawner.opponents[0];
        Assert.Equal(RoadLanes.X(0), works.transform.position.x, 3);
        // Puts the works 31 behind the player, just past the limit of 30.
        works.GetComponent<Rigidbody>()!.position = new Vector3(RoadLanes.X(0), 0f, -31f);
        // Two steps are 0.04 s, earlier than the spawner's first removal batch at 0.1 s, so it is
        // the works themselves that react.
        Steps(2);
        Assert.False(works.activeSelf);
    }
}

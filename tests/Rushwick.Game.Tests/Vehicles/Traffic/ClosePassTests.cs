/*
 * Drives cars on a simulated road and checks the coins, combo step and run counters that come from
 * close passes and police takedowns. Each test calls BuildPassRoad first, because the helpers work
 * on the player, spawner, HUD and detector it prepares. The helpers then place traffic, the
 * simulation runs until a pass or crash has happened, and the outcome is read back from gamePlay
 * and hud. Those two hold the shared state: the combo step in the HUD decides what the next pass
 * or takedown pays. The side-swipe test hands its contacts over directly instead of letting the
 * cars meet.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Models;
using Rushwick.Game.Content.Vehicles;
using Rushwick.Game.Core;
using Rushwick.Game.Vehicles.Police;
using Rushwick.Game.Vehicles.Pools;
using Rushwick.Game.Vehicles.Spawning;
using Rushwick.Game.Vehicles.Traffic;

namespace Rushwick.Game.Tests.Vehicles.Traffic;

/// <summary>
/// Close passes and police takedowns on the test road, with real contacts. On five lanes traffic
/// lane 1 lies at x = −4.125; the player's positions 5, 6 and 7 sit at −2.36, −1.18 and 0, so from
/// them a car on lane 1 is passed overlapping, close, or with a lane's room to spare.
/// </summary>
public class ClosePassTests : RoadScene
{
    /// <summary>
    /// These index the player's own finer position table, GameMain.playerLanes, not the traffic
    /// lanes. Measured from lane 1 at −4.125, the centre distances are about 2.95 for CLOSE, 4.13
    /// for WIDE and 1.77 for OVERLAPPING.
    /// </summary>
    private const int CLOSE = 6;
    private const int WIDE = 7;
    private const int OVERLAPPING = 5;

    private ClosePassDetector _detector = null!;

    /// <summary>
    /// The detector is added by hand and must be given the spawner before any car is passed. Tests
    /// read maxGap from this same instance, so their limits follow the detector's own setting.
    /// </summary>
    private void BuildPassRoad(GameMode mode = GameMode.FreeRide)
    {
        BuildRoad(mode, laneCount: 5, inputMode: 0);
        _detector = gamePlay.gameObject.AddComponent<ClosePassDetector>();
        _detector.spawnManager = spawner;
        // The page manager keeps its pages hidden until a run shows one; the combo timer runs with the HUD.
        hud.gameObject.SetActive(true);
        Assert.True(hud.isActiveAndEnabled);
    }

    /// <summary>
    /// A running total for the whole run, so a test that pays more than once takes the difference
    /// from an earlier reading.
    /// </summary>
    private int Coins => gamePlay.CoinsCollected;

    /// <summary>A car that keeps its lane at a crawl (or stands still).</summary>
    private OpponentMovement SlowCar(int lane, float z, float speed)
    {
        // The two lane flags are set after placing, so the car stays on its line and the side gap
        // cannot change during a pass. Acceleration is removed only for a car meant to stand
        // still, which would otherwise pull away.
        OpponentMovement car = PlaceTraffic(lane, z, speed);
        car.canChangeLane = false;
        car.laneAlreadyChanged = true;
        if (speed == 0f) car.forwardAcc = 0f;
        return car;
    }

    /// <summary>The player, from where it is, drives past a slow car on lane 1 from the given position; returns the car.</summary>
    private OpponentMovement Overtake(int playerLane, float kmh)
    {
        // Starting from the player's present z lets calls be chained on one road, each with a
        // fresh car 12 units ahead. The run ends once the car is 8 units behind, or as soon as it
        // explodes, since a wreck may never fall behind cleanly.
        float z = playerBody.position.z;
        PlacePlayer(z, kmh * K, playerLane);
        OpponentMovement car = SlowCar(1, z + 12f, 3f);
        Assert.True(host.RunUntil(() => car.exploded || car.rb!.position.z < playerBody.position.z - 8f, 400), "the pass never happened");
        return car;
    }

    /// <summary>
    /// Takes the distance between the two centres and subtracts both half widths, so a negative
    /// result means the boxes overlap sideways. The player's x comes from the lane table rather
    /// than its body, which leaves out any sideways drift. For position 6 and lane 1 that is about
    /// 2.95 minus the two half widths.
    /// </summary>
    private float SideGap(OpponentMovement car, int playerLane)
    {
        float px = GameMain.laneMult * GameMain.playerLanes[playerLane];
        return MathF.Abs(car.rb!.position.x - px) - player.GetComponent<BoxCollider>()!.bounds.extents.x - car.Box!.bounds.extents.x;
    }

    /// <summary>
    /// One number serves all three checks, because a first paid pass gives one coin, raises the
    /// step to 1 and counts once. The 80 km/h row has the same geometry as the paid row, so only
    /// speed can explain its zero.
    /// </summary>
    [Theory]
    [InlineData(CLOSE, 150f, 1)]
    [InlineData(WIDE, 150f, 0)]
    [InlineData(CLOSE, 80f, 0)]
    [InlineData(OVERLAPPING, 150f, 0)]
    public void Only_a_close_fast_clean_overtake_raises_the_step_and_pays(int playerLane, float kmh, int paid)
    {
        BuildPassRoad();
        OpponentMovement car = Overtake(playerLane, kmh);

        // The gap is checked before the pay, so that a row which pays nothing does so for the
        // reason it was written for and not because the cars were placed wrongly.
        float gap = SideGap(car, playerLane);
        if (playerLane == CLOSE) Assert.InRange(gap, 0f, _detector.maxGap);
        if (playerLane == WIDE) Assert.True(gap > _detector.maxGap, $"gap {gap}");
        if (playerLane == OVERLAPPING) Assert.True(car.exploded || car.touchedByPlayer, "the overlapping pass should have touched the car");
        Assert.Equal(paid, Coins);
        Assert.Equal(paid, hud.ScoreDistanceMultiplier);
        Assert.Equal(paid, gamePlay.ClosePassesRunCount);
    }

    /// <summary>
    /// All four passes share one road and must follow each other before the combo times out. The
    /// pay follows the step just reached: step 1 pays 1, step 2 pays 3, step 3 pays 6. The fourth
    /// pass leaves the step at 3 but still pays and still counts.
    /// </summary>
    [Fact]
    public void Chained_close_passes_pay_1_then_3_then_6_and_the_capped_step_keeps_paying_6()
    {
        BuildPassRoad();
        var pays = new List<int>();
        var steps = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            int before = Coins;
            Overtake(CLOSE, 150f);
            pays.Add(Coins - before);
            steps.Add(hud.ScoreDistanceMultiplier);
        }
        Assert.Equal([1, 3, 6, 6], pays);
        Assert.Equal([1, 2, 3, 3], steps);
        Assert.Equal(3, gamePlay.MaxRunCombo);
        Assert.Equal(4, gamePlay.ClosePassesRunCount);
    }

    /// <summary>
    /// One meeting moves the step from 0 to 2 and pays for both steps, 1 + 3 = 4 coins, yet the run
    /// counter goes up by one only. The direction check confirms that the car really was oncoming.
    /// </summary>
    [Fact]
    public void Meeting_an_oncoming_car_close_in_two_way_counts_as_two_passes()
    {
        BuildPassRoad(GameMode.TwoWay);
        // Lane 3 of five lies at +4.125 and drives against the player; position 8 passes it as close as 6 passes lane 1.
        PlacePlayer(20f, 150f * K, 8);
        OpponentMovement car = PlaceTraffic(3, 80f, -10f);
        car.canChangeLane = false;
        car.laneAlreadyChanged = true;
        Assert.True(host.RunUntil(() => car.rb!.position.z < playerBody.position.z - 8f, 400));
        Assert.Equal(-1, car.forwardDirectionOnLane);
        Assert.Equal(2, hud.ScoreDistanceMultiplier);
        Assert.Equal(1 + 3, Coins);
        Assert.Equal(1, gamePlay.ClosePassesRunCount);
    }

    [Theory]
    [InlineData("timeout")]
    [InlineData("hit")]
    [InlineData("pause")]
    public void The_combo_ends_after_the_timeout_on_a_hit_and_on_pause(string ending)
    {
        BuildPassRoad();
        Overtake(CLOSE, 150f);
        Assert.Equal(1, hud.ScoreDistanceMultiplier);
        switch (ending)
        {
            case "timeout":
                // The two waits bracket the limit: the step must still stand 0.3 s before a full
                // timeout and be gone 0.2 s after it. The margin also has to cover the time
                // between the pass being scored and Overtake returning.
                Seconds(hud.comboTimeout - 0.3f);
                Assert.Equal(1, hud.ScoreDistanceMultiplier);
                Seconds(0.5f);
                break;
            case "hit":
                // Straight into the back of a crawling car on the player's own line.
                PlacePlayer(playerBody.position.z, 150f * K, 7);
                // On five lanes traffic lane 2 and player position 7 share x = 0, so the player
                // meets this car squarely.
                OpponentMovement ahead = SlowCar(2, playerBody.position.z + 10f, 3f);
                Assert.True(host.RunUntil(() => ahead.touchedByPlayer, 200));
                break;
            case "pause":
                gamePlay.ChangeState(GamePlay.GameplayStates.Paused);
                break;
        }
        Assert.Equal(0, hud.ScoreDistanceMultiplier);
        // A negative timer goes with a step of zero; together they show that no combo is running.
        Assert.True(hud.comboTimer < 0f);

        // A new chain starts from the first step again.
        if (ending == "pause") gamePlay.ChangeState(GamePlay.GameplayStates.Racing);
        // Had the old step survived, this pass would reach step 2 and pay 3.
        int before = Coins;
        Overtake(CLOSE, 150f);
        Assert.Equal(1, Coins - before);
    }

    /// <summary>
    /// Makes the same pass that earns a coin elsewhere, with gameplaystarted cleared once the road
    /// is built. Neither the coins nor the counter may move.
    /// </summary>
    [Fact]
    public void Passes_before_the_race_or_after_the_crash_pay_nothing()
    {
        BuildPassRoad();
        gamePlay.gameplaystarted = false;
        Overtake(CLOSE, 150f);
        Assert.Equal(0, Coins);
        Assert.Equal(0, gamePlay.ClosePassesRunCount);
    }

    // ---- police takedowns ----

    private OpponentMovement ParkedTruck(int lane, float z)
    {
        // The truck comes straight from the fleet templates. Its z, velocity, speed limit and
        // acceleration are written only after one step, so whatever that step did to them is
        // overwritten, while the x it has by then is kept.
        VehicleTemplates.FleetEntry truck = VehicleTemplates.Fleet.First(f => f.Kind == TrafficKind.Truck);
        GameObject go = EngineObject.Instantiate(VehicleTemplates.Traffic(truck), levelRoot.transform);
        OpponentMovement car = go.GetComponent<OpponentMovement>()!;
        car.CurrentLane = lane;
        host.Step();
        car.rb!.position = new Vector3(car.rb.position.x, 0f, z);
        car.rb.velocity = Vector3.zero;
        car.currentMaxSpeed = car.forwardAcc = 0f;
        car.canChangeLane = false;
        car.laneAlreadyChanged = true;
        return car;
    }

    /// <summary>A police car driving straight ahead at a speed, its pursuit and lane seeking switched off.</summary>
    private OpponentMovement Police(int lane, float z, float speed)
    {
        OpponentMovement police = PlaceTraffic(lane, z, speed, ObjectsPool.ObjectType.RivalCar);
        // Both behaviours are switched off so that nothing steers the car away from its target.
        // The previous lane is reset along with the current one because a lateral collision sends
        // a police car back to it.
        police.GetComponent<RivalCarBehaviour>()!.enabled = false;
        police.GetComponent<SeekPlayerActivity>()!.enabled = false;
        // Its first step may already have sent it after the player's lane.
        police.CurrentLane = police.PreviousLane = lane;
        police.canChangeLane = false;
        police.laneAlreadyChanged = true;
        return police;
    }

    /// <summary>
    /// The expected pay is 100 plus 100 for each combo step, so step 2 gives 300. The step is
    /// raised before the crash and has to last until the impact, 50 units of road at about 30
    /// units/s.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(2, 100 + 200)]
    public void A_police_car_driven_into_a_parked_truck_is_destroyed_once_and_paid_once(int comboStep, int paid)
    {
        BuildPassRoad();
        PlacePlayer(0f, 0f);
        for (int i = 0; i < comboStep; i++) hud.IncreaseScoreMultiplier();
        OpponentMovement truck = ParkedTruck(1, 90f);
        OpponentMovement police = Police(1, 40f, 30f);
        int before = Coins;

        Assert.True(host.RunUntil(() => police.exploded, 200), "the police car never hit the truck");
        // The wreck tumbles on into the truck: more contacts, no more pay.
        Seconds(3f);

        Assert.Equal(paid, Coins - before);
        Assert.Equal(1, gamePlay.TakedownsRunCount);
        Assert.True(police.rb!.useGravity);
        Assert.False(truck.exploded);
    }

    /// <summary>
    /// The contact is the same as in the truck test, but the low start speed and lowered limit keep
    /// the impact gentle. Four seconds give the car time to close the 20 units.
    /// </summary>
    [Fact]
    public void A_police_car_nudging_a_car_while_slow_is_not_wrecked()
    {
        BuildPassRoad();
        PlacePlayer(0f, 0f);
        ParkedTruck(1, 60f);
        OpponentMovement police = Police(1, 40f, 3f);
        police.currentMaxSpeed = 10f;
        Seconds(4f);
        Assert.False(police.exploded);
        Assert.Equal(0, gamePlay.TakedownsRunCount);
    }

    /// <summary>
    /// Coins are compared with the full total, as nothing else on this fresh road has paid. The two
    /// seconds after the crash give repeated contacts a chance to pay again, which they must not.
    /// </summary>
    [Fact]
    public void A_police_car_that_drives_into_road_works_is_destroyed_and_paid_once()
    {
        BuildPassRoad();
        PlacePlayer(0f, 0f);
        spawner.SpawnObject(new SpawnableObjectClass(ObjectsPool.ObjectType.RoadBlocker, 0, 0f, 0f, 0f, 0f), 1, 0f, 1, new Vector3(0f, 0f, -110f));
        OpponentMovement police = Police(1, 40f, 30f);
        Assert.True(host.RunUntil(() => police.exploded, 200), "the police car never reached the road works");
        Seconds(2f);
        Assert.Equal(100, Coins);
        Assert.Equal(1, gamePlay.TakedownsRunCount);
    }

    [Fact]
    public void Side_swiping_a_police_car_takes_it_down_and_keeps_the_combo()
    {
        BuildPassRoad();
        PlacePlayer(50f, 150f * K, 7);
        hud.IncreaseScoreMultiplier();
        OpponentMovement police = Police(1, 50f, 150f * K);
        int before = Coins;
        // The police car is on the player's left, so its contact normal points left and the
        // player's points right, at a point on the side between them. Both receive the contact, as
        // in a real collision, and the police car gets it again five steps later to show that it
        // pays once.
        var point = police.rb!.position + new Vector3(1f, 0.5f, 0f);
        Deliver(police, ContactWith(player.gameObject, Vector3.left, point));
        Deliver(player, ContactWith(police.gameObject, Vector3.right, point));
        Steps(5);
        Deliver(police, ContactWith(player.gameObject, Vector3.left, point));

        Assert.True(police.exploded);
        Assert.Equal(100 + 100, Coins - before);
        Assert.Equal(1, gamePlay.TakedownsRunCount);
        // The step stays at 1, unlike a hit on ordinary traffic, which clears it.
        Assert.Equal(1, hud.ScoreDistanceMultiplier);
    }
}

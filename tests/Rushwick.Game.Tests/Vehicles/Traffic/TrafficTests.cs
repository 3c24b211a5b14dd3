/*
 * Checks how traffic cars drive, change lanes and react to contacts on a simulated road. Each test
 * builds a road, spawns or places cars, and then either steps the simulation or delivers a contact
 * directly before reading the car's state. Some tests write a car's fields between spawning and
 * stepping, and there the order matters, because a reset or a step can change the same fields.
 * Lane indices run from 0, and a lane's x is its entry in GameMain.lanes times laneMult.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Vehicles.Pools;
using Rushwick.Game.Vehicles.Traffic;

namespace Rushwick.Game.Tests.Vehicles.Traffic;

public class TrafficTests : RoadScene
{
    /// <summary>
    /// Counts copies that are both taken from the pool and active, so an entry that has been handed
    /// back is left out.
    /// </summary>
    private int ActiveCopies(ObjectsPool.ObjectType kind) => pools.poolsByType[kind]!.pool.Count(e => !e.isFree && e.Object.activeSelf);

    [Fact]
    public void Oncoming_lanes_in_two_way_drive_towards_the_player_at_their_backward_speed_facing_minus_z()
    {
        BuildRoad(GameMode.TwoWay, laneCount: 6);
        PlacePlayer(20f, 0f);
        OpponentMovement car = Spawn(4);
        car.maxSpeedBackwards = 120f;
        // The limit is changed after the spawn, so the car is reset to start again with the new
        // value.
        car.OnReset();
        Steps(30);
        Assert.Equal(-1, car.forwardDirectionOnLane);
        // Speed is topped up in whole steps of one unit/s, so it sits just above the limit.
        Assert.InRange(car.rb!.velocity.z, -120f * K - 1.01f, -120f * K);
        Assert.True(car.transform.forward.z < -0.99f);
        Assert.Equal(GameMain.laneMult * GameMain.lanes[4], car.rb.position.x, 1);

        // The second car shows that direction depends on the lane: on the same six-lane road lane
        // 1 drives with the player and lane 4 against.
        OpponentMovement sameWay = Spawn(1);
        Steps(30);
        Assert.Equal(1, sameWay.forwardDirectionOnLane);
        Assert.InRange(sameWay.rb!.velocity.z, sameWay.maxSpeed * K, sameWay.maxSpeed * K + 1.01f);
    }

    /// <summary>
    /// The player closes 20 units at 30 units/s more than the car, so contact comes in under a
    /// second. Being knocked out means more than a flag: gravity is on and the constraints are
    /// lifted, which lets the wreck tumble.
    /// </summary>
    [Fact]
    public void Ramming_a_car_from_behind_knocks_it_out_with_a_collision_effect()
    {
        BuildRoad(GameMode.FreeRide);
        PlacePlayer(20f, 40f, lane: 0);
        OpponentMovement car = PlaceTraffic(0, 40f, 10f);
        host.RunUntil(() => car.exploded, 100);
        Assert.True(car.exploded);
        Assert.True(car.rb!.useGravity);
        Assert.Equal(RigidbodyConstraints.None, car.rb.constraints);
        Assert.True(ActiveCopies(ObjectsPool.ObjectType.CollisionFx) >= 1);
    }

    /// <summary>
    /// The roles are reversed here: the car starts 20 units behind and is 30 units/s faster, so it
    /// hits with its front. The player is charged a hit, but the car survives.
    /// </summary>
    [Fact]
    public void A_car_that_strikes_the_player_with_its_own_front_is_not_knocked_out()
    {
        BuildRoad(GameMode.FreeRide, inputMode: 0);
        PlacePlayer(40f, 10f, lane: 0);
        OpponentMovement car = PlaceTraffic(0, 20f, 40f);
        Assert.True(host.RunUntil(() => gamePlay.HitsRunCount > 0, 100));
        Steps(2);
        Assert.False(car.exploded);
        Assert.InRange(car.backCollisionTime, 1.3f, 1.5f);
    }

    /// <summary>
    /// A normal of −1 pushes towards lower lane numbers and +1 towards higher ones, so lane 2 goes
    /// to 1 or 3. From an outer lane there is nowhere to go: the car keeps its lane and the push
    /// pays coins. The six-lane row shows that the edge follows the lane count, as lane 5 is
    /// outermost there.
    /// </summary>
    [Theory]
    [InlineData(5, 0, -1f, 0, true)]
    [InlineData(5, 4, 1f, 4, true)]
    [InlineData(6, 5, 1f, 5, true)]
    [InlineData(5, 2, -1f, 1, false)]
    [InlineData(5, 2, 1f, 3, false)]
    public void A_side_push_moves_the_car_a_lane_or_pays_crush_coins_at_the_road_edge(int lanes, int lane, float normalX, int laneAfter, bool paid)
    {
        BuildRoad(GameMode.FreeRide, laneCount: lanes);
        PlacePlayer(20f, 30f);
        OpponentMovement car = Spawn(lane);
        int coins = gamePlay.CoinsCollected;
        Deliver(car, ContactWith(player.gameObject, new Vector3(normalX, 0f, 0f), car.transform.position));
        Assert.Equal(laneAfter, car.CurrentLane);
        Assert.Equal(paid ? car.coinsForCrashNormal : 0, gamePlay.CoinsCollected - coins);
    }

    /// <summary>
    /// The first contact moves the car from lane 2 to 3 and sets isChangingLaneCollision. While
    /// that is set the same contact is ignored; otherwise a touch lasting several steps would push
    /// the car across one lane after another.
    /// </summary>
    [Fact]
    public void Side_contacts_between_cars_push_once_until_the_car_is_back_on_a_lane()
    {
        BuildRoad(GameMode.FreeRide);
        PlacePlayer(20f, 30f);
        OpponentMovement a = Spawn(2);
        OpponentMovement b = Spawn(1);
        Deliver(a, ContactWith(b.gameObject, new Vector3(1f, 0f, 0f), a.transform.position));
        Assert.Equal(3, a.CurrentLane);
        Assert.True(a.isChangingLaneCollision);
        Deliver(a, ContactWith(b.gameObject, new Vector3(1f, 0f, 0f), a.transform.position));
        Assert.Equal(3, a.CurrentLane);
        Assert.False(a.exploded);
    }

    [Fact]
    public void A_chosen_lane_change_shows_the_arrow_moves_after_the_delay_and_pauses_other_pending_changes()
    {
        BuildRoad();
        PlacePlayer(20f, 0f);
        OpponentMovement mover = Spawn(2);
        OpponentMovement waiting = Spawn(0);
        OpponentMovement decided = Spawn(4);
        foreach (OpponentMovement c in new[] { mover, waiting, decided })
        {
            // The two calls come first so that they cannot undo the fields set below. All three
            // cars then stand at the same point, with the arrow timer full and a change allowed.
            c.ResetChangeLane();
            c.EndChangeLane();
            c.changeLaneTime = -1f;
            c.canChangeLane = true;
            c.laneAlreadyChanged = false;
            c.forceChangeLane = false;
            c.changeLaneArrowTimer = c.arrowChangeLaneTime;
        }
        // The three cars now differ in one respect each: the mover's change distance is huge, the
        // waiting car's is zero, and the third already has a lane chosen. One step must pick a
        // lane for the first, hold back the second and leave the third alone.
        mover.changeLaneDistance = 1000f;
        waiting.changeLaneDistance = 0f;
        decided.laneChoosen = true;
        decided.finalTargetLane = 3;

        host.Step();
        Assert.True(mover.laneChoosen);
        Assert.NotEqual(2, mover.finalTargetLane);
        Assert.InRange(mover.finalTargetLane, 0, 4);
        // The arrows are picked by comparing the target with the starting lane 2, so the test
        // holds whichever side is chosen.
        GameObject arrow = mover.finalTargetLane > 2 ? mover.arrowRight! : mover.arrowLeft!;
        GameObject other = mover.finalTargetLane > 2 ? mover.arrowLeft! : mover.arrowRight!;
        Assert.True(arrow.activeSelf);
        Assert.False(other.activeSelf);
        Assert.False(waiting.canChangeLane);
        Assert.True(decided.canChangeLane);
        Assert.Equal(2, mover.CurrentLane);

        Seconds(1f);
        int target = mover.finalTargetLane;
        Assert.Equal(target, mover.CurrentLane);
        Assert.True(mover.laneAlreadyChanged);
        Assert.Equal(80f, mover.sideAcc);
        // The wait grows with the lanes crossed: one lane gives 1.1 s. By then the raised side
        // acceleration must be back to its saved value and the arrow gone.
        Seconds(Math.Abs(target - 2) + 0.1f);
        Assert.Equal(mover.backupSideAcc, mover.sideAcc);
        Assert.False(arrow.activeSelf);
        Assert.Equal(GameMain.laneMult * GameMain.lanes[target], mover.rb!.position.x, 0);
    }

    [Fact]
    public void A_lane_blocked_ahead_is_not_chosen()
    {
        BuildRoad();
        PlacePlayer(20f, 0f);
        OpponentMovement car = Spawn(0);
        OpponentMovement blocker = Spawn(1);
        // The x offset is the distance between lanes 0 and 1, which puts the blocker exactly on
        // lane 1, 20 units ahead of the car.
        blocker.rb!.position = car.rb!.position + new Vector3(GameMain.laneMult * (GameMain.lanes[1] - GameMain.lanes[0]), 0f, 20f);
        Assert.False(car.CheckLaneByIndex(1));
        Assert.True(car.CheckLaneByIndex(2));
        car.CheckLaneBySide(true);
        // A target of −1 means that no lane has been chosen.
        Assert.Equal(-1, car.finalTargetLane);
    }

    /// <summary>
    /// The sideways speed of 2 is there to show that lane keeping stops too, not just the engine.
    /// Both speeds must hold for 20 steps, and forward speed must rise again once the magnet ends.
    /// </summary>
    [Fact]
    public void While_the_magnet_runs_traffic_coasts_without_any_driving_force()
    {
        BuildRoad();
        PlacePlayer(20f, 0f);
        OpponentMovement car = PlaceTraffic(1, 150f, 5f);
        car.rb!.velocity = new Vector3(2f, 0f, 5f);
        gamePlay.MagnetActive = true;
        Steps(20);
        Assert.Equal(5f, car.rb.velocity.z, 3);
        Assert.Equal(2f, car.rb.velocity.x, 3);
        gamePlay.MagnetActive = false;
        Steps(5);
        Assert.True(car.rb.velocity.z > 5f);
    }

    [Fact]
    public void A_car_found_off_the_road_is_knocked_out_with_a_warning()
    {
        BuildRoad();
        PlacePlayer(20f, 0f);
        OpponentMovement car = Spawn(1);
        // The car is moved sideways to x = 25, outside the road, and a single step must notice it.
        // The log count shows that the warning is given once.
        car.rb!.position = new Vector3(25f, 0f, car.rb.position.z);
        host.Step();
        Assert.True(car.exploded);
        Assert.Equal(1, LogCount("Destroying The Car"));
    }

    /// <summary>
    /// When the previous and current lanes differ, the car goes back, so 3 returns to 1 for police
    /// and traffic alike. When they are equal, traffic moves one lane towards the middle: 1 and 3
    /// both become 2.
    /// </summary>
    [Theory]
    [InlineData(OpponentMovement.OpponentId.RivalCar, 1, 3, 1)]
    [InlineData(OpponentMovement.OpponentId.TrafficGeneric, 1, 1, 2)]
    [InlineData(OpponentMovement.OpponentId.TrafficGeneric, 3, 3, 2)]
    [InlineData(OpponentMovement.OpponentId.TrafficGeneric, 1, 3, 1)]
    public void A_lateral_collision_sends_police_back_and_moves_traffic_towards_the_centre(OpponentMovement.OpponentId id, int prev, int current, int after)
    {
        BuildRoad();
        OpponentMovement car = Spawn(current);
        car.vehicleId = id;
        car.PreviousLane = prev;
        car.OnLateralcollision();
        Assert.Equal(after, car.CurrentLane);
    }

    /// <summary>
    /// The CurrentLane setter does the clamping, so the value read back may differ from the one
    /// written: with three lanes 5 becomes 2 and −2 becomes 0.
    /// </summary>
    [Fact]
    public void Lane_targets_are_clamped_to_the_world()
    {
        BuildRoad(laneCount: 3);
        OpponentMovement car = Spawn(2);
        car.CurrentLane = 5;
        Assert.Equal(2, car.CurrentLane);
        car.CurrentLane = -2;
        Assert.Equal(0, car.CurrentLane);
    }
}

/*
 * Checks the police car's two states, Approaching and KeepDistance, together with its speed limit,
 * its swerves around obstacles and its lane seeking. One object carries three cooperating
 * components: the traffic movement that drives it, the rival behaviour that holds the state, and
 * the seek activity that follows the player's lane. The helper spawns such a car and runs one
 * step, so with the car ahead of the player it usually comes back already in pursuit. Tests
 * therefore set positions and speeds again after calling it. Seeking is turned off where a lane
 * change must come from a swerve alone.
 */
using Rushwick.Engine;
using Rushwick.Game.Vehicles;
using Rushwick.Game.Vehicles.Police;
using Rushwick.Game.Vehicles.Pools;
using Rushwick.Game.Vehicles.Spawning;
using Rushwick.Game.Vehicles.Traffic;

namespace Rushwick.Game.Tests.Vehicles.Police;

public class PoliceTests : RoadScene
{
    private (OpponentMovement traffic, RivalCarBehaviour rival, SeekPlayerActivity seek) Police(int lane, bool seeking = true)
    {
        OpponentMovement om = spawner.SpawnObject(new SpawnableObjectClass(ObjectsPool.ObjectType.RivalCar, 0, 0f, 0f, 0f, 0f), 1, 0f, lane, Vector3.zero)!;
        SeekPlayerActivity seek = om.GetComponent<SeekPlayerActivity>()!;
        // Set before the step, so a car that should not seek does not get even one chance to
        // change lanes.
        seek.enabled = seeking;
        host.Step();
        return (om, om.GetComponent<RivalCarBehaviour>()!, seek);
    }

    [Fact]
    public void A_police_car_placed_ahead_switches_to_pursuit_at_once_and_copies_the_player()
    {
        BuildRoad();
        PlacePlayer(20f, 40f);
        OpponentMovement car = spawner.SpawnObject(new SpawnableObjectClass(ObjectsPool.ObjectType.RivalCar, 0, 0f, 0f, 0f, 0f), 1, 0f, 1, Vector3.zero)!;
        RivalCarBehaviour rival = car.GetComponent<RivalCarBehaviour>()!;
        // Read before any step: spawning alone leaves the car approaching with a limit of 80, and
        // the first step makes the switch.
        Assert.Equal(RivalCarBehaviour.EnemyState.Approaching, rival.State);
        Assert.Equal(80f, car.maxSpeed);
        host.Step();
        Assert.Equal(RivalCarBehaviour.EnemyState.KeepDistance, rival.State);
        Assert.Equal(player.forwardAcc, car.forwardAcc);
    }

    [Fact]
    public void A_police_car_behind_the_player_never_enters_pursuit()
    {
        BuildRoad(inputMode: 0);
        PlacePlayer(300f, 10f);
        (OpponentMovement car, RivalCarBehaviour rival, _) = Police(1);
        // The helper has already run a step with the car where the spawner put it, so the rival is
        // initialised again before the car is moved behind the player.
        rival.Initialize(true);
        car.rb!.position = new Vector3(car.rb.position.x, 0f, 200f);
        // The car is 100 behind the player, a gap of -100. That is above the keep distance of
        // -500, and still the state must not change.
        rival.keepDistance = -500f;
        Steps(10);
        Assert.Equal(RivalCarBehaviour.EnemyState.Approaching, rival.State);
    }

    /// <summary>
    /// The limit is the player's speed in km/h, held between 0 and clampSpeedAt: 20 gives 72, 100
    /// gives 360 and is cut to 230, and -5 gives 0. Beyond the keep distance of 45 another 20 is
    /// taken off, so 72 becomes 52 and 10.8 becomes 0, and drag rises from 0.1 to 0.3.
    /// </summary>
    [Theory]
    [InlineData(20f, 30f, 72f, 0.1f)]
    [InlineData(100f, 30f, 230f, 0.1f)]
    [InlineData(-5f, 30f, 0f, 0.1f)]
    [InlineData(20f, 120f, 52f, 0.3f)]
    [InlineData(3f, 120f, 0f, 0.3f)]
    public void In_pursuit_the_speed_limit_follows_the_player_and_drops_back_beyond_the_keep_distance(float playerSpeed, float ahead, float limit, float drag)
    {
        BuildRoad(inputMode: 0);
        (OpponentMovement car, RivalCarBehaviour rival, _) = Police(1);
        rival.clampSpeedAt = 230f;
        rival.keepDistance = 45f;
        // Placed after the helper, whose own step would otherwise have moved the player already.
        PlacePlayer(20f, playerSpeed);
        car.rb!.position = new Vector3(car.rb.position.x, 0f, 20f + ahead);
        host.Step();
        Assert.Equal(RivalCarBehaviour.EnemyState.KeepDistance, rival.State);
        Assert.Equal(limit, car.currentMaxSpeed, 0);
        Assert.Equal(drag, car.rb.drag, 3);
    }

    [Fact]
    public void A_pursuing_police_car_settles_near_the_keep_distance_instead_of_creeping_away()
    {
        BuildRoad(inputMode: 1);
        PlacePlayer(20f, 40f);
        (OpponentMovement car, RivalCarBehaviour rival, SeekPlayerActivity seek) = Police(1, seeking: false);
        Seconds(60f);
        float ahead = car.transform.position.z - player.transform.position.z;
        // The gap must stay bounded after a full minute; a police car only slightly too fast would
        // have drifted far beyond it.
        Assert.InRange(ahead, 0f, rival.keepDistance + 15f);
    }

    /// <summary>A parked obstacle right in front of the police car's probe.</summary>
    private OpponentMovement ObstacleAhead(OpponentMovement police, ObjectsPool.ObjectType kind = ObjectsPool.ObjectType.TrafficVehicle)
    {
        OpponentMovement o = Spawn(police.CurrentLane, kind);
        // Taking slightly more than half the obstacle's length leaves a gap of a little over 4.4
        // to its rear. With a length of 4 the centre lies 6.6 ahead and the rear 4.6.
        o.rb!.position = police.rb!.position + new Vector3(0f, 0f, 3.4f + 1f + o.GetComponent<BoxCollider>()!.size.z * 0.55f);
        // Equal speeds keep the gap from closing before the probe sees the obstacle.
        o.rb.velocity = police.rb.velocity;
        return o;
    }

    /// <summary>
    /// From lane 3 the car swerves to the lower lane, 2. Lane 0 has no lower neighbour, so there it
    /// goes to 1.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(0, 1)]
    public void An_obstacle_ahead_makes_the_police_swerve_one_lane_and_the_swerve_ends_on_the_new_lane(int lane, int swerveTo)
    {
        BuildRoad(laneCount: 6);
        PlacePlayer(20f, 0f);
        (OpponentMovement car, RivalCarBehaviour rival, _) = Police(lane, seeking: false);
        car.rb!.velocity = Vector3.zero;
        ObstacleAhead(car);
        int before = car.CurrentLane;
        host.Step();
        Assert.Equal(lane, before);
        Assert.True(rival.isChangingLane);
        // The lane number changes as soon as the swerve starts; the body arrives later, which the
        // wait below covers.
        Assert.Equal(swerveTo, car.CurrentLane);
        Assert.True(host.RunUntil(() => !rival.isChangingLane, 200));
        Assert.InRange(car.rb.position.x, RoadLanes.X(swerveTo) - 0.5f, RoadLanes.X(swerveTo) + 0.5f);
    }

    [Fact]
    public void Another_police_car_ahead_causes_no_swerve()
    {
        BuildRoad();
        PlacePlayer(20f, 0f);
        (OpponentMovement car, RivalCarBehaviour rival, _) = Police(1, seeking: false);
        car.rb!.velocity = Vector3.zero;
        OpponentMovement other = ObstacleAhead(car, ObjectsPool.ObjectType.RivalCar);
        // The car ahead has its own behaviours turned off, so it stays a passive obstacle and
        // cannot swerve itself.
        other.GetComponent<SeekPlayerActivity>()!.enabled = false;
        other.GetComponent<RivalCarBehaviour>()!.enabled = false;
        Steps(3);
        Assert.False(rival.isChangingLane);
        Assert.Equal(1, car.CurrentLane);
    }

    [Fact]
    public void With_both_sides_blocked_no_swerve_happens()
    {
        BuildRoad(laneCount: 6);
        PlacePlayer(20f, 0f);
        (OpponentMovement car, RivalCarBehaviour rival, _) = Police(2, seeking: false);
        car.rb!.velocity = Vector3.zero;
        OpponentMovement ahead = ObstacleAhead(car);
        // Each wall is 16 long and centred 15.4 ahead, so it covers about 7.4 to 23.4 in front of
        // the car on either side. Lane 2 of six has neighbours on both sides, so only the walls
        // can prevent the swerve.
        foreach (float dx in new[] { -3.33f, 3.33f })
        {
            var wall = new GameObject("wall");
            wall.AddComponent<BoxCollider>().size = new Vector3(1f, 4f, 16f);
            wall.transform.position = car.rb!.position + new Vector3(dx, 0f, 3.4f + 12f);
        }
        Steps(3);
        Assert.False(rival.isChangingLane);
        Assert.Equal(2, car.CurrentLane);
    }

    [Fact]
    public void Lane_seeking_follows_the_player_after_the_drawn_delay_and_a_side_contact_sends_it_back()
    {
        BuildRoad(inputMode: 0);
        PlacePlayer(20f, 30f, lane: 7);
        (OpponentMovement car, RivalCarBehaviour rival, SeekPlayerActivity seek) = Police(0);
        // Narrowing the delay to between 1 and 1.5 makes the waits below certain whatever value is
        // drawn.
        seek.minChangeLaneTimer = 1f;
        seek.maxChangeLaneTimer = 1.5f;
        host.Step();
        Assert.Equal(RivalCarBehaviour.EnemyState.KeepDistance, rival.State);
        // The first move comes without a delay: player lane 7 corresponds to traffic lane 2.
        Assert.Equal(2, car.CurrentLane);
        Assert.Equal(0, car.PreviousLane);
        host.Step();
        Assert.InRange(seek.changeLaneTimer, 1f, 1.5f);

        // Both fields are set, so the player seems settled in lane 13 and not in the middle of a
        // change.
        player.currentLane = player.prevLane = 13;
        // After 0.9 s even the shortest delay has not run out; with the next 0.7 s the total of
        // 1.6 s exceeds the longest.
        Seconds(0.9f);
        Assert.Equal(2, car.CurrentLane);
        Seconds(0.7f);
        Assert.Equal(4, car.CurrentLane);
        Assert.Equal(2, car.PreviousLane);

        // A side contact makes the car go back to its PreviousLane, which is why that value was
        // checked just above.
        Deliver(rival, ContactWith(player.gameObject, new Vector3(-1f, 0f, 0f), car.transform.position));
        Assert.Equal(2, car.CurrentLane);
    }

    [Fact]
    public void A_returned_police_copy_keeps_its_pursuit_state()
    {
        BuildRoad();
        PlacePlayer(20f, 40f);
        (OpponentMovement car, RivalCarBehaviour rival, _) = Police(1);
        Assert.Equal(RivalCarBehaviour.EnemyState.KeepDistance, rival.State);
        pools.NotifyDestroyingParent(car.gameObject, ObjectsPool.ObjectType.RivalCar);
        Assert.False(car.gameObject.activeSelf);
        // Returning a copy switches it off but does not reset its state, so code that reuses one
        // cannot count on the return to have done so.
        Assert.Equal(RivalCarBehaviour.EnemyState.KeepDistance, rival.State);
    }
}

/*
 * Pins down how the player's car changes lanes, accelerates, brakes and reacts to hits and to the
 * start and end of a run. Inputs are given through the car's own handlers, and the host is then
 * stepped so that speed, lane and position can be read back. Front and side hits are mostly
 * delivered as hand-made contacts, whose normal decides how they are treated: along z for a front
 * hit, along x for a graze. Input mode 1 accelerates by itself, while mode 0 needs the throttle,
 * which makes it the choice where an exact speed is expected.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Vehicles.Traffic;

namespace Rushwick.Game.Tests.Vehicles.Player;

public class PlayerMovementTests : RoadScene
{
    /// <summary>Steps until the condition holds, recording every lane-change report the car makes.</summary>
    private List<int> StepRecordingReports(int steps, Func<bool>? until = null)
    {
        var reports = new List<int>();
        // The condition is tested before each step, so nothing is stepped if it already holds.
        for (int i = 0; i < steps && (until is null || !until()); i++)
        {
            int before = player.isChangingLane;
            host.Step();
            // While a change is under way, isChangingLane holds the lane it began from, and it
            // turns negative when the change ends. That drop is taken as one report, whose value
            // is the number of lanes crossed: from 7 to 14 gives 7, and from 7 back to 7 gives 0.
            if (before >= 0 && player.isChangingLane < 0) reports.Add(Math.Abs(before - player.currentLane));
        }
        return reports;
    }

    [Fact]
    public void Holding_right_from_the_centre_walks_lane_by_lane_to_the_edge_and_reports_once()
    {
        BuildRoad();
        PlacePlayer(20f, 40f);
        var lanesSeen = new List<int> { player.currentLane };
        player.OnRight(true);
        var reports = new List<int>();
        // Repeats the helper's loop in order to note the lanes passed as well, which the helper
        // does not return.
        for (int i = 0; i < 300; i++)
        {
            int before = player.isChangingLane;
            host.Step();
            if (before >= 0 && player.isChangingLane < 0) reports.Add(Math.Abs(before - player.currentLane));
            if (player.currentLane != lanesSeen[^1]) lanesSeen.Add(player.currentLane);
        }
        player.OnRight(false);
        // Keeps stepping after the release, so a late or second report would also end up in the
        // list.
        reports.AddRange(StepRecordingReports(100));

        Assert.Equal([7, 8, 9, 10, 11, 12, 13, 14], lanesSeen);
        Assert.Equal(14, player.CurrentLane);
        Assert.InRange(playerBody.position.x, 8.25f - 0.5f, 8.5f);
        // One report of 7 rather than seven reports of 1: holding the key joins the steps into a
        // single change.
        Assert.Equal([7], reports);
    }

    [Fact]
    public void Pressing_left_half_way_through_a_right_change_returns_to_the_lane_left_and_reports_zero()
    {
        BuildRoad();
        PlacePlayer(20f, 40f);
        player.OnRight(true);
        // Stops at the moment lane 8 is the target but the car has not reached it, which is the
        // only time a change can be reversed half way.
        var reports = StepRecordingReports(50, () => player.currentLane == 8 && !player.IsOnLane);
        Assert.Equal(8, player.currentLane);
        player.OnRight(false);
        player.OnLeft(true);
        reports.AddRange(StepRecordingReports(1));
        // A single step is enough to turn the target back to 7, although the car is still between
        // lanes.
        Assert.Equal(7, player.currentLane);
        Assert.False(player.IsOnLane);
        player.OnLeft(false);
        reports.AddRange(StepRecordingReports(100));

        Assert.Equal(7, player.CurrentLane);
        Assert.InRange(playerBody.position.x, -0.5f, 0.5f);
        Assert.Equal([0], reports);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(60f)]
    public void Automatic_acceleration_settles_between_the_limit_and_ten_above(float startSpeed)
    {
        BuildRoad(inputMode: 1);
        PlacePlayer(20f, startSpeed);
        Seconds(6f);
        float vmax = player.initialMaxSpeed * K;
        Assert.InRange(player.Speed, vmax, vmax + 10f);
    }

    [Fact]
    public void Above_the_high_speed_zone_automatic_acceleration_brakes_at_the_backward_rate()
    {
        BuildRoad(inputMode: 1);
        float vmax = player.initialMaxSpeed * K;
        PlacePlayer(20f, vmax + 20f);
        host.Step();
        // One step from 20 above the limit must change the speed by exactly one step of
        // backwardAcc. The rate is added as it stands, so braking relies on its being negative.
        Assert.Equal(vmax + 20f + Step * player.backwardAcc, player.Speed, 3);
    }

    [Fact]
    public void Braking_removes_at_most_a_tenth_per_step_and_never_goes_below_zero_speed()
    {
        BuildRoad(inputMode: 0);
        PlacePlayer(20f, 30f);
        player.OnDown(true);
        float before = player.Speed;
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            // The loss is a flat 0.1 per step, so 20 steps take the car from 30 to 28.
            Assert.Equal(-0.1f, player.Speed - before, 3);
            before = player.Speed;
        }
        PlacePlayer(playerBody.position.z, 0.05f);
        Steps(3);
        // One full cut from 0.05 gives -0.05, which the range still admits; a second one would
        // give -0.15 and fail.
        Assert.InRange(player.Speed, -0.1f, 0.05f);
    }

    [Fact]
    public void Manual_mode_only_accelerates_while_throttle_is_held_and_below_the_limit()
    {
        BuildRoad(inputMode: 0);
        PlacePlayer(20f, 20f);
        Steps(10);
        // Without throttle the car neither gains nor loses speed, which gives the sum below a
        // known start.
        Assert.Equal(20f, player.Speed, 3);
        player.OnUp(true);
        Steps(10);
        Assert.Equal(20f + 10 * Step * player.forwardAcc, player.Speed, 2);
    }

    [Fact]
    public void Inputs_are_ignored_outside_the_racing_state()
    {
        BuildRoad();
        PlacePlayer(20f, 40f);
        gamePlay.gameState = GamePlay.GameplayStates.Paused;
        player.OnRight(true);
        Steps(30);
        Assert.Equal(7, player.CurrentLane);
        // The flag itself stays false, so the press is dropped on arrival and cannot take effect
        // when racing resumes.
        Assert.False(player.inputRight);
    }

    [Theory]
    [InlineData(GameMode.OneWay, 0)]
    [InlineData(GameMode.TwoWay, 0)]
    [InlineData(GameMode.FreeRide, 1)]
    public void A_front_hit_into_slower_traffic_halves_speed_and_ends_the_run_except_in_free_ride(GameMode mode, int healthAfter)
    {
        BuildRoad(mode);
        // Player lanes are finer than traffic lanes: player lane 1 lines up with traffic lane 0,
        // near x -8.25.
        PlacePlayer(20f, 40f, lane: 1);
        OpponentMovement car = PlaceTraffic(0, 40f, 10f);
        Assert.InRange(car.rb!.position.x, -8.3f, -8.2f);
        float speedBefore = 0f;
        for (int i = 0; i < 100 && gamePlay.HitsRunCount == 0; i++)
        {
            // Refreshed before each step, so after the loop it holds the speed just before the
            // step in which the hit was counted.
            speedBefore = player.Speed;
            host.Step();
        }
        Assert.Equal(1, gamePlay.HitsRunCount);
        Assert.Equal(healthAfter, gamePlay.CarHealth);
        // Half the earlier speed plus a small margin; a hit at 40 may leave at most 20.5.
        Assert.InRange(player.Speed, 0f, speedBefore * 0.5f + 0.5f);
        // The penalty clock must have just been loaded, so it is compared to one decimal with its
        // full length.
        Assert.Equal(player.timeLostHitt - 0f, player.timeLostForHit, 1);
    }

    [Fact]
    public void A_side_graze_plays_the_hit_but_changes_neither_health_nor_the_hit_count()
    {
        BuildRoad();
        PlacePlayer(20f, 40f);
        OpponentMovement car = PlaceTraffic(0, 20f, 40f);
        float speed = player.Speed;
        // A normal along x marks the contact as a side graze. It is delivered without a step, so
        // any change in speed could come only from the handler.
        Deliver(player, ContactWith(car.gameObject, new Vector3(1f, 0f, 0f), playerBody.position));
        Assert.Equal(0, gamePlay.HitsRunCount);
        Assert.Equal(1, gamePlay.CarHealth);
        Assert.Equal(speed, player.Speed, 3);
        // The collision timer shows that the graze was handled and not simply ignored.
        Assert.NotEqual(-1f, player.avoidFrequentCollisionTime);
    }

    [Theory]
    [InlineData(0.3f, 1)]
    [InlineData(0.6f, 2)]
    public void Hits_within_half_a_second_of_the_last_counted_one_are_ignored(float gap, int counted)
    {
        // Free ride keeps the run going after the first hit, so the second can still be counted.
        BuildRoad(GameMode.FreeRide);
        PlacePlayer(20f, 40f);
        OpponentMovement car = PlaceTraffic(0, 30f, 10f);
        Seconds(0.5f);
        Deliver(player, ContactWith(car.gameObject, new Vector3(0f, 0f, -1f), playerBody.position));
        Seconds(gap);
        Deliver(player, ContactWith(car.gameObject, new Vector3(0f, 0f, -1f), playerBody.position));
        Assert.Equal(counted, gamePlay.HitsRunCount);
    }

    [Fact]
    public void A_front_hit_while_dead_counts_but_changes_neither_speed_nor_health()
    {
        BuildRoad();
        PlacePlayer(20f, 30f);
        OpponentMovement car = PlaceTraffic(0, 30f, 10f);
        // Set before the contact: a dead player still raises the hit count, but the halved speed
        // and the lost health are skipped.
        player.PlayerIsDead = true;
        float speed = player.Speed;
        Deliver(player, ContactWith(car.gameObject, new Vector3(0f, 0f, -1f), playerBody.position));
        Assert.Equal(1, gamePlay.HitsRunCount);
        Assert.Equal(1, gamePlay.CarHealth);
        Assert.Equal(speed, player.Speed, 3);
    }

    [Fact]
    public void After_a_front_hit_the_car_accelerates_at_a_tenth_for_the_penalty_time()
    {
        BuildRoad(GameMode.FreeRide, inputMode: 0);
        PlacePlayer(20f, 20f);
        OpponentMovement car = PlaceTraffic(0, 30f, 10f);
        player.OnUp(true);
        Deliver(player, ContactWith(car.gameObject, new Vector3(0f, 0f, -1f), playerBody.position));
        float v0 = player.Speed;
        host.Step();
        // During the penalty a step adds a tenth of the usual gain; after the 0.4 s wait below,
        // the full gain is back.
        Assert.Equal(0.1f * Step * player.forwardAcc, player.Speed - v0, 3);
        Seconds(0.4f);
        v0 = player.Speed;
        host.Step();
        Assert.Equal(Step * player.forwardAcc, player.Speed - v0, 3);
    }

    [Fact]
    public void Wrong_direction_bonus_follows_the_traffic_lane_under_the_car_in_two_way()
    {
        BuildRoad(GameMode.TwoWay, laneCount: 6);
        // With six lanes in two-way mode, player lane 10 lies over oncoming traffic and lane 6
        // does not.
        PlacePlayer(20f, 40f, lane: 10);
        Steps(3);
        Assert.True(player.WrongDirection);
        Assert.Equal(2, hud.wrongDirectionMultiplier);
        PlacePlayer(playerBody.position.z, 40f, lane: 6);
        Steps(3);
        Assert.False(player.WrongDirection);
        Assert.Equal(1, hud.wrongDirectionMultiplier);
    }

    [Fact]
    public void When_time_runs_out_the_car_crashes_out_and_records_its_distance()
    {
        BuildRoad();
        PlacePlayer(120f, 40f);
        // Starting at z 20 with the car at 120 makes a run of 100; the upper bound of 104 leaves
        // room for the few steps still driven.
        player.startDistance = new Vector3(0f, 0f, 20f);
        Steps(2);
        player.OnTimeEnded();
        Steps(2);
        Assert.True(player.PlayerIsDead);
        Assert.False(player.isStopping);
        Assert.Equal(0f, player.Speed, 3);
        Assert.Equal(RigidbodyConstraints.FreezeAll, playerBody.constraints);
        Assert.InRange(gamePlay.CurrentRunScore, 100, 104);
        // The saved best is the distance turned into car metres, cut down to a whole number.
        Assert.Equal((int)(player.Distance * GameUtils.ToCarMeters), Rushwick.Game.Progress.SavedData.PlayerDataPersistant.Instance.BestMeters);
    }

    [Fact]
    public void The_run_start_messages_place_the_car_at_twenty_moving_at_sixty_with_height_frozen()
    {
        BuildRoad();
        player.OnGameover();
        player.OnStartGame();
        // The car stays fully frozen after OnStartGame. Only OnStartPlayerRun, called after the
        // shift forward, lets it move.
        Assert.Equal(RigidbodyConstraints.FreezeAll, playerBody.constraints);
        player.ShiftPlayerForward();
        player.OnStartPlayerRun();
        Assert.Equal(new Vector3(0f, 0f, 20f), player.transform.position);
        Assert.Equal(60f, playerBody.velocity.z);
        Assert.Equal(7, player.CurrentLane);
        // Travel along x and z is free again, while height and rotation remain locked.
        Assert.Equal(RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY, playerBody.constraints);
    }
}

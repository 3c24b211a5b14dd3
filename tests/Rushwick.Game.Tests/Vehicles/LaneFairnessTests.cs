/*
 * Checks how the player's positions relate to the traffic lanes on roads of three to six lanes.
 * The two are numbered separately, the player's positions being finer: on three lanes, position 7
 * belongs to traffic lane 1. Each test builds a road first, since that sets the static lane tables
 * in GameMain, then places cars and steps frames to see who touches, follows or lines up with
 * whom.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Models;
using Rushwick.Game.Content.Vehicles;
using Rushwick.Game.Core;
using Rushwick.Game.Vehicles;
using Rushwick.Game.Vehicles.Police;
using Rushwick.Game.Vehicles.Pools;
using Rushwick.Game.Vehicles.Spawning;
using Rushwick.Game.Vehicles.Traffic;

namespace Rushwick.Game.Tests.Vehicles;

public class LaneFairnessTests : RoadScene
{
    /// <summary>Counts the contacts its car's body reports.</summary>
    private sealed class ContactCounter : MonoBehaviour
    {
        public int contacts;

        private void OnCollisionEnter(Collision collision) => contacts++;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_player_position_is_touched_by_the_narrowest_traffic_car_keeping_its_lane(int laneCount)
    {
        // Free ride, so a touch never ends the run; the test car is the narrowest player car.
        BuildRoad(GameMode.FreeRide, laneCount);
        ContactCounter counter = player.gameObject.AddComponent<ContactCounter>();
        GameObject template = VehicleTemplates.Traffic(VehicleTemplates.Fleet.First(f => f.Kind == TrafficKind.Compact));
        var untouched = new List<int>();
        for (int lane = 0; lane < GameMain.playerLanes.Length; lane++)
        {
            PlacePlayer(20f, 30f, lane);
            int trafficLane = GameMain.NearestTrafficLane(playerBody.position.x);
            GameObject car = EngineObject.Instantiate(template, levelRoot.transform);
            OpponentMovement om = car.GetComponent<OpponentMovement>()!;
            om.CurrentLane = trafficLane;
            om.OnReset();
            // Marks the lane change as already made, so that the car keeps the lane under test.
            om.laneAlreadyChanged = true;
            host.Step();
            // The car starts 12 ahead of the player in its own lane. Its speed limit is set to
            // match its velocity of 15, with K converting the units.
            om.rb!.position = new Vector3(om.rb.position.x, 0f, playerBody.position.z + 12f);
            om.rb.velocity = new Vector3(0f, 0f, 15f);
            om.currentMaxSpeed = 15f / K;
            counter.contacts = 0;
            // Cleared along with the counter, so that a touch at the previous position has no
            // effect on this one.
            player.avoidFrequentCollisionTime = -1f;
            for (int i = 0; i < 150 && counter.contacts == 0; i++) host.Step();
            // Misses are gathered instead of asserted at once, so a failure lists each untouched
            // position.
            if (counter.contacts == 0) untouched.Add(lane);
            car.SetActive(false);
            EngineObject.Destroy(car);
            // This frame lets the removal finish before the next car is placed.
            host.Step();
        }
        Assert.Empty(untouched);
    }

    [Theory]
    [InlineData(3, 7, 1)]
    [InlineData(3, 3, 0)]
    [InlineData(3, 11, 2)]
    [InlineData(4, 9, 2)]
    [InlineData(4, 10, 2)]
    [InlineData(4, 4, 1)]
    [InlineData(5, 2, 1)]
    [InlineData(5, 9, 3)]
    [InlineData(5, 13, 4)]
    [InlineData(6, 14, 5)]
    [InlineData(6, 10, 4)]
    [InlineData(6, 5, 2)]
    public void Police_in_pursuit_seek_the_traffic_lane_nearest_the_player(int laneCount, int playerLane, int expected)
    {
        BuildRoad(laneCount: laneCount);
        PlacePlayer(20f, 30f, playerLane);
        // The police car starts in a lane other than the expected one, so it has to move to pass:
        // lane 0 normally, or the last lane when 0 is expected.
        OpponentMovement om = spawner.SpawnObject(new SpawnableObjectClass(ObjectsPool.ObjectType.RivalCar, 0, 0f, 0f, 0f, 0f), 1, 0f, expected == 0 ? laneCount - 1 : 0, Vector3.zero)!;
        SeekPlayerActivity seek = om.GetComponent<SeekPlayerActivity>()!;
        // Equal limits fix the lane change interval at 0.5 seconds, which the one second run
        // covers.
        seek.minChangeLaneTimer = seek.maxChangeLaneTimer = 0.5f;
        Seconds(1f);
        Assert.Equal(RivalCarBehaviour.EnemyState.KeepDistance, om.GetComponent<RivalCarBehaviour>()!.State);
        Assert.Equal(expected, player.CurrLaneTraffic);
        Assert.Equal(expected, om.CurrentLane);
    }

    [Theory]
    [InlineData(3, 7)]
    [InlineData(4, 5)]
    [InlineData(5, 7)]
    [InlineData(6, 6)]
    public void A_run_starts_on_a_position_next_to_a_lane_that_runs_with_the_player(int laneCount, int startLane)
    {
        BuildRoad(laneCount: laneCount);
        Assert.Equal(startLane, GameMain.playerStartLane);
        player.OnStartGame();
        player.ShiftPlayerForward();
        float x = player.transform.position.x;
        int lane = GameMain.NearestTrafficLane(x);
        Assert.InRange(lane, 0, 2);
        // The lane's table value times laneMult is its place across the road, and the start must
        // lie less than 0.5 from it.
        Assert.True(MathF.Abs(GameMain.laneMult * GameMain.lanes[lane] - x) < 0.5f, $"start x {x} is off lane {lane}");
        Assert.Equal(startLane, player.CurrentLane);
    }
}

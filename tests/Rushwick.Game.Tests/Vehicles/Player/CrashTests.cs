/*
 * Covers what a crash does to the run, to the cars, to game time and to the chase camera. Most
 * scenarios put the player at z 20 behind slower traffic or road works in the same lane and step
 * until the crash counter rises, so the hit comes from the simulated physics. Game mode decides
 * the outcome: free ride drives on at normal time, while the other modes end the run. The time and
 * camera tests call their objects directly, without a collision.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation.Cameras;
using Rushwick.Game.Vehicles.Pools;
using Rushwick.Game.Vehicles.Spawning;

namespace Rushwick.Game.Tests.Vehicles.Player;

public class CrashTests : RoadScene
{
    /// <summary>Road works placed by the spawner on a lane, then moved to a z.</summary>
    private GameObject PlaceRoadWorks(int lane, float z)
    {
        spawner.SpawnObject(new SpawnableObjectClass(ObjectsPool.ObjectType.RoadBlocker, 0, 0f, 0f, 0f, 0f), 1, 0f, lane, Vector3.zero);
        // The spawner adds new objects at the end of its list, so the last entry is the one just
        // placed.
        GameObject works = spawner.opponents[^1];
        Vector3 p = works.transform.position;
        works.transform.position = new Vector3(p.x, p.y, z);
        return works;
    }

    [Theory]
    [InlineData(GameMode.OneWay, false)]
    [InlineData(GameMode.TwoWay, false)]
    [InlineData(GameMode.TimeTrial, false)]
    [InlineData(GameMode.FreeRide, false)]
    [InlineData(GameMode.OneWay, true)]
    [InlineData(GameMode.FreeRide, true)]
    public void Every_crash_of_the_player_car_is_counted_in_every_mode(GameMode mode, bool roadWorks)
    {
        BuildRoad(mode, inputMode: 0);
        PlacePlayer(20f, 30f);
        if (roadWorks) PlaceRoadWorks(2, 40f);
        else PlaceTraffic(2, 35f, 10f);
        Assert.True(host.RunUntil(() => gamePlay.CrashesRunCount > 0, 200));
        Assert.Equal(1, gamePlay.CrashesRunCount);
        // Free ride drives on; every other mode ends the run.
        Steps(20);
        // Either flag shows that the run is ending. In free ride both must still say that play
        // goes on.
        Assert.Equal(mode != GameMode.FreeRide, gamePlay.finishStarted || !gamePlay.Gameplaystarted);
        // Twenty more steps near the obstacle must not count the same crash again.
        Assert.Equal(1, gamePlay.CrashesRunCount);

        // Starting the gameplay time anew is what clears the counter for the next run.
        gamePlay.OnInitGameplayTime();
        Assert.Equal(0, gamePlay.CrashesRunCount);
    }

    /// <summary>
    /// The closing speed is 29 for traffic driving ahead at 10 and 72 for traffic coming head-on at
    /// 33, so the faster case can sink much deeper into the other box in one step.
    /// </summary>
    [Theory]
    [InlineData(10f)]
    [InlineData(-33f)]
    public void A_front_hit_parts_the_cars_instead_of_leaving_one_inside_the_other(float trafficSpeed)
    {
        BuildRoad(GameMode.FreeRide, inputMode: 0);
        PlacePlayer(20f, 39f);
        var car = PlaceTraffic(2, 32f, trafficSpeed);
        Collider mine = player.GetComponent<Collider>()!;
        Collider theirs = car.GetComponent<Collider>()!;
        Assert.True(host.RunUntil(() => gamePlay.CrashesRunCount > 0, 200));
        // From the hit on, over the next steps, the boxes never overlap along the road.
        for (int i = 0; i < 15; i++)
        {
            // Compares the player's front with the other car's rear end, allowing 0.01 for
            // rounding. The first check comes before any further step, so the cars must already be
            // apart when the crash is counted.
            Assert.True(mine.bounds.max.z <= theirs.bounds.min.z + 0.01f, $"step {i}: {mine.bounds.max.z} into {theirs.bounds.min.z}");
            host.Step();
        }
    }

    [Fact]
    public void A_run_ending_crash_slows_game_time_briefly_then_restores_it()
    {
        BuildRoad(GameMode.OneWay, inputMode: 0);
        gamePlay.crashTimeScale = 0.3f;
        PlacePlayer(20f, 30f);
        PlaceTraffic(2, 35f, 10f);
        Assert.True(host.RunUntil(() => gamePlay.CrashesRunCount > 0, 200));
        Assert.InRange(Time.timeScale, 0.2f, 0.5f);
        Assert.True(TimeManager.Instance!.InSlowMotion);
        // Real time: the slow motion is over before the revive offer pauses the game.
        Seconds(0.5f);
        Assert.False(TimeManager.Instance.InSlowMotion);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_bump_in_free_ride_leaves_game_time_alone()
    {
        BuildRoad(GameMode.FreeRide, inputMode: 0);
        // The same slow factor as in the run-ending crash, so only the mode can be what keeps time
        // at full speed.
        gamePlay.crashTimeScale = 0.3f;
        PlacePlayer(20f, 30f);
        PlaceTraffic(2, 35f, 10f);
        Assert.True(host.RunUntil(() => gamePlay.CrashesRunCount > 0, 200));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(TimeManager.Instance!.InSlowMotion);
    }

    [Fact]
    public void A_slow_motion_interrupted_by_a_pause_ends_paused_and_resumes_at_full_speed()
    {
        BuildRoad(GameMode.FreeRide, inputMode: 0);
        TimeManager time = TimeManager.Instance!;
        time.SlowMotion(0.3f, 0.4f);
        time.PauseTheGame(true);
        // Waits well past the 0.4 given to SlowMotion. If its end simply restored the time scale,
        // the pause would be lifted and the next check would fail.
        Seconds(1f);
        Assert.Equal(0f, Time.timeScale);
        time.PauseTheGame(false);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_chase_camera_shakes_at_an_impact_and_settles_back_on_its_follow_position()
    {
        BuildRoad(GameMode.FreeRide, inputMode: 0);
        // The car stands still, so the follow position stays constant and can be compared with the
        // shaken one.
        PlacePlayer(20f, 0f);
        FollowPlayer cam = new GameObject("ChaseCamera").AddComponent<FollowPlayer>();
        cam.UpdateCameraValues();
        cam.OnFollowCharaExec(0f);
        Vector3 rest = cam.transform.position;

        cam.Shake(0.45f, 0.5f);
        host.Step();
        cam.OnFollowCharaExec(0f);
        Assert.True((cam.transform.position - rest).magnitude > 0.01f);
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            cam.OnFollowCharaExec(0f);
            // With a strength of 0.45 the camera may stray at most 0.585 from its rest position.
            Assert.True((cam.transform.position - rest).magnitude <= 0.45f * 1.3f);
        }
        Assert.False(cam.IsShaking);
        // Compared with no added margin: a leftover offset would build up over repeated shakes.
        Assert.Equal(rest, cam.transform.position);
    }
}

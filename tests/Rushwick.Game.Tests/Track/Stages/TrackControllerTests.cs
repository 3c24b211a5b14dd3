/*
 * Tests how TrackController walks through its stage plan as the car's distance grows. Controller
 * builds a world with four ambients, a car and a visible HUD; DriveCar then sets the distance and
 * steps one frame, in which thresholds are tested. Each change is announced to an AmbientRecorder
 * on the world object, which writes it to _changes. The controller's currentAmbientLength and
 * nextSingleAmbientLength are distances from the start of the run at which the next stage change
 * or in-stage switch falls due, and -1 means none is due.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Tests.Track.Streaming;
using Rushwick.Game.Track;
using Rushwick.Game.Track.Follower;
using Rushwick.Game.Track.Stages;
using Rushwick.Game.Track.Streaming;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;
using Rushwick.Game.Vehicles.Player;

namespace Rushwick.Game.Tests.Track.Stages;

public class TrackControllerTests : StreamingTest
{
    private PlayerMovement _car = null!;
    private InGameUIPage _hud = null!;
    private readonly List<EndlessTrack.TrackID> _changes = [];

    /// <summary>
    /// Lengths are drawn between a minimum and a maximum, so tests pass the same value twice to
    /// make the draw predictable. A minimum of -1 for the single ambient turns off switching inside
    /// the stage.
    /// </summary>
    private static TrackController.StageConfiguration Stage(float min, float max, float singleMin, float singleMax, params EndlessTrack.TrackID[] ids)
        => new()
        {
            ambientIdList = [.. ids],
            minDurationInMeters = min,
            maxDurationInMeters = max,
            minSingleAmbientDurationInMeters = singleMin,
            maxSingleAmbientDurationInMeters = singleMax,
        };

    /// <summary>A streamer over four one-block ambients, the given stage plan, a player car and a showing HUD.</summary>
    private TrackController Controller(params TrackController.StageConfiguration[] stages)
    {
        var carGo = new GameObject("Car") { tag = "Player" };
        _car = carGo.AddComponent<PlayerMovement>();
        player = carGo.AddComponent<EndlessPlayer>();
        playerGo = carGo;
        new GameObject("GamePlay").AddComponent<GamePlay>();

        var world = new GameObject("THISISWORLD_0");
        // Kept inactive until the blocks, the stage plan and the recorder are in place, so that
        // activation already finds them.
        world.SetActive(false);
        EndlessTrack track = world.AddComponent<EndlessTrack>();
        track.worldBlockList = [.. Enumerable.Range(0, 4).Select(i => Ambient((EndlessTrack.TrackID)i, Block("B" + i, 50f)))];
        track.stageConfiguration = [.. stages];
        // The recorder writes into the test's own list, so changes can be read without looking it
        // up again.
        world.AddComponent<AmbientRecorder>().sink = _changes;
        world.SetActive(true);
        // The page manager comes after the world: its pages reach for the application root, whose world
        // record would otherwise replace this test's stage plan.
        var ui = new GameObject("UI").AddComponent<UIManager>();
        _hud = new GameObject("HUD", ui.transform).AddComponent<InGameUIPage>();
        ui.inGamePage = _hud;
        ui.ShowPage(UIPages.InGame);
        // Fetched, not added: the controller comes with the world object that holds EndlessTrack.
        TrackController controller = world.GetComponent<TrackController>()!;
        controller.OnStartGame();
        // The car's own start (it zeroes its distance) runs on its first frame, before any driving.
        host.Step();
        return controller;
    }

    /// <summary>
    /// Sets the distance outright, so a jump of any size takes one frame and gives the controller
    /// one chance to react.
    /// </summary>
    private void DriveCar(float distance)
    {
        _car.distance = distance;
        host.Step();
    }

    [Fact]
    public void Stages_change_at_their_drawn_lengths_and_the_plan_cycles_after_the_last()
    {
        TrackController c = Controller(
            Stage(100f, 100f, -1f, -1f, EndlessTrack.TrackID.WORLD_CHUNK_1),
            Stage(200f, 200f, -1f, -1f, EndlessTrack.TrackID.WORLD_CHUNK_2));
        Assert.Equal(EndlessTrack.TrackID.WORLD_CHUNK_1, c.CurrentAmbient);
        Assert.Equal(100f, c.currentAmbientLength);

        // The threshold must be exceeded: exactly 100 changes nothing, 101 does.
        DriveCar(100f);
        Assert.Empty(_changes);
        DriveCar(101f);
        Assert.Equal([EndlessTrack.TrackID.WORLD_CHUNK_2], _changes);
        // The next end is added to the planned one, not to the car's position: 100 + 200 = 300,
        // and after the cycle 300 + 100 = 400, although the car was at 101 and 301.
        Assert.Equal(300f, c.currentAmbientLength);
        DriveCar(301f);
        Assert.Equal(0, c.currentConfigurationIndex);
        Assert.Equal([EndlessTrack.TrackID.WORLD_CHUNK_2, EndlessTrack.TrackID.WORLD_CHUNK_1], _changes);
        Assert.Equal(400f, c.currentAmbientLength);
        Assert.Equal(EndlessTrack.TrackID.WORLD_CHUNK_1, c.Track!.worldBlockID);
    }

    [Fact]
    public void A_world_with_one_stage_redraws_an_ambient_of_the_same_list_at_every_stage_change()
    {
        TrackController c = Controller(Stage(50f, 50f, -1f, -1f, EndlessTrack.TrackID.WORLD_CHUNK_1, EndlessTrack.TrackID.WORLD_CHUNK_3));
        // Stops at 51, 101 and so on up to 1951, each 1 past a multiple of 50, which makes 39
        // stage changes. A draw that repeats the current ambient is announced as well.
        for (float d = 51f; d < 2000f; d += 50f) DriveCar(d);

        Assert.Equal(39, _changes.Count);
        Assert.All(_changes, id => Assert.Contains(id, new[] { EndlessTrack.TrackID.WORLD_CHUNK_1, EndlessTrack.TrackID.WORLD_CHUNK_3 }));
        Assert.Contains(EndlessTrack.TrackID.WORLD_CHUNK_3, _changes);
        Assert.Equal(0, c.currentConfigurationIndex);
    }

    [Fact]
    public void A_stage_without_single_ambient_lengths_shows_one_ambient_for_its_whole_length()
    {
        TrackController c = Controller(
            Stage(10f, 10f, -1f, -1f, EndlessTrack.TrackID.WORLD_CHUNK_1),
            Stage(1000f, 1000f, -1f, 200f, EndlessTrack.TrackID.WORLD_CHUNK_2, EndlessTrack.TrackID.WORLD_CHUNK_3));
        DriveCar(11f);
        // The negative minimum decides, even though the maximum is 200. The stage lasts until 1010
        // and the drive ends at 990, so the one recorded change is the entry into it.
        Assert.Equal(-1f, c.nextSingleAmbientLength);
        for (float d = 20f; d < 1000f; d += 10f) DriveCar(d);
        Assert.Single(_changes);
    }

    [Fact]
    public void A_stage_whose_drawn_length_is_not_positive_ends_all_stage_changes()
    {
        TrackController c = Controller(
            Stage(10f, 10f, -1f, -1f, EndlessTrack.TrackID.WORLD_CHUNK_1),
            Stage(0f, 0f, -1f, -1f, EndlessTrack.TrackID.WORLD_CHUNK_2));
        DriveCar(11f);
        // The zero-length stage is still entered and announced, but its end becomes -1, so no
        // later distance can trigger a change.
        Assert.Equal(-1f, c.currentAmbientLength);
        for (float d = 20f; d < 5000f; d += 100f) DriveCar(d);
        Assert.Equal([EndlessTrack.TrackID.WORLD_CHUNK_2], _changes);
    }

    [Fact]
    public void With_the_hud_hidden_no_threshold_is_tested()
    {
        TrackController c = Controller(Stage(100f, 100f, -1f, -1f, EndlessTrack.TrackID.WORLD_CHUNK_1), Stage(100f, 100f, -1f, -1f, EndlessTrack.TrackID.WORLD_CHUNK_2));
        _hud.gameObject.SetActive(false);
        DriveCar(500f);
        Assert.Empty(_changes);
        _hud.gameObject.SetActive(true);
        DriveCar(500f);
        // At 500 the car is past both 100 and 200, yet a single frame makes a single change.
        Assert.Single(_changes);
        Assert.Equal(1, c.currentConfigurationIndex);
    }

    [Fact]
    public void Switching_inside_a_stage_counts_from_where_the_stage_started_and_fires_once_per_threshold()
    {
        TrackController c = Controller(
            Stage(1000f, 1000f, -1f, -1f, EndlessTrack.TrackID.WORLD_CHUNK_1),
            Stage(2000f, 2000f, 300f, 300f, EndlessTrack.TrackID.WORLD_CHUNK_2, EndlessTrack.TrackID.WORLD_CHUNK_3, EndlessTrack.TrackID.WORLD_CHUNK_4));

        DriveCar(1001f);
        // Counted from the stage's planned start, 1000 + 300 = 1300, not from the car at 1001.
        Assert.Equal(1300f, c.nextSingleAmbientLength);
        Assert.Single(_changes);

        // A car far past the threshold still switches once, and the next threshold is one stretch on.
        DriveCar(1350f);
        DriveCar(1351f);
        DriveCar(1352f);
        // One change for entering the stage and one at 1350. The next threshold is 1300 + 300 =
        // 1600, so 1351 and 1352 do nothing.
        Assert.Equal(2, _changes.Count);
        Assert.Equal(1600f, c.nextSingleAmbientLength);
        for (float d = 1360f; d < 3000f; d += 10f) DriveCar(d);
        // Thresholds at 1300, 1600, 1900, 2200, 2500, 2800, then the stage change at 3000.
        Assert.Equal(7, _changes.Count);
    }

    [Fact]
    public void Every_run_and_game_over_restarts_at_the_first_stage_without_switching()
    {
        TrackController c = Controller(
            Stage(100f, 100f, 50f, 50f, EndlessTrack.TrackID.WORLD_CHUNK_1),
            Stage(100f, 100f, -1f, -1f, EndlessTrack.TrackID.WORLD_CHUNK_2));
        DriveCar(101f);
        Assert.Equal(1, c.currentConfigurationIndex);

        c.OnGameover();
        Assert.Equal(0, c.currentConfigurationIndex);
        // The first stage has a single ambient length of 50, but a restart leaves the in-stage
        // threshold unset.
        Assert.Equal(-1f, c.nextSingleAmbientLength);
        Assert.Equal(100f, c.currentAmbientLength);
        c.OnReset();
        Assert.Equal(EndlessTrack.TrackID.WORLD_CHUNK_1, c.CurrentAmbient);
    }
}

/// <summary>Sees the ambient changes the stage controller announces on its object.</summary>
public sealed class AmbientRecorder : MonoBehaviour
{
    /// <summary>
    /// Starts as a list of its own, so the recorder also works when no test has handed it one.
    /// </summary>
    public List<EndlessTrack.TrackID> sink = [];

    /// <summary>
    /// The tests never call this themselves; it is reached through the controller's announcement,
    /// so the recorder must sit on the controller's object.
    /// </summary>
    public void ChangeAmbient(EndlessTrack.TrackID next) => sink.Add(next);
}

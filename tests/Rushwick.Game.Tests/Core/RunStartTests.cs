/*
 * Tests the path from showing the run-start page to the race itself. Showing the page creates or
 * reuses the world, and a newly created world needs one frame before the state changes, messages,
 * car hand-over and HUD follow. A countdown then holds back the clock for about three and a half
 * seconds. The tests step the host by hand and compare the scene's recorded states and messages
 * with fixed sequences, so a reordered start fails here.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.UI;
using static Rushwick.Game.Core.GamePlay.GameplayStates;

namespace Rushwick.Game.Tests.Core;

public class RunStartTests : GameTestBase
{
    /// <summary>
    /// The exact order of messages in a first start. The old car "car0" gets everything up to
    /// OnStartPlayerRun; the new car "car" appears only with the hand-over at the end. Each
    /// fragment but the last ends in a space, because the recorded list is joined with single
    /// spaces before the comparison.
    /// </summary>
    private const string START_MESSAGES =
        "level:OnGameover car0:OnGameover world:OnGameover "
        + "level:OnStartGame car0:OnStartGame car0:OnStartRunning world:OnStartGame "
        + "level:ShiftPlayerForward car0:ShiftPlayerForward "
        + "level:OnStartPlayerRun car0:OnStartPlayerRun "
        + "car:OnStartRunning level:OnChangePlayerCar car:OnChangePlayerCar";

    private readonly RunScene _scene;

    public RunStartTests()
    {
        // The worlds must be configured before the scene is built, since its application root
        // becomes active during construction. The second number gives world 1 the four lanes that
        // the world switch test expects.
        UseWorlds(5, 4);
        _scene = new RunScene();
    }

    private GamePlay GamePlay => _scene.gamePlay;

    /// <summary>
    /// Counts live worlds by their track component. The world template has that component too but
    /// is not counted, which is why the tests expect exactly 1.
    /// </summary>
    private static int WorldObjects() => EngineObject.FindObjectsOfType<Rushwick.Game.Track.Streaming.EndlessTrack>().Length;

    /// <summary>Shows the run-start page and lets the world load (one frame) and the countdown pass.</summary>
    private void StartRun()
    {
        _scene.ui.ShowPage(UIPages.GamePlayInit);
        host.Step();
        // 3.6 seconds is just past the countdown: the first test finds the race not yet begun
        // after 3.4 seconds and begun after 3.6.
        host.Run(3.6f);
        // Drops what the first start recorded, so later checks see only what the test itself
        // causes.
        _scene.messages.Clear();
        _scene.states.Clear();
    }

    [Fact]
    public void A_run_starts_from_the_run_start_page_and_the_race_begins_after_the_countdown()
    {
        // Switches the camera off and gives it a wrong offset, so the checks below pass only if
        // the run start turns it on and restores the backup offsets.
        _scene.camera.gameObject.SetActive(false);
        _scene.camera.sourceOffset = new Vector3(9f, 9f, 9f);
        // Music only plays with a clip to play; the world hands its own to the scene's sound manager.
        Rushwick.Game.Progress.Configuration.Configurations.Instance.worldInfo[0].inGameMusic = AudioClip.Create("in-run music", 4410, 1, 44100);
        _ = SoundsMan.Instance;

        _scene.ui.ShowPage(UIPages.GamePlayInit);
        Assert.True(_scene.camera.gameObject.activeSelf);
        Assert.Equal(0, GamePlay.envLoadedId);
        // No state change has happened yet although the world number is already set, which shows
        // that the start is waiting for the frame to end.
        Assert.Empty(_scene.states);

        // The world appears at once; the rest of the start waits for the end of the frame.
        host.Step();

        GameObject world = Assert.IsType<GameObject>(GamePlay.EnvironmentSceneGo);
        Assert.Equal("THISISWORLD_0", world.name);
        // Racing comes twice: once at the front of the start sequence and again once the run is
        // ready. Leaving out the first would break this comparison.
        Assert.Equal([Racing, Start, ReadyToRace, Racing], _scene.states);
        Assert.Equal(START_MESSAGES, string.Join(' ', _scene.messages));
        Assert.Equal(UIPages.InGame, _scene.ui.currPage);
        Assert.True(_scene.hud.gameObject.activeSelf);
        Assert.False(_scene.runStart.gameObject.activeSelf);
        Assert.Equal((_scene.camera.backupSourceOffset, _scene.camera.backupTargetOffset), (_scene.camera.sourceOffset, _scene.camera.targetOffset));
        Assert.Equal((_scene.camera.backupSourceOffset, _scene.camera.backupTargetOffset), (_scene.camera.lastSourceOffset, _scene.camera.lastTargetOffset));
        Assert.True(_scene.carTemplate.activeSelf);
        Assert.Equal("Player", _scene.carTemplate.tag);
        Assert.True(SoundsMan.Instance!.IsInGameMusicPlaying());

        // The countdown: the car can be steered but the clock and distance wait.
        Assert.Equal(Racing, GamePlay.GameState);
        Assert.False(GamePlay.Gameplaystarted);
        Assert.True(GamePlay.player!.justStarted);
        Assert.False(_scene.hud.pauseButton!.interactable);

        // Together with the next run this brackets the countdown: 3.4 seconds is too short, and
        // 3.4 + 0.2 = 3.6 is enough.
        host.Run(3.4f);
        Assert.False(GamePlay.Gameplaystarted);

        host.Run(0.2f);
        Assert.True(GamePlay.Gameplaystarted);
        Assert.Equal(1, GamePlay.CheckPointCounter);
        Assert.True(_scene.hud.pauseButton!.interactable);
        // The start distance is where the body was when the race began; the car has driven on since.
        Vector3 at = GamePlay.player!.PlayerRigidbody!.position, start = GamePlay.player.StartDistance;
        Assert.Equal((at.x, at.y), (start.x, start.y));
        // The race began somewhere inside the last 0.2 seconds, so the car may have moved on by
        // any distance from 0 to 0.2 * 60 = 12 units along z. Sideways and upward it must not have
        // moved at all.
        Assert.InRange(at.z - start.z, 0f, 0.2f * 60f);
        Assert.True(_scene.startCar.destroyed);
        // The same four states as before the countdown: beginning the race sets a flag and does
        // not change the state.
        Assert.Equal([Racing, Start, ReadyToRace, Racing], _scene.states);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Restarting_in_the_same_world_reuses_the_world_without_waiting()
    {
        StartRun();
        GameObject world = GamePlay.EnvironmentSceneGo!;
        // Leaving the run is itself a state change and may send messages, so the lists are cleared
        // after it and not before.
        GamePlay.ChangeState(Offgame);
        _scene.messages.Clear();
        _scene.states.Clear();

        _scene.ui.ShowPage(UIPages.GamePlayInit);

        // There is no host step before these checks: with the world already loaded the whole start
        // finishes within the ShowPage call.
        Assert.Same(world, GamePlay.EnvironmentSceneGo);
        Assert.Equal(1, WorldObjects());
        Assert.Equal([Racing, Start, ReadyToRace, Racing], _scene.states);
        // On a second run the outgoing car is the one from the template, so every message that
        // went to "car0" now goes to "car". Order and number stay the same.
        Assert.Equal(START_MESSAGES.Replace("car0", "car"), string.Join(' ', _scene.messages));
        Assert.False(_scene.runStart.gameObject.activeSelf);
    }

    [Fact]
    public void Picking_another_world_replaces_the_world_object()
    {
        StartRun();
        GameObject old = GamePlay.EnvironmentSceneGo!;
        GamePlay.ChangeState(Offgame);
        _scene.states.Clear();
        // The new world is picked while off game, so the next run start finds a number that
        // differs from the loaded world and replaces it.
        _scene.main.CurrentWorld = 1;

        _scene.ui.ShowPage(UIPages.GamePlayInit);
        // Between dropping the old world and finding the new one the reference is null; it is
        // filled only after the next frame.
        Assert.Null(GamePlay.EnvironmentSceneGo);
        host.Step();

        Assert.True(old.destroyed);
        Assert.Equal("THISISWORLD_1", GamePlay.EnvironmentSceneGo!.name);
        Assert.Equal(1, WorldObjects());
        Assert.Equal(1, GamePlay.envLoadedId);
        Assert.Equal(4, GameMain.lanes.Length);
        Assert.Equal([Racing, Start, ReadyToRace, Racing], _scene.states);
    }

    [Fact]
    public void Without_a_world_to_find_the_start_stops_before_the_hud()
    {
        // With no template there is nothing to create the world from, so the search after the
        // frame finds nothing and logs an error with the name it looked for.
        _scene.main.gameWorldPrefab = null;

        _scene.ui.ShowPage(UIPages.GamePlayInit);
        host.Step();

        Assert.Null(GamePlay.EnvironmentSceneGo);
        Assert.Empty(_scene.states);
        Assert.False(_scene.hud.gameObject.activeSelf);
        Assert.Contains(Errors, e => e.Contains("THISISWORLD_0"));
    }

    [Fact]
    public void The_run_start_clears_the_run_statistics()
    {
        // Both values are made non-zero first, as the zeros below would otherwise prove nothing.
        // There is no host step, so the clearing has to happen before the wait for the world.
        GamePlay.UpdateRunParameter(GamePlay.RunParameters.MaxCombo, 4);
        GamePlay.UpdateRunParameter(GamePlay.RunParameters.HitsCount, 2);

        _scene.ui.ShowPage(UIPages.GamePlayInit);

        Assert.Equal((0, 0), (GamePlay.MaxRunCombo, GamePlay.HitsRunCount));
    }

    [Fact]
    public void A_preloaded_world_is_adopted_with_the_default_car_and_left_off_game()
    {
        // The world exists before the load is asked for, so the load has to take this object over;
        // a second one would make the count 2.
        _scene.main.CreateWorld(0);
        GameObject world = _scene.World!;
        GamePlay.car1 = _scene.carTemplate;

        GamePlay.LoadNewLevel(true);
        host.Step();

        Assert.Same(world, GamePlay.EnvironmentSceneGo);
        Assert.Equal(1, WorldObjects());
        Assert.Equal(Offgame, GamePlay.GameState);
        // Still 0, whereas a started race has 1: this kind of load prepares the car and the world
        // but begins no race.
        Assert.Equal(0, GamePlay.CheckPointCounter);
        Assert.Equal("Player", GamePlay.player!.name);
        Assert.NotSame(_scene.startCar, GamePlay.player.gameObject);
    }

    [Fact]
    public void A_template_prepared_as_dormant_is_untagged_with_its_parts_switched_off()
    {
        // The template starts out inactive, so it is activated first to give the second call
        // something to undo.
        _scene.runStart.ActivatePlayer(_scene.carTemplate, true);
        _scene.runStart.ActivatePlayer(_scene.carTemplate, false);

        Assert.False(_scene.carTemplate.activeSelf);
        Assert.Equal("Untagged", _scene.carTemplate.tag);
        Assert.False(_scene.carTemplate.GetComponent<BoxCollider>()!.enabled);
        Assert.False(_scene.carTemplate.GetComponent<Rushwick.Game.Track.Follower.EndlessPlayer>()!.enabled);
        Assert.False(_scene.carTemplate.GetComponent<PlayerSounds>()!.enabled);
    }

    [Fact]
    public void A_scene_without_a_starting_car_gets_its_car_from_the_first_run()
    {
        // Removes the car at once and clears the reference as well, so the run start has no
        // outgoing car to message or replace.
        EngineObject.DestroyImmediate(_scene.startCar);
        GamePlay.player = null;

        StartRun();

        Assert.Equal("Player", GamePlay.player!.name);
        Assert.True(GamePlay.Gameplaystarted);
        Assert.Empty(Errors);
    }
}

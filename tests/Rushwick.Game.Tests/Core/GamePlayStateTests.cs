/*
 * Pins down GamePlay's state machine: which messages each change sends to the level, the car and
 * the world, in what order, which changes are refused, and whether the car stays active. The scene
 * records messages and state changes in two lists, and Reach brings the game to a starting state
 * and empties both, so a test sees just the change it makes. The remaining tests cover the run
 * flag, the car change timer, wrong-way lanes and run statistics.
 */
using Rushwick.Game.Core;
using static Rushwick.Game.Core.GamePlay.GameplayStates;

namespace Rushwick.Game.Tests.Core;

public class GamePlayStateTests : GameTestBase
{
    private readonly RunScene _scene;

    public GamePlayStateTests()
    {
        UseWorlds(5);
        _scene = new RunScene();
        _scene.main.CreateWorld(0);
        _scene.gamePlay.EnvironmentSceneGo = _scene.World;
    }

    private GamePlay GamePlay => _scene.gamePlay;

    /// <summary>
    /// Passing through Racing gives every starting state the same history, and it is needed for
    /// states that cannot be entered from just anywhere: GameOver, for one, is refused from Start
    /// and ReadyToRace.
    /// </summary>
    private void Reach(GamePlay.GameplayStates state)
    {
        GamePlay.ChangeState(Racing);
        GamePlay.ChangeState(state);
        _scene.messages.Clear();
        _scene.states.Clear();
    }

    /// <summary>
    /// The game over reaches the level first, then the car, then the world.
    /// </summary>
    private const string GAMEOVER_ALL = "level:OnGameover car0:OnGameover world:OnGameover";

    /// <summary>
    /// Columns are the state left, the state asked for, the messages expected in order, the state
    /// that results and whether the car is still active. Where the resulting state equals the one
    /// left, the change was refused or was no change at all.
    /// </summary>
    public static TheoryData<GamePlay.GameplayStates, GamePlay.GameplayStates, string, GamePlay.GameplayStates, bool> Transitions => new()
    {
        {
            Racing, Start,
            GAMEOVER_ALL + " level:OnStartGame car0:OnStartGame car0:OnStartRunning world:OnStartGame level:ShiftPlayerForward car0:ShiftPlayerForward level:OnStartPlayerRun car0:OnStartPlayerRun",
            Start, true
        },
        // A parked car misses the game over but is back in time for the start messages.
        {
            Offgame, Start,
            "level:OnGameover world:OnGameover level:OnStartGame car0:OnStartGame car0:OnStartRunning world:OnStartGame level:ShiftPlayerForward car0:ShiftPlayerForward level:OnStartPlayerRun car0:OnStartPlayerRun",
            Start, true
        },
        // The track follower leaves the car parked when its run ends.
        { Racing, GameOver, GAMEOVER_ALL, GameOver, false },
        { ReadyToRace, GameOver, "", ReadyToRace, true },
        { Start, GameOver, "", Start, true },
        { Racing, Offgame, GAMEOVER_ALL, Offgame, false },
        { Start, ReadyToRace, "", ReadyToRace, true },
        { ReadyToRace, Racing, "", Racing, true },
        { Racing, Paused, "", Paused, true },
        { Racing, Racing, "", Racing, true },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Each_state_change_sends_its_messages_in_order(
        GamePlay.GameplayStates from, GamePlay.GameplayStates to, string expected, GamePlay.GameplayStates state, bool carActive)
    {
        Reach(from);

        GamePlay.ChangeState(to);

        Assert.Equal(expected, string.Join(' ', _scene.messages));
        Assert.Equal(state, GamePlay.GameState);
        Assert.Equal(carActive, _scene.startCar.activeSelf);
        // A state change is reported once when it takes effect, and not at all for a refused
        // change or one to the current state. Start to GameOver, for example, stays in Start and
        // leaves the list empty.
        Assert.Equal(from == to || state == from ? [] : new[] { to }, _scene.states);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Leaving_the_pause_state_resumes_the_clock_first()
    {
        Reach(Paused);
        // The clock is paused separately from the state, so the assertion below shows that leaving
        // Paused releases it.
        _scene.time.PauseTheGame(true);
        _scene.messages.Clear();

        GamePlay.ChangeState(Racing);

        Assert.False(_scene.time.MasterSource.IsPaused);
        Assert.Equal("level:OnResume car0:OnResume", string.Join(' ', _scene.messages));
    }

    [Fact]
    public void The_run_stops_when_the_level_hears_game_over()
    {
        GamePlay.RaceStarted();
        Assert.True(GamePlay.Gameplaystarted);

        // The run flag is not touched directly here; it falls as a result of the game over that
        // the change to Offgame sends.
        GamePlay.ChangeState(Offgame);

        Assert.False(GamePlay.Gameplaystarted);
    }

    [Fact]
    public void Resetting_the_environment_ends_the_run_in_the_level_and_the_world_and_parks_the_car()
    {
        Reach(Racing);

        GamePlay.ResetEnvironment();

        // These are the same messages as a game over through ChangeState, although no state change
        // is requested.
        Assert.Equal(GAMEOVER_ALL, string.Join(' ', _scene.messages));
        Assert.False(_scene.startCar.activeSelf);
        // Parking only deactivates the car, so it can be brought back without creating a new one.
        GamePlay.ReactivatePlayer();
        Assert.True(_scene.startCar.activeSelf);
    }

    [Fact]
    public void Quitting_disarms_the_car_change_timer()
    {
        Reach(Racing);
        GamePlay.carChangedTimer = 3f;

        // Were the 3 seconds left running, a car swap could fall due after the player has quit.
        GamePlay.ChangeState(Offgame);

        Assert.Equal(-1f, GamePlay.carChangedTimer);
    }

    /// <summary>
    /// Both conditions must hold: a lane index of at least 3 and a mode of TwoWay or FreeRide. Lane
    /// 3 in OneWay and lane 2 in TwoWay each fail one of them.
    /// </summary>
    [Theory]
    [InlineData(GameMode.TwoWay, 3, true)]
    [InlineData(GameMode.FreeRide, 5, true)]
    [InlineData(GameMode.TwoWay, 2, false)]
    [InlineData(GameMode.OneWay, 3, false)]
    [InlineData(GameMode.TimeTrial, 3, false)]
    [InlineData(GameMode.FreeRide, 0, false)]
    public void Lanes_three_and_up_drive_against_the_player_in_the_two_way_modes(GameMode mode, int lane, bool wrong)
    {
        GameMain.gameMode = mode;
        Assert.Equal(wrong, GamePlay.IsInWrongDirection(lane));
    }

    [Fact]
    public void Run_statistics_keep_the_best_combo_count_hits_and_mark_boosters()
    {
        // One method treats its value in three ways: the combo keeps the larger of 3 and 2, hits
        // add up to 1 + 1 = 2, and a booster's value is an index to mark.
        GamePlay.UpdateRunParameter(GamePlay.RunParameters.MaxCombo, 3);
        GamePlay.UpdateRunParameter(GamePlay.RunParameters.MaxCombo, 2);
        GamePlay.UpdateRunParameter(GamePlay.RunParameters.HitsCount, 1);
        GamePlay.UpdateRunParameter(GamePlay.RunParameters.HitsCount, 1);
        GamePlay.UpdateRunParameter(GamePlay.RunParameters.Booster, 4);
        // Index 9 lies outside the five boosters and is ignored without an exception; index 4
        // marks the last one.
        GamePlay.UpdateRunParameter(GamePlay.RunParameters.Booster, 9);

        Assert.Equal(3, GamePlay.MaxRunCombo);
        Assert.Equal(2, GamePlay.HitsRunCount);
        Assert.Equal([false, false, false, false, true], GamePlay.InitBoosters);

        GamePlay.ResetRunParameter();

        Assert.Equal((0, 0), (GamePlay.MaxRunCombo, GamePlay.HitsRunCount));
        Assert.DoesNotContain(true, GamePlay.InitBoosters);
    }
}

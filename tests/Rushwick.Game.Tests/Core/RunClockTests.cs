/*
 * Checks the run clock of GamePlay: the time a trial starts with, the seconds each checkpoint
 * grants, when the clock stands still and how running out ends the run. StartRace brings a scene
 * to a running race in a chosen mode. Tests then set GamePlayTime by hand to reach a moment
 * quickly, and either call OnUpdateGameplayTime as a checkpoint would or let the host advance
 * frames. Settings such as the checkpoint list have to be in place before StartRace, because the
 * first entry is used up there.
 */
using Rushwick.Game.Core;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.Tests.Core;

public class RunClockTests : GameTestBase
{
    private readonly RunScene _scene;

    public RunClockTests()
    {
        UseWorlds(5);
        _scene = new RunScene();
    }

    private GamePlay GamePlay => _scene.gamePlay;

    private string StageTimeLabel => _scene.results.stageCompleteTT!.timeText!.text;

    private void StartRace(GameMode mode)
    {
        // The mode comes first because showing the HUD resets the run values, the clock included.
        // RaceStarted comes last and sets the run going.
        GameMain.gameMode = mode;
        _scene.ShowHud();
        GamePlay.RaceStarted();
    }

    [Fact]
    public void A_time_trial_starts_with_the_first_entry_and_the_counter_at_one()
    {
        StartRace(GameMode.TimeTrial);

        Assert.Equal(18f, GamePlay.GamePlayTime);
        Assert.Equal(18f, GamePlay.InitGameplayTime);
        Assert.Equal(1, GamePlay.CheckPointCounter);
        Assert.True(GamePlay.Gameplaystarted);
        Assert.Equal("Time: 18", StageTimeLabel);
        Assert.True(_scene.hud.pauseButton!.interactable);
    }

    [Fact]
    public void A_checkpoint_adds_the_next_leg_and_drops_the_fraction_left()
    {
        StartRace(GameMode.TimeTrial);
        GamePlay.GamePlayTime = 4.7f;

        GamePlay.OnUpdateGameplayTime(false);

        // The 4.7 s left are cut to 4 before the next entry of 15 is added, which gives 19. The
        // stage label shows only the 15 granted.
        Assert.Equal(19f, GamePlay.GamePlayTime);
        Assert.Equal("Time: 15", StageTimeLabel);
        Assert.Equal(2, GamePlay.CheckPointCounter);
    }

    /// <summary>
    /// Each row holds the initial grant, the decrease, the floor and the seconds expected at
    /// successive checkpoints. The start has used entry 0 of the list, so 15 and 12 are its entries
    /// 1 and 2. In the second row the formula then gives 14, 13, 12, 11 and 10, and the floor holds
    /// the next one at 10.
    /// </summary>
    public static TheoryData<float, float, float, int[]> Grants => new()
    {
        // Past the list the grant would shrink, but the initial floor equals the initial grant.
        { 12f, 0f, 12f, [15, 12, 12, 12, 12, 12, 12, 12] },
        { 14f, 1f, 10f, [15, 12, 14, 13, 12, 11, 10, 10] },
        { 20f, 5f, 0f, [15, 12, 20, 15, 10, 5, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Grants))]
    public void Checkpoints_grant_the_list_then_a_shrinking_time_down_to_the_floor(float init, float decrease, float min, int[] expected)
    {
        GamePlay.checkpointInitTime = init;
        GamePlay.checkpointDecreaseTime = decrease;
        GamePlay.checkpointMinTime = min;
        StartRace(GameMode.TimeTrial);

        var granted = new int[expected.Length];
        for (int k = 0; k < expected.Length; k++)
        {
            // Half a second is cut to zero, so the clock afterwards reads the grant alone.
            GamePlay.GamePlayTime = 0.5f;
            GamePlay.OnUpdateGameplayTime(false);
            granted[k] = (int)GamePlay.GamePlayTime;
            Assert.Equal("Time: " + granted[k], StageTimeLabel);
        }

        Assert.Equal(expected, granted);
    }

    [Fact]
    public void A_custom_list_is_used_leg_by_leg()
    {
        GamePlay.checkpointTimeList = [30f, 20f];
        StartRace(GameMode.TimeTrial);
        Assert.Equal(30f, GamePlay.GamePlayTime);

        GamePlay.GamePlayTime = 1f;
        GamePlay.OnUpdateGameplayTime(false);
        Assert.Equal(21f, GamePlay.GamePlayTime);

        GamePlay.GamePlayTime = 1f;
        GamePlay.OnUpdateGameplayTime(false);
        // The list of two is used up, so the initial grant of 12 applies and is added to the
        // second left.
        Assert.Equal(13f, GamePlay.GamePlayTime);
    }

    [Fact]
    public void The_time_trial_clock_runs_down_with_the_game_clock_and_stops_while_paused()
    {
        StartRace(GameMode.TimeTrial);

        host.Run(1f);
        Assert.Equal(17f, GamePlay.GamePlayTime, 1);

        _scene.time.PauseTheGame(true);
        host.Run(2f);
        Assert.Equal(17f, GamePlay.GamePlayTime, 1);
    }

    [Fact]
    public void The_clock_does_not_run_while_the_car_is_dead()
    {
        StartRace(GameMode.TimeTrial);
        _scene.Player.PlayerIsDead = true;

        host.Run(1f);

        Assert.Equal(18f, GamePlay.GamePlayTime);
    }

    [Theory]
    [InlineData(GameMode.OneWay)]
    [InlineData(GameMode.TwoWay)]
    [InlineData(GameMode.FreeRide)]
    public void Untimed_modes_always_read_sixty_seconds_and_never_time_out(GameMode mode)
    {
        StartRace(mode);
        // An empty clock would end a time trial. Here it has to read 60 again after the run, with
        // no finish started and no results panel shown.
        GamePlay.GamePlayTime = 0f;

        host.Run(3f);

        Assert.Equal(60f, GamePlay.GamePlayTime);
        Assert.True(GamePlay.Gameplaystarted);
        Assert.False(GamePlay.finishStarted);
        Assert.All(_scene.panels, p => Assert.Equal(0, p.shown));
    }

    [Fact]
    public void The_last_five_seconds_are_flagged_once_and_the_time_out_ends_the_trial()
    {
        StartRace(GameMode.TimeTrial);
        // The clock starts 0.05 s above the mark. Two frames must leave it above five seconds and
        // six must take it below, which holds for frames between about 0.009 and 0.025 s.
        GamePlay.GamePlayTime = 5.05f;

        host.Step(2);
        Assert.False(GamePlay.endingTimePlayed);
        host.Step(4);
        Assert.True(GamePlay.endingTimePlayed);

        GamePlay.GamePlayTime = 0.01f;
        host.Step();
        // The clock stops at exactly zero instead of going below. The finish starts in that same
        // frame, while the run is checked as ended, with its panel shown, a quarter of a second
        // later.
        Assert.Equal(0f, GamePlay.GamePlayTime);
        Assert.True(GamePlay.finishStarted);

        host.Run(0.25f);
        Assert.False(GamePlay.Gameplaystarted);
        Assert.Equal(1, _scene.panels[(int)GameFinishType.GameOverTimeTrial].shown);
    }

    [Fact]
    public void An_extended_run_keeps_its_clock_going_without_timing_out()
    {
        StartRace(GameMode.TimeTrial);
        GamePlay.OnGameover();

        GamePlay.ExtendGameplay();
        // In a normal trial this would time out within the half second that follows. The extended
        // run goes on until EndExtendGameplay is called.
        GamePlay.GamePlayTime = 0.01f;
        host.Run(0.5f);

        Assert.True(GamePlay.Gameplaystarted);
        Assert.False(GamePlay.finishStarted);
        GamePlay.EndExtendGameplay();
        Assert.False(GamePlay.Gameplaystarted);
    }

    [Fact]
    public void Showing_the_hud_resets_the_run_values()
    {
        StartRace(GameMode.TimeTrial);
        GamePlay.CoinsCollected = 40;
        GamePlay.CurrentRunScore = 900;
        GamePlay.MagnetActive = true;
        GamePlay.CarHealth = 0;
        // Moves the counter to 2 and changes the clock, so that both have something to reset.
        GamePlay.OnUpdateGameplayTime(false);

        _scene.hud.gameObject.SetActive(false);
        _scene.ShowHud();

        Assert.Equal((1, 0, 0, false), (GamePlay.CarHealth, GamePlay.CoinsCollected, GamePlay.CurrentRunScore, GamePlay.MagnetActive));
        Assert.Equal(18f, GamePlay.GamePlayTime);
        Assert.Equal(1, GamePlay.CheckPointCounter);
        Assert.Equal("0 Coins", _scene.hud.coinsText!.text);
        // The pause button stays off until RaceStarted, which is not called again here.
        Assert.False(_scene.hud.pauseButton!.interactable);
    }
}

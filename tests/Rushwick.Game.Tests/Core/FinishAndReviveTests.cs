/*
 * Follows a run from crash or time-out through the delayed finish to the panel that appears, and
 * on to a revive. FinishGame, or health reaching zero, starts a wait of about a fifth of a second
 * on the game clock; only then does the run end, the car stop and a panel open. Tests drive this
 * by running the host for stretches of time either side of that delay and comparing how often each
 * panel was shown.
 */
using Rushwick.Game.Core;
using Rushwick.Game.UI;

namespace Rushwick.Game.Tests.Core;

public class FinishAndReviveTests : GameTestBase
{
    private readonly RunScene _scene;

    public FinishAndReviveTests()
    {
        UseWorlds(5);
        _scene = new RunScene();
    }

    private GamePlay GamePlay => _scene.gamePlay;

    private void StartRace(GameMode mode)
    {
        GameMain.gameMode = mode;
        _scene.ShowHud();
        // The state is set to Racing before the run starts, and the mode before both, since the
        // finish chooses its panel by mode.
        GamePlay.ChangeState(GamePlay.GameplayStates.Racing);
        GamePlay.RaceStarted();
    }

    /// <summary>
    /// Counts of showings per panel, not visibility: entry 1 is the revive offer and entry 3 the
    /// time trial's closing page. A count of 2 would reveal a finish that ran twice.
    /// </summary>
    private int[] Shown => Array.ConvertAll(_scene.panels, p => p.shown);

    [Fact]
    public void A_crash_below_zero_health_stores_zero_and_finishes_once_after_a_fifth_of_a_second()
    {
        StartRace(GameMode.OneWay);

        // The first value already starts the finish and is stored as 0; the second zero and the
        // direct call must not start another.
        GamePlay.CarHealth = -3;
        GamePlay.CarHealth = 0;
        GamePlay.FinishGame(false);
        Assert.Equal(0, GamePlay.CarHealth);

        // 0.15 seconds falls short of the 0.2 second delay, and the further 0.1 takes it to 0.25,
        // past the end.
        host.Run(0.15f);
        Assert.True(GamePlay.Gameplaystarted);
        Assert.False(_scene.Player.isStopping);

        host.Run(0.1f);
        Assert.False(GamePlay.Gameplaystarted);
        Assert.True(_scene.Player.isStopping);
        Assert.False(GamePlay.finishStarted);
        Assert.Equal([0, 1, 0, 0], Shown);
    }

    [Fact]
    public void The_finish_waits_while_the_game_is_paused()
    {
        StartRace(GameMode.TwoWay);
        GamePlay.CarHealth = 0;
        _scene.time.PauseTheGame(true);

        // Two seconds are ten times the delay, so a wait that ignored the pause would have
        // finished here.
        host.Run(2f);
        Assert.True(GamePlay.Gameplaystarted);
        Assert.Equal([0, 0, 0, 0], Shown);

        _scene.time.PauseTheGame(false);
        host.Run(0.25f);
        Assert.Equal([0, 1, 0, 0], Shown);
    }

    /// <summary>
    /// Outside the time trial, running out of health opens the revive offer and running out of time
    /// opens no panel. In the time trial both endings lead to the closing page, marked as failed.
    /// </summary>
    [Theory]
    [InlineData(GameMode.OneWay, false, new[] { 0, 1, 0, 0 })]
    [InlineData(GameMode.FreeRide, false, new[] { 0, 1, 0, 0 })]
    [InlineData(GameMode.OneWay, true, new[] { 0, 0, 0, 0 })]
    [InlineData(GameMode.TimeTrial, false, new[] { 0, 0, 0, 1 })]
    [InlineData(GameMode.TimeTrial, true, new[] { 0, 0, 0, 1 })]
    public void The_finish_offers_the_revive_or_closes_the_time_trial(GameMode mode, bool timeOver, int[] panels)
    {
        StartRace(mode);

        GamePlay.FinishGame(timeOver);
        host.Run(0.25f);

        Assert.Equal(panels, Shown);
        Assert.Equal(mode == GameMode.TimeTrial, _scene.results.stageCompleteTT!.failed);
    }

    [Fact]
    public void A_finish_can_start_again_once_the_last_one_completed()
    {
        StartRace(GameMode.OneWay);
        GamePlay.CarHealth = 0;
        host.Run(0.25f);
        // The revive offer holds the clock; closing the page, as a revive does, lets it run again.
        _scene.panels[1].gameObject.SetActive(false);
        _scene.results.SetActive(false);

        GamePlay.RefillHealth();
        Assert.Equal(GamePlay.MAX_HEALTH, GamePlay.CarHealth);
        GamePlay.CarHealth = 0;
        host.Run(0.25f);

        // The counts add up over the test: one showing from each finish.
        Assert.Equal([0, 2, 0, 0], Shown);
    }

    [Fact]
    public void A_revive_restarts_the_run_with_extra_time_and_forced_speed()
    {
        StartRace(GameMode.TimeTrial);
        GamePlay.CarHealth = 0;
        host.Run(0.25f);
        // Death, remaining time and the ending flag are set by hand so that the revive has
        // something to undo.
        _scene.Player.isDead = true;
        GamePlay.GamePlayTime = 3.5f;
        GamePlay.endingTimePlayed = true;
        _scene.messages.Clear();

        // The state returns to Racing and health is refilled before the resume call, the order in
        // which a revive proceeds.
        GamePlay.ChangeState(GamePlay.GameplayStates.Racing);
        GamePlay.RefillHealth();
        GamePlay.RevivePlayerAndResumeGamePlay(20);

        Assert.True(GamePlay.Gameplaystarted);
        Assert.False(GamePlay.endingTimePlayed);
        // The 20 seconds are added to what was left: 3.5 + 20 = 23.5.
        Assert.Equal(23.5f, GamePlay.GamePlayTime);
        Assert.False(_scene.Player.PlayerIsDead);
        Assert.False(_scene.Player.PlayerIsStopping);
        Assert.Equal(2f, _scene.Player.keepSpeedTimer);
        Assert.Equal(["car0:OnStartRunning"], _scene.messages);
    }
}

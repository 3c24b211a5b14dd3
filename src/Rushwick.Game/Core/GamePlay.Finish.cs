using System.Collections;
using Rushwick.Engine;

namespace Rushwick.Game.Core;

// The end of a run and the revive.
public partial class GamePlay
{
    public void RefillHealth() => CarHealth = MAX_HEALTH;

    /// <summary>
    /// The player car crashed (a front hit or road works): counted, and felt. A crash that ends the run
    /// gets the full impact moment, the authored slow-down of game time and camera kick; a bump the run
    /// drives on from (free ride) only a lighter kick, so cruising through traffic never crawls.
    /// </summary>
    public void RegisterPlayerCrash(bool endsRun)
    {
        crashCounter++;
        if (endsRun && crashTimeScale < 1f) TimeManager.Existing?.SlowMotion(crashTimeScale, crashSlowSeconds);
        if (MainCamera) MainCamera!.Shake(endsRun ? crashShake : crashShake * 0.4f, crashShakeSeconds);
    }

    public void FinishGame(bool timeOver)
    {
        if (finishStarted) return;
        finishStarted = true;
        StartCoroutine(FinishSequence(timeOver));
    }

    // Scaled wait: a paused game does not finish behind the pause menu.
    private IEnumerator FinishSequence(bool timeOver)
    {
        yield return new WaitForSeconds(FINISH_DELAY);
        gameplaystarted = false;
        if (player) player!.OnTimeEnded();
        if (GameMain.gameMode == GameMode.TimeTrial)
        {
            RunEvents.RaiseTimeTrialFailed();
            RunEvents.RaiseRunFinished(GameFinishType.GameOverTimeTrial);
        }
        else if (!timeOver)
        {
            RunEvents.RaiseRunFinished(GameFinishType.SaveMe);
        }
        finishStarted = false;
    }

    public void RevivePlayerAndResumeGamePlay(int extraTime)
    {
        _gameplayTime = GamePlayTime + extraTime;
        endingTimePlayed = false;
        gameplaystarted = true;
        if (player)
        {
            player!.gameObject.SendMessage(Messages.OnStartRunning);
            player.PlayerIsResurrected();
        }
        if (spawnManager) spawnManager!.PlayerIsResurrected();
        if (player) player!.KeepSpeedTimer = REVIVE_KEEP_SPEED_TIME;
    }
}

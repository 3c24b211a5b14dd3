using System.Collections;
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.Missions;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Vehicles.Pools;

namespace Rushwick.Game.Core;

// The end of a run, the revive, and what pickups do.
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

    /// <summary>Called by a pickup the player touched.</summary>
    public void OnBonusCollected(ObjectsPool.ObjectType bonData)
    {
        if (PlayerDead) return;
        switch (bonData)
        {
            case ObjectsPool.ObjectType.CoinBonus:
                CoinsCollected = GameUtils.AddSaturated(CoinsCollected, moneyMultiplier);
                RegisterMission(MissionType.CollectCoins);
                PlayPickupSound(bonData);
                break;
            case ObjectsPool.ObjectType.MagnetBonus:
                RegisterMission(MissionType.CollectMagnet);
                isMagnetActive = true;
                // A second magnet restarts the full time rather than adding to what is left.
                magnetBonusTimer = MAGNET_TIME;
                if (player) player!.gameObject.SendMessage(Messages.ActivateMagnetFx, true);
                PlayPickupSound(bonData);
                break;
            case ObjectsPool.ObjectType.MapPartBonus:
                RegisterMission(MissionType.MapCollected);
                PlayPickupSound(bonData);
                CollectMapPart();
                break;
            case ObjectsPool.ObjectType.CarPartBonus:
                PlayPickupSound(bonData);
                CollectCarPart();
                break;
        }
    }

    private static void RegisterMission(MissionType type) => MissionMan.Instance?.RegisterMissionEvent(type);

    private static void PlayPickupSound(ObjectsPool.ObjectType type) => SoundsMan.Instance?.PlayBonusCollected(type);

    // Map parts always go to the first world that can be unlocked by parts, whatever its progress.
    private static void CollectMapPart()
    {
        List<Configurations.WorldInfo> worlds = Configurations.Instance.worldInfo;
        int w = -1;
        for (int i = 0; i < worlds.Count; i++)
        {
            if (worlds[i].partsNeededToUnlock > 0)
            {
                w = i;
                break;
            }
        }
        Debug.Log("Map part collected");
        if (w < 0) return;
        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        // Saved arrays keep the length they were written with; a world added since counts from 0.
        if (data.WorldPartCount.Length <= w) Array.Resize(ref data.WorldPartCount, w + 1);
        data.WorldPartCount[w] = GameUtils.AddSaturated(data.WorldPartCount[w], 1);
    }

    private void CollectCarPart()
    {
        GetPartForCar(out int rndCat, out int rndCar);
        if (rndCat >= 0 && rndCar >= 0)
        {
            PlayerDataPersistant data = PlayerDataPersistant.Instance;
            if (data.CarPartCount.Length <= rndCat) Array.Resize(ref data.CarPartCount, rndCat + 1);
            int[] counts = data.CarPartCount[rndCat] ?? [];
            if (counts.Length <= rndCar) Array.Resize(ref counts, rndCar + 1);
            counts[rndCar] = GameUtils.AddSaturated(counts[rndCar], 1);
            data.CarPartCount[rndCat] = counts;
        }
        // A fixed text: collecting mid-race must not build a string.
        Debug.Log("Car part collected");
    }

    /// <summary>The first car in catalogue order that parts can unlock; −1 and −1 when none can.</summary>
    public void GetPartForCar(out int rndCat, out int rndCar)
    {
        rndCat = rndCar = -1;
        CarCategory[] categories = GameMain.Instance is { } main ? main.carsCategory : [];
        for (int c = 0; c < categories.Length; c++)
        {
            CarData[] cars = categories[c].cars;
            for (int k = 0; k < cars.Length; k++)
            {
                if (cars[k].partsNeededToUnlock <= 0) continue;
                rndCat = c;
                rndCar = k;
                return;
            }
        }
    }
}

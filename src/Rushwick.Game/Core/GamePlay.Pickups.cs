using Rushwick.Engine;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.Missions;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Vehicles.Pools;

namespace Rushwick.Game.Core;

// What a pickup the player touches does to the run and to saved progress.
public partial class GamePlay
{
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
        if (w >= 0) PlayerDataPersistant.Instance.AddWorldPart(w);
    }

    private void CollectCarPart()
    {
        GetPartForCar(out int rndCat, out int rndCar);
        if (rndCat >= 0 && rndCar >= 0) PlayerDataPersistant.Instance.AddCarPart(rndCat, rndCar);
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

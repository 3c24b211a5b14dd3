using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Services.Adverts;
using Rushwick.Game.UI.Widgets;

namespace Rushwick.Game.UI.Pages;

/// <summary>The world map: one tile per world, each with its play-or-buy button.</summary>
public class MapPage : MonoBehaviour
{
    public Transform? worldItemParent;
    public UIWorldItem[] worldItemList = [];

    private void Awake()
    {
        worldItemList = worldItemParent ? worldItemParent!.GetComponentsInChildren<UIWorldItem>(true) : [];
        for (int i = 0; i < worldItemList.Length; i++) worldItemList[i].SetValues(i);
    }

    private void OnEnable()
    {
        AdsManager.Existing?.ShowInterstitial();
        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        // Map parts collected since the last visit must show, not only when they unlock a world.
        for (int i = 0; i < worldItemList.Length; i++) worldItemList[i].SetValues(i);
        ShowHighScore(0, data);
        List<Configurations.WorldInfo> worlds = Configurations.Instance.worldInfo;
        for (int i = 1; i < worlds.Count; i++)
        {
            int needed = worlds[i].partsNeededToUnlock;
            if (needed > 0 && i < data.WorldPartCount.Length && data.WorldPartCount[i] >= needed)
                UnlockWorld(i, Tile(i));
            ShowHighScore(i, data);
        }
    }

    public void BtnClickedPlayBuy(int worldID)
    {
        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        List<Configurations.WorldInfo> worlds = Configurations.Instance.worldInfo;
        if ((uint)worldID >= (uint)worlds.Count) return;
        if (data.IsWorldUnlocked(worldID))
        {
            if (GameMain.Existing is { } main) main.CurrentWorld = worldID;
            UIManager.Existing?.ShowPage(UIPages.GamePlayInit);
            return;
        }
        int price = worlds[worldID].coinsNeededToUnlock;
        // Bought worlds are played with a second press.
        if (data.CanAfford(price))
        {
            string question = string.Format(CultureInfo.CurrentCulture, "Unlock {0} for {1} coins?", worlds[worldID].worldName, GameUtils.GetValueFormated(price));
            ConfirmDialog.AskOr(question, () =>
            {
                // The wallet or the world may have changed while the question was up.
                if (data.CanAfford(price) && !data.IsWorldUnlocked(worldID)) UnlockWorldAfterPurchase(worldID, price, Tile(worldID));
            });
        }
        else UIManager.Existing?.ShowPurchaseScreen();
    }

    /// <summary>Unlocks in memory (saved at the next save point) and refreshes the tile.</summary>
    public void UnlockWorld(int worldId, UIWorldItem? worlItem)
    {
        PlayerDataPersistant.Instance.UnlockWorld(worldId);
        if (worlItem) worlItem!.SetValues(worldId);
    }

    public void UnlockWorldAfterPurchase(int worldId, int worldPrice, UIWorldItem? worlItem)
    {
        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        data.BuyItem(worldPrice);
        UnlockWorld(worldId, worlItem);
        // Coins were spent: a later crash must not lose the world they paid for.
        data.SaveData();
    }

    private UIWorldItem? Tile(int i) => (uint)i < (uint)worldItemList.Length ? worldItemList[i] : null;

    private void ShowHighScore(int world, PlayerDataPersistant data)
    {
        UIWorldItem? tile = Tile(world);
        if (tile is null || !tile.highScoreText) return;
        int best = (uint)world < (uint)data.bestScoresWorld.Length ? data.bestScoresWorld[world] : 0;
        // Formatted as the title page formats the overall best, so the two read alike.
        tile.highScoreText!.text = string.Format(CultureInfo.InvariantCulture, "High Score: {0}", GameUtils.GetValueFormated(best));
    }
}

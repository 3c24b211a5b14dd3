/*
 * Checks how the map page shows worlds and how they are unlocked, by price or by collected parts,
 * and then played. Tests that need particular worlds call UseMap before BuildMenus, so that the
 * configuration is ready when the pages are built; the others run on the shipped worlds. Saved
 * coins, parts and scores are changed through Data, and ShowMap makes the tiles pick them up.
 * Presses go through the event system, and the result is read from the tiles, the saved data and
 * the current page.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.UI;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.PrefArrays;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;
using Rushwick.Game.UI.Widgets;

namespace Rushwick.Game.Tests.UI;

public class MapTests : MenuTestBase
{
    /// <summary>Worlds as (name, price, parts needed); lane counts don't matter to the map.</summary>
    private static void UseMap(params (string name, int price, int parts)[] worlds)
    {
        // UseWorlds takes one lane count per world, so the array's length sets how many worlds
        // there are.
        Configurations config = UseWorlds(worlds.Select(_ => 4).ToArray());
        for (int i = 0; i < worlds.Length; i++)
        {
            config.worldInfo[i].worldName = worlds[i].name;
            config.worldInfo[i].coinsNeededToUnlock = worlds[i].price;
            config.worldInfo[i].partsNeededToUnlock = worlds[i].parts;
        }
    }

    private UIWorldItem Tile(int i) => map.worldItemList[i];

    /// <summary>
    /// Presses a tile's button and accepts the confirmation if one appears, so the same call serves
    /// for buying, for free unlocks and for playing.
    /// </summary>
    private void ClickPlayBuy(int world)
    {
        Click(Tile(world).playBuyBtn!.gameObject);
        if (Shown("ConfirmDialog")) Click("ConfirmYesBtn");
    }

    [Fact]
    public void Buying_a_world_asks_first_with_its_grouped_price_and_cancel_spends_nothing()
    {
        UseEnglishCulture();
        UseMap(("Home", 0, 0), ("Hills", 7500, 12));
        BuildMenus();
        // Enough to pay the 7,500, so the unchanged balance and lock afterwards come from the
        // cancel and not from a lack of coins.
        Data.Coins = 9000;
        ShowMap();
        Assert.Equal("7,500", Tile(1).priceText!.text);

        Click(Tile(1).playBuyBtn!.gameObject);
        Assert.True(Shown("ConfirmDialog"));
        Assert.Equal("Unlock Hills for 7,500 coins?", ConfirmDialog.Existing!.message!.text);
        PressKey(KeyCode.Escape);

        Assert.False(Shown("ConfirmDialog"));
        Assert.Equal(9000, Data.Coins);
        Assert.False(Data.IsWorldUnlocked(1));
        Assert.Equal(UIPages.Map, ui.currPage);
    }

    [Fact]
    public void Every_configured_world_has_a_tile_in_order_and_world_0_shows_its_score_and_no_price_on_a_fresh_install()
    {
        BuildMenus();
        ShowMap();
        List<Configurations.WorldInfo> worlds = Configurations.Instance.worldInfo;

        Assert.Equal(worlds.Count, map.worldItemList.Length);
        for (int i = 0; i < worlds.Count; i++)
        {
            // The world id must equal the tile's position, since the other tests, like the saved
            // arrays, address a world by its index.
            Assert.Equal(i, Tile(i).worldId);
            Assert.Equal(i, Tile(i).myIndex);
            Assert.NotNull(Tile(i).worldIcon!.sprite);
        }
        UIWorldItem first = Tile(0);
        Assert.Equal(worlds[0].worldName, first.worldTitle!.text);
        Assert.Equal("High Score: 0", first.highScoreText!.text);
        Assert.True(Shown(first.highScoreText));
        Assert.False(Shown(first.priceText));
        Assert.False(Shown(first.lockOverlay));
    }

    [Fact]
    public void A_locked_buyable_world_shows_its_price_hint_parts_and_lock_but_no_score()
    {
        UseEnglishCulture();
        UseMap(("Home", 0, 0), ("Hills", 7500, 12));
        // The parts are saved before the pages exist. 5 of 12 is below the goal, so showing the
        // map leaves the world locked.
        BuildMenus(beforePages: () => Data.WorldPartCount[1] = 5);
        ShowMap();

        UIWorldItem hills = Tile(1);
        Assert.Equal("Hills", hills.worldTitle!.text);
        Assert.Equal("7,500", hills.priceText!.text);
        Assert.Equal("5/12", hills.worldPartProgress!.text);
        Assert.Equal("Buy Now for 7,500 Coins or Collect Map Parts", hills.infoText!.text);
        Assert.True(Shown(hills.priceText));
        Assert.True(Shown(hills.lockOverlay));
        Assert.False(Shown(hills.highScoreText));
        Assert.Equal("BUY", hills.buttonText!.text);
    }

    [Fact]
    public void Best_scores_are_written_on_the_tiles_each_time_the_map_shows()
    {
        UseEnglishCulture();
        UseMap(("Home", 0, 0), ("Hills", 7500, 12), ("Dunes", 9000, 0));
        BuildMenus();
        Data.worldUnlockStatus[1] = true;
        Data.bestScoresWorld[0] = 1200;
        Data.bestScoresWorld[1] = 34567;
        ShowMap();
        Assert.Equal("High Score: 1,200", Tile(0).highScoreText!.text);
        Assert.Equal("High Score: 34,567", Tile(1).highScoreText!.text);

        // Leaving and returning is what refreshes the tile: the score changes while another page
        // is up, and 40,000 must replace 34,567.
        ui.ShowPage(UIPages.GameMode);
        Data.bestScoresWorld[1] = 40000;
        ShowMap();

        Assert.Equal("High Score: 40,000", Tile(1).highScoreText!.text);
        Assert.False(Shown(Tile(2).highScoreText));
    }

    /// <summary>
    /// The goal is 12, so 11 is just short and 12 just enough. Parts beyond the goal also unlock,
    /// and the progress text is not capped: 40 parts read as "40/12".
    /// </summary>
    [Theory]
    [InlineData(11, false)]
    [InlineData(12, true)]
    [InlineData(40, true)]
    public void Showing_the_map_unlocks_worlds_whose_map_parts_are_complete_without_spending_coins(int parts, bool unlocked)
    {
        UseMap(("Home", 0, 0), ("Hills", 7500, 12));
        BuildMenus();
        // The map is shown once with no parts added, so the unlock below has to come from the
        // later showing and not from building the page.
        ShowMap();
        ui.ShowPage(UIPages.GameMode);
        Data.WorldPartCount[1] = parts;
        int coins = Data.Coins;

        ShowMap();

        Assert.Equal(unlocked, Data.IsWorldUnlocked(1));
        Assert.Equal(coins, Data.Coins);
        Assert.Equal(unlocked, Shown(Tile(1).highScoreText));
        Assert.Equal(!unlocked, Shown(Tile(1).lockOverlay));
        Assert.Equal(parts + "/12", Tile(1).worldPartProgress!.text);
    }

    /// <summary>
    /// A parts goal of 0 means that parts cannot unlock the world. A plain "collected at least the
    /// goal" test would let 99 pass against 0.
    /// </summary>
    [Fact]
    public void A_world_without_a_parts_goal_stays_locked_however_many_parts_are_collected()
    {
        UseMap(("Home", 0, 0), ("Dunes", 9000, 0));
        BuildMenus(beforePages: () => Data.WorldPartCount[1] = 99);

        ShowMap();

        Assert.False(Data.IsWorldUnlocked(1));
    }

    [Fact]
    public void Buying_a_world_with_exactly_its_price_unlocks_it_saves_it_and_plays_only_on_the_second_press()
    {
        UseMap(("Home", 0, 0), ("Hills", 7500, 12));
        BuildMenus();
        ShowMap();
        // Exactly the price, to pin the boundary: the purchase goes through and leaves 0.
        Data.Coins = 7500;

        ClickPlayBuy(1);

        Assert.Equal(0, Data.Coins);
        Assert.True(Data.IsWorldUnlocked(1));
        Assert.Equal(UIPages.Map, ui.currPage);
        Assert.False(Shown(Tile(1).lockOverlay));
        Assert.False(Shown(Tile(1).priceText));
        Assert.Equal("PLAY", Tile(1).buttonText!.text);
        // Reads the stored preferences and not the live data, to prove the purchase was saved. The
        // default of -1 tells a missing entry apart from a saved balance of 0.
        Assert.Equal(0, PlayerPrefs.GetInt(PlayerDataPersistant.COINS, -1));
        Assert.Equal([true, true], PlayerPrefz.GetBoolArray(PlayerDataPersistant.WORLD_LOCK_STATUS, false, 2));

        ClickPlayBuy(1);

        Assert.Equal(UIPages.GamePlayInit, ui.currPage);
        Assert.Equal(1, GameMain.Instance!.CurrentWorld);
    }

    [Fact]
    public void Buying_a_world_without_enough_coins_opens_the_coin_shop()
    {
        UseMap(("Home", 0, 0), ("Hills", 7500, 12));
        BuildMenus();
        ShowMap();
        // One coin short of the price, the counterpart to buying with exactly 7,500.
        Data.Coins = 7499;

        ClickPlayBuy(1);

        Assert.Equal(UIPages.Popup, ui.currPage);
        // The map is kept as the previous page while the popup page is current.
        Assert.Equal(UIPages.Map, ui.prevPage);
        Assert.True(ui.popupsMan!.popups[PopupsMan.COIN_SHOP].activeInHierarchy);
        Assert.False(Data.IsWorldUnlocked(1));
        Assert.Equal(7499, Data.Coins);
    }

    [Fact]
    public void A_locked_world_priced_0_looks_unlocked_and_its_button_unlocks_it_for_free_before_it_plays()
    {
        UseMap(("Home", 0, 0), ("Gift", 0, 0));
        BuildMenus();
        ShowMap();
        Data.Coins = 0;
        UIWorldItem gift = Tile(1);
        // The tile goes by the price here, the saved data by the unlock flag. With a price of 0
        // the tile shows a score and no lock while the flag is still false, so the first press
        // only sets the flag and the second one plays.
        Assert.False(Data.IsWorldUnlocked(1));
        Assert.False(Shown(gift.priceText));
        Assert.True(Shown(gift.highScoreText));
        Assert.False(Shown(gift.lockOverlay));

        ClickPlayBuy(1);
        Assert.True(Data.IsWorldUnlocked(1));
        Assert.Equal(UIPages.Map, ui.currPage);
        Assert.Equal(0, Data.Coins);

        ClickPlayBuy(1);
        Assert.Equal(UIPages.GamePlayInit, ui.currPage);
    }

    /// <summary>
    /// The placeholder is recognised by "Coming Soon" anywhere in the configured name, and the tile
    /// then shows a fixed title in place of that name.
    /// </summary>
    [Theory]
    [InlineData("Coming Soon")]
    [InlineData("The Coming Soon Expansion")]
    public void Coming_soon_tiles_are_placeholders_whose_button_does_nothing(string name)
    {
        UseMap(("Home", 0, 0), (name, 0, 0));
        BuildMenus();
        ShowMap();
        UIWorldItem soon = Tile(1);

        Assert.Equal("Coming Soon!", soon.worldTitle!.text);
        Assert.Equal("$$", soon.priceText!.text);
        Assert.False(soon.playBuyBtn!.interactable);
        Assert.False(Shown(soon.infoText));
        Assert.False(Shown(soon.lockOverlay));
        Assert.False(Shown(soon.highScoreText));

        // Sent straight to the event system, because the Click helper asserts that the click
        // succeeds, which a disabled button need not satisfy.
        EventSystem.current.Click(soon.playBuyBtn.gameObject);
        host.Step();

        Assert.False(Data.IsWorldUnlocked(1));
        Assert.Equal(UIPages.Map, ui.currPage);
    }

    [Fact]
    public void The_shipped_map_ends_with_a_coming_soon_tile()
    {
        BuildMenus();
        ShowMap();

        // No UseMap here, so this is the last world of the shipped configuration.
        UIWorldItem last = map.worldItemList[^1];
        Assert.Equal("Coming Soon!", last.worldTitle!.text);
        Assert.False(last.playBuyBtn!.interactable);
    }

    [Fact]
    public void Back_from_the_map_goes_to_the_mode_page()
    {
        BuildMenus();
        ShowMap();

        Click(MapBuilder.BACK_BUTTON);

        Assert.Equal(UIPages.GameMode, ui.currPage);
        Assert.False(map.gameObject.activeSelf);
    }
}

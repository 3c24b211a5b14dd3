/*
 * Checks which layer takes Escape, Enter and the number keys when an advert, a dialog or the
 * leaderboard lies over a page. Each test builds the scene, opens an overlay, taps a key and then
 * looks at two things: the overlay has reacted, and the page underneath has not moved. The second
 * check matters because one key press must not act on both layers. Coins are compared before and
 * after where a key could grant or cost something.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Services;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Services.Adverts;
using Rushwick.Game.Services.Rating;
using Rushwick.Game.Services.Store;
using Rushwick.Game.Tests.UI;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.Tests.Services;

public class OverlayKeyTests : ServicesTestBase
{
    private ServicesContent.Platform _platform = null!;
    private UiScene _scene = null!;

    private UIManager Ui => _scene.ui;

    private void Build(bool named = true) => (_platform, _scene) = BuildScene(named);

    [Fact]
    public void Escape_skips_a_rewarded_advert_over_the_shop_and_leaves_the_shop_open()
    {
        Build();
        // Loads the advert now, so that the free coins button has one to show.
        _platform.ads.LoadNow();
        int coins = PlayerDataPersistant.Instance.Coins;
        Ui.ShowPurchaseScreen();
        host.Step();
        UiScene.Click("FreeCoinsBtn");
        Assert.True(_platform.ads.IsShowingRewarded);

        Tap(KeyCode.Escape);

        Assert.False(_platform.ads.IsShowingRewarded);
        // A skipped advert pays no reward.
        Assert.Equal(coins, PlayerDataPersistant.Instance.Coins);
        // The shop is itself a popup that could take Escape, so this fails if the key that closed
        // the advert reaches it too.
        Assert.Equal(UIPages.Popup, Ui.currPage);
        Assert.True(Shown("ShopPopup"));
    }

    [Fact]
    public void Escape_closes_an_interstitial_at_once_and_the_page_stays()
    {
        Build();
        // A page other than the landing page is chosen, so an Escape that also went back would be
        // noticed.
        Ui.ShowPage(UIPages.GameMode);
        _platform.ads.LoadNow();
        _platform.ads.ShowInterstitial();
        Assert.True(_platform.ads.IsShowingInterstitial);

        Tap(KeyCode.Escape);

        Assert.False(_platform.ads.IsShowingInterstitial);
        Assert.Equal(UIPages.GameMode, Ui.currPage);
    }

    [Fact]
    public void In_the_purchase_dialog_escape_cancels_and_enter_buys()
    {
        Build();
        Ui.ShowPurchaseScreen();
        // Packs can only be bought once the store has answered, so the test waits before it clicks
        // one.
        Assert.True(host.RunUntil(IAPManager.IsInitialized, 600));
        int coins = PlayerDataPersistant.Instance.Coins;

        UiScene.Click("ShopPack_1");
        Tap(KeyCode.Escape);
        Assert.False(_platform.store.IsAsking);
        Assert.Equal(coins, PlayerDataPersistant.Instance.Coins);
        Assert.Equal(UIPages.Popup, Ui.currPage);

        // The same pack is asked for again after the cancel, which shows that Escape left the
        // store ready for another purchase.
        UiScene.Click("ShopPack_1");
        Tap(KeyCode.Return);
        Assert.False(_platform.store.IsAsking);
        // The tile number is the index into iapItems, so ShopPack_1 pays the coins of entry 1.
        Assert.Equal(coins + Configurations.Instance.iapItems![1].coinsCount, PlayerDataPersistant.Instance.Coins);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Return)]
    public void The_leaderboard_closes_with_escape_or_enter_over_the_title_page(KeyCode key)
    {
        Build();
        UiScene.Click("LeaderboardBtn");
        Assert.True(_platform.games.IsBoardOpen);

        Tap(key);

        Assert.False(_platform.games.IsBoardOpen);
        Assert.Equal(UIPages.LandingPage, Ui.currPage);
    }

    [Fact]
    public void Escape_puts_off_the_name_and_the_rating_and_number_keys_give_stars()
    {
        Build(named: false);
        Tap(KeyCode.Escape);
        Assert.False(_platform.games.IsAskingName);
        // Putting the name off closes the prompt but does not sign the player in.
        Assert.False(_platform.games.IsInitialized);

        UiScene.Click("RateBtn");
        Tap(KeyCode.Escape);
        Assert.False(_platform.rating.IsOpen);

        // Escape stored no answer, so the button opens the dialog a second time.
        UiScene.Click("RateBtn");
        Tap(KeyCode.Alpha4);
        Assert.Equal(4, PlayerPrefs.GetInt(RatingDialog.RATE_STARS));
        Assert.Equal(UIPages.LandingPage, Ui.currPage);
    }
}

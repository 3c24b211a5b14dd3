/*
 * Plays the advert flows in a headless scene: the banner on menu pages, the rewarded adverts that
 * pay coins or revive the car, and the interstitials that come between pages. The constructor
 * builds the platform and UI scene afresh for each test, as xUnit creates a new instance per test.
 * Tests then change pages or click buttons by name and move time on with host.Step, host.Run or
 * host.RunUntil. Rewarded adverts and interstitials must be loaded before they can show, so tests
 * call WaitUntilLoaded or Ads.LoadNow first, then check coins, run state and visibility.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Services;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Services.Adverts;
using Rushwick.Game.Tests.UI;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.Tests.Services.Adverts;

public class AdvertTests : ServicesTestBase
{
    private readonly ServicesContent.Platform _platform;
    private readonly UiScene _scene;

    public AdvertTests() => (_platform, _scene) = BuildScene();

    private HouseAdService Ads => _platform.ads;

    private UIManager Ui => _scene.ui;

    /// <summary>
    /// Reads the current balance on every call, so a test copies it into a local before the advert
    /// to have a value to compare with.
    /// </summary>
    private int Coins => PlayerDataPersistant.Instance.Coins;

    /// <summary>
    /// Running out of the 600 limit fails the test here, with a clear message, rather than at some
    /// later assertion about an advert that never opened.
    /// </summary>
    private void WaitUntilLoaded() => Assert.True(host.RunUntil(Ads.IsRewardedAdReady, 600), "no advert became ready");

    [Theory]
    [InlineData(UIPages.LandingPage)]
    [InlineData(UIPages.Garage)]
    [InlineData(UIPages.GameMode)]
    [InlineData(UIPages.Map)]
    [InlineData(UIPages.MissionPage)]
    public void The_banner_shows_on_every_menu_page_and_goes_away_in_a_run(UIPages page)
    {
        // A run hides the banner first, so the checks after ShowPage prove that the page change
        // brought it back.
        _scene.StartRun(host, GameMode.OneWay);
        Assert.Equal(UIPages.InGame, Ui.currPage);
        Assert.False(Ads.IsBannerVisible);
        Assert.False(Active(Ads.bannerRoot));

        Ui.ShowPage(page);
        host.Step();

        Assert.True(Ads.IsBannerVisible);
        Assert.False(string.IsNullOrEmpty(Ads.bannerCard!.titleText!.text));
    }

    [Fact]
    public void No_advert_is_ready_right_after_start_or_right_after_one_was_shown_and_then_nothing_happens()
    {
        int coins = Coins;
        Assert.False(Ads.IsRewardedAdReady());
        _scene.Popups.GetFreeItemWithVideo(true);
        Assert.False(Ads.IsShowingRewarded);

        WaitUntilLoaded();
        AdsManager.Instance!.ShowRewardBasedAd(true);
        // The extra 0.2 s carries the clock past the end of the advert, so the reward has been
        // paid when the coins are checked.
        host.Run(Ads.rewardedSeconds + 0.2f);
        Assert.Equal(coins + 100, Coins);

        // The next one is still loading: the button does nothing, no coins, no advert.
        AdsManager.Instance.ShowRewardBasedAd(true);
        host.Run(Ads.rewardedSeconds + 0.2f);
        Assert.False(Ads.IsShowingRewarded);
        Assert.Equal(coins + 100, Coins);
        // Each request logs its click even when no advert opens: one through the popup and two
        // directly make three, though only one paid.
        Assert.Equal(3, log.Count(l => l.text == "Reward Video Clicked"));
    }

    [Fact]
    public void A_coin_advert_watched_to_the_end_pays_exactly_one_hundred_once_even_with_the_game_clock_stopped()
    {
        WaitUntilLoaded();
        int coins = Coins;
        // Scaled time stands still from here, so the advert can only count down and pay if it runs
        // on unscaled time.
        Time.timeScale = 0f;

        Ui.ShowPurchaseScreen();
        host.Step();
        UiScene.Click("FreeCoinsBtn");
        Assert.True(Ads.IsShowingRewarded);
        // Stops with half a second left: nothing is paid yet, and the countdown shows that
        // remainder as 1.
        host.Run(Ads.rewardedSeconds - 0.5f);
        Assert.Equal(coins, Coins);
        Assert.Equal("Reward in 1", Ads.rewardedCountdownText!.text);

        host.Run(1f);
        Assert.False(Ads.IsShowingRewarded);
        Assert.Equal(coins + 100, Coins);
        Assert.True(Active(Ui.landingPage!.CoinAnim));
        Assert.False(AdsManager.Instance!.isCoin);

        // Runs well past the end to catch a second payment arriving late.
        host.Run(10f);
        Assert.Equal(coins + 100, Coins);
    }

    [Fact]
    public void Closing_a_coin_advert_early_pays_nothing()
    {
        WaitUntilLoaded();
        int coins = Coins;
        AdsManager.Instance!.ShowRewardBasedAd(true);
        host.Run(2f);

        UiScene.Click("RewardedCloseBtn");
        // Waits a full advert length after the close, so a countdown that outlived the closed
        // advert would have paid by now.
        host.Run(Ads.rewardedSeconds);

        Assert.False(Ads.IsShowingRewarded);
        Assert.Equal(coins, Coins);
        Assert.False(AdsManager.Instance.isCoin);
    }

    /// <summary>
    /// Brings the game to where both revive tests begin: health set to zero in a run, the revive
    /// button on screen and a rewarded advert loaded, so that the next click opens it.
    /// </summary>
    private void CrashAndOfferRevive()
    {
        _scene.StartRun(host, GameMode.OneWay);
        _scene.gamePlay.CarHealth = 0;
        Assert.True(host.RunUntil(() => Shown("ReviveAdBtn"), 600), "no revive offer");
        WaitUntilLoaded();
    }

    [Fact]
    public void A_skipped_revive_advert_leaves_the_run_ended()
    {
        CrashAndOfferRevive();
        Assert.False(_scene.gamePlay.Gameplaystarted);

        UiScene.Click("ReviveAdBtn");
        Assert.True(Ads.IsShowingRewarded);
        host.Run(1f);
        UiScene.Click("RewardedCloseBtn");
        host.Run(1f);

        // The car stays wrecked and the offer stays on screen, so skipping costs the player
        // nothing but the revive.
        Assert.False(_scene.gamePlay.Gameplaystarted);
        Assert.Equal(0, _scene.gamePlay.CarHealth);
        Assert.True(Shown("ReviveAdBtn"));
    }

    [Fact]
    public void A_revive_advert_watched_to_the_end_revives_the_car()
    {
        CrashAndOfferRevive();

        UiScene.Click("ReviveAdBtn");
        host.Run(Ads.rewardedSeconds + 0.2f);

        Assert.True(_scene.gamePlay.Gameplaystarted);
        Assert.Equal(GamePlay.GameplayStates.Racing, _scene.gamePlay.GameState);
        Assert.Equal(GamePlay.MAX_HEALTH, _scene.gamePlay.CarHealth);
        Assert.False(Shown("ReviveAdBtn"));
    }

    /// <summary>
    /// Quits through the UI as a player would, then steps once so that callers can check for an
    /// interstitial straight away.
    /// </summary>
    private void EndRun()
    {
        Ui.QuitFromGame();
        host.Step();
    }

    [Fact]
    public void Interstitials_wait_for_the_first_run_come_once_per_gap_at_most_and_close_at_once()
    {
        AdsManager.Instance!.interstitialGapSeconds = 20f;
        // With an advert already loaded, the missing interstitial on the map can only be down to
        // no run having ended yet.
        Ads.LoadNow();
        Ui.ShowPage(UIPages.Map);
        host.Step();
        Assert.False(Ads.IsShowingInterstitial);

        _scene.StartRun(host, GameMode.OneWay);
        EndRun();
        Assert.True(Ads.IsShowingInterstitial);
        Assert.True(Ads.interstitialClose!.interactable);
        UiScene.Click("InterstitialCloseBtn");
        Assert.False(Ads.IsShowingInterstitial);

        // Loads again so that the 20 s gap, not a lack of adverts, is what holds the next one
        // back.
        Ads.LoadNow();
        Ui.ShowPage(UIPages.Map);
        host.Step();
        Assert.False(Ads.IsShowingInterstitial);

        host.Run(20f);
        // The map is already the current page, so the test goes by way of another page to enter it
        // anew.
        Ui.ShowPage(UIPages.GameMode);
        Ui.ShowPage(UIPages.Map);
        host.Step();
        Assert.True(Ads.IsShowingInterstitial);
    }

    [Fact]
    public void After_restart_the_new_run_waits_for_the_advert_to_close_before_its_countdown()
    {
        // A first run ends (interstitials may come from now on), then a second one crashes.
        _scene.StartRun(host, GameMode.OneWay);
        float start = _scene.gamePlay.player!.StartDistance.z;
        EndRun();
        // Without a gap, the advert loaded below can show at the restart however recently another
        // one came.
        AdsManager.Instance!.interstitialGapSeconds = 0f;
        _scene.StartRun(host, GameMode.OneWay);
        _scene.gamePlay.CarHealth = 0;
        host.Run(0.5f);
        Ads.LoadNow();

        Ui.RestartFromGame();
        host.Step();
        Assert.True(Ads.IsShowingInterstitial);
        // The same six seconds are enough for the countdown once the advert is closed, so a run
        // that has not started here shows that the countdown is waiting.
        host.Run(6f);
        Assert.False(_scene.gamePlay.Gameplaystarted);
        // Nothing of the new run happens unseen behind it: no HUD, no car rolling on towards the line.
        Assert.NotEqual(UIPages.InGame, Ui.currPage);

        Tap(KeyCode.Escape);
        Assert.False(Ads.IsShowingInterstitial);
        host.Run(6f);
        Assert.True(_scene.gamePlay.Gameplaystarted);
        // The race begins where the first one did, give or take the physics step the countdown ended on.
        Assert.InRange(_scene.gamePlay.player!.StartDistance.z - start, -1.5f, 1.5f);
    }

    [Fact]
    public void The_settings_switch_turns_the_banner_and_interstitials_off_but_not_rewarded_adverts()
    {
        Ui.ShowPage(UIPages.Garage);
        host.Step();
        Assert.True(Ads.IsBannerVisible);
        AdsManager.AdvertsOn = false;
        Assert.False(Ads.IsBannerVisible);
        // The default of 1 makes a missing key fail, so this passes only when the switch really
        // stored 0.
        Assert.Equal(0, PlayerPrefs.GetInt(AdsManager.ADVERTS_KEY, 1));

        _scene.StartRun(host, GameMode.OneWay);
        // An advert is loaded and a run ends, which brings up an interstitial when adverts are on.
        Ads.LoadNow();
        EndRun();
        Assert.False(Ads.IsShowingInterstitial);
        Assert.False(Ads.IsBannerVisible);

        WaitUntilLoaded();
        AdsManager.Instance!.ShowRewardBasedAd(true);
        Assert.True(Ads.IsShowingRewarded);
    }
}

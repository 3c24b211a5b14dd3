/*
 * Drives the menus through a newly built UiScene and checks where the player ends up. Tests click
 * named buttons, tap keys or call the page manager directly, then compare currPage, and where it
 * matters prevPage, with the objects Shown reports as visible. Game mode, player data and the
 * platform services are static, so tests that depend on them write them before the click or page
 * change that reads them.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Missions;
using Rushwick.Game.Progress.PrefArrays;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.Tests.UI;

public class NavigationTests : UiTestBase
{
    private readonly UiScene _scene;

    /// <summary>
    /// xUnit creates a new instance for each test case, theory rows included, so each one starts
    /// from its own scene, already advanced by one step.
    /// </summary>
    public NavigationTests()
    {
        _scene = new UiScene();
        host.Step();
    }

    private UIManager Ui => _scene.ui;

    [Fact]
    public void The_game_opens_on_the_landing_page_and_the_player_walks_to_a_run_by_clicking()
    {
        Assert.Equal(UIPages.LandingPage, Ui.currPage);
        Assert.True(Shown("LandingPage"));
        Assert.False(Shown("GarageControls"));
        Assert.True(_scene.ads.bannerShown);

        UiScene.Click("PlayBtn");
        Assert.Equal(UIPages.Garage, Ui.currPage);
        Assert.True(Shown("GarageControls"));
        Assert.False(Shown("LandingPage"));

        UiScene.Click("GaragePlayBtn");
        Assert.Equal(UIPages.GameMode, Ui.currPage);
        Assert.True(Shown("GameModePage"));
        UiScene.Click("ModeTimeTrialBtn");
        Assert.Equal(Rushwick.Game.Core.GameMode.TimeTrial, GameMain.gameMode);
        Assert.Equal(UIPages.Map, Ui.currPage);
        Assert.True(Shown("MapPage"));
        Assert.False(Shown("GameModePage"));

        UiScene.Click("MapWorldBtn_0");
        // The menu pages above are checked straight after their click, but the start of a run is
        // checked only after a step.
        host.Step();
        Assert.Equal(UIPages.InGame, Ui.currPage);
        Assert.True(_scene.Hud.gameObject.activeSelf);
        Assert.False(Shown("MapPage"));
        Assert.False(_scene.ads.bannerShown);
    }

    /// <summary>
    /// Each row holds the pages to open in order, the page expected after one Escape, and an object
    /// that must then be visible. Garage, GameMode, Map expects GameMode, so back climbs one level
    /// rather than jumping to the title. In the last row the landing page is the root and Escape
    /// has nowhere to go.
    /// </summary>
    public static TheoryData<UIPages[], UIPages, string> BackRows => new()
    {
        { [UIPages.Garage], UIPages.LandingPage, "LandingPage" },
        { [UIPages.Garage, UIPages.GameMode], UIPages.Garage, "GarageControls" },
        { [UIPages.Garage, UIPages.GameMode, UIPages.Map], UIPages.GameMode, "GameModePage" },
        { [UIPages.MissionPage], UIPages.LandingPage, "LandingPage" },
        { [UIPages.LandingPage], UIPages.LandingPage, "LandingPage" },
    };

    [Theory]
    [MemberData(nameof(BackRows))]
    public void Escape_is_the_back_button_of_every_menu_page(UIPages[] path, UIPages expected, string visible)
    {
        foreach (UIPages p in path) Ui.ShowPage(p);
        // Read after the path is walked, so that it holds the history just before Escape is
        // pressed.
        UIPages before = Ui.prevPage;

        Tap(KeyCode.Escape);

        Assert.Equal(expected, Ui.currPage);
        Assert.True(Shown(visible));
        Assert.False(Shown("MissionPage"));
        // Only the landing row gets here. currPage alone could not tell an ignored Escape from one
        // that opened the landing page again, so prevPage must be unchanged too.
        if (path[^1] == UIPages.LandingPage) Assert.Equal(before, Ui.prevPage);
    }

    [Fact]
    public void Back_from_the_run_start_page_goes_to_the_mode_page()
    {
        // The page value is assigned directly instead of through ShowPage, so the back handler has
        // to choose its target from currPage alone.
        Ui.currPage = UIPages.GamePlayInit;
        Ui.OnClickBackBtn();
        Assert.Equal(UIPages.GameMode, Ui.currPage);
        Assert.True(Shown("GameModePage"));
    }

    [Fact]
    public void Settings_from_the_landing_page_close_back_onto_the_landing_page_without_pause_buttons()
    {
        UiScene.Click("SettingsBtn");
        // A popup counts as a page of its own, and prevPage keeps the page that closing it returns
        // to.
        Assert.Equal(UIPages.Popup, Ui.currPage);
        Assert.Equal(UIPages.LandingPage, Ui.prevPage);
        Assert.True(Shown("SettingsPopup"));
        Assert.False(Shown("ShopPopup"));
        Assert.False(Shown("GamePauseBtns"));
        Assert.False(_scene.Popups.FromGamePlay);

        UiScene.Click("PopupCloseBtn");
        Assert.Equal(UIPages.LandingPage, Ui.currPage);
        Assert.False(Shown("Popups"));
        Assert.True(Shown("LandingPage"));
    }

    [Fact]
    public void The_shop_opens_over_the_landing_page_and_escape_closes_it()
    {
        UiScene.Click("ShopBtn");
        Assert.True(Shown("ShopPopup"));
        Assert.False(Shown("SettingsPopup"));
        Assert.True(Shown("FreeCoinsBtn"));

        Tap(KeyCode.Escape);
        Assert.Equal(UIPages.LandingPage, Ui.currPage);
        Assert.False(Shown("Popups"));
    }

    [Fact]
    public void Every_menu_shows_the_saved_coins_and_follows_every_change()
    {
        // The thousands separator depends on the culture, so it is fixed before the coins change:
        // 12345 must read "12,345".
        UseEnglishCulture();
        Rushwick.Game.Progress.SavedData.PlayerDataPersistant.Instance.Coins = 12345;
        Assert.All(Ui.coinCountText, t => Assert.Equal("12,345", t.text));
        // Assert.All passes on an empty array, so the length is checked as well to prove that
        // labels were really compared.
        Assert.True(Ui.coinCountText.Length >= 4);
    }

    [Fact]
    public void The_landing_page_shows_the_best_score_and_checks_the_daily_reward_each_time()
    {
        UseEnglishCulture();
        Rushwick.Game.Progress.SavedData.PlayerDataPersistant.Instance.BestScoreOverall = 4321;
        // The bonus must be hidden at first, otherwise the last assertion would prove nothing
        // about the return to the landing page.
        Assert.False(Shown("DailyBonus"));
        StoredDate.Write(UIDailyBonusPage.LASTDAYPLAYED, Clock.Today.AddDays(-1));
        // The landing page is already open, so the test leaves it and comes back; the new score
        // and the stored date are picked up on that return.
        Ui.ShowPage(UIPages.Garage);
        Ui.ShowPage(UIPages.LandingPage);
        Assert.Equal("4,321", Ui.landingPage!.totalScoreText!.text);
        Assert.True(Shown("DailyBonus"));
    }

    [Fact]
    public void A_claimed_daily_bonus_pays_plays_the_coin_animation_and_closes()
    {
        StoredDate.Write(UIDailyBonusPage.LASTDAYPLAYED, Clock.Today.AddDays(-2));
        Ui.ShowPage(UIPages.Garage);
        Ui.ShowPage(UIPages.LandingPage);
        // The balance is read before the claim, so the payout is tested as a difference: 1000
        // coins and a reward of 250 must give 1250.
        int coins = PlayerDataPersistant.Instance.Coins;
        int reward = Ui.dailyBonusPage!.currentReward;
        // Both ends are allowed. The reward varies, so the test checks its range and uses the
        // value it reads.
        Assert.InRange(reward, 100, 2999);

        UiScene.Click("ClaimBtn");
        Assert.Equal(coins + reward, PlayerDataPersistant.Instance.Coins);
        Assert.True(Shown("CoinAnim"));
        // The payout and the coin animation are checked right after the click, but the bonus page
        // is expected to be gone only once the host has run on.
        host.Run(1.1f);
        Assert.False(Shown("DailyBonus"));
        UiScene.Click("PlayBtn");
    }

    [Fact]
    public void The_missions_page_lists_the_three_current_missions()
    {
        UiScene.Click("MissionsBtn");
        Assert.Equal(UIPages.MissionPage, Ui.currPage);
        CurrMissionInfo[] rows = MissionMan.Existing!.currMissionInfo;
        Assert.Equal(3, rows.Length);
        Assert.All(rows, r => Assert.False(string.IsNullOrEmpty(r.txtMissionDesc!.text)));
        UiScene.Click("MissionsBackBtn");
        Assert.Equal(UIPages.LandingPage, Ui.currPage);
        Assert.False(Shown("MissionPage"));
    }

    [Fact]
    public void Back_from_the_shop_opened_on_the_missions_page_returns_there_and_then_to_the_title()
    {
        // Without coins the skip cannot be paid for, so the button leads to the shop popup.
        PlayerDataPersistant.Instance.Coins = 0;
        UiScene.Click("MissionsBtn");
        UiScene.Click("SkipMissionsBtn");
        Assert.Equal(UIPages.Popup, Ui.currPage);

        Tap(KeyCode.Escape);
        Assert.Equal(UIPages.MissionPage, Ui.currPage);
        Assert.True(Shown("MissionPage"));
        Tap(KeyCode.Escape);
        Assert.Equal(UIPages.LandingPage, Ui.currPage);
        Assert.False(Shown("MissionPage"));
        // One more Escape on the landing page must change nothing. If back followed a stale
        // previous page, the missions page or the shop would open again here.
        Tap(KeyCode.Escape);
        Assert.Equal(UIPages.LandingPage, Ui.currPage);
        Assert.False(Shown("MissionPage"));
        Assert.False(Shown("ShopPopup"));
    }

    [Fact]
    public void A_keyboard_player_walks_from_the_title_to_a_run_and_back_with_the_arrows_enter_and_escape()
    {
        // Enter presses each page's main button: PLAY, the garage's PLAY, the first mode, the first world.
        var pages = new List<UIPages> { Ui.currPage };
        // The walk needs four presses. The limit of six makes a page that ignores Enter fail the
        // assertions below instead of looping forever.
        for (int i = 0; i < 6 && Ui.currPage is not (UIPages.GamePlayInit or UIPages.InGame); i++)
        {
            Tap(KeyCode.Return);
            // A page is recorded only when it changes, so a press without effect leaves no
            // duplicate in the list.
            if (pages[^1] != Ui.currPage) pages.Add(Ui.currPage);
        }
        // The run may be on its start page or already in the game when the loop ends, so just the
        // first four pages are compared exactly and the final one is checked against both.
        Assert.Equal([UIPages.LandingPage, UIPages.Garage, UIPages.GameMode, UIPages.Map], pages.Take(4));
        Assert.Contains(Ui.currPage, new[] { UIPages.GamePlayInit, UIPages.InGame });

        // On the mode page the arrows move a visible highlight from card to card; Escape steps back a page.
        Ui.ShowPage(UIPages.GameMode);
        host.Step();
        Tap(KeyCode.DownArrow);
        Assert.True(EventSystem.current.highlightVisible);
        Tap(KeyCode.DownArrow);
        Tap(KeyCode.DownArrow);
        Assert.Equal("ModeTimeTrialBtn", EventSystem.current.currentSelected?.name);
        Tap(KeyCode.Space);
        Assert.Equal(GameMode.TimeTrial, GameMain.gameMode);
        Assert.Equal(UIPages.Map, Ui.currPage);
        Tap(KeyCode.Escape);
        Assert.Equal(UIPages.GameMode, Ui.currPage);
    }

    [Fact]
    public void Keyboard_focus_reaches_the_landing_buttons_and_enter_presses_them()
    {
        // Tab walks the controls top to bottom; the play button is among them.
        for (int i = 0; i < 10 && EventSystem.current.currentSelected?.name != "PlayBtn"; i++) Tap(KeyCode.Tab);
        // The loop also ends after ten presses, so this tells reaching the button from giving up.
        Assert.Equal("PlayBtn", EventSystem.current.currentSelected?.name);
        Tap(KeyCode.Return);
        Assert.Equal(UIPages.Garage, Ui.currPage);
    }

    [Fact]
    public void The_leaderboard_and_rating_shortcuts_reach_their_services()
    {
        string? rated = null;
        // The handler and the game services are static, so the substitutes must be in place before
        // the buttons are clicked.
        Rushwick.Game.Services.Rating.StoreReview.handler = () => rated = "asked";
        var games = new Rushwick.Game.Tests.Services.FakeGameServices { IsInitialized = true };
        Rushwick.Game.Services.PlatformServices.gameServices = games;
        UiScene.Click("LeaderboardBtn");
        UiScene.Click("RateBtn");
        // Opening the leaderboard has to report a score as well as show the board, and each must
        // happen exactly once.
        Assert.Single(games.reports);
        Assert.Single(games.shown);
        Assert.Equal("asked", rated);
    }

    [Fact]
    public void The_test_play_shortcut_starts_a_free_ride_in_world_three()
    {
        // The handler is called directly and the test chooses neither mode nor world, so both
        // values checked below come from the shortcut.
        Ui.OnClickTestPlay();
        host.Step();
        Assert.Equal(Rushwick.Game.Core.GameMode.FreeRide, GameMain.gameMode);
        Assert.Equal(3, _scene.main.CurrentWorld);
        Assert.Equal(UIPages.InGame, Ui.currPage);
    }
}

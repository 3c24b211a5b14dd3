/*
 * Checks how a run ends: the revive offer after a crash, the stage panel, the results and time
 * trial panels, and the coins and best scores stored from them. A test starts a run in world 1,
 * ends it through CrashAt or by calling OnGameFinish, then uses buttons or keys and reads the
 * page, the wallet and the clock. A crash leads first to the revive offer, and the results panel
 * follows once that is declined. Key taps step frames, while button clicks act without one.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.Tests.UI;

public class ResultsTests : UiTestBase
{
    private readonly UiScene _scene;

    /// <summary>
    /// The base constructor has already cleared the stored preferences, so the scene starts without
    /// progress from another test. The culture is set before the scene is built because expected
    /// texts depend on it, such as the comma in "10,000".
    /// </summary>
    public ResultsTests()
    {
        UseEnglishCulture();
        _scene = new UiScene(world: 1);
        host.Step();
    }

    private GameFinishPage Results => _scene.Results;

    private PlayerDataPersistant Data => PlayerDataPersistant.Instance;

    /// <summary>A run that ends on a crash with the given displayed distance and coins.</summary>
    private void CrashAt(GameMode mode, float trackDistance, int coins)
    {
        _scene.StartRun(host, mode);
        _scene.DriveTo(trackDistance);
        // This frame lets the HUD take in the new distance before the crash. The coin count is set
        // after it, replacing whatever the run had collected so far.
        host.Step();
        _scene.gamePlay.CoinsCollected = coins;
        _scene.gamePlay.CarHealth = 0;
        host.Run(0.3f);
    }

    private static string[] RowTexts(GameFinishPage page) => Array.ConvertAll(page.gameOverItems, r => r.currencyCountText!.text);

    [Fact]
    public void A_crash_offers_the_revive_with_the_clock_paused()
    {
        CrashAt(GameMode.OneWay, 600f, 3);
        Assert.True(Results.gameObject.activeSelf);
        Assert.True(Shown("SaveMePanel"));
        Assert.False(Shown("ResultsPanel"));
        Assert.True(_scene.time.MasterSource.IsPaused);
    }

    [Fact]
    public void The_results_rows_totals_and_score_of_1234_metres_and_57_coins()
    {
        CrashAt(GameMode.OneWay, 1851.5f, 57);
        Assert.Equal(1234, _scene.Hud.InterfaceDistance);
        // Read before the offer is declined, since declining is what pays the run's currency.
        int wallet = Data.Coins;

        UiScene.Click("NoThanksBtn");
        Assert.True(Shown("ResultsPanel"));
        Assert.False(_scene.time.MasterSource.IsPaused);
        // Distance pays one per hundred metres and coins pay half, both rounded up: 12.34 gives 13
        // and 28.5 gives 29, together 42. No mission was completed, so the third row is 0.
        Assert.Equal([13, 29, 0], Array.ConvertAll(Results.gameOverItems, r => r.currency));
        Assert.Equal(["Distance", "Coins Collected", "Mission Completed"], Array.ConvertAll(Results.gameOverItems, r => r.titleItem!.text));
        Assert.Equal("1234 (Meters)", Results.gameOverItems[0].ItemCountText!.text);
        Assert.Equal("57 ", Results.gameOverItems[1].ItemCountText!.text);
        Assert.Equal(42, Results.totalCurrency[0]);
        // The score is metres plus coins, 1234 + 57 = 1291. Index 1 holds the figure after the
        // car's percentage, which is 0 here, so both are equal.
        Assert.Equal(1291, Results.totalScore[0]);
        Assert.Equal([1291, 1291], Results.totalScore);
        Assert.Equal("0%", Results.carSpecial[0]!.text);

        // Counting: rows in plain digits, totals grouped, and every label lands on plain digits.
        host.Run(1.0f);
        Assert.Matches(@"^\d+$", Results.gameOverItems[0].currencyCountText!.text);
        host.Run(0.7f);
        // At 1.7 seconds the total is still counting, so only its grouped shape is checked. By 2.1
        // seconds the labels have settled on their final text.
        Assert.Matches(@"^1,\d{3}$", Results.totalScoreText[0]!.text);
        host.Run(0.4f);
        Assert.Equal(["13", "29", "0"], RowTexts(Results));
        Assert.Equal("1291", Results.totalScoreText[0]!.text);
        Assert.Equal("1291", Results.totalScoreText[1]!.text);
        Assert.Equal("42", Results.totalCurrencyWonText[1]!.text);

        // The wallet gets what the page shows, once, and it is saved at once.
        Assert.Equal(wallet + 42, Data.Coins);
        Assert.Equal(wallet + 42, PlayerPrefs.GetInt(PlayerDataPersistant.COINS, -1));
    }

    [Theory]
    [InlineData(0, 0, "-", "0")]
    [InlineData(4, 2, "×3", "2")]
    public void The_results_show_the_run_s_best_combo_and_its_takedowns(int passes, int takedowns, string combo, string shownTakedowns)
    {
        _scene.StartRun(host, GameMode.OneWay);
        for (int i = 0; i < passes; i++) _scene.Hud.OnClosePass(Vector3.zero, 1);
        for (int i = 0; i < takedowns; i++) _scene.Hud.OnPoliceDestroyed();
        // Read after the passes and takedowns, so that it includes whatever they paid.
        int coins = _scene.gamePlay.CoinsCollected;
        _scene.gamePlay.CarHealth = 0;
        host.Run(0.3f);
        UiScene.Click("NoThanksBtn");

        Assert.True(Shown("BestComboRow") && Shown("TakedownsRow"));
        Assert.Equal(combo, Results.bestComboText!.text);
        Assert.Equal(shownTakedowns, Results.takedownsText!.text);
        // Their coins are already the run's coins: the rows add no currency of their own.
        Assert.Equal(Array.ConvertAll(Results.gameOverItems, r => r.currency).Sum(), Results.totalCurrency[0]);
        Assert.Equal((int)Math.Ceiling(coins * 0.5m), Results.gameOverItems[1].currency);
    }

    [Fact]
    public void A_ten_percent_score_car_raises_the_score_and_not_the_coins()
    {
        CarData car = _scene.main.carsCategory[0].cars[0];
        car.carSpecialItem = EquipSpecialBonus.Score;
        car.specialPercentage = 10;
        CrashAt(GameMode.TwoWay, 1851.5f, 57);
        UiScene.Click("NoThanksBtn");
        // Ten percent of 1291 is 129.1, rounded up to 130, and 1291 + 130 = 1421.
        Assert.Equal(1421, Results.totalScore[1]);
        Assert.Equal(42, Results.totalCurrency[1]);
        Assert.Equal("10%", Results.carSpecial[0]!.text);
        Assert.Equal("0%", Results.carSpecial[1]!.text);
        Assert.Equal(1421, Data.BestScoreOverall);
    }

    [Fact]
    public void A_coin_car_adds_its_percentage_to_the_credited_currency()
    {
        CarData car = _scene.main.carsCategory[0].cars[0];
        car.carSpecialItem = EquipSpecialBonus.Coin;
        car.specialPercentage = 25;
        int wallet = Data.Coins;
        CrashAt(GameMode.OneWay, 1851.5f, 57);
        UiScene.Click("NoThanksBtn");
        // A quarter of 42 is 10.5, which rounds up to 11, so 53 is credited.
        Assert.Equal(42 + 11, Results.totalCurrency[1]);
        Assert.Equal(wallet + 53, Data.Coins);
    }

    [Fact]
    public void Best_scores_are_kept_per_world_and_overall_but_free_rides_skip_the_world()
    {
        // One record stands above the run's 1291 and one below it, so a single run shows that a
        // higher best is kept and a lower one raised.
        Data.bestScoresWorld[1] = 5000;
        Data.BestScoreOverall = 100;
        CrashAt(GameMode.OneWay, 1851.5f, 57);
        UiScene.Click("NoThanksBtn");
        Assert.Equal(1291, Data.BestScoreOverall);
        Assert.Equal(5000, Data.bestScoresWorld[1]);

        // Called directly with a higher score to show that the world's best can rise. The same
        // call under free ride must then leave it at 6000.
        Results.SetBestScoreWorldWise(6000);
        Assert.Equal(6000, Data.bestScoresWorld[1]);

        GameMain.gameMode = GameMode.FreeRide;
        Results.SetBestScoreWorldWise(9000);
        Assert.Equal(6000, Data.bestScoresWorld[1]);
    }

    [Fact]
    public void A_free_ride_raises_the_overall_best_only()
    {
        CrashAt(GameMode.FreeRide, 1851.5f, 57);
        UiScene.Click("NoThanksBtn");
        Assert.Equal(1291, Data.BestScoreOverall);
        Assert.Equal(0, Data.bestScoresWorld[1]);
    }

    [Fact]
    public void A_time_trial_taken_at_the_stage_panel_raises_the_title_best_to_the_map_best()
    {
        _scene.StartRun(host, GameMode.TimeTrial);
        _scene.DriveTo(900f);
        _scene.gamePlay.CoinsCollected = 40;
        Results.OnGameFinish(GameFinishType.StageCompleted);
        host.Step();
        UiScene.Click("TakeRewardBtn");

        // Without this check, two untouched zeros would pass as equal below.
        Assert.True(Data.bestScoresWorld[1] > 0);
        Assert.Equal(Data.bestScoresWorld[1], Data.BestScoreOverall);
    }

    /// <summary>
    /// The stage panel lies over the in-game page without becoming a page itself, yet it takes the
    /// keys: the first down arrow lands on NextStageBtn, the second on TakeRewardBtn.
    /// </summary>
    [Fact]
    public void The_stage_panel_over_the_run_takes_the_arrows_and_enter_and_names_its_keys()
    {
        _scene.StartRun(host, GameMode.TimeTrial);
        _scene.DriveTo(300f);
        Results.OnGameFinish(GameFinishType.StageCompleted);
        host.Step();
        Assert.Equal(UIPages.InGame, _scene.ui.currPage);
        Assert.Equal("ENTER / A  Select      ARROWS  Move      ESC / B  Next stage", GameObject.Find("StagePanel")!.transform.Find("KeyHints")!.GetComponent<Text>()!.text);

        Tap(KeyCode.DownArrow);
        Assert.Equal("NextStageBtn", EventSystem.current.currentSelected?.name);
        Tap(KeyCode.DownArrow);
        Assert.Equal("TakeRewardBtn", EventSystem.current.currentSelected?.name);
        // Escape must close the panel as its next stage key and not open the settings popup as
        // well.
        Tap(KeyCode.Escape);
        Assert.False(Shown("StagePanel"));
        Assert.False(Shown("SettingsPopup"));
    }

    [Fact]
    public void On_the_revive_offer_enter_declines_and_escape_on_the_results_goes_to_the_garage()
    {
        CrashAt(GameMode.OneWay, 600f, 3);
        int coins = Data.Coins;
        Tap(KeyCode.Return);
        // Declining pays the run's currency, so the wallet may grow; a bought revive would take
        // coins from it.
        Assert.True(Data.Coins >= coins, "no revive was bought");
        Assert.True(Shown("ResultsPanel"));
        Tap(KeyCode.Escape);
        Assert.Equal(UIPages.Garage, _scene.ui.currPage);
    }

    [Fact]
    public void Tab_reaches_the_revive_offer_but_not_the_pause_button_behind_it_and_enter_declines()
    {
        CrashAt(GameMode.OneWay, 600f, 3);
        var seen = new HashSet<string>();
        // Six presses pass the three buttons twice if the focus wraps. An empty name stands for no
        // focus and would make the sets differ.
        for (int i = 0; i < 6; i++)
        {
            Tap(KeyCode.Tab);
            seen.Add(EventSystem.current.currentSelected?.name ?? "");
        }
        Assert.Equal(new HashSet<string> { "ReviveCoinsBtn", "ReviveAdBtn", "NoThanksBtn" }, seen);

        while (EventSystem.current.currentSelected?.name != "NoThanksBtn") Tap(KeyCode.Tab);
        Tap(KeyCode.Return);
        Assert.True(Shown("ResultsPanel"));
    }

    /// <summary>
    /// The price is 100, and having just that much is enough. No frame runs after the click, so the
    /// revive must act at once: page closed, clock running, full health, and the run's time where
    /// it was.
    /// </summary>
    [Fact]
    public void A_revive_with_exactly_100_coins_succeeds_and_leaves_none()
    {
        CrashAt(GameMode.OneWay, 600f, 3);
        Data.Coins = 100;
        float clock = _scene.gamePlay.GamePlayTime;

        UiScene.Click("ReviveCoinsBtn");
        Assert.Equal(0, Data.Coins);
        Assert.False(Results.gameObject.activeSelf);
        Assert.False(_scene.time.MasterSource.IsPaused);
        Assert.Equal(GamePlay.GameplayStates.Racing, _scene.gamePlay.GameState);
        Assert.Equal(GamePlay.MAX_HEALTH, _scene.gamePlay.CarHealth);
        Assert.True(_scene.gamePlay.Gameplaystarted);
        Assert.Equal(clock, _scene.gamePlay.GamePlayTime);
    }

    /// <summary>
    /// One coin short of the price, the click must take nothing. The shop opens as a popup page,
    /// and closing it brings back the offer with the clock still paused.
    /// </summary>
    [Fact]
    public void Without_enough_coins_the_revive_opens_the_coin_shop_over_the_offer()
    {
        CrashAt(GameMode.OneWay, 600f, 3);
        Data.Coins = 99;
        UiScene.Click("ReviveCoinsBtn");
        Assert.Equal(99, Data.Coins);
        Assert.True(Shown("ShopPopup"));
        Assert.Equal(UIPages.Popup, _scene.ui.currPage);

        UiScene.Click("ShopCloseBtn");
        Assert.Equal(UIPages.InGame, _scene.ui.currPage);
        Assert.True(Shown("SaveMePanel"));
        Assert.True(_scene.time.MasterSource.IsPaused);
    }

    /// <summary>
    /// Pressing the button does not revive yet: the offer stays until the completion handler,
    /// called here by hand, revives the car.
    /// </summary>
    [Fact]
    public void The_advert_revive_waits_for_the_advert_to_complete()
    {
        CrashAt(GameMode.OneWay, 600f, 3);
        UiScene.Click("ReviveAdBtn");
        Assert.False(_scene.ads.isCoin);
        Assert.True(Shown("SaveMePanel"));
        _scene.ads.RewardedAdCompletedHandler("house", "rewardedVideo");
        Assert.False(Results.gameObject.activeSelf);
        Assert.Equal(GamePlay.MAX_HEALTH, _scene.gamePlay.CarHealth);
    }

    /// <summary>
    /// Each stage is worth 100, so three make 300; a time-out pays a quarter, 75. The run's 40
    /// coins are added in full both times, giving 115 or 340.
    /// </summary>
    [Theory]
    [InlineData(false, 75)]
    [InlineData(true, 300)]
    public void Three_time_trial_stages_pay_a_quarter_on_a_time_out_and_all_when_taken(bool takeAtStage, int stageReward)
    {
        _scene.StartRun(host, GameMode.TimeTrial);
        for (int i = 0; i < 3; i++)
        {
            Results.OnGameFinish(GameFinishType.StageCompleted);
            Assert.True(Shown("StagePanel"));
            // When the reward is to be taken, the third panel is left open so that TakeRewardBtn
            // can be clicked.
            if (i < 2 || !takeAtStage) UiScene.Click("NextStageBtn");
        }
        _scene.gamePlay.CoinsCollected = 40;
        int wallet = Data.Coins;
        if (takeAtStage)
        {
            UiScene.Click("TakeRewardBtn");
        }
        else
        {
            _scene.gamePlay.GamePlayTime = 0f;
            host.Run(0.4f);
        }

        Assert.True(Shown("TimeTrialPanel"));
        Assert.Equal(3, Results.stageCompleteTT!.currentLevel);
        Assert.Equal(!takeAtStage, Results.stageCompleteTT.failed);
        Assert.Equal(GameUtils.GetValueFormated(stageReward + 40), Results.totalRewardTT!.text);
        Assert.Equal(wallet + stageReward + 40, Data.Coins);
    }

    /// <summary>
    /// Taking a stage reward ends in the time trial panel in each mode tried here, so the title
    /// must come from the mode and not from the panel.
    /// </summary>
    [Theory]
    [InlineData(GameMode.OneWay, true, "TimeTrialPanel", "ONE WAY OVER")]
    [InlineData(GameMode.FreeRide, true, "TimeTrialPanel", "FREE RIDE OVER")]
    [InlineData(GameMode.TimeTrial, true, "TimeTrialPanel", "TIME TRIAL OVER")]
    [InlineData(GameMode.OneWay, false, "ResultsPanel", "ONE WAY OVER")]
    [InlineData(GameMode.TwoWay, false, "ResultsPanel", "TWO WAY OVER")]
    public void The_end_panel_names_the_mode_whose_run_ended(GameMode mode, bool takeStageReward, string panel, string title)
    {
        if (takeStageReward)
        {
            _scene.StartRun(host, mode);
            Results.OnGameFinish(GameFinishType.StageCompleted);
            UiScene.Click("TakeRewardBtn");
        }
        else
        {
            CrashAt(mode, 600f, 3);
            UiScene.Click("NoThanksBtn");
        }
        Assert.True(Shown(panel));
        Text shownTitle = GameObject.Find(panel)!.transform.Find("Title")!.GetComponent<Text>()!;
        Assert.Equal(title, shownTitle.text);
    }

    [Fact]
    public void A_stage_panel_grants_the_checkpoint_and_shows_the_next_stage()
    {
        _scene.spawner.checkpointDisntaceTimeTrial = 10000;
        _scene.StartRun(host, GameMode.TimeTrial);
        // Read after the run has started, so the difference below is only what the stage panel
        // grants.
        int max = _scene.Hud.maxCheckpointDistance;
        int sounds = _scene.sounds.checkpointSounds;
        Results.OnGameFinish(GameFinishType.StageCompleted);
        Assert.Equal(max + 10000, _scene.Hud.maxCheckpointDistance);
        Assert.Equal(sounds + 1, _scene.sounds.checkpointSounds);
        Assert.Equal("2", Results.stageCompleteTT!.currentStageText!.text);
        Assert.Equal("100", Results.stageCompleteTT.currentRewardText!.text);
        Assert.Equal("Distance: 10,000", Results.stageCompleteTT.distanceText!.text);
        Assert.True(_scene.time.MasterSource.IsPaused);
        UiScene.Click("NextStageBtn");
        Assert.False(_scene.time.MasterSource.IsPaused);
    }

    [Fact]
    public void The_time_trial_score_is_coins_plus_half_the_distance()
    {
        _scene.StartRun(host, GameMode.TimeTrial);
        _scene.DriveTo(1851.5f);
        host.Step();
        _scene.gamePlay.CoinsCollected = 57;
        Results.OnGameFinish(GameFinishType.GameOverTimeTrial);
        // Half of 1234 is 617, and 617 + 57 = 674.
        Assert.Equal("674", Results.totalScoreTT!.text);
        Assert.Equal(674, Data.bestScoresWorld[1]);
    }

    [Theory]
    [InlineData("RestartBtn", UIPages.InGame)]
    [InlineData("ResultsQuitBtn", UIPages.Garage)]
    public void Restart_starts_a_new_run_in_the_same_world_and_quit_returns_to_the_garage(string button, UIPages page)
    {
        CrashAt(GameMode.OneWay, 1851.5f, 57);
        UiScene.Click("NoThanksBtn");
        UiScene.Click(button);
        host.Step();
        Assert.Equal(page, _scene.ui.currPage);
        Assert.Equal(1, _scene.main.CurrentWorld);
        Assert.False(Results.gameObject.activeInHierarchy);
        // A restart must not carry the last run's distance or coins into the new HUD; after
        // quitting there is no run to check.
        if (page == UIPages.InGame)
        {
            Assert.Equal(0, _scene.Hud.InterfaceDistance);
            Assert.Equal("0 Coins", _scene.Hud.coinsText!.text);
        }
    }
}

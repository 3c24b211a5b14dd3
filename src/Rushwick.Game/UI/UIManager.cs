using System.Collections;
using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation.Cameras;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Missions;
using Rushwick.Game.Progress.Rewards;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Services;
using Rushwick.Game.Services.Adverts;
using Rushwick.Game.Services.Leaderboard;
using Rushwick.Game.Services.Rating;
using Rushwick.Game.Settings;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.UI;

/// <summary>
/// Owns the pages and decides which are visible; keeps the current and previous page for the back
/// buttons, the input mode, the coin counters of the menus and a few shortcuts.
/// </summary>
public class UIManager : Singleton<UIManager>
{
    public const string INPUT_MODE = InputSettings.INPUT_MODE;
    private const int TEST_PLAY_WORLD = 3;

    public GameObject? gameModePage;
    public MissionDetailPage? missionPage;
    public MapPage? mapPage;
    public UICarSelectPage? garagePage;
    public LandingPage? landingPage;
    public InGameUIPage? inGamePage;
    public GamePlayInit? gamePlayInit;
    public PopupsMan? popupsMan;
    public UIDailyBonusPage? dailyBonusPage;
    public Text[] coinCountText = [];
    public UIPages _currPage;
    public UIPages prevPage;
    public Color defaultAlpha = new(1f, 1f, 1f, 0.55f);
    public Color pressedAlpha = new(1f, 1f, 1f, 0.95f);

    public UIPages currPage
    {
        get => _currPage;
        set
        {
            prevPage = _currPage;
            _currPage = value;
        }
    }

    public static UICarSelectPage? GaragePage => Existing is { } ui ? ui.garagePage : null;

    public static GameFinishPage? gameOverPage => Existing is { } ui && ui.inGamePage ? ui.inGamePage!.gameOverPage : null;

    /// <summary>The chosen input mode; setting it shows it on the HUD and stores it.</summary>
    public InputMode InputMode
    {
        get => InputSettings.Mode;
        set
        {
            InputSettings.Save(value);
            if (inGamePage) inGamePage!.ShowInputMode(InputSettings.Mode);
        }
    }

    // The coin hook is static: a new scene must not keep calling a page manager that went with the old one.
    private static Action? _coinsHook;

    static UIManager() => EngineRuntime.resetting += DropCoinsHook;

    private static void DropCoinsHook()
    {
        UIDailyBonusPage.addCoinsAnim = null;
        HourReward.addCoinsAnim = null;
        MissionDetailPage.showPurchaseScreen = null;
        if (_coinsHook is null) return;
        PlayerDataPersistant.coinsChanged -= _coinsHook;
        _coinsHook = null;
    }

    private void Awake()
    {
        InputMode = InputSettings.Load();
        ListenToTheRun();
        EventSystem.current.navigationSource = MenuNavigation.Read;
        GamePlayInit.holdCountdown = static () => PlatformServices.OverlayOpen;
        transform.localPosition = Vector3.zero;
        transform.localRotation = Quaternion.identity;
        DropCoinsHook();
        _coinsHook = UpdateCoinsCount;
        PlayerDataPersistant.coinsChanged += _coinsHook;
        UIDailyBonusPage.addCoinsAnim = AddCoinsAnim;
        HourReward.addCoinsAnim = AddCoinsAnim;
        MissionDetailPage.showPurchaseScreen = ShowPurchaseScreen;
    }

    // The run reports through events; the page manager hands each to the page that shows it.
    private void ListenToTheRun()
    {
        RunEvents.SessionCoinsChanged += OnSessionCoinsChanged;
        RunEvents.ScoreMultiplierReset += OnScoreMultiplierReset;
        RunEvents.WrongDirectionChanged += OnWrongDirectionChanged;
        RunEvents.CrushCoinsEarned += OnCrushCoinsEarned;
        RunEvents.ClosePassed += OnClosePassed;
        RunEvents.PoliceDestroyed += OnPoliceDestroyed;
        RunEvents.RoadMarkerPassed += OnRoadMarkerPassed;
        RunEvents.RaceRestarted += OnRaceRestarted;
        RunEvents.RaceClockStarted += OnRaceClockStarted;
        RunEvents.RunPageNeeded += OnRunPageNeeded;
        RunEvents.CountdownStarting += OnCountdownStarting;
        RunEvents.LevelLoaded += OnLevelLoaded;
        RunEvents.RunFinished += OnRunFinished;
        RunEvents.TimeTrialFailed += OnTimeTrialFailed;
        RunEvents.TimeGranted += OnTimeGranted;
        _hudShowing ??= () => inGamePage && inGamePage!.isActiveAndEnabled;
        RunEvents.AnswerHudShowing(_hudShowing);
    }

    private void StopListeningToTheRun()
    {
        RunEvents.SessionCoinsChanged -= OnSessionCoinsChanged;
        RunEvents.ScoreMultiplierReset -= OnScoreMultiplierReset;
        RunEvents.WrongDirectionChanged -= OnWrongDirectionChanged;
        RunEvents.CrushCoinsEarned -= OnCrushCoinsEarned;
        RunEvents.ClosePassed -= OnClosePassed;
        RunEvents.PoliceDestroyed -= OnPoliceDestroyed;
        RunEvents.RoadMarkerPassed -= OnRoadMarkerPassed;
        RunEvents.RaceRestarted -= OnRaceRestarted;
        RunEvents.RaceClockStarted -= OnRaceClockStarted;
        RunEvents.RunPageNeeded -= OnRunPageNeeded;
        RunEvents.CountdownStarting -= OnCountdownStarting;
        RunEvents.LevelLoaded -= OnLevelLoaded;
        RunEvents.RunFinished -= OnRunFinished;
        RunEvents.TimeTrialFailed -= OnTimeTrialFailed;
        RunEvents.TimeGranted -= OnTimeGranted;
        RunEvents.StopAnsweringHudShowing(_hudShowing);
    }

    private Func<bool>? _hudShowing;

    private void OnSessionCoinsChanged()
    {
        if (inGamePage) inGamePage!.UpdateIngameCoinsText();
    }

    private void OnScoreMultiplierReset()
    {
        if (inGamePage) inGamePage!.ResetScoreMultiplier();
    }

    private void OnWrongDirectionChanged(bool wrong)
    {
        if (!inGamePage) return;
        if (wrong) inGamePage!.IncreaseWrongDirectionMultiplier();
        else inGamePage!.ResetWrongDirectionMultiplier();
    }

    private void OnCrushCoinsEarned(Vector3 at, int coins)
    {
        if (inGamePage) inGamePage!.OnCoinsForCollision(at, coins, false);
    }

    private void OnClosePassed(Vector3 at, int passes)
    {
        if (inGamePage) inGamePage!.OnClosePass(at, passes);
    }

    private void OnPoliceDestroyed()
    {
        if (inGamePage) inGamePage!.OnPoliceDestroyed();
    }

    private void OnRoadMarkerPassed(string callOut, string detail)
    {
        if (inGamePage) inGamePage!.OnRoadMarkerPassed(callOut, detail);
    }

    private void OnRaceRestarted()
    {
        if (inGamePage) inGamePage!.OnRestartRace();
    }

    private void OnRaceClockStarted()
    {
        if (inGamePage && inGamePage!.pauseButton) inGamePage.pauseButton!.interactable = true;
    }

    private void OnRunPageNeeded() => ShowPage(UIPages.InGame);

    private void OnCountdownStarting()
    {
        if (inGamePage) inGamePage!.NowStartGame();
    }

    private void OnLevelLoaded()
    {
        if (gamePlayInit) gamePlayInit!.LevelLoaded();
    }

    private static void OnRunFinished(GameFinishType type) => gameOverPage?.OnGameFinish(type);

    private static void OnTimeTrialFailed()
    {
        if (gameOverPage is { } results && results.stageCompleteTT) results.stageCompleteTT!.failed = true;
    }

    private static void OnTimeGranted(int seconds)
    {
        if (gameOverPage is { } results && results.stageCompleteTT && results.stageCompleteTT!.timeText)
        {
            results.stageCompleteTT.timeText!.text = string.Format(CultureInfo.CurrentCulture, "Time: {0}", seconds);
        }
    }

    // A page shown before the first frame (a look straight into a page, a test) is kept.
    private bool _pageShown;

    private void Start()
    {
        if (!_pageShown) ShowPage(UIPages.LandingPage);
        UpdateCoinsCount();
    }

    protected override void OnDestroy()
    {
        StopListeningToTheRun();
        DropCoinsHook();
        base.OnDestroy();
    }

    // Keyboard and gamepad: the bound back input is every page's back button, the pause input pauses a run. While
    // driving the arrows steer, so they stop moving the focus.
    private void Update()
    {
        bool driving = _currPage == UIPages.InGame;
        ControlBindings keys = ControlBindings.Current;
        // Photo mode has the keys while it is on, and in the frame it was left (that press must not pause the run).
        if (PhotoMode.OwnsInput)
        {
            EventSystem.current.navigationEnabled = false;
            return;
        }
        // Back that no page or popup scope took for itself.
        bool back = EventSystem.current.cancelPressed;
        bool pause = keys.Pressed(GameAction.Pause);
        // An advert or a service dialog above the pages takes the keys: the pages under it neither
        // move their focus nor go back.
        bool covered = PlatformServices.OverlayOpen;
        EventSystem.current.navigationEnabled = !driving && !covered;
        if (covered)
        {
            // The player asked for the run to hold while anything covers it.
            if (driving && GameSettings.Current.pauseOnPopup && inGamePage && inGamePage!.CanPause) inGamePage.PauseClicked();
            if (back) PlatformServices.BackOnOverlay();
            return;
        }
        if (driving)
        {
            // Only when the pause button itself could be pressed: not in the countdown, not behind the results.
            if ((back || pause) && inGamePage && inGamePage!.CanPause) inGamePage.PauseClicked();
            else if (keys.Pressed(GameAction.Photo) && inGamePage && inGamePage!.CanPause) PhotoMode.Existing?.Enter();
        }
        else if (back)
        {
            OnClickBackBtn();
        }
    }

    public void ShowPage(int pageID) => ShowPage((UIPages)pageID);

    // Pages opened over another (the missions page, popups) remember the page under them and that page's own
    // back target, so closing them returns exactly there: prevPage alone would point Back at the popup.
    private readonly (UIPages page, UIPages prev)[] _under = new (UIPages, UIPages)[4];
    private int _underCount;
    private bool _returning;

    private void PushUnder()
    {
        if (_underCount == _under.Length)
        {
            Array.Copy(_under, 1, _under, 0, _under.Length - 1);
            _underCount--;
        }
        _under[_underCount++] = (_currPage, prevPage);
    }

    // Back out of an over-page: the page under it comes back with its own back target.
    private void ReturnUnder(UIPages fallback)
    {
        (UIPages page, UIPages prev) = _underCount > 0 ? _under[--_underCount] : (fallback, UIPages.LandingPage);
        _returning = true;
        ShowPage(page);
        _returning = false;
        prevPage = prev;
    }

    public void ShowPage(UIPages newPage)
    {
        if (newPage == UIPages.MissionPage && _currPage != UIPages.MissionPage && !_returning) PushUnder();
        else if (newPage is not (UIPages.MissionPage or UIPages.Popup) && !_returning) _underCount = 0;
        currPage = newPage;
        _pageShown = true;
        AdsManager.Existing?.ShowHideBanner(newPage != UIPages.InGame);
        switch (newPage)
        {
            case UIPages.LandingPage:
                SetGarage(true, false);
                SetHud(false);
                SetPopups(false);
                SetLanding(true);
                break;
            case UIPages.Garage:
                SetLanding(false);
                SetGarage(true, true);
                SetHud(false);
                SetMap(false);
                SetRunStart(false);
                SetModes(false);
                break;
            case UIPages.GameMode:
                SetGarage(true, false);
                SetHud(false);
                SetPopups(false);
                SetMap(false);
                SetModes(true);
                break;
            case UIPages.GamePlayInit:
                SetLanding(false);
                SetGarage(false, false);
                SetRunStart(true);
                break;
            case UIPages.InGame:
                SetModes(false);
                SetMap(false);
                SetHud(true);
                // Focus left on a menu button would take the gamepad's presses while driving.
                EventSystem.current.SetSelected(null);
                break;
            case UIPages.Map:
                SetHud(false);
                SetPopups(false);
                SetLanding(false);
                SetModes(false);
                SetMap(true);
                break;
            case UIPages.MissionPage:
                MissionMan.Existing?.FillMissionData();
                if (missionPage) missionPage!.gameObject.SetActive(true);
                break;
        }
    }

    private void SetGarage(bool main, bool ui)
    {
        if (garagePage) garagePage!.SetActive(main, ui);
    }

    private void SetHud(bool v)
    {
        if (inGamePage) inGamePage!.SetActive(v);
    }

    private void SetPopups(bool v)
    {
        if (popupsMan) popupsMan!.SetActive(v);
    }

    private void SetLanding(bool v)
    {
        if (landingPage) landingPage!.SetActive(v);
    }

    private void SetMap(bool v)
    {
        if (mapPage) mapPage!.gameObject.SetActive(v);
    }

    private void SetModes(bool v)
    {
        if (gameModePage) gameModePage!.SetActive(v);
    }

    private void SetRunStart(bool v)
    {
        if (gamePlayInit) gamePlayInit!.gameObject.SetActive(v);
    }

    public void ShowGarage() => ShowPage(UIPages.Garage);

    public void ShowMissionPage() => ShowPage(UIPages.MissionPage);

    /// <summary>The mode page's buttons: 0 one-way, 1 two-way, 2 time trial, 3 free ride.</summary>
    public void SetTrafficDirection(int i)
    {
        DailyChallengeStart.End();
        GameMain.gameMode = (GameMode)i;
        ShowPage(UIPages.Map);
    }

    public void OnClickBackBtn()
    {
        switch (_currPage)
        {
            case UIPages.Garage:
                ShowPage(UIPages.LandingPage);
                break;
            case UIPages.GameMode:
                ShowPage(UIPages.Garage);
                break;
            case UIPages.GamePlayInit:
            case UIPages.Map:
                ShowPage(UIPages.GameMode);
                break;
            case UIPages.InGame:
                if (inGamePage) inGamePage!.PauseClicked();
                break;
            case UIPages.Popup:
                if (inGamePage && inGamePage!.gameObject.activeSelf)
                {
                    if (_underCount > 0) _underCount--;
                    currPage = UIPages.InGame;
                    if (popupsMan) popupsMan!.OnClickBack();
                }
                else
                {
                    if (popupsMan) popupsMan!.OnClickBack();
                    ReturnUnder(prevPage);
                }
                break;
            case UIPages.MissionPage:
                if (missionPage) missionPage!.gameObject.SetActive(false);
                ReturnUnder(prevPage);
                break;
        }
    }

    public void ShowPopup(int id, bool pause)
    {
        if (_currPage != UIPages.Popup) PushUnder();
        currPage = UIPages.Popup;
        if (popupsMan) popupsMan!.SetPanelActive(id, pause);
    }

    public void OnClickSettings() => ShowPopup(PopupsMan.SETTINGS, false);

    public void ShowPauseInGame() => ShowPopup(PopupsMan.SETTINGS, true);

    public void ShowPurchaseScreen() => ShowPopup(PopupsMan.COIN_SHOP, false);

    public void ReachedCheckPoint()
    {
        if (inGamePage) inGamePage!.IncMileStoneDistance();
        GamePlay? gp = GamePlay.Existing;
        if (gp is not null)
        {
            gp.OnUpdateGameplayTime(false);
            if (gp.player) gp.player!.OnCheckpointEnter();
        }
        SoundsMan.Existing?.PlayCheckpointSound();
    }

    /// <summary>The modes page's daily entry: today's challenge starts straight away, world, mode and car its own.</summary>
    public void OnClickDailyChallenge()
    {
        if (GameMain.Existing is not null) DailyChallengeStart.Open();
    }

    /// <summary>The board of the challenge being driven (the results' daily row), else the usual one.</summary>
    public void ShowDailyBoard()
    {
        if (PlayFabManager.Existing is not { } board) return;
        board.ShowLeaderboard(DailyChallenge.active?.boardName);
    }

    public void QuitFromGame()
    {
        GamePlay? gp = GamePlay.Existing;
        if (gp is not null)
        {
            gp.ChangeState(GamePlay.GameplayStates.Offgame);
            gp.ResetEnvironment();
        }
        // The lanes follow the world, so the player's own comes back once the challenge's road is gone.
        DailyChallengeStart.End();
        ShowPage(UIPages.Garage);
    }

    public void RestartFromGame()
    {
        ShowPage(UIPages.GameMode);
        ShowPage(UIPages.GamePlayInit);
    }

    public void UpdateCoinsCount()
    {
        int coins = PlayerDataPersistant.Instance.Coins;
        for (int i = 0; i < coinCountText.Length; i++)
        {
            if (coinCountText[i]) coinCountText[i].SetNumber(coins, format: GameUtils.GROUPED);
        }
    }

    public void AddCoinsAnim(bool v)
    {
        if (landingPage && landingPage!.CoinAnim) landingPage.CoinAnim!.SetActive(v);
    }

    public void ShowLeaderboard()
    {
        if (PlayFabManager.Existing is not { } board) return;
        board.PostScore();
        board.ShowLeaderboard();
    }

    public void OnClickRate() => StoreReview.Request();

    /// <summary>Test shortcut: a free ride in world 3 with the first car of the catalogue.</summary>
    public void OnClickTestPlay()
    {
        DailyChallengeStart.End();
        GameMain.gameMode = GameMode.FreeRide;
        if (GameMain.Existing is { } main)
        {
            if (main.carsCategory.Length > 0 && main.carsCategory[0].cars.Length > 0 && main.carsCategory[0].cars[0].car is { } car) main.selectedCar = car;
            main.CurrentWorld = TEST_PLAY_WORLD;
        }
        ShowPage(UIPages.GamePlayInit);
    }
}

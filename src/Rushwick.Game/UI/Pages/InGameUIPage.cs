using System.Collections;
using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Missions;
using Rushwick.Game.Services.Adverts;
using Rushwick.Game.Settings;
using Rushwick.Game.UI.Widgets;
using Rushwick.Game.Vehicles.Player;
using Rushwick.Game.Vehicles.Spawning;

namespace Rushwick.Game.UI.Pages;

/// <summary>
/// The in-run HUD: turns the car's distance and speed and the run clock into labels, keeps the
/// next checkpoint and its bar, starts night and day at distance milestones, shows the run's
/// coins, and owns the pause, the revive entry point and the driving buttons.
/// </summary>
public partial class InGameUIPage : MonoBehaviour
{
    public const int SpeedMult = 8;
    private const int NIGHT_EVERY = 2000;
    private const int NIGHT_LENGTH = 750;
    private const int NIGHT_CHANCE_ABOVE = 60;
    private const int REVIVE_EXTRA_TIME = 20;
    private const float START_SPEED_DELAY = 3f;

    public Text? coinsText;
    public Text? speedText;
    public Text? distanceText;
    public Text? timeText;
    public Text? mileStoneDistance;
    public Image? checkBarFill;
    public GameObject? countDownPanel;
    public ControlsIntro? controlsIntro;
    public GameObject? bgCoins;
    public GameObject? checkPointBar;
    public GameFinishPage? gameOverPage;
    public Button? pauseButton;
    public int lastNightValue;
    public float prevVal;
    public GameObject[] inputModeUI = [];
    public int maxBackwashMultiplier = 3;
    public int scoreForMeter = 1;
    public int scoreForCollision = 100;
    public int interfaceDistance;
    public int interfaceDistanceScore;
    public int scoreDistanceMultiplier;
    public int scoreDenominator = 1;
    public int oldScoreDenominator = 1;
    public int wrongDirectionMultiplier = 1;
    public int checkpointDistance;
    public int maxCheckpointDistance;
    public int BaseCheckPointDistance;

    // Night draws have their own generator; nothing else may shift their sequence.
    [NonSerialized] internal System.Random nightRandom = new(20261);

    // Labels are rebuilt only when what they show changes.
    private int _shownDistance = -1;
    private int _shownMilestone = -1;
    private int _shownClock = -1;


    public int MaxComboIndex => maxBackwashMultiplier;

    public int ScoreDistanceMultiplier => scoreDistanceMultiplier;

    /// <summary>The displayed distance; every read also feeds the distance missions.</summary>
    public int InterfaceDistance
    {
        get
        {
            MissionMan.Existing?.ReportDistance(interfaceDistance);
            return interfaceDistance;
        }
    }

    public PlayerMovement? playerDynm => GamePlay.Existing is { } gp ? gp.player : null;

    public PlayerMovement? pD => playerDynm;

    /// <summary>Whether pressing pause now would pause: the button is live and no results panel covers it.</summary>
    public bool CanPause => pauseButton && pauseButton!.IsInteractable() && pauseButton.gameObject.activeInHierarchy
        && !(gameOverPage && gameOverPage!.gameObject.activeSelf);

    private void Awake()
    {
        if (pauseButton) pauseButton!.onClick.AddListener(PauseClicked);
        CollectTriggers();
    }

    // The labels a run changes get their buffers before it starts, not at their first change mid-race.
    private void ReserveRunLabels()
    {
        ReserveRunLabel(coinsText);
        ReserveRunLabel(speedText);
        ReserveRunLabel(distanceText);
        ReserveRunLabel(timeText);
        ReserveRunLabel(mileStoneDistance);
        ReserveRunLabel(comboStepText);
        // A call-out's detail also carries a passed road marker's line (a rival's name and distance).
        if (comboCallout) ReserveRunLabel(comboCallout!.detail, CALLOUT_DETAIL_CHARS);
    }

    private const int RUN_LABEL_CHARS = 16;
    private const int CALLOUT_DETAIL_CHARS = 64;

    private static void ReserveRunLabel(Text? label, int length = RUN_LABEL_CHARS)
    {
        if (label) label!.Reserve(length);
    }

    private void OnEnable()
    {
        if (gameOverPage) gameOverPage!.SetActive(false);
        if (GameMain.gameMode == GameMode.TimeTrial && gameOverPage && gameOverPage!.stageCompleteTT) gameOverPage.stageCompleteTT!.Reset();
        ActivatePausePanel(false);
        if (countDownPanel) countDownPanel!.SetActive(false);
        if (checkPointBar) checkPointBar!.SetActive(GameMain.gameMode == GameMode.TimeTrial);
        if (bgCoins) bgCoins!.SetActive(GameMain.gameMode != GameMode.FreeRide);
        if (pauseButton) pauseButton!.interactable = false;
        ShowInputMode(InputSettings.Mode);
        ReleaseAllInputs();
        ReserveRunLabels();
        GamePlay.Existing?.OnInitGameplayTime();
        UpdateIngameCoinsText();
        SetSpeedData(true);
        // The first run starts behind the controls card.
        if (controlsIntro) controlsIntro!.OfferAtRunStart();
    }

    private void OnDisable()
    {
        ReleaseAllInputs();
        GamePlay? gp = GamePlay.Existing;
        if (gp is null) return;
        if (gp.MainCamera) gp.MainCamera!.SetActive(false);
        AdsManager.Existing?.RunEnded();
    }

    private void Update() => PollDrivingKeys();

    private void LateUpdate()
    {
        GamePlay? gp = GamePlay.Existing;
        TimeManager? time = TimeManager.Existing;
        PlayerMovement? car = gp is null ? null : gp.player;
        bool paused = time is not null && time.MasterSource.IsPaused;
        if (gp is not null && car && !paused && (gp.Gameplaystarted || car!.PlayerIsStopping))
        {
            float d = car!.Distance;
            if ((int)d != interfaceDistance && d > 0f) AdvanceDistance(d);
        }
        UpdateGamePlayData();
        SetSpeedData(false);
        UpdateCombo(time is not null ? time.MasterSource.DeltaTime : Time.deltaTime);
    }

    /// <summary>Distance, next checkpoint and distance points from the car's track distance.</summary>
    internal void AdvanceDistance(float d)
    {
        checkpointDistance = Math.Max(0, maxCheckpointDistance - (int)d);
        interfaceDistance = (int)(d * GameUtils.ToCarMeters);
        if (d - scoreDenominator > 0f)
        {
            int n = (int)MathF.Floor(d - scoreDenominator);
            int next = scoreDenominator + n + 1;
            interfaceDistanceScore += scoreDistanceMultiplier * (next - oldScoreDenominator) * scoreForMeter * wrongDirectionMultiplier;
            scoreDenominator = oldScoreDenominator = next;
        }
    }

    public void NowStartGame()
    {
        if (countDownPanel) countDownPanel!.SetActive(true);
        StartCoroutine(StartSpeedSequence());
        UpdateIngameCoinsText();
        SetSpeedData(true);
    }

    // The start speed limit lifts 3 s into the countdown.
    private IEnumerator StartSpeedSequence()
    {
        yield return new WaitForSeconds(START_SPEED_DELAY);
        if (playerDynm is { } car) car.RestoreMaxSpeed();
    }

    public void UpdateIngameCoinsText()
    {
        if (coinsText && GamePlay.Existing is { } gp) coinsText!.SetNumber(gp.CoinsCollected, suffix: " Coins");
    }

    public void SetSpeedData(bool first)
    {
        if (!speedText) return;
        PlayerMovement? car = playerDynm;
        if (!first && car is null) return;
        // Until the race starts the car is placed and held by the start sequence (it is set rolling at
        // the start speed and braked to a crawl); that is no speed the player drove, so the countdown reads 0.
        GamePlay? gp = GamePlay.Existing;
        bool holding = first || car is null || gp is null || !(gp.Gameplaystarted || car.PlayerIsStopping);
        if (holding)
        {
            prevVal = 0f;
            speedText!.text = "0 Kmh";
            return;
        }
        float speed = car!.Speed;
        if (MathF.Abs(speed - prevVal) <= 1f) return;
        prevVal = speed;
        int kmh = (int)(speed * SpeedMult);
        speedText!.SetNumber(kmh, suffix: " Kmh");
    }

    public void UpdateGamePlayData()
    {
        GamePlay? gp = GamePlay.Existing;
        if (timeText && gp is not null)
        {
            float t = gp.GamePlayTime;
            int key = ClockKey(t);
            if (key != _shownClock)
            {
                _shownClock = key;
                Span<char> clock = stackalloc char[GameUtils.CLOCK_CHARS];
                timeText!.SetText(clock[..GameUtils.WriteMMSSFF(t, clock)]);
            }
        }
        if (mileStoneDistance && checkpointDistance != _shownMilestone)
        {
            _shownMilestone = checkpointDistance;
            mileStoneDistance!.SetNumber(checkpointDistance, suffix: " Miles");
        }
        if (checkBarFill) checkBarFill!.fillAmount = BaseCheckPointDistance != 0 ? 1f - checkpointDistance / (float)BaseCheckPointDistance : 1f;
        int shown = InterfaceDistance;
        if (distanceText && shown != _shownDistance)
        {
            _shownDistance = shown;
            distanceText!.SetNumber(shown, format: "0000000");
        }
        if (gp is null) return;
        if (shown > 0 && shown % NIGHT_EVERY == 0 && nightRandom.Next(0, 100) > NIGHT_CHANCE_ABOVE)
        {
            lastNightValue = shown;
            gp.DayNightTransition(true);
        }
        if (gp.dayNightController && gp.dayNightController!.NightMode && shown - lastNightValue == NIGHT_LENGTH) gp.DayNightTransition(false);
    }

    // What the clock label shows, as one number: minutes, seconds and the tenths as the formatter rounds them.
    private static int ClockKey(float time)
    {
        float t = MathF.Max(time, 0f);
        int minutes = (int)MathF.Floor(t / 60f);
        int seconds = (int)MathF.Floor(t % 60f);
        int tenths = (int)Math.Round((double)(t * 10f % 10f), MidpointRounding.AwayFromZero);
        return minutes * 1200 + seconds * 20 + tenths;
    }

    public void OnRestartRace()
    {
        lastNightValue = 0;
        if (comboCallout) comboCallout!.Hide();
        interfaceDistance = 0;
        interfaceDistanceScore = 0;
        scoreDenominator = oldScoreDenominator = 1;
        SpawnManager? spawner = GamePlay.Existing is { } gp ? gp.spawnManager : null;
        int spacing = spawner ? (GameMain.gameMode == GameMode.TimeTrial ? spawner!.checkpointDisntaceTimeTrial : spawner!.checkpointDistance) : 0;
        BaseCheckPointDistance = maxCheckpointDistance = checkpointDistance = spacing;
    }

    public void IncMileStoneDistance() => maxCheckpointDistance += BaseCheckPointDistance;

    public void PauseClicked()
    {
        SoundsMan.Existing?.PlayClick();
        StartCoroutine(PauseAtEndOfFrame());
    }

    private IEnumerator PauseAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        GamePlay.Existing?.ChangeState(GamePlay.GameplayStates.Paused);
        ActivatePausePanel(true);
    }

    public void ActivatePausePanel(bool activate)
    {
        if (activate) UIManager.Existing?.ShowPauseInGame();
        TimeManager.Existing?.PauseTheGame(activate);
    }

    public void OnClickResume()
    {
        ActivatePausePanel(false);
        GamePlay.Existing?.ChangeState(GamePlay.GameplayStates.Racing);
    }

    public void OnClickQuit() => UIManager.Existing?.QuitFromGame();

    public void RessurectPlayer()
    {
        GamePlay? gp = GamePlay.Existing;
        if (gp is not null)
        {
            gp.ChangeState(GamePlay.GameplayStates.Racing);
            gp.RefillHealth();
            gp.RevivePlayerAndResumeGamePlay(REVIVE_EXTRA_TIME);
        }
        if (gameOverPage) gameOverPage!.SetActive(false);
    }

    /// <summary>Shows the control layout of an input mode and hides the others.</summary>
    public void ShowInputMode(InputMode mode)
    {
        for (int i = 0; i < inputModeUI.Length; i++)
        {
            if (inputModeUI[i]) inputModeUI[i].SetActive(i == (int)mode);
        }
    }

    public void SetActive(bool state) => gameObject.SetActive(state);
}

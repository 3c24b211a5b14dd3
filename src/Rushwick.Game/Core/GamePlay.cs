using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation.Cameras;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.Presentation.Weather;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Track.Quadtree;
using Rushwick.Game.Vehicles.Player;
using Rushwick.Game.Vehicles.Spawning;

namespace Rushwick.Game.Core;

/// <summary>
/// The referee of a run: its state, the run clock with the checkpoint grants, the car's health
/// and the finish, the run's coins and score, the magnet, the effect of pickups, the replacement
/// of the player car, the revive and a few run statistics. It talks to the level by named messages.
/// </summary>
public partial class GamePlay : Singleton<GamePlay>
{
    public enum GameplayStates
    {
        Start = 0,
        Paused = 1,
        Racing = 2,
        GameOver = 3,
        ReadyToRace = 4,
        Offgame = 5,
    }

    public enum RunParameters
    {
        MaxCombo = 0,
        HitsCount = 1,
        Booster = 2,
        ClosePasses = 3,
        Takedowns = 4,
    }

    /// <summary>One frontal crash ends a run.</summary>
    public const int MAX_HEALTH = 1;

    // Modes without a countdown read this forever, so only a time trial can run out of time.
    private const float UNTIMED_RUN_TIME = 60f;
    private const float ENDING_TIME = 5f;
    private const float MAGNET_TIME = 8f;
    private const float FINISH_DELAY = 0.2f;
    private const float REVIVE_KEEP_SPEED_TIME = 2f;
    private const int BOOSTER_SLOTS = 5;

    public float[] checkpointTimeList = [18f, 15f, 12f];
    public float checkpointInitTime = 12f;
    public float checkpointDecreaseTime;
    public float checkpointMinTime = 12f;
    public float collisionProtectionTime = 1f;
    public GameObject? car1;
    public float coinsExponent = 1.6f;
    public float coinsBase = 1f;
    public float coinsStep = 1f;
    public GameObject? EnvironmentSceneGo;
    public SpawnManager? spawnManager;
    internal GameplayStates gameState = GameplayStates.Start;
    public PlayerMovement? player;
    internal float initGameplayTime;
    internal bool gameplaystarted;
    internal bool wasgameplaystarted = true;
    internal float carChangedTimer = -1f;
    internal bool isMagnetActive;
    internal float magnetBonusTimer = -1f;
    internal bool endingTimePlayed;
    internal int coinsForSession;
    internal int scoreForSession;
    internal GameObject? carSelectedRef;
    internal int envLoadedId = -1;
    internal int maxCombo;
    internal int hitsCounter;
    internal int crashCounter;
    internal int closePassCounter;
    internal int takedownCounter;
    internal bool[] initboosters = new bool[BOOSTER_SLOTS];
    internal int moneyMultiplier = 1;
    internal int expMultiplier = 1;
    public FollowPlayer? MainCamera;

    /// <summary>Game-time rate for a moment after a run-ending crash; 1 leaves time alone.</summary>
    public float crashTimeScale = 1f;
    public float crashSlowSeconds = 0.45f;

    /// <summary>Camera kick (units) and its decay (real seconds) at a crash.</summary>
    public float crashShake = 0.45f;
    public float crashShakeSeconds = 0.5f;
    internal int _carHealth = 1;
    internal bool finishStarted;
    internal float _gameplayTime;
    internal int checkpointCounter;
    public DayNightController? dayNightController;

    /// <summary>Raised after every state change (diagnostics and tests watch the run's path through the states).</summary>
    internal event Action<GameplayStates>? stateChanged;

    public GameplayStates GameState => gameState;
    public float InitGameplayTime => initGameplayTime;
    public bool Gameplaystarted => gameplaystarted;
    public float CollisionProtectionTime => collisionProtectionTime;
    public int CheckPointCounter => checkpointCounter;
    public int MaxRunCombo => maxCombo;
    public int HitsRunCount => hitsCounter;
    public int ClosePassesRunCount => closePassCounter;
    public int TakedownsRunCount => takedownCounter;

    /// <summary>Crashes of the player car this run: front hits and road works, in every mode (free ride too).</summary>
    public int CrashesRunCount => crashCounter;
    public bool[] InitBoosters => initboosters;
    public int MoneyMultiplier => moneyMultiplier;
    public int ExperienceMultiplier => expMultiplier;

    public bool MagnetActive
    {
        get => isMagnetActive;
        set => isMagnetActive = value;
    }

    public int CurrentRunScore
    {
        get => scoreForSession;
        set => scoreForSession = value;
    }

    public int CoinsCollected
    {
        get => coinsForSession;
        set
        {
            coinsForSession = value;
            RunEvents.RaiseSessionCoinsChanged();
        }
    }

    public int CarHealth
    {
        get => _carHealth;
        set
        {
            _carHealth = Math.Max(value, 0);
            if (_carHealth == 0 && !finishStarted) FinishGame(false);
        }
    }

    /// <summary>Remaining run time: the countdown in a time trial, 60 in every other mode.</summary>
    /// <summary>Seconds of racing in this run, revives included: what the online board checks a score against.</summary>
    public float RunSeconds { get; private set; }

    public float GamePlayTime
    {
        get => GameMain.gameMode == GameMode.TimeTrial ? _gameplayTime : UNTIMED_RUN_TIME;
        set => _gameplayTime = value;
    }

    private bool PlayerDead => player && player!.PlayerIsDead;

    private void Awake()
    {
        GameObject? car = GameObject.FindWithTag(GameMain.PLAYER_TAG);
        player = car ? car!.GetComponent<PlayerMovement>() : null;
        initboosters = new bool[BOOSTER_SLOTS];
    }

    private void Start() => Shader.WarmupAllShaders();

    private void Update()
    {
        TimeManager? time = TimeManager.Instance;
        float dt = time is null ? 0f : time.MasterSource.DeltaTime;

        if (gameplaystarted && !PlayerDead)
        {
            RunSeconds += dt;
            _gameplayTime = GamePlayTime - dt;
            _gameplayTime = MathF.Max(0f, GamePlayTime);
            if (GamePlayTime < ENDING_TIME && !endingTimePlayed) endingTimePlayed = true;
            if (GamePlayTime <= 0f && wasgameplaystarted) FinishGame(true);
        }

        if (carChangedTimer >= 0f)
        {
            carChangedTimer -= dt;
            if (carChangedTimer < 0f)
            {
                if (gameplaystarted) BackToDefaultCar();
                else OnChangeCarEvent(Vector3.zero);
                carChangedTimer = -1f;
            }
        }

        if (magnetBonusTimer >= 0f)
        {
            magnetBonusTimer -= dt;
            if (magnetBonusTimer < 0f)
            {
                if (player) player!.gameObject.SendMessage(Messages.ActivateMagnetFx, false, SendMessageOptions.DontRequireReceiver);
                magnetBonusTimer = -1f;
                isMagnetActive = false;
            }
        }
    }

    // ---- state ----

    public void ChangeState(GameplayStates newState)
    {
        if (newState == gameState) return;
        if (gameState == GameplayStates.Paused) ResumeGameplay();
        switch (newState)
        {
            case GameplayStates.Start:
                BroadcastToLevelAndWorld(Messages.OnGameover);
                SetPlayerActive(true);
                BroadcastToLevelAndWorld(Messages.OnStartGame);
                BroadcastToLevel(Messages.ShiftPlayerForward);
                BroadcastToLevel(Messages.OnStartPlayerRun);
                break;
            case GameplayStates.Paused:
                // A pause breaks the chain: a combo cannot be carried through the menu.
                RunEvents.RaiseScoreMultiplierReset();
                break;
            case GameplayStates.Racing:
                RunEvents.RaiseScoreMultiplierReset();
                break;
            case GameplayStates.GameOver:
                if (gameState != GameplayStates.Racing) return;
                BroadcastToLevelAndWorld(Messages.OnGameover);
                break;
            case GameplayStates.Offgame:
                carChangedTimer = -1f;
                if (SoundsMan.Instance is { } sounds)
                {
                    sounds.ResetIngameMusic();
                    sounds.PlayOffGameMusic();
                }
                BroadcastToLevelAndWorld(Messages.OnGameover);
                SetPlayerActive(false);
                break;
        }
        gameState = newState;
        stateChanged?.Invoke(newState);
    }

    public void ResumeGameplay() => TimeManager.Instance?.PauseTheGame(false);

    public void ReactivatePlayer() => SetPlayerActive(true);

    public void ResetEnvironment()
    {
        BroadcastToLevelAndWorld(Messages.OnGameover);
        SetPlayerActive(false);
    }

    /// <summary>Received with the "OnGameover" broadcast: the run stops.</summary>
    public void OnGameover() => gameplaystarted = false;

    private void SetPlayerActive(bool active)
    {
        if (player) player!.gameObject.SetActive(active);
    }

    private static void BroadcastToLevel(string message)
    {
        if (LevelRoot.Instance is { } root) root.gameObject.BroadcastMessage(message);
    }

    // The level root first, then the world: the order is part of the behaviour.
    private void BroadcastToLevelAndWorld(string message)
    {
        BroadcastToLevel(message);
        if (EnvironmentSceneGo) EnvironmentSceneGo!.BroadcastMessage(message);
    }

    // ---- run clock ----

    public void OnInitGameplayTime()
    {
        CarHealth = 1;
        crashCounter = 0;
        CoinsCollected = 0;
        RunSeconds = 0f;
        scoreForSession = 0;
        checkpointCounter = 0;
        carChangedTimer = -1f;
        RunEvents.RaiseRaceRestarted();
        moneyMultiplier = expMultiplier = 1;
        endingTimePlayed = false;
        _gameplayTime = StartingTime;
        if (player && player!.Distance == 0f) checkpointCounter = 1;
        isMagnetActive = false;
    }

    // An empty authored list still gives a run its first leg.
    private float StartingTime => checkpointTimeList.Length > 0 ? checkpointTimeList[0] : checkpointInitTime;

    public void RaceStarted()
    {
        checkpointCounter = 0;
        gameplaystarted = true;
        RunEvents.RaiseRaceClockStarted();
        OnResetGameplayTime();
        initGameplayTime = GamePlayTime;
        if (spawnManager) spawnManager!.RaceStarted();
    }

    public void OnResetGameplayTime()
    {
        OnUpdateGameplayTime(true);
        gameplaystarted = true;
        _gameplayTime = initGameplayTime = StartingTime;
    }

    /// <summary>A time grant: at the race start, and at every checkpoint (the next leg's seconds are added).</summary>
    public void OnUpdateGameplayTime(bool justStarted)
    {
        int granted = (int)GamePlayTime;
        if (!justStarted)
        {
            int n = checkpointCounter;
            int length = checkpointTimeList.Length;
            granted = n < length
                ? (int)checkpointTimeList[n]
                : Math.Max((int)(checkpointInitTime - checkpointDecreaseTime * (n - length)), (int)checkpointMinTime);
            // The fraction of a second left on the clock is dropped.
            _gameplayTime = granted + (int)GamePlayTime;
        }
        RunEvents.RaiseTimeGranted(granted);
        initGameplayTime = GamePlayTime;
        endingTimePlayed = false;
        checkpointCounter++;
        gameplaystarted = wasgameplaystarted = true;
    }

    /// <summary>The clock runs but cannot time out.</summary>
    public void ExtendGameplay()
    {
        if (gameplaystarted) return;
        gameplaystarted = true;
        wasgameplaystarted = false;
    }

    public void EndExtendGameplay()
    {
        if (!wasgameplaystarted) gameplaystarted = false;
    }

    // ---- statistics and helpers ----

    public void ResetRunParameter()
    {
        maxCombo = 0;
        hitsCounter = 0;
        closePassCounter = 0;
        takedownCounter = 0;
        Array.Clear(initboosters);
        PlayerDataPersistant.Instance.SaveData();
    }

    public void UpdateRunParameter(RunParameters parameter, int value)
    {
        switch (parameter)
        {
            case RunParameters.MaxCombo:
                maxCombo = Math.Max(maxCombo, value);
                break;
            case RunParameters.HitsCount:
                hitsCounter += value;
                break;
            case RunParameters.Booster:
                if ((uint)value < (uint)initboosters.Length) initboosters[value] = true;
                break;
            case RunParameters.ClosePasses:
                closePassCounter += value;
                break;
            case RunParameters.Takedowns:
                takedownCounter += value;
                break;
        }
    }

    /// <summary>In the two-way modes lanes 3 and up drive against the player.</summary>
    public bool IsInWrongDirection(int currentLane)
        => GameMain.gameMode is GameMode.TwoWay or GameMode.FreeRide && currentLane > 2;

    public void DayNightTransition(bool nightStarted)
    {
        if (dayNightController) dayNightController!.NightMode = nightStarted;
    }
}

using Rushwick.Engine;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Track.Quadtree;
using Rushwick.Game.Track.Streaming;

namespace Rushwick.Game.Core;

/// <summary>
/// The application root: current mode, current world, the car the garage confirmed, the world
/// object of a run, the lane geometry and the save points of the application's pause and resume.
/// </summary>
public class GameMain : Singleton<GameMain>
{
    public const int LANE_COUNT = 5;
    public const string GAME_WORLD_PREFIX = "THISISWORLD_";
    public const string PLAYER_TAG = "Player";

    /// <summary>Uniform scale of traffic vehicles.</summary>
    public const float CurrScaleValue = 1.1f;

    // 1.5 / 14 as a single-precision constant: the 15 player positions span the road edge to edge.
    private const float PLAYER_LANE_STEP = 0.10714286f;
    private const int PLAYER_LANES = 15;

    public CarCategory[] carsCategory = [];
    public GameObject? gameWorldPrefab;
    public EndlessBlock? defaultEndlessBlock;
    public GameMode _gameMode = GameMode.OneWay;
    public int _currWorld;
    public GameObject? selectedCar;
    public string previousWorldName = "";

    /// <summary>Traffic lane factors of the current world, one per lane; rebuilt whenever the world changes.</summary>
    public static float[] lanes = [];

    /// <summary>The player car's 15 lateral positions as lane factors; entry 7 is the road centre.</summary>
    public static readonly float[] playerLanes = CalculateLanes();

    /// <summary>Lateral world position (x) of a lane = laneMult × its factor.</summary>
    public static float laneMult = 11f;

    static GameMain() => EngineRuntime.resetting += () =>
    {
        lanes = [];
        laneMult = 11f;
    };

    public static GameMode gameMode
    {
        get => Existing is { } main ? main._gameMode : GameMode.OneWay;
        set
        {
            if (Instance is { } main) main._gameMode = value;
        }
    }

    public int CurrentWorld
    {
        get => _currWorld;
        set
        {
            _currWorld = value;
            // Worlds have 3 to 6 lanes, so traffic must never keep the previous world's table.
            if ((uint)value < (uint)Configurations.Instance.WorldCount) lanes = CalculateLanesNonPlayer();
        }
    }

    /// <summary>Name of the current world object, the one that carries the world's track streamer.</summary>
    public string TrackObjectName => GAME_WORLD_PREFIX + (Instance is { } main ? main.CurrentWorld : _currWorld);

    /// <summary>The current world's record; an index outside the configured list is an error.</summary>
    public Configurations.WorldInfo CurrentWorldInfo
    {
        get
        {
            Configurations config = Configurations.Instance;
            int count = config.WorldCount;
            if ((uint)_currWorld >= (uint)count)
            {
                throw new ArgumentOutOfRangeException(nameof(CurrentWorld), _currWorld, $"world {_currWorld} is not one of the {count} configured worlds");
            }
            return config.worldInfo[_currWorld];
        }
    }

    private void Awake()
    {
        lanes = CalculateLanesNonPlayer();
        // The saved data sizes its car records from the catalogue this root carries.
        PlayerDataPersistant.catalogueSource = static () => Existing is { } main ? main.carsCategory : null;
        PlayerDataPersistant.Instance.LoadData();
    }

    private void Start()
    {
        Application.targetFrameRate = 60;
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        LevelRoot.Instance?.Initialize();
    }

    // Going to the background is the save point that matters most: the process may never come back.
    private void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            Screen.sleepTimeout = SleepTimeout.SystemSetting;
            PlayerDataPersistant.Instance.SaveData();
        }
        else
        {
            Screen.sleepTimeout = SleepTimeout.NeverSleep;
            PlayerDataPersistant.Instance.LoadData();
        }
    }

    /// <summary>Copies the world template in as world <paramref name="id"/>; the run start finds it by that name.</summary>
    public void CreateWorld(int id)
    {
        if (gameWorldPrefab is null)
        {
            Debug.LogError("GameMain: no world template to create world " + id + " from");
            return;
        }
        GameObject world = Instantiate(gameWorldPrefab);
        world.name = GAME_WORLD_PREFIX + id;
        previousWorldName = world.name;
    }

    public static float[] CalculateLanes()
    {
        var result = new float[PLAYER_LANES];
        for (int k = 0; k < PLAYER_LANES; k++) result[k] = k * PLAYER_LANE_STEP - 0.75f;
        return result;
    }

    /// <summary>Traffic lanes of the current world, spread so the outer ones meet the player's outer positions.</summary>
    public float[] CalculateLanesNonPlayer()
    {
        int authored = CurrentWorldInfo.laneCount;
        int n = Math.Clamp(authored, (int)LaneCount.ThreeLanes, (int)LaneCount.SixLanes);
        if (n != authored) Debug.LogWarning("GameMain: world " + _currWorld + " has " + authored + " lanes; using " + n);
        var result = new float[n];
        for (int i = 0; i < n; i++) result[i] = 1.5f / (n - 1) * i - 0.75f;
        return result;
    }

    /// <summary>A traffic lane index kept inside the current world's lanes.</summary>
    public static int ClampTrafficLane(int lane) => lanes.Length == 0 ? 0 : Math.Clamp(lane, 0, lanes.Length - 1);
}

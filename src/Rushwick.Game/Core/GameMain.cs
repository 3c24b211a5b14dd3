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
    /// <summary>Called with a world's index before its copy is made, so what is authored on demand (its road) is there.</summary>
    public Action<int>? prepareWorld;
    public GameMode _gameMode = GameMode.OneWay;
    public int _currWorld;
    public GameObject? selectedCar;
    public string previousWorldName = "";

    /// <summary>Traffic lane factors of the current world, one per lane; rebuilt whenever the world changes.</summary>
    public static float[] lanes = [];

    /// <summary>
    /// The player car's 15 lateral positions as lane factors, fitted to the current world's traffic
    /// lanes (see <see cref="FitPlayerLanes"/>); the even grid until a world is set.
    /// </summary>
    public static float[] playerLanes = CalculateLanes();

    /// <summary>The player position a run starts on: the one nearest the central lane that runs with the player.</summary>
    public static int playerStartLane = PLAYER_LANES / 2;

    /// <summary>Lateral world position (x) of a lane = laneMult × its factor.</summary>
    public static float laneMult = 11f;

    /// <summary>
    /// How far (world x) a resting player position may sit from the nearest traffic lane's centre:
    /// just inside the touch of the narrowest traffic car and the narrowest player car, so every
    /// position can be hit by a car that keeps its lane.
    /// </summary>
    public static float laneReach = DEFAULT_LANE_REACH;

    public const float DEFAULT_LANE_REACH = 1.78f;

    static GameMain() => EngineRuntime.resetting += () =>
    {
        lanes = [];
        playerLanes = CalculateLanes();
        playerStartLane = PLAYER_LANES / 2;
        laneMult = 11f;
        laneReach = DEFAULT_LANE_REACH;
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
            if ((uint)value < (uint)Configurations.Instance.WorldCount) SetLanes(CalculateLanesNonPlayer());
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
        SetLanes(CalculateLanesNonPlayer());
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
        prepareWorld?.Invoke(id);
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

    /// <summary>Installs a world's traffic lanes and the player positions fitted to them.</summary>
    public static void SetLanes(float[] trafficLanes)
    {
        lanes = trafficLanes;
        playerLanes = FitPlayerLanes(trafficLanes, laneReach / laneMult);
        playerStartLane = StartLane(trafficLanes, playerLanes);
    }

    /// <summary>
    /// The even 15-position grid, with every position farther than <paramref name="reach"/> (in lane
    /// factors) from all traffic lanes pulled in to that distance of the nearest one. With few, wide
    /// lanes the even grid leaves positions (the painted centre line of a four-lane road among them)
    /// where no car that keeps its lane can ever touch the player; with five or six lanes nothing moves.
    /// </summary>
    public static float[] FitPlayerLanes(float[] trafficLanes, float reach)
    {
        float[] result = CalculateLanes();
        if (trafficLanes.Length == 0) return result;
        for (int k = 0; k < result.Length; k++)
        {
            float f = result[k];
            float nearest = trafficLanes[NearestLane(trafficLanes, f)];
            float d = f - nearest;
            if (MathF.Abs(d) > reach) result[k] = nearest + MathF.CopySign(reach, d);
        }
        return result;
    }

    /// <summary>Index of the lane factor nearest to <paramref name="factor"/>; ties go to the lower index.</summary>
    public static int NearestLane(float[] laneFactors, float factor)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < laneFactors.Length; i++)
        {
            float d = MathF.Abs(laneFactors[i] - factor);
            if (d < bestD - 1e-5f)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The traffic lane nearest to a lateral world position.</summary>
    public static int NearestTrafficLane(float x) => lanes.Length == 0 ? 0 : NearestLane(lanes, x / laneMult);

    // Lanes above 2 drive against the player in the two-way modes, so the start lane is the one of
    // lanes 0..2 nearest the road centre, and the player position is the one nearest that lane.
    private static int StartLane(float[] trafficLanes, float[] players)
    {
        if (trafficLanes.Length == 0) return PLAYER_LANES / 2;
        int with = Math.Min(trafficLanes.Length, 3);
        int lane = 0;
        for (int i = 1; i < with; i++)
        {
            if (MathF.Abs(trafficLanes[i]) < MathF.Abs(trafficLanes[lane]) - 1e-5f) lane = i;
        }
        return NearestLane(players, trafficLanes[lane]);
    }

    /// <summary>A traffic lane index kept inside the current world's lanes.</summary>
    public static int ClampTrafficLane(int lane) => lanes.Length == 0 ? 0 : Math.Clamp(lane, 0, lanes.Length - 1);
}

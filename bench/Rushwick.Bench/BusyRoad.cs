using Rushwick.Engine;
using Rushwick.Game.Content.Vehicles;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Settings;
using Rushwick.Game.Track;
using Rushwick.Game.Track.Follower;
using Rushwick.Game.Track.Quadtree;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;
using Rushwick.Game.Vehicles;
using Rushwick.Game.Vehicles.Player;
using Rushwick.Game.Vehicles.Pools;
using Rushwick.Game.Vehicles.Spawning;
using Rushwick.Game.Vehicles.Traffic;

namespace Rushwick.Bench;

/// <summary>
/// A straight road in the middle of a busy run: the run managers, the authored pools and spawn rules, the player
/// car racing with the throttle held, and the traffic kept at a given number of live cars (police among them)
/// with coins and magnets on the road. Built on the game's own components; only the road under the car is a
/// single token, as the streamer is not part of it.
/// </summary>
public sealed class BusyRoad
{
    public readonly GamePlay gamePlay;
    public readonly SpawnManager spawner;
    public readonly ObjectsPool pools;
    public readonly PlayerMovement player;
    public readonly int liveCars;
    private readonly Random _random = new(1234);

    private BusyRoad(int liveCars, int laneCount)
    {
        this.liveCars = liveCars;
        EngineRuntime.Reset();
        Debug.echoToConsole = false;
        VehicleLayers.Ensure();
        GameMain main = new GameObject("GameMain").AddComponent<GameMain>();
        // Free ride: hits slow the car but never end the run, so the road stays busy for as long as it is measured.
        main._gameMode = GameMode.FreeRide;
        var levelRoot = new GameObject("LevelRoot");
        levelRoot.AddComponent<LevelRoot>();
        var gpObject = new GameObject("GamePlay", levelRoot.transform);
        gamePlay = gpObject.AddComponent<GamePlay>();
        spawner = gpObject.AddComponent<SpawnManager>();
        gamePlay.spawnManager = spawner;
        // The close-pass watch runs beside the spawner in every run, so it is part of the measured frame.
        gpObject.AddComponent<ClosePassDetector>().spawnManager = spawner;
        GameMain.lanes = Lanes(laneCount);
        new GameObject("TimeManager").AddComponent<TimeManager>();

        var ui = new GameObject("UIManager");
        UIManager uim = ui.AddComponent<UIManager>();
        uim.InputMode = InputMode.Auto;
        InGameUIPage hud = new GameObject("InGame", ui.transform).AddComponent<InGameUIPage>();
        hud.gameOverPage = new GameObject("GameFinish", ui.transform).AddComponent<GameFinishPage>();
        uim.inGamePage = hud;

        VehicleSceneBuilder.ConfigureSpawner(spawner);
        // No checkpoint gate within reach: the results page a gate brings up would stop the car, and this is about traffic.
        spawner.checkpointDistance = spawner.checkpointDisntaceTimeTrial = 10_000_000;
        pools = new GameObject("ObjectsPool").AddComponent<ObjectsPool>();
        pools.poolList = VehiclePoolList.Build();
        pools.FillPools();

        // The fastest car of the catalogue: pickups drive at 125 km/h, and a car that is often slowed by hits
        // must still catch them, or they gather ahead of it.
        var carData = new CarData { carId = default, driving = new CarData.DrivingValues { initialMaxSpeed = 255f } };
        GameObject car = EngineObject.Instantiate(VehicleTemplates.PlayerCar(carData), levelRoot.transform);
        car.name = "Player";
        player = car.GetComponent<PlayerMovement>()!;
        car.GetComponent<EndlessPlayer>()!.lastToken = new GameObject("road").AddComponent<Mark>();
        gamePlay.player = player;
        spawner.player = player;

        player.OnStartGame();
        player.OnStartPlayerRun();
        spawner.OnStartGame();
        spawner.RaceStarted();
        gamePlay.gameState = GamePlay.GameplayStates.Racing;
        gamePlay.gameplaystarted = true;
        player.OnUp(true);
    }

    /// <summary>Builds the road and drives until the traffic, the pools and every buffer have settled.</summary>
    public static BusyRoad Build(int liveCars = 40, int laneCount = 5, int warmFrames = 3600)
    {
        var road = new BusyRoad(liveCars, laneCount);
        for (int i = 0; i < warmFrames; i++) road.Frame(1f / 60f);
        return road;
    }

    public int LiveTraffic => spawner.__opponents.Count;

    public int LiveBonuses => spawner.__bonuses.Count;

    /// <summary>One frame, with the traffic topped up to the live count the way the spawner places cars.</summary>
    public void Frame(float dt)
    {
        TopUp();
        EngineRuntime.Frame(dt);
    }

    private void TopUp()
    {
        int missing = liveCars - spawner.__opponents.Count;
        int police = LivePolice();
        for (int i = 0; i < missing; i++)
        {
            // Police chase the car and only drop out when left behind, so they are kept to the few a run sees.
            bool chase = police < MaxPolice && _random.Next(10) == 0;
            if (chase) police++;
            ObjectsPool.ObjectType kind = chase ? ObjectsPool.ObjectType.RivalCar : ObjectsPool.ObjectType.TrafficVehicle;
            var rule = Rules[(int)kind];
            // Spread along the 200 units ahead of the car so the road is full, not one wall of cars.
            float along = -160f + 10f * _random.Next(17);
            spawner.SpawnObject(rule, 1, 0f, -1, Vector3.forward * along);
        }
        if (spawner.__bonuses.Count < 10)
        {
            var rule = Rules[_random.Next(4) == 0 ? (int)ObjectsPool.ObjectType.MagnetBonus : (int)ObjectsPool.ObjectType.CoinBonus];
            spawner.SpawnObject(rule, rule.type == ObjectsPool.ObjectType.CoinBonus ? 5 : 1, 5f, -1, Vector3.zero);
        }
    }

    public const int MaxPolice = 3;

    public int LivePolice()
    {
        if (!pools.poolsByType.TryGetValue(ObjectsPool.ObjectType.RivalCar, out ObjectsPool.Pool? pool) || pool is null) return 0;
        int n = 0;
        for (int i = 0; i < pool.pool.Count; i++) if (!pool.pool[i].isFree) n++;
        return n;
    }

    private static readonly SpawnableObjectClass[] Rules = MakeRules();

    private static SpawnableObjectClass[] MakeRules()
    {
        var rules = new SpawnableObjectClass[(int)ObjectsPool.ObjectType.Count];
        for (int i = 0; i < rules.Length; i++) rules[i] = new SpawnableObjectClass((ObjectsPool.ObjectType)i, 0, 0f, 0f, 0f, 0f);
        return rules;
    }

    private static float[] Lanes(int n)
    {
        var r = new float[n];
        for (int i = 0; i < n; i++) r[i] = 1.5f / (n - 1) * i - 0.75f;
        return r;
    }
}

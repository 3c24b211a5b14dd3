using System.Reflection;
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

namespace Rushwick.Game.Tests.Vehicles;

/// <summary>
/// A straight test road with the run managers, the authored pools and one player car. One host
/// frame is one physics step (0.02 s), so step counts read as physics steps.
/// </summary>
public abstract class RoadScene : GameTestBase
{
    public const float Step = 0.02f;
    protected const float K = GameUtils.ToMetersPerSecs;


    protected GameObject levelRoot = null!;
    protected GamePlay gamePlay = null!;
    protected GameMain gameMain = null!;
    protected SpawnManager spawner = null!;
    protected ObjectsPool pools = null!;
    protected PlayerMovement player = null!;
    protected InGameUIPage hud = null!;
    protected Rigidbody playerBody = null!;

    protected RoadScene()
        : base(Step)
    {
    }

    /// <summary>Managers, pools and the player car at rest on lane 7; the run state is Racing and the clock runs.</summary>
    protected void BuildRoad(GameMode mode = GameMode.OneWay, int laneCount = 5, int inputMode = 1, bool withSpawnRules = false)
    {
        VehicleLayers.Ensure();
        // The managers exist before anything asks for them, so no stand-in singleton is made.
        gameMain = new GameObject("GameMain").AddComponent<GameMain>();
        gameMain._gameMode = mode;
        levelRoot = new GameObject("LevelRoot");
        levelRoot.AddComponent<LevelRoot>();
        var gpObject = new GameObject("GamePlay", levelRoot.transform);
        gamePlay = gpObject.AddComponent<GamePlay>();
        spawner = gpObject.AddComponent<SpawnManager>();
        gamePlay.spawnManager = spawner;
        // The root computes the configured world's lanes when it wakes; the test road has its own count.
        GameMain.SetLanes(Lanes(laneCount));
        new GameObject("TimeManager").AddComponent<TimeManager>();

        var ui = new GameObject("UIManager");
        UIManager uim = ui.AddComponent<UIManager>();
        uim.InputMode = (InputMode)inputMode;
        hud = new GameObject("InGame", ui.transform).AddComponent<InGameUIPage>();
        hud.gameOverPage = new GameObject("GameFinish", ui.transform).AddComponent<GameFinishPage>();
        uim.inGamePage = hud;

        if (withSpawnRules) VehicleSceneBuilder.ConfigureSpawner(spawner);
        else spawner.objectsToSpawn = [];

        pools = new GameObject("ObjectsPool").AddComponent<ObjectsPool>();
        pools.poolList = VehiclePoolList.Build();
        pools.FillPools();

        var carData = new CarData { carId = default, driving = new CarData.DrivingValues() };
        GameObject car = EngineObject.Instantiate(VehicleTemplates.PlayerCar(carData), levelRoot.transform);
        car.name = "Player";
        player = car.GetComponent<PlayerMovement>()!;
        playerBody = car.GetComponent<Rigidbody>()!;
        car.GetComponent<EndlessPlayer>()!.lastToken = new GameObject("road").AddComponent<Mark>();
        gamePlay.player = player;
        spawner.player = player;

        player.OnStartGame();
        player.OnStartPlayerRun();
        gamePlay.gameState = GamePlay.GameplayStates.Racing;
        gamePlay.gameplaystarted = true;
        host.Step();
        Assert.Same(gamePlay, GamePlay.Instance);
        Assert.Same(gameMain, GameMain.Instance);
    }

    /// <summary>Puts the player car at a place and speed, straight on its lane.</summary>
    protected void PlacePlayer(float z, float speed, int lane = 7)
    {
        player.currentLane = player.prevLane = lane;
        var p = new Vector3(GameMain.laneMult * GameMain.playerLanes[lane], 0f, z);
        playerBody.position = p;
        playerBody.velocity = new Vector3(0f, 0f, speed);
        player.prevVel = playerBody.velocity;
        player.startDistance = Vector3.zero;
    }

    /// <summary>A pooled traffic car placed by the spawner's own route, then moved to a z and speed.</summary>
    protected OpponentMovement PlaceTraffic(int lane, float z, float speed, ObjectsPool.ObjectType kind = ObjectsPool.ObjectType.TrafficVehicle)
    {
        var rule = new SpawnableObjectClass(kind, 0, 0f, 0f, 0f, 0f);
        OpponentMovement car = spawner.SpawnObject(rule, 1, 0f, lane, Vector3.zero)!;
        // The first frame runs the car's own start-up reset; place it after that.
        host.Step();
        Rigidbody rb = car.rb!;
        Vector3 p = rb.position;
        rb.position = new Vector3(p.x, p.y, z);
        rb.velocity = new Vector3(0f, 0f, speed);
        car.currentMaxSpeed = MathF.Abs(speed) / K;
        return car;
    }

    /// <summary>A car placed by the spawner on a lane, 200 ahead of the player, after its start-up frame.</summary>
    protected OpponentMovement Spawn(int lane, ObjectsPool.ObjectType kind = ObjectsPool.ObjectType.TrafficVehicle)
    {
        OpponentMovement car = spawner.SpawnObject(new SpawnableObjectClass(kind, 0, 0f, 0f, 0f, 0f), 1, 0f, lane, Vector3.zero)!;
        host.Step();
        return car;
    }

    /// <summary>Traffic lane factors of a world with n lanes.</summary>
    protected static float[] Lanes(int n)
    {
        var r = new float[n];
        for (int i = 0; i < n; i++) r[i] = 1.5f / (n - 1) * i - 0.75f;
        return r;
    }

    protected void Steps(int n) => host.Step(n);

    protected void Seconds(float s) => host.Step((int)MathF.Round(s / Step));

    protected int LogCount(string text) => log.Count(l => l.text == text);

    /// <summary>A contact as the physics step would report it to the receiving body.</summary>
    protected static Collision ContactWith(GameObject other, Vector3 normal, Vector3 point)
    {
        var c = new Collision();
        Collider col = other.GetComponent<Collider>()!;
        Set(c, nameof(Collision.collider), col);
        Set(c, nameof(Collision.rigidbody), other.GetComponent<Rigidbody>());
        Set(c, nameof(Collision.contactCount), 1);
        var buffer = (ContactPoint[])typeof(Collision).GetField("contactBuffer", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(c)!;
        buffer[0] = new ContactPoint { normal = normal, point = point, otherCollider = col };
        return c;
    }

    protected static void Deliver(Component receiver, Collision c)
    {
        MethodInfo m = receiver.GetType().GetMethod("OnCollisionEnter", BindingFlags.NonPublic | BindingFlags.Instance)!;
        m.Invoke(receiver, [c]);
    }

    private static void Set(object target, string property, object? value)
        => target.GetType().GetProperty(property)!.SetValue(target, value);
}

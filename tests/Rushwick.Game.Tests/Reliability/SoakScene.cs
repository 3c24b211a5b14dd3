using Rushwick.Engine;
using Rushwick.Game.Content.Scenes;
using Rushwick.Game.Content.Vehicles;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Track;
using Rushwick.Game.UI;
using Rushwick.Game.Vehicles;

namespace Rushwick.Game.Tests.Reliability;

/// <summary>
/// The real main scene, loaded through the bootstrap, with runs started the way the run-start path starts
/// them. Whatever the scene does not hold yet (the pages, the player car, the streamed road) is added here as a
/// stand-in, and only when it is missing, so each real piece takes over as it lands in the scene.
/// </summary>
internal sealed class SoakScene
{
    public const float FrameTime = 1f / 60f;

    public readonly HeadlessHost host = new(FrameTime);
    public GameMain main = null!;
    public GamePlay gamePlay = null!;
    public SpawnManager spawner = null!;
    public ObjectsPool pools = null!;
    public readonly List<string> standIns = [];
    private GameObject? _carTemplate;
    private Mark? _roadStandIn;

    public PlayerMovement? Player => gamePlay.player;

    public void Boot()
    {
        GameBootstrap.Register();
        SceneManager.LoadScene(GameBootstrap.MAIN_SCENE);
        host.Step();
        main = GameMain.Instance!;
        gamePlay = GamePlay.Instance!;

        if (UIManager.Existing is null)
        {
            standIns.Add("pages");
            var ui = new GameObject("UIManager");
            UIManager uim = ui.AddComponent<UIManager>();
            InGameUIPage hud = new GameObject("InGame", ui.transform).AddComponent<InGameUIPage>();
            hud.gameOverPage = new GameObject("GameFinish", ui.transform).AddComponent<GameFinishPage>();
            uim.inGamePage = hud;
        }

        spawner = gamePlay.spawnManager ?? EngineObject.FindObjectOfType<SpawnManager>()!;
        pools = ObjectsPool.Existing!;
        // The pools fill when a world loads; without the world loader the first run fills them.
        if (pools.poolsByType.Count == 0)
        {
            standIns.Add("pool fill");
            pools.FillPools();
        }
        if (EngineObject.FindObjectOfType<EndlessTrack>() is null) standIns.Add("streamed road");
        host.Step();
    }

    /// <summary>A run in a mode and world: the world's lanes, a fresh car, the start states and the race start.</summary>
    public void StartRun(GameMode mode, int world)
    {
        if (gamePlay.GameState != GamePlay.GameplayStates.Offgame) gamePlay.ChangeState(GamePlay.GameplayStates.Offgame);
        main._gameMode = mode;
        main.CurrentWorld = world;
        if (gamePlay.player is null)
        {
            if (_carTemplate is null)
            {
                standIns.Add("player car");
                _carTemplate = VehicleTemplates.PlayerCar(main.carsCategory[0].cars[0]);
            }
            gamePlay.CreatePlayerCarByRef(_carTemplate);
        }
        GiveRoad();
        gamePlay.ChangeState(GamePlay.GameplayStates.Start);
        gamePlay.OnInitGameplayTime();
        gamePlay.ChangeState(GamePlay.GameplayStates.ReadyToRace);
        gamePlay.ChangeState(GamePlay.GameplayStates.Racing);
        gamePlay.RaceStarted();
        Player?.gameObject.SendMessage("OnStartRunning", SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>Without the streamer the car's follower gets one road token, as the road tests do.</summary>
    public void GiveRoad()
    {
        if (!standIns.Contains("streamed road") || Player is null) return;
        _roadStandIn ??= new GameObject("road").AddComponent<Mark>();
        if (Player.GetComponent<EndlessPlayer>() is { } follower) follower.lastToken = _roadStandIn;
    }

    public void Quit() => gamePlay.ChangeState(GamePlay.GameplayStates.Offgame);

    public void Pause(bool pause)
    {
        TimeManager.Instance?.PauseTheGame(pause);
        if (pause) gamePlay.ChangeState(GamePlay.GameplayStates.Paused);
        else if (gamePlay.GameState == GamePlay.GameplayStates.Paused) gamePlay.ChangeState(GamePlay.GameplayStates.Racing);
    }

    public void Revive() => gamePlay.RevivePlayerAndResumeGamePlay(10);

    public int PoolCopies()
    {
        int n = 0;
        foreach (ObjectsPool.Pool? pool in pools.poolsByType.Values) n += pool?.pool.Count ?? 0;
        return n;
    }

    public static int WorldCount => Configurations.Instance.WorldCount;
}

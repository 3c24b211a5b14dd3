/*
 * Builds a small scene in which a run can be started and watched. The constructor makes the
 * objects in dependency order: clock and level root first, then the car, camera, spawner and state
 * machine under that root, then the templates, the application root and the pages. Two lists
 * gather what happens: one takes each recorder's messages in arrival order, the other the state
 * changes. The constructor starts no run and shows no page; a test does that through the page
 * manager or the run-start page and then reads the lists.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation.Cameras;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Track.Follower;
using Rushwick.Game.Track.Quadtree;
using Rushwick.Game.Track.Streaming;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;
using Rushwick.Game.Vehicles.Player;
using Rushwick.Game.Vehicles.Spawning;

namespace Rushwick.Game.Tests.Core;

/// <summary>
/// A main scene cut down to what a run needs: the clock, the level root with the run state machine,
/// a starting player car and the camera under it, the application root with a world template and a
/// selected car template, the page manager with the HUD, its results page and the run-start page.
/// Every object that takes part in the run records the messages it receives into <see cref="messages"/>.
/// </summary>
internal sealed class RunScene
{
    public readonly List<string> messages = [];
    public readonly List<GamePlay.GameplayStates> states = [];
    public readonly TimeManager time;
    public readonly GameObject level;
    public readonly GamePlay gamePlay;
    public readonly GameObject startCar;
    public readonly FollowPlayer camera;
    public readonly GameMain main;
    public readonly GameObject worldTemplate;
    public readonly GameObject carTemplate;
    public readonly UIManager ui;
    public readonly InGameUIPage hud;
    public readonly GameFinishPage results;
    public readonly ShowCounter[] panels = new ShowCounter[4];
    public readonly GamePlayInit runStart;
    public readonly SpawnManager spawner;

    public RunScene(int world = 0)
    {
        time = new GameObject("TimeManager").AddComponent<TimeManager>();

        level = new GameObject("LevelRoot");
        level.AddComponent<LevelRoot>();
        Record(level, "level");

        // The car already in the scene records as "car0" and the template's car as "car", so the
        // shared message list shows which of the two got a message and where the hand-over falls.
        startCar = MakeCar("StartCar", level.transform, "car0");
        startCar.tag = GameMain.PLAYER_TAG;

        var camGo = new GameObject("Camera", level.transform);
        camera = camGo.AddComponent<FollowPlayer>();
        // The two offsets differ from each other and from zero, so a test can tell that the run
        // start really copied them into the camera's working offsets.
        camera.backupSourceOffset = new Vector3(0f, 10f, -6f);
        camera.backupTargetOffset = new Vector3(0f, 1f, 4f);

        spawner = new GameObject("Spawner", level.transform).AddComponent<SpawnManager>();

        var gpGo = new GameObject("GamePlay", level.transform);
        gamePlay = gpGo.AddComponent<GamePlay>();
        gamePlay.MainCamera = camera;
        gamePlay.spawnManager = spawner;
        // Only state changes raised after this line reach the list, so a test that needs one
        // particular start clears it first.
        gamePlay.stateChanged += states.Add;

        worldTemplate = GameObject.CreateTemplate("World");
        worldTemplate.AddComponent<EndlessTrack>();
        Record(worldTemplate, "world");

        carTemplate = GameObject.CreateTemplate("CarTemplate");
        // The template is inactive before its parts are added, and the run start is what switches
        // it on; a test checks that flip.
        carTemplate.SetActive(false);
        FillCar(carTemplate, "car");

        var mainGo = new GameObject("GameMain");
        // The object stays inactive while its fields are filled and is switched on last, so code
        // that runs on activation finds the catalogue, both templates and the world number in
        // place.
        mainGo.SetActive(false);
        main = mainGo.AddComponent<GameMain>();
        main.carsCategory = CarCatalogue.CreateDefault();
        main.gameWorldPrefab = worldTemplate;
        main.selectedCar = carTemplate;
        main._currWorld = world;
        mainGo.SetActive(true);

        new GameObject("Sounds").AddComponent<SoundsMan>();

        var uiGo = new GameObject("UI");
        ui = uiGo.AddComponent<UIManager>();

        var hudGo = new GameObject("HUD", uiGo.transform);
        hudGo.SetActive(false);
        hud = hudGo.AddComponent<InGameUIPage>();
        hud.coinsText = GameObject.CreateUI("Coins", hudGo.transform).AddComponent<Text>();
        hud.pauseButton = GameObject.CreateUI("Pause", hudGo.transform).AddComponent<Button>();
        var resultsGo = new GameObject("Results", hudGo.transform);
        resultsGo.SetActive(false);
        results = resultsGo.AddComponent<GameFinishPage>();
        results.gameOverPanels = new GameObject[panels.Length];
        // A panel's index is the numeric value of its GameFinishType and its name is that value's
        // name, so both arrays can be indexed by casting the finish type.
        for (int i = 0; i < panels.Length; i++)
        {
            var panel = new GameObject(((GameFinishType)i).ToString(), resultsGo.transform);
            panel.SetActive(false);
            panels[i] = panel.AddComponent<ShowCounter>();
            results.gameOverPanels[i] = panel;
        }
        results.stageCompleteTT = panels[(int)GameFinishType.StageCompleted].gameObject.AddComponent<StageCompletedTT>();
        results.stageCompleteTT.timeText = GameObject.CreateUI("Time", panels[2].transform).AddComponent<Text>();
        hud.gameOverPage = results;
        ui.inGamePage = hud;

        var initGo = new GameObject("RunStart", uiGo.transform);
        initGo.SetActive(false);
        runStart = initGo.AddComponent<GamePlayInit>();
        ui.gamePlayInit = runStart;
    }

    /// <summary>
    /// Unlike the template, a car made here is active while its parts are added. A null parent puts
    /// it at the scene root.
    /// </summary>
    public GameObject MakeCar(string name, Transform? parent, string label)
    {
        var car = new GameObject(name, parent);
        FillCar(car, label);
        return car;
    }

    private void FillCar(GameObject car, string label)
    {
        car.AddComponent<Rigidbody>().useGravity = false;
        car.AddComponent<BoxCollider>();
        car.AddComponent<PlayerMovement>();
        car.AddComponent<EndlessPlayer>();
        car.AddComponent<PlayerSounds>();
        Record(car, label);
    }

    /// <summary>
    /// All recorders append to one list, so the order of messages across different objects is kept.
    /// The label becomes the part before the colon, as in "level:OnStartGame".
    /// </summary>
    public MessageRecorder Record(GameObject go, string label)
    {
        MessageRecorder r = go.AddComponent<MessageRecorder>();
        r.label = label;
        r.sink = messages.Add;
        return r;
    }

    /// <summary>
    /// Reads the current player on each call, because a run start replaces the player. The null
    /// check is suppressed, so it fits only a scene that has a car.
    /// </summary>
    public PlayerMovement Player => gamePlay.player!;

    /// <summary>
    /// Looks the world up by name on each call, prefix plus current world number, such as
    /// THISISWORLD_0; the result is null while no such object exists.
    /// </summary>
    public GameObject? World => GameObject.Find(GameMain.GAME_WORLD_PREFIX + main.CurrentWorld);

    /// <summary>Shows the HUD, as the run start does, so the car hand-over sees an active HUD.</summary>
    public void ShowHud() => ui.ShowPage(UIPages.InGame);
}

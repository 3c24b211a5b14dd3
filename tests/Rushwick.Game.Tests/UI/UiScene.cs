using Rushwick.Engine;
using Rushwick.Game.Content.UI;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation.Cameras;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.Presentation.Weather;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Services.Adverts;
using Rushwick.Game.Services.Leaderboard;
using Rushwick.Game.Track.Follower;
using Rushwick.Game.Track.Quadtree;
using Rushwick.Game.Track.Streaming;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;
using Rushwick.Game.Vehicles.Player;
using Rushwick.Game.Vehicles.Spawning;

namespace Rushwick.Game.Tests.UI;

/// <summary>
/// The authored interface over a cut-down run: the clock, the level root with the run state
/// machine, a car and the camera, the application root with a world template and a selected car,
/// the sound, advert and leaderboard managers, and every page as the main scene builds them.
/// </summary>
internal sealed class UiScene
{
    public readonly TimeManager time;
    public readonly GamePlay gamePlay;
    public readonly GameMain main;
    public readonly SpawnManager spawner;
    public readonly FollowPlayer camera;
    public readonly SoundsMan sounds;
    public readonly AdsManager ads;
    public readonly PlayFabManager board;
    public readonly DayNightController dayNight;
    public readonly GameObject carTemplate;
    public readonly UIManager ui;

    public UiScene(int world = 0)
    {
        time = new GameObject("TimeManager").AddComponent<TimeManager>();
        var level = new GameObject("LevelRoot");
        level.AddComponent<LevelRoot>();
        GameObject startCar = MakeCar("StartCar", level.transform);
        startCar.tag = GameMain.PLAYER_TAG;
        camera = new GameObject("Camera", level.transform).AddComponent<FollowPlayer>();
        spawner = new GameObject("Spawner", level.transform).AddComponent<SpawnManager>();
        dayNight = new GameObject("DayNight").AddComponent<DayNightController>();
        gamePlay = new GameObject("GamePlay", level.transform).AddComponent<GamePlay>();
        gamePlay.MainCamera = camera;
        gamePlay.spawnManager = spawner;
        gamePlay.dayNightController = dayNight;

        GameObject worldTemplate = GameObject.CreateTemplate("World");
        worldTemplate.AddComponent<EndlessTrack>();
        carTemplate = GameObject.CreateTemplate("CarTemplate");
        carTemplate.SetActive(false);
        FillCar(carTemplate);

        var mainGo = new GameObject("GameMain");
        mainGo.SetActive(false);
        main = mainGo.AddComponent<GameMain>();
        main.carsCategory = CarCatalogue.CreateDefault();
        main.gameWorldPrefab = worldTemplate;
        main.selectedCar = carTemplate;
        main._currWorld = world;
        mainGo.SetActive(true);

        sounds = new GameObject("Sounds").AddComponent<SoundsMan>();
        ads = new GameObject("Ads").AddComponent<AdsManager>();
        board = new GameObject("Leaderboard").AddComponent<PlayFabManager>();
        ui = UiContent.Build();
    }

    private static GameObject MakeCar(string name, Transform? parent)
    {
        var car = new GameObject(name, parent);
        FillCar(car);
        return car;
    }

    private static void FillCar(GameObject car)
    {
        car.AddComponent<Rigidbody>().useGravity = false;
        car.AddComponent<BoxCollider>();
        car.AddComponent<PlayerMovement>();
        car.AddComponent<EndlessPlayer>();
        car.AddComponent<PlayerSounds>();
    }

    public InGameUIPage Hud => ui.inGamePage!;

    public GameFinishPage Results => ui.inGamePage!.gameOverPage!;

    public PopupsMan Popups => ui.popupsMan!;

    public PlayerMovement Player => gamePlay.player!;

    /// <summary>Clicks a visible control by name through hit-testing; fails the test when it cannot be clicked.</summary>
    public static void Click(string name)
    {
        Assert.True(EventSystem.current.Click(name), "could not click " + name);
    }

    /// <summary>Runs frames until the run's race has started (after the ready-go countdown).</summary>
    public void StartRun(HeadlessHost host, GameMode mode)
    {
        GameMain.gameMode = mode;
        ui.ShowPage(UIPages.GamePlayInit);
        Assert.True(host.RunUntil(() => gamePlay.Gameplaystarted, 600), "the race did not start");
    }

    /// <summary>
    /// Puts the car at a track distance (what the follower would measure) and holds it there: the
    /// car measures its distance from its body, so the body is moved and stopped.
    /// </summary>
    public void DriveTo(float distance)
    {
        Player.distance = distance;
        if (Player.PlayerRigidbody is not { } body) return;
        // Measured from a start at z = 0, so the distance comes back exactly.
        Player.startDistance = Vector3.zero;
        Vector3 p = body.position;
        body.position = new Vector3(p.x, p.y, distance);
        body.velocity = Vector3.zero;
    }
}

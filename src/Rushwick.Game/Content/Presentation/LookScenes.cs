using System.Collections;
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation.Cameras;
using Rushwick.Game.Settings;
using Rushwick.Game.Track.Markers;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;
using Rushwick.Game.Vehicles.Pools;
using Rushwick.Game.Vehicles.Spawning;
using Rushwick.Game.Vehicles.Traffic;

namespace Rushwick.Game.Content.Presentation;

/// <summary>
/// Look modes for people checking the environment: once the main scene is up, start a run and switch
/// it to night (with its rain) or keep it in daylight. Hosts call these right after starting the game.
/// </summary>
public static class LookScenes
{
    /// <summary>Worlds a run look can open: the playable ones, placeholders left out.</summary>
    public static readonly int[] RunWorlds = [0, 1, 2, 3, 4];

    public static void Night() => Start(night: true);

    public static void Day() => Start(night: false);

    /// <summary>A day run in one world, so its first ambient's scenery is what the camera sees.</summary>
    public static void Run(int world) => Start(night: false, world: world);

    /// <summary>A two-way day run with the road full of traffic and a police car on the player's tail.</summary>
    public static void Busy() => Start(night: false, world: 0, mode: GameMode.TwoWay, busy: true);

    /// <summary>A busy run held with road works and every pickup just ahead, in the hazard palette the player chose.</summary>
    public static void Hazards() => Start(night: false, world: 0, mode: GameMode.TwoWay, busy: true, staged: HazardLook.Stage);

    /// <summary>A busy day run caught mid-combo: close passes keep coming, so the call-out and the combo timer show.</summary>
    public static void Combo() => Start(night: false, world: 0, mode: GameMode.OneWay, busy: true, staged: ComboLook.Stage);

    /// <summary>A busy day run frozen in photo mode, the camera in front of the car; <paramref name="shoot"/> takes one photo.</summary>
    public static void Photo(PhotoFilter filter, bool shoot)
        => Start(night: false, world: 0, busy: true, staged: () => PhotoLook.Stage(filter, shoot));

    /// <summary>A day run with its road banners just ahead: the player's best, then a rival's name beyond it.</summary>
    public static void Rivals() => Start(night: false, world: 0, mode: GameMode.OneWay, staged: StageRivals);

    // Distances from where the car is when the race is on, so the banners stand in sight whatever the start took.
    private static void StageRivals()
    {
        if (EngineObject.FindObjectOfType<RoadMarkers>() is not { } markers || GamePlay.Existing?.player is not { } car) return;
        float shown = car.Distance * GameUtils.ToCarMeters;
        markers.Use(RoadMarkerTrack.Plan(shown + 75f, [("Driver 4412", shown + 140f), ("Mara", shown + 330f)], RoadMarkers.MAX_RIVALS));
    }

    /// <summary>A day run that ends a second into the race, so the results show.</summary>
    public static void Results() => Start(night: false, world: 0, results: true);

    /// <summary>Today's challenge ended a second in: the results with the day's row (its reward, its board).</summary>
    public static void DailyResults() => Start(night: false, results: true, daily: true);

    /// <summary>A time trial a second in, showing its stage panel.</summary>
    public static void Stage() => Start(night: false, world: 0, mode: GameMode.TimeTrial, stage: true);

    /// <summary>A day run that crashes into a car ahead, held on the impact moment.</summary>
    public static void Crash() => Start(night: false, world: 0, crash: true);

    /// <summary>A menu page opened from the landing page, prompts out of the way (no run).</summary>
    public static void Page(Action<UIManager> open) => Start(night: false, page: open);

    /// <summary>A day run seen from the bumper view (for this look only; the saved camera is left alone).</summary>
    public static void Bumper()
    {
        GameSettings.Current.camera = CameraView.Bumper;
        Start(night: false, world: 0);
    }

    /// <summary>The first race of a new player, behind the controls card.</summary>
    public static void Intro()
    {
        GameSettings.Current.controlsIntroSeen = false;
        Start(night: false, world: 0);
    }

    /// <summary>Page looks by name: "title", "modes", "missions", "settings" and its own pages, results, a stage.</summary>
    public static readonly (string name, Action look)[] Pages =
    [
        ("title", static () => Page(static _ => { })),
        ("modes", static () => Page(static ui => ui.ShowPage(UIPages.GameMode))),
        ("missions", static () => Page(static ui => ui.ShowPage(UIPages.MissionPage))),
        ("settings", static () => Page(static ui => ui.OnClickSettings())),
        ("controls", static () => Page(static ui => ui.ShowPopup(PopupsMan.CONTROLS, false))),
        ("volume", static () => Page(static ui => ui.ShowPopup(PopupsMan.SOUND, false))),
        ("display", static () => Page(static ui => ui.ShowPopup(PopupsMan.DISPLAY, false))),
        ("comfort", static () => Page(static ui => ui.ShowPopup(PopupsMan.DRIVING, false))),
        ("progress-file", static () => Page(static ui => ui.ShowPopup(PopupsMan.PROGRESS, false))),
        ("bumper", Bumper),
        ("intro", Intro),
        ("results", Results),
        ("daily-results", DailyResults),
        ("stage", Stage),
        ("crash", Crash),
    ];

    private static void Start(bool night, int world = -1, GameMode mode = GameMode.OneWay, bool busy = false,
        bool results = false, Action<UIManager>? page = null, bool stage = false, Action? staged = null, bool crash = false, bool daily = false)
    {
        var go = new GameObject("LookScene");
        EngineObject.DontDestroyOnLoad(go);
        LookSceneRunner runner = go.AddComponent<LookSceneRunner>();
        runner.night = night;
        runner.world = world;
        runner.mode = mode;
        runner.busy = busy;
        runner.results = results;
        runner.stage = stage;
        runner.crash = crash;
        runner.daily = daily;
        runner.page = page;
        runner.staged = staged;
    }
}

/// <summary>Waits for the main scene, starts a run, and sets the time of day once the race is on.</summary>
public sealed class LookSceneRunner : MonoBehaviour
{
    // A run that has not started by then is not coming; the light is switched anyway.
    private const float RACE_WAIT = 8f;

    public bool night;

    /// <summary>World to race in; negative keeps the one the save selected.</summary>
    public int world = -1;

    public GameMode mode = GameMode.OneWay;

    /// <summary>Fill the road with traffic and send the police after the player.</summary>
    public bool busy;

    /// <summary>End the run a second into the race.</summary>
    public bool results;

    /// <summary>Show the time trial's stage panel a second into the race.</summary>
    public bool stage;

    /// <summary>Put a car in the player's way and freeze the game a moment after the hit.</summary>
    public bool crash;

    /// <summary>Drive today's challenge (its world, mode and car) instead.</summary>
    public bool daily;

    /// <summary>Instead of a run, open this page from the landing page.</summary>
    public Action<UIManager>? page;

    /// <summary>Set up once the race is on, after the traffic.</summary>
    public Action? staged;

    private void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        while (GamePlay.Existing is null) yield return null;
        // Let the main scene's managers wake and show their first page.
        yield return null;
        yield return null;
        // The landing page's daily bonus offer would cover the road.
        if (FindObjectOfType<UIDailyBonusPage>() is { } bonus) bonus.gameObject.SetActive(false);
        if (page is not null)
        {
            var prompts = FindObjectOfType<Rushwick.Game.Services.LocalGameServices>();
            // The driver name prompt may come a frame or two late; keep it away for a moment.
            for (int i = 0; i < 30; i++)
            {
                if (prompts is { IsAskingName: true }) prompts.SkipName();
                if (i == 2 && UIManager.Existing is { } menus) page(menus);
                yield return null;
            }
            Destroy(gameObject);
            yield break;
        }
        // Straight into a run, as the test-play button does: the first car when none was chosen.
        if (GameMain.Existing is { } main)
        {
            if (main.selectedCar is null && main.carsCategory.Length > 0 && main.carsCategory[0].cars.Length > 0)
            {
                main.selectedCar = main.carsCategory[0].cars[0].car;
            }
            if (daily)
            {
                DailyChallenge challenge = DailyChallengeStart.For(DailyChallenge.TodayUtc(), main);
                DailyChallenge.active = challenge;
                (world, mode) = (challenge.world, challenge.mode);
                if (DailyChallengeStart.CarOf(challenge, main) is { car: { } car }) main.selectedCar = car;
            }
            if (world >= 0) main.CurrentWorld = world;
            GameMain.gameMode = mode;
        }
        if (UIManager.Existing is { } ui && ui.gamePlayInit) ui.ShowPage(UIPages.GamePlayInit);

        // Made before the race: the busy road is staged in its first frame, which should allocate nothing.
        SpawnableObjectClass? police = busy ? new SpawnableObjectClass(ObjectsPool.ObjectType.RivalCar, 0, 0f, 0f, 0f, 0f) : null;
        float waited = 0f;
        Rushwick.Game.Services.LocalGameServices? services = FindObjectOfType<Rushwick.Game.Services.LocalGameServices>();
        // The run swaps in its own car during the start, so the lights wait for the race itself.
        while (waited < RACE_WAIT && !(GamePlay.Existing is { } gp && gp.Gameplaystarted && gp.player && gp.player!.gameObject.activeInHierarchy))
        {
            waited += Time.unscaledDeltaTime;
            // The first start asks for a driver name over the road, holding the run; a look has no one to answer it.
            if (services is { IsAskingName: true }) services.SkipName();
            yield return null;
        }
        GamePlay.Existing?.DayNightTransition(night);
        if (busy && FindObjectOfType<SpawnManager>() is { } spawner)
        {
            // Traffic from just ahead of the player outwards, and a police car beside the player, in sight,
            // switched to keeping pace with it as a chasing police car does.
            spawner.SpawnTrafficRandomly(-SpawnManager.SpawnAhead + 40f, 10, 14f);
            OpponentMovement? car = spawner.SpawnObject(police!, 1, 0f, -1, Vector3.forward * (-SpawnManager.SpawnAhead + 12f));
            if (car is not null)
            {
                car.SendMessage(Messages.Initialize, true, SendMessageOptions.DontRequireReceiver);
                spawner.ActivateNextPoliceCar(0);
            }
        }
        staged?.Invoke();
        if (results && GamePlay.Existing is { } play)
        {
            // A crash ends the run as a wreck does: the revive offer first, declined, then the results.
            yield return new WaitForSeconds(1f);
            play.FinishGame(false);
            // The revive offer pauses the game, so this wait runs on real time.
            yield return new WaitForSecondsRealtime(1f);
            UIManager.gameOverPage?.DontContinue();
        }
        if (crash && GamePlay.Existing is { } run && run.player && FindObjectOfType<SpawnManager>() is { } road)
        {
            // A slow car just ahead on the lane the player holds; the car drives on into it.
            var traffic = new SpawnableObjectClass(ObjectsPool.ObjectType.TrafficVehicle, 0, 0f, 0f, 0f, 0f);
            OpponentMovement? inTheWay = road.SpawnObject(traffic, 1, 0f, run.player!.CurrLaneTraffic, Vector3.forward * (-SpawnManager.SpawnAhead + 28f));
            if (inTheWay is not null)
            {
                // It keeps its lane and crawls, so the hit comes within a second or two.
                inTheWay.laneAlreadyChanged = true;
                inTheWay.currentMaxSpeed = 40f;
            }
            float untilHit = 0f;
            while (run.CrashesRunCount == 0 && untilHit < 4f * RACE_WAIT)
            {
                untilHit += Time.unscaledDeltaTime;
                yield return null;
            }
            // A few frames into the slowed impact: sparks and fragments in the air, the struck car lifting.
            yield return new WaitForSecondsRealtime(0.22f);
            TimeManager.Existing?.PauseTheGame(true);
        }
        if (stage && GamePlay.Existing is not null)
        {
            yield return new WaitForSeconds(1f);
            UIManager.gameOverPage?.OnGameFinish(GameFinishType.StageCompleted);
        }
        Destroy(gameObject);
    }
}

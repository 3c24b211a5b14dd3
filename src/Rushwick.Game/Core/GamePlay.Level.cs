using System.Collections;
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.Track.Streaming;
using Rushwick.Game.Vehicles.Pools;

namespace Rushwick.Game.Core;

// Loading the world of a run and the ready-go countdown.
public partial class GamePlay
{
    private const int START_TRAFFIC = 4;
    private const float START_TRAFFIC_SPACING = 50f;

    /// <summary>Reuses the loaded world when it is the current one; otherwise tears it down and loads the new one.</summary>
    public void LoadNewLevel(bool preload)
    {
        int previous = envLoadedId;
        envLoadedId = GameMain.Instance is { } main ? main.CurrentWorld : 0;
        if (previous == envLoadedId && !preload)
        {
            // The world stays; what the last run and the pages since left behind goes before the next run.
            Resources.CompactAfterLoad();
            LevelLoaded();
            return;
        }
        if (EnvironmentSceneGo)
        {
            // The copies are kept for the next world: taken back, not destroyed.
            ObjectsPool.Instance?.ReturnAllCopies();
            GameObject? old = GameMain.Instance is { } m ? GameObject.Find(m.previousWorldName) : null;
            if (old && old!.GetComponent<EndlessTrack>() is { } track) track.DestroyAllFromScene();
            Destroy(EnvironmentSceneGo);
            EnvironmentSceneGo = null;
        }
        StartCoroutine(LoadEnvironment(preload));
    }

    public IEnumerator LoadEnvironment(bool preload)
    {
        if (!preload)
        {
            // The old world's assets go before the new world's arrive.
            yield return Resources.UnloadUnusedAssets();
            GameMain.Instance?.CreateWorld(envLoadedId);
        }
        yield return new WaitForEndOfFrame();
        EnvironmentSceneGo = GameObject.Find(GameMain.GAME_WORLD_PREFIX + envLoadedId);
        if (!EnvironmentSceneGo)
        {
            Debug.LogError("GamePlay: world object " + GameMain.GAME_WORLD_PREFIX + envLoadedId + " not found");
            yield break;
        }
        // The first world load fills the pools; later ones reuse the copies the previous world gave back.
        ObjectsPool.Instance?.AddNewItems();
        if (EnvironmentSceneGo!.GetComponent<EndlessTrack>() is { } road) road.StockBlocksForTheRoad();
        MessageWarmUp.PrepareScene();
        Resources.CompactAfterLoad();
        // The world's music is made after the collection, so that its work buffers do not stack on the load's
        // garbage (they go back as soon as the track is made): behind the loading screen before a run, and on a
        // worker while the menus open at start-up (the first run is at least a few pages away).
        if (SoundsMan.Instance is { ingameMusic: { } music })
        {
            if (preload) _ = Task.Run(music.LoadAudioData);
            else music.LoadAudioData();
        }
        if (preload) InitializeGameplay();
        else LevelLoaded();
    }

    private static void LevelLoaded() => RunEvents.RaiseLevelLoaded();

    /// <summary>
    /// Puts every random sequence and all the state earlier runs leave behind back to where a fresh launch on
    /// <paramref name="seed"/> has them, so this run replays the same for the same inputs: the road's block rotation
    /// and stages, the traffic and pickup pools, the spawner's timers, daylight and the phase of the fixed steps.
    /// Called with the world in place, whether it was just loaded or kept from the last run.
    /// </summary>
    public void ReseedRun(int seed)
    {
        // Taking the copies back resets live traffic, which draws: the seed goes in after it.
        ObjectsPool.Existing?.RestoreFill();
        if (spawnManager) spawnManager!.ResetForReplay();
        if (dayNightController && dayNightController!.NightMode) dayNightController.NightMode = false;
        RandomSource.SeedAll(seed);
        Time.RestartFixedSteps();
        if (EnvironmentSceneGo && EnvironmentSceneGo!.GetComponent<EndlessTrack>() is { } track) track.Reseed();
    }

    /// <summary>Adopts a preloaded world with the default car.</summary>
    public void InitializeGameplay()
    {
        if (car1) CreatePlayerCar();
        gameState = GameplayStates.Offgame;
        checkpointCounter = 0;
    }

    private void CreatePlayerCar() => ChangePlayerCar(CopyCar(car1!), Vector3.zero);

    public void StartReadyGoSequence()
    {
        StartCoroutine(ReadyGoWait());
        if (spawnManager) spawnManager!.SpawnTrafficRandomly(0f, START_TRAFFIC, START_TRAFFIC_SPACING);
    }

    /// <summary>The ready-go wait: in-run music, 3.5 s of engine time, then the race starts.</summary>
    private IEnumerator ReadyGoWait()
    {
        if (SoundsMan.Instance is { } sounds && !sounds.IsInGameMusicPlaying()) sounds.PlayInGameMusic();
        yield return new WaitForSeconds(3.5f);
        if (player) player!.RaceStarted();
        RaceStarted();
    }
}

using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation.Cameras;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.Track.Follower;

namespace Rushwick.Game.Core;

/// <summary>
/// The run-start page: showing it starts a run. It loads (or reuses) the world, puts the page
/// manager on the HUD, walks the run state machine through its start states, swaps in a fresh
/// copy of the selected car and starts the ready-go countdown, then hides itself.
/// </summary>
public class GamePlayInit : MonoBehaviour
{
    /// <summary>True while something covers the screen (an advert): the run's start waits for it to close.</summary>
    public static Func<bool>? holdCountdown;

    static GamePlayInit() => EngineRuntime.resetting += static () => holdCountdown = null;

    private bool _waiting;

    private void OnEnable()
    {
        if (GamePlay.Instance is { } gp && gp.MainCamera) gp.MainCamera!.SetActive(true);
        InitPlay();
    }

    public void InitPlay()
    {
        GamePlay? gp = GamePlay.Instance;
        if (gp is null) return;
        gp.ReactivatePlayer();
        gp.ResetRunParameter();
        gp.LoadNewLevel(false);
    }

    /// <summary>The in-run part of the start, once the world is in place.</summary>
    public void LevelLoaded()
    {
        GamePlay? gp = GamePlay.Instance;
        GameMain? main = GameMain.Instance;
        if (gp is null || main is null) return;

        // An advert that opened as the last run closed (a restart) would hide the new run's start: the run is set up
        // once it closes, so its car does not roll on unseen and the run starts as every other one does.
        if (Held)
        {
            _waiting = true;
            return;
        }
        _waiting = false;

        // Every attempt at the day's challenge, the first or a retry, starts from the date's seed.
        if (DailyChallenge.active is { } daily) gp.ReseedRun(daily.seed);

        RunEvents.RaiseRunPageNeeded();

        // Through Racing first, so Start is entered even when the state already was Start.
        gp.ChangeState(GamePlay.GameplayStates.Racing);
        gp.ChangeState(GamePlay.GameplayStates.Start);

        if (gp.MainCamera)
        {
            FollowPlayer cam = gp.MainCamera!;
            cam.sourceOffset = cam.lastSourceOffset = cam.backupSourceOffset;
            cam.targetOffset = cam.lastTargetOffset = cam.backupTargetOffset;
        }

        if (main.selectedCar is null)
        {
            Debug.LogError("GamePlayInit: no car selected for the run");
            return;
        }
        ActivatePlayer(main.selectedCar, true);
        gp.CreatePlayerCarByRef(main.selectedCar);

        gp.ChangeState(GamePlay.GameplayStates.ReadyToRace);
        gp.ChangeState(GamePlay.GameplayStates.Racing);
        if (gp.player) gp.player!.FixMaxSpeedInStart();
        GoNow();
    }

    private static bool Held => holdCountdown is { } hold && hold();

    private void Update()
    {
        if (_waiting && !Held) LevelLoaded();
    }

    /// <summary>Prepares a car template so its copies start live (or dormant) as the player car.</summary>
    public void ActivatePlayer(GameObject playerRef, bool activate)
    {
        playerRef.SetActive(activate);
        playerRef.tag = activate ? GameMain.PLAYER_TAG : "Untagged";
        if (playerRef.GetComponent<BoxCollider>() is { } box) box.enabled = activate;
        if (playerRef.GetComponent<EndlessPlayer>() is { } follower) follower.enabled = activate;
        if (playerRef.GetComponent<PlayerSounds>() is { } sounds) sounds.enabled = activate;
    }

    public void GoNow()
    {
        RunEvents.RaiseCountdownStarting();
        GamePlay.Instance?.StartReadyGoSequence();
        gameObject.SetActive(false);
    }
}

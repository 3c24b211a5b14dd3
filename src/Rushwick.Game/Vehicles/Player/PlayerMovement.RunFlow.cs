using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Settings;
using Rushwick.Game.Track.Follower;

namespace Rushwick.Game.Vehicles.Player;

// What the run flow tells the car: start, shift, revive, stop, car changes, and the free-ride blink.
public partial class PlayerMovement
{
    // Named messages of the run flow.
    public void OnStartGame()
    {
        inputLeft = inputRight = isStopping = isDead = inputUp = inputDown = false;
        avoidFrequentCollisionTime = -1f;
        // The start lane is one traffic uses: a car that never steers must still meet the traffic.
        currentLane = prevLane = GameMain.playerStartLane;
        var start = new Vector3(StartX, 0f, 0f);
        transform.position = start;
        transform.rotation = Quaternion.LookRotation(Vector3.forward);
        if (rb)
        {
            rb!.position = start;
            rb.rotation = transform.rotation;
            rb.velocity = new Vector3(0f, 0f, 60f);
        }
        maxSpeed = initialMaxSpeed;
        if (rb) rb!.constraints = RigidbodyConstraints.FreezeAll;
    }

    public void ShiftPlayerForward()
    {
        distance = 0f;
        transform.position = new Vector3(StartX, 0f, 20f);
    }

    private static float StartX => GameMain.laneMult * GameMain.playerLanes[Math.Clamp(GameMain.playerStartLane, 0, GameMain.playerLanes.Length - 1)];

    public void OnStartPlayerRun()
    {
        if (rb) rb!.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
    }

    public void OnGameover() => ClearHeldInputs();

    public void OnStartRunning() => forwardAcc = MathF.Abs(forwardAcc);

    public void OnDead() => isDead = true;

    // Direct calls of the run flow.
    public void OnTimeEnded()
    {
        RunEvents.RaiseScoreMultiplierReset();
        isStopping = true;
    }

    public void OnCheckpointEnter()
    {
        if (!PlayerIsStopping) return;
        isStopping = false;
        forwardAcc = MathF.Abs(forwardAcc);
    }

    public void PlayerIsResurrected()
    {
        isStopping = false;
        isDead = false;
        OnStartPlayerRun();
    }

    public void ResumeInStoppingState() => isStopping = true;

    /// <summary>Takes over from the car this one replaces; the two speeds are not read.</summary>
    public void Reset(float initSpeed, Vector3 initRBspeed, Vector3 newStartDistance, int currLane)
    {
        _ = initSpeed;
        _ = initRBspeed;
        playerData = GetComponent<EndlessPlayer>();
        prevLane = currentLane;
        RaceStarted();
        startDistance = newStartDistance;
        if (rb) prevVel = rb!.velocity;
        currentLane = currLane;
    }

    public void RaceStarted()
    {
        startDistance = rb ? rb!.position : transform.position;
        keepSpeedTimer = -1f;
    }

    public void FixMaxSpeedInStart() => justStarted = true;

    public void RestoreMaxSpeed() => justStarted = false;

    private const float SLOW_BLINK = 0.4f;
    private float _blinkLeft;
    private float _blinkToggleLeft;
    private bool _blinkVisible;

    /// <summary>Flashes the body for three seconds (a road-works hit in free ride); a hit during a blink starts it again.</summary>
    public void BlinkCar()
    {
        blink = true;
        _blinkLeft = BlinkDuration;
        // The body goes dark as the hit lands.
        _blinkVisible = false;
        if (pBody) pBody!.SetActive(false);
        _blinkToggleLeft = BlinkInterval();
    }

    // Timers on the game clock, as the waits they replaced: a hit mid-race starts no coroutine (they allocated).
    private void TickBlink()
    {
        if (!blink) return;
        float dt = Time.deltaTime;
        _blinkLeft -= dt;
        if (_blinkLeft <= 0f)
        {
            if (pBody) pBody!.SetActive(true);
            blink = false;
            return;
        }
        _blinkToggleLeft -= dt;
        if (_blinkToggleLeft > 0f) return;
        _blinkToggleLeft = BlinkInterval();
        _blinkVisible = !_blinkVisible;
        if (pBody) pBody!.SetActive(_blinkVisible);
    }

    // Reduced flashing: well under three flashes a second.
    private static float BlinkInterval() => GameSettings.Current.reducedFlashing ? MathF.Max(BlinkToggle, SLOW_BLINK) : BlinkToggle;
}

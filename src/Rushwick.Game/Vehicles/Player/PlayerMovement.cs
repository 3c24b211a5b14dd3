using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.Missions;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Settings;
using Rushwick.Game.Track.Follower;
using Rushwick.Game.Vehicles.Police;
using Rushwick.Game.Vehicles.Pools;
using Rushwick.Game.Vehicles.Spawning;

namespace Rushwick.Game.Vehicles.Player;

/// <summary>
/// The player car's driving model: held inputs become steps over the 15 lateral positions and
/// speed changes every physics step; contacts become front hits or side grazes; once the run is
/// over the car stops and crashes out.
/// </summary>
public partial class PlayerMovement : MonoBehaviour
{
    public enum PlayerDataType
    {
        MaxAcceleration = 0,
        MaxSpeed = 1,
        MaxResistance = 2,
    }

    /// <summary>Degrees of rotation per unit/s of lateral speed about x, y and z.</summary>
    public static readonly Vector3 rotCoeff = new(0f, 2f, 0f);

    private const int LastPlayerLane = 14;
    private const float BlinkDuration = 3f;
    private const float BlinkToggle = 0.08f;

    public bool firstFrame = true;
    public EndlessPlayer? playerData;
    public bool inputLeft;
    public bool inputRight;
    public bool isStopping;
    public bool isDead;
    public bool inputUp;
    public bool inputDown;
    public bool autoAcc;
    public float avoidFrequentCollisionTime = -1f;
    public int prevLane;
    public float distance;
    public Vector3 startDistance;
    public float maxSpeed;
    public bool goOneLaneDx;
    public bool goOneLaneSx;
    public bool isOnLane = true;
    public int isChangingLane = -1;
    public bool wrongDirection;
    public float playerOldSpeed;
    public float keepSpeedTimer = -1f;
    public Vector3 prevVel;
    public int currentLane;
    public float timeLostForHit = -1f;
    public float collisionPosition;
    public float backwardDistance;
    public Rigidbody? rb;
    public PlayerDataPersistant.PlayerData carData = new();
    public int forceOnLane = -1;
    public float initialMaxSpeed = 150f;
    public float timeLostHitt = 0.3f;
    public float grip = 4f;
    public float backwardAcc = -75f;
    public float sideAcc = 15f;
    public float laneDelta = 0.5f;
    public float forwardAcc = 15f;
    public float speedReductionHit = 0.5f;
    public bool justStarted;
    public GameObject? pBody;
    public bool blink;

    private SpawnManager? spawnManager;
    private GameObject? mainCamera;
    private bool _inHighSpeedZone;

    public PlayerMovement() => maxSpeed = initialMaxSpeed;

    public int CurrentLane
    {
        get => currentLane;
        set => currentLane = value;
    }

    /// <summary>
    /// The traffic lane nearest the player position the car holds or heads for. Fifteen positions do
    /// not split into the world's 3 to 6 lanes by index, so police seek and avoid this lane.
    /// </summary>
    public int CurrLaneTraffic => GameMain.NearestTrafficLane(GameMain.laneMult * GameMain.playerLanes[Math.Clamp(currentLane, 0, LastPlayerLane)]);

    public int PrevLane => prevLane;

    public bool IsOnLane => isOnLane;

    public bool WrongDirection => wrongDirection;

    public float ForwardAcceleration => forwardAcc;

    public float Distance => distance;

    public Vector3 StartDistance => startDistance;

    public float Speed => rb ? rb!.velocity.z : 0f;

    /// <summary>The speed limit in km/h.</summary>
    public float CurrentSpeed => maxSpeed;

    public bool PlayerIsDead
    {
        get => isDead;
        set => isDead = value;
    }

    public bool PlayerIsStopping
    {
        get
        {
            if (isStopping) return true;
            GamePlay? gp = GamePlay.Existing;
            return gp is not null && gp.CarHealth < 1;
        }
        set => isStopping = value;
    }

    public float PlayerOldSpeed
    {
        set => playerOldSpeed = value;
    }

    public float KeepSpeedTimer
    {
        set => keepSpeedTimer = value;
    }

    public Rigidbody? PlayerRigidbody
    {
        get
        {
            if (!rb) rb = GetComponent<Rigidbody>();
            return rb;
        }
    }

    public CarID carId => carData.carId;

    private void Awake()
    {
        transform.localScale = Vector3.one * GameMain.CurrScaleValue;
        // Pickup bursts ride on the car as children; room for a streak of them, so collecting never allocates.
        transform.EnsureChildCapacity(32);
        rb = GetComponent<Rigidbody>();
        pBody = transform.FindDeep("PlayerCar")?.gameObject;
    }

    private void Start()
    {
        spawnManager = GamePlay.Existing?.spawnManager ?? FindObjectOfType<SpawnManager>();
        mainCamera = Camera.main?.gameObject;
        distance = 0f;
        maxSpeed = initialMaxSpeed;
        playerData = GetComponent<EndlessPlayer>();
        prevLane = currentLane;
        if (PlayerIsStopping)
        {
            forwardAcc = -MathF.Abs(forwardAcc);
            if (rb) rb!.velocity = Vector3.forward * playerOldSpeed;
            playerOldSpeed = 0f;
        }
    }

    // Held inputs, from the HUD's driving buttons.
    public void OnLeft(bool pressed) => inputLeft = pressed;

    public void OnRight(bool pressed) => inputRight = pressed;

    public void OnUp(bool pressed) => inputUp = pressed;

    public void OnDown(bool pressed) => inputDown = pressed;

    private void Update()
    {
        TickBlink();
        if (firstFrame)
        {
            firstFrame = false;
            return;
        }
        GamePlay? gp = GamePlay.Existing;
        if (rb && ((gp is not null && gp.Gameplaystarted) || PlayerIsStopping)) distance = rb!.position.z - startDistance.z;

        bool wrong = RoadRules.IsWrongDirection(TrafficLaneUnderCar());
        if (wrong != wrongDirection) RunEvents.RaiseWrongDirectionChanged(wrong);
        wrongDirection = wrong;
    }

    /// <summary>
    /// The traffic lane nearest to the car's lateral position. The player's 15 positions do not
    /// map onto the world's traffic lanes by index, and the oncoming half of the road is defined
    /// in traffic lanes.
    /// </summary>
    public int TrafficLaneUnderCar()
    {
        float x = rb ? rb!.position.x : transform.position.x;
        return GameMain.NearestTrafficLane(x);
    }

    private void FixedUpdate()
    {
        if (isDead || !rb) return;
        Rigidbody body = rb!;
        float dt = Time.fixedDeltaTime;
        const float k = GameUtils.ToMetersPerSecs;
        GamePlay? gp = GamePlay.Existing;

        float vz = body.velocity.z;
        if (PlayerIsStopping && vz <= 20f * k) ClearHeldInputs();
        else if (gp is null || gp.GameState != GamePlay.GameplayStates.Racing) ClearHeldInputs();

        switch (InputSettings.Mode)
        {
            case InputMode.Auto:
                autoAcc = true;
                break;
            case InputMode.Tilt:
                autoAcc = false;
                float tilt = Input.acceleration.x;
                inputLeft = tilt < -0.1f;
                inputRight = tilt > 0.1f;
                break;
            default:
                autoAcc = false;
                break;
        }

        int d;
        if (goOneLaneDx || goOneLaneSx)
        {
            d = (goOneLaneDx ? 1 : 0) + (goOneLaneSx ? -1 : 0);
            goOneLaneDx = goOneLaneSx = false;
        }
        else
        {
            d = (inputRight ? 1 : 0) + (inputLeft ? -1 : 0);
        }

        if (!playerData || playerData!.lastToken is null) return;

        float dx = GameMain.laneMult * GameMain.playerLanes[currentLane] - body.position.x;
        isOnLane = MathF.Abs(dx) < 0.5f;

        int lane;
        if (d > 0 && currentLane < LastPlayerLane) lane = currentLane + 1;
        else if (d < 0) lane = Math.Max(currentLane - 1, 0);
        else lane = currentLane;

        if (isChangingLane >= 0 && lane == currentLane)
        {
            MissionMan.Existing?.OnLaneChanged(Math.Abs(isChangingLane - currentLane));
            isChangingLane = -1;
        }
        if (isChangingLane < 0 && lane != currentLane) isChangingLane = currentLane;

        if (isOnLane)
        {
            prevLane = currentLane;
            currentLane = lane;
        }
        else if (lane == prevLane)
        {
            currentLane = lane;
        }

        float s = dx > laneDelta ? dt * sideAcc : dx < -laneDelta ? -dt * sideAcc : 0f;
        float vx = body.velocity.x;
        vz = body.velocity.z;

        float vmax = justStarted ? 5f * k : maxSpeed * k;
        float a;
        if (autoAcc)
        {
            if (vz <= vmax)
            {
                a = dt * forwardAcc;
                _inHighSpeedZone = false;
            }
            else if (vz < vmax + 10f)
            {
                a = 0f;
                _inHighSpeedZone = false;
            }
            else
            {
                a = dt * backwardAcc;
                if (!_inHighSpeedZone) Debug.Log("High speed zone: braking down to the limit");
                _inHighSpeedZone = true;
            }
        }
        else
        {
            a = inputUp && vz <= vmax ? dt * forwardAcc : 0f;
        }
        if (inputDown && vz >= 0f) a = MathF.Max(-0.1f, dt * backwardAcc);

        if (keepSpeedTimer >= 0f)
        {
            keepSpeedTimer -= dt;
            if (vz <= maxSpeed * k) a = dt * forwardAcc;
            if (keepSpeedTimer < 0f) keepSpeedTimer = -1f;
        }

        if (timeLostForHit >= 0f)
        {
            timeLostForHit -= dt;
            a *= 0.1f;
        }

        if (dx > laneDelta) transform.position += new Vector3(0.5f * dt * sideAcc, 0f, 0f);
        else if (dx < -laneDelta) transform.position -= new Vector3(0.5f * dt * sideAcc, 0f, 0f);

        body.AddForce(new Vector3(s - dt * grip * vx, 0f, a), ForceMode.VelocityChange);

        vx = body.velocity.x;
        body.MoveRotation(Quaternion.Euler(MathF.Abs(vx * rotCoeff.x), vx * rotCoeff.y, vx * rotCoeff.z));

        vz = body.velocity.z;
        if (PlayerIsStopping && vz < 100f && !isDead) Crash();

        float b = distance - collisionPosition;
        if (b < backwardDistance && b < -2f)
        {
            Vector3 v = body.velocity;
            body.velocity = new Vector3(v.x, v.y, v.z * 0.8f);
        }
        backwardDistance = b;

        Vector3 p = body.position;
        if (MathF.Abs(p.x) > 8.5f) body.position = new Vector3(p.x > 0f ? 8.5f : -8.5f, p.y, p.z);

        prevVel = body.velocity;
    }

    private void ClearHeldInputs()
    {
        inputLeft = inputRight = inputUp = inputDown = false;
    }

    /// <summary>The end of a run: the car stops dead, spins and hands over to the run referee.</summary>
    private void Crash()
    {
        forwardAcc = MathF.Abs(forwardAcc);
        isStopping = false;
        Rigidbody body = rb!;
        body.AddTorque(new Vector3(0f, 10f, 0f), ForceMode.Impulse);
        Vector3 v = body.velocity;
        body.velocity = new Vector3(v.x, v.y, 0f);
        body.constraints = RigidbodyConstraints.None;
        body.constraints = RigidbodyConstraints.FreezeAll;
        gameObject.SendMessage(Messages.OnDead, SendMessageOptions.RequireReceiver);
        GamePlay? gp = GamePlay.Existing;
        if (gp is not null) gp.CurrentRunScore = (int)distance;
        PlayerDataPersistant.Instance.BestMeters = (int)(distance * GameUtils.ToCarMeters);
        isDead = true;
        gp?.gameObject.SendMessage(Messages.BackToDefaultCar, SendMessageOptions.RequireReceiver);
    }

    private void OnCollisionEnter(Collision collision)
    {
        TimeManager? tm = TimeManager.Existing;
        float now = tm is not null ? tm.MasterSource.TotalTime : Time.time;
        if (now - avoidFrequentCollisionTime < 0.5f) return;
        if (collision.contactCount == 0) return;

        Vector3 n = collision.GetContact(0).normal;
        bool side = MathF.Abs(n.x) >= 0.9f;
        // Any hit ends the combo, except side-swiping a police car off the road, which is the takedown itself.
        if (!(side && collision.gameObject.GetComponent<RivalCarBehaviour>())) RunEvents.RaiseScoreMultiplierReset();
        ObjectsPool? pools = ObjectsPool.Existing;
        if (side)
        {
            Vector3 offset = n.x > 0f ? -Vector3.right + Vector3.up : Vector3.right + Vector3.up;
            pools?.RequestEffect(transform, offset, ObjectsPool.ObjectType.CollisionFx, false);
        }
        else
        {
            pools?.RequestEffect(transform, transform.forward * 1.5f + Vector3.up, ObjectsPool.ObjectType.CollisionFx, false);
            collisionPosition = distance;
        }

        gameObject.SendMessage(Messages.PlayPlayerSound, SendMessageOptions.DontRequireReceiver);
        GamePlay? gp = GamePlay.Existing;
        if (!side) gp?.UpdateRunParameter(GamePlay.RunParameters.HitsCount, 1);

        if (isDead) return;
        avoidFrequentCollisionTime = now;
        if (side) return;

        if (rb) rb!.velocity = prevVel * speedReductionHit;
        Separate(collision);
        timeLostForHit = timeLostHitt;
        bool endsRun = RoadRules.Mode != GameMode.FreeRide && gp is not null && gp.CarHealth <= 1;
        gp?.RegisterPlayerCrash(endsRun);
        if (RoadRules.Mode != GameMode.FreeRide && gp is not null) gp.CarHealth -= 1;
    }

    // Gap opened at a front hit, so the two cars never show one inside the other.
    private const float SEPARATION_GAP = 0.15f;
    private Collider? _collider;
    private const float STRUCK_SPEED_SHARE = 0.6f;

    /// <summary>
    /// A front hit in one physics step can leave the car well inside what it hit (a head-on closes at
    /// over 70 units/s). The car is set back out of the other body, and an oncoming car it struck is
    /// carried off ahead at part of the speed it was hit with, so the two part instead of ploughing on.
    /// </summary>
    private void Separate(Collision collision)
    {
        _collider ??= GetComponent<Collider>();
        Collider? mine = _collider;
        Collider? other = collision.collider;
        if (!rb || mine is null || other is null || other.isTrigger) return;
        Bounds a = mine.bounds, b = other.bounds;
        bool ahead = b.center.z > a.center.z;
        float overlap = ahead ? a.max.z - b.min.z : b.max.z - a.min.z;
        bool sideBySide = a.max.x <= b.min.x || b.max.x <= a.min.x;
        if (overlap > 0f && !sideBySide)
        {
            Vector3 p = rb!.position;
            rb.position = new Vector3(p.x, p.y, p.z + (ahead ? -1f : 1f) * (overlap + SEPARATION_GAP));
        }
        Rigidbody? struck = collision.rigidbody;
        // Only an oncoming car needs it: one driving the player's way is faster than the braked car already.
        if (ahead && struck && !struck!.isKinematic && struck.velocity.z < 0f)
        {
            Vector3 v = struck.velocity;
            struck.velocity = new Vector3(v.x, v.y, prevVel.z * STRUCK_SPEED_SHARE);
        }
    }

    /// <summary>The spawner and camera found at start, for companions that need them.</summary>
    internal SpawnManager? Spawner => spawnManager;

    internal GameObject? MainCamera => mainCamera;
}

/*
 * Keeps the state of one traffic car and drives it through its lives on the road. Awake caches the
 * components, OnEnable and OnDisable keep the car in the spawner's list, and OnReset begins a life
 * from CurrentLane, which must therefore be set first. MyFixedUpdate then steers towards that
 * lane's x and counts down the timers. Contacts, lane changes and police swerves mostly just alter
 * CurrentLane, sideAcc and the timers, and the next step follows them. Once exploded is set the
 * step does nothing until another OnReset.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Vehicles.Player;
using Rushwick.Game.Vehicles.Police;
using Rushwick.Game.Vehicles.Pools;
using Rushwick.Game.Vehicles.Spawning;

namespace Rushwick.Game.Vehicles.Traffic;

/// <summary>
/// A traffic vehicle (or the traffic half of a police car): keeps its lane at its own cruising
/// speed, towards the player on oncoming lanes, changes lane at most once per life, and reacts to
/// contacts. The spawner drives it once per physics step through <see cref="MyFixedUpdate"/>.
/// </summary>
public partial class OpponentMovement : ListNodeG<OpponentMovement>
{
    /// <summary>
    /// RivalCar is what IsPolice tests, so it switches on the ramming and takedown rules and the
    /// return to prevLane in OnLateralcollision.
    /// </summary>
    public enum OpponentId
    {
        TrafficGeneric = 0,
        RivalCar = 1,
    }

    public GameObject? headLight;
    public SpawnManager? spawnManager;
    public bool isDead;
    /// <summary>
    /// −1 means no contact is held; another value makes OnCollisionEnter ignore contacts with
    /// anything but the player.
    /// </summary>
    public float lastCollisionTime = -1f;
    public float lastLateralCollisionTime = -1f;
    public float lastFxCollisionTime = -1f;
    public int prevLane;
    public Vector3 startPosition;
    public bool isChangingLane;
    public bool isChangingLaneCollision;
    /// <summary>
    /// Seconds of soft steering left after a bump; negative while none is running.
    /// </summary>
    public float backCollisionTime = -1f;
    /// <summary>
    /// The steering strength restored after a bump, push or lane change. It is taken from sideAcc
    /// in Awake, so a later change to sideAcc alone is lost at the next restore.
    /// </summary>
    public float backupSideAcc;
    public bool exploded;
    public bool isBonus;
    /// <summary>
    /// 1 drives towards rising z, −1 towards falling z; it signs the speed, the drive force, the
    /// facing and the free-lane ray.
    /// </summary>
    public int forwardDirectionOnLane = 1;
    public LayerMask ignoreLayers;
    public int coinsForCrashNormal = 1;
    /// <summary>
    /// Smallest car z minus player z in this life, so it turns negative once the car is behind the
    /// player.
    /// </summary>
    public float minPlayerDistance = float.MaxValue;
    public bool canChangeLane = true;
    public GameObject? arrowLeft;
    public GameObject? arrowRight;
    public int finalTargetLane = -1;
    public bool laneChoosen;
    public bool beginMovement;
    /// <summary>
    /// Seconds the arrow shows before the move. ChangeLaneUpdate does nothing while this is
    /// negative, so a lane change has to be armed with zero or more.
    /// </summary>
    public float changeLaneArrowTimer = -1f;
    public bool laneAlreadyChanged = true;
    public float changeLaneDistance = -1f;
    public float arrowChangeLaneTime = 1f;
    public float minChangeLaneDistance = 30f;
    public float maxChangeLaneDistance = 50f;
    /// <summary>
    /// Seconds left of the running move, one per lane crossed: from lane 1 to lane 3 it starts at
    /// 2.
    /// </summary>
    public float changeLaneTime = -1f;
    /// <summary>
    /// Skips the distance test and takes a neighbouring lane without requiring it to be free;
    /// cleared when the move starts, not by OnReset.
    /// </summary>
    public bool forceChangeLane = true;
    public int _currentLane;
    public float currentMaxSpeed;
    public Rigidbody? rb;
    public OpponentId vehicleId;
    public float forwardAcc = 5f;
    public float maxSpeed = 150f;
    public float maxSpeedBackwards = 120f;
    public float grip = 16f;
    public float sideAcc = 180f;
    public float laneDelta = 0.5f;
    public float rotCoeff = 0.01f;
    public Vector3 destroyPos = new(-10f, -10f, 25f);

    /// <summary>Lateral acceleration while a chosen lane change runs.</summary>
    private const float LaneChangeSideAcc = 80f;

    private RivalCarBehaviour? _rival;
    private BoxCollider? _box;

    public OpponentMovement()
    {
        // Copies the initial field values only; Awake takes sideAcc again, and OnReset picks the
        // speed for the lane.
        currentMaxSpeed = maxSpeed;
        backupSideAcc = sideAcc;
    }

    public Rigidbody? OpponentRigidbody => rb;

    /// <summary>The target traffic lane, always one of the current world's lanes.</summary>
    public int CurrentLane
    {
        get => _currentLane;
        // Callers may add or subtract a lane without a range test: with a last lane of 3, setting
        // 4 gives 3 and −1 gives 0.
        set => _currentLane = Math.Clamp(value, 0, RoadLanes.Last);
    }

    public int PreviousLane
    {
        get => prevLane;
        set => prevLane = value;
    }

    public int LaneDirection
    {
        set => forwardDirectionOnLane = value;
    }

    public bool IsBonus
    {
        get => isBonus;
        set => isBonus = value;
    }

    public float MinDistanceFromFromPlayer => minPlayerDistance;

    public float CurrentDistanceFromFromPlayer
    {
        get
        {
            PlayerMovement? p = Player;
            // Signed the other way round from minPlayerDistance: positive once the player is past
            // the car, and 0 without a player.
            return p ? p!.transform.position.z - transform.position.z : 0f;
        }
    }

    /// <summary>The right-hand edge lane of the current world.</summary>
    private static int LastLane => RoadLanes.Last;

    private PlayerMovement? Player
    {
        get
        {
            if (spawnManager && spawnManager!.player) return spawnManager.player;
            return GamePlay.Existing?.player;
        }
    }

    private void Awake()
    {
        spawnManager = GamePlay.Existing?.spawnManager ?? FindObjectOfType<SpawnManager>();
        rb = GetComponent<Rigidbody>();
        _box = GetComponent<BoxCollider>();
        _rival = GetComponent<RivalCarBehaviour>();
        startPosition = rb ? rb!.position : transform.position;
        backupSideAcc = sideAcc;
        arrowLeft ??= transform.FindDeep("arrow_left")?.gameObject;
        arrowRight ??= transform.FindDeep("arrow_right")?.gameObject;
        // The arrows are tinted through materials of their own; made here, when the pool makes the copy, rather
        // than at the copy's first reset on the road.
        OwnArrowMaterial(arrowLeft);
        OwnArrowMaterial(arrowRight);
        // CheckLaneByIndex casts against all layers outside this mask, so the probe layers are
        // added to the authored ones, not put in their place.
        ignoreLayers = ignoreLayers.value | VehicleLayers.ProbeIgnoreMask();
    }

    private void OnEnable()
    {
        // Awake may have run before a spawner could be found; without a second look the car would
        // join no list and get no steps.
        if (!spawnManager) spawnManager = GamePlay.Existing?.spawnManager ?? FindObjectOfType<SpawnManager>();
        spawnManager?.__opponents.Add(this);
    }

    private void OnDisable()
    {
        if (spawnManager) spawnManager!.__opponents.Remove(this);
    }

    private void Start() => OnReset();

    public void SetupPoliceParameters(float _forwardAcc, float _maxspeed)
    {
        forwardAcc = _forwardAcc;
        // Both are set, so the speed applies at once and also survives the next OnReset on a lane
        // that is not oncoming.
        maxSpeed = currentMaxSpeed = _maxspeed;
    }

    /// <summary>A new life on the road, on the lane the spawner set.</summary>
    public void OnReset()
    {
        transform.localScale = Vector3.one * GameMain.CurrScaleValue;
        GamePlay? gp = GamePlay.Existing;
        // Direction and top speed follow from the lane, so this must come before the velocity is
        // set below.
        if (RoadRules.IsWrongDirection(CurrentLane))
        {
            forwardDirectionOnLane = -1;
            currentMaxSpeed = maxSpeedBackwards;
        }
        else
        {
            forwardDirectionOnLane = 1;
            currentMaxSpeed = maxSpeed;
        }
        exploded = isDead = false;
        prevLane = CurrentLane;

        const float k = GameUtils.ToMetersPerSecs;
        if (rb)
        {
            Rigidbody body = rb!;
            body.MoveRotation(Quaternion.identity);
            Vector3 p = body.position;
            body.position = new Vector3(RoadLanes.X(CurrentLane), p.y, p.z + currentMaxSpeed * k * Time.fixedDeltaTime);
            body.velocity = new Vector3(0f, 0f, currentMaxSpeed * forwardDirectionOnLane * k);
            body.angularVelocity = Vector3.zero;
        }

        lastCollisionTime = -1f;
        backCollisionTime = -1f;
        if (_box)
        {
            _box!.isTrigger = false;
            _box.enabled = true;
        }
        // Together with the constraints set further down, this undoes what CarDestroy did to the
        // body in an earlier life.
        if (rb) rb!.useGravity = false;
        minPlayerDistance = float.MaxValue;
        ResetPassing();
        // Has to precede the draws below: it sets canChangeLane to true, which would overwrite
        // their result.
        ResetChangeLane();

        RandomSource rnd = VehicleRandom.traffic;
        int r = rnd.Range(0, 100);
        laneAlreadyChanged = r > 30;
        canChangeLane = r <= 30;
        int r2 = rnd.Range(0, 100);
        // Overrides the first draw and arms the arrow timer: with r at 70 and r2 at 90 on a
        // one-way road, the car may change lane after all.
        if (r2 > 80 && RoadRules.Mode == GameMode.OneWay)
        {
            changeLaneDistance = rnd.Range(minChangeLaneDistance, maxChangeLaneDistance);
            laneAlreadyChanged = false;
            changeLaneArrowTimer = arrowChangeLaneTime;
            canChangeLane = true;
        }

        if (rb) rb!.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        OnActivateLights(gp?.dayNightController?.NightMode ?? false);
    }

    public void OnResetVehicle()
    {
        // The order matters: OnReset places the car on its lane at speed, then OnStartGame moves
        // it to startPosition and stops it.
        OnReset();
        OnStartGame();
    }

    public void OnStartGame()
    {
        lastCollisionTime = lastLateralCollisionTime = lastFxCollisionTime = -1f;
        backCollisionTime = -1f;
        if (!rb) return;
        Rigidbody body = rb!;
        body.position = startPosition;
        body.rotation = Quaternion.identity;
        body.velocity = Vector3.zero;
        body.angularVelocity = Vector3.zero;
        body.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
    }

    public void OnDead() => isDead = true;

    public void OnActivateLights(bool active)
    {
        if (headLight) headLight!.SetActive(active);
        if (arrowLeft)
        {
            arrowLeft!.SetActive(active);
            if (arrowRight) arrowRight!.SetActive(active);
        }
    }

    /// <summary>One physics step, driven by the spawner.</summary>
    public void MyFixedUpdate()
    {
        if (exploded || !rb) return;
        Rigidbody body = rb!;
        Vector3 p = body.position;
        // A car more than 20 units sideways is off the road; it is knocked out, and the rest of
        // the step is skipped.
        if (MathF.Abs(p.x) > 20f)
        {
            Debug.LogWarning("Destroying The Car");
            CarDestroy();
            if (exploded) return;
        }

        float dt = Time.fixedDeltaTime;
        float dx = RoadLanes.X(CurrentLane) - p.x;
        if (MathF.Abs(dx) < 0.5f)
        {
            // A swerve and a push end in separate steps: while isChangingLane is set, arrival
            // clears only that flag, and the push flag waits for a later step.
            if (isChangingLane)
            {
                isChangingLane = false;
                // A police swerve is over once the car stands on its new lane: pursuit resumes.
                if (_rival) _rival!.OnChangeLaneEnd();
            }
            else
            {
                isChangingLaneCollision = false;
            }
        }

        PlayerMovement? player = Player;
        if (player) minPlayerDistance = MathF.Min(minPlayerDistance, p.z - player!.transform.position.z);

        Vector3 v = body.velocity;
        GamePlay? gp = GamePlay.Existing;
        // While the magnet is active this step adds no steering, side drag or drive.
        if (gp is null || !gp.MagnetActive)
        {
            // Full push towards the lane outside a dead band of laneDelta, none inside it. Against
            // the drag from grip, side speed levels off near sideAcc / grip: 180 / 16 is about 11
            // units per second, 80 in a lane change gives 5, and 20 after a bump gives 1.25.
            float s = dx > laneDelta ? dt * sideAcc : dx < -laneDelta ? -dt * sideAcc : 0f;
            // Over the top speed the drive merely stops; nothing here brakes the car.
            float a = MathF.Abs(v.z) > currentMaxSpeed * GameUtils.ToMetersPerSecs ? 0f : dt * forwardAcc * forwardDirectionOnLane * 10f;
            body.AddForce(new Vector3(s - dt * grip * v.x, 0f, a), ForceMode.VelocityChange);
        }

        // The nose turns slightly into the sideways motion: a side speed of 10 gives 0.1 against 1
        // forward, about 6 degrees.
        body.MoveRotation(isBonus ? Quaternion.LookRotation(Vector3.up, Vector3.back) : Quaternion.LookRotation(new Vector3(v.x * rotCoeff, 0f, forwardDirectionOnLane)));

        if (backCollisionTime > 0f)
        {
            backCollisionTime -= dt;
            // The test for a positive timer above makes this restore happen once, in the step
            // where the time runs out.
            if (backCollisionTime < 0f) sideAcc = backupSideAcc;
        }

        if (changeLaneTime > 0f)
        {
            changeLaneTime -= dt;
            if (changeLaneTime < 0f) EndChangeLane();
        }

        if (canChangeLane && !laneAlreadyChanged) ChangeLaneUpdate(dt);
    }

    public void ResetChangeLane()
    {
        laneChoosen = false;
        canChangeLane = true;
        finalTargetLane = -1;
        // The left arrow stands for the pair: without it the right one is left alone too.
        if (!arrowLeft) return;
        SetArrow(arrowLeft!, false);
        if (arrowRight) SetArrow(arrowRight!, false);
    }

    private static void OwnArrowMaterial(GameObject? arrow)
    {
        // The discarded read does the work: the getter gives the renderer a material of its own,
        // which SetArrow later colours.
        if (arrow && arrow!.GetComponent<MeshRenderer>() is { } r) _ = r.material;
    }

    private static void SetArrow(GameObject arrow, bool visible)
    {
        arrow.SetActive(visible);
        arrow.transform.localScale = Vector3.one * 0.5f;
        MeshRenderer? r = arrow.GetComponent<MeshRenderer>();
        if (r is not null && r.material is not null) r.material.color = Color.yellow;
    }

    /// <summary>
    /// Ends the soft steering, not the move itself: CurrentLane stays the target, and a car still
    /// short of it is pulled there at normal strength.
    /// </summary>
    public void EndChangeLane()
    {
        beginMovement = false;
        sideAcc = backupSideAcc;
        if (arrowLeft) arrowLeft!.SetActive(false);
        if (arrowRight) arrowRight!.SetActive(false);
    }

    public void ChangeLaneForRoadWorks()
    {
        forceChangeLane = true;
        canChangeLane = true;
        laneAlreadyChanged = false;
        // Gives a delay from 0 up to, but not including, arrowChangeLaneTime, so the timer is
        // armed and cars do not all move together. With a time of 1, a draw of 0.123456 gives
        // 12345.6 % 1, about 0.6.
        changeLaneArrowTimer = (VehicleRandom.traffic.value * 100000f) % arrowChangeLaneTime;
        laneChoosen = false;
    }

    public void OnChangeLanePolice(int delta)
    {
        // Makes MyFixedUpdate call OnChangeLaneEnd on arrival. prevLane is left as it was, so
        // OnLateralcollision can send the car back.
        isChangingLane = true;
        // From lane 0 the only way is to lane 1, so delta is ignored there.
        if (CurrentLane == 0)
        {
            CurrentLane = 1;
            return;
        }
        if (delta == 0) delta = VehicleRandom.traffic.Range(0, 100) > 50 ? 1 : -1;
        CurrentLane += delta;
    }

    public void OnPauseChangeLaneUpdate()
    {
        // The car that asks for the pause has already set laneChoosen, so it keeps its own change
        // while the others lose theirs.
        if (laneChoosen) return;
        ResetChangeLane();
        // Must follow ResetChangeLane, which sets this to true; it then holds until OnReset or
        // ChangeLaneForRoadWorks.
        canChangeLane = false;
    }

    /// <summary>Authored animation event: park the body out of sight.</summary>
    public void PostAnim()
    {
        if (rb) rb!.position = destroyPos;
    }

    public void OnLateralcollision()
    {
        if (vehicleId == OpponentId.RivalCar)
        {
            CurrentLane = prevLane;
        }
        else if (CurrentLane == prevLane)
        {
            // With no earlier lane to return to, the car moves over by one: from lane 1 to 2, from
            // lane 3 to 2.
            CurrentLane += CurrentLane < 2 ? 1 : -1;
        }
        else
        {
            CurrentLane = prevLane;
        }
    }
}

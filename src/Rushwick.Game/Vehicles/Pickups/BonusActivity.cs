/*
 * Moves a road pickup, pulls coins towards the car and reports the pickup when it is touched.
 * While enabled it is listed in the spawner's __bonuses, and each MyFixedUpdate call first sets
 * the forward speed, then handles the magnet. OnTriggerEnter requests the effect, tells GamePlay
 * and, for pooled pickups, notifies the pool. ResetBonus must clear the magnet and slowing state
 * before a copy is used again, since both carry over from step to step.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Vehicles.Player;
using Rushwick.Game.Vehicles.Pools;
using Rushwick.Game.Vehicles.Spawning;

namespace Rushwick.Game.Vehicles.Pickups;

/// <summary>
/// A pickup on the road: rolls forward at its own speed, slows down when the player stops, flies
/// to the car while the magnet holds it (coins only), and reports itself when the car touches it.
/// </summary>
public class BonusActivity : ListNodeG<BonusActivity>
{
    private const float SlowBelowPlayer = 80f;
    private const float SlowResponse = 80f;

    public bool nonPoolObject;
    public float bonusSpeed = 125f;
    public Vector3 startMagnetPoint;
    public float startMagnetTime;
    public bool magnetActivated;
    public bool activateSlowingDown;
    public float magnetMovementDuration = 0.3f;
    public float magnetRadius = 25f;
    public bool isInRoadWorks;
    public Rigidbody? rb;
    public SpawnableObjectType? spawnObjType;
    public SpawnManager? spawnManager;

    private void Awake()
    {
        rb = GetComponent<Rigidbody>();
        spawnObjType = GetComponent<SpawnableObjectType>();
        spawnManager = GamePlay.Existing?.spawnManager ?? FindObjectOfType<SpawnManager>();
    }

    private void OnEnable()
    {
        // Looked up again because the spawner may not have existed when Awake ran.
        if (!spawnManager) spawnManager = GamePlay.Existing?.spawnManager ?? FindObjectOfType<SpawnManager>();
        spawnManager?.__bonuses.Add(this);
    }

    private void OnDisable()
    {
        if (spawnManager) spawnManager!.__bonuses.Remove(this);
    }

    private ObjectsPool.ObjectType Kind
    {
        get
        {
            if (!spawnObjType) spawnObjType = GetComponent<SpawnableObjectType>();
            // Count stands for "no type known"; OnTriggerEnter ignores such a pickup.
            return spawnObjType ? spawnObjType!.type : ObjectsPool.ObjectType.Count;
        }
    }

    /// <summary>One physics step, driven by the spawner.</summary>
    public void MyFixedUpdate()
    {
        GamePlay? gp = GamePlay.Existing;
        PlayerMovement? player = gp?.player;
        // The spawner's player is the fallback when GamePlay has none.
        if (!player && spawnManager) player = spawnManager!.player;
        if (!player || !rb) return;
        Rigidbody body = rb!;
        float dt = Time.fixedDeltaTime;
        const float k = GameUtils.ToMetersPerSecs;

        // In road works the speed is left alone, but the magnet part below still runs.
        if (!isInRoadWorks)
        {
            Rigidbody? prb = player!.PlayerRigidbody;
            float p = prb ? prb!.velocity.z : 0f;
            float v;
            if (!activateSlowingDown)
            {
                v = bonusSpeed * k;
            }
            else
            {
                // Aims to be 80 slower than the player, in the units of bonusSpeed, and never
                // backwards: a player at 200 gives 120, one at 50 gives 0.
                float target = MathF.Max(0f, p - SlowBelowPlayer * k);
                float u = body.velocity.z;
                v = u + dt * (target - u) * SlowResponse;
            }
            body.velocity = new Vector3(0f, 0f, v);
            if (!activateSlowingDown)
            {
                // Takes effect from the next step, as this step's speed is already set.
                if (player.PlayerIsDead || player.PlayerIsStopping) activateSlowingDown = true;
            }
            else if (p >= v && p >= bonusSpeed * k)
            {
                // Normal rolling resumes once the player is at least as fast as both the pickup
                // and its normal speed.
                activateSlowingDown = false;
            }
        }

        if (Kind != ObjectsPool.ObjectType.CoinBonus) return;
        bool magnet = gp is not null && gp.MagnetActive;
        // A coin already caught keeps flying after the magnet runs out, as long as it is within
        // magnetRadius.
        if (!magnet && !magnetActivated) return;

        Vector3 carPos = player!.transform.position;
        Vector3 pos = transform.position;
        if (Vector3.Distance(pos, carPos) >= magnetRadius) return;
        magnetActivated = true;
        // A zero vector means the flight has not begun, so start point and time are recorded once
        // per flight.
        if (startMagnetPoint == Vector3.zero)
        {
            startMagnetPoint = pos;
            startMagnetTime = Time.time;
        }
        // With a duration of 0.3, t is 0.5 after 0.15 seconds; a duration of zero or less puts the
        // coin on the car at once.
        float t = magnetMovementDuration > 0f ? Mathf.Clamp01((Time.time - startMagnetTime) / magnetMovementDuration) : 1f;
        // The car's position is read anew each step, so the path bends after a moving car and ends
        // on it.
        body.position = startMagnetPoint + (carPos - startMagnetPoint) * t;
    }

    private void OnTriggerEnter(Collider other)
    {
        GameObject go = other.gameObject;
        if (!go.CompareTag(GameMain.PLAYER_TAG) && !go.CompareTag("BonusSpecialTrigger")) return;
        ObjectsPool.ObjectType kind = Kind;
        if (kind == ObjectsPool.ObjectType.Count) return;

        ObjectsPool? pools = ObjectsPool.Existing;
        // Every kind other than a coin gets the magnet effect.
        ObjectsPool.ObjectType fx = kind == ObjectsPool.ObjectType.CoinBonus ? ObjectsPool.ObjectType.PickupCoins : ObjectsPool.ObjectType.PickupMagnet;
        pools?.RequestEffect(other.transform, Vector3.forward * 1.7f + Vector3.up, fx, true);
        GamePlay.Existing?.OnBonusCollected(kind);
        // The pool is told last, after the effect and the collection have used the pickup. One
        // marked nonPoolObject is not handed over.
        if (!nonPoolObject) pools?.NotifyDestroyingParent(gameObject, kind);
    }

    /// <summary>Puts the pickup on a traffic lane and forgets any magnet or slowing state.</summary>
    public void ResetBonus(int lane)
    {
        Vector3 p = transform.position;
        float x = RoadLanes.X(lane);
        transform.position = new Vector3(x, p.y, p.z);
        isInRoadWorks = false;
        magnetActivated = false;
        activateSlowingDown = false;
        // Back to the "not begun" mark, so the next pull starts from the new place.
        startMagnetPoint = Vector3.zero;
        startMagnetTime = 0f;
    }
}

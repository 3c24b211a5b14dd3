using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Vehicles.Pickups;
using Rushwick.Game.Vehicles.Player;
using Rushwick.Game.Vehicles.Pools;
using Rushwick.Game.Vehicles.Traffic;

namespace Rushwick.Game.Vehicles.Spawning;

/// <summary>
/// Places traffic, police, road works, pickups and checkpoint gates 200 units ahead of the player,
/// spaced per kind by distance, and takes them away once they are behind. Also drives every live
/// traffic car and pickup once per physics step.
/// </summary>
public partial class SpawnManager : MonoBehaviour
{
    /// <summary>How far ahead of the player objects are placed.</summary>
    public const float SpawnAhead = 200f;

    private const int FreeLaneDraws = 8;
    private const float CoinLaneBlockTime = 2f;
    private const float INITIAL_UPDATE_TIMER = 0.1f;

    public PlayerMovement? player;
    public int checkpointDistance = 650;
    public int checkpointDisntaceTimeTrial = 10000;
    public int objectDistanceForRemoving = 30;
    public List<SpawnableObjectClass> objectsToSpawn = [];
    public List<GameObject> opponents = [];
    public SpawnableObjectClass? spawnDelayed;
    public List<SpawnableObjectClass> wantToSpawn = [];
    public float[] freeLanes = [-1f, -1f, -1f, -1f, -1f, -1f];
    public bool started;
    public float lastPositionSpawn;
    public OpponentMovement? lastOpponentSpawn;
    public float nextCheckpointPosition = -1f;
    public int vehicleTrafficIndex = -1;
    public float[] backupTrafficValues = new float[4];
    public ListG<OpponentMovement> __opponents = new();
    public ListG<BonusActivity> __bonuses = new();
    public float updateTimer = INITIAL_UPDATE_TIMER;
    public int carCounter;
    public int carsEvaluatedPerFrame = 4;
    public GameObject? lastObjectSpawned;
    public float lastObjectSpawnedInitPos;
    public float initialPlayerDistance;
    public SpawnableObjectClass[] moreSpawnItems = [];

    /// <summary>
    /// Police cars allowed on the road at once. A pursuing car keeps pace ahead of the player and
    /// only leaves when knocked out or cleared by a revive, so without a cap they pile up.
    /// </summary>
    public int maxPoliceOnRoad = 2;

    public List<GameObject> ActiveOpponents => opponents;

    public float NextCheckpointPosition => nextCheckpointPosition;

    private void Awake()
    {
        // Sized for a busy six-lane road up front, so a new record of live objects never grows the list mid-race.
        opponents = new List<GameObject>(128);
        wantToSpawn = new List<SpawnableObjectClass>(16);
        freeLanes = [-1f, -1f, -1f, -1f, -1f, -1f];
        UpdateTrafficDataByPlayerLevel();
    }

    /// <summary>Checkpoint spacing by mode; the traffic rule's authored distances are kept for restoring.</summary>
    public void UpdateTrafficDataByPlayerLevel()
    {
        // Read without creating the root: the spawner may wake before the scene's root does.
        GameMain? main = GameMain.Existing;
        bool timeTrial = main is not null && main._gameMode == GameMode.TimeTrial;
        float cp = timeTrial ? checkpointDisntaceTimeTrial : checkpointDistance;
        for (int i = 0; i < objectsToSpawn.Count; i++)
        {
            SpawnableObjectClass rule = objectsToSpawn[i];
            if (rule.type == ObjectsPool.ObjectType.Checkpoint)
            {
                rule.startMinSpawnDistance = rule.startMaxSpawnDistance = rule.endMinSpawnDistance = rule.endMaxSpawnDistance = cp;
                rule.newObjectDistance = -1f;
            }
            else if (rule.type == ObjectsPool.ObjectType.TrafficVehicle)
            {
                vehicleTrafficIndex = i;
                backupTrafficValues[0] = rule.startMinSpawnDistance;
                backupTrafficValues[1] = rule.startMaxSpawnDistance;
                backupTrafficValues[2] = rule.endMinSpawnDistance;
                backupTrafficValues[3] = rule.endMaxSpawnDistance;
            }
        }
    }

    private void RestoreTrafficRule()
    {
        if ((uint)vehicleTrafficIndex >= (uint)objectsToSpawn.Count) return;
        SpawnableObjectClass rule = objectsToSpawn[vehicleTrafficIndex];
        if (rule.type != ObjectsPool.ObjectType.TrafficVehicle) return;
        rule.startMinSpawnDistance = backupTrafficValues[0];
        rule.startMaxSpawnDistance = backupTrafficValues[1];
        rule.endMinSpawnDistance = backupTrafficValues[2];
        rule.endMaxSpawnDistance = backupTrafficValues[3];
    }

    public void RaceStarted()
    {
        UpdateTrafficDataByPlayerLevel();
        lastPositionSpawn = 80f;
        lastOpponentSpawn = null;
        RestoreTrafficRule();
        if ((uint)vehicleTrafficIndex < (uint)objectsToSpawn.Count) objectsToSpawn[vehicleTrafficIndex].newObjectDistance = -1f;
    }

    public void OnStartGame()
    {
        lastOpponentSpawn = null;
        started = true;
        lastPositionSpawn = 80f;
        if (RoadRules.Mode == GameMode.FreeRide)
        {
            if (objectsToSpawn.Count == 6) objectsToSpawn.RemoveRange(3, 3);
        }
        else if (objectsToSpawn.Count == 3)
        {
            objectsToSpawn.AddRange(moreSpawnItems);
        }
        // The list may have changed shape: find the traffic rule again.
        for (int i = 0; i < objectsToSpawn.Count; i++)
        {
            objectsToSpawn[i].newObjectDistance = -1f;
            if (objectsToSpawn[i].type == ObjectsPool.ObjectType.TrafficVehicle) vehicleTrafficIndex = i;
        }
        Array.Fill(freeLanes, -1f);
        RestoreTrafficRule();
    }

    /// <summary>The timers and queues a run leaves behind, as they are when the spawner wakes (a replayed run).</summary>
    public void ResetForReplay()
    {
        updateTimer = INITIAL_UPDATE_TIMER;
        carCounter = 0;
        spawnDelayed = null;
        wantToSpawn.Clear();
        lastObjectSpawned = null;
        Array.Fill(freeLanes, -1f);
    }

    public void OnGameover()
    {
        started = false;
        for (int i = opponents.Count - 1; i >= 0; i--) ReturnAt(i);
    }

    public void OnChangePlayerCar()
    {
        GameObject? go = GameObject.FindWithTag(GameMain.PLAYER_TAG);
        player = go ? go!.GetComponent<PlayerMovement>() : null;
    }

    /// <summary>A car that chose a lane: every placed car that has not chosen gives up its change.</summary>
    public void OnPauseChangeLaneUpdate()
    {
        for (int i = opponents.Count - 1; i >= 0; i--)
        {
            GameObject o = opponents[i];
            if (!o || KindOf(o) != ObjectsPool.ObjectType.TrafficVehicle) continue;
            o.SendMessage(Messages.OnPauseChangeLaneUpdate, SendMessageOptions.DontRequireReceiver);
        }
    }

    public void PlayerIsResurrected()
    {
        lastPositionSpawn += 80f;
        for (int i = opponents.Count - 1; i >= 0; i--)
        {
            GameObject o = opponents[i];
            if (!o || !o.activeInHierarchy)
            {
                opponents.RemoveAt(i);
                continue;
            }
            ObjectsPool.ObjectType kind = KindOf(o);
            if (kind is ObjectsPool.ObjectType.RoadBlocker or ObjectsPool.ObjectType.CoinBonus or ObjectsPool.ObjectType.MagnetBonus) continue;
            ReturnAt(i);
        }
    }

    public void UpdateLights(bool active)
    {
        for (int i = 0; i < opponents.Count; i++)
        {
            GameObject o = opponents[i];
            if (o && o.activeInHierarchy) o.SendMessage(Messages.OnActivateLights, active, SendMessageOptions.DontRequireReceiver);
        }
    }

    public bool LaneIsFree(int lane)
    {
        _ = lane;
        return true;
    }

    /// <summary>The run's opening traffic: <paramref name="quantity"/> cars, <paramref name="distanceBetween"/> apart.</summary>
    public void SpawnTrafficRandomly(float startDistance, int quantity, float distanceBetween)
    {
        for (int i = 0; i < quantity; i++) SpawnObject(_placedTraffic, 1, 0f, -1, Vector3.forward * (startDistance + distanceBetween * i));
    }

    // Placing cars reads only the rule's kind: one rule serves every call.
    private readonly SpawnableObjectClass _placedTraffic = new(ObjectsPool.ObjectType.TrafficVehicle, 0, 0f, 0f, 0f, 0f);

    private void FixedUpdate()
    {
        for (OpponentMovement? car = __opponents.Head; car is not null;)
        {
            OpponentMovement? following = car.next;
            car.MyFixedUpdate();
            car = following;
        }
        for (BonusActivity? bonus = __bonuses.Head; bonus is not null;)
        {
            BonusActivity? following = bonus.next;
            bonus.MyFixedUpdate();
            bonus = following;
        }

        if (!player) OnChangePlayerCar();
        if (!player || !started) return;
        float pz = player!.transform.position.z;
        Schedule(pz);
        SpawnDue(pz);
    }

    private void Schedule(float pz)
    {
        for (int i = 0; i < objectsToSpawn.Count; i++)
        {
            SpawnableObjectClass rule = objectsToSpawn[i];
            if (rule.avoidSpecialEvents) continue;
            float interval = rule.endMinSpawnDistance;
            bool checkpoint = rule.type == ObjectsPool.ObjectType.Checkpoint;
            if (rule.newObjectDistance == -1f)
            {
                // Gates are placed 200 ahead, so scheduling 200 early puts them on whole multiples of the spacing.
                rule.newObjectDistance = checkpoint ? pz + interval - SpawnAhead : -1f + interval;
            }
            else if (pz >= rule.newObjectDistance)
            {
                // A police car due while the road already holds its share loses its turn.
                if (rule.type != ObjectsPool.ObjectType.RivalCar || LivePolice() < maxPoliceOnRoad) wantToSpawn.Add(rule);
                rule.newObjectDistance += interval;
            }
            if (checkpoint) nextCheckpointPosition = rule.newObjectDistance;
        }
    }

    private void SpawnDue(float pz)
    {
        Rigidbody? prb = player!.PlayerRigidbody;
        float playerBodyZ = prb ? prb!.position.z : pz;
        bool canSpawn = pz - lastPositionSpawn > 15f
            && (!lastOpponentSpawn || !lastOpponentSpawn!.isActiveAndEnabled || !lastOpponentSpawn.rb
                || lastOpponentSpawn.rb!.position.z - playerBodyZ < 195f);

        SpawnableObjectClass? selected = null;
        SpawnableObjectClass? checkpointRule = null;
        bool alwaysSelected = false;
        int best = 999;
        for (int i = 0; i < wantToSpawn.Count; i++)
        {
            SpawnableObjectClass rule = wantToSpawn[i];
            if (rule.type == ObjectsPool.ObjectType.Checkpoint)
            {
                checkpointRule = rule;
            }
            else if (rule.alwaysSpawn)
            {
                if (canSpawn)
                {
                    selected = rule;
                    best = rule.priority;
                    alwaysSelected = true;
                }
                else
                {
                    spawnDelayed = rule;
                    canSpawn = false;
                }
            }
            else if (canSpawn && rule.priority < best && !alwaysSelected)
            {
                selected = rule;
                best = rule.priority;
            }
        }

        if (selected is not null && spawnDelayed is null)
        {
            bool coins = selected.type == ObjectsPool.ObjectType.CoinBonus;
            lastOpponentSpawn = SpawnObject(selected, coins ? 5 : 1, coins ? 5f : 0f, -1, Vector3.zero);
            lastPositionSpawn = pz;
        }
        if (checkpointRule is not null) SpawnObject(checkpointRule, 1, 0f, -1, Vector3.zero);

        wantToSpawn.Clear();
        if (spawnDelayed is not null)
        {
            wantToSpawn.Add(spawnDelayed);
            spawnDelayed = null;
        }
    }

    private int LivePolice()
    {
        int n = 0;
        for (int i = 0; i < opponents.Count; i++)
        {
            GameObject o = opponents[i];
            if (!o || !o.activeInHierarchy || KindOf(o) != ObjectsPool.ObjectType.RivalCar) continue;
            OpponentMovement? om = o.GetComponent<OpponentMovement>();
            if (om is not null && !om.exploded) n++;
        }
        return n;
    }

    /// <summary>Places copies of a rule's kind 200 ahead on one lane; the traffic behaviour of the last one, if any.</summary>
    public OpponentMovement? SpawnObject(SpawnableObjectClass rule, int quantity, float distanceBetween, int forceLane, Vector3 positionOffset)
    {
        if (!player) OnChangePlayerCar();
        if (!player) return null;
        ObjectsPool? pools = ObjectsPool.Existing;
        if (pools is null) return null;
        ObjectsPool.ObjectType kind = rule.type;
        int lane = forceLane >= 0 ? forceLane : ChooseFreeLane(kind == ObjectsPool.ObjectType.RivalCar);
        Rigidbody? prb = player!.PlayerRigidbody;
        float pz = prb ? prb!.position.z : player.transform.position.z;
        bool pickup = kind is ObjectsPool.ObjectType.CoinBonus or ObjectsPool.ObjectType.MagnetBonus;

        OpponentMovement? last = null;
        for (int i = 0; i < quantity; i++)
        {
            GameObject? obj = pools.RequestObject(kind);
            if (obj is null) continue;
            float z = pz + SpawnAhead + i * distanceBetween + positionOffset.z + (pickup ? 5f : 0f);
            obj.transform.SetPositionAndRotation(new Vector3(positionOffset.x, positionOffset.y, z), Quaternion.identity);
            lastObjectSpawned = obj;
            lastObjectSpawnedInitPos = pz;
            SpawnableObjectType marker = obj.GetComponent<SpawnableObjectType>() ?? obj.AddComponent<SpawnableObjectType>();
            marker.type = kind;

            if (kind != ObjectsPool.ObjectType.Checkpoint)
            {
                OpponentMovement? om = obj.GetComponent<OpponentMovement>();
                if (om is not null)
                {
                    om.CurrentLane = lane;
                    obj.SendMessage(Messages.OnReset, SendMessageOptions.RequireReceiver);
                    last = om;
                }
            }
            if (pickup)
            {
                if (kind == ObjectsPool.ObjectType.CoinBonus && (uint)lane < (uint)freeLanes.Length) freeLanes[lane] = CoinLaneBlockTime;
                // The pickup's own handler, called straight: a boxed message per coin would be garbage every spawn.
                BonusActivity? bonus = obj.GetComponent<BonusActivity>();
                if (bonus is not null) bonus.ResetBonus(lane);
                else obj.SendMessage(Messages.ResetBonus, lane, SendMessageOptions.RequireReceiver);
            }
            if (kind == ObjectsPool.ObjectType.RoadBlocker)
            {
                RoadBlockActivity? works = obj.GetComponent<RoadBlockActivity>();
                if (works is not null) works.SetLane(lane);
                else obj.SendMessage(Messages.SetLane, lane, SendMessageOptions.RequireReceiver);
            }
            opponents.Add(obj);
        }
        return last;
    }

    /// <summary>
    /// A random free lane of the road; police avoid the player's lane and come only on lanes that
    /// run with the player (a pursuit on an oncoming lane is over in a second). Every lane of the
    /// world can get new objects, so no lane of a five- or six-lane road is a safe haven. The draw
    /// is bounded: with every lane blocked it takes the lane that frees first.
    /// </summary>
    public int ChooseFreeLane(bool police)
    {
        int count = Math.Min(RoadLanes.Count, freeLanes.Length);
        if (count <= 0) return 0;
        // Oncoming lanes are the highest ones.
        while (police && count > 1 && RoadRules.IsWrongDirection(count - 1)) count--;
        int avoid = police && player ? player!.CurrLaneTraffic : -1;
        if (avoid >= 0 && count == 1) avoid = -1;
        RandomSource rnd = VehicleRandom.spawn;
        for (int draw = 0; draw < FreeLaneDraws; draw++)
        {
            int lane = rnd.Range(0, count);
            if (lane != avoid && freeLanes[lane] < 0f) return lane;
        }
        int bestLane = -1;
        for (int lane = 0; lane < count; lane++)
        {
            if (lane == avoid) continue;
            if (bestLane < 0 || freeLanes[lane] < freeLanes[bestLane]) bestLane = lane;
        }
        return bestLane < 0 ? 0 : bestLane;
    }
}

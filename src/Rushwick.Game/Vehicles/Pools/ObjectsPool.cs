using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Vehicles.Pickups;
using Rushwick.Game.Vehicles.Traffic;

namespace Rushwick.Game.Vehicles.Pools;

/// <summary>
/// The one pool manager: copies every template of the authored list when the first environment loads,
/// hands out free copies, grows a pool by one when it runs dry and takes copies back. The copies outlive
/// a world: a world change takes every copy back and the next world uses them again, so a pool keeps the
/// size its busiest moment gave it and no copy is made twice.
/// </summary>
public partial class ObjectsPool : Singleton<ObjectsPool>
{
    public List<PoolData> poolList = [];
    public Dictionary<ObjectType, Pool?> poolsByType = [];
    public Dictionary<ObjectType, int> instancesCountersByType = [];

    // The one record every effect request fills in; made with the pool, not at the first hit mid-race.
    [NonSerialized] private readonly EffectActivity.EffectSpawnParameters _effectParameters = new(null!, default, false);

    // Made once: a pool that runs dry mid-race should cost the copy, not a new line of text as well.
    private static readonly string[] PoolLimitLines = MakePoolLimitLines();

    private static string[] MakePoolLimitLines()
    {
        var lines = new string[(int)ObjectType.Count];
        for (int i = 0; i < lines.Length; i++) lines[i] = "Pool limit exceeded for " + ((ObjectType)i).ToString() + " Increasing size of pool now!";
        return lines;
    }

    public static bool IsABonus(ObjectType type) => type is ObjectType.CoinBonus or ObjectType.MagnetBonus;

    // The authored list the pools were filled from; a new list (a rebuilt scene) is filled afresh.
    [NonSerialized] private List<PoolData>? _filledFrom;

    // Whether any copy has been handed out since the pools were filled.
    [NonSerialized] private bool _drawnSinceFill;

    /// <summary>Pools for a world that loaded: the copies kept from the last world, or new ones the first time.</summary>
    public void AddNewItems()
    {
        if (!ReferenceEquals(_filledFrom, poolList) || poolsByType.Count == 0) FillPools();
        else TopUp();
    }

    public void FillPools()
    {
        _filledFrom = poolList;
        _drawnSinceFill = false;
        poolsByType = [];
        instancesCountersByType = [];
        for (int e = 0; e < poolList.Count; e++)
        {
            PoolData data = poolList[e];
            int n = data.quantity;
            int templates = data.obj_Prefab.Count;
            Pool? pool = n >= 1 && templates >= 1 ? new Pool(templates * n) : null;
            instancesCountersByType[data.objType] = 0;
            if (pool is not null)
            {
                for (int t = 0; t < templates; t++)
                {
                    for (int j = 0; j < n; j++) pool.AddObject(MakeCopy(data.objType, data.obj_Prefab[t], t));
                }
            }
            poolsByType[data.objType] = pool;
        }
    }

    private GameObject MakeCopy(ObjectType type, GameObject template, int templateIndex)
    {
        GameObject copy = Instantiate(template, Vector3.zero, Quaternion.identity);
        instancesCountersByType.TryGetValue(type, out int counter);
        copy.name = type.ToString() + "_" + counter + "_" + templateIndex;
        // The kind marker the spawner needs, added now rather than at the copy's first placement mid-race.
        if (copy.GetComponent<Spawning.SpawnableObjectType>() is null) copy.AddComponent<Spawning.SpawnableObjectType>().type = type;
        DontDestroyOnLoad(copy);
        // Copies ride on road blocks and hear the blocks' messages.
        copy.PrepareMessage(Messages.OnMove);
        copy.PrepareMessage(Messages.OnPopFromTrack);
        copy.SetActive(false);
        instancesCountersByType[type] = counter + 1;
        return copy;
    }

    // Copies lost with a destroyed parent are made again up to the authored count.
    private void TopUp()
    {
        for (int e = 0; e < poolList.Count; e++)
        {
            PoolData data = poolList[e];
            if (!poolsByType.TryGetValue(data.objType, out Pool? pool) || pool is null) continue;
            pool.DropDestroyed();
            int templates = data.obj_Prefab.Count;
            for (int k = pool.pool.Count; k < templates * data.quantity; k++) pool.AddObject(MakeCopy(data.objType, data.obj_Prefab[k % templates], k % templates));
        }
    }

    /// <summary>
    /// Takes every copy back before its world goes: traffic is reset, every copy detached (so none goes with the
    /// world's objects), deactivated and freed. Copies already destroyed leave their pools.
    /// </summary>
    public void ReturnAllCopies()
    {
        foreach (KeyValuePair<ObjectType, Pool?> kv in poolsByType)
        {
            Pool? pool = kv.Value;
            if (pool is null) continue;
            pool.DropDestroyed();
            for (int i = 0; i < pool.pool.Count; i++)
            {
                Pool.PoolObject entry = pool.pool[i];
                GameObject copy = entry.Object;
                if (!entry.isFree && kv.Key is ObjectType.RivalCar or ObjectType.TrafficVehicle && copy.GetComponent<OpponentMovement>() is not null)
                {
                    copy.SendMessage(Messages.OnResetVehicle, SendMessageOptions.DontRequireReceiver);
                }
                copy.transform.SetParent(null);
                copy.SetActive(false);
                entry.isFree = true;
            }
        }
    }

    /// <summary>
    /// Takes every copy back and, once any has been used, fills the pools again with new copies: a copy keeps traces
    /// of its last life (and a busy run adds copies), so only new ones make the next run draw and move its traffic,
    /// pickups and effects as a run straight after loading does.
    /// </summary>
    public void RestoreFill()
    {
        if (!ReferenceEquals(_filledFrom, poolList)) return;
        ReturnAllCopies();
        if (!_drawnSinceFill) return;
        DestroyPoolElements();
        FillPools();
    }

    public void DestroyPoolElements()
    {
        foreach (Pool? pool in poolsByType.Values)
        {
            if (pool is null) continue;
            for (int i = 0; i < pool.pool.Count; i++) Destroy(pool.pool[i].Object);
            pool.pool.Clear();
        }
    }

    /// <summary>A free copy of the kind, activated; none when the kind has no pool.</summary>
    public GameObject? RequestObject(ObjectType type)
    {
        GameObject? obj = GetUnusedObject(type);
        obj?.SetActive(true);
        return obj;
    }

    public void RequestEffect(Transform spawnTransform, Vector3 offset, ObjectType type, bool parentToTransform)
    {
        GameObject? obj = GetUnusedObject(type);
        if (obj is null) return;
        obj.SetActive(true);
        // The effect reads the parameters at once and keeps none of them, so one record serves every request.
        EffectActivity.EffectSpawnParameters parameters = _effectParameters;
        parameters.spawnTransform = spawnTransform;
        parameters.spawnOffset = offset;
        parameters.shouldParentToTransform = parentToTransform;
        obj.SendMessage(Messages.Spawn, parameters, SendMessageOptions.RequireReceiver);
    }

    public void RequestEffectInPoint(Vector3 point, Vector3 offset, ObjectType type)
    {
        _ = offset;
        GameObject? obj = GetUnusedObject(type);
        if (obj is null) return;
        obj.SetActive(true);
        obj.SendMessage(Messages.SpawnInPoint, point, SendMessageOptions.RequireReceiver);
    }

    // Effects switched off mid-play, taken back after the frame's updates (not while their parent is being
    // switched off). Sized for a pile-up's worth, so handing one back allocates nothing.
    private readonly List<EffectActivity> _handBack = new(32);

    internal void HandBackLater(EffectActivity fx)
    {
        if (isActiveAndEnabled) _handBack.Add(fx);
    }

    private void LateUpdate()
    {
        for (int i = 0; i < _handBack.Count; i++)
        {
            EffectActivity fx = _handBack[i];
            // One played again since is in use once more.
            if (!fx || !fx.handBack) continue;
            fx.handBack = false;
            EffectFinshed(fx.gameObject);
        }
        _handBack.Clear();
    }

    public void EffectFinshed(GameObject effectGO)
    {
        EffectActivity? fx = effectGO.GetComponent<EffectActivity>();
        if (fx is null) return;
        NotifyDestroyingParent(effectGO, fx.effectType);
    }

    /// <summary>Takes a copy back: traffic is reset first, then the copy is freed, detached and deactivated.</summary>
    public void NotifyDestroyingParent(GameObject currObject, ObjectType type)
    {
        if ((type == ObjectType.RivalCar || type == ObjectType.TrafficVehicle) && currObject.GetComponent<OpponentMovement>() is not null)
        {
            currObject.SendMessage(Messages.OnResetVehicle, SendMessageOptions.DontRequireReceiver);
        }
        if (poolsByType.TryGetValue(type, out Pool? pool) && pool is not null)
        {
            pool.SetFreeObject(currObject);
            currObject.SetActive(false);
        }
        else
        {
            Debug.LogError("ERROR - NO OBJECTS FOUND IN POOL Of Name>>> " + currObject.name);
        }
    }

    /// <summary>A free copy (inactive), or a new one when the pool is exhausted; none for a kind without a pool.</summary>
    public GameObject? GetUnusedObject(ObjectType type)
    {
        if (!poolsByType.TryGetValue(type, out Pool? pool) || pool is null) return null;
        _drawnSinceFill = true;
        GameObject? free = pool.GetFreeObject();
        if (free is not null) return free;

        Debug.Log((uint)type < (uint)PoolLimitLines.Length ? PoolLimitLines[(int)type] : "Pool limit exceeded for " + type.ToString() + " Increasing size of pool now!");
        int templates = ObjectTypePrefabNumber(type);
        if (templates == 0) return null;
        int index = type == ObjectType.TrafficVehicle ? VehicleRandom.pools.Range(0, templates) : 0;
        GameObject? template = ObjectTypeToPrefab(type, index);
        if (template is null) return null;
        GameObject copy = MakeCopy(type, template, index);
        pool.AddObject(copy);
        pool.SetUsedObject(copy);
        return copy;
    }

    public int ObjectTypePrefabNumber(ObjectType type)
    {
        PoolData? data = FirstEntry(type);
        return data is null ? 0 : data.obj_Prefab.Count;
    }

    public bool IsObjectPrefabAvailable(ObjectType type) => ObjectTypePrefabNumber(type) != 0;

    public GameObject? ObjectTypeToPrefab(ObjectType type, int index)
    {
        PoolData? data = FirstEntry(type);
        return data is not null && (uint)index < (uint)data.obj_Prefab.Count ? data.obj_Prefab[index] : null;
    }

    private PoolData? FirstEntry(ObjectType type)
    {
        for (int i = 0; i < poolList.Count; i++)
        {
            if (poolList[i].objType == type) return poolList[i];
        }
        return null;
    }
}

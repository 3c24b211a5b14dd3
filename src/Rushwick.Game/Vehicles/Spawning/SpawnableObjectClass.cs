using Rushwick.Game.Vehicles.Pools;

namespace Rushwick.Game.Vehicles.Spawning;

/// <summary>One authored spawn rule: which kind, how far apart, and how it ranks against other due kinds.</summary>
[Serializable]
public class SpawnableObjectClass
{
    public ObjectsPool.ObjectType type;
    public float startMinSpawnDistance;
    public float startMaxSpawnDistance;

    /// <summary>The spacing between two spawns of this kind.</summary>
    public float endMinSpawnDistance;
    public float endMaxSpawnDistance;

    /// <summary>Lower wins when several kinds are due in the same step.</summary>
    public int priority;

    /// <summary>Wins over every other due kind; carried to the next step when it cannot spawn now.</summary>
    public bool alwaysSpawn;

    /// <summary>Skipped by the spawn loop.</summary>
    public bool avoidSpecialEvents;

    /// <summary>Track z at which the kind is next due; −1 while not scheduled.</summary>
    public float newObjectDistance = -1f;

    public SpawnableObjectClass()
    {
    }

    public SpawnableObjectClass(ObjectsPool.ObjectType _type, int _priority, float _startMinSpawnDistance, float _startMaxSpawnDistance,
        float _endMinSpawnDistance, float _endMaxSpawnDistance)
    {
        type = _type;
        priority = _priority;
        startMinSpawnDistance = _startMinSpawnDistance;
        startMaxSpawnDistance = _startMaxSpawnDistance;
        endMinSpawnDistance = _endMinSpawnDistance;
        endMaxSpawnDistance = _endMaxSpawnDistance;
        newObjectDistance = -1f;
    }

    public float NextSpawnObjectDistance
    {
        get => newObjectDistance;
        set => newObjectDistance = value;
    }

    public void Reset() => newObjectDistance = -1f;

    /// <summary>A copy for another list (the free-ride trim keeps the authored rules intact).</summary>
    public SpawnableObjectClass Clone() => (SpawnableObjectClass)MemberwiseClone();
}

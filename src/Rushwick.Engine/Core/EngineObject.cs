namespace Rushwick.Engine;

/// <summary>Base of every scene object and component: a name, an identity and the copy/destroy operations.</summary>
public abstract class EngineObject
{
    private static int _nextInstanceId;

    protected EngineObject() => instanceId = Interlocked.Increment(ref _nextInstanceId);

    public virtual string name { get; set; } = "";

    internal int instanceId { get; private set; }

    /// <summary>True once destroyed (the object stays reachable but dead, as game code tests for it).</summary>
    public bool destroyed { get; internal set; }

    public int GetInstanceID() => instanceId;

    /// <summary>Alive test: false for null and for destroyed objects.</summary>
    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    internal void RenewInstanceId() => instanceId = Interlocked.Increment(ref _nextInstanceId);

    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject
        => Cloner.Instantiate(original, parent, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace) where T : EngineObject
        => Cloner.Instantiate(original, parent, null, null, instantiateInWorldSpace);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject
        => Cloner.Instantiate(original, null, position, rotation, true);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject
        => Cloner.Instantiate(original, parent, position, rotation, true);

    /// <summary>Destroys at the end of the current frame (a component, or a whole object tree).</summary>
    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.destroyed) return;
        if (obj is Transform) throw new InvalidOperationException("a Transform cannot be destroyed on its own; destroy its GameObject");
        World.current.ScheduleDestroy(obj, delay);
    }

    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        World.current.DestroyNow(obj);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject? go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        go.transform.root.gameObject.dontDestroyOnLoad = true;
    }

    public static T? FindObjectOfType<T>() where T : class => FindObjectOfType<T>(false);

    public static T? FindObjectOfType<T>(bool includeInactive) where T : class => World.current.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>() where T : class => FindObjectsOfType<T>(false);

    public static T[] FindObjectsOfType<T>(bool includeInactive) where T : class => World.current.FindObjectsOfType<T>(includeInactive);

    public override string ToString() => name;
}

/*
 * Holds the state of the running scene and the operations that change or search it as a whole.
 * Behaviours are registered in the call lists matching the methods they have, wait in pendingStart
 * for their first call, and leave through Unregister. Destruction is queued by ScheduleDestroy and
 * carried out by FlushDestroys, with the actual teardown in Lifecycle. Lookups walk down from
 * roots in order, so an object outside that tree cannot be found.
 */
namespace Rushwick.Engine;

/// <summary>The live scene: root objects, per-frame call lists, sequences, delayed calls and deferred destruction.</summary>
internal sealed class World
{
    public static World current { get; set; } = new();

    public readonly List<GameObject> roots = new(256);
    public readonly List<MonoBehaviour> pendingStart = new(64);
    /// <summary>
    /// Each list gets accessors to a different slot field, so one behaviour can sit in all three at
    /// once.
    /// </summary>
    public readonly BehaviourList updates = new(static c => c.updateSlot, static (c, v) => c.updateSlot = v);
    public readonly BehaviourList lateUpdates = new(static c => c.lateSlot, static (c, v) => c.lateSlot = v);
    public readonly BehaviourList fixedUpdates = new(static c => c.fixedSlot, static (c, v) => c.fixedSlot = v);
    public readonly CoroutineScheduler coroutines = new();
    public readonly InvokeScheduler invokes = new();
    public readonly PhysicsWorld physics = new();
    public readonly AudioWorld audio = new();
    public readonly RenderWorld render = new();
    public readonly UIWorld ui = new();
    private readonly List<(EngineObject obj, float due)> _destroyQueue = new(64);
    /// <summary>
    /// Reused between calls so that running starts does not allocate a list each time.
    /// </summary>
    private readonly List<MonoBehaviour> _startScratch = new(64);

    public float fixedAccumulator;

    public void AddRoot(GameObject go)
    {
        // SetParent and others may add an object twice; a duplicate would be walked twice by every
        // lookup.
        if (!roots.Contains(go)) roots.Add(go);
    }

    public void RemoveRoot(GameObject go) => roots.Remove(go);

    public void Register(MonoBehaviour mb, BehaviourInfo info)
    {
        // A type without the method is left out of the list and costs nothing per frame.
        if (info.update is not null) updates.Add(mb, info.update);
        if (info.lateUpdate is not null) lateUpdates.Add(mb, info.lateUpdate);
        if (info.fixedUpdate is not null) fixedUpdates.Add(mb, info.fixedUpdate);
    }

    public void Unregister(MonoBehaviour mb)
    {
        // Called whether or not Register added the behaviour there, so Remove has to accept one
        // that is absent. The last line withdraws a start still waiting.
        updates.Remove(mb);
        lateUpdates.Remove(mb);
        fixedUpdates.Remove(mb);
        pendingStart.Remove(mb);
    }

    public void RunPendingStarts()
    {
        // Starts may create behaviours that need a start themselves. Those land in the emptied
        // pendingStart and run in the next round, so the method returns only when none are left;
        // starts that keep queueing new ones would hold it here.
        while (pendingStart.Count > 0)
        {
            _startScratch.Clear();
            _startScratch.AddRange(pendingStart);
            pendingStart.Clear();
            for (int i = 0; i < _startScratch.Count; i++) Lifecycle.RunStart(_startScratch[i]);
        }
        _startScratch.Clear();
    }

    public void ScheduleDestroy(EngineObject obj, float delay)
    {
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            // An object is queued once, and the first request sets its due time.
            if (ReferenceEquals(_destroyQueue[i].obj, obj)) return;
        }
        // Counted in scaled time: at 10 with a delay of 2.5 the object is due at 12.5, and a
        // paused game does not bring it nearer. A negative delay counts as zero.
        _destroyQueue.Add((obj, Time.time + MathF.Max(0f, delay)));
    }

    public void FlushDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        // Count is read each round, so an object scheduled without delay by a teardown is
        // destroyed in this same flush.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            (EngineObject obj, float due) = _destroyQueue[i];
            if (due > Time.time) continue;
            DestroyNow(obj);
            // Marked instead of removed, which keeps the indices steady during the loop; NaN
            // cannot be a real due time here, and the marked entries go together at the end.
            _destroyQueue[i] = (obj, float.NaN);
        }
        _destroyQueue.RemoveAll(static e => float.IsNaN(e.due));
    }

    public void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                Lifecycle.DestroyObject(go);
                break;
            case Component c:
                Lifecycle.DestroyComponent(c);
                // Only the single component leaves its object's list; a whole object is left to
                // Lifecycle. Other kinds of engine object fall through and nothing happens.
                c.gameObject.components.Remove(c);
                break;
        }
    }

    // ---- lookups (scene objects only; templates are never found) ----

    public GameObject? FindByName(string name)
    {
        // A name with a slash is a path from a root: "/A/B" is trimmed and split, root "A" is
        // matched, and Find looks for "B" beneath it. Without a slash, the whole tree is searched.
        if (name.Contains('/'))
        {
            string[] parts = name.Trim('/').Split('/');
            for (int i = 0; i < roots.Count; i++)
            {
                GameObject r = roots[i];
                if (r.name != parts[0] || !r.activeInHierarchy) continue;
                Transform? t = parts.Length == 1 ? r.transform : r.transform.Find(string.Join('/', parts, 1, parts.Length - 1));
                // Find also returns inactive objects, so the result is checked here; on failure
                // the next root of the same name gets its turn.
                if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
            return null;
        }
        for (int i = 0; i < roots.Count; i++)
        {
            GameObject? found = FindByName(roots[i], name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        // An inactive or destroyed object hides everything below it, so checking activeSelf on the
        // way down is enough.
        if (!go.activeSelf || go.destroyed) return null;
        if (go.name == name) return go;
        Transform t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            GameObject? found = FindByName(t.GetChild(i).gameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    public GameObject? FindByTag(string tag)
    {
        GameObject? result = null;
        Walk(false, go =>
        {
            // Walk cannot be stopped, so the null test keeps the first match while the rest of the
            // tree is still visited.
            if (result is null && go.tag == tag) result = go;
        });
        return result;
    }

    public GameObject[] FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        Walk(false, go =>
        {
            if (go.tag == tag) list.Add(go);
        });
        return list.ToArray();
    }

    // No closure: managers that are absent are looked up every frame, and that must not allocate.
    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            T? found = FindIn<T>(roots[i], includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    private static T? FindIn<T>(GameObject go, bool includeInactive) where T : class
    {
        if (go.destroyed || (!includeInactive && !go.activeSelf)) return null;
        // Tests the object before its children, the same order as Walk, so the result is the first
        // one in tree order.
        T? found = go.GetComponent<T>();
        if (found is not null) return found;
        Transform t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            found = FindIn<T>(t.GetChild(i).gameObject, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        Walk(includeInactive, go =>
        {
            for (int i = 0; i < go.components.Count; i++)
            {
                // Destroyed components can still be in the list until DestroyNow removes them.
                if (go.components[i] is T t && !go.components[i].destroyed) list.Add(t);
            }
        });
        return list.ToArray();
    }

    /// <summary>
    /// Visits parents before children, in sibling order. The visitor should not change the tree, as
    /// the loops index live lists; callers that run game code collect their targets first.
    /// </summary>
    public void Walk(bool includeInactive, Action<GameObject> visit)
    {
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], includeInactive, visit);
    }

    private static void Walk(GameObject go, bool includeInactive, Action<GameObject> visit)
    {
        if (go.destroyed || (!includeInactive && !go.activeSelf)) return;
        visit(go);
        Transform t = go.transform;
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i).gameObject, includeInactive, visit);
    }

    /// <summary>Delivers an application call (pause, focus, quit) to every live component that has it.</summary>
    public void BroadcastApplication(Func<BehaviourInfo, Action<Component>?> pick)
    {
        // Gathered before any call is made, since a handler may create, move or destroy objects.
        // The targets are fixed at that point, so one handler switching off another behaviour does
        // not take it off this list.
        var targets = new List<(Component, Action<Component>)>();
        Walk(false, go =>
        {
            for (int i = 0; i < go.components.Count; i++)
            {
                if (go.components[i] is MonoBehaviour { enabledInWorld: true } mb && pick(BehaviourInfo.Get(mb.GetType())) is { } a) targets.Add((mb, a));
            }
        });
        foreach ((Component c, Action<Component> a) in targets) Lifecycle.Call(a, c);
    }

    public void BroadcastApplication(Func<BehaviourInfo, Action<Component, bool>?> pick, bool value)
    {
        var targets = new List<(Component, Action<Component, bool>)>();
        Walk(false, go =>
        {
            for (int i = 0; i < go.components.Count; i++)
            {
                if (go.components[i] is MonoBehaviour { enabledInWorld: true } mb && pick(BehaviourInfo.Get(mb.GetType())) is { } a) targets.Add((mb, a));
            }
        });
        foreach ((Component c, Action<Component, bool> a) in targets) Lifecycle.Call(a, c, value);
    }

    /// <summary>Destroys every scene object except those kept across loads.</summary>
    public void ClearScene()
    {
        // Copied first, because destroying a root while enumerating the root list could change it
        // and make the loop throw. Only the flag on the root counts; children share its fate.
        var doomed = new List<GameObject>();
        foreach (GameObject r in roots)
        {
            if (!r.dontDestroyOnLoad) doomed.Add(r);
        }
        foreach (GameObject r in doomed) Lifecycle.DestroyObject(r);
        _destroyQueue.Clear();
    }
}

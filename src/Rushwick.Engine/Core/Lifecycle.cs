/*
 * Takes components through wake, enable, start, disable and destroy, with the flags awakeCalled,
 * enabledInWorld, startCalled and destroyed deciding which steps still apply. Activate and
 * ComponentAdded lead to Wake and on to Enable, which either queues a behaviour in the world's
 * pendingStart or registers it; RunStart registers the queued ones later. Deactivation and
 * destruction both pass through Disable, which undoes Enable. User callbacks may disable or
 * destroy the very object being processed, so the flags are read again after them.
 */
using System.Collections;

namespace Rushwick.Engine;

/// <summary>Awake/OnEnable/Start/OnDisable/OnDestroy in the order the engine promises.</summary>
internal static class Lifecycle
{
    /// <summary>An object just became active in the hierarchy: wake and enable its subtree top-down.</summary>
    public static void Activate(GameObject go)
    {
        if (go.isTemplate || !go.activeInHierarchy) return;
        ActivateTree(go);
    }

    private static void ActivateTree(GameObject go)
    {
        List<Component> comps = go.components;
        // The active state is checked on each pass because an Awake or OnEnable may switch the
        // object off. Indexing with a live Count tolerates components added meanwhile, where
        // foreach would throw.
        for (int i = 0; i < comps.Count && go.activeInHierarchy; i++) Wake(comps[i]);
        Transform t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            GameObject child = t.GetChild(i).gameObject;
            // A child that is itself switched off is skipped with its whole subtree.
            if (child.activeSelf && go.activeInHierarchy) ActivateTree(child);
        }
    }

    public static void ComponentAdded(Component c) => Wake(c);

    private static void Wake(Component c)
    {
        if (c.destroyed) return;
        if (!c.awakeCalled)
        {
            // Set before the callbacks, so a nested Wake cannot run Awake twice.
            c.awakeCalled = true;
            c.EngineAwake();
            if (c is MonoBehaviour)
            {
                BehaviourInfo info = BehaviourInfo.Get(c.GetType());
                if (info.awake is not null) Call(info.awake, c);
            }
        }
        // Awake may have destroyed the component or deactivated its object, in which case OnEnable
        // must not follow.
        if (c.destroyed || !c.gameObject.isLive) return;
        if (c is Behaviour b && !b.enabled) return;
        Enable(c);
    }

    /// <summary>
    /// Does not check that the object is live or the behaviour's enabled flag; the caller must, as
    /// Wake does.
    /// </summary>
    public static void Enable(Component c)
    {
        if (c.enabledInWorld || c.destroyed) return;
        c.enabledInWorld = true;
        c.EngineEnable();
        if (c is not MonoBehaviour mb) return;
        BehaviourInfo info = BehaviourInfo.Get(c.GetType());
        if (info.onEnable is not null) Call(info.onEnable, c);
        // OnEnable may have disabled the component again; going on would register a behaviour that
        // Disable has already removed.
        if (!c.enabledInWorld) return;
        // A behaviour with a Start is registered only once RunStart has called it. On later
        // enables startCalled is true, so it registers at once.
        if (info.hasStart && !c.startCalled) World.current.pendingStart.Add(mb);
        else World.current.Register(mb, info);
    }

    public static void Disable(Component c)
    {
        if (!c.enabledInWorld) return;
        // Cleared before the callbacks, so a nested Disable returns early and RunStart skips a
        // behaviour still waiting for its Start.
        c.enabledInWorld = false;
        if (c is MonoBehaviour mb)
        {
            World.current.Unregister(mb);
            World.current.coroutines.StopAll(mb);
            BehaviourInfo info = BehaviourInfo.Get(c.GetType());
            if (info.onDisable is not null) Call(info.onDisable, c);
        }
        c.EngineDisable();
    }

    /// <summary>An object is about to leave the active hierarchy: disable its live subtree.</summary>
    public static void Deactivate(GameObject go)
    {
        // Has to run while the object is still live; once it has left the active hierarchy this
        // returns and nothing is disabled.
        if (!go.isLive) return;
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++) Disable(comps[i]);
        Transform t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            GameObject child = t.GetChild(i).gameObject;
            if (child.activeSelf) Deactivate(child);
        }
    }

    public static void RunStart(MonoBehaviour mb)
    {
        if (mb.startCalled || !mb.enabledInWorld || mb.destroyed) return;
        // Set before the call, so a Start that throws is not tried again.
        mb.startCalled = true;
        BehaviourInfo info = BehaviourInfo.Get(mb.GetType());
        if (info.start is not null)
        {
            try
            {
                IEnumerator? routine = info.start(mb);
                // A Start that returns a sequence runs as a coroutine, unless it disabled its own
                // component.
                if (routine is not null && mb.enabledInWorld) mb.StartCoroutine(routine);
            }
            catch (Exception ex)
            {
                Debug.LogException(ex is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : ex);
            }
        }
        // Outside the try block, so a behaviour whose Start threw is still registered.
        if (mb.enabledInWorld) World.current.Register(mb, info);
    }

    public static void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        Disable(c);
        // A component that never woke gets no OnDestroy.
        if (c.awakeCalled)
        {
            if (c is MonoBehaviour)
            {
                BehaviourInfo info = BehaviourInfo.Get(c.GetType());
                if (info.onDestroy is not null) Call(info.onDestroy, c);
            }
            c.EngineDestroy();
        }
        c.destroyed = true;
        // Comes after the callbacks, so delayed calls scheduled in OnDisable or OnDestroy are
        // cancelled too.
        if (c is MonoBehaviour mb) World.current.invokes.Cancel(mb, null);
    }

    public static void DestroyObject(GameObject go)
    {
        if (go.destroyed) return;
        // Disables the whole subtree first, so its OnDisable calls come before the first
        // OnDestroy.
        if (go.isLive) Deactivate(go);
        DestroyTree(go);
        go.transform.DetachFromParentRaw();
        World.current.RemoveRoot(go);
    }

    /// <summary>
    /// Children are destroyed before their parent's components. They stay attached, which keeps the
    /// index walk valid.
    /// </summary>
    private static void DestroyTree(GameObject go)
    {
        Transform t = go.transform;
        for (int i = 0; i < t.childCount; i++) DestroyTree(t.GetChild(i).gameObject);
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++) DestroyComponent(comps[i]);
        go.destroyed = true;
    }

    /// <summary>
    /// Logs an exception instead of passing it on, so one failing component does not stop the
    /// caller's loop.
    /// </summary>
    public static void Call(Action<Component> a, Component c)
    {
        try
        {
            a(c);
        }
        catch (Exception ex)
        {
            Debug.LogException(ex);
        }
    }

    public static void Call<T>(Action<Component, T> a, Component c, T arg)
    {
        try
        {
            a(c, arg);
        }
        catch (Exception ex)
        {
            Debug.LogException(ex);
        }
    }
}

using System.Collections.Concurrent;
using System.Reflection;

namespace Rushwick.Engine;

/// <summary>Named messages: delivered at once, in component order, to every component with a method of that name.</summary>
internal static class Messages
{
    private sealed class Entry
    {
        public Action<Component>? call0;
        public Type? paramType;
        public MethodInfo? method;
        // Made on the first delivery with an argument; most receivers take none.
        public ConcurrentDictionary<Type, object?>? typed;
    }

    private static readonly ConcurrentDictionary<(Type, string), Entry?> Cache = new();
    [ThreadStatic] private static Stack<List<GameObject>>? _listPool;

    private static Entry? Lookup(Type t, string name) => Cache.GetOrAdd((t, name), static key => Build(key.Item1, key.Item2));

    private static Entry? Build(Type t, string name)
    {
        if (!typeof(MonoBehaviour).IsAssignableFrom(t)) return null;
        MethodInfo? m0 = BehaviourInfo.FindMethod(t, name, 0);
        if (m0 is not null) return new Entry { call0 = BehaviourInfo.MakeAction0(t, m0), method = m0 };
        MethodInfo? m1 = BehaviourInfo.FindMethod(t, name, 1);
        if (m1 is not null) return new Entry { paramType = m1.GetParameters()[0].ParameterType, method = m1 };
        return null;
    }

    /// <summary>
    /// Resolves a message for every component under <paramref name="root"/>, inactive ones too, so its first
    /// delivery during play finds its receivers already known and allocates nothing. For objects made at load
    /// (road blocks, pooled copies) that will hear the message later.
    /// </summary>
    public static void Prepare(GameObject root, string name)
    {
        List<Component> comps = root.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Transform) Lookup(comps[i].GetType(), name);
        }
        Transform t = root.transform;
        for (int i = 0; i < t.childCount; i++) Prepare(t.GetChild(i).gameObject, name);
    }

    public static void Prepare(GameObject root, IReadOnlyList<string> names, HashSet<Type> seen)
    {
        List<Component> comps = root.components;
        for (int i = 0; i < comps.Count; i++)
        {
            Type t = comps[i].GetType();
            if (comps[i] is Transform || !seen.Add(t)) continue;
            // The type's lifecycle calls too: an object switched off since it was built wakes on its first showing.
            if (comps[i] is MonoBehaviour) BehaviourInfo.Get(t);
            for (int n = 0; n < names.Count; n++)
            {
                // A receiver with an argument gets its typed call made now, for an argument of the type it takes.
                if (Lookup(t, names[n]) is { paramType: { } arg } e && arg != typeof(object) && !arg.IsByRef && !arg.IsPointer && !arg.ContainsGenericParameters)
                {
                    PrepareTyped.MakeGenericMethod(arg).Invoke(null, [e, t]);
                }
            }
        }
        Transform tr = root.transform;
        for (int i = 0; i < tr.childCount; i++) Prepare(tr.GetChild(i).gameObject, names, seen);
    }

    /// <summary>True when a component of this type has a method of that name (used by tests and diagnostics).</summary>
    public static bool HasReceiver(Type t, string name) => Lookup(t, name) is not null;

    private static readonly MethodInfo PrepareTyped = typeof(Messages).GetMethod(nameof(TypedFor), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static void TypedFor<T>(Entry e, Type componentType) => Typed<T>(e, componentType);

    private static Action<Component, T>? Typed<T>(Entry e, Type componentType)
    {
        if (e.paramType is null || !e.paramType.IsAssignableFrom(typeof(T))) return null;
        // Look up before building: a GetOrAdd with a capturing factory would allocate its closure on every delivery.
        ConcurrentDictionary<Type, object?> typed = e.typed ?? Interlocked.CompareExchange(ref e.typed, new(), null) ?? e.typed;
        if (typed.TryGetValue(typeof(T), out object? d)) return d as Action<Component, T>;
        d = BehaviourInfo.FindMethod(componentType, e.method!.Name, 1) is { } m ? MessageInvoker.MakeAction1<T>(componentType, m) : null;
        return typed.GetOrAdd(typeof(T), d) as Action<Component, T>;
    }

    private static int DeliverNoArg(GameObject go, string name)
    {
        int delivered = 0;
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.destroyed || c is Transform) continue;
            Entry? e = Lookup(c.GetType(), name);
            if (e is null) continue;
            delivered++;
            try
            {
                if (e.call0 is not null) e.call0(c);
                else if (e.paramType is not null)
                {
                    // A receiver that wants an argument gets its default when none is sent.
                    object? def = e.paramType.IsValueType ? Activator.CreateInstance(e.paramType) : null;
                    e.method!.Invoke(c, [def]);
                }
            }
            catch (Exception ex)
            {
                Debug.LogException(ex is TargetInvocationException { InnerException: { } inner } ? inner : ex);
            }
        }
        return delivered;
    }

    private static int Deliver<T>(GameObject go, string name, T value)
    {
        int delivered = 0;
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c.destroyed || c is Transform) continue;
            Entry? e = Lookup(c.GetType(), name);
            if (e is null) continue;
            try
            {
                if (e.call0 is not null)
                {
                    delivered++;
                    e.call0(c);
                }
                else if (Typed<T>(e, c.GetType()) is { } call)
                {
                    delivered++;
                    call(c, value);
                }
                else
                {
                    Debug.LogError($"SendMessage {name}: {c.GetType().Name} takes {e.paramType?.Name}, not {typeof(T).Name}");
                }
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
            }
        }
        return delivered;
    }

    public static void Send(GameObject go, string name, SendMessageOptions options)
    {
        if (!go.isLive) return;
        int n = DeliverNoArg(go, name);
        if (n == 0 && options == SendMessageOptions.RequireReceiver) NoReceiver("SendMessage", name, go);
    }

    public static void Send<T>(GameObject go, string name, T value, SendMessageOptions options)
    {
        if (!go.isLive) return;
        int n = Deliver(go, name, value);
        if (n == 0 && options == SendMessageOptions.RequireReceiver) NoReceiver("SendMessage", name, go);
    }

    /// <summary>Calls one component's method by name (delayed calls).</summary>
    public static void Send(GameObject go, Component target, string name)
    {
        Entry? e = Lookup(target.GetType(), name);
        if (e?.call0 is null || target.destroyed) return;
        Lifecycle.Call(e.call0, target);
    }

    public static void SendUpwards(GameObject go, string name, SendMessageOptions options)
    {
        if (!go.isLive) return;
        int n = 0;
        for (Transform? t = go.transform; t is not null; t = t.parent) n += DeliverNoArg(t.gameObject, name);
        if (n == 0 && options == SendMessageOptions.RequireReceiver) NoReceiver("SendMessageUpwards", name, go);
    }

    public static void Broadcast(GameObject go, string name, SendMessageOptions options)
    {
        if (!go.isLive) return;
        List<GameObject> targets = Rent();
        Gather(go, targets);
        int n = 0;
        for (int i = 0; i < targets.Count; i++)
        {
            if (targets[i].isLive) n += DeliverNoArg(targets[i], name);
        }
        Return(targets);
        if (n == 0 && options == SendMessageOptions.RequireReceiver) NoReceiver("BroadcastMessage", name, go);
    }

    public static void Broadcast<T>(GameObject go, string name, T value, SendMessageOptions options)
    {
        if (!go.isLive) return;
        List<GameObject> targets = Rent();
        Gather(go, targets);
        int n = 0;
        for (int i = 0; i < targets.Count; i++)
        {
            if (targets[i].isLive) n += Deliver(targets[i], name, value);
        }
        Return(targets);
        if (n == 0 && options == SendMessageOptions.RequireReceiver) NoReceiver("BroadcastMessage", name, go);
    }

    // Targets are fixed before delivery so receivers that reparent or activate objects do not change who hears it.
    private static void Gather(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        Transform t = go.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            GameObject child = t.GetChild(i).gameObject;
            if (child.activeSelf) Gather(child, into);
        }
    }

    private static List<GameObject> Rent()
    {
        _listPool ??= new Stack<List<GameObject>>();
        return _listPool.Count > 0 ? _listPool.Pop() : new List<GameObject>(64);
    }

    private static void Return(List<GameObject> list)
    {
        list.Clear();
        _listPool!.Push(list);
    }

    private static void NoReceiver(string kind, string name, GameObject go)
        => Debug.LogError($"{kind} {name} has no receiver! (object \"{go.name}\")");
}

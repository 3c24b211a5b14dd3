/*
 * Turns a component type into a table of ready-made delegates, one per engine message, so that
 * later calls need no lookup by name. Get builds the table on the first request for a type and
 * then serves it from a static cache. Build resolves the names through FindMethod and has
 * MessageInvoker turn the methods it finds into delegates. A null delegate means the type has no
 * fitting method, so callers must test before invoking.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Rushwick.Engine;

/// <summary>The engine calls a component type exposes, found once per type by name.</summary>
internal sealed class BehaviourInfo
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// When threads race for a new type, GetOrAdd may run Build more than once but keeps a single
    /// result, so Build must stay free of side effects.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, BehaviourInfo> Cache = new();

    public Action<Component>? awake;
    public Action<Component>? onEnable;
    public Action<Component>? onDisable;
    public Action<Component>? onDestroy;
    public Action<Component>? update;
    public Action<Component>? lateUpdate;
    public Action<Component>? fixedUpdate;
    public Action<Component>? onApplicationQuit;
    public Action<Component, bool>? onApplicationPause;
    public Action<Component, bool>? onApplicationFocus;
    public Action<Component, Collision>? onCollisionEnter;
    public Action<Component, Collision>? onCollisionExit;
    public Action<Component, Collider>? onTriggerEnter;
    public Action<Component, Collider>? onTriggerExit;
    public Func<Component, IEnumerator?>? start;
    /// <summary>
    /// True exactly when start is set, since Build assigns both together.
    /// </summary>
    public bool hasStart;

    public static BehaviourInfo Get(Type t) => Cache.GetOrAdd(t, Build);

    private static BehaviourInfo Build(Type t)
    {
        var info = new BehaviourInfo
        {
            awake = Action0(t, "Awake"),
            onEnable = Action0(t, "OnEnable"),
            onDisable = Action0(t, "OnDisable"),
            onDestroy = Action0(t, "OnDestroy"),
            update = Action0(t, "Update"),
            lateUpdate = Action0(t, "LateUpdate"),
            fixedUpdate = Action0(t, "FixedUpdate"),
            onApplicationQuit = Action0(t, "OnApplicationQuit"),
            onApplicationPause = Action1<bool>(t, "OnApplicationPause"),
            onApplicationFocus = Action1<bool>(t, "OnApplicationFocus"),
            onCollisionEnter = Action1<Collision>(t, "OnCollisionEnter"),
            onCollisionExit = Action1<Collision>(t, "OnCollisionExit"),
            onTriggerEnter = Action1<Collider>(t, "OnTriggerEnter"),
            onTriggerExit = Action1<Collider>(t, "OnTriggerExit"),
        };
        MethodInfo? start = FindMethod(t, "Start", 0);
        if (start is not null)
        {
            info.hasStart = true;
            // A Start that returns an enumerator is invoked by reflection and its enumerator goes
            // to the caller. Any other Start is wrapped to return null, which tells the caller
            // there is nothing to step through.
            if (typeof(IEnumerator).IsAssignableFrom(start.ReturnType))
            {
                info.start = c => (IEnumerator?)start.Invoke(c, null);
            }
            else
            {
                Action<Component> a = MakeAction0(t, start);
                info.start = c =>
                {
                    a(c);
                    return null;
                };
            }
        }
        return info;
    }

    /// <summary>
    /// Finds an instance method by name with the given parameter count, searching base types too. Asked by name, the
    /// runtime hands back only the methods so called: listing every method of the type for each of the dozens of
    /// names a load resolves made megabytes of arrays, the largest part of a world load's garbage.
    /// </summary>
    public static MethodInfo? FindMethod(Type t, string name, int parameterCount)
    {
        // Goes from the type itself upwards, so a method redeclared in a derived class wins. Each
        // level is asked for its own members because reflection does not report a base class's
        // private methods through the derived type. The walk ends at MonoBehaviour or Component,
        // whose own methods are not candidates.
        for (Type? cur = t; cur is not null && cur != typeof(MonoBehaviour) && cur != typeof(Component); cur = cur.BaseType)
        {
            foreach (MemberInfo member in cur.GetMember(name, MemberTypes.Method, Flags | BindingFlags.DeclaredOnly))
            {
                if (member is MethodInfo m && m.GetParameters().Length == parameterCount && !m.IsGenericMethodDefinition) return m;
            }
        }
        return null;
    }

    private static Action<Component>? Action0(Type t, string name)
    {
        MethodInfo? m = FindMethod(t, name, 0);
        return m is null ? null : MakeAction0(t, m);
    }

    private static Action<Component, TArg>? Action1<TArg>(Type t, string name)
    {
        MethodInfo? m = FindMethod(t, name, 1);
        // The declared parameter may be wider than the argument: a collision handler taking object
        // passes, one taking string counts as absent.
        if (m is null || !m.GetParameters()[0].ParameterType.IsAssignableFrom(typeof(TArg))) return null;
        return MessageInvoker.MakeAction1<TArg>(t, m);
    }

    public static Action<Component> MakeAction0(Type t, MethodInfo m) => MessageInvoker.MakeAction0(t, m);
}

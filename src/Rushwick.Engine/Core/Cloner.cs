/*
 * Copies an object and its children in two phases. CopyTree first makes shallow copies of the
 * whole tree and records each source and its copy in a map; RemapFields then walks the copied
 * components' fields and uses that map to redirect references. The phases cannot be merged,
 * because a field may point to an object that comes later in the tree. Only then is the copy
 * placed, and activated if it is live, so its own code does not run on half-linked state.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Rushwick.Engine;

/// <summary>
/// Deep copies of object trees. Every component's fields are copied; references into the copied tree are
/// remapped to the copy, references outside it are kept, and lists, arrays and game-side records are copied
/// so copies never share mutable state. Assets (meshes, clips, textures, materials) stay shared.
/// Fields marked [NonSerialized] are runtime state: a copy gets them zeroed.
/// </summary>
internal static class Cloner
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly Assembly EngineAssembly = typeof(Cloner).Assembly;

    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldSpace) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        // A component stands for its whole object: everything on that object and below it is
        // copied, and the caller gets the matching component back.
        GameObject srcRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("only objects and components can be copied", nameof(original)),
        };
        // Keys are compared by identity, so two distinct records that are equal by value still get
        // separate copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        GameObject copy = CopyTree(srcRoot, map);
        // A snapshot is needed because RemapFields adds lists, arrays and records to the map, and
        // adding to a dictionary while enumerating it throws.
        var pairs = new List<KeyValuePair<object, object>>(map);
        foreach (KeyValuePair<object, object> kv in pairs)
        {
            if (kv.Value is Component c && c is not Transform) RemapFields(c, map);
        }
        // A second loop, so that each hook sees a tree in which all components have been through
        // remapping.
        foreach (KeyValuePair<object, object> kv in pairs)
        {
            if (kv.Value is Component c && kv.Key is Component src) c.EngineCopied(src);
        }

        Transform t = copy.transform;
        // Under a parent the given position is in world space. A template parent is not used: the
        // copy becomes a root of the current world. A rotation counts only together with a
        // position, and a position without one gives identity.
        if (parent is not null && !parent.gameObject.isTemplate)
        {
            t.SetParentRaw(parent);
            if (position.HasValue)
            {
                t.position = position.Value;
                t.rotation = rotation ?? Quaternion.identity;
            }
            else if (worldSpace)
            {
                t.position = srcRoot.transform.position;
                t.rotation = srcRoot.transform.rotation;
            }
        }
        else
        {
            World.current.AddRoot(copy);
            if (position.HasValue)
            {
                t.localPosition = position.Value;
                t.localRotation = rotation ?? Quaternion.identity;
            }
        }
        // Comes last, so that activation finds the parent and pose already set.
        if (copy.isLive) Lifecycle.Activate(copy);
        return original is GameObject ? (T)(EngineObject)copy : (T)map[original];
    }

    private static GameObject CopyTree(GameObject src, Dictionary<object, object> map)
    {
        var go = new GameObject(src.name, false, src.activeSelf) { tag = src.tag, layer = src.layer };
        map[src] = go;
        Transform nt = src.transform.CloneDetached();
        nt.Attach(go);
        nt.ResetEngineState();
        go.transform = nt;
        go.components.Add(nt);
        map[src.transform] = nt;
        // Starts at 1 because slot 0 holds the transform, which was copied above.
        for (int i = 1; i < src.components.Count; i++)
        {
            Component sc = src.components[i];
            if (sc.destroyed) continue;
            Component cc = sc.CloneRaw();
            // The shallow copy still carries the source's slots, flags and owner, so it is reset
            // and attached before anything else uses it.
            cc.ResetEngineState();
            cc.Attach(go);
            go.components.Add(cc);
            map[sc] = cc;
        }
        for (int i = 0; i < src.transform.childCount; i++)
        {
            GameObject child = CopyTree(src.transform.GetChild(i).gameObject, map);
            child.transform.SetParentRaw(nt);
        }
        return go;
    }

    /// <summary>
    /// Lists the fields a copy must look at, once per type. Plain values are left out because the
    /// shallow copy already holds them. Base classes are walked one by one, since reflection does
    /// not return their private fields through the derived type.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        for (Type? cur = type; cur is not null && cur != typeof(object); cur = cur.BaseType)
        {
            // Engine bookkeeping on the base classes is reset, not copied.
            if (cur == typeof(Component) || cur == typeof(Behaviour) || cur == typeof(MonoBehaviour) || cur == typeof(EngineObject)) continue;
            foreach (FieldInfo f in cur.GetFields(Flags))
            {
                // A [NonSerialized] field is listed even if it is a plain number, because it has
                // to be cleared.
                if (IsRuntimeOnly(f) || NeedsVisit(f.FieldType)) list.Add(f);
            }
        }
        return list.ToArray();
    });

    private static bool IsRuntimeOnly(FieldInfo f) => f.IsDefined(typeof(NonSerializedAttribute), false);

    private static bool NeedsVisit(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t.IsPointer) return false;
        if (typeof(Delegate).IsAssignableFrom(t)) return false;
        if (t.IsValueType) return !IsPlainStruct(t);
        return true;
    }

    // Engine math and colour structs hold no references.
    private static bool IsPlainStruct(Type t) => t.Assembly == EngineAssembly || t.Namespace?.StartsWith("System", StringComparison.Ordinal) == true;

    private static void RemapFields(object target, Dictionary<object, object> map)
    {
        foreach (FieldInfo f in FieldsOf(target.GetType()))
        {
            // Read-only fields of a struct keep their copied value; those of a class go on to be
            // remapped.
            if (f.IsInitOnly && target.GetType().IsValueType) continue;
            if (IsRuntimeOnly(f))
            {
                // Runtime state marked [NonSerialized] is not carried into a copy.
                if (!f.IsInitOnly) f.SetValue(target, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
                continue;
            }
            object? value = f.GetValue(target);
            if (value is null) continue;
            object? mapped = Remap(value, map);
            if (!ReferenceEquals(mapped, value)) f.SetValue(target, mapped);
        }
    }

    private static object? Remap(object value, Dictionary<object, object> map)
    {
        // A reference into the tree becomes its copy; one to an asset or an outside object is not
        // in the map and stays as it is.
        if (value is EngineObject eo) return map.TryGetValue(eo, out object? m) ? m : value;
        // Keeps shared records shared within the copy and ends cycles: if A points to B and B back
        // to A, the second visit to A finds its copy here.
        if (map.TryGetValue(value, out object? seen)) return seen;
        Type t = value.GetType();
        if (t == typeof(string) || typeof(Delegate).IsAssignableFrom(t)) return value;
        if (value is Array arr)
        {
            Type? et = t.GetElementType();
            if (et is null || !NeedsVisit(et)) return arr.Clone();
            var copy = (Array)arr.Clone();
            // Registered before the elements are visited, so an element that refers back to this
            // array finds the copy.
            map[value] = copy;
            for (int i = 0; i < copy.Length; i++)
            {
                object? e = copy.GetValue(i);
                if (e is not null) copy.SetValue(Remap(e, map), i);
            }
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            // The argument is the capacity, so filling the list does not regrow it.
            var copy = (IList)Activator.CreateInstance(t, src.Count)!;
            map[value] = copy;
            bool visit = NeedsVisit(t.GetGenericArguments()[0]);
            foreach (object? e in src) copy.Add(visit && e is not null ? Remap(e, map) : e);
            return copy;
        }
        // Must come after the array and List<> cases: those types also report a System namespace
        // when their elements or definition do, and would be shared instead of copied.
        if (t.Assembly == EngineAssembly || t.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
        {
            // Assets and framework objects are shared.
            return value;
        }
        if (t.IsValueType)
        {
            object boxed = value;
            RemapFields(boxed, map);
            return boxed;
        }
        // A game-side record: copied member by member so every copy owns its state.
        object clone = MemberwiseCloneOf(value);
        // Registered before its fields are followed, or a record that refers to itself would
        // recurse without end.
        map[value] = clone;
        RemapFields(clone, map);
        return clone;
    }

    /// <summary>
    /// MemberwiseClone is protected, so reflection is the way to call it on a foreign object. It
    /// runs no constructor.
    /// </summary>
    private static readonly MethodInfo MemberwiseCloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object MemberwiseCloneOf(object o) => MemberwiseCloneMethod.Invoke(o, null)!;
}

/*
 * Models one scene node as an activation flag, a component list with the transform in slot 0, and
 * links to parent and children held by that transform. Objects are born either in the scene, where
 * a root is registered with the current World, or as templates, which stay unregistered;
 * isTemplate decides later whether SetActive and AddComponent may call into Lifecycle. Component
 * lookups scan the lists directly and walk the hierarchy through the transforms, with options to
 * include inactive nodes. Messages and name or tag searches are passed on to Messages and World.
 */
namespace Rushwick.Engine;

/// <summary>A node of the scene: name, tag, layer, activation and an ordered list of components (the transform first).</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// Depth of open template scopes on this thread; a count, not a flag, so that scopes can nest.
    /// </summary>
    [ThreadStatic] private static int _templateScope;

    /// <summary>
    /// Lookups go in list order, so of several matches the earliest added is found first.
    /// </summary>
    internal readonly List<Component> components = new(4);
    private bool _activeSelf = true;

    public GameObject() : this("New Game Object", null) { }

    public GameObject(string name) : this(name, null) { }

    /// <summary>Creates an object under a parent; a child of a template is a template too.</summary>
    public GameObject(string name, Transform? parent)
    {
        this.name = name;
        // An open scope makes even a child of a scene object a template.
        isTemplate = _templateScope > 0 || (parent is not null && parent.gameObject.isTemplate);
        var t = new Transform();
        t.Attach(this);
        components.Add(t);
        transform = t;
        if (parent is not null) t.SetParentRaw(parent);
        else if (!isTemplate) World.current.AddRoot(this);
    }

    // A bare object for the copier: no transform yet, not registered anywhere.
    internal GameObject(string name, bool template, bool active)
    {
        this.name = name;
        isTemplate = template;
        _activeSelf = active;
        transform = null!;
    }

    /// <summary>Creates a UI object whose transform is a <see cref="RectTransform"/>.</summary>
    public static GameObject CreateUI(string name, Transform? parent)
    {
        var go = new GameObject(name, parent);
        // Swaps out the plain transform made by the constructor, so go.transform is a different
        // object afterwards.
        go.AddComponent<RectTransform>();
        return go;
    }

    /// <summary>Creates a template root: held outside the scene, never updated, drawn or found; copied with Instantiate.</summary>
    public static GameObject CreateTemplate(string name)
    {
        // The raised count is what makes the constructor build a template and skip AddRoot; the
        // finally lowers it even if construction throws.
        _templateScope++;
        try
        {
            return new GameObject(name);
        }
        finally
        {
            _templateScope--;
        }
    }

    /// <summary>Within the returned scope every new root object is a template.</summary>
    public static IDisposable TemplateScope()
    {
        // Dispose the result on the same thread, as the count is per thread; until then objects
        // created there through the public constructors come out as templates.
        _templateScope++;
        return new ScopeExit();
    }

    private sealed class ScopeExit : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            // A second Dispose must not lower the count again, which would close an outer scope
            // early.
            if (_done) return;
            _done = true;
            _templateScope--;
        }
    }

    public Transform transform { get; internal set; }

    public string tag { get; set; } = "Untagged";

    public int layer { get; set; }

    /// <summary>A template is authored content held outside the scene.</summary>
    public bool isTemplate { get; internal set; }

    internal bool dontDestroyOnLoad { get; set; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        // Computed by walking up towards the root on each read: one inactive ancestor is enough
        // for false, and the cost grows with depth.
        get
        {
            if (destroyed) return false;
            for (Transform? t = transform; t is not null; t = t.parent)
            {
                if (!t.gameObject._activeSelf) return false;
            }
            return true;
        }
    }

    /// <summary>In the scene (not a template), alive and active: what receives calls and messages.</summary>
    internal bool isLive => !isTemplate && activeInHierarchy;

    public GameObject gameObject => this;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || destroyed) return;
        // Child layouts place only the active children.
        if (transform is RectTransform) EventSystem.MarkLayoutDirty();
        if (isTemplate)
        {
            _activeSelf = value;
            return;
        }
        bool parentActive = transform.parent is null || transform.parent.gameObject.activeInHierarchy;
        // Under an inactive parent the object is inactive before and after, so the flag alone
        // changes and there is no transition to report.
        if (!parentActive)
        {
            _activeSelf = value;
            return;
        }
        if (value)
        {
            // Set before Activate, so code run by it already sees this object as active.
            _activeSelf = true;
            Lifecycle.Activate(this);
        }
        else
        {
            // Runs before the flag is cleared, so code called during deactivation still sees the
            // object as active.
            Lifecycle.Deactivate(this);
            _activeSelf = false;
        }
    }

    /// <summary>
    /// Changes the flag without Lifecycle calls or a layout mark, so the caller answers for both.
    /// </summary>
    internal void SetActiveRaw(bool value) => _activeSelf = value;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component", nameof(type));
        // An object has one transform, so asking for a plain one returns the current one, even if
        // it is a RectTransform.
        if (type == typeof(Transform)) return transform;
        var c = (Component)Activator.CreateInstance(type)!;
        if (c is Transform nt)
        {
            // A rect transform replaces the plain one, keeping place in the hierarchy.
            Transform old = transform;
            nt.Attach(this);
            nt.TakeOver(old);
            // Slot 0 is overwritten, not appended to, which keeps the transform first and single.
            // The method returns from this branch, so ComponentAdded is not called for a
            // transform.
            components[0] = nt;
            transform = nt;
            return nt;
        }
        c.Attach(this);
        components.Add(c);
        // The component is listed first, so lookups made during ComponentAdded find it. On a
        // template or inactive object the call is left out.
        if (isLive) Lifecycle.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            // T can be an interface or base class; a destroyed component still in the list is
            // passed over.
            if (components[i] is T t && !components[i].destroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (type.IsInstanceOfType(components[i]) && !components[i].destroyed) return components[i];
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // The caller's list is emptied first, so it can be reused between calls without an array
        // being made.
        results.Clear();
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
        }
    }

    public T? GetComponentInChildren<T>() where T : class => GetComponentInChildren<T>(false);

    public T? GetComponentInChildren<T>(bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchyOrTemplate()) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < transform.childCount; i++)
        {
            GameObject child = transform.GetChild(i).gameObject;
            if (!includeInactive && !child.activeSelf) continue;
            // Depth first: a match deep under the first child wins over one directly on the
            // second.
            T? found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>() where T : class => GetComponentsInChildren<T>(false);

    public T[] GetComponentsInChildren<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        if (!includeInactive && !activeInHierarchyOrTemplate()) return;
        Collect(this, includeInactive, results);
    }

    private static void Collect<T>(GameObject go, bool includeInactive, List<T> results) where T : class
    {
        for (int i = 0; i < go.components.Count; i++)
        {
            if (go.components[i] is T t && !go.components[i].destroyed) results.Add(t);
        }
        for (int i = 0; i < go.transform.childCount; i++)
        {
            GameObject child = go.transform.GetChild(i).gameObject;
            // The child's own flag is enough here: the start was checked up to the root, and each
            // level below has passed this test.
            if (!includeInactive && !child.activeSelf) continue;
            Collect(child, includeInactive, results);
        }
    }

    public T? GetComponentInParent<T>() where T : class => GetComponentInParent<T>(false);

    public T? GetComponentInParent<T>(bool includeInactive) where T : class
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            // Skips the node but keeps climbing: from an inactive button under an active panel,
            // the panel's component is still found.
            if (!includeInactive && !t.gameObject.activeInHierarchyOrTemplate()) continue;
            T? c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // Starts at this object and climbs, so results run from nearest to farthest.
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchyOrTemplate()) continue;
            for (int i = 0; i < t.gameObject.components.Count; i++)
            {
                if (t.gameObject.components[i] is T c) list.Add(c);
            }
        }
        return list.ToArray();
    }

    // Lookups on templates follow their own activation flags so content code can inspect them.
    private bool activeInHierarchyOrTemplate() => activeInHierarchy;

    public void SendMessage(string methodName) => Messages.Send(this, methodName, SendMessageOptions.RequireReceiver);

    public void SendMessage(string methodName, SendMessageOptions options) => Messages.Send(this, methodName, options);

    public void SendMessage<T>(string methodName, T value, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => Messages.Send(this, methodName, value, options);

    public void BroadcastMessage(string methodName) => Messages.Broadcast(this, methodName, SendMessageOptions.RequireReceiver);

    public void BroadcastMessage(string methodName, SendMessageOptions options) => Messages.Broadcast(this, methodName, options);

    public void BroadcastMessage<T>(string methodName, T value, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => Messages.Broadcast(this, methodName, value, options);

    public void SendMessageUpwards(string methodName, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => Messages.SendUpwards(this, methodName, options);

    /// <summary>Looks up a message's receivers under this object now (inactive ones too), so its first delivery in play allocates nothing.</summary>
    public void PrepareMessage(string methodName) => Messages.Prepare(this, methodName);

    /// <summary>The same for a whole set of messages and the lifecycle calls, each component type under this object looked up once.</summary>
    public void PrepareMessages(IReadOnlyList<string> methodNames) => Messages.Prepare(this, methodNames, new HashSet<Type>());

    /// <summary>Finds an active scene object by name, or by a path of names separated by '/'.</summary>
    public static GameObject? Find(string name) => World.current.FindByName(name);

    public static GameObject? FindWithTag(string tag) => World.current.FindByTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => World.current.FindByTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => World.current.FindAllByTag(tag);
}

public enum SendMessageOptions
{
    /// <summary>
    /// Being the first value, it is also default(SendMessageOptions), in line with the overloads
    /// that take no options.
    /// </summary>
    RequireReceiver,
    DontRequireReceiver,
}

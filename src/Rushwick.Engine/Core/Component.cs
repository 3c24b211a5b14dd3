/*
 * Gives attached parts their link to a GameObject and the state the engine tracks for them.
 * Lookups and messages are passed on to that object, so a component has no search logic of its
 * own. Cloner copies one by calling CloneRaw, ResetEngineState and Attach in that order. Behaviour
 * adds an on/off switch that reaches Lifecycle only once the component is awake on a live object.
 */
namespace Rushwick.Engine;

/// <summary>Something attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    /// <summary>
    /// Null until Attach runs. Until then gameObject, and whatever forwards to it, throws, while
    /// name reads as empty and ignores writes.
    /// </summary>
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => _gameObject?.name ?? "";
        set { if (_gameObject is not null) _gameObject.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    // Engine bookkeeping, reset on every copy.
    internal bool awakeCalled;
    /// <summary>
    /// Cleared on a copy so that it goes through its own start instead of inheriting the source's.
    /// </summary>
    internal bool startCalled;
    internal bool enabledInWorld;
    /// <summary>
    /// Index in a per-frame call list, with -1 for not listed. There are three because one
    /// component can be in several lists at once, at different positions.
    /// </summary>
    internal int updateSlot = -1;
    internal int lateSlot = -1;
    internal int fixedSlot = -1;

    internal void Attach(GameObject go) => _gameObject = go;

    /// <summary>
    /// Shallow: the result still points to the source's GameObject and shares its lists and arrays
    /// until Cloner attaches and remaps it.
    /// </summary>
    internal Component CloneRaw() => (Component)MemberwiseClone();

    // Hooks for engine subsystems (physics, audio, rendering) to track live components.
    internal virtual void EngineAwake() { }

    internal virtual void EngineEnable() { }

    internal virtual void EngineDisable() { }

    internal virtual void EngineDestroy() { }

    /// <summary>Called on a fresh copy after its fields were copied and its references remapped.</summary>
    internal virtual void EngineCopied(Component original) { }

    /// <summary>
    /// Makes a shallow copy a component in its own right. The slots matter most: BehaviourList.Add
    /// ignores a component whose slot is 0 or more, so a copy that kept slot 3 would not be added,
    /// and removing it would blank the source's entry. An override should call this base version to
    /// keep that guarantee.
    /// </summary>
    internal virtual void ResetEngineState()
    {
        awakeCalled = false;
        startCalled = false;
        enabledInWorld = false;
        updateSlot = lateSlot = fixedSlot = -1;
        destroyed = false;
        RenewInstanceId();
    }

    public bool CompareTag(string t) => gameObject.tag == t;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public Component? GetComponent(Type type) => gameObject.GetComponent(type);

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public void GetComponents<T>(List<T> results) where T : class => gameObject.GetComponents(results);

    /// <summary>
    /// Without the flag, inactive objects are not asked for; pass true to the overload below to
    /// include them.
    /// </summary>
    public T? GetComponentInChildren<T>() where T : class => gameObject.GetComponentInChildren<T>(false);

    public T? GetComponentInChildren<T>(bool includeInactive) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>() where T : class => gameObject.GetComponentsInChildren<T>(false);

    public T[] GetComponentsInChildren<T>(bool includeInactive) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
        => gameObject.GetComponentsInChildren(includeInactive, results);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public T? GetComponentInParent<T>(bool includeInactive) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);

    public void SendMessage(string methodName) => gameObject.SendMessage(methodName);

    public void SendMessage(string methodName, SendMessageOptions options) => gameObject.SendMessage(methodName, options);

    /// <summary>
    /// The value travels as T through the generic call, and a receiver is required unless the
    /// caller passes other options.
    /// </summary>
    public void SendMessage<T>(string methodName, T value, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => gameObject.SendMessage(methodName, value, options);

    public void BroadcastMessage(string methodName) => gameObject.BroadcastMessage(methodName);

    public void BroadcastMessage(string methodName, SendMessageOptions options) => gameObject.BroadcastMessage(methodName, options);

    public void BroadcastMessage<T>(string methodName, T value, SendMessageOptions options = SendMessageOptions.RequireReceiver)
        => gameObject.BroadcastMessage(methodName, value, options);
}

/// <summary>A component that can be switched on and off.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    public bool enabled
    {
        get => _enabled;
        set
        {
            // Setting the same value again does nothing, so enable and disable calls are not
            // repeated.
            if (_enabled == value) return;
            _enabled = value;
            // The flag is stored first, and Lifecycle is told only if the component is awake on a
            // live object. Switching one off before its awake therefore just records false, with
            // no disable call for an enable that did not happen.
            if (destroyed || !gameObject.isLive || !awakeCalled) return;
            if (value) Lifecycle.Enable(this);
            else Lifecycle.Disable(this);
        }
    }

    /// <summary>
    /// Changes the flag without calling Lifecycle, and unlike the property it also works before the
    /// component is attached.
    /// </summary>
    internal void SetEnabledRaw(bool value) => _enabled = value;

    /// <summary>
    /// Needs the component's own switch and a live object; a component that is switched on but sits
    /// on an object that is not live reports false.
    /// </summary>
    public bool isActiveAndEnabled => _enabled && !destroyed && gameObject.isLive;
}

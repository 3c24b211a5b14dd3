using Rushwick.Engine;

namespace Rushwick.Game.Core;

/// <summary>
/// Lookup-or-create base of every manager component: the one component of type
/// <typeparamref name="T"/> in the scene, made on first use when the scene has none. Once the
/// manager's object has been destroyed the type stays in the quitting state, so shutdown code that
/// still asks for it gets none instead of a fresh manager nobody will clean up.
/// </summary>
public abstract class Singleton<T> : MonoBehaviour where T : MonoBehaviour
{
    private static T? _instance;
    private static readonly Lock _lock = new();
    internal static bool applicationIsQuitting;

    // Statics outlive scenes; an engine reset (new scene, every test) starts the type afresh.
    static Singleton() => EngineRuntime.resetting += ResetStatics;

    private static void ResetStatics()
    {
        lock (_lock)
        {
            _instance = null;
            applicationIsQuitting = false;
        }
    }

    /// <summary>The manager, found or created; none once the application began to quit.</summary>
    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Debug.LogWarning("[Singleton] Instance '" + typeof(T) + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (_lock)
            {
                if (_instance is null)
                {
                    _instance = FindObjectOfType<T>();
                    if (_instance is null)
                    {
                        var singleton = new GameObject();
                        _instance = (T)singleton.AddComponent(typeof(T));
                        singleton.name = "(singleton) " + typeof(T);
                    }
                }
                return _instance;
            }
        }
    }

    /// <summary>The instance if one is alive, without creating one.</summary>
    public static T? Existing
    {
        get
        {
            if (applicationIsQuitting) return null;
            lock (_lock)
            {
                _instance ??= FindObjectOfType<T>();
                return _instance;
            }
        }
    }

    /// <summary>Subclasses that clean up on destruction call this base.</summary>
    protected virtual void OnDestroy()
    {
        lock (_lock)
        {
            // A stray duplicate going away leaves the live manager alone.
            if (_instance is not null && !ReferenceEquals(_instance, this)) return;
            applicationIsQuitting = true;
            _instance = null;
        }
    }
}

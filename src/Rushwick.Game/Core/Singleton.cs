using Rushwick.Engine;

namespace Rushwick.Game.Core;

/// <summary>
/// Lookup-or-create base of every manager component: the one component of type T in the scene.
/// Once its object is destroyed the type stays gone for the rest of the process, so shutdown
/// paths never resurrect a manager.
/// </summary>
public abstract class Singleton<T> : MonoBehaviour where T : MonoBehaviour
{
    private static T? _instance;
    private static readonly object _lock = new();
    private static bool applicationIsQuitting;

    static Singleton()
    {
        // A fresh scene (every test, every host start) gets fresh managers.
        EngineRuntime.resetting += () =>
        {
            lock (_lock)
            {
                _instance = null;
                applicationIsQuitting = false;
            }
        };
    }

    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Debug.LogWarning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed on application quit. Won't create again - returning null.");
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
                        singleton.name = "(singleton) " + typeof(T).FullName;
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

    protected virtual void OnDestroy()
    {
        lock (_lock)
        {
            // A stray duplicate going away does not take the manager with it.
            if (_instance is not null && !ReferenceEquals(_instance, this)) return;
            applicationIsQuitting = true;
            _instance = null;
        }
    }
}

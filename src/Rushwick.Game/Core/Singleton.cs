using Rushwick.Engine;

namespace Rushwick.Game.Core;

/// <summary>
/// Lookup base of every manager component: the one component of type T in the scene.
/// Once its object is destroyed the type stays gone for the rest of the process, so shutdown
/// paths never resurrect a manager.
/// </summary>
public abstract class Singleton<T> : MonoBehaviour where T : MonoBehaviour
{
    private static T? _instance;
    private static readonly object _lock = new();
    private static bool applicationIsQuitting;
    private static bool _missingReported;

    static Singleton()
    {
        // A fresh scene (every test, every host start) gets fresh managers.
        EngineRuntime.resetting += () =>
        {
            lock (_lock)
            {
                _instance = null;
                applicationIsQuitting = false;
                _missingReported = false;
            }
        };
    }

    /// <summary>
    /// The scene's manager, or null with one warning per scene when it has none. Reading never
    /// creates a manager: only the bootstrap and the scene builders do, so a lookup from a garage,
    /// preview or shutdown path cannot build one (and with it load saved data) by accident.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Debug.LogWarning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            if (Existing is { } found) return found;
            lock (_lock)
            {
                if (_missingReported) return null;
                _missingReported = true;
            }
            Debug.LogWarning("[Singleton] No " + typeof(T).Name + " in the scene; nothing is created.");
            return null;
        }
    }

    /// <summary>The instance if one is alive, or null without a word: for callers that also run in scenes without it.</summary>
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

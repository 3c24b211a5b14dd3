/*
 * Keeps the registered scene definitions and moves the world from one scene to another, either
 * within one call or spread over frames. LoadScene runs the whole preparation and the build before
 * it returns; LoadSceneAsync only queues an operation, which Tick then advances. Both paths end in
 * Activate, which replaces the world's objects and raises sceneLoaded. A definition must be
 * registered before its index or name is loaded.
 */
namespace Rushwick.Engine;

public readonly record struct Scene(int buildIndex, string name)
{
    public bool IsValid() => buildIndex >= 0;
}

/// <summary>How a scene is made: preparation steps (each yields its progress 0..1) and the build of its objects.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Func<IEnumerable<float>>? prepare, Action build)
    {
        this.name = name;
        this.prepare = prepare;
        this.build = build;
    }

    public string name { get; }
    /// <summary>
    /// Runs while the old scene still stands, and Activate clears the world afterwards, so objects
    /// for the new scene belong in build.
    /// </summary>
    public Func<IEnumerable<float>>? prepare { get; }
    public Action build { get; }
}

/// <summary>Progress of an asynchronous load; waits in a timed sequence until done.</summary>
public sealed class AsyncOperation : YieldInstruction
{
    /// <summary>
    /// Null once preparation has finished, or from the start when the definition has none.
    /// </summary>
    internal IEnumerator<float>? steps;
    internal int buildIndex;
    internal bool activated;

    public float progress { get; internal set; }
    public bool isDone { get; internal set; }

    /// <summary>When false the load stops at 0.9 until it is set true.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public event Action<AsyncOperation>? completed;

    internal void RaiseCompleted() => completed?.Invoke(this);
}

/// <summary>Scenes by build index: registered by the game, loaded at once or in the background.</summary>
public static class SceneManager
{
    private static readonly Dictionary<int, SceneDefinition> Scenes = [];
    private static readonly List<AsyncOperation> Loading = [];
    private static Scene _active = new(-1, "");

    public static event Action<Scene>? sceneLoaded;

    public static int sceneCountInBuildSettings => Scenes.Count;

    public static void Register(int buildIndex, SceneDefinition definition) => Scenes[buildIndex] = definition;

    public static Scene GetActiveScene() => _active;

    public static void LoadScene(int buildIndex)
    {
        SceneDefinition def = Get(buildIndex);
        if (def.prepare is not null)
        {
            foreach (float _ in def.prepare()) { }
        }
        Activate(buildIndex, def);
    }

    public static void LoadScene(string name) => LoadScene(IndexOf(name));

    public static AsyncOperation LoadSceneAsync(int buildIndex)
    {
        SceneDefinition def = Get(buildIndex);
        // With no prepare, steps is null and the first Tick that reaches the operation can already
        // activate it.
        var op = new AsyncOperation { buildIndex = buildIndex, steps = def.prepare?.Invoke().GetEnumerator() };
        Loading.Add(op);
        return op;
    }

    public static AsyncOperation LoadSceneAsync(string name) => LoadSceneAsync(IndexOf(name));

    private static int IndexOf(string name)
    {
        foreach (KeyValuePair<int, SceneDefinition> kv in Scenes)
        {
            if (kv.Value.name == name) return kv.Key;
        }
        throw new ArgumentException($"Scene '{name}' is not registered", nameof(name));
    }

    private static SceneDefinition Get(int buildIndex)
        => Scenes.TryGetValue(buildIndex, out SceneDefinition? d) ? d : throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene with build index {buildIndex}");

    /// <summary>One step of every background load per frame; progress stops at 0.9 until activation is allowed.</summary>
    internal static void Tick()
    {
        for (int i = 0; i < Loading.Count; i++)
        {
            AsyncOperation op = Loading[i];
            if (op.steps is not null)
            {
                // If preparation yields 0.5 and then 1, successive ticks report 0.45 and 0.9, a
                // third finds the end, and only a fourth can activate.
                if (op.steps.MoveNext()) op.progress = 0.9f * Mathf.Clamp01(op.steps.Current);
                else
                {
                    op.steps.Dispose();
                    op.steps = null;
                    op.progress = 0.9f;
                }
                continue;
            }
            op.progress = 0.9f;
            if (!op.allowSceneActivation) continue;
            // Taken out before Activate, because build and its handlers may queue further loads; i
            // steps back so the operation that slides into this slot is not skipped.
            Loading.RemoveAt(i);
            i--;
            Activate(op.buildIndex, Scenes[op.buildIndex]);
            // Handlers of sceneLoaded have already run and saw 0.9; those of completed see the
            // finished state.
            op.progress = 1f;
            op.isDone = true;
            op.RaiseCompleted();
        }
    }

    private static void Activate(int buildIndex, SceneDefinition def)
    {
        World.current.ClearScene();
        // Set before build, so code that build runs reads the new scene from GetActiveScene.
        _active = new Scene(buildIndex, def.name);
        def.build();
        sceneLoaded?.Invoke(_active);
    }

    /// <summary>
    /// Queued loads are dropped without raising completed, and sceneLoaded loses its subscribers,
    /// who must attach again.
    /// </summary>
    internal static void Reset(bool keepRegistrations)
    {
        if (!keepRegistrations) Scenes.Clear();
        Loading.Clear();
        _active = new Scene(-1, "");
        sceneLoaded = null;
    }
}

using Rushwick.Engine;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.SavedData;

namespace Rushwick.Game.Tests.Reliability;

/// <summary>
/// Watches a soak: every error and exception logged, every non-finite body state, the coins, and the sizes
/// of everything that could grow without bound (scene roots, updaters, timed sequences, delayed calls, pool
/// copies, the spawner's lists), with the managed heap after full collections at each quarter of the run.
/// </summary>
internal sealed class SoakMonitor : IDisposable
{
    public const int Quarters = 4;

    private readonly Action<LogType, string> _listener;
    public readonly List<string> faults = [];
    public readonly Dictionary<string, int[]> peaks = [];
    public readonly long[] heap = new long[Quarters];
    public int checks;


    public SoakMonitor()
    {
        _listener = (type, text) =>
        {
            if (type is LogType.Error or LogType.Exception) Fault(type + ": " + text);
        };
        Debug.AddListener(_listener);
    }

    public void Dispose() => Debug.RemoveListener(_listener);

    private void Fault(string what)
    {
        // The first few tell the story; thousands of copies only hide it.
        if (faults.Count < 20) faults.Add(FormattableString.Invariant($"t={Time.unscaledTime:F1}s: {what}"));
    }

    public void Check(int quarter)
    {
        checks++;
        foreach (Rigidbody body in EngineObject.FindObjectsOfType<Rigidbody>())
        {
            if (!Finite(body.position) || !Finite(body.velocity) || !Finite(body.angularVelocity))
            {
                Fault($"{body.gameObject.name} has position {body.position}, velocity {body.velocity}");
            }
        }
        if (SoakScene.Player is { } car && !float.IsFinite(car.Distance)) Fault("player distance " + car.Distance);
        if (SoakScene.GamePlay is { } gp && gp.CoinsCollected < 0) Fault("run coins " + gp.CoinsCollected);
        if (PlayerDataPersistant.Instance.Coins < 0) Fault("coins " + PlayerDataPersistant.Instance.Coins);

        var stats = EngineRuntime.Stats();
        Peak("scene roots", quarter, stats.roots);
        Peak("updaters", quarter, stats.updates);
        Peak("timed sequences", quarter, stats.coroutines);
        Peak("delayed calls", quarter, stats.invokes);
        Peak("pool copies", quarter, SoakScene.PoolCopies());
        if (SoakScene.GamePlay is { spawnManager: { } spawner })
        {
            Peak("placed objects", quarter, spawner.opponents.Count);
            Peak("live traffic", quarter, spawner.__opponents.Count);
            Peak("live pickups", quarter, spawner.__bonuses.Count);
            Peak("spawn requests", quarter, spawner.wantToSpawn.Count);
        }
        Peak("rigid bodies", quarter, EngineObject.FindObjectsOfType<Rigidbody>().Length);
    }

    private void Peak(string name, int quarter, int value)
    {
        if (!peaks.TryGetValue(name, out int[]? q)) peaks[name] = q = new int[Quarters];
        if (value > q[quarter]) q[quarter] = value;
    }

    public void MeasureHeap(int quarter)
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        heap[quarter] = GC.GetTotalMemory(true);
    }

    /// <summary>Sizes that grew after the first half: what the last quarter reached beyond the first half's peak plus slack.</summary>
    public IEnumerable<string> Growth()
    {
        foreach ((string name, int[] q) in peaks)
        {
            int settled = Math.Max(q[0], q[1]);
            if (q[3] > settled + Math.Max(8, settled / 4)) yield return $"{name}: first half peak {settled}, last quarter peak {q[3]}";
        }
        // The heap after the second quarter is the warm baseline; a flat run stays within a few megabytes of it.
        if (heap[3] > heap[1] + Math.Max(4L << 20, heap[1] / 5)) yield return $"managed heap: {heap[1]} B after the second quarter, {heap[3]} B at the end";
    }

    public string Summary()
    {
        var lines = new List<string> { FormattableString.Invariant($"heap by quarter: {string.Join(", ", heap.Select(h => (h / 1024) + " KB"))}") };
        foreach ((string name, int[] q) in peaks) lines.Add($"{name}: peaks {string.Join(", ", q)}");
        return string.Join('\n', lines);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);
}

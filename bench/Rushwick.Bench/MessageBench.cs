/*
 * Measures what it costs to deliver a message by method name over a three-level object tree. Setup
 * builds the tree once through Node, and the benchmarks then send to the root alone, to the whole
 * tree, or under a name that Receiver does not implement.
 */
using BenchmarkDotNet.Attributes;
using Rushwick.Engine;

namespace Rushwick.Bench;

/// <summary>Named messages over a tree of 1 + 10 + 100 objects, each with two components of which one receives.</summary>
[MemoryDiagnoser]
public class MessageBench
{
    private GameObject _root = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        Debug.echoToConsole = false;
        _root = Node("root", null);
        for (int i = 0; i < 10; i++)
        {
            GameObject mid = Node("mid" + i, _root.transform);
            for (int j = 0; j < 10; j++) Node("leaf" + i + "_" + j, mid.transform);
        }
        // Keeps the first frame after building the tree out of the measurements.
        EngineRuntime.Frame(1f / 60f);
    }

    private static GameObject Node(string name, Transform? parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<Spinner>();
        go.AddComponent<Receiver>();
        return go;
    }

    [Benchmark(Description = "SendMessage to one object")]
    public void Send() => _root.SendMessage("OnPing", 3);

    [Benchmark(Description = "BroadcastMessage over 111 objects")]
    public void Broadcast() => _root.BroadcastMessage("OnPing", 3);

    [Benchmark(Description = "BroadcastMessage nobody receives")]
    public void BroadcastUnheard() => _root.BroadcastMessage("OnNothing", SendMessageOptions.DontRequireReceiver);
}

public sealed class Receiver : MonoBehaviour
{
    public int total;

    /// <summary>
    /// Reached through the string "OnPing", so renaming it breaks the benchmarks without a compile
    /// error. One broadcast adds 3 on 111 objects.
    /// </summary>
    private void OnPing(int amount) => total += amount;
}

using BenchmarkDotNet.Attributes;
using Rushwick.Engine;

namespace Rushwick.Bench;

/// <summary>
/// One engine frame of a busy scene: 1,000 components updating every frame and 40 cars driving on a road with
/// rails and gates, colliding now and then. At 60 frames per second most frames run one 0.02 s physics step and
/// one in six runs none; the second case runs exactly one step every frame.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private const int Updaters = 1000;
    private const int Cars = 40;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        Debug.echoToConsole = false;
        for (int i = 0; i < Updaters; i++)
        {
            var go = new GameObject("updater" + i);
            go.AddComponent<Spinner>().speed = 30f + i % 60;
        }
        Box("road", new Vector3(0f, -0.5f, 200f), new Vector3(26f, 1f, 420f));
        for (int i = 0; i < 60; i++) Box("rail" + i, new Vector3(i % 2 == 0 ? -12f : 12f, 0.5f, i * 7f), new Vector3(0.3f, 1f, 6.5f));
        for (int i = 0; i < 20; i++) Box("gate" + i, new Vector3(0f, 2f, i * 20f), new Vector3(26f, 4f, 1f)).GetComponent<BoxCollider>()!.isTrigger = true;
        for (int i = 0; i < Cars; i++)
        {
            float lane = -8.25f + 3.3f * (i % 6);
            GameObject car = Box("car" + i, new Vector3(lane, 0.76f, i * 9f), new Vector3(2f, 1.5f, 4.4f));
            Rigidbody rb = car.AddComponent<Rigidbody>();
            rb.mass = 1000f;
            rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
            Driver d = car.AddComponent<Driver>();
            d.laneX = lane;
            d.speed = 25f + 3f * (i % 7);
        }
        // Warm the buffers and settle the cars.
        for (int i = 0; i < 600; i++) EngineRuntime.Frame(1f / 60f);
    }

    [Benchmark(Description = "frame at 60 fps")]
    public void Frame() => EngineRuntime.Frame(1f / 60f);

    [Benchmark(Description = "frame with one physics step")]
    public void FrameWithStep() => EngineRuntime.Frame(0.02f);

    private static GameObject Box(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }
}

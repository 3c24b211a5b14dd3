using System.Reflection;
using BenchmarkDotNet.Attributes;
using Rushwick.Engine;

namespace Rushwick.Bench;

/// <summary>
/// One frame of game logic and physics in a busy run: 40 live traffic and police cars, coins and magnets, the
/// player car racing, the spawner placing and recycling. Also the spawner's own fixed step alone.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBench
{
    private BusyRoad _road = null!;
    private Action _spawnerStep = null!;

    [GlobalSetup]
    public void Setup()
    {
        _road = BusyRoad.Build();
        MethodInfo step = typeof(Rushwick.Game.Vehicles.Spawning.SpawnManager).GetMethod("FixedUpdate", BindingFlags.Instance | BindingFlags.NonPublic)!;
        _spawnerStep = step.CreateDelegate<Action>(_road.spawner);
    }

    [Benchmark(Description = "busy run frame at 60 fps")]
    public void Frame() => _road.Frame(1f / 60f);

    [Benchmark(Description = "busy run frame with one physics step")]
    public void FrameWithStep() => _road.Frame(0.02f);

    [Benchmark(Description = "spawner fixed step (40 cars)")]
    public void SpawnerStep() => _spawnerStep();
}

using BenchmarkDotNet.Attributes;
using Rushwick.Engine;
using Rushwick.Game.Content.Track;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Track.Follower;
using Rushwick.Game.Track.Streaming;
using Rushwick.Game.UI;

namespace Rushwick.Bench;

/// <summary>
/// The road streamer on the shipped first world: one frame of a car at 150 km/h (most frames only follow the
/// road; every few dozen the streamer pushes a block ahead and pops one behind), and one push of a new block
/// with the pop of the oldest, on their own.
/// </summary>
[MemoryDiagnoser]
public class StreamerBench
{
    private const float Speed = 150f / 3.6f;
    private EndlessTrack _track = null!;
    private GameObject _car = null!;
    private float _z;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        Rushwick.Engine.Debug.echoToConsole = false;
        var mainGo = new GameObject("GameMain");
        mainGo.SetActive(false);
        GameMain main = mainGo.AddComponent<GameMain>();
        main.carsCategory = CarCatalogue.CreateDefault();
        mainGo.SetActive(true);
        TrackContent.Build(main);
        new GameObject("GamePlay").AddComponent<GamePlay>();
        new GameObject("UI").AddComponent<UIManager>();
        _car = new GameObject("Car") { tag = GameMain.PLAYER_TAG };
        _car.AddComponent<EndlessPlayer>();
        main.CurrentWorld = 0;
        main.CreateWorld(0);
        _track = GameObject.Find(GameMain.GAME_WORLD_PREFIX + 0)!.GetComponent<EndlessTrack>()!;
        _track.OnStartGame();
        // Two kilometres in: every block cache warm.
        for (int i = 0; i < 3000; i++) Drive();
    }

    private void Drive()
    {
        _z += Speed / 60f;
        _car.transform.position = new Vector3(0f, 0f, _z);
        EngineRuntime.Frame(1f / 60f);
    }

    [Benchmark(Description = "road frame at 150 km/h")]
    public void Frame() => Drive();

    [Benchmark(Description = "push a block and pop the oldest")]
    public void PushPop()
    {
        BlocksBranch? first = _track.FirstBranch;
        _track.PushBlock(0, 0);
        if (first is not null) _track.PopBlock(first);
    }
}

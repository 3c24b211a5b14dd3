using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Content.Scenes;
using Rushwick.Game.Core;
using Rushwick.Game.Track.Streaming;
using Rushwick.Game.UI;
using Rushwick.Game.Vehicles.Spawning;

namespace Rushwick.Game.Tests.Core;

/// <summary>
/// Every attempt at a day's challenge in one session is the same run: the real game, launched into the challenge as
/// the host does, driven by the scripted player, retried from the results and from the modes page after an ordinary
/// run, lays the same road blocks and places the same traffic and pickups at the same places.
/// </summary>
public sealed class DailyChallengeRetryTests : GameTestBase, IDisposable
{
    private static readonly DateOnly Day = new(2027, 1, 15);

    // The stretch compared: the HUD's metres from the start of each attempt.
    private const int TRACED_METRES = 600;

    private readonly AutoPlayer _player = new();
    private readonly RoadTrace _trace = new();
    private bool _scripted = true;

    public DailyChallengeRetryTests()
    {
        UseEnglishCulture();
        Clock.source = () => Day.ToDateTime(new TimeOnly(12, 0), DateTimeKind.Utc);
        RunEvents.CountdownStarting += _trace.Begin;
        host.onInput = () =>
        {
            if (_scripted) _player.Feed();
            _trace.Observe();
        };
        // As the host launches `--daily`: every source seeded from the date, then the splash and the challenge.
        RandomSource.SeedAll(DailyChallenge.SeedFor(Day));
        GameBootstrap.Register();
        SceneManager.LoadScene(GameBootstrap.SPLASH_SCENE);
    }

    /// <summary>What one attempt laid and placed over its first metres: blocks (id, place, layer) and spawns (kind, lane, where the car was).</summary>
    private sealed class RoadTrace
    {
        public readonly List<List<string>> attempts = [];
        private readonly HashSet<(EndlessBlock, float)> _placed = [];
        private readonly HashSet<GameObject> _seen = [];
        private bool _tracing;

        public bool Tracing => _tracing;

        public void Begin()
        {
            attempts.Add([]);
            _placed.Clear();
            _seen.Clear();
            _tracing = true;
        }

        public void Observe()
        {
            if (!_tracing || GamePlay.Existing is not { } gp) return;
            List<string> t = attempts[^1];
            if (UIManager.Existing is { inGamePage: { } hud } && hud.interfaceDistance > TRACED_METRES || gp.GameState == GamePlay.GameplayStates.GameOver)
            {
                _tracing = false;
                return;
            }
            if (gp.EnvironmentSceneGo && gp.EnvironmentSceneGo!.GetComponent<EndlessTrack>() is { } track)
            {
                foreach (BlocksBranch b in track.branches)
                {
                    for (BlockNode? n = b.head; n is not null; n = n.next)
                    {
                        if (n.component is not { } block) continue;
                        float z = block.transform.position.z;
                        if (_placed.Add((block, z))) t.Add(string.Create(CultureInfo.InvariantCulture, $"block {block.id} at {z:0.0} layer {block.activeLayer}"));
                    }
                }
            }
            if (gp.spawnManager is not { } spawner) return;
            // Objects show up on the frame after their physics step, all placed with the car where the spawner saw it.
            foreach (GameObject o in spawner.opponents)
            {
                if (!o || !o.activeInHierarchy || !_seen.Add(o)) continue;
                t.Add(string.Create(CultureInfo.InvariantCulture,
                    $"{o.GetComponent<SpawnableObjectType>()!.type} x {o.transform.position.x:0.0} placed at {spawner.lastObjectSpawnedInitPos:0.00}"));
            }
            _seen.RemoveWhere(o => !o || !o.activeInHierarchy);
        }
    }

    /// <summary>Lets the scripted player drive until the current attempt's stretch is traced; the attempt's trace.</summary>
    private List<string> Traced(int attempt)
    {
        Assert.True(host.RunUntil(() => _trace.attempts.Count > attempt, 60 * 120), "attempt " + attempt + " never started");
        Assert.True(host.RunUntil(() => !_trace.Tracing, 60 * 120), "attempt " + attempt + " never got through its stretch");
        return _trace.attempts[attempt];
    }

    private void LeaveForTheGarage()
    {
        _scripted = false;
        UIManager.Existing!.QuitFromGame();
        host.Step();
        Assert.Null(DailyChallenge.active);
    }

    [Fact]
    public void A_retry_from_the_results_and_a_new_start_from_the_modes_page_lay_the_first_attempts_road_and_traffic_and_another_day_does_not()
    {
        DailyChallengeStart.Begin(Day);
        List<string> first = Traced(0);
        // The results' RESTART: the scripted player stays on the challenge. On this schedule an interstitial opens as the
        // first attempt ends, so the retry also starts late, when the advert closes.
        List<string> retry = Traced(1);

        // An ordinary run in between leaves the pools, the road and the random sources used.
        LeaveForTheGarage();
        GameMain main = GameMain.Instance!;
        main.CurrentWorld = DailyChallengeStart.For(Day, main).world == 0 ? 1 : 0;
        GameMain.gameMode = GameMode.TwoWay;
        UIManager.Existing!.ShowPage(UIPages.GamePlayInit);
        _scripted = true;
        host.Run(30f);
        Assert.Equal(3, _trace.attempts.Count);
        LeaveForTheGarage();

        UIManager.Existing!.ShowPage(UIPages.GameMode);
        host.Step();
        Assert.True(EventSystem.current.Click("ModeDailyBtn"));
        _scripted = true;
        List<string> fromModes = Traced(_trace.attempts.Count);

        Assert.True(first.Count(l => l.StartsWith("block", StringComparison.Ordinal)) >= 8, string.Join("\n", first));
        Assert.Contains(first, l => l.StartsWith("TrafficVehicle", StringComparison.Ordinal));
        Assert.Contains(first, l => l.StartsWith("CoinBonus", StringComparison.Ordinal));
        Assert.Equal(first, retry);
        Assert.Equal(first, fromModes);

        LeaveForTheGarage();
        DailyChallengeStart.Begin(Day.AddDays(1));
        _scripted = true;
        Assert.NotEqual(first, Traced(_trace.attempts.Count));
    }

    void IDisposable.Dispose()
    {
        RunEvents.CountdownStarting -= _trace.Begin;
        // A reset keeps the process seed; later tests expect the default one.
        RandomSource.SeedAll(RandomSource.DEFAULT_SEED);
        Dispose();
    }
}

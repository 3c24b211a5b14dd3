/*
 * Plays whole runs of the main scene frame by frame and measures them: how much time is left at
 * checkpoints, how often pickups and stages come, and what the sound output contains. Every test
 * calls StartRun first, which loads the scene and fills _gp, and then holds the throttle. The
 * measuring happens inside the RunUntil callbacks, which also click the stage panel away so the
 * run can go on. The sound tests swap the process-wide audio backend for a recorder and put the
 * old one back in a finally block.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Scenes;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.Progress;
using Rushwick.Game.Services;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;
using Rushwick.Game.Vehicles;
using Rushwick.Game.Vehicles.Pools;
using Rushwick.Game.Vehicles.Spawning;

namespace Rushwick.Game.Tests.Core;

/// <summary>Runs of the real main scene in world 0 with the starter car, to measure how a run is paced.</summary>
public class RunPacingTests : GameTestBase
{
    /// <summary>
    /// Set by StartRun, so nothing may use it earlier; GrantOf reads it too.
    /// </summary>
    private GamePlay _gp = null!;

    public RunPacingTests()
    {
        UseEnglishCulture();
        GameBootstrap.Register();
    }

    /// <summary>Loads the main scene and starts a run of a mode with the first car of a category.</summary>
    private void StartRun(GameMode mode, int category = 0)
    {
        SceneManager.LoadScene(GameBootstrap.MAIN_SCENE);
        // A few frames pass before the singletons of the new scene are read.
        host.Step(3);
        GameMain main = GameMain.Instance!;
        // Car, world and mode are chosen before the run page is shown, as the run starts from
        // them.
        main.selectedCar = main.carsCategory[category].cars[0].car;
        main.CurrentWorld = 0;
        GameMain.gameMode = mode;
        UIManager ui = UIManager.Instance!;
        if (EngineObject.FindObjectOfType<UIDailyBonusPage>() is { } bonus) bonus.gameObject.SetActive(false);
        ui.ShowPage(UIPages.GamePlayInit);
        LocalGameServices? services = EngineObject.FindObjectOfType<LocalGameServices>();
        _gp = GamePlay.Instance!;
        // The name question may come up at any frame, so it is skipped inside the wait. A started
        // game is not enough: the player car must also exist and be active, because the tests read
        // it straight away.
        Assert.True(host.RunUntil(() =>
        {
            if (services is { IsAskingName: true }) services.SkipName();
            return _gp.Gameplaystarted && _gp.player && _gp.player!.isActiveAndEnabled;
        }, 600));
    }

    /// <summary>The car drives straight on its lane with the throttle held, through traffic and road works.</summary>
    private static void DriveStraightThroughEverything(SpawnManager spawner)
    {
        Physics.IgnoreLayerCollision(VehicleLayers.Layer(VehicleLayers.Player), VehicleLayers.Layer(VehicleLayers.Traffic));
        spawner.objectsToSpawn.RemoveAll(r => r.type == ObjectsPool.ObjectType.RoadBlocker);
        Input.SetKey(KeyCode.UpArrow, true);
    }

    /// <summary>
    /// An object that cannot be found counts as not shown.
    /// </summary>
    private static bool Shown(string name) => GameObject.Find(name) is { } go && go.activeInHierarchy;

    [Fact]
    public void Time_trial_legs_are_won_by_the_starter_car_driven_straight_and_get_harder_leg_by_leg()
    {
        StartRun(GameMode.TimeTrial);
        DriveStraightThroughEverything(_gp.spawnManager!);
        var leftAtGate = new List<float>();
        var granted = new List<float>();
        // The callback is both the player and the measuring: at each stage panel it records the
        // leg and clicks on. It ends at the time-out panel or after five checkpoints.
        host.RunUntil(() =>
        {
            if (Shown("StagePanel"))
            {
                // The panel shows after the grant: what was left is the clock less this leg's seconds.
                granted.Add(GrantOf(_gp.CheckPointCounter - 1));
                // At the first checkpoint the counter has gone from 1 to 2, so GrantOf(1) is the
                // grant just added. A clock of 19 after a grant of 15 means 4 s were left;
                // fractions are already gone, as the checkpoint drops them.
                leftAtGate.Add(_gp.GamePlayTime - granted[^1]);
                EventSystem.current.Click("NextStageBtn");
            }
            return Shown("TimeTrialPanel") || leftAtGate.Count >= 5;
        }, 60 * 200);

        Assert.True(leftAtGate.Count >= 3, $"only {leftAtGate.Count} checkpoints reached");
        // The first leg leaves a clear margin of its 30 s.
        Assert.InRange(leftAtGate[0], 4f, 12f);
        // Each grant is smaller than the one before, and the time carried over drains.
        for (int i = 1; i < granted.Count; i++) Assert.True(granted[i] <= granted[i - 1], $"leg {i + 1} grants {granted[i]} after {granted[i - 1]}");
        // Compares the last checkpoint with the second, so at least three are needed: with two,
        // both indexes would name the same entry and the check could not pass.
        Assert.True(leftAtGate[^1] < leftAtGate[1], string.Join(", ", leftAtGate));
        Assert.Empty(Errors);
    }

    private static bool IsPickup(ObjectsPool.ObjectType t) => t is ObjectsPool.ObjectType.CoinBonus or ObjectsPool.ObjectType.MagnetBonus
        or ObjectsPool.ObjectType.MapPartBonus or ObjectsPool.ObjectType.CarPartBonus;

    /// <summary>
    /// Each row gives a car category, the allowed mean gap between pickups and the allowed length
    /// of a stage, all in seconds. The ranges for category 2 lie lower because its car covers the
    /// road faster.
    /// </summary>
    [Theory]
    [InlineData(0, 10f, 16f, 45f, 60f)]
    [InlineData(2, 6f, 11f, 30f, 45f)]
    public void Driving_straight_meets_a_pickup_every_few_seconds_and_a_checkpoint_every_stage_and_faster_cars_sooner(
        int category, float minMean, float maxMean, float minStage, float maxStage)
    {
        StartRun(GameMode.OneWay, category);
        SpawnManager spawner = _gp.spawnManager!;
        DriveStraightThroughEverything(spawner);
        var ahead = new HashSet<GameObject>();
        var met = new List<float>();
        var stages = new List<float>();
        // Counts seconds of game time, not distance; the pickup and stage marks are taken from it.
        float driven = 0f;
        host.RunUntil(() =>
        {
            if (Shown("StagePanel"))
            {
                stages.Add(driven);
                EventSystem.current.Click("NextStageBtn");
            }
            float pz = _gp.player!.transform.position.z;
            driven += Time.deltaTime;
            // A pickup is met when the car draws level with it or collects it; a coin run counts once.
            ahead.RemoveWhere(o =>
            {
                // A pickup stays in the set while it is active and in front. The 1.5 s are
                // measured from the last one counted: of pickups at 10.0, 10.5 and 11.6 s, the
                // first and the third count.
                if (o.activeSelf && o.transform.position.z > pz) return false;
                if (met.Count == 0 || driven - met[^1] > 1.5f) met.Add(driven);
                return true;
            });
            // Only pickups seen in front of the car enter the set, so one that first appears
            // behind it is never counted as met.
            foreach (GameObject o in spawner.opponents)
            {
                if (o.activeSelf && o.transform.position.z > pz && IsPickup(o.GetComponent<SpawnableObjectType>()!.type)) ahead.Add(o);
            }
            return driven >= 150f;
        }, 60 * 400);

        // Three pickups give at least two gaps; Max and Average would throw on an empty list.
        Assert.True(met.Count >= 3, $"met {met.Count}");
        var gaps = new List<float>();
        for (int i = 1; i < met.Count; i++) gaps.Add(met[i] - met[i - 1]);
        Assert.True(gaps.Max() <= 20f, "gaps " + string.Join(", ", gaps.Select(g => g.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))));
        Assert.InRange(gaps.Average(), minMean, maxMean);
        Assert.InRange(met[0], 0f, 30f);
        Assert.True(stages.Count >= 2, $"{stages.Count} stages");
        // The first stage may take 4 s longer than the later ones, which are measured from panel
        // to panel.
        Assert.InRange(stages[0], minStage, maxStage + 4f);
        for (int i = 1; i < stages.Count; i++) Assert.InRange(stages[i] - stages[i - 1], minStage, maxStage);
    }

    /// <summary>Mixes what the engine hands the sound card each frame, before and after the master bus.</summary>
    private sealed class MixRecorder(float frameTime) : IAudioBackend
    {
        public const int RATE = 48000;
        private readonly MasterBus _bus = new(RATE);
        /// <summary>
        /// Holds interleaved stereo, two floats per sample frame. The added 1 keeps the buffer from
        /// falling short of the game frame: at 1/60 s it has 801 sample frames, or 1602 floats.
        /// </summary>
        private readonly float[] _frame = new float[2 * (int)(RATE * frameTime + 1)];
        public readonly List<float> raw = [];
        public readonly List<float> limited = [];

        public void Render(ReadOnlySpan<AudioVoice> voices)
        {
            int frames = _frame.Length / 2;
            VoiceMixer.Mix(voices, RATE, frames, _frame);
            // Copied before the bus runs, because Process changes the buffer in place. Both lists
            // grow by the same amount, so one index means the same moment in each.
            raw.AddRange(_frame);
            _bus.Process(_frame, 2);
            limited.AddRange(_frame);
        }

        public void Shutdown()
        {
        }
    }

    [Fact]
    public void A_crash_heard_through_the_master_bus_peaks_below_minus_one_dbfs()
    {
        var recorder = new MixRecorder(host.frameTime);
        IAudioBackend before = AudioSettings.backend;
        AudioSettings.backend = recorder;
        try
        {
            StartRun(GameMode.OneWay);
            // Only the throttle is held. DriveStraightThroughEverything would switch off the
            // collision with traffic that this test waits for.
            Input.SetKey(KeyCode.UpArrow, true);
            int crashAt = -1;
            // Straight ahead until the car meets traffic; a second and a half of sound after it.
            host.RunUntil(() =>
            {
                // Marks the crash as a position in the recorded samples. The wait then goes on for
                // 2 * 48000 * 1.5 = 144000 more floats.
                if (crashAt < 0 && _gp.CarHealth == 0) crashAt = recorder.limited.Count;
                return crashAt >= 0 && recorder.limited.Count - crashAt > 2 * MixRecorder.RATE * 1.5f;
            }, 60 * 120);
            Assert.True(crashAt >= 0, "the car never crashed");

            // Starts 19200 floats, a fifth of a second of stereo, before the mark, so sound mixed
            // before the callback saw the crash is included. Max guards against a crash right at
            // the start.
            int from = Math.Max(0, crashAt - 2 * MixRecorder.RATE / 5);
            float rawPeak = 0f, peak = 0f;
            for (int i = from; i < recorder.limited.Count; i++)
            {
                rawPeak = MathF.Max(rawPeak, MathF.Abs(recorder.raw[i]));
                peak = MathF.Max(peak, MathF.Abs(recorder.limited[i]));
            }
            // The crash is loud enough to need the bus: its raw sum passes the ceiling.
            Assert.True(rawPeak * MasterBus.HEADROOM > MasterBus.CEILING, $"raw peak {MasterBus.ToDbfs(rawPeak):0.0} dBFS");
            // On the usual scale -1 dBFS is an amplitude of about 0.89.
            Assert.True(MasterBus.ToDbfs(peak) < -1f, $"peak {MasterBus.ToDbfs(peak):0.00} dBFS");
        }
        finally
        {
            // The backend is process-wide: later tests must not mix through this one.
            AudioSettings.backend = before;
        }
    }

    /// <summary>Keeps the voices the engine hands the sound card on the last frame.</summary>
    private sealed class VoiceRecorder : IAudioBackend
    {
        public AudioVoice[] last = [];

        /// <summary>
        /// A span cannot be kept in a field, so the voices are copied. Each frame replaces the one
        /// before.
        /// </summary>
        public void Render(ReadOnlySpan<AudioVoice> voices) => last = voices.ToArray();

        public void Shutdown()
        {
        }

        /// <summary>
        /// The cast to a nullable makes a missing clip come back as null; without it FirstOrDefault
        /// would return an empty voice that looks real.
        /// </summary>
        public AudioVoice? Of(AudioClip? clip) => last.Where(v => v.clip == clip).Select(v => (AudioVoice?)v).FirstOrDefault();
    }

    [Fact]
    public void A_stage_panel_keeps_the_music_ducked_and_its_clicks_while_the_engine_waits()
    {
        var recorder = new VoiceRecorder();
        IAudioBackend before = AudioSettings.backend;
        AudioSettings.backend = recorder;
        try
        {
            StartRun(GameMode.OneWay);
            DriveStraightThroughEverything(_gp.spawnManager!);
            SoundsMan sounds = SoundsMan.Instance!;
            AudioClip engine = _gp.player!.GetComponent<PlayerSounds>()!.engineSource!.clip!;
            float musicGain = 0f;
            Assert.True(host.RunUntil(() =>
            {
                // Overwritten on every frame without the panel, so it ends as the music's gain
                // just before the panel opened, or 0 if the music was not playing.
                if (!Shown("StagePanel")) musicGain = recorder.Of(sounds.ingameMusic)?.gain ?? 0f;
                return Shown("StagePanel");
            }, 60 * 120), "no stage panel");
            // Gives the gain and the pause some frames to take effect before they are measured.
            host.Step(10);
            Assert.True(musicGain > 0f, "the run's music was not playing");

            AudioVoice music = recorder.Of(sounds.ingameMusic)!.Value;
            Assert.False(music.paused);
            // The gain must lie within a tenth of the level before the panel times PANEL_MUSIC.
            Assert.InRange(music.gain, musicGain * SoundsMan.PANEL_MUSIC * 0.9f, musicGain * SoundsMan.PANEL_MUSIC * 1.1f);
            Assert.True(recorder.Of(engine)!.Value.paused, "the engine sounds on under the panel");
            sounds.PlayClick();
            // The recorder knows only the last frame, so one must pass before the click can be
            // found in it.
            host.Step();
            Assert.True(recorder.Of(sounds.click) is { paused: false, gain: > 0f }, "the panel's click is not heard");

            EventSystem.current.Click("NextStageBtn");
            host.Step(2);
            // Closing the panel must bring the music back to its earlier gain, equal to three
            // decimals, within two frames.
            Assert.Equal(musicGain, recorder.Of(sounds.ingameMusic)!.Value.gain, 3);
            Assert.False(recorder.Of(engine)!.Value.paused);
        }
        finally
        {
            AudioSettings.backend = before;
        }
    }

    /// <summary>
    /// Works out the grant from the settings of the run, independently of the clock. Past the list
    /// it shrinks step by step down to the floor: with a list of 3, an initial 14, a decrease of 1
    /// and a floor of 10, index 3 gives 14, index 5 gives 12 and index 8 gives 10 instead of 9.
    /// </summary>
    private float GrantOf(int checkpoint)
    {
        int n = checkpoint;
        int length = _gp.checkpointTimeList.Length;
        return n < length ? (int)_gp.checkpointTimeList[n] : Math.Max((int)(_gp.checkpointInitTime - _gp.checkpointDecreaseTime * (n - length)), (int)_gp.checkpointMinTime);
    }
}

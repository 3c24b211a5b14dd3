using System.Diagnostics;
using System.Runtime.InteropServices;
using Rushwick.Desktop.Cli;
using Rushwick.Desktop.Scenes;
using Rushwick.Engine;
using Rushwick.Game.Content.Scenes;
using Rushwick.Game.Core;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Services.Leaderboard;
using Rushwick.Game.Settings;
using Rushwick.Game.UI;
using Debug = Rushwick.Engine.Debug;

namespace Rushwick.Desktop.Hosting;

/// <summary>
/// The part of a run both hosts share: engine start-up, the game or a --scene shortcut, stepping frames with
/// exceptions contained, the run limits, the quit sequence and the report.
/// </summary>
internal sealed class GameSession
{
    private const int MAX_FAILING_FRAMES = 600;

    private readonly HostOptions _options;
    private readonly Stopwatch _clock;
    private readonly double _processStartOffsetMs;
    private readonly GameProbe _probe;
    private bool _game = true;
    private int _failingFrames;
    private bool _quitDone;
    private volatile bool _stopRequested;
    private PosixSignalRegistration? _sigterm, _sigint;

    public GameSession(HostOptions options, Stopwatch sinceMain, double processStartOffsetMs)
    {
        _options = options;
        _clock = sinceMain;
        _processStartOffsetMs = processStartOffsetMs;
        _probe = new GameProbe();
    }

    public FrameStats stats { get; } = new();
    public double simulatedSeconds { get; private set; }
    public double? firstFrameMs { get; private set; }
    public double? landingMs { get; private set; }
    public bool audioDevice { get; set; }
    /// <summary>A race is under way (countdown over, not paused, not crashed); false in a --scene look without the game.</summary>
    public bool racing => _game && _probe.racing;

    /// <summary>The game runs (false in a --scene look without it).</summary>
    public bool playsGame => _game;

    public bool broken => _failingFrames >= MAX_FAILING_FRAMES;

    /// <summary>Set by Ctrl+C or a termination signal: the run ends at the next frame through the normal quit sequence.</summary>
    public bool stopRequested => _stopRequested;

    /// <summary>Turns SIGINT and SIGTERM into an orderly end of the run, so the game's save points still run.</summary>
    public void CatchSignals()
    {
        _sigint ??= PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        _sigterm ??= PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
    }

    private void OnSignal(PosixSignalContext context)
    {
        // A second signal while the first is still being handled ends the process the usual way.
        if (_stopRequested) return;
        context.Cancel = true;
        _stopRequested = true;
    }

    /// <summary>Milliseconds since the process started.</summary>
    public double now => _processStartOffsetMs + _clock.Elapsed.TotalMilliseconds;

    /// <summary>Fresh engine, then the game's splash (or the chosen shortcut). The audio backend is set by the host first.</summary>
    public void Start()
    {
        EngineRuntime.Reset();
        // Debug lines go to the log file; the console keeps the host's status lines, warnings and errors.
        Debug.echoInfo = _options.verbose;
        // Without --seed every launch draws its own values (names, bonuses, adverts); the report keeps the seed for a replay.
        RandomSource.SeedAll(_options.seed ?? RandomSource.EntropySeed());
        // The daily challenge is the same run for everyone on a date: its seed comes from the date, not --seed.
        DateOnly? daily = _options.daily ? _options.date ?? DailyChallenge.TodayUtc() : null;
        if (daily is DateOnly day) RandomSource.SeedAll(DailyChallenge.SeedFor(day));
        // For this session only; the settings page keeps its own saved address.
        OnlineBoard.sessionUrl = _options.leaderboardUrl?.AbsoluteUri;
        OpenStore();
        Debug.OpenLogFile(Path.Combine(Application.persistentDataPath, "rushwick.log"));
        // The command line's quality is for this run; otherwise the player's saved choice.
        int savedQuality = GameSettings.Current.quality;
        if ((_options.quality ?? (savedQuality >= 0 ? savedQuality : null)) is int q) QualitySettings.SetQualityLevel(q);
        GameSettings.OverrideForRun(_options.camera, _options.hudScale);

        string? scene = _options.scene;
        if (scene is not null && SceneShortcuts.TryStandalone(scene, out Action build))
        {
            // No game here: nothing for the probe to follow (its manager lookups would search the scene every frame).
            _game = false;
            build();
            return;
        }
        GameBootstrap.Register();
        SceneManager.LoadScene(GameBootstrap.SPLASH_SCENE);
        // In-game looks wait for the main scene themselves.
        if (scene is not null && SceneShortcuts.TryInGame(scene, out Action open)) open();
        else if (daily is DateOnly d) DailyChallengeStart.Begin(d);
    }

    private bool _storeOpen;

    /// <summary>Points the preference store at --data-dir (once), so the window can open with the saved display settings.</summary>
    public void OpenStore()
    {
        if (_storeOpen) return;
        _storeOpen = true;
        // Before any store opens: a store whose values the game could not have written is not trusted.
        PlayerPrefs.schema = SavedKeys.Schema();
        if (_options.dataDir is null) return;
        string dir = Path.GetFullPath(_options.dataDir);
        Directory.CreateDirectory(dir);
        Application.persistentDataPath = dir;
        PlayerPrefs.UseDirectory(dir);
    }

    /// <summary>Runs one engine frame; an exception escaping the frame is logged and the run goes on.</summary>
    public void Step(float dt, Action? render)
    {
        try
        {
            EngineRuntime.Frame(dt, render);
            if (_game) _probe.Observe();
            _failingFrames = 0;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            _failingFrames++;
        }
        simulatedSeconds += dt;
        firstFrameMs ??= now;
        if (_game && landingMs is null && _probe.landingPageShown) landingMs = now;
    }

    public bool limitReached
        => _stopRequested
        || (_options.frames is long f && stats.frames >= f)
        || (_options.seconds is double s && simulatedSeconds >= s - 1E-9);

    /// <summary>The application going to the background, then quitting: the game's save points run in that order. Once.</summary>
    public void Quit()
    {
        if (_quitDone) return;
        _quitDone = true;
        try
        {
            Application.NotifyPause(true);
            Application.NotifyQuit();
            // As the platform does on quit: whatever the game changed since its last save is written (nothing when unchanged).
            PlayerPrefs.Save();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        _sigint?.Dispose();
        _sigterm?.Dispose();
    }

    public RunReport Report(bool headless, int width, int height) => new()
    {
        frames = stats.frames,
        simulatedSeconds = simulatedSeconds,
        realSeconds = _clock.Elapsed.TotalSeconds,
        runs = _probe.runs,
        distance = _probe.distance,
        coins = _probe.coins,
        crashes = _probe.crashes,
        closePasses = _probe.closePasses,
        maxCombo = _probe.maxCombo,
        takedowns = _probe.takedowns,
        exceptions = Debug.exceptionCount,
        errors = Debug.errorCount,
        framesWithExceptions = EngineRuntime.framesWithExceptions,
        p50Ms = stats.Percentile(0.5),
        p90Ms = stats.Percentile(0.9),
        p99Ms = stats.Percentile(0.99),
        maxMs = stats.maxMs,
        meanMs = stats.timedFrames > 0 ? stats.totalMs / stats.timedFrames : 0,
        firstFrameMs = stats.firstFrameMs,
        allocatedBytesPerFrame = stats.RaceBytesPerFrame() ?? stats.AllocatedBytesPerFrame(),
        allocationWindow = stats.raceFrames > 0
            ? $"race frames from frame {stats.firstRaceFrame}, the first frame of the first race (countdowns, pauses and crashes left out)"
            : $"all frames after frame {FrameStats.WARM_FRAME} (no race ran)",
        allocation = new AllocationFigures(stats.firstRaceFrame, stats.raceFrames, stats.raceBytes, stats.raceCollections,
            stats.afterFirstRaceFrames, stats.afterFirstRaceBytes, GC.CollectionCount(0)),
        peakWorkingSetBytes = RunReport.PeakWorkingSet(),
        startupToFirstFrameMs = firstFrameMs,
        startupToLandingMs = landingMs,
        headless = headless,
        width = width,
        height = height,
        quality = QualitySettings.GetQualityLevel(),
        audioDevice = audioDevice,
        scene = _options.scene,
        seed = RandomSource.seed,
        trace = _probe.trace.ToString("x16", System.Globalization.CultureInfo.InvariantCulture),
    };
}

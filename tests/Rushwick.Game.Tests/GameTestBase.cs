using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.SavedData;

namespace Rushwick.Game.Tests;

/// <summary>
/// The one fixture base: every game test starts from a fresh engine (new scene; the game's statics,
/// saved data and configuration reset with it), an empty in-memory preference store, the log
/// captured and a headless host stepping 60 frames per second unless a fixture asks for another
/// step. A test either installs its own configuration or gets the shipped one on first use.
/// </summary>
[Collection(GameCollection.Name)]
public abstract class GameTestBase : IDisposable
{
    protected readonly List<(LogType type, string text)> log = [];
    protected readonly HeadlessHost host;
    private readonly Action<LogType, string> _listener;
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    protected GameTestBase(float step = 1f / 60f)
    {
        host = new HeadlessHost(step);
        EngineRuntime.Reset();
        PlayerPrefs.UseStore(new MemoryPrefsStore());
        Debug.echoToConsole = false;
        _listener = (t, s) => log.Add((t, s));
        Debug.AddListener(_listener);
    }

    protected IEnumerable<string> Errors => log.Where(l => l.type is LogType.Error or LogType.Exception).Select(l => l.text);

    protected IEnumerable<string> Warnings => log.Where(l => l.type == LogType.Warning).Select(l => l.text);

    /// <summary>Installs a configuration with one world per given lane count.</summary>
    protected static Configurations UseWorlds(params int[] laneCounts)
    {
        var config = new Configurations();
        foreach (int lanes in laneCounts) config.worldInfo.Add(new Configurations.WorldInfo { laneCount = lanes });
        Configurations.instance = config;
        return config;
    }

    /// <summary>Formats as an English device would, for the rest of the test.</summary>
    protected static void UseEnglishCulture() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    public void Dispose()
    {
        Debug.RemoveListener(_listener);
        EngineRuntime.Reset();
        CultureInfo.CurrentCulture = _culture;
        GC.SuppressFinalize(this);
    }
}

/// <summary>Game tests share engine statics and singletons, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "game";
}

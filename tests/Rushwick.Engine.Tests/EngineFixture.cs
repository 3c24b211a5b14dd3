/*
 * Gives engine tests a host, a log list and a clean static engine state, reset before and after
 * each test so that nothing leaks into the next.
 */
using Rushwick.Engine;

namespace Rushwick.Engine.Tests;

/// <summary>Every engine test starts from a fresh scene and collects the log.</summary>
[Collection("engine")]
public abstract class EngineTest : IDisposable
{
    protected readonly List<(LogType type, string text)> log = [];
    protected readonly HeadlessHost host = new(1f / 60f);
    private readonly Action<LogType, string> _listener;

    protected EngineTest()
    {
        EngineRuntime.Reset();
        Debug.echoToConsole = false;
        // Kept in a field because Dispose must remove the same delegate that was added.
        _listener = (t, s) => log.Add((t, s));
        Debug.AddListener(_listener);
    }

    public void Dispose()
    {
        Debug.RemoveListener(_listener);
        EngineRuntime.Reset();
        GC.SuppressFinalize(this);
    }
}

[CollectionDefinition("engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}

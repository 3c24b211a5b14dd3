using Rushwick.Engine;

namespace Rushwick.Game.Tests.Progress;

/// <summary>Collects engine log lines for the lifetime of a test.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<LogType, string> _listener;

    public LogCapture()
    {
        _listener = (type, text) => Lines.Add((type, text));
        Debug.AddListener(_listener);
    }

    public List<(LogType Type, string Text)> Lines { get; } = [];

    public List<string> Errors => Lines.Where(l => l.Type == LogType.Error).Select(l => l.Text).ToList();

    public void Dispose() => Debug.RemoveListener(_listener);
}

/// <summary>Tests that read the log or the configuration singleton run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ContentLogCollection
{
    public const string Name = "Content log";
}

/*
 * Registers a listener on Debug when built and stores each line that passes the filter until
 * Dispose removes it. Lines can arrive from other threads, so adding and reading lock the same
 * list, and Of returns a copy made under that lock.
 */
using Rushwick.Engine;

namespace Rushwick.Engine.Tests.Prefs;

/// <summary>Collects log lines while alive. The log is process-wide, so a filter keeps out lines of tests running alongside.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Func<string, bool> _filter;
    private readonly List<(LogType type, string text)> _lines = [];
    /// <summary>
    /// Held in a field so that Dispose removes the same delegate that was added.
    /// </summary>
    private readonly Action<LogType, string> _listener;

    public LogCapture(Func<string, bool>? filter = null)
    {
        _filter = filter ?? (_ => true);
        _listener = (type, text) =>
        {
            if (!_filter(text)) return;
            lock (_lines) _lines.Add((type, text));
        };
        Debug.AddListener(_listener);
    }

    public IReadOnlyList<string> Errors => Of(LogType.Error);
    public IReadOnlyList<string> Warnings => Of(LogType.Warning);

    public IReadOnlyList<string> Of(LogType type)
    {
        lock (_lines) return _lines.Where(l => l.type == type).Select(l => l.text).ToList();
    }

    public void Dispose() => Debug.RemoveListener(_listener);
}

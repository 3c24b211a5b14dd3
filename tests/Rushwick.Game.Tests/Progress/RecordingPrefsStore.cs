using Rushwick.Engine;

namespace Rushwick.Game.Tests.Progress;

/// <summary>A memory store that records the order of reads, writes and saves.</summary>
internal sealed class RecordingPrefsStore : IPrefsStore
{
    public readonly MemoryPrefsStore inner = new();
    public readonly List<string> events = [];

    public bool TryGetValue(string key, out PrefsValue value)
    {
        Add("get " + key);
        return inner.TryGetValue(key, out value);
    }

    public bool SetValue(string key, PrefsValue value)
    {
        Add("set " + key);
        return inner.SetValue(key, value);
    }

    public bool DeleteKey(string key) => inner.DeleteKey(key);

    public void DeleteAll() => inner.DeleteAll();

    public bool Save()
    {
        Add("save");
        return inner.Save();
    }

    // A reader asks HasKey and then the value of the same key: one step, not two.
    private void Add(string e)
    {
        if (events.Count == 0 || events[^1] != e) events.Add(e);
    }
}

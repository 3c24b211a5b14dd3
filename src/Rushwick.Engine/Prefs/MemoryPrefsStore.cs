namespace Rushwick.Engine;

/// <summary>A store that lives in memory only: for tests and for runs that must leave no trace on disk.</summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    private readonly PrefsTable _table = new();
    private readonly object _gate = new();

    /// <summary>When set, every write is refused as a full store would refuse it (lets tests check that callers keep the old value).</summary>
    public bool refuseWrites;

    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int saveCount { get; private set; }

    public int count
    {
        get { lock (_gate) return _table.count; }
    }

    public IReadOnlyList<KeyValuePair<string, PrefsValue>> Snapshot()
    {
        lock (_gate) return _table.Snapshot();
    }

    public bool TryGetValue(string key, out PrefsValue value)
    {
        lock (_gate) return _table.TryGetValue(key, out value);
    }

    public bool SetValue(string key, PrefsValue value)
    {
        lock (_gate)
        {
            string? problem = refuseWrites ? "the store refuses writes" : _table.Set(key, value);
            if (problem == null) return true;
            Debug.LogWarning($"PlayerPrefs: value for key {PrefsTable.Describe(key)} not stored: {problem}");
            return false;
        }
    }

    public bool DeleteKey(string key)
    {
        lock (_gate) return _table.Remove(key);
    }

    public void DeleteAll()
    {
        lock (_gate) _table.Clear();
    }

    public bool Save()
    {
        lock (_gate) saveCount++;
        return true;
    }
}

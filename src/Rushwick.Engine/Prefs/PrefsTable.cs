using System.Text;

namespace Rushwick.Engine;

/// <summary>
/// The in-memory key table shared by every store. It owns the limits, so a value the file could not hold is refused
/// at the moment it is set (with the old value kept) rather than discovered later when a save or a load fails.
/// </summary>
internal sealed class PrefsTable
{
    public const int MaxKeyLength = 1024;
    public const int MaxStringLength = 1 << 20;

    /// <summary>A prefs file larger than this is not loaded (it is set aside as oversized) and never written.</summary>
    public const int MaxFileBytes = 16 << 20;

    // Room for the file's header and framing, kept out of the per-entry budget.
    private const int HeaderBytes = 1024;

    // Worst-case encoded size: every UTF-16 unit may become a six-byte \uXXXX escape; numbers and framing fit in 48.
    private const int EntryOverheadBytes = 48;

    private readonly Dictionary<string, PrefsValue> _values = new(StringComparer.Ordinal);
    private long _budgetUsed;

    public int count => _values.Count;

    public Dictionary<string, PrefsValue>.Enumerator GetEnumerator() => _values.GetEnumerator();

    public List<KeyValuePair<string, PrefsValue>> Snapshot()
    {
        var list = new List<KeyValuePair<string, PrefsValue>>(_values);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    public bool TryGetValue(string key, out PrefsValue value)
    {
        if (key is null)
        {
            value = default;
            return false;
        }
        return _values.TryGetValue(key, out value);
    }

    /// <summary>Sets a value after checking the limits; returns the refusal reason, or null when stored.</summary>
    public string? Set(string key, PrefsValue value)
    {
        string? problem = CheckKey(key) ?? CheckValue(value);
        if (problem != null) return problem;
        long cost = Cost(key, value);
        long previous = _values.TryGetValue(key, out PrefsValue old) ? Cost(key, old) : 0;
        long next = _budgetUsed - previous + cost;
        // A table loaded over budget may still shrink or keep its size; it may not grow.
        if (next > MaxFileBytes - HeaderBytes && next > _budgetUsed)
            return "the preference store is full";
        _values[key] = value;
        _budgetUsed = next;
        return null;
    }

    /// <summary>Adds a value read from a file; only the cheap shape checks apply, the file size already bounds it.</summary>
    public void SetLoaded(string key, PrefsValue value)
    {
        long previous = _values.TryGetValue(key, out PrefsValue old) ? Cost(key, old) : 0;
        _values[key] = value;
        _budgetUsed += Cost(key, value) - previous;
    }

    public bool Remove(string key)
    {
        if (key is null || !_values.Remove(key, out PrefsValue old)) return false;
        _budgetUsed -= Cost(key, old);
        return true;
    }

    public void Clear()
    {
        _values.Clear();
        _budgetUsed = 0;
    }

    public void ReplaceWith(PrefsTable other)
    {
        _values.Clear();
        foreach (KeyValuePair<string, PrefsValue> kv in other._values) _values[kv.Key] = kv.Value;
        _budgetUsed = other._budgetUsed;
    }

    public static string? CheckKey(string key)
    {
        if (key is null) return "the key is null";
        if (key.Length == 0) return "the key is empty";
        if (key.Length > MaxKeyLength) return $"the key is longer than {MaxKeyLength} characters";
        if (!IsWellFormed(key)) return "the key holds an unpaired surrogate";
        // No key of ours holds a control character; in a file one is damage (a NUL can hide a key from its readers).
        foreach (char c in key)
            if (char.IsControl(c)) return "the key holds a control character";
        return null;
    }

    public static string? CheckValue(PrefsValue value)
    {
        if (value.type != PrefsValueType.String) return null;
        string s = value.stringValue;
        if (s.Length > MaxStringLength) return $"the text is longer than {MaxStringLength} characters";
        if (!IsWellFormed(s)) return "the text holds an unpaired surrogate";
        return null;
    }

    private static long Cost(string key, PrefsValue value)
        => 6L * key.Length + EntryOverheadBytes + (value.type == PrefsValueType.String ? 6L * value.stringValue.Length : 0);

    // Unpaired surrogates cannot be written as UTF-8, so they would make the whole file unsavable.
    private static bool IsWellFormed(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c))
            {
                return false;
            }
        }
        return true;
    }

    public static string Describe(string? key)
    {
        if (key is null) return "(null)";
        if (key.Length <= 64) return "\"" + key + "\"";
        var sb = new StringBuilder(70);
        sb.Append('"').Append(key, 0, 60).Append("...\"");
        return sb.ToString();
    }
}

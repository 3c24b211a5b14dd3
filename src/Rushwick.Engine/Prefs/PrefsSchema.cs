namespace Rushwick.Engine;

/// <summary>
/// What a game knows about its own keys: the type each known key must have, and the keys every save of the game
/// holds. A store that breaks these was not written by the game, so it is not trusted over an older good copy.
/// Unknown keys are never judged.
/// </summary>
public sealed class PrefsSchema
{
    private readonly Dictionary<string, PrefsValueType> _types = new(StringComparer.Ordinal);
    private readonly List<string> _required = [];

    /// <summary>Declares a key's type; <paramref name="required"/> when every save of the game writes it.</summary>
    public PrefsSchema Expect(string key, PrefsValueType type, bool required = false)
    {
        _types[key] = type;
        if (required && !_required.Contains(key)) _required.Add(key);
        return this;
    }

    public bool TryGetType(string key, out PrefsValueType type) => _types.TryGetValue(key, out type);

    /// <summary>Why the values cannot be what the game saved, or null when they can.</summary>
    internal string? Check(PrefsTable table)
    {
        foreach (string key in _required)
        {
            if (!table.TryGetValue(key, out _)) return $"it lacks {PrefsTable.Describe(key)}, which every save holds";
        }
        foreach (KeyValuePair<string, PrefsValue> kv in table)
        {
            if (_types.TryGetValue(kv.Key, out PrefsValueType type) && kv.Value.type != type)
                return $"{PrefsTable.Describe(kv.Key)} holds a {kv.Value.type.ToString().ToLowerInvariant()}, not a {type.ToString().ToLowerInvariant()}";
        }
        return null;
    }
}

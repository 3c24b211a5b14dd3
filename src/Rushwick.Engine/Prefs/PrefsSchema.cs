namespace Rushwick.Engine;

/// <summary>
/// What a game knows about its own keys: the type each known key must have, and the keys every save of the game
/// holds. A store that breaks these was not written by the game, so it is not trusted over an older good copy.
/// Unknown keys are not judged in a store; an imported file, which must be the game's own, is refused for them.
/// </summary>
public sealed class PrefsSchema
{
    private readonly Dictionary<string, PrefsValueType> _types = new(StringComparer.Ordinal);
    private readonly List<string> _required = [];
    private readonly List<(Func<string, bool> isMember, PrefsValueType type)> _families = [];

    /// <summary>Declares a key's type; <paramref name="required"/> when every save of the game writes it.</summary>
    public PrefsSchema Expect(string key, PrefsValueType type, bool required = false)
    {
        _types[key] = type;
        if (required && !_required.Contains(key)) _required.Add(key);
        return this;
    }

    /// <summary>
    /// Declares the type of a family of keys made at run time (one per car, per world ...). The test sees the whole
    /// key; a plain check rather than a pattern engine, whose tables would stay resident for the whole session.
    /// </summary>
    public PrefsSchema ExpectMatching(Func<string, bool> isMember, PrefsValueType type)
    {
        _families.Add((isMember, type));
        return this;
    }

    public bool TryGetType(string key, out PrefsValueType type)
    {
        if (_types.TryGetValue(key, out type)) return true;
        foreach ((Func<string, bool> isMember, PrefsValueType t) in _families)
        {
            if (!isMember(key)) continue;
            type = t;
            return true;
        }
        type = default;
        return false;
    }

    /// <summary>Why the values cannot be what the game saved, or null when they can.</summary>
    internal string? Check(PrefsTable table)
    {
        foreach (string key in _required)
        {
            if (!table.TryGetValue(key, out _)) return $"it lacks {PrefsTable.Describe(key)}, which every save holds";
        }
        foreach (KeyValuePair<string, PrefsValue> kv in table)
        {
            if (TryGetType(kv.Key, out PrefsValueType type) && kv.Value.type != type)
                return $"{PrefsTable.Describe(kv.Key)} holds a {kv.Value.type.ToString().ToLowerInvariant()}, not a {type.ToString().ToLowerInvariant()}";
        }
        return null;
    }
}

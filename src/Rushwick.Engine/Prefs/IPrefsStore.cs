namespace Rushwick.Engine;

/// <summary>
/// Backing store of <see cref="PlayerPrefs"/>. Implementations never throw to the caller: a value that cannot be
/// held is refused (false) and leaves the previous value in place; a save that cannot be written reports false
/// and logs why.
/// </summary>
public interface IPrefsStore
{
    bool TryGetValue(string key, out PrefsValue value);

    /// <summary>Stores the value under the key, replacing whatever type was there. False when refused.</summary>
    bool SetValue(string key, PrefsValue value);

    bool DeleteKey(string key);

    void DeleteAll();

    /// <summary>Every key and value, in key order (for exporting progress). A store that cannot list its keys gives none.</summary>
    IReadOnlyList<KeyValuePair<string, PrefsValue>> Snapshot() => [];

    /// <summary>Writes the current values to storage. False when they could not be written (the reason is logged).</summary>
    bool Save();

    /// <summary>
    /// The value the previous good save held for the key, for a caller whose current value turned out to be damaged.
    /// False when the store keeps no earlier copy or it lacks the key.
    /// </summary>
    bool TryGetBackupValue(string key, out PrefsValue value)
    {
        value = default;
        return false;
    }

    /// <summary>What the player should be told about the store (progress that cannot be saved), or null.</summary>
    string? notice => null;

    /// <summary>Goes up each time a new <see cref="notice"/> is raised, so a message is shown once per problem.</summary>
    int noticeCount => 0;
}

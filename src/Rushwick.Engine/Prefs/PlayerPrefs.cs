namespace Rushwick.Engine;

/// <summary>
/// The game's key-value preference store. Values keep their type: reading a key as another type than it was stored
/// with gives the default. Nothing here throws; a refused write returns false and keeps the old value.
/// Until <see cref="UseStore"/> or <see cref="UseDirectory"/> is called, the first access opens the default
/// file store in the user's configuration directory.
/// </summary>
public static class PlayerPrefs
{
    private static readonly object Gate = new();
    private static IPrefsStore? _store;
    private static PrefsSchema? _schema;

    /// <summary>The game's known keys, used to judge every file store opened from now on.</summary>
    public static PrefsSchema? schema
    {
        get { lock (Gate) return _schema; }
        set { lock (Gate) _schema = value; }
    }

    public static IPrefsStore store
    {
        get
        {
            lock (Gate) return _store ??= new FilePrefsStore(FilePrefsStore.DefaultDirectory(), FilePrefsStore.DefaultProfile, _schema);
        }
    }

    /// <summary>Switches to another store. The current one is not saved; call <see cref="Save"/> first to keep its changes.</summary>
    public static void UseStore(IPrefsStore newStore)
    {
        ArgumentNullException.ThrowIfNull(newStore);
        lock (Gate) _store = newStore;
    }

    /// <summary>Reads the profile's file in <paramref name="path"/> and uses it from now on.</summary>
    public static FilePrefsStore UseDirectory(string path, string profile = FilePrefsStore.DefaultProfile)
    {
        var fileStore = new FilePrefsStore(path, profile, schema);
        UseStore(fileStore);
        return fileStore;
    }

    public static bool SetInt(string key, int value) => store.SetValue(key, PrefsValue.FromInt(value));

    public static int GetInt(string key, int defaultValue = 0)
        => store.TryGetValue(key, out PrefsValue v) && v.type == PrefsValueType.Int ? v.intValue : defaultValue;

    public static bool SetFloat(string key, float value) => store.SetValue(key, PrefsValue.FromFloat(value));

    public static float GetFloat(string key, float defaultValue = 0f)
        => store.TryGetValue(key, out PrefsValue v) && v.type == PrefsValueType.Float ? v.floatValue : defaultValue;

    public static bool SetString(string key, string value)
    {
        if (value is null)
        {
            Debug.LogWarning($"PlayerPrefs: value for key {PrefsTable.Describe(key)} not stored: the text is null");
            return false;
        }
        return store.SetValue(key, PrefsValue.FromString(value));
    }

    public static string GetString(string key, string defaultValue = "")
        => store.TryGetValue(key, out PrefsValue v) && v.type == PrefsValueType.String ? v.stringValue : defaultValue;

    /// <summary>Every stored key and value, in key order.</summary>
    public static IReadOnlyList<KeyValuePair<string, PrefsValue>> Snapshot() => store.Snapshot();

    public static bool HasKey(string key) => store.TryGetValue(key, out _);

    public static void DeleteKey(string key) => store.DeleteKey(key);

    public static void DeleteAll() => store.DeleteAll();

    /// <summary>Writes the values to storage now. Failures are logged, never thrown.</summary>
    public static void Save() => store.Save();

    /// <summary>Forgets the current store without saving it (engine reset between tests).</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            _store = null;
            _schema = null;
        }
    }
}

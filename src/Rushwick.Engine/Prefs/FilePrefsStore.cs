using System.Globalization;

namespace Rushwick.Engine;

/// <summary>
/// Preferences kept in one JSON file per profile. The file is read once, when the store is made; <see cref="Save"/>
/// writes a temporary file, forces it to disk and renames it over the old one, which is kept as a backup first.
/// Whatever is on disk — missing, truncated, corrupt, hostile or huge — loading never throws: a bad file is
/// renamed aside, the backup is tried, and the problem is logged naming the file.
/// </summary>
public sealed class FilePrefsStore : IPrefsStore
{
    public const string DefaultProfile = "default";
    private const string FileSuffix = ".prefs.json";

    private readonly IPrefsFileSystem _fs;
    private readonly PrefsTable _table = new();
    private readonly PrefsFileFormat _format = new();
    private readonly object _gate = new();
    private bool _dirty;

    // Whether the file now at filePath is one we trust enough to keep as the backup on the next save.
    private bool _mainIsGood;

    public FilePrefsStore(string directory, string profile = DefaultProfile)
        : this(directory, profile, DiskPrefsFileSystem.Instance)
    {
    }

    internal FilePrefsStore(string directory, string profile, IPrefsFileSystem fileSystem)
    {
        _fs = fileSystem;
        if (string.IsNullOrWhiteSpace(directory))
        {
            Debug.LogError("PlayerPrefs: no preference directory given; using " + PrefsLocation.DefaultDirectory());
            directory = PrefsLocation.DefaultDirectory();
        }
        if (!IsValidProfile(profile))
        {
            Debug.LogError($"PlayerPrefs: profile name {PrefsTable.Describe(profile)} is not usable; using \"{DefaultProfile}\"");
            profile = DefaultProfile;
        }
        this.directory = Path.GetFullPath(directory);
        this.profile = profile;
        filePath = Path.Combine(this.directory, profile + FileSuffix);
        backupPath = filePath + ".bak";
        tempPath = filePath + ".tmp";
        Load();
    }

    public string directory { get; }
    public string profile { get; }

    /// <summary>The prefs file itself.</summary>
    public string filePath { get; }

    /// <summary>The previous good file, kept by every save and read when the main file is missing or bad.</summary>
    public string backupPath { get; }

    /// <summary>Where a save writes before renaming; never read.</summary>
    public string tempPath { get; }

    /// <summary>The user's configuration directory for the game: XDG_CONFIG_HOME (or ~/.config) on Linux, the platform's equivalent elsewhere.</summary>
    public static string DefaultDirectory() => PrefsLocation.DefaultDirectory();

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
            if (_table.TryGetValue(key, out PrefsValue old) && old == value) return true;
            string? problem = _table.Set(key, value);
            if (problem != null)
            {
                Debug.LogWarning($"PlayerPrefs: value for key {PrefsTable.Describe(key)} not stored: {problem}");
                return false;
            }
            _dirty = true;
            return true;
        }
    }

    public bool DeleteKey(string key)
    {
        lock (_gate)
        {
            if (!_table.Remove(key)) return false;
            _dirty = true;
            return true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_table.count == 0) return;
            _table.Clear();
            _dirty = true;
        }
    }

    public bool Save()
    {
        lock (_gate)
        {
            if (!_dirty) return true;
            ReadOnlyMemory<byte> bytes = _format.Write(_table);
            if (bytes.Length > PrefsTable.MaxFileBytes)
            {
                Debug.LogError($"PlayerPrefs: could not save {filePath}: {bytes.Length} bytes is more than a prefs file may hold");
                return false;
            }
            try
            {
                _fs.CreateDirectory(directory);
                using (Stream stream = _fs.CreateFile(tempPath))
                {
                    stream.Write(bytes.Span);
                    _fs.FlushToDisk(stream);
                }
                // Until the second rename the last good data is the backup; after it, the new file. At no point is
                // the only copy of good data a partly written file.
                if (_mainIsGood && _fs.FileExists(filePath)) _fs.Move(filePath, backupPath);
                _fs.Move(tempPath, filePath);
                _mainIsGood = true;
                _dirty = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                Debug.LogError($"PlayerPrefs: could not save {filePath}: {e.Message}");
                TryDelete(tempPath);
                return false;
            }
            try
            {
                // The new file is in place; syncing the directory only hardens the rename against power loss.
                _fs.FlushDirectory(directory);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"PlayerPrefs: saved {filePath} but could not sync its directory: {e.Message}");
            }
            return true;
        }
    }

    private void Load()
    {
        _table.Clear();
        bool mainMissing = !SafeExists(filePath);
        if (!mainMissing)
        {
            if (TryLoadFile(filePath))
            {
                _mainIsGood = true;
                return;
            }
        }
        if (SafeExists(backupPath))
        {
            if (TryLoadFile(backupPath))
            {
                if (mainMissing) Debug.LogWarning($"PlayerPrefs: {filePath} is missing; restored the previous save from {backupPath}");
                else Debug.LogWarning($"PlayerPrefs: restored the previous save from {backupPath}");
                // Write the recovered data back as the main file at the next save.
                _dirty = true;
                return;
            }
            _table.Clear();
        }
        if (!mainMissing) Debug.LogWarning("PlayerPrefs: no readable preferences left; starting from defaults");
    }

    private bool TryLoadFile(string path)
    {
        string? problem;
        try
        {
            long length = _fs.FileLength(path);
            if (length > PrefsTable.MaxFileBytes)
            {
                problem = $"it is {length} bytes, more than a prefs file may hold";
            }
            else
            {
                byte[] data = _fs.ReadAllBytes(path);
                var loaded = new PrefsTable();
                problem = data.Length > PrefsTable.MaxFileBytes
                    ? $"it is {data.Length} bytes, more than a prefs file may hold"
                    : PrefsFileFormat.TryRead(data, loaded);
                if (problem == null)
                {
                    _table.ReplaceWith(loaded);
                    return true;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Unreadable is not the same as corrupt: leave the file where it is.
            Debug.LogError($"PlayerPrefs: could not read {path}: {e.Message}");
            return false;
        }
        string aside = SetAside(path);
        Debug.LogError(aside.Length > 0
            ? $"PlayerPrefs: {path} is unreadable ({problem}); moved it to {aside}"
            : $"PlayerPrefs: {path} is unreadable ({problem}); it could not be moved aside");
        return false;
    }

    private string SetAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        try
        {
            for (int n = 1; _fs.FileExists(aside); n++)
                aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
            _fs.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return "";
        }
    }

    private bool SafeExists(string path)
    {
        try
        {
            return _fs.FileExists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void TryDelete(string path)
    {
        try
        {
            if (_fs.FileExists(path)) _fs.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static bool IsValidProfile(string profile)
    {
        if (string.IsNullOrEmpty(profile) || profile.Length > 64) return false;
        foreach (char c in profile)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_')) return false;
        return true;
    }
}

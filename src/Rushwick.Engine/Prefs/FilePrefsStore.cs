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

    private readonly PrefsSchema? _schema;
    private string? _readProblem;
    private PrefsTable? _backup;
    private bool _saveFailing;
    private string? _notice;
    private int _noticeCount;

    public FilePrefsStore(string directory, string profile = DefaultProfile, PrefsSchema? schema = null)
        : this(directory, profile, DiskPrefsFileSystem.Instance, schema)
    {
    }

    internal FilePrefsStore(string directory, string profile, IPrefsFileSystem fileSystem, PrefsSchema? schema = null)
    {
        _fs = fileSystem;
        _schema = schema;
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
            if (_readProblem != null)
            {
                // A file we could not read may hold progress newer than anything in memory: never replace it.
                return false;
            }
            if (!_dirty) return true;
            ReadOnlyMemory<byte> bytes = _format.Write(_table);
            if (bytes.Length > PrefsTable.MaxFileBytes)
            {
                Debug.LogError($"PlayerPrefs: could not save {filePath}: {bytes.Length} bytes is more than a prefs file may hold");
                SaveFailed("there is too much to save");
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
                _backup = null;
                _saveFailing = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                // Clean up first: on a full disk even the log line below may not be written.
                TryDelete(tempPath);
                string why = BlockingPath() ?? e.Message;
                Debug.LogError($"PlayerPrefs: could not save {filePath}: {why}");
                SaveFailed(IsDiskFull(e) ? "the disk is full" : why);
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

    public bool TryGetBackupValue(string key, out PrefsValue value)
    {
        lock (_gate)
        {
            _backup ??= ReadBackupQuietly();
            return _backup.TryGetValue(key, out value);
        }
    }

    public string? notice
    {
        get { lock (_gate) return _notice; }
    }

    public int noticeCount
    {
        get { lock (_gate) return _noticeCount; }
    }

    /// <summary>Why this session cannot save at all (a file that exists could not be read), or null.</summary>
    public string? readProblem
    {
        get { lock (_gate) return _readProblem; }
    }

    // Once per run of failures: the player hears when saving stops working, not at every save point. The data stays
    // dirty, so the next save point tries again.
    private void SaveFailed(string why)
    {
        if (_saveFailing) return;
        _saveFailing = true;
        Raise("Progress can't be saved: " + why + ". The game keeps playing and will try again.");
    }

    private void Raise(string text)
    {
        _notice = text;
        _noticeCount++;
    }

    private static bool IsDiskFull(Exception e)
        => e is IOException && (e.HResult == 28 || e.HResult == unchecked((int)0x80070070) || e.HResult == unchecked((int)0x80070027)
            || e.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase));

    // A save fails the same way every time while one of its three paths is held by something that is not a file.
    private string? BlockingPath()
    {
        foreach (string path in (string[])[filePath, backupPath, tempPath])
        {
            PrefsPathKind kind = SafeKind(path);
            if (kind == PrefsPathKind.Directory) return path + " is a directory";
            if (kind == PrefsPathKind.Other) return path + " is not a regular file";
        }
        return null;
    }

    private PrefsTable ReadBackupQuietly()
    {
        var table = new PrefsTable();
        try
        {
            if (SafeKind(backupPath) != PrefsPathKind.File || _fs.FileLength(backupPath) > PrefsTable.MaxFileBytes) return table;
            byte[] data = _fs.ReadAllBytes(backupPath);
            if (PrefsFileFormat.TryRead(data, table) != null) table.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            table.Clear();
        }
        return table;
    }

    private void Load()
    {
        _table.Clear();
        PrefsPathKind mainKind = SafeKind(filePath);
        PrefsTable? doubtful = null;
        string? doubt = null;
        if (mainKind == PrefsPathKind.File)
        {
            switch (TryLoadFile(filePath, out PrefsTable? loaded, out doubt))
            {
                case LoadResult.Trusted:
                    _table.ReplaceWith(loaded!);
                    _mainIsGood = true;
                    return;
                case LoadResult.Doubtful:
                    doubtful = loaded;
                    break;
            }
        }
        else if (mainKind != PrefsPathKind.Missing)
        {
            Debug.LogError($"PlayerPrefs: {filePath} is {(mainKind == PrefsPathKind.Directory ? "a directory" : "not a regular file")}, not a prefs file; it is left alone");
        }

        PrefsPathKind backupKind = SafeKind(backupPath);
        if (backupKind == PrefsPathKind.File)
        {
            LoadResult result = TryLoadFile(backupPath, out PrefsTable? loaded, out string? backupDoubt);
            if (result == LoadResult.Trusted || (result == LoadResult.Doubtful && doubtful == null))
            {
                _table.ReplaceWith(loaded!);
                if (mainKind == PrefsPathKind.Missing) Debug.LogWarning($"PlayerPrefs: {filePath} is missing; restored the previous save from {backupPath}");
                else Debug.LogWarning($"PlayerPrefs: restored the previous save from {backupPath}");
                if (result == LoadResult.Doubtful) Debug.LogWarning($"PlayerPrefs: {backupPath} is doubtful ({backupDoubt}); using it as it is");
                // The doubtful main file is kept aside: the backup just won over it.
                if (doubtful != null) SetAsideAndReport(filePath, doubt!);
                // Write the recovered data back as the main file at the next save.
                _dirty = true;
                return;
            }
        }
        else if (backupKind == PrefsPathKind.Directory)
        {
            Debug.LogError($"PlayerPrefs: {backupPath} is a directory, not a prefs file; it is left alone");
        }

        if (doubtful != null)
        {
            // Nothing better on disk: a doubtful file still beats defaults. It is not kept as the next backup.
            Debug.LogWarning($"PlayerPrefs: {filePath} is doubtful ({doubt}) and there is no good backup; using it as it is");
            _table.ReplaceWith(doubtful);
            _dirty = true;
            return;
        }
        if (_readProblem != null)
        {
            Debug.LogError($"PlayerPrefs: {_readProblem}; playing on without saving, and the files are left as they are");
            Raise("Progress can't be saved: the save file can't be read. The game plays on without saving and keeps your files as they are.");
            return;
        }
        if (mainKind != PrefsPathKind.Missing || backupKind != PrefsPathKind.Missing)
            Debug.LogWarning("PlayerPrefs: no readable preferences left; starting from defaults");
    }

    private enum LoadResult
    {
        Trusted,

        /// <summary>Well formed but not what a save of this game holds (checksum, types, required keys).</summary>
        Doubtful,
        Corrupt,
        Unreadable,
    }

    private LoadResult TryLoadFile(string path, out PrefsTable? table, out string? doubt)
    {
        table = null;
        doubt = null;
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
                PrefsChecksumState checksum = PrefsChecksumState.Absent;
                problem = data.Length > PrefsTable.MaxFileBytes
                    ? $"it is {data.Length} bytes, more than a prefs file may hold"
                    : PrefsFileFormat.TryRead(data, loaded, out checksum);
                if (problem == null)
                {
                    table = loaded;
                    doubt = checksum == PrefsChecksumState.Mismatch ? "its checksum does not match its contents" : _schema?.Check(loaded);
                    // Reported by the caller, once it knows whether an older copy wins over this one.
                    return doubt == null ? LoadResult.Trusted : LoadResult.Doubtful;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Unreadable is not the same as corrupt: leave the file where it is, and never save over it.
            Debug.LogError($"PlayerPrefs: could not read {path}: {e.Message}");
            _readProblem ??= $"{path} could not be read ({e.Message})";
            return LoadResult.Unreadable;
        }
        SetAsideAndReport(path, problem);
        return LoadResult.Corrupt;
    }

    private void SetAsideAndReport(string path, string problem)
    {
        string aside = SetAside(path);
        Debug.LogError(aside.Length > 0
            ? $"PlayerPrefs: {path} is unreadable ({problem}); moved it to {aside}"
            : $"PlayerPrefs: {path} is unreadable ({problem}); it could not be moved aside");
    }

    /// <summary>How many set-aside copies of each file are kept; older ones are deleted.</summary>
    public const int KeptCorruptCopies = 3;

    private string SetAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        try
        {
            for (int n = 1; _fs.FileExists(aside); n++)
                aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
            _fs.Move(path, aside);
            PruneAside(path);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return "";
        }
    }

    private void PruneAside(string path)
    {
        try
        {
            string prefix = Path.GetFileName(path) + ".corrupt-";
            var copies = new List<string>(_fs.FilesStartingWith(directory, prefix));
            if (copies.Count <= KeptCorruptCopies) return;
            // Newest first: the names carry the time they were set aside (a move keeps the old write time).
            copies.Sort((a, b) => string.CompareOrdinal(b, a));
            for (int i = KeptCorruptCopies; i < copies.Count; i++) _fs.Delete(copies[i]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"PlayerPrefs: could not tidy old set-aside copies of {path}: {e.Message}");
        }
    }

    private PrefsPathKind SafeKind(string path)
    {
        try
        {
            return _fs.Kind(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return PrefsPathKind.Missing;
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

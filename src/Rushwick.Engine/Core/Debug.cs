namespace Rushwick.Engine;

public enum LogType
{
    Log,
    Warning,
    Error,
    Exception,
}

/// <summary>The engine log: console, an optional file, and any number of listeners (tests capture through one).</summary>
public static class Debug
{
    private static readonly object Gate = new();
    private static readonly List<Action<LogType, string>> Listeners = [];
    private static TextWriter? _file;
    private static string? _filePath;
    private static long _fileBytes;

    /// <summary>Writes log lines to the console as well (tests turn it off to keep their output clean).</summary>
    public static bool echoToConsole = true;

    /// <summary>Whether plain (not warning or error) lines reach standard output; the desktop host leaves them to the log file unless asked.</summary>
    public static bool echoInfo = true;

    public static int errorCount { get; private set; }
    public static int exceptionCount { get; private set; }

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null");
    public static void Log(object? message, object? context) => Log(message);
    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null");
    public static void LogWarning(object? message, object? context) => LogWarning(message);
    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null");
    public static void LogError(object? message, object? context) => LogError(message);
    public static void LogFormat(string format, params object?[] args) => Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
    public static void LogWarningFormat(string format, params object?[] args) => LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
    public static void LogErrorFormat(string format, params object?[] args) => LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
    public static void LogException(Exception e) => Write(LogType.Exception, e.ToString());

    /// <summary>A line meant for the person at the console (the host's status lines): standard output and the log, once each.</summary>
    public static void Status(string message)
    {
        lock (Gate)
        {
            if (!(echoToConsole && echoInfo)) Console.Out.WriteLine(message);
        }
        Log(message);
    }

    public static void AddListener(Action<LogType, string> listener)
    {
        lock (Gate) Listeners.Add(listener);
    }

    public static void RemoveListener(Action<LogType, string> listener)
    {
        lock (Gate) Listeners.Remove(listener);
    }

    /// <summary>
    /// Appends every later line to the given file (the previous file, if any, is closed). Earlier logs at that path
    /// are rotated, not truncated; a log that grows past <see cref="MaxLogBytes"/> is rotated again.
    /// </summary>
    public static void OpenLogFile(string path)
    {
        lock (Gate)
        {
            CloseFileQuietly();
            _filePath = Path.GetFullPath(path);
            OpenFileQuietly();
        }
    }

    /// <summary>Size at which the log file is rotated mid-session, so a chatty fault cannot fill the disk.</summary>
    public const long MaxLogBytes = 8L << 20;

    public static void CloseLogFile()
    {
        lock (Gate)
        {
            CloseFileQuietly();
            _filePath = null;
        }
    }

    private static void OpenFileQuietly()
    {
        if (_filePath is null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_filePath)!);
            _file = new StreamWriter(LogFileOpener.Open(_filePath)) { AutoFlush = true };
            _fileBytes = 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _file = null;
            ConsoleQuietly(Console.Error, $"[error] cannot open log file {_filePath}: {e.Message}");
        }
    }

    private static void CloseFileQuietly()
    {
        TextWriter? file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // The lines it still held are lost; there is nowhere left to say so but the console.
        }
    }

    // Logging is what error paths call, so it must never throw into them: a full disk would otherwise turn a failed
    // save into a crash of the whole game.
    private static void FileQuietly(string prefix, string line)
    {
        if (_file is null) return;
        try
        {
            _file.Write(prefix);
            _file.WriteLine(line);
            _fileBytes += prefix.Length + line.Length + 1;
            if (_fileBytes > MaxLogBytes)
            {
                CloseFileQuietly();
                OpenFileQuietly();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            CloseFileQuietly();
            ConsoleQuietly(Console.Error, $"[error] log file {_filePath} stopped: {e.Message}");
        }
    }

    private static void ConsoleQuietly(TextWriter writer, string line) => ConsoleQuietly(writer, "", line);

    private static void ConsoleQuietly(TextWriter writer, string prefix, string line)
    {
        try
        {
            if (prefix.Length > 0) writer.Write(prefix);
            writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A closed or full console: the line goes nowhere, the game goes on.
        }
    }

    internal static void ResetCounters()
    {
        errorCount = 0;
        exceptionCount = 0;
    }

    private static void Write(LogType type, string text)
    {
        lock (Gate)
        {
            if (type == LogType.Error) errorCount++;
            if (type == LogType.Exception) exceptionCount++;
            string prefix = type switch
            {
                LogType.Warning => "[warning] ",
                LogType.Error => "[error] ",
                LogType.Exception => "[exception] ",
                _ => "",
            };
            // The prefix is written on its own: a warning in the middle of a race must not build a new string.
            if (echoToConsole)
            {
                if (type != LogType.Log) ConsoleQuietly(Console.Error, prefix, text);
                else if (echoInfo) ConsoleQuietly(Console.Out, "", text);
            }
            FileQuietly(prefix, text);
            for (int i = 0; i < Listeners.Count; i++) Listeners[i](type, text);
        }
    }
}

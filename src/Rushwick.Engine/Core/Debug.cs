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

    /// <summary>Appends every later line to the given file (the previous file, if any, is closed).</summary>
    public static void OpenLogFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(path, append: false) { AutoFlush = true };
            }
            catch (IOException e)
            {
                _file = null;
                Console.Error.WriteLine($"[error] cannot open log file {path}: {e.Message}");
            }
            catch (UnauthorizedAccessException e)
            {
                _file = null;
                Console.Error.WriteLine($"[error] cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseLogFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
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
            if (echoToConsole)
            {
                if (type != LogType.Log) Console.Error.WriteLine(prefix + text);
                else if (echoInfo) Console.Out.WriteLine(text);
            }
            _file?.WriteLine(prefix + text);
            for (int i = 0; i < Listeners.Count; i++) Listeners[i](type, text);
        }
    }
}

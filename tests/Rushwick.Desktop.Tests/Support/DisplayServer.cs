using System.Diagnostics;

namespace Rushwick.Desktop.Tests.Support;

/// <summary>
/// The X display the window tests use: the session's own DISPLAY when there is one, otherwise an Xvfb started once
/// for the whole test run and stopped when the process exits.
/// </summary>
internal static class DisplayServer
{
    private static readonly Lazy<string?> Display = new(Open, LazyThreadSafetyMode.ExecutionAndPublication);
    private static Process? _xvfb;

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? unavailableReason
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return "window tests start an X display and run on Linux only";
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
            return FindXvfb() is null ? "no DISPLAY and no Xvfb on PATH (install xvfb to run the window tests)" : null;
        }
    }

    /// <summary>The display name to hand to the game (":N").</summary>
    public static string display => Display.Value ?? throw new InvalidOperationException("Xvfb did not start; see the test output");

    private static string? Open()
    {
        string? existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return existing;
        if (StartXvfb() is not var (p, name)) return null;
        _xvfb = p;
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => Stop();
        return name;
    }

    /// <summary>
    /// An Xvfb of the caller's own, for a run no other test window may disturb (a window opening on a shared display
    /// takes the focus, and the game rightly pauses without it). Null where Xvfb cannot start.
    /// </summary>
    public static PrivateDisplay? StartPrivate() => StartXvfb() is var (p, name) ? new PrivateDisplay(p, name) : null;

    private static readonly Lock Starting = new();

    private static (Process, string)? StartXvfb()
    {
        // One start at a time in this process, so the shared display and a private one never pick the same number.
        lock (Starting) return StartXvfbLocked();
    }

    private static (Process, string)? StartXvfbLocked()
    {
        string? xvfb = FindXvfb();
        if (xvfb is null) return null;
        for (int n = 90 + Environment.ProcessId % 50; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            // The server runs under a small shell that kills it when our end of its stdin closes, so it also goes
            // when the test host is killed outright (ProcessExit never runs then) instead of outliving the run.
            var psi = new ProcessStartInfo("/bin/sh", ["-c", Watchdog, xvfb, $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
            {
                RedirectStandardInput = true,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            Process p = Process.Start(psi)!;
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    // The socket appears before the server has finished setting up its extensions (GLX);
                    // a window opened in that moment can crash the native window library.
                    Thread.Sleep(750);
                    // Another run may have taken the number a moment before us: the socket is then theirs.
                    if (p.HasExited) break;
                    return (p, $":{n}");
                }
                Thread.Sleep(25);
            }
            Kill(p);
        }
        return null;
    }

    // $0 is the server, "$@" its arguments; a background job's stdin is /dev/null unless redirected, hence fd 3.
    private const string Watchdog = "exec 3<&0; \"$0\" \"$@\" </dev/null & x=$!; (read _ <&3; kill $x 2>/dev/null) & wait $x";

    internal static void Kill(Process p)
    {
        try
        {
            // Closing stdin lets the watchdog stop the server; killing the shell alone would orphan it.
            p.StandardInput.Close();
            if (!p.WaitForExit(5000)) p.Kill(entireProcessTree: true);
            p.WaitForExit(2000);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
        }
        p.Dispose();
    }

    private static void Stop()
    {
        Process? p = _xvfb;
        _xvfb = null;
        if (p is null) return;
        Kill(p);
    }

    private static string? FindXvfb()
    {
        string path = Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin";
        foreach (string dir in path.Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>An X display started for one test and stopped with it.</summary>
internal sealed class PrivateDisplay(Process server, string name) : IDisposable
{
    public string name { get; } = name;

    public Dictionary<string, string?> Environment() => new() { ["DISPLAY"] = name, ["WAYLAND_DISPLAY"] = null };

    public void Dispose() => DisplayServer.Kill(server);
}

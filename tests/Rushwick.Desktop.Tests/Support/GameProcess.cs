using System.Diagnostics;
using System.Text;

namespace Rushwick.Desktop.Tests.Support;

/// <summary>The outcome of one run of the built game.</summary>
internal sealed record GameRun(int exitCode, string stdout, string stderr, bool timedOut);

/// <summary>Starts the built executable (the Rushwick.dll next to these tests, same configuration) with dotnet.</summary>
internal static class GameProcess
{
    public static string executable => Path.Combine(AppContext.BaseDirectory, "Rushwick.dll");

    /// <param name="environment">Variables to set; a null value removes the variable.</param>
    /// <param name="whenOutput">Called once with the process when a line of its output contains <paramref name="trigger"/>.</param>
    public static GameRun Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutMs = 30_000,
        string? trigger = null, Action<Process>? whenOutput = null)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(executable);
        foreach (string a in args) psi.ArgumentList.Add(a);
        // Windowed runs in tests step the game by the fixed 1/60 s, so "--seconds 2" is the same 120 frames of play
        // on a busy machine as on a quiet one (real frame times would end a slow run before its scene is ready).
        if (!args.Contains("--headless") && !args.Contains("--help") && !args.Contains("--version")) psi.ArgumentList.Add("--fixed-step");
        if (environment is not null)
        {
            foreach (KeyValuePair<string, string?> kv in environment)
            {
                if (kv.Value is null) psi.Environment.Remove(kv.Key);
                else psi.Environment[kv.Key] = kv.Value;
            }
        }
        using Process p = Process.Start(psi)!;
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        int triggered = 0;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (stdout) stdout.AppendLine(e.Data);
            if (trigger is not null && whenOutput is not null && e.Data.Contains(trigger, StringComparison.Ordinal) && Interlocked.Exchange(ref triggered, 1) == 0)
                whenOutput(p);
        };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (stderr) stderr.AppendLine(e.Data);
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        bool done = p.WaitForExit(timeoutMs);
        if (!done) p.Kill(entireProcessTree: true);
        p.WaitForExit();
        lock (stdout)
        {
            lock (stderr) return new GameRun(done ? p.ExitCode : -1, stdout.ToString(), stderr.ToString(), !done);
        }
    }

    /// <summary>Asks the process to end the way a session logout or a service manager does (SIGTERM).</summary>
    public static void Terminate(Process p)
    {
        using Process kill = Process.Start("kill", ["-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!;
        kill.WaitForExit();
    }

    /// <summary>Variables for a windowed run on the test display, without a sound card.</summary>
    public static Dictionary<string, string?> WindowEnvironment() => new()
    {
        ["DISPLAY"] = DisplayServer.display,
        ["WAYLAND_DISPLAY"] = null,
    };
}

/*
 * Turns a command line into one run of the game and an exit code. Requests that need no game
 * (help, version, icon, progress) are answered first and return before a session exists. Otherwise
 * one session is built and given to a headless or a window runner, whose return value becomes the
 * exit code.
 */
using System.Diagnostics;
using Rushwick.Desktop.Cli;
using Rushwick.Desktop.Hosting;
using Rushwick.Desktop.Scenes;

namespace Rushwick.Desktop;

internal static class Program
{
    /// <summary>0: the run ended normally; 1: it failed; 2: bad arguments or no window could be opened.</summary>
    private static int Main(string[] args)
    {
        // Started before the arguments are parsed so that parsing is timed too; the session
        // receives it together with the time spent before Main.
        Stopwatch sinceMain = Stopwatch.StartNew();
        double processOffsetMs = ProcessStartOffsetMs();
        HostOptions? options = HostOptions.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine($"Rushwick: {error}");
            return 2;
        }
        if (options.help)
        {
            HostCommandLine.WriteHelp(Console.Out);
            return 0;
        }
        if (options.version)
        {
            Console.Out.WriteLine(BuildInfo.VersionLine);
            return 0;
        }
        if (options.iconPath is { } iconPath)
        {
            try
            {
                Packaging.IconFiles.Write(iconPath);
                return 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Rushwick: could not write the icon to {iconPath}: {e.Message}");
                return 1;
            }
        }
        if (ProgressCommand.Wanted(options)) return ProgressCommand.Run(options, Console.Out, Console.Error);

        var session = new GameSession(options, sinceMain, processOffsetMs);
        try
        {
            return options.headless ? new HeadlessRunner(options, session).Run() : new WindowRunner(options, session).Run();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Rushwick: the run failed: {e}");
            return 1;
        }
        finally
        {
            // Runs after a normal return and after a caught exception alike, once the error text
            // has been printed.
            Rushwick.Engine.Debug.CloseLogFile();
        }
    }

    /// <summary>How long the process ran before Main, so start-up figures count the runtime's own start too.</summary>
    private static double ProcessStartOffsetMs()
    {
        try
        {
            using var p = Process.GetCurrentProcess();
            // This is a difference of wall-clock times, so a clock set back since the start would
            // make it negative; Max holds it at 0.
            return Math.Max(0, (DateTime.Now - p.StartTime).TotalMilliseconds);
        }
        catch (InvalidOperationException)
        {
            return 0;
        }
        catch (NotSupportedException)
        {
            return 0;
        }
    }
}

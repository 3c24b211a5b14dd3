/*
 * Measures whether this tree draws frames faster than a base commit, running the two builds as
 * separate processes. Run parses the options, adds a git worktree of the base revision in a
 * temporary folder and builds both trees. Play then starts one game per build and round and turns
 * its JSON report into a Sample, from which the medians and ratios are computed. Outside programs
 * go through Exec, which turns a non-zero exit code into an InvalidOperationException; inside its
 * try block Run prints that and returns 1. The finally block removes the worktree and the folder
 * after a failure too.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Rushwick.Bench;

/// <summary>
/// One build against another in the same sitting: checks an earlier commit out beside this tree, builds both, then
/// runs the game windowed on the same scene, uncapped, with the same seed and the fixed 1/60 s step (so both draw
/// exactly the same frames), alternating which goes first each round. A busy machine slows both alike, so the ratio
/// of their median frame times says whether a change helped where an absolute time cannot.
/// </summary>
public static class BuildCompare
{
    private sealed record Options(string baseRev, int rounds, int frames, int width, int height, string scene);

    /// <summary>
    /// One finished game run: p50 and mean are frame times in milliseconds, and the draw and
    /// triangle counts let a reader check that both builds drew comparable work.
    /// </summary>
    private sealed record Sample(string build, int round, int frames, double p50, double mean, int draws, int triangles);

    /// <summary>
    /// Returns 0 after a full comparison, 1 when a git, build or game process fails along the way,
    /// and 2 for arguments that Parse rejects.
    /// </summary>
    public static int Run(string[] args)
    {
        Options? o = Parse(args);
        if (o is null)
        {
            Console.Error.WriteLine("usage: builds [--base REV] [--rounds N] [--frames N] [--size WxH] [--scene NAME]");
            return 2;
        }
        string root = Git(Directory.GetCurrentDirectory(), "rev-parse --show-toplevel").Trim();
        // The process id keeps two comparisons running at once from sharing a folder.
        string work = Path.Combine(Path.GetTempPath(), "rushwick-builds-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        string baseTree = Path.Combine(work, "base");
        try
        {
            Directory.CreateDirectory(work);
            // Detached, so git accepts a branch name that is already checked out in another
            // worktree, and no branch is created or moved.
            Git(root, $"worktree add --detach \"{baseTree}\" {o.baseRev}");
            string baseDll = Build(baseTree);
            string thisDll = Build(root);
            // Porcelain status prints nothing for a clean tree, so any output means that this
            // build contains work HEAD does not have; the label warns that the short hash alone
            // does not identify it.
            Console.WriteLine($"base {o.baseRev} ({Git(root, $"rev-parse --short {o.baseRev}").Trim()}) against this tree ({Git(root, "rev-parse --short HEAD").Trim()}{(Git(root, "status --porcelain").Length > 0 ? ", with changes" : "")})");
            Console.WriteLine($"--scene {o.scene} --uncapped --fixed-step --frames {o.frames} --seed 1 at {o.width}x{o.height}, {o.rounds} rounds, alternating");
            Console.WriteLine();
            Console.WriteLine("build  round  frames  p50 ms  mean ms  draws  triangles");
            var runs = new List<Sample>();
            for (int round = 1; round <= o.rounds; round++)
            {
                // Alternate the order so neither build always runs on the warmer (or the busier) half of a round.
                (string name, string dll)[] order = round % 2 == 1 ? [("base", baseDll), ("this", thisDll)] : [("this", thisDll), ("base", baseDll)];
                foreach ((string name, string dll) in order)
                {
                    Sample r = Play(name, dll, round, o, work);
                    runs.Add(r);
                    Console.WriteLine(FormattableString.Invariant($"{r.build,-5}  {r.round,5}  {r.frames,6}  {r.p50,6:F2}  {r.mean,7:F2}  {r.draws,5}  {r.triangles,9}"));
                }
            }
            // Each round's two runs are minutes apart at most, so their ratio sees the same machine; the median
            // over rounds drops the round a neighbour's build landed in.
            double[] ratios = [.. Enumerable.Range(1, o.rounds).Select(r => runs.Single(x => x.build == "base" && x.round == r).p50 / runs.Single(x => x.build == "this" && x.round == r).p50)];
            // These medians feed the line with milliseconds and fps. The final ratio is instead
            // the median of the per-round ratios, so it can differ slightly from baseP50 /
            // thisP50.
            double baseP50 = Median(runs.Where(r => r.build == "base").Select(r => r.p50));
            double thisP50 = Median(runs.Where(r => r.build == "this").Select(r => r.p50));
            Console.WriteLine();
            Console.WriteLine(FormattableString.Invariant($"median frame: base {baseP50:F2} ms ({1000 / baseP50:F0} fps), this {thisP50:F2} ms ({1000 / thisP50:F0} fps)"));
            Console.WriteLine("frame rate ratio per round, this / base: " + string.Join(" ", ratios.Select(r => r.ToString("F2", CultureInfo.InvariantCulture))));
            // Base time over this time equals this frame rate over base frame rate: 10 ms against
            // 8 ms is 100 fps against 125 fps, printed as 1.25x, so above 1 means this tree is
            // faster.
            Console.WriteLine(FormattableString.Invariant($"frame rate ratio, this / base (median of the rounds): {Median(ratios):F2}x"));
            return 0;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        finally
        {
            try
            {
                // Git has to remove the worktree before the folder is deleted, or the repository
                // would keep a record of a tree that is gone. Force covers files the build left
                // behind. A failure here is printed but neither changes the result nor stops the
                // deletion below.
                if (Directory.Exists(baseTree)) Git(root, $"worktree remove --force \"{baseTree}\"");
            }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine(e.Message);
            }
            if (Directory.Exists(work)) Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>
    /// Reads the arguments as flag and value pairs over the defaults. A failed guard falls through
    /// to the default case, so "--rounds 0" gives null and the usage text, just as an unknown flag
    /// does.
    /// </summary>
    private static Options? Parse(string[] args)
    {
        var o = new Options("830ba3b", 7, 900, 1280, 720, "busy");
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            string v = args[i + 1];
            switch (args[i])
            {
                case "--base": o = o with { baseRev = v }; break;
                case "--rounds" when int.TryParse(v, CultureInfo.InvariantCulture, out int n) && n > 0: o = o with { rounds = n }; break;
                case "--frames" when int.TryParse(v, CultureInfo.InvariantCulture, out int n) && n > 0: o = o with { frames = n }; break;
                case "--scene": o = o with { scene = v }; break;
                case "--size":
                    // Takes a lower-case x alone: "1280x720" gives two parts, while "1280X720"
                    // stays one part and is rejected.
                    string[] wh = v.Split('x');
                    if (wh.Length != 2 || !int.TryParse(wh[0], CultureInfo.InvariantCulture, out int w) || !int.TryParse(wh[1], CultureInfo.InvariantCulture, out int h)) return null;
                    o = o with { width = w, height = h };
                    break;
                default: return null;
            }
        }
        // The loop stops before a last flag without a value, so an odd number of arguments is
        // caught here.
        return args.Length % 2 == 0 ? o : null;
    }

    /// <summary>
    /// Builds the desktop project in Release and returns the path of its dll. Progress goes to the
    /// error stream, which keeps the results on standard output free of it.
    /// </summary>
    private static string Build(string tree)
    {
        Console.Error.WriteLine($"building {tree}");
        Exec("dotnet", $"build \"{Path.Combine(tree, "src", "Rushwick.Desktop")}\" -c Release -nologo -v q", tree);
        string dll = Path.Combine(tree, "src", "Rushwick.Desktop", "bin", "Release", "net10.0", "Rushwick.dll");
        // A successful build may still put its output elsewhere, for example under another target
        // framework in an older commit, so the path is checked before any round starts.
        return File.Exists(dll) ? dll : throw new InvalidOperationException($"no build at {dll}");
    }

    /// <summary>
    /// Plays one run to its end and reads the report it wrote. Build name and round are part of
    /// both paths, so a run starts without data saved by an earlier one and cannot pick up an older
    /// report.
    /// </summary>
    private static Sample Play(string name, string dll, int round, Options o, string work)
    {
        string data = Path.Combine(work, $"data-{name}-{round}");
        string report = Path.Combine(work, $"report-{name}-{round}.json");
        string game = FormattableString.Invariant(
            $"\"{dll}\" --scene {o.scene} --uncapped --fixed-step --frames {o.frames} --seed 1 --mute --width {o.width} --height {o.height} --data-dir \"{data}\" --report \"{report}\"");
        // Without a display each run gets its own virtual one, the same for both builds.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Exec("xvfb-run", $"-a -s \"-screen 0 {Math.Max(o.width, 1280)}x{Math.Max(o.height, 1024)}x24\" dotnet {game}", work);
        else Exec("dotnet", game, work);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement r = doc.RootElement;
        JsonElement times = r.GetProperty("frameTimeMs");
        JsonElement gpu = r.GetProperty("renderer");
        return new Sample(name, round, r.GetProperty("frames").GetInt32(), times.GetProperty("p50").GetDouble(), times.GetProperty("mean").GetDouble(),
            gpu.GetProperty("drawCalls").GetInt32(), gpu.GetProperty("triangles").GetInt32());
    }

    /// <summary>
    /// Sorts a copy and takes the middle: entry 3 of 7 values, or the mean of entries 1 and 2 of 4.
    /// No values give NaN.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        double[] v = [.. values.Order()];
        return v.Length == 0 ? double.NaN : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) * 0.5;
    }

    private static string Git(string dir, string args) => Exec("git", args, dir);

    /// <summary>
    /// Runs a program to its end and returns its standard output, untrimmed, which is why callers
    /// that want a single value trim it.
    /// </summary>
    private static string Exec(string file, string args, string dir)
    {
        var psi = new ProcessStartInfo(file, args) { WorkingDirectory = dir, RedirectStandardOutput = true, RedirectStandardError = true };
        using Process p = Process.Start(psi) ?? throw new InvalidOperationException($"could not start {file}");
        // The error stream is drained in the background while the output is read here. Reading one
        // after the other could hang: the child would block on a full error pipe while this side
        // waits for its output to end.
        Task<string> err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {args} failed ({p.ExitCode}): {err.Result.Trim()}");
        return output;
    }
}

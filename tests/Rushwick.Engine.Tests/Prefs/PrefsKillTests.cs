/*
 * Four lanes run in parallel, each with a temporary directory of its own that all its helper
 * processes save into, one after another. A lane starts a helper, waits for its first "saved"
 * line, sleeps a random moment, kills it and reopens the files through CheckReload. The highest
 * save number known to be on disk is carried from one kill to the next, so the reload may never
 * fall behind it. A lane reports trouble in its LaneResult and stops; the test method asserts only
 * after every lane has returned.
 */
using System.Diagnostics;
using System.Globalization;
using Rushwick.Engine;
using Rushwick.PrefsKillChild;
using Xunit.Abstractions;

namespace Rushwick.Engine.Tests.Prefs;

/// <summary>
/// Real processes, real disk: a helper saves in a loop and is killed at random moments, hundreds of times. After
/// every kill the files must reload as one whole save — the last acknowledged one or the one in flight — never a
/// torn, mixed, corrupt or empty one. How many kills land mid-save depends on the machine's load, so it is reported,
/// not asserted. RUSHWICK_LONG_RELIABILITY=1 runs the long form.
/// </summary>
public sealed class PrefsKillTests(ITestOutputHelper output)
{
    private const int Lanes = 4;
    /// <summary>
    /// Counted per lane: the short form makes 4 * 40 = 160 kills, the long form 4 * 150 = 600.
    /// </summary>
    private static readonly int KillsPerLane = Environment.GetEnvironmentVariable("RUSHWICK_LONG_RELIABILITY") == "1" ? 150 : 40;

    [Fact]
    public void Killing_a_saving_process_at_random_moments_never_loses_or_tears_a_save()
    {
        string child = Path.Combine(AppContext.BaseDirectory, "Rushwick.PrefsKillChild.dll");
        Assert.True(File.Exists(child), "kill helper not built beside the tests: " + child);
        var clock = Stopwatch.StartNew();

        LaneResult[] results = Enumerable.Range(0, Lanes)
            .AsParallel().WithDegreeOfParallelism(Lanes)
            .Select(lane => RunLane(child, lane))
            .ToArray();

        int kills = results.Sum(r => r.kills);
        int saves = results.Sum(r => r.savesSeen);
        int midStream = results.Sum(r => r.killedMidStream);
        // Written before the asserts so the figures also appear when the test fails. Math.Max(1,
        // kills) keeps the percentage a number when no kill was made.
        output.WriteLine($"{kills} kills, {saves} saves acknowledged, {midStream} kills after at least one new save ({100.0 * midStream / Math.Max(1, kills):F0}%), {clock.Elapsed.TotalSeconds:F1} s");
        // Checked before the kill count: a failing lane stops early and falls short of
        // KillsPerLane, and its own message says more than a wrong total.
        Assert.All(results, r => Assert.True(r.failure == null, r.failure));
        Assert.Equal(Lanes * KillsPerLane, kills);
        // Guard against a test that passes because the helper never got to save.
        Assert.True(saves >= kills, $"only {saves} saves acknowledged over {kills} kills");
    }

    private sealed class LaneResult
    {
        public int kills;
        public int savesSeen;
        public int killedMidStream;
        public string? failure;
    }

    private static LaneResult RunLane(string child, int lane)
    {
        var result = new LaneResult();
        using var dir = new TempDirectory();
        // A fixed seed per lane gives each lane its own repeatable series of delays; where a delay
        // lands within a save still varies.
        var random = new Random(1234 + lane);
        // The highest save number known to have reached the disk. It outlives the single helper
        // because the next one works in the same directory.
        int acknowledged = 0;
        while (result.kills < KillsPerLane)
        {
            var start = new ProcessStartInfo(DotnetHost(), [child, "--prefs-kill-child", dir.path])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start)!;
            // Written by the output callback on another thread and read by this lane, hence the
            // Volatile calls.
            int lastSaved = 0;
            string? error = null;
            var ready = new ManualResetEventSlim();
            // Null marks the end of the stream. From "saved 17" the span after the six characters
            // of "saved " parses to 17. Any line that is neither "ready" nor "saved" counts as an
            // error, and the first one is kept.
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                if (e.Data.StartsWith("ready ", StringComparison.Ordinal)) return;
                if (e.Data.StartsWith("saved ", StringComparison.Ordinal))
                {
                    Volatile.Write(ref lastSaved, int.Parse(e.Data.AsSpan(6), CultureInfo.InvariantCulture));
                    ready.Set();
                }
                else error ??= e.Data;
            };
            process.ErrorDataReceived += (_, e) => { if (!string.IsNullOrEmpty(e.Data)) error ??= e.Data; };
            // Reading starts after both handlers are attached, so no line is missed. Both pipes
            // are drained, since a helper blocked on a full one would stop saving.
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            try
            {
                // The first save of each helper is waited for, so however slow the disk, every kill follows at least one
                // save; where it lands after that is left to chance.
                if (!ready.Wait(TimeSpan.FromSeconds(60)))
                {
                    result.failure = "helper did not save: " + error;
                    return result;
                }
                // The upper bound is exclusive, so the delay is 0 to 39 ms.
                Thread.Sleep(random.Next(0, 40));
                process.Kill();
                // Without a timeout this also waits until the redirected output has been read to
                // its end, so lastSaved and error are final when they are read below.
                process.WaitForExit();
            }
            finally
            {
                // Reached with a live helper when the wait above timed out or something threw; it
                // must not go on writing into a directory about to be deleted.
                if (!process.HasExited) process.Kill();
            }
            result.kills++;
            int seenByParent = Volatile.Read(ref lastSaved);
            // Only the advance is counted: with 12 acknowledged and 20 seen, savesSeen grows by 8.
            // Saves first discovered by a reload raise acknowledged below without entering this
            // count.
            if (seenByParent > acknowledged)
            {
                result.killedMidStream++;
                result.savesSeen += seenByParent - acknowledged;
                acknowledged = seenByParent;
            }
            if (error != null)
            {
                result.failure = $"lane {lane}, kill {result.kills}: helper said {error}";
                return result;
            }
            string? problem = CheckReload(dir.path, acknowledged);
            if (problem != null)
            {
                result.failure = $"lane {lane}, kill {result.kills}: {problem}";
                return result;
            }
            // The reload may hold a save the parent never saw acknowledged.
            acknowledged = Math.Max(acknowledged, ReadSeq(dir.path));
        }
        return result;
    }

    /// <summary>
    /// Returns null when the reload is one whole save, otherwise a description of what is wrong.
    /// The capture filters on this lane's directory because other lanes log at the same time. The
    /// sequence number is checked first, since all other expected values are computed from it.
    /// </summary>
    private static string? CheckReload(string dir, int acknowledged)
    {
        using var log = new LogCapture(text => text.Contains(dir, StringComparison.Ordinal));
        var store = new FilePrefsStore(dir);
        if (log.Errors.Count > 0) return "reload logged: " + string.Join("; ", log.Errors);
        // An empty store is acceptable only while no save has been acknowledged.
        if (!store.TryGetValue("seq", out PrefsValue seqValue))
            return acknowledged == 0 ? null : $"reload is empty after save {acknowledged} was acknowledged";
        int seq = seqValue.intValue;
        // A higher number passes: the save in flight may have reached the disk before its
        // acknowledgement reached the parent.
        if (seq < acknowledged) return $"reload holds save {seq}, older than the acknowledged {acknowledged}";
        // For save 7 the float must be 3.5, spread0 must be 7 and spread1 must be 8, so a value
        // left over from another save shows up.
        if (!store.TryGetValue("half", out PrefsValue half) || half.floatValue != seq * 0.5f) return $"save {seq}: float does not match";
        if (!store.TryGetValue("payload", out PrefsValue payload) || payload.stringValue != SaveContent.Payload(seq)) return $"save {seq}: text does not match";
        for (int j = 0; j < SaveContent.SpreadKeys; j++)
        {
            if (!store.TryGetValue("spread" + j.ToString(CultureInfo.InvariantCulture), out PrefsValue v) || v.intValue != seq + j)
                return $"save {seq}: key spread{j} is from another save";
        }
        return null;
    }

    /// <summary>
    /// Gives 0 when the key is absent, which leaves the caller's Math.Max unchanged.
    /// </summary>
    private static int ReadSeq(string dir)
        => new FilePrefsStore(dir).TryGetValue("seq", out PrefsValue v) ? v.intValue : 0;

    /// <summary>
    /// Tries the host named by the environment if that file exists, then the current process if it
    /// is itself dotnet, and last the bare name, which is left to the system's search path. The
    /// second check matters because a test runner may have its own executable.
    /// </summary>
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? process = Environment.ProcessPath;
        if (process != null && Path.GetFileNameWithoutExtension(process) == "dotnet") return process;
        return "dotnet";
    }
}

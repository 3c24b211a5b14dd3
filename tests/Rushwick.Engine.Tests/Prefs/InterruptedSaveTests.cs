/*
 * Runs FilePrefsStore on a simulated file system that can fail one chosen operation.
 * OperationsOfSave first counts what a save costs after a given history; the theory then rebuilds
 * that history once for each operation, fails a different one each time and reloads through a new
 * store. Generation gives each save its own data, so Same can tell which one came back. The
 * counting run and the real runs must perform the same operations, or the failure would land on
 * the wrong step.
 */
using Rushwick.Engine;

namespace Rushwick.Engine.Tests.Prefs;

/// <summary>
/// A save stopped at any one of its steps — create, each chunk of the write, sync, close, renames — must leave the
/// last good data readable: a reload yields the previous save or the new one, whole, and never logs an error.
/// </summary>
public sealed class InterruptedSaveTests
{
    private const string Dir = "/prefs";

    /// <summary>
    /// Read looks up just these names. A key added to Generation must be added here too, or reloads
    /// would come back one entry short and match nothing.
    /// </summary>
    private static readonly string[] Keys = ["coins", "speed", "name", "only-old", "only-new"];

    /// <summary>
    /// Generation(2), for example, holds coins 2000, speed 2.25, a name of 600 letters 'c' and
    /// only-new 2. The last key alternates between odd and even, so a mix of two saves shows as an
    /// extra or missing key.
    /// </summary>
    private static Dictionary<string, PrefsValue> Generation(int n) => new()
    {
        ["coins"] = PrefsValue.FromInt(1000 * n),
        ["speed"] = PrefsValue.FromFloat(n + 0.25f),
        // Long enough to span several write chunks, different length per generation.
        ["name"] = PrefsValue.FromString(new string((char)('a' + n), 300 * n)),
        [n % 2 == 0 ? "only-new" : "only-old"] = PrefsValue.FromInt(n),
    };

    private static void Apply(IPrefsStore store, Dictionary<string, PrefsValue> values)
    {
        // Without this, only-old from an odd generation would survive into the next even one.
        store.DeleteAll();
        foreach (KeyValuePair<string, PrefsValue> kv in values) store.SetValue(kv.Key, kv.Value);
    }

    private static Dictionary<string, PrefsValue> Read(IPrefsStore store)
    {
        // Absent keys are left out, so an empty store gives an empty dictionary, which is the
        // expected previous state when there were no earlier saves.
        var result = new Dictionary<string, PrefsValue>();
        foreach (string key in Keys)
            if (store.TryGetValue(key, out PrefsValue v)) result[key] = v;
        return result;
    }

    /// <summary>Number of file operations one save makes after the given number of earlier saves.</summary>
    private static int OperationsOfSave(int earlierSaves)
    {
        var fs = new FaultyFileSystem();
        var store = new FilePrefsStore(Dir, "default", fs);
        for (int g = 1; g <= earlierSaves; g++)
        {
            Apply(store, Generation(g));
            store.Save();
        }
        Apply(store, Generation(earlierSaves + 1));
        // Read after the values are set, so that the difference covers the save alone.
        int before = fs.operations;
        Assert.True(store.Save());
        return fs.operations - before;
    }

    /// <summary>
    /// A save meets a different state each time: no files, a main file without a backup, then both.
    /// </summary>
    public static TheoryData<int, bool> Histories => new()
    {
        { 0, false }, { 0, true },
        { 1, false }, { 1, true },
        { 2, false }, { 2, true },
    };

    [Theory]
    [MemberData(nameof(Histories))]
    public void A_save_interrupted_at_any_step_leaves_the_previous_or_the_new_save(int earlierSaves, bool powerLoss)
    {
        int steps = OperationsOfSave(earlierSaves);
        // Guards the loop below, which would prove little if a save took just a few operations.
        Assert.True(steps >= 8, $"a save made only {steps} operations");
        Dictionary<string, PrefsValue> previous = earlierSaves == 0 ? [] : Generation(earlierSaves);
        Dictionary<string, PrefsValue> next = Generation(earlierSaves + 1);
        int sawPrevious = 0, sawNext = 0;

        for (int k = 0; k < steps; k++)
        {
            var fs = new FaultyFileSystem();
            var store = new FilePrefsStore(Dir, "default", fs);
            for (int g = 1; g <= earlierSaves; g++)
            {
                Apply(store, Generation(g));
                Assert.True(store.Save());
            }
            Apply(store, next);
            // The number counts from the start of this file system: with 30 operations done and k
            // = 2, operation 32 fails, the third of this save. It must be set after the history is
            // built.
            fs.failAt = fs.operations + k;
            bool saved = store.Save();
            // Must be read before failAt is cleared, since failAt is the index.
            string where = fs.trace[fs.failAt];
            fs.failAt = -1;
            if (powerLoss) fs.PowerLoss();

            // Starts after the interrupted save, so that save's own error is not counted against
            // the reload.
            using var log = new LogCapture(text => text.Contains(Dir, StringComparison.Ordinal));
            Dictionary<string, PrefsValue> reloaded = Read(new FilePrefsStore(Dir, "default", fs));

            bool isPrevious = Same(reloaded, previous), isNext = Same(reloaded, next);
            Assert.True(isPrevious || isNext, $"interrupted at step {k} ({where}): reload matches neither save");
            Assert.True(log.Errors.Count == 0, $"interrupted at step {k} ({where}): {string.Join("; ", log.Errors)}");
            if (!saved) Assert.True(isPrevious, $"save reported failure at {where} but the new data is on disk");
            if (isPrevious) sawPrevious++;
            else sawNext++;

            if (!powerLoss)
            {
                // The process lived on (a failed write, not a crash): retrying writes the new data.
                Assert.True(store.Save());
                Assert.True(Same(Read(new FilePrefsStore(Dir, "default", fs)), next), $"retry after step {k} ({where})");
            }
        }
        // Both outcomes must turn up, which shows that the loop covered steps on either side of
        // the point where the new data takes over.
        Assert.True(sawPrevious > 0 && sawNext > 0);
    }

    /// <summary>
    /// Equal counts plus a match for each entry of a mean the same set of keys; order plays no
    /// part.
    /// </summary>
    private static bool Same(Dictionary<string, PrefsValue> a, Dictionary<string, PrefsValue> b)
        => a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out PrefsValue v) && v == kv.Value);

    [Fact]
    public void A_failed_save_leaves_no_temporary_file_behind()
    {
        var fs = new FaultyFileSystem();
        var store = new FilePrefsStore(Dir, "default", fs);
        store.SetValue("a", PrefsValue.FromString(new string('x', 2000)));
        // Fails the fifth operation of the save. If the order of steps changes, choose one at
        // which the temporary file already exists, or the last assertion proves nothing.
        fs.failAt = fs.operations + 4;
        Assert.False(store.Save());
        Assert.DoesNotContain("default.prefs.json.tmp", fs.Names);
    }
}

using System.Text;
using Rushwick.Engine;
using Rushwick.Game.Tests.Progress;

namespace Rushwick.Game.Tests.Reliability;

/// <summary>
/// The preference file store opening thousands of damaged copies of a real save, with the previous save as
/// backup: it never throws; a copy it cannot trust is set aside in one error line and the backup's values
/// come back; and a later save writes a file that opens cleanly.
/// </summary>
public sealed class PrefsFileFuzzTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "rushwick-fuzz-" + Guid.NewGuid().ToString("N"));

    public PrefsFileFuzzTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Damaged_prefs_files_fall_back_to_the_backup_in_one_error_line_or_load_as_they_read()
    {
        var writer = new FilePrefsStore(_dir);
        writer.SetValue("COINS_", PrefsValue.FromInt(700));
        writer.SetValue("WORLD_LOCK_STATUS", PrefsValue.FromString("AgQAAAAD"));
        writer.SetValue("volume", PrefsValue.FromFloat(0.8f));
        writer.SetValue("name", PrefsValue.FromString("racer \"one\" 🚗"));
        writer.Save();
        writer.SetValue("COINS_", PrefsValue.FromInt(800));
        writer.SetValue("extra", PrefsValue.FromInt(-12345));
        writer.Save();
        byte[] backup = File.ReadAllBytes(writer.backupPath), main = File.ReadAllBytes(writer.filePath);
        string backupText = Encoding.UTF8.GetString(backup), mainText = Encoding.UTF8.GetString(main);

        var mutator = new Mutator(FuzzBudget.Seed(7004));
        int setAside = 0;
        // Each case writes, flushes and renames real files, so this target runs a third of the budget.
        int cases = Math.Max(1, FuzzBudget.Cases / 3);
        for (int i = 0; i < cases; i++)
        {
            byte[] damaged = mutator.Next(2) == 0
                ? mutator.Mutate(main, backup)
                : Encoding.UTF8.GetBytes(mutator.MutateJson(mainText, backupText));
            foreach (string f in Directory.GetFiles(_dir)) File.Delete(f);
            File.WriteAllBytes(writer.backupPath, backup);
            File.WriteAllBytes(writer.filePath, damaged);

            using var log = new LogCapture();
            FilePrefsStore store;
            try
            {
                store = new FilePrefsStore(_dir);
            }
            catch (Exception e)
            {
                Assert.Fail(ConfigFuzzTests.Case(i, Encoding.UTF8.GetString(damaged), e.ToString()));
                throw;
            }

            if (log.Errors.Count > 0)
            {
                setAside++;
                string error = Assert.Single(log.Errors);
                Assert.Contains(store.filePath + " is unreadable", error);
                Assert.Equal(700, store.TryGetValue("COINS_", out PrefsValue coins) ? coins.intValue : -1);
                Assert.False(store.TryGetValue("extra", out _));
            }
            // Whatever was read is what the next save keeps, and that save opens without complaint.
            store.SetValue("fuzz", PrefsValue.FromInt(i));
            Assert.True(store.Save());
            using var reopen = new LogCapture();
            Assert.Equal(i, new FilePrefsStore(_dir).TryGetValue("fuzz", out PrefsValue again) ? again.intValue : -1);
            Assert.Empty(reopen.Errors);
        }
        Assert.InRange(setAside, cases / 2, cases);
    }
}

/*
 * Starts the executable without --data-dir and looks for its save and log files. XDG_CONFIG_HOME
 * and HOME both point into the temporary directory, so the test knows where to look and stays away
 * from the player's real files.
 */
using Rushwick.Desktop.Tests.Support;

namespace Rushwick.Desktop.Tests;

/// <summary>Without --data-dir the log lives beside the player's own data, never in a shared temporary directory.</summary>
public sealed class LogLocationTests
{
    [LinuxFact]
    public void Without_a_data_directory_the_log_sits_beside_the_saves_and_each_start_rotates_it()
    {
        using var tmp = new TempDir();
        string config = tmp.File("config");
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = null,
            ["WAYLAND_DISPLAY"] = null,
            ["XDG_CONFIG_HOME"] = config,
            ["HOME"] = tmp.File("home"),
        };

        // It takes two starts: the first leaves a rushwick.log, and the second has to move it to
        // rushwick.log.1 before writing its own.
        for (int i = 0; i < 2; i++)
        {
            GameRun run = GameProcess.Run(["--headless", "--frames", "30"], env);
            Assert.True(run.exitCode == 0, $"exit code {run.exitCode}\n{run.stderr}");
        }

        string dir = Path.Combine(config, "rushwick");
        Assert.True(File.Exists(Path.Combine(dir, "default.prefs.json")), "no save beside the log");
        Assert.True(File.Exists(Path.Combine(dir, "rushwick.log")), "no log beside the save");
        Assert.True(File.Exists(Path.Combine(dir, "rushwick.log.1")), "the first start's log was not kept");
    }
}

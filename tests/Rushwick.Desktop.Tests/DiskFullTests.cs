using System.Text.Json;
using Rushwick.Desktop.Tests.Support;
using Rushwick.Engine;
using Rushwick.Game.Services.Store;

namespace Rushwick.Desktop.Tests;

/// <summary>
/// The real executable on a data directory that fills up: a one-megabyte tmpfs (mounting one needs root; without
/// it the file-system stand-in of the hostile store table covers the same ground). The game keeps running, ends in
/// order, and loses nothing it saved before the disk filled.
/// </summary>
public sealed class DiskFullTests
{
    private static readonly Dictionary<string, string?> Headless = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [RootTmpfsFact]
    public void A_full_disk_keeps_the_game_running_and_loses_nothing_saved_before_it_filled()
    {
        using var tmp = new TempDir();
        string data = tmp.File("data");
        Directory.CreateDirectory(data);
        Assert.Equal(0, Sh("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", data));
        try
        {
            GameRun before = GameProcess.Run(["--headless", "--autoplay-shop", "--frames", "1500", "--mute", "--data-dir", data], Headless, 120_000);
            Assert.True(before.exitCode == 0, $"exit code {before.exitCode}\n{before.stderr}");
            int saved = Coins(data);
            Assert.True(saved > 5000, "nothing was bought before the disk filled");

            Fill(Path.Combine(data, "filler"));
            string report = tmp.File("report.json");
            GameRun full = GameProcess.Run(["--headless", "--autoplay-shop", "--frames", "1500", "--mute", "--data-dir", data, "--report", report], Headless, 120_000);

            Assert.True(full.exitCode == 0, $"exit code {full.exitCode}\n{full.stderr}");
            Assert.Contains("No space left on device", full.stderr, StringComparison.Ordinal);
            using (JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report)))
                Assert.Equal(0, doc.RootElement.GetProperty("exceptions").GetInt32());
            Assert.True(Coins(data) >= saved, "coins saved before the disk filled were lost");
            Assert.False(File.Exists(Path.Combine(data, "default.prefs.json.tmp")), "the failed save left its temporary file");

            // Room again: the next start delivers what was paid while the disk was full, once.
            File.Delete(Path.Combine(data, "filler"));
            GameRun after = GameProcess.Run(["--headless", "--scene", "shop", "--frames", "400", "--mute", "--data-dir", data], Headless, 120_000);
            Assert.True(after.exitCode == 0, after.stderr);
            Assert.Equal(PurchaseKillTests.PaidBalance(data), Coins(data));
            Assert.Empty(new ReceiptLog(data).Unfinished());
        }
        finally
        {
            Sh("umount", data);
        }
    }

    private static int Coins(string dir) => new FilePrefsStore(dir).TryGetValue("COINS_", out PrefsValue v) ? v.intValue : -1;

    private static void Fill(string path)
    {
        var block = new byte[4096];
        using var f = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 0);
        try
        {
            while (true) f.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
    }

    private static int Sh(string file, params string[] args) => RootTmpfsFactAttribute.Run(file, args);
}

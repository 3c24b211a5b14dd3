using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Rushwick.Desktop.Tests.Support;
using Rushwick.Engine;
using Rushwick.Game.Content;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Services.Store;
using Xunit.Abstractions;
using Debug = Rushwick.Engine.Debug;

namespace Rushwick.Desktop.Tests;

/// <summary>
/// The real executable buying coin packs over and over (--autoplay-shop), killed at random moments, again and again,
/// on one data directory. Every coin it holds is paid for, so after a last clean start (which delivers whatever was
/// paid and not yet delivered) the balance must be the start balance plus every paid pack exactly once: less is a
/// lost purchase, more a double delivery. After every kill the save must also load whole.
/// </summary>
public sealed class PurchaseKillTests(ITestOutputHelper output)
{
    private const int START_COINS = 5000;

    [Fact]
    public void A_few_kills_mid_purchase_lose_nothing_and_deliver_nothing_twice() => KillLoop(kills: 8);

    [LongReliabilityFact]
    public void Hundreds_of_kills_mid_purchase_lose_nothing_and_deliver_nothing_twice() => KillLoop(kills: 300);

    private void KillLoop(int kills)
    {
        using var tmp = new TempDir();
        var random = new Random(4242);
        int unfinishedAfterKill = 0;
        for (int k = 0; k < kills; k++)
        {
            RunAndKill(tmp.path, random);
            string? torn = ReloadProblem(tmp.path);
            Assert.True(torn is null, $"kill {k + 1}: {torn}");
            if (Unfinished(tmp.path) > 0) unfinishedAfterKill++;
        }

        // The last start opens the shop, which delivers what the killed ones paid for but never confirmed, then quits in order.
        GameRun last = GameProcess.Run(["--headless", "--scene", "shop", "--frames", "400", "--mute", "--data-dir", tmp.path], Headless);
        Assert.True(last.exitCode == 0, $"exit code {last.exitCode}\n{last.stderr}");

        long expected = PaidBalance(tmp.path, out int paid);
        int coins = StoredCoins(tmp.path);
        output.WriteLine($"{kills} kills, {paid} packs paid, {unfinishedAfterKill} kills left a purchase unfinished, balance {coins} (expected {expected})");
        Assert.True(paid > 0, "no pack was bought before the kills");
        Assert.True(coins >= expected, $"{expected - coins} coins of paid packs were lost");
        Assert.True(coins <= expected, $"{coins - expected} coins were delivered twice");
        Assert.Equal(0, Unfinished(tmp.path));
    }

    /// <summary>The balance a player who only ever bought packs must hold: the start coins plus every paid pack once.</summary>
    public static long PaidBalance(string dir) => PaidBalance(dir, out _);

    private static long PaidBalance(string dir, out int paid)
    {
        Dictionary<string, int> packs = PackCoins();
        long expected = START_COINS;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (Receipt r in new ReceiptLog(dir).ReadAll())
        {
            if (r.state == Receipt.PAID && seen.Add(r.transactionId)) expected += packs[r.productId];
        }
        paid = seen.Count;
        return expected;
    }

    private static readonly Dictionary<string, string?> Headless = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    // Killed somewhere between the first purchase and a few more: in a save, in a receipt append, or between them.
    private static void RunAndKill(string dataDir, Random random)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (string a in (string[])[GameProcess.executable, "--headless", "--autoplay-shop", "--verbose", "--mute", "--frames", "100000", "--data-dir", dataDir])
            psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using Process p = Process.Start(psi)!;
        int purchases = 0;
        int target = random.Next(1, 4);
        using var bought = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null && e.Data.StartsWith("Purchasing product", StringComparison.Ordinal) && Interlocked.Increment(ref purchases) >= target)
                bought.Set();
        };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        try
        {
            // A generous wait for the start; the kill itself lands wherever the process happens to be.
            bought.Wait(TimeSpan.FromSeconds(60));
            Thread.Sleep(random.Next(0, 30));
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
    }

    private static string? ReloadProblem(string dir)
    {
        var errors = new List<string>();
        void Listen(LogType type, string text)
        {
            if (type is LogType.Error or LogType.Exception && text.Contains(dir, StringComparison.Ordinal)) errors.Add(text);
        }
        Debug.AddListener(Listen);
        try
        {
            var store = new FilePrefsStore(dir);
            if (store.TryGetValue("COINS_", out PrefsValue coins) && coins.intValue < START_COINS) return "the balance went below the start: " + coins.intValue;
        }
        finally
        {
            Debug.RemoveListener(Listen);
        }
        return errors.Count == 0 ? null : "the save did not load whole: " + string.Join("; ", errors);
    }

    private static int Unfinished(string dir) => new ReceiptLog(dir).Unfinished().Count;

    private static int StoredCoins(string dir) => new FilePrefsStore(dir).TryGetValue("COINS_", out PrefsValue v) ? v.intValue : -1;

    private static Dictionary<string, int> PackCoins()
    {
        var packs = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (IAPItem item in Configurations.Load(ContentAssets.LoadText("Config")).iapItems ?? [])
            packs[item.iapItemId] = item.coinsCount;
        return packs;
    }
}

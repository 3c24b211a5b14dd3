using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Tests.Progress;
using Xunit.Abstractions;

namespace Rushwick.Game.Tests.Reliability;

/// <summary>
/// Simulated play in the main scene with a seeded random player, failing on any logged error or exception, a
/// non-finite body, negative coins, a list or pool that keeps growing, or a heap that grows. The normal run plays
/// a few simulated minutes; RUSHWICK_SOAK_MINUTES=60 plays the hour.
/// </summary>
[Collection(PlayerPrefsCollection.Name)]
public sealed class SoakTests(ITestOutputHelper output) : IDisposable
{
    public const float DefaultMinutes = 10f;

    private readonly IPrefsStore _previous = PlayerPrefs.store;

    public void Dispose()
    {
        PlayerPrefs.UseStore(_previous);
        EngineRuntime.Reset();
    }

    private static float Minutes => float.TryParse(Environment.GetEnvironmentVariable("RUSHWICK_SOAK_MINUTES"), NumberStyles.Float, CultureInfo.InvariantCulture, out float m) && m > 0f ? m : DefaultMinutes;

    [Fact]
    public void Random_play_through_every_mode_and_world_stays_sound_and_flat()
    {
        EngineRuntime.Reset();
        Debug.echoToConsole = false;
        PlayerPrefs.UseStore(new MemoryPrefsStore());
        var scene = new SoakScene();
        using var monitor = new SoakMonitor(scene);
        scene.Boot();
        var player = new SoakPlayer(scene, FuzzBudget.Seed(9001));
        player.StartNextRun();

        int frames = (int)(Minutes * 60f / SoakScene.FrameTime);
        int perQuarter = frames / SoakMonitor.Quarters;
        int checkEvery = (int)(1f / SoakScene.FrameTime);
        for (int f = 0; f < frames; f++)
        {
            int quarter = Math.Min(f / perQuarter, SoakMonitor.Quarters - 1);
            player.Act(f * SoakScene.FrameTime);
            scene.host.Step();
            if (f % checkEvery == 0) monitor.Check(quarter);
            if (f % perQuarter == perQuarter - 1) monitor.MeasureHeap(quarter);
        }

        output.WriteLine(FormattableString.Invariant($"{Minutes} simulated minutes, {frames} frames, {player.runs} runs ({player.played.Count} mode and world pairs), {player.pauses} pauses, {player.revives} revives, {player.restarts} restarts, {player.quits} quits, {player.crashes} crashes, {player.meters:F0} m driven"));
        output.WriteLine("stand-ins: " + (scene.standIns.Count == 0 ? "none" : string.Join(", ", scene.standIns)));
        output.WriteLine(monitor.Summary());

        Assert.Empty(monitor.faults);
        Assert.Empty(monitor.Growth());
        // The player really played: all modes and worlds, with pauses, crashes and restarts.
        Assert.Equal(Enum.GetValues<GameMode>().Length * SoakScene.WorldCount, player.played.Count);
        Assert.True(player.pauses > 0 && player.restarts > 0 && player.quits > 0 && player.revives > 0, "the random player never paused, restarted, quit or revived");
        Assert.True(player.meters > 1000f * Minutes, "the cars hardly moved");
    }
}

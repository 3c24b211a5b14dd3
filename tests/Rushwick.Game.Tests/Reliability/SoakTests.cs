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
    public const float DefaultMinutes = 15f;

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
        using var monitor = new SoakMonitor();
        scene.Boot();
        var player = new SoakPlayer(FuzzBudget.Seed(9001));

        int frames = (int)(Minutes * 60f / SoakScene.FrameTime);
        int perQuarter = frames / SoakMonitor.Quarters;
        int checkEvery = (int)(1f / SoakScene.FrameTime);
        int frame = 0;
        scene.host.onInput = () => player.Feed(frame * SoakScene.FrameTime);
        float meters = 0f, lastDistance = 0f;
        for (; frame < frames; frame++)
        {
            int quarter = Math.Min(frame / perQuarter, SoakMonitor.Quarters - 1);
            scene.host.Step();
            // Distance driven: the car's odometer, counted across runs (it starts again at each run).
            float d = SoakScene.Player is { } car ? car.Distance : 0f;
            if (d > lastDistance) meters += d - lastDistance;
            lastDistance = d;
            if (frame % checkEvery == 0) monitor.Check(quarter);
            if (frame % perQuarter == perQuarter - 1) monitor.MeasureHeap(quarter);
        }

        output.WriteLine(FormattableString.Invariant($"{Minutes} simulated minutes, {frames} frames, {player.RunsStarted} runs started, {player.RunsFinished} finished, {player.played.Count} mode and world pairs, {player.pauses} pauses, {player.revives} revives, {player.takeovers} key takeovers, {player.randomPresses} random presses, {meters:F0} m driven"));
        output.WriteLine(monitor.Summary());
        foreach (string fault in monitor.faults) output.WriteLine(fault);

        Assert.Empty(monitor.faults);
        Assert.Empty(monitor.Growth());
        // The player really played: every mode and every world (each pair of them in a long soak), with pauses
        // and revives, and covered ground.
        Assert.Equal(Enum.GetValues<GameMode>().Length, player.played.Select(p => p.Item1).Distinct().Count());
        Assert.Equal(SoakScene.PlayableWorlds, player.played.Select(p => p.Item2).Distinct().Order());
        if (Minutes >= 30f) Assert.Equal(Enum.GetValues<GameMode>().Length * SoakScene.PlayableWorlds.Count, player.played.Count);
        Assert.True(player.pauses > 0 && player.revives > 0, $"pauses {player.pauses}, revives {player.revives}");
        Assert.True(meters > 1000f * Minutes, "the cars hardly moved");
    }
}

/*
 * Feeds interleaved stereo blocks through a MasterBus at 48 kHz and checks the trimmed level, the
 * ceiling on every sample and the return of the gain after a burst.
 */
using Rushwick.Engine;

namespace Rushwick.Engine.Tests.Core;

public class MasterBusTests
{
    [Theory]
    [InlineData(0.5f, 0.4f)]
    [InlineData(1f, 0.8f)]
    [InlineData(3f, MasterBus.CEILING)]
    public void A_sustained_tone_leaves_the_bus_trimmed_and_never_above_the_ceiling(float amplitude, float expectedPeak)
    {
        var bus = new MasterBus(48000);
        float[] x = new float[2 * 48000];
        for (int f = 0; f < 48000; f++) x[2 * f] = x[2 * f + 1] = amplitude * MathF.Sin(f * 0.05f);
        bus.Process(x, 2);
        float peak = x.Max(MathF.Abs);
        Assert.True(peak <= MasterBus.CEILING + 1e-6f, $"peak {peak}");
        // Skips the first 24000 stereo frames, half a second, so the gain has settled: 0.5 leaves
        // as 0.4 and 1 as 0.8, while 3 would reach 2.4 and is held at the ceiling.
        Assert.Equal(expectedPeak, x.Skip(48000).Max(MathF.Abs), 2);
    }

    [Fact]
    public void After_a_loud_burst_the_gain_recovers_to_unity()
    {
        var bus = new MasterBus(48000);
        float[] burst = Enumerable.Repeat(2f, 2 * 480).ToArray();
        bus.Process(burst, 2);
        Assert.True(bus.gain < 0.6f);
        float[] quiet = new float[2 * 48000];
        Array.Fill(quiet, 0.1f);
        bus.Process(quiet, 2);
        Assert.Equal(1f, bus.gain, 3);
        Assert.Equal(0.1f * MasterBus.HEADROOM, quiet[^1], 4);
    }
}

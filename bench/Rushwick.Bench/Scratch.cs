/*
 * Times the synthesiser's voice rendering for a few waveforms, then the peak limiter, and prints
 * nanoseconds per sample.
 */
using Rushwick.Game.Content.Audio;
namespace Rushwick.Bench;
internal static class Scratch
{
    public static void Run()
    {
        var buf = new float[22050 * 2];
        var rng = new SynthRandom(1);
        foreach (var (name, patch) in new[] {
            ("saw3", new Patch { Wave = Waveform.Saw, Unison = 3 }),
            ("saw1", new Patch { Wave = Waveform.Saw, Unison = 1 }),
            ("sine1", new Patch { Wave = Waveform.Sine, Unison = 1 }),
            ("fm", new Patch { Wave = Waveform.Fm }),
            ("square2", new Patch { Wave = Waveform.Square, Unison = 2 }),
        })
        {
            for (int r = 0; r < 3; r++)
            {
                var sw = System.Diagnostics.Stopwatch.StartNew();
                for (int k = 0; k < 20; k++) SynthVoice.Render(buf, 0, 22050, 220f, 1f, patch, 22050, ref rng);
                // The first two passes warm up the code and go unprinted. The divisor takes 1.4 x
                // 22,050 = 30,870 samples per render, times 20 renders; 1e6 turns milliseconds
                // into nanoseconds.
                if (r == 2) System.Console.WriteLine($"{name}: {sw.Elapsed.TotalMilliseconds * 1e6 / (20 * (22050 + 0.4 * 22050)):F1} ns/sample");
            }
        }
        var big = new float[700_000];
        var sw2 = System.Diagnostics.Stopwatch.StartNew();
        // The array starts as zeros, so this times the limiter on silent input.
        for (int k = 0; k < 10; k++) { Dsp.LimitPeak(big, 0.9f); }
        System.Console.WriteLine($"peak: {sw2.Elapsed.TotalMilliseconds * 1e6 / (10 * 700_000):F2} ns/sample");
    }
}

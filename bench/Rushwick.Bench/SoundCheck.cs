/*
 * Times the building of the sound clips in three passes and then describes how each clip measures.
 * The cold pass has to come first, because later passes reuse the code it compiled, and each pass
 * gets a new SoundLibrary. The serial pass also times the clips one by one and keeps its library,
 * which the table and the optional WAV files read from. Spectrum supplies the frequency columns of
 * that table.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Rushwick.Engine;
using Rushwick.Game.Content.Audio;

namespace Rushwick.Bench;

/// <summary>
/// `sounds [DIR]`: times the synthesis of every clip on one core and in parallel, prints level and
/// spectrum figures per clip and, given a directory, writes the clips there as WAV files to listen to.
/// </summary>
internal static class SoundCheck
{
    /// <summary>
    /// The lower edge belongs to a band and the upper does not, so 600 Hz counts once, in 0.6-2k.
    /// The last upper edge is simply beyond any frequency that occurs.
    /// </summary>
    private static readonly (string Name, float Low, float High)[] Bands =
    [
        ("<150", 0f, 150f), ("150-600", 150f, 600f), ("0.6-2k", 600f, 2000f), ("2-6k", 2000f, 6000f), (">6k", 6000f, 1e9f),
    ];

    public static int Run(string[] args)
    {
        // The first build is what start-up pays (it includes compiling the synthesisers); the second is steady state.
        var cold = Stopwatch.StartNew();
        new SoundLibrary().WarmUp(parallel: false);
        cold.Stop();
        var serial = Stopwatch.StartNew();
        var library = new SoundLibrary();
        var perClip = new List<(string, double)>();
        using (SamplePool.Hold())
        {
            foreach (string name in SoundLibrary.Names)
            {
                long start = serial.ElapsedTicks;
                library.Get(name);
                perClip.Add((name, (serial.ElapsedTicks - start) * 1000.0 / Stopwatch.Frequency));
            }
        }
        serial.Stop();
        var parallel = Stopwatch.StartNew();
        new SoundLibrary().WarmUp(parallel: true);
        parallel.Stop();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"all clips: {cold.Elapsed.TotalMilliseconds:F1} ms on one core from cold, {serial.Elapsed.TotalMilliseconds:F1} ms on one core, {parallel.Elapsed.TotalMilliseconds:F1} ms in parallel"));

        Console.WriteLine("clip              ms    rate  seconds   peak    rms     dc   loopjump  centroid  " + string.Join("  ", Bands.Select(b => b.Name.PadLeft(7))));
        foreach (var (name, ms) in perClip)
        {
            var clip = library.Get(name);
            var samples = clip.ReadSamples();
            float peak = samples.Max(MathF.Abs);
            double rms = Math.Sqrt(samples.Average(v => (double)v * v));
            double dc = samples.Average(v => (double)v);
            // The step a looping clip makes from its last sample back to its first. It is printed
            // relative to the RMS step between neighbours: 0.02 against 0.01 shows as 2.00, and a
            // large figure hints at a click in the loop.
            float jump = MathF.Abs(samples[^1] - samples[0]);
            // Needs a clip of at least two samples, as Average throws on an empty sequence.
            double deltaRms = Math.Sqrt(Enumerable.Range(1, samples.Length - 1).Average(i => Math.Pow(samples[i] - samples[i - 1], 2)));
            var (centroid, bands) = Spectrum(samples, clip.frequency);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-16} {ms,5:F1} {clip.frequency,6} {clip.length,7:F2} {peak,6:F3} {rms,6:F3} {dc,7:F4} {jump / deltaRms,8:F2}σ {centroid,8:F0}  ")
                + string.Join("  ", bands.Select(b => (b * 100).ToString("F1", CultureInfo.InvariantCulture).PadLeft(6) + "%")));
        }

        if (args.Length > 0)
        {
            foreach (string path in WavWriter.WriteAll(library, args[0])) Console.WriteLine("wrote " + path);
        }
        return 0;
    }

    /// <summary>Averaged power spectrum over 4096-sample Hann windows: centroid and share of power per band.</summary>
    private static (double Centroid, double[] Bands) Spectrum(float[] samples, int rate)
    {
        const int size = 4096;
        var power = new double[size / 2];
        int windows = 0;
        var buf = new Complex[size];
        // Windows do not overlap and a tail shorter than 4096 samples is left out; a clip shorter
        // than that gives no window and ends up with zero figures.
        for (int start = 0; start + size <= samples.Length; start += size)
        {
            for (int i = 0; i < size; i++)
            {
                // The weight rises from 0 at the edges to about 1 in the middle, which keeps the
                // cut ends of a window from smearing power over other frequencies.
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1));
                buf[i] = new Complex(samples[start + i] * w, 0);
            }
            Rushwick.Game.Content.Audio.Spectrum.Fft(buf);
            // Half the bins are enough, since the spectrum of real input is mirrored. Sums will do
            // as well as averages, because the results are ratios of power.
            for (int k = 0; k < size / 2; k++) power[k] += buf[k].Magnitude * buf[k].Magnitude;
            windows++;
        }
        double total = power.Sum();
        double centroid = 0;
        var bands = new double[Bands.Length];
        // Bin 0, the constant offset, goes into no band but is part of total, so the shares can
        // add up to less than 100%.
        for (int k = 1; k < size / 2; k++)
        {
            // At 22,050 Hz a bin is about 5.4 Hz wide, so bin 100 is about 538 Hz and falls in
            // 150-600.
            double hz = k * (double)rate / size;
            centroid += hz * power[k];
            for (int b = 0; b < Bands.Length; b++)
            {
                if (hz >= Bands[b].Low && hz < Bands[b].High) bands[b] += power[k];
            }
        }
        // Silence would divide by zero, so it returns a centroid of 0 and empty bands.
        return total > 0 ? (centroid / total, bands.Select(v => v / total).ToArray()) : (0, bands);
    }
}

using System.Numerics;
using Rushwick.Game.Content.Audio;

namespace Rushwick.Game.Tests.Content;

/// <summary>Small measurements on sample buffers: levels, seams, spectra, tempo.</summary>
internal static class AudioProbe
{
    public static float Peak(float[] x) => x.Max(MathF.Abs);

    public static double Rms(float[] x) => Math.Sqrt(x.Average(v => (double)v * v));

    /// <summary>The jump from the last sample to the first, against the largest step within the stretch either side of it.</summary>
    public static (float Seam, float LocalMax) SeamStep(float[] x, int window)
    {
        float seam = MathF.Abs(x[0] - x[^1]);
        float local = 0f;
        for (int i = 1; i < window; i++)
        {
            local = MathF.Max(local, MathF.Abs(x[i] - x[i - 1]));
            local = MathF.Max(local, MathF.Abs(x[^i] - x[^(i + 1)]));
        }
        return (seam, local);
    }

    /// <summary>Power per pitch class (0 = C) of the averaged spectrum between 80 Hz and 2 kHz.</summary>
    public static double[] Chroma(float[] x, int rate)
    {
        const int size = 8192;
        var chroma = new double[12];
        var buf = new Complex[size];
        for (int start = 0; start + size <= x.Length; start += size)
        {
            for (int i = 0; i < size; i++) buf[i] = new Complex(x[start + i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (size - 1))), 0);
            Spectrum.Fft(buf);
            for (int k = 1; k < size / 2; k++)
            {
                double hz = k * (double)rate / size;
                if (hz < 80 || hz > 2000) continue;
                double midi = 69 + 12 * Math.Log2(hz / 440);
                int pc = ((int)Math.Round(midi) % 12 + 12) % 12;
                chroma[pc] += buf[k].Magnitude * buf[k].Magnitude;
            }
        }
        return chroma;
    }

    /// <summary>Beats per minute from the autocorrelation of the onset strength, searched between 70 and 180.</summary>
    public static double Tempo(float[] x, int rate)
    {
        const int hop = 128;
        int frames = x.Length / hop;
        var energy = new double[frames];
        for (int f = 0; f < frames; f++)
        {
            double e = 0;
            for (int i = 0; i < hop; i++) e += x[f * hop + i] * (double)x[f * hop + i];
            energy[f] = Math.Log(1e-9 + e);
        }
        var onset = new double[frames];
        for (int f = 1; f < frames; f++) onset[f] = Math.Max(0, energy[f] - energy[f - 1]);
        double mean = onset.Average();
        for (int f = 0; f < frames; f++) onset[f] -= mean;

        double framesPerMinute = 60.0 * rate / hop;
        var ac = new double[frames];
        for (int lag = 0; lag < frames; lag++)
        {
            // Circular: the clip is a loop.
            double sum = 0;
            for (int f = 0; f < frames; f++) sum += onset[f] * onset[(f + lag) % frames];
            ac[lag] = sum;
        }
        // A beat repeats at two beats and at the bar as well; syncopated figures (a dotted beat) do not.
        double Score(double lag) => Interpolate(ac, lag) + Interpolate(ac, 2 * lag) + Interpolate(ac, 4 * lag);
        double bestLag = 0, best = double.MinValue;
        for (double lag = framesPerMinute / 180; lag <= framesPerMinute / 70; lag += 0.05)
        {
            double score = Score(lag);
            if (score > best)
            {
                best = score;
                bestLag = lag;
            }
        }
        return framesPerMinute / bestLag;
    }

    private static double Interpolate(double[] values, double index)
    {
        int i = (int)index;
        if (i + 1 >= values.Length) return 0;
        double t = index - i;
        return values[i] * (1 - t) + values[i + 1] * t;
    }

    /// <summary>Normalised autocorrelation of a buffer at one lag, taken round the loop.</summary>
    public static double Autocorrelation(float[] x, int lag)
    {
        double sum = 0, norm = 0;
        for (int i = 0; i < x.Length; i++)
        {
            sum += x[i] * (double)x[(i + lag) % x.Length];
            norm += x[i] * (double)x[i];
        }
        return sum / norm;
    }
}

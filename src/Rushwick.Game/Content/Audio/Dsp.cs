using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rushwick.Game.Content.Audio;

/// <summary>Sample-buffer helpers shared by every synthesiser.</summary>
internal static class Dsp
{
    public const float TwoPi = MathF.PI * 2f;

    private const int SineSize = 4096;

    // Two guard entries: a phase that rounds up to exactly 1 still interpolates inside the table.
    private static readonly float[] SineTable = BuildSineTable();

    /// <summary>Sine of a phase in cycles (1 = a full turn), from a table: several times cheaper than MathF.Sin.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin01(float phase)
    {
        float x = (phase - MathF.Floor(phase)) * SineSize;
        int i = (int)x;
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * (x - i);
    }

    private static float[] BuildSineTable()
    {
        var table = new float[SineSize + 2];
        for (int i = 0; i < table.Length; i++) table[i] = (float)Math.Sin(2.0 * Math.PI * i / SineSize);
        return table;
    }

    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    public static float CentsToRatio(float cents) => MathF.Pow(2f, cents / 1200f);

    /// <summary>Band-limited step correction for saw and pulse edges (keeps 22 kHz music free of harsh aliasing).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>Smooth saturation close to tanh: linear near zero, reaching exactly ±1 at ±3.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SoftClip(float x)
    {
        if (x <= -3f) return -1f;
        if (x >= 3f) return 1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Peak(ReadOnlySpan<float> buffer)
    {
        float peak = 0f;
        foreach (float v in buffer)
        {
            float a = MathF.Abs(v);
            if (a > peak) peak = a;
        }
        return peak;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Rms(ReadOnlySpan<float> buffer)
    {
        if (buffer.Length == 0) return 0f;
        double sum = 0;
        foreach (float v in buffer) sum += v * v;
        return (float)Math.Sqrt(sum / buffer.Length);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Scale(Span<float> buffer, float gain)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    /// <summary>Scales the buffer so its loudest sample sits at <paramref name="peak"/>.</summary>
    public static void NormalizePeak(Span<float> buffer, float peak)
    {
        float current = Peak(buffer);
        if (current > 1e-9f) Scale(buffer, peak / current);
    }

    /// <summary>Scales to a loudness, then guarantees the ceiling without touching quieter material.</summary>
    public static void NormalizeRms(Span<float> buffer, float rms, float ceiling)
    {
        float current = Rms(buffer);
        if (current > 1e-9f) Scale(buffer, rms / current);
        LimitPeak(buffer, ceiling);
    }

    public static void LimitPeak(Span<float> buffer, float ceiling)
    {
        float current = Peak(buffer);
        if (current > ceiling) Scale(buffer, ceiling / current);
    }

    /// <summary>Removes any DC offset from a loop; a constant shift keeps the loop point continuous.</summary>
    public static void RemoveMean(Span<float> buffer)
    {
        if (buffer.Length == 0) return;
        double sum = 0;
        foreach (float v in buffer) sum += v;
        float mean = (float)(sum / buffer.Length);
        for (int i = 0; i < buffer.Length; i++) buffer[i] -= mean;
    }

    /// <summary>First-order high-pass that takes the DC and sub-sonic drift out of a one-shot.</summary>
    public static void BlockDc(Span<float> buffer, float cutoffHz, float sampleRate)
    {
        float r = MathF.Exp(-TwoPi * cutoffHz / sampleRate);
        float previousIn = 0f, previousOut = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i];
            float y = x - previousIn + r * previousOut;
            previousIn = x;
            previousOut = y;
            buffer[i] = y;
        }
    }

    /// <summary>Drives the buffer into the soft clipper; memoryless, so loop points stay continuous.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Saturate(Span<float> buffer, float drive)
    {
        float norm = 1f / SoftClip(drive);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = SoftClip(buffer[i] * drive) * norm;
    }

    /// <summary>Adds <paramref name="source"/> into a circular buffer, wrapping past its end (tails of a loop land at its start).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddWrapped(Span<float> destination, ReadOnlySpan<float> source, int offset, float gain)
    {
        int length = destination.Length;
        if (length == 0 || source.Length == 0 || gain == 0f) return;
        int pos = ((offset % length) + length) % length;
        int remaining = source.Length;
        int read = 0;
        while (remaining > 0)
        {
            int chunk = Math.Min(remaining, length - pos);
            Span<float> dst = destination.Slice(pos, chunk);
            ReadOnlySpan<float> src = source.Slice(read, chunk);
            int i = 0;
            if (Vector.IsHardwareAccelerated)
            {
                // Drum hits and phrase copies are the bulk of the mixing work; do them a vector at a time.
                var g = new Vector<float>(gain);
                int width = Vector<float>.Count;
                for (; i <= chunk - width; i += width)
                {
                    var sum = new Vector<float>(dst.Slice(i)) + new Vector<float>(src.Slice(i)) * g;
                    sum.CopyTo(dst.Slice(i));
                }
            }
            for (; i < chunk; i++) dst[i] += src[i] * gain;
            read += chunk;
            remaining -= chunk;
            pos = 0;
        }
    }

    /// <summary>
    /// Folds the last <paramref name="fadeLength"/> samples of a buffer generated past its loop length
    /// onto its start with an equal-power crossfade, so uncorrelated noise loops without a seam or a dip.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] LoopCrossfade(ReadOnlySpan<float> source, int loopLength, int fadeLength)
    {
        if (source.Length < loopLength + fadeLength) throw new ArgumentException("source too short for the crossfade", nameof(source));
        var loop = source[..loopLength].ToArray();
        for (int i = 0; i < fadeLength; i++)
        {
            float t = (i + 0.5f) / fadeLength;
            float fadeIn = MathF.Sin(t * MathF.PI * 0.5f);
            float fadeOut = MathF.Cos(t * MathF.PI * 0.5f);
            loop[i] = source[i] * fadeIn + source[loopLength + i] * fadeOut;
        }
        return loop;
    }

    /// <summary>Short ramps at both ends of a one-shot so it starts and stops on silence.</summary>
    public static void FadeEdges(Span<float> buffer, int fadeIn, int fadeOut)
    {
        fadeIn = Math.Min(fadeIn, buffer.Length);
        fadeOut = Math.Min(fadeOut, buffer.Length);
        for (int i = 0; i < fadeIn; i++) buffer[i] *= i / (float)fadeIn;
        for (int i = 0; i < fadeOut; i++) buffer[buffer.Length - 1 - i] *= i / (float)fadeOut;
    }

    /// <summary>
    /// Feedback echo on a circular buffer; each repeat passes a two-tap average, so echoes darken as
    /// they fade. A warm-up run over the last stretch of the loop sets up the echoes that fall past
    /// the loop point onto the start, so the seam carries them like any other bar. Nothing in the
    /// loop depends on a sample nearer than the delay, which lets it run a vector at a time.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void CircularEcho(ReadOnlySpan<float> input, Span<float> wet, int delay, float feedback)
    {
        int n = input.Length;
        int width = Vector<float>.Count;
        if (delay <= width || delay >= n) return;
        // Echoes older than this many repeats are below a millionth and can start from silence.
        int repeats = (int)Math.Ceiling(Math.Log(1e-6) / Math.Log(Math.Clamp(feedback, 0.01f, 0.9f)));
        int warmUp = Math.Min(n, delay * repeats);
        var fb = new Vector<float>(feedback * 0.5f);
        var send = new Vector<float>(0.6f);
        for (int pass = 0; pass < 2; pass++)
        {
            int i = pass == 0 ? n - warmUp : 0;
            while (i < n)
            {
                int j = i - delay;
                if (j < 0) j += n;
                if (j == 0)
                {
                    // The one read that straddles the wrap.
                    wet[i] = input[0] * 0.6f + feedback * 0.5f * (wet[0] + wet[n - 1]);
                    i++;
                    continue;
                }
                // Neither the write nor the read position wraps within this run.
                int run = Math.Min(n - i, n - j);
                int k = 0;
                for (; k + width <= run; k += width)
                {
                    var echo = (new Vector<float>(wet.Slice(j + k)) + new Vector<float>(wet.Slice(j + k - 1))) * fb;
                    (new Vector<float>(input.Slice(j + k)) * send + echo).CopyTo(wet.Slice(i + k));
                }
                for (; k < run; k++) wet[i + k] = input[j + k] * 0.6f + feedback * 0.5f * (wet[j + k] + wet[j + k - 1]);
                i += run;
            }
        }
    }
}

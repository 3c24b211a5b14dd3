/*
 * Synthesises a four-second mono rain loop at one of three strengths. Render picks a row of
 * settings, builds a continuous noise bed with Bed, has AddDrops mix short hits into that same
 * array, then centres and levels the result. Bed and drops use separately forked random streams,
 * so a change in how many numbers one draws leaves the other alone.
 */
using System.Runtime.CompilerServices;

namespace Rushwick.Game.Content.Audio;

/// <summary>
/// Rain loops: a hiss bed folded over the loop point, drops scattered round the loop (their tails
/// wrap to the start) and, for harder rain, a low roar. Gust swells make whole cycles per loop.
/// </summary>
internal static class RainSynth
{
    public const int SampleRate = 44100;
    private const int LoopLength = SampleRate * 4;
    private const int Fade = (int)(SampleRate * 0.4f);

    public enum Intensity
    {
        Light,
        Medium,
        Heavy,
    }

    public static float[] Render(Intensity intensity, SynthRandom rng)
    {
        (float hissLow, float hissHigh, float hissGain, float roarGain, int dropsPerSecond, float rms) = intensity switch
        {
            Intensity.Light => (2500f, 9000f, 0.5f, 0f, 28, 0.06f),
            Intensity.Medium => (1400f, 11000f, 0.8f, 0.2f, 110, 0.1f),
            _ => (700f, 14000f, 1f, 0.45f, 320, 0.16f),
        };

        // Each fork draws once from rng, so swapping the two Fork calls would change the sound a
        // seed gives.
        var bedRng = rng.Fork(1);
        var loop = Bed(hissLow, hissHigh, hissGain, roarGain, ref bedRng);
        var dropRng = rng.Fork(2);
        // Light rain gets 28 * 176400 / 44100 = 112 drops, heavy rain 1280.
        AddDrops(loop, dropsPerSecond * LoopLength / SampleRate, intensity == Intensity.Light, ref dropRng);
        // The mean goes first, so that a constant offset does not count towards the RMS level.
        Dsp.RemoveMean(loop);
        Dsp.NormalizeRms(loop, rms, 0.92f);
        return loop;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Bed(float low, float high, float hissGain, float roarGain, ref SynthRandom rng)
    {
        // The extra 0.4 s (17640 samples) is the material for the crossfade at the loop point.
        var raw = new float[LoopLength + Fade];
        var hp = Svf.Create(low, 0.7f, SampleRate);
        var lp = Svf.Create(high, 0.7f, SampleRate);
        var roarLp = Svf.Create(350f, 0.8f, SampleRate);
        float brown = 0f;
        for (int i = 0; i < raw.Length; i++)
        {
            float hiss = lp.ProcessLow(hp.ProcessHigh(rng.Bipolar()));
            // A leaky sum of noise: the 0.997 factor lets old input die away, so the value cannot
            // drift beyond about 27.
            brown = brown * 0.997f + rng.Bipolar() * 0.08f;
            raw[i] = hiss * hissGain * 0.5f + roarLp.ProcessLow(brown) * roarGain;
        }
        var bed = Dsp.LoopCrossfade(raw, LoopLength, Fade);
        for (int i = 0; i < LoopLength; i++)
        {
            float u = i / (float)LoopLength;
            // One and three whole cycles per loop end where they began, so the swell adds no step
            // at the seam.
            bed[i] *= 1f + 0.18f * MathF.Sin(Dsp.TwoPi * u) + 0.08f * MathF.Sin(Dsp.TwoPi * 3f * u + 1.3f);
        }
        return bed;
    }

    /// <summary>Mostly tiny ticks with the odd big drop; light rain adds pitched plinks off hard surfaces.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddDrops(float[] loop, int count, bool plinks, ref SynthRandom rng)
    {
        var drop = new float[(int)(0.02f * SampleRate)];
        for (int d = 0; d < count; d++)
        {
            Array.Clear(drop);
            float size = rng.NextFloat();
            // Cubing favours small drops: a size of 0.5 gives 0.155, while the largest come near
            // 0.68.
            float amp = 0.08f + 0.6f * size * size * size;
            bool plink = plinks && rng.Chance(0.35f);
            int length;
            if (plink)
            {
                float hz = rng.Range(1800f, 4200f);
                float decay = rng.Range(0.003f, 0.007f);
                length = drop.Length;
                for (int i = 0; i < length; i++)
                {
                    float t = i / (float)SampleRate;
                    // Water drops chirp upwards as the bubble collapses.
                    float f = hz * (1f + 0.6f * t / 0.02f);
                    // The phase is f * t with f itself rising, so the heard pitch climbs faster
                    // than f, to about 2.2 * hz at 20 ms. The last linear factor brings the tail
                    // to silence.
                    drop[i] = MathF.Sin(Dsp.TwoPi * f * t) * MathF.Exp(-t / decay) * MathF.Min(1f, t / 0.0003f) * (1f - i / (float)length) * amp * 0.7f;
                }
            }
            else
            {
                var bp = Svf.Create(rng.Range(2000f, 7500f), rng.Range(1f, 3f), SampleRate);
                float decay = rng.Range(0.0008f, 0.003f);
                // Six decay times, where the level is down to about 0.25%. The longest, 0.003 s,
                // needs 793 samples and must fit the 882 of drop.
                length = (int)(decay * 6f * SampleRate);
                for (int i = 0; i < length; i++)
                {
                    float t = i / (float)SampleRate;
                    drop[i] = bp.ProcessBand(rng.Bipolar()) * MathF.Exp(-t / decay) * amp * 2f;
                }
            }
            int at = rng.Next(LoopLength);
            Dsp.AddWrapped(loop, drop.AsSpan(0, length), at, 1f);
        }
    }
}

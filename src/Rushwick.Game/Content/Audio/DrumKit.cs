/*
 * Renders the hits of one drum kit into sample buffers, once, so that they can be reused without
 * synthesising them again. Create runs a render method per voice, with the closed and open hats
 * sharing one, and hands the arrays to the private constructor. The methods share a pattern: a
 * length taken from the decay or fixed, a per-sample loop mixing tone and filtered noise under an
 * envelope, then short edge fades. All but the kick are then scaled to a fixed peak, and those
 * peaks set the balance between voices.
 */
using System.Runtime.CompilerServices;

namespace Rushwick.Game.Content.Audio;

/// <summary>Pre-rendered drum hits of one kit; a track places copies of them on its grid.</summary>
internal sealed class DrumKit
{
    // Inharmonic square frequencies in the manner of analogue drum machines' metallic voices.
    private static readonly float[] MetalHz = [205.3f, 304.4f, 369.6f, 522.7f, 540f, 800f];

    /// <summary>
    /// Seven parameters of one type: the compiler will not notice two swapped, so keep this order
    /// in step with Create.
    /// </summary>
    private DrumKit(float[] kick, float[] snare, float[] clap, float[] closedHat, float[] openHat, float[] crash, float[] rim)
    {
        Kick = kick;
        Snare = snare;
        Clap = clap;
        ClosedHat = closedHat;
        OpenHat = openHat;
        Crash = crash;
        Rim = rim;
    }

    /// <summary>
    /// The getters hand out the stored arrays themselves, so a caller that writes into one changes
    /// the kit.
    /// </summary>
    public float[] Kick { get; }
    public float[] Snare { get; }
    public float[] Clap { get; }
    public float[] ClosedHat { get; }
    public float[] OpenHat { get; }
    public float[] Crash { get; }
    public float[] Rim { get; }

    /// <summary>
    /// Arguments are evaluated left to right and draw on the same generator in turn, so reordering
    /// or adding a voice changes the noise of those after it.
    /// </summary>
    public static DrumKit Create(DrumKitStyle style, float sampleRate, ref SynthRandom rng) => new(
        RenderKick(style, sampleRate, ref rng),
        RenderSnare(style, sampleRate, ref rng),
        RenderClap(style, sampleRate, ref rng),
        RenderHat(style, style.HatDecay, sampleRate, ref rng),
        RenderHat(style, style.OpenHatDecay, sampleRate, ref rng),
        RenderCrash(style, sampleRate, ref rng),
        RenderRim(sampleRate, ref rng));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderKick(DrumKitStyle s, float fs, ref SynthRandom rng)
    {
        // Four time constants, 1.12 s at the default decay of 0.28.
        int n = (int)(s.KickDecay * 4f * fs);
        var buf = new float[n];
        float phase = 0f;
        var click = Svf.Create(3000f, 0.7f, fs);
        // Cancels the level change of the drive: an input of 1 comes out as 1. At the default 1.6
        // the clipper gives about 0.945, so this is about 1.058. KickDrive must be above zero, as
        // this divides by its clipped value.
        float norm = 1f / Dsp.SoftClip(s.KickDrive);
        for (int i = 0; i < n; i++)
        {
            float t = i / fs;
            // Exponential pitch drop gives the punch; the body settles on the end frequency.
            float f = s.KickEndHz + (s.KickStartHz - s.KickEndHz) * MathF.Exp(-t / s.KickSweep);
            phase += f / fs;
            // The exponential alone would still be at about 2% at the end of the buffer; the
            // linear factor brings it to zero there.
            float amp = MathF.Exp(-t / s.KickDecay) * MathF.Max(0f, 1f - t / (s.KickDecay * 4f));
            float body = MathF.Sin(Dsp.TwoPi * phase) * amp;
            float clickEnv = MathF.Exp(-t / 0.003f);
            float tick = click.ProcessBand(rng.Bipolar()) * clickEnv * s.KickClick * 4f;
            buf[i] = Dsp.SoftClip((body + tick) * s.KickDrive) * norm;
        }
        // No peak scaling follows, so the kick's level comes from the drive and norm above.
        Dsp.FadeEdges(buf, 8, 32);
        return buf;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderSnare(DrumKitStyle s, float fs, ref SynthRandom rng)
    {
        int n = (int)(s.SnareDecay * 4f * fs);
        var buf = new float[n];
        // The two filters leave a band that moves with SnareBrightness: at the default 3500 it
        // runs from 1225 to 7700 Hz.
        var hp = Svf.Create(s.SnareBrightness * 0.35f, 0.7f, fs);
        var lp = Svf.Create(s.SnareBrightness * 2.2f, 0.7f, fs);
        float p1 = 0f, p2 = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / fs;
            float toneEnv = MathF.Exp(-t / 0.045f);
            // Starts 40% above the tone frequency and settles within a few hundredths of a second,
            // 259 to 185 Hz by default.
            float f = s.SnareToneHz * (1f + 0.4f * MathF.Exp(-t / 0.01f));
            p1 += f / fs;
            p2 += f * 1.78f / fs;
            // The tone has its own fixed 45 ms decay, so SnareDecay lengthens only the noise and
            // the buffer.
            float tone = (MathF.Sin(Dsp.TwoPi * p1) + 0.5f * MathF.Sin(Dsp.TwoPi * p2)) * toneEnv * s.SnareTone;
            float noiseEnv = MathF.Exp(-t / s.SnareDecay) * MathF.Max(0f, 1f - t / (s.SnareDecay * 4f));
            float noise = lp.ProcessLow(hp.ProcessHigh(rng.Bipolar())) * noiseEnv;
            buf[i] = Dsp.SoftClip((tone + noise * 1.4f) * 1.3f);
        }
        Dsp.FadeEdges(buf, 8, 32);
        Dsp.NormalizePeak(buf, 0.8f);
        return buf;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderClap(DrumKitStyle s, float fs, ref SynthRandom rng)
    {
        int n = (int)(0.35f * fs);
        var buf = new float[n];
        var bp = Svf.Create(1200f, 1.4f, fs);
        for (int i = 0; i < n; i++)
        {
            float t = i / fs;
            // Several hands a few milliseconds apart, then the room.
            float env = 0f;
            // With the default spread the bursts start at 0, 11, 22 and 33 ms. The first three die
            // in about 8 ms each; the last, at 0.8, rings for 70 ms as the room.
            for (int k = 0; k < 4; k++)
            {
                float tk = t - k * s.ClapSpread;
                // Bursts that have not begun are skipped, as a negative time would make the
                // exponential exceed 1. Taking the maximum instead of a sum keeps overlaps from
                // piling up: at 33 ms the third burst is at 0.25 and the fourth's 0.8 wins.
                if (tk >= 0f) env = MathF.Max(env, MathF.Exp(-tk / (k == 3 ? 0.07f : 0.008f)) * (k == 3 ? 0.8f : 1f));
            }
            buf[i] = bp.ProcessBand(rng.Bipolar()) * env * 2.2f;
        }
        Dsp.FadeEdges(buf, 4, 64);
        Dsp.NormalizePeak(buf, 0.7f);
        return buf;
    }

    /// <summary>
    /// The decay is a parameter because Create calls this twice, for the closed and the open hat;
    /// the length follows from it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderHat(DrumKitStyle s, float decay, float fs, ref SynthRandom rng)
    {
        int n = (int)(decay * 4f * fs);
        var buf = new float[n];
        var hp = Svf.Create(s.HatCutoff, 0.8f, fs);
        Span<float> phases = stackalloc float[MetalHz.Length];
        // Random start phases keep the six squares from all switching together at the first
        // sample.
        for (int k = 0; k < phases.Length; k++) phases[k] = rng.NextFloat();
        for (int i = 0; i < n; i++)
        {
            float t = i / fs;
            float metal = 0f;
            for (int k = 0; k < MetalHz.Length; k++)
            {
                metal += phases[k] < 0.5f ? 1f : -1f;
                phases[k] += MetalHz[k] * 1.7f / fs;
                // One subtraction is enough while a step stays below a full cycle; the fastest
                // square runs at 800 × 1.7 = 1360 Hz.
                if (phases[k] >= 1f) phases[k] -= 1f;
            }
            // Dividing by the number of squares keeps the cluster within ±1, so HatMetal, from 0
            // to 1, is a plain blend with the noise.
            float src = rng.Bipolar() * (1f - s.HatMetal) + metal / MetalHz.Length * s.HatMetal;
            float env = MathF.Exp(-t / decay) * MathF.Max(0f, 1f - t / (decay * 4f));
            buf[i] = hp.ProcessHigh(src) * env;
        }
        Dsp.FadeEdges(buf, 4, 16);
        Dsp.NormalizePeak(buf, 0.5f);
        return buf;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderCrash(DrumKitStyle s, float fs, ref SynthRandom rng)
    {
        int n = (int)(s.CrashDecay * 3f * fs);
        var buf = new float[n];
        var hp = Svf.Create(4000f, 0.6f, fs);
        var bp = Svf.Create(6500f, 2f, fs);
        for (int i = 0; i < n; i++)
        {
            float t = i / fs;
            // The length is only three time constants, where the exponential is still near 5%, so
            // the linear factor matters more here. The 2 ms rise softens the onset.
            float env = MathF.Exp(-t / s.CrashDecay) * MathF.Max(0f, 1f - t / (s.CrashDecay * 3f)) * MathF.Min(1f, t / 0.002f);
            float x = hp.ProcessHigh(rng.Bipolar());
            // The band-pass is fed the already high-passed noise and adds emphasis around 6500 Hz.
            buf[i] = (x + 0.6f * bp.ProcessBand(x)) * env;
        }
        Dsp.FadeEdges(buf, 2, 256);
        Dsp.NormalizePeak(buf, 0.45f);
        return buf;
    }

    /// <summary>
    /// Takes no style, so rims differ between kits only through the random draws and sample rate.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] RenderRim(float fs, ref SynthRandom rng)
    {
        // Fixed at 60 ms, five time constants of the 12 ms envelope, by which point under 1%
        // remains.
        int n = (int)(0.06f * fs);
        var buf = new float[n];
        var bp = Svf.Create(1700f, 4f, fs);
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / fs;
            phase += 820f / fs;
            float env = MathF.Exp(-t / 0.012f);
            buf[i] = (bp.ProcessBand(rng.Bipolar()) * 2f + MathF.Sin(Dsp.TwoPi * phase)) * env;
        }
        Dsp.FadeEdges(buf, 2, 16);
        Dsp.NormalizePeak(buf, 0.5f);
        return buf;
    }
}

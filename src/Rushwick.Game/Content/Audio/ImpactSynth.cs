/*
 * Synthesises two one-shot sounds, a short hit and a longer explosion, sample by sample from a
 * random generator. Each public method sums a falling sine and decaying noise into a fresh buffer,
 * the hit adding ringing partials and the explosion a low rumble. AddGrains then scatters noise
 * bursts over that buffer, and the same closing chain shapes both: saturation, DC blocking, edge
 * fades, peak scaling. The draws come from one sequence, so adding or reordering one alters what
 * follows it.
 */
using System.Runtime.CompilerServices;

namespace Rushwick.Game.Content.Audio;

/// <summary>Crash sounds: the metal crunch of a hit and the explosion of a collision effect.</summary>
internal static class ImpactSynth
{
    public const int SampleRate = 44100;

    // Inharmonic partials of a struck steel panel.
    private static readonly float[] PanelHz = [523f, 1187f, 1731f, 2391f, 3310f, 4473f, 5620f];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Hit(SynthRandom rng)
    {
        int n = (int)(0.8f * SampleRate);
        var buf = new float[n];
        var noiseLp = Svf.Create(5000f, 0.7f, SampleRate);
        float thumpPhase = 0f;

        Span<float> freqs = stackalloc float[PanelHz.Length];
        Span<float> decays = stackalloc float[PanelHz.Length];
        Span<float> amps = stackalloc float[PanelHz.Length];
        for (int k = 0; k < PanelHz.Length; k++)
        {
            // Detuning each partial by up to 3 percent lets hits differ: 523 Hz lands between
            // about 507 and 539.
            freqs[k] = PanelHz[k] * rng.Range(0.97f, 1.03f);
            decays[k] = rng.Range(0.06f, 0.22f);
            amps[k] = rng.Range(0.06f, 0.14f);
        }

        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            // Phase is summed in cycles because the pitch slides from 125 towards 45 Hz;
            // multiplying the current pitch by t would distort the sweep.
            thumpPhase += (45f + 80f * MathF.Exp(-t / 0.03f)) / SampleRate;
            float thump = MathF.Sin(Dsp.TwoPi * thumpPhase) * MathF.Exp(-t / 0.09f) * 0.8f;
            float impact = noiseLp.ProcessLow(rng.Bipolar()) * MathF.Exp(-t / 0.025f) * 0.9f;
            float ring = 0f;
            for (int k = 0; k < freqs.Length; k++) ring += amps[k] * MathF.Sin(Dsp.TwoPi * freqs[k] * t) * MathF.Exp(-t / decays[k]);
            buf[i] = thump + impact + ring;
        }

        // Crunch: short grains of band-passed noise thinning out as the metal settles.
        AddGrains(buf, ref rng, count: 34, spanSeconds: 0.38f, minHz: 900f, maxHz: 4500f, gain: 0.55f);
        Dsp.Saturate(buf, 2f);
        Dsp.BlockDc(buf, 20f, SampleRate);
        Dsp.FadeEdges(buf, 16, (int)(0.05f * SampleRate));
        Dsp.NormalizePeak(buf, 0.9f);
        return buf;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Explosion(SynthRandom rng)
    {
        int n = (int)(2.2f * SampleRate);
        var buf = new float[n];
        var body = Svf.Create(6000f, 0.8f, SampleRate);
        var rumbleLp = Svf.Create(180f, 0.7f, SampleRate);
        float boomPhase = 0f;
        float brown = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            boomPhase += (28f + 62f * MathF.Exp(-t / 0.12f)) / SampleRate;
            float boom = MathF.Sin(Dsp.TwoPi * boomPhase) * MathF.Exp(-t / 0.45f) * 0.9f;

            // The fireball: noise whose brightness falls from a crack to a roar.
            if (i % 32 == 0) body.Set(150f + 5800f * MathF.Exp(-t / 0.25f), 0.8f, SampleRate);
            float attack = MathF.Min(1f, t / 0.004f);
            float blast = body.ProcessLow(rng.Bipolar()) * MathF.Exp(-t / 0.55f) * attack * 2f;

            // A leaky sum: keeping 0.995 per sample tilts the noise towards low frequencies and
            // stops it drifting without bound.
            brown = brown * 0.995f + rng.Bipolar() * 0.1f;
            float rumble = rumbleLp.ProcessLow(brown) * MathF.Exp(-t / 0.9f) * 1.5f;
            buf[i] = boom + blast + rumble;
        }
        AddGrains(buf, ref rng, count: 60, spanSeconds: 1.3f, minHz: 600f, maxHz: 5000f, gain: 0.5f);
        Dsp.Saturate(buf, 1.8f);
        Dsp.BlockDc(buf, 20f, SampleRate);
        // By 2.2 seconds the rumble's envelope has only fallen to about 9 percent, so without this
        // long fade the end would be cut off audibly.
        Dsp.FadeEdges(buf, 16, (int)(0.25f * SampleRate));
        Dsp.NormalizePeak(buf, 0.92f);
        return buf;
    }

    /// <summary>Adds crackle: grains placed densely at first, then more and more sparsely.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddGrains(float[] buf, ref SynthRandom rng, int count, float spanSeconds, float minHz, float maxHz, float gain)
    {
        // Sized for the longest grain, 12 ms or 529 samples; raising the upper limit of the length
        // draw needs a larger buffer too.
        var grain = new float[(int)(0.012f * SampleRate)];
        for (int g = 0; g < count; g++)
        {
            float u = rng.NextFloat();
            // Squaring crowds the grains towards the start: u = 0.5 lands at a quarter of the
            // span, so about half fall in that first quarter.
            float at = u * u * spanSeconds;
            int length = (int)(rng.Range(0.002f, 0.012f) * SampleRate);
            var bp = Svf.Create(rng.Range(minHz, maxHz), rng.Range(1.5f, 4f), SampleRate);
            float amp = gain * (1f - at / spanSeconds * 0.8f) * rng.Range(0.4f, 1f);
            Array.Clear(grain);
            for (int i = 0; i < length; i++)
            {
                // The half-sine starts at zero and ends near it, so a grain adds no click.
                float env = MathF.Sin(MathF.PI * i / length);
                grain[i] = bp.ProcessBand(rng.Bipolar()) * env * amp * 3f;
            }
            int start = (int)(at * SampleRate);
            for (int i = 0; i < length && start + i < buf.Length; i++) buf[start + i] += grain[i];
        }
    }
}

using System.Runtime.CompilerServices;

namespace Rushwick.Game.Content.Audio;

/// <summary>
/// The player's engine loop. The car pitches it between 0.5 and 2.4, so at pitch 1 it sits at a
/// mid-range firing rate: at idle it rumbles at about 36 Hz, flat out it howls near 170 Hz.
/// Every tonal part is a multiple of 18 Hz (one period of 2450 samples) and the noise is folded
/// over the loop point, so the two-second loop repeats without a seam.
/// </summary>
internal static class EngineLoopSynth
{
    public const int SampleRate = 44100;
    public const float FiringHz = 72f;

    private const int LoopLength = SampleRate * 2;

    // 18 Hz is a quarter of the firing rate: the slowest cycle of an uneven four-cylinder engine.
    private const int Period = SampleRate / 18;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(SynthRandom rng)
    {
        var loop = new float[LoopLength];
        var toneRng = rng.Fork(1);
        float[] cycle = HarmonicCycle(ref toneRng);
        for (int i = 0; i < LoopLength; i++) loop[i] = cycle[i % Period];

        var pulseRng = rng.Fork(2);
        AddFiringPulses(loop, ref pulseRng);

        var noiseRng = rng.Fork(3);
        AddExhaustNoise(loop, ref noiseRng);

        Dsp.Saturate(loop, 1.6f);
        Dsp.RemoveMean(loop);
        Dsp.NormalizeRms(loop, 0.22f, 0.9f);
        return loop;
    }

    /// <summary>One 18 Hz period: firing harmonics with body resonances plus the weaker half and quarter orders.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] HarmonicCycle(ref SynthRandom rng)
    {
        var cycle = new float[Period];
        for (int k = 1; k <= 96; k++)
        {
            float hz = 18f * k;
            float order = hz / FiringHz;
            bool firingOrder = k % 4 == 0;
            bool halfOrder = k % 2 == 0 && !firingOrder;
            float amp = firingOrder ? 1f : halfOrder ? 0.28f : 0.1f;
            amp /= MathF.Pow(MathF.Max(order, 0.25f), 0.85f);
            // Exhaust and intake resonances colour the series so it reads as an engine, not a buzzer.
            amp *= 1f + 1.6f * Bump(hz, 380f, 160f) + 0.9f * Bump(hz, 1150f, 320f) + 0.4f * Bump(hz, 2400f, 500f);
            amp *= 1f - MathF.Min(1f, hz / 4200f);
            if (amp < 1e-3f) continue;
            float phase = rng.NextFloat() * Dsp.TwoPi;
            float w = Dsp.TwoPi * k / Period;
            for (int i = 0; i < Period; i++) cycle[i] += amp * MathF.Sin(w * i + phase);
        }
        Dsp.NormalizePeak(cycle, 0.5f);
        return cycle;
    }

    private static float Bump(float hz, float centre, float width)
    {
        float d = (hz - centre) / width;
        return MathF.Exp(-d * d);
    }

    /// <summary>Each combustion: a thump and a short noisy crack, a little uneven from cylinder to cylinder.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddFiringPulses(float[] loop, ref SynthRandom rng)
    {
        ReadOnlySpan<float> cylinderGain = [1f, 0.82f, 0.94f, 0.78f];
        int firings = (int)(FiringHz * LoopLength / SampleRate);
        int pulseLength = (int)(0.03f * SampleRate);
        var pulse = new float[pulseLength];
        for (int k = 0; k < firings; k++)
        {
            Array.Clear(pulse);
            var crack = Svf.Create(rng.Range(800f, 1200f), 1.2f, SampleRate);
            float thumpHz = rng.Range(130f, 150f);
            float gain = cylinderGain[k % 4] * (1f + rng.Range(-0.08f, 0.08f));
            for (int i = 0; i < pulseLength; i++)
            {
                float t = i / (float)SampleRate;
                float thump = MathF.Sin(Dsp.TwoPi * thumpHz * t) * MathF.Exp(-t / 0.006f);
                float noise = crack.ProcessBand(rng.Bipolar()) * MathF.Exp(-t / 0.0035f);
                float fade = MathF.Min(1f, t / 0.0004f) * (1f - i / (float)pulseLength);
                pulse[i] = (0.35f * thump + 0.5f * noise) * gain * fade;
            }
            double at = k * (double)LoopLength / firings + rng.Range(-6f, 6f);
            Dsp.AddWrapped(loop, pulse, (int)Math.Round(at), 1f);
        }
    }

    /// <summary>Exhaust rasp: low-passed noise gated by the firing rhythm, plus a faint intake hiss.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddExhaustNoise(float[] loop, ref SynthRandom rng)
    {
        int fade = SampleRate / 4;
        var raw = new float[LoopLength + fade];
        var lp = Svf.Create(2200f, 0.7f, SampleRate);
        var hp = Svf.Create(3500f, 0.7f, SampleRate);
        var hiss = new float[raw.Length];
        for (int i = 0; i < raw.Length; i++)
        {
            float white = rng.Bipolar();
            raw[i] = lp.ProcessLow(white);
            hiss[i] = hp.ProcessHigh(white);
        }
        float[] rasp = Dsp.LoopCrossfade(raw, LoopLength, fade);
        float[] air = Dsp.LoopCrossfade(hiss, LoopLength, fade);
        for (int i = 0; i < LoopLength; i++)
        {
            float phase = FiringHz * i / SampleRate;
            float gate = 0.5f + 0.5f * MathF.Cos(Dsp.TwoPi * (phase - 0.08f));
            gate *= gate * gate;
            // A slow waver, whole cycles per loop, so the loop never sounds frozen.
            float waver = 1f + 0.15f * MathF.Sin(Dsp.TwoPi * 1.5f * i / SampleRate);
            loop[i] += rasp[i] * (0.35f * gate + 0.05f) * waver + air[i] * 0.03f;
        }
    }
}

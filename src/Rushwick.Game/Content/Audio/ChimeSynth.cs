/*
 * Synthesises short one-shot sounds as float arrays at 44,100 samples per second. Each public
 * method allocates a buffer, then writes its layers into it, either inline or through the Add
 * helpers, which mix onto what is already there from a start time in seconds. Layers may sum past
 * 1 on the way, because the last step fades the edges and scales the peak to a set level. No state
 * is kept between calls; the noise and the sparkle come from the generator passed in.
 */
using System.Runtime.CompilerServices;

namespace Rushwick.Game.Content.Audio;

/// <summary>Pickup, checkpoint and interface sounds: short, bright and easy to tell apart.</summary>
internal static class ChimeSynth
{
    public const int SampleRate = 44100;

    /// <summary>Two quick rising notes, a fourth apart, with bell-like overtones.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Coin(SynthRandom rng)
    {
        var buf = new float[(int)(0.55f * SampleRate)];
        // The first bell is still at about half its level when the second enters at 0.075 s, since
        // exp(-0.075 / 0.12) is 0.54, so the two notes overlap.
        AddBell(buf, 0f, 987.77f, 0.12f, 0.6f);
        AddBell(buf, 0.075f, 1318.5f, 0.22f, 0.85f);
        AddSparkle(buf, ref rng, 0.07f, 0.15f);
        return Finish(buf, 0.9f);
    }

    /// <summary>A hum that rises an octave with a swelling whoosh and a shimmer on top.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Magnet(SynthRandom rng)
    {
        int n = (int)(0.9f * SampleRate);
        var buf = new float[n];
        var humLp = Svf.Create(400f, 1.5f, SampleRate);
        var whoosh = Svf.Create(500f, 2f, SampleRate);
        float humPhase = 0f, humPhase2 = 0f, shimmerPhase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float u = t / 0.9f;
            // Fades in over 0.12 s and out over the last 0.3 s; the smaller slopes are clamped at
            // 1 in between.
            float env = MathF.Min(1f, t / 0.12f) * MathF.Min(1f, (0.9f - t) / 0.3f);
            // The exponent reaches 1.15, so the hum climbs from 95 Hz to about 211 Hz, a little
            // over an octave.
            float rise = MathF.Pow(2f, u * 1.15f);
            float humHz = 95f * rise;
            // The pitch changes with every sample, so phase is summed step by step; multiplying
            // the current frequency by t would bend the sweep. Wrapping to 0..1 below lets the saw
            // be read straight off the phase.
            humPhase += humHz / SampleRate;
            // The second saw runs 0.7% sharp, which makes the pair beat slowly against each other.
            humPhase2 += humHz * 1.007f / SampleRate;
            humPhase -= MathF.Floor(humPhase);
            humPhase2 -= MathF.Floor(humPhase2);
            float saw = (2f * humPhase - 1f) + (2f * humPhase2 - 1f);
            // Cutoffs move only every 32 samples, about 1,378 times a second, which saves
            // recomputing the filters per sample. Index 0 also qualifies, so the sweep's own
            // settings apply from the start.
            if (i % 32 == 0)
            {
                humLp.Set(300f + 2800f * u, 1.5f, SampleRate);
                whoosh.Set(500f * MathF.Pow(9f, u), 2.2f, SampleRate);
            }
            // A quick tremolo reads as a field pulling at things.
            float tremolo = 0.75f + 0.25f * MathF.Sin(Dsp.TwoPi * (10f + 8f * u) * t);
            // The rate term is itself multiplied by t, so the tremolo speeds up from 10 to about
            // 26 cycles a second rather than 18. Its gain stays between 0.5 and 1.
            float hum = humLp.ProcessLow(saw) * 0.5f * tremolo;
            float air = whoosh.ProcessBand(rng.Bipolar()) * 0.9f;
            // Sweeps two octaves, 600 to 2400 Hz, while the factor u below brings the level up
            // from nothing.
            shimmerPhase += 600f * MathF.Pow(4f, u) / SampleRate;
            float shimmer = MathF.Sin(Dsp.TwoPi * shimmerPhase) * 0.12f * u;
            buf[i] = (hum + air + shimmer) * env;
        }
        return Finish(buf, 0.85f);
    }

    /// <summary>A short brass fanfare: a rising triplet into a held major chord over a soft drum.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Checkpoint(SynthRandom rng)
    {
        var buf = new float[(int)(1.5f * SampleRate)];
        float[] triplet = [392f, 523.25f, 659.25f];
        // Notes start at 0, 0.09 and 0.18 s, so the chord at 0.27 s falls on the next beat of the
        // same pulse. Change the spacing and the chord, drum and sparkle times must follow.
        for (int k = 0; k < triplet.Length; k++) AddBrass(buf, k * 0.09f, 0.085f, triplet[k], 0.6f, ref rng);
        float[] chord = [523.25f, 659.25f, 783.99f, 1046.5f];
        foreach (float hz in chord) AddBrass(buf, 0.27f, 0.75f, hz, 0.45f, ref rng);
        // Timpani-like low hit under the chord.
        int start = (int)(0.27f * SampleRate);
        for (int i = 0; start + i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The extra 30 Hz dies away within a fraction of a second and leaves a steady 98 Hz
            // tone.
            buf[start + i] += MathF.Sin(Dsp.TwoPi * (98f + 30f * MathF.Exp(-t / 0.05f)) * t) * MathF.Exp(-t / 0.35f) * 0.5f;
        }
        AddSparkle(buf, ref rng, 0.27f, 0.12f);
        return Finish(buf, 0.9f);
    }

    /// <summary>
    /// A quick upward swish into a bright bell with a fifth above: the combo chime. The sound
    /// manager plays it higher for every step, so it stays short enough to stack.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Combo(SynthRandom rng)
    {
        var buf = new float[(int)(0.5f * SampleRate)];
        int swish = (int)(0.14f * SampleRate);
        var bp = Svf.Create(800f, 2.5f, SampleRate);
        for (int i = 0; i < swish; i++)
        {
            float u = i / (float)swish;
            // Rises three octaves, from 800 Hz towards 6400 Hz, in equal musical steps.
            if (i % 32 == 0) bp.Set(800f * MathF.Pow(8f, u), 2.5f, SampleRate);
            // The half sine is zero at both ends, so the swish needs no fade of its own inside the
            // buffer.
            buf[i] += bp.ProcessBand(rng.Bipolar()) * MathF.Sin(MathF.PI * u) * 0.7f;
        }
        // Both bells enter at 0.1 s, while the 0.14 s swish is still falling, which hides the
        // join.
        AddBell(buf, 0.1f, 1174.66f, 0.16f, 0.8f);
        AddBell(buf, 0.1f, 1760f, 0.1f, 0.35f);
        AddSparkle(buf, ref rng, 0.1f, 0.1f);
        return Finish(buf, 0.85f);
    }

    /// <summary>A crisp, tiny tick for buttons.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Click(SynthRandom rng)
    {
        int n = (int)(0.045f * SampleRate);
        var buf = new float[n];
        var bp = Svf.Create(4500f, 1.5f, SampleRate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            // With t also multiplying the falling term, the heard pitch drops from 2200 to about
            // 1000 Hz, twice the 600 Hz written here.
            float tone = MathF.Sin(Dsp.TwoPi * (2200f - 600f * t / 0.045f) * t) * MathF.Exp(-t / 0.006f);
            float tick = bp.ProcessBand(rng.Bipolar()) * MathF.Exp(-t / 0.0015f);
            buf[i] = tone * 0.7f + tick * 1.2f;
        }
        // Finish is not used here: its 30 ms fade-out would cover two thirds of this 45 ms sound.
        Dsp.FadeEdges(buf, 8, 64);
        Dsp.NormalizePeak(buf, 0.8f);
        return buf;
    }

    /// <summary>A soft notification: a mellow rising fifth on an FM bell with a faint swell beneath.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] General(SynthRandom rng)
    {
        var buf = new float[(int)(0.75f * SampleRate)];
        AddFmBell(buf, 0f, 659.25f, 0.45f, 0.7f);
        AddFmBell(buf, 0.11f, 987.77f, 0.55f, 0.8f);
        int n = buf.Length;
        var lp = Svf.Create(1200f, 0.7f, SampleRate);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            // Peaks at 0.25 s, is back to practically nothing at 0.5 s and is held there by the
            // clamp.
            float swell = MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.5f));
            buf[i] += lp.ProcessLow(rng.Bipolar()) * swell * 0.12f;
        }
        return Finish(buf, 0.85f);
    }

    /// <summary>
    /// Fades first and normalises second, so the peak is measured on the final shape and lands
    /// exactly on target. Works in place and returns the same array.
    /// </summary>
    private static float[] Finish(float[] buf, float peak)
    {
        Dsp.FadeEdges(buf, 16, (int)(0.03f * SampleRate));
        Dsp.NormalizePeak(buf, peak);
        return buf;
    }

    /// <summary>
    /// Mixes in a sine with two overtones that die sooner than the fundamental, so the strike is
    /// bright and the tail plain. The decay is a time constant: after that many seconds 37% of the
    /// level is left. A bell longer than the buffer is simply cut at its end.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddBell(float[] buf, float at, float hz, float decay, float gain)
    {
        int start = (int)(at * SampleRate);
        for (int i = 0; start + i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Min(1f, t / 0.002f) * MathF.Exp(-t / decay);
            float w = Dsp.TwoPi * hz * t;
            // The third partial sits at 3.01 rather than 3, slightly out of tune with the others.
            float s = MathF.Sin(w) + 0.35f * MathF.Sin(2f * w) * MathF.Exp(-t / 0.05f) + 0.18f * MathF.Sin(3.01f * w) * MathF.Exp(-t / 0.03f);
            buf[start + i] += s * env * gain;
        }
    }

    /// <summary>
    /// One sine bends the phase of another at 1.5 times its frequency. The bend shrinks from 1.4 to
    /// about 0.5 after 0.12 s, so the tone mellows towards a pure sine as it rings.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddFmBell(float[] buf, float at, float hz, float decay, float gain)
    {
        int start = (int)(at * SampleRate);
        for (int i = 0; start + i < buf.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t / decay);
            float index = 1.4f * MathF.Exp(-t / 0.12f);
            float s = MathF.Sin(Dsp.TwoPi * hz * t + index * MathF.Sin(Dsp.TwoPi * hz * 1.5f * t));
            buf[start + i] += s * env * gain;
        }
    }

    /// <summary>
    /// Turns seconds into samples and renders one note with a fixed patch. The 0.2 vibrato delay is
    /// longer than the 0.085 s fanfare notes but well within the 0.75 s chord.
    /// </summary>
    private static void AddBrass(float[] buf, float at, float length, float hz, float gain, ref SynthRandom rng)
    {
        var patch = new Patch
        {
            Wave = Waveform.Saw,
            Unison = 2,
            DetuneCents = 6f,
            Cutoff = 900f,
            KeyTrack = 0.6f,
            FilterEnv = 2.5f,
            FilterDecay = 0.12f,
            Attack = 0.015f,
            Decay = 0.2f,
            Sustain = 0.75f,
            Release = 0.09f,
            VibratoDepth = 0.15f,
            VibratoRate = 5.5f,
            VibratoDelay = 0.2f,
        };
        SynthVoice.Render(buf, (int)(at * SampleRate), (int)(length * SampleRate), hz, gain, patch, SampleRate, ref rng);
    }

    /// <summary>Glittering high blips scattered over the start of the sound.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddSparkle(float[] buf, ref SynthRandom rng, float from, float gain)
    {
        // Each blip draws its time, then its pitch; changing the count or order shifts what later
        // draws from the generator give.
        for (int k = 0; k < 6; k++)
        {
            float at = from + rng.Range(0f, 0.2f);
            float hz = rng.Range(3000f, 6000f);
            int start = (int)(at * SampleRate);
            int length = (int)(0.06f * SampleRate);
            for (int i = 0; i < length && start + i < buf.Length; i++)
            {
                float t = i / (float)SampleRate;
                // After 60 ms the decay has reached exp(-5), under 1%, so ending the blip there
                // leaves no audible step.
                buf[start + i] += MathF.Sin(Dsp.TwoPi * hz * t) * MathF.Exp(-t / 0.012f) * MathF.Min(1f, t / 0.001f) * gain;
            }
        }
    }
}

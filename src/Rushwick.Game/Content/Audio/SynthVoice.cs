using System.Runtime.CompilerServices;

namespace Rushwick.Game.Content.Audio;

/// <summary>
/// Renders single notes of a <see cref="Patch"/>: oscillators, low-pass filter, envelopes. Work is
/// done in short blocks: cutoff, vibrato and envelope are worked out once per block, so the
/// per-sample loops only run oscillators and the filter.
/// </summary>
internal static class SynthVoice
{
    private const int MaxUnison = 7;
    private const int MaxNotes = 6;
    private const int Block = 32;

    /// <summary>Seconds a note keeps sounding after its gate closes.</summary>
    public static float TailSeconds(Patch patch) => patch.Release * 4f;

    /// <summary>
    /// Adds one note into <paramref name="destination"/> at <paramref name="offset"/>: held for
    /// <paramref name="gateSamples"/>, then released. Samples past the buffer's end are dropped, so
    /// buffers leave room for <see cref="TailSeconds"/>. A note given <paramref name="cutAt"/> (samples
    /// from its start) fades out over <paramref name="cutFade"/> samples from there, as a voice does
    /// when it is taken for the next note.
    /// </summary>
    public static void Render(Span<float> destination, int offset, int gateSamples, float frequency, float velocity,
        Patch patch, float sampleRate, ref SynthRandom rng, int cutAt = int.MaxValue, int cutFade = 128)
    {
        ReadOnlySpan<float> one = [frequency];
        Render(destination, offset, gateSamples, one, velocity, patch, sampleRate, ref rng, cutAt, cutFade);
    }

    /// <summary>
    /// Several notes struck together through one filter and one envelope, as a paraphonic synth
    /// plays chords: the same sound as separate voices for a pad, at a fraction of the work.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Render(Span<float> destination, int offset, int gateSamples, ReadOnlySpan<float> frequencies, float velocity,
        Patch patch, float sampleRate, ref SynthRandom rng, int cutAt = int.MaxValue, int cutFade = 128)
    {
        int notes = Math.Min(frequencies.Length, MaxNotes);
        if (notes == 0) return;
        float releaseSeconds = TailSeconds(patch);
        int releaseSamples = Math.Max(1, (int)(releaseSeconds * sampleRate));
        int total = gateSamples + releaseSamples;
        cutFade = Math.Max(1, cutFade);
        int cutEnd = cutAt >= int.MaxValue - cutFade ? int.MaxValue : cutAt + cutFade;
        total = Math.Min(total, cutEnd);
        if (offset < 0 || offset >= destination.Length) return;
        total = Math.Min(total, destination.Length - offset);
        if (total <= 0) return;
        var output = destination.Slice(offset, total);

        int unison = Math.Clamp(patch.Unison, 1, MaxUnison);
        int oscillators = unison * notes;
        Span<float> phases = stackalloc float[MaxUnison * MaxNotes];
        Span<float> oscHz = stackalloc float[MaxUnison * MaxNotes];
        Span<float> modPhases = stackalloc float[MaxNotes];
        float lowest = float.MaxValue;
        for (int k = 0; k < notes; k++)
        {
            lowest = MathF.Min(lowest, frequencies[k]);
            modPhases[k] = 0f;
            for (int u = 0; u < unison; u++)
            {
                float spread = unison == 1 ? 0f : (u / (float)(unison - 1)) * 2f - 1f;
                oscHz[k * unison + u] = frequencies[k] * Dsp.CentsToRatio(spread * patch.DetuneCents);
                // Free-running phases keep unison from sounding like one flanged oscillator.
                phases[k * unison + u] = rng.NextFloat();
            }
        }
        float unisonNorm = 1f / MathF.Sqrt(unison);
        float subPhase = 0f;

        float dt = 1f / sampleRate;
        int attackSamples = Math.Max(1, (int)(patch.Attack * sampleRate));
        float decaySamples = MathF.Max(patch.Decay, 0.001f) * sampleRate;
        float releaseTau = MathF.Max(patch.Release, 0.001f) * sampleRate;
        float filterBlockCoef = MathF.Exp(-dt * Block / MathF.Max(patch.FilterDecay, 0.001f));
        float fmBlockCoef = MathF.Exp(-dt * Block / MathF.Max(patch.FmDecay, 0.001f));
        float keyCutoff = patch.Cutoff * MathF.Pow(lowest / 440f, patch.KeyTrack);
        bool filtered = patch.Wave != Waveform.Sine && patch.Wave != Waveform.Fm;
        float sustain = patch.Sustain;
        float pulseWidth = patch.PulseWidth;
        float gain = patch.Gain * velocity;

        var filter = Svf.Create(keyCutoff, patch.Resonance, sampleRate);
        float envEnd = 0f;
        float filterLevel = 1f;
        float fmLevel = 1f;
        Span<float> osc = stackalloc float[Block];

        for (int start = 0; start < total; start += Block)
        {
            int count = Math.Min(Block, total - start);
            var block = osc[..count];
            float t = start * dt;

            // Oscillator frequencies are stored as absolute Hz; vibrato scales them all.
            float freq = 1f;
            if (patch.VibratoDepth > 0f && t > patch.VibratoDelay)
            {
                float depth = patch.VibratoDepth * MathF.Min(1f, (t - patch.VibratoDelay) * 4f);
                freq = 1f + depth * 0.0578f * Dsp.Sin01(patch.VibratoRate * t);
            }

            block.Clear();
            switch (patch.Wave)
            {
                case Waveform.Saw:
                    for (int u = 0; u < oscillators; u++)
                    {
                        float inc = freq * oscHz[u] * dt;
                        float p = phases[u];
                        for (int i = 0; i < block.Length; i++)
                        {
                            block[i] += 2f * p - 1f - Dsp.PolyBlep(p, inc);
                            p += inc;
                            if (p >= 1f) p -= 1f;
                        }
                        phases[u] = p;
                    }
                    break;
                case Waveform.Square:
                    for (int u = 0; u < oscillators; u++)
                    {
                        float inc = freq * oscHz[u] * dt;
                        float p = phases[u];
                        for (int i = 0; i < block.Length; i++)
                        {
                            float q = p + 1f - pulseWidth;
                            if (q >= 1f) q -= 1f;
                            block[i] += (p < pulseWidth ? 1f : -1f) + Dsp.PolyBlep(p, inc) - Dsp.PolyBlep(q, inc);
                            p += inc;
                            if (p >= 1f) p -= 1f;
                        }
                        phases[u] = p;
                    }
                    break;
                case Waveform.Triangle:
                    for (int u = 0; u < oscillators; u++)
                    {
                        float inc = freq * oscHz[u] * dt;
                        float p = phases[u];
                        for (int i = 0; i < block.Length; i++)
                        {
                            block[i] += 1f - 4f * MathF.Abs(p - 0.5f);
                            p += inc;
                            if (p >= 1f) p -= 1f;
                        }
                        phases[u] = p;
                    }
                    break;
                case Waveform.Sine:
                    for (int u = 0; u < oscillators; u++)
                    {
                        float inc = freq * oscHz[u] * dt;
                        float p = phases[u];
                        for (int i = 0; i < block.Length; i++)
                        {
                            block[i] += Dsp.Sin01(p);
                            p += inc;
                            if (p >= 1f) p -= 1f;
                        }
                        phases[u] = p;
                    }
                    break;
                case Waveform.Fm:
                    {
                        float index = patch.FmIndex * (0.25f + 0.75f * fmLevel) * (1f / Dsp.TwoPi);
                        fmLevel *= fmBlockCoef;
                        for (int k = 0; k < notes; k++)
                        {
                            float inc = freq * oscHz[k * unison] * dt;
                            float modInc = inc * patch.FmRatio;
                            float p = phases[k * unison];
                            float modPhase = modPhases[k];
                            for (int i = 0; i < block.Length; i++)
                            {
                                block[i] += Dsp.Sin01(p + index * Dsp.Sin01(modPhase));
                                p += inc;
                                if (p >= 1f) p -= 1f;
                                modPhase += modInc;
                                if (modPhase >= 1f) modPhase -= MathF.Floor(modPhase);
                            }
                            phases[k * unison] = p;
                            modPhases[k] = modPhase;
                        }
                        break;
                    }
            }
            if (unison > 1 && patch.Wave != Waveform.Fm)
            {
                for (int i = 0; i < block.Length; i++) block[i] *= unisonNorm;
            }

            if (patch.SubLevel > 0f)
            {
                float inc = freq * lowest * 0.5f * dt;
                float level = patch.SubLevel;
                for (int i = 0; i < block.Length; i++)
                {
                    block[i] += level * Dsp.Sin01(subPhase);
                    subPhase += inc;
                    if (subPhase >= 1f) subPhase -= 1f;
                }
            }

            if (filtered)
            {
                filter.Set(keyCutoff * (1f + patch.FilterEnv * filterLevel), patch.Resonance, sampleRate);
                filterLevel *= filterBlockCoef;
                for (int i = 0; i < block.Length; i++) block[i] = filter.ProcessLow(block[i]);
            }

            // The envelope is exact at block edges and straight in between; its corners are
            // softened by under a millisecond and a half, which nobody hears.
            float envStart = start == 0 ? 0f : envEnd;
            envEnd = Envelope(start + count, gateSamples, attackSamples, decaySamples, releaseSamples, releaseTau, sustain, cutAt, cutFade) * gain;
            float env = envStart;
            float envStep = (envEnd - envStart) / count;
            var dst = output.Slice(start, count);
            for (int i = 0; i < block.Length; i++)
            {
                dst[i] += block[i] * env;
                env += envStep;
            }
        }
    }

    /// <summary>
    /// Amplitude <paramref name="n"/> samples into a note: linear attack, exponential fall to sustain,
    /// exponential release forced to 0 at its end, and the fade of a voice taken by the next note.
    /// </summary>
    private static float Envelope(int n, int gate, int attack, float decay, int release, float releaseTau, float sustain, int cutAt, int cutFade)
    {
        float held = Held(Math.Min(n, gate), attack, decay, sustain);
        float env = held;
        if (n > gate)
        {
            int r = n - gate;
            env = held * MathF.Exp(-r / releaseTau) * MathF.Max(0f, 1f - r / (float)release);
        }
        if (n >= cutAt) env *= MathF.Max(0f, 1f - (n - cutAt) / (float)cutFade);
        return env;
    }

    private static float Held(int n, int attack, float decay, float sustain) => n < attack
        ? n / (float)attack
        : sustain + (1f - sustain) * MathF.Exp(-(n - attack) / decay);
}

using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rushwick.Game.Content.Audio;

/// <summary>
/// Renders a looping track from a <see cref="MusicStyle"/>. Each instrument's phrase is rendered once
/// with its release tail and then laid down section by section into circular buses, so the track is
/// cheap to build and its end flows into its start exactly as the next bar would.
/// </summary>
internal static class MusicComposer
{
    public const int SampleRate = 22050;

    /// <summary>Phrases per track: intro, theme, breakdown, theme again.</summary>
    public const int Sections = 4;

    // Loudness going into the soft clipper, and the peak it may leave.
    private const float MixRms = 0.25f;
    private const float Ceiling = 0.92f;

    // Loudness of the drum bus before the mix; the other layers are set in Render.
    private const float DrumRms = 0.17f;

    // A monophonic note makes way for the next within this time; a pad chord rings this long into the next.
    private const float MonoCutSeconds = 0.006f;
    private const float PadOverlapSeconds = 0.3f;

    // Per section: how loud each layer plays.
    private static readonly float[] BassBySection = [1f, 1f, 0.55f, 1f];
    private static readonly float[] PadBySection = [0.85f, 0.9f, 1.15f, 1f];
    private static readonly float[] ArpBySection = [0.75f, 0f, 1f, 0.8f];
    private static readonly float[] LeadABySection = [0f, 1f, 0f, 1f];
    private static readonly float[] LeadBBySection = [0f, 0f, 0.9f, 0f];

    public static int LengthSamples(MusicStyle style) =>
        (int)Math.Round(style.Progression.Length * Sections * PhraseWriter.StepsPerBar * StepSamples(style));

    public static float[] Render(MusicStyle style, SynthRandom rng)
    {
        var mix = new float[LengthSamples(style)];
        Render(style, rng, mix);
        return mix;
    }

    /// <summary>Renders the track into <paramref name="mix"/>, which holds exactly <see cref="LengthSamples"/> samples.</summary>
    public static void Render(MusicStyle style, SynthRandom rng, Span<float> mix)
    {
        double step = StepSamples(style);
        int phraseSteps = style.Progression.Length * PhraseWriter.StepsPerBar;
        int length = LengthSamples(style);
        if (mix.Length != length) throw new ArgumentException($"a track of this style holds {length} samples, not {mix.Length}", nameof(mix));

        var kitRng = rng.Fork(1);
        var kit = DrumKit.Create(style.Kit, SampleRate, ref kitRng);

        var melodyRng = rng.Fork(2);
        var leadANotes = MelodyWriter.Write(style, ref melodyRng, 0);
        var leadBNotes = MelodyWriter.Write(style, ref melodyRng, 2);

        var voiceRng = rng.Fork(3);
        ScratchBuffer bass = RenderPhrase(PhraseWriter.Bass(style), style.Bass, style, 0.85f, true, ref voiceRng, phraseSteps, 0.12f * style.BassLevel);
        ScratchBuffer pad = RenderPhrase(PhraseWriter.Pad(style), style.Pad, style, 0.98f, false, ref voiceRng, phraseSteps, 0.09f * style.PadLevel);
        ScratchBuffer arp = RenderPhrase(PhraseWriter.Arp(style), style.Arp, style, 0.55f, true, ref voiceRng, phraseSteps, 0.055f * style.ArpLevel);
        ScratchBuffer leadA = RenderPhrase(leadANotes, style.Lead, style, 0.92f, true, ref voiceRng, phraseSteps, 0.12f * style.LeadLevel);
        ScratchBuffer leadB = RenderPhrase(leadBNotes, style.Lead, style, 0.92f, true, ref voiceRng, phraseSteps, 0.12f * style.LeadLevel);

        using var ducked = new ScratchBuffer(length);
        using var dry = new ScratchBuffer(length);
        // The delay send is read only by the echo, before the master writes the mix: it lives in the mix itself.
        Span<float> send = mix;
        send.Clear();

        try
        {
            for (int section = 0; section < Sections; section++)
            {
                int at = (int)Math.Round(section * phraseSteps * step);
                Dsp.AddWrapped(ducked.Span, bass.Span, at, BassBySection[section]);
                Dsp.AddWrapped(ducked.Span, pad.Span, at, PadBySection[section]);
                Dsp.AddWrapped(ducked.Span, arp.Span, at, ArpBySection[section]);
                Dsp.AddWrapped(send, arp.Span, at, ArpBySection[section] * style.DelaySend);
                Dsp.AddWrapped(dry.Span, leadA.Span, at, LeadABySection[section]);
                Dsp.AddWrapped(dry.Span, leadB.Span, at, LeadBBySection[section]);
                Dsp.AddWrapped(send, leadA.Span, at, LeadABySection[section] * style.DelaySend);
                Dsp.AddWrapped(send, leadB.Span, at, LeadBBySection[section] * style.DelaySend);
            }
        }
        finally
        {
            // The phrases are laid out: they go before the drum and echo buses are taken.
            bass.Dispose();
            pad.Dispose();
            arp.Dispose();
            leadA.Dispose();
            leadB.Dispose();
        }

        using var drums = new ScratchBuffer(length);
        using var echoes = new ScratchBuffer(length);
        var grooveRng = rng.Fork(4);
        var sidechain = LayDrums(style, kit, drums.Span, step, ref grooveRng);
        float drumRms = Dsp.Rms(drums.Span);
        if (drumRms > 1e-9f) Dsp.Scale(drums.Span, DrumRms / drumRms);
        ApplySidechain(ducked.Span, sidechain, step);
        Dsp.CircularEcho(send, echoes.Span, (int)Math.Round(style.DelaySteps * step), style.DelayFeedback);

        Master(mix, drums.Span, ducked.Span, dry.Span, echoes.Span, style.DrumLevel);
    }

    /// <summary>Sums the buses without DC, sets the loudness and rounds off peaks in the soft clipper.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Master(Span<float> mix, ReadOnlySpan<float> drums, ReadOnlySpan<float> ducked, ReadOnlySpan<float> dry, ReadOnlySpan<float> echoes, float drumLevel)
    {
        int length = mix.Length;
        int width = Vector<float>.Count;
        int vectorEnd = length - length % width;
        var level = new Vector<float>(drumLevel);
        var sums = Vector<float>.Zero;
        for (int i = 0; i < vectorEnd; i += width)
        {
            var v = new Vector<float>(drums.Slice(i)) * level + new Vector<float>(ducked.Slice(i)) + new Vector<float>(dry.Slice(i)) + new Vector<float>(echoes.Slice(i));
            v.CopyTo(mix.Slice(i));
            sums += v;
        }
        double sum = Vector.Sum(sums);
        for (int i = vectorEnd; i < length; i++)
        {
            mix[i] = drums[i] * drumLevel + ducked[i] + dry[i] + echoes[i];
            sum += mix[i];
        }

        // Removing the mean is a constant shift, so it cannot open a seam at the loop point.
        float mean = (float)(sum / length);
        var meanV = new Vector<float>(mean);
        var energies = Vector<float>.Zero;
        for (int i = 0; i < vectorEnd; i += width)
        {
            var v = new Vector<float>(mix.Slice(i)) - meanV;
            v.CopyTo(mix.Slice(i));
            energies += v * v;
        }
        double energy = Vector.Sum(energies);
        for (int i = vectorEnd; i < length; i++)
        {
            mix[i] -= mean;
            energy += mix[i] * mix[i];
        }

        float rms = (float)Math.Sqrt(energy / length);
        float gain = rms > 1e-9f ? MixRms / rms : 1f;
        // The soft clipper, a vector at a time: clamping to ±3 gives exactly its ±1 ceiling.
        var g = new Vector<float>(gain);
        var three = new Vector<float>(3f);
        var c27 = new Vector<float>(27f);
        var c9 = new Vector<float>(9f);
        for (int i = 0; i < vectorEnd; i += width)
        {
            var x = Vector.Min(Vector.Max(new Vector<float>(mix.Slice(i)) * g, -three), three);
            var x2 = x * x;
            (x * (c27 + x2) / (c27 + c9 * x2)).CopyTo(mix.Slice(i));
        }
        for (int i = vectorEnd; i < length; i++) mix[i] = Dsp.SoftClip(mix[i] * gain);
        Dsp.LimitPeak(mix, Ceiling);
    }

    private static double StepSamples(MusicStyle style) => SampleRate * 60.0 / style.Bpm / 4.0;

    private static int StepOffset(MusicStyle style, double step, int index)
    {
        double swing = (index & 1) == 1 ? style.Swing : 0.0;
        return (int)Math.Round((index + swing) * step);
    }

    /// <summary>
    /// Renders a phrase's notes into a buffer long enough for the last release, then sets its loudness.
    /// A monophonic layer (bass, lead, arpeggio) ends each note where the next begins; a pad's chord
    /// rings briefly into the next one.
    /// </summary>
    private static ScratchBuffer RenderPhrase(List<NoteEvent> notes, Patch patch, MusicStyle style, float gate, bool mono, ref SynthRandom rng, int phraseSteps, float rms)
    {
        double step = StepSamples(style);
        int tail = (int)(SynthVoice.TailSeconds(patch) * SampleRate) + 1;
        int phraseLength = (int)Math.Round(phraseSteps * step);
        int length = phraseLength + tail;
        foreach (var n in notes) length = Math.Max(length, StepOffset(style, step, n.Step) + (int)(n.Length * step) + tail);
        var buffer = new ScratchBuffer(length);
        var span = buffer.Span;
        int cutFade = (int)((mono ? MonoCutSeconds : PadOverlapSeconds) * SampleRate);
        Span<float> chord = stackalloc float[8];
        for (int k = 0; k < notes.Count;)
        {
            var n = notes[k];
            // A monophonic layer plays its notes one by one; a pad strikes every tone that starts together.
            int count = 1;
            chord[0] = Dsp.MidiToHz(n.Midi);
            while (!mono && k + count < notes.Count && notes[k + count].Step == n.Step && count < chord.Length)
            {
                chord[count] = Dsp.MidiToHz(notes[k + count].Midi);
                count++;
            }
            int start = StepOffset(style, step, n.Step);
            int gateSamples = Math.Max(1, (int)(n.Length * step * gate));
            // The phrase repeats, so the last notes make way for the first ones of the next time round.
            int next = NextOnset(notes, k);
            int nextStep = next >= 0 ? notes[next].Step : notes[0].Step + phraseSteps;
            int cutAt = StepOffset(style, step, nextStep) - start;
            SynthVoice.Render(span, start, gateSamples, chord[..count], n.Velocity, patch, SampleRate, ref rng, cutAt, cutFade);
            k += count;
        }
        float current = Dsp.Rms(span[..phraseLength]);
        if (current > 1e-9f) Dsp.Scale(span, rms / current);
        return buffer;
    }

    private static int NextOnset(List<NoteEvent> notes, int k)
    {
        for (int j = k + 1; j < notes.Count; j++)
        {
            if (notes[j].Step > notes[k].Step) return j;
        }
        return -1;
    }

    /// <summary>Lays the drum hits bar by bar; returns, per bar, how deep the kick ducks the other layers.</summary>
    private static float[] LayDrums(MusicStyle style, DrumKit kit, Span<float> drums, double step, ref SynthRandom rng)
    {
        int phraseBars = style.Progression.Length;
        int bars = phraseBars * Sections;
        var duckDepth = new float[bars];
        for (int bar = 0; bar < bars; bar++)
        {
            int section = bar / phraseBars;
            bool lastOfPhrase = bar % phraseBars == phraseBars - 1;
            var pattern = lastOfPhrase ? style.FillDrums
                : section == 0 ? style.IntroDrums
                : section == 2 ? style.BreakDrums
                : style.MainDrums;
            duckDepth[bar] = pattern.Kick.Contains('x', StringComparison.OrdinalIgnoreCase) ? style.Sidechain : 0f;

            int barStep = bar * PhraseWriter.StepsPerBar;
            for (int s = 0; s < PhraseWriter.StepsPerBar; s++)
            {
                int at = StepOffset(style, step, barStep + s);
                // A touch of velocity jitter keeps the hats from sounding like a copy machine.
                Hit(drums, kit.Kick, pattern.Kick, s, at, 0.9f, 0f, ref rng);
                Hit(drums, kit.Snare, pattern.Snare, s, at, 0.6f, 0.05f, ref rng);
                Hit(drums, kit.Clap, pattern.Clap, s, at, 0.5f, 0.05f, ref rng);
                Hit(drums, kit.ClosedHat, pattern.Hat, s, at, 0.32f, 0.12f, ref rng);
                Hit(drums, kit.OpenHat, pattern.OpenHat, s, at, 0.26f, 0.08f, ref rng);
                Hit(drums, kit.Rim, pattern.Rim, s, at, 0.35f, 0.08f, ref rng);
            }
            if (bar % phraseBars == 0)
            {
                float crash = section == 1 || section == 3 ? 0.5f : 0.25f;
                Dsp.AddWrapped(drums, kit.Crash, StepOffset(style, step, barStep), crash);
            }
        }
        return duckDepth;
    }

    private static void Hit(Span<float> drums, float[] sample, string line, int s, int at, float gain, float jitter, ref SynthRandom rng)
    {
        if (s >= line.Length) return;
        float velocity = DrumPattern.Velocity(line[s]);
        if (velocity <= 0f) return;
        if (jitter > 0f) velocity *= 1f + rng.Range(-jitter, jitter);
        Dsp.AddWrapped(drums, sample, at, gain * velocity);
    }

    /// <summary>Ducks on every beat of bars with a kick: a quick dip, then an exponential recovery.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ApplySidechain(Span<float> buffer, float[] depthPerBar, double step)
    {
        double beatSamples = step * 4.0;
        double barSamples = step * PhraseWriter.StepsPerBar;
        const float attack = 0.004f * SampleRate;
        const float recovery = 0.11f * SampleRate;
        var dip = new float[(int)Math.Ceiling(beatSamples) + 1];
        for (int t = 0; t < dip.Length; t++) dip[t] = (1f - MathF.Exp(-t / attack)) * MathF.Exp(-t / recovery);
        for (int bar = 0; bar < depthPerBar.Length; bar++)
        {
            float depth = depthPerBar[bar];
            if (depth <= 0f) continue;
            int from = (int)Math.Round(bar * barSamples);
            int to = Math.Min(buffer.Length, (int)Math.Round((bar + 1) * barSamples));
            for (int beat = 0; beat < 4; beat++)
            {
                int beatStart = (int)Math.Round(bar * barSamples + beat * beatSamples);
                int beatEnd = beat == 3 ? to : (int)Math.Round(bar * barSamples + (beat + 1) * beatSamples);
                for (int i = Math.Max(beatStart, from); i < beatEnd; i++) buffer[i] *= 1f - depth * dip[i - beatStart];
            }
        }
    }
}

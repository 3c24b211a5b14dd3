/*
 * Builds the bass, pad and arpeggio note lists of a phrase, one bar per Progression entry, with
 * steps counted from the start of the phrase. Bass and Pad hand their sixteen-step text lines to
 * ParseLine with a callback that gives each character a pitch and velocity; Arp walks its index
 * pattern directly. Pitches come from MusicTheory, and no state is kept between calls.
 */
namespace Rushwick.Game.Content.Audio;

/// <summary>Turns a style's chord progression into bass, pad and arpeggio notes for one phrase.</summary>
internal static class PhraseWriter
{
    public const int StepsPerBar = 16;

    public static List<NoteEvent> Bass(MusicStyle style)
    {
        var notes = new List<NoteEvent>();
        for (int bar = 0; bar < style.Progression.Length; bar++)
        {
            int chord = style.Progression[bar];
            // Only the root is folded: 'O' adds 12 and the digits add their interval, so notes can
            // pass BassLow + 12. In SunsetDrive chord 5 is 65, which folds to 41, and its octave
            // is 53.
            int rootMidi = MusicTheory.IntoOctave(MusicTheory.DegreeToMidi(style.Root, style.Scale, chord), style.BassLow);
            ParseLine(style.BassLine, bar, notes, c => BassNote(style, chord, rootMidi, c));
        }
        return notes;
    }

    public static List<NoteEvent> Pad(MusicStyle style)
    {
        var notes = new List<NoteEvent>();
        for (int bar = 0; bar < style.Progression.Length; bar++)
        {
            int chord = style.Progression[bar];
            int[] degrees = MusicTheory.ChordDegrees(chord, style.Sevenths);
            foreach (int degree in degrees)
            {
                // Folding every tone into one octave keeps the voicing close, which voice-leads on its own.
                int midi = MusicTheory.IntoOctave(MusicTheory.DegreeToMidi(style.Root, style.Scale, degree), style.PadLow);
                ParseLine(style.PadRhythm, bar, notes, c => c == 'x' ? (midi, 0.8f) : null);
            }
        }
        // Time order, chord tones of one strike kept in voicing order (OrderBy is stable).
        return [.. notes.OrderBy(n => n.Step)];
    }

    public static List<NoteEvent> Arp(MusicStyle style)
    {
        var notes = new List<NoteEvent>();
        int rate = Math.Max(1, style.ArpRate);
        // Carries on across bars: a six-entry pattern at sixteen notes a bar starts the second bar
        // at entry 4.
        int index = 0;
        for (int bar = 0; bar < style.Progression.Length; bar++)
        {
            int chord = style.Progression[bar];
            int[] triad = MusicTheory.ChordDegrees(chord, false);
            int baseMidi = MusicTheory.IntoOctave(MusicTheory.DegreeToMidi(style.Root, style.Scale, chord), style.Root + 12 * style.ArpOctave);
            // Moves the whole chord by whole octaves, so its tones keep their order above the root
            // instead of being folded one by one.
            int shift = baseMidi - MusicTheory.DegreeToMidi(style.Root, style.Scale, chord);
            for (int step = 0; step < StepsPerBar; step += rate)
            {
                int k = style.ArpPattern[index++ % style.ArpPattern.Length];
                // Index 4 gives 4 % 3 = 1, the third, plus 7 degrees, so the third one octave up.
                int degree = triad[k % 3] + 7 * (k / 3);
                int midi = MusicTheory.DegreeToMidi(style.Root, style.Scale, degree) + shift;
                float velocity = step % 4 == 0 ? 0.95f : 0.7f;
                notes.Add(new NoteEvent(bar * StepsPerBar + step, rate, midi, velocity));
            }
        }
        return notes;
    }

    private static (int Midi, float Velocity)? BassNote(MusicStyle style, int chord, int rootMidi, char c)
    {
        // Digits are not lower case, so '3', '5' and '7' always play at 0.95.
        float velocity = char.IsLower(c) ? 0.6f : 0.95f;
        int interval = char.ToUpperInvariant(c) switch
        {
            'R' => 0,
            'O' => 12,
            '3' => Interval(style, chord, 2),
            '5' => Interval(style, chord, 4),
            '7' => Interval(style, chord, 6),
            _ => -1,
        };
        return interval < 0 ? null : (rootMidi + interval, velocity);
    }

    private static int Interval(MusicStyle style, int chord, int degreesUp) =>
        MusicTheory.DegreeToMidi(style.Root, style.Scale, chord + degreesUp) - MusicTheory.DegreeToMidi(style.Root, style.Scale, chord);

    /// <summary>Reads a sixteen-step line: a note character starts a note, '-' extends it, anything else ends it.</summary>
    private static void ParseLine(string line, int bar, List<NoteEvent> notes, Func<char, (int Midi, float Velocity)?> noteFor)
    {
        int start = -1;
        (int Midi, float Velocity) current = default;
        // The extra pass past the end acts as a rest, which closes a note still held, so no note
        // ties into the next bar.
        for (int step = 0; step <= line.Length; step++)
        {
            char c = step < line.Length ? line[step] : '.';
            // A '-' with no open note falls through and, as both callbacks return null for it,
            // stays silent.
            if (c == '-' && start >= 0) continue;
            if (start >= 0)
            {
                notes.Add(new NoteEvent(bar * StepsPerBar + start, step - start, current.Midi, current.Velocity));
                start = -1;
            }
            var note = step < line.Length ? noteFor(c) : null;
            if (note is { } n)
            {
                start = step;
                current = n;
            }
        }
    }
}

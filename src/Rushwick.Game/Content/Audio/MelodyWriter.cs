namespace Rushwick.Game.Content.Audio;

/// <summary>
/// Writes lead melodies: a motif, its answer, the motif again over the new chord, and a cadence.
/// Strong beats land on chord tones and the line moves mostly by step, which is what makes a tune
/// hummable rather than random.
/// </summary>
internal static class MelodyWriter
{
    private static readonly (int Step, int Length)[][] BusyRhythms =
    [
        [(0, 2), (2, 2), (4, 4), (8, 2), (10, 2), (12, 4)],
        [(0, 2), (2, 1), (3, 3), (6, 2), (8, 2), (10, 2), (12, 2), (14, 2)],
        [(0, 3), (3, 3), (6, 3), (9, 3), (12, 4)],
        [(2, 2), (4, 2), (6, 4), (10, 2), (12, 4)],
    ];

    private static readonly (int Step, int Length)[][] CalmRhythms =
    [
        [(0, 3), (3, 3), (6, 2), (8, 8)],
        [(0, 6), (6, 2), (8, 6), (14, 2)],
        [(0, 4), (4, 2), (6, 2), (8, 8)],
        [(0, 8), (8, 4), (12, 4)],
    ];

    private static readonly (int Step, int Length)[][] Cadences =
    [
        [(0, 4), (4, 4), (8, 8)],
        [(0, 6), (6, 10)],
        [(0, 2), (2, 2), (4, 12)],
        [(0, 12)],
    ];

    /// <summary>A four-bar melody; <paramref name="lift"/> raises its starting point by scale degrees for a second theme.</summary>
    public static List<NoteEvent> Write(MusicStyle style, ref SynthRandom rng, int lift)
    {
        int bars = style.Progression.Length;
        int low = 7 * style.LeadOctave - 2;
        int high = low + 11;
        int current = NearestChordTone(low + 4 + lift, style.Progression[0], style.Sevenths, ref rng, low, high);

        var motif = PickRhythm(style, ref rng);
        var answer = PickRhythm(style, ref rng);
        var cadence = Cadences[rng.Next(Cadences.Length)];
        var motifDegrees = new List<int>();
        var notes = new List<NoteEvent>();

        for (int bar = 0; bar < bars; bar++)
        {
            int chord = style.Progression[bar];
            bool last = bar == bars - 1;
            bool repeat = bar == 2 && bars >= 4;
            var rhythm = last ? cadence : bar % 2 == 0 ? motif : answer;
            int shift = repeat ? chord - style.Progression[0] : 0;

            for (int k = 0; k < rhythm.Length; k++)
            {
                var (step, length) = rhythm[k];
                bool strong = step % 8 == 0 || length >= 4;
                int degree;
                if (repeat && k < motifDegrees.Count)
                {
                    // The motif returns moved with the harmony; strong beats are corrected onto the chord.
                    degree = Reflect(motifDegrees[k] + shift, low, high);
                    if (strong && !MusicTheory.IsChordTone(degree, chord, style.Sevenths))
                        degree = NearestChordTone(degree, chord, style.Sevenths, ref rng, low, high);
                }
                else if (last && k == rhythm.Length - 1)
                {
                    degree = NearestRootOrThird(current, chord, low, high);
                }
                else if (strong)
                {
                    degree = NearestChordTone(current + Contour(bar, bars, ref rng), chord, style.Sevenths, ref rng, low, high);
                }
                else
                {
                    degree = Reflect(current + Step(bar, bars, ref rng), low, high);
                }

                if (bar == 0) motifDegrees.Add(degree);
                current = degree;
                int midi = MusicTheory.DegreeToMidi(style.Root, style.Scale, degree);
                float velocity = (strong ? 0.95f : 0.75f) + rng.Range(-0.06f, 0.06f);
                notes.Add(new NoteEvent(bar * PhraseWriter.StepsPerBar + step, length, midi, velocity));
            }
        }
        return notes;
    }

    private static (int Step, int Length)[] PickRhythm(MusicStyle style, ref SynthRandom rng)
    {
        var pool = rng.NextFloat() < style.MelodyDensity ? BusyRhythms : CalmRhythms;
        return pool[rng.Next(pool.Length)];
    }

    /// <summary>Arch contour: climb through the first half of the phrase, fall back towards the end.</summary>
    private static int Contour(int bar, int bars, ref SynthRandom rng)
    {
        int bias = bar < bars / 2 ? 1 : -1;
        return rng.Next(3) == 0 ? 0 : bias * (1 + rng.Next(2));
    }

    private static int Step(int bar, int bars, ref SynthRandom rng)
    {
        int bias = bar < bars / 2 ? 1 : -1;
        return rng.Next(8) switch
        {
            0 => -2 * bias,
            1 or 2 => -bias,
            3 => 0,
            4 or 5 or 6 => bias,
            _ => 2 * bias,
        };
    }

    private static int Reflect(int degree, int low, int high)
    {
        if (degree < low) return low + (low - degree);
        if (degree > high) return high - (degree - high);
        return degree;
    }

    private static int NearestChordTone(int degree, int chord, bool sevenths, ref SynthRandom rng, int low, int high)
    {
        degree = Math.Clamp(degree, low, high);
        for (int d = 0; d <= 3; d++)
        {
            // Ties go either way so the line does not drift in one direction.
            int first = rng.Chance(0.5f) ? d : -d;
            if (first + degree >= low && first + degree <= high && MusicTheory.IsChordTone(degree + first, chord, sevenths)) return degree + first;
            if (degree - first >= low && degree - first <= high && MusicTheory.IsChordTone(degree - first, chord, sevenths)) return degree - first;
        }
        return degree;
    }

    private static int NearestRootOrThird(int degree, int chord, int low, int high)
    {
        int best = degree;
        int bestDistance = int.MaxValue;
        for (int d = low; d <= high; d++)
        {
            int rel = ((d - chord) % 7 + 7) % 7;
            if (rel != 0 && rel != 2) continue;
            int distance = Math.Abs(d - degree) * 2 + (rel == 0 ? 0 : 1);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = d;
            }
        }
        return best;
    }
}

/*
 * Builds a lead line bar by bar in scale degrees and turns each degree into a MIDI note only when
 * it is stored. Write picks a rhythm per bar, then chooses each pitch from the previous one: chord
 * tones on strong notes, steps or skips on weak ones, a root or third to finish. The helpers keep
 * the line inside a twelve-degree range. MusicComposer calls Write twice with one generator, so
 * the second theme depends on how many draws the first one used.
 */
namespace Rushwick.Game.Content.Audio;

/// <summary>
/// Writes lead melodies: a motif, its answer, the motif again over the new chord, and a cadence.
/// Strong beats land on chord tones and the line moves mostly by step, which is what makes a tune
/// hummable rather than random.
/// </summary>
internal static class MelodyWriter
{
    /// <summary>
    /// Entries are (start, length) in steps within a bar. They must stay in rising order, not
    /// overlap and end by step 16, because the notes are later rendered one by one in list order.
    /// The last pattern opens with a two-step rest.
    /// </summary>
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
        // Seven degrees make an octave, so LeadOctave 2 gives the range 12 to 23, both ends
        // included.
        int low = 7 * style.LeadOctave - 2;
        int high = low + 11;
        int current = NearestChordTone(low + 4 + lift, style.Progression[0], style.Sevenths, ref rng, low, high);

        var motif = PickRhythm(style, ref rng);
        var answer = PickRhythm(style, ref rng);
        var cadence = Cadences[rng.Next(Cadences.Length)];
        var motifDegrees = new List<int>();
        var notes = new List<NoteEvent>();
        // No earlier pitch exists yet, so the first note may stay on the starting degree. That
        // degree then counts as one hearing, although it was never played.
        int before = int.MinValue;

        for (int bar = 0; bar < bars; bar++)
        {
            int chord = style.Progression[bar];
            bool last = bar == bars - 1;
            // Only bar 2 restates the motif's pitches, and only when it is not also the cadence.
            // In longer progressions, later even bars reuse the rhythm with fresh pitches.
            bool repeat = bar == 2 && bars >= 4;
            var rhythm = last ? cadence : bar % 2 == 0 ? motif : answer;
            int shift = repeat ? chord - style.Progression[0] : 0;

            for (int k = 0; k < rhythm.Length; k++)
            {
                var (step, length) = rhythm[k];
                // Steps 0 and 8 are strong, and so is a note of four steps or more wherever it
                // starts: (4, 4) gets a chord tone, (4, 2) a passing note.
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
                else
                {
                    int direction = bar < bars / 2 ? 1 : -1;
                    // A pitch heard twice in a row must move on the third time.
                    bool mayRepeat = before != current;
                    degree = strong
                        ? ChordToneMove(current, chord, style.Sevenths, direction, mayRepeat, ref rng, low, high)
                        : StepMove(current, direction, mayRepeat, ref rng, low, high);
                }

                if (bar == 0) motifDegrees.Add(degree);
                before = current;
                current = degree;
                int midi = MusicTheory.DegreeToMidi(style.Root, style.Scale, degree);
                float velocity = (strong ? 0.95f : 0.75f) + rng.Range(-0.06f, 0.06f);
                // Steps count from the start of the phrase and come out in rising order, which
                // MusicComposer needs to find the next onset.
                notes.Add(new NoteEvent(bar * PhraseWriter.StepsPerBar + step, length, midi, velocity));
            }
        }
        return notes;
    }

    /// <summary>
    /// MelodyDensity is the chance of a busy pattern. Motif and answer draw separately, so one
    /// melody can mix both kinds or use the same pattern twice.
    /// </summary>
    private static (int Step, int Length)[] PickRhythm(MusicStyle style, ref SynthRandom rng)
    {
        var pool = rng.NextFloat() < style.MelodyDensity ? BusyRhythms : CalmRhythms;
        return pool[rng.Next(pool.Length)];
    }

    /// <summary>
    /// A strong-beat note: a chord tone within a fourth or so, small moves preferred, moves along the
    /// phrase's arch (up in its first half, down in its second) preferred over moves against it.
    /// </summary>
    private static int ChordToneMove(int current, int chord, bool sevenths, int direction, bool mayRepeat, ref SynthRandom rng, int low, int high)
    {
        // Four degrees either side plus the current one make at most nine candidates, so twelve
        // slots are enough.
        Span<int> candidates = stackalloc int[12];
        Span<float> weights = stackalloc float[12];
        int count = 0;
        for (int d = Math.Max(low, current - 4); d <= Math.Min(high, current + 4) && count < candidates.Length; d++)
        {
            if (!MusicTheory.IsChordTone(d, chord, sevenths)) continue;
            int interval = d - current;
            if (interval == 0 && !mayRepeat) continue;
            // Weight falls with distance: a move of two degrees weighs 0.5 against the arch and
            // 0.9 along it, while staying put weighs 0.35.
            float w = interval == 0 ? 0.35f : 1f / Math.Abs(interval);
            if (Math.Sign(interval) == direction) w *= 1.8f;
            candidates[count] = d;
            weights[count++] = w;
        }
        return count == 0 ? NearestChordTone(current, chord, sevenths, ref rng, low, high) : Pick(candidates[..count], weights[..count], ref rng);
    }

    /// <summary>A passing note: mostly a step, sometimes a skip, leaning along the arch.</summary>
    private static int StepMove(int current, int direction, bool mayRepeat, ref SynthRandom rng, int low, int high)
    {
        ReadOnlySpan<int> sizes = [1, 2, 3, 0];
        ReadOnlySpan<float> sizeWeights = [3f, 1.5f, 0.5f, 0.4f];
        Span<int> candidates = stackalloc int[8];
        Span<float> weights = stackalloc float[8];
        int count = 0;
        for (int k = 0; k < sizes.Length; k++)
        {
            if (sizes[k] == 0)
            {
                if (!mayRepeat) continue;
                candidates[count] = current;
                weights[count++] = sizeWeights[k];
                continue;
            }
            foreach (int sign in (ReadOnlySpan<int>)[1, -1])
            {
                int d = current + sign * sizes[k];
                // Moves out of range are dropped, not folded back, so near the top of the range
                // the choice tips downwards even while the arch rises.
                if (d < low || d > high) continue;
                candidates[count] = d;
                weights[count++] = sizeWeights[k] * (sign == direction ? 1.8f : 1f);
            }
        }
        return count == 0 ? Reflect(current, low, high) : Pick(candidates[..count], weights[..count], ref rng);
    }

    /// <summary>
    /// Weighted choice: a draw scaled to the total is used up weight by weight. With weights 0.9
    /// and 0.5, a draw of 0.6 gives 0.84 and picks the first; 0.7 gives 0.98 and picks the second.
    /// The list must not be empty.
    /// </summary>
    private static int Pick(ReadOnlySpan<int> values, ReadOnlySpan<float> weights, ref SynthRandom rng)
    {
        float total = 0f;
        foreach (float w in weights) total += w;
        float r = rng.NextFloat() * total;
        for (int i = 0; i < values.Length; i++)
        {
            r -= weights[i];
            if (r < 0f) return values[i];
        }
        // Rounding can leave r at or just above zero after the last weight.
        return values[^1];
    }

    /// <summary>
    /// Mirrors a degree at the edge it crossed: with a top of 23, 25 becomes 21. It folds once, so
    /// the overshoot must not exceed high - low.
    /// </summary>
    private static int Reflect(int degree, int low, int high)
    {
        if (degree < low) return low + (low - degree);
        if (degree > high) return high - (degree - high);
        return degree;
    }

    /// <summary>
    /// Searches outwards up to three degrees from the clamped start, and returns that start if no
    /// chord tone turns up. Each distance tried uses one draw, even distance 0.
    /// </summary>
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
            // The second modulo keeps the remainder positive for degrees below the chord: d = 1
            // with chord 5 gives 3, not -4.
            int rel = ((d - chord) % 7 + 7) % 7;
            if (rel != 0 && rel != 2) continue;
            // Doubling the distance leaves room for a tie-break of one, so a root beats an equally
            // distant third: from 15 over chord 0, root 14 scores 2 and third 16 scores 3.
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

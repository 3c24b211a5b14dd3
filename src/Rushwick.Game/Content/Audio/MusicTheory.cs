namespace Rushwick.Game.Content.Audio;

/// <summary>Scales and chord spelling on scale degrees.</summary>
internal static class MusicTheory
{
    public static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    public static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];
    public static readonly int[] Phrygian = [0, 1, 3, 5, 7, 8, 10];
    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] Mixolydian = [0, 2, 4, 5, 7, 9, 10];
    public static readonly int[] HarmonicMinor = [0, 2, 3, 5, 7, 8, 11];

    /// <summary>MIDI note of a scale degree; degrees past 6 climb octaves, negative ones descend.</summary>
    public static int DegreeToMidi(int root, int[] scale, int degree)
    {
        int octave = (int)Math.Floor(degree / (double)scale.Length);
        int index = degree - octave * scale.Length;
        return root + 12 * octave + scale[index];
    }

    /// <summary>True when a degree is the root, third or fifth (or seventh) of the chord built on <paramref name="chordDegree"/>.</summary>
    public static bool IsChordTone(int degree, int chordDegree, bool sevenths)
    {
        int rel = ((degree - chordDegree) % 7 + 7) % 7;
        return rel == 0 || rel == 2 || rel == 4 || (sevenths && rel == 6);
    }

    /// <summary>The chord's tones as degrees: root, third, fifth and, if asked, seventh.</summary>
    public static int[] ChordDegrees(int chordDegree, bool sevenths) => sevenths
        ? [chordDegree, chordDegree + 2, chordDegree + 4, chordDegree + 6]
        : [chordDegree, chordDegree + 2, chordDegree + 4];

    /// <summary>Moves a MIDI note by octaves into [low, low + 12).</summary>
    public static int IntoOctave(int midi, int low)
    {
        while (midi < low) midi += 12;
        while (midi >= low + 12) midi -= 12;
        return midi;
    }
}

/*
 * Checks the generated music against the styles it is written from, at two levels. The tempo and
 * key tests measure rendered samples from the shared library fixture with AudioProbe, while the
 * written-parts test calls the melody and phrase writers directly and inspects their notes without
 * any audio. World index -1 stands for the menu throughout, and StyleOf turns an index into the
 * style that gives the expected values.
 */
using Rushwick.Game.Content.Audio;

namespace Rushwick.Game.Tests.Content;

[Collection(SoundCollection.Name)]
public sealed class MusicTests(SoundLibraryFixture fixture)
{
    public static TheoryData<string, int> Tracks()
    {
        // The menu track is paired with -1 so that the same theory row can find its style; world
        // tracks carry their own index.
        var data = new TheoryData<string, int> { { SoundNames.MenuMusic, -1 } };
        for (int i = 0; i < SoundNames.WorldMusicCount; i++) data.Add(SoundNames.WorldMusic(i), i);
        return data;
    }

    private static MusicStyle StyleOf(int world) => world < 0 ? MusicStyles.Menu : MusicStyles.Worlds[world];

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_track_keeps_the_tempo_of_its_style(string name, int world)
    {
        var clip = fixture.Library.Get(name);
        double bpm = AudioProbe.Tempo(fixture.Samples(name), clip.frequency);
        double expected = StyleOf(world).Bpm;
        // Half- and double-time readings of the same pulse are the same tempo.
        double ratio = bpm / expected;
        // Picks the closest of the three readings, then allows 2% around it. With 120 expected and
        // 61 heard, the ratio is 0.508, the nearest reading 0.5, and 0.508 / 0.5 is 1.7% off, so
        // it passes.
        double nearest = new[] { 0.5, 1.0, 2.0 }.MinBy(r => Math.Abs(ratio - r));
        Assert.True(Math.Abs(ratio / nearest - 1) < 0.02, $"{name}: heard {bpm:F1} bpm, style says {expected}");
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_track_sounds_in_its_key(string name, int world)
    {
        var style = StyleOf(world);
        // Folds root plus scale step to a pitch class from 0 to 11, so the octave drops out: root
        // 57 with step 3 gives 60, which is class 0.
        var inKey = style.Scale.Select(step => (style.Root + step) % 12).ToHashSet();
        var chroma = AudioProbe.Chroma(fixture.Samples(name), fixture.Library.Get(name).frequency);
        var strongest = Enumerable.Range(0, 12).OrderByDescending(pc => chroma[pc]).Take(5).ToList();
        Assert.All(strongest, pc => Assert.True(inKey.Contains(pc), $"{name}: pitch class {pc} is among the strongest but not in the key"));
        // The five strongest classes could all be in key while many weak ones are not, so the
        // share of the total is bounded as well.
        double inKeyShare = inKey.Sum(pc => chroma[pc]) / chroma.Sum();
        Assert.True(inKeyShare > 0.8, $"{name}: only {inKeyShare:P0} of the tonal power is in the key");
    }

    public static TheoryData<int> StyleIndices()
    {
        var data = new TheoryData<int> { -1 };
        for (int i = 0; i < MusicStyles.Worlds.Length; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(StyleIndices))]
    public void Written_parts_stay_in_key_and_melodies_land_on_the_chord(int world)
    {
        var style = StyleOf(world);
        var inKey = style.Scale.Select(step => (style.Root + step) % 12).ToHashSet();
        // A fixed seed keeps the run repeatable. The generator goes by ref, so the second melody
        // draws on from the state the first one left.
        var rng = new SynthRandom(7);
        var melodies = new[] { MelodyWriter.Write(style, ref rng, 0), MelodyWriter.Write(style, ref rng, 2) };
        var parts = melodies.Concat([PhraseWriter.Bass(style), PhraseWriter.Pad(style), PhraseWriter.Arp(style)]);
        int phraseSteps = style.Progression.Length * PhraseWriter.StepsPerBar;

        foreach (var part in parts)
        {
            Assert.NotEmpty(part);
            Assert.All(part, n =>
            {
                // C# keeps the sign in a remainder, so a second fold is needed: -1 % 12 is -1, and
                // adding 12 before the next % gives 11.
                Assert.Contains(((n.Midi % 12) + 12) % 12, inKey);
                Assert.InRange(n.Step, 0, phraseSteps - 1);
                Assert.True(n.Length >= 1);
            });
        }

        foreach (var melody in melodies)
        {
            Assert.InRange(melody.Max(n => n.Midi) - melody.Min(n => n.Midi), 3, 19);
            // Pairs each note with its successor. This also demands that notes come sorted by
            // step, since a later start listed first would fail.
            Assert.True(melody.Zip(melody.Skip(1)).All(p => p.First.Step + p.First.Length <= p.Second.Step), "melody notes overlap");
            // Only notes starting on a multiple of 8 steps must be chord tones; the others need
            // only be in key.
            foreach (var n in melody.Where(n => n.Step % 8 == 0))
            {
                int chord = style.Progression[n.Step / PhraseWriter.StepsPerBar];
                var chordPitches = MusicTheory.ChordDegrees(chord, style.Sevenths)
                    .Select(d => MusicTheory.DegreeToMidi(style.Root, style.Scale, d) % 12).ToHashSet();
                Assert.True(chordPitches.Contains(n.Midi % 12), $"note {n.Midi} on step {n.Step} is not in the chord on degree {chord}");
            }
        }
    }

    [Fact]
    public void Styles_differ_in_tempo_and_key()
    {
        var styles = MusicStyles.Worlds.Append(MusicStyles.Menu).ToList();
        Assert.Equal(styles.Count, styles.Select(s => s.Bpm).Distinct().Count());
        // One pair of styles may share both root class and scale, but tempos must all differ.
        Assert.True(styles.Select(s => (s.Root % 12, string.Join(",", s.Scale))).Distinct().Count() >= styles.Count - 1);
    }
}

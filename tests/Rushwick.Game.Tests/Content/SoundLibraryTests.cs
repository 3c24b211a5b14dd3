/*
 * Tests the sound library through its clips: level, loop seams, silent ends, repeatability,
 * loading on demand, lookups and buffer use. Most tests read the shared, already built fixture
 * library and measure samples with AudioProbe. Tests that depend on a clip's load state or on a
 * particular seed build their own library instead. The buffer-pool test reads process-wide state,
 * which is why the class belongs to the shared sound collection, whose tests do not run side by
 * side.
 */
using System.Diagnostics;
using Rushwick.Engine;
using Rushwick.Game.Content;
using Rushwick.Game.Content.Audio;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Xunit.Abstractions;

namespace Rushwick.Game.Tests.Content;

[Collection(SoundCollection.Name)]
public sealed class SoundLibraryTests(SoundLibraryFixture fixture, ITestOutputHelper output)
{
    public static TheoryData<string> AllNames => [.. SoundNames.All];
    public static TheoryData<string> LoopNames => [.. SoundNames.Loops];
    public static TheoryData<string> OneShotNames => [.. SoundNames.OneShots];

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_is_an_audible_mono_clip_within_range(string name)
    {
        var clip = fixture.Library.Get(name);
        Assert.Equal(name, clip.name);
        Assert.Equal(1, clip.channels);
        Assert.Contains(clip.frequency, new[] { 22050, 44100 });
        Assert.True(clip.samples > 0);

        var x = fixture.Samples(name);
        Assert.All(x, v => Assert.True(float.IsFinite(v), $"{name} holds a non-finite sample"));
        // The peak limit leaves headroom below full scale, and the RMS floor that follows catches
        // a clip that is valid but practically empty.
        Assert.True(AudioProbe.Peak(x) <= 0.95f, $"{name} peaks at {AudioProbe.Peak(x)}");
        Assert.True(AudioProbe.Rms(x) > 0.02, $"{name} is nearly silent (rms {AudioProbe.Rms(x)})");
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void Loops_step_over_their_seam_no_harder_than_anywhere_near_it(string name)
    {
        var x = fixture.Samples(name);
        // A fiftieth of a second, 20 ms: 882 samples at 44100 Hz or 441 at 22050 Hz.
        int window = fixture.Library.Get(name).frequency / 50;
        var (seam, local) = AudioProbe.SeamStep(x, window);
        // The jump from last to first sample is judged against steps nearby, so a noisy loop may
        // jump more than a smooth one. The small constant keeps a loop that is almost still at the
        // seam from failing on a tiny step. A local step of 0.05 allows 0.061.
        Assert.True(seam <= local * 1.2f + 1e-3f, $"{name}: seam step {seam} against {local} nearby");
    }

    [Theory]
    [InlineData(SoundNames.EngineLoop)]
    [InlineData(SoundNames.RainLight)]
    [InlineData(SoundNames.RainMedium)]
    [InlineData(SoundNames.RainHeavy)]
    public void Steady_loops_keep_their_level_across_the_seam(string name)
    {
        // Music may open on a downbeat; these should sound the same at any moment.
        var x = fixture.Samples(name);
        // A tenth of a second at each end, long enough for an average level rather than a single
        // swing.
        int window = fixture.Library.Get(name).frequency / 10;
        double overall = AudioProbe.Rms(x);
        double end = AudioProbe.Rms(x[^window..]), start = AudioProbe.Rms(x[..window]);
        Assert.InRange(end / overall, 0.6, 1.6);
        Assert.InRange(start / overall, 0.6, 1.6);
    }

    [Theory]
    [MemberData(nameof(OneShotNames))]
    public void One_shots_start_and_end_on_silence(string name)
    {
        var x = fixture.Samples(name);
        // 2 ms is 88 samples at 44100 Hz. The start is judged by its first sample alone, the end
        // by the peak of this whole stretch.
        int twoMs = fixture.Library.Get(name).frequency / 500;
        Assert.True(MathF.Abs(x[0]) < 1e-3f, $"{name} starts at {x[0]}");
        Assert.True(AudioProbe.Peak(x[^twoMs..]) < 0.02f, $"{name} ends at {AudioProbe.Peak(x[^twoMs..])}");
    }

    [Fact]
    public void The_same_seed_gives_the_same_samples_and_another_seed_other_noise()
    {
        var timer = Stopwatch.StartNew();
        var again = new SoundLibrary();
        // Builds without parallel work, so the comparison also shows that the samples do not
        // depend on how the clips were scheduled. Equality is exact, with no tolerance.
        again.WarmUp(parallel: false);
        output.WriteLine($"Built every clip on one thread in {timer.Elapsed.TotalMilliseconds:F0} ms");

        foreach (string name in SoundNames.All)
            Assert.True(fixture.Samples(name).AsSpan().SequenceEqual(again.Get(name).ReadSamples()), $"{name} differs between two builds");

        // This library is not warmed up; the four clips compared are fetched from it by name.
        var other = new SoundLibrary(SoundLibrary.DefaultSeed + 1);
        foreach (string name in new[] { SoundNames.Hit, SoundNames.RainHeavy, SoundNames.EngineLoop, SoundNames.WorldMusic(0) })
            Assert.False(fixture.Samples(name).AsSpan().SequenceEqual(other.Get(name).ReadSamples()), $"{name} ignores the seed");
    }

    [Fact]
    public void A_worlds_track_waits_for_its_world_and_is_then_the_track_rendered_in_one_go_to_the_16_bit_step()
    {
        // Needs a library of its own, because other tests may already have read the world tracks
        // of the shared one.
        var lib = new SoundLibrary();
        lib.WarmUp();
        Assert.Equal(AudioDataLoadState.Loaded, lib.MenuMusic.loadState);
        Assert.Equal(AudioDataLoadState.Loaded, lib.EngineLoop.loadState);
        for (int i = 0; i < SoundNames.WorldMusicCount; i++) Assert.Equal(AudioDataLoadState.Unloaded, lib.WorldMusic(i).loadState);

        const int world = 3;
        AudioClip clip = lib.WorldMusic(world);
        // The reference is rendered outside the library, with a generator derived from the same
        // seed and clip name the library is expected to use.
        float[] whole = MusicComposer.Render(MusicStyles.Worlds[world], SynthRandom.For(SoundLibrary.DefaultSeed, SoundNames.WorldMusic(world)));
        // Compared before loading, so the clip must know its length while its samples do not exist
        // yet.
        Assert.Equal(whole.Length, clip.samples);
        Assert.True(clip.LoadAudioData());
        // The clip keeps 16-bit samples, so the float reference goes through the same conversion
        // before the exact comparison.
        short[] expected = Array.ConvertAll(whole, AudioClip.ToPcm16);
        Assert.True(expected.AsSpan().SequenceEqual(clip.GetPcm16()), "the track made on first use differs from the one rendered whole");
    }

    [Fact]
    public void Worlds_get_distinct_tracks_and_worlds_past_the_last_reuse_them()
    {
        var tracks = Enumerable.Range(0, SoundNames.WorldMusicCount).Select(fixture.Library.WorldMusic).ToList();
        Assert.True(tracks.Count >= 6);
        Assert.Equal(tracks.Count, tracks.Distinct().Count());
        Assert.DoesNotContain(fixture.Library.MenuMusic, tracks);
        Assert.All(tracks.Append(fixture.Library.MenuMusic), clip => Assert.InRange(clip.length, 20f, 40f));

        // Indices wrap in both directions: the count itself returns to track 0, and -1 gives the
        // last track.
        Assert.Same(tracks[0], fixture.Library.WorldMusic(SoundNames.WorldMusicCount));
        Assert.Same(tracks[^1], fixture.Library.WorldMusic(-1));
        Assert.Same(tracks[2], fixture.Library.Get("music_world2"));
    }

    [Fact]
    public void Every_music_id_of_the_shipped_worlds_names_a_track()
    {
        var worlds = Configurations.Load(ContentAssets.LoadText(Configurations.assetName)).worldInfo;
        Assert.NotEmpty(worlds);
        foreach (var world in worlds)
            Assert.True(fixture.Library.TryGet(world.musicId, out _), $"{world.worldName}: no track for music id \"{world.musicId}\"");

        // The id list must run in the same order as the track indices, since both lookups have to
        // return the same clip object.
        for (int i = 0; i < SoundNames.WorldMusicCount; i++)
            Assert.Same(fixture.Library.WorldMusic(i), fixture.Library.Get(SoundNames.WorldMusicIds[i]));
    }

    [Fact]
    public void Named_accessors_and_lookups_agree()
    {
        var lib = fixture.Library;
        Assert.Same(lib.Get(SoundNames.Coin), lib.Coin);
        Assert.Same(lib.Get(SoundNames.EngineLoop), lib.EngineLoop);
        // The order is part of the check: light, medium, heavy.
        Assert.Equal([lib.RainLight, lib.RainMedium, lib.RainHeavy], lib.RainLoops);
        Assert.True(lib.TryGet(SoundNames.Click, out var click));
        Assert.Same(lib.Click, click);

        // An unknown name has two outcomes: TryGet reports false with a null clip, while Get
        // throws and names the missing sound.
        Assert.False(lib.TryGet("horn", out var none));
        Assert.Null(none);
        var error = Assert.Throws<KeyNotFoundException>(() => lib.Get("horn"));
        Assert.Contains("horn", error.Message);
    }

    [Fact]
    public void Building_clips_leaves_no_work_buffers_behind()
    {
        Assert.Equal(0, SamplePool.Retained);
        // A new seed and a new library make sure the track is really rendered here and not already
        // loaded.
        var fresh = new SoundLibrary(SoundLibrary.DefaultSeed + 2);
        Assert.True(fresh.WorldMusic(1).LoadAudioData());
        Assert.Equal(0, SamplePool.Retained);
        using (SamplePool.Hold())
        {
            // Uses another world, since track 1 is already loaded and would need no buffers.
            Assert.True(fresh.WorldMusic(2).LoadAudioData());
            Assert.True(SamplePool.Retained > 0, "buffers are kept while the pool is held");
        }
        // Disposing the hold must empty the pool again, not merely stop it from growing.
        Assert.Equal(0, SamplePool.Retained);
    }

    [Fact]
    public void Harder_rain_is_louder()
    {
        double light = AudioProbe.Rms(fixture.Samples(SoundNames.RainLight));
        double medium = AudioProbe.Rms(fixture.Samples(SoundNames.RainMedium));
        double heavy = AudioProbe.Rms(fixture.Samples(SoundNames.RainHeavy));
        Assert.True(light < medium && medium < heavy, $"light {light}, medium {medium}, heavy {heavy}");
    }

    [Fact]
    public void The_engine_loop_pulses_at_its_firing_rate()
    {
        var x = fixture.Samples(SoundNames.EngineLoop);
        // Samples between two firings. At 22050 samples a second and 50 firings, for example, it
        // would be 441.
        double period = EngineLoopSynth.SampleRate / EngineLoopSynth.FiringHz;
        double atFiring = AudioProbe.Autocorrelation(x, (int)Math.Round(period));
        double halfway = AudioProbe.Autocorrelation(x, (int)Math.Round(period / 2));
        Assert.True(atFiring > 0.5, $"correlation one firing apart: {atFiring}");
        // A slow or nearly constant signal would correlate at every lag and pass the first check
        // alone. Requiring a clear drop at half the period shows that the pulse really repeats at
        // this rate.
        Assert.True(atFiring > halfway + 0.3, $"one firing apart {atFiring}, half a firing apart {halfway}");
    }
}

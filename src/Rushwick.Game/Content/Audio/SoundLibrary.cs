using Rushwick.Engine;

namespace Rushwick.Game.Content.Audio;

/// <summary>
/// Every sound and track of the game, synthesised from a seed. A sound is built the first time it
/// is asked for (or all at once, in parallel, by <see cref="WarmUp"/>) and then shared; a music
/// track is a clip whose samples are made when it is first played or loaded (a world's music when
/// the world loads). The same seed always gives the same samples.
/// </summary>
public sealed class SoundLibrary
{
    public const int DefaultSeed = 20240917;

    private static readonly Lazy<SoundLibrary> SharedLibrary = new(() => new SoundLibrary(DefaultSeed));

    // One track at a time: each holds about 25 MB of work buffers while it renders.
    private static readonly object MusicGate = new();

    private readonly Dictionary<string, Lazy<AudioClip>> _clips;
    private readonly HashSet<Lazy<AudioClip>> _worldMusic = [];

    public SoundLibrary(int seed = DefaultSeed)
    {
        Seed = seed;
        _clips = new Dictionary<string, Lazy<AudioClip>>(StringComparer.Ordinal)
        {
            [SoundNames.EngineLoop] = Make(SoundNames.EngineLoop, EngineLoopSynth.SampleRate, EngineLoopSynth.Render),
            [SoundNames.Hit] = Make(SoundNames.Hit, ImpactSynth.SampleRate, ImpactSynth.Hit),
            [SoundNames.Explosion] = Make(SoundNames.Explosion, ImpactSynth.SampleRate, ImpactSynth.Explosion),
            [SoundNames.Coin] = Make(SoundNames.Coin, ChimeSynth.SampleRate, ChimeSynth.Coin),
            [SoundNames.Magnet] = Make(SoundNames.Magnet, ChimeSynth.SampleRate, ChimeSynth.Magnet),
            [SoundNames.Checkpoint] = Make(SoundNames.Checkpoint, ChimeSynth.SampleRate, ChimeSynth.Checkpoint),
            [SoundNames.Combo] = Make(SoundNames.Combo, ChimeSynth.SampleRate, ChimeSynth.Combo),
            [SoundNames.Click] = Make(SoundNames.Click, ChimeSynth.SampleRate, ChimeSynth.Click),
            [SoundNames.General] = Make(SoundNames.General, ChimeSynth.SampleRate, ChimeSynth.General),
            [SoundNames.RainLight] = Make(SoundNames.RainLight, RainSynth.SampleRate, r => RainSynth.Render(RainSynth.Intensity.Light, r)),
            [SoundNames.RainMedium] = Make(SoundNames.RainMedium, RainSynth.SampleRate, r => RainSynth.Render(RainSynth.Intensity.Medium, r)),
            [SoundNames.RainHeavy] = Make(SoundNames.RainHeavy, RainSynth.SampleRate, r => RainSynth.Render(RainSynth.Intensity.Heavy, r)),
            [SoundNames.MenuMusic] = Music(SoundNames.MenuMusic, MusicStyles.Menu),
        };
        for (int i = 0; i < SoundNames.WorldMusicCount; i++)
        {
            string name = SoundNames.WorldMusic(i);
            _clips[name] = Music(name, MusicStyles.Worlds[i]);
            _clips[SoundNames.WorldMusicIds[i]] = _clips[name];
            _worldMusic.Add(_clips[name]);
        }
    }

    /// <summary>The library the game's content uses, built with <see cref="DefaultSeed"/>.</summary>
    public static SoundLibrary Shared => SharedLibrary.Value;

    public int Seed { get; }

    public static IReadOnlyList<string> Names => SoundNames.All;

    public AudioClip EngineLoop => Get(SoundNames.EngineLoop);
    public AudioClip Hit => Get(SoundNames.Hit);
    public AudioClip Explosion => Get(SoundNames.Explosion);
    public AudioClip Coin => Get(SoundNames.Coin);
    public AudioClip Magnet => Get(SoundNames.Magnet);
    public AudioClip Checkpoint => Get(SoundNames.Checkpoint);
    public AudioClip Combo => Get(SoundNames.Combo);
    public AudioClip Click => Get(SoundNames.Click);
    public AudioClip General => Get(SoundNames.General);
    public AudioClip RainLight => Get(SoundNames.RainLight);
    public AudioClip RainMedium => Get(SoundNames.RainMedium);
    public AudioClip RainHeavy => Get(SoundNames.RainHeavy);
    public AudioClip MenuMusic => Get(SoundNames.MenuMusic);

    /// <summary>Light, medium and heavy rain, in the order the rain expects them.</summary>
    public AudioClip[] RainLoops => [RainLight, RainMedium, RainHeavy];

    /// <summary>The clip of that name (or music id); throws for a name the library does not make.</summary>
    public AudioClip Get(string name) => _clips.TryGetValue(name, out var clip)
        ? clip.Value
        : throw new KeyNotFoundException($"No sound named \"{name}\"");

    public bool TryGet(string name, out AudioClip? clip)
    {
        clip = _clips.TryGetValue(name, out var lazy) ? lazy.Value : null;
        return clip != null;
    }

    /// <summary>In-run music of a world; worlds beyond the last track reuse the tracks in turn.</summary>
    public AudioClip WorldMusic(int worldIndex)
    {
        int index = ((worldIndex % SoundNames.WorldMusicCount) + SoundNames.WorldMusicCount) % SoundNames.WorldMusicCount;
        return Get(SoundNames.WorldMusic(index));
    }

    /// <summary>
    /// Builds the clips the menus and every run need now, spread over the machine's cores, instead of on
    /// first use; the worlds' music waits for its world unless <paramref name="worldMusic"/> is set.
    /// </summary>
    public void WarmUp(bool parallel = true, bool worldMusic = false)
    {
        // Holding the pool for the whole build lets each track reuse the work buffers of the last.
        using var hold = SamplePool.Hold();
        var clips = _clips.Values.Distinct().Where(c => worldMusic || !_worldMusic.Contains(c)).ToArray();
        if (parallel) Parallel.ForEach(clips, static lazy => lazy.Value.LoadAudioData());
        else
        {
            foreach (var lazy in clips) lazy.Value.LoadAudioData();
        }
    }

    /// <summary>
    /// <see cref="WarmUp"/> on the thread pool, for a start-up that shows its first frames while the
    /// sounds are made; a clip asked for before it is done is built (or waited for) on the spot.
    /// </summary>
    public Task WarmUpInBackground() => Task.Run(() => WarmUp());

    private Lazy<AudioClip> Make(string name, int sampleRate, Func<SynthRandom, float[]> render) =>
        new(() => Build(name, sampleRate, render), LazyThreadSafetyMode.ExecutionAndPublication);

    private AudioClip Build(string name, int sampleRate, Func<SynthRandom, float[]> render)
    {
        using var hold = SamplePool.Hold();
        return ToClip(name, sampleRate, render(SynthRandom.For(Seed, name)));
    }

    private Lazy<AudioClip> Music(string name, MusicStyle style) =>
        new(() => AudioClip.Create(name, MusicComposer.LengthSamples(style), 1, MusicComposer.SampleRate, clip => RenderMusic(clip, name, style)),
            LazyThreadSafetyMode.ExecutionAndPublication);

    private void RenderMusic(AudioClip clip, string name, MusicStyle style)
    {
        lock (MusicGate)
        {
            // No hold of its own: a track's phrase buffers go back to the system as soon as they are laid out,
            // rather than sit beside the buses (a warm-up that holds the pool still keeps them for its next clip).
            using var mix = new ScratchBuffer(clip.samples);
            MusicComposer.Render(style, SynthRandom.For(Seed, name), mix.Span);
            clip.SetData(mix.Span, 0);
        }
    }

    private static AudioClip ToClip(string name, int sampleRate, float[] samples)
    {
        var clip = AudioClip.Create(name, samples.Length, 1, sampleRate);
        clip.SetData(samples, 0);
        return clip;
    }
}

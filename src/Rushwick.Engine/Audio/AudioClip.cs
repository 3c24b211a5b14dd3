namespace Rushwick.Engine;

/// <summary>Where a clip's samples are: made when it was created, waiting for its loader, or in memory.</summary>
public enum AudioDataLoadState
{
    Unloaded,
    Loading,
    Loaded,
    Failed,
}

/// <summary>
/// PCM audio held as interleaved 16-bit samples: what the sound card plays, at half the memory of floats.
/// A clip made with a loader knows its length at once and makes its samples on first use (or when
/// <see cref="LoadAudioData"/> is called behind a loading screen).
/// </summary>
public sealed class AudioClip
{
    private const float FULL_SCALE = 32767f;

    private static int _nextId;
    private readonly object _loadGate = new();
    private short[] _data;
    private Action<AudioClip>? _loader;
    private volatile AudioDataLoadState _loadState;

    private AudioClip(string name, int lengthSamples, int channels, int frequency, Action<AudioClip>? loader)
    {
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        samples = lengthSamples;
        _loader = loader;
        _data = loader is null ? new short[lengthSamples * channels] : [];
        _loadState = loader is null ? AudioDataLoadState.Loaded : AudioDataLoadState.Unloaded;
        id = Interlocked.Increment(ref _nextId);
    }

    public string name { get; set; }

    /// <summary>Process-unique id; the audio backend keys its device buffers by it.</summary>
    public int id { get; }
    public int channels { get; }
    public int frequency { get; }

    /// <summary>Length in sample frames (one frame holds one sample per channel).</summary>
    public int samples { get; }
    public float length => frequency > 0 ? samples / (float)frequency : 0f;

    /// <summary>Bumped on every SetData so a backend re-uploads.</summary>
    public int version { get; private set; }

    public AudioDataLoadState loadState => _loadState;

    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false)
    {
        Check(lengthSamples, channels, frequency);
        return new AudioClip(name, lengthSamples, channels, frequency, null);
    }

    /// <summary>
    /// A clip whose samples come from <paramref name="loader"/> (which fills them with SetData) the first
    /// time they are needed; until then it costs nothing but its header.
    /// </summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, Action<AudioClip> loader)
    {
        Check(lengthSamples, channels, frequency);
        ArgumentNullException.ThrowIfNull(loader);
        return new AudioClip(name, lengthSamples, channels, frequency, loader);
    }

    private static void Check(int lengthSamples, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lengthSamples);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
    }

    /// <summary>Makes the samples now if they are not made yet; true once they are in memory. Safe from any thread.</summary>
    public bool LoadAudioData()
    {
        if (_loadState == AudioDataLoadState.Loaded) return true;
        lock (_loadGate)
        {
            if (_loadState != AudioDataLoadState.Unloaded) return _loadState == AudioDataLoadState.Loaded;
            Action<AudioClip> loader = _loader!;
            _loadState = AudioDataLoadState.Loading;
            _data = new short[samples * channels];
            try
            {
                loader(this);
                _loader = null;
                _loadState = AudioDataLoadState.Loaded;
            }
            catch (Exception e)
            {
                // A clip that cannot be made plays as silence; the game goes on.
                _loadState = AudioDataLoadState.Failed;
                Debug.LogError($"Clip \"{name}\" could not be made: {e.Message}");
            }
            return _loadState == AudioDataLoadState.Loaded;
        }
    }

    /// <summary>Copies interleaved samples into the clip starting at the given sample frame.</summary>
    public bool SetData(float[] data, int offsetSamples) => SetData(data.AsSpan(), offsetSamples);

    /// <inheritdoc cref="SetData(float[], int)"/>
    public bool SetData(ReadOnlySpan<float> data, int offsetSamples)
    {
        // A loader's own SetData passes straight through (the lock is re-entrant); others wait for the load.
        if (_loadState != AudioDataLoadState.Loaded) LoadAudioData();
        int start = offsetSamples * channels;
        if (start < 0 || start > _data.Length) return false;
        int count = Math.Min(data.Length, _data.Length - start);
        Span<short> dst = _data.AsSpan(start, count);
        for (int i = 0; i < count; i++) dst[i] = ToPcm16(data[i]);
        version++;
        return true;
    }

    public bool GetData(float[] data, int offsetSamples)
    {
        ReadOnlySpan<short> pcm = GetPcm16();
        int start = offsetSamples * channels;
        if (start < 0 || start > pcm.Length) return false;
        int count = Math.Min(data.Length, pcm.Length - start);
        for (int i = 0; i < count; i++) data[i] = pcm[start + i] / FULL_SCALE;
        return true;
    }

    /// <summary>The clip's samples as a backend uploads them (made first if they were not yet).</summary>
    public ReadOnlySpan<short> GetPcm16()
    {
        if (_loadState != AudioDataLoadState.Loaded) LoadAudioData();
        return _data;
    }

    /// <summary>Every sample as a float in −1..1: a copy, for tools and checks rather than playback.</summary>
    public float[] ReadSamples()
    {
        var all = new float[samples * channels];
        GetData(all, 0);
        return all;
    }

    /// <summary>Rounds to the nearest 16-bit step; out-of-range values clip and NaN is silence.</summary>
    public static short ToPcm16(float s)
    {
        s = s > 1f ? 1f : s < -1f ? -1f : float.IsNaN(s) ? 0f : s;
        return (short)MathF.Round(s * FULL_SCALE);
    }

    public override string ToString() => name;
}

namespace Rushwick.Engine;

/// <summary>Decoded PCM audio: interleaved float samples in −1..1.</summary>
public sealed class AudioClip
{
    private static int _nextId;
    private float[] _data;

    private AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        samples = lengthSamples;
        _data = new float[lengthSamples * channels];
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

    internal ReadOnlySpan<float> Data => _data;

    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lengthSamples);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        return new AudioClip(name, lengthSamples, channels, frequency);
    }

    /// <summary>Copies interleaved samples into the clip starting at the given sample frame.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (start < 0 || start > _data.Length) return false;
        int count = Math.Min(data.Length, _data.Length - start);
        Array.Copy(data, 0, _data, start, count);
        version++;
        return true;
    }

    public bool GetData(float[] data, int offsetSamples)
    {
        int start = offsetSamples * channels;
        if (start < 0 || start > _data.Length) return false;
        int count = Math.Min(data.Length, _data.Length - start);
        Array.Copy(_data, start, data, 0, count);
        return true;
    }

    /// <summary>The clip's samples for a backend that uploads them to a device.</summary>
    public ReadOnlySpan<float> GetSamples() => _data;

    public override string ToString() => name;
}

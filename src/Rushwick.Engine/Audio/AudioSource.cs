namespace Rushwick.Engine;

public enum AudioRolloffMode
{
    Logarithmic,
    Linear,
}

/// <summary>
/// A sound source. The engine advances its playback position itself, so <see cref="isPlaying"/> and
/// <see cref="time"/> mean the same headless and on a sound card; the backend only renders what it is told.
/// </summary>
public sealed class AudioSource : Behaviour
{
    internal bool playing;
    internal bool paused;
    internal float position;
    internal int voiceId;

    public AudioClip? clip { get; set; }
    public float volume { get => _volume; set => _volume = Mathf.Clamp01(value); }
    public float pitch { get; set; } = 1f;
    public bool loop { get; set; }
    public bool mute { get; set; }

    /// <summary>The volume slider this source follows (effects unless it plays music).</summary>
    public AudioGroup group { get; set; }
    public bool playOnAwake { get; set; } = true;
    public bool ignoreListenerPause { get; set; }

    /// <summary>0 = 2D, 1 = fully 3D (fall-off with distance from the listener).</summary>
    public float spatialBlend { get => _spatialBlend; set => _spatialBlend = Mathf.Clamp01(value); }
    public float minDistance { get; set; } = 1f;
    public float maxDistance { get; set; } = 500f;
    public AudioRolloffMode rolloffMode { get; set; } = AudioRolloffMode.Logarithmic;
    public int priority { get; set; } = 128;

    private float _volume = 1f;
    private float _spatialBlend;

    public bool isPlaying => playing && !paused;

    /// <summary>Playback position in seconds.</summary>
    public float time
    {
        get => position;
        set => position = clip is null ? 0f : Mathf.Clamp(value, 0f, clip.length);
    }

    public void Play()
    {
        if (clip is null) return;
        playing = true;
        paused = false;
        position = 0f;
        voiceId = AudioWorld.NextVoiceId();
    }

    public void Play(ulong delay) => Play();

    public void Stop()
    {
        playing = false;
        paused = false;
        position = 0f;
    }

    public void Pause()
    {
        if (playing) paused = true;
    }

    public void UnPause() => paused = false;

    /// <summary>Plays a clip over whatever this source plays, at its place and volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !gameObject.isLive) return;
        World.current.audio.PlayOneShot(this, oneShot, volumeScale);
    }

    /// <summary>Plays a clip once at a world point, from a temporary voice.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return;
        World.current.audio.PlayAtPoint(clip, position, volume);
    }

    internal override void EngineEnable()
    {
        World.current.audio.Add(this);
        if (playOnAwake && !playing && clip is not null) Play();
    }

    internal override void EngineDisable()
    {
        // A disabled source stops, as it would on a device.
        playing = false;
        paused = false;
        position = 0f;
        World.current.audio.Remove(this);
    }
}

/// <summary>Where sound is heard from; its volume and pause apply to every source.</summary>
public sealed class AudioListener : Behaviour
{
    private static float _volume = 1f;

    public static float volume { get => _volume; set => _volume = Mathf.Clamp01(value); }

    /// <summary>Pauses every source that does not ignore the listener pause.</summary>
    public static bool pause { get; set; }

    internal static void ResetStatics()
    {
        _volume = 1f;
        pause = false;
    }

    internal override void EngineEnable() => World.current.audio.listener = this;

    internal override void EngineDisable()
    {
        if (World.current.audio.listener == this) World.current.audio.listener = null;
    }
}

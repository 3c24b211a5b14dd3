namespace Rushwick.Engine;

/// <summary>One sound being heard: what the backend must render this frame.</summary>
public struct AudioVoice
{
    public int id;
    public AudioClip clip;
    public float gain;
    public float pitch;
    public float pan;
    public bool loop;
    public bool paused;
    public float position;
}

/// <summary>Renders voices on a device. Called once per frame with every voice that should sound.</summary>
public interface IAudioBackend
{
    /// <summary>Voices alive this frame; a voice id missing from the list has ended and must stop.</summary>
    void Render(ReadOnlySpan<AudioVoice> voices);

    void Shutdown();
}

/// <summary>No device: nothing is heard, playback is still tracked by the engine.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public int framesRendered { get; private set; }
    public int lastVoiceCount { get; private set; }

    public void Render(ReadOnlySpan<AudioVoice> voices)
    {
        framesRendered++;
        lastVoiceCount = voices.Length;
    }

    public void Shutdown()
    {
    }
}

/// <summary>Which backend renders the game's sound (hosts install a device backend; tests a recording one).</summary>
public static class AudioSettings
{
    public static IAudioBackend backend
    {
        get => AudioWorld.backend;
        set => AudioWorld.backend = value;
    }
}

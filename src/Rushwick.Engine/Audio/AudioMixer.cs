namespace Rushwick.Engine;

/// <summary>Which volume slider a source answers to.</summary>
public enum AudioGroup
{
    Effects,
    Music,
}

/// <summary>
/// Per-group gains applied when the mix is made, on top of each source's own volume (which the game moves for fades
/// and ducking) and the listener's master volume.
/// </summary>
public static class AudioMixer
{
    private static float _music = 1f;
    private static float _effects = 1f;

    public static float musicVolume { get => _music; set => _music = Mathf.Clamp01(value); }

    public static float effectsVolume { get => _effects; set => _effects = Mathf.Clamp01(value); }

    public static float Gain(AudioGroup group) => group == AudioGroup.Music ? _music : _effects;

    internal static void Reset() => _music = _effects = 1f;
}

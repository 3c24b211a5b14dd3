/*
 * Keeps the engine's own clock for sounds and turns it into a list of voices for the backend.
 * Sources join and leave through Add and Remove, while one-shots are queued with their own voice
 * id and dropped once they run out. Update moves the positions, works out gain and pan relative to
 * the listener, fills one reused voice array with sources first and one-shots after, and ends with
 * a single Render call. A sound stops by being left out of that list, so ending one needs no
 * separate call to the backend.
 */
namespace Rushwick.Engine;

/// <summary>Live audio sources, one-shot voices, playback tracking and the backend that renders them.</summary>
internal sealed class AudioWorld
{
    private struct OneShot
    {
        public int id;
        public AudioClip clip;
        /// <summary>
        /// Null for a sound played at a fixed point; otherwise place, volume, pitch and pause are
        /// read from this source on every update.
        /// </summary>
        public AudioSource? source;
        public Vector3 point;
        public float volume;
        public float position;
    }

    /// <summary>
    /// One counter serves sources and one-shots, so their ids do not clash in the shared voice
    /// list.
    /// </summary>
    private static int _nextVoice;
    private static IAudioBackend _backend = new NullAudioBackend();

    private readonly List<AudioSource> _sources = new(64);
    private readonly List<OneShot> _oneShots = new(32);
    private AudioVoice[] _voices = new AudioVoice[128];

    public AudioListener? listener;

    public static IAudioBackend backend
    {
        get => _backend;
        set => _backend = value ?? new NullAudioBackend();
    }

    public static int NextVoiceId() => Interlocked.Increment(ref _nextVoice);

    public int sourceCount => _sources.Count;
    public int oneShotCount => _oneShots.Count;

    public void Add(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }

    public void Remove(AudioSource s) => _sources.Remove(s);

    public void PlayOneShot(AudioSource s, AudioClip clip, float volumeScale)
        => _oneShots.Add(new OneShot { id = NextVoiceId(), clip = clip, source = s, volume = volumeScale });

    public void PlayAtPoint(AudioClip clip, Vector3 point, float volume)
        => _oneShots.Add(new OneShot { id = NextVoiceId(), clip = clip, point = point, volume = volume });

    /// <summary>Advances every playing voice by real time and hands the audible ones to the backend.</summary>
    public void Update(float dt)
    {
        int n = 0;
        bool listenerPaused = AudioListener.pause;
        // With no live listener, hearing falls back to the world origin facing along the default
        // axes.
        Vector3 ear = listener is not null && listener.gameObject.isLive ? listener.transform.position : Vector3.zero;
        Vector3 earRight = listener is not null && listener.gameObject.isLive ? listener.transform.right : Vector3.right;
        for (int i = 0; i < _sources.Count; i++)
        {
            AudioSource s = _sources[i];
            if (!s.playing || s.clip is null) continue;
            bool held = s.paused || (listenerPaused && !s.ignoreListenerPause);
            if (!held)
            {
                // Position counts seconds of clip, so 0.5 s at pitch 2 moves it by 1 s; a negative
                // pitch holds it still.
                s.position += dt * MathF.Max(0f, s.pitch);
                float len = s.clip.length;
                if (s.position >= len)
                {
                    // Keeps the overshoot so loops stay in time: 2.3 s into a 2 s clip becomes 0.3
                    // s. An empty clip stops instead, as a remainder by zero would make the
                    // position NaN.
                    if (s.loop && len > 0f) s.position %= len;
                    else
                    {
                        s.playing = false;
                        s.position = 0f;
                        continue;
                    }
                }
            }
            // A muted source is still sent, at zero gain, so it keeps its voice and its place.
            float gain = s.mute ? 0f : s.volume * Falloff(s, s.transform.position, ear) * AudioListener.volume * AudioMixer.Gain(s.group);
            Push(ref n, new AudioVoice
            {
                id = s.voiceId,
                clip = s.clip,
                gain = gain,
                pitch = s.pitch,
                pan = Pan(s.spatialBlend, s.transform.position, ear, earRight),
                loop = s.loop,
                paused = held,
                position = s.position,
            });
        }
        // Runs backwards so that RemoveAt shifts only entries already handled.
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            OneShot o = _oneShots[i];
            AudioSource? s = o.source;
            bool sourceGone = s is not null && (!s || !s.gameObject.isLive);
            bool held = s is not null && (s.paused || (listenerPaused && !s.ignoreListenerPause));
            float pitch = s?.pitch ?? 1f;
            if (!held) o.position += dt * MathF.Max(0f, pitch);
            if (sourceGone || o.position >= o.clip.length)
            {
                _oneShots.RemoveAt(i);
                continue;
            }
            // The list hands out a copy of the struct, so the advanced position must be written
            // back.
            _oneShots[i] = o;
            Vector3 at = s is not null ? s.transform.position : o.point;
            float baseVol = s is not null ? (s.mute ? 0f : s.volume * Falloff(s, at, ear)) : Falloff3D(at, ear, 1f, 500f, AudioRolloffMode.Logarithmic);
            Push(ref n, new AudioVoice
            {
                id = o.id,
                clip = o.clip,
                gain = baseVol * o.volume * AudioListener.volume * AudioMixer.Gain(s?.group ?? AudioGroup.Effects),
                pitch = pitch,
                pan = Pan(s?.spatialBlend ?? 1f, at, ear, earRight),
                loop = false,
                paused = held,
                position = o.position,
            });
        }
        _backend.Render(new ReadOnlySpan<AudioVoice>(_voices, 0, n));
    }

    private void Push(ref int n, in AudioVoice v)
    {
        if (n == _voices.Length) Array.Resize(ref _voices, n * 2);
        _voices[n++] = v;
    }

    private static float Falloff(AudioSource s, Vector3 at, Vector3 ear)
    {
        if (s.spatialBlend <= 0f) return 1f;
        float f = Falloff3D(at, ear, s.minDistance, s.maxDistance, s.rolloffMode);
        // Blends from full volume towards the 3D fall-off: a fall-off of 0.2 at blend 0.5 gives
        // 0.6.
        return 1f + (f - 1f) * s.spatialBlend;
    }

    /// <summary>Inverse-distance beyond the minimum distance (logarithmic) or a straight line to zero at the maximum (linear).</summary>
    internal static float Falloff3D(Vector3 at, Vector3 ear, float min, float max, AudioRolloffMode mode)
    {
        float d = Vector3.Distance(at, ear);
        // Past the maximum, logarithmic sound stays at its level there rather than going silent: 1
        // / 500 = 0.002 for a point one-shot.
        if (d >= max) return mode == AudioRolloffMode.Linear ? 0f : MathF.Min(1f, min / MathF.Max(max, 1E-3f));
        if (d <= min) return 1f;
        // At distance 2 with minimum 1 and maximum 5, linear gives 0.75 and logarithmic 0.5.
        return mode == AudioRolloffMode.Linear ? 1f - (d - min) / MathF.Max(max - min, 1E-3f) : min / d;
    }

    private static float Pan(float blend, Vector3 at, Vector3 ear, Vector3 earRight)
    {
        if (blend <= 0f) return 0f;
        Vector3 d = at - ear;
        float m = d.magnitude;
        // Too close to have a direction, so it is centred rather than divided by almost zero.
        if (m < 1E-3f) return 0f;
        // Depends on direction, not distance, and stays within ±0.8; a sound directly to the right
        // at blend 0.5 gives 0.4.
        return Mathf.Clamp(Vector3.Dot(d / m, earRight), -1f, 1f) * blend * 0.8f;
    }
}

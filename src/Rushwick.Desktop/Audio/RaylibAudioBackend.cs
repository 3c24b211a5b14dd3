using Raylib_cs;
using Rushwick.Engine;

namespace Rushwick.Desktop.Audio;

/// <summary>
/// Renders the engine's voices on raylib's audio device. Each short clip is uploaded once as a 16-bit sound; every
/// voice plays through its own alias of that sound, so one clip can sound many times at once. Long clips (music)
/// play through an audio stream fed from the clip's own samples, so no whole device-rate copy of them is made. The
/// engine owns playback (position, loops, ends); each frame this mirrors gain, pitch, pan and pause, re-triggers
/// loops, and stops voices the engine no longer lists.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private sealed class ClipEntry
    {
        public Sound sound;
        public int version;
        public long lastUsedFrame;
        public readonly Stack<Sound> freeAliases = new(4);
    }

    private sealed class VoiceEntry
    {
        public Sound alias;
        public ClipEntry? clip;
        public int clipVersion;
        public float gain = -1f, pitch = -1f, pan = float.NaN;
        public bool paused;
        public float lastPosition;
        public long seenFrame;
    }

    private sealed class StreamEntry
    {
        public AudioStream stream;
        public AudioClip? clip;
        public int clipVersion;
        public StreamFeed feed;
        public float gain = -1f, pitch = -1f, pan = float.NaN;
        public bool paused;
        public long seenFrame;
    }

    // Clips longer than this stream; a device copy of a minute of music would cost ~20 MB.
    internal const float STREAM_SECONDS = 6f;

    // Frames per stream buffer (raylib keeps two): ~0.74 s of 22 kHz music each, enough to ride out a world load.
    private const int STREAM_FRAMES = 16384;

    private readonly Dictionary<int, ClipEntry> _clips = new(64);
    private readonly Dictionary<int, StreamEntry> _streams = new(4);
    private readonly Stack<StreamEntry> _streamPool = new(4);
    private readonly short[] _streamChunk = new short[STREAM_FRAMES * 2];
    private readonly Dictionary<int, VoiceEntry> _voices = new(64);
    private readonly Stack<VoiceEntry> _voicePool = new(64);
    private readonly List<int> _ended = new(32);

    // Device copies are converted to the device's rate and stereo floats, so a minute of music costs ~20 MB:
    // clips nobody played for a minute are let go.
    private const int CLIP_SWEEP_FRAMES = 600;
    private const int CLIP_KEEP_FRAMES = 3600;
    private long _frame;
    private bool _closed;

    private RaylibAudioBackend()
    {
    }

    public int liveVoices => _voices.Count + _streams.Count;
    public int liveStreams => _streams.Count;
    public int clipsUploaded => _clips.Count;

    /// <summary>Opens the default audio device; null when there is none (the caller runs silent).</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        // A missing device is expected on servers and CI: keep raylib's own warning off the console, the host logs one line.
        AlsaQuiet.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady()) return null;
        // The device sums every voice; the master bus keeps that sum under full scale.
        Raylib.AttachAudioMixedProcessor(&LimitMix);
        Raylib.SetAudioStreamBufferSizeDefault(STREAM_FRAMES);
        return new RaylibAudioBackend();
    }

    // raylib mixes in 32-bit float stereo at the device rate; this runs on its audio thread.
    private const int DEVICE_CHANNELS = 2;
    private const int DEVICE_RATE = 48000;
    private static readonly MasterBus Bus = new(DEVICE_RATE);

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void LimitMix(void* buffer, uint frames)
    {
        if (buffer == null || frames == 0) return;
        Bus.Process(new Span<float>(buffer, (int)frames * DEVICE_CHANNELS), DEVICE_CHANNELS);
    }

    public void Render(ReadOnlySpan<AudioVoice> voices)
    {
        if (_closed) return;
        _frame++;
        for (int i = 0; i < voices.Length; i++)
        {
            ref readonly AudioVoice v = ref voices[i];
            if (v.clip is null || v.clip.samples == 0) continue;
            if (Streams(v.clip))
            {
                RenderStream(v);
                continue;
            }
            ClipEntry clip = Clip(v.clip);
            clip.lastUsedFrame = _frame;
            if (!_voices.TryGetValue(v.id, out VoiceEntry? e))
            {
                e = _voicePool.Count > 0 ? _voicePool.Pop() : new VoiceEntry();
                Bind(e, clip);
                _voices.Add(v.id, e);
                Mirror(e, v);
                e.paused = v.paused;
                if (!v.paused) Raylib.PlaySound(e.alias);
            }
            else
            {
                if (e.clip != clip || e.clipVersion != clip.version)
                {
                    // The clip was replaced or re-uploaded: start again on the new data.
                    Release(e);
                    Bind(e, clip);
                    Mirror(e, v);
                    if (!v.paused) Raylib.PlaySound(e.alias);
                }
                else
                {
                    Mirror(e, v);
                }
                if (v.paused != e.paused)
                {
                    e.paused = v.paused;
                    if (v.paused) Raylib.PauseSound(e.alias);
                    else if (Raylib.IsSoundPlaying(e.alias)) Raylib.ResumeSound(e.alias);
                    else Raylib.PlaySound(e.alias);
                }
                if (v.loop && !v.paused)
                {
                    bool wrapped = v.position + 0.05f < e.lastPosition;
                    if (wrapped || !Raylib.IsSoundPlaying(e.alias))
                    {
                        Raylib.StopSound(e.alias);
                        Raylib.PlaySound(e.alias);
                    }
                }
            }
            e.lastPosition = v.position;
            e.seenFrame = _frame;
        }

        _ended.Clear();
        foreach (KeyValuePair<int, VoiceEntry> kv in _voices)
        {
            if (kv.Value.seenFrame != _frame) _ended.Add(kv.Key);
        }
        for (int i = 0; i < _ended.Count; i++)
        {
            VoiceEntry e = _voices[_ended[i]];
            _voices.Remove(_ended[i]);
            Release(e);
            _voicePool.Push(e);
        }
        _ended.Clear();
        foreach (KeyValuePair<int, StreamEntry> kv in _streams)
        {
            if (kv.Value.seenFrame != _frame) _ended.Add(kv.Key);
        }
        for (int i = 0; i < _ended.Count; i++)
        {
            StreamEntry s = _streams[_ended[i]];
            _streams.Remove(_ended[i]);
            Unbind(s);
            _streamPool.Push(s);
        }
        if (_frame % CLIP_SWEEP_FRAMES == 0) SweepClips(CLIP_KEEP_FRAMES);
    }

    internal static bool Streams(AudioClip clip) => clip.length > STREAM_SECONDS;

    private void RenderStream(in AudioVoice v)
    {
        AudioClip clip = v.clip!;
        if (!_streams.TryGetValue(v.id, out StreamEntry? s))
        {
            s = _streamPool.Count > 0 ? _streamPool.Pop() : new StreamEntry();
            _streams.Add(v.id, s);
        }
        else if (s.clip != clip || s.clipVersion != clip.version)
        {
            Unbind(s);
        }
        if (s.clip is null)
        {
            // Device buffers of the clip's own format: raylib converts a buffer at a time as it plays.
            s.stream = Raylib.LoadAudioStream((uint)clip.frequency, 16, (uint)clip.channels);
            s.clip = clip;
            s.clipVersion = clip.version;
            s.feed = new StreamFeed { cursor = (long)Math.Round(Math.Max(0f, v.position) * clip.frequency) };
            s.gain = -1f;
            s.pitch = -1f;
            s.pan = float.NaN;
            Feed(s, v.loop);
            Mirror(s, v);
            s.paused = v.paused;
            Raylib.PlayAudioStream(s.stream);
            if (v.paused) Raylib.PauseAudioStream(s.stream);
        }
        else
        {
            Mirror(s, v);
            if (v.paused != s.paused)
            {
                s.paused = v.paused;
                if (v.paused) Raylib.PauseAudioStream(s.stream);
                else Raylib.ResumeAudioStream(s.stream);
            }
            if (!v.paused) Feed(s, v.loop);
        }
        s.seenFrame = _frame;
    }

    /// <summary>Tops up every buffer the device has finished with.</summary>
    private void Feed(StreamEntry s, bool loop)
    {
        AudioClip clip = s.clip!;
        ReadOnlySpan<short> pcm = clip.GetPcm16();
        Span<short> chunk = _streamChunk.AsSpan(0, STREAM_FRAMES * clip.channels);
        while (Raylib.IsAudioStreamProcessed(s.stream))
        {
            s.feed.Fill(pcm, clip.channels, loop, chunk);
            fixed (short* p = chunk) Raylib.UpdateAudioStream(s.stream, p, STREAM_FRAMES);
        }
    }

    private static void Mirror(StreamEntry s, in AudioVoice v)
    {
        if (Changed(ref s.gain, Mathf.Clamp01(v.gain))) Raylib.SetAudioStreamVolume(s.stream, s.gain);
        if (Changed(ref s.pitch, Mathf.Clamp(v.pitch, 0.05f, 4f))) Raylib.SetAudioStreamPitch(s.stream, s.pitch);
        if (Changed(ref s.pan, Mathf.Clamp(v.pan, -1f, 1f))) Raylib.SetAudioStreamPan(s.stream, ToDevicePan(s.pan));
    }

    // The device is told only what moved since it was last told.
    private static bool Changed(ref float told, float wanted)
    {
        if (wanted == told) return false;
        told = wanted;
        return true;
    }

    private static void Unbind(StreamEntry s)
    {
        if (s.clip is null) return;
        Raylib.StopAudioStream(s.stream);
        Raylib.UnloadAudioStream(s.stream);
        s.stream = default;
        s.clip = null;
    }

    /// <summary>Unloads clips unused for the given number of frames (a clip in use was used this frame, so none is cut off).</summary>
    internal void SweepClips(int keepFrames)
    {
        _ended.Clear();
        foreach (KeyValuePair<int, ClipEntry> kv in _clips)
        {
            if (_frame - kv.Value.lastUsedFrame > keepFrames) _ended.Add(kv.Key);
        }
        for (int i = 0; i < _ended.Count; i++)
        {
            ClipEntry c = _clips[_ended[i]];
            while (c.freeAliases.Count > 0) Raylib.UnloadSoundAlias(c.freeAliases.Pop());
            Raylib.UnloadSound(c.sound);
            _clips.Remove(_ended[i]);
        }
        _ended.Clear();
    }

    private static void Mirror(VoiceEntry e, in AudioVoice v)
    {
        if (Changed(ref e.gain, Mathf.Clamp01(v.gain))) Raylib.SetSoundVolume(e.alias, e.gain);
        if (Changed(ref e.pitch, Mathf.Clamp(v.pitch, 0.05f, 4f))) Raylib.SetSoundPitch(e.alias, e.pitch);
        if (Changed(ref e.pan, Mathf.Clamp(v.pan, -1f, 1f))) Raylib.SetSoundPan(e.alias, ToDevicePan(e.pan));
    }

    /// <summary>Engine pan runs −1 (left) .. +1 (right); raylib's runs 1 (left) .. 0 (right) around 0.5.</summary>
    internal static float ToDevicePan(float pan) => 0.5f - 0.5f * Mathf.Clamp(pan, -1f, 1f);

    private void Bind(VoiceEntry e, ClipEntry clip)
    {
        e.clip = clip;
        e.clipVersion = clip.version;
        e.alias = clip.freeAliases.Count > 0 ? clip.freeAliases.Pop() : Raylib.LoadSoundAlias(clip.sound);
        e.gain = -1f;
        e.pitch = -1f;
        e.pan = float.NaN;
        e.paused = false;
        e.lastPosition = 0f;
    }

    private static void Release(VoiceEntry e)
    {
        if (e.clip is null) return;
        Raylib.StopSound(e.alias);
        e.clip.freeAliases.Push(e.alias);
        e.clip = null;
        e.alias = default;
    }

    private ClipEntry Clip(AudioClip clip)
    {
        if (_clips.TryGetValue(clip.id, out ClipEntry? c))
        {
            if (c.version == clip.version) return c;
            // New samples: every alias of the old data goes before the data itself (voices on it re-bind above).
            foreach (VoiceEntry e in _voices.Values)
            {
                if (e.clip != c) continue;
                Raylib.StopSound(e.alias);
                Raylib.UnloadSoundAlias(e.alias);
                e.alias = default;
                e.clip = null;
            }
            while (c.freeAliases.Count > 0) Raylib.UnloadSoundAlias(c.freeAliases.Pop());
            Raylib.UnloadSound(c.sound);
        }
        else
        {
            c = new ClipEntry();
            _clips.Add(clip.id, c);
        }
        c.sound = Upload(clip);
        c.version = clip.version;
        return c;
    }

    /// <summary>The clip's 16-bit samples into a device sound (raylib converts to the device format).</summary>
    private static Sound Upload(AudioClip clip)
    {
        ReadOnlySpan<short> pcm = clip.GetPcm16();
        fixed (short* p = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples,
                SampleRate = (uint)clip.frequency,
                SampleSize = 16,
                Channels = (uint)clip.channels,
                Data = p,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Shutdown()
    {
        if (_closed) return;
        _closed = true;
        foreach (VoiceEntry e in _voices.Values)
        {
            if (e.clip is null) continue;
            Raylib.StopSound(e.alias);
            Raylib.UnloadSoundAlias(e.alias);
        }
        _voices.Clear();
        foreach (StreamEntry s in _streams.Values) Unbind(s);
        _streams.Clear();
        foreach (ClipEntry c in _clips.Values)
        {
            while (c.freeAliases.Count > 0) Raylib.UnloadSoundAlias(c.freeAliases.Pop());
            Raylib.UnloadSound(c.sound);
        }
        _clips.Clear();
        Raylib.DetachAudioMixedProcessor(&LimitMix);
        Raylib.CloseAudioDevice();
    }
}

/*
 * Plays voices through RaylibAudioBackend and judges them by the samples the device mixes. Listen,
 * called by raylib for each mixed buffer, adds channel loudness to two static totals; Hear renders
 * a voice list, clears those totals and returns what gathers over the next frames. The ALSA path
 * has to be set before the backend opens, and the hook is attached only once it has. The steps of
 * the test build on one another, because live voices and uploaded clips carry over from one Hear
 * to the next.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Rushwick.Desktop.Audio;
using Rushwick.Desktop.Tests.Support;
using Rushwick.Engine;

namespace Rushwick.Desktop.Tests;

/// <summary>The audio backend on a real raylib device: ALSA's null output, listened to through raylib's mixed-output hook.</summary>
public sealed unsafe class AudioDeviceTests
{
    /// <summary>
    /// Static because Listen is reached through a bare function pointer that carries no object. The
    /// mixer's callback and the test both touch them, hence the Interlocked calls.
    /// </summary>
    private static long _left, _right;

    /// <summary>
    /// Environment.SetEnvironmentVariable on Unix changes only the runtime's own copy, which native
    /// code reading its environment does not see, so libc is called directly.
    /// </summary>
    [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int SetEnv(string name, string value, int overwrite);

    /// <summary>
    /// Managed code cannot call this directly, only take its address, and no exception may escape
    /// into the native caller.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Listen(void* buffer, uint frames)
    {
        // The device mixes to interleaved 32-bit float stereo.
        float* s = (float*)buffer;
        long l = 0, r = 0;
        for (uint i = 0; i < frames; i++)
        {
            // Counted in thousandths so the totals can be integers: a sample of -0.5 adds 500, and
            // anything under 0.001 adds nothing.
            l += (long)(MathF.Abs(s[i * 2]) * 1000f);
            r += (long)(MathF.Abs(s[i * 2 + 1]) * 1000f);
        }
        Interlocked.Add(ref _left, l);
        Interlocked.Add(ref _right, r);
    }

    [LinuxFact]
    public void Voices_sound_on_their_side_follow_the_engine_and_stop_when_it_drops_them()
    {
        using var tmp = new TempDir();
        string conf = tmp.File("asound.conf");
        File.WriteAllText(conf, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        // ALSA reads its configuration path from the native environment on first use.
        Assert.Equal(0, SetEnv("ALSA_CONFIG_PATH", conf, 1));

        RaylibAudioBackend? backend = RaylibAudioBackend.TryOpen();
        Assert.NotNull(backend);
        Raylib.AttachAudioMixedProcessor(&Listen);
        try
        {
            AudioClip tone = AudioClip.Create("tone", 22050, 1, 44100);
            float[] data = new float[22050];
            for (int i = 0; i < data.Length; i++) data[i] = MathF.Sin(i * 0.06f) * 0.5f;
            tone.SetData(data, 0);

            (long l, long r) = Hear(backend!, new AudioVoice { id = 1, clip = tone, gain = 1f, pitch = 1f, pan = -1f, loop = true });
            // Math.Max keeps the bound at 20 or more when the other side is silent, so two silent
            // channels fail instead of passing as 0 against 0.
            Assert.True(l > 20 * Math.Max(1, r), $"panned left: left {l}, right {r}");

            (l, r) = Hear(backend!, new AudioVoice { id = 2, clip = tone, gain = 1f, pitch = 1f, pan = 1f, loop = true });
            Assert.True(r > 20 * Math.Max(1, l), $"panned right (the left voice was dropped): left {l}, right {r}");
            Assert.Equal(1, backend!.liveVoices);

            (l, r) = Hear(backend!, new AudioVoice { id = 2, clip = tone, gain = 0f, pitch = 1f, pan = 1f, loop = true });
            // Voice 2 keeps its id, so this is a gain change on a voice already playing.
            Assert.True(l + r < 50, $"gain 0 is silent: {l + r}");

            // A blip much shorter than the listening window: heard throughout only when the engine says it loops.
            AudioClip blip = AudioClip.Create("blip", 1323, 1, 44100);
            blip.SetData(data[..1323], 0);
            (l, r) = Hear(backend!, new AudioVoice { id = 3, clip = blip, gain = 1f, pitch = 1f, loop = true });
            Assert.True(l + r > 1000, $"a looping voice is re-triggered: {l + r}");
            (l, r) = Hear(backend!, new AudioVoice { id = 4, clip = blip, gain = 1f, pitch = 1f, loop = false });
            // 1323 samples at 44100 Hz last 30 ms, while Hear spends about 96 ms before it starts
            // counting. The voice stays in the list for all 14 renders, so a finished one-shot
            // must not be started again.
            Assert.True(l + r < 50, $"a one-shot blip is over before the window: {l + r}");

            // Music-length clips play through a stream fed from their own samples, never uploaded whole.
            AudioClip song = AudioClip.Create("song", (int)(RaylibAudioBackend.STREAM_SECONDS * 22050) + 22050, 1, 22050);
            // The clip is one second longer than STREAM_SECONDS, which puts it on the streaming
            // side.
            float[] tune = new float[song.samples];
            for (int i = 0; i < tune.Length; i++) tune[i] = MathF.Sin(i * 0.12f) * 0.5f;
            song.SetData(tune, 0);
            (l, r) = Hear(backend!, new AudioVoice { id = 6, clip = song, gain = 1f, pitch = 1f, pan = -1f, loop = true });
            Assert.True(l > 20 * Math.Max(1, r), $"a streamed voice is heard on its side: left {l}, right {r}");
            Assert.Equal(1, backend!.liveStreams);

            (l, r) = Hear(backend!);
            Assert.True(l + r == 0, $"no voices, no sound: {l + r}");
            Assert.Equal(0, backend.liveStreams);
            Assert.Equal(0, backend!.liveVoices);
            // The tone and the blip: the song was streamed and does not count, and a clip stays
            // uploaded after its voices have gone.
            Assert.Equal(2, backend.clipsUploaded);
            backend.Render([]);
            backend.SweepClips(0);
            Assert.Equal(0, backend.clipsUploaded);
            (l, r) = Hear(backend, new AudioVoice { id = 5, clip = tone, gain = 1f, pitch = 1f, loop = true });
            Assert.True(l + r > 1000, $"a clip let go is uploaded again when it plays: {l + r}");
        }
        finally
        {
            // Runs after a failed assertion too, so the hook is removed before the device closes.
            Raylib.DetachAudioMixedProcessor(&Listen);
            backend!.Shutdown();
        }
    }

    /// <summary>Renders the voices for a few frames, then measures what the device mixes over the next ones.</summary>
    private static (long left, long right) Hear(RaylibAudioBackend backend, params AudioVoice[] voices)
    {
        // Lets buffers mixed from the previous voices play out, so they do not count towards this
        // measurement.
        for (int i = 0; i < 6; i++)
        {
            backend.Render(voices);
            Thread.Sleep(16);
        }
        Interlocked.Exchange(ref _left, 0);
        Interlocked.Exchange(ref _right, 0);
        for (int i = 0; i < 8; i++)
        {
            backend.Render(voices);
            Thread.Sleep(16);
        }
        return (Interlocked.Read(ref _left), Interlocked.Read(ref _right));
    }
}

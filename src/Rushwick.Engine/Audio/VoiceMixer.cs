namespace Rushwick.Engine;

/// <summary>
/// Renders the engine's voices into interleaved stereo, the way the sound card sums them: each
/// voice read from its playback position at its pitch, scaled by its gain and panned. Used where
/// there is no device to listen with (measuring a mix headless).
/// </summary>
public static class VoiceMixer
{
    /// <summary>Adds <paramref name="frames"/> frames of every voice, starting at its position, into <paramref name="stereo"/>.</summary>
    public static void Mix(ReadOnlySpan<AudioVoice> voices, int sampleRate, int frames, Span<float> stereo)
    {
        stereo[..(frames * 2)].Clear();
        for (int i = 0; i < voices.Length; i++)
        {
            ref readonly AudioVoice v = ref voices[i];
            AudioClip? clip = v.clip;
            if (clip is null || v.paused || clip.samples == 0) continue;
            ReadOnlySpan<short> data = clip.GetPcm16();
            int ch = Math.Max(1, clip.channels);
            float gain = Math.Clamp(v.gain, 0f, 1f) / 32767f;
            float pan = Math.Clamp(v.pan, -1f, 1f);
            float left = gain * MathF.Min(1f, 1f - pan);
            float right = gain * MathF.Min(1f, 1f + pan);
            double step = (double)clip.frequency * Math.Max(0.05f, v.pitch) / sampleRate;
            double pos = (double)v.position * clip.frequency;
            for (int f = 0; f < frames; f++, pos += step)
            {
                long s = (long)pos;
                if (s >= clip.samples)
                {
                    if (!v.loop) break;
                    s %= clip.samples;
                }
                float l = data[(int)s * ch];
                float r = ch > 1 ? data[(int)s * ch + 1] : l;
                stereo[2 * f] += l * left;
                stereo[2 * f + 1] += r * right;
            }
        }
    }
}

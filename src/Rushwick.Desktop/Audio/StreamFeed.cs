namespace Rushwick.Desktop.Audio;

/// <summary>
/// Reads a clip's 16-bit samples out in chunks for an audio stream: a looping clip runs on into its start
/// with no gap (the seam is the clip's own), a one-shot is followed by silence.
/// </summary>
internal struct StreamFeed
{
    /// <summary>The next sample frame to read.</summary>
    public long cursor;

    /// <summary>Fills <paramref name="dst"/> (whole frames of <paramref name="channels"/> samples) and moves the cursor on.</summary>
    public void Fill(ReadOnlySpan<short> pcm, int channels, bool loop, Span<short> dst)
    {
        int frames = pcm.Length / channels;
        int written = 0;
        while (written < dst.Length)
        {
            if (frames == 0 || (!loop && cursor >= frames))
            {
                dst[written..].Clear();
                return;
            }
            if (cursor >= frames) cursor %= frames;
            int at = (int)cursor * channels;
            int count = Math.Min(dst.Length - written, pcm.Length - at);
            pcm.Slice(at, count).CopyTo(dst[written..]);
            written += count;
            cursor += count / channels;
        }
    }
}

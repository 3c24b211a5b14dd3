/*
 * Checks that StreamFeed fills fixed-size buffers with a clip's samples in order, carrying its
 * cursor from one Fill to the next. The tests reuse one feed and buffer, join the chunks and
 * compare them with a written-out sequence. Loops wrap, one-shots run into zeros, and stereo pairs
 * stay together.
 */
using Rushwick.Desktop.Audio;

namespace Rushwick.Desktop.Tests;

public sealed class StreamFeedTests
{
    private static readonly short[] Mono = [1, 2, 3, 4, 5, 6, 7];

    public static TheoryData<long, int, bool, short[]> Chunks => new()
    {
        // A loop runs on into its own start, chunk after chunk, whatever the chunk size.
        { 0, 3, true, [1, 2, 3, 4, 5, 6, 7, 1, 2, 3, 4, 5, 6, 7, 1, 2, 3, 4] },
        { 0, 16, true, [1, 2, 3, 4, 5, 6, 7, 1, 2, 3, 4, 5, 6, 7, 1, 2, 3, 4] },
        // Started part-way, as when the engine's voice was already playing.
        { 5, 4, true, [6, 7, 1, 2, 3, 4, 5, 6, 7, 1, 2, 3] },
        // A one-shot ends in silence.
        { 4, 2, false, [5, 6, 7, 0, 0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(Chunks))]
    public void Chunks_read_out_the_clips_samples_in_order(long start, int chunk, bool loop, short[] expected)
    {
        var feed = new StreamFeed { cursor = start };
        var heard = new List<short>();
        var buffer = new short[chunk];
        // The last chunk may overshoot: with chunks of 16 and 18 samples expected, two fills give
        // 32, and Take trims the rest.
        while (heard.Count < expected.Length)
        {
            feed.Fill(Mono, 1, loop, buffer);
            heard.AddRange(buffer);
        }
        Assert.Equal(expected, heard.Take(expected.Length));
    }

    [Fact]
    public void Stereo_frames_stay_whole_across_the_seam()
    {
        short[] stereo = [10, -10, 20, -20, 30, -30];
        var feed = new StreamFeed();
        // Four shorts hold two stereo frames but the clip has three, so the second fill crosses
        // the seam: 30, -30, 10, -10.
        var buffer = new short[4];
        var heard = new List<short>();
        for (int i = 0; i < 3; i++)
        {
            feed.Fill(stereo, 2, true, buffer);
            heard.AddRange(buffer);
        }
        Assert.Equal(new short[] { 10, -10, 20, -20, 30, -30, 10, -10, 20, -20, 30, -30 }, heard);
    }

    [Fact]
    public void An_empty_clip_feeds_silence()
    {
        var feed = new StreamFeed();
        // Starts non-zero, so the test fails if Fill leaves the buffer untouched.
        short[] buffer = [9, 9, 9];
        feed.Fill([], 1, true, buffer);
        Assert.Equal(new short[3], buffer);
    }
}

/*
 * Checks WavWriter in two ways: field by field on a five-sample clip written to memory, and by
 * file count and file length when the whole shared sound library goes to a temporary folder. Both
 * tests rest on the same layout, a 44-byte header followed by two bytes per sample.
 */
using System.Buffers.Binary;
using System.Text;
using Rushwick.Engine;
using Rushwick.Game.Content.Audio;

namespace Rushwick.Game.Tests.Content;

[Collection(SoundCollection.Name)]
public sealed class WavWriterTests
{
    [Fact]
    public void A_clip_is_written_as_16_bit_pcm_with_a_consistent_header()
    {
        var clip = AudioClip.Create("probe", 5, 1, 22050);
        // The last sample lies outside -1..1 on purpose, to exercise the clamp.
        clip.SetData([0f, 0.5f, -0.5f, 1f, -1.5f], 0);
        using var stream = new MemoryStream();
        WavWriter.Write(clip, stream);
        byte[] wav = stream.ToArray();

        Assert.Equal(44 + 10, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size leaves out its own first eight bytes, so 54 bytes in total give 46 here.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // Bytes per second: 22050 frames of one channel at two bytes each.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));

        // Samples scale by 32767, so 0.5 becomes 16383.5 and is stored as 16384.
        short[] pcm = Enumerable.Range(0, 5).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i))).ToArray();
        // Out-of-range input is clamped rather than wrapped round.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767 }, pcm);
    }

    [Fact]
    public void Every_clip_of_a_library_can_be_written_to_a_folder()
    {
        // A fresh GUID keeps runs from sharing a folder.
        string dir = Path.Combine(Path.GetTempPath(), "rushwick-wav-" + Guid.NewGuid().ToString("N"));
        try
        {
            var paths = WavWriter.WriteAll(SoundLibrary.Shared, dir);
            Assert.Equal(SoundNames.All.Count, paths.Count);
            var coin = SoundLibrary.Shared.Coin;
            Assert.Equal(44 + coin.samples * 2, new FileInfo(Path.Combine(dir, SoundNames.Coin + ".wav")).Length);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

/*
 * Serialises a clip's 16-bit samples as a 44-byte header followed by the sample data, into a
 * caller's stream or, for a whole sound library, into one file per name. WriteAll opens each file
 * and hands it to Write, which leaves the stream open for its caller to dispose. All sizes are
 * worked out before the first byte goes out, so the stream need not support seeking.
 */
using System.Buffers.Binary;
using Rushwick.Engine;

namespace Rushwick.Game.Content.Audio;

/// <summary>Writes clips as 16-bit PCM WAV files so the synthesised sounds can be auditioned outside the game.</summary>
public static class WavWriter
{
    public static void Write(AudioClip clip, Stream stream)
    {
        ReadOnlySpan<short> samples = clip.GetPcm16();
        int dataBytes = samples.Length * 2;
        Span<byte> header = stackalloc byte[44];
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out its own first 8 bytes, hence 44 - 8 = 36; four samples give 8
        // data bytes and a size of 44.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], (short)clip.channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], clip.frequency);
        // Bytes per second: 44100 Hz in stereo gives 44100 * 2 * 2 = 176400.
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], clip.frequency * clip.channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], (short)(clip.channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], dataBytes);
        stream.Write(header);

        var data = new byte[dataBytes];
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), samples[i]);
        stream.Write(data);
    }

    /// <summary>Writes every clip of the library into <paramref name="directory"/> as NAME.wav; returns the paths.</summary>
    public static IReadOnlyList<string> WriteAll(SoundLibrary library, string directory)
    {
        Directory.CreateDirectory(directory);
        var paths = new List<string>();
        foreach (string name in SoundLibrary.Names)
        {
            string path = Path.Combine(directory, name + ".wav");
            // File.Create empties an existing file, so a repeated run overwrites earlier results.
            using (var file = File.Create(path)) Write(library.Get(name), file);
            paths.Add(path);
        }
        return paths;
    }
}

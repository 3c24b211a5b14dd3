/*
 * Encodes a 3x2 image and reads it back with an independent chunk walk and the library's zlib
 * decompressor, so the encoder is not checked by its own code except for the checksum. That
 * checksum routine is pinned separately by a known value at the end.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Rushwick.Game.Tests.Content.Preview;

namespace Rushwick.Game.Tests.Content;

public class PngEncoderTests
{
    [Fact]
    public void Encoded_image_has_valid_chunks_and_inflates_back_to_its_pixels()
    {
        byte[] rgb = [255, 0, 0, 0, 255, 0, 0, 0, 255, 10, 20, 30, 40, 50, 60, 70, 80, 90];
        byte[] png = PngEncoder.Encode(3, 2, rgb);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = new List<(string Type, byte[] Data)>();
        for (int at = 8; at < png.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            byte[] data = png.AsSpan(at + 8, len).ToArray();
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + len));
            // The checksum covers type and data but not the length field. Crc32 returns its
            // running state, so the final inversion is applied here.
            Assert.Equal(crc, PngEncoder.Crc32(png.AsSpan(at + 4, 4 + len)) ^ 0xFFFFFFFFu);
            chunks.Add((type, data));
            // Steps over 4 length bytes, 4 type bytes, the data and 4 checksum bytes.
            at += 12 + len;
        }
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type).ToArray());
        Assert.Equal(3, BinaryPrimitives.ReadInt32BigEndian(chunks[0].Data));
        Assert.Equal(2, BinaryPrimitives.ReadInt32BigEndian(chunks[0].Data.AsSpan(4)));

        using var z = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] rows = raw.ToArray();
        // Each of the two rows is one filter byte plus 3 pixels of 3 bytes, 20 bytes in total, so
        // row two's pixels start at 11.
        Assert.Equal(2 * (1 + 9), rows.Length);
        Assert.Equal(0, rows[0]);
        Assert.Equal(rgb[..9], rows[1..10]);
        Assert.Equal(rgb[9..], rows[11..20]);
        // The well-known check value of CRC-32.
        Assert.Equal(0xCBF43926u, PngEncoder.Crc32("123456789"u8) ^ 0xFFFFFFFFu);
    }
}

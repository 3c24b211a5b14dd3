/*
 * Builds a PNG in memory: signature, header chunk, one compressed data chunk and an empty end
 * chunk. Encode prepares each payload and WriteChunk frames it with a big-endian length, a type
 * and a checksum from the table-driven Crc32.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Rushwick.Game.Tests.Content.Preview;

/// <summary>Minimal PNG writer: 8-bit RGB, one IDAT chunk, no filtering.</summary>
internal static class PngEncoder
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgb)
    {
        if (rgb.Length != width * height * 3) throw new ArgumentException("Expected width*height*3 bytes.", nameof(rgb));
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8; // bit depth
        ihdr[9] = 2; // colour type: RGB
        WriteChunk(png, "IHDR", ihdr);

        using var raw = new MemoryStream();
        // The compressor must be disposed before the bytes are taken, because closing it writes
        // the last block and the zlib trailer. leaveOpen keeps raw from being closed along with
        // it.
        using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            int stride = width * 3;
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0); // filter: none
                z.Write(rgb.Slice(y * stride, stride));
            }
        }
        WriteChunk(png, "IDAT", raw.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Returns the running state without the final inversion, so a result can be passed back as crc
    /// to continue over more data. Callers XOR with all ones when done.
    /// </summary>
    public static uint Crc32(ReadOnlySpan<byte> data, uint crc = 0xFFFFFFFFu)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static void WriteChunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        byte[] t = Encoding.ASCII.GetBytes(type);
        s.Write(t);
        s.Write(data);
        // Chains type, then data, as if they were one run of bytes; the length stays out of the
        // checksum.
        uint crc = Crc32(data, Crc32(t)) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Divides bit by bit, lowest bit first. For n = 128, seven shifts bring it to 1, and
            // the eighth finds the low bit set and leaves 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}

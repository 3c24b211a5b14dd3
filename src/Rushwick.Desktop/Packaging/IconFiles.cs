/*
 * Turns the painted app icon into PNG or ICO bytes and saves them. Write picks the format from the
 * path; the ICO route runs the PNG route once per size and puts a directory in front of the
 * results. EncodePng builds the PNG itself, passing its three chunks through Chunk, which frames
 * and checksums them with a table built once at type initialisation.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Rushwick.Game.Content.UI;

namespace Rushwick.Desktop.Packaging;

/// <summary>
/// Writes the game's icon as the files packaging needs: a PNG for the Linux desktop entry and an ICO (PNG images
/// inside, as every Windows since Vista reads them) for the Windows executable.
/// </summary>
internal static class IconFiles
{
    public static readonly int[] IcoSizes = [256, 64, 48, 32, 16];

    /// <summary>Writes a PNG, or an ICO when the path ends in ".ico".</summary>
    public static void Write(string path, int pngSize = 256)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // The ICO branch ignores pngSize and takes its sizes from IcoSizes.
        byte[] bytes = path.EndsWith(".ico", StringComparison.OrdinalIgnoreCase) ? Ico(IcoSizes) : Png(pngSize);
        File.WriteAllBytes(path, bytes);
    }

    public static byte[] Png(int size) => EncodePng(AppIcon.PaintRgbaTopDown(size), size, size);

    public static byte[] Ico(IReadOnlyList<int> sizes)
    {
        var images = sizes.Select(Png).ToArray();
        using var ms = new MemoryStream();
        Span<byte> head = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(head[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(head[4..], (ushort)images.Length);
        ms.Write(head);
        // Image data starts after the 6-byte header and one 16-byte entry per image: with five
        // sizes, the first PNG sits at 6 + 16 × 5 = 86.
        int offset = 6 + 16 * images.Length;
        Span<byte> entry = stackalloc byte[16];
        for (int i = 0; i < images.Length; i++)
        {
            entry.Clear();
            // Width and height are one byte each, so 256 doesn't fit and the format writes it as
            // 0; 64 is stored as 64.
            entry[0] = (byte)(sizes[i] >= 256 ? 0 : sizes[i]);
            entry[1] = entry[0];
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)images[i].Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            ms.Write(entry);
            offset += images[i].Length;
        }
        // Must follow the order of the entries, since their offsets were summed in that order.
        foreach (byte[] png in images) ms.Write(png);
        return ms.ToArray();
    }

    /// <summary>An 8-bit RGBA PNG of rows given top first.</summary>
    public static byte[] EncodePng(byte[] rgba, int width, int height)
    {
        using var idat = new MemoryStream();
        // Disposing the compressor writes the last block and checksum, so this scope has to end
        // before idat is read.
        using (var z = new ZLibStream(idat, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Each PNG row starts with a filter type byte; 0 means the pixels follow
                // unfiltered.
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8;
        // Colour type 6 is RGBA; the three bytes left at zero select deflate, standard filtering
        // and no interlacing.
        ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", idat.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        byte[] typeBytes = [(byte)type[0], (byte)type[1], (byte)type[2], (byte)type[3]];
        s.Write(typeBytes);
        s.Write(data);
        // The CRC covers type and data but not the length. Crc32 leaves out the starting value and
        // final inversion, so two calls can be chained as one run.
        uint crc = Crc32(Crc32(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        s.Write(word);
    }

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static uint Crc32(uint crc, byte[] data)
    {
        foreach (byte b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }
}

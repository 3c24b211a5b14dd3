/*
 * Decodes a PNG into a flat byte array so tests can probe screenshots. Read walks the chunks,
 * takes the size and format from IHDR, joins the IDAT data, inflates it and undoes the row filters
 * before calling the private constructor. Pixels run row by row from the top with no padding, and
 * Pixel and DistinctColours index them on that basis.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Rushwick.Desktop.Tests.Support;

/// <summary>Just enough of a PNG reader for screenshots: 8-bit RGB or RGBA, non-interlaced.</summary>
internal sealed class Png
{
    private Png(int width, int height, int channels, byte[] pixels)
    {
        this.width = width;
        this.height = height;
        this.channels = channels;
        this.pixels = pixels;
    }

    public int width { get; }
    public int height { get; }
    public int channels { get; }
    public byte[] pixels { get; }

    /// <summary>
    /// Alpha is ignored. The coordinates must lie inside the image: an x past the right edge lands
    /// in the next row.
    /// </summary>
    public (byte r, byte g, byte b) Pixel(int x, int y)
    {
        int i = (y * width + x) * channels;
        return (pixels[i], pixels[i + 1], pixels[i + 2]);
    }

    /// <summary>How many distinct RGB colours the image holds (a blank or single-colour capture has one).</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        // Packs red, green and blue into 24 bits, so pixels that differ only in alpha count as one
        // colour.
        for (int i = 0; i < pixels.Length; i += channels) seen.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
        return seen.Count;
    }

    public static Png Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!file.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException("not a PNG file");
        int pos = 8, width = 0, height = 0, channels = 0;
        // The IDAT chunks are pieces of one zlib stream, so they are joined before inflating.
        using var idat = new MemoryStream();
        while (pos + 8 <= file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit non-interlaced PNGs");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]} not supported") };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum; the
            // length counts the data alone, hence the 12.
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row carries one filter byte ahead of its pixels, hence stride + 1. ReadExactly
        // throws if the stream ends early.
        byte[] raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        byte[] px = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                // The left, upper and upper-left neighbours come from bytes already decoded, so
                // rows and columns must be handled in rising order. Neighbours outside the image
                // count as 0.
                int a = x >= channels ? px[y * stride + x - channels] : 0;
                int b = y > 0 ? px[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? px[(y - 1) * stride + x - channels] : 0;
                int v = raw[y * (stride + 1) + 1 + x];
                // The cast wraps modulo 256, as the filters require: 250 + 10 becomes 4.
                px[y * stride + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + ((a + b) >> 1),
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                });
            }
        }
        return new Png(width, height, channels, px);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, so b wins at distance 2.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}

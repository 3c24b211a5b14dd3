/*
 * Checks what a release carries: the version and commit text, and the icon files. Version tests
 * compare the build properties file with the built-in values and with the output of the real
 * executable. Icon tests decode what the painter produces and compare it byte for byte with the
 * files in the packaging folder, so they need the repository around the test binaries.
 */
using System.Buffers.Binary;
using System.Xml.Linq;
using Rushwick.Desktop.Packaging;
using Rushwick.Desktop.Tests.Support;

namespace Rushwick.Desktop.Tests;

public sealed class ReleaseTests
{
    /// <summary>
    /// Climbs from the test binaries' folder until a parent holds the solution file, and throws at
    /// the file system root if none does.
    /// </summary>
    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Rushwick.sln"))) return d.FullName;
        }
        throw new InvalidOperationException("the tests run outside the repository");
    }

    /// <summary>
    /// The text after the plus sign is the commit, cut to 12 characters when longer and kept when
    /// shorter; an empty or absent one reads as unknown.
    /// </summary>
    [Theory]
    [InlineData("1.2.3+0123456789abcdef0123", "1.2.3", "0123456789ab")]
    [InlineData("1.2.3+abc", "1.2.3", "abc")]
    [InlineData("1.2.3+", "1.2.3", "unknown")]
    [InlineData("1.2.3", "1.2.3", "unknown")]
    public void The_version_and_the_commit_are_read_from_the_informational_version(string informational, string version, string commit)
    {
        Assert.Equal((version, commit), BuildInfo.Split(informational));
    }

    [Fact]
    public void Version_option_prints_the_version_set_once_for_the_whole_build()
    {
        string props = Path.Combine(RepoRoot(), "Directory.Build.props");
        // Single throws when the version element is missing or set twice, which holds the file to
        // one source for the number.
        string set = XDocument.Load(props).Descendants("Version").Single().Value;
        Assert.Equal(set, BuildInfo.Version);
        Assert.Equal($"Rushwick {set}", BuildInfo.Title);

        GameRun run = GameProcess.Run(["--version"]);
        Assert.Equal(0, run.exitCode);
        Assert.Matches($@"^Rushwick {System.Text.RegularExpressions.Regex.Escape(set)} \(commit ([0-9a-f]{{12}}|unknown)\)$", run.stdout.Trim());
    }

    [Fact]
    public void The_icon_is_a_valid_png_with_transparent_corners_and_a_painted_middle()
    {
        byte[] bytes = IconFiles.Png(256);
        // The IEND chunk's CRC is fixed: a wrong CRC table would show here before any image viewer refused the file.
        Assert.Equal([0xAE, 0x42, 0x60, 0x82], bytes[^4..]);
        string path = Path.Combine(Path.GetTempPath(), $"rushwick-icon-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, bytes);
        try
        {
            Png png = Png.Read(path);
            Assert.Equal((256, 256, 4), (png.width, png.height, png.channels));
            // Pixels are four bytes each with alpha last, so index 3 is the alpha of the top left
            // corner.
            Assert.Equal(0, png.pixels[3]);
            // The middle pixel's alpha: row 128, column 128 is pixel 32896, and its fourth byte is
            // at 131587.
            Assert.Equal(255, png.pixels[(128 * 256 + 128) * 4 + 3]);
            Assert.True(png.DistinctColours() > 6, $"{png.DistinctColours()} colours");
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_shipped_icons_are_the_ones_the_painter_draws_now()
    {
        // The packaging folder holds the icon for the desktop entry and the Windows executable; a change to the
        // painting must be followed by rewriting them (Rushwick --icon packaging/rushwick.png, and .ico).
        string dir = Path.Combine(RepoRoot(), "packaging");
        Assert.Equal(IconFiles.Png(256), File.ReadAllBytes(Path.Combine(dir, "rushwick.png")));
        Assert.Equal(IconFiles.Ico(IconFiles.IcoSizes), File.ReadAllBytes(Path.Combine(dir, "rushwick.ico")));
    }

    [Fact]
    public void The_ico_file_lists_every_size_and_points_at_png_images()
    {
        byte[] ico = IconFiles.Ico(IconFiles.IcoSizes);
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(IconFiles.IcoSizes.Length, count);
        for (int i = 0; i < count; i++)
        {
            // A 6-byte header comes first, then one 16-byte entry per image. The width is a single
            // byte, so 256 does not fit and is stored as 0.
            ReadOnlySpan<byte> e = ico.AsSpan(6 + 16 * i, 16);
            int size = e[0] == 0 ? 256 : e[0];
            Assert.Equal(IconFiles.IcoSizes[i], size);
            int length = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[8..]);
            int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(e[12..]);
            Assert.True(offset + length <= ico.Length);
            Assert.Equal((byte)0x89, ico[offset]);
            Assert.Equal((byte)'P', ico[offset + 1]);
            // A PNG's width follows its 8-byte signature and the 8 bytes of chunk length and type,
            // and is big-endian, unlike the numbers of the ICO directory.
            Assert.Equal(size, BinaryPrimitives.ReadInt32BigEndian(ico.AsSpan(offset + 16)));
        }
    }
}

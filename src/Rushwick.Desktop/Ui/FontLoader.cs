using System.Diagnostics;
using Raylib_cs;

namespace Rushwick.Desktop.Ui;

/// <summary>Finds the system sans font (bold and regular) (fontconfig first, then common paths) and loads it large with Latin-1 and common punctuation.</summary>
internal static class FontLoader
{
    public const int BASE_SIZE = 64;

    private static readonly string[] KnownRegularPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    ];

    private static readonly string[] KnownBoldPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
        "C:\\Windows\\Fonts\\segoeuib.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    ];

    /// <summary>Printable ASCII, Latin-1, and the dashes, quotes, bullets, arrows and currency signs a game's labels use.</summary>
    public static int[] Codepoints()
    {
        var cps = new List<int>(256);
        for (int c = 0x20; c <= 0x7E; c++) cps.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) cps.Add(c);
        cps.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x00D7, 0x221E]);
        return [.. cps];
    }

    public static string? FindSystemFont(bool bold)
    {
        string? fc = FontconfigMatch(bold ? "sans-serif:bold" : "sans-serif");
        if (fc is not null && File.Exists(fc) && IsTrueType(fc)) return fc;
        foreach (string p in bold ? KnownBoldPaths : KnownRegularPaths)
        {
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>The system font, or raylib's built-in one when no usable file is found.</summary>
    public static (Font font, string source) Load(bool bold)
    {
        string? path = FindSystemFont(bold);
        if (path is not null)
        {
            int[] cps = Codepoints();
            Font f = Raylib.LoadFontEx(path, BASE_SIZE, cps, cps.Length);
            if (Raylib.IsFontValid(f) && f.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                DropGlyphImages(f);
                return (f, path);
            }
        }
        return (Raylib.GetFontDefault(), DEFAULT_FONT);
    }

    /// <summary>
    /// Frees the per-glyph bitmaps raylib keeps beside the atlas: text is drawn and measured from the atlas and the
    /// glyph metrics only, and the bitmaps of two fonts at the base size are most of a megabyte of C heap.
    /// </summary>
    internal static unsafe void DropGlyphImages(Font f)
    {
        for (int i = 0; i < f.GlyphCount; i++)
        {
            GlyphInfo* g = &f.Glyphs[i];
            if (g->Image.Data is null) continue;
            Raylib.UnloadImage(g->Image);
            g->Image = default;
        }
    }

    private static bool IsTrueType(string path)
        => path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    public const string DEFAULT_FONT = "raylib default font";

    private static string? FontconfigMatch(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using Process? p = Process.Start(psi);
            if (p is null) return null;
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(2000)) return null;
            return p.ExitCode == 0 && output.Length > 0 ? output.Trim() : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}

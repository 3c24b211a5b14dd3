using System.Diagnostics;
using Raylib_cs;

namespace Rushwick.Desktop.Ui;

/// <summary>Finds the system sans font (bold and regular) (fontconfig first, then common paths) and loads it large with Latin-1 and common punctuation.</summary>
internal static class FontLoader
{
    public const int BASE_SIZE = 64;

    /// <summary>How far apart glyphs sit in the atlas, each side: room for a baked outline and its filtering.</summary>
    public const int ATLAS_PADDING = 6;

    /// <summary>The padding raylib's loader gives a glyph, which its quads are drawn with (the pixels beyond are empty).</summary>
    public const int QUAD_PADDING = 4;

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

    /// <summary>A font rasterised and packed into its atlas, not yet on the device.</summary>
    public readonly unsafe struct Prepared
    {
        public readonly string? path;
        public readonly GlyphInfo* glyphs;
        public readonly Rectangle* recs;
        public readonly Image atlas;
        public readonly int count;
        public readonly bool baked;

        public Prepared(string? path, GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count, bool baked)
        {
            this.path = path;
            this.glyphs = glyphs;
            this.recs = recs;
            this.atlas = atlas;
            this.count = count;
            this.baked = baked;
        }
    }

    /// <summary>The system font, or raylib's built-in one when no usable file is found.</summary>
    public static (Font font, string source) Load(bool bold) => Upload(Prepare(bold, 0f, 0f));

    /// <summary>
    /// What raylib's font loader does short of the upload, so two fonts can be made side by side off the window's
    /// thread; glyphs sit further apart in the atlas so that an outline baked around one (see <see cref="OutlineBake"/>,
    /// a step of 0 bakes none) stays inside its own cell. Quads are still drawn at raylib's padding.
    /// </summary>
    public static unsafe Prepared Prepare(bool bold, float outlineStep, float outlineAlpha)
    {
        string? path = FindSystemFont(bold);
        if (path is null) return default;
        int size = 0;
        byte* data = Raylib.LoadFileData(path, ref size);
        if (data is null || size <= 0) return default;
        try
        {
            int[] cps = Codepoints();
            GlyphInfo* glyphs;
            fixed (int* c = cps) glyphs = Raylib.LoadFontData(data, size, BASE_SIZE, c, cps.Length, FontType.Default);
            if (glyphs is null) return default;
            Rectangle* recs;
            Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, BASE_SIZE, ATLAS_PADDING, 0);
            bool baked = outlineStep > 0f && OutlineBake.Bake(atlas, recs, cps.Length, ATLAS_PADDING, outlineStep, outlineAlpha);
            return new Prepared(path, glyphs, recs, atlas, cps.Length, baked);
        }
        finally
        {
            Raylib.UnloadFileData(data);
        }
    }

    /// <summary>Gives a baked atlas back its white gray channel, for when only raylib's own text call can draw it.</summary>
    public static unsafe void Unbake(Prepared p)
    {
        if (!p.baked || p.atlas.Data is null) return;
        byte* px = (byte*)p.atlas.Data;
        for (int i = 0; i < p.atlas.Width * p.atlas.Height; i++) px[i * 2] = 255;
    }

    /// <summary>Puts a prepared font's atlas on the device (the window's thread); raylib's own font if there is none.</summary>
    public static unsafe (Font font, string source) Upload(Prepared p)
    {
        if (p.glyphs is not null && p.atlas.Data is not null)
        {
            Texture2D texture = Raylib.LoadTextureFromImage(p.atlas);
            Raylib.UnloadImage(p.atlas);
            var f = new Font { BaseSize = BASE_SIZE, GlyphCount = p.count, GlyphPadding = ATLAS_PADDING, Texture = texture, Recs = p.recs, Glyphs = p.glyphs };
            if (Raylib.IsFontValid(f) && f.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
                DropGlyphImages(f);
                return (f, p.path!);
            }
            Raylib.UnloadFont(f);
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

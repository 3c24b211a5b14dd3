using Raylib_cs;
using Rushwick.Desktop.Ui;

namespace Rushwick.Desktop.Tests;

public sealed unsafe class FontLoaderTests
{
    [Fact]
    public void Dropping_glyph_bitmaps_keeps_the_metrics_text_is_laid_out_with_and_frees_cleanly()
    {
        string? path = FontLoader.FindSystemFont(bold: true);
        if (path is null) return; // no system font here: the game falls back to raylib's own, which has no bitmaps to drop

        byte[] file = File.ReadAllBytes(path);
        int[] cps = FontLoader.Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* c = cps)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, FontLoader.BASE_SIZE, c, cps.Length, FontType.Default);
        }
        Assert.True(glyphs is not null);
        var before = new (int value, int offsetX, int offsetY, int advanceX)[cps.Length];
        for (int i = 0; i < cps.Length; i++) before[i] = (glyphs[i].Value, glyphs[i].OffsetX, glyphs[i].OffsetY, glyphs[i].AdvanceX);
        Assert.Contains(Enumerable.Range(0, cps.Length), i => glyphs[i].Image.Data is not null);

        var font = new Font { GlyphCount = cps.Length, Glyphs = glyphs };
        FontLoader.DropGlyphImages(font);
        FontLoader.DropGlyphImages(font); // a second pass finds nothing left to free

        for (int i = 0; i < cps.Length; i++)
        {
            Assert.True(glyphs[i].Image.Data is null, $"glyph {i} still holds its bitmap");
            Assert.Equal(before[i], (glyphs[i].Value, glyphs[i].OffsetX, glyphs[i].OffsetY, glyphs[i].AdvanceX));
        }
        // What UnloadFont does with them: must not free a bitmap twice.
        Raylib.UnloadFontData(glyphs, cps.Length);
    }
}

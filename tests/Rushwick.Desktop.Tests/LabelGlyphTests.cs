/*
 * Checks the glyph table, text quads and baked outline against raylib's own results or against
 * arithmetic done here, without opening a window. TryLoad builds a font and its atlas in native
 * memory, which the garbage collector does not release, so the tests that load one free it in a
 * finally block. They return early when no system font is found; the quad test needs no font at
 * all.
 */
using System.Text;
using Raylib_cs;
using Rushwick.Desktop.Ui;

namespace Rushwick.Desktop.Tests;

public sealed unsafe class LabelGlyphTests
{
    /// <summary>The bold system font at the game's base size, with the atlas rectangles raylib packs it into (no window needed).</summary>
    private static bool TryLoad(out Font font, out Image atlas)
    {
        font = default;
        atlas = default;
        string? path = FontLoader.FindSystemFont(bold: true);
        if (path is null) return false;
        byte[] file = File.ReadAllBytes(path);
        // The order of this array decides the glyph indices, so a codepoint's position here is
        // also its position in the glyph and rectangle arrays.
        int[] cps = FontLoader.Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* c = cps)
        {
            // The managed arrays are pinned only for this call; the glyphs come back in memory
            // that raylib allocated and Free must release.
            glyphs = Raylib.LoadFontData(data, file.Length, FontLoader.BASE_SIZE, c, cps.Length, FontType.Default);
        }
        Rectangle* recs;
        atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, FontLoader.BASE_SIZE, 4, 0);
        // The padding must match the 4 used to pack the atlas. The texture stays unset, as there
        // is no window to upload one to.
        font = new Font { BaseSize = FontLoader.BASE_SIZE, GlyphCount = cps.Length, GlyphPadding = 4, Glyphs = glyphs, Recs = recs };
        return true;
    }

    private static void Free(Font font, Image atlas)
    {
        // Three separate allocations: the atlas pixels, the rectangles, and the glyphs, whose own
        // images are released one by one and so need the count.
        Raylib.UnloadImage(atlas);
        Raylib.MemFree(font.Recs);
        Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
    }

    [Fact]
    public void Every_codepoint_finds_the_glyph_raylib_would_draw_and_unknown_ones_its_question_mark()
    {
        if (!TryLoad(out Font font, out Image atlas)) return; // no system font: labels use raylib's own
        try
        {
            var table = new GlyphTable(font);
            // These try the edges of a lookup: control characters, symbols outside the loaded set,
            // a codepoint beyond 16 bits and a negative one, which would run off either end of an
            // array indexed without a range check.
            int[] unknown = [0, 0x7F, 0x9F, 0x4E2D, 0x2603, 0x1F600, -5];
            foreach (int cp in FontLoader.Codepoints().Concat(unknown))
            {
                int expected = Raylib.GetGlyphIndex(font, cp);
                Assert.True(expected == table.Index(cp), $"U+{cp:X4}: raylib draws glyph {expected}, the table {table.Index(cp)}");
                GlyphInfo g = font.Glyphs[expected];
                // raylib falls back to the rectangle's width when a glyph has no advance of its
                // own, and the table has to follow the same rule.
                Assert.Equal(g.AdvanceX != 0 ? g.AdvanceX : font.Recs[expected].Width, table.Advance(table.Index(cp)));
            }
            Assert.Equal('?', font.Glyphs[table.Index(0x4E2D)].Value);

            // Lines are laid out with the table's advances: as wide as raylib measures them.
            foreach (string line in (string[])["DISTANCE", "100 Coins", "01:00:00", "Zürich — 5,000 €", "¿Qué? «Sí»"])
            {
                Rune[] runes = [.. line.EnumerateRunes()];
                // Advances are stored for size 1, so the sum is scaled by 40 to match raylib's
                // measurement at size 40 with no extra spacing.
                float width = runes.Sum(r => table.AdvanceAtUnitSize(r.Value)) * 40f;
                float raylib = Raylib.MeasureTextEx(font, line, 40f, 0f).X;
                Assert.True(MathF.Abs(width - raylib) < 0.01f, $"'{line}': {width} against raylib's {raylib}");
            }
        }
        finally
        {
            Free(font, atlas);
        }
    }

    public static TheoryData<string, Rectangle, Rectangle, float> Cells() => new()
    {
        { "large label", new Rectangle(100.5f, 40.25f, 30f, 36f), new Rectangle(200f, 64f, 40f, 48f), 2.4f },
        { "small label, one-pixel outline", new Rectangle(7f, 300f, 9.5f, 12f), new Rectangle(0f, 900f, 38f, 48f), 1f },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void An_outline_quad_grows_by_the_outline_yet_maps_the_atlas_as_the_text_quad_does(string label, Rectangle dest, Rectangle source, float outline)
    {
        // Only the size is filled in, because it is all that is needed to turn atlas pixels into
        // coordinates from 0 to 1.
        var texture = new Texture2D { Width = 1024, Height = 1024 };
        var shift = new System.Numerics.Vector2(3f, 50f);
        var text = new QuadStream(outline: false, 4);
        var ring = new QuadStream(outline: true, 4);
        text.Quad(dest, source, shift, texture, Color.White, 0f, 0f);
        // The corner moves out by the outline and the size grows by twice that, so both sides gain
        // equally: at 2.4, a quad of 30 by 36 becomes 34.8 by 40.8.
        ring.Quad(dest, source, shift, texture, Color.Black, outline, outline * 2f);

        // Corners go top-left, bottom-left, bottom-right, top-right; the text's are raylib's own.
        (float x, float y, float u, float v) tl = text.Corner(0, 0), br = text.Corner(0, 2);
        Assert.Equal((dest.X + shift.X, dest.Y + shift.Y, source.X / 1024f, source.Y / 1024f), tl);
        Assert.Equal((dest.X + dest.Width + shift.X, dest.Y + dest.Height + shift.Y), (br.x, br.y));

        (float x, float y, float u, float v) otl = ring.Corner(0, 0), obr = ring.Corner(0, 2);
        Assert.Equal(tl.x - outline, otl.x, 4);
        Assert.Equal(tl.y - outline, otl.y, 4);
        Assert.Equal(br.x + outline, obr.x, 4);
        Assert.Equal(br.y + outline, obr.y, 4);
        // Where the text quad's corners sit inside the grown quad, its atlas coordinates are the text's own.
        float uAt(float x) => otl.u + (x - otl.x) / (obr.x - otl.x) * (obr.u - otl.u);
        float vAt(float y) => otl.v + (y - otl.y) / (obr.y - otl.y) * (obr.v - otl.v);
        // In the large label 30 screen pixels show 40 atlas pixels, so an outline of 2.4 covers
        // 2.4 × 40 / 30 = 3.2 atlas pixels, and the grown quad has to start at 196.8 for the text
        // to stay at 200.
        Assert.True(MathF.Abs(uAt(tl.x) - tl.u) < 1e-6f && MathF.Abs(vAt(tl.y) - tl.v) < 1e-6f, $"{label}: top-left maps elsewhere");
        Assert.True(MathF.Abs(uAt(br.x) - br.u) < 1e-6f && MathF.Abs(vAt(br.y) - br.v) < 1e-6f, $"{label}: bottom-right maps elsewhere");
    }

    [Fact]
    public void The_baked_outline_is_the_four_offset_copies_laid_over_each_other_and_stays_inside_each_glyph_s_cell()
    {
        const float step = 3.84f, alpha = 191f / 255f;
        FontLoader.Prepared made = FontLoader.Prepare(bold: true, step, alpha);
        if (made.glyphs is null) return; // no system font: labels use raylib's own, whose outlines are not baked
        try
        {
            Assert.True(made.baked);
            Image atlas = made.atlas;
            // The atlas has two bytes per texel: the first is checked as the baked outline, the
            // second is read as the glyph's coverage.
            byte* px = (byte*)atlas.Data;
            int w = atlas.Width, h = atlas.Height;
            float Cover(float x, float y, Rectangle cell)
            {
                // As the four-sample program reads a copy: bilinear, nothing past the quad the copy was drawn with.
                if (x < cell.X || x > cell.X + cell.Width || y < cell.Y || y > cell.Y + cell.Height) return 0f;
                // Texel centres lie at half coordinates. For x = 10.75 this gives 10.25: texel 10
                // with weight 0.75 and texel 11 with weight 0.25.
                float fx = x - 0.5f, fy = y - 0.5f;
                int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
                float tx = fx - ix, ty = fy - iy;
                // The cast to uint turns a negative index into a huge one, so a single comparison
                // rejects both ends, and texels outside the atlas count as empty.
                float T(int xx, int yy) => (uint)xx < (uint)w && (uint)yy < (uint)h ? px[(yy * w + xx) * 2 + 1] / 255f : 0f;
                return (T(ix, iy) * (1 - tx) + T(ix + 1, iy) * tx) * (1 - ty) + (T(ix, iy + 1) * (1 - tx) + T(ix + 1, iy + 1) * tx) * ty;
            }
            int checkedTexels = 0, outlined = 0;
            foreach (char c in "AgW@j,")
            {
                int g = Array.IndexOf(FontLoader.Codepoints(), c);
                Rectangle r = made.recs[g];
                // The quad a copy is drawn with reaches QUAD_PADDING beyond the glyph on each
                // side; Cover returns nothing past it, which keeps neighbouring glyphs out of the
                // expected value.
                var cell = new Rectangle(r.X - FontLoader.QUAD_PADDING, r.Y - FontLoader.QUAD_PADDING, r.Width + 2 * FontLoader.QUAD_PADDING, r.Height + 2 * FontLoader.QUAD_PADDING);
                for (int y = (int)r.Y - FontLoader.ATLAS_PADDING; y < r.Y + r.Height + FontLoader.ATLAS_PADDING; y++)
                {
                    for (int x = (int)r.X - FontLoader.ATLAS_PADDING; x < r.X + r.Width + FontLoader.ATLAS_PADDING; x++)
                    {
                        // The share of background still showing through. Each copy multiplies it
                        // by what it lets past: two full copies at 191/255 leave about 0.063,
                        // which gives an outline value of 239.
                        float clear = 1f;
                        foreach ((float dx, float dy) in ((float, float)[])[(step, step), (-step, step), (step, -step), (-step, -step)])
                        {
                            clear *= 1f - alpha * Cover(x + 0.5f + dx, y + 0.5f + dy, cell);
                        }
                        int expected = (int)MathF.Round((1f - clear) * 255f), baked = px[(y * w + x) * 2];
                        // One level of difference is allowed, since the two calculations may round
                        // differently.
                        Assert.True(Math.Abs(expected - baked) <= 1, $"'{c}' texel ({x}, {y}): baked {baked}, the copies give {expected}");
                        checkedTexels++;
                        if (baked > 0) outlined++;
                    }
                }
            }
            // Two empty results would agree everywhere, so more than a quarter of the texels must
            // really carry an outline.
            Assert.True(outlined > checkedTexels / 4, $"{outlined} of {checkedTexels} texels outlined");
        }
        finally
        {
            Raylib.UnloadImage(made.atlas);
            Raylib.MemFree(made.recs);
            Raylib.UnloadFontData(made.glyphs, made.count);
        }
    }

    [Fact]
    public void Glyphs_packed_closer_than_the_outline_reaches_are_not_baked()
    {
        if (!TryLoad(out Font font, out Image atlas)) return;
        try
        {
            // The copy has to be taken before Bake runs, as it is the only record of the atlas
            // that a refusal must leave unchanged.
            byte[] before = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2).ToArray();
            Assert.False(OutlineBake.Bake(atlas, font.Recs, font.GlyphCount, 4, 3.84f, 0.75f));
            Assert.True(before.AsSpan().SequenceEqual(new ReadOnlySpan<byte>(atlas.Data, before.Length)), "the atlas was touched");
        }
        finally
        {
            Free(font, atlas);
        }
    }
}

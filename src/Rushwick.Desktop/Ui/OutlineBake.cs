using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Rushwick.Desktop.Ui;

/// <summary>
/// Bakes the usual label outline into the font atlas once, at start-up: its gray channel, which raylib fills with
/// white and the label programs never read, gets for every texel of a glyph's cell the cover of the four offset
/// copies laid over each other. An outlined label then costs one atlas sample per pixel for its outline instead of
/// four, and the atlas stays the size it was.
/// </summary>
/// <remarks>
/// Only outlines of the baked width in atlas texels and the baked opacity can use it (labels of 17 pixels and up at
/// full opacity); the rest go through the four-sample program. The bake reads what the four-sample program reads:
/// each copy bilinearly, and only inside the glyph's own cell.
/// </remarks>
internal static unsafe class OutlineBake
{
    /// <summary>Writes the outline cover into a font atlas's gray channel before it is uploaded; false when it cannot.</summary>
    public static bool Bake(Image atlas, Rectangle* recs, int count, int atlasPadding, float stepTexels, float alpha)
    {
        if (atlas.Data is null || atlas.Format != PixelFormat.UncompressedGrayAlpha || count <= 0) return false;
        // The outline must fit between the glyphs: its reach past a quad plus a texel of filtering.
        int reach = FontLoader.QUAD_PADDING + Reach(stepTexels);
        if (atlasPadding < reach + 1) return false;
        int w = atlas.Width, h = atlas.Height, pad = FontLoader.QUAD_PADDING;
        byte* px = (byte*)atlas.Data;
        if (!CellsApart(recs, count, atlasPadding)) return false;
        // Each glyph on its own: the copies it samples end at its quad, the outline reaches a little past it.
        int side = 0;
        for (int g = 0; g < count; g++) side = Math.Max(side, (int)Math.Max(recs[g].Width, recs[g].Height) + 2 * reach);
        int room = side * side;
        Parallel.For(0, count, () => (new float[room], new float[room]), (g, _, scratch) =>
        {
            Rectangle r = recs[g];
            var glyph = new Cell((int)r.X, (int)r.Y, (int)(r.X + r.Width), (int)(r.Y + r.Height));
            BakeCell(px, w, h, glyph, pad, reach, atlasPadding, stepTexels, alpha, scratch.Item1, scratch.Item2);
            return scratch;
        }, static _ => { });
        return true;
    }

    private readonly record struct Cell(int x0, int y0, int x1, int y1);

    // A glyph taller than the atlas rows would share texels with the row below; such a font is not baked.
    private static bool CellsApart(Rectangle* recs, int count, int gap)
    {
        for (int i = 0; i < count; i++)
        {
            Rectangle a = recs[i];
            for (int j = i + 1; j < count; j++)
            {
                Rectangle b = recs[j];
                if (a.X - gap < b.X + b.Width + gap && b.X - gap < a.X + a.Width + gap
                    && a.Y - gap < b.Y + b.Height + gap && b.Y - gap < a.Y + a.Height + gap) return false;
            }
        }
        return true;
    }

    /// <summary>How many texels an outline of this step reaches past a glyph's quad (its copies' quads ended there, filtering adds half a texel).</summary>
    public static int Reach(float stepTexels) => Math.Max(0, (int)MathF.Ceiling(stepTexels + 0.5f - FontLoader.QUAD_PADDING));

    /// <summary>
    /// One glyph: each copy is the coverage sampled bilinearly a step away on both axes, so with the step's whole
    /// and fractional parts fixed the filter splits into a pass along the rows and one down the columns.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BakeCell(byte* px, int w, int h, Cell glyph, int pad, int reach, int gap, float s, float alpha, float[] right, float[] left)
    {
        // Cells never overlap: each glyph writes the gray of its own, reads only coverage.
        for (int y = Math.Max(0, glyph.y0 - gap); y < Math.Min(h, glyph.y1 + gap); y++)
        {
            for (int x = Math.Max(0, glyph.x0 - gap); x < Math.Min(w, glyph.x1 + gap); x++) px[(y * w + x) * 2] = 0;
        }
        int ax0 = glyph.x0 - reach, ay0 = glyph.y0 - reach;
        int aw = glyph.x1 - glyph.x0 + 2 * reach, ah = glyph.y1 - glyph.y0 + 2 * reach;
        // The copies' quads: the glyph and raylib's padding around it.
        float cx0 = glyph.x0 - pad, cy0 = glyph.y0 - pad, cx1 = glyph.x1 + pad, cy1 = glyph.y1 + pad;
        int whole = (int)MathF.Floor(s);
        float f = s - whole;
        // Along the rows: the sample a step to the right and a step to the left of each texel's centre.
        for (int y = 0; y < ah; y++)
        {
            int ty = ay0 + y;
            for (int x = 0; x < aw; x++)
            {
                int tx = ax0 + x;
                float c = tx + 0.5f;
                right[y * aw + x] = c + s < cx0 || c + s > cx1 ? 0f : Texel(px, w, h, tx + whole, ty) * (1f - f) + Texel(px, w, h, tx + whole + 1, ty) * f;
                left[y * aw + x] = c - s < cx0 || c - s > cx1 ? 0f : Texel(px, w, h, tx - whole - 1, ty) * f + Texel(px, w, h, tx - whole, ty) * (1f - f);
            }
        }
        // Down the columns, then the four copies laid over each other.
        for (int y = 0; y < ah; y++)
        {
            int ty = ay0 + y;
            if ((uint)ty >= (uint)h) continue;
            float c = ty + 0.5f;
            bool down = c + s >= cy0 && c + s <= cy1, up = c - s >= cy0 && c - s <= cy1;
            int yd = y + whole, yu = y - whole - 1;
            for (int x = 0; x < aw; x++)
            {
                int tx = ax0 + x;
                if ((uint)tx >= (uint)w) continue;
                float clear = 1f;
                if (down)
                {
                    clear *= 1f - alpha * Column(right, aw, ah, x, yd, f);
                    clear *= 1f - alpha * Column(left, aw, ah, x, yd, f);
                }
                if (up)
                {
                    clear *= 1f - alpha * Column(right, aw, ah, x, yu, 1f - f, f);
                    clear *= 1f - alpha * Column(left, aw, ah, x, yu, 1f - f, f);
                }
                px[(ty * w + tx) * 2] = (byte)MathF.Round((1f - clear) * 255f);
            }
        }
    }

    // Rows y and y + 1 of a row pass mixed (weights 1 - f and f), in coverage from 0 to 1; outside the area is empty.
    private static float Column(float[] pass, int aw, int ah, int x, int y, float f) => Column(pass, aw, ah, x, y, f, 1f - f);

    private static float Column(float[] pass, int aw, int ah, int x, int y, float fNext, float fThis)
    {
        float a = (uint)y < (uint)ah ? pass[y * aw + x] : 0f;
        float b = (uint)(y + 1) < (uint)ah ? pass[(y + 1) * aw + x] : 0f;
        return (a * fThis + b * fNext) / 255f;
    }

    private static float Texel(byte* px, int w, int h, int x, int y)
        => (uint)x < (uint)w && (uint)y < (uint)h ? px[(y * w + x) * 2 + 1] : 0f;
}

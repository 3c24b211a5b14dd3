/*
 * Render fills a float RGB buffer with a backdrop, lays out the interface and walks each active
 * canvas through DrawTree, which passes images to DrawImage and texts to DrawText. Their pixels
 * all end in Blend, which turns the canvas's bottom-up rows into the picture's top-down ones.
 * Later drawing covers earlier, so canvas order, then parents before children, decides what lies
 * on top. Colours stay in floats until the end, so overlapping layers are not rounded one by one.
 */
using Rushwick.Engine;
using Rushwick.Game.Tests.Content.Preview;

namespace Rushwick.Game.Tests.UI;

/// <summary>
/// Paints the live canvases into an RGB picture the way the host draws them (flat rounded panels,
/// sprites, filled bars, outlined text in a block font), so pages can be looked at without a window.
/// </summary>
internal static class UiPreview
{
    /// <summary>
    /// Returns three bytes per pixel, top row first.
    /// </summary>
    public static byte[] Render(int width, int height)
    {
        var rgb = new float[width * height * 3];
        // Behind the interface: a dusk sky over a road, standing in for the 3D scene.
        for (int y = 0; y < height; y++)
        {
            float t = (float)y / height;
            // Dividing by 0.55 stretches the sky's share of the height over the whole blend. At a
            // height of 100, rows 0 to 54 are sky and the rest is road.
            Color c = t < 0.55f ? Color.Lerp(new Color(0.2f, 0.32f, 0.5f), new Color(0.55f, 0.45f, 0.5f), t / 0.55f) : new Color(0.22f, 0.23f, 0.26f);
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 3;
                rgb[i] = c.r;
                rgb[i + 1] = c.g;
                rgb[i + 2] = c.b;
            }
        }
        // Layout has to run first, because the drawing below reads the rectangles it sets.
        EventSystem.current.LayoutAll();
        foreach (Canvas canvas in EventSystem.current.SortedCanvases().ToArray())
        {
            if (!canvas.isActiveAndEnabled) continue;
            DrawTree(canvas.transform, canvas.scaleFactor, rgb, width, height);
        }
        var bytes = new byte[rgb.Length];
        // Adding 0.5 rounds to the nearest step, so 0.5 becomes 128. The clamp comes before the
        // cast, which would otherwise wrap values out of range.
        for (int i = 0; i < rgb.Length; i++) bytes[i] = (byte)Math.Clamp((int)(rgb[i] * 255f + 0.5f), 0, 255);
        return bytes;
    }

    public static void Save(string path, int width, int height) => File.WriteAllBytes(path, PngEncoder.Encode(width, height, Render(width, height)));

    private static void DrawTree(Transform t, float scale, float[] rgb, int w, int h)
    {
        // An inactive object hides its whole subtree, whereas a disabled image or text below skips
        // only itself and its children are still drawn.
        if (!t.gameObject.activeSelf) return;
        if (t is RectTransform rt)
        {
            foreach (Component c in t.gameObject.GetComponents<Component>())
            {
                if (c is Image img && img.enabled) DrawImage(img, rt, scale, rgb, w, h);
                else if (c is Text txt && txt.enabled) DrawText(txt, rt, scale, rgb, w, h);
            }
        }
        for (int i = 0; i < t.childCount; i++) DrawTree(t.GetChild(i), scale, rgb, w, h);
    }

    private static void DrawImage(Image img, RectTransform rt, float scale, float[] rgb, int w, int h)
    {
        Rect r = rt.canvasRect;
        float x0 = r.x * scale, y0 = r.y * scale, x1 = (r.x + r.width) * scale, y1 = (r.y + r.height) * scale;
        Color tint = img.drawColor;
        Sprite? sprite = img.sprite;
        if (sprite is not null && img.preserveAspect)
        {
            float aspect = sprite.rect.width / sprite.rect.height, bw = x1 - x0, bh = y1 - y0;
            // The sprite is centred in its box at its own proportions. A square sprite in a 200 by
            // 100 box gets a width of 100 and starts 50 further right.
            if (bw / bh > aspect)
            {
                float nw = bh * aspect;
                x0 += (bw - nw) / 2f;
                x1 = x0 + nw;
            }
            else
            {
                float nh = bw / aspect;
                y0 += (bh - nh) / 2f;
                y1 = y0 + nh;
            }
        }
        // Filling cuts the right edge only. The sprite is still sampled against the full width, so
        // a half-filled bar shows its left half, not a squeezed whole.
        float fillX1 = img.type == ImageType.Filled ? x0 + (x1 - x0) * img.fillAmount : x1;
        // The radius is held to half the shorter side, so that opposite corners cannot overlap.
        float radius = sprite is null ? MathF.Min(img.cornerRadius * scale, MathF.Min(x1 - x0, y1 - y0) / 2f) : 0f;
        for (int py = Math.Max(0, (int)y0); py < Math.Min(h, (int)MathF.Ceiling(y1)); py++)
        {
            for (int px = Math.Max(0, (int)x0); px < Math.Min(w, (int)MathF.Ceiling(fillX1)); px++)
            {
                float cx = px + 0.5f, cy = py + 0.5f;
                Color c = tint;
                if (sprite is not null)
                {
                    float u = (cx - x0) / (x1 - x0), v = (cy - y0) / (y1 - y0);
                    int tx = Math.Clamp((int)(sprite.rect.x + u * sprite.rect.width), 0, sprite.texture.width - 1);
                    int ty = Math.Clamp((int)(sprite.rect.y + v * sprite.rect.height), 0, sprite.texture.height - 1);
                    c *= sprite.texture.GetPixel(tx, ty);
                }
                else if (radius > 0f)
                {
                    // Distance is measured to the nearest point of the rectangle inset by the
                    // radius, which rounds just the corners. Alpha fades over one pixel: with
                    // radius 8, a distance of 7.5 is solid, 8 is half and 8.5 is clear.
                    float qx = Math.Clamp(cx, x0 + radius, x1 - radius), qy = Math.Clamp(cy, y0 + radius, y1 - radius);
                    float d = MathF.Sqrt((cx - qx) * (cx - qx) + (cy - qy) * (cy - qy));
                    c.a *= Math.Clamp(radius - d + 0.5f, 0f, 1f);
                }
                Blend(rgb, w, h, px, py, c);
            }
        }
    }

    private static void DrawText(Text txt, RectTransform rt, float scale, float[] rgb, int w, int h)
    {
        string s = txt.text;
        if (s.Length == 0) return;
        Rect r = rt.canvasRect;
        float boxW = r.width * scale, boxH = r.height * scale;
        // Block glyphs are 6×8 cells; a font's capitals are about 0.7 of its size.
        float cell = txt.fontSize * scale * rt.layoutScale.y * 0.7f / 7f;
        if (s.Length * 6f * cell > boxW) cell = boxW / (s.Length * 6f);
        if (cell * 8f > boxH) cell = boxH / 8f;
        cell = MathF.Max(cell, 0.5f);
        int cols = s.Length * PixelFont.GLYPH_WIDTH, rows = 7;
        var mask = new byte[cols * rows * 3];
        PixelFont.Draw(mask, cols, rows, 0, 0, s, 255, 255, 255);
        float tw = cols * cell, th = rows * cell;
        // Only the horizontal part of the alignment counts; text is always centred vertically.
        float ox = txt.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => r.x * scale,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => (r.x + r.width) * scale - tw,
            _ => r.x * scale + (boxW - tw) / 2f,
        };
        float oy = r.y * scale + (boxH - th) / 2f;
        Color color = txt.drawColor;
        // The outline is the same glyphs with each cell widened, drawn first so the text covers
        // its middle. Its alpha is multiplied by the text's, so both fade together.
        if (txt.outline) Glyphs(mask, cols, rows, ox, oy, cell, MathF.Max(1.5f, cell * 0.6f), txt.outlineColor.WithAlpha(txt.outlineColor.a * color.a), rgb, w, h);
        Glyphs(mask, cols, rows, ox, oy, cell, 0f, color, rgb, w, h);
    }

    private static void Glyphs(byte[] mask, int cols, int rows, float ox, float oy, float cell, float grow, Color c, float[] rgb, int w, int h)
    {
        for (int gy = 0; gy < rows; gy++)
        {
            for (int gx = 0; gx < cols; gx++)
            {
                if (mask[(gy * cols + gx) * 3] == 0) continue;
                // Glyph rows run top-down; the canvas runs bottom-up.
                float x0 = ox + gx * cell - grow, x1 = ox + (gx + 1) * cell + grow;
                float y1 = oy + (rows - gy) * cell + grow, y0 = oy + (rows - gy - 1) * cell - grow;
                for (int py = Math.Max(0, (int)y0); py < Math.Min(h, (int)MathF.Ceiling(y1)); py++)
                {
                    for (int px = Math.Max(0, (int)x0); px < Math.Min(w, (int)MathF.Ceiling(x1)); px++) Blend(rgb, w, h, px, py, c);
                }
            }
        }
    }

    /// <summary>
    /// Mixes the colour in by its alpha. There is no bounds check, so callers must clip px and py
    /// to the picture. The row is flipped: at a height of 100, py 0 is row 99.
    /// </summary>
    private static void Blend(float[] rgb, int w, int h, int px, int py, Color c)
    {
        if (c.a <= 0f) return;
        int i = ((h - 1 - py) * w + px) * 3;
        rgb[i] += (c.r - rgb[i]) * c.a;
        rgb[i + 1] += (c.g - rgb[i + 1]) * c.a;
        rgb[i + 2] += (c.b - rgb[i + 2]) * c.a;
    }
}

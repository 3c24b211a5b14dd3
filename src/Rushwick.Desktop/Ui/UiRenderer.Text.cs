using Raylib_cs;
using Rushwick.Desktop.Rendering;
using Rushwick.Engine;
using Color = Rushwick.Engine.Color;
using Font = Raylib_cs.Font;
using Image = Rushwick.Engine.Image;
using Rectangle = Raylib_cs.Rectangle;
using Transform = Rushwick.Engine.Transform;

namespace Rushwick.Desktop.Ui;

/// <summary>The interface renderer's labels: fonts, layouts and the glyph batch they are drawn through.</summary>
internal sealed unsafe partial class UiRenderer
{
    // Outlines of labels big enough that theirs is over a pixel are the same in atlas texels: that one is baked.
    private const float BAKED_STEP = OUTLINE_SHARE * FontLoader.BASE_SIZE;

    private static byte BakedAlpha => SceneRenderer.ToRl(Text.defaultOutlineColor).A;

    /// <summary>
    /// Rasterises both fonts, packs their atlases and bakes the usual outline into them, off the window's thread and
    /// side by side (finding a font starts a process); started early, it overlaps the rest of the start-up.
    /// </summary>
    public static Task<(FontLoader.Prepared bold, FontLoader.Prepared regular)> PrepareFonts()
    {
        float alpha = BakedAlpha / 255f;
        Task<FontLoader.Prepared> bold = Task.Run(() => FontLoader.Prepare(bold: true, BAKED_STEP, alpha));
        Task<FontLoader.Prepared> regular = Task.Run(() => FontLoader.Prepare(bold: false, BAKED_STEP, alpha));
        return Task.WhenAll(bold, regular).ContinueWith(_ => (bold.Result, regular.Result), TaskScheduler.Default);
    }

    private void DrawText(Text label, RectTransform rt, Rect r, Color c, float scale)
    {
        if (label.chars.IsEmpty) return;
        _flat.End();
        bool bold = label.fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        Font font = bold ? _bold : _regular;
        float layoutScale = scale * MathF.Abs(rt.layoutScale.y);
        TextLayout layout = Layout(label, bold, r.width, r.height, label.fontSize * layoutScale, label.resizeTextMinSize * layoutScale);
        ReadOnlySpan<int> cps = layout.codepoints;

        float blockTop = label.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.y + r.height,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.y + layout.height,
            _ => r.y + (r.height + layout.height) * 0.5f,
        };
        int column = label.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 2,
            _ => 1,
        };
        Raylib_cs.Color col = SceneRenderer.ToRl(c);
        Color oc = label.outlineColor;
        oc.a *= c.a;
        Raylib_cs.Color outline = SceneRenderer.ToRl(oc);
        float o = MathF.Max(1f, layout.size * OUTLINE_SHARE);
        if (_batch.valid)
        {
            GlyphTable glyphs = bold ? _boldGlyphs : _regularGlyphs;
            Raylib_cs.Color ring = label.outline ? outline : default;
            BeginText();
            for (int i = 0; i < layout.lineCount; i++)
            {
                int len = layout.Length(i);
                if (len == 0) continue;
                var at = new System.Numerics.Vector2(MathF.Round(LineX(layout, i, r, column)), MathF.Round(_screenHeight - (blockTop - i * layout.lineHeight)));
                _batch.AddLine(glyphs, cps.Slice(layout.Start(i), len), at, _shift, layout.size, col, ring, o);
            }
            return;
        }
        fixed (int* p = cps)
        {
            for (int i = 0; i < layout.lineCount; i++)
            {
                int len = layout.Length(i);
                if (len == 0) continue;
                float top = _screenHeight - (blockTop - i * layout.lineHeight);
                var at = new System.Numerics.Vector2(MathF.Round(LineX(layout, i, r, column)), MathF.Round(top));
                int* line = p + layout.Start(i);
                if (label.outline)
                {
                    Raylib.DrawTextCodepoints(font, line, len, at + new System.Numerics.Vector2(-o, -o), layout.size, 0f, outline);
                    Raylib.DrawTextCodepoints(font, line, len, at + new System.Numerics.Vector2(o, -o), layout.size, 0f, outline);
                    Raylib.DrawTextCodepoints(font, line, len, at + new System.Numerics.Vector2(-o, o), layout.size, 0f, outline);
                    Raylib.DrawTextCodepoints(font, line, len, at + new System.Numerics.Vector2(o, o), layout.size, 0f, outline);
                }
                Raylib.DrawTextCodepoints(font, line, len, at, layout.size, 0f, col);
            }
        }
    }

    private static float LineX(TextLayout layout, int line, Rect r, int column)
    {
        float w = layout.Width(line);
        return column == 0 ? r.x : column == 2 ? r.x + r.width - w : r.x + (r.width - w) * 0.5f;
    }

    // Labels go to the glyph batch until something else is drawn: raylib's queue is emptied first and the
    // glyphs are drawn before anything laid over them.
    private void BeginText()
    {
        if (_inText) return;
        Rlgl.DrawRenderBatchActive();
        _inText = true;
    }

    private void EndText()
    {
        if (!_inText) return;
        _batch.Flush();
        _inText = false;
    }

    // Per label: its codepoints and lines, rebuilt only when its text (version), size or rectangle change.
    private TextLayout Layout(Text label, bool bold, float width, float height, float size, float minSize)
    {
        if (!_layouts.TryGetValue(label, out TextLayout? l))
        {
            l = inRace && _spareLayouts.Count > 0 ? _spareLayouts.Pop() : new TextLayout();
            _layouts.Add(label, l);
        }
        l.lastUsedFrame = _frame;
        float spacing = label.lineSpacing;
        bool textChanged = l.version != label.version;
        if (!textChanged && l.forBold == bold && l.forWidth == width && l.forHeight == height
            && l.forSize == size && l.forMinSize == minSize && l.forBestFit == label.resizeTextForBestFit && l.forSpacing == spacing) return l;
        if (textChanged) l.SetText(label.chars);
        l.Build(l.codepoints, bold ? _boldAdvance : _regularAdvance, width, height, size, minSize, label.resizeTextForBestFit, spacing);
        l.version = label.version;
        l.forBold = bold;
        l.forWidth = width;
        l.forHeight = height;
        l.forSize = size;
        l.forMinSize = minSize;
        l.forBestFit = label.resizeTextForBestFit;
        l.forSpacing = spacing;
        return l;
    }

    private void SweepLayouts()
    {
        // Removing while enumerating is allowed for a dictionary and needs no list of expired keys (which grew when
        // a page's worth of labels expired at once).
        foreach (KeyValuePair<Text, TextLayout> kv in _layouts)
        {
            if (_frame - kv.Value.lastUsedFrame > LAYOUT_SWEEP_FRAMES) _layouts.Remove(kv.Key);
        }
    }

    private void TopUpSpareLayouts()
    {
        while (_spareLayouts.Count < SPARE_LAYOUTS) _spareLayouts.Push(new TextLayout(SPARE_CODEPOINTS));
    }
}

using Raylib_cs;
using Rushwick.Desktop.Rendering;
using Rushwick.Engine;
using Color = Rushwick.Engine.Color;
using Font = Raylib_cs.Font;
using Image = Rushwick.Engine.Image;
using Rectangle = Raylib_cs.Rectangle;
using Transform = Rushwick.Engine.Transform;

namespace Rushwick.Desktop.Ui;

/// <summary>
/// Draws the engine's UI canvases over the 3D scene, last in the frame: canvases by sort order, each tree parents
/// first and siblings in order; images (flat or rounded colour, sprites, horizontal, vertical and radial fills),
/// text in the system font, with the pressed and disabled tints and canvas-group fades the toolkit sets.
/// </summary>
/// <remarks>
/// Canvas units become pixels through each canvas's scale factor; the engine's y-up screen becomes raylib's y-down
/// here and nowhere else. Labels are laid out only when their text, size or rectangle change, and their glyph quads
/// are written from the fonts' own glyph tables into the text batch (one pass for an outline, one for the text), so
/// no frame marshals a string or searches a font.
/// </remarks>
internal sealed unsafe partial class UiRenderer : IDisposable
{
    private const int RL_TRIANGLES = 0x0004;
    private const int LAYOUT_SWEEP_FRAMES = 300;

    // An outline is this share of the font size, and never under a pixel.
    private const float OUTLINE_SHARE = 0.06f;

    private readonly TextCache _text = new();
    private readonly FlatShader _flat;
    private readonly TextBatch _batch;
    private readonly GlyphTable _boldGlyphs, _regularGlyphs;
    private bool _inText;
    private System.Numerics.Vector2 _shift;
    private readonly TextureCache _textures;
    private readonly Dictionary<Text, TextLayout> _layouts = new(256);
    // Layouts for labels first drawn in a race (a call-out's first showing, a label shown again after a sweep), made
    // outside races with room for a long line, so showing a label mid-race allocates nothing.
    private const int SPARE_LAYOUTS = 16;
    private const int SPARE_CODEPOINTS = 64;
    private readonly Stack<TextLayout> _spareLayouts = new(SPARE_LAYOUTS);
    private readonly Func<int, float> _boldAdvance, _regularAdvance;
    private readonly Rect[] _clips = new Rect[16];
    private readonly float[] _cornerDelta = new float[4];
    private readonly Vector2[] _cornerPoint = new Vector2[4];
    private int _clipDepth;
    private Font _bold, _regular;
    private readonly bool _ownsBold, _ownsRegular;
    private int _screenHeight;
    private int _offsetX, _offsetY;
    private long _frame;

    /// <param name="fonts">Fonts made beforehand by <see cref="PrepareFonts"/>; null makes them here.</param>
    public UiRenderer(TextureCache textures, bool glsl330 = true, Task<(FontLoader.Prepared bold, FontLoader.Prepared regular)>? fonts = null)
    {
        _textures = textures;
        _flat = new FlatShader(glsl330);
        // Made with the window, so no race frame is the first to compile it.
        _batch = new TextBatch(glsl330);
        (FontLoader.Prepared boldMade, FontLoader.Prepared regularMade) = (fonts ?? PrepareFonts()).GetAwaiter().GetResult();
        if (!_batch.canBake)
        {
            FontLoader.Unbake(boldMade);
            FontLoader.Unbake(regularMade);
        }
        (_bold, string boldSource) = FontLoader.Upload(boldMade);
        (_regular, string regularSource) = FontLoader.Upload(regularMade);
        _ownsBold = boldSource != FontLoader.DEFAULT_FONT;
        _ownsRegular = regularSource != FontLoader.DEFAULT_FONT;
        fontSource = boldSource;
        _boldGlyphs = new GlyphTable(_bold);
        _regularGlyphs = new GlyphTable(_regular);
        _boldAdvance = _boldGlyphs.AdvanceAtUnitSize;
        _regularAdvance = _regularGlyphs.AdvanceAtUnitSize;
        if (_batch.canBake && _ownsBold && boldMade.baked) _boldGlyphs.MarkBaked(BAKED_STEP, BakedAlpha);
        if (_batch.canBake && _ownsRegular && regularMade.baked) _regularGlyphs.MarkBaked(BAKED_STEP, BakedAlpha);
    }

    public string fontSource { get; }
    internal TextCache text => _text;

    /// <summary>Graphics drawn last frame (for reports and checks).</summary>
    public int graphicsDrawn { get; private set; }

    private GameObject? _highlighted;

    /// <summary>An optional line drawn in the top-left corner (frame-time overlay); null draws nothing.</summary>
    public string? overlay { get; set; }

    /// <summary>Set by the host each frame: outside a race the spare layouts are made up again.</summary>
    public bool inRace { get; set; }

    public void Draw(GameViewport game)
    {
        _frame++;
        if (!inRace) TopUpSpareLayouts();
        _screenHeight = game.height;
        _offsetX = game.x;
        _offsetY = game.yTop;
        int screenHeight = game.height;
        graphicsDrawn = 0;
        _text.BeginFrame(_frame);
        _batch.BeginFrame();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        // Everything below is laid out in the game area; bars around it stay empty.
        bool offset = !game.full;
        _shift = offset ? new System.Numerics.Vector2(game.x, game.yTop) : System.Numerics.Vector2.Zero;
        if (offset)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(game.x, game.yTop, 0f);
            PushClip(new Rect(0f, 0f, game.width, game.height));
        }

        EventSystem events = EventSystem.current;
        events.LayoutAll();
        _highlighted = events.highlightVisible && events.currentSelected is { } sel && sel.isActiveAndEnabled ? sel.gameObject : null;
        IReadOnlyList<Canvas> canvases = events.SortedCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (c.isActiveAndEnabled) DrawTree(c.transform, c.scaleFactor, 1f);
        }
        _flat.End();
        EndText();
        if (offset)
        {
            PopClip();
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
        _clipDepth = 0;

        if (overlay is not null)
        {
            float size = MathF.Max(14f, screenHeight / 48f);
            var white = new Raylib_cs.Color(255, 255, 255, 220);
            if (_batch.valid)
            {
                BeginText();
                _batch.AddLine(_boldGlyphs, _text.Get(overlay), new System.Numerics.Vector2(8f, 8f), System.Numerics.Vector2.Zero, size, white, default, 0f);
                EndText();
            }
            else
            {
                _text.Draw(_bold, overlay, new System.Numerics.Vector2(8f, 8f), size, 0f, white);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        if (_frame % LAYOUT_SWEEP_FRAMES == 0) SweepLayouts();
    }

    private void DrawTree(Transform t, float scale, float alpha)
    {
        GameObject go = t.gameObject;
        if (!go.activeSelf) return;
        CanvasGroup? group = go.GetComponent<CanvasGroup>();
        if (group is not null) alpha *= group.alpha;
        if (alpha <= 0.002f) return;
        var rt = t as RectTransform;
        bool clip = rt is not null && go.GetComponent<RectMask2D>() is not null;
        if (clip) PushClip(Pixels(rt!.canvasRect, scale));
        if (rt is not null)
        {
            List<Component> comps = go.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Graphic g && g.isActiveAndEnabled) DrawGraphic(g, rt, scale, alpha);
            }
        }
        for (int i = 0; i < t.childCount; i++) DrawTree(t.GetChild(i), scale, alpha);
        if (rt is not null && ReferenceEquals(go, _highlighted)) DrawHighlight(rt, scale, alpha);
        if (clip) PopClip();
    }

    // The keyboard and pad highlight: a bright ring around the control, over its own drawing, so it reads on any colour.
    private void DrawHighlight(RectTransform rt, float scale, float alpha)
    {
        EndText();
        _flat.End();
        Rect r = Pixels(rt.canvasRect, scale);
        float pad = MathF.Max(3f, 8f * scale), thick = MathF.Max(3f, 9f * scale);
        var ring = new Rect(r.x - pad, r.y - pad, r.width + 2f * pad, r.height + 2f * pad);
        float roundness = Mathf.Clamp01(24f * scale * 2f / MathF.Max(1f, MathF.Min(ring.width, ring.height)));
        var outer = new Raylib_cs.Color((byte)20, (byte)20, (byte)20, (byte)(200 * alpha));
        var inner = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(255 * alpha));
        Raylib.DrawRectangleRoundedLinesEx(ToRaylib(ring), roundness, 8, thick + 2f, outer);
        Raylib.DrawRectangleRoundedLinesEx(ToRaylib(ring), roundness, 8, thick, inner);
    }

    private void DrawGraphic(Graphic g, RectTransform rt, float scale, float alpha)
    {
        Color c = g.color * g.tint;
        c.a *= alpha;
        if (c.a <= 0.002f) return;
        Rect r = Pixels(rt.canvasRect, scale);
        if (r.width <= 0f || r.height <= 0f) return;
        graphicsDrawn++;
        switch (g)
        {
            case Image img:
                EndText();
                DrawImage(img, r, c, scale);
                break;
            case Text label:
                DrawText(label, rt, r, c, scale);
                break;
        }
    }

    private void DrawImage(Image img, Rect r, Color c, float scale)
    {
        Sprite? sprite = img.sprite;
        if (sprite is not null && img.preserveAspect && sprite.rect.height > 0f) r = ImageFill.Fit(r, sprite.rect.width / sprite.rect.height);
        bool filled = img.type == ImageType.Filled;
        if (filled && img.fillAmount <= 0f) return;
        if (filled && img.fillMethod == FillMethod.Radial360)
        {
            if (img.fillAmount >= 1f) filled = false;
            else
            {
                DrawRadial(img, sprite, r, c);
                return;
            }
        }
        Raylib_cs.Color col = SceneRenderer.ToRl(c);
        Rect dest = r, uv = new(0f, 0f, 1f, 1f);
        if (filled) (dest, uv) = ImageFill.Linear(r, img.fillMethod, img.fillOrigin, img.fillAmount);
        if (sprite is null)
        {
            _flat.Begin();
            float radius = img.cornerRadius * scale;
            if (radius > 0.5f)
            {
                // A rounded bar that is partly filled keeps its rounded ends: draw it whole, clipped to the filled part.
                if (filled) PushClip(dest);
                float roundness = Mathf.Clamp01(radius * 2f / MathF.Max(1f, MathF.Min(r.width, r.height)));
                Raylib.DrawRectangleRounded(ToRaylib(r), roundness, 8, col);
                if (filled) PopClip();
            }
            else
            {
                Raylib.DrawRectangleRec(ToRaylib(dest), col);
            }
            return;
        }
        _flat.End();
        Raylib_cs.Texture2D tex = _textures.Get(sprite.texture, _frame);
        Rect sr = sprite.rect;
        // Engine rows run bottom-up, as uploaded; a negative source height makes raylib draw them the right way up.
        var source = new Rectangle(sr.x + uv.x * sr.width, sr.y + uv.y * sr.height, uv.width * sr.width, -(uv.height * sr.height));
        Raylib.DrawTexturePro(tex, source, ToRaylib(dest), System.Numerics.Vector2.Zero, 0f, col);
    }

    /// <summary>A clock-hand sweep over the rectangle: the centre, the start edge point, the corners passed, the end.</summary>
    private void DrawRadial(Image img, Sprite? sprite, Rect r, Color c)
    {
        _flat.End();
        float total = MathF.PI * 2f * Mathf.Clamp01(img.fillAmount);
        float dir = img.fillClockwise ? -1f : 1f;
        float start = ImageFill.RadialStart(img.fillOrigin);
        float hw = r.width * 0.5f, hh = r.height * 0.5f;
        int n = 0;
        for (int k = 0; k < 4; k++)
        {
            var corner = new Vector2((k == 0 || k == 3) ? hw : -hw, k < 2 ? hh : -hh);
            float delta = (MathF.Atan2(corner.y, corner.x) - start) * dir;
            delta %= MathF.PI * 2f;
            if (delta < 0f) delta += MathF.PI * 2f;
            if (delta >= total || delta <= 0f) continue;
            int at = n++;
            while (at > 0 && _cornerDelta[at - 1] > delta)
            {
                _cornerDelta[at] = _cornerDelta[at - 1];
                _cornerPoint[at] = _cornerPoint[at - 1];
                at--;
            }
            _cornerDelta[at] = delta;
            _cornerPoint[at] = corner;
        }

        Raylib_cs.Texture2D tex = sprite is null ? _textures.white : _textures.Get(sprite.texture, _frame);
        Rect sr = sprite?.rect ?? new Rect(0f, 0f, 1f, 1f);
        float texW = MathF.Max(1, tex.Width), texH = MathF.Max(1, tex.Height);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(RL_TRIANGLES);
        Rlgl.Color4ub(BillboardRenderer.Byte(c.r), BillboardRenderer.Byte(c.g), BillboardRenderer.Byte(c.b), BillboardRenderer.Byte(c.a));
        Vector2 prev = ImageFill.EdgePoint(start, hw, hh);
        for (int i = 0; i <= n; i++)
        {
            Vector2 next = i < n ? _cornerPoint[i] : ImageFill.EdgePoint(start + dir * total, hw, hh);
            RadialVertex(r, Vector2.zero, hw, hh, sr, texW, texH);
            RadialVertex(r, prev, hw, hh, sr, texW, texH);
            RadialVertex(r, next, hw, hh, sr, texW, texH);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void RadialVertex(Rect r, Vector2 offset, float hw, float hh, Rect sr, float texW, float texH)
    {
        float u = hw > 0f ? (offset.x + hw) / (2f * hw) : 0.5f, v = hh > 0f ? (offset.y + hh) / (2f * hh) : 0.5f;
        Rlgl.TexCoord2f((sr.x + u * sr.width) / texW, (sr.y + v * sr.height) / texH);
        Vector2 ctr = r.center;
        Rlgl.Vertex2f(ctr.x + offset.x, _screenHeight - (ctr.y + offset.y));
    }

    private static Rect Pixels(Rect canvasRect, float scale)
        => new(canvasRect.x * scale, canvasRect.y * scale, canvasRect.width * scale, canvasRect.height * scale);

    private Rectangle ToRaylib(Rect r) => new(r.x, _screenHeight - (r.y + r.height), r.width, r.height);

    private void PushClip(Rect r)
    {
        if (_clipDepth > 0)
        {
            Rect p = _clips[_clipDepth - 1];
            float x0 = MathF.Max(p.x, r.x), y0 = MathF.Max(p.y, r.y);
            float x1 = MathF.Min(p.x + p.width, r.x + r.width), y1 = MathF.Min(p.y + p.height, r.y + r.height);
            r = new Rect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        }
        if (_clipDepth < _clips.Length) _clips[_clipDepth] = r;
        _clipDepth++;
        ApplyClip();
    }

    private void PopClip()
    {
        if (_clipDepth > 0) _clipDepth--;
        ApplyClip();
    }

    private void ApplyClip()
    {
        EndText();
        Rlgl.DrawRenderBatchActive();
        if (_clipDepth == 0)
        {
            Raylib.EndScissorMode();
            return;
        }
        Rect r = _clips[Math.Min(_clipDepth, _clips.Length) - 1];
        // Scissor boxes are in window pixels; the game area may sit inside bars.
        Raylib.BeginScissorMode(_offsetX + (int)MathF.Floor(r.x), _offsetY + (int)MathF.Floor(_screenHeight - (r.y + r.height)), (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));
    }

    public void Dispose()
    {
        _flat.Dispose();
        _batch.Dispose();
        if (_ownsBold) Raylib.UnloadFont(_bold);
        if (_ownsRegular) Raylib.UnloadFont(_regular);
        _bold = default;
        _regular = default;
    }
}

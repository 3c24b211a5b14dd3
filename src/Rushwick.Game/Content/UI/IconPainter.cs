/*
 * Paints small icons in memory and turns them into sprites. The static shape methods return tests
 * that say whether a point is inside, and Union and Minus combine them. Layer samples such a test
 * over each pixel and blends the colour onto the buffer, so the order of calls decides what lies
 * on top. Layer and Named return the painter for chaining, and ToSprite or ToPixels32 comes at the
 * end.
 */
using Rushwick.Engine;

namespace Rushwick.Game.Content.UI;

/// <summary>
/// Paints flat, anti-aliased icons into textures from shapes in unit coordinates (0..1, y up):
/// each layer is a coverage test and a colour, painted over the ones before.
/// </summary>
public sealed class IconPainter
{
    /// <summary>
    /// Samples per pixel along each axis, nine in all, so edge coverage moves in steps of one
    /// ninth. The cost of a layer grows with the square of this number.
    /// </summary>
    private const int SAMPLES = 3;

    private readonly int _w;
    private readonly int _h;
    /// <summary>
    /// Row by row from the bottom, at y * _w + x, and fully transparent at first. Colours are not
    /// premultiplied by alpha.
    /// </summary>
    private readonly Color[] _px;

    public IconPainter(int width, int height)
    {
        _w = width;
        _h = height;
        _px = new Color[width * height];
    }

    /// <summary>Paints a shape; inside(x, y) takes unit coordinates with the aspect of the texture.</summary>
    public IconPainter Layer(Func<float, float, bool> inside, Color color)
    {
        float inv = 1f / SAMPLES;
        for (int y = 0; y < _h; y++)
        {
            for (int x = 0; x < _w; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < SAMPLES; sy++)
                {
                    for (int sx = 0; sx < SAMPLES; sx++)
                    {
                        // Samples sit at 1/6, 1/2 and 5/6 of the pixel. Each axis is divided by
                        // its own size, so both run from 0 to 1 and a Circle on a texture that is
                        // not square comes out as an ellipse.
                        float u = (x + (sx + 0.5f) * inv) / _w;
                        float v = (y + (sy + 0.5f) * inv) / _h;
                        if (inside(u, v)) hits++;
                    }
                }
                if (hits == 0) continue;
                // Partial coverage becomes partial opacity: 3 hits of 9 with an alpha of 0.9 give
                // 0.3.
                float a = color.a * hits / (SAMPLES * SAMPLES);
                ref Color dst = ref _px[y * _w + x];
                // Source-over blending. Alpha 0.5 over an existing 0.5 gives 0.75, and the colours
                // then mix two thirds new to one third old.
                float outA = a + dst.a * (1f - a);
                // A fully transparent colour over an empty pixel would otherwise divide by zero
                // below.
                if (outA <= 0f) continue;
                dst = new Color(
                    (color.r * a + dst.r * dst.a * (1f - a)) / outA,
                    (color.g * a + dst.g * dst.a * (1f - a)) / outA,
                    (color.b * a + dst.b * dst.a * (1f - a)) / outA,
                    outA);
            }
        }
        return this;
    }

    /// <summary>The sprite name <see cref="ToSprite()"/> gives, so an icon can be painted in one place and made into a sprite in another.</summary>
    public string name { get; private set; } = "";

    public IconPainter Named(string spriteName)
    {
        name = spriteName;
        return this;
    }

    public Sprite ToSprite() => ToSprite(name);

    public Sprite ToSprite(string name)
    {
        var tex = new Texture2D(_w, _h) { name = name };
        tex.SetPixels32(ToPixels32());
        tex.Apply();
        Sprite s = Sprite.Create(tex);
        s.name = name;
        return s;
    }

    /// <summary>The painted pixels, bottom row first (texture order).</summary>
    public Color32[] ToPixels32()
    {
        var pixels = new Color32[_px.Length];
        for (int i = 0; i < _px.Length; i++) pixels[i] = _px[i];
        return pixels;
    }

    // ---- shapes ----

    public static Func<float, float, bool> Circle(float cx, float cy, float r) => (x, y) => Sq(x - cx) + Sq(y - cy) <= r * r;

    /// <summary>
    /// r0 is the inner radius and r1 the outer; both edges count as inside.
    /// </summary>
    public static Func<float, float, bool> Ring(float cx, float cy, float r0, float r1)
        => (x, y) =>
        {
            float d = Sq(x - cx) + Sq(y - cy);
            return d <= r1 * r1 && d >= r0 * r0;
        };

    /// <summary>
    /// Clamps the point to the rectangle shrunk by r and measures the distance to the result, which
    /// only cuts the corners. In a unit square with r 0.2, the point (0.05, 0.05) clamps to (0.2,
    /// 0.2); its squared distance 0.045 exceeds 0.04, so it is outside. r must not exceed half of
    /// either side, since Math.Clamp throws when its minimum is above its maximum.
    /// </summary>
    public static Func<float, float, bool> RoundRect(float x0, float y0, float x1, float y1, float r)
        => (x, y) =>
        {
            if (x < x0 || x > x1 || y < y0 || y > y1) return false;
            float cx = Math.Clamp(x, x0 + r, x1 - r), cy = Math.Clamp(y, y0 + r, y1 - r);
            return Sq(x - cx) + Sq(y - cy) <= r * r;
        };

    public static Func<float, float, bool> Rect(float x0, float y0, float x1, float y1) => (x, y) => x >= x0 && x <= x1 && y >= y0 && y <= y1;

    /// <summary>Any simple polygon, by the even-odd rule.</summary>
    public static Func<float, float, bool> Polygon(params float[] xy)
        => (x, y) =>
        {
            bool inside = false;
            int n = xy.Length / 2;
            // j trails one vertex behind i and starts at the last one, so the closing edge is
            // tested without repeating the first point.
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                float xi = xy[2 * i], yi = xy[2 * i + 1], xj = xy[2 * j], yj = xy[2 * j + 1];
                // Flips for each edge crossed to the right of the point. The first condition
                // admits only edges with ends on different sides of y, so the division never meets
                // a horizontal edge.
                if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
            }
            return inside;
        };

    /// <summary>A thick line segment with round ends.</summary>
    public static Func<float, float, bool> Segment(float ax, float ay, float bx, float by, float halfWidth)
        => (x, y) =>
        {
            float dx = bx - ax, dy = by - ay;
            // Position of the nearest point along the line, held to 0..1, which is what rounds the
            // ends. The end points must differ: equal ones give 0 / 0, and the NaN fails the
            // distance test, so nothing is painted.
            float t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
            return Sq(x - (ax + t * dx)) + Sq(y - (ay + t * dy)) <= halfWidth * halfWidth;
        };

    /// <summary>Part of a ring between two angles (degrees, counter-clockwise from +x).</summary>
    public static Func<float, float, bool> Arc(float cx, float cy, float r0, float r1, float fromDeg, float toDeg)
        => (x, y) =>
        {
            float d = Sq(x - cx) + Sq(y - cy);
            if (d > r1 * r1 || d < r0 * r0) return false;
            float a = MathF.Atan2(y - cy, x - cx) * 180f / MathF.PI;
            // Atan2 returns -180 to 180, so negative angles are shifted and both limits should be
            // given within 0 to 360. A start above the end wraps through zero: 300 to 60 accepts
            // 330 and 30 but not 180.
            if (a < 0f) a += 360f;
            return fromDeg <= toDeg ? a >= fromDeg && a <= toDeg : a >= fromDeg || a <= toDeg;
        };

    /// <summary>
    /// Alternates outer radius r1 and inner radius r0 around the centre, beginning straight up.
    /// Five points give ten vertices, 36 degrees apart, stored as twenty floats.
    /// </summary>
    public static Func<float, float, bool> Star(float cx, float cy, float r0, float r1, int points)
    {
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / points;
            float r = i % 2 == 0 ? r1 : r0;
            xy[2 * i] = cx + r * MathF.Cos(a);
            xy[2 * i + 1] = cy + r * MathF.Sin(a);
        }
        return Polygon(xy);
    }

    /// <summary>
    /// Stops at the first shape that contains the point; with no shapes it contains nothing.
    /// </summary>
    public static Func<float, float, bool> Union(params Func<float, float, bool>[] shapes)
        => (x, y) =>
        {
            for (int i = 0; i < shapes.Length; i++)
            {
                if (shapes[i](x, y)) return true;
            }
            return false;
        };

    /// <summary>
    /// The edge of b counts as part of b, so it is cut away too.
    /// </summary>
    public static Func<float, float, bool> Minus(Func<float, float, bool> a, Func<float, float, bool> b) => (x, y) => a(x, y) && !b(x, y);

    private static float Sq(float v) => v * v;
}

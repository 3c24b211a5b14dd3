using Rushwick.Engine;
using static Rushwick.Game.Content.UI.IconPainter;

namespace Rushwick.Game.Content.UI;

/// <summary>The game's interface icons, painted once at start-up.</summary>
public sealed class UiIcons
{
    private const int SIZE = 96;

    private static UiIcons? _shared;

    static UiIcons() => EngineRuntime.resetting += () => _shared = null;

    public Sprite coin = null!;
    public Sprite pause = null!;
    public Sprite gear = null!;
    public Sprite trophy = null!;
    public Sprite star = null!;
    public Sprite starOutline = null!;
    public Sprite heart = null!;
    public Sprite lockIcon = null!;
    public Sprite arrowLeft = null!;
    public Sprite arrowRight = null!;
    public Sprite arrowUp = null!;
    public Sprite arrowDown = null!;
    public Sprite speedometer = null!;
    public Sprite play = null!;
    public Sprite close = null!;
    public Sprite flag = null!;
    public Sprite clock = null!;
    public Sprite video = null!;
    public Sprite music = null!;
    public Sprite speaker = null!;
    public Sprite switchOff = null!;
    public Sprite switchOn = null!;
    public Sprite radioOff = null!;
    public Sprite radioOn = null!;

    /// <summary>One set per scene build; painting takes a few milliseconds.</summary>
    public static UiIcons Shared => _shared ??= Paint();

    public static UiIcons Paint()
    {
        Color white = Color.white;
        Color gold = UiStyle.Gold;
        Color goldDark = new(0.78f, 0.5f, 0.05f);
        var icons = new UiIcons
        {
            coin = New().Layer(Circle(0.5f, 0.5f, 0.46f), goldDark).Layer(Circle(0.5f, 0.5f, 0.39f), gold)
                .Layer(Ring(0.5f, 0.5f, 0.3f, 0.34f), goldDark)
                .Layer(Union(RoundRect(0.44f, 0.3f, 0.56f, 0.7f, 0.05f)), new Color(1f, 0.95f, 0.6f)).ToSprite("coin"),
            pause = New().Layer(RoundRect(0.24f, 0.18f, 0.42f, 0.82f, 0.06f), white).Layer(RoundRect(0.58f, 0.18f, 0.76f, 0.82f, 0.06f), white).ToSprite("pause"),
            gear = New().Layer(Minus(Union(Circle(0.5f, 0.5f, 0.32f), Teeth(0.5f, 0.5f, 0.44f, 8)), Circle(0.5f, 0.5f, 0.14f)), white).ToSprite("gear"),
            trophy = New()
                .Layer(Union(Ring(0.26f, 0.66f, 0.08f, 0.15f), Ring(0.74f, 0.66f, 0.08f, 0.15f)), goldDark)
                .Layer(Union(Minus(Circle(0.5f, 0.62f, 0.27f), Rect(0f, 0.7f, 1f, 1f)), Rect(0.23f, 0.62f, 0.77f, 0.88f)), gold)
                .Layer(Rect(0.44f, 0.22f, 0.56f, 0.4f), goldDark)
                .Layer(RoundRect(0.28f, 0.1f, 0.72f, 0.24f, 0.04f), gold).ToSprite("trophy"),
            star = New().Layer(Star(0.5f, 0.47f, 0.2f, 0.46f, 5), gold).ToSprite("star"),
            starOutline = New().Layer(Star(0.5f, 0.47f, 0.2f, 0.46f, 5), new Color(1f, 1f, 1f, 0.25f)).ToSprite("star-empty"),
            heart = New().Layer(Union(Circle(0.33f, 0.6f, 0.2f), Circle(0.67f, 0.6f, 0.2f), Polygon(0.15f, 0.54f, 0.85f, 0.54f, 0.5f, 0.12f)), new Color(1f, 0.33f, 0.42f)).ToSprite("heart"),
            lockIcon = New().Layer(Minus(Ring(0.5f, 0.58f, 0.14f, 0.22f), Rect(0f, 0f, 1f, 0.58f)), white)
                .Layer(Rect(0.28f, 0.5f, 0.36f, 0.6f), white).Layer(Rect(0.64f, 0.5f, 0.72f, 0.6f), white)
                .Layer(Minus(RoundRect(0.2f, 0.1f, 0.8f, 0.52f, 0.06f), Union(Circle(0.5f, 0.34f, 0.07f), Rect(0.47f, 0.18f, 0.53f, 0.32f))), white).ToSprite("lock"),
            arrowLeft = Arrow(180f),
            arrowRight = Arrow(0f),
            arrowUp = Arrow(90f),
            arrowDown = Arrow(270f),
            speedometer = New().Layer(Arc(0.5f, 0.42f, 0.34f, 0.44f, 330f, 210f), white)
                .Layer(Ticks(0.5f, 0.42f, 0.24f, 0.31f, 7), white)
                .Layer(Segment(0.5f, 0.42f, 0.72f, 0.62f, 0.035f), UiStyle.Accent)
                .Layer(Circle(0.5f, 0.42f, 0.07f), white).ToSprite("speedometer"),
            play = New().Layer(Polygon(0.3f, 0.16f, 0.3f, 0.84f, 0.84f, 0.5f), white).ToSprite("play"),
            close = New().Layer(Union(Segment(0.25f, 0.25f, 0.75f, 0.75f, 0.08f), Segment(0.25f, 0.75f, 0.75f, 0.25f, 0.08f)), white).ToSprite("close"),
            flag = New().Layer(Rect(0.2f, 0.08f, 0.28f, 0.92f), white).Layer(Polygon(0.28f, 0.92f, 0.84f, 0.72f, 0.28f, 0.52f), UiStyle.Accent).ToSprite("flag"),
            clock = New().Layer(Ring(0.5f, 0.5f, 0.34f, 0.44f), white).Layer(Segment(0.5f, 0.5f, 0.5f, 0.76f, 0.04f), white)
                .Layer(Segment(0.5f, 0.5f, 0.68f, 0.42f, 0.04f), white).ToSprite("clock"),
            video = New().Layer(RoundRect(0.1f, 0.24f, 0.66f, 0.76f, 0.08f), white).Layer(Polygon(0.62f, 0.5f, 0.92f, 0.26f, 0.92f, 0.74f), white).ToSprite("video"),
            music = New().Layer(Union(Circle(0.32f, 0.26f, 0.13f), Circle(0.72f, 0.34f, 0.13f), Rect(0.36f, 0.26f, 0.44f, 0.84f), Rect(0.76f, 0.34f, 0.84f, 0.92f),
                Polygon(0.36f, 0.84f, 0.84f, 0.92f, 0.84f, 0.78f, 0.36f, 0.7f)), white).ToSprite("music"),
            speaker = New().Layer(Union(Rect(0.12f, 0.38f, 0.3f, 0.62f), Polygon(0.3f, 0.38f, 0.52f, 0.16f, 0.52f, 0.84f, 0.3f, 0.62f)), white)
                .Layer(Union(Arc(0.52f, 0.5f, 0.14f, 0.2f, 300f, 60f), Arc(0.52f, 0.5f, 0.28f, 0.34f, 305f, 55f)), white).ToSprite("speaker"),
        };
        icons.switchOff = new IconPainter(SIZE * 2, SIZE).Layer(Pill(0.42f), new Color(0.32f, 0.35f, 0.45f)).Layer(WideCircle(0.27f, 0.5f, 0.36f, 2f), white).ToSprite("switch-off");
        icons.switchOn = new IconPainter(SIZE * 2, SIZE).Layer(Pill(0.42f), UiStyle.Green).Layer(WideCircle(0.73f, 0.5f, 0.36f, 2f), white).ToSprite("switch-on");
        icons.radioOff = New().Layer(Ring(0.5f, 0.5f, 0.34f, 0.44f), new Color(1f, 1f, 1f, 0.6f)).ToSprite("radio-off");
        icons.radioOn = New().Layer(Ring(0.5f, 0.5f, 0.34f, 0.44f), white).Layer(Circle(0.5f, 0.5f, 0.24f), UiStyle.Green).ToSprite("radio-on");
        return icons;
    }

    private static IconPainter New() => new(SIZE, SIZE);

    private static Sprite Arrow(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        // A right-pointing chevron arrow, turned.
        float[] pts = [0.14f, 0.4f, 0.5f, 0.4f, 0.5f, 0.18f, 0.88f, 0.5f, 0.5f, 0.82f, 0.5f, 0.6f, 0.14f, 0.6f];
        for (int i = 0; i < pts.Length; i += 2)
        {
            float x = pts[i] - 0.5f, y = pts[i + 1] - 0.5f;
            pts[i] = 0.5f + x * c - y * s;
            pts[i + 1] = 0.5f + x * s + y * c;
        }
        return New().Layer(Polygon(pts), Color.white).ToSprite("arrow-" + degrees);
    }

    private static Func<float, float, bool> Teeth(float cx, float cy, float r, int count)
        => (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d > r) return false;
            float a = MathF.Atan2(dy, dx) * count / (2f * MathF.PI);
            float f = a - MathF.Floor(a);
            return f < 0.45f;
        };

    private static Func<float, float, bool> Ticks(float cx, float cy, float r0, float r1, int count)
        => (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d < r0 || d > r1) return false;
            float deg = MathF.Atan2(dy, dx) * 180f / MathF.PI;
            if (deg < -40f) deg += 360f;
            for (int i = 0; i < count; i++)
            {
                float t = 210f - i * 250f / (count - 1);
                if (MathF.Abs(deg - t) < 4f) return true;
            }
            return false;
        };

    // Shapes on a 2:1 texture use x in 0..1 over twice the height, so circles are squashed back.
    private static Func<float, float, bool> Pill(float halfHeight)
        => (x, y) =>
        {
            float px = x * 2f, r = halfHeight;
            float cx = Math.Clamp(px, 0.5f, 1.5f);
            return (px - cx) * (px - cx) + (y - 0.5f) * (y - 0.5f) <= r * r;
        };

    private static Func<float, float, bool> WideCircle(float cx, float cy, float r, float aspect)
        => (x, y) => (x - cx) * (x - cx) * aspect * aspect + (y - cy) * (y - cy) <= r * r;
}

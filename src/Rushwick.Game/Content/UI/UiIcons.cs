/*
 * Draws the interface icons as pixels from shape formulas and exposes them as sprites. Designs
 * pairs a field name with a paint function; PaintPixels runs these in parallel and returns the
 * results by name, and Paint converts them to sprites and fills one UiIcons. Painting can be
 * started early on the thread pool, in which case the first read of Shared waits for that work;
 * otherwise it paints on the spot. The static fields hold the finished set and the pending task.
 * The functions at the end are point tests that tell whether a position lies inside a shape.
 */
using Rushwick.Engine;
using static Rushwick.Game.Content.UI.IconPainter;

namespace Rushwick.Game.Content.UI;

/// <summary>The game's interface icons, painted once at start-up.</summary>
public sealed class UiIcons
{
    /// <summary>
    /// Icon edge in pixels. The two switch icons are twice as wide, 192 by 96.
    /// </summary>
    private const int SIZE = 96;

    private static UiIcons? _shared;

    /// <summary>
    /// Clears the finished set on an engine reset, so the next read of Shared makes new sprites.
    /// </summary>
    static UiIcons() => EngineRuntime.resetting += () => _shared = null;

    /// <summary>
    /// The null! initialisers only quiet the compiler; Paint assigns the real sprites. A new icon
    /// needs three edits: a field here, an assignment in Paint and an entry in Designs.
    /// </summary>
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

    /// <summary>
    /// Painting that was started but not yet collected. While it is set, another PaintInBackground
    /// call starts nothing; Paint empties it when it takes the result.
    /// </summary>
    private static Task<Dictionary<string, IconPainter>>? _painting;

    /// <summary>One set per scene build, from the pixels <see cref="PaintInBackground"/> started (or painted now).</summary>
    public static UiIcons Shared => _shared ??= Paint();

    /// <summary>
    /// Starts painting the icons on the thread pool while the splash loads the rest; painting takes a
    /// few hundred milliseconds on one core, and nothing in it touches the scene.
    /// </summary>
    public static void PaintInBackground() => _painting ??= Task.Run(PaintPixels);

    /// <summary>
    /// Runs the sprite conversion on the calling thread, leaving only the pixel work to the
    /// background. It makes a new set on each call and does not store it, so pages that should
    /// share one set go through Shared.
    /// </summary>
    public static UiIcons Paint()
    {
        // Takes the task and clears the field in one atomic step, so a started painting is used by
        // one caller only.
        Task<Dictionary<string, IconPainter>>? pending = Interlocked.Exchange(ref _painting, null);
        // Blocks until the background work is done, or paints now if none was started. A failure
        // during background painting is rethrown here.
        Dictionary<string, IconPainter> painted = pending is null ? PaintPixels() : pending.GetAwaiter().GetResult();
        return new UiIcons
        {
            coin = Sprite(painted, nameof(coin)),
            pause = Sprite(painted, nameof(pause)),
            gear = Sprite(painted, nameof(gear)),
            trophy = Sprite(painted, nameof(trophy)),
            star = Sprite(painted, nameof(star)),
            starOutline = Sprite(painted, nameof(starOutline)),
            heart = Sprite(painted, nameof(heart)),
            lockIcon = Sprite(painted, nameof(lockIcon)),
            arrowLeft = Sprite(painted, nameof(arrowLeft)),
            arrowRight = Sprite(painted, nameof(arrowRight)),
            arrowUp = Sprite(painted, nameof(arrowUp)),
            arrowDown = Sprite(painted, nameof(arrowDown)),
            speedometer = Sprite(painted, nameof(speedometer)),
            play = Sprite(painted, nameof(play)),
            close = Sprite(painted, nameof(close)),
            flag = Sprite(painted, nameof(flag)),
            clock = Sprite(painted, nameof(clock)),
            video = Sprite(painted, nameof(video)),
            music = Sprite(painted, nameof(music)),
            speaker = Sprite(painted, nameof(speaker)),
            switchOff = Sprite(painted, nameof(switchOff)),
            switchOn = Sprite(painted, nameof(switchOn)),
            radioOff = Sprite(painted, nameof(radioOff)),
            radioOn = Sprite(painted, nameof(radioOn)),
        };
    }

    /// <summary>Every icon's pixels, keyed by its field, one icon per worker.</summary>
    private static Dictionary<string, IconPainter> PaintPixels()
    {
        // Each worker writes only its own slot, so the array needs no lock. The dictionary is
        // filled afterwards on one thread because it does not support concurrent writes.
        var painted = new IconPainter[Designs.Length];
        Parallel.For(0, Designs.Length, i => painted[i] = Designs[i].paint());
        var byField = new Dictionary<string, IconPainter>(Designs.Length, StringComparer.Ordinal);
        // Add throws if two designs name the same field, so a copied entry with an unchanged name
        // fails here instead of replacing the other icon.
        for (int i = 0; i < Designs.Length; i++) byField.Add(Designs[i].field, painted[i]);
        return byField;
    }

    /// <summary>
    /// Throws KeyNotFoundException when a field has no entry in Designs.
    /// </summary>
    private static Sprite Sprite(Dictionary<string, IconPainter> painted, string field) => painted[field].ToSprite();

    /// <summary>
    /// Taken from the page palette so that icons and labels show the same gold; the darker shade
    /// below is for rims and shaded parts.
    /// </summary>
    private static readonly Color Gold = UiStyle.Gold;
    private static readonly Color GoldDark = new(0.78f, 0.5f, 0.05f);

    /// <summary>
    /// Coordinates are fractions of the texture, with y growing upwards. Layers go from back to
    /// front: the coin's dark disc of radius 0.46 comes before the gold one of 0.39, which leaves a
    /// rim 0.07 wide. Lookup uses the field name, not the text passed to Named, so starOutline is
    /// found although its painter is named "star-empty". The functions run on several threads at
    /// once and must not change shared state.
    /// </summary>
    private static readonly (string field, Func<IconPainter> paint)[] Designs =
    [
        (nameof(coin), () => New().Layer(Circle(0.5f, 0.5f, 0.46f), GoldDark).Layer(Circle(0.5f, 0.5f, 0.39f), Gold)
                .Layer(Ring(0.5f, 0.5f, 0.3f, 0.34f), GoldDark)
                .Layer(Union(RoundRect(0.44f, 0.3f, 0.56f, 0.7f, 0.05f)), new Color(1f, 0.95f, 0.6f)).Named("coin")),
        (nameof(pause), () => New().Layer(RoundRect(0.24f, 0.18f, 0.42f, 0.82f, 0.06f), Color.white).Layer(RoundRect(0.58f, 0.18f, 0.76f, 0.82f, 0.06f), Color.white).Named("pause")),
        (nameof(gear), () => New().Layer(Minus(Union(Circle(0.5f, 0.5f, 0.32f), Teeth(0.5f, 0.5f, 0.44f, 8)), Circle(0.5f, 0.5f, 0.14f)), Color.white).Named("gear")),
        (nameof(trophy), () => New()
                .Layer(Union(Ring(0.26f, 0.66f, 0.08f, 0.15f), Ring(0.74f, 0.66f, 0.08f, 0.15f)), GoldDark)
                .Layer(Union(Minus(Circle(0.5f, 0.62f, 0.27f), Rect(0f, 0.7f, 1f, 1f)), Rect(0.23f, 0.62f, 0.77f, 0.88f)), Gold)
                .Layer(Rect(0.44f, 0.22f, 0.56f, 0.4f), GoldDark)
                .Layer(RoundRect(0.28f, 0.1f, 0.72f, 0.24f, 0.04f), Gold).Named("trophy")),
        (nameof(star), () => New().Layer(Star(0.5f, 0.47f, 0.2f, 0.46f, 5), Gold).Named("star")),
        (nameof(starOutline), () => New().Layer(Star(0.5f, 0.47f, 0.2f, 0.46f, 5), new Color(1f, 1f, 1f, 0.25f)).Named("star-empty")),
        (nameof(heart), () => New().Layer(Union(Circle(0.33f, 0.6f, 0.2f), Circle(0.67f, 0.6f, 0.2f), Polygon(0.15f, 0.54f, 0.85f, 0.54f, 0.5f, 0.12f)), new Color(1f, 0.33f, 0.42f)).Named("heart")),
        (nameof(lockIcon), () => New().Layer(Minus(Ring(0.5f, 0.58f, 0.14f, 0.22f), Rect(0f, 0f, 1f, 0.58f)), Color.white)
                .Layer(Rect(0.28f, 0.5f, 0.36f, 0.6f), Color.white).Layer(Rect(0.64f, 0.5f, 0.72f, 0.6f), Color.white)
                .Layer(Minus(RoundRect(0.2f, 0.1f, 0.8f, 0.52f, 0.06f), Union(Circle(0.5f, 0.34f, 0.07f), Rect(0.47f, 0.18f, 0.53f, 0.32f))), Color.white).Named("lock")),
        (nameof(arrowLeft), () => Arrow(180f)),
        (nameof(arrowRight), () => Arrow(0f)),
        (nameof(arrowUp), () => Arrow(90f)),
        (nameof(arrowDown), () => Arrow(270f)),
        (nameof(speedometer), () => New().Layer(Arc(0.5f, 0.42f, 0.34f, 0.44f, 330f, 210f), Color.white)
                .Layer(Ticks(0.5f, 0.42f, 0.24f, 0.31f, 7), Color.white)
                .Layer(Segment(0.5f, 0.42f, 0.72f, 0.62f, 0.035f), UiStyle.Accent)
                .Layer(Circle(0.5f, 0.42f, 0.07f), Color.white).Named("speedometer")),
        (nameof(play), () => New().Layer(Polygon(0.3f, 0.16f, 0.3f, 0.84f, 0.84f, 0.5f), Color.white).Named("play")),
        (nameof(close), () => New().Layer(Union(Segment(0.25f, 0.25f, 0.75f, 0.75f, 0.08f), Segment(0.25f, 0.75f, 0.75f, 0.25f, 0.08f)), Color.white).Named("close")),
        (nameof(flag), () => New().Layer(Rect(0.2f, 0.08f, 0.28f, 0.92f), Color.white).Layer(Polygon(0.28f, 0.92f, 0.84f, 0.72f, 0.28f, 0.52f), UiStyle.Accent).Named("flag")),
        (nameof(clock), () => New().Layer(Ring(0.5f, 0.5f, 0.34f, 0.44f), Color.white).Layer(Segment(0.5f, 0.5f, 0.5f, 0.76f, 0.04f), Color.white)
                .Layer(Segment(0.5f, 0.5f, 0.68f, 0.42f, 0.04f), Color.white).Named("clock")),
        (nameof(video), () => New().Layer(RoundRect(0.1f, 0.24f, 0.66f, 0.76f, 0.08f), Color.white).Layer(Polygon(0.62f, 0.5f, 0.92f, 0.26f, 0.92f, 0.74f), Color.white).Named("video")),
        (nameof(music), () => New().Layer(Union(Circle(0.32f, 0.26f, 0.13f), Circle(0.72f, 0.34f, 0.13f), Rect(0.36f, 0.26f, 0.44f, 0.84f), Rect(0.76f, 0.34f, 0.84f, 0.92f),
                Polygon(0.36f, 0.84f, 0.84f, 0.92f, 0.84f, 0.78f, 0.36f, 0.7f)), Color.white).Named("music")),
        (nameof(speaker), () => New().Layer(Union(Rect(0.12f, 0.38f, 0.3f, 0.62f), Polygon(0.3f, 0.38f, 0.52f, 0.16f, 0.52f, 0.84f, 0.3f, 0.62f)), Color.white)
                .Layer(Union(Arc(0.52f, 0.5f, 0.14f, 0.2f, 300f, 60f), Arc(0.52f, 0.5f, 0.28f, 0.34f, 305f, 55f)), Color.white).Named("speaker")),
        (nameof(switchOff), () => new IconPainter(SIZE * 2, SIZE).Layer(Pill(0.42f), new Color(0.32f, 0.35f, 0.45f)).Layer(WideCircle(0.27f, 0.5f, 0.36f, 2f), Color.white).Named("switch-off")),
        (nameof(switchOn), () => new IconPainter(SIZE * 2, SIZE).Layer(Pill(0.42f), UiStyle.Green).Layer(WideCircle(0.73f, 0.5f, 0.36f, 2f), Color.white).Named("switch-on")),
        (nameof(radioOff), () => New().Layer(Ring(0.5f, 0.5f, 0.34f, 0.44f), new Color(1f, 1f, 1f, 0.6f)).Named("radio-off")),
        (nameof(radioOn), () => New().Layer(Ring(0.5f, 0.5f, 0.34f, 0.44f), Color.white).Layer(Circle(0.5f, 0.5f, 0.24f), UiStyle.Green).Named("radio-on")),
    ];

    /// <summary>
    /// Returns a new painter each time, so icons painted in parallel never draw into the same one.
    /// </summary>
    private static IconPainter New() => new(SIZE, SIZE);

    /// <summary>
    /// Turns one right-pointing outline counter-clockwise about the middle of the icon, so the four
    /// arrows have the same shape. At 90 degrees the tip (0.88, 0.5) moves to (0.5, 0.88), which is
    /// up.
    /// </summary>
    private static IconPainter Arrow(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        // A right-pointing chevron arrow, turned.
        float[] pts = [0.14f, 0.4f, 0.5f, 0.4f, 0.5f, 0.18f, 0.88f, 0.5f, 0.5f, 0.82f, 0.5f, 0.6f, 0.14f, 0.6f];
        // The array holds x, y pairs. Both are read relative to the centre before either is
        // overwritten, since each new value depends on both old ones.
        for (int i = 0; i < pts.Length; i += 2)
        {
            float x = pts[i] - 0.5f, y = pts[i + 1] - 0.5f;
            pts[i] = 0.5f + x * c - y * s;
            pts[i + 1] = 0.5f + x * s + y * c;
        }
        return New().Layer(Polygon(pts), Color.white).Named("arrow-" + degrees);
    }

    /// <summary>
    /// Wedges reaching from the centre out to r. The gear joins them with a disc and then cuts the
    /// hole, so only their outer ends show as teeth.
    /// </summary>
    private static Func<float, float, bool> Teeth(float cx, float cy, float r, int count)
        => (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d > r) return false;
            // Converts the angle to tooth pitches: with 8 teeth, 45 degrees is 1.
            float a = MathF.Atan2(dy, dx) * count / (2f * MathF.PI);
            // Floor, not truncation, keeps the fraction in 0..1 for negative angles. At -10
            // degrees a is -0.22 and f is 0.78, a gap; at 10 degrees f is 0.22, a tooth. A tooth
            // takes 45% of its pitch.
            float f = a - MathF.Floor(a);
            return f < 0.45f;
        };

    /// <summary>
    /// Short radial marks between r0 and r1, spread over a 250 degree dial from lower left over the
    /// top to lower right. Count must be at least 2, because the spacing divides by count - 1.
    /// </summary>
    private static Func<float, float, bool> Ticks(float cx, float cy, float r0, float r1, int count)
        => (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d < r0 || d > r1) return false;
            float deg = MathF.Atan2(dy, dx) * 180f / MathF.PI;
            // Atan2 gives -180 to 180, but the dial starts at 210. Shifting the angles below -40
            // turns -150 into 210, so the first mark can match.
            if (deg < -40f) deg += 360f;
            for (int i = 0; i < count; i++)
            {
                // Seven marks stand about 41.7 degrees apart: 210, 168.3, 126.7 and so on down to
                // -40.
                float t = 210f - i * 250f / (count - 1);
                if (MathF.Abs(deg - t) < 4f) return true;
            }
            return false;
        };

    // Shapes on a 2:1 texture use x in 0..1 over twice the height, so circles are squashed back.
    private static Func<float, float, bool> Pill(float halfHeight)
        => (x, y) =>
        {
            // Doubling x measures both axes in texture heights, so the rounded ends come out
            // circular.
            float px = x * 2f, r = halfHeight;
            // Nearest point on the line from 0.5 to 1.5; being within r of it gives a bar with
            // round ends. With r = 0.42, x = 0.05 at mid height is 0.4 away and inside, while x =
            // 0.03 is 0.44 away and outside.
            float cx = Math.Clamp(px, 0.5f, 1.5f);
            return (px - cx) * (px - cx) + (y - 0.5f) * (y - 0.5f) <= r * r;
        };

    /// <summary>
    /// The radius is in texture heights, and aspect stretches the x distance to match. With r =
    /// 0.36 and aspect 2 the knob reaches 0.18 to either side in x, so the one centred on 0.27
    /// spans 0.09 to 0.45.
    /// </summary>
    private static Func<float, float, bool> WideCircle(float cx, float cy, float r, float aspect)
        => (x, y) => (x - cx) * (x - cx) * aspect * aspect + (y - cy) * (y - cy) <= r * r;
}

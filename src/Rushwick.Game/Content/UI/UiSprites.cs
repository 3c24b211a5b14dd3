/*
 * Draws a coin and a padlock pixel by pixel into square textures and wraps them as sprites. Each
 * is made on first access and kept until an engine reset clears both fields. The colour of a pixel
 * depends only on its position, and where shapes overlap the last matching test wins.
 */
using Rushwick.Engine;

namespace Rushwick.Game.Content.UI;

/// <summary>Pictures for the menus, drawn once at start-up: the coin and the padlock.</summary>
public static class UiSprites
{
    private static Sprite? _coin;
    private static Sprite? _padlock;

    static UiSprites() => EngineRuntime.resetting += () => (_coin, _padlock) = (null, null);

    public static Sprite Coin => _coin ??= MakeCoin(64);

    public static Sprite Padlock => _padlock ??= MakePadlock(64);

    private static Sprite MakeCoin(int n)
    {
        var tex = new Texture2D(n, n) { name = "coin" };
        var rim = new Color(0.85f, 0.55f, 0.05f);
        var face = new Color(1f, 0.82f, 0.2f);
        var mark = new Color(0.95f, 0.65f, 0.1f);
        float c = (n - 1) * 0.5f;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                // Distance from the centre, scaled so that 1 is the edge. In row 31 of a 64 pixel
                // coin, x = 50 gives 0.59 and falls in the inner ring, x = 60 gives 0.90 and is
                // rim, and the corners exceed 1 and stay clear.
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
                Color col = d > 1f ? Color.clear : d > 0.82f ? rim : face;
                // A raised inner ring reads as a coin even at icon size.
                if (d > 0.55f && d < 0.65f) col = mark;
                tex.SetPixel(x, y, col);
            }
        }
        tex.Apply();
        return Sprite.Create(tex);
    }

    private static Sprite MakePadlock(int n)
    {
        var tex = new Texture2D(n, n) { name = "padlock" };
        var body = new Color(0.95f, 0.75f, 0.2f);
        var shackle = new Color(0.85f, 0.87f, 0.9f);
        var hole = new Color(0.25f, 0.18f, 0.05f);
        float cx = (n - 1) * 0.5f;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float u = x / (float)(n - 1), v = y / (float)(n - 1);
                Color col = Color.clear;
                // Shackle: a half ring above the body.
                float dx = (x - cx) / n, dy = (y - n * 0.58f) / n;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                if (dy >= 0f && r > 0.18f && r < 0.28f) col = shackle;
                // Straight legs under the half ring, 0.18 to 0.28 from the middle like the ring
                // itself. They reach below the top of the body, so no gap shows between the two.
                if (dy < 0f && dy > -0.06f && MathF.Abs(MathF.Abs(dx) - 0.23f) < 0.05f) col = shackle;
                if (u > 0.18f && u < 0.82f && v > 0.06f && v < 0.56f) col = body;
                float kx = (x - cx) / n, ky = (y - n * 0.33f) / n;
                // Keyhole: a disc of radius about 0.077 with a narrow slot below it. It is tested
                // last so that it covers the body.
                if (kx * kx + ky * ky < 0.006f || (MathF.Abs(kx) < 0.03f && ky < 0f && ky > -0.14f)) col = hole;
                tex.SetPixel(x, y, col);
            }
        }
        tex.Apply();
        return Sprite.Create(tex);
    }
}

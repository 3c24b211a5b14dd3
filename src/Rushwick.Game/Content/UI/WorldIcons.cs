/*
 * Paints a small landscape picture for each world in a list whose icon is null, and leaves
 * existing icons alone. FillMissing passes the world's name to Make, which asks LookOf for five
 * colours, colours a texture pixel by pixel and wraps it in a Sprite. Nothing is random, so the
 * same name and size give the same pixels.
 */
using Rushwick.Engine;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;

namespace Rushwick.Game.Content.UI;

/// <summary>Map pictures for worlds that have none: a road running into the world's own landscape colours.</summary>
public static class WorldIcons
{
    private sealed record Look(Color skyTop, Color skyLow, Color ground, Color road, Color sun);

    // Picked by keywords of the world name, so a renamed world keeps a fitting picture.
    private static Look LookOf(string name)
    {
        // The tests run from top to bottom and the first match wins, so their order matters:
        // "Frost Valley" gets the snow colours, not the green ones.
        string n = name.ToLowerInvariant();
        if (n.Contains("coming soon", StringComparison.Ordinal)) return new(new(0.25f, 0.26f, 0.3f), new(0.4f, 0.41f, 0.45f), new(0.3f, 0.3f, 0.33f), new(0.2f, 0.2f, 0.22f), new(0.5f, 0.5f, 0.55f));
        // && binds tighter than ||, so the sunset exclusion guards only the "sun" test: "Sunset
        // Coast" falls through to the coast colours, while "Desert Sunset" stays a desert.
        if (n.Contains("desert", StringComparison.Ordinal) || n.Contains("sun", StringComparison.Ordinal) && !n.Contains("sunset", StringComparison.Ordinal))
            return new(new(0.95f, 0.6f, 0.25f), new(1f, 0.85f, 0.55f), new(0.85f, 0.65f, 0.35f), new(0.35f, 0.3f, 0.28f), new(1f, 0.95f, 0.7f));
        if (n.Contains("frost", StringComparison.Ordinal) || n.Contains("snow", StringComparison.Ordinal) || n.Contains("pass", StringComparison.Ordinal))
            return new(new(0.45f, 0.6f, 0.85f), new(0.85f, 0.92f, 1f), new(0.93f, 0.95f, 1f), new(0.35f, 0.37f, 0.42f), new(1f, 1f, 1f));
        if (n.Contains("coast", StringComparison.Ordinal) || n.Contains("sunset", StringComparison.Ordinal))
            return new(new(0.45f, 0.25f, 0.55f), new(1f, 0.55f, 0.35f), new(0.2f, 0.55f, 0.65f), new(0.25f, 0.24f, 0.28f), new(1f, 0.8f, 0.4f));
        if (n.Contains("valley", StringComparison.Ordinal) || n.Contains("green", StringComparison.Ordinal) || n.Contains("field", StringComparison.Ordinal))
            return new(new(0.3f, 0.55f, 0.9f), new(0.75f, 0.88f, 1f), new(0.35f, 0.65f, 0.3f), new(0.3f, 0.31f, 0.33f), new(1f, 0.98f, 0.8f));
        return new(new(0.2f, 0.35f, 0.7f), new(0.6f, 0.75f, 0.95f), new(0.4f, 0.42f, 0.48f), new(0.22f, 0.23f, 0.26f), new(1f, 0.95f, 0.8f));
    }

    /// <summary>Gives every world without a picture one of its own.</summary>
    public static void FillMissing(List<Configurations.WorldInfo> worlds)
    {
        for (int i = 0; i < worlds.Count; i++) worlds[i].worldIcon ??= Make(worlds[i].worldName, 192, 108);
    }

    public static Sprite Make(string worldName, int w, int h)
    {
        Look look = LookOf(worldName);
        var tex = new Texture2D(w, h) { name = "world-" + worldName };
        // At 192 by 108 the horizon is row 48: rows 0 to 47 are ground, 48 to 107 sky. If a tiny
        // height rounds it to 0, the ground branch never runs, so its division by horizon cannot
        // meet zero.
        int horizon = (int)(h * 0.45f);
        float sunX = w * 0.72f, sunY = h * 0.72f, sunR = h * 0.12f;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                Color c;
                if (y >= horizon)
                {
                    c = Color.Lerp(look.skyLow, look.skyTop, (y - horizon) / (float)(h - horizon));
                    float dx = x - sunX, dy = y - sunY;
                    if (dx * dx + dy * dy < sunR * sunR) c = look.sun;
                }
                else
                {
                    // The road narrows to the horizon; a dashed centre line runs up it.
                    float t = y / (float)horizon;
                    // Half the road's width in pixels: at width 192 it is about 84 on row 0 and
                    // about 5.5 just under the horizon, where the 0.02 keeps it from closing to
                    // nothing.
                    float half = w * (0.42f * (1f - t) + 0.02f);
                    float dx = MathF.Abs(x - w * 0.5f);
                    c = Color.Lerp(look.ground * 0.8f, look.ground, t);
                    if (dx < half) c = look.road;
                    // Even bands are painted. The square root makes bands longer near the viewer:
                    // with 48 ground rows, band 10 is 7 rows long and band 2 under 2. The added
                    // 0.5 keeps the line visible where the road is thin.
                    if (dx < half * 0.05f + 0.5f && ((int)(MathF.Sqrt(1f - t) * 12f) % 2 == 0)) c = new Color(0.95f, 0.9f, 0.6f);
                }
                tex.SetPixel(x, y, c);
            }
        }
        tex.Apply();
        return Sprite.Create(tex);
    }
}

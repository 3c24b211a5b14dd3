using Rushwick.Engine;
using static Rushwick.Game.Content.UI.IconPainter;

namespace Rushwick.Game.Content.UI;

/// <summary>
/// The game's own icon (window, desktop entry, executable): a road running into the distance under a dusk sky,
/// with the player's car on it, painted by the same painter as the UI icons so it needs no image file.
/// </summary>
public static class AppIcon
{
    /// <summary>Paints the icon at size × size pixels, bottom row first.</summary>
    public static Color32[] Paint(int size)
    {
        var sky = new Color(0.13f, 0.2f, 0.42f);
        var dusk = new Color(0.98f, 0.55f, 0.2f);
        var asphalt = new Color(0.2f, 0.21f, 0.24f);
        var car = new Color(0.93f, 0.24f, 0.18f);
        var glass = new Color(0.12f, 0.13f, 0.17f);
        var lamp = new Color(1f, 0.86f, 0.35f);
        Func<float, float, bool> tile = RoundRect(0.04f, 0.04f, 0.96f, 0.96f, 0.2f);
        Func<float, float, bool> Clip(Func<float, float, bool> shape) => (x, y) => tile(x, y) && shape(x, y);
        return new IconPainter(size, size)
            .Layer(tile, sky)
            .Layer(Clip(Rect(0f, 0.46f, 1f, 0.62f)), dusk)
            .Layer(Clip(Circle(0.5f, 0.6f, 0.16f)), new Color(1f, 0.8f, 0.4f))
            .Layer(Clip(Rect(0f, 0f, 1f, 0.52f)), new Color(0.16f, 0.42f, 0.24f))
            .Layer(Clip(Polygon(0.02f, 0f, 0.98f, 0f, 0.54f, 0.52f, 0.46f, 0.52f)), asphalt)
            .Layer(Clip(Union(Polygon(0.09f, 0f, 0.14f, 0f, 0.475f, 0.52f, 0.465f, 0.52f),
                Polygon(0.86f, 0f, 0.91f, 0f, 0.535f, 0.52f, 0.525f, 0.52f))), Color.white)
            .Layer(Union(Polygon(0.485f, 0.36f, 0.515f, 0.36f, 0.51f, 0.44f, 0.49f, 0.44f),
                Polygon(0.478f, 0.2f, 0.522f, 0.2f, 0.518f, 0.29f, 0.482f, 0.29f)), Color.white)
            .Layer(RoundRect(0.27f, 0.1f, 0.73f, 0.2f, 0.04f), new Color(0.08f, 0.08f, 0.1f))
            .Layer(RoundRect(0.25f, 0.14f, 0.75f, 0.36f, 0.06f), car)
            .Layer(RoundRect(0.32f, 0.3f, 0.68f, 0.46f, 0.06f), car)
            .Layer(RoundRect(0.36f, 0.32f, 0.64f, 0.42f, 0.03f), glass)
            .Layer(Union(RoundRect(0.28f, 0.22f, 0.38f, 0.27f, 0.02f), RoundRect(0.62f, 0.22f, 0.72f, 0.27f, 0.02f)), lamp)
            .ToPixels32();
    }

    /// <summary>The icon as RGBA bytes with the top row first, the order image files and windowing systems use.</summary>
    public static byte[] PaintRgbaTopDown(int size)
    {
        Color32[] px = Paint(size);
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            int src = (size - 1 - y) * size;
            for (int x = 0; x < size; x++)
            {
                Color32 c = px[src + x];
                int o = (y * size + x) * 4;
                rgba[o] = c.r;
                rgba[o + 1] = c.g;
                rgba[o + 2] = c.b;
                rgba[o + 3] = c.a;
            }
        }
        return rgba;
    }
}

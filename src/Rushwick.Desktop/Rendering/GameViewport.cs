namespace Rushwick.Desktop.Rendering;

/// <summary>
/// The part of the window the game uses: all of it from a tall phone shape to an ultra-wide monitor, which the
/// camera and the canvas adapt to. Only a window stranger than either gets black bars, so nothing is stretched thin.
/// </summary>
internal readonly record struct GameViewport(int x, int yTop, int width, int height, int windowWidth, int windowHeight)
{
    /// <summary>Aspect ratios (width / height) the game fills without bars: tall phones up to a little wider than 21:9.</summary>
    public const float MIN_ASPECT = 0.45f;
    public const float MAX_ASPECT = 2.4f;

    /// <summary>Distance of the game area's bottom edge from the window's bottom (GL's origin).</summary>
    public int yBottom => windowHeight - yTop - height;

    public bool full => x == 0 && yTop == 0 && width == windowWidth && height == windowHeight;

    public static GameViewport For(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        float aspect = w / (float)h;
        if (aspect > MAX_ASPECT)
        {
            int gw = Math.Max(1, (int)MathF.Round(h * MAX_ASPECT));
            return new GameViewport((w - gw) / 2, 0, gw, h, w, h);
        }
        if (aspect < MIN_ASPECT)
        {
            int gh = Math.Max(1, (int)MathF.Round(w / MIN_ASPECT));
            return new GameViewport(0, (h - gh) / 2, w, gh, w, h);
        }
        return new GameViewport(0, 0, w, h, w, h);
    }

    /// <summary>A window point (raylib: pixels from the top-left) in the engine's screen convention: pixels from the game area's bottom-left.</summary>
    public (float x, float y) ToScreen(float windowX, float windowY) => (windowX - x, height - (windowY - yTop));
}

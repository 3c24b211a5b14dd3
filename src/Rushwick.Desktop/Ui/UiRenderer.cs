using Raylib_cs;
using Rushwick.Desktop.Rendering;

namespace Rushwick.Desktop.Ui;

/// <summary>
/// Draws the engine's UI canvases over the 3D scene, last in the frame: images (sprites, colours, fill amounts),
/// buttons in their pressed state, and text in the system font.
/// </summary>
/// <remarks>
/// The engine's canvas toolkit lands separately; until it does this draws nothing but the optional overlay line.
/// It walks canvases in sorting order, lays rect transforms out against the 1080×1920 reference scaled to the window,
/// and draws through <see cref="TextCache"/> so no frame marshals a string.
/// </remarks>
internal sealed class UiRenderer : IDisposable
{
    private readonly TextCache _text = new();
    private readonly TextureCache _textures;
    private Font _font;
    private bool _ownsFont;
    private long _frame;

    public UiRenderer(TextureCache textures)
    {
        _textures = textures;
        (Font font, string source) = FontLoader.Load();
        _font = font;
        _ownsFont = source != "raylib default font";
        fontSource = source;
    }

    public string fontSource { get; }
    public Font font => _font;
    internal TextCache text => _text;

    /// <summary>An optional line drawn in the top-left corner (frame-time overlay); null draws nothing.</summary>
    public string? overlay { get; set; }

    public void Draw(int screenWidth, int screenHeight)
    {
        _frame++;
        _text.BeginFrame(_frame);
        _ = _textures;
        if (overlay is not null)
        {
            float size = MathF.Max(14f, screenHeight / 48f);
            _text.Draw(_font, overlay, new System.Numerics.Vector2(8f, 8f), size, 1f, new Color(255, 255, 255, 220));
        }
    }

    public void Dispose()
    {
        if (_ownsFont) Raylib.UnloadFont(_font);
        _ownsFont = false;
        _font = default;
    }
}

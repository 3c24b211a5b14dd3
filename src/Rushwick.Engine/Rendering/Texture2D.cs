/*
 * Keeps pixels in one flat array, row after row, and describes rectangles of them for drawing.
 * Pixels change through SetPixel, SetPixels32 or the live array GetPixels32 hands out; none of
 * these raises version, so call Apply once the edits are done. A Sprite only refers to its
 * texture, so sprites sharing one see the same pixels.
 */
namespace Rushwick.Engine;

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}

/// <summary>RGBA8 texture held in memory; the renderer uploads it on first use and after Apply.</summary>
public sealed class Texture2D
{
    private static int _nextId;
    private Color32[] _pixels;

    public Texture2D(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        this.width = width;
        this.height = height;
        _pixels = new Color32[width * height];
        // The atomic increment gives textures built on different threads distinct ids, starting at
        // 1.
        id = Interlocked.Increment(ref _nextId);
    }

    public string name { get; set; } = "";
    public int id { get; }
    public int version { get; private set; }
    public int width { get; }
    public int height { get; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Clamp;

    /// <summary>Pixels row by row from the bottom row up.</summary>
    public Color32[] GetPixels32() => _pixels;

    public void SetPixels32(Color32[] pixels)
    {
        if (pixels.Length != _pixels.Length) throw new ArgumentException("pixel count does not match the texture size", nameof(pixels));
        // Adopts the caller's array without copying, so later writes to it show here, while arrays
        // fetched earlier are detached.
        _pixels = pixels;
    }

    public void SetPixel(int x, int y, Color c)
    {
        // The uint cast makes negatives huge, so one comparison checks both bounds; outside writes
        // are ignored. At width 4, (1, 2) is index 9.
        if ((uint)x < (uint)width && (uint)y < (uint)height) _pixels[y * width + x] = c;
    }

    public Color GetPixel(int x, int y)
        => (uint)x < (uint)width && (uint)y < (uint)height ? _pixels[y * width + x] : Color.clear;

    public void Apply() => version++;
}

/// <summary>A rectangle of a texture drawn by UI images.</summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
    }

    public string name { get; set; } = "";
    public Texture2D texture { get; }
    public Rect rect { get; }
    public Vector2 pivot { get; }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot) => new(texture, rect, pivot);

    /// <summary>
    /// Covers the whole texture: 64×32 gives the rect (0, 0, 64, 32).
    /// </summary>
    public static Sprite Create(Texture2D texture) => new(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));
}

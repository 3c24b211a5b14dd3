using Raylib_cs;
using ETexture = Rushwick.Engine.Texture2D;
using RTexture = Raylib_cs.Texture2D;

namespace Rushwick.Desktop.Rendering;

/// <summary>
/// Device copies of engine textures by (id, version). Engine pixels run from the bottom row up, which is GL's own
/// order, so 3D texture coordinates need no flip; 2D drawing flips the source rectangle instead.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public RTexture texture;
        public int version;
        public long lastUsedFrame;
    }

    private const int KEEP_UNUSED_FRAMES = 1800;
    // Records made up front and reused after a sweep: a texture first drawn mid-race (or again after a while unused)
    // then costs its upload, not a new record.
    private const int ENTRIES = 128;
    private readonly Dictionary<int, Entry> _entries = new(ENTRIES);
    private readonly Stack<Entry> _spare = MakeSpares();
    private RTexture _white;

    public int count => _entries.Count;

    /// <summary>A 1×1 white texture for untextured materials.</summary>
    public RTexture white
    {
        get
        {
            if (_white.Id == 0)
            {
                Image img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
                _white = Raylib.LoadTextureFromImage(img);
                Raylib.UnloadImage(img);
            }
            return _white;
        }
    }

    public RTexture Get(ETexture? source, long frame)
    {
        if (source is null) return white;
        if (!_entries.TryGetValue(source.id, out Entry? e))
        {
            e = _spare.Count > 0 ? _spare.Pop() : new Entry();
            e.version = int.MinValue;
            _entries.Add(source.id, e);
        }
        if (e.version != source.version)
        {
            if (e.texture.Id != 0) Raylib.UnloadTexture(e.texture);
            e.texture = Upload(source);
            e.version = source.version;
        }
        e.lastUsedFrame = frame;
        return e.texture;
    }

    public void Sweep(long frame, int unusedFrames = KEEP_UNUSED_FRAMES)
    {
        // A dictionary may lose entries while it is enumerated: no list of expired keys to grow.
        foreach (KeyValuePair<int, Entry> kv in _entries)
        {
            Entry e = kv.Value;
            if (frame - e.lastUsedFrame <= unusedFrames) continue;
            if (e.texture.Id != 0) Raylib.UnloadTexture(e.texture);
            e.texture = default;
            _entries.Remove(kv.Key);
            if (_spare.Count < ENTRIES) _spare.Push(e);
        }
    }

    private static Stack<Entry> MakeSpares()
    {
        var spare = new Stack<Entry>(ENTRIES);
        for (int i = 0; i < ENTRIES / 4; i++) spare.Push(new Entry());
        return spare;
    }

    public void Dispose()
    {
        foreach (Entry e in _entries.Values)
        {
            if (e.texture.Id != 0) Raylib.UnloadTexture(e.texture);
        }
        _entries.Clear();
        if (_white.Id != 0) Raylib.UnloadTexture(_white);
        _white = default;
    }

    private static RTexture Upload(ETexture src)
    {
        Rushwick.Engine.Color32[] px = src.GetPixels32();
        RTexture tex;
        fixed (Rushwick.Engine.Color32* p = px)
        {
            var img = new Image
            {
                Data = p,
                Width = src.width,
                Height = src.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(img);
        }
        if (src.filterMode == Rushwick.Engine.FilterMode.Trilinear)
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(tex, src.filterMode == Rushwick.Engine.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        }
        Raylib.SetTextureWrap(tex, src.wrapMode == Rushwick.Engine.TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }
}

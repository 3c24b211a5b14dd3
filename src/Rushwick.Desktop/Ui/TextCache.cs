using System.Text;
using Raylib_cs;

namespace Rushwick.Desktop.Ui;

/// <summary>
/// Codepoint arrays for loose strings drawn by the host (the frame-time overlay), made once per distinct string and
/// drawn through raylib's codepoint call, so drawing them never marshals a string. Labels keep their own codepoints
/// (see <see cref="TextLayout"/>). Entries unused for a while are dropped.
/// </summary>
internal sealed unsafe class TextCache
{
    private sealed class Entry
    {
        public int[] codepoints = [];
        public int count;
        public long lastUsedFrame;
    }

    private const int KEEP_UNUSED_FRAMES = 600;
    private readonly Dictionary<string, Entry> _entries = new(256, StringComparer.Ordinal);
    private readonly List<string> _expired = new(64);
    private long _frame;

    public int count => _entries.Count;

    public void BeginFrame(long frame)
    {
        _frame = frame;
        if (frame % 300 != 0) return;
        _expired.Clear();
        foreach (KeyValuePair<string, Entry> kv in _entries)
        {
            if (frame - kv.Value.lastUsedFrame > KEEP_UNUSED_FRAMES) _expired.Add(kv.Key);
        }
        for (int i = 0; i < _expired.Count; i++) _entries.Remove(_expired[i]);
    }

    public ReadOnlySpan<int> Get(string text)
    {
        if (!_entries.TryGetValue(text, out Entry? e))
        {
            e = new Entry { codepoints = new int[text.Length] };
            int n = 0;
            foreach (Rune r in text.EnumerateRunes()) e.codepoints[n++] = r.Value;
            e.count = n;
            _entries.Add(text, e);
        }
        e.lastUsedFrame = _frame;
        return new ReadOnlySpan<int>(e.codepoints, 0, e.count);
    }

    public void Draw(Font font, string text, System.Numerics.Vector2 position, float size, float spacing, Color color)
    {
        ReadOnlySpan<int> cps = Get(text);
        if (cps.IsEmpty) return;
        fixed (int* p = cps) Raylib.DrawTextCodepoints(font, p, cps.Length, position, size, spacing, color);
    }

    /// <summary>Width and height of a single line at the given size (same metric raylib uses to draw it).</summary>
    public static System.Numerics.Vector2 Measure(Font font, ReadOnlySpan<int> cps, float size, float spacing)
    {
        if (cps.IsEmpty || font.BaseSize == 0) return new System.Numerics.Vector2(0, size);
        float scale = size / font.BaseSize;
        float width = 0f, widest = 0f;
        int lines = 1;
        for (int i = 0; i < cps.Length; i++)
        {
            if (cps[i] == '\n')
            {
                widest = MathF.Max(widest, width);
                width = 0f;
                lines++;
                continue;
            }
            int g = Raylib.GetGlyphIndex(font, cps[i]);
            float adv = font.Glyphs[g].AdvanceX;
            width += (adv != 0 ? adv : font.Recs[g].Width) * scale + spacing;
        }
        widest = MathF.Max(widest, width);
        return new System.Numerics.Vector2(widest, lines * size);
    }
}

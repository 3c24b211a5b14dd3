using System.Text;

namespace Rushwick.Desktop.Ui;

/// <summary>
/// Lines of a label fitted into its rectangle: explicit line breaks, word wrap at spaces, and (for best fit) the
/// largest size down to the minimum at which the wrapped text fits the height. Built only when the text, its size
/// or its rectangle change; drawing then just walks the lines.
/// </summary>
internal sealed class TextLayout
{
    private int[] _starts = new int[4];
    private int[] _lengths = new int[4];
    private float[] _widths = new float[4];

    public int lineCount { get; private set; }

    /// <summary>The label's text as codepoints, as raylib draws them.</summary>
    public ReadOnlySpan<int> codepoints => new(_codepoints, 0, _codepointCount);

    /// <summary>Decodes the text into the reused codepoint buffer (grown, never shrunk).</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (_codepoints.Length < text.Length) _codepoints = new int[Math.Max(text.Length, _codepoints.Length * 2)];
        int n = 0;
        while (!text.IsEmpty)
        {
            // A lone surrogate decodes as the replacement character and moves on by one.
            Rune.DecodeFromUtf16(text, out Rune r, out int used);
            _codepoints[n++] = r.Value;
            text = text[used..];
        }
        _codepointCount = n;
    }

    /// <summary>Font size in pixels the lines were fitted at.</summary>
    public float size { get; private set; }

    public float lineHeight { get; private set; }

    private int[] _codepoints;

    /// <param name="codepoints">Room for a text this long before the buffer grows.</param>
    public TextLayout(int codepoints = 16) => _codepoints = new int[codepoints];
    private int _codepointCount;

    // Cache keys: what the layout was built for.
    internal int version = -1;
    internal bool forBold;
    internal float forWidth = -1f, forHeight = -1f, forSize = -1f, forMinSize = -1f, forSpacing = -1f;
    internal bool forBestFit;
    internal long lastUsedFrame;

    public int Start(int line) => _starts[line];

    public int Length(int line) => _lengths[line];

    /// <summary>Width of a line in pixels at <see cref="size"/>.</summary>
    public float Width(int line) => _widths[line];

    public float height => lineCount * lineHeight;

    /// <param name="advance">Advance of a codepoint at a font size of 1 pixel.</param>
    public void Build(ReadOnlySpan<int> cps, Func<int, float> advance, float width, float heightLimit, float fontSize, float minSize, bool bestFit, float lineSpacing)
    {
        float s = MathF.Max(1f, fontSize);
        float min = MathF.Max(1f, MathF.Min(minSize, s));
        while (true)
        {
            Wrap(cps, advance, width, s, lineSpacing);
            if (!bestFit || s <= min || (height <= heightLimit + 0.5f && Widest() <= width + 0.5f)) break;
            s = MathF.Max(min, MathF.Floor(s * 0.92f));
        }
    }

    private float Widest()
    {
        float w = 0f;
        for (int i = 0; i < lineCount; i++) w = MathF.Max(w, _widths[i]);
        return w;
    }

    private void Wrap(ReadOnlySpan<int> cps, Func<int, float> advance, float width, float s, float lineSpacing)
    {
        size = s;
        lineHeight = s * MathF.Max(0.1f, lineSpacing);
        lineCount = 0;
        int lineStart = 0;
        float lineWidth = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = 0; i < cps.Length; i++)
        {
            int c = cps[i];
            if (c == '\n')
            {
                Add(lineStart, i - lineStart, lineWidth);
                lineStart = i + 1;
                lineWidth = 0f;
                lastSpace = -1;
                continue;
            }
            float a = advance(c) * s;
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = lineWidth;
            }
            else if (lineWidth + a > width && lastSpace > lineStart)
            {
                // Break at the last space; the word carried over starts the next line.
                Add(lineStart, lastSpace - lineStart, widthAtSpace);
                lineWidth -= widthAtSpace + advance(' ') * s;
                lineStart = lastSpace + 1;
                lastSpace = -1;
            }
            lineWidth += a;
        }
        Add(lineStart, cps.Length - lineStart, lineWidth);
    }

    private void Add(int start, int length, float width)
    {
        if (lineCount == _starts.Length)
        {
            Array.Resize(ref _starts, lineCount * 2);
            Array.Resize(ref _lengths, lineCount * 2);
            Array.Resize(ref _widths, lineCount * 2);
        }
        _starts[lineCount] = start;
        _lengths[lineCount] = length;
        _widths[lineCount] = width;
        lineCount++;
    }
}

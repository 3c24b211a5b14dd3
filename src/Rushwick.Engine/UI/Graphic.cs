using System.Globalization;

namespace Rushwick.Engine;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}

/// <summary>Something drawn on a canvas; a raycast target catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color color { get; set; } = Color.white;
    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => transform as RectTransform ?? throw new InvalidOperationException($"\"{name}\" has no rect transform");

    /// <summary>Tint a selectable applies (pressed, disabled), multiplied into the colour when drawn.</summary>
    internal Color tint = Color.white;

    /// <summary>Colour to draw with: own colour × selectable tint × every canvas group's alpha above.</summary>
    public Color drawColor
    {
        get
        {
            Color c = color * tint;
            for (Transform? t = transform; t is not null; t = t.parent)
            {
                CanvasGroup? g = t.gameObject.GetComponent<CanvasGroup>();
                if (g is not null) c.a *= g.alpha;
            }
            return c;
        }
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) => color = color.WithAlpha(alpha);
}

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>A sprite or a flat colour; filled images show only <see cref="fillAmount"/> of themselves.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite { get; set; }
    public ImageType type { get; set; } = ImageType.Simple;
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 fills from the left/bottom (or from the top for radial), 1 from the right/top.</summary>
    public int fillOrigin { get; set; }
    public bool fillClockwise { get; set; } = true;
    public bool preserveAspect { get; set; }

    /// <summary>Corner radius in canvas units for flat-colour panels (rounded buttons).</summary>
    public float cornerRadius { get; set; }

    private float _fillAmount = 1f;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }
}

/// <summary>
/// A text label. Font size is in canvas units; the host's font renders it. Labels that change during a run are set
/// from spans (<see cref="SetText"/>, <see cref="SetNumber"/>) into a buffer the label keeps, so changing them makes
/// no string; <see cref="text"/> makes one only when read.
/// </summary>
public sealed class Text : Graphic
{
    private string? _text = "";
    private char[] _chars = [];
    private int _length;

    public string text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            if (ReferenceEquals(_text, value)) return;
            bool same = value.AsSpan().SequenceEqual(chars);
            _text = value;
            if (!same) version++;
        }
    }

    /// <summary>What the label shows, without making a string.</summary>
    public ReadOnlySpan<char> chars => _text is not null ? _text.AsSpan() : _chars.AsSpan(0, _length);

    /// <summary>
    /// Makes room for a text of <paramref name="length"/> characters, so the first <see cref="SetText"/> or
    /// <see cref="SetNumber"/> (a label's first change in a race) allocates nothing.
    /// </summary>
    public void Reserve(int length)
    {
        if (_chars.Length >= length) return;
        char[] grown = new char[Math.Max(MIN_CHARS, length)];
        _chars.AsSpan(0, _length).CopyTo(grown);
        _chars = grown;
    }

    private const int MIN_CHARS = 16;

    /// <summary>Shows a copy of <paramref name="value"/>; nothing changes (and nothing is laid out again) when it is the same.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(chars)) return;
        if (_chars.Length < value.Length) _chars = new char[Math.Max(MIN_CHARS, value.Length * 2)];
        value.CopyTo(_chars);
        _length = value.Length;
        _text = null;
        version++;
    }

    /// <summary>Shows <paramref name="prefix"/>, the number in <paramref name="format"/> for the current culture, then <paramref name="suffix"/>.</summary>
    public void SetNumber(long value, ReadOnlySpan<char> prefix = default, ReadOnlySpan<char> suffix = default, ReadOnlySpan<char> format = default)
    {
        Span<char> buffer = stackalloc char[96];
        int n = 0;
        if (prefix.Length + suffix.Length > 64)
        {
            // Longer than any label formats; not worth a second path.
            text = string.Concat(prefix, value.ToString(format.IsEmpty ? null : format.ToString(), CultureInfo.CurrentCulture), suffix);
            return;
        }
        prefix.CopyTo(buffer);
        n += prefix.Length;
        if (!value.TryFormat(buffer[n..^suffix.Length], out int written, format, CultureInfo.CurrentCulture))
        {
            text = string.Concat(prefix, value.ToString(format.IsEmpty ? null : format.ToString(), CultureInfo.CurrentCulture), suffix);
            return;
        }
        n += written;
        suffix.CopyTo(buffer[n..]);
        n += suffix.Length;
        SetText(buffer[..n]);
    }

    /// <summary>Bumped when the text changes, so the host rebuilds its cached native copy only then.</summary>
    public int version { get; private set; }

    public int fontSize { get; set; } = 48;
    public FontStyle fontStyle { get; set; } = FontStyle.Bold;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Shrinks the text to fit its rectangle when it would overflow.</summary>
    public bool resizeTextForBestFit { get; set; } = true;
    public int resizeTextMinSize { get; set; } = 12;

    /// <summary>A dark outline around the letters (readable over the road).</summary>
    public bool outline { get; set; }
    public Color outlineColor { get; set; } = defaultOutlineColor;

    /// <summary>What a label's outline is unless it says otherwise (renderers may prepare for it).</summary>
    public static Color defaultOutlineColor => new(0f, 0f, 0f, 0.75f);
    public float lineSpacing { get; set; } = 1f;

    public Text() => raycastTarget = false;
}

using System.Globalization;

namespace Rushwick.Engine;

public enum PrefsChecksumState
{
    /// <summary>The file carries no checksum (written before checksums were).</summary>
    Absent,
    Matches,
    Mismatch,
}

/// <summary>
/// A 64-bit FNV-1a hash of a prefs file's entries (type, key, value) in file order. It catches damage and edits
/// that leave the JSON well formed; it is not a seal against someone determined to forge a save.
/// </summary>
internal struct PrefsChecksum
{
    public const int TextLength = 16;
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong _hash;
    private bool _started;

    public void Add(string key, PrefsValue value)
    {
        if (!_started)
        {
            _hash = Offset;
            _started = true;
        }
        Byte((byte)value.type);
        Int(key.Length);
        foreach (char c in key) Int(c);
        switch (value.type)
        {
            case PrefsValueType.Int:
                Int(value.intValue);
                break;
            case PrefsValueType.Float:
                // Every NaN is written as the text "NaN" and read back as the one NaN.
                float f = float.IsNaN(value.floatValue) ? float.NaN : value.floatValue;
                Int(BitConverter.SingleToInt32Bits(f));
                break;
            default:
                string s = value.stringValue;
                Int(s.Length);
                foreach (char c in s) Int(c);
                break;
        }
    }

    private readonly ulong Value => _started ? _hash : Offset;

    public readonly void Format(Span<char> into) => Value.TryFormat(into, out _, "x16", CultureInfo.InvariantCulture);

    public readonly bool Matches(string text)
        => ulong.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong stored) && text.Length == TextLength && stored == Value;

    private void Byte(byte b)
    {
        _hash ^= b;
        _hash *= Prime;
    }

    private void Int(int v)
    {
        Byte((byte)v);
        Byte((byte)(v >> 8));
        Byte((byte)(v >> 16));
        Byte((byte)(v >> 24));
    }
}

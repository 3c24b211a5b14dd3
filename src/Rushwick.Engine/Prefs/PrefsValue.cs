namespace Rushwick.Engine;

public enum PrefsValueType
{
    Int,
    Float,
    String,
}

/// <summary>One stored preference: an int, a float or a string. The type is kept, so reading a key as another type gives the caller's default.</summary>
public readonly struct PrefsValue : IEquatable<PrefsValue>
{
    private readonly int _int;
    private readonly float _float;
    private readonly string? _string;

    private PrefsValue(PrefsValueType type, int i, float f, string? s)
    {
        this.type = type;
        _int = i;
        _float = f;
        _string = s;
    }

    public PrefsValueType type { get; }
    public int intValue => _int;
    public float floatValue => _float;
    public string stringValue => _string ?? "";

    public static PrefsValue FromInt(int value) => new(PrefsValueType.Int, value, 0f, null);
    public static PrefsValue FromFloat(float value) => new(PrefsValueType.Float, 0, value, null);
    public static PrefsValue FromString(string value) => new(PrefsValueType.String, 0, 0f, value ?? "");

    // Floats compare by bits so a stored NaN equals itself and -0 differs from 0: equality means "round-tripped exactly".
    public bool Equals(PrefsValue other) => type == other.type && type switch
    {
        PrefsValueType.Int => _int == other._int,
        PrefsValueType.Float => BitConverter.SingleToInt32Bits(_float) == BitConverter.SingleToInt32Bits(other._float),
        _ => string.Equals(_string, other._string, StringComparison.Ordinal),
    };

    public override bool Equals(object? obj) => obj is PrefsValue v && Equals(v);

    public override int GetHashCode() => type switch
    {
        PrefsValueType.Int => HashCode.Combine(type, _int),
        PrefsValueType.Float => HashCode.Combine(type, BitConverter.SingleToInt32Bits(_float)),
        _ => HashCode.Combine(type, StringComparer.Ordinal.GetHashCode(_string ?? "")),
    };

    public static bool operator ==(PrefsValue a, PrefsValue b) => a.Equals(b);
    public static bool operator !=(PrefsValue a, PrefsValue b) => !a.Equals(b);

    public override string ToString() => type switch
    {
        PrefsValueType.Int => $"int {_int}",
        PrefsValueType.Float => $"float {_float.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}",
        _ => $"string \"{_string}\"",
    };
}

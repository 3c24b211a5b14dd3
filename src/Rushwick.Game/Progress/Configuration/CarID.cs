using System.Globalization;

namespace Rushwick.Game.Progress.Configuration;

/// <summary>
/// A car of the catalogue by its category and its position there, both from 0; its name is
/// CAR{category}_{position} counted from 1. The names are part of saved preference keys
/// (CAR2_1P_OWNEDD), so a car keeps its place for good; new cars go at the end of a category.
/// </summary>
public readonly record struct CarID(int Category, int Position) : IComparable<CarID>
{
    public static readonly CarID CAR1_1 = new(0, 0);
    public static readonly CarID CAR1_2 = new(0, 1);
    public static readonly CarID CAR1_3 = new(0, 2);
    public static readonly CarID CAR1_4 = new(0, 3);
    public static readonly CarID CAR1_5 = new(0, 4);
    public static readonly CarID CAR2_1 = new(1, 0);
    public static readonly CarID CAR2_2 = new(1, 1);
    public static readonly CarID CAR2_3 = new(1, 2);
    public static readonly CarID CAR2_4 = new(1, 3);
    public static readonly CarID CAR2_5 = new(1, 4);
    public static readonly CarID CAR3_1 = new(2, 0);
    public static readonly CarID CAR3_2 = new(2, 1);
    public static readonly CarID CAR3_3 = new(2, 2);
    public static readonly CarID CAR3_4 = new(2, 3);
    public static readonly CarID CAR3_5 = new(2, 4);

    /// <summary>Catalogue order: by category, then by position.</summary>
    public int CompareTo(CarID other) => Category != other.Category ? Category.CompareTo(other.Category) : Position.CompareTo(other.Position);

    public static bool operator <(CarID a, CarID b) => a.CompareTo(b) < 0;

    public static bool operator <=(CarID a, CarID b) => a.CompareTo(b) <= 0;

    public static bool operator >(CarID a, CarID b) => a.CompareTo(b) > 0;

    public static bool operator >=(CarID a, CarID b) => a.CompareTo(b) >= 0;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"CAR{Category + 1}_{Position + 1}");

    /// <summary>Reads a name such as "CAR2_4"; anything else, or a zero or negative number, is refused.</summary>
    public static bool TryParse(string? text, out CarID id)
    {
        id = default;
        if (text is null || !text.StartsWith("CAR", StringComparison.Ordinal)) return false;
        int bar = text.IndexOf('_', StringComparison.Ordinal);
        if (bar < 4 || bar == text.Length - 1) return false;
        const NumberStyles digits = NumberStyles.None;
        if (!int.TryParse(text.AsSpan(3, bar - 3), digits, CultureInfo.InvariantCulture, out int category)
            || !int.TryParse(text.AsSpan(bar + 1), digits, CultureInfo.InvariantCulture, out int position)
            || category < 1 || position < 1)
        {
            return false;
        }
        id = new CarID(category - 1, position - 1);
        return true;
    }
}

/*
 * Builds board names and checks names that come from elsewhere. ForRun and ForDaily only format
 * their arguments, so IsValid is where the rules are applied: the regex settles the shape, then
 * the mode or date is looked up or parsed.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Rushwick.Contracts;

/// <summary>
/// Board names: a world and a mode ("w2-twoway"), or the daily challenge of one date ("daily-2026-12-25").
/// </summary>
public static partial class Boards
{
    public const int MAX_WORLD = 99;
    public static readonly string[] modes = ["oneway", "twoway", "timetrial", "freeride"];

    public static string ForRun(int world, string mode) => "w" + world.ToString(CultureInfo.InvariantCulture) + "-" + mode;

    public static string ForDaily(DateOnly date) => "daily-" + date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static bool IsValid(string? board)
    {
        if (board is null || board.Length > 32) return false;
        Match m = Shape().Match(board);
        if (!m.Success) return false;
        // The regex checks digits only, so "daily-2026-02-30" gets this far and is refused by the
        // date parse.
        if (m.Groups["date"].Success)
            return DateOnly.TryParseExact(m.Groups["date"].Value, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
        return Array.IndexOf(modes, m.Groups["mode"].Value) >= 0;
    }

    /// <summary>
    /// World numbers run from 0 to 99 without a leading zero: "w7-oneway" matches, "w07-oneway"
    /// does not.
    /// </summary>
    [GeneratedRegex(@"^(?:w(?:0|[1-9][0-9]?)-(?<mode>[a-z]+)|daily-(?<date>[0-9]{4}-[0-9]{2}-[0-9]{2}))$", RegexOptions.CultureInvariant)]
    private static partial Regex Shape();
}

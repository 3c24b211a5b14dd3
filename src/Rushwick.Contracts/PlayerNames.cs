/*
 * Normalises and validates player names; IsValid judges the trimmed text, so a caller that keeps a
 * name should keep the result of Clean.
 */
using System.Globalization;

namespace Rushwick.Contracts;

/// <summary>What the leaderboard accepts as a player name: 1 to 16 printable characters, trimmed.</summary>
public static class PlayerNames
{
    public const int MAX_LENGTH = 16;

    public static string Clean(string? name) => (name ?? "").Trim();

    public static bool IsValid(string? name)
    {
        string n = Clean(name);
        // Null and blank names both end up here with length 0.
        if (n.Length is 0 or > MAX_LENGTH) return false;
        foreach (char c in n)
        {
            // Tested per UTF-16 unit, so a character stored as a surrogate pair, such as most
            // emoji, is refused.
            if (!IsPrintable(c)) return false;
        }
        return true;
    }

    public static bool IsPrintable(char c) => CharUnicodeInfo.GetUnicodeCategory(c) switch
    {
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
            or UnicodeCategory.OtherNotAssigned or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => false,
        _ => true,
    };
}

using System.Globalization;
using Rushwick.Engine;

namespace Rushwick.Game.Progress.PrefArrays;

/// <summary>
/// UTC dates kept in the preference store as their tick count in invariant decimal text, exact to the tick;
/// the date's kind is not kept, so every date reads back as UTC.
/// </summary>
public static class StoredUtcDate
{
    public static bool Write(string key, DateTime dateTime)
        => PlayerPrefs.SetString(key, dateTime.Ticks.ToString(CultureInfo.InvariantCulture));

    /// <summary>The stored date as UTC; an absent or unreadable value gives the earliest date.</summary>
    public static DateTime Read(string key)
    {
        string text = PlayerPrefs.GetString(key, "");
        return TryParseTicks(text, out long ticks) ? new DateTime(ticks, DateTimeKind.Utc) : new DateTime(0L, DateTimeKind.Utc);
    }

    private static bool TryParseTicks(string? text, out long ticks)
    {
        ticks = 0L;
        if (string.IsNullOrEmpty(text)) return false;
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] < '0' || text[i] > '9') return false;
        }
        // Beyond the last representable date the value is as unreadable as any other bad text.
        return long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ticks)
            && ticks <= DateTime.MaxValue.Ticks;
    }
}

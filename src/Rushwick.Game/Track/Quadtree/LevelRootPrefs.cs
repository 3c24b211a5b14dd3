using System.Globalization;
using Rushwick.Engine;

namespace Rushwick.Game.Track.Quadtree;

/// <summary>Dates and texts kept in the preference store.</summary>
public partial class LevelRoot
{
    /// <summary>Stores the date's tick count as invariant decimal text; the kind is not kept.</summary>
    public static void SetUtcDate(string key, DateTime dateTime)
        => PlayerPrefs.SetString(key, dateTime.Ticks.ToString(CultureInfo.InvariantCulture));

    /// <summary>The stored date as UTC; an absent or unreadable value gives the earliest date.</summary>
    public static DateTime GetUtcDate(string key)
    {
        string text = PlayerPrefs.GetString(key, "");
        return TryParseTicks(text, out long ticks) ? new DateTime(ticks, DateTimeKind.Utc) : new DateTime(0L, DateTimeKind.Utc);
    }

    public static string GetString(string key, string defaultValue) => PlayerPrefs.GetString(key, defaultValue);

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

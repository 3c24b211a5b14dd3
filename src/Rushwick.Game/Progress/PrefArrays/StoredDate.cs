using System.Globalization;
using Rushwick.Engine;

namespace Rushwick.Game.Progress.PrefArrays;

/// <summary>
/// Dates kept as text in the preference store. They are written in one fixed, culture-independent form so a
/// change of system language cannot make them unreadable; text in the device locale's own format, as older saves
/// hold, is still accepted when read.
/// </summary>
public static class StoredDate
{
    /// <summary>Sortable local date and time, e.g. 2025-03-01T00:00:00.</summary>
    public const string FORMAT = "yyyy'-'MM'-'dd'T'HH':'mm':'ss";

    public static string ToText(DateTime date) => date.ToString(FORMAT, CultureInfo.InvariantCulture);

    /// <summary>The date held by <paramref name="text"/>, or <see cref="DateTime.MinValue"/> when it holds none.</summary>
    public static DateTime Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return DateTime.MinValue;
        if (DateTime.TryParseExact(text.Trim(), FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime exact))
            return exact;
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AllowWhiteSpaces, out DateTime local))
            return local;
        return DateTime.MinValue;
    }

    public static bool Write(string key, DateTime date) => PlayerPrefs.SetString(key, ToText(date));

    /// <summary>The stored date, or <see cref="DateTime.MinValue"/> when the key is absent or unreadable.</summary>
    public static DateTime Read(string key) => Parse(PlayerPrefs.GetString(key, ""));
}

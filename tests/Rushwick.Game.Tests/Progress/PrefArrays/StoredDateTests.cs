/*
 * Checks that dates are stored in one culture-independent form, while text in the current
 * culture's own format can still be read. The tests switch the current culture before writing or
 * parsing, and Dispose puts the earlier one back.
 */
using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.PrefArrays;

namespace Rushwick.Game.Tests.Progress.PrefArrays;

[Collection(PlayerPrefsCollection.Name)]
public sealed class StoredDateTests : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public StoredDateTests() => PlayerPrefs.UseStore(new MemoryPrefsStore());

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    /// <summary>
    /// The Thai, Saudi and Persian cultures default to non-Gregorian calendars, so formatting with
    /// the current culture could write another year than 2025.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    public void Dates_are_written_in_one_fixed_form_whatever_the_locale_and_read_back(string culture)
    {
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        var midnight = new DateTime(2025, 3, 1);

        StoredDate.Write("LASTDAYPLAYED", midnight);

        Assert.Equal("2025-03-01T00:00:00", PlayerPrefs.GetString("LASTDAYPLAYED"));
        Assert.Equal(midnight, StoredDate.Read("LASTDAYPLAYED"));
    }

    /// <summary>
    /// The same day appears month first for en-US and day first for en-GB, so the culture must be
    /// set before parsing.
    /// </summary>
    [Theory]
    [InlineData("en-US", "3/1/2025 12:00:00 AM")]
    [InlineData("de-DE", "01.03.2025 00:00:00")]
    [InlineData("en-GB", "01/03/2025 00:00:00")]
    public void Text_in_the_locales_own_format_is_still_read(string culture, string text)
    {
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        Assert.Equal(new DateTime(2025, 3, 1), StoredDate.Parse(text));
    }

    /// <summary>
    /// Month 13 and day 45 have the right shape but name no real date, so they fall back like plain
    /// nonsense.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("yesterday-ish")]
    [InlineData("2025-13-45T00:00:00")]
    public void Absent_or_unreadable_text_is_the_earliest_date(string? text)
    {
        Assert.Equal(DateTime.MinValue, StoredDate.Parse(text));
        Assert.Equal(DateTime.MinValue, StoredDate.Read("absent"));
    }
}

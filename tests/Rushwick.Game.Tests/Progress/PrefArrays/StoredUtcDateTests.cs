/*
 * Checks dates stored as decimal tick counts and read back marked as UTC. Text that is not a plain
 * run of digits within the DateTime range reads as tick zero, also marked UTC.
 */
using Rushwick.Engine;
using Rushwick.Game.Progress.PrefArrays;

namespace Rushwick.Game.Tests.Progress.PrefArrays;

[Collection(PlayerPrefsCollection.Name)]
public class StoredUtcDateTests
{
    public StoredUtcDateTests() => PlayerPrefs.UseStore(new MemoryPrefsStore());

    [Fact]
    public void Dates_round_trip_as_utc_tick_counts()
    {
        // The extra ticks add a fraction of a second, so any rounding would show.
        var local = new DateTime(2026, 3, 14, 15, 9, 26, DateTimeKind.Local).AddTicks(5358979);
        StoredUtcDate.Write("LAST", local);
        Assert.Equal(local.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), PlayerPrefs.GetString("LAST"));
        DateTime back = StoredUtcDate.Read("LAST");
        // The ticks match although the kind changes from Local to Utc: the clock value is kept
        // without a time zone shift.
        Assert.Equal(local.Ticks, back.Ticks);
        Assert.Equal(DateTimeKind.Utc, back.Kind);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("+638000000000000000")]
    [InlineData("-5")]
    [InlineData(" 638000000000000000")]
    [InlineData("638000000000000000 ")]
    [InlineData("638,000,000,000,000,000")]
    [InlineData("1e9")]
    [InlineData("99999999999999999999")]   // beyond 64 bits
    [InlineData("3155378976000000000")]    // one tick past the last representable date
    public void Unreadable_dates_give_the_earliest_utc_date(string? stored)
    {
        // For null the key is not written, which covers an absent value.
        if (stored != null) PlayerPrefs.SetString("D", stored);
        DateTime d = StoredUtcDate.Read("D");
        Assert.Equal(0L, d.Ticks);
        Assert.Equal(DateTimeKind.Utc, d.Kind);
    }

    /// <summary>
    /// Both ends of the range are valid, and leading zeros are accepted.
    /// </summary>
    [Fact]
    public void Largest_date_and_zero_read_back()
    {
        PlayerPrefs.SetString("D", DateTime.MaxValue.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(DateTime.MaxValue.Ticks, StoredUtcDate.Read("D").Ticks);
        PlayerPrefs.SetString("D", "0000");
        Assert.Equal(0L, StoredUtcDate.Read("D").Ticks);
    }
}

/*
 * Checks the preference helpers on LevelRoot: dates stored as decimal tick counts, and strings
 * with a default. A date read back is marked as UTC, and text that is not a plain run of digits
 * within DateTime's range yields tick 0 instead of an exception.
 */
using Rushwick.Engine;
using Rushwick.Game.Track;
using Rushwick.Game.Track.Quadtree;

namespace Rushwick.Game.Tests.Track.Quadtree;

public class LevelRootPrefsTests : TrackSceneTest
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so each starts with an empty store and
    /// keys such as "D" cannot carry over.
    /// </summary>
    public LevelRootPrefsTests() => PlayerPrefs.UseStore(new MemoryPrefsStore());

    [Fact]
    public void Dates_round_trip_as_utc_tick_counts()
    {
        var local = new DateTime(2026, 3, 14, 15, 9, 26, DateTimeKind.Local).AddTicks(5358979);
        LevelRoot.SetUtcDate("LAST", local);
        // The ticks of a local time are stored as they are, without conversion to UTC; only the
        // kind changes on reading.
        Assert.Equal(local.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), PlayerPrefs.GetString("LAST"));
        DateTime back = LevelRoot.GetUtcDate("LAST");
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
        // The null case writes nothing, so it covers a missing key.
        if (stored != null) PlayerPrefs.SetString("D", stored);
        DateTime d = LevelRoot.GetUtcDate("D");
        Assert.Equal(0L, d.Ticks);
        Assert.Equal(DateTimeKind.Utc, d.Kind);
    }

    [Fact]
    public void Largest_date_and_zero_read_back()
    {
        PlayerPrefs.SetString("D", DateTime.MaxValue.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(DateTime.MaxValue.Ticks, LevelRoot.GetUtcDate("D").Ticks);
        // Leading zeros are accepted, so zero read here is a parsed value and not the fallback.
        PlayerPrefs.SetString("D", "0000");
        Assert.Equal(0L, LevelRoot.GetUtcDate("D").Ticks);
    }

    [Fact]
    public void GetString_falls_back_to_the_default()
    {
        Assert.Equal("none", LevelRoot.GetString("NAME", "none"));
        PlayerPrefs.SetString("NAME", "Rush");
        Assert.Equal("Rush", LevelRoot.GetString("NAME", "none"));
    }
}

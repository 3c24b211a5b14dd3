using Rushwick.Engine;
using Rushwick.Game.Core;

namespace Rushwick.Game.Tests.Core;

public sealed class DailyChallengeTests : GameTestBase
{
    private static readonly int[] Cars = [6, 0, 3, 20];

    private static IEnumerable<DateOnly> Year()
    {
        for (var d = new DateOnly(2027, 1, 1); d.Year == 2027; d = d.AddDays(1)) yield return d;
    }

    [Fact]
    public void A_date_always_gives_the_same_challenge_and_every_day_of_a_year_its_own_seed()
    {
        var date = new DateOnly(2027, 1, 15);
        Assert.Equal(DailyChallenge.For(date, 5, Cars), DailyChallenge.For(date, 5, Cars));
        // The game's own random sources must not leak into the day's picks.
        RandomSource.SeedAll(1);
        DailyChallenge a = DailyChallenge.For(date, 5, Cars);
        RandomSource.SeedAll(2);
        DailyChallenge b = DailyChallenge.For(date, 5, Cars);
        // A reset keeps the process seed; later tests expect the default one.
        RandomSource.SeedAll(RandomSource.DEFAULT_SEED);
        Assert.Equal(a, b);

        int[] seeds = [.. Year().Select(DailyChallenge.SeedFor)];
        Assert.Equal(seeds.Length, seeds.Distinct().Count());
    }

    [Fact]
    public void Over_a_year_the_picks_cover_every_world_and_ending_mode_and_only_real_cars()
    {
        DailyChallenge[] year = [.. Year().Select(d => DailyChallenge.For(d, 5, Cars))];

        Assert.Equal([0, 1, 2, 3, 4], year.Select(c => c.world).Distinct().Order());
        Assert.Equal([GameMode.OneWay, GameMode.TwoWay, GameMode.TimeTrial], year.Select(c => c.mode).Distinct().Order());
        Assert.All(year, c => Assert.InRange(c.car, 0, Cars[c.carCategory] - 1));
        // An empty category is never picked; every car of the others is.
        Assert.Equal(6 + 3 + 20, year.Select(c => (c.carCategory, c.car)).Distinct().Count());
    }

    [Fact]
    public void An_empty_catalogue_or_map_still_gives_a_playable_challenge()
    {
        DailyChallenge c = DailyChallenge.For(new DateOnly(2027, 3, 1), 0, []);
        Assert.Equal((0, 0, 0), (c.world, c.carCategory, c.car));
    }

    [Fact]
    public void Today_is_the_UTC_date_whatever_the_local_clock_says()
    {
        // 23:30 at UTC-5 is already the next day in UTC.
        Clock.source = () => new DateTimeOffset(2027, 1, 14, 23, 30, 0, TimeSpan.FromHours(-5)).UtcDateTime;
        Assert.Equal(new DateOnly(2027, 1, 15), DailyChallenge.TodayUtc());
    }
}

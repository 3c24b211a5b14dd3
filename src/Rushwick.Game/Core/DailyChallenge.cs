using System.Globalization;
using Rushwick.Engine;

namespace Rushwick.Game.Core;

/// <summary>
/// The day's challenge: one run per UTC date that is the same for every player. The date alone picks the
/// seed, and the seed picks the world, mode and car, so the same inputs on the same date replay the same run.
/// </summary>
public sealed record DailyChallenge(DateOnly date, int seed, int world, GameMode mode, int carCategory, int car)
{
    // Free ride never ends on its own, so it cannot rank a board.
    private static readonly GameMode[] Modes = [GameMode.OneWay, GameMode.TwoWay, GameMode.TimeTrial];

    /// <summary>The challenge being driven this session, or null for an ordinary run.</summary>
    public static DailyChallenge? active { get; set; }

    static DailyChallenge() => EngineRuntime.resetting += () => active = null;

    /// <summary>Today by the UTC calendar: every player's "today" must be the same day.</summary>
    public static DateOnly TodayUtc() => DateOnly.FromDateTime(Clock.UtcNow);

    /// <summary>A stable seed for a date (not string.GetHashCode, which changes between processes).</summary>
    public static int SeedFor(DateOnly date)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in "daily:" + date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)) h = (h ^ c) * 16777619;
            // A final mix so neighbouring dates land far apart.
            h ^= h >> 15;
            h *= 0x2C1B3C6D;
            h ^= h >> 12;
            return (int)(h & 0x7FFFFFFF);
        }
    }

    /// <summary>
    /// The challenge for a date, over the worlds on the map and the cars per category of the catalogue.
    /// Picks come from the date's seed on a private sequence, never from the game's shared random sources.
    /// </summary>
    public static DailyChallenge For(DateOnly date, int worldCount, IReadOnlyList<int> carsPerCategory)
    {
        int seed = SeedFor(date);
        var pick = new Random(seed);
        int world = pick.Next(Math.Max(1, worldCount));
        GameMode mode = Modes[pick.Next(Modes.Length)];
        int total = 0;
        foreach (int n in carsPerCategory) total += Math.Max(0, n);
        int flat = total > 0 ? pick.Next(total) : 0;
        int category = 0;
        while (category < carsPerCategory.Count && flat >= Math.Max(0, carsPerCategory[category]))
        {
            flat -= Math.Max(0, carsPerCategory[category]);
            category++;
        }
        if (category >= carsPerCategory.Count) (category, flat) = (0, 0);
        return new DailyChallenge(date, seed, world, mode, category, flat);
    }

    /// <summary>The date as the modes page and the boards show it.</summary>
    public string dateText => date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The name of the challenge's own board, one per date.</summary>
    public string boardName => "daily-" + dateText;
}

/*
 * Checks that one damaged saved value neither breaks loading nor spreads to its neighbours. The
 * constructor stores a healthy player, a test then overwrites one or two keys, and Restart gives
 * back the player data as a new start would load it. The assertions look at the limits each value
 * must keep and at the values that were not damaged. PlayerPrefs is shared static state, so the
 * class runs inside a test collection.
 */
using Rushwick.Engine;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.PrefArrays;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Tests.Progress;
using Rushwick.Game.Tests.Progress.SavedData;

namespace Rushwick.Game.Tests.Reliability;

/// <summary>
/// Saved player data with one value damaged or tampered with: the game loads, every value stays usable (no
/// negative balance or count, arrays that fit the worlds), and every other saved value comes back untouched.
/// </summary>
[Collection(PlayerPrefsCollection.Name)]
public sealed class HostilePlayerDataTests : PlayerDataFixture
{
    private const string Parts = PlayerDataPersistant.WORLD_PART_PROGRESS;
    private const string Locks = PlayerDataPersistant.WORLD_LOCK_STATUS;
    private const string Scores = PlayerDataPersistant.BESTSCORE_WORLD;
    private const string Coins = PlayerDataPersistant.COINS;

    /// <summary>
    /// The same car part that the theory reads back as CarPartCount[1][3].
    /// </summary>
    private static readonly string CarParts = PlayerDataPersistant.CarPartKey(1, 3);
    private static readonly string Owned = PlayerDataPersistant.OwnedKey(CarID.CAR1_3);

    /// <summary>
    /// xUnit runs this before every case, so each row of damage starts from the same healthy
    /// player. Coins, scores and parts are not zero where it counts, so a silent reset to defaults
    /// would show.
    /// </summary>
    public HostilePlayerDataTests()
        : base(worlds: 4)
    {
        // A player some way in: coins, parts, two worlds open, scores, a bought car.
        PlayerPrefs.SetInt(Coins, 1234);
        PlayerPrefz.SetIntArray(Parts, [3, 1, 0, 0]);
        PlayerPrefz.SetBoolArray(Locks, [true, true, false, false]);
        PlayerPrefz.SetIntArray(Scores, [900, 450, 0, 0]);
        PlayerPrefs.SetInt(CarParts, 2);
        PlayerPrefz.SetBool(Owned, true);
    }

    [Fact]
    public void A_negative_balance_reads_as_zero_with_an_error_naming_the_key()
    {
        PlayerPrefs.SetInt(Coins, -500);
        // Wrong in two ways: one score is negative and there are two entries for four worlds. The
        // load keeps the 10, turns -2 into 0 and fills up with zeros.
        PlayerPrefz.SetIntArray(Scores, [10, -2]);

        PlayerDataPersistant data = Restart();

        Assert.Equal(0, data.Coins);
        Assert.Equal([10, 0, 0, 0], data.bestScoresWorld);
        // The order counts too: the scores are reported before the coins.
        Assert.Equal(["Saved value of WORLD_WISE_BEST_SCORE[1] was -2; using 0", "Saved value of COINS_ was -500; using 0"], log.Errors);
        // The repaired values are what the next save writes.
        Assert.Equal(0, PlayerPrefs.GetInt(Coins, -1));
    }

    /// <summary>
    /// Each row holds a label, the damage and the key it hits. The damage is a delegate, so
    /// building the table writes nothing; it runs inside the test, after the constructor has saved
    /// the good values.
    /// </summary>
    public static TheoryData<string, Action, string?> Damage => new()
    {
        { "negative coins", () => PlayerPrefs.SetInt(Coins, -500), Coins },
        { "coins stored as text", () => PlayerPrefs.SetString(Coins, "lots"), Coins },
        { "part counts below zero", () => PlayerPrefz.SetIntArray(Parts, [-7, 1, int.MinValue, 0]), Parts },
        { "part counts not an array", () => PlayerPrefs.SetString(Parts, "%%%"), Parts },
        { "part counts of another type", () => PlayerPrefz.SetFloatArray(Parts, [1f, 2f]), Parts },
        { "lock flags cut short", () => PlayerPrefs.SetString(Locks, "Ag=="), Locks },
        { "lock flags for a thousand worlds", () => PlayerPrefz.SetBoolArray(Locks, Enumerable.Repeat(true, 1000).ToArray()), Locks },
        { "best scores below zero", () => PlayerPrefz.SetIntArray(Scores, [-1, -2]), Scores },
        { "car parts below zero", () => PlayerPrefs.SetInt(CarParts, -3), CarParts },
        { "ownership flag of seven", () => PlayerPrefs.SetInt(Owned, 7), Owned },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void One_damaged_value_leaves_the_data_usable_and_every_other_value_as_saved(string name, Action damage, string? key)
    {
        // The name only labels the case in the test results.
        _ = name;
        damage();

        PlayerDataPersistant data = Restart();

        Assert.True(data.Coins >= 0, "coins " + data.Coins);
        Assert.All(data.WorldPartCount, n => Assert.True(n >= 0, "world parts " + n));
        Assert.All(data.bestScoresWorld, n => Assert.True(n >= 0, "best score " + n));
        Assert.All(data.CarPartCount.SelectMany(c => c), n => Assert.True(n >= 0, "car parts " + n));
        // At least four, not exactly four, since a saved array may be longer than the list of
        // worlds. The first world must be open even when the lock flags themselves were damaged.
        Assert.True(data.worldUnlockStatus.Length >= 4 && data.worldUnlockStatus[0]);
        Assert.True(data.WorldPartCount.Length >= 4 && data.bestScoresWorld.Length >= 4);

        // Only the damaged key is excused from its comparison: with key equal to Parts, the coins,
        // locks, scores, car parts and ownership must all still match the constructor's values.
        if (key != Coins) Assert.Equal(1234, data.Coins);
        if (key != Parts) Assert.Equal([3, 1, 0, 0], data.WorldPartCount[..4]);
        if (key != Locks) Assert.Equal([true, true, false, false], data.worldUnlockStatus[..4]);
        if (key != Scores) Assert.Equal([900, 450, 0, 0], data.bestScoresWorld[..4]);
        if (key != CarParts) Assert.Equal(2, data.CarPartCount[1][3]);
        if (key != Owned) Assert.True(data.CheckIfUnlocked(CarID.CAR1_3));
    }
}

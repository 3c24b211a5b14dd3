/*
 * Loads per-world arrays whose stored form does not match the five configured worlds. Each test
 * plants arrays in the store before LoadData, then checks the arrays in memory and what the save
 * at the end of the load wrote back. Short arrays are padded, long ones keep their tail, and
 * unreadable ones are reported and replaced by starting values.
 */
using Rushwick.Engine;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.PrefArrays;

namespace Rushwick.Game.Tests.Progress.SavedData;

/// <summary>Per-world arrays against a configuration of five worlds: stored arrays may be shorter, longer or damaged.</summary>
[Collection(PlayerPrefsCollection.Name)]
public sealed class PlayerDataWorldArraysTests() : PlayerDataFixture(worlds: 5)
{
    [Fact]
    public void Arrays_stored_for_fewer_worlds_read_the_missing_worlds_as_nothing()
    {
        // Three different stored lengths, all under five, show that each array is padded by itself
        // with 0 or false.
        PlayerPrefz.SetIntArray("WORLD_PPROGRESS_", [4, 2]);
        PlayerPrefz.SetBoolArray("WORLD_LOCK_STATUS", [true, true]);
        PlayerPrefz.SetIntArray("WORLD_WISE_BEST_SCORE", [100]);

        Data.LoadData();

        Assert.Equal([4, 2, 0, 0, 0], Data.WorldPartCount);
        Assert.Equal([true, true, false, false, false], Data.worldUnlockStatus);
        Assert.Equal([100, 0, 0, 0, 0], Data.bestScoresWorld);
        // The world that was added can be raised and is saved at full length.
        Data.WorldPartCount[4]++;
        Data.SaveData();
        Assert.Equal([4, 2, 0, 0, 1], PlayerPrefz.GetIntArray("WORLD_PPROGRESS_"));
        Assert.Equal(5, PlayerPrefz.GetBoolArray("WORLD_LOCK_STATUS").Length);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Arrays_stored_for_more_worlds_keep_their_extra_entries()
    {
        PlayerPrefz.SetIntArray("WORLD_WISE_BEST_SCORE", [1, 2, 3, 4, 5, 6, 7]);
        Data.LoadData();
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], Data.bestScoresWorld);
        // The load ends with a save, so cutting the array to five in memory would also lose worlds
        // 6 and 7 from the store.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], PlayerPrefz.GetIntArray("WORLD_WISE_BEST_SCORE"));
    }

    /// <summary>
    /// The first two rows cannot be read as an array at all. The last two can, but their first byte
    /// marks another kind of array than the key expects, which gives a different message.
    /// </summary>
    public static TheoryData<string, string, string> DamagedArrays => new()
    {
        { "WORLD_PPROGRESS_", "garbage!", "Corrupt preference file for WORLD_PPROGRESS_" },
        { "WORLD_LOCK_STATUS", "AQ==", "Corrupt preference file for WORLD_LOCK_STATUS" },
        { "WORLD_LOCK_STATUS", Convert.ToBase64String([1, 1, 0, 0, 0]), "WORLD_LOCK_STATUS is not a boolean array" },
        { "WORLD_WISE_BEST_SCORE", Convert.ToBase64String([2, 0, 0, 0, 0]), "WORLD_WISE_BEST_SCORE is not a Int32 array" },
    };

    [Theory]
    [MemberData(nameof(DamagedArrays))]
    public void A_damaged_array_is_reported_and_read_as_absent_with_world_0_unlocked(string key, string stored, string error)
    {
        PlayerPrefs.SetString(key, stored);

        Data.LoadData();

        // Exactly one error: the damaged key is reported once, and the other keys, which are
        // merely absent, are not reported.
        Assert.Equal([error], log.Errors);
        Assert.Equal([true, false, false, false, false], Data.worldUnlockStatus);
        Assert.Equal(new int[5], Data.WorldPartCount);
        Assert.Equal(new int[5], Data.bestScoresWorld);
        Assert.Equal(5000, Data.Coins);

        // The save at the end of the load repairs the stored value.
        log.Lines.Clear();
        // The log is emptied first, so an error found after this second load could only come from
        // a value that was still damaged.
        Restart();
        Assert.Empty(log.Errors);
    }
}

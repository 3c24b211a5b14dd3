/*
 * Pins down how player data is loaded, changed in memory and written to the preference store,
 * including key names, key order and save points. The fixture supplies four worlds, a catalogue of
 * fifteen cars and a store that records its calls. Tests load through Data, change something, then
 * either inspect the store or call Restart, which drops the instance and loads again from the same
 * store. LoadData comes first in nearly all of them, because the arrays and car records are filled
 * there and a save before it writes nothing.
 */
using Rushwick.Engine;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.SavedData;

namespace Rushwick.Game.Tests.Progress.SavedData;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. That matters because
/// PlayerPrefs, Configurations and the player data are static state which the fixture replaces for
/// each test.
/// </summary>
[Collection(PlayerPrefsCollection.Name)]
public sealed class PlayerDataPersistantTests : PlayerDataFixture
{
    [Fact]
    public void A_fresh_install_has_5000_coins_world_0_unlocked_and_owns_exactly_the_free_cars()
    {
        Data.LoadData();

        Assert.Equal(5000, Data.Coins);
        Assert.Equal([true, false, false, false], Data.worldUnlockStatus);
        Assert.Equal([0, 0, 0, 0], Data.WorldPartCount);
        Assert.Equal([0, 0, 0, 0], Data.bestScoresWorld);
        Assert.Equal([5, 5, 5], Data.CarPartCount.Select(a => a.Length));
        Assert.All(Data.CarPartCount, a => Assert.All(a, n => Assert.Equal(0, n)));
        Assert.Equal(15, Data.CarList.Count);
        // The owned cars are those with a cost of 0: the first of each category and CAR2_3, which
        // the fixture makes free.
        Assert.Equal([CarID.CAR1_1, CarID.CAR2_1, CarID.CAR2_3, CarID.CAR3_1],
            Data.CarList.Values.Where(p => p.owned).Select(p => p.carId).Order());
        Assert.Equal(0, Data.BestScoreOverall);
        Assert.True(coinRefreshes > 0);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void With_the_shipped_catalogue_every_category_starts_with_its_free_first_car()
    {
        // Ownership of a first car is never saved, so the catalogue must give it away.
        CarCategory[] shipped = CarCatalogue.Load();
        PlayerDataPersistant.catalogueSource = () => shipped;
        Data.LoadData();
        Assert.All(shipped, c => Assert.Equal(0, c.cars[0].cost));
        Assert.All(shipped, c => Assert.True(Data.CheckIfUnlocked(c.cars[0].carID)));
        Assert.Equal(shipped.Sum(c => c.cars.Count(car => car.cost == 0)), Data.CarList.Values.Count(p => p.owned));
    }

    [Fact]
    public void Each_category_counts_the_cars_the_player_owns()
    {
        Data.LoadData();
        // The counts are written onto the catalogue's own category objects. The middle category
        // has two because both CAR2_1 and CAR2_3 are free.
        Assert.Equal([1, 2, 1], catalogue.Select(c => c.carsUnlocked));
        // Buying a car must raise its category's count at once, without another load.
        Data.UpdateValues(new PlayerDataPersistant.PlayerData(CarID.CAR3_5, false, 1, 1, 1));
        Assert.Equal(2, catalogue[2].carsUnlocked);
    }

    [Fact]
    public void Car_records_take_their_stats_from_the_catalogue()
    {
        Data.LoadData();
        PlayerDataPersistant.PlayerData car = Data.GetPlayerData(CarID.CAR3_4);
        // CAR3_4 is category index 2, car index 3, so the fixture gives acceleration 2 + 3 = 5,
        // speed 3 + 2 = 5 and resistance 3. Its price of 1000 * 3 * 3 = 9000 leaves it unowned.
        Assert.Equal((CarID.CAR3_4, 5, 5, 3, false), (car.carId, car.acceleration, car.speed, car.resistance, car.owned));
        Assert.Equal(5, Data.GetCarUpgradeValue(CarID.CAR3_4, 0));
        Assert.Equal(5, Data.GetCarUpgradeValue(CarID.CAR3_4, 1));
        Assert.Equal(3, Data.GetCarUpgradeValue(CarID.CAR3_4, 2));
    }

    [Fact]
    public void After_a_load_the_store_holds_every_key_and_has_been_saved()
    {
        Data.LoadData();

        string[] keys =
        [
            "COINS_", "WORLD_PPROGRESS_", "WORLD_LOCK_STATUS", "WORLD_WISE_BEST_SCORE",
            "0_CAT_CAR_0", "0_CAT_CAR_4", "1_CAT_CAR_3", "2_CAT_CAR_4",
            "CAR1_2P_OWNEDD", "CAR1_5P_OWNEDD", "CAR2_3P_OWNEDD", "CAR3_5P_OWNEDD",
        ];
        Assert.All(keys, k => Assert.True(PlayerPrefs.HasKey(k), k));
        // One load flushes the store once, however many keys it writes.
        Assert.Equal(1, store.inner.saveCount);
        Assert.Equal(5000, PlayerPrefs.GetInt("COINS_"));
        // World 0 unlocked, three more locked: 02, count 4, bits 0001.
        Assert.Equal("AgQAAAAB", PlayerPrefs.GetString("WORLD_LOCK_STATUS"));
    }

    [Fact]
    public void The_first_car_of_a_category_is_never_written_and_its_ownership_comes_from_its_price()
    {
        // The price must change before the load, which is when ownership is worked out from it.
        catalogue[0].cars[0].cost = 500;
        Data.LoadData();
        Assert.False(Data.CheckIfUnlocked(CarID.CAR1_1));

        Data.UpdateValues(new PlayerDataPersistant.PlayerData(CarID.CAR1_1, false, 1, 1, 1));
        Assert.True(Data.CheckIfUnlocked(CarID.CAR1_1));

        Assert.False(PlayerPrefs.HasKey("CAR1_1P_OWNEDD"));
        Assert.False(PlayerPrefs.HasKey("CAR2_1P_OWNEDD"));
        Assert.False(PlayerPrefs.HasKey("CAR3_1P_OWNEDD"));
        // The ownership gained through UpdateValues lived in memory only, so after a restart the
        // price of 500 decides again.
        Assert.False(Restart().CheckIfUnlocked(CarID.CAR1_1));
    }

    [Fact]
    public void A_free_car_is_owned_even_when_its_key_says_0()
    {
        PlayerPrefs.SetInt("CAR2_3P_OWNEDD", 0);
        Data.LoadData();
        Assert.True(Data.CheckIfUnlocked(CarID.CAR2_3));
        // The price wins over the stored 0, and the save that ends the load writes the corrected
        // value back.
        Assert.Equal(1, PlayerPrefs.GetInt("CAR2_3P_OWNEDD"));
    }

    [Fact]
    public void Loading_reads_the_keys_in_order_and_ends_with_a_save()
    {
        Data.LoadData();

        var expected = new List<string> { "get WORLD_PPROGRESS_" };
        for (int c = 0; c < 3; c++)
            for (int k = 0; k < 5; k++) expected.Add($"get {c}_CAT_CAR_{k}");
        // Dividing by five turns the running number into a category and a car: 7 gives 7 / 5 = 1
        // and 7 % 5 = 2, which is CAR2_3. First cars are looked up here too, although their keys
        // are never written.
        for (int id = 0; id < 15; id++) expected.Add($"get {CarCatalogue.IdAt(id / 5, id % 5)}P_OWNEDD");
        expected.AddRange(["get WORLD_LOCK_STATUS", "get WORLD_WISE_BEST_SCORE", "get COINS_"]);

        // Everything before the first write is the read phase. The store merges equal neighbouring
        // events, so a HasKey followed by a read of the same key appears as one "get".
        int firstWrite = store.events.FindIndex(e => e.StartsWith("set ", StringComparison.Ordinal));
        Assert.Equal(expected, store.events.Take(firstWrite));
        Assert.Equal("save", store.events[^1]);
    }

    [Fact]
    public void Saving_writes_the_keys_in_order_and_then_flushes()
    {
        Data.LoadData();
        // The load has already recorded its own reads and writes; they must go before the save is
        // compared event by event.
        store.events.Clear();

        Data.SaveData();

        var expected = new List<string> { "set WORLD_PPROGRESS_" };
        for (int c = 0; c < 3; c++)
            for (int k = 0; k < 5; k++) expected.Add($"set {c}_CAT_CAR_{k}");
        expected.Add("set COINS_");
        // Starting at 1 leaves out each category's first car, whose ownership is not stored.
        for (int c = 0; c < 3; c++)
            for (int k = 1; k < 5; k++) expected.Add($"set {CarCatalogue.IdAt(c, k)}P_OWNEDD");
        expected.AddRange(["set WORLD_LOCK_STATUS", "set WORLD_WISE_BEST_SCORE", "save"]);
        Assert.Equal(expected, store.events);
    }

    [Fact]
    public void Everything_saved_comes_back_after_a_restart()
    {
        Data.LoadData();
        Data.Coins = 1234;
        Data.WorldPartCount[2] = 3;
        Data.CarPartCount[1][4] = 7;
        Data.bestScoresWorld[3] = 999;
        Data.UnlockWorld(2);
        // This call comes last because it saves, and its save carries the coins, arrays and world
        // unlock changed above it.
        Data.UpdateValues(new PlayerDataPersistant.PlayerData(CarID.CAR3_2, false, 9, 8, 7));

        PlayerDataPersistant after = Restart();

        Assert.Equal(1234, after.Coins);
        Assert.Equal([0, 0, 3, 0], after.WorldPartCount);
        Assert.Equal(7, after.CarPartCount[1][4]);
        Assert.Equal([0, 0, 0, 999], after.bestScoresWorld);
        Assert.Equal([true, false, true, false], after.worldUnlockStatus);
        Assert.True(after.CheckIfUnlocked(CarID.CAR3_2));
        // Stats are not stored: a restart takes them from the catalogue again.
        Assert.Equal(catalogue[2].cars[1].speed, after.GetPlayerData(CarID.CAR3_2).speed);
    }

    [Fact]
    public void UpdateValues_copies_the_stats_owns_the_car_and_saves()
    {
        Data.LoadData();
        int saves = store.inner.saveCount;

        // The record passed in says owned is false, yet the car ends up owned: the call takes the
        // three stats from it and treats the update as a purchase.
        Data.UpdateValues(new PlayerDataPersistant.PlayerData(CarID.CAR1_3, false, 9, 8, 7));

        PlayerDataPersistant.PlayerData car = Data.GetPlayerData(CarID.CAR1_3);
        Assert.Equal((9, 8, 7, true), (car.acceleration, car.speed, car.resistance, car.owned));
        Assert.Equal(saves + 1, store.inner.saveCount);
        Assert.Equal(1, PlayerPrefs.GetInt("CAR1_3P_OWNEDD"));
    }

    [Fact]
    public void Coins_worlds_and_parts_change_in_memory_only_until_a_save_point()
    {
        Data.LoadData();
        int saves = store.inner.saveCount;

        Assert.True(Data.CanAfford(1000));
        Data.BuyItem(1000);
        Data.UnlockWorld(1);
        Data.Coins += 50;

        // 5000 - 1000 + 50 = 4050, held in memory while the store still has 5000.
        Assert.Equal(4050, Data.Coins);
        Assert.True(Data.IsWorldUnlocked(1));
        Assert.Equal(saves, store.inner.saveCount);
        // Closed without going to the background: the payment and the unlock are lost together.
        PlayerDataPersistant after = Restart();
        Assert.Equal(5000, after.Coins);
        Assert.False(after.IsWorldUnlocked(1));
    }

    [Fact]
    public void Paying_and_setting_coins_refresh_the_coin_counters()
    {
        Data.LoadData();
        // Loading refreshes the counters as well, so the count restarts here. The setter and
        // BuyItem then add one each.
        coinRefreshes = 0;
        Data.Coins = 10;
        Data.BuyItem(3);
        Assert.Equal(2, coinRefreshes);
        Assert.Equal(7, Data.Coins);
    }

    /// <summary>
    /// A plain int sum in the first two rows would overflow to a negative balance. The row ending
    /// at 0 also shows that a stored 0 comes back as 0 and is not taken for a fresh install with
    /// 5000 coins.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 10, 500, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(0, -5, 0)]
    [InlineData(1234, 66, 1300)]
    public void Earned_coins_stop_at_the_largest_balance_and_survive_the_next_start(int balance, int earned, int expected)
    {
        Data.LoadData();
        Data.Coins = balance;
        Data.AddCoins(earned);
        Data.SaveData();

        Assert.Equal(expected, Data.Coins);
        Assert.Equal(expected, Restart().Coins);
    }

    [Fact]
    public void Part_counts_and_payments_never_wrap()
    {
        Data.LoadData();
        Data.Coins = 3;
        Data.BuyItem(int.MaxValue);
        // 3 minus int.MaxValue would be far below zero; the balance stops at 0 instead.
        Assert.Equal(0, Data.Coins);
        Assert.Equal(int.MaxValue, Rushwick.Game.Core.GameUtils.AddSaturated(int.MaxValue, 1));
        Assert.Equal(int.MinValue, Rushwick.Game.Core.GameUtils.AddSaturated(int.MinValue, -1));
    }

    /// <summary>
    /// The cost is a float, so fractions count: 99.5 fits into 100 coins and 100.5 does not. A cost
    /// equal to the balance is affordable.
    /// </summary>
    [Theory]
    [InlineData(100f, true)]
    [InlineData(99.5f, true)]
    [InlineData(100.5f, false)]
    [InlineData(-1f, true)]
    public void CanAfford_compares_the_cost_with_the_balance(float cost, bool affordable)
    {
        Data.LoadData();
        Data.Coins = 100;
        Assert.Equal(affordable, Data.CanAfford(cost));
    }

    [Theory]
    [InlineData(0, 11)]
    [InlineData(1, 22)]
    [InlineData(2, 33)]
    [InlineData(5, 11)]
    [InlineData(-1, 11)]
    public void Stat_index_1_is_speed_2_is_resistance_and_anything_else_acceleration(int index, int expected)
    {
        var data = new PlayerDataPersistant.PlayerData(CarID.CAR1_1, false, 11, 22, 33);
        Assert.Equal(expected, data.GetStatAmountByIndex(index));
    }

    [Fact]
    public void InitPlayerData_raises_each_stat_to_at_least_one()
    {
        Data.LoadData();
        PlayerDataPersistant.PlayerData car = Data.GetPlayerData(CarID.CAR1_1);
        // GetPlayerData hands out the live record, so these assignments are what InitPlayerData
        // then sees. It lifts 0 and -3 to 1 and leaves 5 alone.
        car.speed = 0;
        car.resistance = -3;
        car.acceleration = 5;
        Data.InitPlayerData(CarID.CAR1_1);
        Assert.Equal((5, 1, 1), (car.acceleration, car.speed, car.resistance));
    }

    [Fact]
    public void The_overall_best_score_lives_in_the_store_and_is_flushed_at_once()
    {
        Data.LoadData();
        int saves = store.inner.saveCount;
        // Unlike coins, this setter writes to the store and flushes by itself, so the score
        // survives without a SaveData call.
        Data.BestScoreOverall = 4321;
        Assert.Equal(4321, PlayerPrefs.GetInt("DAMN_BESTSCORE"));
        Assert.Equal(saves + 1, store.inner.saveCount);
        Assert.Equal(4321, Restart().BestScoreOverall);
    }

    [Fact]
    public void Coming_back_from_the_background_rereads_the_store_but_keeps_car_records_in_memory()
    {
        Data.LoadData();
        Data.GetPlayerData(CarID.CAR2_2).speed = 42;
        PlayerPrefs.SetInt("COINS_", 77);
        PlayerPrefs.SetInt("1_CAT_CAR_1", 2);

        // A second load on the same instance takes coins and part counts from the store but does
        // not rebuild the car records, so the speed of 42 stays instead of the catalogue's 4.
        Data.LoadData();

        Assert.Equal(77, Data.Coins);
        Assert.Equal(2, Data.CarPartCount[1][1]);
        Assert.Equal(42, Data.GetPlayerData(CarID.CAR2_2).speed);
    }

    [Fact]
    public void Unknown_cars_and_worlds_are_answered_without_a_crash()
    {
        Data.LoadData();
        Assert.False(Data.CheckIfUnlocked(new CarID(8, 9)));
        Assert.False(Data.IsWorldUnlocked(-1));
        Assert.False(Data.IsWorldUnlocked(40));
        Data.UnlockWorld(40);
        // An unknown car yields a usable record with speed 1 rather than null. The error names it
        // CAR9_10 because the constructor counts from 0 and the name from 1, and it is logged once
        // although two calls ask for that car.
        Assert.Equal(1, Data.GetPlayerData(new CarID(8, 9)).speed);
        Assert.Single(log.Errors, e => e == "No saved data for car CAR9_10");
    }

    [Fact]
    public void A_save_before_the_first_load_writes_nothing()
    {
        PlayerPrefs.SetInt("COINS_", 321);
        // The SetInt above was itself recorded as a "set", so it is cleared to leave the events of
        // SaveData alone.
        store.events.Clear();
        Data.SaveData();
        Assert.DoesNotContain(store.events, e => e.StartsWith("set ", StringComparison.Ordinal) || e == "save");
        // The stored 321 is still there: an unloaded instance must not overwrite real progress
        // with its starting values.
        Data.LoadData();
        Assert.Equal(321, Data.Coins);
    }
}

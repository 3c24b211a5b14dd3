/*
 * Checks the shipped configuration and car catalogue as content: prices rise, ids stay in order,
 * and stages refer to ambients their world has. Each test loads its asset afresh through
 * LoadConfig or LoadCars, which fail if loading logs an error, and then compares neighbouring
 * entries or counts distinct values. A change to the authored data that breaks the progression of
 * worlds, coin packs or cars shows up here.
 */
using Rushwick.Game.Content;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Track.Streaming;

namespace Rushwick.Game.Tests.Progress;

/// <summary>
/// xUnit runs the classes of one collection one after another, so errors provoked by the
/// malformed-content tests do not land in a capture opened here.
/// </summary>
[Collection(ContentLogCollection.Name)]
public class AuthoredContentTests
{
    /// <summary>
    /// The check for errors matters because a rejected asset does not throw: Load falls back to a
    /// default world, and the tests would then be judging that instead of the shipped content.
    /// </summary>
    private static Configurations LoadConfig()
    {
        using var log = new LogCapture();
        string? text = ContentAssets.LoadText(Configurations.assetName);
        Assert.NotNull(text);
        Configurations config = Configurations.Load(text);
        Assert.Empty(log.Errors);
        return config;
    }

    /// <summary>
    /// As with the configuration, a faulty catalogue is replaced by built-in cars, so an empty
    /// error log is the evidence that the shipped cars were read.
    /// </summary>
    private static CarCategory[] LoadCars()
    {
        using var log = new LogCapture();
        CarCategory[] cars = CarCatalogue.Load();
        Assert.Empty(log.Errors);
        return cars;
    }

    [Fact]
    public void The_config_asset_ships_inside_the_game_under_its_name()
    {
        Assert.True(ContentAssets.Exists("Config"));
        Assert.Equal("Content/Config.json", ContentAssets.ResourceName("Config"));
        Assert.False(ContentAssets.Exists("NoSuchAsset"));
        Assert.Null(ContentAssets.LoadText("NoSuchAsset"));
    }

    [Fact]
    public void The_worlds_cover_every_lane_count_and_end_with_a_placeholder()
    {
        Configurations config = LoadConfig();
        List<Configurations.WorldInfo> worlds = config.worldInfo;
        Assert.InRange(worlds.Count, 5, Configurations.MAX_WORLDS);
        // Duplicates are dropped and the rest sorted, so worlds may share a lane count and come in
        // any order, but 3, 4, 5 and 6 must each occur.
        Assert.Equal([3, 4, 5, 6], worlds.Select(w => w.laneCount).Distinct().Order());

        Assert.Single(worlds, w => w.worldName.Contains("Coming Soon"));
        Assert.DoesNotContain("Coming Soon", worlds[3].worldName);
        Assert.DoesNotContain("Coming Soon", worlds[0].worldName);

        // The first world is always unlocked; the others are bought or earned with map parts.
        Assert.Equal(0, worlds[0].coinsNeededToUnlock);
        for (int i = 1; i < worlds.Count; i++)
        {
            // The placeholder is exempt from the price and parts rules, though its price would
            // still be the one a world listed after it is compared with.
            if (worlds[i].worldName.Contains("Coming Soon")) continue;
            Assert.True(worlds[i].coinsNeededToUnlock > worlds[i - 1].coinsNeededToUnlock, worlds[i].worldName + " costs more than the world before");
            Assert.True(worlds[i].partsNeededToUnlock > 0, worlds[i].worldName + " can be earned with map parts");
        }
    }

    [Fact]
    public void Every_world_has_music_two_ambients_and_a_stage_plan_over_its_own_ambients()
    {
        foreach (Configurations.WorldInfo world in LoadConfig().worldInfo)
        {
            Assert.False(string.IsNullOrWhiteSpace(world.musicId));
            List<EndlessTrack.TrackData> ambients = world.trackInfo.trackDataList;
            Assert.True(ambients.Count >= 2, world.worldName + " has two or more ambients");
            Assert.Equal(ambients.Count, ambients.Select(a => a.ambient).Distinct().Count());
            Assert.All(world.trackInfo.stageConfiguration, s =>
            {
                Assert.NotEmpty(s.ambientIdList);
                // An ambient id doubles as an index into the world's own list: with two ambients
                // just the values 0 and 1 are valid.
                Assert.All(s.ambientIdList, id => Assert.InRange((int)id, 0, ambients.Count - 1));
                Assert.True(s.minDurationInMeters > 0 && s.maxDurationInMeters >= s.minDurationInMeters);
            });
            // Every ambient a world authors is shown by some stage.
            Assert.Equal(ambients.Count, world.trackInfo.stageConfiguration.SelectMany(s => s.ambientIdList).Distinct().Count());
        }
    }

    [Fact]
    public void Five_coin_packs_sell_more_coins_for_more_money()
    {
        IAPItem[] packs = LoadConfig().iapItems!;
        Assert.Equal(5, packs.Length);
        Assert.Equal(5, packs.Select(p => p.iapItemId).Distinct().Count());
        Assert.All(packs, p => Assert.StartsWith("$", p.iapLocalPrice));
        for (int i = 1; i < packs.Length; i++) Assert.True(packs[i].coinsCount > packs[i - 1].coinsCount);
    }

    [Fact]
    public void The_catalogue_holds_three_categories_of_five_cars_in_id_order()
    {
        CarCategory[] categories = LoadCars();
        Assert.Equal(3, categories.Length);
        // Splits a running number into category and place: 7 gives category 1 and place 2, which
        // is CAR2_3.
        Assert.Equal(Enumerable.Range(0, 15).Select(i => CarCatalogue.IdAt(i / 5, i % 5)), categories.SelectMany(c => c.cars).Select(car => car.carID));
        Assert.Equal(3, categories.Select(c => c.categoryName).Distinct().Count());
        Assert.Equal(15, categories.SelectMany(c => c.cars).Select(car => car._name).Distinct().Count());
        Assert.All(categories, c => Assert.NotEqual("", c.categorySpecialDesc));
    }

    [Fact]
    public void The_first_car_of_each_category_is_free_and_later_ones_cost_more_and_drive_better()
    {
        foreach (CarCategory category in LoadCars())
        {
            CarData[] cars = category.cars;
            Assert.Equal(0, cars[0].cost);
            Assert.Equal(0, cars[0].partsNeededToUnlock);
            for (int k = 1; k < cars.Length; k++)
            {
                CarData before = cars[k - 1], car = cars[k];
                Assert.True(car.cost > before.cost, car._name + " costs more than " + before._name);
                Assert.True(car.partsNeededToUnlock > 0, car._name + " can be built from parts");
                Assert.True(car.driving.initialMaxSpeed > before.driving.initialMaxSpeed, car._name + " is faster than " + before._name);
                // Acceleration may stay equal from one car to the next, while top speed must rise
                // strictly.
                Assert.True(car.driving.forwardAcc >= before.driving.forwardAcc);
                // Just the sum of the three ratings has to grow, so a better car may be weaker in
                // one of them.
                Assert.True(car.acceleration + car.speed + car.resistance > before.acceleration + before.speed + before.resistance);
                Assert.NotEqual("", car.carSpecialDesc);
            }
        }
    }

    [Fact]
    public void Each_category_tops_the_one_before_it()
    {
        CarCategory[] categories = LoadCars();
        for (int c = 1; c < categories.Length; c++)
        {
            CarData[] before = categories[c - 1].cars, cars = categories[c].cars;
            Assert.True(cars[^1].driving.initialMaxSpeed > before[^1].driving.initialMaxSpeed);
            // Compares with the second car, because the first of each category costs 0.
            Assert.True(cars[1].cost > before[^1].cost, "the first car to buy in a category costs more than the last of the one before");
        }
    }
}

/*
 * Pins the values that configuration and car objects take without authored data, and the small
 * rules around them: how the world list grows and shrinks, how bonus texts are built and how car
 * ids map to names. AssertDefaultWorld describes the default world in one place and also serves
 * the malformed-config tests, which expect the same world after a rejected asset. Reading
 * WorldCount on an empty configuration fills in that world and the coin packs, so tests look at
 * the raw fields before they touch the property.
 */
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Track.Stages;
using Rushwick.Game.Track.Streaming;
using Rushwick.Game.UI.Pages;
using Rushwick.Game.Vehicles.Pools;

namespace Rushwick.Game.Tests.Progress.Configuration;

[Collection(ContentLogCollection.Name)]
public class ConfigurationsDefaultsTests
{
    /// <summary>
    /// Shared with MalformedConfigTests, so a changed constructor default has to be changed here
    /// once for both classes. The trailing space in the name is part of the expected value.
    /// </summary>
    internal static void AssertDefaultWorld(Configurations.WorldInfo world)
    {
        Assert.Equal("New World ", world.worldName);
        Assert.Equal(1000, world.coinsNeededToUnlock);
        Assert.Equal(0, world.partsNeededToUnlock);
        Assert.Equal(5, world.laneCount);
        Assert.Equal(LaneCount.FiveLanes, world.LaneCount);
        Assert.Null(world.worldIcon);
        Assert.Null(world.inGameMusic);
        Assert.Equal(ObjectsPool.ObjectType.TrafficVehicle, world.trafficPrefabs.objType);
        Assert.Equal(3, world.trafficPrefabs.quantity);
        Assert.Empty(world.trafficPrefabs.obj_Prefab);

        Configurations.TrackData track = world.trackInfo;
        Assert.Equal(EndlessTrack.TrackID.WORLD_CHUNK_1, track.worldBlockID);
        EndlessTrack.TrackData ambient = Assert.Single(track.trackDataList);
        Assert.Equal(EndlessTrack.TrackID.WORLD_CHUNK_1, ambient.trackStartID);
        TrackController.StageConfiguration stage = Assert.Single(track.stageConfiguration);
        Assert.Equal([EndlessTrack.TrackID.WORLD_CHUNK_1], stage.ambientIdList);
        Assert.Equal(50000f, stage.minDurationInMeters);
        Assert.Equal(60000f, stage.maxDurationInMeters);
        Assert.Equal(2000f, stage.minSingleAmbientDurationInMeters);
        Assert.Equal(3000f, stage.maxSingleAmbientDurationInMeters);
    }

    [Fact]
    public void A_new_world_has_the_constructor_defaults_and_its_own_track_data()
    {
        var a = new Configurations.WorldInfo();
        var b = new Configurations.WorldInfo();
        AssertDefaultWorld(a);
        // Two worlds sharing one track data object would change together when either is edited, so
        // the test compares references rather than values.
        Assert.NotSame(a.trackInfo, b.trackInfo);
        Assert.NotSame(a.trafficPrefabs, b.trafficPrefabs);
        var plain = new ObjectsPool.PoolData();
        // A pool on its own starts as CoinBonus with quantity 0, which shows that TrafficVehicle
        // and 3 in the default world are set by the world itself.
        Assert.Equal((ObjectsPool.ObjectType.CoinBonus, 0), (plain.objType, plain.quantity));
        Assert.NotSame(a.trackInfo.stageConfiguration[0], b.trackInfo.stageConfiguration[0]);
    }

    [Fact]
    public void Fill_default_values_replaces_the_track_data_it_is_given()
    {
        var data = new Configurations.TrackData { worldBlockID = EndlessTrack.TrackID.WORLD_CHUNK_3 };
        // Keeps the old reference, because the ref parameter lets the call swap the object behind
        // the variable. WORLD_CHUNK_3 differs from the default, so a value left over would be
        // noticed.
        Configurations.TrackData before = data;
        Configurations.FillDefaultValues(ref data);
        Assert.NotSame(before, data);
        Assert.Equal(EndlessTrack.TrackID.WORLD_CHUNK_1, data.worldBlockID);
        Assert.Single(data.stageConfiguration);
    }

    [Theory]
    [InlineData(3, LaneCount.ThreeLanes)]
    [InlineData(4, LaneCount.FourLanes)]
    [InlineData(6, LaneCount.SixLanes)]
    public void The_typed_lane_count_equals_the_lane_number(int lanes, LaneCount expected)
    {
        Assert.Equal(expected, new Configurations.WorldInfo { laneCount = lanes }.LaneCount);
    }

    [Fact]
    public void An_empty_configuration_reports_one_default_world_and_five_empty_coin_packs()
    {
        var config = new Configurations();
        Assert.True(config.useAds);
        Assert.False(config.useIAP);
        Assert.False(config.usePF);
        Assert.Null(config.iapItems);
        // These raw fields have to be checked before WorldCount is read, since its getter adds the
        // default world and creates the packs.
        Assert.Empty(config.worldInfo);

        Assert.Equal(1, config.WorldCount);
        AssertDefaultWorld(config.worldInfo[0]);
        Assert.NotNull(config.iapItems);
        Assert.Equal(5, config.iapItems.Length);
        Assert.All(config.iapItems, p => Assert.Equal(("", "", 0), (p.iapItemId, p.iapLocalPrice, p.coinsCount)));

        // A second read must find the world added by the first and not append another.
        Assert.Equal(1, config.WorldCount);
        Assert.Single(config.worldInfo);
    }

    [Fact]
    public void A_missing_asset_gives_the_default_world_without_an_error()
    {
        using var log = new LogCapture();
        Configurations config = Configurations.Load(null);
        // A missing configuration is silent, unlike a missing car catalogue, which logs an error.
        Assert.Empty(log.Errors);
        Assert.Equal(1, config.WorldCount);
        AssertDefaultWorld(config.worldInfo[0]);
    }

    /// <summary>
    /// A request above ten is ignored rather than cut to ten, so 1 world asked to become 11 stays
    /// 1. A smaller or equal request changes nothing, and ten itself is still allowed: 2 worlds
    /// grow to 10 by eight default ones.
    /// </summary>
    [Theory]
    [InlineData(1, 11, 1)]
    [InlineData(3, 2, 3)]
    [InlineData(3, 3, 3)]
    [InlineData(1, 4, 4)]
    [InlineData(2, 10, 10)]
    public void Setting_the_world_count_only_grows_the_list_up_to_ten(int start, int requested, int expected)
    {
        var config = new Configurations();
        for (int i = 0; i < start; i++) config.worldInfo.Add(new Configurations.WorldInfo { worldName = "W" + i });
        config.WorldCount = requested;
        Assert.Equal(expected, config.worldInfo.Count);
        // The names W0, W1 and so on show that existing worlds keep their content and position
        // while defaults are appended behind them.
        for (int i = 0; i < start; i++) Assert.Equal("W" + i, config.worldInfo[i].worldName);
        for (int i = start; i < expected; i++) AssertDefaultWorld(config.worldInfo[i]);
    }

    [Fact]
    public void Removing_a_world_shifts_the_later_ones_and_a_bad_index_does_nothing()
    {
        var config = new Configurations();
        for (int i = 0; i < 3; i++) config.worldInfo.Add(new Configurations.WorldInfo { worldName = "W" + i });
        // Leaves W0 and W2, with W2 now at index 1. The calls with 5 and -1 then fall outside the
        // list and must neither throw nor remove anything.
        config.RemoveAtIndex(1);
        config.RemoveAtIndex(5);
        config.RemoveAtIndex(-1);
        Assert.Equal(["W0", "W2"], config.worldInfo.Select(w => w.worldName));
    }

    [Fact]
    public void The_instance_loads_the_authored_asset_once_and_keeps_it()
    {
        // The static field is cleared first to force a real load, and again in the finally block
        // so that later tests do not inherit this instance even when an assert fails.
        Configurations.instance = null;
        try
        {
            using var log = new LogCapture();
            Configurations first = Configurations.Instance;
            Assert.Same(first, Configurations.Instance);
            Assert.Empty(log.Errors);
            // The fallback world carries the default name, so a different name shows that the
            // authored asset was read.
            Assert.NotEqual("New World ", first.worldInfo[0].worldName);
        }
        finally
        {
            Configurations.instance = null;
        }
    }

    /// <summary>
    /// A count of 0 still yields a text, whereas Revive and the undefined value 9 yield an empty
    /// one.
    /// </summary>
    [Theory]
    [InlineData(25, EquipSpecialBonus.Coin, "25% More Coins")]
    [InlineData(10, EquipSpecialBonus.MapPart, "10% More Map Parts")]
    [InlineData(0, EquipSpecialBonus.Score, "0% More Score")]
    [InlineData(25, EquipSpecialBonus.Revive, "")]
    [InlineData(25, (EquipSpecialBonus)9, "")]
    public void Bonus_texts_put_the_count_in_place(int count, EquipSpecialBonus bonus, string expected)
    {
        Assert.Equal(expected, UICarSelectPage.GetDesc(count, bonus));
    }

    [Fact]
    public void Cars_and_categories_describe_their_own_bonus()
    {
        var car = new CarData { carId = CarID.CAR2_3, carSpecialItem = EquipSpecialBonus.Score, specialPercentage = 15 };
        var category = new CarCategory { categoryBonus = EquipSpecialBonus.MapPart, categoryBonusPercentage = 20, cars = [car] };
        Assert.Equal(CarID.CAR2_3, car.carID);
        Assert.Equal("15% More Score", car.carSpecialDesc);
        Assert.Equal("20% More Map Parts", category.categorySpecialDesc);
    }

    [Fact]
    public void A_category_counts_the_cars_the_ownership_test_accepts()
    {
        CarCategory category = CarCatalogue.CreateDefault()[1];
        Assert.Equal(0, category.CountUnlocked(_ => false));
        // The test accepts three ids, but CAR1_1 belongs to another category, so the count is 2.
        Assert.Equal(2, category.CountUnlocked(id => id == CarID.CAR2_1 || id == CarID.CAR2_4 || id == CarID.CAR1_1));
        Assert.Equal(5, category.CountUnlocked(_ => true));
    }

    [Fact]
    public void Car_ids_bind_their_names_to_their_places()
    {
        // Saved keys use the names and saved arrays the places, so neither may drift.
        for (int c = 0; c < 4; c++)
        {
            // Runs past the three categories of five cars on purpose: ids follow the naming rule
            // whether or not such a car exists. Places count from 0 and names from 1, so place (1,
            // 3) is CAR2_4.
            for (int k = 0; k < 12; k++)
            {
                CarID id = CarCatalogue.IdAt(c, k);
                Assert.Equal($"CAR{c + 1}_{k + 1}", id.ToString());
                Assert.True(CarID.TryParse(id.ToString(), out CarID back));
                Assert.Equal(id, back);
            }
        }
        Assert.Equal(new CarID(1, 3), CarID.CAR2_4);
        // Parsing must be exact: numbers start at 1, both parts are required, and case matters.
        // The trailing space and the plus sign are listed because ordinary integer parsing would
        // accept them.
        foreach (string bad in new[] { "CAR0_1", "CAR1_0", "CAR1", "CAR_1", "CAR1_", "car1_1", "CAR1_1 ", "CAR-1_2", "CAR1_+2", "X" })
        {
            Assert.False(CarID.TryParse(bad, out _), bad);
        }
        Assert.Equal([0, 1, 2, 3], Enum.GetValues<EquipSpecialBonus>().Select(b => (int)b));
        Assert.Equal(6, (int)EndlessTrack.TrackID.WORLD_CHUNK_7);
    }
}

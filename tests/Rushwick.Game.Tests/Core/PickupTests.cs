/*
 * Checks what GamePlay.OnBonusCollected does for each kind of pickup: coins, the timed magnet, and
 * map and car parts written to the saved data. The constructor builds a scene with a race already
 * started, and each test then sends pickups directly, without driving into them. Results are read
 * from GamePlay, from the saved player data and from the messages the scene has recorded.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Vehicles.Pickups;
using Rushwick.Game.Vehicles.Pools;

namespace Rushwick.Game.Tests.Core;

public class PickupTests : GameTestBase
{
    private readonly RunScene _scene;
    private readonly Configurations _config;

    public PickupTests()
    {
        _config = UseWorlds(5, 5, 5, 5);
        _scene = new RunScene();
        _scene.ShowHud();
        _scene.gamePlay.RaceStarted();
        // Cleared last, so that messages sent while the race starts do not count in the tests that
        // compare the whole list.
        _scene.messages.Clear();
    }

    private GamePlay GamePlay => _scene.gamePlay;

    private static PlayerDataPersistant Saved => PlayerDataPersistant.Instance;

    [Fact]
    public void Coins_add_the_money_multiplier_and_refresh_the_label()
    {
        GamePlay.OnBonusCollected(ObjectsPool.ObjectType.CoinBonus);
        GamePlay.moneyMultiplier = 3;
        GamePlay.OnBonusCollected(ObjectsPool.ObjectType.CoinBonus);

        // The first coin adds 1 and the second adds the multiplier of 3, which makes 4.
        Assert.Equal(4, GamePlay.CoinsCollected);
        Assert.Equal("4 Coins", _scene.hud.coinsText!.text);
    }

    [Fact]
    public void A_magnet_lasts_eight_seconds_from_the_latest_pickup()
    {
        GamePlay.OnBonusCollected(ObjectsPool.ObjectType.MagnetBonus);
        Assert.True(GamePlay.MagnetActive);
        host.Run(6f);

        GamePlay.OnBonusCollected(ObjectsPool.ObjectType.MagnetBonus);
        // The second pickup comes at 6 s, so this reaches 13.9 s after the first. A timer that was
        // not restarted would have run out at 8 s; the next 0.2 s pass the eight seconds of the
        // second pickup.
        host.Run(7.9f);
        Assert.True(GamePlay.MagnetActive);
        host.Run(0.2f);

        Assert.False(GamePlay.MagnetActive);
        Assert.Equal(-1f, GamePlay.magnetBonusTimer);
        Assert.Equal(["car0:ActivateMagnetFx(True)", "car0:ActivateMagnetFx(True)", "car0:ActivateMagnetFx(False)"], _scene.messages);
    }

    [Fact]
    public void Only_switching_the_magnet_effect_on_needs_a_receiver()
    {
        // Without the recorder nothing on the car receives ActivateMagnetFx. Switching on logs one
        // error, and the count must still be one after the magnet has run out and switched off.
        EngineObject.DestroyImmediate(_scene.startCar.GetComponent<MessageRecorder>());

        GamePlay.OnBonusCollected(ObjectsPool.ObjectType.MagnetBonus);
        Assert.Single(Errors, e => e.Contains("ActivateMagnetFx"));
        host.Run(8.5f);

        Assert.False(GamePlay.MagnetActive);
        Assert.Single(Errors);
    }

    [Fact]
    public void Map_parts_go_to_the_first_world_that_parts_unlock()
    {
        _config.worldInfo[2].partsNeededToUnlock = 3;
        _config.worldInfo[3].partsNeededToUnlock = 5;

        GamePlay.OnBonusCollected(ObjectsPool.ObjectType.MapPartBonus);
        GamePlay.OnBonusCollected(ObjectsPool.ObjectType.MapPartBonus);

        // Worlds 0 and 1 ask for no parts and are passed over. World 2 takes both parts because it
        // still needs a third, and world 3 gets none.
        Assert.Equal([0, 0, 2, 0], Saved.WorldPartCount);
    }

    [Fact]
    public void Map_parts_without_a_world_to_unlock_change_nothing()
    {
        GamePlay.OnBonusCollected(ObjectsPool.ObjectType.MapPartBonus);

        Assert.Equal([0, 0, 0, 0], Saved.WorldPartCount);
    }

    [Fact]
    public void A_world_beyond_the_saved_array_starts_counting_from_zero()
    {
        _config.worldInfo[3].partsNeededToUnlock = 2;
        // The saved array is shorter than the world list. Counting for index 3 must lengthen it,
        // keep the 7 and fill the gap with zeros.
        Saved.WorldPartCount = [7];

        GamePlay.OnBonusCollected(ObjectsPool.ObjectType.MapPartBonus);

        Assert.Equal([7, 0, 0, 1], Saved.WorldPartCount);
    }

    [Fact]
    public void Car_parts_go_to_the_first_car_in_catalogue_order_that_parts_unlock()
    {
        // The later category is set up first, so the result can only follow catalogue order and
        // not the order of these assignments.
        _scene.main.carsCategory[2].cars[0].partsNeededToUnlock = 4;
        _scene.main.carsCategory[1].cars[3].partsNeededToUnlock = 4;

        GamePlay.GetPartForCar(out int category, out int car);
        GamePlay.OnBonusCollected(ObjectsPool.ObjectType.CarPartBonus);

        Assert.Equal((1, 3), (category, car));
        Assert.Equal(1, Saved.CarPartCount[1][3]);
        // The sum over all cars shows that no other car received a part.
        Assert.Equal(1, Saved.CarPartCount.Sum(c => c.Sum()));
    }

    [Fact]
    public void Car_parts_without_a_car_to_unlock_change_no_count()
    {
        GamePlay.GetPartForCar(out int category, out int car);
        GamePlay.OnBonusCollected(ObjectsPool.ObjectType.CarPartBonus);

        Assert.Equal((-1, -1), (category, car));
        Assert.All(Saved.CarPartCount, c => Assert.All(c, n => Assert.Equal(0, n)));
    }

    [Fact]
    public void Pickups_reach_nothing_while_the_car_is_dead_and_other_kinds_do_nothing()
    {
        // World 1 could take a map part here, so a count of zero proves that the dead car blocked
        // it and not that no world wanted one.
        _config.worldInfo[1].partsNeededToUnlock = 1;
        GamePlay.OnBonusCollected(ObjectsPool.ObjectType.TrafficVehicle);
        GamePlay.OnBonusCollected(ObjectsPool.ObjectType.Checkpoint);
        // The two other kinds are sent while the car is still alive, so they are ignored for their
        // kind alone.
        _scene.Player.PlayerIsDead = true;

        foreach (ObjectsPool.ObjectType t in new[] { ObjectsPool.ObjectType.CoinBonus, ObjectsPool.ObjectType.MagnetBonus, ObjectsPool.ObjectType.MapPartBonus })
        {
            GamePlay.OnBonusCollected(t);
        }

        Assert.Equal(0, GamePlay.CoinsCollected);
        Assert.False(GamePlay.MagnetActive);
        Assert.Equal(0, Saved.WorldPartCount.Sum());
        Assert.Empty(_scene.messages);
    }
}

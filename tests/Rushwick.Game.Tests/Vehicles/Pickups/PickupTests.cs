/*
 * Checks what road pickups, checkpoint gates and pooled effects do around the player's car. A test
 * builds a road and places the car, then spawns an object through the spawner and steps the host
 * until the behaviour shows. The car has to be placed before a pickup, since pickups are
 * positioned relative to it. Pool entries are read directly to tell whether an effect is in use or
 * has gone back. Where a pickup has to stay observable near the car, its collider is switched off
 * so that contact cannot collect it.
 */
using Rushwick.Engine;
using Rushwick.Game.Vehicles.Pickups;
using Rushwick.Game.Vehicles.Pools;
using Rushwick.Game.Vehicles.Spawning;

namespace Rushwick.Game.Tests.Vehicles.Pickups;

public class PickupTests : RoadScene
{
    /// <summary>
    /// Spawns through the real spawner, then takes the newest entry of the opponents list and moves
    /// it along the road. The x given by the lane is kept, while z is counted from the car's body,
    /// so call PlacePlayer first. The kind must carry a BonusActivity, or the line that moves it
    /// fails on null.
    /// </summary>
    private BonusActivity Place(ObjectsPool.ObjectType kind, float aheadOfCar, int lane = 2)
    {
        spawner.SpawnObject(new SpawnableObjectClass(kind, 0, 0f, 0f, 0f, 0f), 1, 0f, lane, Vector3.zero);
        BonusActivity bonus = spawner.opponents[^1].GetComponent<BonusActivity>()!;
        bonus.transform.position = new Vector3(bonus.transform.position.x, 0f, playerBody.position.z + aheadOfCar);
        return bonus;
    }

    /// <summary>
    /// Counts copies that are both taken from the pool and switched on; a copy that is only one of
    /// the two is left out.
    /// </summary>
    private int ActiveCopies(ObjectsPool.ObjectType kind) => pools.poolsByType[kind]!.pool.Count(e => !e.isFree && e.Object.activeSelf);

    /// <summary>
    /// The two distances bracket the magnet's reach: a coin 24 away is caught and one 26 away is
    /// not.
    /// </summary>
    [Theory]
    [InlineData(24f, true)]
    [InlineData(26f, false)]
    public void With_the_magnet_on_a_coin_within_reach_flies_to_the_car_in_three_tenths(float distance, bool caught)
    {
        BuildRoad(inputMode: 0);
        PlacePlayer(20f, 125f * K, lane: 7);
        BonusActivity coin = Place(ObjectsPool.ObjectType.CoinBonus, 0f);
        // Overrides the spawn lane, so the coin lies straight ahead of the car and the distance is
        // the full gap between them.
        coin.transform.position = playerBody.position + new Vector3(0f, 0f, distance);
        coin.GetComponent<Collider>()!.enabled = false;
        gamePlay.MagnetActive = true;
        host.Step();
        Assert.Equal(caught, coin.magnetActivated);
        if (!caught) return;
        // Three tenths of a second for the flight plus a small margin.
        Seconds(0.32f);
        Assert.True((coin.transform.position - player.transform.position).magnitude < 3f);
    }

    [Fact]
    public void A_coin_caught_before_the_magnet_ends_keeps_flying_to_the_car()
    {
        BuildRoad(inputMode: 0);
        PlacePlayer(20f, 125f * K);
        BonusActivity coin = Place(ObjectsPool.ObjectType.CoinBonus, 20f);
        coin.GetComponent<Collider>()!.enabled = false;
        gamePlay.MagnetActive = true;
        host.Step();
        // One step with the magnet on is enough to catch the coin. Switching it off now shows that
        // the flight no longer depends on the flag.
        gamePlay.MagnetActive = false;
        Seconds(0.32f);
        Assert.True((coin.transform.position - player.transform.position).magnitude < 3f);
    }

    [Theory]
    [InlineData(ObjectsPool.ObjectType.MagnetBonus)]
    [InlineData(ObjectsPool.ObjectType.MapPartBonus)]
    [InlineData(ObjectsPool.ObjectType.CarPartBonus)]
    public void Only_coins_are_pulled_by_the_magnet(ObjectsPool.ObjectType kind)
    {
        BuildRoad(inputMode: 0);
        PlacePlayer(20f, 125f * K);
        // At 10 ahead a coin would be well within reach, so only the kind can explain why nothing
        // is pulled.
        BonusActivity pickup = Place(kind, 10f);
        pickup.GetComponent<Collider>()!.enabled = false;
        gamePlay.MagnetActive = true;
        Steps(10);
        Assert.False(pickup.magnetActivated);
        Assert.Equal(pickup.bonusSpeed * K, pickup.rb!.velocity.z, 3);
    }

    [Fact]
    public void When_the_car_stops_pickups_slow_down_and_resume_once_the_car_is_faster_again()
    {
        BuildRoad(inputMode: 0);
        PlacePlayer(20f, 10f);
        BonusActivity coin = Place(ObjectsPool.ObjectType.CoinBonus, 150f);
        host.Step();
        Assert.Equal(coin.bonusSpeed * K, coin.rb!.velocity.z, 3);
        // A dead player stands for a stopped car here; the pickup reacts within a single step, but
        // needs time to lose its speed.
        player.PlayerIsDead = true;
        host.Step();
        Assert.True(coin.activateSlowingDown);
        Seconds(1f);
        Assert.InRange(coin.rb.velocity.z, -0.5f, 0.5f);

        // Slower than the pickups' own speed, the car keeps them slowed, 80 km/h below its speed (or stopped).
        float own = coin.bonusSpeed * K;
        float slower = own * 0.9f;
        player.PlayerIsDead = false;
        PlacePlayer(playerBody.position.z, slower);
        Steps(10);
        Assert.True(coin.activateSlowingDown);
        // The limit at zero keeps the expected speed from turning negative when the car drives at
        // less than 80 km/h.
        float target = MathF.Max(0f, slower - 80f * K);
        Assert.InRange(coin.rb.velocity.z, target - 0.5f, target + 0.5f);
        // Slowing ends only when the car is faster than the pickup's own speed, so 5 above it must
        // restore that speed in full.
        PlacePlayer(playerBody.position.z, own + 5f);
        Steps(3);
        Assert.False(coin.activateSlowingDown);
        Assert.Equal(coin.bonusSpeed * K, coin.rb.velocity.z, 3);
    }

    [Theory]
    [InlineData(ObjectsPool.ObjectType.CoinBonus, ObjectsPool.ObjectType.PickupCoins, 1)]
    [InlineData(ObjectsPool.ObjectType.MapPartBonus, ObjectsPool.ObjectType.PickupMagnet, 0)]
    public void Touching_a_pickup_reports_it_plays_its_effect_and_returns_it(ObjectsPool.ObjectType kind, ObjectsPool.ObjectType fx, int coins)
    {
        BuildRoad(inputMode: 0);
        PlacePlayer(20f, 60f);
        BonusActivity pickup = Place(kind, 20f, lane: 2);
        // Being switched off is the sign that the pickup was collected and returned.
        Assert.True(host.RunUntil(() => !pickup.gameObject.activeSelf, 100));
        Assert.Equal(coins, gamePlay.CoinsCollected);
        Assert.Equal(1, ActiveCopies(fx));
        GameObject effect = pools.poolsByType[fx]!.pool.First(e => !e.isFree).Object;
        Assert.Same(player.transform, effect.transform.parent);
    }

    [Fact]
    public void A_checkpoint_gate_completes_the_stage_once_per_placement()
    {
        BuildRoad(inputMode: 0);
        PlacePlayer(20f, 40f);
        // The offset has to leave the gate ahead of the car at z 20, yet close enough to be
        // reached within 100 steps.
        spawner.SpawnObject(new SpawnableObjectClass(ObjectsPool.ObjectType.Checkpoint, 0, 0f, 0f, 0f, 0f), 1, 0f, -1, new Vector3(0f, 0f, -170f));
        Checkpoint gate = spawner.opponents[0].GetComponent<Checkpoint>()!;
        Assert.False(gate.entered);
        Assert.True(host.RunUntil(() => gate.entered, 100));
        Assert.False(gate.col!.enabled);
        // Switching the object off and on imitates reuse from a pool, which must clear the entered
        // flag and turn the collider back on, or a reused gate would not count.
        gate.gameObject.SetActive(false);
        gate.gameObject.SetActive(true);
        Assert.False(gate.entered);
        Assert.True(gate.col.enabled);
    }

    [Fact]
    public void An_effect_plays_its_particles_and_returns_to_its_pool_after_its_duration_and_half_a_second()
    {
        BuildRoad();
        pools.RequestEffect(player.transform, Vector3.up, ObjectsPool.ObjectType.CollisionFx, false);
        GameObject fx = pools.poolsByType[ObjectsPool.ObjectType.CollisionFx]!.pool.First(e => !e.isFree).Object;
        Assert.Equal(player.transform.position + Vector3.up, fx.transform.position);
        Assert.True(fx.GetComponent<ParticleSystem>()!.isPlaying);
        float duration = fx.GetComponent<ParticleSystem>()!.main.duration;
        // The two waits bracket the return: still active 0.4 s after the particles' duration, gone
        // at 0.6 s.
        Seconds(duration + 0.4f);
        Assert.True(fx.activeSelf);
        Seconds(0.2f);
        Assert.False(fx.activeSelf);
        Assert.Equal(0, ActiveCopies(ObjectsPool.ObjectType.CollisionFx));
    }

    [Fact]
    public void Game_over_frees_an_attached_effect_at_once()
    {
        BuildRoad();
        pools.RequestEffect(player.transform, Vector3.up, ObjectsPool.ObjectType.PickupCoins, true);
        GameObject fx = pools.poolsByType[ObjectsPool.ObjectType.PickupCoins]!.pool.First(e => !e.isFree).Object;
        // No step follows the message, so the effect must be released and detached inside the
        // handler itself.
        levelRoot.BroadcastMessage("OnGameover", SendMessageOptions.DontRequireReceiver);
        Assert.False(fx.activeSelf);
        Assert.Null(fx.transform.parent);
        Assert.Equal(1, LogCount("FREEING EFFECTS"));
    }
}

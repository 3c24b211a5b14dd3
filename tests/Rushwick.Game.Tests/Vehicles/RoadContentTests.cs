/*
 * Checks the authored road content as data: the pool list, the spawn rules, the vehicle templates
 * and the car catalogue, without running a road. Each test builds the content afresh and inspects
 * the templates themselves, not pooled copies. The checks tie together parts that depend on each
 * other: rules need a pool of their kind, road logic needs certain components, and lane probes
 * tell objects apart by layer.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Vehicles;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Track.Follower;
using Rushwick.Game.Vehicles;
using Rushwick.Game.Vehicles.Pickups;
using Rushwick.Game.Vehicles.Player;
using Rushwick.Game.Vehicles.Police;
using Rushwick.Game.Vehicles.Pools;
using Rushwick.Game.Vehicles.Spawning;
using Rushwick.Game.Vehicles.Traffic;

namespace Rushwick.Game.Tests.Vehicles;

public class RoadContentTests : GameTestBase
{
    /// <summary>
    /// Runs before each test, because the templates and the probe mask both rely on the layers
    /// being set up.
    /// </summary>
    public RoadContentTests() => VehicleLayers.Ensure();

    [Fact]
    public void Every_spawned_kind_and_every_effect_has_one_pool_with_templates()
    {
        List<ObjectsPool.PoolData> pools = VehiclePoolList.Build();
        // Equal counts mean no kind is listed twice. The Single calls in these tests depend on
        // that, as they throw on a second entry.
        Assert.Equal(pools.Count, pools.Select(p => p.objType).Distinct().Count());
        Assert.All(pools, p => Assert.True(p.quantity >= 1 && p.obj_Prefab.Count >= 1, p.objType.ToString()));
        var kinds = pools.Select(p => p.objType).ToHashSet();
        // A rule whose kind has no pool could not place anything, since RequestObject returns null
        // for such a kind.
        foreach (SpawnableObjectClass rule in SpawnRules.Build()) Assert.Contains(rule.type, kinds);
        foreach (ObjectsPool.ObjectType fx in new[] { ObjectsPool.ObjectType.CollisionFx, ObjectsPool.ObjectType.PickupCoins, ObjectsPool.ObjectType.PickupMagnet })
        {
            ObjectsPool.PoolData entry = pools.Single(p => p.objType == fx);
            // An effect carries its own kind, and it must name the pool its template is listed
            // under.
            Assert.All(entry.obj_Prefab, t => Assert.Equal(fx, t.GetComponent<EffectActivity>()!.effectType));
        }
    }

    [Fact]
    public void Traffic_and_police_templates_carry_what_the_road_logic_looks_for()
    {
        List<ObjectsPool.PoolData> pools = VehiclePoolList.Build();
        IEnumerable<GameObject> cars = pools.Where(p => p.objType is ObjectsPool.ObjectType.TrafficVehicle or ObjectsPool.ObjectType.RivalCar).SelectMany(p => p.obj_Prefab);
        // Covers traffic and police alike, as both kinds must carry OpponentMovement, a body, a
        // solid box and lights.
        foreach (GameObject car in cars)
        {
            OpponentMovement om = car.GetComponent<OpponentMovement>()!;
            Assert.NotNull(car.GetComponent<Rigidbody>());
            BoxCollider box = car.GetComponent<BoxCollider>()!;
            Assert.False(box.isTrigger);
            Assert.InRange(box.size.z, 3f, 14f);
            Assert.NotNull(om.headLight);
            Assert.NotNull(om.arrowLeft);
            Assert.NotNull(om.arrowRight);
            Assert.Equal(VehicleLayers.Traffic, LayerMask.LayerToName(car.layer));
            Assert.True(om.maxSpeed < 150f, car.name);
        }
        GameObject police = pools.Single(p => p.objType == ObjectsPool.ObjectType.RivalCar).obj_Prefab[0];
        Assert.Equal(OpponentMovement.OpponentId.RivalCar, police.GetComponent<OpponentMovement>()!.vehicleId);
        SeekPlayerActivity seek = police.GetComponent<SeekPlayerActivity>()!;
        // Same is stricter than a null check: the references must point to the components on this
        // very car, not on another template.
        Assert.Same(police.GetComponent<RivalCarBehaviour>(), seek.rivalCar);
        Assert.Same(police.GetComponent<OpponentMovement>(), seek.opponentK);
        LightBarFlasher bar = police.GetComponent<LightBarFlasher>()!;
        Assert.NotNull(bar.red);
        Assert.NotNull(bar.blue);
    }

    [Fact]
    public void Pickups_and_gates_are_triggers_the_lane_probes_do_not_see()
    {
        List<ObjectsPool.PoolData> pools = VehiclePoolList.Build();
        // The mask has one bit per layer, so 1 << layer picks the bit to test; layer 9, for
        // example, is the bit worth 512.
        int ignored = VehicleLayers.ProbeIgnoreMask();
        foreach (ObjectsPool.PoolData p in pools.Where(p => p.objType is ObjectsPool.ObjectType.CoinBonus or ObjectsPool.ObjectType.MagnetBonus or ObjectsPool.ObjectType.MapPartBonus or ObjectsPool.ObjectType.CarPartBonus or ObjectsPool.ObjectType.Checkpoint))
        {
            GameObject t = p.obj_Prefab[0];
            Assert.True(t.GetComponent<BoxCollider>()!.isTrigger);
            Assert.True((ignored & (1 << t.layer)) != 0, t.name);
        }
        GameObject works = pools.Single(p => p.objType == ObjectsPool.ObjectType.RoadBlocker).obj_Prefab[0];
        Assert.NotNull(works.GetComponent<RoadBlockActivity>());
        // Road works are the opposite case: their bit must be clear, so that the lane probes do
        // see them.
        Assert.True((ignored & (1 << works.layer)) == 0);
    }

    [Fact]
    public void Every_catalogue_car_gets_a_drivable_template()
    {
        CarCategory[] catalogue = CarCatalogue.CreateDefault();
        // Sets the car template on each catalogue entry; data.car is read only after this call.
        VehicleTemplates.FillCatalogue(catalogue);
        foreach (CarData data in catalogue.SelectMany(c => c.cars))
        {
            GameObject car = data.car!;
            PlayerMovement pm = car.GetComponent<PlayerMovement>()!;
            Assert.Equal(data.carId, pm.carId);
            Assert.Equal(data.driving.initialMaxSpeed, pm.initialMaxSpeed);
            Assert.Equal(GameMain.PLAYER_TAG, car.tag);
            Assert.NotNull(car.GetComponent<EndlessPlayer>());
            Assert.NotNull(car.transform.Find("PlayerCar"));
            // The argument true includes inactive children, so wheels under a part that is
            // switched off are found too.
            Assert.NotEmpty(car.GetComponentsInChildren<PlayerWheelsRotation>(true));
            PlayerEffects fx = car.GetComponent<PlayerEffects>()!;
            Assert.NotNull(fx.headLight);
            Assert.NotNull(fx.MagnetFx);
        }
    }

    [Fact]
    public void The_spawn_rules_put_traffic_first_and_let_police_wait_for_a_gap()
    {
        List<SpawnableObjectClass> rules = SpawnRules.Build();
        Assert.Equal(ObjectsPool.ObjectType.TrafficVehicle, rules[0].type);
        Assert.True(rules.Single(r => r.type == ObjectsPool.ObjectType.RivalCar).alwaysSpawn);
        // The spawner needs a gap of 15 past the last spawn, so each rule's closest spacing has to
        // be larger than that. The exact comparison with -1 works because the value is assigned
        // and never calculated here.
        Assert.All(rules, r => Assert.True(r.endMinSpawnDistance > 15f && r.newObjectDistance == -1f));
        // With 1 km/h as about 0.278 units per second, the limit below comes to 2 x (70.8 + 10),
        // roughly 162 units between coin runs.
        float coinSpacing = rules.Single(r => r.type == ObjectsPool.ObjectType.CoinBonus).endMinSpawnDistance;
        // A coin lane stays closed for 2 s; even the fastest car (255 km/h, 10 units/s over in automatic mode)
        // never meets two coin runs in that time, so coin runs alone never close every lane.
        Assert.True(coinSpacing > 2f * (255f * GameUtils.ToMetersPerSecs + 10f));
    }
}

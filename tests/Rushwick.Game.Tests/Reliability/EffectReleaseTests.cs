using Rushwick.Engine;
using Rushwick.Game.Tests.Vehicles;
using Rushwick.Game.Vehicles.Pickups;
using Rushwick.Game.Vehicles.Pools;

namespace Rushwick.Game.Tests.Reliability;

public class EffectReleaseTests : RoadScene
{
    private int Used(ObjectsPool.ObjectType kind) => pools.poolsByType[kind]!.pool.Count(e => !e.isFree);

    private EffectActivity Request(ObjectsPool.ObjectType kind, bool parent = false)
    {
        pools.RequestEffect(player.transform, Vector3.up, kind, parent);
        return pools.poolsByType[kind]!.pool.Last(e => !e.isFree).Object.GetComponent<EffectActivity>()!;
    }

    [Fact]
    public void An_effect_plays_where_asked_and_returns_to_its_pool_after_its_duration_and_fade()
    {
        BuildRoad();
        PlacePlayer(50f, 0f);
        host.Step();

        EffectActivity fx = Request(ObjectsPool.ObjectType.CollisionFx);
        float life = fx.pSys!.main.duration + 0.5f;
        Assert.Equal(player.transform.position + Vector3.up, fx.transform.position);
        Assert.True(fx.pSys.isPlaying);
        Assert.Equal(1, Used(ObjectsPool.ObjectType.CollisionFx));

        Seconds(life - 0.1f);
        Assert.Equal(1, Used(ObjectsPool.ObjectType.CollisionFx));
        Seconds(0.2f);
        Assert.Equal(0, Used(ObjectsPool.ObjectType.CollisionFx));
        Assert.False(fx.gameObject.activeSelf);
        Assert.False(fx.pSys.isPlaying);
    }

    [Fact]
    public void An_effect_switched_off_while_playing_goes_back_to_its_pool_at_the_end_of_the_frame()
    {
        BuildRoad();
        EffectActivity fx = Request(ObjectsPool.ObjectType.CollisionFx);
        // Its countdown cannot run while it is off: left alone it would stay in use for good and the pool would
        // grow by a copy each time (a car taken off the road with its sparks still flying).
        fx.gameObject.SetActive(false);
        fx.gameObject.SetActive(true);
        host.Step();
        Assert.Equal(0, Used(ObjectsPool.ObjectType.CollisionFx));
        Assert.False(fx.gameObject.activeSelf);

        // Played again before the frame ends, it is in use once more and keeps its own countdown.
        EffectActivity again = Request(ObjectsPool.ObjectType.CollisionFx);
        again.gameObject.SetActive(false);
        again.gameObject.SetActive(true);
        again.Spawn(new EffectActivity.EffectSpawnParameters(player.transform, Vector3.zero, false));
        host.Step();
        Assert.Equal(1, Used(ObjectsPool.ObjectType.CollisionFx));
        Seconds(5f);
        Assert.Equal(0, Used(ObjectsPool.ObjectType.CollisionFx));
    }

    [Fact]
    public void Warm_effect_requests_and_releases_allocate_nothing()
    {
        BuildRoad();
        void Cycle()
        {
            pools.RequestEffect(player.transform, Vector3.up, ObjectsPool.ObjectType.CollisionFx, false);
            pools.RequestEffect(player.transform, Vector3.up, ObjectsPool.ObjectType.PickupCoins, true);
            Steps(150);
        }
        // Requests pick copies at random; each copy sizes its particle buffers on its first play, so all play once.
        foreach (ObjectsPool.ObjectType kind in new[] { ObjectsPool.ObjectType.CollisionFx, ObjectsPool.ObjectType.PickupCoins })
        {
            int copies = pools.poolsByType[kind]!.pool.Count;
            for (int i = 0; i < copies; i++) pools.RequestEffect(player.transform, Vector3.up, kind, true);
        }
        Steps(150);
        Cycle();

        FrameAllocations allocated = FrameAllocations.Measure(20, Cycle);

        Assert.True(allocated.bytes == 0, allocated.ToString());
        Assert.Equal(0, Used(ObjectsPool.ObjectType.CollisionFx) + Used(ObjectsPool.ObjectType.PickupCoins));
    }
}

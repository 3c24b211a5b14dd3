/*
 * Emits particles directly through Emit, without stepping frames, and checks their starting values
 * against ranges worked out from the settings. The last test covers the link between a
 * ParticleSystem and a ParticleSystemRenderer on the same object.
 */
using Rushwick.Engine;

namespace Rushwick.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : EngineTest
{
    [Fact]
    public void Varied_lifetimes_stay_within_their_share_of_the_start_lifetime()
    {
        ParticleSystem ps = new GameObject("Rain").AddComponent<ParticleSystem>();
        ps.main.maxParticles = 500;
        ps.main.startLifetime = 1f;
        ps.main.startLifetimeRandom = 0.4f;
        ps.Emit(500);

        float min = float.MaxValue, max = 0f;
        foreach (Particle p in ps.particles)
        {
            min = MathF.Min(min, p.lifetime);
            max = MathF.Max(max, p.lifetime);
        }
        // A lifetime of 1 with a random share of 0.4 spans 0.6 to 1.4. The narrow bands check both
        // that no particle leaves that span and that 500 of them really spread out to near its
        // ends.
        Assert.InRange(min, 0.6f, 0.7f);
        Assert.InRange(max, 1.3f, 1.4f);
    }

    [Fact]
    public void A_turned_and_shifted_box_emits_down_from_where_it_was_moved()
    {
        var go = new GameObject("Rain");
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.main.simulationSpace = ParticleSystemSimulationSpace.Local;
        ps.shape.box = new Vector3(10f, 20f, 0.001f);
        ps.shape.rotation = new Vector3(90f, 0f, 0f);
        ps.shape.position = new Vector3(0f, 0f, 30f);
        ps.Emit(200);

        foreach (Particle p in ps.particles)
        {
            Assert.True(p.velocity.y < -4.9f, $"velocity {p.velocity}");
            // Turning the box 90 degrees about X lays its 20 units of height along Z: 30 plus or
            // minus 10 gives 20 to 40. Its 0.001 depth now lies along Y, so the particles start
            // almost level.
            Assert.InRange(p.position.z, 19.9f, 40.1f);
            Assert.InRange(p.position.y, -0.01f, 0.01f);
        }
    }

    [Fact]
    public void The_renderer_decides_the_draw_order_and_whether_it_is_drawn()
    {
        var go = new GameObject("Sparks");
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        // Without a renderer component the system counts as drawn; adding one hands that decision,
        // and the order, over to it.
        Assert.True(ps.isRendered);
        ParticleSystemRenderer r = go.AddComponent<ParticleSystemRenderer>();
        r.sortingOrder = 4;
        r.enabled = false;

        Assert.Equal(4, ps.sortingOrder);
        Assert.False(ps.isRendered);
    }
}

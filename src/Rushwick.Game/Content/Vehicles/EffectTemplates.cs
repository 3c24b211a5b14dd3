using Rushwick.Engine;
using Rushwick.Game.Vehicles.Pickups;
using Rushwick.Game.Vehicles.Pools;

namespace Rushwick.Game.Content.Vehicles;

/// <summary>Short particle bursts: collision sparks, coin and magnet pickups.</summary>
public static class EffectTemplates
{
    public static GameObject CollisionSparks() => Burst("fx_collision", ObjectsPool.ObjectType.CollisionFx, new Color(1f, 0.75f, 0.3f), 0.4f, 30, 9f, 1.5f);

    public static GameObject CoinBurst() => Burst("fx_pickup_coins", ObjectsPool.ObjectType.PickupCoins, new Color(1f, 0.85f, 0.2f), 0.3f, 16, 5f, 0f);

    public static GameObject MagnetBurst() => Burst("fx_pickup_magnet", ObjectsPool.ObjectType.PickupMagnet, new Color(0.4f, 0.8f, 1f), 0.5f, 24, 4f, -0.3f);

    private static GameObject Burst(string name, ObjectsPool.ObjectType kind, Color color, float duration, int count, float speed, float gravity)
    {
        GameObject root = GameObject.CreateTemplate(name);
        ParticleSystem ps = root.AddComponent<ParticleSystem>();
        ps.main.duration = duration;
        ps.main.loop = false;
        ps.main.playOnAwake = false;
        ps.main.startLifetime = 0.45f;
        ps.main.startSpeed = speed;
        ps.main.startSize = 0.25f;
        ps.main.startSizeRandom = 0.1f;
        ps.main.startColor = color;
        ps.main.endColor = color.WithAlpha(0f);
        ps.main.gravityModifier = gravity;
        ps.main.maxParticles = count * 2;
        ps.emission.rateOverTime = 0f;
        ps.emission.bursts = [new ParticleBurst(0f, count)];
        ps.shape.angle = 60f;
        ps.shape.radius = 0.3f;
        EffectActivity fx = root.AddComponent<EffectActivity>();
        fx.effectType = kind;
        return root;
    }
}

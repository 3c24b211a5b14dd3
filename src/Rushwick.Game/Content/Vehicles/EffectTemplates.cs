/*
 * Builds the particle templates that VehiclePoolList hands to the object pool. Burst makes a root
 * with one particle system and an EffectActivity; the pickup effects are just that with their own
 * numbers. CollisionSparks starts from the same root, retunes it and hangs two more particle
 * systems under it through Child. No system here plays on awake, so a copy stays still until
 * something starts it.
 */
using Rushwick.Engine;
using Rushwick.Game.Presentation;
using Rushwick.Game.Vehicles.Pickups;
using Rushwick.Game.Vehicles.Pools;

namespace Rushwick.Game.Content.Vehicles;

/// <summary>Short particle bursts: collision sparks, coin and magnet pickups.</summary>
public static class EffectTemplates
{
    /// <summary>
    /// A hit: a shower of hot sparks, a white flash at the point of contact and dark body fragments that
    /// tumble out and fall back to the road. The window covers the fragments' flight, so none is cut off.
    /// </summary>
    public static GameObject CollisionSparks()
    {
        // Burst sets its own lifetime and size, so the two overrides below must come after this
        // call; they change only the sparks, as the children get separate systems.
        GameObject root = Burst("fx_collision", ObjectsPool.ObjectType.CollisionFx, new Color(1f, 0.78f, 0.32f), 0.9f, 44, 11f, 1.8f);
        ParticleSystem sparks = root.GetComponent<ParticleSystem>()!;
        sparks.main.startLifetime = 0.5f;
        sparks.main.startSize = 0.22f;
        GameObject flash = Child(root, "flash", new Color(1f, 0.97f, 0.85f), count: 6, speed: 1.2f, size: 0.9f, sizeRandom: 0.3f, lifetime: 0.14f, gravity: 0f, angle: 90f);
        // FlashTone gets the same colour and size as the flash child above; change both places
        // together.
        FlashTone tone = flash.AddComponent<FlashTone>();
        tone.color = new Color(1f, 0.97f, 0.85f);
        tone.size = 0.9f;
        Child(root, "debris", new Color(0.22f, 0.22f, 0.25f), count: 16, speed: 7.5f, size: 0.34f, sizeRandom: 0.16f, lifetime: 1.05f, gravity: 2.4f, angle: 75f);
        return root;
    }

    /// <summary>
    /// Sets up a system like Burst's but on a plain child object without an EffectActivity, so the
    /// whole hit is one pooled effect, known by its root.
    /// </summary>
    private static GameObject Child(GameObject root, string name, Color color, int count, float speed, float size, float sizeRandom, float lifetime, float gravity, float angle)
    {
        var go = new GameObject(name, root.transform);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.main.duration = 0.2f;
        ps.main.loop = false;
        ps.main.playOnAwake = false;
        ps.main.startLifetime = lifetime;
        // The spread scales with the lifetime, so short effects stay tight: 0.042 for the 0.14
        // flash, 0.315 for the 1.05 debris.
        ps.main.startLifetimeRandom = lifetime * 0.3f;
        ps.main.startSpeed = speed;
        ps.main.startSize = size;
        ps.main.startSizeRandom = sizeRandom;
        ps.main.startColor = color;
        ps.main.endColor = color.WithAlpha(0f);
        ps.main.gravityModifier = gravity;
        ps.main.maxParticles = count * 2;
        ps.emission.rateOverTime = 0f;
        // With a zero emission rate, this single burst at time 0 is the only source of particles;
        // maxParticles at twice the count leaves room for all of them.
        ps.emission.bursts = [new ParticleBurst(0f, count)];
        ps.shape.angle = angle;
        ps.shape.radius = 0.4f;
        return go;
    }

    public static GameObject CoinBurst() => Burst("fx_pickup_coins", ObjectsPool.ObjectType.PickupCoins, new Color(1f, 0.85f, 0.2f), 0.3f, 16, 5f, 0f);

    /// <summary>
    /// Negative gravity makes these particles drift upwards.
    /// </summary>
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
        // Same colour at zero alpha, so particles fade out rather than vanish at the end of their
        // life.
        ps.main.endColor = color.WithAlpha(0f);
        ps.main.gravityModifier = gravity;
        ps.main.maxParticles = count * 2;
        ps.emission.rateOverTime = 0f;
        ps.emission.bursts = [new ParticleBurst(0f, count)];
        ps.shape.angle = 60f;
        ps.shape.radius = 0.3f;
        EffectActivity fx = root.AddComponent<EffectActivity>();
        // Must be the kind under which VehiclePoolList files the template, as it marks each copy
        // with its pool type.
        fx.effectType = kind;
        return root;
    }
}

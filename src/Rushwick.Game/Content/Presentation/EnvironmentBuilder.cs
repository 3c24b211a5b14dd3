using Rushwick.Engine;
using Rushwick.Game.Presentation.Weather;

namespace Rushwick.Game.Content.Presentation;

/// <summary>
/// The sun, ambient light, sky and fog for day and night, the rain rig and the day/night switch. Night
/// has to read at a glance on a small screen: a dim blue sun, a dark sky, short fog and heavy rain.
/// </summary>
public static class EnvironmentBuilder
{
    public static readonly Color DayAmbient = new(0.5f, 0.52f, 0.56f);
    public static readonly Color NightAmbient = new(0.1f, 0.11f, 0.19f);
    public static readonly Color DaySkyTop = new(0.25f, 0.5f, 0.9f);
    public static readonly Color DaySkyHorizon = new(0.78f, 0.86f, 0.95f);
    public static readonly Color NightSkyTop = new(0.01f, 0.02f, 0.06f);
    public static readonly Color NightSkyHorizon = new(0.08f, 0.1f, 0.17f);
    public const float DAY_FOG_START = 90f;
    public const float DAY_FOG_END = 380f;
    public const float NIGHT_FOG_END = 150f;

    public static DayNightController Build(Transform? parent, PresentationClips clips)
    {
        ApplyDay();
        Light sun = BuildSun();
        RainScript rain = BuildRain(parent, clips);

        var go = new GameObject("DayNight", parent);
        DayNightController dayNight = go.AddComponent<DayNightController>();
        dayNight.rainScript = rain;
        dayNight.sun = sun;
        dayNight.dayNightColor = [DayAmbient, NightAmbient];
        dayNight.skyboxColor = [DaySkyHorizon, NightSkyHorizon];
        dayNight.skyTopColor = [DaySkyTop, NightSkyTop];
        dayNight.skyHorizonColor = [DaySkyHorizon, NightSkyHorizon];
        dayNight.fogColor = [DaySkyHorizon, NightSkyHorizon];
        dayNight.fogEndDistance = [DAY_FOG_END, NIGHT_FOG_END];
        return dayNight;
    }

    private static void ApplyDay()
    {
        RenderSettings.ambientLight = DayAmbient;
        RenderSettings.skyTopColor = DaySkyTop;
        RenderSettings.skyHorizonColor = DaySkyHorizon;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = DaySkyHorizon;
        RenderSettings.fogStartDistance = DAY_FOG_START;
        RenderSettings.fogEndDistance = DAY_FOG_END;
    }

    private static Light BuildSun()
    {
        var go = new GameObject("Sun");
        go.transform.rotation = Quaternion.Euler(50f, -30f, 0f);
        Light sun = go.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.95f, 0.86f);
        sun.intensity = DayNightController.DAY_SUN;
        sun.shadows = LightShadows.Soft;
        RenderSettings.sun = sun;
        return sun;
    }

    /// <summary>
    /// Streaks falling from a wide box that rides with the camera (local simulation, so the car's speed
    /// does not blow them away); the box reaches far ahead, where the camera looks.
    /// </summary>
    private static RainScript BuildRain(Transform? parent, PresentationClips clips)
    {
        var go = new GameObject("Rain", parent);
        go.SetActive(false);

        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ParticleSystem.MainModule main = ps.main;
        main.loop = true;
        main.duration = 5f;
        main.startLifetime = 0.7f;
        // Heavy rain asks for more drops than the emitter holds; varied lifetimes keep the full emitter from falling as one sheet.
        main.startLifetimeRandom = 0.4f;
        main.startSpeed = 38f;
        main.startSize = 0.08f;
        main.maxParticles = 3600;
        main.startColor = new Color(0.8f, 0.86f, 1f, 0.75f);
        main.endColor = new Color(0.8f, 0.86f, 1f, 0.45f);
        main.simulationSpace = ParticleSystemSimulationSpace.Local;
        main.playOnAwake = true;
        ps.shape.box = new Vector3(56f, 110f, 2f);
        ps.shape.rotation = new Vector3(90f, 0f, 0f);
        ps.shape.position = new Vector3(0f, 0f, 40f);
        ps.emission.enabled = false;
        ps.velocityStretch = 0.045f;
        // Rain first falls at a night mid-race: its 3,600 drops' buffer is made with the world instead.
        ps.Reserve();

        ParticleSystemRenderer renderer = go.AddComponent<ParticleSystemRenderer>();
        renderer.sharedMaterial = new Material("Particles") { name = "Rain", transparent = true, unlit = true, renderQueue = 3000, color = main.startColor };
        renderer.sortingOrder = 10;

        RainScript rain = go.AddComponent<RainScript>();
        rain.RainFallParticleSystem = ps;
        rain.rainSfx = clips.rain;
        // Low enough that the streaks cross the camera's view for most of their fall.
        rain.RainHeight = 12f;
        rain.RainForwardOffset = -7f;
        rain.Prepare();
        return rain;
    }
}

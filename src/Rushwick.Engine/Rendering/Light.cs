/*
 * Holds the scene's lighting state. A Light joins the current world's list when the engine enables
 * it and leaves on disable, and RenderScene exposes that list to the host. RenderSettings is
 * static instead, so its ambient, fog and sky values belong to no world and stay as set until they
 * are assigned again or Reset restores them.
 */
namespace Rushwick.Engine;

public enum LightType
{
    Directional,
    Point,
    Spot,
}

public enum LightShadows
{
    None,
    Hard,
    Soft,
}

/// <summary>A light: the sun is directional (shines along the object's +z); point and spot lights light nearby surfaces.</summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    public float range { get; set; } = 10f;
    public float spotAngle { get; set; } = 30f;
    public LightShadows shadows { get; set; }

    /// <summary>
    /// The list accepts duplicates and Remove takes out one entry, so enable and disable must come
    /// in pairs.
    /// </summary>
    internal override void EngineEnable() => World.current.render.lights.Add(this);

    internal override void EngineDisable() => World.current.render.lights.Remove(this);
}

public enum FogMode
{
    /// <summary>
    /// Counting from 1 makes ExponentialSquared 3 and leaves default(FogMode), which is 0, matching
    /// no named mode.
    /// </summary>
    Linear = 1,
    Exponential,
    ExponentialSquared,
}

/// <summary>Scene-wide lighting and fog.</summary>
public static class RenderSettings
{
    public static Color ambientLight { get; set; } = new(0.4f, 0.4f, 0.45f, 1f);
    public static float ambientIntensity { get; set; } = 1f;
    public static bool fog { get; set; }
    public static Color fogColor { get; set; } = new(0.6f, 0.7f, 0.8f, 1f);
    public static FogMode fogMode { get; set; } = FogMode.Linear;
    public static float fogDensity { get; set; } = 0.01f;
    public static float fogStartDistance { get; set; } = 100f;
    public static float fogEndDistance { get; set; } = 400f;

    /// <summary>The sky gradient drawn behind everything (top and horizon colours).</summary>
    public static Color skyTopColor { get; set; } = new(0.3f, 0.55f, 0.9f, 1f);
    public static Color skyHorizonColor { get; set; } = new(0.75f, 0.85f, 0.95f, 1f);
    public static Light? sun { get; set; }

    /// <summary>
    /// Repeats the property initialisers above, so a new default must be changed in both places or
    /// it lasts only until the first Reset.
    /// </summary>
    internal static void Reset()
    {
        ambientLight = new Color(0.4f, 0.4f, 0.45f, 1f);
        ambientIntensity = 1f;
        fog = false;
        fogColor = new Color(0.6f, 0.7f, 0.8f, 1f);
        fogMode = FogMode.Linear;
        fogDensity = 0.01f;
        fogStartDistance = 100f;
        fogEndDistance = 400f;
        skyTopColor = new Color(0.3f, 0.55f, 0.9f, 1f);
        skyHorizonColor = new Color(0.75f, 0.85f, 0.95f, 1f);
        sun = null;
    }
}

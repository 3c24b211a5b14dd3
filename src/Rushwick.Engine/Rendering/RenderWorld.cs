namespace Rushwick.Engine;

/// <summary>Live cameras, lights, renderers and particle systems for the host to draw.</summary>
internal sealed class RenderWorld
{
    public readonly List<Camera> cameras = new(4);
    public readonly List<Light> lights = new(16);
    public readonly HashSet<MeshRenderer> renderers = new(1024);
    public readonly List<ParticleSystem> particles = new(32);
}

/// <summary>What the host reads to draw a frame.</summary>
public static class RenderScene
{
    public static IReadOnlyList<Camera> cameras => World.current.render.cameras;
    public static IReadOnlyList<Light> lights => World.current.render.lights;
    public static IReadOnlyCollection<MeshRenderer> renderers => World.current.render.renderers;
    public static IReadOnlyList<ParticleSystem> particleSystems => World.current.render.particles;
}

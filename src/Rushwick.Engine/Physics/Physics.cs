namespace Rushwick.Engine;

/// <summary>Scene queries and global physics settings.</summary>
public static class Physics
{
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int AllLayers = ~0;
    public const int IgnoreRaycastLayer = 1 << 2;

    public static Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);
    public static bool queriesHitTriggers { get; set; } = true;

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Raycast(origin, direction, out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.current.physics.Raycast(new Ray(origin, direction), out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.current.physics.Raycast(ray, out hitInfo, maxDistance, layerMask, QueryTriggerInteraction.UseGlobal);

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.current.physics.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.current.physics.GetIgnoreLayerCollision(layer1, layer2);
}

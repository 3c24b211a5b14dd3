/*
 * Offers static ray queries, layer-pair filtering and global physics settings. The settings are
 * static properties held here, while queries and layer rules go to World.current.physics, so they
 * act on the world that is current at the time of the call. The Raycast overloads only fill in
 * defaults or drop the hit before forwarding; Linecast first turns its two points into a direction
 * and a length.
 */
namespace Rushwick.Engine;

/// <summary>Scene queries and global physics settings.</summary>
public static class Physics
{
    /// <summary>
    /// Sets every bit but bit 2, the one in IgnoreRaycastLayer, so a query without an explicit mask
    /// leaves that layer out.
    /// </summary>
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int AllLayers = ~0;
    public const int IgnoreRaycastLayer = 1 << 2;

    public static Vector3 gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether ray casts hit trigger colliders when a query says <see cref="QueryTriggerInteraction.UseGlobal"/>.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    /// <summary>Impacts slower than this (units/s along the normal) don't bounce at all.</summary>
    public static float bounceThreshold { get; set; } = 2f;

    /// <summary>Passes of the contact solver per step.</summary>
    public static int defaultSolverIterations { get; set; } = 8;

    /// <summary>
    /// Repeats the property initialisers by hand, so a changed default must be changed in both
    /// places. Ignored layer pairs belong to the world's physics and are not reset here.
    /// </summary>
    internal static void ResetSettings()
    {
        gravity = new Vector3(0f, -9.81f, 0f);
        queriesHitTriggers = true;
        bounceThreshold = 2f;
        defaultSolverIterations = 8;
    }

    /// <summary>
    /// Has no trigger argument, so the overload it calls supplies UseGlobal.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Raycast(origin, direction, out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction queryTriggerInteraction)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.current.physics.Raycast(new Ray(origin, direction), out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.current.physics.Raycast(ray, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.current.physics.Raycast(ray, out hitInfo, maxDistance, layerMask, QueryTriggerInteraction.UseGlobal);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance, int layerMask, QueryTriggerInteraction queryTriggerInteraction)
        => World.current.physics.Raycast(ray, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider the ray crosses, written into <paramref name="results"/> (no allocation); returns the count.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => World.current.physics.RaycastAll(ray, results, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>A ray cast from <paramref name="start"/> that stops at <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Dividing by the length gives the unit direction that the box slab test expects, and the
        // length becomes the range. From (0, 0, 0) to (0, 0, 5) the ray runs along (0, 0, 1) for 5
        // units.
        Vector3 d = end - start;
        float len = d.magnitude;
        // Points that almost coincide give no usable direction, so this counts as a miss and
        // avoids dividing by zero. The default hit has a null collider, so its transform and
        // rigidbody must not be read.
        if (len < 1E-6f)
        {
            hitInfo = default;
            return false;
        }
        return World.current.physics.Raycast(new Ray(start, d / len), out hitInfo, len, layerMask, queryTriggerInteraction);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers) => Linecast(start, end, out _, layerMask);

    /// <summary>
    /// The rule is stored with the current world's physics, unlike the static settings above.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.current.physics.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.current.physics.GetIgnoreLayerCollision(layer1, layer2);
}

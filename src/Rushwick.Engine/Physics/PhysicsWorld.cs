namespace Rushwick.Engine;

/// <summary>The physics scene: bodies, colliders, the step and queries. (Integration and contacts land with the physics work.)</summary>
internal sealed class PhysicsWorld
{
    private readonly bool[] _ignore = new bool[32 * 32];

    public void Step(float dt)
    {
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hit = default;
        return false;
    }

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if ((uint)a >= 32u || (uint)b >= 32u) return;
        _ignore[a * 32 + b] = ignore;
        _ignore[b * 32 + a] = ignore;
    }

    public bool GetIgnoreLayerCollision(int a, int b) => (uint)a < 32u && (uint)b < 32u && _ignore[a * 32 + b];
}

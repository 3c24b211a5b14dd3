namespace Rushwick.Engine;

/// <summary>
/// Base of colliders: an enabled flag, a trigger flag and the body it belongs to (the nearest one on this object or
/// a parent; without one the collider is static).
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;

    // Physics bookkeeping: registry slot, the identity of this collider's current stay in the scene (renewed on every
    // registration and re-enabling, so contacts begin afresh) and the body found for it.
    internal int physicsIndex = -1;
    internal int serial;
    internal Rigidbody? body;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value && physicsIndex >= 0) serial = World.current.physics.NewSerial();
        }
    }

    public bool isTrigger { get; set; }

    /// <summary>The nearest body on this object or a parent.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>(true);

    public abstract Bounds bounds { get; }

    internal bool isLiveCollider => _enabled && !destroyed && gameObject.isLive;

    // The world box, kept until the transform moves or the shape changes: ray casts and the step read it often.
    private Obb _box;
    private Transform? _boxTransform;
    private int _boxPose;
    private int _boxShape = -1;
    internal int shapeVersion;

    internal void GetWorldBox(out Obb box)
    {
        Transform t = transform;
        if (!ReferenceEquals(_boxTransform, t) || _boxPose != t.poseVersion || _boxShape != shapeVersion)
        {
            _box = ComputeWorldBox(t.localToWorldMatrix);
            _boxTransform = t;
            _boxPose = t.poseVersion;
            _boxShape = shapeVersion;
        }
        box = _box;
    }

    private protected abstract Obb ComputeWorldBox(in Matrix4x4 localToWorld);

    /// <summary>Casts a ray against this collider alone (layers and trigger settings don't matter here).</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        if (!(maxDistance >= 0f)) return false;
        GetWorldBox(out Obb box);
        if (!box.Raycast(ray.origin, ray.direction, maxDistance, out float d, out Vector3 n)) return false;
        hitInfo = new RaycastHit { point = ray.GetPoint(d), normal = n, distance = d, collider = this };
        return true;
    }

    /// <summary>The point of the collider nearest to a position (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        GetWorldBox(out Obb box);
        return box.ClosestPoint(position);
    }

    internal override void EngineEnable() => World.current.physics.AddCollider(this);

    internal override void EngineDisable() => World.current.physics.RemoveCollider(this);

    internal override void EngineDestroy() => World.current.physics.RemoveCollider(this);

    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        physicsIndex = -1;
        serial = 0;
        body = null;
        _boxTransform = null;
        _boxShape = -1;
    }
}

namespace Rushwick.Engine;

/// <summary>A simulated body. Velocities are world-space; the physics step integrates and resolves contacts.</summary>
public sealed class Rigidbody : Component
{
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public float mass { get; set; } = 1f;
    public float drag { get; set; }
    public float angularDrag { get; set; } = 0.05f;
    public bool useGravity { get; set; } = true;
    public bool isKinematic { get; set; }
    public bool detectCollisions { get; set; } = true;
    public RigidbodyConstraints constraints { get; set; }
    public CollisionDetectionMode collisionDetectionMode { get; set; }
    public RigidbodyInterpolation interpolation { get; set; }
    public Vector3 centerOfMass { get; set; }
    public float maxAngularVelocity { get; set; } = 7f;

    public Vector3 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public Vector3 angularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    // Forces gathered between steps (as accelerations), applied by the next step.
    internal Vector3 pendingAcceleration;
    internal Vector3 pendingAngularAcceleration;
    internal Vector3? movePosition;
    internal Quaternion? moveRotation;
    internal bool sleeping;

    public void MovePosition(Vector3 p) => movePosition = p;

    public void MoveRotation(Quaternion r) => moveRotation = r;

    public void AddForce(Vector3 force) => AddForce(force, ForceMode.Force);

    public void AddForce(Vector3 force, ForceMode mode)
    {
        if (isKinematic) return;
        float invMass = mass > 0f ? 1f / mass : 0f;
        switch (mode)
        {
            case ForceMode.Force: pendingAcceleration += force * invMass; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: _velocity += force * invMass; break;
            case ForceMode.VelocityChange: _velocity += force; break;
        }
        ApplyFreeze();
        sleeping = false;
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(force), mode);

    public void AddTorque(Vector3 torque) => AddTorque(torque, ForceMode.Force);

    public void AddTorque(Vector3 torque, ForceMode mode)
    {
        if (isKinematic) return;
        float invMass = mass > 0f ? 1f / mass : 0f;
        switch (mode)
        {
            case ForceMode.Force: pendingAngularAcceleration += torque * invMass; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: _angularVelocity += torque * invMass; break;
            case ForceMode.VelocityChange: _angularVelocity += torque; break;
        }
        ApplyFreeze();
    }

    /// <summary>Pushes the body away from a point, weaker with distance, none beyond the radius.</summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        Vector3 p = position;
        Vector3 from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        Vector3 d = p - from;
        float dist = d.magnitude;
        if (explosionRadius > 0f && dist > explosionRadius) return;
        float falloff = explosionRadius > 0f ? 1f - dist / explosionRadius : 1f;
        Vector3 dir = dist > 1E-5f ? d / dist : Vector3.up;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    public Vector3 GetPointVelocity(Vector3 worldPoint) => _velocity + Vector3.Cross(_angularVelocity, worldPoint - position);

    public void Sleep() => sleeping = true;

    public void WakeUp() => sleeping = false;

    public bool IsSleeping() => sleeping;

    internal void ApplyFreeze()
    {
        RigidbodyConstraints c = constraints;
        if (c == RigidbodyConstraints.None) return;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) _velocity.x = 0f;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) _velocity.y = 0f;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) _velocity.z = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) _angularVelocity.x = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) _angularVelocity.y = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) _angularVelocity.z = 0f;
    }
}

namespace Rushwick.Engine;

/// <summary>
/// A simulated body. Velocities are world-space. Impulses and velocity changes act at once; forces and accelerations
/// gather until the next physics step. Freeze constraints lock world axes of motion and rotation.
/// </summary>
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
        set
        {
            _velocity = value;
            sleeping = false;
        }
    }

    public Vector3 angularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            sleeping = false;
        }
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

    public Vector3 worldCenterOfMass => transform.position + transform.rotation * centerOfMass;

    /// <summary>Diagonal inertia in the body's frame; worked out from its colliders unless set.</summary>
    public Vector3 inertiaTensor
    {
        get => inertiaOverride ?? (physicsIndex >= 0 ? World.current.physics.LocalInertia(this) : Vector3.one * mass);
        set => inertiaOverride = value;
    }

    public Quaternion inertiaTensorRotation => Quaternion.identity;

    // Forces gathered between steps, applied by the next step.
    internal Vector3 pendingAcceleration;
    internal Vector3 pendingAngularAcceleration;
    internal Vector3 pendingTorque;
    internal Vector3? movePosition;
    internal Quaternion? moveRotation;
    internal Vector3? inertiaOverride;
    internal bool sleeping;
    internal int physicsIndex = -1;

    /// <summary>Moves the body in the next step: a kinematic body sweeps there (pushing what it meets), a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 p) => movePosition = p;

    public void MoveRotation(Quaternion r) => moveRotation = r;

    public void ResetInertiaTensor() => inertiaOverride = null;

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

    /// <summary>A force at a world point: the push, plus the turn it gives about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - worldCenterOfMass, force), mode);
    }

    public void AddTorque(Vector3 torque) => AddTorque(torque, ForceMode.Force);

    public void AddTorque(Vector3 torque, ForceMode mode)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: _angularVelocity += World.current.physics.ApplyInverseInertia(this, torque); break;
            case ForceMode.VelocityChange: _angularVelocity += torque; break;
        }
        ApplyFreeze();
        sleeping = false;
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(transform.TransformDirection(torque), mode);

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

    public Vector3 GetPointVelocity(Vector3 worldPoint) => _velocity + Vector3.Cross(_angularVelocity, worldPoint - worldCenterOfMass);

    public Vector3 GetRelativePointVelocity(Vector3 relativePoint) => GetPointVelocity(transform.TransformPoint(relativePoint));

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

    // The step's result, written without waking the body.
    internal void SetStepVelocities(Vector3 v, Vector3 w)
    {
        _velocity = v;
        _angularVelocity = w;
    }

    internal void ClearPending()
    {
        pendingAcceleration = pendingAngularAcceleration = pendingTorque = default;
        movePosition = null;
        moveRotation = null;
    }

    internal override void EngineEnable() => World.current.physics.AddBody(this);

    // A body leaving the scene drops what it was asked to do, so a pooled copy doesn't jump when it comes back.
    internal override void EngineDisable()
    {
        World.current.physics.RemoveBody(this);
        ClearPending();
    }

    internal override void EngineDestroy() => World.current.physics.RemoveBody(this);

    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        physicsIndex = -1;
        sleeping = false;
        ClearPending();
    }
}

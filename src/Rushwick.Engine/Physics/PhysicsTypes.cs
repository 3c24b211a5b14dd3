namespace Rushwick.Engine;

public enum ForceMode
{
    Force,
    Acceleration,
    Impulse,
    VelocityChange,
}

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
    ContinuousDynamic,
    ContinuousSpeculative,
}

public enum RigidbodyInterpolation
{
    None,
    Interpolate,
    Extrapolate,
}

public enum QueryTriggerInteraction
{
    UseGlobal,
    Ignore,
    Collide,
}

/// <summary>One point of a contact. The normal points from the other collider towards the body receiving the call.</summary>
public struct ContactPoint
{
    public Vector3 point;
    public Vector3 normal;
    public float separation;
    public Collider thisCollider;
    public Collider otherCollider;
}

/// <summary>What a body's collision call receives about the other side of a contact.</summary>
public sealed class Collision
{
    internal ContactPoint[] contactBuffer = new ContactPoint[4];

    public Collider collider { get; internal set; } = null!;
    public Rigidbody? rigidbody { get; internal set; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Vector3 relativeVelocity { get; internal set; }
    public Vector3 impulse { get; internal set; }
    public int contactCount { get; internal set; }

    /// <summary>The contact points (a fresh array; prefer <see cref="GetContact"/> on hot paths).</summary>
    public ContactPoint[] contacts
    {
        get
        {
            var r = new ContactPoint[contactCount];
            Array.Copy(contactBuffer, r, contactCount);
            return r;
        }
    }

    public ContactPoint GetContact(int index)
        => (uint)index < (uint)contactCount ? contactBuffer[index] : throw new ArgumentOutOfRangeException(nameof(index));
}

public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;

    public readonly Transform transform => collider.transform;
    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}

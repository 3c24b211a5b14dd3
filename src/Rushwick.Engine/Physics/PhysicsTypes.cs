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

/// <summary>
/// What a collision call receives about the other side of a contact. The engine reuses these objects from step to
/// step: read what you need during the call, don't keep the object.
/// </summary>
public sealed class Collision
{
    internal ContactPoint[] contactBuffer = new ContactPoint[4];

    /// <summary>The other collider.</summary>
    public Collider collider { get; internal set; } = null!;

    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody? rigidbody { get; internal set; }

    /// <summary>The other side's object: its body's object when it has a body, else the collider's.</summary>
    public GameObject gameObject => rigidbody is not null ? rigidbody.gameObject : collider.gameObject;

    public Transform transform => gameObject.transform;

    /// <summary>Velocity of the other side relative to this one at the first contact point, as the contact began.</summary>
    public Vector3 relativeVelocity { get; internal set; }

    /// <summary>Total impulse the step's contact response gave this side.</summary>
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

    /// <summary>Copies the contact points into a caller's buffer; returns how many were written.</summary>
    public int GetContacts(ContactPoint[] buffer)
    {
        int n = Math.Min(contactCount, buffer.Length);
        Array.Copy(contactBuffer, buffer, n);
        return n;
    }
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

namespace Rushwick.Engine;

/// <summary>Base of colliders: an enabled flag, a trigger flag and the body it belongs to.</summary>
public abstract class Collider : Component
{
    private bool _enabled = true;

    public bool enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    public bool isTrigger { get; set; }

    /// <summary>The nearest body on this object or a parent.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>(true);

    public abstract Bounds bounds { get; }

    internal bool isLiveCollider => _enabled && !destroyed && gameObject.isLive;
}

/// <summary>An oriented box in the object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center { get; set; }
    public Vector3 size { get; set; } = Vector3.one;

    public override Bounds bounds
    {
        get
        {
            Matrix4x4 m = transform.localToWorldMatrix;
            Vector3 e = size * 0.5f;
            var b = new Bounds(m.MultiplyPoint3x4(center), Vector3.zero);
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -e.x : e.x, (i & 2) == 0 ? -e.y : e.y, (i & 4) == 0 ? -e.z : e.z);
                b.Encapsulate(m.MultiplyPoint3x4(center + corner));
            }
            return b;
        }
    }
}

/*
 * Keeps a box's centre and size in local space and turns them into a world-space Obb on request.
 * Each setter raises shapeVersion, which makes the inherited GetWorldBox drop its cached box and
 * call ComputeWorldBox again; bounds reads through that same cache.
 */
namespace Rushwick.Engine;

/// <summary>An oriented box in the object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.one;

    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            shapeVersion++;
        }
    }

    public Vector3 size
    {
        get => _size;
        set
        {
            _size = value;
            shapeVersion++;
        }
    }

    public override Bounds bounds
    {
        get
        {
            GetWorldBox(out Obb box);
            box.GetAabb(out Vector3 min, out Vector3 max);
            var b = new Bounds();
            b.SetMinMax(min, max);
            return b;
        }
    }

    private protected override Obb ComputeWorldBox(in Matrix4x4 localToWorld) => Obb.FromLocalBox(localToWorld, _center, _size);
}

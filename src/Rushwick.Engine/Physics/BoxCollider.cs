namespace Rushwick.Engine;

/// <summary>An oriented box in the object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center { get; set; }
    public Vector3 size { get; set; } = Vector3.one;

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

    internal override void GetWorldBox(out Obb box)
    {
        Matrix4x4 m = transform.localToWorldMatrix;
        box = Obb.FromLocalBox(m, center, size);
    }
}

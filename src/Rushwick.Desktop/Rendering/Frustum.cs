/*
 * Culls boxes against a camera's view volume. FromMatrix derives six planes whose positive side
 * faces inward, and Intersects stops at the first plane that excludes the box. A box near a corner
 * may pass although it lies outside.
 */
using Rushwick.Engine;

namespace Rushwick.Desktop.Rendering;

/// <summary>Six planes taken from a projection × view matrix (column vectors, OpenGL clip space); tests boxes against them.</summary>
internal struct Frustum
{
    private Vector4 _p0, _p1, _p2, _p3, _p4, _p5;

    public static Frustum FromMatrix(in Matrix4x4 m)
    {
        // In clip space a visible point has -w <= x <= w, so row 3 plus row 0 is non-negative
        // inside the left plane, and row 3 minus row 0 inside the right.
        Vector4 r0 = m.GetRow(0), r1 = m.GetRow(1), r2 = m.GetRow(2), r3 = m.GetRow(3);
        return new Frustum
        {
            _p0 = Normalize(Add(r3, r0)),
            _p1 = Normalize(Sub(r3, r0)),
            _p2 = Normalize(Add(r3, r1)),
            _p3 = Normalize(Sub(r3, r1)),
            _p4 = Normalize(Add(r3, r2)),
            _p5 = Normalize(Sub(r3, r2)),
        };
    }

    /// <summary>False only when the box lies wholly outside one plane.</summary>
    public readonly bool Intersects(Vector3 center, Vector3 extents)
        => Inside(_p0, center, extents) && Inside(_p1, center, extents) && Inside(_p2, center, extents)
        && Inside(_p3, center, extents) && Inside(_p4, center, extents) && Inside(_p5, center, extents);

    public readonly bool Intersects(in Bounds b) => Intersects(b.center, b.extents);

    private static bool Inside(Vector4 p, Vector3 c, Vector3 e)
    {
        float d = p.x * c.x + p.y * c.y + p.z * c.z + p.w;
        // The box's reach along the normal: for plane (1, 0, 0, 0), centre x -2 and extent 3, d =
        // -2 >= -3 passes.
        float r = MathF.Abs(p.x) * e.x + MathF.Abs(p.y) * e.y + MathF.Abs(p.z) * e.z;
        return d >= -r;
    }

    private static Vector4 Add(Vector4 a, Vector4 b) => new(a.x + b.x, a.y + b.y, a.z + b.z, a.w + b.w);

    private static Vector4 Sub(Vector4 a, Vector4 b) => new(a.x - b.x, a.y - b.y, a.z - b.z, a.w - b.w);

    private static Vector4 Normalize(Vector4 p)
    {
        float len = MathF.Sqrt(p.x * p.x + p.y * p.y + p.z * p.z);
        return len > 1E-12f ? new Vector4(p.x / len, p.y / len, p.z / len, p.w / len) : p;
    }
}

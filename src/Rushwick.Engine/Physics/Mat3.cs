namespace Rushwick.Engine;

/// <summary>A symmetric-friendly 3×3 matrix, row-major, for world-space inverse inertia.</summary>
internal struct Mat3
{
    public float m00, m01, m02;
    public float m10, m11, m12;
    public float m20, m21, m22;

    public readonly Vector3 Mul(Vector3 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z,
        m10 * v.x + m11 * v.y + m12 * v.z,
        m20 * v.x + m21 * v.y + m22 * v.z);

    /// <summary>R·diag(d)·Rᵀ, where R is the rotation <paramref name="q"/>: a body-frame diagonal tensor seen in world axes.</summary>
    public static Mat3 RotatedDiagonal(Quaternion q, Vector3 d)
    {
        Vector3 c0 = q * Vector3.right, c1 = q * Vector3.up, c2 = q * Vector3.forward;
        Mat3 m;
        m.m00 = d.x * c0.x * c0.x + d.y * c1.x * c1.x + d.z * c2.x * c2.x;
        m.m11 = d.x * c0.y * c0.y + d.y * c1.y * c1.y + d.z * c2.y * c2.y;
        m.m22 = d.x * c0.z * c0.z + d.y * c1.z * c1.z + d.z * c2.z * c2.z;
        m.m01 = m.m10 = d.x * c0.x * c0.y + d.y * c1.x * c1.y + d.z * c2.x * c2.y;
        m.m02 = m.m20 = d.x * c0.x * c0.z + d.y * c1.x * c1.z + d.z * c2.x * c2.z;
        m.m12 = m.m21 = d.x * c0.y * c0.z + d.y * c1.y * c1.z + d.z * c2.y * c2.z;
        return m;
    }

    /// <summary>Removes the rows and columns of locked world axes, so no impulse turns the body about them.</summary>
    public void LockAxes(bool x, bool y, bool z)
    {
        if (x) m00 = m01 = m02 = m10 = m20 = 0f;
        if (y) m10 = m11 = m12 = m01 = m21 = 0f;
        if (z) m20 = m21 = m22 = m02 = m12 = 0f;
    }
}

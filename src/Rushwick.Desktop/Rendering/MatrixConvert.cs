using Rushwick.Engine;
using NMatrix = System.Numerics.Matrix4x4;

namespace Rushwick.Desktop.Rendering;

/// <summary>
/// Engine matrices to raylib's. Both use column vectors; raylib's struct lists its elements row by row
/// (m0 m4 m8 m12 first), which is exactly the order of System.Numerics' M11..M14, so the engine's rows go in as they are.
/// </summary>
internal static class MatrixConvert
{
    public static NMatrix ToRaylib(in Rushwick.Engine.Matrix4x4 m) => new(
        m.m00, m.m01, m.m02, m.m03,
        m.m10, m.m11, m.m12, m.m13,
        m.m20, m.m21, m.m22, m.m23,
        m.m30, m.m31, m.m32, m.m33);

    /// <summary>Sign of the upper 3×3 determinant: a mirrored transform flips the triangle winding.</summary>
    public static bool IsMirrored(in Rushwick.Engine.Matrix4x4 m)
    {
        float det = m.m00 * (m.m11 * m.m22 - m.m12 * m.m21)
                  - m.m01 * (m.m10 * m.m22 - m.m12 * m.m20)
                  + m.m02 * (m.m10 * m.m21 - m.m11 * m.m20);
        return det < 0f;
    }

    /// <summary>
    /// Normals go through the cofactor matrix of the upper 3×3 (the inverse transpose times the determinant): right
    /// for any scale, no division, and the shader normalises anyway. A mirrored transform's sign is folded back in.
    /// </summary>
    public static NMatrix NormalMatrix(in Rushwick.Engine.Matrix4x4 m)
    {
        float c00 = m.m11 * m.m22 - m.m12 * m.m21, c01 = m.m12 * m.m20 - m.m10 * m.m22, c02 = m.m10 * m.m21 - m.m11 * m.m20;
        float c10 = m.m02 * m.m21 - m.m01 * m.m22, c11 = m.m00 * m.m22 - m.m02 * m.m20, c12 = m.m01 * m.m20 - m.m00 * m.m21;
        float c20 = m.m01 * m.m12 - m.m02 * m.m11, c21 = m.m02 * m.m10 - m.m00 * m.m12, c22 = m.m00 * m.m11 - m.m01 * m.m10;
        float det = m.m00 * c00 + m.m01 * c01 + m.m02 * c02;
        float s = det < 0f ? -1f : 1f;
        return new NMatrix(
            s * c00, s * c01, s * c02, 0f,
            s * c10, s * c11, s * c12, 0f,
            s * c20, s * c21, s * c22, 0f,
            0f, 0f, 0f, 1f);
    }

    /// <summary>One instance's data: the model matrix by columns, then the normal matrix by columns (w unused).</summary>
    public static void WriteInstance(in Rushwick.Engine.Matrix4x4 m, Span<float> into)
    {
        for (int i = 0; i < 16; i++) into[i] = m[i];
        NMatrix n = NormalMatrix(m);
        // NormalMatrix lists rows; the shader takes columns.
        into[16] = n.M11; into[17] = n.M21; into[18] = n.M31; into[19] = 0f;
        into[20] = n.M12; into[21] = n.M22; into[22] = n.M32; into[23] = 0f;
        into[24] = n.M13; into[25] = n.M23; into[26] = n.M33; into[27] = 0f;
    }

    public static System.Numerics.Vector3 ToRaylib(Vector3 v) => new(v.x, v.y, v.z);
}

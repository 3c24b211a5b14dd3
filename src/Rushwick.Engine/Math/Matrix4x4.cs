/*
 * Holds the 4×4 transforms used to place, project and invert points. Storage runs column by
 * column, and the two indexers are the single mapping from row and column to field that the
 * generic loops rely on. TRS builds an object transform, Perspective and Ortho build projections,
 * and the product operator chains them, with the right-hand matrix acting first. The Multiply
 * methods differ in how much of the matrix they apply: MultiplyPoint includes the perspective
 * divide, MultiplyPoint3x4 stops at translation, and MultiplyVector leaves translation out.
 * Position, scale and rotation can be read back from the columns of a TRS matrix.
 */
namespace Rushwick.Engine;

/// <summary>Column-vector 4×4 matrix (points are multiplied on the right). Field mRC is row R, column C.</summary>
public struct Matrix4x4 : IEquatable<Matrix4x4>
{
    /// <summary>
    /// Declared one column per line, in the same order as the flat index: m00 is 0, m10 is 1 and
    /// m33 is 15.
    /// </summary>
    public float m00, m10, m20, m30;
    public float m01, m11, m21, m31;
    public float m02, m12, m22, m32;
    public float m03, m13, m23, m33;

    public static Matrix4x4 identity => new() { m00 = 1f, m11 = 1f, m22 = 1f, m33 = 1f };
    /// <summary>
    /// A default-initialised matrix is this one, not identity, so code that starts from default
    /// must fill in the diagonal itself.
    /// </summary>
    public static Matrix4x4 zero => default;

    public float this[int row, int column]
    {
        // Flat index is row + column * 4, so [1, 2] is 1 + 8 = 9, which is m12.
        readonly get => this[row + column * 4];
        set => this[row + column * 4] = value;
    }

    public float this[int index]
    {
        readonly get => index switch
        {
            0 => m00,
            1 => m10,
            2 => m20,
            3 => m30,
            4 => m01,
            5 => m11,
            6 => m21,
            7 => m31,
            8 => m02,
            9 => m12,
            10 => m22,
            11 => m32,
            12 => m03,
            13 => m13,
            14 => m23,
            15 => m33,
            _ => throw new IndexOutOfRangeException(),
        };
        set
        {
            // Must mirror the getter's table exactly; a mismatch would make a value written
            // through one index come back from another.
            switch (index)
            {
                case 0: m00 = value; break;
                case 1: m10 = value; break;
                case 2: m20 = value; break;
                case 3: m30 = value; break;
                case 4: m01 = value; break;
                case 5: m11 = value; break;
                case 6: m21 = value; break;
                case 7: m31 = value; break;
                case 8: m02 = value; break;
                case 9: m12 = value; break;
                case 10: m22 = value; break;
                case 11: m32 = value; break;
                case 12: m03 = value; break;
                case 13: m13 = value; break;
                case 14: m23 = value; break;
                case 15: m33 = value; break;
                default: throw new IndexOutOfRangeException();
            }
        }
    }

    /// <summary>
    /// In a TRS matrix, columns 0 to 2 are the scaled axes and column 3 is the translation with w =
    /// 1.
    /// </summary>
    public readonly Vector4 GetColumn(int i) => new(this[0, i], this[1, i], this[2, i], this[3, i]);
    public readonly Vector4 GetRow(int i) => new(this[i, 0], this[i, 1], this[i, 2], this[i, 3]);
    public void SetColumn(int i, Vector4 v) { this[0, i] = v.x; this[1, i] = v.y; this[2, i] = v.z; this[3, i] = v.w; }
    public void SetRow(int i, Vector4 v) { this[i, 0] = v.x; this[i, 1] = v.y; this[i, 2] = v.z; this[i, 3] = v.w; }

    /// <summary>
    /// The product applied to a vector equals a * (b * v), so b acts first. Translate(t) * Scale(s)
    /// scales and then moves; swapping them would scale the offset too.
    /// </summary>
    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b)
    {
        Matrix4x4 r = default;
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                // Each cell is row `row` of a dotted with column `col` of b.
                r[row, col] = a[row, 0] * b[0, col] + a[row, 1] * b[1, col] + a[row, 2] * b[2, col] + a[row, 3] * b[3, col];
            }
        }
        return r;
    }

    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        m.m00 * v.x + m.m01 * v.y + m.m02 * v.z + m.m03 * v.w,
        m.m10 * v.x + m.m11 * v.y + m.m12 * v.z + m.m13 * v.w,
        m.m20 * v.x + m.m21 * v.y + m.m22 * v.z + m.m23 * v.w,
        m.m30 * v.x + m.m31 * v.y + m.m32 * v.z + m.m33 * v.w);

    /// <summary>
    /// Applies the full matrix to a point with w = 1, then divides by the resulting w, which is
    /// what makes projected points shrink with distance.
    /// </summary>
    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        float w = m30 * p.x + m31 * p.y + m32 * p.z + m33;
        // With w = 0 there is no finite divisor, so the undivided coordinates are returned instead
        // of infinities or NaN.
        w = w != 0f ? 1f / w : 1f;
        return new Vector3(
            (m00 * p.x + m01 * p.y + m02 * p.z + m03) * w,
            (m10 * p.x + m11 * p.y + m12 * p.z + m13) * w,
            (m20 * p.x + m21 * p.y + m22 * p.z + m23) * w);
    }

    /// <summary>
    /// Ignores the bottom row and skips the divide, so it matches MultiplyPoint only when that row
    /// is (0, 0, 0, 1), as TRS produces.
    /// </summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        m00 * p.x + m01 * p.y + m02 * p.z + m03,
        m10 * p.x + m11 * p.y + m12 * p.z + m13,
        m20 * p.x + m21 * p.y + m22 * p.z + m23);

    /// <summary>
    /// Treats the input as a direction, leaving out column 3 so that moving an object does not
    /// change it. Scale still applies, so the result may not have unit length.
    /// </summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z,
        m10 * v.x + m11 * v.y + m12 * v.z,
        m20 * v.x + m21 * v.y + m22 * v.z);

    public static Matrix4x4 Translate(Vector3 t)
    {
        Matrix4x4 m = identity;
        m.m03 = t.x; m.m13 = t.y; m.m23 = t.z;
        return m;
    }

    public static Matrix4x4 Scale(Vector3 s)
    {
        Matrix4x4 m = identity;
        m.m00 = s.x; m.m11 = s.y; m.m22 = s.z;
        return m;
    }

    public static Matrix4x4 Rotate(Quaternion q) => TRS(Vector3.zero, q, Vector3.one);

    /// <summary>
    /// Equivalent to Translate(t) * Rotate(q) * Scale(s), written out in one pass. The quaternion
    /// must have unit length, because it is not normalised here and any other length distorts the
    /// axes. With no rotation, s = (2, 2, 2) and t = (1, 0, 0), the point (1, 0, 0) maps to (3, 0,
    /// 0).
    /// </summary>
    public static Matrix4x4 TRS(Vector3 t, Quaternion q, Vector3 s)
    {
        // Doubled components are shared among the products below, which are the terms of the
        // standard quaternion-to-matrix formula.
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        Matrix4x4 m;
        // Each rotation column is multiplied by one scale component, so scaling happens along the
        // object's own axes before it is turned.
        m.m00 = (1f - (yy + zz)) * s.x; m.m01 = (xy - wz) * s.y; m.m02 = (xz + wy) * s.z; m.m03 = t.x;
        m.m10 = (xy + wz) * s.x; m.m11 = (1f - (xx + zz)) * s.y; m.m12 = (yz - wx) * s.z; m.m13 = t.y;
        m.m20 = (xz - wy) * s.x; m.m21 = (yz + wx) * s.y; m.m22 = (1f - (xx + yy)) * s.z; m.m23 = t.z;
        m.m30 = 0f; m.m31 = 0f; m.m32 = 0f; m.m33 = 1f;
        return m;
    }

    public readonly Matrix4x4 transpose
    {
        get
        {
            Matrix4x4 r = default;
            for (int i = 0; i < 4; i++)
            {
                for (int j = 0; j < 4; j++) r[i, j] = this[j, i];
            }
            return r;
        }
    }

    public readonly float determinant
    {
        get
        {
            float a = m00, b = m01, c = m02, d = m03, e = m10, f = m11, g = m12, h = m13;
            float i = m20, j = m21, k = m22, l = m23, m = m30, n = m31, o = m32, p = m33;
            // The six 2×2 determinants of the lower two rows, computed once and reused by the
            // cofactors of the top row.
            float kp = k * p - l * o, jp = j * p - l * n, jo = j * o - k * n;
            float ip = i * p - l * m, io = i * o - k * m, inn = i * n - j * m;
            // Expansion along the top row with alternating signs; the result is zero when the
            // matrix flattens space and negative when it mirrors it.
            return a * (f * kp - g * jp + h * jo) - b * (e * kp - g * ip + h * io) + c * (e * jp - f * ip + h * inn) - d * (e * jo - f * io + g * inn);
        }
    }

    public readonly Matrix4x4 inverse => Inverse(this);

    /// <summary>General inverse; a singular matrix gives <see cref="zero"/>.</summary>
    public static Matrix4x4 Inverse(Matrix4x4 src)
    {
        Span<float> a = stackalloc float[16];
        // Copies in flat index order, so a[4] is m01. The write-back at the end uses the same
        // mapping and must stay paired with this one.
        for (int idx = 0; idx < 16; idx++) a[idx] = src[idx % 4, idx / 4];
        Span<float> inv = stackalloc float[16];
        // Row-major cofactor expansion on a[r*4+c] laid out as a[col*4+row] is transposition-safe: inverse(Mᵀ) = inverse(M)ᵀ.
        inv[0] = a[5] * a[10] * a[15] - a[5] * a[11] * a[14] - a[9] * a[6] * a[15] + a[9] * a[7] * a[14] + a[13] * a[6] * a[11] - a[13] * a[7] * a[10];
        inv[4] = -a[4] * a[10] * a[15] + a[4] * a[11] * a[14] + a[8] * a[6] * a[15] - a[8] * a[7] * a[14] - a[12] * a[6] * a[11] + a[12] * a[7] * a[10];
        inv[8] = a[4] * a[9] * a[15] - a[4] * a[11] * a[13] - a[8] * a[5] * a[15] + a[8] * a[7] * a[13] + a[12] * a[5] * a[11] - a[12] * a[7] * a[9];
        inv[12] = -a[4] * a[9] * a[14] + a[4] * a[10] * a[13] + a[8] * a[5] * a[14] - a[8] * a[6] * a[13] - a[12] * a[5] * a[10] + a[12] * a[6] * a[9];
        inv[1] = -a[1] * a[10] * a[15] + a[1] * a[11] * a[14] + a[9] * a[2] * a[15] - a[9] * a[3] * a[14] - a[13] * a[2] * a[11] + a[13] * a[3] * a[10];
        inv[5] = a[0] * a[10] * a[15] - a[0] * a[11] * a[14] - a[8] * a[2] * a[15] + a[8] * a[3] * a[14] + a[12] * a[2] * a[11] - a[12] * a[3] * a[10];
        inv[9] = -a[0] * a[9] * a[15] + a[0] * a[11] * a[13] + a[8] * a[1] * a[15] - a[8] * a[3] * a[13] - a[12] * a[1] * a[11] + a[12] * a[3] * a[9];
        inv[13] = a[0] * a[9] * a[14] - a[0] * a[10] * a[13] - a[8] * a[1] * a[14] + a[8] * a[2] * a[13] + a[12] * a[1] * a[10] - a[12] * a[2] * a[9];
        inv[2] = a[1] * a[6] * a[15] - a[1] * a[7] * a[14] - a[5] * a[2] * a[15] + a[5] * a[3] * a[14] + a[13] * a[2] * a[7] - a[13] * a[3] * a[6];
        inv[6] = -a[0] * a[6] * a[15] + a[0] * a[7] * a[14] + a[4] * a[2] * a[15] - a[4] * a[3] * a[14] - a[12] * a[2] * a[7] + a[12] * a[3] * a[6];
        inv[10] = a[0] * a[5] * a[15] - a[0] * a[7] * a[13] - a[4] * a[1] * a[15] + a[4] * a[3] * a[13] + a[12] * a[1] * a[7] - a[12] * a[3] * a[5];
        inv[14] = -a[0] * a[5] * a[14] + a[0] * a[6] * a[13] + a[4] * a[1] * a[14] - a[4] * a[2] * a[13] - a[12] * a[1] * a[6] + a[12] * a[2] * a[5];
        inv[3] = -a[1] * a[6] * a[11] + a[1] * a[7] * a[10] + a[5] * a[2] * a[11] - a[5] * a[3] * a[10] - a[9] * a[2] * a[7] + a[9] * a[3] * a[6];
        inv[7] = a[0] * a[6] * a[11] - a[0] * a[7] * a[10] - a[4] * a[2] * a[11] + a[4] * a[3] * a[10] + a[8] * a[2] * a[7] - a[8] * a[3] * a[6];
        inv[11] = -a[0] * a[5] * a[11] + a[0] * a[7] * a[9] + a[4] * a[1] * a[11] - a[4] * a[3] * a[9] - a[8] * a[1] * a[7] + a[8] * a[3] * a[5];
        inv[15] = a[0] * a[5] * a[10] - a[0] * a[6] * a[9] - a[4] * a[1] * a[10] + a[4] * a[2] * a[9] + a[8] * a[1] * a[6] - a[8] * a[2] * a[5];
        // The first four entries of a, times their cofactors in inv, give the determinant, so no
        // separate expansion is needed.
        float det = a[0] * inv[0] + a[1] * inv[4] + a[2] * inv[8] + a[3] * inv[12];
        // The threshold is absolute, not relative to the matrix's size. A uniform scale of 1E-5
        // has determinant 1E-15 and is inverted, but 1E-7 gives 1E-21 and returns zero.
        if (MathF.Abs(det) < 1E-20f) return zero;
        det = 1f / det;
        Matrix4x4 r = default;
        for (int idx = 0; idx < 16; idx++) r[idx % 4, idx / 4] = inv[idx] * det;
        return r;
    }

    /// <summary>OpenGL-style perspective projection (right-handed clip space, camera looking down −z in view space).</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float zNear, float zFar)
    {
        // Cotangent of half the vertical field of view: 90 degrees gives 1, and narrower angles
        // give larger values and so magnify.
        float f = 1f / MathF.Tan(fovDegrees * Mathf.Deg2Rad * 0.5f);
        Matrix4x4 m = default;
        m.m00 = f / aspect;
        m.m11 = f;
        // Together with m23 this sends z = -zNear to -1 and z = -zFar to 1 after the divide. The
        // two distances must differ, or the denominator is zero.
        m.m22 = (zFar + zNear) / (zNear - zFar);
        m.m23 = 2f * zFar * zNear / (zNear - zFar);
        // Makes the output w equal to -z, the distance in front of the camera, which the later
        // divide uses. m33 stays 0 from the default start.
        m.m32 = -1f;
        return m;
    }

    /// <summary>
    /// Maps the given box to -1..1 on each axis, with no perspective because w stays 1. With left =
    /// 0 and right = 800, x = 0 goes to -1 and x = 800 to 1. Opposite bounds must differ.
    /// </summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float zNear, float zFar)
    {
        Matrix4x4 m = identity;
        m.m00 = 2f / (right - left);
        m.m11 = 2f / (top - bottom);
        // Negative because the camera looks down −z: z = -zNear becomes -1 and z = -zFar becomes
        // 1.
        m.m22 = -2f / (zFar - zNear);
        m.m03 = -(right + left) / (right - left);
        m.m13 = -(top + bottom) / (top - bottom);
        m.m23 = -(zFar + zNear) / (zFar - zNear);
        return m;
    }

    public readonly Vector3 GetPosition() => new(m03, m13, m23);

    /// <summary>
    /// Measures the length of each axis column. Lengths carry no sign, so a scale of -2 reads back
    /// as 2.
    /// </summary>
    public readonly Vector3 lossyScale => new(
        new Vector3(m00, m10, m20).magnitude, new Vector3(m01, m11, m21).magnitude, new Vector3(m02, m12, m22).magnitude);

    /// <summary>
    /// Divides the scale out of the axes first, since FromBasis expects unit columns.
    /// </summary>
    public readonly Quaternion rotation => Quaternion.FromBasis(
        new Vector3(m00, m10, m20).normalized, new Vector3(m01, m11, m21).normalized, new Vector3(m02, m12, m22).normalized);

    public static bool operator ==(Matrix4x4 a, Matrix4x4 b) => a.Equals(b);
    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !a.Equals(b);

    public readonly bool Equals(Matrix4x4 other)
    {
        for (int i = 0; i < 16; i++)
        {
            if (this[i] != other[i]) return false;
        }
        return true;
    }

    public override readonly bool Equals(object? obj) => obj is Matrix4x4 m && Equals(m);
    /// <summary>
    /// Leaves out most of the rotation cells. Equal matrices still hash alike, but ones differing
    /// only in the omitted cells collide.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(m00, m11, m22, m33, m03, m13, m23);
}

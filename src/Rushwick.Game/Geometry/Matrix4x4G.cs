/*
 * Stores an affine or general transform as sixteen floats, builds it from translation, rotation
 * and scale, and composes, inverts and takes it apart again. TRS fills a matrix through SetTRS,
 * operator * chains matrices, and the Multiply methods apply the result. An affine matrix has 0,
 * 0, 0, 1 in its last column: SetTRS and the axis and position setters write their part of it, and
 * MultiplyPoint3x4 and inverseFast rely on it, while MultiplyPoint and inverse read the column.
 * The type is a mutable struct, so in-place methods such as Invert change only the copy they are
 * called on.
 */
using System.Globalization;
using Rushwick.Engine;

namespace Rushwick.Game.Geometry;

/// <summary>
/// 4x4 matrix in the row-vector convention: rows 0..2 are the local axes in the parent frame
/// (scale included), row 3 is the translation, and a point maps as p.x·row0 + p.y·row1 + p.z·row2 + row3.
/// </summary>
public struct Matrix4x4G
{
    /// <summary>
    /// The first digit is the row and the second the column. A default value is all zeros, not the
    /// identity, so it collapses points to the origin.
    /// </summary>
    public float m00, m01, m02, m03;
    public float m10, m11, m12, m13;
    public float m20, m21, m22, m23;
    public float m30, m31, m32, m33;

    public static Matrix4x4G identity => new() { m00 = 1f, m11 = 1f, m22 = 1f, m33 = 1f };
    public static Matrix4x4G zero => default;

    /// <summary>Element at storage index 0..15, row by row.</summary>
    public float this[int index]
    {
        // Index is row · 4 + column, so 14 is m32, the z translation. The setter must keep the
        // same mapping.
        readonly get => index switch
        {
            0 => m00,
            1 => m01,
            2 => m02,
            3 => m03,
            4 => m10,
            5 => m11,
            6 => m12,
            7 => m13,
            8 => m20,
            9 => m21,
            10 => m22,
            11 => m23,
            12 => m30,
            13 => m31,
            14 => m32,
            15 => m33,
            _ => throw new IndexOutOfRangeException(),
        };
        set
        {
            switch (index)
            {
                case 0: m00 = value; break;
                case 1: m01 = value; break;
                case 2: m02 = value; break;
                case 3: m03 = value; break;
                case 4: m10 = value; break;
                case 5: m11 = value; break;
                case 6: m12 = value; break;
                case 7: m13 = value; break;
                case 8: m20 = value; break;
                case 9: m21 = value; break;
                case 10: m22 = value; break;
                case 11: m23 = value; break;
                case 12: m30 = value; break;
                case 13: m31 = value; break;
                case 14: m32 = value; break;
                case 15: m33 = value; break;
                default: throw new IndexOutOfRangeException();
            }
        }
    }

    /// <summary>
    /// Goes through the flat indexer: [3, 1] becomes index 13, which is m31.
    /// </summary>
    public float this[int row, int column]
    {
        readonly get => this[row * 4 + column];
        set => this[row * 4 + column] = value;
    }

    public Vector3G xAxis
    {
        readonly get => new(m00, m01, m02);
        // Clearing the fourth element keeps the row a direction, so the matrix stays affine; the
        // other two axis setters do the same.
        set { m00 = value.x; m01 = value.y; m02 = value.z; m03 = 0f; }
    }

    public Vector3G yAxis
    {
        readonly get => new(m10, m11, m12);
        set { m10 = value.x; m11 = value.y; m12 = value.z; m13 = 0f; }
    }

    public Vector3G zAxis
    {
        readonly get => new(m20, m21, m22);
        set { m20 = value.x; m21 = value.y; m22 = value.z; m23 = 0f; }
    }

    public Vector3G position
    {
        readonly get => new(m30, m31, m32);
        // Sets m33 to 1 along with the translation, which makes the row a point with w = 1.
        set { m30 = value.x; m31 = value.y; m32 = value.z; m33 = 1f; }
    }

    /// <summary>Scale, then rotate, then translate.</summary>
    public static Matrix4x4G TRS(Vector3G t, QuaternionG q, Vector3G s)
    {
        var m = new Matrix4x4G();
        m.SetTRS(t, q, s);
        return m;
    }

    /// <summary>
    /// Converts the rotation to a quaternion first, so both overloads share the one formula in
    /// SetTRS.
    /// </summary>
    public static Matrix4x4G TRS(Vector3G t, AngleAxisG r, Vector3G s) => TRS(t, QuaternionG.AngleAxis(r.angle, r.axis), s);

    /// <summary>
    /// Overwrites all sixteen elements, so nothing of the previous matrix survives. A quarter turn
    /// about z, q = (0, 0, 0.7071, 0.7071), gives m00 = 0 and m01 = 1: the x axis comes out as y,
    /// times s.x.
    /// </summary>
    public void SetTRS(Vector3G t, QuaternionG q, Vector3G s)
    {
        float xx = q.x * q.x, yy = q.y * q.y, zz = q.z * q.z, ww = q.w * q.w;
        float xy = q.x * q.y, xz = q.x * q.z, yz = q.y * q.z;
        float wx = q.w * q.x, wy = q.w * q.y, wz = q.w * q.z;
        // Diagonals written without assuming unit length: a non-unit q scales the rows by its squared length.
        m00 = (ww + xx - yy - zz) * s.x; m01 = 2f * (xy + wz) * s.x; m02 = 2f * (xz - wy) * s.x; m03 = 0f;
        // Each row is multiplied by its own scale component. A point's y weighs row 1, so this
        // scales along the local axis before the rotation.
        m10 = 2f * (xy - wz) * s.y; m11 = (ww - xx + yy - zz) * s.y; m12 = 2f * (yz + wx) * s.y; m13 = 0f;
        m20 = 2f * (xz + wy) * s.z; m21 = 2f * (yz - wx) * s.z; m22 = (ww - xx - yy + zz) * s.z; m23 = 0f;
        // The translation is stored untouched by q and s, because it is applied last.
        m30 = t.x; m31 = t.y; m32 = t.z; m33 = 1f;
    }

    /// <summary>The transform that applies b first and then a (in row storage the plain product b·a).</summary>
    public static Matrix4x4G operator *(Matrix4x4G a, Matrix4x4G b)
    {
        // Every element is row i of b times column j of a. For a parent and a local transform
        // write parent * local. If b doubles and a moves by 5 along x, x = 1 becomes 2 and then 7;
        // swapped, it becomes 12.
        Matrix4x4G r;
        r.m00 = b.m00 * a.m00 + b.m01 * a.m10 + b.m02 * a.m20 + b.m03 * a.m30;
        r.m01 = b.m00 * a.m01 + b.m01 * a.m11 + b.m02 * a.m21 + b.m03 * a.m31;
        r.m02 = b.m00 * a.m02 + b.m01 * a.m12 + b.m02 * a.m22 + b.m03 * a.m32;
        r.m03 = b.m00 * a.m03 + b.m01 * a.m13 + b.m02 * a.m23 + b.m03 * a.m33;
        r.m10 = b.m10 * a.m00 + b.m11 * a.m10 + b.m12 * a.m20 + b.m13 * a.m30;
        r.m11 = b.m10 * a.m01 + b.m11 * a.m11 + b.m12 * a.m21 + b.m13 * a.m31;
        r.m12 = b.m10 * a.m02 + b.m11 * a.m12 + b.m12 * a.m22 + b.m13 * a.m32;
        r.m13 = b.m10 * a.m03 + b.m11 * a.m13 + b.m12 * a.m23 + b.m13 * a.m33;
        r.m20 = b.m20 * a.m00 + b.m21 * a.m10 + b.m22 * a.m20 + b.m23 * a.m30;
        r.m21 = b.m20 * a.m01 + b.m21 * a.m11 + b.m22 * a.m21 + b.m23 * a.m31;
        r.m22 = b.m20 * a.m02 + b.m21 * a.m12 + b.m22 * a.m22 + b.m23 * a.m32;
        r.m23 = b.m20 * a.m03 + b.m21 * a.m13 + b.m22 * a.m23 + b.m23 * a.m33;
        r.m30 = b.m30 * a.m00 + b.m31 * a.m10 + b.m32 * a.m20 + b.m33 * a.m30;
        r.m31 = b.m30 * a.m01 + b.m31 * a.m11 + b.m32 * a.m21 + b.m33 * a.m31;
        r.m32 = b.m30 * a.m02 + b.m31 * a.m12 + b.m32 * a.m22 + b.m33 * a.m32;
        r.m33 = b.m30 * a.m03 + b.m31 * a.m13 + b.m32 * a.m23 + b.m33 * a.m33;
        return r;
    }

    /// <summary>
    /// Skips the perspective divide. For affine matrices (a * b) * p equals a * (b * p), up to
    /// rounding.
    /// </summary>
    public static Vector3G operator *(Matrix4x4G m, Vector3G p) => m.MultiplyPoint3x4(p);

    /// <summary>
    /// Treats p as having w = 1, which adds row 3 in full, and leaves the last column unread.
    /// </summary>
    public readonly Vector3G MultiplyPoint3x4(Vector3G p) => new(
        p.x * m00 + p.y * m10 + p.z * m20 + m30,
        p.x * m01 + p.y * m11 + p.z * m21 + m31,
        p.x * m02 + p.y * m12 + p.z * m22 + m32);

    public readonly Vector3G MultiplyPoint(Vector3G p)
    {
        // This is the transformed w. It is 1 for an affine matrix, where the result equals
        // MultiplyPoint3x4; a w of 0 gives infinities or NaN.
        float invW = 1f / (p.x * m03 + p.y * m13 + p.z * m23 + m33);
        return new Vector3G(
            (p.x * m00 + p.y * m10 + p.z * m20 + m30) * invW,
            (p.x * m01 + p.y * m11 + p.z * m21 + m31) * invW,
            (p.x * m02 + p.y * m12 + p.z * m22 + m32) * invW);
    }

    /// <summary>
    /// Leaves out row 3, so directions and offsets turn and scale but do not move.
    /// </summary>
    public readonly Vector3G MultiplyVector(Vector3G v) => new(
        v.x * m00 + v.y * m10 + v.z * m20,
        v.x * m01 + v.y * m11 + v.z * m21,
        v.x * m02 + v.y * m12 + v.z * m22);

    public readonly float determinant
    {
        get
        {
            // The s values are the 2x2 minors of rows 0 and 1, the c values those of rows 2 and 3.
            // Each s is paired with the c over the two remaining columns, with alternating signs
            // from the Laplace expansion.
            float s0 = m00 * m11 - m10 * m01, s1 = m00 * m12 - m10 * m02, s2 = m00 * m13 - m10 * m03;
            float s3 = m01 * m12 - m11 * m02, s4 = m01 * m13 - m11 * m03, s5 = m02 * m13 - m12 * m03;
            float c5 = m22 * m33 - m32 * m23, c4 = m21 * m33 - m31 * m23, c3 = m21 * m32 - m31 * m22;
            float c2 = m20 * m33 - m30 * m23, c1 = m20 * m32 - m30 * m22, c0 = m20 * m31 - m30 * m21;
            return s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
        }
    }

    /// <summary>General inverse by cofactors; a matrix with |determinant| below <see cref="MathG.Epsilon"/> gives all zeros.</summary>
    public readonly Matrix4x4G inverse
    {
        get
        {
            // The same minors as in determinant, kept here because the cofactors below use them
            // again.
            float s0 = m00 * m11 - m10 * m01, s1 = m00 * m12 - m10 * m02, s2 = m00 * m13 - m10 * m03;
            float s3 = m01 * m12 - m11 * m02, s4 = m01 * m13 - m11 * m03, s5 = m02 * m13 - m12 * m03;
            float c5 = m22 * m33 - m32 * m23, c4 = m21 * m33 - m31 * m23, c3 = m21 * m32 - m31 * m22;
            float c2 = m20 * m33 - m30 * m23, c1 = m20 * m32 - m30 * m22, c0 = m20 * m31 - m30 * m21;
            float det = s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
            // The limit is absolute, so small scales count as singular: a uniform scale of 0.02
            // has determinant 0.000008 and gives zeros, while 0.03 gives 0.000027 and is inverted.
            if (MathF.Abs(det) < MathG.Epsilon) return zero;
            float inv = 1f / det;
            Matrix4x4G r;
            // Cofactors are written transposed, as an inverse needs: columns 0 and 1 of the result
            // draw on the c minors, columns 2 and 3 on the s minors.
            r.m00 = (m11 * c5 - m12 * c4 + m13 * c3) * inv;
            r.m01 = (-m01 * c5 + m02 * c4 - m03 * c3) * inv;
            r.m02 = (m31 * s5 - m32 * s4 + m33 * s3) * inv;
            r.m03 = (-m21 * s5 + m22 * s4 - m23 * s3) * inv;
            r.m10 = (-m10 * c5 + m12 * c2 - m13 * c1) * inv;
            r.m11 = (m00 * c5 - m02 * c2 + m03 * c1) * inv;
            r.m12 = (-m30 * s5 + m32 * s2 - m33 * s1) * inv;
            r.m13 = (m20 * s5 - m22 * s2 + m23 * s1) * inv;
            r.m20 = (m10 * c4 - m11 * c2 + m13 * c0) * inv;
            r.m21 = (-m00 * c4 + m01 * c2 - m03 * c0) * inv;
            r.m22 = (m30 * s4 - m31 * s2 + m33 * s0) * inv;
            r.m23 = (-m20 * s4 + m21 * s2 - m23 * s0) * inv;
            r.m30 = (-m10 * c3 + m11 * c1 - m12 * c0) * inv;
            r.m31 = (m00 * c3 - m01 * c1 + m02 * c0) * inv;
            r.m32 = (-m30 * s3 + m31 * s1 - m32 * s0) * inv;
            r.m33 = (m20 * s3 - m21 * s1 + m22 * s0) * inv;
            return r;
        }
    }

    /// <summary>
    /// A singular matrix is overwritten with zeros, so keep a copy if the old value is still
    /// needed.
    /// </summary>
    public void Invert() => this = inverse;

    /// <summary>Inverse of an affine matrix (upper 3x3 block over the 4x4 determinant); all zeros when singular.</summary>
    public readonly Matrix4x4G inverseFast
    {
        get
        {
            // With a last column of 0, 0, 0, 1 this equals the determinant of the upper 3x3 block,
            // which is what the division below needs.
            float det = determinant;
            if (MathF.Abs(det) < MathG.Epsilon) return zero;
            float inv = 1f / det;
            Matrix4x4G r;
            r.m00 = (m11 * m22 - m12 * m21) * inv;
            r.m01 = (m02 * m21 - m01 * m22) * inv;
            r.m02 = (m01 * m12 - m02 * m11) * inv;
            r.m10 = (m12 * m20 - m10 * m22) * inv;
            r.m11 = (m00 * m22 - m02 * m20) * inv;
            r.m12 = (m02 * m10 - m00 * m12) * inv;
            r.m20 = (m10 * m21 - m11 * m20) * inv;
            r.m21 = (m01 * m20 - m00 * m21) * inv;
            r.m22 = (m00 * m11 - m01 * m10) * inv;
            // Takes the old translation back through the inverted block, so the nine elements
            // above must be set first. For scale 2 and translation 5 along x, m00 is 0.5 and m30
            // is -2.5, which brings 7 back to 1.
            r.m30 = -(m30 * r.m00 + m31 * r.m10 + m32 * r.m20);
            r.m31 = -(m30 * r.m01 + m31 * r.m11 + m32 * r.m21);
            r.m32 = -(m30 * r.m02 + m31 * r.m12 + m32 * r.m22);
            // The last column is written as constants; the source's own is not carried over.
            r.m03 = 0f;
            r.m13 = 0f;
            r.m23 = 0f;
            r.m33 = 1f;
            return r;
        }
    }

    public void InvertFast() => this = inverseFast;

    /// <summary>
    /// Builds a new value while reading this one, so no element is overwritten before it is used.
    /// The translation moves into the last column, which the affine-only methods do not read.
    /// </summary>
    public readonly Matrix4x4G transposed => new()
    {
        m00 = m00,
        m01 = m10,
        m02 = m20,
        m03 = m30,
        m10 = m01,
        m11 = m11,
        m12 = m21,
        m13 = m31,
        m20 = m02,
        m21 = m12,
        m22 = m22,
        m23 = m32,
        m30 = m03,
        m31 = m13,
        m32 = m23,
        m33 = m33,
    };

    public void Transpose() => this = transposed;

    /// <summary>Lengths of the three axis rows; writing rescales each non-degenerate row to the given length.</summary>
    public Vector3G scale
    {
        // Lengths are never negative, so a mirrored axis reads back as a positive scale.
        readonly get => new(xAxis.magnitude, yAxis.magnitude, zAxis.magnitude);
        set
        {
            RescaleRow(ref m00, ref m01, ref m02, value.x);
            RescaleRow(ref m10, ref m11, ref m12, value.y);
            RescaleRow(ref m20, ref m21, ref m22, value.z);
        }
    }

    /// <summary>
    /// Changes the row's length but keeps its direction: (3, 0, 4) with length 10 has sqr 25 and k
    /// = 2, giving (6, 0, 8). A negative length flips the row.
    /// </summary>
    private static void RescaleRow(ref float a, ref float b, ref float c, float length)
    {
        float sqr = a * a + b * b + c * c;
        // A row no longer than about 0.00001 has no usable direction and is left as it is. A row
        // once scaled to 0 therefore cannot be stretched again through this setter.
        if (sqr <= MathG.SqrEpsilon) return;
        float k = length / MathF.Sqrt(sqr);
        a *= k;
        b *= k;
        c *= k;
    }

    /// <summary>
    /// Expects unit-length, perpendicular axis rows, since scale is not divided out first. Each
    /// branch divides by four times one quaternion component, chosen so that the divisor is not
    /// close to zero.
    /// </summary>
    public readonly QuaternionG rotation
    {
        get
        {
            QuaternionG q;
            // For a unit rotation with m33 = 1 this sum equals 4w², so s below is 4w. A quarter
            // turn about z gives 2, s = 2.828 and z = w = 0.7071.
            float trace = m00 + m11 + m22 + m33;
            if (trace > MathG.Epsilon)
            {
                float s = 2f * MathF.Sqrt(trace);
                q = new QuaternionG((m12 - m21) / s, (m20 - m02) / s, (m01 - m10) / s, s * 0.25f);
            }
            else if (m00 > m11 && m00 > m22)
            {
                // Here w is near zero, as in a half turn, so the largest diagonal element picks
                // the divisor. A half turn about x has diagonal 1, -1, -1, giving s = 4 and x = 1.
                float s = 2f * MathF.Sqrt(1f + m00 - m11 - m22);
                q = new QuaternionG(s * 0.25f, (m01 + m10) / s, (m20 + m02) / s, (m12 - m21) / s);
            }
            else if (m11 > m22)
            {
                float s = 2f * MathF.Sqrt(1f + m11 - m00 - m22);
                q = new QuaternionG((m01 + m10) / s, s * 0.25f, (m12 + m21) / s, (m20 - m02) / s);
            }
            else
            {
                float s = 2f * MathF.Sqrt(1f + m22 - m00 - m11);
                q = new QuaternionG((m20 + m02) / s, (m12 + m21) / s, s * 0.25f, (m01 - m10) / s);
            }
            // Takes out the small length error that rounding leaves in the four components.
            q.Normalize();
            return q;
        }
    }

    /// <summary>
    /// Prints one row per line, separated by tabs, with a newline after the last row too.
    /// </summary>
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{m00}\t{m01}\t{m02}\t{m03}\n{m10}\t{m11}\t{m12}\t{m13}\n{m20}\t{m21}\t{m22}\t{m23}\n{m30}\t{m31}\t{m32}\t{m33}\n");
}

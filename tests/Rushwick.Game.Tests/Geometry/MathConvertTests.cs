/*
 * Checks the conversions between the engine's types and the geometry library's, by round trips and
 * by applying the same transform on both sides. Vectors and quaternions keep their numbers, boxes
 * change representation, and matrices are transposed because the engine multiplies column vectors
 * and the geometry library row vectors.
 */
using Rushwick.Game.Geometry;
using EBounds = Rushwick.Engine.Bounds;
using EMatrix = Rushwick.Engine.Matrix4x4;
using EQuaternion = Rushwick.Engine.Quaternion;
using EVector3 = Rushwick.Engine.Vector3;

namespace Rushwick.Game.Tests.Geometry;

public class MathConvertTests
{
    [Fact]
    public void Vectors_rotations_and_boxes_cross_over_and_back_unchanged()
    {
        var v = new Vector3G(1f, -2f, 3.5f);
        Assert.Equal(new EVector3(1f, -2f, 3.5f), v.ToEngine());
        GeomAssert.Near(v, v.ToEngine().ToGeometry(), 0f);

        QuaternionG q = QuaternionG.AngleAxis(33f, Vector3G.right);
        GeomAssert.Near(q, q.ToEngine().ToGeometry(), 0f);
        // Both libraries mean the same rotation by the same four numbers.
        GeomAssert.Near(q, EQuaternion.AngleAxis(33f, EVector3.right).ToGeometry(), 1e-6f);

        // The engine keeps a box as centre and half size, the geometry as corners.
        var e = new EBounds(new EVector3(1f, 2f, 3f), new EVector3(2f, 4f, 6f));
        // Half the size is (1, 2, 3), the same as the centre, so the corners land on the origin
        // and on (2, 4, 6).
        BoundsG g = e.ToGeometry();
        GeomAssert.Near(new Vector3G(0f, 0f, 0f), g.min, 0f);
        GeomAssert.Near(new Vector3G(2f, 4f, 6f), g.max, 0f);
        Assert.Equal(e, g.ToEngine());
    }

    [Fact]
    public void The_matrix_crossing_transposes_so_points_still_land_in_the_same_place()
    {
        var t = new EVector3(3f, -1f, 8f);
        // A tilted axis and uneven scales leave the matrix without symmetry, so a forgotten
        // transpose cannot pass unnoticed.
        EQuaternion r = EQuaternion.AngleAxis(50f, new EVector3(0.2f, 1f, 0f));
        var s = new EVector3(1f, 2f, 0.5f);
        EMatrix e = EMatrix.TRS(t, r, s);

        Matrix4x4G g = e.TransposedToGeometry();

        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 4; col++) Assert.Equal(e[row, col], g[col, row]);
        }
        // Row 3 is the translation in the row-vector form.
        GeomAssert.Near(t.ToGeometry(), new Vector3G(g.m30, g.m31, g.m32), 0f);
        GeomAssert.Near(Matrix4x4G.TRS(t.ToGeometry(), r.ToGeometry(), s.ToGeometry()), g, 1e-5f);
        var p = new EVector3(1f, 2f, 3f);
        // The point picks up the translation and the vector does not, so together they cover both
        // uses.
        GeomAssert.Near(e.MultiplyPoint3x4(p).ToGeometry(), g.MultiplyPoint3x4(p.ToGeometry()), 1e-5f);
        GeomAssert.Near(e.MultiplyVector(p).ToGeometry(), g.MultiplyVector(p.ToGeometry()), 1e-5f);
        // Transposing only moves elements, so the way back must be exact.
        Assert.Equal(e, g.TransposedToEngine());
    }
}

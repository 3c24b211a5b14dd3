/*
 * Checks the geometry library's boxes, box and rectangle clipping, rate limiting, angle constants
 * and planes against values worked by hand. The clipping theories read their rows from static
 * tables through MemberData, so a new case needs only a new row; the other tests build their
 * values in place. Small whole numbers are used where possible, because floats hold them exactly
 * and the tests can then ask for a tolerance of 0. No test leaves state behind for another, so
 * their order does not matter.
 */
using Rushwick.Engine;
using Rushwick.Game.Geometry;

namespace Rushwick.Game.Tests.Geometry;

public class BoundsPlaneMathTests
{
    private static BoundsG Box(float x0, float y0, float z0, float x1, float y1, float z1)
        => BoundsG.FromMinMax(new Vector3G(x0, y0, z0), new Vector3G(x1, y1, z1));

    [Fact]
    public void Box_from_centre_and_size()
    {
        // The second argument is the full size, so half of it, (2, 3, 4), goes to either side of
        // the centre: x runs from 1 - 2 = -1 to 1 + 2 = 3.
        var b = new BoundsG(new Vector3G(1f, 2f, 3f), new Vector3G(4f, 6f, 8f));
        GeomAssert.Near(new Vector3G(-1f, -1f, -1f), b.min, 0f);
        GeomAssert.Near(new Vector3G(3f, 5f, 7f), b.max, 0f);
        GeomAssert.Near(new Vector3G(1f, 2f, 3f), b.center, 0f);
        GeomAssert.Near(new Vector3G(2f, 3f, 4f), b.extents, 0f);
        GeomAssert.Near(new Vector3G(4f, 6f, 8f), b.size, 0f);
        Assert.Equal("min: (-1, -1, -1), max: (3, 5, 7)", b.ToString());
    }

    [Fact]
    public void Reset_makes_an_inverted_empty_box_that_grows_from_points()
    {
        BoundsG b = Box(0f, 0f, 0f, 1f, 1f, 1f);
        // Starting from a real box shows that Reset discards the old corners. With min at the
        // largest float and max at its negative, the first point replaces both corners. A box
        // reset to zeros would keep the origin inside, and y would then start at 0 instead of 2
        // below.
        b.Reset();
        Assert.Equal(3.4028235e38f, b.min.x);
        Assert.Equal(3.4028235e38f, b.min.z);
        Assert.Equal(-3.4028235e38f, b.max.y);
        b.Encapsulate(new Vector3G(1f, 2f, 3f));
        b.Encapsulate(new Vector3G(-1f, 5f, 0f));
        GeomAssert.Near(new Vector3G(-1f, 2f, 0f), b.min, 0f);
        GeomAssert.Near(new Vector3G(1f, 5f, 3f), b.max, 0f);
    }

    /// <summary>
    /// Rows hold the containing box, the tested box and the expected status. Inside needs the
    /// tested min strictly above the container's, while an equal max is allowed, as the first row's
    /// shared corner at 10 shows. The third row misses Inside through y alone, and a gap on x alone
    /// is enough for Outside.
    /// </summary>
    public static TheoryData<BoundsG, BoundsG, MathG.ClipStatus> ClipCases => new()
    {
        { Box(0, 0, 0, 10, 10, 10), Box(1, 1, 1, 10, 10, 10), MathG.ClipStatus.Inside },
        // identical boxes: min is not strictly below, so only overlapping
        { Box(0, 0, 0, 10, 10, 10), Box(0, 0, 0, 10, 10, 10), MathG.ClipStatus.Overlapping },
        { Box(0, 0, 0, 10, 10, 10), Box(1, 0, 1, 2, 2, 2), MathG.ClipStatus.Overlapping },
        { Box(0, 0, 0, 10, 10, 10), Box(5, 5, 5, 11, 6, 6), MathG.ClipStatus.Overlapping },
        // touching faces intersect
        { Box(0, 0, 0, 10, 10, 10), Box(10, 0, 0, 12, 1, 1), MathG.ClipStatus.Overlapping },
        { Box(0, 0, 0, 10, 10, 10), Box(10.01f, 0, 0, 12, 1, 1), MathG.ClipStatus.Outside },
        { Box(0, 0, 0, 10, 10, 10), Box(-3, -3, -3, -0.5f, 5, 5), MathG.ClipStatus.Outside },
    };

    [Theory]
    [MemberData(nameof(ClipCases))]
    public void Box_clip_status(BoundsG a, BoundsG b, MathG.ClipStatus expected)
        => Assert.Equal(expected, MathG.GetClipStatus(a, b));

    /// <summary>
    /// The last two numbers are width and height, so (8, 8, 3, 3) reaches 11 and sticks out past
    /// 10. Unlike boxes, identical rectangles count as Inside, so the two overloads cannot share
    /// one comparison.
    /// </summary>
    public static TheoryData<Rect, Rect, MathG.ClipStatus> RectCases => new()
    {
        { new Rect(0, 0, 10, 10), new Rect(0, 0, 10, 10), MathG.ClipStatus.Inside },
        { new Rect(0, 0, 10, 10), new Rect(2, 2, 3, 3), MathG.ClipStatus.Inside },
        { new Rect(0, 0, 10, 10), new Rect(8, 8, 3, 3), MathG.ClipStatus.Overlapping },
        { new Rect(0, 0, 10, 10), new Rect(10, 0, 3, 3), MathG.ClipStatus.Overlapping },
        { new Rect(0, 0, 10, 10), new Rect(-5, 11, 3, 3), MathG.ClipStatus.Outside },
    };

    [Theory]
    [MemberData(nameof(RectCases))]
    public void Rect_clip_status_is_inclusive(Rect a, Rect b, MathG.ClipStatus expected)
        => Assert.Equal(expected, MathG.GetClipStatus(a, b));

    /// <summary>
    /// The two limits are separate and both are passed as positive amounts: 0 towards 5 stops at 1,
    /// and 0 towards -5 stops at -2. A change within its limit returns the target itself, as with 3
    /// to 1.5 under a downward limit of 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 1f, 2f, 1f)]
    [InlineData(0f, -5f, 1f, 2f, -2f)]
    [InlineData(3f, 3.5f, 1f, 2f, 3.5f)]
    [InlineData(3f, 1.5f, 1f, 2f, 1.5f)]
    public void RateLimit_caps_the_step_each_way(float prev, float value, float pos, float neg, float expected)
        => Assert.Equal(expected, MathG.RateLimit(prev, value, pos, neg));

    [Fact]
    public void Constants_have_their_single_precision_values()
    {
        // This is one float below the closest one to 180/π, which would print as 57.29578 and lie
        // just above the true value. The next check pins that rounding direction, so replacing the
        // constant with a rounded expression breaks both.
        Assert.Equal(57.295776f, MathG.ToDegrees);
        Assert.True(MathG.ToDegrees < 180.0 / Math.PI);
        Assert.Equal((float)(Math.PI / 180.0), MathG.ToRadians);
        Assert.Equal(1e-10f, MathG.SqrEpsilon, 1e-16f);
    }

    [Fact]
    public void Plane_through_three_points_keeps_the_unnormalised_normal()
    {
        // The normal is the cross product of the edges from the first point, (0, 0, 3) × (3, 0, 0)
        // = (0, 9, 0), and the distance is minus its dot product with that point, -(9 · 2) = -18.
        var p = new PlaneG(new Vector3G(0f, 2f, 0f), new Vector3G(0f, 2f, 3f), new Vector3G(3f, 2f, 0f));
        GeomAssert.Near(new Vector3G(0f, 9f, 0f), p.normal, 0f);
        Assert.Equal(-18f, p.distance);
        // The result carries the normal's length: 9 · 5 - 18 = 27, although the point is 3 units
        // away. Normalize the plane first when real units matter.
        Assert.Equal(27f, p.GetDistanceToPoint(new Vector3G(5f, 5f, 5f)));
        // Reflecting and projecting do give true positions with a normal of length 9, since its
        // squared length divides out: 27 / 81 · 9 = 3 down to the plane, and twice that for the
        // mirror image.
        GeomAssert.Near(new Vector3G(5f, -1f, 5f), p.ReflectPoint(new Vector3G(5f, 5f, 5f)));
        GeomAssert.Near(new Vector3G(5f, 2f, 5f), p.ProjectPoint(new Vector3G(5f, 5f, 5f)));
        GeomAssert.Near(new Vector3G(1f, -1f, 0f), p.ReflectVector(new Vector3G(1f, 1f, 0f)));
        GeomAssert.Near(new Vector3G(1f, 0f, 0f), p.ProjectVector(new Vector3G(1f, 1f, 0f)));
        Assert.Equal("( 0, 9, 0, -18)", p.ToString());
        // Normal and distance must shrink together, here by 9, or the plane would move away from y
        // = 2.
        p.Normalize();
        GeomAssert.Near(Vector3G.up, p.normal);
        GeomAssert.Near(-2f, p.distance);
    }

    [Fact]
    public void Plane_from_normal_and_point()
    {
        var p = new PlaneG(new Vector3G(1f, 0f, 0f), new Vector3G(4f, 7f, 7f));
        Assert.Equal(-4f, p.distance);
        var q = new PlaneG();
        q.SetNormalAndPoint(new Vector3G(0f, 0f, 2f), new Vector3G(1f, 1f, 3f));
        Assert.Equal(-6f, q.distance);
        // The order of the points decides which way the plane faces; swapping the last two would
        // turn the normal down.
        q.Set3Points(Vector3G.zero, Vector3G.forward, Vector3G.right);
        GeomAssert.Near(Vector3G.up, q.normal, 0f);
    }
}

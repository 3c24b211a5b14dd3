/*
 * Checks how a Mark, either a straight rect or a curve, maps between its own coordinates and the
 * world: l runs 0 to 1 along the token and t runs -1 to 1 from left edge to right. Tests build
 * tokens through the inherited RectToken and CurveToken helpers, convert with TokenToWorld and
 * WorldToToken, and compare with Near. The rest covers what surrounds that mapping: Length, the
 * position snapshot that OnMove refreshes, ids and links in copies, and the ground box handed to a
 * LevelObject.
 */
using Rushwick.Engine;
using Rushwick.Game.Geometry;
using Rushwick.Game.Track;
using Rushwick.Game.Track.Quadtree;

namespace Rushwick.Game.Tests.Track;

public class MarkTests : TrackSceneTest
{
    [Fact]
    public void Rect_converts_between_token_and_world()
    {
        // Length 10 and width 8, so l = 0.5 lies 5 along z and t = 1 lies half a width, 4, along
        // x.
        Mark m = RectToken(10f, 8f, Vector3.zero);
        m.TokenToWorld(0.5f, 1f, out Vector3G pos, out Vector3G tang);
        Near(new Vector3G(4f, 0f, 5f), pos);
        Near(Vector3G.forward, tang);
        m.WorldToToken(new Vector3G(4f, 0f, 5f), out float l, out float t);
        Near(0.5f, l);
        Near(1f, t);
        Assert.Equal(10f, m.Length);
    }

    /// <summary>
    /// Some pairs lie outside the token on purpose, since the mapping has to extend past its ends
    /// and edges without clamping.
    /// </summary>
    public static TheoryData<float, float> TokenCoordinates => new()
    {
        { 0f, 0f }, { 1f, -1f }, { 0.25f, 0.5f }, { -0.5f, 2f }, { 1.75f, -1.5f },
    };

    [Theory]
    [MemberData(nameof(TokenCoordinates))]
    public void Placed_tokens_round_trip_their_coordinates(float l, float t)
    {
        Mark rect = RectToken(30f, 12f, new Vector3(100f, 2f, -40f), 37f);
        Mark left = CurveToken(25f, 10f, 70f, 1f, new Vector3(-20f, 0f, 300f), -15f);
        Mark right = CurveToken(40f, 14f, 120f, -1f, new Vector3(5f, 0f, 5f), 200f);
        foreach (Mark m in new[] { rect, left, right })
        {
            m.TokenToWorld(l, t, out Vector3G pos, out _);
            m.WorldToToken(pos, out float l2, out float t2);
            // Past half a turn from the start, the same world point is also reached by a shorter
            // turn the other way, so l cannot be recovered. Of these cases only the 120° curve at
            // l = 1.75 is skipped: it sweeps 210°.
            if (m.type == Mark.MarkType.Curve && (l < 0f || l > 1f) && MathF.Abs(l * m.arcAngle) > 180f) continue;
            Near(l, l2, 1e-3f);
            Near(t, t2, 1e-3f);
        }
    }

    [Fact]
    public void Rotated_rect_follows_its_transform()
    {
        Mark m = RectToken(10f, 4f, new Vector3(100f, 0f, 50f), 90f);
        m.TokenToWorld(1f, 0f, out Vector3G pos, out Vector3G tang);
        // With a yaw of 90° the length runs along +x, so the end is at 100 + 10.
        Near(new Vector3G(110f, 0f, 50f), pos);
        Near(Vector3G.right, tang);
        m.TokenToWorld(0f, -1f, out pos, out _);
        Near(new Vector3G(100f, 0f, 52f), pos); // local −x is world +z after a quarter turn right
    }

    [Fact]
    public void Left_curve_ends_a_quarter_turn_later()
    {
        Mark m = CurveToken(10f, 4f, 90f, 1f, Vector3.zero);
        // Arc length is the angle in radians times the radius: 1.5708 × 10 = 15.708.
        Near(90f * 0.017453292f * 10f, m.Length);
        Near(15.708f, m.Length, 1e-3f);
        // A direction of 1 turns left, so the centre is one radius towards -x from the start.
        Near(new Vector3G(-10f, 0f, 0f), m.Center);

        m.TokenToWorld(1f, 0f, out Vector3G pos, out Vector3G tang);
        Near(new Vector3G(-10f, 0f, 10f), pos);
        Near(new Vector3G(-1f, 0f, 0f), tang);
        m.WorldToToken(pos, out float l, out float t);
        Near(1f, l);
        Near(0f, t);

        // the start edge is that of a rect; the right edge is the outer one
        m.TokenToWorld(0f, 1f, out pos, out _);
        // Half the width is 2, so the outer edge has radius 12 about the centre at x = -10, which
        // gives x = 2 here and z = 12 at the far end.
        Near(new Vector3G(2f, 0f, 0f), pos);
        m.TokenToWorld(1f, 1f, out pos, out _);
        Near(new Vector3G(-10f, 0f, 12f), pos);

        // A point just behind the start must give a small negative l, not a value near a full
        // turn.
        m.WorldToToken(new Vector3G(0f, 0f, -1f), out l, out _);
        Assert.True(l < 0f);
    }

    [Fact]
    public void Right_curve_turns_towards_positive_x()
    {
        Mark m = CurveToken(10f, 4f, 90f, -1f, Vector3.zero);
        m.TokenToWorld(1f, 0f, out Vector3G pos, out Vector3G tang);
        Near(new Vector3G(10f, 0f, 10f), pos);
        Near(Vector3G.right, tang);
        // With the centre on the right, t = 1 has radius 10 - 2 = 8, so the sign of t keeps its
        // meaning of left and right whichever way the curve bends.
        m.TokenToWorld(0.5f, 1f, out pos, out _);
        m.WorldToToken(pos, out float l, out float t);
        Near(0.5f, l);
        Near(1f, t);
        Assert.True(Vector3G.Distance(pos, m.Center) < 10f); // the right edge is the inner one
    }

    [Fact]
    public void Curve_conversion_ignores_the_height_of_the_point()
    {
        Mark m = CurveToken(10f, 4f, 90f, 1f, Vector3.zero);
        m.WorldToToken(new Vector3G(-10f, 0f, 10f), out float l0, out float t0);
        m.WorldToToken(new Vector3G(-10f, 25f, 10f), out float l1, out float t1);
        // The comparison is exact: the height must drop out before any arithmetic, or a point 25
        // above the road would look farther from the centre.
        Assert.Equal(l0, l1);
        Assert.Equal(t0, t1);
    }

    [Fact]
    public void Point_on_the_start_radius_is_at_zero_not_nan()
    {
        Mark m = CurveToken(10f, 4f, 90f, 1f, Vector3.zero);
        // Walks the start edge from x = -2 to x = 2, where the angle is zero. Rounding can push a
        // cosine slightly above 1 there, and an arc cosine of that is NaN, which this assertion
        // would reject.
        for (int i = 0; i <= 20; i++)
        {
            m.WorldToToken(new Vector3G(-2f + i * 0.2f, 0f, 0f), out float l, out _);
            Assert.Equal(0f, l, 3);
        }
    }

    [Fact]
    public void Writing_length_sets_the_rect_length_or_the_arc_angle()
    {
        Mark rect = RectToken(10f, 4f, Vector3.zero);
        rect.Length = 25f;
        Assert.Equal(25f, rect.lengthOrRadius);
        Mark curve = CurveToken(10f, 4f, 90f, 1f, Vector3.zero);
        // A curve keeps its radius and changes its angle: a length of 10π over radius 10 is π
        // radians, or 180°.
        curve.Length = 10f * MathF.PI;
        Near(180f, curve.arcAngle, 1e-2f);
        Assert.Equal(10f, curve.lengthOrRadius);
    }

    [Fact]
    public void Token_keeps_its_snapshot_until_told_it_moved()
    {
        Mark m = RectToken(10f, 4f, Vector3.zero);
        // Moving the transform alone leaves the conversions on the old position; they use it only
        // after the OnMove message arrives.
        m.transform.position = new Vector3(0f, 0f, 100f);
        m.TokenToWorld(0f, 0f, out Vector3G pos, out _);
        Near(Vector3G.zero, pos);
        m.gameObject.BroadcastMessage("OnMove", SendMessageOptions.DontRequireReceiver);
        m.TokenToWorld(0f, 0f, out pos, out _);
        Near(new Vector3G(0f, 0f, 100f), pos);
        // Both directions must use the refreshed snapshot: z = 105 is halfway along a token of
        // length 10 that starts at 100.
        m.WorldToToken(new Vector3G(0f, 0f, 105f), out float l, out _);
        Near(0.5f, l);
    }

    [Fact]
    public void Tokens_get_consecutive_ids_and_copies_get_their_own()
    {
        Mark a = RectToken(10f, 4f, Vector3.zero);
        Mark b = RectToken(10f, 4f, Vector3.zero);
        // Holds only while no other token is created between these two.
        Assert.Equal(a.uniqueId + 1, b.uniqueId);
        Assert.False(a.IsTrackToken);
        Assert.Equal(-1, a.TrackBranchIndex);

        var branch = new TrackBranch();
        branch.AddToken(a);
        Assert.True(a.IsTrackToken);
        // The source has already joined a branch, so the copy shows that membership is not carried
        // over: the branch still lists the source alone.
        Mark copy = EngineObject.Instantiate(a);
        Assert.NotEqual(a.UniqueId, copy.UniqueId);
        Assert.NotEqual(b.UniqueId, copy.UniqueId);
        Assert.False(copy.IsTrackToken);
        Assert.Null(copy.TrackBranch);
        Assert.Same(branch, a.TrackBranch);
    }

    [Fact]
    public void Copies_of_a_template_block_keep_their_links_inside_the_copy()
    {
        GameObject template = GameObject.CreateTemplate("block");
        Mark first, second;
        using (GameObject.TemplateScope())
        {
            first = RectToken(10f, 4f, Vector3.zero, parent: template.transform);
            second = RectToken(10f, 4f, new Vector3(0f, 0f, 10f), parent: template.transform);
        }
        Chain(first, second);
        GameObject copy = EngineObject.Instantiate(template);
        Mark[] tokens = copy.GetComponentsInChildren<Mark>();
        Assert.Equal(2, tokens.Length);
        // The links must point at the copied siblings. Links left on the template's tokens would
        // lead out of the placed block.
        Assert.Same(tokens[1], tokens[0].nextLinks[0]);
        Assert.Same(tokens[0], tokens[1].prevLinks[0]);
        Assert.NotEqual(tokens[0].UniqueId, tokens[1].UniqueId);
        Assert.NotEqual(first.uniqueId, tokens[0].UniqueId);
    }

    [Fact]
    public void Rect_bounds_cover_the_rotated_footprint()
    {
        // After the quarter turn the length covers x from 1 to 11 and the width covers z from 0 to
        // 4. The box stays flat at y = 0 although the token stands at height 3.
        Mark m = RectToken(10f, 4f, new Vector3(1f, 3f, 2f), 90f);
        BoundsG b = m.ComputeBounds();
        Near(new Vector3G(1f, 0f, 0f), b.min);
        Near(new Vector3G(11f, 0f, 4f), b.max);
    }

    /// <summary>
    /// Corners follow from the centre and the radii 8 and 12. In the yaw 45 row the centre is
    /// (-7.071, 0, 7.071), so the largest x is -7.071 + 12 = 4.929, a point inside the arc that the
    /// four end corners alone would miss.
    /// </summary>
    public static TheoryData<float, float, float, Vector3G, Vector3G> CurveBounds => new()
    {
        // arc, direction, yaw, min, max (R = 10, w = 4 at the origin)
        { 90f, 1f, 0f, new Vector3G(-10f, 0f, 0f), new Vector3G(2f, 0f, 12f) },
        // a half turn reaches its farthest z in the middle of the arc
        { 180f, 1f, 0f, new Vector3G(-22f, 0f, 0f), new Vector3G(2f, 0f, 12f) },
        { 180f, -1f, 0f, new Vector3G(-2f, 0f, 0f), new Vector3G(22f, 0f, 12f) },
        // started heading 45° right, a 90° left turn is farthest along +x halfway, heading +z
        { 90f, 1f, 45f, new Vector3G(-1.414214f, 0f, -1.414214f), new Vector3G(4.928932f, 0f, 15.556349f) },
    };

    [Theory]
    [MemberData(nameof(CurveBounds))]
    public void Curve_bounds_enclose_the_whole_band(float arc, float dir, float yaw, Vector3G min, Vector3G max)
    {
        Mark m = CurveToken(10f, 4f, arc, dir, Vector3.zero, yaw);
        BoundsG b = m.ComputeBounds();
        Near(min, b.min, 1e-3f);
        Near(max, b.max, 1e-3f);
        // every sampled point of the band lies inside
        for (int i = 0; i <= 64; i++)
        {
            // Takes the left edge, the centre line and the right edge at 65 steps along the arc.
            for (int j = -1; j <= 1; j++)
            {
                m.TokenToWorld(i / 64f, j, out Vector3G p, out _);
                Assert.True(p.x >= b.min.x - 1e-3f && p.x <= b.max.x + 1e-3f && p.z >= b.min.z - 1e-3f && p.z <= b.max.z + 1e-3f);
            }
        }
    }

    [Fact]
    public void OnInit_gives_the_level_object_the_token_footprint()
    {
        Mark m = RectToken(10f, 4f, Vector3.zero);
        LevelObject lo = FileAsToken(m);
        // The footprint reaches the level object through the OnInit message, with x from -2 to 2
        // and z from 0 to 10.
        m.gameObject.SendMessage("OnInit", SendMessageOptions.DontRequireReceiver);
        Near(new Vector3G(-2f, 0f, 0f), lo.Bounds.min);
        Near(new Vector3G(2f, 0f, 10f), lo.Bounds.max);
    }
}

/*
 * Exercises a TrackBranch on its own, with no Track or node around it. Tokens are added in driving
 * order, which sets their start lengths, indexes and the branch's total length. EvaluateAt turns a
 * position into a token and a world point, and GetTrackPosition goes the other way; both take
 * startLength and LengthScale into account. The remaining cases cover a curve, an empty branch and
 * sorting.
 */
using Rushwick.Engine;
using Rushwick.Game.Geometry;
using Rushwick.Game.Track;

namespace Rushwick.Game.Tests.Track;

public class TrackBranchTests : TrackSceneTest
{
    /// <summary>
    /// Two straights laid end to end along z, covering 0 to 10 and 10 to 30. Both are 4 m wide and
    /// centred on x = 0.
    /// </summary>
    private (TrackBranch branch, Mark first, Mark second) TwoRects()
    {
        Mark first = RectToken(10f, 4f, Vector3.zero);
        Mark second = RectToken(20f, 4f, new Vector3(0f, 0f, 10f));
        var branch = new TrackBranch();
        branch.AddToken(first);
        branch.AddToken(second);
        return (branch, first, second);
    }

    [Fact]
    public void Adding_tokens_links_them_and_sums_the_length()
    {
        (TrackBranch branch, Mark first, Mark second) = TwoRects();
        Assert.Equal(30f, branch.Length);
        Assert.Equal(2, branch.Count);
        Assert.Same(second, branch[1]);
        Assert.Equal(1, second.TrackBranchIndex);
        Assert.Same(branch, first.TrackBranch);
        // The second token starts where the first ends, 10 m into the branch.
        Assert.Equal(10f, branch.branchTokens[1].startLength);
        Assert.Throws<ArgumentOutOfRangeException>(() => branch[2]);
        branch.Clear();
        Assert.Equal(0, branch.Count);
        Assert.Equal(0f, branch.Length);
    }

    /// <summary>
    /// Offsets are metres along an unscaled branch that starts at 0. Offset 20, for example, is 10
    /// m into the second token, which begins at z = 10, so the point is at z = 20.
    /// </summary>
    public static TheoryData<float, int, float> Offsets => new()
    {
        // offset, expected token index, expected world z
        { -5f, 0, 0f },   // before the branch: its first point
        { 0f, 0, 0f },
        { 5f, 0, 5f },
        { 10f, 0, 10f },  // exactly on a start: the previous token at its end
        { 20f, 1, 20f },
        { 30f, 1, 30f },
        { 35f, 1, 30f },  // past the end: its last point
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void EvaluateAt_finds_the_token_and_clamps_to_the_ends(float offset, int index, float z)
    {
        (TrackBranch branch, _, _) = TwoRects();
        // A side value of 0.5 is half of the half width: 0.5 × 4 / 2 = 1, the expected x for each
        // offset.
        Mark? token = branch.EvaluateAt(offset, 0.5f, out Vector3G pos, out Vector3G tang);
        Assert.Same(branch[index], token);
        Near(new Vector3G(1f, 0f, z), pos);
        Near(Vector3G.forward, tang);
    }

    [Fact]
    public void Scaled_branch_maps_track_positions_both_ways()
    {
        (TrackBranch branch, _, Mark second) = TwoRects();
        branch.startLength = 100f;
        branch.LengthScale = 2f;
        Assert.Equal(0.5f, branch.invLenScale);
        // The middle of the second token is 10 + 0.5 × 20 = 20 m into the branch; scaled and
        // shifted this gives 100 + 20 × 2 = 140.
        Assert.Equal(140f, branch.GetTrackPosition(second, 0.5f));
        // The same numbers backwards: (140 - 100) × 0.5 = 20 m, which is z = 20 on the second
        // token.
        Assert.Same(second, branch.EvaluateAt(140f, 0f, out Vector3G pos, out _));
        Near(new Vector3G(0f, 0f, 20f), pos);
        Assert.Equal(100f, branch.GetTrackPosition(branch[0], 0f));
    }

    [Fact]
    public void Branch_through_a_curve_evaluates_along_the_arc()
    {
        Mark straight = RectToken(10f, 4f, Vector3.zero);
        Mark bend = CurveToken(10f, 4f, 90f, 1f, new Vector3(0f, 0f, 10f));
        var branch = new TrackBranch();
        branch.AddToken(straight);
        branch.AddToken(bend);
        // A quarter circle of radius 10 is 10 × π / 2 = 15.70796 m long, added to the 10 m
        // straight.
        Near(10f + 15.70796f, branch.Length, 1e-3f);
        Assert.Same(bend, branch.EvaluateAt(branch.Length, 0f, out Vector3G pos, out Vector3G tang));
        // With a curve direction of 1 the bend turns towards negative x, so it ends 10 m to that
        // side and 10 m further on, heading along -x.
        Near(new Vector3G(-10f, 0f, 20f), pos);
        Near(new Vector3G(-1f, 0f, 0f), tang);
        // half way round the bend, the track position reads back
        bend.TokenToWorld(0.5f, 0f, out Vector3G mid, out _);
        bend.WorldToToken(mid, out float l, out _);
        Near(10f + 15.70796f / 2f, branch.GetTrackPosition(bend, l), 1e-3f);
    }

    [Fact]
    public void Empty_branch_evaluates_to_nothing()
    {
        // With no tokens there is no end to clamp to, so the result is null and both outputs are
        // exactly zero.
        var branch = new TrackBranch();
        Assert.Null(branch.EvaluateAt(5f, 0f, out Vector3G pos, out Vector3G tang));
        Near(Vector3G.zero, pos, 0f);
        Near(Vector3G.zero, tang, 0f);
    }

    [Fact]
    public void Branches_sort_by_start_length_with_nan_first()
    {
        var list = new List<TrackBranch>
        {
            new() { startLength = 50f }, new() { startLength = float.NaN }, new() { startLength = -3f }, new() { startLength = 7f },
        };
        list.Sort();
        // NaN equals nothing under ==, so it is tested by IsNaN and the ordinary numbers are
        // compared without it.
        Assert.True(float.IsNaN(list[0].startLength));
        Assert.Equal([-3f, 7f, 50f], list.Skip(1).Select(b => b.startLength));
    }
}

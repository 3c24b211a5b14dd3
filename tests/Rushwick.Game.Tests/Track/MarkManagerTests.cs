using Rushwick.Engine;
using Rushwick.Game.Geometry;
using Rushwick.Game.Track;
using Rushwick.Game.Track.Quadtree;

namespace Rushwick.Game.Tests.Track;

public class MarkManagerTests : TrackSceneTest
{
    /// <summary>Three 10 × 10 rects end to end along +z under a level root, filed as tokens.</summary>
    private (LevelRoot root, Mark[] tokens) Road()
    {
        LevelRoot root = Build<LevelRoot>("LevelRoot", null, r =>
        {
            r.worldBoundsMin = new Vector3(-100f, -10f, -100f);
            r.worldBoundsMax = new Vector3(100f, 10f, 100f);
        });
        Mark[] tokens = new Mark[3];
        for (int i = 0; i < 3; i++)
        {
            tokens[i] = RectToken(10f, 10f, new Vector3(0f, 0f, 10f * i), parent: root.transform, name: "t" + i);
            FileAsToken(tokens[i]);
        }
        Chain(tokens);
        return (root, tokens);
    }

    // An authored road scene carries its token lookup; it collects the tokens when it wakes.
    private static MarkManager Manager() => MarkManager.Existing ?? new GameObject("Marks").AddComponent<MarkManager>();

    [Fact]
    public void Manager_collects_the_scene_tokens_with_default_tolerances()
    {
        (_, Mark[] tokens) = Road();
        MarkManager mm = Manager();
        Assert.Equal(tokens.Length, mm.Tokens.Length);
        Assert.Equal(MathG.Epsilon, mm.longitudinalExt);
        Assert.Equal(MathG.Epsilon, mm.trasversalExt);
    }

    [Fact]
    public void Point_on_a_shared_edge_hits_both_tokens_nearest_first()
    {
        (LevelRoot root, Mark[] tokens) = Road();
        root.Initialize();
        List<MarkManager.TokenHit> hits = Manager().GetTokens(new Vector3G(2f, 0f, 10f), tokens[0]);
        Assert.Equal([tokens[0], tokens[1]], hits.Select(h => h.token));
        Near(1f, hits[0].longitudinal);
        Near(0f, hits[1].longitudinal);
        Near(0.4f, hits[0].trasversal);
        Near(new Vector3G(2f, 0f, 10f), hits[1].position);
        Near(Vector3G.forward, hits[1].tangent);

        Assert.True(Manager().GetToken(new Vector3G(2f, 0f, 10f), tokens[0], out MarkManager.TokenHit? first));
        Assert.Same(tokens[0], first!.token);
    }

    [Theory]
    [InlineData(5.5f, 5f, false)]     // t = 1.1: past the right edge
    [InlineData(5f, 5f, true)]        // t = 1 exactly
    [InlineData(5.00004f, 5f, true)]  // within the tolerance
    [InlineData(0f, -0.001f, false)]  // just before the road starts
    public void Tolerances_bound_the_hits(float x, float z, bool hit)
    {
        (LevelRoot root, Mark[] tokens) = Road();
        root.Initialize();
        Assert.Equal(hit, Manager().GetToken(new Vector3G(x, 0f, z), tokens[0], out _));
    }

    [Fact]
    public void Start_token_comes_from_the_spatial_index()
    {
        (LevelRoot root, Mark[] tokens) = Road();
        root.Initialize();
        // the index finds the token under the point and the walk starts there
        List<MarkManager.TokenHit> hits = Manager().GetTokens(new Vector3G(0f, 0f, 25f));
        Assert.Same(tokens[2], Assert.Single(hits).token);
        // off the road: the walk starts from any token and finds nothing, having visited them all
        Assert.Empty(Manager().GetTokens(new Vector3G(60f, 0f, 25f)));
        Assert.True(Manager().GetToken(new Vector3G(-1f, 0f, 1f), out MarkManager.TokenHit? hit));
        Assert.Same(tokens[0], hit!.token);
    }

    [Fact]
    public void Without_a_start_or_registered_tokens_nothing_is_found()
    {
        (_, Mark[] _) = Road(); // tree never built
        Assert.Empty(Manager().GetTokens(new Vector3G(0f, 0f, 5f)));
        Assert.False(Manager().GetToken(new Vector3G(0f, 0f, 5f), out MarkManager.TokenHit? hit));
        Assert.Null(hit);
    }

    [Fact]
    public void Branch_filter_skips_hits_but_the_walk_passes_through()
    {
        (LevelRoot root, Mark[] tokens) = Road();
        root.Initialize();
        var a = new TrackBranch();
        a.AddToken(tokens[0]);
        a.AddToken(tokens[1]);
        var b = new TrackBranch();
        b.AddToken(tokens[2]);
        var edge = new Vector3G(0f, 0f, 20f);
        List<MarkManager.TokenHit> hits = Manager().GetTokens(edge, tokens[0], b, false, -1);
        Assert.Same(tokens[2], Assert.Single(hits).token);
        // a branch given without a start token starts from its first token
        Assert.True(Manager().GetToken(edge, null, a, out MarkManager.TokenHit? hit));
        Assert.Same(tokens[1], hit!.token);
    }

    [Fact]
    public void Branch_mask_skips_hits_of_other_branches()
    {
        (LevelRoot root, Mark[] tokens) = Road();
        root.Initialize();
        var a = new TrackBranch { mask = 0b01 };
        a.AddToken(tokens[1]);
        var b = new TrackBranch { mask = 0b10 };
        b.AddToken(tokens[2]);
        var edge = new Vector3G(0f, 0f, 20f);
        Assert.Equal([tokens[2]], Manager().GetTokens(edge, tokens[0], null, false, 0b10).Select(h => h.token));
        Assert.Equal([tokens[1]], Manager().GetTokens(edge, tokens[0], null, false, 0b01).Select(h => h.token));
        // tokens with no branch are never masked out
        Assert.Equal([tokens[0]], Manager().GetTokens(new Vector3G(0f, 0f, 3f), tokens[0], null, false, 0).Select(h => h.token));
    }

    [Fact]
    public void Next_links_are_walked_before_previous_links()
    {
        (LevelRoot root, Mark[] tokens) = Road();
        root.Initialize();
        // an extra token before the middle one that lies over the same ground as the next one
        Mark prev = RectToken(10f, 10f, new Vector3(0f, 0f, 20f), parent: root.transform, name: "prev");
        tokens[1].prevLinks.Add(prev);
        List<MarkManager.TokenHit> hits = Manager().GetTokens(new Vector3G(0f, 0f, 25f), tokens[1]);
        Assert.Equal([tokens[2], prev], hits.Select(h => h.token));
    }

    [Fact]
    public void Walk_visits_each_token_once_on_a_loop()
    {
        (LevelRoot root, Mark[] tokens) = Road();
        root.Initialize();
        Chain(tokens[2], tokens[0]);
        List<MarkManager.TokenHit> hits = Manager().GetTokens(new Vector3G(0f, 0f, 15f), tokens[0]);
        Assert.Same(tokens[1], Assert.Single(hits).token);
    }
}

/*
 * Checks how a Track, its BranchNodes and their TrackBranches come together from hand-linked
 * tokens. Scene builds one forked layout under an inactive track, wakes it, then initializes the
 * level root; most tests start from it and call Build themselves when they need links and start
 * lengths. Branches are already filled before Build, which adds the node links, the stretch of
 * parallel branches and the total length. The position tests then run EvaluateAt over the finished
 * layout, and the last two tests make small rings of their own to check loops and a chain that
 * never reaches its end.
 */
using Rushwick.Engine;
using Rushwick.Game.Geometry;
using Rushwick.Game.Track;
using Rushwick.Game.Track.Quadtree;
using TrackComponent = Rushwick.Game.Track.Track;

namespace Rushwick.Game.Tests.Track;

public class TrackAssemblyTests : TrackSceneTest
{
    /// <summary>
    /// Holds the track with its four nodes; tests reach the TrackBranch objects through each node's
    /// Branch.
    /// </summary>
    private sealed record Layout(TrackComponent track, BranchNode a, BranchNode b, BranchNode c, BranchNode d);

    /// <summary>
    /// A (two 10 m rects) forks into B (20 m, mask 1) and C (40 m, mask 2); only B leads on to D (10 m).
    /// The start point lies half way along A's first token.
    /// </summary>
    private Layout Scene()
    {
        LevelRoot root = Build<LevelRoot>("LevelRoot", null, r =>
        {
            r.worldBoundsMin = new Vector3(-200f, -10f, -200f);
            r.worldBoundsMax = new Vector3(200f, 10f, 200f);
        });
        var trackGo = new GameObject("Track", root.transform);
        // The track stays inactive while tokens, links and nodes are put in place. Its children
        // cannot wake under an inactive parent, so the nodes first run when the whole chain
        // exists.
        trackGo.SetActive(false);
        TrackComponent track = trackGo.AddComponent<TrackComponent>();
        var start = new GameObject("Start", trackGo.transform);
        // The first token covers z 0 to 10, so a start at z = 5 gives the start offset of 5
        // asserted after Build.
        start.transform.position = new Vector3(0f, 0f, 5f);
        track.startTransforms = [start.transform];

        Mark a0 = RectToken(10f, 8f, Vector3.zero, parent: trackGo.transform);
        Mark a1 = RectToken(10f, 8f, new Vector3(0f, 0f, 10f), parent: trackGo.transform);
        Mark b0 = RectToken(20f, 8f, new Vector3(-20f, 0f, 20f), parent: trackGo.transform);
        Mark c0 = RectToken(40f, 8f, new Vector3(20f, 0f, 20f), parent: trackGo.transform);
        Mark d0 = RectToken(10f, 8f, new Vector3(-20f, 0f, 40f), parent: trackGo.transform);
        foreach (Mark m in new[] { a0, a1, b0, c0, d0 }) FileAsToken(m);
        // The main chain goes in first, so a1's next links hold b0 before c0. The expected order
        // of A's NextLinks, B then C, follows this order.
        Chain(a0, a1, b0, d0);
        // Gives a1 a second way out, which makes the fork. C gets no next link and so ends the
        // track on its side.
        Chain(a1, c0);

        BranchNode Node(string name, Mark first, Mark last, int mask) => Build<BranchNode>(name, trackGo.transform, n =>
        {
            n.startToken = first;
            n.endToken = last;
            n.mask = mask;
        });
        // A mask of -1 has every bit set, so A and D match either route, while B and C have one
        // separate bit each.
        BranchNode na = Node("A", a0, a1, -1), nb = Node("B", b0, b0, 0b01), nc = Node("C", c0, c0, 0b10), nd = Node("D", d0, d0, -1);
        trackGo.SetActive(true);
        new GameObject("Marks").AddComponent<MarkManager>();
        // Runs after the tokens are filed as level objects, the nodes are awake and the
        // MarkManager exists.
        root.Initialize();
        return new Layout(track, na, nb, nc, nd);
    }

    [Fact]
    public void Nodes_fill_their_branches_and_the_track_indexes_them()
    {
        Layout s = Scene();
        Assert.Same(s.track, s.a.track);
        Assert.Equal(2, s.a.Branch.Count);
        Assert.Equal(20f, s.a.Branch.Length);
        Assert.Equal(0b10, s.c.Branch.mask);
        Assert.Same(s.b, s.track.GetNodeFromBranch(s.b.Branch));
        // A branch no node owns is a failed lookup that throws, not a null result.
        Assert.Throws<KeyNotFoundException>(() => s.track.GetNodeFromBranch(new TrackBranch()));
        Assert.False(s.a.Loop);
    }

    [Fact]
    public void Build_links_nodes_and_lays_the_branches_out()
    {
        Layout s = Scene();
        s.track.Build();

        // Only A forks. C stays without a next link though D starts at the same track position
        // where C ends, because links follow the tokens and not the positions.
        Assert.Equal([s.b, s.c], s.a.NextLinks);
        Assert.Empty(s.a.PrevLinks);
        Assert.Equal([s.a], s.b.PrevLinks);
        Assert.Equal([s.d], s.b.NextLinks);
        Assert.Empty(s.c.NextLinks);
        Assert.Empty(s.d.NextLinks);

        Assert.Same(s.a.Branch, s.track.GetRootBranch());
        Assert.Same(s.a.Branch[0], s.track.startTokens[0]);
        Assert.Equal(5f, s.track.GetStartOffset());

        Assert.Equal(0f, s.a.Branch.startLength);
        // parallel branches out of one node are stretched to the longest
        Assert.Equal(2f, s.b.Branch.LengthScale);
        // C is the longest branch at 40 m and keeps scale 1, while B's 20 m need 40 / 20 = 2 to
        // match it.
        Assert.Equal(1f, s.c.Branch.LengthScale);
        Assert.Equal(20f, s.b.Branch.startLength);
        Assert.Equal(20f, s.c.Branch.startLength);
        // the next branch starts where the stretched one ends in track positions
        Assert.Equal(60f, s.d.Branch.startLength);
        // A takes 20, the stretched B or the plain C takes 40, and D takes 10: 20 + 40 + 10 = 70.
        Assert.Equal(70f, s.track.Length);

        Assert.Contains(log, l => l.text == "startOffsets[0] = 5");
        Assert.Contains(log, l => l.text == "Track length: 70");
    }

    /// <summary>
    /// Distances count from the start point, so 5 is added before the lookup. For example 35
    /// becomes 40, which is 20 units into B; at scale 2 that is 10 m, so z = 20 + 10 = 30. At the
    /// far end, 70 becomes 75 and wraps to 5, while -10 becomes -5 and wraps to 65, which is 5 m
    /// into D.
    /// </summary>
    public static TheoryData<float, int, string, Vector3G> Positions => new()
    {
        // track position (from the start point), mask, branch node, expected world point
        { 0f, -1, "A", new Vector3G(0f, 0f, 5f) },
        { 10f, -1, "A", new Vector3G(0f, 0f, 15f) },
        { 35f, 0b01, "B", new Vector3G(-20f, 0f, 30f) },   // B is stretched ×2: 20 track units are 10 m
        { 35f, 0b10, "C", new Vector3G(20f, 0f, 40f) },
        { 60f, 0b01, "D", new Vector3G(-20f, 0f, 45f) },
        { 70f, -1, "A", new Vector3G(0f, 0f, 5f) },         // beyond the end: wrapped once
        { -10f, 0b01, "D", new Vector3G(-20f, 0f, 45f) },   // before the start: wrapped once
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void EvaluateAt_finds_the_branch_under_a_track_position(float trackPos, int mask, string node, Vector3G expected)
    {
        Layout s = Scene();
        s.track.Build();
        // The search starts at A in each case, so positions on B, C or D are reached over the
        // fork, with the mask choosing the side.
        Mark? token = s.track.EvaluateAt(s.a.Branch, trackPos, 0f, mask, out Vector3G pos, out Vector3G tang);
        Assert.NotNull(token);
        // Finds the node through the token's own branch; Single also fails if no node, or more
        // than one, owns it.
        Assert.Equal(node, new[] { s.a, s.b, s.c, s.d }.Single(n => n.Branch == token!.TrackBranch).name);
        Near(expected, pos);
        Near(Vector3G.forward, tang);
    }

    [Fact]
    public void Position_on_no_reachable_branch_gives_nothing()
    {
        Layout s = Scene();
        s.track.Build();
        // Position 35 lies past A, and a mask of 0 shares no bit with B or C, so the walk has
        // nowhere to go. The outputs must then be exactly zero, hence the tolerance of 0.
        Assert.Null(s.track.EvaluateAt(s.a.Branch, 35f, 0f, 0, out Vector3G pos, out Vector3G tang));
        Near(Vector3G.zero, pos, 0f);
        Near(Vector3G.zero, tang, 0f);
    }

    [Fact]
    public void Node_over_a_ring_of_tokens_is_a_loop()
    {
        var trackGo = new GameObject("Ring");
        trackGo.SetActive(false);
        trackGo.AddComponent<TrackComponent>();
        Mark r0 = RectToken(10f, 8f, Vector3.zero, parent: trackGo.transform);
        Mark r1 = RectToken(10f, 8f, new Vector3(0f, 0f, 10f), parent: trackGo.transform);
        // Naming r0 again at the end links r1 back to it and closes the ring.
        Chain(r0, r1, r0);
        BranchNode n = Build<BranchNode>("ring", trackGo.transform, b =>
        {
            b.startToken = r0;
            b.endToken = r1;
        });
        trackGo.SetActive(true);
        Assert.True(n.Loop);
        // The end token is r1, so r0 is not added a second time when the ring comes round.
        Assert.Equal(2, n.Branch.Count);
    }

    [Fact]
    public void Chain_that_misses_its_end_token_stops_with_a_warning()
    {
        var trackGo = new GameObject("Broken");
        // This track is active from the start, so the node wakes inside Build and its branch is
        // already filled when Build returns.
        trackGo.AddComponent<TrackComponent>();
        Mark r0 = RectToken(10f, 8f, Vector3.zero, parent: trackGo.transform);
        Mark r1 = RectToken(10f, 8f, new Vector3(0f, 0f, 10f), parent: trackGo.transform);
        Mark elsewhere = RectToken(10f, 8f, new Vector3(50f, 0f, 0f), parent: trackGo.transform);
        // The ring never meets the end token set below. The walk must give up after r0 and r1
        // rather than go round for ever.
        Chain(r0, r1, r0);
        BranchNode n = Build<BranchNode>("broken", trackGo.transform, b =>
        {
            b.startToken = r0;
            b.endToken = elsewhere;
        });
        Assert.Equal(2, n.Branch.Count);
        Assert.Contains(log, l => l.type == LogType.Warning && l.text.Contains("end token", StringComparison.Ordinal));
    }
}

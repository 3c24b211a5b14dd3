/*
 * Follows a road that splits in two, from the streamer that lays it to the follower that picks an
 * exit. ForkRoad builds and starts a road with exactly one fork, which closes the root branch and
 * opens a child branch for each exit. The car drives along x = 0 and therefore takes the main
 * exit, while the side road lies at x = 30. The tests check the branch tree, the removal of the
 * untaken exit, the follower's notifications, ambient changes with two open exits, and a road that
 * stops growing.
 */
using Rushwick.Engine;
using Rushwick.Game.Track;
using Rushwick.Game.Track.Streaming;

namespace Rushwick.Game.Tests.Track.Streaming;

public class ForkStreamingTests : StreamingTest
{
    private EndlessBlock _fork = null!;
    private EndlessBlock _a = null!;

    // Opening (0..50), then the fork (50..150, splitting at 90), then plain blocks behind each exit.
    private EndlessTrack ForkRoad()
    {
        _a = Block("A", 50f, EndlessBlock.Frequency.Low, EndlessBlock.CacheSize.Big);
        _fork = ForkBlock("F", 100f, 40f);
        EndlessBlock open = Block("Open", 50f);
        // Forces the fork to come straight after the opening block, so both are in place as soon
        // as the game starts.
        open.links[1].whiteList.Add(_fork);
        // The three black lists keep a second fork from following either exit or a plain block.
        // Without them the branch counts and indices used by the tests would depend on the choice
        // order.
        _fork.links[1].blackList.Add(_fork);
        _fork.links[2].blackList.Add(_fork);
        _a.links[1].blackList.Add(_fork);
        EndlessTrack.TrackData data = Ambient(EndlessTrack.TrackID.WORLD_CHUNK_1, _a, _fork);
        data.startBlock = open;
        EndlessTrack track = MakeTrack(data);
        track.OnStartGame();
        return track;
    }

    [Fact]
    public void A_fork_block_opens_one_child_branch_per_exit()
    {
        EndlessTrack track = ForkRoad();

        BlocksBranch root = track.FirstBranch!;
        Assert.Equal(["Open", "F"], Blocks(root).Select(b => b.name));
        Assert.Equal(3, track.branches.Count);
        // Branch 0 is the root, and the children follow in the order of the fork's exits.
        BlocksBranch main = track.branches[1], side = track.branches[2];
        Assert.Equal([main, side], root.links);
        Assert.Same(root, main.prev);
        Assert.Same(root, side.prev);
        EndlessBlock fork = root.tail!.component!;
        // links[0] is the entry, so exits start at index 1, while the log messages below count
        // exits from 0.
        Assert.Same(main, fork.links[1].branch);
        Assert.Same(side, fork.links[2].branch);
        Assert.Equal("F main", main.trackBranch[0].name);
        Assert.Equal("F side", side.trackBranch[0].name);
        // The child branches start at the split, not at the end of the block: 50 for the opening
        // plus 40 of approach gives 90.
        Assert.Equal(90f, main.trackBranch.startLength);
        Assert.Equal([150f, 150f], fork.endTrackPositions);
        Assert.Equal(2, track.openBranches.Count);
        // The root ends in a fork and can take no more blocks, so only its two children stay open.
        Assert.DoesNotContain(track.openBranches, o => ReferenceEquals(o.branch, root));
        Assert.Contains("Link #0 got branch #0", log.Select(l => l.text));
        Assert.Contains("Link #1 got branch #1", log.Select(l => l.text));

        // Both exits grow until the car has chosen; the side road lies along the side exit.
        DriveTo(1f);
        DriveTo(2f);
        Assert.Equal("A", Blocks(main)[0].name);
        Assert.Equal(new Vector3(0f, 0f, 150f), Blocks(main)[0].transform.position);
        // Both exits lie at 150. The side block is shifted by 30, the offset of the side exit
        // link.
        Assert.Equal(new Vector3(30f, 0f, 150f), Blocks(side)[0].transform.position);
    }

    [Fact]
    public void The_untaken_exit_is_cleared_in_the_frame_the_fork_block_is_removed()
    {
        EndlessTrack track = ForkRoad();
        BlocksBranch root = track.FirstBranch!, main = track.branches[1], side = track.branches[2];
        GameObject forkObject = root.tail!.block!;

        float z = 0f;
        while (track.branches.Contains(root))
        {
            z += 1f;
            // Sampled before the frame, so the check below shows that the side branch lasted right
            // up to the frame that removed the fork.
            bool sideAlive = track.branches.Contains(side);
            DriveTo(z);
            Assert.True(sideAlive, "the side branch went before the fork block did");
            Assert.True(z < 400f);
        }

        // The fork ends at 150; it goes once the car was seen 10 beyond, and the side exit goes with it.
        Assert.InRange(player!.TrackPos, 160f, 162.01f);
        Assert.False(forkObject.activeSelf);
        Assert.DoesNotContain(side, track.branches);
        Assert.All(Blocks(side), b => Assert.False(b.gameObject.activeSelf));
        Assert.Same(main, track.FirstBranch);
        // With the root gone the taken exit becomes the first branch, and it must not keep a link
        // back to the removed one.
        Assert.Null(main.prev);
        Assert.Contains(log, l => l.text.StartsWith("Clearing branch #", StringComparison.Ordinal));
        Assert.DoesNotContain(track.openBranches, o => ReferenceEquals(o.branch, side));

        // The road goes on along the taken exit.
        for (int i = 0; i < 200; i++) DriveTo(z += 2f);
        Assert.Single(track.branches);
        // Blocks of the side road would stand at x = 30, so x = 0 throughout shows that only the
        // main exit went on growing.
        Assert.All(Blocks(track.FirstBranch), b => Assert.Equal(0f, b.transform.position.x));
    }

    [Fact]
    public void Past_a_fork_the_follower_moves_on_to_the_blocks_of_the_branch_taken()
    {
        EndlessTrack track = ForkRoad();
        BlocksBranch root = track.FirstBranch!, main = track.branches[1];
        BlockNode forkNode = root.tail!;
        var changes = new List<string>();
        // Added after the start, so the changes recorded are only those caused by driving.
        playerGo!.AddComponent<MessageProbe>().sink = changes;

        for (float z = 0f; z <= 95f; z += 1f) DriveTo(z);
        Assert.Same(main, player!.ActiveBranch);
        // Branch and block change at different places. The branch is chosen at the split at 90,
        // but the fork block runs on to 150 and stays the active one.
        Assert.Same(forkNode, player.ActiveBlock);
        Assert.Contains("Choosed link #0, Token F main", log.Select(l => l.text));
        Assert.Contains("OnBranchChanged", changes);

        for (float z = 96f; z <= 152f; z += 1f) DriveTo(z);
        Assert.Same(main.head, player.ActiveBlock);
        Assert.Equal("A", player.ActiveBlock!.component!.name);
        Assert.Equal(150f, player.BlockWorld.position.z);
        // One change from the opening block to the fork at 50, and one from the fork to A at 150.
        Assert.Equal(2, changes.Count(c => c == "OnBlockChanged"));
        // At 152 the car is not yet 10 units past the fork's end, so the root branch must still be
        // there.
        Assert.Contains(root, track.branches);

        Near(152f, player.TrackPos);
    }

    [Fact]
    public void An_ambient_change_with_two_open_exits_gives_each_exit_its_closing_then_opening_block()
    {
        _a = Block("A", 50f, EndlessBlock.Frequency.Low, EndlessBlock.CacheSize.Big);
        _fork = ForkBlock("F", 100f, 40f);
        EndlessBlock open = Block("Open", 50f);
        open.links[1].whiteList.Add(_fork);
        _fork.links[1].blackList.Add(_fork);
        _fork.links[2].blackList.Add(_fork);
        _a.links[1].blackList.Add(_fork);
        EndlessTrack.TrackData first = Ambient(EndlessTrack.TrackID.WORLD_CHUNK_1, _a, _fork);
        first.startBlock = open;
        first.endBlock = Block("Close A", 50f);
        EndlessTrack.TrackData second = Ambient(EndlessTrack.TrackID.WORLD_CHUNK_2, Block("B", 60f, EndlessBlock.Frequency.Low, EndlessBlock.CacheSize.Big));
        second.startBlock = Block("Open B", 50f);
        EndlessTrack track = MakeTrack(first, second);
        track.OnStartGame();
        BlocksBranch main = track.branches[1], side = track.branches[2];

        track.ChangeAmbient(EndlessTrack.TrackID.WORLD_CHUNK_2);
        for (int i = 0; i < 3; i++)
        {
            // Each exit gets three pushes, one each for the closing, the opening and a plain
            // block. Both exits need their own instance of Close A and Open B, although each
            // template is shared.
            for (int o = 0; o < track.openBranches.Count; o++) track.PushBlock(o, 0);
        }

        Assert.Equal(["Close A", "Open B", "B"], Blocks(main).Select(TemplateName));
        Assert.Equal(["Close A", "Open B", "B"], Blocks(side).Select(TemplateName));
    }

    [Fact]
    public void The_walk_ends_at_the_end_of_an_exit_that_has_no_block_yet()
    {
        EndlessTrack track = ForkRoad();
        BlocksBranch main = track.branches[1];
        // The streamer stands still, so the road ends with the fork block.
        track.enabled = false;
        // The start placed only the opening block and the fork, so this exit has tokens of the
        // fork but no block of its own.
        Assert.Empty(Blocks(main));

        for (float z = 0f; z <= 170f; z += 1f) DriveTo(z);

        Assert.Same(main, player!.ActiveBranch);
        // The follower must stop at the last token instead of stepping past the end of the list
        // when no further block exists.
        Assert.Equal(main.trackBranch.Count - 1, player.LastTokenIndex);
        // The main token starts at 90 and is 60 long, so at 170 the car is at (170 - 90) / 60,
        // about 1.33 of its length.
        Assert.True(player.TokenLongitudinal > 1f, "the car is past the last token");
    }

    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - 0.01f, expected + 0.01f);
}

/// <summary>Records the follower's notifications.</summary>
public sealed class MessageProbe : MonoBehaviour
{
    /// <summary>
    /// Holds the names in order of arrival. The test replaces it with its own list, which it can
    /// then read without keeping the probe.
    /// </summary>
    public List<string> sink = [];

    public void OnBlockChanged() => sink.Add("OnBlockChanged");

    public void OnBranchChanged() => sink.Add("OnBranchChanged");

    public void OnStartRunning() => sink.Add("OnStartRunning");

    public void OnEndRunning() => sink.Add("OnEndRunning");
}

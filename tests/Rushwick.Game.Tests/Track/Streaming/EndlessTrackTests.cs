/*
 * Builds small roads out of straight blocks and checks which blocks the streamer places, where,
 * and what happens to their pooled instances. MakeTrack creates the car and the track, and
 * OnStartGame then places the first blocks. After that a test either calls PushBlock, PopBlock,
 * ChangeAmbient or GetRandomBlockId itself, or moves the car with DriveTo, which runs one frame
 * per call. Tests that skip OnStartGame must add a branch and an open branch by hand before asking
 * for a block. Results are read from the branches, the pools, the least recently used list and the
 * log.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Track;
using Rushwick.Game.Track.Follower;
using Rushwick.Game.Track.Streaming;

namespace Rushwick.Game.Tests.Track.Streaming;

public class EndlessTrackTests : StreamingTest
{
    [Fact]
    public void The_first_block_sits_at_the_origin_and_the_next_one_on_its_exit()
    {
        EndlessBlock a = Block("A", 80f);
        EndlessTrack track = MakeTrack(Ambient(EndlessTrack.TrackID.WORLD_CHUNK_1, a));
        // The track object is moved and turned before the start, yet blocks are expected in world
        // space from the origin, so placement must not inherit this transform.
        track.transform.position = new Vector3(5f, 0f, 7f);
        track.transform.rotation = Quaternion.AngleAxis(30f, Vector3.up);

        track.OnStartGame();

        List<EndlessBlock> placed = Blocks(track.FirstBranch);
        Assert.Equal(2, placed.Count);
        Assert.Equal(Vector3.zero, placed[0].transform.position);
        Assert.True(Quaternion.Angle(Quaternion.identity, placed[0].transform.rotation) < 0.01f);
        // Compared with a tolerance because the position comes out of chained link transforms and
        // may carry rounding error.
        Assert.True((placed[1].transform.position - new Vector3(0f, 0f, 80f)).magnitude < 1e-4f);
        Assert.True(Quaternion.Angle(Quaternion.identity, placed[1].transform.rotation) < 0.01f);
        Assert.All(placed, b => Assert.True(b.used && b.gameObject.activeSelf));
        // End positions add up along the road: 80 for the first block, then 80 + 80 = 160 for the
        // second.
        Assert.Equal(80f, placed[0].GetMaxEndTrackPosition());
        Assert.Equal(160f, placed[1].GetMaxEndTrackPosition());
        Assert.Equal(2, track.FirstBranch!.trackBranch.Count);
        Assert.Same(track.FirstBranch, player!.ActiveBranch);
        Assert.Same(track.FirstBranch.head, player.ActiveBlock);
    }

    [Fact]
    public void A_block_entry_lands_on_the_previous_exit_wherever_the_authored_links_sit()
    {
        EndlessBlock a = Block("A", 50f);
        // Entry link 4 units in and 2 to the left; exit link 3 to the right at the end.
        a.links[0].transform.localPosition = new Vector3(-2f, 0f, 4f);
        a.links[1].transform.localPosition = new Vector3(3f, 0f, 50f);
        EndlessTrack track = MakeTrack(Ambient(EndlessTrack.TrackID.WORLD_CHUNK_1, a));

        track.OnStartGame();

        List<EndlessBlock> placed = Blocks(track.FirstBranch);
        // The first block stands at the origin, so its exit is at (3, 0, 50). The next block's
        // entry (-2, 0, 4) must land there, which puts its root at (3 + 2, 0, 50 - 4) = (5, 0,
        // 46).
        Assert.Equal(new Vector3(5f, 0f, 46f), placed[1].transform.position);
    }

    [Theory]
    [InlineData(EndlessBlock.Frequency.Lowest, 1)]
    [InlineData(EndlessBlock.Frequency.Low, 3)]
    [InlineData(EndlessBlock.Frequency.Medium, 5)]
    [InlineData(EndlessBlock.Frequency.High, 7)]
    [InlineData(EndlessBlock.Frequency.Highest, 9)]
    public void Frequency_sets_the_copies_in_the_least_recently_used_list(EndlessBlock.Frequency frequency, int copies)
    {
        // Frequency and cache size are set apart on purpose: the first decides the entries in the
        // choice list, the second the number of instances made up front.
        EndlessBlock a = Block("A", 80f, frequency, EndlessBlock.CacheSize.Medium);
        EndlessBlock b = Block("B", 80f, EndlessBlock.Frequency.Lowest, EndlessBlock.CacheSize.Big);
        EndlessTrack track = MakeTrack(Ambient(EndlessTrack.TrackID.WORLD_CHUNK_1, a, b));

        // Ids follow the order of the block list, so A is 0 and B is 1.
        Assert.Equal(copies, track.blockIdsLRU.Count(id => id == 0));
        Assert.Equal(1, track.blockIdsLRU.Count(id => id == 1));
        // Medium gives two instances and Big three, whatever the frequency. They wait inactive
        // until they are placed.
        Assert.Equal(2, track.blocksCache[0].Count);
        Assert.Equal(3, track.blocksCache[1].Count);
        Assert.All(track.blocksCache.SelectMany(p => p), go => Assert.False(go.activeSelf));
    }

    [Fact]
    public void With_one_ambient_the_least_recently_used_candidate_is_always_chosen_and_moves_to_the_end()
    {
        EndlessTrack track = MakeTrack(Ambient(EndlessTrack.TrackID.WORLD_CHUNK_1,
            Block("A", 80f, EndlessBlock.Frequency.Low), Block("B", 80f), Block("C", 80f)));
        Assert.Equal(1, track.randomSetSize);
        // The game is not started here, so the open branch that GetRandomBlockId(0, 0) reads has
        // to be added by hand.
        track.branches.Add(new BlocksBranch());
        track.openBranches.Add(new OpenBranch(track.branches[0]));

        // The list holds five entries, three for A and one each for B and C, so ten rounds go
        // through it twice.
        for (int round = 0; round < 10; round++)
        {
            int expected = track.blockIdsLRU.First!.Value;
            // Taken before the call, because the call moves this node away from the front.
            LinkedListNode<int> firstNode = track.blockIdsLRU.First;
            Assert.Equal(expected, track.GetRandomBlockId(0, 0));
            // The node itself must move to the end. Comparing ids would not prove it, since A has
            // three entries with the same id.
            Assert.Same(firstNode, track.blockIdsLRU.Last);
        }
    }

    [Fact]
    public void An_exit_white_list_overrides_its_black_list()
    {
        // A and C have nine entries each against one for B, so B coming out every time after A can
        // only be the work of the white list.
        EndlessBlock a = Block("A", 80f, EndlessBlock.Frequency.Highest);
        EndlessBlock b = Block("B", 80f);
        EndlessBlock c = Block("C", 80f, EndlessBlock.Frequency.Highest);
        a.links[1].whiteList.Add(b);
        // B is on both lists of the same exit. It must still be chosen, which shows that the white
        // list decides alone when it has entries.
        a.links[1].blackList.Add(b);
        c.links[1].blackList.Add(c);
        EndlessTrack track = MakeTrack(Ambient(EndlessTrack.TrackID.WORLD_CHUNK_1, a, b, c));
        track.branches.Add(new BlocksBranch());
        track.openBranches.Add(new OpenBranch(track.branches[0]));

        for (int i = 0; i < 20; i++)
        {
            // The exit lists of the last block filter the choice, so swapping lastBlock switches
            // between the two cases without placing anything.
            track.openBranches[0].lastBlock = a;
            Assert.Equal(b.id, track.GetRandomBlockId(0, 0));
            track.openBranches[0].lastBlock = c;
            Assert.NotEqual(c.id, track.GetRandomBlockId(0, 0));
        }
    }

    [Fact]
    public void A_choice_with_no_candidate_takes_the_ambients_least_recently_used_block()
    {
        EndlessBlock a = Block("A", 80f);
        EndlessBlock b = Block("B", 80f);
        // This block belongs to no ambient of the track, so the white list rules out both A and B
        // and leaves no candidate.
        a.links[1].whiteList.Add(Block("Elsewhere", 80f));
        EndlessTrack track = MakeTrack(Ambient(EndlessTrack.TrackID.WORLD_CHUNK_1, a, b));
        track.branches.Add(new BlocksBranch());
        track.openBranches.Add(new OpenBranch(track.branches[0], a, 0));
        // Read before the choice, which moves the chosen entry to the end even when it was only a
        // fallback.
        int lru = track.blockIdsLRU.First!.Value;

        Assert.Equal(lru, track.GetRandomBlockId(0, 0));
        Assert.Equal(lru, track.blockIdsLRU.Last!.Value);
    }

    [Fact]
    public void During_a_relax_stretch_excluded_blocks_never_come_and_placed_blocks_show_their_relax_layer()
    {
        EndlessBlock calm = Block("Calm", 40f, EndlessBlock.Frequency.Low, EndlessBlock.CacheSize.Big);
        // Nine entries against three for Calm: without the exclusion Busy would soon turn up among
        // the placed blocks.
        EndlessBlock busy = Block("Busy", 40f, EndlessBlock.Frequency.Highest, EndlessBlock.CacheSize.Big);
        busy.excludeFromRelax = true;
        EndlessTrack track = MakeTrack(Ambient(EndlessTrack.TrackID.WORLD_CHUNK_1, calm, busy));
        track.OnStartGame();
        // Set directly instead of waiting for the schedule. A positive value is the length of
        // relax road still to be laid.
        track.relaxRailsLength = 100f;

        var placed = new List<EndlessBlock>();
        float z = 0f;
        while (track.relaxRailsLength > 0f)
        {
            EndlessBlock before = track.FirstBranch!.tail!.component!;
            z += 10f;
            DriveTo(z);
            EndlessBlock after = track.FirstBranch!.tail!.component!;
            // A changed tail means that this frame placed a block. Comparing the tail before and
            // after is enough because a frame adds at most one.
            if (!ReferenceEquals(before, after)) placed.Add(after);
            // Stops the loop with a clear message if the remaining length is not being used up.
            Assert.True(z < 2000f, "the relax stretch never ended");
        }

        // 100 units of relax at 40 per block: the third block overruns it and ends the stretch.
        Assert.Equal(3, placed.Count);
        Assert.All(placed, b => Assert.Equal("Calm", b.name));
        // Index 2 is the Relax layer of DefaultLayers, and its decoration is the one that must be
        // visible.
        Assert.All(placed, b => Assert.Equal(2, b.activeLayer));
        Assert.All(placed, b => Assert.True(b.transform.Find("Deco Relax")!.GetComponent<MeshRenderer>()!.enabled));
        Assert.All(placed, b => Assert.False(b.transform.Find("Deco Easy")!.GetComponent<MeshRenderer>()!.enabled));
        // The remaining length goes 100, 60, 20 and then below zero, where it is set to exactly
        // -1, the value for no stretch running.
        Assert.Equal(-1f, track.relaxRailsLength);
    }

    /// <summary>
    /// The Easy layer covers difficulty 0 to 40 and Hard 41 to 100, so 600 meters still counts as
    /// easy and 1000 as hard. Relax spans 0 to 100 and would fit each case by range alone, so it
    /// has to be left out explicitly.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(600f, 0)]
    [InlineData(1000f, 1)]
    [InlineData(4000f, 1)]
    public void The_layer_of_a_placed_block_fits_the_difficulty_and_is_never_the_relax_one(float meters, int layer)
    {
        EndlessBlock a = Block("A", 80f, EndlessBlock.Frequency.Lowest, EndlessBlock.CacheSize.Big);
        EndlessTrack track = MakeTrack(Ambient(EndlessTrack.TrackID.WORLD_CHUNK_1, a));
        track.OnStartGame();
        // Set only now because MakeTrack creates the player. The two blocks placed by the start
        // are not checked, only those pushed from here on.
        player!.sessionMeters = meters;

        for (int i = 0; i < 8; i++)
        {
            // Held to show below that a push extends the existing open branch and does not replace
            // it.
            var ob = track.openBranches[0];
            track.PushBlock(0, 0);
            EndlessBlock placed = track.FirstBranch!.tail!.component!;
            Assert.Equal(layer, placed.activeLayer);
            string shown = layer == 0 ? "Deco Easy" : "Deco Hard";
            Assert.True(placed.transform.Find(shown)!.GetComponent<MeshRenderer>()!.enabled);
            Assert.False(placed.transform.Find("Deco Relax")!.GetComponent<MeshRenderer>()!.enabled);
            Assert.Same(ob, track.openBranches[0]);
            // Each push is paired with a pop, so the branch keeps its length and instances return
            // to the pool over the eight rounds.
            track.PopBlock(track.FirstBranch);
        }
    }

    [Fact]
    public void A_dry_pool_grows_by_one_instance_at_the_origin()
    {
        EndlessBlock a = Block("A", 40f);
        EndlessTrack track = MakeTrack(Ambient(EndlessTrack.TrackID.WORLD_CHUNK_1, a));
        // The default Small cache holds a single instance, while the start places two blocks, so
        // the second one already needs a new instance.
        Assert.Single(track.blocksCache[0]);

        track.OnStartGame();

        Assert.Equal(2, track.blocksCache[0].Count);
        track.PushBlock(0, 0);
        Assert.Equal(3, track.blocksCache[0].Count);
        // No spare is left behind: the pool grows only when each of its instances is in use.
        Assert.All(track.blocksCache[0], go => Assert.True(go.GetComponent<EndlessBlock>()!.used));
        // The third instance starts where two blocks of 40 end, at 80. An instance made on demand
        // must be placed like a pooled one.
        Assert.Equal(new Vector3(0f, 0f, 80f), track.blocksCache[0][2].transform.position);
    }

    [Fact]
    public void An_ambient_change_places_the_closing_then_the_opening_block_before_any_new_block()
    {
        EndlessBlock a = Block("A", 60f, EndlessBlock.Frequency.Lowest, EndlessBlock.CacheSize.Big);
        EndlessBlock b = Block("B", 60f, EndlessBlock.Frequency.Lowest, EndlessBlock.CacheSize.Big);
        EndlessTrack.TrackData first = Ambient(EndlessTrack.TrackID.WORLD_CHUNK_1, a);
        first.startBlock = Block("Open A", 50f);
        first.endBlock = Block("Close A", 50f);
        EndlessTrack.TrackData second = Ambient(EndlessTrack.TrackID.WORLD_CHUNK_2, b);
        second.startBlock = Block("Open B", 50f);
        second.endBlock = Block("Close B", 50f);
        EndlessTrack track = MakeTrack(first, second);

        track.OnStartGame();
        // The start places two blocks, and the opening block counts as one of them.
        Assert.Equal(["Open A", "A"], Blocks(track.FirstBranch).Select(x => x.name));

        track.ChangeAmbient(EndlessTrack.TrackID.WORLD_CHUNK_2);
        // The four pushes give Close A, Open B, B and B. The change itself places nothing, it only
        // reserves the two special blocks.
        for (int i = 0; i < 4; i++) track.PushBlock(0, 0);

        Assert.Equal(["Open A", "A", "Close A", "Open B", "B", "B"], Blocks(track.FirstBranch).Select(x => x.name));
        Assert.Equal(EndlessTrack.TrackID.WORLD_CHUNK_2, track.worldBlockID);
    }

    [Fact]
    public void A_second_change_frees_the_unplaced_opening_block_for_the_next_visit_of_its_ambient()
    {
        EndlessTrack.TrackData first = Ambient(EndlessTrack.TrackID.WORLD_CHUNK_1, Block("A", 60f, EndlessBlock.Frequency.Lowest, EndlessBlock.CacheSize.Big));
        first.startBlock = Block("Open A", 50f);
        first.endBlock = Block("Close A", 50f);
        EndlessTrack.TrackData second = Ambient(EndlessTrack.TrackID.WORLD_CHUNK_2, Block("B", 60f, EndlessBlock.Frequency.Lowest, EndlessBlock.CacheSize.Big));
        second.startBlock = Block("Open B", 50f);
        second.endBlock = Block("Close B", 50f);
        EndlessTrack track = MakeTrack(first, second);
        track.OnStartGame();

        track.ChangeAmbient(EndlessTrack.TrackID.WORLD_CHUNK_2);
        // This push uses up Close A. Open B stays reserved on the open branch, which is the state
        // the second change has to undo.
        track.PushBlock(0, 0);
        // Must be read before the next change, which replaces the reserved opening block.
        GameObject reserved = track.openBranches[0].pendingOpening!;
        track.ChangeAmbient(EndlessTrack.TrackID.WORLD_CHUNK_1);
        Assert.False(reserved.GetComponent<EndlessBlock>()!.used);
        Assert.False(reserved.activeSelf);
        // Gives Close B, Open A and A. The closing block of the second ambient comes even though
        // its opening block was never placed.
        for (int i = 0; i < 3; i++) track.PushBlock(0, 0);
        track.ChangeAmbient(EndlessTrack.TrackID.WORLD_CHUNK_2);
        for (int i = 0; i < 3; i++) track.PushBlock(0, 0);

        // The last three names matter most: Open B can appear only if the second change really
        // released its instance. TemplateName drops the "(Clone)" that a copied instance may
        // carry.
        Assert.Equal(["Open A", "A", "Close A", "Close B", "Open A", "A", "Close A", "Open B", "B"], Blocks(track.FirstBranch).Select(TemplateName));
    }

    /// <summary>
    /// The listed ids agree with the remainder after division by four: 5 and 13 give 1, while 4, 12
    /// and 16 give 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(12, 0)]
    [InlineData(13, 1)]
    [InlineData(16, 0)]
    public void Ambient_ids_fold_onto_the_world_lists(int id, int index)
    {
        EndlessTrack track = MakeTrack(Ambient(EndlessTrack.TrackID.WORLD_CHUNK_1, Block("A", 40f)), Ambient(EndlessTrack.TrackID.WORLD_CHUNK_2, Block("B", 40f)));
        Assert.Equal(index, track.FoldAmbient(id));
        // Tells folding apart from the fallback to ambient 0, which would return an index too but
        // log a warning.
        Assert.Empty(Warnings);
    }

    [Fact]
    public void An_ambient_with_no_block_list_falls_back_to_the_first_with_a_warning()
    {
        EndlessTrack track = MakeTrack(Ambient(EndlessTrack.TrackID.WORLD_CHUNK_1, Block("A", 40f)), Ambient(EndlessTrack.TrackID.WORLD_CHUNK_2, Block("B", 40f)));
        track.OnStartGame();

        // This ambient has index 3, and the track has lists only for 0 and 1.
        track.ChangeAmbient(EndlessTrack.TrackID.WORLD_CHUNK_4);

        Assert.Equal(EndlessTrack.TrackID.WORLD_CHUNK_1, track.worldBlockID);
        Assert.Contains("EndlessTrack: ambient 3 has no block list in this world; using ambient 0", Warnings);
        // Neither ambient has an opening or closing block, so a single push is enough to show
        // which list is in use.
        track.PushBlock(0, 0);
        Assert.Equal("A", track.FirstBranch!.tail!.component!.name);
    }

    [Fact]
    public void Game_over_puts_every_instance_back_in_its_pool()
    {
        EndlessTrack.TrackData data = Ambient(EndlessTrack.TrackID.WORLD_CHUNK_1, Block("A", 40f), Block("B", 40f));
        data.startBlock = Block("Open", 40f);
        EndlessTrack track = MakeTrack(data);
        track.OnStartGame();
        // 120 frames of driving make blocks come and go, so the pools hold both used and freed
        // instances when the game ends.
        for (float z = 0f; z < 600f; z += 5f) DriveTo(z);

        track.OnGameover();

        Assert.False(track.gameStarted);
        // Opening blocks are kept outside the normal pools and have to be added. OfType also skips
        // the empty slots of ambients without one.
        IEnumerable<GameObject> all = track.blocksCache.SelectMany(p => p).Concat(track.firstAmbientBlocksCache.OfType<GameObject>());
        Assert.All(all, go =>
        {
            Assert.False(go.activeSelf);
            Assert.False(go.GetComponent<EndlessBlock>()!.used);
        });
        Assert.False(playerGo!.activeSelf);
        Assert.Equal(0f, player!.TrackPos);
    }

    [Fact]
    public void Blocks_behind_the_car_go_and_new_ones_come_ahead_at_one_per_frame()
    {
        EndlessTrack track = MakeTrack(Ambient(EndlessTrack.TrackID.WORLD_CHUNK_1, Block("A", 50f, EndlessBlock.Frequency.Low, EndlessBlock.CacheSize.Big), Block("B", 70f)));
        track.OnStartGame();
        int maxLive = 0;
        for (float z = 0f; z < 3000f; z += 2f)
        {
            int before = LiveBlocks(track);
            DriveTo(z);
            // One removal and one addition in the same frame cancel out to zero, so the count may
            // move by one at most.
            Assert.InRange(LiveBlocks(track) - before, -1, 1);
            maxLive = Math.Max(maxLive, LiveBlocks(track));
            BlockNode head = track.FirstBranch!.head!;
            // The 2 units of slack are one frame's travel, as the streamer may still be working
            // with the car's previous position.
            Assert.True(head.component!.GetMaxEndTrackPosition() + track.distForDeletion >= player!.TrackPos - 2f, $"head ends {head.component.GetMaxEndTrackPosition()} car {player.TrackPos} z {z}");
            // The first frames are left out because the start places only two blocks and the road
            // ahead then grows by one block per frame.
            if (z > 20f) Assert.True(track.FirstBranch.tail!.component!.GetMaxEndTrackPosition() >= player.TrackPos + track.minDistance - 2f, $"tail ends {track.FirstBranch.tail.component.GetMaxEndTrackPosition()} car {player.TrackPos} z {z}");
        }
        Assert.InRange(maxLive, 5, 9);
        Near(2998f, player!.TrackPos, 0.01f);
    }

    private static void Near(float expected, float actual, float tolerance) => Assert.InRange(actual, expected - tolerance, expected + tolerance);
}

/// <summary>
/// Checks that teardown leaves the caches in a state from which the same track can be started
/// again.
/// </summary>
public class EndlessTrackLifecycleTests : StreamingTest
{
    [Fact]
    public void Tearing_the_world_down_destroys_every_instance_and_a_later_closing_block_is_made_anew()
    {
        EndlessBlock a = Block("A", 60f);
        EndlessTrack.TrackData data = Ambient(EndlessTrack.TrackID.WORLD_CHUNK_1, a);
        data.endBlock = Block("Close A", 50f);
        EndlessTrack track = MakeTrack(data, Ambient(EndlessTrack.TrackID.WORLD_CHUNK_2, Block("B", 60f)));
        track.OnStartGame();
        // Collected before the teardown, because the pools and the closing slot no longer lead to
        // these objects afterwards.
        GameObject[] instances = [.. track.blocksCache.SelectMany(p => p), track.lastAmbientBlocksCache[0]!];

        track.DestroyAllFromScene();
        // A whole frame is run before the check, so destruction that is put off until the end of a
        // frame counts too.
        host.Step();

        Assert.All(instances, go => Assert.True(go.destroyed));
        Assert.All(track.blocksCache, pool => Assert.Empty(pool));
        Assert.Null(track.lastAmbientBlocksCache[0]);

        track.OnStartGame();
        track.ChangeAmbient(EndlessTrack.TrackID.WORLD_CHUNK_2);
        // The closing slot is empty after the teardown, so the change has to make Close A again,
        // and it logs this line as an error when it does.
        Assert.Contains(log, l => l.type == LogType.Error && l.text == "Last Block Close A");
        GameObject? closing = track.openBranches[0].pendingClosing;
        Assert.NotNull(closing);
        // The new closing block is only reserved, so it stays hidden until a push places it.
        Assert.False(closing!.activeSelf);
    }
}

public class RelaxSchedulingTests : StreamingTest
{
    [Fact]
    public void A_relax_stretch_starts_when_its_time_comes_but_only_early_in_the_run()
    {
        // Created before the track, so that the clock exists when the start sets the first relax
        // time.
        TimeManager time = new GameObject("TimeManager").AddComponent<TimeManager>();
        EndlessTrack track = MakeTrack(Ambient(EndlessTrack.TrackID.WORLD_CHUNK_1, Block("A", 50f, EndlessBlock.Frequency.High, EndlessBlock.CacheSize.Big)));
        // The world record turns relax stretches off; an authored limit turns them back on.
        Assert.Equal(0f, track.noRelaxAfterMeters);
        track.OnStartGame();
        Assert.InRange(track.nextRelaxTime - track.startRunningTime, 50f, 100f);
        track.noRelaxAfterMeters = 2000f;
        TimeSource clock = time.MasterSource;
        // Moves the next stretch to just ahead of the clock, so the loop below need not wait out
        // the normal delay of 50 to 100.
        track.nextRelaxTime = clock.TotalTime + 1f;

        float z = 0f;
        // relaxRailsLength is negative until a stretch starts, which ends the loop. The cap of 90
        // frames keeps a missed start from hanging the test.
        for (int i = 0; i < 90 && track.relaxRailsLength < 0f; i++) DriveTo(z += 0.5f);

        Assert.Equal(100f, track.relaxRailsLength, 0);
        // Starting a stretch also plans the next one. The lower bound is 49, not 50, because the
        // clock may have moved on slightly since then.
        Assert.InRange(track.nextRelaxTime - clock.TotalTime, 49f, 100f);

        // Past the limit no stretch is scheduled.
        track.relaxRailsLength = -1f;
        // Moving the start back by 5000 keeps the distance driven above the limit of 2000 even if
        // sessionMeters is worked out again from the position.
        player!.startTrackPos = -5000f;
        player.sessionMeters = 5000f;
        track.nextRelaxTime = clock.TotalTime;
        DriveTo(z += 0.5f);
        DriveTo(z += 0.5f);
        Assert.Equal(-1f, track.relaxRailsLength);
    }
}

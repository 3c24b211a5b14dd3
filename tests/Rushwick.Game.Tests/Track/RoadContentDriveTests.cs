/*
 * Drives a car at constant speed along the endless road and checks that the road stays bounded in
 * size and quiet in memory. MakeMain and TrackContent.Build prepare the game, LoadWorld creates
 * one world, and ShowAmbient fixes the scenery before OnStartGame begins a run. Drive then moves
 * the car and steps the host frame by frame, collecting its measurements in DriveFigures for the
 * tests to judge. One test goes 20 km with changing ambients and watches allocation; the other
 * covers each configured world and ambient for 5 km.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Track;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Tests.Track.Streaming;
using Rushwick.Game.Track;
using Rushwick.Game.Track.Follower;
using Rushwick.Game.Track.Stages;
using Rushwick.Game.Track.Streaming;
using Xunit.Abstractions;

namespace Rushwick.Game.Tests.Track;

/// <summary>Headless drives at a constant 150 km/h through the shipped worlds and their road blocks.</summary>
public class RoadContentDriveTests : StreamingTest
{
    /// <summary>
    /// 150 km/h in metres per second, about 41.67.
    /// </summary>
    private const float SPEED = 150f / 3.6f;
    private readonly ITestOutputHelper _out;

    public RoadContentDriveTests(ITestOutputHelper output) => _out = output;

    private GameMain MakeMain(int world)
    {
        var mainGo = new GameObject("GameMain");
        // Kept inactive while the fields are filled in, so the component wakes with its catalogue
        // and world already set.
        mainGo.SetActive(false);
        GameMain main = mainGo.AddComponent<GameMain>();
        main.carsCategory = CarCatalogue.CreateDefault();
        main._currWorld = world;
        mainGo.SetActive(true);
        return main;
    }

    private EndlessTrack LoadWorld(GameMain main, int world)
    {
        // The car is created once and reused for later worlds in the same test.
        playerGo ??= new GameObject("Car") { tag = GameMain.PLAYER_TAG };
        player ??= playerGo.AddComponent<EndlessPlayer>();
        main.CurrentWorld = world;
        main.CreateWorld(world);
        return GameObject.Find(GameMain.GAME_WORLD_PREFIX + world)!.GetComponent<EndlessTrack>()!;
    }

    private static void ShowAmbient(EndlessTrack track, int ambient)
    {
        // A single stage with a single ambient leaves the controller no other choice. The reset
        // has to follow so that it takes up the new configuration.
        track.stageConfiguration = [new TrackController.StageConfiguration { ambientIdList = [(EndlessTrack.TrackID)ambient] }];
        track.GetComponent<TrackController>()!.OnReset();
    }

    private sealed class DriveFigures
    {
        public int maxLive;
        public int maxBranches;
        public long warmBytes;
        public int warmFrames;
        public int framesAllocating;
        public long maxFrameBytes;
        public int forks;
        public int ambientChanges;
        public int placingFrames;
        public int quietFramesAllocating;
        public long maxQuietFrameBytes;
        public readonly List<string> quietFrames = [];
    }

    // Tokens only ever join branches, so a change in their count means a block was placed this frame.
    private static int Tokens(EndlessTrack track)
    {
        int n = 0;
        for (int i = 0; i < track.branches.Count; i++) n += track.branches[i].trackBranch.Count;
        return n;
    }

    /// <summary>Drives from the run start to the given distance; allocation is counted once the first 2 km are behind.</summary>
    private DriveFigures Drive(EndlessTrack track, float meters, float changeAmbientEvery = 0f)
    {
        var figures = new DriveFigures();
        // Distance per frame follows from the host's frame time, so the speed stays the same
        // whatever the step length.
        float dz = SPEED * host.frameTime;
        float z = 0f;
        // Without ambient changes the threshold can never be reached.
        float nextChange = changeAmbientEvery > 0f ? changeAmbientEvery : float.MaxValue;
        int ambient = (int)track.worldBlockID;
        int ambients = track.worldBlockList.Count;
        playerGo!.transform.position = Vector3.zero;
        while (z < meters)
        {
            z += dz;
            bool changed = false;
            if (z > nextChange)
            {
                changed = true;
                // Wraps to the first ambient after the last. At one change per 1500 m, a 20 km
                // drive makes 13 of them.
                ambient = (ambient + 1) % ambients;
                track.ChangeAmbient((EndlessTrack.TrackID)ambient);
                nextChange += changeAmbientEvery;
                figures.ambientChanges++;
            }
            // These values are taken before the step because stepping can place blocks, open or
            // clear branches and move the car to another block; comparing afterwards tells what
            // kind of frame it was.
            int branchesBefore = track.branches.Count;
            int placedBefore = Tokens(track);
            BlocksBranch? branchBefore = player!.ActiveBranch;
            BlockNode? headBefore = track.FirstBranch?.head;
            BlockNode? activeBefore = player.ActiveBlock;
            playerGo.transform.position = new Vector3(0f, 0f, z);
            long jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            // The two readings enclose the step alone. The token count, the compile counter and
            // the report strings all fall outside, so their own allocations are not charged to the
            // frame.
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitted;
            bool placedNow = Tokens(track) != placedBefore;
            // Counts frames in which the number of branches grew, so a fork that opens several at
            // once counts as one.
            if (track.branches.Count > branchesBefore) figures.forks++;
            // The first 2 km are left out because pools are still filling and methods are still
            // being compiled.
            if (z > 2000f)
            {
                figures.warmFrames++;
                figures.warmBytes += bytes;
                if (bytes > 0) figures.framesAllocating++;
                // Placing a block lays its tokens; a fork taken or cleared and an ambient change write their debug lines.
                bool placing = placedNow || changed || track.branches.Count != branchesBefore
                    || !ReferenceEquals(branchBefore, player.ActiveBranch);
                // Any frame with a known reason to allocate is set apart; what remains has to
                // allocate nothing.
                if (placing) figures.placingFrames++;
                else if (bytes > 0)
                {
                    figures.quietFramesAllocating++;
                    figures.maxQuietFrameBytes = Math.Max(figures.maxQuietFrameBytes, bytes);
                    figures.quietFrames.Add($"z {z:0} bytes {bytes} branches {track.branches.Count} live {LiveBlocks(track)} popped {!ReferenceEquals(headBefore, track.FirstBranch?.head)} blockchange {!ReferenceEquals(activeBefore, player.ActiveBlock)} gc {GC.CollectionCount(0)} compiled here {jitted}");
                }
                figures.maxFrameBytes = Math.Max(figures.maxFrameBytes, bytes);
            }
            // Live blocks and branches are tracked from the first frame on, unlike the allocation
            // figures.
            figures.maxLive = Math.Max(figures.maxLive, LiveBlocks(track));
            figures.maxBranches = Math.Max(figures.maxBranches, track.branches.Count);
        }
        return figures;
    }

    [Fact]
    public void Twenty_kilometres_at_150_through_the_real_road_stay_bounded_and_quiet()
    {
        GameMain main = MakeMain(0);
        // An empty result is required before a world is loaded, since the drive depends on the
        // blocks built here.
        Assert.Empty(TrackContent.Build(main));
        // The run's managers are in the scene, as in the game, so nothing searches for them.
        new GameObject("TimeManager").AddComponent<TimeManager>();
        new GameObject("GamePlay").AddComponent<GamePlay>();
        new GameObject("UI").AddComponent<Rushwick.Game.UI.UIManager>();
        EndlessTrack track = LoadWorld(main, 0);
        ShowAmbient(track, 0);
        track.OnStartGame();
        log.Clear();

        DriveFigures f = Drive(track, 20_000f, changeAmbientEvery: 1500f);

        _out.WriteLine($"live blocks max {f.maxLive}, branches max {f.maxBranches}, forks {f.forks}, ambient changes {f.ambientChanges}");
        _out.WriteLine($"warm frames {f.warmFrames}: {f.framesAllocating} allocated, {f.warmBytes} bytes in all, {f.maxFrameBytes} at most in one frame; {f.placingFrames} frames placed a block or met a fork or an ambient change, {f.quietFramesAllocating} other frames allocated");
        foreach (string q in f.quietFrames) _out.WriteLine(q);
        // Adds up the instances waiting in the pool of each block, which shows whether blocks are
        // reused or pile up.
        int pooled = track.blocksCache.Sum(p => p.Count);
        _out.WriteLine($"pooled instances {pooled}");
        Assert.Equal(0, EngineRuntime.framesWithExceptions);
        Assert.Empty(Errors);
        // The car overshoots the target by at most one step, so the track's own measure of
        // distance must agree to within 10 m.
        Assert.InRange(player!.TrackPos, 19_990f, 20_010f);
        Assert.InRange(f.maxLive, 4, 12);
        Assert.InRange(f.maxBranches, 1, 4);
        Assert.True(f.forks > 0, "no fork on 20 km of road");
        Assert.InRange(pooled, 1, 80);
        // The car is held at x = 0 the whole way, so its crosswise value has to stay close to
        // zero.
        Assert.InRange(player.tokenTrasversal, -0.1f, 0.1f);
        // Frames that place a block allocate (its tokens join the branch, a fork opens branches, a dry
        // pool grows); every other frame allocates nothing, the frame that takes a block off the road too.
        Assert.True(f.quietFramesAllocating == 0, string.Join("\n", f.quietFrames));
    }

    [Fact]
    public void Every_world_and_ambient_of_the_shipped_configuration_drives_five_kilometres()
    {
        GameMain main = MakeMain(0);
        Assert.Empty(TrackContent.Build(main));
        Configurations config = Configurations.Instance;
        // Guards against a configuration that loads nearly empty, with which the loops below would
        // pass having driven nothing.
        Assert.True(config.WorldCount >= 5);
        int drives = 0;
        for (int w = 0; w < config.WorldCount; w++)
        {
            EndlessTrack track = LoadWorld(main, w);
            Assert.Equal(config.worldInfo[w].trackInfo.trackDataList.Count, track.worldBlockList.Count);
            for (int k = 0; k < track.worldBlockList.Count; k++)
            {
                // The ambient has to be set before the start of the run, which is when the track
                // picks it; the check two lines down confirms the choice.
                ShowAmbient(track, k);
                track.OnStartGame();
                Assert.Equal((EndlessTrack.TrackID)k, track.worldBlockID);
                DriveFigures f = Drive(track, 5000f);
                Assert.Equal(0, EngineRuntime.framesWithExceptions);
                Assert.InRange(player!.TrackPos, 4990f, 5010f);
                Assert.InRange(f.maxLive, 4, 12);
                EndlessTrack.MinMaxIndexes range = track.ambientsBlockListIndexes[k];
                // Blocks still on the first branch at the end must come from this ambient's own
                // index range, both ends included.
                Assert.All(Blocks(track.FirstBranch), b => Assert.InRange(b.id, range.minIndex, range.maxIndex));
                // Ends the run so that the next ambient can start again from zero on the same
                // track.
                track.OnGameover();
                drives++;
            }
            track.DestroyAllFromScene();
            EngineObject.Destroy(track.gameObject);
            // The car outlives the world, so it is made active again for the next one.
            playerGo!.SetActive(true);
            // One frame runs between worlds so that destruction put off to the end of a frame is
            // done before the next world is created.
            host.Step();
        }
        Assert.Empty(Errors);
        _out.WriteLine($"{drives} drives of 5 km");
    }
}

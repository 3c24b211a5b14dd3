/*
 * Checks road content at three levels: block sets taken straight from a RoadBlockLibrary, blocks
 * attached to a world's track data, and the world template streamed after the main scene loads.
 * The validator tests share one path: OneWorld prepares a configuration,
 * WorldTemplateBuilder.AttachBlocks fills its block lists, the test may damage something, and
 * TrackContentValidator.Validate must name the file and field at fault. The build tests go through
 * a GameMain and then read TrackContent.library and Configurations.Instance, which are static, so
 * TrackContent.Build has to run before their blocks are inspected.
 */
using Rushwick.Engine;
using Rushwick.Game.Content;
using Rushwick.Game.Content.Track;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Track;
using Rushwick.Game.Track.Stages;
using Rushwick.Game.Track.Streaming;
using Xunit.Abstractions;

namespace Rushwick.Game.Tests.Track;

public class RoadContentTests : GameTestBase
{
    private readonly ITestOutputHelper _out;

    public RoadContentTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Crosses each ambient name with 3, 4, 5 and 6 lanes, the counts the validator accepts; 2 and
    /// 7 are tested further down as errors.
    /// </summary>
    public static TheoryData<string, int> AmbientsAndLanes()
    {
        var data = new TheoryData<string, int>();
        foreach (string a in AmbientStyles.Names)
        {
            for (int lanes = 3; lanes <= 6; lanes++) data.Add(a, lanes);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AmbientsAndLanes))]
    public void Every_ambient_has_six_blocks_a_fork_and_its_portals_all_of_which_chain_exactly(string ambient, int lanes)
    {
        var library = new RoadBlockLibrary();
        AmbientBlocks set = library.Get(ambient, lanes);

        Assert.NotNull(set.startBlock);
        Assert.NotNull(set.endBlock);
        // A plain block has two links, entry and exit, and a fork has three. Two-link blocks whose
        // exit carries a white list are left out of the count, so a set cannot reach six with
        // them.
        Assert.True(set.blocks.Count(b => b.links.Length == 2 && b.links[1].whiteList.Count == 0) >= 6);
        Assert.Contains(set.blocks, b => b.links.Length == 3);
        var errors = new List<ContentError>();
        // The start and end blocks are held outside set.blocks, so they are appended here to go
        // through the same checks. Errors gather over the whole loop and are asserted once after
        // it.
        foreach (EndlessBlock b in set.blocks.Append(set.startBlock!).Append(set.endBlock!))
        {
            TrackContentValidator.ValidateBlock(b, errors);
            // Length runs along local z from entry link to exit link: links at z 0 and 50 give 50,
            // which is within range.
            float length = b.links[1].transform.localPosition.z - b.links[0].transform.localPosition.z;
            Assert.InRange(length, 40f, 120f);
            Assert.Contains(b.layers, l => l.name.Contains("Relax", StringComparison.Ordinal));
            // Every block can be chosen at any difficulty.
            for (int d = 0; d <= 100; d += 5) Assert.True(b.IsDifficultyInRange(d), b.name + " at " + d);
            // The index array holds three entries per triangle. Passing true counts meshes on
            // inactive children too, so switched-off scenery layers still use up the budget.
            int triangles = b.GetComponentsInChildren<MeshFilter>(true).Sum(f => f.sharedMesh!.triangles.Length / 3);
            Assert.InRange(triangles, 10, 6000);
        }
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    public void The_road_holds_every_traffic_lane_and_the_players_positions_with_a_marking_between_lanes(int lanes)
    {
        float hw = RoadBlockBuilder.HalfWidth(lanes);
        float[] x = RoadBlockBuilder.LaneX(lanes);
        // The outermost lane centres are the same for 3 and 6 lanes, so further lanes close up
        // instead of widening the spread: the average gap falls from 16.5 / 2 = 8.25 to 16.5 / 5 =
        // 3.3.
        Assert.Equal(-8.25f, x[0], 3);
        Assert.Equal(8.25f, x[^1], 3);
        // The half width must reach at least 9.85, leaving 1.6 beyond the centre of the outer
        // lane.
        Assert.True(hw >= 8.25f + 1.6f);
        EndlessBlock block = new RoadBlockLibrary().Get(AmbientStyles.CITY, lanes).blocks[0];
        Assert.Equal(2f * hw, block.firstToken!.width);
        Mesh road = block.transform.Find("Road")!.GetComponent<MeshFilter>()!.sharedMesh!;
        Vector3[] v = road.vertices;
        // Dashes sit just above the asphalt at each midpoint between neighbouring lanes.
        for (int i = 0; i + 1 < lanes; i++)
        {
            float mid = (x[i] + x[i + 1]) * 0.5f;
            // Looks for a vertex 0.14 to the left of the midpoint. The height test keeps a vertex
            // at y = 0 from passing as a marking.
            Assert.Contains(v, p => MathF.Abs(p.x - (mid - 0.14f)) < 0.01f && p.y > 0f);
        }
    }

    private static Rushwick.Game.Core.GameMain NewMain(int world = 0)
    {
        var mainGo = new GameObject("GameMain");
        // The object stays inactive until the car catalogue is set, so whatever GameMain does on
        // activation finds it filled. The world is chosen afterwards, and must be chosen before
        // TrackContent.Build reads it.
        mainGo.SetActive(false);
        Rushwick.Game.Core.GameMain main = mainGo.AddComponent<Rushwick.Game.Core.GameMain>();
        main.carsCategory = CarCatalogue.CreateDefault();
        mainGo.SetActive(true);
        main.CurrentWorld = world;
        return main;
    }

    [Fact]
    public void The_shipped_worlds_get_their_road_and_a_world_template_with_a_clean_report()
    {
        Rushwick.Game.Core.GameMain main = NewMain();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        List<ContentError> errors = TrackContent.Build(main);
        // Build makes the road for the current world only, so each world is authored by index
        // here. Asking again for the current one reuses its blocks.
        for (int w = 0; w < Configurations.Instance.worldInfo.Count; w++) errors.AddRange(TrackContent.AuthorWorld(w));
        _out.WriteLine($"road content built in {watch.ElapsedMilliseconds} ms: {TrackContent.library!.Built.Count()} ambient sets");

        Assert.Empty(errors);
        // Errors is inherited from the test base and is separate from the local list of content
        // errors, so both have to be empty.
        Assert.Empty(Errors);
        // These counts only feed the printed summary; the triangle limits are asserted in the
        // ambient test above.
        int[] triangles = [.. TrackContent.library.Built
            .SelectMany(set => set.blocks.Append(set.startBlock!).Append(set.endBlock!))
            .Select(b => b.GetComponentsInChildren<MeshFilter>(true).Sum(f => f.sharedMesh!.triangles.Length / 3))];
        _out.WriteLine($"{triangles.Length} block templates: {triangles.Min()} to {triangles.Max()} triangles, {triangles.Average():0} on average");
        Assert.NotNull(main.gameWorldPrefab);
        Assert.NotNull(main.gameWorldPrefab!.GetComponent<EndlessTrack>());
        Assert.NotNull(main.gameWorldPrefab.GetComponent<TrackController>());
        foreach (Configurations.WorldInfo w in Configurations.Instance.worldInfo)
        {
            foreach (EndlessTrack.TrackData data in w.trackInfo.trackDataList)
            {
                Assert.NotEmpty(data.blocks);
                float hw = RoadBlockBuilder.HalfWidth(w.laneCount);
                // A token's width spans the whole road, hence twice the half width. Forks and
                // blocks with a white-listed exit are not held to this width.
                Assert.All(data.blocks.Where(b => b.links.Length == 2 && b.links[1].whiteList.Count == 0), b => Assert.Equal(2f * hw, b.firstToken!.width));
            }
        }
    }

    [Fact]
    public void Only_the_current_worlds_road_is_made_up_front_and_another_world_gets_its_own_when_first_made()
    {
        List<Configurations.WorldInfo> worlds = Configurations.Instance.worldInfo;
        // Worlds 1 and 3 are used by index below, so the shipped configuration needs at least
        // four.
        Assert.True(worlds.Count >= 4);
        Rushwick.Game.Core.GameMain main = NewMain(1);
        Assert.Empty(TrackContent.Build(main));

        Assert.All(worlds[1].trackInfo.trackDataList, d => Assert.NotEmpty(d.blocks));
        Assert.All(worlds.Where((_, i) => i != 1), w => Assert.All(w.trackInfo.trackDataList, d => Assert.Empty(d.blocks)));
        int sets = TrackContent.library!.Built.Count();
        // One set per track data entry shows that nothing was built for the other worlds.
        Assert.Equal(worlds[1].trackInfo.trackDataList.Count, sets);

        main.CurrentWorld = 3;
        // Creating the world is what authors its road; no second Build is called.
        main.CreateWorld(3);
        Assert.All(worlds[3].trackInfo.trackDataList, d =>
        {
            Assert.NotEmpty(d.blocks);
            Assert.Equal(2f * RoadBlockBuilder.HalfWidth(worlds[3].laneCount), d.blocks[0].firstToken!.width);
        });
        int afterSecond = TrackContent.library.Built.Count();
        // Holds only while world 3 needs at least one ambient and lane count pairing that world 1
        // did not already build.
        Assert.True(afterSecond > sets);

        // Made once: the world's next copy, and its own authoring asked again, reuse the same blocks.
        EndlessBlock first = worlds[3].trackInfo.trackDataList[0].blocks[0];
        main.CreateWorld(3);
        Assert.Empty(TrackContent.AuthorWorld(3));
        // Compares references, so a rebuilt block with equal content would fail.
        Assert.Same(first, worlds[3].trackInfo.trackDataList[0].blocks[0]);
        Assert.Equal(afterSecond, TrackContent.library.Built.Count());
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Returns the track data object that the configuration itself holds, so a test's changes to it
    /// are seen by AttachBlocks and Validate. The ambient name is written unchecked, which lets a
    /// test pass in an unknown one.
    /// </summary>
    private static (Configurations config, EndlessTrack.TrackData data) OneWorld(int lanes, string ambient = AmbientStyles.CITY)
    {
        Configurations config = UseWorlds(lanes);
        EndlessTrack.TrackData data = config.worldInfo[0].trackInfo.trackDataList[0];
        data.ambient = ambient;
        return (config, data);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void A_world_with_a_lane_count_outside_three_to_six_is_reported_with_its_field(int lanes)
    {
        (Configurations config, _) = OneWorld(lanes);
        // The list for attachment errors is thrown away because only the validator's report
        // matters here. Assert.Single also demands that the bad lane count causes no further
        // errors in the blocks.
        WorldTemplateBuilder.AttachBlocks(config, new RoadBlockLibrary(), []);
        ContentError e = Assert.Single(TrackContentValidator.Validate(config));
        Assert.Equal("Config", e.File);
        Assert.Equal("$.worldInfo[0].laneCount", e.Location);
        Assert.Contains(lanes.ToString(System.Globalization.CultureInfo.InvariantCulture), e.Message);
    }

    [Fact]
    public void An_unknown_scenery_name_is_reported_and_the_default_road_used()
    {
        (Configurations config, EndlessTrack.TrackData data) = OneWorld(4, "moon");
        var errors = new List<ContentError>();
        WorldTemplateBuilder.AttachBlocks(config, new RoadBlockLibrary(), errors);
        // The unknown name is reported by AttachBlocks itself, while it still knows what was asked
        // for; the blocks it then attaches are the fallback.
        ContentError e = Assert.Single(errors);
        Assert.Equal("$.worldInfo[0].trackInfo.trackDataList[0].ambient", e.Location);
        Assert.Contains("\"moon\"", e.Message);
        Assert.NotEmpty(data.blocks);
    }

    [Fact]
    public void Broken_references_are_reported_with_the_block_and_field()
    {
        (Configurations config, EndlessTrack.TrackData data) = OneWorld(4);
        var library = new RoadBlockLibrary();
        WorldTemplateBuilder.AttachBlocks(config, library, []);
        EndlessBlock first = data.blocks[0];
        // Three separate faults are planted: an empty slot in the list, a null entry in an exit's
        // black list and a missing first token. The third goes on index 2 because index 1 no
        // longer holds a block.
        data.blocks[1] = null!;
        first.links[1].blackList.Add(null!);
        EndlessBlock second = data.blocks[2];
        second.firstToken = null;

        List<ContentError> errors = TrackContentValidator.Validate(config);

        Assert.Contains(errors, e => e.File == "Config" && e.Location == "$.worldInfo[0].trackInfo.trackDataList[0].blocks[1]");
        // The null is added at the end of a list of unknown length, so only the start of the
        // location is compared. Faults in a block are filed under its name, faults in the list
        // under Config.
        Assert.Contains(errors, e => e.File == "RoadBlocks/" + first.name && e.Location.StartsWith("links[1].blackList[", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.File == "RoadBlocks/" + second.name && e.Location == "firstToken");
    }

    [Fact]
    public void Links_that_do_not_sit_on_their_tokens_are_reported()
    {
        (Configurations config, EndlessTrack.TrackData data) = OneWorld(5);
        WorldTemplateBuilder.AttachBlocks(config, new RoadBlockLibrary(), []);
        EndlessBlock straight = data.blocks[0];
        // Moves the exit 3 units along the road while its token stays put, which opens a gap
        // between the two.
        straight.links[1].transform.localPosition += new Vector3(0f, 0f, 3f);
        EndlessBlock fork = data.blocks.First(b => b.links.Length == 3);
        fork.links[2].firstBranchToken = fork.firstToken;

        List<ContentError> errors = TrackContentValidator.Validate(config);

        // The exact count matters: each fault must be reported once, with no follow-on errors and
        // none from the untouched blocks.
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, e => e.File == "RoadBlocks/" + straight.name && e.Location == "links[1]");
        Assert.Contains(errors, e => e.File == "RoadBlocks/" + fork.name && e.Location == "links[2].firstBranchToken");
    }
}

public class MainSceneRoadTests : GameTestBase
{
    [Fact]
    public void The_main_scene_world_template_streams_the_current_worlds_road()
    {
        // The scene has to be registered before it is loaded by name, and one step must pass
        // before GameMain.Instance is read.
        Rushwick.Game.Content.Scenes.GameBootstrap.Register();
        SceneManager.LoadScene(Rushwick.Game.Content.Scenes.GameBootstrap.MAIN_SCENE);
        host.Step();
        Rushwick.Game.Core.GameMain main = Rushwick.Game.Core.GameMain.Instance!;
        Assert.NotNull(main.gameWorldPrefab);

        main.CreateWorld(main.CurrentWorld);
        EndlessTrack track = GameObject.Find(main.TrackObjectName)!.GetComponent<EndlessTrack>()!;
        track.OnStartGame();

        Configurations.WorldInfo world = main.CurrentWorldInfo;
        Assert.Equal(world.trackInfo.trackDataList.Count, track.worldBlockList.Count);
        // A following block after the head shows that streaming went beyond the first block.
        Assert.NotNull(track.FirstBranch!.head!.next);
        EndlessBlock first = track.FirstBranch.head!.component!;
        // The run must begin on the set's opening block and not on one drawn from the ordinary
        // list.
        Assert.Contains("Opening", first.name, StringComparison.Ordinal);
        Assert.Equal(2f * RoadBlockBuilder.HalfWidth(world.laneCount), first.firstToken!.width);
        Assert.Empty(Errors);
    }
}

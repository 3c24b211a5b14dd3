/*
 * Plays runs in a RunScene whose world template carries RoadMarkers, with fixed rivals and with
 * call-outs gathered from RunEvents. StartRun brings the game into play, Drive sets the car's
 * position frame by frame, and the tests compare the planned markers, the banners raised and the
 * call-outs. Bests are recorded before StartRun because the markers are planned when a run starts.
 * Distances are in the HUD's metres and are divided by GameUtils.ToCarMeters to get world z. The
 * lettering test needs no run and checks a mesh directly.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Tests.Core;
using Rushwick.Game.Track.Markers;
using Rushwick.Game.UI;
using Rushwick.Game.Vehicles.Player;

namespace Rushwick.Game.Tests.Track;

/// <summary>The banners of a real run: planned from the saved best and the board, raised ahead, passed once each.</summary>
public sealed class RoadMarkersTests : GameTestBase
{
    private readonly RunScene _scene;
    private readonly List<string> _callOuts = [];

    public RoadMarkersTests()
    {
        // Two worlds, with 5 and 4 lanes, are set up before the scene is built; the second is
        // needed by the world change test.
        UseWorlds(5, 4);
        _scene = new RunScene();
        GameObject banner = GameObject.CreateTemplate("banner");
        var label = new GameObject(RoadMarkers.LABEL, banner.transform);
        label.AddComponent<MeshFilter>();
        label.AddComponent<MeshRenderer>();
        // The component goes on the template, so each world made from it has its own markers and
        // shares this banner.
        _scene.worldTemplate.AddComponent<RoadMarkers>().bannerTemplate = banner;
        PlayerDataPersistant.Instance.LoadData();
        // The names are out of distance order, with one below and one far beyond the distances
        // driven, so sorting and filtering both show in the plan.
        RoadMarkers.rivals = () => [("Driver 4412", 150f), ("Slow Sam", 60f), ("Far Ada", 9000f)];
        RunEvents.RoadMarkerPassed += (callOut, detail) => _callOuts.Add(callOut + " " + detail);
        // The tests compare formatted text such as "New best! 100 m", which must not vary with the
        // machine's culture.
        UseEnglishCulture();
    }

    /// <summary>
    /// Also used for a restart within one test. The assertion stops the test at once if play has
    /// not begun after 3.6, and clearing the call-outs makes later checks count this run only.
    /// </summary>
    private void StartRun()
    {
        _scene.ui.ShowPage(UIPages.GamePlayInit);
        host.Step();
        host.Run(3.6f);
        Assert.True(_scene.gamePlay.Gameplaystarted);
        _callOuts.Clear();
    }

    /// <summary>
    /// Looked up on each use because a world change puts another world, with another component, in
    /// place.
    /// </summary>
    private RoadMarkers Markers => _scene.World!.GetComponent<RoadMarkers>()!;

    /// <summary>Drives the car along <paramref name="shownMetres"/> (the HUD's distance), noting where each banner went up.</summary>
    private Dictionary<string, (float z, float placedAt)> Drive(params float[] shownMetres)
    {
        RoadMarkers markers = Markers;
        var raised = new Dictionary<string, (float, float)>();
        PlayerMovement car = _scene.Player;
        foreach (float d in shownMetres)
        {
            // Turns shown metres into world z by dividing by the factor and adding the run's
            // start. The body is placed directly, so a path can also lead backwards.
            car.PlayerRigidbody!.position = new Vector3(0f, 0f, car.StartDistance.z + d / GameUtils.ToCarMeters);
            host.Step();
            for (int i = 0; i < markers.Markers.Count; i++)
            {
                // BannerOf gives null while a marker has no banner standing. Only the first
                // sighting of each name is kept, so the stored distance is where the banner went
                // up.
                if (markers.BannerOf(i) is { } b && !raised.ContainsKey(markers.Markers[i].name)) raised[markers.Markers[i].name] = (b.transform.position.z, d);
            }
        }
        return raised;
    }

    /// <summary>
    /// Both ends are included when the span is a multiple of the step. A negative step runs
    /// backwards: 180 to 160 by -2 gives -20 / -2 + 1 = 11 points.
    /// </summary>
    private static float[] Path(float from, float to, float step = 2f) =>
        [.. Enumerable.Range(0, (int)((to - from) / step) + 1).Select(i => from + i * step)];

    [Fact]
    public void The_best_and_the_next_names_above_it_stand_at_their_distances_and_are_passed_once_each()
    {
        PlayerDataPersistant.Instance.RecordDistance(0, GameMode.OneWay, 100);
        StartRun();

        // Slow Sam at 60 is left out because he is below the best of 100.
        Assert.Equal(["YOUR BEST@100", "Driver 4412@150", "Far Ada@9000"], Markers.Markers.Select(m => $"{m.name}@{m.distance:0}"));
        float start = _scene.Player.StartDistance.z;
        // Forward past both, back a little (a knock-back after a crash), and on again.
        Dictionary<string, (float z, float placedAt)> raised = Drive([.. Path(0f, 200f), .. Path(180f, 160f, -2f), .. Path(160f, 260f)]);

        Assert.Equal(start + 100f / GameUtils.ToCarMeters, raised["YOUR BEST"].z, 2);
        Assert.Equal(start + 150f / GameUtils.ToCarMeters, raised["Driver 4412"].z, 2);
        // Raised in sight ahead of the car, not at the last moment.
        Assert.All(raised.Values, r => Assert.True(r.z - (start + r.placedAt / GameUtils.ToCarMeters) > 100f));
        // Far Ada is in the plan, but 9000 is never near enough for a banner to be raised.
        Assert.False(raised.ContainsKey("Far Ada"));
        Assert.Equal(["New best! 100 m", "Passed Driver 4412! 150 m"], _callOuts);
        // Both are behind the car now and back in the pool.
        Assert.Equal(0, Markers.Standing);
    }

    [Fact]
    public void A_restart_and_a_world_change_plan_again_from_the_best_saved_for_that_world_and_mode()
    {
        PlayerDataPersistant.Instance.RecordDistance(0, GameMode.OneWay, 100);
        StartRun();
        Drive(Path(0f, 170f));
        Assert.Equal(2, _callOuts.Count);

        // The run beat its best; the next run of the same world starts from the new one and passes each banner again.
        Assert.True(PlayerDataPersistant.Instance.RecordDistance(0, GameMode.OneWay, 170));
        // RecordDistance returns true only for an improvement: 170 beats 100, while 120 does not
        // beat 170 and leaves it in place.
        Assert.False(PlayerDataPersistant.Instance.RecordDistance(0, GameMode.OneWay, 120));
        StartRun();
        // Driver 4412 at 150 now lies below the new best of 170 and drops out of the plan.
        Assert.Equal(["YOUR BEST@170", "Far Ada@9000"], Markers.Markers.Select(m => $"{m.name}@{m.distance:0}"));
        // The pooled banner that stood at 100 now stands at 170.
        Assert.Equal(_scene.Player.StartDistance.z + 170f / GameUtils.ToCarMeters, Markers.BannerOf(0)!.transform.position.z, 2);
        Drive(Path(0f, 200f));
        Assert.Equal(["New best! 170 m"], _callOuts);

        // Another world, and another mode, keep their own bests.
        PlayerDataPersistant.Instance.RecordDistance(1, GameMode.OneWay, 40);
        PlayerDataPersistant.Instance.RecordDistance(1, GameMode.TwoWay, 500);
        // The running game is left before the world index changes, so that the next StartRun
        // brings up world 1.
        _scene.gamePlay.ChangeState(GamePlay.GameplayStates.Offgame);
        _scene.main.CurrentWorld = 1;
        StartRun();
        Assert.Equal("THISISWORLD_1", _scene.World!.name);
        // With a best of only 40, Slow Sam at 60 counts as a rival ahead. The 500 saved for
        // two-way play must not appear.
        Assert.Equal(["YOUR BEST@40", "Slow Sam@60", "Driver 4412@150", "Far Ada@9000"], Markers.Markers.Select(m => $"{m.name}@{m.distance:0}"));
        Drive(Path(0f, 160f));
        Assert.Equal(["New best! 40 m", "Passed Slow Sam! 60 m", "Passed Driver 4412! 150 m"], _callOuts);
        Assert.Equal(500, PlayerDataPersistant.Instance.BestDistance(1, GameMode.TwoWay));
        Assert.Equal(170, PlayerDataPersistant.Instance.BestDistance(0, GameMode.OneWay));
    }

    [Fact]
    public void Best_distances_are_saved_under_their_own_keys_and_a_damaged_value_reads_as_none()
    {
        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        data.RecordDistance(2, GameMode.TimeTrial, 777);
        // The key is spelled out so that a change to its format, which would orphan distances
        // already saved, fails here.
        Assert.Equal(777, PlayerPrefs.GetInt("BEST_DISTANCE_W2_TimeTrial"));
        Assert.Contains("BEST_DISTANCE_W2_TimeTrial", PlayerDataPersistant.BestDistanceKeys());
        // Writes past RecordDistance to plant a value it would not store; a negative best must
        // read as 0.
        PlayerPrefs.SetInt(PlayerDataPersistant.BestDistanceKey(3, GameMode.OneWay), -50);
        Assert.Equal(0, data.BestDistance(3, GameMode.OneWay));
        Assert.False(data.RecordDistance(-1, GameMode.OneWay, 10));
    }

    [Theory]
    [InlineData("YOUR BEST")]
    [InlineData("Driver 4412")]
    [InlineData("Zoë_#1 ☺")]
    public void Lettering_fits_its_panel_and_faces_the_driver(string name)
    {
        var mesh = new Mesh();
        BannerLettering.Write(mesh, name, 19f, 1.6f, new Color32(255, 255, 255, 255), new Color32(0, 0, 255, 255));

        // Six indices make two triangles, a single rectangle, so more are needed to prove that
        // letters were drawn.
        Assert.True(mesh.triangles.Length > 6, "no lettering");
        Assert.InRange(mesh.bounds.size.x, 1f, 19f + 2f);
        Assert.InRange(mesh.bounds.size.y, 1f, 1.6f + 2f);
        Vector3[] v = mesh.vertices;
        int[] t = mesh.triangles;
        // Clockwise seen from the car coming along +z: every face's front looks back at it.
        for (int i = 0; i < t.Length; i += 3)
        {
            // A negative z in the cross product means the face looks towards -z. For corners
            // (0,0), (0,1), (1,1) it is 0 * 1 - 1 * 1 = -1.
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).z < 0f);
        }
        // Only ASCII letters and digits must have a glyph; characters such as ë and ☺ need only
        // leave a mesh that fits.
        Assert.All(name.Where(char.IsAsciiLetterOrDigit), c => Assert.True(BannerLettering.Has(c)));
    }
}

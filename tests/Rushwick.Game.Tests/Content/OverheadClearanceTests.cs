using Rushwick.Engine;
using Rushwick.Game.Content.Models;
using Rushwick.Game.Content.Presentation;
using Rushwick.Game.Presentation.Cameras;

namespace Rushwick.Game.Tests.Content;

/// <summary>
/// The chase camera flies down the road at its view's height. A beam spanning the road at that height passes
/// through the lens: for a frame or two the picture is nothing but the beam's face (a checkpoint arch at 6–7.7
/// filled the window with its red top and chequered banner under the 8 m chase eye).
/// </summary>
public class OverheadClearanceTests
{
    // Room above the eye for the crash shake and the near plane's corners.
    private const float HEADROOM = 1f;

    // Anything over the carriageway above this is overhead (the tallest truck is lower).
    private const float OVERHEAD_FROM = 4.5f;

    private const float ROAD_WIDTH = 22f;

    public static TheoryData<string, float> ChaseEyes() => new()
    {
        { "chase", CameraRigBuilder.SOURCE_OFFSET.y },
        { "near", CameraRigBuilder.SOURCE_OFFSET.y * FollowPlayer.NearScale.y },
        { "far", CameraRigBuilder.SOURCE_OFFSET.y * FollowPlayer.FarScale.y },
    };

    public static TheoryData<string> Spans() => ["checkpoint gate", "marker gantry"];

    private static Model Build(string span) => span == "checkpoint gate" ? RoadModels.CheckpointGate(ROAD_WIDTH) : RoadModels.MarkerGantry(ROAD_WIDTH);

    [Theory]
    [MemberData(nameof(ChaseEyes))]
    public void Every_chase_view_passes_under_everything_that_spans_the_road(string view, float eye)
    {
        Assert.True(eye + HEADROOM <= RoadModels.OVERHEAD_CLEARANCE, $"{view} eye at {eye} m is within {HEADROOM} m of the clearance");
        foreach (string span in Spans())
        {
            float lowest = LowestOverhead(Build(span));
            Assert.True(lowest >= eye + HEADROOM, $"the {span}'s overhead parts start at {lowest:0.00} m, the {view} eye is at {eye:0.00} m");
        }
    }

    [Theory]
    [MemberData(nameof(Spans))]
    public void Overhead_parts_start_at_the_clearance_and_the_posts_stand_beside_the_road(string span)
    {
        Model model = Build(span);
        // The gate's lamps hang a hand's width under its beam.
        const float HUNG = 0.15f;
        Assert.True(LowestOverhead(model) >= RoadModels.OVERHEAD_CLEARANCE - HUNG);
        // Nothing between the truck height and the clearance stands over the carriageway: the posts are outside it.
        foreach (Vector3 v in Vertices(model))
        {
            if (v.y > OVERHEAD_FROM && v.y < RoadModels.OVERHEAD_CLEARANCE - HUNG)
                Assert.True(MathF.Abs(v.x) >= ROAD_WIDTH * 0.5f - 0.01f, $"{span} vertex {v} hangs over the road");
        }
    }

    private static float LowestOverhead(Model model)
    {
        float lowest = float.PositiveInfinity;
        foreach (Vector3 v in Vertices(model))
        {
            if (MathF.Abs(v.x) < ROAD_WIDTH * 0.5f && v.y > OVERHEAD_FROM) lowest = MathF.Min(lowest, v.y);
        }
        return lowest;
    }

    private static IEnumerable<Vector3> Vertices(Model model)
    {
        foreach (ModelPart part in model.Parts)
        {
            Matrix4x4 m = part.LocalToModel;
            foreach (Vector3 v in part.Mesh.vertices) yield return m.MultiplyPoint3x4(v);
        }
    }
}

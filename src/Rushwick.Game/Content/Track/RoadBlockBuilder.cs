using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Track;
using Rushwick.Game.Track.Streaming;

namespace Rushwick.Game.Content.Track;

/// <summary>
/// Builds road block templates: the token chain along +z, entry and exit links, the road surface with
/// lane markings for the world's lane count, shoulders, rails and ground in one mesh, and the scenery
/// as decoration groups.
/// </summary>
public static class RoadBlockBuilder
{
    public const float TOKEN_MAX = 50f;
    public const float SHOULDER = 2.5f;
    public const float GROUND_REACH = 170f;

    /// <summary>Lateral position of the exit ramp's road: out of sight, so the road it grows never crosses ours.</summary>
    public const float RAMP_EXIT_X = 900f;
    public const float EXIT_ROAD_WIDTH = 8f;

    /// <summary>Traffic lane centres of a world with this many lanes.</summary>
    public static float[] LaneX(int lanes)
    {
        var x = new float[lanes];
        for (int i = 0; i < lanes; i++) x[i] = GameMain.laneMult * (1.5f / (lanes - 1) * i - 0.75f);
        return x;
    }

    /// <summary>Half the paved width: the outer lanes at ±8.25 plus half a lane, never less than a car's clearance.</summary>
    public static float HalfWidth(int lanes)
    {
        float spacing = GameMain.laneMult * 1.5f / (lanes - 1);
        return GameMain.laneMult * 0.75f + MathF.Max(spacing * 0.5f, 1.75f);
    }

    public static GameObject CreateRoot(string name, out EndlessBlock block)
    {
        GameObject root = GameObject.CreateTemplate(name);
        block = root.AddComponent<EndlessBlock>();
        block.layers = DecorLayers.Create();
        return root;
    }

    public static Mark AddToken(Transform root, string name, Vector3 start, float yaw, float length, float width)
    {
        var go = new GameObject(name, root);
        go.transform.localPosition = start;
        go.transform.localRotation = Quaternion.AngleAxis(yaw, Vector3.up);
        Mark m = go.AddComponent<Mark>();
        m.type = Mark.MarkType.Rect;
        m.lengthOrRadius = length;
        m.width = width;
        return m;
    }

    public static EndlessBlockLink AddLink(Transform root, string name, Vector3 at, Mark? firstBranchToken)
    {
        var go = new GameObject(name, root);
        go.transform.localPosition = at;
        EndlessBlockLink link = go.AddComponent<EndlessBlockLink>();
        link.firstBranchToken = firstBranchToken;
        return link;
    }

    public static void Link(Mark from, Mark to)
    {
        from.nextLinks.Add(to);
        to.prevLinks.Add(from);
    }

    /// <summary>Straight tokens from z0 to z1 at lateral x, none longer than <see cref="TOKEN_MAX"/>, linked in order.</summary>
    public static List<Mark> AddStraightTokens(Transform root, string prefix, float x, float z0, float z1, float width)
    {
        float length = z1 - z0;
        int n = Math.Max(1, (int)MathF.Ceiling(length / TOKEN_MAX - 0.001f));
        var tokens = new List<Mark>(n);
        for (int i = 0; i < n; i++)
        {
            Mark m = AddToken(root, prefix + i, new Vector3(x, 0f, z0 + length * i / n), 0f, length / n, width);
            if (i > 0) Link(tokens[i - 1], m);
            tokens.Add(m);
        }
        return tokens;
    }

    /// <summary>An ordinary stretch of road: one chain from entry to exit.</summary>
    public static EndlessBlock Straight(AmbientStyle style, BlockPlan plan, RoadMaterials mats, bool landmark)
    {
        GameObject root = CreateRoot(plan.name, out EndlessBlock block);
        List<Mark> tokens = AddStraightTokens(root.transform, "Token ", 0f, 0f, plan.length, plan.halfWidth * 2f);
        block.firstToken = tokens[0];
        block.links = [AddLink(root.transform, "Entry", Vector3.zero, null), AddLink(root.transform, "Exit", new Vector3(0f, 0f, plan.length), null)];

        var road = new MeshKit();
        RoadSurface.Paved(road, style, plan, tokens);
        RoadSurface.Ground(road, style, plan, 0f, plan.length);
        RoadSurface.Rails(road, style, plan, 0f, plan.length, true, true);
        RoadSurface.Emit(root.transform, road, plan.name, mats.road);

        var scenery = new SceneryBuilder(plan);
        style.scenery(scenery, plan);
        if (landmark) style.landmark(scenery, plan);
        scenery.Emit(root.transform, mats, block.layers.Length);
        if (landmark) style.movers?.Invoke(root.transform, plan);
        return block;
    }

    /// <summary>
    /// A block whose right lane leaves as an exit ramp: the main road goes on through exit 1, the ramp's
    /// road through exit 2, far to the side where what grows there never meets the main road.
    /// </summary>
    public static EndlessBlock Fork(AmbientStyle style, BlockPlan plan, RoadMaterials mats)
    {
        const float forkAt = 40f;
        plan.rampFrom = forkAt;
        plan.rampTo = plan.length;
        GameObject root = CreateRoot(plan.name, out EndlessBlock block);
        float width = plan.halfWidth * 2f;
        Mark approach = AddToken(root.transform, "Token approach", Vector3.zero, 0f, forkAt, width);
        List<Mark> main = AddStraightTokens(root.transform, "Token main ", 0f, forkAt, plan.length, width);
        Mark ramp = AddToken(root.transform, "Token ramp", new Vector3(RAMP_EXIT_X, 0f, forkAt), 0f, plan.length - forkAt, EXIT_ROAD_WIDTH);
        Link(approach, main[0]);
        Link(approach, ramp);
        block.firstToken = approach;
        block.links =
        [
            AddLink(root.transform, "Entry", Vector3.zero, null),
            AddLink(root.transform, "Exit main", new Vector3(0f, 0f, plan.length), main[0]),
            AddLink(root.transform, "Exit ramp", new Vector3(RAMP_EXIT_X, 0f, plan.length), ramp),
        ];
        block.excludeFromRelax = true;

        var road = new MeshKit();
        var paved = new List<Mark>(main.Count + 1) { approach };
        paved.AddRange(main);
        RoadSurface.Paved(road, style, plan, paved);
        RoadSurface.Ramp(road, style, plan, forkAt);
        RoadSurface.Ground(road, style, plan, 0f, plan.length);
        RoadSurface.Rails(road, style, plan, 0f, plan.length, true, false);
        RoadSurface.Rails(road, style, plan, 0f, forkAt - 4f, false, true);
        RoadSurface.Emit(root.transform, road, plan.name, mats.road);

        var scenery = new SceneryBuilder(plan);
        style.scenery(scenery, plan);
        RoadSurface.ExitSign(scenery[DecorLayers.ALL], plan, forkAt - 20f);
        scenery.Emit(root.transform, mats, block.layers.Length);
        return block;
    }

    /// <summary>The narrow road behind an exit ramp: only ever follows a ramp or itself.</summary>
    public static EndlessBlock ExitRoad(AmbientStyle style, BlockPlan plan, RoadMaterials mats)
    {
        GameObject root = CreateRoot(plan.name, out EndlessBlock block);
        List<Mark> tokens = AddStraightTokens(root.transform, "Token ", 0f, 0f, plan.length, EXIT_ROAD_WIDTH);
        block.firstToken = tokens[0];
        block.links = [AddLink(root.transform, "Entry", Vector3.zero, null), AddLink(root.transform, "Exit", new Vector3(0f, 0f, plan.length), null)];
        block.layers = [new EndlessBlock.Layer { name = "Any", diffMin = 0, diffMax = 100 }, new EndlessBlock.Layer { name = "Relax", diffMin = 0, diffMax = 100 }];
        var road = new MeshKit();
        var narrow = new BlockPlan { name = plan.name, length = plan.length, halfWidth = EXIT_ROAD_WIDTH * 0.5f, laneCount = 1, seed = plan.seed };
        RoadSurface.Paved(road, style, narrow, tokens);
        RoadSurface.Ground(road, style, narrow, 0f, plan.length);
        RoadSurface.Emit(root.transform, road, plan.name, mats.road);
        return block;
    }

    /// <summary>Opening or closing block: a tunnel portal through a rock cutting, or a bridge over water.</summary>
    public static EndlessBlock Portal(AmbientStyle style, BlockPlan plan, RoadMaterials mats, AmbientStyle.Portal kind, bool entering)
    {
        GameObject root = CreateRoot(plan.name, out EndlessBlock block);
        List<Mark> tokens = AddStraightTokens(root.transform, "Token ", 0f, 0f, plan.length, plan.halfWidth * 2f);
        block.firstToken = tokens[0];
        block.links = [AddLink(root.transform, "Entry", Vector3.zero, null), AddLink(root.transform, "Exit", new Vector3(0f, 0f, plan.length), null)];
        block.excludeFromRelax = false;

        var road = new MeshKit();
        RoadSurface.Paved(road, style, plan, tokens);
        var scenery = new SceneryBuilder(plan);
        if (kind == AmbientStyle.Portal.Tunnel)
        {
            RoadSurface.Ground(road, style, plan, 0f, plan.length);
            RoadSurface.Rails(road, style, plan, 0f, plan.length, true, true);
            float portalZ = entering ? 14f : plan.length - 14f;
            RoadSurface.Tunnel(scenery[DecorLayers.ALL], style, plan, entering ? portalZ : 0f, entering ? plan.length : portalZ, portalZ, entering);
        }
        else
        {
            RoadSurface.Bridge(road, style, plan);
        }
        RoadSurface.Emit(root.transform, road, plan.name, mats.road);
        scenery.Emit(root.transform, mats, block.layers.Length);
        return block;
    }
}

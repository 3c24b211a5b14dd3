using Rushwick.Engine;
using Rushwick.Game.Track;
using Rushwick.Game.Track.Streaming;

namespace Rushwick.Game.Content.Track;

/// <summary>
/// Gathers a block's scenery by layer mask: all props that show in the same layers share one mesh and one
/// decoration object, so a block draws its roadside in a handful of calls.
/// </summary>
public sealed class SceneryBuilder
{
    /// <summary>Right of the road tall props start here: the strip before it stays open for exit ramps.</summary>
    public const float RIGHT_CLEAR = 46f;

    private readonly SortedDictionary<int, MeshKit> _kits = new();

    public SceneryBuilder(BlockPlan plan)
    {
        this.plan = plan;
        rnd = new Random(plan.seed);
    }

    public readonly BlockPlan plan;
    public readonly Random rnd;

    public MeshKit this[int mask]
    {
        get
        {
            if (!_kits.TryGetValue(mask, out MeshKit? kit))
            {
                kit = new MeshKit { glow = new MeshKit() };
                _kits.Add(mask, kit);
            }
            return kit;
        }
    }

    public float Range(float min, float max) => min + (float)rnd.NextDouble() * (max - min);

    public bool Chance(float p) => rnd.NextDouble() < p;

    /// <summary>Left edge of the scenery (negative x) and right edge, past the ramp strip.</summary>
    public float Left => -plan.Verge;
    public float Right => MathF.Max(plan.Verge, RIGHT_CLEAR);

    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (MeshKit k in _kits.Values) n += k.TriangleCount;
            return n;
        }
    }

    /// <summary>One decoration child per mask under the block root, and one for the mask's glowing parts.</summary>
    public void Emit(Transform root, RoadMaterials materials)
    {
        foreach ((int mask, MeshKit kit) in _kits)
        {
            if (!kit.IsEmpty) Decor(root, "Decor " + mask, mask, kit, materials.scenery);
            if (kit.glow is { IsEmpty: false } glow) Decor(root, "Decor glow " + mask, mask, glow, materials.glow);
        }
    }

    private void Decor(Transform root, string name, int mask, MeshKit kit, Material material)
    {
        var go = new GameObject(name, root);
        go.AddComponent<EndlessObject>().layersMask = mask;
        go.AddComponent<MeshFilter>().sharedMesh = kit.ToMesh(plan.name + " " + name);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}

using Rushwick.Engine;
using Rushwick.Game.Track;
using Rushwick.Game.Track.Streaming;

namespace Rushwick.Game.Content.Track;

/// <summary>
/// Gathers a block's scenery by layer mask, then emits it merged per block layer and material: a placed
/// block draws its whole roadside in two calls.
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

    /// <summary>The props gathered so far, by the layer mask they show in.</summary>
    public IReadOnlyDictionary<int, MeshKit> Groups => _kits;

    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (MeshKit k in _kits.Values) n += k.TriangleCount;
            return n;
        }
    }

    /// <summary>
    /// One decoration child per block layer and material: each holds every prop its layer shows, so a placed
    /// block draws its roadside in one lit and one glowing call whatever layer it picked. Layers that show the
    /// same props share their children.
    /// </summary>
    /// <param name="layerCount">How many layers the block has (a mask's bit i is layer i).</param>
    public void Emit(Transform root, RoadMaterials materials, int layerCount)
    {
        var sets = new List<(int layers, List<MeshKit> kits)>(layerCount);
        for (int layer = 0; layer < layerCount && layer < 32; layer++)
        {
            var shown = new List<MeshKit>(_kits.Count);
            foreach ((int mask, MeshKit kit) in _kits)
            {
                if ((mask & (1 << layer)) != 0) shown.Add(kit);
            }
            if (shown.Count == 0) continue;
            int same = sets.FindIndex(s => s.kits.SequenceEqual(shown));
            if (same >= 0) sets[same] = (sets[same].layers | 1 << layer, sets[same].kits);
            else sets.Add((1 << layer, shown));
        }
        foreach ((int layers, List<MeshKit> kits) in sets)
        {
            if (kits.Exists(static k => !k.IsEmpty)) Decor(root, "Decor " + layers, layers, kits, materials.scenery);
            List<MeshKit> glows = kits.FindAll(static k => k.glow is not null).ConvertAll(static k => k.glow!);
            if (glows.Exists(static k => !k.IsEmpty)) Decor(root, "Decor glow " + layers, layers, glows, materials.glow);
        }
    }

    private void Decor(Transform root, string name, int mask, List<MeshKit> kits, Material material)
    {
        var go = new GameObject(name, root);
        go.AddComponent<EndlessObject>().layersMask = mask;
        go.AddComponent<MeshFilter>().sharedMesh = MeshKit.Combine(plan.name + " " + name, kits);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}

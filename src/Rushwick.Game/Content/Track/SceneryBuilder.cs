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
    /// One decoration child per material, holding every prop of the block once: the props are laid out so that
    /// what each layer shows is one stretch of the triangle list, and the child draws the stretch of the layer the
    /// block picked. A placed block so draws its roadside in one lit and one glowing call, with no copy per layer.
    /// </summary>
    /// <param name="layerCount">How many layers the block has (a mask's bit i is layer i).</param>
    public void Emit(Transform root, RoadMaterials materials, int layerCount)
    {
        layerCount = Math.Min(layerCount, 32);
        List<int> order = LayerOrder([.. _kits.Keys], layerCount);
        Decor(root, "Decor", order, layerCount, static k => k, materials.scenery);
        Decor(root, "Decor glow", order, layerCount, static k => k.glow, materials.glow);
    }

    private void Decor(Transform root, string name, List<int> order, int layerCount, Func<MeshKit, MeshKit?> pick, Material material)
    {
        // Masks in layout order; a mask that cannot join the run of one of its layers comes again later (a copy,
        // only ever for unusual mask sets).
        var kits = new List<MeshKit>(order.Count);
        var starts = new List<int>(order.Count + 1) { 0 };
        foreach (int mask in order)
        {
            MeshKit? kit = pick(_kits[mask]);
            kits.Add(kit ?? new MeshKit());
            starts.Add(starts[^1] + (kit?.IndexCount ?? 0));
        }
        var ranges = new int[layerCount * 2];
        int shown = 0;
        for (int layer = 0; layer < layerCount; layer++)
        {
            (int from, int to) = LayerRun(order, layer);
            if (starts[to] == starts[from]) continue;
            ranges[layer * 2] = starts[from];
            ranges[layer * 2 + 1] = starts[to] - starts[from];
            shown |= 1 << layer;
        }
        if (shown == 0) return;
        var go = new GameObject(name, root);
        EndlessObject decor = go.AddComponent<EndlessObject>();
        decor.layersMask = shown;
        decor.layerRanges = ranges;
        go.AddComponent<MeshFilter>().sharedMesh = MeshKit.Combine(plan.name + " " + name, kits);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        // Until the block picks a layer it shows its first one, never every layer on top of each other.
        int first = System.Numerics.BitOperations.TrailingZeroCount(shown);
        r.indexStart = ranges[first * 2];
        r.indexCount = ranges[first * 2 + 1];
    }

    /// <summary>
    /// An order of the masks (with repeats where needed) in which the masks holding any one layer bit stand next
    /// to each other, so a layer's props are one stretch. The search tries every order of the distinct masks (a
    /// block has a handful); when none works a layer's masks are appended once more as its own run.
    /// </summary>
    internal static List<int> LayerOrder(List<int> masks, int layerCount)
    {
        int[] m = [.. masks.Distinct()];
        if (m.Length <= 8 && Permute(m, 0, layerCount)) return [.. m];
        var order = new List<int>(masks.Distinct());
        for (int layer = 0; layer < layerCount; layer++)
        {
            if (!Contiguous(order, layer)) order.AddRange(m.Where(x => (x & (1 << layer)) != 0));
        }
        return order;
    }

    private static bool Permute(int[] m, int at, int layerCount)
    {
        if (at == m.Length)
        {
            for (int layer = 0; layer < layerCount; layer++)
            {
                if (!Contiguous(m, layer)) return false;
            }
            return true;
        }
        for (int i = at; i < m.Length; i++)
        {
            (m[at], m[i]) = (m[i], m[at]);
            if (Permute(m, at + 1, layerCount)) return true;
            (m[at], m[i]) = (m[i], m[at]);
        }
        return false;
    }

    /// <summary>The first stretch of the order that holds every mask with the layer bit once and nothing else.</summary>
    private static (int from, int to) LayerRun(List<int> order, int layer)
    {
        int bit = 1 << layer, want = order.Where(x => (x & bit) != 0).Distinct().Count();
        for (int i = 0; i + want <= order.Count && want > 0; i++)
        {
            List<int> window = order.GetRange(i, want);
            if (window.TrueForAll(x => (x & bit) != 0) && window.Distinct().Count() == want) return (i, i + want);
        }
        return (0, 0);
    }

    /// <summary>Whether the masks holding the layer bit stand in one run.</summary>
    private static bool Contiguous(IReadOnlyList<int> order, int layer)
    {
        int bit = 1 << layer, runs = 0;
        bool inRun = false;
        for (int i = 0; i < order.Count; i++)
        {
            bool has = (order[i] & bit) != 0;
            if (has && !inRun) runs++;
            inRun = has;
        }
        return runs <= 1;
    }
}

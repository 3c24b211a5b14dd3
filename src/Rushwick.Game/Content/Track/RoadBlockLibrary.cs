/*
 * Builds the set of road block templates for an ambient and lane count on first request and hands
 * back the same set afterwards. Get looks up the cache and calls Build on a miss. Build makes the
 * blocks with RoadBlockBuilder, using one shared set of materials, and passes them through Tune.
 * It sets the successor rules last, because those lists hold references to the finished blocks.
 */
using Rushwick.Game.Track;
using Rushwick.Game.Track.Streaming;

namespace Rushwick.Game.Content.Track;

/// <summary>
/// Authors every ambient's road blocks, once per lane count a world asks for: six ordinary blocks (one with
/// the ambient's landmark), an exit-ramp fork with the narrow road behind it, and the opening and closing
/// blocks.
/// </summary>
public sealed class RoadBlockLibrary
{
    private readonly Dictionary<(string, int), AmbientBlocks> _built = new();

    public readonly RoadMaterials materials = new();

    /// <summary>
    /// A live view of the cache: if Get adds a set while this is being enumerated, the enumeration
    /// throws.
    /// </summary>
    public IEnumerable<AmbientBlocks> Built => _built.Values;

    public AmbientBlocks Get(string ambient, int laneCount)
    {
        if (_built.TryGetValue((ambient, laneCount), out AmbientBlocks? found)) return found;
        // An unknown ambient name throws here, before anything is cached.
        AmbientBlocks made = Build(AmbientStyles.Get(ambient), laneCount);
        _built.Add((ambient, laneCount), made);
        return made;
    }

    private AmbientBlocks Build(AmbientStyle style, int lanes)
    {
        // Needs two lanes or more, since the lane spacing is divided by lanes - 1.
        float hw = RoadBlockBuilder.HalfWidth(lanes);
        int seed = Stable(style.name) * 31 + lanes;
        // Each block gets its own plan because Fork writes its ramp range into the one it
        // receives. Keeping n below 101 and unique gives each block its own seed.
        BlockPlan Plan(string name, float length, int n) => new()
        {
            name = style.name + " " + lanes + "L " + name,
            length = length,
            halfWidth = hw,
            laneCount = lanes,
            seed = seed * 101 + n,
        };

        EndlessBlock a = Tune(RoadBlockBuilder.Straight(style, Plan("Avenue", 80f, 1), materials, false), EndlessBlock.Frequency.High, EndlessBlock.CacheSize.Big);
        EndlessBlock b = Tune(RoadBlockBuilder.Straight(style, Plan("Stretch", 100f, 2), materials, false), EndlessBlock.Frequency.Medium, EndlessBlock.CacheSize.Medium);
        EndlessBlock c = Tune(RoadBlockBuilder.Straight(style, Plan("Run", 60f, 3), materials, false), EndlessBlock.Frequency.Medium, EndlessBlock.CacheSize.Medium);
        EndlessBlock d = Tune(RoadBlockBuilder.Straight(style, Plan("Long", 120f, 4), materials, false), EndlessBlock.Frequency.Low, EndlessBlock.CacheSize.Medium);
        EndlessBlock e = Tune(RoadBlockBuilder.Straight(style, Plan("Short", 40f, 5), materials, false), EndlessBlock.Frequency.Low, EndlessBlock.CacheSize.Medium);
        EndlessBlock f = Tune(RoadBlockBuilder.Straight(style, Plan("Landmark", 80f, 6), materials, true), EndlessBlock.Frequency.Lowest, EndlessBlock.CacheSize.Small);
        f.excludeFromRelax = false;
        EndlessBlock fork = Tune(RoadBlockBuilder.Fork(style, Plan("Exit", 100f, 7), materials), EndlessBlock.Frequency.Lowest, EndlessBlock.CacheSize.Small);
        EndlessBlock exitRoad = Tune(RoadBlockBuilder.ExitRoad(style, Plan("Exit road", 120f, 8), materials), EndlessBlock.Frequency.Lowest, EndlessBlock.CacheSize.Big);
        exitRoad.excludeFromRelax = true;
        // With entering false the tunnel runs from the block's start to 14 short of its end, 0 to
        // 46 for length 60, so the road emerges from it; the closing tunnel covers 14 to 80.
        EndlessBlock opening = Tune(RoadBlockBuilder.Portal(style, Plan("Opening", style.opening == AmbientStyle.Portal.Bridge ? 80f : 60f, 9), materials, style.opening, false), EndlessBlock.Frequency.Lowest, EndlessBlock.CacheSize.Small);
        EndlessBlock closing = Tune(RoadBlockBuilder.Portal(style, Plan("Closing", 80f, 10), materials, style.closing, true), EndlessBlock.Frequency.Lowest, EndlessBlock.CacheSize.Small);

        // The exit road follows only the ramp (and itself); nothing else may follow the ramp, and the
        // main road never takes the exit road or forks twice in a row.
        EndlessBlock[] ordinary = [a, b, c, d, e, f];
        // Index 1 is the main exit; index 0 is the entry, and only the fork has an index 2, its
        // ramp.
        foreach (EndlessBlock block in ordinary) block.links[1].blackList.Add(exitRoad);
        fork.links[1].blackList.AddRange([exitRoad, fork]);
        fork.links[2].whiteList.Add(exitRoad);
        exitRoad.links[1].whiteList.Add(exitRoad);
        opening.links[1].blackList.AddRange([exitRoad, fork]);
        closing.links[1].blackList.AddRange([exitRoad, fork]);

        return new AmbientBlocks
        {
            ambient = style.name,
            laneCount = lanes,
            startBlock = opening,
            endBlock = closing,
            blocks = [a, b, c, d, e, f, fork, exitRoad],
        };
    }

    private static EndlessBlock Tune(EndlessBlock block, EndlessBlock.Frequency frequency, EndlessBlock.CacheSize cache)
    {
        block.frequency = frequency;
        block.cacheSize = cache;
        return block;
    }

    /// <summary>
    /// string.GetHashCode varies between processes, so this fixed hash keeps seeds repeatable. "a"
    /// gives 17 * 31 + 97 = 624; the mask keeps overflowed results non-negative.
    /// </summary>
    private static int Stable(string s)
    {
        int h = 17;
        foreach (char ch in s) h = h * 31 + ch;
        return h & 0x7FFFFFF;
    }
}

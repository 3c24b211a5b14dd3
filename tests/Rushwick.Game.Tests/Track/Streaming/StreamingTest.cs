using Rushwick.Engine;
using Rushwick.Game.Content.Track;
using Rushwick.Game.Track;
using Rushwick.Game.Track.Follower;
using Rushwick.Game.Track.Stages;
using Rushwick.Game.Track.Streaming;

namespace Rushwick.Game.Tests.Track.Streaming;

/// <summary>
/// Small authored road for streaming tests: straight blocks of a given length with layers, a fork block
/// with two exits, a track object holding the streamer, and a stand-in player car tagged "Player"
/// that the test moves along +z.
/// </summary>
public abstract class StreamingTest : GameTestBase
{
    protected const float WIDTH = 20f;

    protected GameObject? playerGo;
    protected EndlessPlayer? player;

    /// <summary>Layers every test block carries unless it says otherwise: easy, hard and a relax layer.</summary>
    protected static EndlessBlock.Layer[] DefaultLayers() =>
    [
        new EndlessBlock.Layer { name = "Easy", diffMin = 0, diffMax = 40 },
        new EndlessBlock.Layer { name = "Hard", diffMin = 41, diffMax = 100 },
        new EndlessBlock.Layer { name = "Relax", diffMin = 0, diffMax = 100 },
    ];

    protected static EndlessBlock Block(string name, float length, EndlessBlock.Frequency frequency = EndlessBlock.Frequency.Lowest,
        EndlessBlock.CacheSize cache = EndlessBlock.CacheSize.Small, int tokens = 1)
    {
        GameObject root = RoadBlockBuilder.CreateRoot(name, out EndlessBlock block);
        block.layers = DefaultLayers();
        block.frequency = frequency;
        block.cacheSize = cache;
        Mark? prev = null;
        for (int i = 0; i < tokens; i++)
        {
            Mark m = RoadBlockBuilder.AddToken(root.transform, name + " token " + i, new Vector3(0f, 0f, length * i / tokens), 0f, length / tokens, WIDTH);
            if (prev is not null) RoadBlockBuilder.Link(prev, m);
            block.firstToken ??= m;
            prev = m;
        }
        block.links = [RoadBlockBuilder.AddLink(root.transform, "Entry", Vector3.zero, null), RoadBlockBuilder.AddLink(root.transform, "Exit", new Vector3(0f, 0f, length), null)];
        // One decoration object per layer, so a test can see which layer a placed block shows.
        for (int l = 0; l < block.layers.Length; l++)
        {
            var deco = new GameObject("Deco " + block.layers[l].name, root.transform);
            deco.AddComponent<EndlessObject>().layersMask = 1 << l;
            deco.AddComponent<MeshRenderer>();
        }
        return block;
    }

    /// <summary>A fork at forkAt: the main exit straight on, the side exit 30 units to the right.</summary>
    protected static EndlessBlock ForkBlock(string name, float length, float forkAt)
    {
        GameObject root = RoadBlockBuilder.CreateRoot(name, out EndlessBlock block);
        block.layers = DefaultLayers();
        Mark approach = RoadBlockBuilder.AddToken(root.transform, name + " approach", Vector3.zero, 0f, forkAt, WIDTH);
        Mark main = RoadBlockBuilder.AddToken(root.transform, name + " main", new Vector3(0f, 0f, forkAt), 0f, length - forkAt, WIDTH);
        Mark side = RoadBlockBuilder.AddToken(root.transform, name + " side", new Vector3(30f, 0f, forkAt), 0f, length - forkAt, WIDTH);
        RoadBlockBuilder.Link(approach, main);
        RoadBlockBuilder.Link(approach, side);
        block.firstToken = approach;
        block.links =
        [
            RoadBlockBuilder.AddLink(root.transform, "Entry", Vector3.zero, null),
            RoadBlockBuilder.AddLink(root.transform, "Exit main", new Vector3(0f, 0f, length), main),
            RoadBlockBuilder.AddLink(root.transform, "Exit side", new Vector3(30f, 0f, length), side),
        ];
        return block;
    }

    protected static EndlessTrack.TrackData Ambient(EndlessTrack.TrackID id, params EndlessBlock[] blocks)
        => new() { trackStartID = id, ambient = "test", blocks = blocks };

    /// <summary>The stand-in car first (the streamer finds it by tag), then the track object with the given ambients.</summary>
    protected EndlessTrack MakeTrack(params EndlessTrack.TrackData[] ambients)
    {
        playerGo ??= new GameObject("Car") { tag = "Player" };
        player ??= playerGo.AddComponent<EndlessPlayer>();
        var world = new GameObject("THISISWORLD_0");
        world.SetActive(false);
        EndlessTrack track = world.AddComponent<EndlessTrack>();
        track.worldBlockList = [.. ambients];
        track.stageConfiguration = [new TrackController.StageConfiguration { ambientIdList = [ambients[0].trackStartID] }];
        world.SetActive(true);
        return track;
    }

    /// <summary>Moves the car to z and runs one frame.</summary>
    protected void DriveTo(float z)
    {
        playerGo!.transform.position = new Vector3(0f, 0f, z);
        host.Step();
    }

    /// <summary>Blocks of a branch, oldest first.</summary>
    protected static List<EndlessBlock> Blocks(BlocksBranch? branch)
    {
        var list = new List<EndlessBlock>();
        for (BlockNode? n = branch?.head; n is not null; n = n.next) list.Add(n.component!);
        return list;
    }

    /// <summary>The template a placed instance was copied from, by name.</summary>
    protected static string TemplateName(EndlessBlock instance) => instance.name.Replace("(Clone)", "", StringComparison.Ordinal).Trim();

    protected static int LiveBlocks(EndlessTrack track)
    {
        int n = 0;
        foreach (BlocksBranch b in track.branches) n += Blocks(b).Count;
        return n;
    }
}

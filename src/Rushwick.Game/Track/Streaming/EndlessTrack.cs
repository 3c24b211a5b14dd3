using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Track.Follower;
using Rushwick.Game.Track.Stages;

namespace Rushwick.Game.Track.Streaming;

/// <summary>
/// Streams the road of a run: keeps blocks of the current ambient ahead of the car, recycles the ones
/// behind it, grows one branch per exit at a fork until the car has chosen, and slips the closing and
/// opening blocks in when the ambient changes. Every block comes from a pool built with the world.
/// </summary>
public partial class EndlessTrack : Singleton<EndlessTrack>
{
    /// <summary>Ambient range inside the combined block list, both ends inclusive.</summary>
    public class MinMaxIndexes
    {
        public int minIndex;
        public int maxIndex;
    }

    /// <summary>What the streamer keeps beside each block template.</summary>
    public readonly struct BlockData
    {
        public readonly TrackID ambient;

        public BlockData(TrackID ambient, int unused)
        {
            this.ambient = ambient;
            _ = unused;
        }
    }

    public const string RELAX_LAYER = EndlessBlock.Layer.RELAX;

    // Each track has its own sequences, derived from the run's seed (the host's --seed) when it loads or is reseeded,
    // so a seeded run lays the same road and two tracks (two tests) never share one.
    private Random _shuffleRandom = new(0);

    // Block choice, layer choice and relax timing.
    private Random _choiceRandom = new(0);

    public List<TrackData> worldBlockList = [];
    public TrackID worldBlockID;
    public int randomSetSize = 5;
    public EndlessPlayer? controller;
    public float minDistance = 25f;
    public float distForDeletion = 10f;
    public float relaxDeltaTimeMin = 35f;
    public float relaxDeltaTimeMax = 45f;
    public float relaxLengthRatio = 3f;
    public float noRelaxAfterMeters = 2000f;
    public List<TrackController.StageConfiguration> stageConfiguration = [];
    public List<EndlessBlock> blocks = [];
    public List<BlockData> blocksData = [];
    public bool gameStarted;
    public List<GameObject>[] blocksCache = [];
    public List<GameObject?> firstAmbientBlocksCache = [];
    public List<GameObject?> lastAmbientBlocksCache = [];
    public List<BlockData> firstAmbientBlocksData = [];
    public List<BlockData> lastAmbientBlocksData = [];
    public List<BlocksBranch> branches = [];
    public List<MinMaxIndexes> ambientsBlockListIndexes = [];
    public List<OpenBranch> openBranches = [];
    public LinkedList<int> blockIdsLRU = new();
    public float nextEnvChange;
    public float nextRelaxTime = -1f;
    public float relaxRailsLength = -1f;
    public float startRunningTime = -1f;
    public float voidRailsLength = -1f;

    // Candidate slots of the block choice, sized once per set size.
    private LinkedListNode<int>?[] _slots = [];

    // One chain node per block instance: an instance sits in one branch at a time, so its node is reused.
    private readonly Dictionary<EndlessBlock, BlockNode> _nodes = new();

    private static Random Seeded(string purpose) => new(RandomSource.For(purpose).Range(0, int.MaxValue));

    public BlocksBranch? FirstBranch => branches.Count > 0 ? branches[0] : null;

    private TrackController? _trackController;

    private TrackController? Controller => _trackController ? _trackController : _trackController = GetComponent<TrackController>();

    private void Awake()
    {
        _shuffleRandom = Seeded("track-shuffle");
        _choiceRandom = Seeded("track-choice");
        ReadWorldRecord();
        randomSetSize = Math.Max(worldBlockList.Count, 1);
        minDistance = 250f;
        distForDeletion = 10f;
        relaxDeltaTimeMin = 50f;
        relaxDeltaTimeMax = 100f;
        relaxLengthRatio = 3f;
        noRelaxAfterMeters = 0f;
        SetupAmbientIndex();

        if (!GetComponent<TrackController>()) gameObject.AddComponent<TrackController>();
        FindController();

        BuildBlockLists();
        // The content checks report a world without road at load; the streamer then just lays nothing.
        if (blocks.Count == 0) Debug.LogWarning("EndlessTrack: the world has no road blocks");
        BuildPools();
        blockIdsLRU = Shuffle(BlockRotation());
        BuildAmbientCaches();
        StockBranches();
    }

    /// <summary>
    /// Back to the road a fresh load of this world lays from the current seed: the sequences derived again and the
    /// block rotation rebuilt in load order, whatever earlier runs drew and placed. The blocks must be off the road.
    /// </summary>
    public void Reseed()
    {
        _shuffleRandom = Seeded("track-shuffle");
        _choiceRandom = Seeded("track-choice");
        blockIdsLRU = Shuffle(BlockRotation());
        Controller?.Reseed();
    }

    private void ReadWorldRecord()
    {
        GameMain? main = GameMain.Existing;
        Configurations.WorldInfo? world = null;
        if (main is not null && (uint)main.CurrentWorld < (uint)Configurations.Instance.WorldCount) world = main.CurrentWorldInfo;
        if (world is null) return;

        Configurations.TrackData ti = world.trackInfo;
        worldBlockList = ti.trackDataList;
        worldBlockID = ti.worldBlockID;
        stageConfiguration = ti.stageConfiguration;
        if (worldBlockList.Count > 0 && main!.defaultEndlessBlock)
        {
            TrackData first = worldBlockList[0];
            if (first.blocks.Length == 0) first.blocks = [main.defaultEndlessBlock!];
            else if (!first.blocks[0]) first.blocks[0] = main.defaultEndlessBlock!;
        }
    }

    private void FindController()
    {
        GameObject? player = GameObject.FindWithTag(GameMain.PLAYER_TAG);
        if (player) controller = player!.GetComponent<EndlessPlayer>();
    }

    private void BuildBlockLists()
    {
        blocks.Clear();
        blocksData.Clear();
        ambientsBlockListIndexes.Clear();
        firstAmbientBlocksCache.Clear();
        lastAmbientBlocksCache.Clear();
        firstAmbientBlocksData.Clear();
        lastAmbientBlocksData.Clear();
        for (int k = 0; k < worldBlockList.Count; k++)
        {
            TrackData data = worldBlockList[k];
            int s = blocks.Count;
            firstAmbientBlocksCache.Add(null);
            lastAmbientBlocksCache.Add(null);
            firstAmbientBlocksData.Add(new BlockData(data.trackStartID, 0));
            lastAmbientBlocksData.Add(new BlockData(data.trackStartID, 0));
            for (int b = 0; b < data.blocks.Length; b++)
            {
                if (!data.blocks[b])
                {
                    Debug.LogError("EndlessTrack: ambient " + k + " (" + data.ambient + ") has no block at blocks[" + b + "]");
                    continue;
                }
                blocks.Add(data.blocks[b]);
                blocksData.Add(new BlockData(data.trackStartID, 0));
            }
            ambientsBlockListIndexes.Add(new MinMaxIndexes { minIndex = s, maxIndex = blocks.Count - 1 });
        }
    }

    private void BuildPools()
    {
        blocksCache = new List<GameObject>[blocks.Count];
        int poolSize = 1;
        for (int i = 0; i < blocks.Count; i++)
        {
            EndlessBlock template = blocks[i];
            template.id = i;
            // An out-of-range value keeps the previous block's figure.
            if (template.cacheSize is >= EndlessBlock.CacheSize.Small and <= EndlessBlock.CacheSize.Big) poolSize = (int)template.cacheSize + 1;
            var pool = new List<GameObject>(poolSize + 1);
            for (int p = 0; p < poolSize; p++) pool.Add(CreateInstanceForCache(template, blocksData[i]));
            blocksCache[i] = pool;
        }
    }

    // A short block drawn a few times in a row can stand on the road more often than its authored cache holds, and a
    // dry pool copies a block in the middle of the race. So the game grows each pool, behind the loading screen, to
    // as many copies as the road ahead and behind the car can hold at once, up to a few: the most the
    // least-recently-used order repeats one.
    private const int MAX_COPIES_ON_THE_ROAD = 4;

    /// <summary>Grows every block pool to the copies the road can hold at once; called as the world loads.</summary>
    public void StockBlocksForTheRoad()
    {
        for (int i = 0; i < blocksCache.Length && i < blocks.Count; i++)
        {
            List<GameObject> pool = blocksCache[i];
            for (int p = pool.Count; p < CopiesOnTheRoad(blocks[i]); p++) pool.Add(CreateInstanceForCache(blocks[i], blocksData[i]));
        }
    }

    private int CopiesOnTheRoad(EndlessBlock block)
    {
        float length = 0f;
        Mark? token = block.firstToken;
        for (int guard = 0; token is not null && token && guard < 256; guard++)
        {
            length += token.Length;
            token = token.nextLinks.Count > 0 ? token.nextLinks[0] : null;
        }
        if (!(length > 1f)) return 0;
        int fit = (int)((minDistance + distForDeletion) / length) + 2;
        return Math.Min(fit, MAX_COPIES_ON_THE_ROAD);
    }

    private void BuildAmbientCaches()
    {
        for (int k = 0; k < worldBlockList.Count; k++)
        {
            TrackData data = worldBlockList[k];
            if (data.endBlock) lastAmbientBlocksCache[k] = CreateInstanceForCache(data.endBlock!, lastAmbientBlocksData[k]);
            if (data.startBlock) firstAmbientBlocksCache[k] = CreateInstanceForCache(data.startBlock!, firstAmbientBlocksData[k]);
        }
        // An ambient change while a fork's exits are both open needs a second pair of portals; made now, with
        // the world, rather than as a copy in the middle of the race.
        for (int k = 0; k < worldBlockList.Count; k++)
        {
            TrackData data = worldBlockList[k];
            if (data.endBlock) _sparePortals.Add((k, false, MakeSparePortal(k, false, data.endBlock!)));
            if (data.startBlock) _sparePortals.Add((k, true, MakeSparePortal(k, true, data.startBlock!)));
        }
    }

    private GameObject MakeSparePortal(int ambient, bool opening, EndlessBlock template)
    {
        GameObject go = MakePortal(ambient, opening, template);
        go.GetComponent<EndlessBlock>()!.used = false;
        return go;
    }

    /// <summary>Block ids in load order, each as many times as its frequency asks (the list the rotation starts from).</summary>
    private LinkedList<int> BlockRotation()
    {
        var rotation = new LinkedList<int>();
        int copies = 1;
        for (int i = 0; i < blocks.Count; i++)
        {
            EndlessBlock.Frequency frequency = blocks[i].frequency;
            // An out-of-range value keeps the previous block's figure.
            if (frequency is >= EndlessBlock.Frequency.Lowest and <= EndlessBlock.Frequency.Highest) copies = 2 * (int)frequency + 1;
            for (int c = 0; c < copies; c++) rotation.AddLast(i);
        }
        return rotation;
    }

    /// <summary>An inactive, unused copy of a block template, kept under the track's object.</summary>
    public GameObject CreateInstanceForCache(EndlessBlock block, BlockData data)
    {
        _ = data;
        GameObject go = Instantiate(block.gameObject, transform);
        go.SetActive(false);
        EndlessBlock copy = go.GetComponent<EndlessBlock>()!;
        copy.used = false;
        copy.toDelete = false;
        copy.id = block.id;
        copy.branchSource = this;
        InitializeBlock(copy);
        // The chain node and the fork's log lines are made with the copy, not the first time it is placed.
        BlockNode node = NodeFor(go);
        for (int k = 0; k < node.objects.Length; k++) node.objects[k].Prepare();
        for (int k = 1; k < copy.links.Length; k++)
        {
            EndlessBlockLink link = copy.links[k];
            if (link) link.choiceLine = EndlessBlockLink.ChoiceLine(k - 1, link.firstBranchToken ? link.firstBranchToken!.name : "");
        }
        // Every layer's objects hear these while the block is on the road; looked up now, at load.
        go.PrepareMessage(Messages.OnMove);
        go.PrepareMessage(Messages.OnPopFromTrack);
        return go;
    }

    /// <summary>Hook for blocks that need extra preparation; the road needs none.</summary>
    public virtual void InitializeBlock(EndlessBlock block)
    {
    }

    /// <summary>The least-recently-used list in a random order: one random byte per entry, sorted by byte.</summary>
    public LinkedList<int> Shuffle(LinkedList<int> list)
    {
        int[] ids = new int[list.Count];
        list.CopyTo(ids, 0);
        byte[] keys = new byte[ids.Length];
        _shuffleRandom.NextBytes(keys);
        Array.Sort(keys, ids);
        return new LinkedList<int>(ids);
    }

    /// <summary>Turns the current ambient id into an index of the world's block lists.</summary>
    public void SetupAmbientIndex() => worldBlockID = (TrackID)FoldAmbient((int)worldBlockID);

    /// <summary>
    /// Ambient ids fold onto the world's lists (4 → 0, 5 → 1, 12..17 → 0..5); an id that still names no
    /// list falls back to the first ambient.
    /// </summary>
    public int FoldAmbient(int v)
    {
        int r = v > 6 ? v - 12 : v;
        if (r >= 6) r -= 8;
        else if (r >= 4) r -= 4;
        if (r < 0 || r >= worldBlockList.Count)
        {
            Debug.LogWarning("EndlessTrack: ambient " + v + " has no block list in this world; using ambient 0");
            return 0;
        }
        return r;
    }

    public void ChangeAmbient(TrackID next)
    {
        int old = CurrentAmbientIndex;
        worldBlockID = (TrackID)FoldAmbient((int)next);
        ReservePortals(old, CurrentAmbientIndex);
    }

    public void OnStartGame()
    {
        TrackController? tc = Controller;
        worldBlockID = (TrackID)FoldAmbient(tc ? (int)tc!.CurrentAmbient : (int)worldBlockID);
        gameStarted = true;

        // The last run's branches are spent: their storage serves this one.
        for (int i = 0; i < branches.Count; i++) RecycleBranch(branches[i]);
        branches.Clear();
        for (int i = 0; i < openBranches.Count; i++) RecycleOpenBranch(openBranches[i]);
        openBranches.Clear();
        BlocksBranch b0 = RentBranch(RentTrackBranch());
        branches.Add(b0);
        openBranches.Add(RentOpenBranch(b0, null, 0));
        if (!controller) FindController();

        PushBlock(0, 0);
        PushBlock(0, 0);

        nextEnvChange = 10f * _choiceRandom.Next(29, 51);
        startRunningTime = GameTime();
        nextRelaxTime = startRunningTime + RandomRange(relaxDeltaTimeMin, relaxDeltaTimeMax);
        if (controller) controller!.StartRunning(b0);
    }

    public void OnTutorialEnd()
    {
        nextEnvChange = (controller ? controller!.TrackPos : 0f) + 10f * _choiceRandom.Next(29, 51);
        startRunningTime = GameTime();
        nextRelaxTime = startRunningTime + RandomRange(relaxDeltaTimeMin, relaxDeltaTimeMax);
    }

    public void OnGameover()
    {
        if (controller) controller!.EndRunning();
        for (int i = blocksCache.Length - 1; i >= 0; i--)
        {
            List<GameObject> pool = blocksCache[i];
            for (int p = 0; p < pool.Count; p++) ReturnToPool(pool[p]);
        }
        for (int k = 0; k < firstAmbientBlocksCache.Count; k++) ReturnToPool(firstAmbientBlocksCache[k]);
        for (int k = 0; k < lastAmbientBlocksCache.Count; k++) ReturnToPool(lastAmbientBlocksCache[k]);
        for (int k = 0; k < _sparePortals.Count; k++) ReturnToPool(_sparePortals[k].go);
        for (int o = 0; o < openBranches.Count; o++) openBranches[o].ForgetPortals();
        worldBlockID = 0;
        nextRelaxTime = -1f;
        relaxRailsLength = -1f;
        voidRailsLength = -1f;
        gameStarted = false;
    }

    private static void ReturnToPool(GameObject? go)
    {
        if (!go) return;
        go!.GetComponent<EndlessBlock>()!.used = false;
        go.BroadcastMessage(Messages.OnPopFromTrack, SendMessageOptions.DontRequireReceiver);
        go.SetActive(false);
    }

    public void DestroyAllFromScene()
    {
        for (int i = blocksCache.Length - 1; i >= 0; i--)
        {
            List<GameObject> pool = blocksCache[i];
            for (int p = 0; p < pool.Count; p++)
            {
                if (pool[p]) Destroy(pool[p]);
            }
            pool.Clear();
        }
        for (int k = 0; k < firstAmbientBlocksCache.Count; k++)
        {
            if (firstAmbientBlocksCache[k]) Destroy(firstAmbientBlocksCache[k]!);
            firstAmbientBlocksCache[k] = null;
        }
        for (int k = 0; k < lastAmbientBlocksCache.Count; k++)
        {
            if (lastAmbientBlocksCache[k]) Destroy(lastAmbientBlocksCache[k]!);
            lastAmbientBlocksCache[k] = null;
        }
        for (int k = 0; k < _sparePortals.Count; k++)
        {
            if (_sparePortals[k].go) Destroy(_sparePortals[k].go);
        }
        _sparePortals.Clear();
        _nodes.Clear();
        branches.Clear();
        openBranches.Clear();
        gameStarted = false;
    }

    private void Update()
    {
        if (!gameStarted) return;
        if (!controller) return;
        EndlessPlayer player = controller!;
        float trackPos = player.TrackPos;

        BlocksBranch? first = FirstBranch;
        if (first?.head?.component is { } h)
        {
            if (!h.toDelete && h.GetMaxEndTrackPosition() + distForDeletion < trackPos) h.toDelete = true;
            if (h.toDelete) PopBlock(first);
        }

        ClearUnlinkedBranches();

        for (int o = openBranches.Count - 1; o >= 0; o--)
        {
            if (o >= openBranches.Count) continue;
            OpenBranch ob = openBranches[o];
            if (ob.lastBlock && ob.lastBlock!.GetMaxEndTrackPosition() - minDistance < trackPos) PushBlock(o, ob.lastBlockLinkIndex);
        }

        float now = GameTime();
        if (player.SessionMeters < noRelaxAfterMeters && nextRelaxTime > 0f && nextRelaxTime <= now && voidRailsLength < 0f)
        {
            relaxRailsLength = 100f;
            nextRelaxTime = now + RandomRange(relaxDeltaTimeMin, relaxDeltaTimeMax);
        }
    }

    private static float GameTime() => TimeManager.Instance is { } tm ? tm.MasterSource.TotalTime : 0f;

    private float RandomRange(float min, float max) => min + (float)_choiceRandom.NextDouble() * (max - min);
}

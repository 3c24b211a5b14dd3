/*
 * Lays a run's road from pooled block instances and takes it up again behind the car. Update
 * drives it: retire the oldest block, drop root branches the car is not on, then let open ends
 * near the car grow through PushBlock. PushBlock gets an id from GetRandomBlockId and an instance
 * from GetFreeBlock, chains it, and at a fork replaces the open end with one per matched exit.
 * PopBlock reverses this, and the cleared used flag makes the instance available again.
 * OnStartGame opens a run; OnGameover must free the instances before the next one.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Track.Follower;

namespace Rushwick.Game.Track.Streaming;

/// <summary>
/// The plain streamer: the same choice, placement, fork and recycling rules over one authored block
/// array, without worlds, ambients, opening or closing blocks, stages or relax stretches. Its pool is
/// built on the first frame.
/// </summary>
public partial class EndlessTrackInternal : Singleton<EndlessTrackInternal>
{
    public EndlessBlock[] blocks = [];
    public int randomSetSize = 5;
    public EndlessPlayer? controller;
    /// <summary>
    /// At 25, an open end at track position 100 grows once the car passes 75.
    /// </summary>
    public float minDistance = 25f;
    /// <summary>
    /// At 10, a block ending at track position 100 is retired once the car passes 110.
    /// </summary>
    public float distForDeletion = 10f;
    public bool gameStarted;
    public List<GameObject>[] blocksCache = [];
    public List<BlocksBranch> branches = [];
    public List<OpenBranch> openBranches = [];
    /// <summary>
    /// Block ids, with each choice moved to the back; an id can stand here several times, so it can
    /// also fill several candidate slots.
    /// </summary>
    public LinkedList<int> blockIdsLRU = new();

    private bool _poolBuilt;
    private LinkedListNode<int>?[] _slots = [];
    private readonly Dictionary<EndlessBlock, BlockNode> _nodes = new();

    public BlocksBranch? FirstBranch => branches.Count > 0 ? branches[0] : null;

    /// <summary>
    /// Fills the rotation and the pools, both keyed by a block's index in the array. Runs from the
    /// first Update or from OnStartGame, whichever comes first.
    /// </summary>
    private void BuildPool()
    {
        _poolBuilt = true;
        blocksCache = new List<GameObject>[blocks.Length];
        var lru = new LinkedList<int>();
        int copies = 1, poolSize = 1;
        for (int i = 0; i < blocks.Length; i++)
        {
            EndlessBlock template = blocks[i];
            // Set before the copies are made, because CreateInstance takes their id from the
            // template.
            template.id = i;
            // A frequency value of 2 gives five entries (2 * 2 + 1). An out-of-range value keeps
            // the previous block's figure, or 1 at the start; the pool size follows the same rule
            // with value + 1.
            if (template.frequency is >= EndlessBlock.Frequency.Lowest and <= EndlessBlock.Frequency.Highest) copies = 2 * (int)template.frequency + 1;
            if (template.cacheSize is >= EndlessBlock.CacheSize.Small and <= EndlessBlock.CacheSize.Big) poolSize = (int)template.cacheSize + 1;
            for (int c = 0; c < copies; c++) lru.AddLast(i);
            var pool = new List<GameObject>(poolSize + 1);
            for (int p = 0; p < poolSize; p++) pool.Add(CreateInstance(template));
            blocksCache[i] = pool;
        }
        blockIdsLRU = EndlessTrack.Shuffle(lru);
    }

    private GameObject CreateInstance(EndlessBlock template)
    {
        GameObject go = Instantiate(template.gameObject, transform);
        go.SetActive(false);
        EndlessBlock b = go.GetComponent<EndlessBlock>()!;
        b.used = false;
        b.toDelete = false;
        b.id = template.id;
        return go;
    }

    /// <summary>
    /// Clearing the lists frees no block: the used flags of an earlier run are cleared by
    /// OnGameover.
    /// </summary>
    public void OnStartGame()
    {
        if (!_poolBuilt) BuildPool();
        gameStarted = true;
        var b0 = new BlocksBranch();
        branches.Clear();
        branches.Add(b0);
        openBranches.Clear();
        openBranches.Add(new OpenBranch(b0));
        // Update only grows ends that already have a last block, so the first blocks are laid
        // here, before the controller receives the branch.
        PushBlock(0, 0);
        PushBlock(0, 0);
        if (controller) controller!.StartRunning(b0);
    }

    /// <summary>
    /// Frees instances by pool rather than by chain, which also reaches the extras GetFreeBlock
    /// added. The old chains stay in the lists until the next start.
    /// </summary>
    public void OnGameover()
    {
        if (controller) controller!.EndRunning();
        for (int i = blocksCache.Length - 1; i >= 0; i--)
        {
            List<GameObject> pool = blocksCache[i];
            for (int p = 0; p < pool.Count; p++)
            {
                pool[p].GetComponent<EndlessBlock>()!.used = false;
                pool[p].BroadcastMessage(Messages.OnPopFromTrack, SendMessageOptions.DontRequireReceiver);
                pool[p].SetActive(false);
            }
        }
        gameStarted = false;
    }

    /// <summary>
    /// Collects up to randomSetSize entries from the front of the rotation that suit the difficulty
    /// and the exit, then draws one. Returns -1 only for an empty rotation.
    /// </summary>
    public virtual int GetRandomBlockId(int openBranchIndex, int nextLinkIndex)
    {
        int d = controller ? controller!.GetDifficultyValue() : 0;
        EndlessBlock? last = openBranches[openBranchIndex].lastBlock;
        // Exits are counted from 0 but stored from links[1], hence the + 1.
        EndlessBlockLink? exit = last && nextLinkIndex + 1 < last!.links.Length ? last.links[nextLinkIndex + 1] : null;
        int setSize = Math.Max(randomSetSize, 1);
        if (_slots.Length != setSize) _slots = new LinkedListNode<int>?[setSize];
        Array.Clear(_slots);
        int filled = 0;
        for (LinkedListNode<int>? node = blockIdsLRU.First; node is not null && filled < setSize; node = node.Next)
        {
            EndlessBlock block = blocks[node.Value];
            if (!block.IsDifficultyInRange(d)) continue;
            if (exit && !EndlessTrack.ExitAllows(exit!, node.Value)) continue;
            _slots[filled++] = node;
        }
        LinkedListNode<int>? winner = null;
        if (filled > 0)
        {
            int r = EndlessTrack.choiceRandom.Next(setSize);
            // Empty slots pass the draw on, wrapping round: with 5 slots, 2 filled and r = 3,
            // slots 3 and 4 are empty and slot 0 wins.
            for (int t = 0; t < setSize && winner is null; t++) winner = _slots[(r + t) % setSize];
        }
        // If no entry passed the filters, the front one is taken regardless of them.
        winner ??= blockIdsLRU.First;
        Array.Clear(_slots);
        if (winner is null) return -1;
        blockIdsLRU.Remove(winner);
        blockIdsLRU.AddLast(winner);
        return winner.Value;
    }

    /// <summary>
    /// Hands out the first unused instance, marked used and active. The unsigned comparison also
    /// turns the -1 of an empty rotation into null.
    /// </summary>
    public GameObject? GetFreeBlock(int id)
    {
        if ((uint)id >= (uint)blocksCache.Length) return null;
        List<GameObject> pool = blocksCache[id];
        for (int p = 0; p < pool.Count; p++)
        {
            EndlessBlock b = pool[p].GetComponent<EndlessBlock>()!;
            if (b.used) continue;
            b.used = true;
            pool[p].SetActive(true);
            return pool[p];
        }
        Debug.Log("New block #" + id);
        GameObject extra = CreateInstance(blocks[id]);
        extra.transform.position = Vector3.zero;
        extra.GetComponent<EndlessBlock>()!.used = true;
        extra.SetActive(true);
        // The extra copy joins the pool, so later calls can reuse it and OnGameover frees it.
        pool.Add(extra);
        return extra;
    }

    /// <summary>
    /// Without a block to place it returns early and leaves the branch unchanged.
    /// </summary>
    public void PushBlock(int openBranchIndex, int nextLinkIndex)
    {
        int i = GetRandomBlockId(openBranchIndex, nextLinkIndex);
        OpenBranch ob = openBranches[openBranchIndex];
        BlocksBranch b = ob.branch;
        GameObject? go = GetFreeBlock(i);
        if (!go) return;
        BlockNode node = NodeFor(go!);
        EndlessBlock placed = node.component!;
        EndlessBlock? prevBlock;
        int exit = 0;
        if (b.head is null)
        {
            b.head = node;
            b.tail = node;
            prevBlock = b.prev?.tail?.component;
            if (b.prev is not null)
            {
                // A child's first block continues from the parent's fork block, at the exit whose
                // slot in the parent's links holds this child.
                exit = Array.IndexOf(b.prev.links, b);
                if (exit < 0) exit = b.prev.links.Length;
            }
        }
        else
        {
            prevBlock = b.tail!.component;
            node.prev = b.tail;
            b.tail.next = node;
            b.tail = node;
        }
        float relax = -1f;
        EndlessTrack.Align(prevBlock, placed, exit);
        placed.activeLayer = EndlessTrack.ChooseLayer(placed, relax, -1f, controller ? controller!.GetDifficultyValue() : 0);
        go!.BroadcastMessage(Messages.OnMove, SendMessageOptions.DontRequireReceiver);
        List<TrackBranch>? newBranches = placed.AddToBranch(b.trackBranch);
        ob.lastBlock = placed;
        ob.lastBlockLinkIndex = 0;
        // Fewer than three links means at most one exit, so the same branch stays open.
        if (placed.links.Length < 3 || newBranches is null) return;

        openBranches.Remove(ob);
        int n = placed.links.Length - 1;
        b.links = new BlocksBranch?[n];
        for (int j = 0; j < newBranches.Count; j++)
        {
            // Token branches are paired with exits by their first token, not by position. An exit
            // without a match keeps a null link and gets no open end.
            Mark? start = newBranches[j].Count > 0 ? newBranches[j][0] : null;
            for (int k = 0; k < n; k++)
            {
                EndlessBlockLink link = placed.links[k + 1];
                if (link.firstBranchToken != start) continue;
                var c = new BlocksBranch { prev = b, trackBranch = newBranches[j] };
                b.links[k] = c;
                link.branch = c;
                Debug.Log("Link #" + k + " got branch #" + j);
                // The child starts with the fork as its last block, so Update can measure its
                // distance and the next choice reads exit k.
                openBranches.Add(new OpenBranch(c, placed, k));
                branches.Add(c);
                break;
            }
        }
    }

    /// <summary>
    /// Reuses one node per instance; Rebind clears its old neighbours, which would otherwise tie it
    /// to its previous chain.
    /// </summary>
    private BlockNode NodeFor(GameObject go)
    {
        EndlessBlock block = go.GetComponent<EndlessBlock>()!;
        if (_nodes.TryGetValue(block, out BlockNode? node))
        {
            node.Rebind(go);
            return node;
        }
        node = new BlockNode(go);
        _nodes.Add(block, node);
        return node;
    }

    /// <summary>
    /// Removes the oldest block. Returns false while blocks remain, and true once the branch is
    /// empty and gone from both lists.
    /// </summary>
    public bool PopBlock(BlocksBranch branch)
    {
        BlockNode? head = branch.head;
        if (head is not null)
        {
            if (head.component) head.component!.used = false;
            if (head.block)
            {
                head.block!.BroadcastMessage(Messages.OnPopFromTrack, SendMessageOptions.DontRequireReceiver);
                head.block.SetActive(false);
            }
            head.block = null;
            if (!ReferenceEquals(head, branch.tail))
            {
                branch.head = head.next;
                branch.head!.prev = null;
                head.next = null;
                return false;
            }
        }
        for (int i = 0; i < branch.links.Length; i++)
        {
            // Children become roots, which is what lets ClearUnlinkedBranches consider them.
            if (branch.links[i] is { } child) child.prev = null;
        }
        branch.head = null;
        branch.tail = null;
        branches.Remove(branch);
        for (int o = 0; o < openBranches.Count; o++)
        {
            if (!ReferenceEquals(openBranches[o].branch, branch)) continue;
            openBranches.RemoveAt(o);
            break;
        }
        return true;
    }

    /// <summary>
    /// Removes grown root branches that neither hold the car nor lead to its branch. After a fork's
    /// parent is popped, the exit not taken goes here and the chosen one moves up to FirstBranch.
    /// Children sit behind their parent in the list, so a cleared branch's children wait for the
    /// next pass.
    /// </summary>
    public void ClearUnlinkedBranches()
    {
        BlocksBranch? active = controller ? controller!.ActiveBranch : null;
        BlockNode? activeBlock = controller ? controller!.ActiveBlock : null;
        for (int i = branches.Count - 1; i >= 0; i--)
        {
            if (i >= branches.Count) continue;
            BlocksBranch b = branches[i];
            if (b.head is null || b.prev is not null) continue;
            if (ReferenceEquals(b, active) || ReferenceEquals(b.tail, activeBlock) || b.IsAncestorOf(active)) continue;
            Debug.Log("Clearing branch #" + i);
            while (!PopBlock(b))
            {
            }
        }
    }

    private void Update()
    {
        if (!_poolBuilt) BuildPool();
        if (!gameStarted || !controller) return;
        float trackPos = controller!.TrackPos;
        BlocksBranch? first = FirstBranch;
        if (first?.head?.component is { } h)
        {
            if (!h.toDelete && h.GetMaxEndTrackPosition() + distForDeletion < trackPos) h.toDelete = true;
            if (h.toDelete) PopBlock(first);
        }
        // Removal comes before growth, so instances freed in this frame can be placed again at
        // once.
        ClearUnlinkedBranches();
        // Runs backwards because a fork removes its entry and appends the new exits: no waiting
        // end is skipped, and new ones wait for the next frame.
        for (int o = openBranches.Count - 1; o >= 0; o--)
        {
            if (o >= openBranches.Count) continue;
            OpenBranch ob = openBranches[o];
            if (ob.lastBlock && ob.lastBlock!.GetMaxEndTrackPosition() - minDistance < trackPos) PushBlock(o, ob.lastBlockLinkIndex);
        }
    }
}

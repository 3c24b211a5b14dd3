using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Geometry;

namespace Rushwick.Game.Track.Streaming;

// Choosing, fetching, placing and removing blocks.
public partial class EndlessTrack
{
    private int CurrentAmbientIndex => (int)worldBlockID;

    /// <summary>
    /// Picks the next block for an open branch: least recently used first, weighted by the copies each id
    /// has in the list, filtered by ambient, difficulty or relax, and the exit's white or black list.
    /// </summary>
    public virtual int GetRandomBlockId(int openBranchIndex, int nextLinkIndex)
    {
        int d = controller ? controller!.GetDifficultyValue() : 0;
        EndlessBlock? last = openBranches[openBranchIndex].lastBlock;
        EndlessBlockLink? exit = last && nextLinkIndex + 1 < last!.links.Length ? last.links[nextLinkIndex + 1] : null;
        MinMaxIndexes range = AmbientRange(CurrentAmbientIndex);
        bool relax = relaxRailsLength > 0f || voidRailsLength > 0f;

        int setSize = Math.Max(randomSetSize, 1);
        if (_slots.Length != setSize) _slots = new LinkedListNode<int>?[setSize];
        Array.Clear(_slots);

        int filled = 0;
        for (LinkedListNode<int>? node = blockIdsLRU.First; node is not null && filled < setSize; node = node.Next)
        {
            int i = node.Value;
            if (i < range.minIndex || i > range.maxIndex) continue;
            EndlessBlock block = blocks[i];
            if (relax ? block.excludeFromRelax : !block.IsDifficultyInRange(d)) continue;
            if (exit && !ExitAllows(exit!, i)) continue;
            _slots[filled++] = node;
        }

        LinkedListNode<int>? winner = null;
        if (filled > 0)
        {
            int r = _choiceRandom.Next(setSize);
            for (int t = 0; t < setSize && winner is null; t++) winner = _slots[(r + t) % setSize];
        }
        winner ??= LeastRecentlyUsed(range) ?? LeastRecentlyUsed(AmbientRange(0));
        Array.Clear(_slots);
        if (winner is null)
        {
            if (blocks.Count == 0) return -1;
            Debug.LogError("EndlessTrack: no block to place in ambient " + CurrentAmbientIndex);
            return -1;
        }
        blockIdsLRU.Remove(winner);
        blockIdsLRU.AddLast(winner);
        return winner.Value;
    }

    private static bool ExitAllows(EndlessBlockLink exit, int id)
    {
        List<EndlessBlock> white = exit.whiteList;
        if (white.Count > 0)
        {
            for (int w = 0; w < white.Count; w++)
            {
                if (white[w] && white[w].id == id) return true;
            }
            return false;
        }
        List<EndlessBlock> black = exit.blackList;
        for (int b = 0; b < black.Count; b++)
        {
            if (black[b] && black[b].id == id) return false;
        }
        return true;
    }

    // With no candidate the road still goes on: the ambient's least recently used block, whatever it is.
    private LinkedListNode<int>? LeastRecentlyUsed(MinMaxIndexes range)
    {
        for (LinkedListNode<int>? node = blockIdsLRU.First; node is not null; node = node.Next)
        {
            if (node.Value >= range.minIndex && node.Value <= range.maxIndex) return node;
        }
        return null;
    }

    private static readonly MinMaxIndexes NoRange = new() { minIndex = 0, maxIndex = -1 };

    private MinMaxIndexes AmbientRange(int ambient)
        => (uint)ambient < (uint)ambientsBlockListIndexes.Count ? ambientsBlockListIndexes[ambient] : NoRange;

    /// <summary>A free instance of block id (a dry pool grows by one).</summary>
    public GameObject? GetFreeBlock(int id)
    {
        if ((uint)id >= (uint)blocksCache.Length) return null;
        List<GameObject> pool = blocksCache[id];
        for (int p = 0; p < pool.Count; p++)
        {
            EndlessBlock b = pool[p].GetComponent<EndlessBlock>()!;
            if (!b.used) return TakeInstance(pool[p]);
        }

        // A dry pool grows by one rather than failing.
        GameObject extra = CreateInstanceForCache(blocks[id], blocksData[id]);
        extra.transform.position = Vector3.zero;
        pool.Add(extra);
        return TakeInstance(extra);
    }

    private static GameObject TakeInstance(GameObject go)
    {
        go.GetComponent<EndlessBlock>()!.used = true;
        go.SetActive(true);
        return go;
    }

    /// <summary>The current ambient's opening block if it is free; at run start a chosen block stands in for a missing one.</summary>
    public GameObject? GetAmbientFirstBlock(int id, bool startGame)
    {
        int k = CurrentAmbientIndex;
        GameObject? found = null;
        if (k < firstAmbientBlocksCache.Count)
        {
            GameObject? cached = firstAmbientBlocksCache[k];
            if (cached)
            {
                EndlessBlock b = cached!.GetComponent<EndlessBlock>()!;
                if (!b.used)
                {
                    b.used = true;
                    found = cached;
                }
            }
            else if (worldBlockList[k].startBlock)
            {
                found = CreateInstanceForCache(worldBlockList[k].startBlock!, firstAmbientBlocksData[k]);
                found.GetComponent<EndlessBlock>()!.used = true;
                firstAmbientBlocksCache[k] = found;
            }
        }
        if (!found && startGame) return GetFreeBlock(id);
        if (found) found!.SetActive(true);
        return found;
    }

    /// <summary>Grows open branch o by one block from exit nextLinkIndex of its last block; a fork opens one branch per exit.</summary>
    public void PushBlock(int openBranchIndex, int nextLinkIndex)
    {
        int i = GetRandomBlockId(openBranchIndex, nextLinkIndex);
        OpenBranch ob = openBranches[openBranchIndex];
        BlocksBranch b = ob.branch;
        List<TrackBranch>? newBranches;
        EndlessBlock placed;

        if (b.head is null)
        {
            GameObject? go = TakePendingPortal(ob);
            if (!go) go = GetAmbientFirstBlock(i, true);
            if (!go) return;
            BlockNode node = NodeFor(go!);
            b.head = node;
            b.tail = node;
            placed = node.component!;
            if (b.prev?.tail?.component is { } parentBlock)
            {
                int exit = IndexOfSame(b.prev.links, b);
                if (exit < 0) exit = b.prev.links.Length;
                newBranches = PlaceBlock(ob, b.trackBranch, parentBlock, placed, exit);
            }
            else
            {
                newBranches = PlaceBlock(ob, b.trackBranch, null, placed, 0);
            }
        }
        else
        {
            // After an ambient change this branch's closing and opening blocks come first (the chosen id is spent).
            GameObject? go = TakePendingPortal(ob);
            if (!go) go = GetFreeBlock(i);
            if (!go) return;
            BlockNode node = NodeFor(go!);
            BlockNode oldTail = b.tail!;
            node.prev = oldTail;
            oldTail.next = node;
            b.tail = node;
            placed = node.component!;
            newBranches = PlaceBlock(ob, b.trackBranch, oldTail.component, placed, 0);
        }
        ob.lastBlock = placed;
        ob.lastBlockLinkIndex = 0;

        if (placed.links.Length < 3) return;
        SplitAtFork(ob, placed, newBranches);
    }

    private void SplitAtFork(OpenBranch ob, EndlessBlock fork, List<TrackBranch>? newBranches)
    {
        BlocksBranch b = ob.branch;
        RemoveSame(openBranches, ob);
        RecycleOpenBranch(ob);
        int n = fork.links.Length - 1;
        // A recycled branch keeps its exit slots; a fork of another width needs new ones.
        if (b.links.Length == n) Array.Clear(b.links);
        else b.links = new BlocksBranch?[n];
        if (newBranches is null) return;
        for (int j = 0; j < newBranches.Count; j++)
        {
            TrackBranch tb = newBranches[j];
            Mark? start = tb.Count > 0 ? tb[0] : null;
            bool linked = false;
            for (int k = 0; k < n; k++)
            {
                EndlessBlockLink link = fork.links[k + 1];
                if (!link || link.firstBranchToken != start) continue;
                BlocksBranch c = RentBranch(tb);
                c.prev = b;
                b.links[k] = c;
                link.branch = c;
                Debug.Log(LinkLine(k, j));
                openBranches.Add(RentOpenBranch(c, fork, k));
                branches.Add(c);
                linked = true;
                break;
            }
            if (!linked) ReturnTrackBranch(tb);
        }
    }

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

    /// <summary>Lines the new block's entry up with the previous block's exit, picks its layer and lays its tokens.</summary>
    public virtual List<TrackBranch>? PlaceBlock(OpenBranch openBranch, TrackBranch activeBranch, EndlessBlock? prevBlock, EndlessBlock newBlock)
        => PlaceBlock(openBranch, activeBranch, prevBlock, newBlock, 0);

    public virtual List<TrackBranch>? PlaceBlock(OpenBranch openBranch, TrackBranch activeBranch, EndlessBlock? prevBlock, EndlessBlock newBlock, int nextLinkIndex)
    {
        _ = openBranch;
        float start = prevBlock ? prevBlock!.GetEndTrackPosition(nextLinkIndex) : 0f;
        Align(prevBlock, newBlock, nextLinkIndex);

        float relax = relaxRailsLength, voidLength = voidRailsLength;
        newBlock.activeLayer = ChooseLayer(newBlock, relax, voidLength, controller ? controller!.GetDifficultyValue() : 0);
        newBlock.gameObject.BroadcastMessage(Messages.OnMove, SendMessageOptions.DontRequireReceiver);
        List<TrackBranch>? newBranches = newBlock.AddToBranch(activeBranch);

        if (relax > 0f || voidLength > 0f)
        {
            float consumed = newBlock.GetMaxEndTrackPosition() - start;
            if (voidLength > 0f)
            {
                voidRailsLength = voidLength - consumed;
                if (voidRailsLength < 0f) voidRailsLength = -1f;
            }
            else
            {
                relaxRailsLength = relax - consumed;
                if (relaxRailsLength < 0f) relaxRailsLength = -1f;
            }
        }
        return newBranches;
    }

    /// <summary>Puts the block where its entry meets the previous block's exit; blocks are never rotated.</summary>
    private static void Align(EndlessBlock? prevBlock, EndlessBlock newBlock, int nextLinkIndex)
    {
        Transform t = newBlock.transform;
        if (!prevBlock || newBlock.links.Length == 0 || nextLinkIndex + 1 >= prevBlock!.links.Length)
        {
            t.position = Vector3.zero;
        }
        else
        {
            Matrix4x4G m = prevBlock.links[nextLinkIndex + 1].transform.localToWorldMatrix.TransposedToGeometry();
            Transform entry = newBlock.links[0].transform;
            Matrix4x4G e = Matrix4x4G.TRS(entry.localPosition.ToGeometry(), entry.localRotation.ToGeometry(), Vector3G.one);
            t.position = (m * e.inverseFast).position.ToEngine();
        }
        t.rotation = Quaternion.identity;
    }

    /// <summary>Relax stretches show the relax layer, void stretches none, otherwise a random layer that fits the difficulty.</summary>
    private int ChooseLayer(EndlessBlock block, float relax, float voidLength, int difficulty)
    {
        int n = block.layers.Length;
        if (voidLength > 0f || n == 0) return -1;
        if (relax > 0f)
        {
            for (int l = 0; l < n; l++)
            {
                if (block.layers[l].IsRelax) return l;
            }
            return -1;
        }
        int s = _choiceRandom.Next(n);
        for (int t = 0; t < n; t++)
        {
            int idx = (s + t) % n;
            if (block.IsDifficultyInRange(idx, difficulty) && !block.layers[idx].IsRelax) return idx;
        }
        return s;
    }

    /// <summary>Takes the oldest block off a branch; true when that was its last block and the branch is gone.</summary>
    public bool PopBlock(BlocksBranch branch)
    {
        BlockNode? head = branch.head;
        if (head is null) return RemoveBranch(branch);
        if (head.component) head.component!.used = false;
        if (head.block)
        {
            head.block!.BroadcastMessage(Messages.OnPopFromTrack, SendMessageOptions.DontRequireReceiver);
            head.block.SetActive(false);
        }
        head.block = null;
        if (ReferenceEquals(head, branch.tail)) return RemoveBranch(branch);
        branch.head = head.next;
        branch.head!.prev = null;
        head.next = null;
        return false;
    }

    private bool RemoveBranch(BlocksBranch branch)
    {
        for (int i = 0; i < branch.links.Length; i++)
        {
            if (branch.links[i] is { } child) child.prev = null;
        }
        branch.head = null;
        branch.tail = null;
        RemoveSame(branches, branch);
        int o = FindOpenBranchIndex(branch);
        if (o >= 0)
        {
            OpenBranch open = openBranches[o];
            ReleasePortals(open);
            openBranches.RemoveAt(o);
            RecycleOpenBranch(open);
        }
        // Behind the car and cut off from it: nothing follows this branch any more.
        if (!controller || !ReferenceEquals(controller!.ActiveBranch, branch)) RecycleBranch(branch);
        return true;
    }

    // By reference, as the list's own Remove and IndexOf would compare these classes, but without the default
    // comparer those make on their first use (a fork's first branch mid-race).
    private static int IndexOfSame<T>(T?[] items, T item) where T : class
    {
        for (int i = 0; i < items.Length; i++)
        {
            if (ReferenceEquals(items[i], item)) return i;
        }
        return -1;
    }

    private static void RemoveSame<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    public int FindOpenBranchIndex(BlocksBranch branch)
    {
        for (int i = 0; i < openBranches.Count; i++)
        {
            if (ReferenceEquals(openBranches[i].branch, branch)) return i;
        }
        return -1;
    }

    /// <summary>
    /// Removes branches cut off from the car: no parent, not the car's branch or one it came from, and not
    /// ending in the car's block. The exits the car did not take lose their parent when the fork goes.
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
            Debug.Log(ClearingLine(i));
            while (!PopBlock(b))
            {
            }
        }
    }
}

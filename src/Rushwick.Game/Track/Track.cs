using Rushwick.Engine;
using Rushwick.Game.Geometry;

namespace Rushwick.Game.Track;

/// <summary>
/// An authored, non-streamed track: branch nodes under this object laid out into one track-position
/// space, with a start offset per starting point. Only used by scenes that call <see cref="Build"/>.
/// </summary>
public class Track : MonoBehaviour
{
    public Transform[] startTransforms = [];
    public Mark?[] startTokens = [];
    public float[] startOffsets = [];
    public TrackBranch?[] rootBranches = [];
    public float maxLength;
    public Dictionary<TrackBranch, BranchNode> branchNodes;

    private readonly Stack<TrackBranch> _stack = new();
    private readonly List<TrackBranch> _done = new();

    public Track() => branchNodes = new Dictionary<TrackBranch, BranchNode>();

    public float Length => maxLength;

    public float GetStartOffset(int index) => startOffsets[index];

    public float GetStartOffset() => startOffsets[0];

    public TrackBranch? GetRootBranch(int index) => rootBranches[index];

    public TrackBranch? GetRootBranch() => rootBranches[0];

    /// <summary>The node of a branch; a branch of no node of this track is an error.</summary>
    public BranchNode GetNodeFromBranch(TrackBranch branch) => branchNodes[branch];

    private void Awake()
    {
        branchNodes.Clear();
        BranchNode[] nodes = GetComponentsInChildren<BranchNode>(true);
        for (int i = 0; i < nodes.Length; i++) branchNodes[nodes[i].branch] = nodes[i];
    }

    /// <summary>Finds the token under each start, links the nodes and lays every branch out from the first start.</summary>
    public void Build()
    {
        int n = startTransforms.Length;
        startTokens = new Mark?[n];
        startOffsets = new float[n];
        rootBranches = new TrackBranch?[n];
        var hits = new MarkManager.TokenHit?[n];
        MarkManager? marks = MarkManager.Instance;
        for (int i = 0; i < n; i++)
        {
            MarkManager.TokenHit? hit = null;
            if (marks != null && startTransforms[i] != null) marks.GetToken(startTransforms[i].position.ToGeometry(), out hit);
            hits[i] = hit;
            startTokens[i] = hit?.token;
            rootBranches[i] = hit?.token.TrackBranch;
            if (hit == null) Debug.LogWarning("Track " + name + ": no token under start #" + i);
        }

        foreach (BranchNode node in branchNodes.Values) node.Initialize();

        if (n > 0 && rootBranches[0] != null) LayOut(rootBranches[0]!);

        for (int i = 0; i < n; i++)
        {
            MarkManager.TokenHit? hit = hits[i];
            TrackBranch? branch = rootBranches[i];
            // The start's own track position, so EvaluateAt(start branch, 0) lands on the start point.
            startOffsets[i] = hit != null && branch != null ? branch.GetTrackPosition(hit.token, hit.longitudinal) : 0f;
            Debug.Log("startOffsets[" + i + "] = " + startOffsets[i]);
        }

        maxLength = 0f;
        foreach (TrackBranch b in branchNodes.Keys) maxLength = MathF.Max(maxLength, b.startLength + b.length * b.lenScale);
        Debug.Log("Track length: " + maxLength);
    }

    /// <summary>
    /// Depth first from the root: each branch starts where its predecessor ends, and parallel branches
    /// leaving one node are stretched to the longest of them.
    /// </summary>
    private void LayOut(TrackBranch root)
    {
        _stack.Clear();
        _done.Clear();
        root.startLength = 0f;
        _stack.Push(root);
        while (_stack.Count > 0)
        {
            TrackBranch b = _stack.Pop();
            BranchNode node = GetNodeFromBranch(b);
            float longest = 0f;
            for (int i = 0; i < node.nextLinks.Length; i++) longest = MathF.Max(longest, node.nextLinks[i].branch.length);
            for (int i = 0; i < node.nextLinks.Length; i++)
            {
                TrackBranch c = node.nextLinks[i].branch;
                if (_stack.Contains(c) || _done.Contains(c)) continue;
                if (c.length > 0f) c.LengthScale = longest / c.length;
                c.startLength = MathF.Max(c.startLength, b.startLength + b.length * b.lenScale);
                _done.Add(b);
                _stack.Push(c);
            }
        }
        _stack.Clear();
        _done.Clear();
    }

    /// <summary>
    /// World point and road direction at a track position (counted from the first start and wrapped once
    /// into the track), searching the branches reachable from firstBranch through nodes whose mask matches.
    /// </summary>
    public Mark? EvaluateAt(TrackBranch firstBranch, float trackPos, float trasversal, int mask, out Vector3G pos, out Vector3G tang)
    {
        float p = (startOffsets.Length > 0 ? startOffsets[0] : 0f) + trackPos;
        if (p < 0f) p += maxLength;
        else if (p > maxLength) p -= maxLength;

        _stack.Clear();
        _done.Clear();
        _stack.Push(firstBranch);
        try
        {
            while (_stack.Count > 0)
            {
                TrackBranch b = _stack.Pop();
                _done.Add(b);
                if (b.startLength <= p && p <= b.startLength + b.length * b.lenScale)
                {
                    Mark? token = b.EvaluateAt(p, trasversal, out pos, out tang);
                    if (token != null) return token;
                }
                if (!branchNodes.TryGetValue(b, out BranchNode? node)) continue;
                PushLinked(node.prevLinks, mask);
                PushLinked(node.nextLinks, mask);
            }
        }
        finally
        {
            _stack.Clear();
            _done.Clear();
        }
        pos = Vector3G.zero;
        tang = Vector3G.zero;
        return null;
    }

    private void PushLinked(BranchNode[] links, int mask)
    {
        for (int i = 0; i < links.Length; i++)
        {
            TrackBranch c = links[i].branch;
            if ((c.mask & mask) == 0 || _stack.Contains(c) || _done.Contains(c)) continue;
            _stack.Push(c);
        }
    }
}

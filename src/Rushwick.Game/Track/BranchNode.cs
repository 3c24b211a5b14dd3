using Rushwick.Engine;

namespace Rushwick.Game.Track;

/// <summary>
/// One branch of an authored track: the token chain from startToken to endToken, and the nodes it
/// connects to at both ends. A child object of the track object.
/// </summary>
public class BranchNode : MonoBehaviour
{
    public int mask = -1;
    public Mark? startToken;
    public Mark? endToken;
    public Track? track;
    public TrackBranch branch = new();
    public bool noThrough;
    public bool loop;
    public BranchNode[] prevLinks = [];
    public BranchNode[] nextLinks = [];

    public TrackBranch Branch => branch;
    public bool NoThrough => noThrough;
    public bool Loop => loop;
    public BranchNode[] PrevLinks => prevLinks;
    public BranchNode[] NextLinks => nextLinks;

    private void Awake()
    {
        Transform? parent = transform.parent;
        track = parent != null ? parent.GetComponent<Track>() : null;
        branch.startLength = 0f;
        branch.mask = mask;
        branch.Clear();
        FillBranch();
        Mark? first = branch.Count > 0 ? branch[0] : null;
        Mark? last = branch.Count > 0 ? branch[branch.Count - 1] : null;
        loop = first != null && last != null && first.prevLinks.Contains(last) && last.nextLinks.Contains(first);
    }

    /// <summary>Follows the main continuation from the start token up to and including the end token.</summary>
    private void FillBranch()
    {
        Mark? token = startToken;
        while (token != null)
        {
            branch.AddToken(token);
            if (token == endToken) return;
            Mark? next = token.nextLinks.Count > 0 ? token.nextLinks[0] : null;
            // A chain that never reaches its end token stops where it runs out or comes back on itself.
            if (next == null || next.TrackBranch == branch)
            {
                Debug.LogWarning("BranchNode " + name + ": end token not reached from the start token");
                return;
            }
            token = next;
        }
    }

    /// <summary>Links this node to the nodes of the branches its first token comes from and its last token leads to.</summary>
    public void Initialize()
    {
        if (track == null || branch.Count == 0)
        {
            prevLinks = [];
            nextLinks = [];
            return;
        }
        Mark first = branch[0];
        Mark last = branch[branch.Count - 1];
        prevLinks = NodesOf(first.prevLinks);
        nextLinks = NodesOf(last.nextLinks);
    }

    private BranchNode[] NodesOf(List<Mark> tokens)
    {
        var nodes = new BranchNode[tokens.Count];
        for (int i = 0; i < tokens.Count; i++)
        {
            TrackBranch? b = tokens[i].TrackBranch ?? throw new InvalidOperationException("token " + tokens[i].name + " belongs to no branch of the track");
            nodes[i] = track!.GetNodeFromBranch(b);
        }
        return nodes;
    }
}

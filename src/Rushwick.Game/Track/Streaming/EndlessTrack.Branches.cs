namespace Rushwick.Game.Track.Streaming;

// Branch storage, reused: a fork opens branches and a passed fork drops them every few hundred metres, and the
// road must not make garbage doing it. A branch is handed back once nothing follows it.
public partial class EndlessTrack
{
    // Enough for the branches of two forks in a row, each with its exits still open.
    private const int SPARE_BRANCHES = 8;

    private readonly Stack<BlocksBranch> _spareBranches = new(SPARE_BRANCHES * 2);
    private readonly Stack<TrackBranch> _spareTrackBranches = new(SPARE_BRANCHES * 4);
    private readonly Stack<OpenBranch> _spareOpenBranches = new(SPARE_BRANCHES * 2);

    private static readonly string[] LinkLines = MakeLinkLines();
    private static readonly string[] ClearingLines = MakeClearingLines();

    private void StockBranches()
    {
        for (int i = _spareBranches.Count; i < SPARE_BRANCHES; i++) _spareBranches.Push(new BlocksBranch { links = new BlocksBranch?[2] });
        for (int i = _spareTrackBranches.Count; i < SPARE_BRANCHES * 2; i++) _spareTrackBranches.Push(new TrackBranch());
        for (int i = _spareOpenBranches.Count; i < SPARE_BRANCHES; i++) _spareOpenBranches.Push(new OpenBranch(null!));
        // The live lists hold what the spares hand out: room made now, not when a fork first opens a fifth branch.
        if (branches.Capacity < SPARE_BRANCHES * 2) branches.Capacity = SPARE_BRANCHES * 2;
        if (openBranches.Capacity < SPARE_BRANCHES * 2) openBranches.Capacity = SPARE_BRANCHES * 2;
    }

    /// <summary>An empty token branch, reused when one is spare.</summary>
    public TrackBranch RentTrackBranch() => _spareTrackBranches.Count > 0 ? _spareTrackBranches.Pop() : new TrackBranch();

    private void ReturnTrackBranch(TrackBranch tb)
    {
        tb.Reset();
        _spareTrackBranches.Push(tb);
    }

    private BlocksBranch RentBranch(TrackBranch tokens)
    {
        BlocksBranch b = _spareBranches.Count > 0 ? _spareBranches.Pop() : new BlocksBranch();
        // A new block branch comes with a token branch of its own, which goes spare for the next fork.
        if (!ReferenceEquals(b.trackBranch, tokens)) ReturnTrackBranch(b.trackBranch);
        b.trackBranch = tokens;
        return b;
    }

    private OpenBranch RentOpenBranch(BlocksBranch branch, EndlessBlock? lastBlock, int lastBlockLinkIndex)
    {
        OpenBranch ob = _spareOpenBranches.Count > 0 ? _spareOpenBranches.Pop() : new OpenBranch(branch);
        ob.branch = branch;
        ob.lastBlock = lastBlock;
        ob.lastBlockLinkIndex = lastBlockLinkIndex;
        ob.ForgetPortals();
        return ob;
    }

    private void RecycleOpenBranch(OpenBranch ob)
    {
        ob.lastBlock = null;
        ob.ForgetPortals();
        _spareOpenBranches.Push(ob);
    }

    private void RecycleBranch(BlocksBranch b)
    {
        b.head = null;
        b.tail = null;
        b.prev = null;
        Array.Clear(b.links);
        b.trackBranch.Reset();
        _spareBranches.Push(b);
    }

    private static string LinkLine(int exit, int branch)
        => exit is >= 0 and < 4 && branch is >= 0 and < 4 ? LinkLines[exit * 4 + branch] : "Link #" + exit + " got branch #" + branch;

    private static string ClearingLine(int index) => (uint)index < (uint)ClearingLines.Length ? ClearingLines[index] : "Clearing branch #" + index;

    private static string[] MakeLinkLines()
    {
        var lines = new string[16];
        for (int i = 0; i < lines.Length; i++) lines[i] = "Link #" + (i / 4) + " got branch #" + (i % 4);
        return lines;
    }

    private static string[] MakeClearingLines()
    {
        var lines = new string[32];
        for (int i = 0; i < lines.Length; i++) lines[i] = "Clearing branch #" + i;
        return lines;
    }
}

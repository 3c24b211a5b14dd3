namespace Rushwick.Game.Track.Streaming;

/// <summary>A chain of blocks, oldest first, with the tokens of all of them and, past a fork, its child branches.</summary>
public class BlocksBranch
{
    public BlockNode? head;
    public BlockNode? tail;
    public BlocksBranch? prev;
    public BlocksBranch?[] links = [];
    public TrackBranch trackBranch = new();

    /// <summary>Whether this branch is <paramref name="branch"/> or one of its ancestors.</summary>
    public bool IsAncestorOf(BlocksBranch? branch)
    {
        for (BlocksBranch? b = branch; b is not null; b = b.prev)
        {
            if (ReferenceEquals(b, this)) return true;
        }
        return false;
    }
}

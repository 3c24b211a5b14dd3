using Rushwick.Engine;

namespace Rushwick.Game.Track.Streaming;

/// <summary>A branch end that still grows, and the block exit the next block continues from.</summary>
public class OpenBranch
{
    public BlocksBranch branch;
    public EndlessBlock? lastBlock;
    public int lastBlockLinkIndex;

    /// <summary>Closing block of the old ambient, reserved (used, inactive) until this branch's next push.</summary>
    public GameObject? pendingClosing;

    /// <summary>Opening block of the new ambient, placed right after the closing block.</summary>
    public GameObject? pendingOpening;

    /// <summary>Drops the reservations without freeing them (the pools are being reset).</summary>
    public void ForgetPortals()
    {
        pendingClosing = null;
        pendingOpening = null;
    }

    public OpenBranch(BlocksBranch branch)
    {
        this.branch = branch;
    }

    public OpenBranch(BlocksBranch branch, EndlessBlock? lastBlock, int lastBlockLinkIndex)
    {
        this.branch = branch;
        this.lastBlock = lastBlock;
        this.lastBlockLinkIndex = lastBlockLinkIndex;
    }
}

using Rushwick.Engine;

namespace Rushwick.Game.Track.Streaming;

// The block chains the streamers build and the follower walks.
public partial class EndlessTrackInternal
{
    /// <summary>One placed road block in a block branch.</summary>
    public class BlockNode
    {
        public GameObject? block;
        public BlockNode? prev;
        public BlockNode? next;
        public Transform? transform;
        public EndlessBlock? component;
        public EndlessObject[] objects;

        public BlockNode(GameObject block)
        {
            this.block = block;
            transform = block.transform;
            component = block.GetComponent<EndlessBlock>();
            objects = block.GetComponentsInChildren<EndlessObject>(true);
        }

        /// <summary>Binds the node to its block again when a pooled block goes back on the track.</summary>
        internal void Rebind(GameObject go)
        {
            block = go;
            transform = go.transform;
            prev = null;
            next = null;
        }
    }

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
}

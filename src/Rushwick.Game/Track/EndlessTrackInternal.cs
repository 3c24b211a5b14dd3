// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Game.Core;

namespace Rushwick.Game.Track;

public class EndlessTrackInternal : Singleton<EndlessTrackInternal>
{
    /// <summary>A chain of placed road blocks.</summary>
    public class BlocksBranch
    {
    }
}

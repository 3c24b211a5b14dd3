// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Game.Core;

namespace Rushwick.Game.Track;

/// <summary>The world's road-block streamer.</summary>
public partial class EndlessTrack : Singleton<EndlessTrack>
{
    public EndlessPlayer? controller;

    private readonly List<EndlessTrackInternal.BlocksBranch> branches = [];

    public EndlessTrackInternal.BlocksBranch? FirstBranch => branches.Count > 0 ? branches[0] : null;

    /// <summary>Removes everything the streamer placed.</summary>
    public void DestroyAllFromScene() => branches.Clear();
}

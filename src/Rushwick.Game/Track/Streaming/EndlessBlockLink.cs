using Rushwick.Engine;

namespace Rushwick.Game.Track.Streaming;

/// <summary>
/// The entry or one exit of a road block: where the next block's entry lands, which blocks may or may
/// not follow it, and the branch that grows from it once placed.
/// </summary>
public class EndlessBlockLink : MonoBehaviour
{
    public List<EndlessBlock> blackList = [];
    public List<EndlessBlock> whiteList = [];
    public Mark? firstBranchToken;
    public BlocksBranch? branch;

    public void OnPopFromTrack() => branch = null;
}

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

    /// <summary>The line logged when the car takes this exit, made when the block is copied.</summary>
    [NonSerialized] public string? choiceLine;

    public static string ChoiceLine(int exit, string tokenName) => "Choosed link #" + exit + ", Token " + tokenName;

    public void OnPopFromTrack() => branch = null;
}

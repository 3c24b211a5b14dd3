using Rushwick.Game.Track;
using Rushwick.Game.Track.Streaming;

namespace Rushwick.Game.Content.Track;

/// <summary>One ambient's road for one lane count: opening and closing blocks and the blocks chosen between them.</summary>
public sealed class AmbientBlocks
{
    public required string ambient;
    public int laneCount;
    public EndlessBlock? startBlock;
    public EndlessBlock? endBlock;
    public EndlessBlock[] blocks = [];
}

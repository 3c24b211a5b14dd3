namespace Rushwick.Game.Track.Streaming;

// The world records of the configuration carry these; the streamer itself lives in the other part.
public partial class EndlessTrack
{
    /// <summary>Ambient of a world: an index into the world's list of block sets.</summary>
    public enum TrackID
    {
        WORLD_CHUNK_1 = 0,
        WORLD_CHUNK_2 = 1,
        WORLD_CHUNK_3 = 2,
        WORLD_CHUNK_4 = 3,
        WORLD_CHUNK_5 = 4,
        WORLD_CHUNK_6 = 5,
        WORLD_CHUNK_7 = 6,
    }

    /// <summary>One ambient's road blocks as the configuration names them.</summary>
    public class TrackData
    {
        /// <summary>Block set the road-block content builds when a world names none.</summary>
        public const string DEFAULT_AMBIENT = "city";

        public TrackID trackStartID;

        /// <summary>
        /// Authored name of the scenery set ("city", "desert" ...) from which the road-block
        /// content builds this ambient's blocks and its opening and closing blocks.
        /// </summary>
        public string ambient = DEFAULT_AMBIENT;

        /// <summary>Block placed when the road enters this ambient; none for no opening block.</summary>
        public EndlessBlock? startBlock;

        /// <summary>Block placed when the road leaves this ambient; none for no closing block.</summary>
        public EndlessBlock? endBlock;

        /// <summary>Templates the streamer chooses from inside this ambient.</summary>
        public EndlessBlock[] blocks = [];
    }
}

using Rushwick.Game.Track.Stages;
using Rushwick.Game.Track.Streaming;

namespace Rushwick.Game.Progress.Configuration;

public partial class Configurations
{
    /// <summary>A world's ambients (one block set each) and its stage plan.</summary>
    public class TrackData
    {
        /// <summary>Ambient of the world's first road blocks.</summary>
        public EndlessTrack.TrackID worldBlockID;

        /// <summary>The block sets the endless track picks from, one per ambient, in id order.</summary>
        public List<EndlessTrack.TrackData> trackDataList = [];
        public List<TrackController.StageConfiguration> stageConfiguration = [];
    }
}

using Rushwick.Game.Track.Streaming;

namespace Rushwick.Game.Track.Stages;

// Stage plans are authored with each world; the controller itself lives in the other part.
public partial class TrackController
{
    /// <summary>One stage of a run: which ambients it may show and for how long.</summary>
    public class StageConfiguration
    {
        public List<EndlessTrack.TrackID> ambientIdList = [];
        public float minDurationInMeters = 700f;
        public float maxDurationInMeters = 750f;

        /// <summary>−1 on either bound turns off ambient switching inside the stage.</summary>
        public float minSingleAmbientDurationInMeters = -1f;
        public float maxSingleAmbientDurationInMeters = -1f;
    }
}

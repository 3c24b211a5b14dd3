using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Vehicles.Pools;

namespace Rushwick.Game.Progress.Configuration;

public partial class Configurations
{
    /// <summary>One world of the map.</summary>
    public class WorldInfo
    {
        /// <summary>Title on the map; a name containing "Coming Soon" marks a placeholder world.</summary>
        public string worldName = "New World ";
        public int coinsNeededToUnlock = 1000;

        /// <summary>Map parts that unlock the world; 0 means parts never unlock it.</summary>
        public int partsNeededToUnlock;

        /// <summary>Made at start-up from the world's ambients; not authored in the asset.</summary>
        public Sprite? worldIcon;

        /// <summary>Synthesised at start-up from <see cref="musicId"/>.</summary>
        public AudioClip? inGameMusic;

        /// <summary>Authored name of the world's in-run music; empty for none.</summary>
        public string musicId = "";

        /// <summary>Not read by the running game: traffic pools come from the pool manager's own list.</summary>
        public ObjectsPool.PoolData trafficPrefabs = new(true);

        /// <summary>Traffic lanes, 3 to 6.</summary>
        public int laneCount = 5;
        public TrackData trackInfo = new();

        public WorldInfo()
        {
            FillDefaultValues(ref trackInfo);
        }

        public LaneCount LaneCount => (LaneCount)laneCount;
    }
}

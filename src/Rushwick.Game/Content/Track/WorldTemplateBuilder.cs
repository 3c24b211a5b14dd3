using Rushwick.Engine;
using Rushwick.Game.Content.Vehicles;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Track;
using Rushwick.Game.Track.Markers;
using Rushwick.Game.Track.Stages;
using Rushwick.Game.Track.Streaming;

namespace Rushwick.Game.Content.Track;

/// <summary>
/// The world template and the road of the worlds: each ambient of a world record gets the blocks of its
/// scenery for the world's lane count, and the template carries the streamer and the stage controller
/// that read the current world's record when a copy is made.
/// </summary>
public static class WorldTemplateBuilder
{
    public const string WORLD_TEMPLATE = "World";

    /// <summary>The track object every world is copied from: the streamer first, so it reads the record before the stages reset.</summary>
    public static GameObject BuildTemplate()
    {
        GameObject world = GameObject.CreateTemplate(WORLD_TEMPLATE);
        world.AddComponent<EndlessTrack>();
        TrackController stages = world.AddComponent<TrackController>();
        stages.trackGO = world;
        world.AddComponent<RoadMarkers>().bannerTemplate = RoadsideTemplates.MarkerGantry();
        return world;
    }

    /// <summary>Fills every world's ambients with their blocks; an unknown scenery name gets the default one, reported.</summary>
    public static void AttachBlocks(Configurations config, RoadBlockLibrary library, List<ContentError> errors)
    {
        ReportUnknownAmbients(config, errors);
        for (int w = 0; w < config.worldInfo.Count; w++) AttachWorldBlocks(config, w, library);
    }

    /// <summary>Scenery names no style exists for; <see cref="AttachWorldBlocks"/> gives those ambients the default one.</summary>
    public static void ReportUnknownAmbients(Configurations config, List<ContentError> errors)
    {
        for (int w = 0; w < config.worldInfo.Count; w++)
        {
            List<EndlessTrack.TrackData> ambients = config.worldInfo[w].trackInfo.trackDataList;
            for (int k = 0; k < ambients.Count; k++)
            {
                string name = ambients[k].ambient;
                if (AmbientStyles.Exists(name)) continue;
                errors.Add(new ContentError("Config", "$.worldInfo[" + w + "].trackInfo.trackDataList[" + k + "].ambient",
                    "one of " + string.Join(", ", AmbientStyles.Names), "\"" + name + "\""));
            }
        }
    }

    /// <summary>One world's ambients get the blocks of their scenery for the world's lane count (authored once per pair).</summary>
    public static void AttachWorldBlocks(Configurations config, int w, RoadBlockLibrary library)
    {
        Configurations.WorldInfo world = config.worldInfo[w];
        int lanes = Math.Clamp(world.laneCount, (int)LaneCount.ThreeLanes, (int)LaneCount.SixLanes);
        List<EndlessTrack.TrackData> ambients = world.trackInfo.trackDataList;
        for (int k = 0; k < ambients.Count; k++)
        {
            EndlessTrack.TrackData data = ambients[k];
            string name = AmbientStyles.Exists(data.ambient) ? data.ambient : EndlessTrack.TrackData.DEFAULT_AMBIENT;
            AmbientBlocks blocks = library.Get(name, lanes);
            data.startBlock = blocks.startBlock;
            data.endBlock = blocks.endBlock;
            data.blocks = (EndlessBlock[])blocks.blocks.Clone();
        }
    }
}

/*
 * Parses the configuration JSON and builds a Configurations from it, checking ranges and the links
 * between values as it goes. Read walks the tree from the top: worlds through ReadWorld,
 * ReadTrackInfo and ReadStage, then coin packs through ReadPack, then the build switches. Within a
 * world the ambient list comes first, because the ids named by worldBlockID and by the stages are
 * checked against its length. A refused value ends the read with an exception, so no half-filled
 * configuration is returned; Configurations.Load catches ContentError and carries on with an empty
 * one. Each object gets its Finish call after its last field is read.
 */
using System.Globalization;
using Rushwick.Game.Content;
using Rushwick.Game.Track.Stages;
using Rushwick.Game.Track.Streaming;

namespace Rushwick.Game.Progress.Configuration;

/// <summary>
/// Turns the authored "Config" JSON into a <see cref="Configurations"/>, refusing anything the
/// world map, the streamer or the shop could trip over later in a run.
/// </summary>
internal static class ConfigurationsReader
{
    /// <summary>A streamer folds ambient ids 4 and 5 back onto 0 and 1, so a world can reach four block sets.</summary>
    internal const int MAX_AMBIENTS = 4;

    /// <summary>
    /// Upper bound of the stage and ambient lengths. The error text for the ambient minimum spells
    /// it out as 1000000, so the two must change together.
    /// </summary>
    private const float MAX_METERS = 1_000_000f;

    public static Configurations Read(string file, string text)
    {
        ContentObject root = ContentObject.Parse(file, text);
        var config = new Configurations();

        // At least one world is required: on an empty list the WorldCount getter would add a
        // default world and replace the packs read below with empty ones.
        ContentArray worlds = root.Array("worldInfo", 1, Configurations.MAX_WORLDS, "world");
        for (int i = 0; i < worlds.Count; i++) config.worldInfo.Add(ReadWorld(worlds.ObjectAt(i)));

        ContentArray packs = root.Array("iapItems", Configurations.IAP_SLOT_COUNT, Configurations.IAP_SLOT_COUNT, "coin pack");
        config.iapItems = new IAPItem[packs.Count];
        for (int i = 0; i < packs.Count; i++)
        {
            ContentObject pack = packs.ObjectAt(i);
            IAPItem item = ReadPack(pack);
            // Only the packs already stored are compared, so a clash is reported on the later of
            // the two.
            for (int k = 0; k < i; k++)
            {
                // The store matches purchases by identifier, so a repeated one would pay the wrong pack.
                if (config.iapItems[k].iapItemId == item.iapItemId)
                {
                    throw pack.Fail("iapItemId", "a product identifier no other pack uses", Quoted(item.iapItemId));
                }
            }
            config.iapItems[i] = item;
        }

        // The fallbacks repeat the field initialisers in Configurations, so leaving a switch out
        // of the asset gives the same value as having no asset.
        config.useAds = root.OptionalBool("useAds", true);
        config.useIAP = root.OptionalBool("useIAP", false);
        config.usePF = root.OptionalBool("usePF", false);
        root.Finish();
        return config;
    }

    private static Configurations.WorldInfo ReadWorld(ContentObject o)
    {
        // The WorldInfo constructor has already filled trackInfo with the default plan; assigning
        // the authored one replaces it whole, so no default stage or ambient mixes in. The icon
        // and music clip stay null here.
        var world = new Configurations.WorldInfo
        {
            worldName = o.Text("worldName"),
            coinsNeededToUnlock = o.Int("coinsNeededToUnlock", min: 0),
            partsNeededToUnlock = o.OptionalInt("partsNeededToUnlock", 0, min: 0),
            laneCount = o.Int("laneCount", 3, 6),
            musicId = o.Text("musicId"),
            trackInfo = ReadTrackInfo(o.Object("trackInfo")),
        };
        o.Finish();
        return world;
    }

    private static Configurations.TrackData ReadTrackInfo(ContentObject o)
    {
        var data = new Configurations.TrackData();

        ContentArray ambients = o.Array("trackDataList", 1, MAX_AMBIENTS, "ambient");
        for (int i = 0; i < ambients.Count; i++)
        {
            ContentObject a = ambients.ObjectAt(i);
            // Ids count from 0, so the second entry (i = 1) must carry the id whose value is 1; a
            // gap, a swap or a repeat fails the comparison below.
            var expectedId = (EndlessTrack.TrackID)i;
            EndlessTrack.TrackID id = a.Enum<EndlessTrack.TrackID>("trackStartID");
            // Stage plans and the streamer address ambients by list position, so the ids must follow it.
            if (id != expectedId) throw a.Fail("trackStartID", expectedId + " (ambients are numbered in list order)", Quoted(id.ToString()));
            string ambient = a.Text("ambient");
            for (int k = 0; k < i; k++)
            {
                if (data.trackDataList[k].ambient == ambient) throw a.Fail("ambient", "an ambient not listed before in this world", Quoted(ambient));
            }
            a.Finish();
            data.trackDataList.Add(new EndlessTrack.TrackData { trackStartID = id, ambient = ambient });
        }
        int count = data.trackDataList.Count;

        data.worldBlockID = o.Enum<EndlessTrack.TrackID>("worldBlockID");
        // Needs the finished ambient list: with 2 ambients the ids 0 and 1 pass and 2 is refused.
        if ((int)data.worldBlockID >= count) throw o.Fail("worldBlockID", AmbientOfWorld(count), Quoted(data.worldBlockID.ToString()));

        ContentArray stages = o.Array("stageConfiguration", 1, int.MaxValue, "stage");
        for (int i = 0; i < stages.Count; i++) data.stageConfiguration.Add(ReadStage(stages.ObjectAt(i), count));

        o.Finish();
        return data;
    }

    private static TrackController.StageConfiguration ReadStage(ContentObject o, int ambientCount)
    {
        var stage = new TrackController.StageConfiguration();

        ContentArray ids = o.Array("ambientIdList", 1, int.MaxValue, "ambient id");
        for (int i = 0; i < ids.Count; i++)
        {
            EndlessTrack.TrackID id = ids.EnumAt<EndlessTrack.TrackID>(i);
            // Keeps a stage from naming a block set its world lacks. Repeated ids are accepted.
            if ((int)id >= ambientCount) throw ids.FailAt(i, AmbientOfWorld(ambientCount), Quoted(id.ToString()));
            stage.ambientIdList.Add(id);
        }

        stage.minDurationInMeters = o.Float("minDurationInMeters", 0f, MAX_METERS);
        stage.maxDurationInMeters = o.Float("maxDurationInMeters", 0f, MAX_METERS);
        // Equal bounds pass and give the stage a fixed length.
        if (stage.maxDurationInMeters < stage.minDurationInMeters)
        {
            throw o.Fail("maxDurationInMeters", AtLeast(stage.minDurationInMeters, "minDurationInMeters"), Number(stage.maxDurationInMeters));
        }

        // Switching inside a stage is either off on both bounds (−1) or a real range of lengths.
        bool hasMin = o.Has("minSingleAmbientDurationInMeters");
        bool hasMax = o.Has("maxSingleAmbientDurationInMeters");
        // With neither field present the stage keeps the defaults of StageConfiguration; naming
        // either one makes both be read and checked as a pair.
        if (hasMin || hasMax)
        {
            stage.minSingleAmbientDurationInMeters = o.Float("minSingleAmbientDurationInMeters", -1f, MAX_METERS);
            stage.maxSingleAmbientDurationInMeters = o.Float("maxSingleAmbientDurationInMeters", -1f, MAX_METERS);
            float min = stage.minSingleAmbientDurationInMeters;
            float max = stage.maxSingleAmbientDurationInMeters;
            // The range given to Float also lets through values between -1 and 1, such as 0 or
            // 0.5, which are neither the off mark nor a usable length. Comparing with -1 exactly
            // works because a float holds -1 without rounding.
            if (min != -1f && min < 1f) throw o.Fail("minSingleAmbientDurationInMeters", "-1 or a number from 1 to 1000000", Number(min));
            if (min == -1f)
            {
                // Refuses a half-off pair such as -1 and 2000. The reverse, 2000 and -1, is caught
                // by the branch below because the maximum is the smaller.
                if (max != -1f) throw o.Fail("maxSingleAmbientDurationInMeters", "-1 like minSingleAmbientDurationInMeters", Number(max));
            }
            else if (max < min)
            {
                throw o.Fail("maxSingleAmbientDurationInMeters", AtLeast(min, "minSingleAmbientDurationInMeters"), Number(max));
            }
        }

        o.Finish();
        return stage;
    }

    /// <summary>
    /// Sees one pack only, so Read checks that identifiers differ between packs. The sprite is left
    /// null.
    /// </summary>
    private static IAPItem ReadPack(ContentObject o)
    {
        var item = new IAPItem
        {
            iapItemId = o.Text("iapItemId"),
            iapLocalPrice = o.Text("iapLocalPrice"),
            coinsCount = o.Int("coinsCount", min: 1),
        };
        o.Finish();
        return item;
    }

    /// <summary>
    /// Wording for an id out of range. The last id is count - 1, so 3 ambients end at id 2; a
    /// single ambient is named alone instead of as a range from itself to itself.
    /// </summary>
    private static string AmbientOfWorld(int count)
        => count == 1
            ? "an ambient of this world (" + EndlessTrack.TrackID.WORLD_CHUNK_1 + ")"
            : "an ambient of this world (" + EndlessTrack.TrackID.WORLD_CHUNK_1 + " to " + (EndlessTrack.TrackID)(count - 1) + ")";

    private static string AtLeast(float bound, string field) => "a number of at least " + Number(bound) + " (the " + field + ")";

    /// <summary>
    /// The invariant culture keeps the decimal point on any machine, so 0.5 appears in an error as
    /// it is written in JSON.
    /// </summary>
    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Quoted(string text) => "\"" + text + "\"";
}

using Rushwick.Engine;
using Rushwick.Game.Content;
using Rushwick.Game.Track.Stages;
using Rushwick.Game.Track.Streaming;

namespace Rushwick.Game.Progress.Configuration;

/// <summary>
/// The game configuration: the worlds in map order and the coin packs on sale. One instance per
/// process, loaded from the "Config" asset the first time anything asks for it.
/// </summary>
public partial class Configurations
{
    public const int MAX_WORLDS = 10;

    /// <summary>Resource name of the asset loaded at run time.</summary>
    public const string assetName = "Config";

    // Names of the build switches.
    public const string ENABLE_ADS = "ENABLE_ADS";
    public const string ENABLE_IAP = "ENABLE_IAP";
    public const string ENABLE_LEADERBOARD = "ENABLE_LEADERBOARD";

    /// <summary>The shop shows five packs, so an empty configuration gets five empty ones.</summary>
    internal const int IAP_SLOT_COUNT = 5;

    /// <summary>The loaded configuration; tests clear it to load again.</summary>
    public static Configurations? instance;

    // A fresh engine reads the shipped configuration again, so a test's or tool's config never leaks on.
    static Configurations() => EngineRuntime.resetting += () => instance = null;

    /// <summary>The worlds in map order; the index is the world id.</summary>
    public List<WorldInfo> worldInfo = [];

    /// <summary>The coin packs in shop order.</summary>
    public IAPItem[]? iapItems;

    // Build switches; the running game does not read them.
    public bool useAds = true;
    public bool useIAP;
    public bool usePF;

    public static Configurations Instance => instance ??= Load(ContentAssets.LoadText(assetName));

    /// <summary>
    /// The number of worlds. An empty list first gets one default world (and five empty coin
    /// packs), so the game always has a world to play. Setting it is for authoring: it only
    /// ever grows the list, up to <see cref="MAX_WORLDS"/>.
    /// </summary>
    public int WorldCount
    {
        get
        {
            if (worldInfo.Count == 0)
            {
                worldInfo.Add(new WorldInfo());
                iapItems = new IAPItem[IAP_SLOT_COUNT];
                for (int i = 0; i < iapItems.Length; i++) iapItems[i] = new IAPItem();
            }
            return worldInfo.Count;
        }
        set
        {
            if (value > MAX_WORLDS || value <= worldInfo.Count) return;
            while (worldInfo.Count < value) worldInfo.Add(new WorldInfo());
        }
    }

    /// <summary>Removes world <paramref name="i"/> (authoring); an index outside the list does nothing.</summary>
    public void RemoveAtIndex(int i)
    {
        if ((uint)i < (uint)worldInfo.Count) worldInfo.RemoveAt(i);
    }

    /// <summary>Replaces <paramref name="data"/> by the single-ambient, single-stage plan of a new world.</summary>
    public static void FillDefaultValues(ref TrackData data)
    {
        data = new TrackData
        {
            worldBlockID = EndlessTrack.TrackID.WORLD_CHUNK_1,
            trackDataList = [new EndlessTrack.TrackData { trackStartID = EndlessTrack.TrackID.WORLD_CHUNK_1 }],
            stageConfiguration =
            [
                new TrackController.StageConfiguration
                {
                    ambientIdList = [EndlessTrack.TrackID.WORLD_CHUNK_1],
                    minDurationInMeters = 50000f,
                    maxDurationInMeters = 60000f,
                    minSingleAmbientDurationInMeters = 2000f,
                    maxSingleAmbientDurationInMeters = 3000f,
                },
            ],
        };
    }

    /// <summary>
    /// The configuration held in an asset's text. No text gives the empty configuration; text the
    /// game cannot use is reported in one error line and gives the empty configuration too, so a
    /// bad asset never stops the game.
    /// </summary>
    public static Configurations Load(string? text)
    {
        if (text == null)
        {
            Debug.Log("Config: no configuration asset, playing the default world");
            return new Configurations();
        }
        try
        {
            return ConfigurationsReader.Read(ContentAssets.ResourceName(assetName), text);
        }
        catch (ContentError e)
        {
            Debug.LogError(e.Message);
            return new Configurations();
        }
    }
}

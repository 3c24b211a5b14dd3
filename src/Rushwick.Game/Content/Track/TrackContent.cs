using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Track.Streaming;

namespace Rushwick.Game.Content.Track;

/// <summary>
/// The road content of the main scene: the world template, the checks on the world records and the current
/// world's blocks at once, any other world's blocks when that world is first made (most sessions see one or two
/// of the worlds, and every world's road authored up front was most of the start-up's memory and time).
/// </summary>
public static class TrackContent
{
    /// <summary>The library of the last build; tests and tools read the templates from it.</summary>
    public static RoadBlockLibrary? library;

    private static readonly HashSet<int> Authored = [];
    private static readonly HashSet<EndlessBlock> Checked = [];

    // The library's templates belong to the scene that built them.
    static TrackContent() => EngineRuntime.resetting += static () =>
    {
        library = null;
        Authored.Clear();
        Checked.Clear();
    };

    /// <summary>Checks the world records, authors the current world's road and hands the world template to the application root.</summary>
    public static List<ContentError> Build(GameMain? main)
    {
        var errors = new List<ContentError>();
        Configurations config = Configurations.Instance;
        library = new RoadBlockLibrary();
        Authored.Clear();
        Checked.Clear();
        WorldTemplateBuilder.ReportUnknownAmbients(config, errors);
        errors.AddRange(TrackContentValidator.ValidateRecords(config));
        for (int i = 0; i < errors.Count; i++) Debug.LogError(errors[i].Message);

        if (main)
        {
            main!.gameWorldPrefab = WorldTemplateBuilder.BuildTemplate();
            main.prepareWorld = static world => AuthorWorld(world);
            // The world the first run will drive, while the start-up's scratch is still to be collected.
            errors.AddRange(AuthorWorld(main.CurrentWorld));
        }
        return errors;
    }

    /// <summary>
    /// The road of one world, authored and checked the first time it is asked for (what the check finds is logged);
    /// the default block, which stands in for a missing first block, is made only for a world that needs it.
    /// </summary>
    public static List<ContentError> AuthorWorld(int world)
    {
        var errors = new List<ContentError>();
        Configurations config = Configurations.Instance;
        if (library is null || (uint)world >= (uint)config.worldInfo.Count || !Authored.Add(world)) return errors;
        WorldTemplateBuilder.AttachWorldBlocks(config, world, library);
        TrackContentValidator.ValidateRoad(config, world, Checked, errors);
        for (int i = 0; i < errors.Count; i++) Debug.LogError(errors[i].Message);

        List<EndlessTrack.TrackData> ambients = config.worldInfo[world].trackInfo.trackDataList;
        if (GameMain.Existing is { } main && !main.defaultEndlessBlock && ambients.Count > 0 && (ambients[0].blocks.Length == 0 || !ambients[0].blocks[0]))
            main.defaultEndlessBlock = library.Get(EndlessTrack.TrackData.DEFAULT_AMBIENT, 5).blocks[0];
        return errors;
    }
}

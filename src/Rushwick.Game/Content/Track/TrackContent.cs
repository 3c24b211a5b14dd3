using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;

namespace Rushwick.Game.Content.Track;

/// <summary>The road content of the main scene: every world's blocks, the world template, and the checks on both.</summary>
public static class TrackContent
{
    /// <summary>The library of the last build; tests and tools read the templates from it.</summary>
    public static RoadBlockLibrary? library;

    // The library's templates belong to the scene that built them.
    static TrackContent() => EngineRuntime.resetting += () => library = null;

    /// <summary>Builds the road of every configured world and hands the world template to the application root.</summary>
    public static List<ContentError> Build(GameMain? main)
    {
        var errors = new List<ContentError>();
        Configurations config = Configurations.Instance;
        library = new RoadBlockLibrary();
        WorldTemplateBuilder.AttachBlocks(config, library, errors);
        errors.AddRange(TrackContentValidator.Validate(config));
        for (int i = 0; i < errors.Count; i++) Debug.LogError(errors[i].Message);

        if (main)
        {
            main!.gameWorldPrefab = WorldTemplateBuilder.BuildTemplate();
            main.defaultEndlessBlock = library.Get(Rushwick.Game.Track.Streaming.EndlessTrack.TrackData.DEFAULT_AMBIENT, 5).blocks[0];
        }
        return errors;
    }
}

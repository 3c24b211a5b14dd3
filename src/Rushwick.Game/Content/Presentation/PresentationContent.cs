using Rushwick.Engine;
using Rushwick.Game.Content.Audio;
using Rushwick.Game.Core;
using Rushwick.Game.Track;

namespace Rushwick.Game.Content.Presentation;

/// <summary>
/// Camera, environment and sound in the main scene: the chase camera, sun, sky and rain with the
/// day/night switch, and the sound manager, all under the level root, handed to the run state machine.
/// </summary>
public static class PresentationContent
{
    /// <summary>Synthesises the sounds on the thread pool while the splash shows progress.</summary>
    public static IEnumerable<float> Prepare()
    {
        Task warmUp = SoundLibrary.Shared.WarmUpInBackground();
        while (!warmUp.IsCompleted) yield return 0.5f;
        if (warmUp.IsFaulted) Debug.LogError("Sounds could not be made: " + warmUp.Exception?.GetBaseException().Message);
        yield return 1f;
    }

    public static void Build()
    {
        Transform? level = LevelRoot.Existing is { } root ? root.transform : null;
        var clips = PresentationClips.From(SoundLibrary.Shared);

        // The sound manager first: cars copied later take their engine clip from it.
        SoundManagerBuilder.Build(level, clips);
        var camera = CameraRigBuilder.Build(level);
        var dayNight = EnvironmentBuilder.Build(level, clips);

        if (GamePlay.Existing is { } gp)
        {
            gp.MainCamera = camera;
            gp.dayNightController = dayNight;
        }
    }
}

using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Track;

namespace Rushwick.Game.Content.Presentation;

/// <summary>
/// Camera, environment and sound in the main scene: the chase camera, sun, sky and rain with the
/// day/night switch, and the sound manager, all under the level root, handed to the run state machine.
/// </summary>
public static class PresentationContent
{
    public static void Build()
    {
        Transform? level = LevelRoot.Existing is { } root ? root.transform : null;
        var clips = new PresentationClips();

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

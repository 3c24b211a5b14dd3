using Rushwick.Engine;
using Rushwick.Game.Content.Audio;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Track.Quadtree;

namespace Rushwick.Game.Content.Presentation;

/// <summary>
/// Camera, environment and sound in the main scene: the chase camera, sun, sky and rain with the
/// day/night switch, and the sound manager, all under the level root, handed to the run state machine.
/// </summary>
public static class PresentationContent
{
    /// <summary>
    /// Starts synthesising the sounds on the thread pool while the splash loads the rest; the scene
    /// build takes each clip when it is ready (or makes it on the spot).
    /// </summary>
    public static IEnumerable<float> Prepare()
    {
        _ = SoundLibrary.Shared.WarmUpInBackground().ContinueWith(
            static t => Debug.LogError("Sounds could not be made: " + t.Exception?.GetBaseException().Message),
            TaskContinuationOptions.OnlyOnFaulted);
        yield return 1f;
    }

    public static void Build()
    {
        Transform? level = LevelRoot.Existing is { } root ? root.transform : null;
        var clips = PresentationClips.From(SoundLibrary.Shared);

        // The sound manager first: cars copied later take their engine clip from it.
        SoundManagerBuilder.Build(level, clips);
        GiveWorldsTheirMusic(SoundLibrary.Shared);
        var camera = CameraRigBuilder.Build(level);
        var dayNight = EnvironmentBuilder.Build(level, clips);

        if (GamePlay.Existing is { } gp)
        {
            gp.MainCamera = camera;
            gp.dayNightController = dayNight;
        }
    }

    /// <summary>
    /// The current world's music, made on a worker from now on: its work buffers then sit on the menus' memory, the
    /// lowest of the session, rather than on the first run's load.
    /// </summary>
    public static void MakeWorldMusicInBackground(GameMain? main)
    {
        List<Configurations.WorldInfo> worlds = Configurations.Instance.worldInfo;
        if (main is null || (uint)main.CurrentWorld >= (uint)worlds.Count || worlds[main.CurrentWorld].inGameMusic is not { } music) return;
        _ = Task.Run(music.LoadAudioData);
    }

    /// <summary>Each world record's in-run music, from its music id (a track of its own by index when the id is unknown).</summary>
    public static void GiveWorldsTheirMusic(SoundLibrary library)
    {
        List<Configurations.WorldInfo> worlds = Configurations.Instance.worldInfo;
        for (int i = 0; i < worlds.Count; i++)
        {
            Configurations.WorldInfo w = worlds[i];
            if (w.inGameMusic is not null) continue;
            w.inGameMusic = w.musicId.Length > 0 && library.TryGet(w.musicId, out AudioClip? clip) ? clip : library.WorldMusic(i);
        }
    }
}

using Rushwick.Engine;
using Rushwick.Game.Content.Presentation;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation.Cameras;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.Track.Quadtree;
using Rushwick.Game.Vehicles.Player;
using Rushwick.Game.Vehicles.Spawning;

namespace Rushwick.Game.Tests.Presentation;

/// <summary>
/// The run pieces the camera, the environment and the sounds talk to: the game clock, the level root with
/// the run state machine and a spawner, the sound manager with silent clips, and (optionally) a live
/// player car tagged "Player" that records the named messages it receives.
/// </summary>
internal sealed class PresentationScene
{
    public readonly TimeManager time;
    public readonly GameObject level;
    public readonly GamePlay gamePlay;
    public readonly SoundsMan sounds;
    public readonly PresentationClips clips = new();
    public readonly GameObject spawnerGo;
    public readonly List<string> messages = [];
    public readonly GameObject? car;

    public PresentationScene(bool withCar = true)
    {
        time = new GameObject("TimeManager").AddComponent<TimeManager>();
        level = new GameObject("LevelRoot");
        level.AddComponent<LevelRoot>();
        sounds = SoundManagerBuilder.Build(level.transform, clips);

        if (withCar)
        {
            car = new GameObject("Car", level.transform) { tag = GameMain.PLAYER_TAG };
            Rigidbody body = car.AddComponent<Rigidbody>();
            body.useGravity = false;
            body.isKinematic = true;
            car.AddComponent<PlayerMovement>();
            car.AddComponent<PlayerSounds>();
            Record(car, "car");
        }

        spawnerGo = new GameObject("Spawner", level.transform);
        SpawnManager spawner = spawnerGo.AddComponent<SpawnManager>();
        // One live traffic car, so the spawner's light relay has someone to tell.
        var traffic = new GameObject("Traffic", level.transform);
        Record(traffic, "traffic");
        spawner.opponents.Add(traffic);

        gamePlay = new GameObject("GamePlay", level.transform).AddComponent<GamePlay>();
        gamePlay.spawnManager = spawner;
    }

    public PlayerMovement Player => gamePlay.player!;

    public PlayerSounds CarSounds => car!.GetComponent<PlayerSounds>()!;

    public Recorder Record(GameObject go, string label)
    {
        Recorder r = go.AddComponent<Recorder>();
        r.label = label;
        r.sink = messages.Add;
        return r;
    }

    /// <summary>A camera rig as the main scene has it, handed to the run state machine.</summary>
    public FollowPlayer AddCamera()
    {
        FollowPlayer follow = CameraRigBuilder.Build(level.transform);
        gamePlay.MainCamera = follow;
        return follow;
    }

    public void Pause(bool paused) => time.PauseTheGame(paused);
}

/// <summary>Records the presentation messages a scene object receives as "label:Message(arg)".</summary>
public sealed class Recorder : MonoBehaviour
{
    public string label = "";
    public Action<string>? sink;

    public void OnActivateLights(bool on) => sink?.Invoke(label + ":OnActivateLights(" + on + ")");

    public void UpdateLights(bool on) => sink?.Invoke(label + ":UpdateLights(" + on + ")");
}

/// <summary>Keeps every voice the engine hands the sound card, frame by frame.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public readonly List<AudioVoice> lastFrame = [];

    public void Render(ReadOnlySpan<AudioVoice> voices)
    {
        lastFrame.Clear();
        foreach (AudioVoice v in voices) lastFrame.Add(v);
    }

    public void Shutdown()
    {
    }
}

/*
 * Awake builds a small pool of one-shot crash sources and one looping engine source, which stays
 * silent until a game start, car change or engine restart raises its volume. Update then drives
 * the engine each frame: it starts the loop once the car moves forward, sets the pitch from speed
 * and runs the countdown begun by a car change. Stopping the engine source elsewhere is therefore
 * only a reset, since Update starts it again while the car is alive, unpaused and moving forward.
 * Crash hits borrow whichever pooled source is idle.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Vehicles.Player;

namespace Rushwick.Game.Presentation.Sound;

/// <summary>
/// The player car's engine loop, whose pitch rises with forward speed, and its crash sounds. Sources
/// start through the sound manager so the sounds setting and the game pause apply to them.
/// </summary>
public class PlayerSounds : MonoBehaviour
{
    public const float MaxEngineVol = 0.65f;
    public const float MAX_ENGINE_PITCH = 2.4f;
    public const float PITCH_PER_SPEED = 0.015f;
    public const int CRASH_SOURCES = 3;

    [NonSerialized] public AudioSource[] playerSources = [];
    [NonSerialized] public AudioSource? engineSource;
    /// <summary>
    /// Counts down in seconds of the master clock; a negative value means no countdown is running.
    /// </summary>
    public float engineSourceDelayTimer = -1f;
    [NonSerialized] public PlayerMovement? playerMov;
    public float minEnginePitch = 0.5f;

    private void Awake()
    {
        playerSources = new AudioSource[CRASH_SOURCES];
        for (int i = 0; i < playerSources.Length; i++)
        {
            AudioSource s = gameObject.AddComponent<AudioSource>();
            s.volume = 1f;
            s.loop = false;
            s.playOnAwake = false;
            Spatial(s, 10f, 150f);
            playerSources[i] = s;
        }
        engineSource = gameObject.AddComponent<AudioSource>();
        engineSource.volume = 0f;
        engineSource.loop = true;
        engineSource.playOnAwake = false;
        // Existing, not Instance: a car woken before the scene's sound manager must not make a second one.
        engineSource.clip = SoundsMan.Existing?.engineLoop;
        engineSource.pitch = minEnginePitch;
        Spatial(engineSource, 1f, 60f);
    }

    private static void Spatial(AudioSource s, float min, float max)
    {
        s.spatialBlend = 1f;
        s.rolloffMode = AudioRolloffMode.Linear;
        s.minDistance = min;
        s.maxDistance = max;
    }

    private void Start()
    {
        playerMov = GetComponent<PlayerMovement>();
        // Second try for the clip, in case the sound manager did not exist yet when Awake ran;
        // Update never starts a source without one.
        if (engineSource is not null && engineSource.clip is null) engineSource.clip = SoundsMan.Existing?.engineLoop;
    }

    private static TimeSource? Master => TimeManager.Existing?.MasterSource;

    private void Update()
    {
        if (engineSource is null) return;
        TimeSource? clock = Master;
        bool paused = clock is not null && clock.IsPaused;
        bool dead = playerMov && playerMov!.PlayerIsDead;
        float v = Speed;

        // Without a clip there is nothing to start (and asking the manager every frame would cost a scene search).
        if (v > 0f && !engineSource.isPlaying && !dead && !paused && engineSource.clip is not null) PlayThroughManager(engineSource);
        // At speed 40 the pitch is 0.5 + 0.015 * 40 = 1.1; the cap of 2.4 is reached near speed
        // 127. Reversing gives a negative speed, which the clamp holds at the minimum pitch.
        if (engineSource.isPlaying && !dead) engineSource.pitch = Mathf.Clamp(minEnginePitch + PITCH_PER_SPEED * v, minEnginePitch, MAX_ENGINE_PITCH);
        if (dead) engineSource.pitch = minEnginePitch;

        if (engineSourceDelayTimer >= 0f && !paused)
        {
            // With no master clock the step is 0, so the countdown waits instead of running out.
            engineSourceDelayTimer -= clock?.DeltaTime ?? 0f;
            if (engineSourceDelayTimer < 0f)
            {
                engineSourceDelayTimer = -1f;
                OnRestartPlayerEngine();
            }
        }
    }

    /// <summary>Forward body speed, units per second.</summary>
    private float Speed
    {
        get
        {
            // A missing movement component or body reads as speed 0, which keeps the loop from
            // starting.
            Rigidbody? body = playerMov ? playerMov!.PlayerRigidbody : null;
            return body ? body!.velocity.z : 0f;
        }
    }

    private static void PlayThroughManager(AudioSource s)
    {
        if (SoundsMan.Existing is { } sounds) sounds.PlaySource(s, false);
        else s.Play();
    }

    public void OnStartGame()
    {
        if (engineSource is null) return;
        engineSource.Stop();
        engineSource.volume = MaxEngineVol;
        engineSource.pitch = minEnginePitch;
    }

    public void OnChangePlayerCar()
    {
        if (engineSource is null) return;
        engineSource.Stop();
        engineSource.pitch = minEnginePitch;
        engineSourceDelayTimer = 1f;
        engineSource.volume = MaxEngineVol;
    }

    public void PlayPlayerSound()
    {
        // When all three sources are still playing, a further hit is dropped, so no crash sound is
        // cut short.
        AudioSource? s = FreeAudioSource(playerSources);
        if (s is null) return;
        s.clip = SoundsMan.Existing?.carHit;
        PlayThroughManager(s);
    }

    public void UpdatePlayerEngineVolume(float vol)
    {
        if (engineSource is not null) engineSource.volume = vol;
    }

    public void OnRestartPlayerEngine() => UpdatePlayerEngineVolume(MaxEngineVol);

    /// <summary>
    /// Only mutes: the loop keeps running, so restoring the volume is enough to bring the engine
    /// back.
    /// </summary>
    public void OnPausePlayerEngine() => UpdatePlayerEngineVolume(0f);

    public static AudioSource? FreeAudioSource(AudioSource[] sources)
    {
        for (int i = 0; i < sources.Length; i++)
        {
            if (sources[i] && !sources[i].isPlaying) return sources[i];
        }
        return null;
    }
}

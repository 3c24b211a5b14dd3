/*
 * Plays the game's music and short effects through audio sources that Awake creates, after it has
 * read the two saved switches; Start then begins the menu music. Music is recognised by its clip:
 * the methods that stop, mute or pause it compare each source's clip with musicClip, so that field
 * must be set before they run. Effects take an idle source from a pool, set its clip and go
 * through PlaySource, which handles a paused clock and the sounds switch. bgVolumeControl only
 * records a fade, and Update carries it out on bgSource and the player's engine sound.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Track.Quadtree;
using Rushwick.Game.UI.Widgets;
using Rushwick.Game.Vehicles.Pools;

namespace Rushwick.Game.Presentation.Sound;

/// <summary>
/// The game's sound manager: menu and in-run music, small pools of sources for pickups, interface
/// clicks and collision effects, the music and sounds settings, and pausing every sound with the game.
/// Every source is made once, when the manager is created; a sound only borrows a free one, and a
/// request that finds its pool busy is dropped.
/// </summary>
public partial class SoundsMan : Singleton<SoundsMan>
{
    public const string MUSIC_KEY = "sm_mu";
    public const string SOUNDS_KEY = "sm_sf";
    public const string FX_SOURCE_NAME = "Fx_AudioSource";
    public const int INTERFACE_SOURCES = 20;
    public const float DUCKED_MUSIC = 0.1f;
    public const float DUCKED_SOUND = 0.5f;

    /// <summary>The music's share of its level while a stage panel shows.</summary>
    public const float PANEL_MUSIC = 0.4f;

    // Volume per second of engine time the in-run music moves while fading.
    private const float FADE_RATE = 0.6f;

    /// <summary>A collision effect source on an object of its own.</summary>
    public class FxSoundSource
    {
        public GameObject go;
        public AudioSource s;

        public FxSoundSource(string name, Transform? parent)
        {
            go = new GameObject(name, parent);
            s = go.AddComponent<AudioSource>();
            s.loop = false;
            // PlayFxSoundInPosition replaces this level through CheckForMusicDownVolume before
            // each play.
            s.volume = 10f;
            s.minDistance = 25f;
            s.maxDistance = 150f;
            s.playOnAwake = false;
        }
    }

    /// <summary>
    /// Starting level of the menu music. PlayOffGameMusic copies it into musicVol, so a level set
    /// through MusicVolume lasts only until the menu music next starts.
    /// </summary>
    public float musicVolume = 1f;
    public AudioClip? reachedMileStone;
    public AudioClip? pickupCoin;
    public AudioClip? pickupMagnet;
    public AudioClip? backToNormal;
    public AudioClip? musicMainMenu;
    public AudioClip? click;
    public AudioClip? explosion;
    public AudioClip? engineLoop;
    public AudioClip? carHit;
    public AudioClip? ingameMusic;
    [NonSerialized] public FxSoundSource[] fxSources = [];
    [NonSerialized] public PlayerSounds? playerEngineSound;
    [NonSerialized] public AudioSource[] gameSoundsSources = [];
    [NonSerialized] public AudioSource[] interfaceSources = [];
    /// <summary>
    /// Both pool sizes are read once, in Awake; a later change adds no sources, and a negative
    /// value gives an empty pool.
    /// </summary>
    public int gameSourcesNumber = 2;
    public int fxSourcesNum = 2;
    public bool changeBgVolume;
    public bool isMusicDownActive;
    public bool musicOn = true;
    public bool soundsOn = true;
    public float fadeStartTime = -1f;
    public float startVolume;
    public float finalVolume;
    /// <summary>
    /// Playback position that ResumeForced puts back on paused music. PlayMusicSource resets it to
    /// 0, so a new track does not inherit the old one's position.
    /// </summary>
    public float lastMusicTime;
    public float musicVol = 1f;
    [NonSerialized] public AudioSource? musicSource;
    [NonSerialized] public AudioSource? bgSource;
    /// <summary>
    /// The source last started by PlayMusicSource. It stays set after the music stops, so it does
    /// not show that music is playing.
    /// </summary>
    [NonSerialized] public AudioSource? oldMusic;
    /// <summary>
    /// What was playing when the pause came, by source. PauseActive fills it and ResumeForced reads
    /// and then clears it, so sources that were idle stay idle.
    /// </summary>
    [NonSerialized] public Dictionary<AudioSource, bool> wasPlaying = [];
    /// <summary>
    /// Null means that no music is current: StopMusicSource and UpdateMusicOnOff then touch no
    /// source, and a pause treats every source as an effect.
    /// </summary>
    [NonSerialized] public AudioClip? musicClip;
    public bool pauseMusic = true;
    public bool useLevelRootToFindSources = true;
    public Tgl? musicTgl;
    public Tgl? soundTgl;

    /// <summary>Click and checkpoint requests made so far, heard or not (page tests count them).</summary>
    internal int clicks;
    internal int checkpointSounds;

    public float MusicVolume
    {
        get => musicVol;
        set
        {
            musicVol = value;
            UpdateMusicOnOff();
        }
    }

    /// <summary>
    /// Without a time manager the clock counts as running.
    /// </summary>
    private static bool ClockPaused => TimeManager.Existing is { } t && t.MasterSource.IsPaused;

    private void Awake()
    {
        // A missing key reads as 1, so both switches start on; a stored value other than 1 reads
        // as off.
        musicOn = PlayerPrefs.GetInt(MUSIC_KEY, 1) == 1;
        soundsOn = PlayerPrefs.GetInt(SOUNDS_KEY, 1) == 1;
        if (musicTgl) musicTgl!.Activate(musicOn);
        if (soundTgl) soundTgl!.Activate(soundsOn);

        fxSources = new FxSoundSource[Math.Max(0, fxSourcesNum)];
        for (int i = 0; i < fxSources.Length; i++)
        {
            fxSources[i] = new FxSoundSource(FX_SOURCE_NAME + i.ToString(System.Globalization.CultureInfo.InvariantCulture), transform);
        }

        interfaceSources = new AudioSource[INTERFACE_SOURCES];
        for (int i = 0; i < interfaceSources.Length; i++) interfaceSources[i] = NewSource(false);
        musicSource = NewSource(true);
        // The music group puts this source under the music slider, which works on the mixer and
        // leaves the source's own volume to the fades.
        musicSource.group = AudioGroup.Music;

        bgSource = NewSource(false);
        bgSource.group = AudioGroup.Music;
        startVolume = bgSource.volume;
        finalVolume = DUCKED_MUSIC;

        gameSoundsSources = new AudioSource[Math.Max(0, gameSourcesNumber)];
        for (int i = 0; i < gameSoundsSources.Length; i++) gameSoundsSources[i] = NewSource(false);
        // With the others, not at a race's first close pass.
        _comboSource = NewSource(false);
        HookVolumes();
    }

    protected override void OnDestroy()
    {
        // The settings event is static and outlives this object, so the handler must come off here
        // or it would still be called after destruction.
        UnhookVolumes();
        base.OnDestroy();
    }

    private AudioSource NewSource(bool loop)
    {
        AudioSource s = gameObject.AddComponent<AudioSource>();
        s.volume = 1f;
        s.loop = loop;
        s.playOnAwake = false;
        return s;
    }

    private void Start()
    {
        // Toggles wired after creation show the settings too.
        if (musicTgl) musicTgl!.Activate(musicOn);
        if (soundTgl) soundTgl!.Activate(soundsOn);
        startVolume = bgSource ? bgSource!.volume : 1f;
        PlayOffGameMusic();
    }

    /// <summary>
    /// Moves the fade one step per frame. From 1 down to 0.1 at 0.6 per second takes 1.5 seconds.
    /// </summary>
    private void Update()
    {
        if (!changeBgVolume || ClockPaused || !bgSource) return;
        // The car is looked up only while a fade runs and no live engine sound is held.
        if (!playerEngineSound && GameObject.FindWithTag(GameMain.PLAYER_TAG) is { } car) playerEngineSound = car.GetComponent<PlayerSounds>();

        AudioSource bg = bgSource!;
        float elapsed = Time.time - fadeStartTime;
        bool down = startVolume > finalVolume;
        // The end is tested before the step, so a step that overshoots is set to exactly
        // finalVolume on the next frame. Equal start and final levels end the fade at once.
        if (down ? bg.volume <= finalVolume : bg.volume >= finalVolume)
        {
            EngineVolume(down ? MathF.Min(finalVolume, PlayerSounds.MaxEngineVol) : finalVolume);
            bg.volume = finalVolume;
            changeBgVolume = false;
            return;
        }
        // Worked out from the start level and the elapsed time, not from the last frame's volume,
        // so the frame rate does not change the speed.
        bg.volume = Mathf.Clamp01(down ? startVolume - FADE_RATE * elapsed : startVolume + FADE_RATE * elapsed);
        EngineVolume(bg.volume);
    }

    private void EngineVolume(float vol)
    {
        if (playerEngineSound) playerEngineSound!.UpdatePlayerEngineVolume(vol);
    }

    // ---- music ----

    public void PlayOffGameMusic()
    {
        // Must come before musicClip changes, because the old track's sources are found by the old
        // clip.
        StopMusicSource();
        if (!musicSource) return;
        musicSource!.clip = musicMainMenu;
        musicClip = musicMainMenu;
        PlayMusicSource(musicSource);
        musicVol = musicVolume;
        UpdateMusicOnOff();
    }

    public void PlayInGameMusic()
    {
        StopMusicSource();
        musicClip = null;
        StopAllSources();
        if (!bgSource) return;
        AudioSource bg = bgSource!;
        bg.clip = ingameMusic;
        bg.loop = true;
        bg.mute = false;
        musicClip = ingameMusic;
        // Sets mute from the music switch, overriding the value above. The volume is not touched,
        // so the track starts at whatever level bgSource holds.
        PlayMusicSource(bg);
    }

    public bool IsInGameMusicPlaying() => bgSource && bgSource!.isPlaying;

    public void ResetIngameMusic()
    {
        // The fade is cancelled first; otherwise Update would overwrite the restored volume on its
        // next frame.
        changeBgVolume = false;
        if (bgSource) bgSource!.volume = 1f;
        StopMusicSource();
    }

    public void StopOffGameMusic() => StopMusicSource();

    public void StopMusicSource()
    {
        if (oldMusic) lastMusicTime = oldMusic!.time;
        if (musicClip is null) return;
        // Stops each source that carries the clip, not just oldMusic, including those on inactive
        // objects.
        foreach (AudioSource s in LevelSources())
        {
            if (s.clip == musicClip) s.Stop();
        }
        musicClip = null;
    }

    public void PlayMusicSource(AudioSource source)
    {
        if (oldMusic) oldMusic!.Stop();
        source.Play();
        source.time = 0f;
        oldMusic = source;
        lastMusicTime = 0f;
        // Music started during a pause is held at once, and ResumeForced lets it go with the rest.
        if (ClockPaused && pauseMusic) source.Pause();
        // Music that is switched off still runs, muted, so switching it on needs no restart.
        source.mute = !musicOn;
    }

    public void UpdateMusicOnOff()
    {
        if (musicClip is null) return;
        foreach (AudioSource s in LevelSources())
        {
            if (s.clip != musicClip) continue;
            s.volume = musicVol;
            s.mute = !musicOn;
        }
    }

    /// <summary>The application root calls this when the game comes back from the background.</summary>
    public void UpdateDeviceMusicPlaying() => UpdateMusicOnOff();

    public void bgVolumeControl(bool down)
    {
        isMusicDownActive = down;
        fadeStartTime = Time.time;
        changeBgVolume = true;
        // Starting from the present level lets a fade be reversed midway without a jump: turned
        // back at 0.55, it climbs to 1 in 0.75 seconds.
        startVolume = bgSource ? bgSource!.volume : 1f;
        finalVolume = down ? DUCKED_MUSIC : 1f;
    }

    // ---- sound effects ----

    public void PlaySource(AudioSource source, bool bPlayInPause)
    {
        if (!ClockPaused)
        {
            source.Play();
        }
        else if (bPlayInPause && soundsOn && source.clip is not null)
        {
            // The engine is frozen while paused; the one-shot must be started at normal speed.
            float scale = Time.timeScale;
            Time.timeScale = 1f;
            Vector3 at = Camera.main is { } cam ? cam.transform.position : Vector3.zero;
            // Plays on a temporary object, so the pooled source itself does not start.
            AudioSource.PlayClipAtPoint(source.clip, at, 1f);
            Time.timeScale = scale;
        }
        // Only mutes; ToggleSoundsOnOff is what lifts the mute when sounds come back on.
        if (!soundsOn) source.mute = true;
    }

    public void PlayBonusCollected(ObjectsPool.ObjectType type)
    {
        // Shares its pool with PlayGeneralGameSound: with the default two sources, a third sound
        // is dropped while both play.
        AudioSource? s = FreeSource(gameSoundsSources);
        if (s is null) return;
        switch (type)
        {
            case ObjectsPool.ObjectType.CoinBonus:
                s.clip = pickupCoin;
                break;
            case ObjectsPool.ObjectType.MagnetBonus:
            case ObjectsPool.ObjectType.MapPartBonus:
            case ObjectsPool.ObjectType.CarPartBonus:
                s.clip = pickupMagnet;
                break;
        }
        // The level is chosen per play, so a sound already running keeps its own when the music is
        // lowered.
        CheckForMusicDownVolume(s);
        PlaySource(s, false);
    }

    public void PlayGeneralGameSound()
    {
        AudioSource? s = FreeSource(gameSoundsSources);
        if (s is null) return;
        s.clip = backToNormal;
        CheckForMusicDownVolume(s);
        PlaySource(s, false);
    }

    /// <summary>The collision effect; the position is not applied to the source.</summary>
    public void PlayFxSoundInPosition(Vector3 position)
    {
        AudioSource? s = null;
        for (int i = 0; i < fxSources.Length; i++)
        {
            if (fxSources[i].s.isPlaying) continue;
            s = fxSources[i].s;
            break;
        }
        if (s is null) return;
        s.clip = explosion;
        CheckForMusicDownVolume(s);
        PlaySource(s, false);
    }

    public void PlayCheckpointSound()
    {
        checkpointSounds++;
        AudioSource? s = FreeSource(interfaceSources);
        if (s is null) return;
        s.clip = reachedMileStone;
        // False means a checkpoint during a pause makes no sound, whereas PlayClick passes true so
        // that menus opened in a pause still click.
        PlaySource(s, false);
    }

    public void PlayClick()
    {
        clicks++;
        AudioSource? s = FreeSource(interfaceSources);
        if (s is null) return;
        s.clip = click;
        PlaySource(s, true);
    }

    public void CheckForMusicDownVolume(AudioSource source) => source.volume = isMusicDownActive ? DUCKED_SOUND : 1f;

    public void StopAllSources()
    {
        // Reaches the collision effects only; pickup and interface sounds play on.
        for (int i = 0; i < fxSources.Length; i++) fxSources[i].s.Stop();
    }

    /// <summary>The first source of the pool that is not playing; none when all play.</summary>
    public static AudioSource? FreeSource(AudioSource[] pool)
    {
        for (int i = 0; i < pool.Length; i++)
        {
            // The first test skips empty slots and destroyed sources.
            if (pool[i] && !pool[i].isPlaying) return pool[i];
        }
        return null;
    }

    // ---- source sets ----

    /// <summary>Every source under the level root (or in the whole scene), inactive ones included.</summary>
    public AudioSource[] LevelSources()
    {
        // Searches the hierarchy anew on each call, so sources added later are included; too
        // costly to call every frame.
        if (useLevelRootToFindSources && LevelRoot.Existing is { } root) return root.GetComponentsInChildren<AudioSource>(true);
        return FindObjectsOfType<AudioSource>(true);
    }

    /// <summary>Every source on an active object.</summary>
    public static AudioSource[] ActiveSources() => FindObjectsOfType<AudioSource>(false);
}

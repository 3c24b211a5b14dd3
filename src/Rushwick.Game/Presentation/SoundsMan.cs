// Minimal surface; the full component lands with its own subsystem.
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.UI;
using Rushwick.Game.Vehicles;

namespace Rushwick.Game.Presentation;

/// <summary>The game's sound manager: music and pooled effect sources.</summary>
public class SoundsMan : Singleton<SoundsMan>
{
    /// <summary>
    /// Holds the whole in-run music state: PlayInGameMusic sets it, ResetIngameMusic clears it and
    /// IsInGameMusicPlaying returns it, with no audio source involved.
    /// </summary>
    private bool _inGameMusic;
    public Tgl? musicTgl;
    public Tgl? soundTgl;
    public bool musicOn = true;
    public bool soundsOn = true;
    public int clicks;
    public int checkpointSounds;

    private void Awake()
    {
        // A missing key reads as 1, so music starts on; a stored value other than 1 reads as off.
        musicOn = PlayerPrefs.GetInt("sm_mu", 1) == 1;
        soundsOn = PlayerPrefs.GetInt("sm_sf", 1) == 1;
    }

    private void Start()
    {
        // Runs after Awake has loaded the switches, so the widgets show the saved values. An
        // unassigned widget is skipped.
        if (musicTgl) musicTgl!.Enable = musicOn;
        if (soundTgl) soundTgl!.Enable = soundsOn;
    }

    /// <summary>
    /// Counts the request whether sounds are on or off.
    /// </summary>
    public void PlayClick() => clicks++;

    public void PlayCheckpointSound() => checkpointSounds++;

    public void ToggleMusicOnOff()
    {
        musicOn = !musicOn;
        // Stores the value already flipped, in the 1 or 0 form that Awake compares with 1.
        PlayerPrefs.SetInt("sm_mu", musicOn ? 1 : 0);
        if (musicTgl) musicTgl!.Enable = musicOn;
    }

    public void ToggleSoundsOnOff()
    {
        soundsOn = !soundsOn;
        PlayerPrefs.SetInt("sm_sf", soundsOn ? 1 : 0);
        if (soundTgl) soundTgl!.Enable = soundsOn;
    }

    /// <summary>Music of a run in the current world; the stage controller hands it over.</summary>
    public AudioClip? ingameMusic;

    public void PlayBonusCollected(ObjectsPool.ObjectType type)
    {
    }

    public void PlayFxSoundInPosition(Vector3 position)
    {
        _ = position;
    }

    public void PlayGeneralGameSound()
    {
    }

    public void ResetIngameMusic() => _inGameMusic = false;

    public void PlayOffGameMusic()
    {
    }

    public void PlayInGameMusic() => _inGameMusic = true;

    public bool IsInGameMusicPlaying() => _inGameMusic;
}

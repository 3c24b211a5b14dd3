using Rushwick.Engine;

namespace Rushwick.Game.Presentation.Sound;

/// <summary>The two settings and pausing and resuming every sound with the game or the application.</summary>
public partial class SoundsMan
{
    public bool musicNSound
    {
        get => musicOn && soundsOn;
        set
        {
            if (musicOn != value) ToggleMusicOnOff();
            if (soundsOn != value) ToggleSoundsOnOff();
        }
    }

    public void ToggleMusicOnOff()
    {
        musicOn = !musicOn;
        PlayerPrefs.SetInt(MUSIC_KEY, musicOn ? 1 : 0);
        PlayerPrefs.Save();
        if (musicTgl) musicTgl!.Activate(musicOn);
        UpdateMusicOnOff();
    }

    public void ToggleSoundsOnOff()
    {
        soundsOn = !soundsOn;
        PlayerPrefs.SetInt(SOUNDS_KEY, soundsOn ? 1 : 0);
        PlayerPrefs.Save();
        if (soundTgl) soundTgl!.Activate(soundsOn);
        foreach (AudioSource s in LevelSources())
        {
            if (s.clip is null || s.clip != musicClip) s.mute = !soundsOn;
        }
    }

    public void ToggleMusicSoundOnOff()
    {
        if (musicOn) musicNSound = !soundsOn;
        else musicNSound = true;
    }

    private bool IsMusic(AudioSource s) => musicClip is not null && s.clip == musicClip;

    /// <summary>
    /// Set while a stage panel holds the run: the engine and the world pause with the game, but the music carries on,
    /// ducked, and the panel's clicks are heard, so a stage break does not fall silent.
    /// </summary>
    [NonSerialized] public bool panelHold;

    [NonSerialized] private AudioSource? _duckedMusic;
    [NonSerialized] private float _volumeBeforeDuck;

    private void Duck(AudioSource music)
    {
        if (_duckedMusic == music) return;
        Unduck();
        _duckedMusic = music;
        _volumeBeforeDuck = music.volume;
        music.volume *= PANEL_MUSIC;
    }

    private void Unduck()
    {
        if (_duckedMusic) _duckedMusic!.volume = _volumeBeforeDuck;
        _duckedMusic = null;
    }

    /// <summary>Received from the game clock (under the level root) when the game pauses.</summary>
    public void OnPause()
    {
        if (oldMusic) lastMusicTime = oldMusic!.time;
        PauseActive(false);
    }

    public void PauseMusicForced()
    {
        if (oldMusic)
        {
            oldMusic!.Pause();
            lastMusicTime = oldMusic.time;
        }
        PauseActive(true);
    }

    private void PauseActive(bool takeMusicTime)
    {
        foreach (AudioSource s in ActiveSources())
        {
            if (IsMusic(s))
            {
                if (takeMusicTime) lastMusicTime = s.time;
                if (panelHold && s.isPlaying) Duck(s);
                else if (pauseMusic) s.Pause();
                continue;
            }
            // A second pause while already paused must not overwrite "was playing" with "is paused".
            bool playing = s.isPlaying;
            if (playing || !wasPlaying.TryGetValue(s, out bool before) || !before) wasPlaying[s] = playing;
            s.Pause();
        }
    }

    /// <summary>Received from the game clock when the game resumes.</summary>
    public void OnResume() => ResumeForced();

    public void ResumeForced()
    {
        Unduck();
        panelHold = false;
        foreach (AudioSource s in ActiveSources())
        {
            if (IsMusic(s))
            {
                if (s.isPlaying || !pauseMusic) continue;
                Resume(s);
                s.time = lastMusicTime;
                continue;
            }
            if (wasPlaying.TryGetValue(s, out bool was) && was) Resume(s);
        }
        wasPlaying.Clear();
    }

    // A paused source carries on where it stopped; a stopped one starts again.
    private static void Resume(AudioSource s)
    {
        if (s.time > 0f && s.clip is not null) s.UnPause();
        if (!s.isPlaying) s.Play();
    }

    private void OnApplicationPause(bool paused)
    {
        if (!paused && !ClockPaused) return;
        foreach (AudioSource s in ActiveSources())
        {
            if (IsMusic(s))
            {
                if (!pauseMusic) continue;
                lastMusicTime = s.time;
                s.Pause();
                continue;
            }
            s.Pause();
        }
    }
}

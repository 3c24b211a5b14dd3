/*
 * Checks the sound manager: stored switches, its fixed sets of audio sources, music changes,
 * pausing, ducking and fades. Each test builds a PresentationScene, which creates the manager with
 * silent clips, and most step the host once so the menu music is running. Switch states are kept
 * in PlayerPrefs under "sm_mu" and "sm_sf". An in-game pause records which sources were playing so
 * that a resume restarts only those, while going to the background stops the sound without that
 * record.
 */
using Rushwick.Engine;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.Vehicles.Pools;

namespace Rushwick.Game.Tests.Presentation.Sound;

public sealed class SoundsManTests : GameTestBase
{
    /// <summary>
    /// A null leaves the key unset, which must count as on. In the last row a stored 1 and 0 give
    /// music on and sounds off.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(0, null, false, true)]
    [InlineData(null, 0, true, false)]
    [InlineData(1, 0, true, false)]
    public void The_settings_come_from_the_store_and_default_to_on(int? music, int? sounds, bool musicOn, bool soundsOn)
    {
        // The keys are written before the scene is built, because the manager reads them while it
        // is being set up.
        if (music is int m) PlayerPrefs.SetInt("sm_mu", m);
        if (sounds is int s) PlayerPrefs.SetInt("sm_sf", s);

        SoundsMan man = new PresentationScene().sounds;

        Assert.Equal((musicOn, soundsOn), (man.musicOn, man.soundsOn));
        // The combined flag holds only when both switches are on.
        Assert.Equal(musicOn && soundsOn, man.musicNSound);
    }

    [Fact]
    public void The_manager_makes_every_source_once_with_named_effect_objects()
    {
        SoundsMan man = new PresentationScene().sounds;

        Assert.Equal(["Fx_AudioSource0", "Fx_AudioSource1"], man.fxSources.Select(f => f.go.name));
        Assert.All(man.fxSources, f => Assert.Equal((1f, 25f, 150f, false), (f.s.volume, f.s.minDistance, f.s.maxDistance, f.s.loop)));
        Assert.Equal(20, man.interfaceSources.Length);
        Assert.Equal(2, man.gameSoundsSources.Length);
        Assert.True(man.musicSource!.loop);
        Assert.Equal((1f, 0.1f), (man.startVolume, man.finalVolume));
    }

    [Fact]
    public void Menu_music_plays_from_the_start_and_the_run_switches_to_the_in_run_music()
    {
        var scene = new PresentationScene();
        SoundsMan man = scene.sounds;
        host.Step();
        Assert.True(man.musicSource!.isPlaying);
        Assert.Same(scene.clips.musicMainMenu, man.musicClip);
        Assert.Equal(0.8f, man.musicSource.volume);

        man.PlayInGameMusic();

        Assert.False(man.musicSource.isPlaying);
        Assert.True(man.IsInGameMusicPlaying());
        Assert.Same(scene.clips.ingameMusic, man.musicClip);
        // After the switch, oldMusic refers to the source now playing the in-run music, not to the
        // menu source.
        Assert.Same(man.bgSource, man.oldMusic);

        man.ResetIngameMusic();
        Assert.False(man.IsInGameMusicPlaying());
        Assert.Null(man.musicClip);
    }

    [Fact]
    public void A_third_pickup_sound_while_two_play_is_dropped()
    {
        var scene = new PresentationScene();
        SoundsMan man = scene.sounds;

        man.PlayBonusCollected(ObjectsPool.ObjectType.CoinBonus);
        man.PlayBonusCollected(ObjectsPool.ObjectType.CoinBonus);
        man.PlayBonusCollected(ObjectsPool.ObjectType.MagnetBonus);

        Assert.All(man.gameSoundsSources, s => Assert.True(s.isPlaying));
        // Both sources still hold the coin clip, so the third call neither cut one off nor
        // replaced its clip.
        Assert.All(man.gameSoundsSources, s => Assert.Same(scene.clips.pickupCoin, s.clip));

        // Once one finishes it is the first free source again.
        host.Run(0.3f);
        man.PlayBonusCollected(ObjectsPool.ObjectType.MapPartBonus);
        Assert.Same(scene.clips.pickupMagnet, man.gameSoundsSources[0].clip);
    }

    [Fact]
    public void Ducked_music_plays_game_sounds_at_half_volume()
    {
        SoundsMan man = new PresentationScene().sounds;
        // The flag is set by hand, so no fade runs and only its effect on newly played sounds is
        // tested: full volume 1 becomes 0.5.
        man.isMusicDownActive = true;
        man.PlayGeneralGameSound();
        man.PlayFxSoundInPosition(new Vector3(100f, 0f, 0f));

        Assert.Equal(0.5f, man.gameSoundsSources[0].volume);
        Assert.Equal(0.5f, man.fxSources[0].s.volume);
        // The requested x of 100 leaves the effect object's local position at zero.
        Assert.Equal(Vector3.zero, man.fxSources[0].go.transform.localPosition);
    }

    [Fact]
    public void Turning_sounds_off_mutes_every_level_source_but_the_music_and_persists()
    {
        var scene = new PresentationScene();
        SoundsMan man = scene.sounds;
        host.Step();
        // Has no clip and is unknown to the manager's own source arrays, so it is muted only if
        // the switch searches the whole level.
        var loose = new GameObject("Clipless", scene.level.transform).AddComponent<AudioSource>();

        man.ToggleSoundsOnOff();

        // The default passed here is the opposite of the expected value, so a key that was never
        // written fails the check.
        Assert.Equal(0, PlayerPrefs.GetInt("sm_sf", 1));
        Assert.False(man.musicSource!.mute);
        Assert.True(loose.mute);
        Assert.All(man.interfaceSources, s => Assert.True(s.mute));

        // A source outside the level starts muted through the manager's play rule.
        var outside = new GameObject("Outside").AddComponent<AudioSource>();
        outside.clip = scene.clips.click;
        man.PlaySource(outside, false);
        Assert.True(outside.isPlaying && outside.mute);

        man.ToggleSoundsOnOff();
        Assert.Equal(1, PlayerPrefs.GetInt("sm_sf", 0));
        Assert.False(loose.mute);
    }

    [Fact]
    public void Turning_music_off_mutes_the_music_and_both_switches_move_together()
    {
        SoundsMan man = new PresentationScene().sounds;
        host.Step();

        man.ToggleMusicOnOff();
        Assert.True(man.musicSource!.mute);
        Assert.Equal(0, PlayerPrefs.GetInt("sm_mu", 1));

        // Music is off and sounds are on at this point. The shared switch turns both on from such
        // a mixed state; flipping each one separately would give off for sounds.
        man.ToggleMusicSoundOnOff();
        Assert.Equal((true, true), (man.musicOn, man.soundsOn));
        man.ToggleMusicSoundOnOff();
        Assert.Equal((false, false), (man.musicOn, man.soundsOn));
        Assert.Equal((0, 0), (PlayerPrefs.GetInt("sm_mu", 1), PlayerPrefs.GetInt("sm_sf", 1)));
    }

    [Fact]
    public void A_pause_keeps_silent_sources_silent_and_the_music_resumes_where_it_was()
    {
        var scene = new PresentationScene();
        SoundsMan man = scene.sounds;
        host.Step();
        man.PlayInGameMusic();
        man.PlayGeneralGameSound();
        AudioSource playing = man.gameSoundsSources[0];
        AudioSource silent = man.gameSoundsSources[1];
        host.Run(0.2f);
        // Taken just before the pause, as the position that the stored time and the resumed source
        // are both compared with.
        float musicAt = man.bgSource!.time;

        scene.Pause(true);
        Assert.False(man.bgSource.isPlaying || playing.isPlaying);
        Assert.Equal(musicAt, man.lastMusicTime, 3);
        // The record holds an entry for silent sources too, marked false, and that is what keeps
        // them silent on resume.
        Assert.Equal((true, false), (man.wasPlaying[playing], man.wasPlaying[silent]));
        // A second passes while paused; a playback position that kept moving would show up in the
        // last check.
        host.Run(1f);

        scene.Pause(false);
        Assert.True(man.bgSource.isPlaying && playing.isPlaying);
        Assert.False(silent.isPlaying);
        Assert.Equal(musicAt, man.bgSource.time, 3);
    }

    [Fact]
    public void A_second_pause_signal_does_not_forget_what_was_playing()
    {
        var scene = new PresentationScene();
        SoundsMan man = scene.sounds;
        host.Step();
        man.PlayGeneralGameSound();

        man.OnPause();
        // By now every source is stopped. Recording again would overwrite true with false, and the
        // resume would leave the sound silent.
        man.OnPause();
        man.OnResume();

        Assert.True(man.gameSoundsSources[0].isPlaying);
    }

    [Fact]
    public void Going_to_the_background_pauses_every_sound_without_recording_it()
    {
        var scene = new PresentationScene();
        SoundsMan man = scene.sounds;
        host.Step();
        man.PlayInGameMusic();
        man.PlayGeneralGameSound();
        host.Run(0.2f);

        // False is the return to the foreground and must not stop anything.
        man.gameObject.SendMessage("OnApplicationPause", false);
        Assert.True(man.bgSource!.isPlaying);

        man.gameObject.SendMessage("OnApplicationPause", true);
        Assert.False(man.bgSource.isPlaying || man.gameSoundsSources[0].isPlaying);
        Assert.Equal(man.bgSource.time, man.lastMusicTime);
        // Stays empty because only the in-game pause fills it; the music position is still stored.
        Assert.Empty(man.wasPlaying);
    }

    [Fact]
    public void In_pause_a_click_is_heard_at_the_camera_but_a_checkpoint_is_not()
    {
        var backend = new RecordingAudioBackend();
        IAudioBackend before = AudioSettings.backend;
        // The backend is static, so the finally block puts the old one back even when an assert
        // throws.
        AudioSettings.backend = backend;
        try
        {
            var scene = new PresentationScene();
            scene.AddCamera();
            SoundsMan man = scene.sounds;
            host.Step();
            scene.Pause(true);

            man.PlayCheckpointSound();
            host.Step();
            // The recorder keeps only the latest frame, so each sound is checked directly after
            // the step that follows its call.
            Assert.DoesNotContain(backend.lastFrame, v => v.clip == scene.clips.reachedMileStone);

            man.PlayClick();
            host.Step();
            // A voice can be handed over while paused, so being in the list is not enough to count
            // as heard.
            Assert.Contains(backend.lastFrame, v => v.clip == scene.clips.click && !v.paused);
            // The click must not have resumed the game.
            Assert.Equal(0f, Time.timeScale);
        }
        finally
        {
            AudioSettings.backend = before;
        }
    }

    [Fact]
    public void A_fade_down_falls_06_per_second_and_lands_on_01_for_music_and_engine()
    {
        var scene = new PresentationScene();
        SoundsMan man = scene.sounds;
        host.Step();
        man.PlayInGameMusic();
        AudioSource engine = scene.CarSounds.engineSource!;

        man.bgVolumeControl(true);
        host.Run(0.5f);
        // Frames need not land exactly on half a second, so the expected volume uses the time
        // since the manager's own fade start. At 0.5 seconds it would be 1 - 0.6 * 0.5 = 0.7.
        float elapsed = Time.time - man.fadeStartTime;
        Assert.Equal(1f - 0.6f * elapsed, man.bgSource!.volume, 3);
        Assert.Equal(man.bgSource.volume, engine.volume);
        Assert.Same(scene.CarSounds, man.playerEngineSound);

        // The way from 1 to 0.1 takes 1.5 seconds, so after 2.5 in total the fade is over.
        host.Run(2f);
        Assert.False(man.changeBgVolume);
        Assert.Equal((0.1f, 0.1f), (man.bgSource.volume, engine.volume));
        // Stays set after the fade has ended, since it marks the music as lowered rather than as
        // moving.
        Assert.True(man.isMusicDownActive);

        man.bgVolumeControl(false);
        host.Run(2f);
        Assert.Equal((1f, 1f), (man.bgSource.volume, engine.volume));
    }

    [Fact]
    public void The_fade_waits_while_the_game_is_paused()
    {
        var scene = new PresentationScene();
        SoundsMan man = scene.sounds;
        host.Step();
        man.PlayInGameMusic();
        man.bgVolumeControl(true);
        scene.Pause(true);

        host.Run(1f);

        // A fade that ignored the pause would have reached about 0.4 by now. The flag below shows
        // it is still pending, not cancelled.
        Assert.Equal(1f, man.bgSource!.volume);
        Assert.True(man.changeBgVolume);
    }

    [Fact]
    public void Play_sound_plays_its_own_source_when_shown_unless_sounds_are_off()
    {
        var scene = new PresentationScene();
        var go = new GameObject("Sparkle");
        // Inactive while it is put together, so showing it is the first time PlaySound is enabled
        // with the clip in place.
        go.SetActive(false);
        AudioSource s = go.AddComponent<AudioSource>();
        // With playOnAwake off, any playback must come from PlaySound.
        s.playOnAwake = false;
        s.clip = scene.clips.pickupCoin;
        go.AddComponent<PlaySound>();

        go.SetActive(true);
        Assert.True(s.isPlaying);

        // Stopped first, so that a playing source at the end could only come from showing the
        // object again.
        s.Stop();
        scene.sounds.ToggleSoundsOnOff();
        go.SetActive(false);
        go.SetActive(true);
        // With sounds off the source is not started at all, unlike PlaySource, which starts it
        // muted.
        Assert.False(s.isPlaying);
    }
}

/*
 * Checks that the volume settings reach the sound output. One test sets the sliders, applies them
 * and reads the gain of the voices handed to a recording backend; the other applies a master
 * volume and reads the listener's volume as the application loses and regains focus. Changed
 * settings count only after Apply.
 */
using Rushwick.Engine;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.Settings;

namespace Rushwick.Game.Tests.Presentation.Sound;

public sealed class VolumeSliderTests : GameTestBase
{
    /// <summary>
    /// Gain is master times the music or effects slider times the source's own volume. The row 50,
    /// 50, 40 gives 0.5 * 0.5 * 0.8 = 0.2 for the music and 0.5 * 0.4 * 1 = 0.2 for the click.
    /// </summary>
    [Theory]
    // master, music, effects -> the menu music's gain (its source plays at 0.8) and a click's gain
    [InlineData(100, 100, 100, 0.8f, 1f)]
    [InlineData(50, 100, 100, 0.4f, 0.5f)]
    [InlineData(100, 25, 100, 0.2f, 1f)]
    [InlineData(100, 100, 0, 0.8f, 0f)]
    [InlineData(50, 50, 40, 0.2f, 0.2f)]
    [InlineData(0, 100, 100, 0f, 0f)]
    public void The_sliders_scale_music_and_effects_in_the_mix(int master, int music, int effects, float musicGain, float clickGain)
    {
        var backend = new RecordingAudioBackend();
        IAudioBackend before = AudioSettings.backend;
        AudioSettings.backend = backend;
        try
        {
            var scene = new PresentationScene();
            scene.AddCamera();
            SoundsMan man = scene.sounds;
            host.Step();
            GameSettings s = GameSettings.Current;
            (s.masterVolume, s.musicVolume, s.effectsVolume) = (master, music, effects);
            s.Apply();

            man.PlayClick();
            host.Step();

            // Single needs exactly one voice per clip, so a sound at gain 0 must still be handed
            // to the backend.
            Assert.Equal(musicGain, backend.lastFrame.Single(v => v.clip == scene.clips.musicMainMenu).gain, 3);
            Assert.Equal(clickGain, backend.lastFrame.Single(v => v.clip == scene.clips.click).gain, 3);
            // The switches still work on top of the sliders.
            Assert.True(man.musicOn && man.soundsOn);
        }
        finally
        {
            AudioSettings.backend = before;
        }
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0.6f)]
    public void Losing_focus_silences_the_game_only_when_asked_and_focus_brings_the_volume_back(bool muteOnFocusLoss, float inBackground)
    {
        var scene = new PresentationScene();
        host.Step();
        GameSettings s = GameSettings.Current;
        s.masterVolume = 60;
        s.muteOnFocusLoss = muteOnFocusLoss;
        s.Apply();

        Application.NotifyFocus(false);
        host.Step();
        // A master volume of 60 gives 0.6. Without muteOnFocusLoss the lost focus leaves it there.
        Assert.Equal(inBackground, AudioListener.volume, 3);

        Application.NotifyFocus(true);
        host.Step();
        Assert.Equal(0.6f, AudioListener.volume, 3);
        Assert.NotNull(scene.sounds);
    }
}

/*
 * Checks how player settings travel between memory and the PlayerPrefs store: a full save and
 * reload, the correction of unusable stored numbers, the defaults, and values that hold for one
 * run only. The tests write on one side, through Save, Apply or a raw PlayerPrefs key, and read
 * the result on the other. Since GameSettings.Current and the store are static, a restart is
 * imitated by resetting the engine and opening the same directory again.
 */
using Rushwick.Engine;
using Rushwick.Game.Settings;

namespace Rushwick.Game.Tests.Settings;

public class GameSettingsTests : GameTestBase
{
    [Fact]
    public void Every_setting_round_trips_through_the_settings_file()
    {
        string dir = Directory.CreateTempSubdirectory("rushwick-settings").FullName;
        try
        {
            PlayerPrefs.UseDirectory(dir);
            // The values differ from the ones asserted in the defaults test below, so a setting
            // lost on the way to the disk cannot pass by coming back as its default.
            var chosen = new GameSettings
            {
                masterVolume = 35,
                musicVolume = 0,
                effectsVolume = 80,
                muteOnFocusLoss = false,
                tapPerLane = true,
                windowMode = WindowMode.Borderless,
                windowWidth = 1920,
                windowHeight = 1080,
                vsync = false,
                frameCap = 120,
                hudScale = 125,
                quality = 1,
                camera = CameraView.Bumper,
                reducedFlashing = true,
                largerHudText = true,
                safeHazardColours = true,
                pauseOnPopup = true,
                controlsIntroSeen = true,
            };
            chosen.Save();

            // Forgets the settings held in memory, so that Current has to be built from what Save
            // wrote to the directory.
            EngineRuntime.Reset();
            PlayerPrefs.UseDirectory(dir);
            GameSettings back = GameSettings.Current;

            Assert.True(chosen.Equivalent(back));
            Assert.Equal(WindowMode.Borderless, back.windowMode);
            Assert.Equal(CameraView.Bumper, back.camera);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("set_vol_master", 250, 100)]
    [InlineData("set_vol_fx", -5, 0)]
    [InlineData("set_hud_scale", 10, GameSettings.MIN_HUD_SCALE)]
    [InlineData("set_hud_scale", 900, GameSettings.MAX_HUD_SCALE)]
    [InlineData("set_fps_cap", 75, 60)]
    [InlineData("set_window", 9, 0)]
    [InlineData("set_camera", -1, 0)]
    [InlineData("set_quality", 7, 2)]
    public void A_stored_value_out_of_range_is_brought_back_to_a_usable_one(string key, int stored, int expected)
    {
        PlayerPrefs.SetInt(key, stored);
        GameSettings s = GameSettings.Load();
        // Saving after the load puts the corrected number back under the same key, so one check
        // serves all rows. Volumes and HUD size stop at the nearer limit (250 gives 100), and so
        // does quality (7 gives 2), but an unknown window mode 9 becomes 0 and not the highest
        // mode.
        s.Save();

        Assert.Equal(expected, PlayerPrefs.GetInt(key));
    }

    [Fact]
    public void Defaults_are_full_volume_windowed_vsync_at_60_with_the_chase_camera_and_focus_mute_on()
    {
        GameSettings s = GameSettings.Current;

        Assert.Equal((100, 100, 100, true), (s.masterVolume, s.musicVolume, s.effectsVolume, s.muteOnFocusLoss));
        Assert.Equal((WindowMode.Windowed, true, 60, 100), (s.windowMode, s.vsync, s.frameCap, s.hudScale));
        Assert.Equal(CameraView.Chase, s.camera);
        Assert.False(s.tapPerLane || s.reducedFlashing || s.largerHudText || s.safeHazardColours || s.pauseOnPopup);
    }

    [Fact]
    public void A_command_line_camera_and_HUD_size_hold_for_the_run_without_replacing_the_saved_ones()
    {
        PlayerPrefs.SetInt("set_camera", (int)CameraView.Far);
        PlayerPrefs.SetInt("set_hud_scale", 90);

        GameSettings.OverrideForRun(CameraView.Bumper, 140);
        GameSettings s = GameSettings.Current;
        Assert.Equal((CameraView.Bumper, 140), (s.camera, s.hudScale));

        // Another setting changed and saved: the run's values are not written over the saved ones.
        s.masterVolume = 40;
        s.Apply();
        // In memory the camera is still Bumper and the HUD 140; only the volume reaches the store.
        Assert.Equal(((int)CameraView.Far, 90, 40), (PlayerPrefs.GetInt("set_camera"), PlayerPrefs.GetInt("set_hud_scale"), PlayerPrefs.GetInt("set_vol_master")));

        // A camera the player then picks on the settings page is theirs, and saved.
        s.camera = CameraView.Near;
        // The camera now differs from the run's Bumper, so it is written, while the untouched HUD
        // override of 140 still leaves 90 stored.
        s.Apply();
        Assert.Equal(((int)CameraView.Near, 90), (PlayerPrefs.GetInt("set_camera"), PlayerPrefs.GetInt("set_hud_scale")));
    }
}

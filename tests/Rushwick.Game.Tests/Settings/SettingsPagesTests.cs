/*
 * Drives the settings pages as a player would, by clicking buttons found by object name and
 * tapping keys, then checks the result in three places: the live ControlBindings or GameSettings,
 * the text and highlights on screen, and the PlayerPrefs store. The constructor builds one UI
 * scene that the tests share as their starting point, and frames are stepped by the host so that
 * clicks and keys take effect. The last tests start a run to check that camera key, lane tapping
 * and controls card obey those settings.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Settings;
using Rushwick.Game.Tests.UI;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;
using Rushwick.Game.UI.Widgets;

namespace Rushwick.Game.Tests.Settings;

public class SettingsPagesTests : UiTestBase
{
    private readonly UiScene _scene;

    public SettingsPagesTests()
    {
        // One frame is run after building the scene, so each test starts from a UI that has
        // already been updated once.
        _scene = new UiScene();
        host.Step();
    }

    /// <summary>
    /// A wrong object name or a missing Text ends in a null reference here and not in a failed
    /// assertion.
    /// </summary>
    private static Text Status(string name) => GameObject.Find(name)!.GetComponent<Text>()!;

    /// <summary>
    /// Reaches the keys page through the settings page, with a frame after each click. The two
    /// assertions make sure that the keys page has replaced the settings page, so a later failure
    /// is not a navigation problem.
    /// </summary>
    private void OpenKeys()
    {
        _scene.ui.OnClickSettings();
        host.Step();
        UiScene.Click("KeysBtn");
        host.Step();
        Assert.True(Shown("ControlsPopup"));
        Assert.False(Shown("SettingsPopup"));
    }

    [Fact]
    public void The_keys_page_binds_the_next_key_pressed_swaps_a_taken_one_and_says_so()
    {
        OpenKeys();

        // Button names are made of the action and the slot index, so this is slot 0 of SteerLeft.
        // The click only starts the wait; the next key tapped becomes the binding.
        UiScene.Click("BindSteerLeft0Btn");
        Tap(KeyCode.J);
        Assert.Equal(KeyCode.J, ControlBindings.Current.Key(GameAction.SteerLeft, 0));
        Assert.Equal("J is now STEER LEFT", Status("ControlsStatus").text);
        // The test never calls Save, so the page itself must have stored the table. A in the
        // second slot shows that only slot 0 was replaced.
        Assert.Contains("SteerLeft=J,A", PlayerPrefs.GetString(ControlBindings.PREFS_KEY), StringComparison.Ordinal);

        UiScene.Click("BindThrottle0Btn");
        Tap(KeyCode.S);
        Assert.Equal(KeyCode.S, ControlBindings.Current.Key(GameAction.Throttle, 0));
        // S belonged to Brake and UpArrow to slot 0 of Throttle, so the two actions exchange these
        // keys and neither is left short.
        Assert.Equal(GameAction.Brake, ControlBindings.Current.ActionOf(KeyCode.UpArrow));
        Assert.Contains("BRAKE took its old input", Status("ControlsStatus").text, StringComparison.Ordinal);

        // An empty slot cannot take another action's key: refused, nothing changes.
        string before = ControlBindings.Current.Serialize();
        UiScene.Click("BindPause2Btn");
        Tap(KeyCode.W);
        Assert.Equal(before, ControlBindings.Current.Serialize());
        Assert.Contains("already THROTTLE", Status("ControlsStatus").text, StringComparison.Ordinal);
    }

    [Fact]
    public void Esc_while_waiting_cancels_the_rebind_and_keeps_the_page_then_reset_restores_the_defaults()
    {
        OpenKeys();
        UiScene.Click("BindCamera0Btn");
        Tap(KeyCode.Escape);

        // While a rebind is waiting, Escape is used up by the cancel and must not close the page
        // as well. With nothing waiting, the same key leaves the page, as the end of this test
        // shows.
        Assert.True(Shown("ControlsPopup"));
        Assert.Equal(KeyCode.C, ControlBindings.Current.Key(GameAction.Camera, 0));
        Assert.Equal("Nothing changed", Status("ControlsStatus").text);

        // Changes the table directly, so that the reset button has something to undo.
        ControlBindings.Current.Rebind(GameAction.Camera, 0, KeyCode.V);
        UiScene.Click("ResetKeysBtn");
        Assert.Equal(ControlBindings.Defaults().Serialize(), ControlBindings.Current.Serialize());

        // Back returns to the settings, not out of them.
        Tap(KeyCode.Escape);
        Assert.True(Shown("SettingsPopup"));
    }

    [Fact]
    public void Sliders_switches_and_choices_write_the_settings_and_show_them()
    {
        _scene.ui.OnClickSettings();
        host.Step();
        UiScene.Click("SoundPageBtn");
        host.Step();
        GameObject row = GameObject.Find("MasterVolumeRow")!;
        row.transform.Find("Less")!.GetComponent<Button>()!.onClick.Invoke();
        row.transform.Find("Less")!.GetComponent<Button>()!.onClick.Invoke();
        // Setting the bar overrides the two Less clicks, so the expected 50 does not depend on
        // their step size. A bar value of 0.5 becomes 50 in the settings, "50 %" in the label and
        // 0.5 at the listener.
        row.GetComponent<SettingSlider>()!.bar!.value = 0.5f;
        Assert.Equal(50, GameSettings.Current.masterVolume);
        Assert.Equal("50 %", row.transform.Find("Value")!.GetComponent<Text>()!.text);
        Assert.Equal(0.5f, AudioListener.volume, 3);

        // Escape steps back one level to the settings page, which holds the button clicked next.
        Tap(KeyCode.Escape);
        UiScene.Click("DrivingBtn");
        host.Step();
        UiScene.Click("CameraView3Btn");
        UiScene.Click("TapLaneBtn");
        Assert.Equal((CameraView.Bumper, true), (GameSettings.Current.camera, GameSettings.Current.tapPerLane));
        Assert.True(Shown("CameraView3Highlight"));
        Assert.False(Shown("CameraView0Highlight"));
        // The choice is stored at the click, without leaving the page.
        Assert.Equal((int)CameraView.Bumper, PlayerPrefs.GetInt("set_camera"));
    }

    [Fact]
    public void The_camera_key_cycles_the_views_during_a_run_and_keeps_the_choice()
    {
        _scene.StartRun(host, GameMode.OneWay);
        Tap(KeyCode.C);
        Assert.Equal(CameraView.Near, GameSettings.Current.camera);
        // Two taps pass over the view between Near and Bumper; the tap after them wraps round to
        // Chase.
        Tap(KeyCode.C);
        Tap(KeyCode.C);
        Assert.Equal(CameraView.Bumper, GameSettings.Current.camera);
        Tap(KeyCode.C);
        Assert.Equal(CameraView.Chase, GameSettings.Current.camera);
        // The fallback of -1 keeps a key that was never written from passing as a stored Chase.
        Assert.Equal((int)CameraView.Chase, PlayerPrefs.GetInt("set_camera", -1));
    }

    [Fact]
    public void Tap_per_lane_steers_until_the_next_lane_is_taken_however_long_the_key_is_held()
    {
        GameSettings.Current.tapPerLane = true;
        _scene.ui.InputMode = InputMode.Buttons;
        _scene.StartRun(host, GameMode.OneWay);
        host.Run(3.5f);

        Hold(KeyCode.LeftArrow, true);
        Assert.True(_scene.Player.inputLeft);
        // The car takes the lane: steering stops although the key is still down.
        _scene.Player.currentLane--;
        // The lane was changed by hand, so a single frame is enough for the input to notice it.
        // The further second with the key held shows that steering does not start again by itself.
        host.Step();
        Assert.False(_scene.Player.inputLeft);
        host.Run(1f);
        Assert.False(_scene.Player.inputLeft);

        // Released and pressed again: the next lane.
        Hold(KeyCode.LeftArrow, false);
        // Only a new press allows the next lane change, which is why the key is released first.
        Hold(KeyCode.LeftArrow, true);
        Assert.True(_scene.Player.inputLeft);
    }

    [Fact]
    public void The_first_run_shows_the_controls_card_once_with_the_bound_keys_and_any_key_dismisses_it()
    {
        // Without the stored flag the next scene counts as a first run. The constructor has
        // already built a scene, so the engine is reset and the worlds, the throttle key and a new
        // scene are set up again before the page is shown.
        PlayerPrefs.DeleteKey("set_intro_seen");
        EngineRuntime.Reset();
        PlayerPrefs.SetInt(Rushwick.Game.UI.Pages.UICarSelectPage.PLAYED_INSTRUCT, 1);
        UseWorlds(5, 4, 3, 6);
        ControlBindings.Current.Rebind(GameAction.Throttle, 0, KeyCode.K);
        var scene = new UiScene();
        host.Step();
        // The card stands over the countdown; it goes at the latest when the race starts.
        GameMain.gameMode = GameMode.OneWay;
        scene.ui.ShowPage(UIPages.GamePlayInit);
        Assert.True(host.RunUntil(() => Shown("ControlsIntroCard"), 600), "no controls card at the first run");

        // K replaced only the first throttle key, so the card lists it beside the untouched W.
        Assert.Contains("THROTTLE:  K / W", GameObject.Find("ControlsIntroCard")!.transform.Find("Keys")!.GetComponent<Text>()!.text, StringComparison.Ordinal);
        Assert.Contains("K throttle", GameObject.Find("KeyLine")!.GetComponent<Text>()!.text, StringComparison.Ordinal);
        Tap(KeyCode.Space);
        Assert.False(Shown("ControlsIntroCard"));
        // Load reads the store and not the live object, which proves that dismissing the card was
        // saved.
        Assert.True(GameSettings.Load().controlsIntroSeen);
    }
}

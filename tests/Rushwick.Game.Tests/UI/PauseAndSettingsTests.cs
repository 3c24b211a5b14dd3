/*
 * Checks pausing, resuming and quitting a run, and that the settings popup changes, shows and
 * stores input mode, quality and sound. Each test gets its own scene from the constructor; run
 * tests call StartRun or open the start page, then compare the game state, the clock and the
 * current page. Settings tests look at the live value, the toggle on screen and usually the stored
 * preference, since these can drift apart.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.Settings;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Widgets;
using static Rushwick.Game.Core.GamePlay.GameplayStates;

namespace Rushwick.Game.Tests.UI;

public class PauseAndSettingsTests : UiTestBase
{
    private readonly UiScene _scene;

    public PauseAndSettingsTests()
    {
        _scene = new UiScene();
        host.Step();
    }

    private UIManager Ui => _scene.ui;

    private bool ClockPaused => _scene.time.MasterSource.IsPaused;

    [Fact]
    public void The_pause_button_pauses_at_the_end_of_the_frame_and_resume_carries_on()
    {
        _scene.StartRun(host, GameMode.OneWay);
        // The click sound is counted from here, so clicks made before the pause do not matter.
        int clicks = _scene.sounds.clicks;

        UiScene.Click("PauseBtn");
        Assert.Equal(clicks + 1, _scene.sounds.clicks);
        // The click only asks for the pause. The run is still racing until the step below finishes
        // the frame.
        Assert.Equal(Racing, _scene.gamePlay.GameState);
        host.Step();

        Assert.Equal(Paused, _scene.gamePlay.GameState);
        Assert.True(ClockPaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(UIPages.Popup, Ui.currPage);
        Assert.True(Shown("SettingsPopup"));
        Assert.True(Shown("GamePauseBtns"));

        // Resuming works at once, so unlike the pause it is checked without a step.
        UiScene.Click("ResumeBtn");
        Assert.Equal(Racing, _scene.gamePlay.GameState);
        Assert.False(ClockPaused);
        Assert.False(Shown("Popups"));
        Assert.Equal(UIPages.InGame, Ui.currPage);

        // Back on the HUD, the next back press pauses again rather than "resuming".
        Tap(KeyCode.Escape);
        Assert.Equal(Paused, _scene.gamePlay.GameState);
    }

    [Fact]
    public void Escape_pauses_a_run_and_escape_on_the_pause_menu_resumes_it()
    {
        _scene.StartRun(host, GameMode.TwoWay);
        // No step is needed after a tap, unlike after the pause button click.
        Tap(KeyCode.Escape);
        Assert.Equal(Paused, _scene.gamePlay.GameState);
        Assert.Equal(UIPages.Popup, Ui.currPage);

        Tap(KeyCode.Escape);
        Assert.Equal(UIPages.InGame, Ui.currPage);
        Assert.Equal(Racing, _scene.gamePlay.GameState);
        Assert.False(ClockPaused);
        Assert.False(Shown("Popups"));
    }

    [Fact]
    public void P_pauses_only_once_the_race_is_on()
    {
        GameMain.gameMode = GameMode.OneWay;
        Ui.ShowPage(UIPages.GamePlayInit);
        host.Step();
        // The HUD is already up but the race has not started, so P must do nothing yet.
        Tap(KeyCode.P);
        host.Step();
        Assert.Equal(UIPages.InGame, Ui.currPage);
        Assert.False(ClockPaused);

        // The wait is bounded, and asserting its result makes a race that never starts fail here
        // instead of at the pause below.
        Assert.True(host.RunUntil(() => _scene.gamePlay.Gameplaystarted, 600));
        Tap(KeyCode.P);
        Assert.Equal(Paused, _scene.gamePlay.GameState);
    }

    [Fact]
    public void Quit_from_the_pause_menu_ends_the_run_in_the_garage_with_the_clock_running()
    {
        _scene.StartRun(host, GameMode.OneWay);
        UiScene.Click("PauseBtn");
        host.Step();
        UiScene.Click("QuitBtn");

        Assert.Equal(UIPages.Garage, Ui.currPage);
        Assert.Equal(Offgame, _scene.gamePlay.GameState);
        Assert.False(_scene.Hud.gameObject.activeSelf);
        Assert.False(_scene.camera.gameObject.activeSelf);
        // The run was paused when it was quit, so quitting has to release the clock just as
        // resuming does.
        Assert.False(ClockPaused);
        Assert.True(Shown("GarageControls"));
    }

    [Fact]
    public void Arrows_steer_while_driving_and_move_the_focus_elsewhere()
    {
        Assert.True(EventSystem.current.navigationEnabled);
        _scene.StartRun(host, GameMode.OneWay);
        Assert.False(EventSystem.current.navigationEnabled);
        UiScene.Click("PauseBtn");
        // The pause takes hold at the end of the first frame, and the navigation flag is read
        // after a second one.
        host.Step(2);
        Assert.True(EventSystem.current.navigationEnabled);
    }

    /// <summary>
    /// Each row gives the requested value and the one expected: 0 and 2 are in range and kept, 7
    /// drops to 2, and -3 rises to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(7, 2)]
    [InlineData(-3, 0)]
    public void The_input_mode_is_clamped_stored_and_shown(int asked, int mode)
    {
        Ui.InputMode = (InputMode)asked;
        Assert.Equal((InputMode)mode, Ui.InputMode);
        // The default of -1 matches no valid mode, so a preference that was never written fails
        // the check.
        Assert.Equal(mode, PlayerPrefs.GetInt(UIManager.INPUT_MODE, -1));
        for (int i = 0; i < 3; i++) Assert.Equal(i == mode, _scene.Hud.inputModeUI[i].activeSelf);
    }

    [Fact]
    public void The_page_manager_starts_with_the_stored_input_mode_or_one()
    {
        Assert.Equal(InputMode.Auto, Ui.InputMode);
        // The starting mode must be written back as well, not just held in memory.
        Assert.Equal(1, PlayerPrefs.GetInt(UIManager.INPUT_MODE, -1));

        PlayerPrefs.SetInt(UIManager.INPUT_MODE, 2);
        // Resetting the engine and building a second scene stands for a new start, which must pick
        // up the stored 2 as Tilt.
        EngineRuntime.Reset();
        var again = new UiScene();
        Assert.Equal(InputMode.Tilt, again.ui.InputMode);
    }

    [Fact]
    public void The_control_toggles_pick_and_show_the_input_mode()
    {
        UiScene.Click("SettingsBtn");
        Tgl[] toggles = _scene.Popups.controlTg;
        // The toggles follow the order of the mode numbers, so the default mode 1, Auto, lights
        // the middle one.
        Assert.Equal([false, true, false], Array.ConvertAll(toggles, t => t.Enable));

        UiScene.Click("InputMode0Btn");
        Assert.Equal(InputMode.Buttons, Ui.InputMode);
        Assert.Equal([true, false, false], Array.ConvertAll(toggles, t => t.Enable));
        // Sprite 1 is the lit picture and sprite 0 the unlit one, so the image is checked along
        // with the flag.
        Assert.Same(toggles[0].sp[1], toggles[0].img!.sprite);
        Assert.Same(toggles[1].sp[0], toggles[1].img!.sprite);
    }

    [Fact]
    public void The_quality_toggles_set_low_medium_and_high_and_reopening_shows_the_current_one()
    {
        static bool[] Lit() => [Shown("QualityLevel0Highlight"), Shown("QualityLevel1Highlight"), Shown("QualityLevel2Highlight")];
        UiScene.Click("SettingsBtn");
        UiScene.Click("DisplayBtn");
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Equal([false, false, true], Lit());

        UiScene.Click("QualityLevel1Btn");
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.Equal([false, true, false], Lit());
        // Loading the settings again proves that the choice was stored and not only applied.
        Assert.Equal(1, GameSettings.Load().quality);

        UiScene.Click("DisplayPopupBackBtn");
        UiScene.Click("PopupCloseBtn");
        // The level is changed while the popup is closed, so the highlight can be right only if
        // reopening reads the current level instead of remembering the last click.
        QualitySettings.SetQualityLevel(0);
        UiScene.Click("SettingsBtn");
        UiScene.Click("DisplayBtn");
        Assert.Equal([true, false, false], Lit());
    }

    [Fact]
    public void The_music_and_sound_switches_flip_and_store_their_settings()
    {
        UiScene.Click("SettingsBtn");
        SoundsMan sounds = _scene.sounds;
        Assert.True(sounds.musicTgl!.Enable);

        UiScene.Click("MusicBtn");
        Assert.False(sounds.musicOn);
        Assert.False(sounds.musicTgl.Enable);
        // The default of 1 means on, so a switch that failed to store its 0 would be caught.
        Assert.Equal(0, PlayerPrefs.GetInt("sm_mu", 1));

        UiScene.Click("SoundBtn");
        Assert.False(sounds.soundsOn);
        Assert.Equal(0, PlayerPrefs.GetInt("sm_sf", 1));
        Assert.Same(sounds.soundTgl!.sp[0], sounds.soundTgl.img!.sprite);
    }
}

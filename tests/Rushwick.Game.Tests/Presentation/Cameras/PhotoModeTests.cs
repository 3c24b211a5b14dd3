/*
 * Checks photo mode inside a real race: entering it, orbiting, leaving it, and what it must leave
 * untouched. StartRace loads the main scene and runs it until the car is moving; the tests then
 * send keys, wheel and pad values through the host's input hook and compare the run's state before
 * and after. One theory tests PhotoOrbit alone, without a scene. PhotoMode.windowAvailable is
 * static and StartRace turns it on, so a test that needs it off must change it afterwards.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Presentation;
using Rushwick.Game.Content.Scenes;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation.Cameras;
using Rushwick.Game.Settings;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.Tests.Presentation.Cameras;

public sealed class PhotoModeTests : GameTestBase
{
    public PhotoModeTests() => GameBootstrap.Register();

    private static GamePlay Play => GamePlay.Instance!;
    private static PhotoMode Photo => PhotoMode.Instance!;
    private static Transform CameraT => Play.MainCamera!.transform;

    // A race well under way in the main scene, with a window to look through (the desktop host says so).
    private void StartRace()
    {
        LookScenes.Run(0);
        SceneManager.LoadScene(GameBootstrap.MAIN_SCENE);
        // Seven seconds are enough for play to have begun and the car to be more than 10 units
        // along, as asserted below. Tests that check for a frozen or continuing run need a car
        // that is already moving.
        host.Run(7f);
        PhotoMode.windowAvailable = true;
        Assert.True(Play.Gameplaystarted && Play.player!.Distance > 10f);
        Assert.Equal(UIPages.InGame, UIManager.Instance!.currPage);
    }

    // Input is fed where a window host reads it: after the frame's input start.
    private void Feed(Action input, int frames = 1)
    {
        // The hook runs on each stepped frame, so it is cleared afterwards; otherwise later steps
        // would repeat the same input.
        host.onInput = input;
        host.Step(frames);
        host.onInput = null;
    }

    /// <summary>
    /// Takes two frames, one down and one up. Without the release the key would stay held and a
    /// later tap would not be a new press.
    /// </summary>
    private void Tap(KeyCode key)
    {
        Feed(() => Input.SetKey(key, true));
        Feed(() => Input.SetKey(key, false));
    }

    private void Hold(KeyCode key, float seconds)
    {
        // The host steps 60 frames per second, so 4 seconds are 240 frames with the key down,
        // followed by one frame for the release.
        Feed(() => Input.SetKey(key, true), (int)(seconds * 60f));
        Feed(() => Input.SetKey(key, false));
    }

    private static Canvas CanvasNamed(string name) => GameObject.Find(name)!.GetComponent<Canvas>()!;

    [Fact]
    public void The_photo_key_freezes_the_run_and_hides_the_hud_and_leaving_resumes_it_with_the_chase_camera()
    {
        StartRace();
        var car = Play.player!;
        // Kept relative to the car, because the car drives on after photo mode and its world
        // position will differ.
        Vector3 chaseOffset = CameraT.position - car.transform.position;
        // Only sources sounding before the freeze are listed, so the later checks can tell a
        // source that was silenced from one that never played.
        AudioSource[] playing = car.GetComponentsInChildren<AudioSource>().Where(s => s.isPlaying).ToArray();

        Tap(KeyCode.F);

        Assert.True(Photo.isOn);
        // Taken once photo mode is on, since the run may still advance during the key press
        // itself. After two seconds of orbiting and waiting these values must match exactly.
        float distance = car.Distance, clock = Play.GamePlayTime;
        int shown = UIManager.Instance!.inGamePage!.interfaceDistance;
        Vector3 carAt = car.transform.position;
        // Orbit a while: the camera moves, nothing of the run does.
        Vector3 eyeBefore = CameraT.position;
        Hold(KeyCode.LeftArrow, 1f);
        host.Run(1f);
        Assert.Equal((distance, clock, shown, carAt), (car.Distance, Play.GamePlayTime, UIManager.Instance.inGamePage.interfaceDistance, car.transform.position));
        Assert.True(Vector3.Distance(eyeBefore, CameraT.position) > 1f, "the orbit keys turn the camera");
        Assert.All(playing, s => Assert.False(s.isPlaying, s.gameObject.name + " still playing"));
        Assert.False(CanvasNamed("HudCanvas").enabled);
        Assert.True(CanvasNamed("PhotoCanvas").enabled && GameObject.Find("PhotoOverlay")!.activeInHierarchy);

        // Esc leaves photo mode only: it does not also open the pause menu.
        Tap(KeyCode.Escape);

        Assert.False(Photo.isOn);
        Assert.Equal(UIPages.InGame, UIManager.Instance.currPage);
        Assert.True(CanvasNamed("HudCanvas").enabled);
        // A missing overlay and an inactive one both count as hidden.
        Assert.False(GameObject.Find("PhotoOverlay")?.activeInHierarchy ?? false);
        Assert.False(TimeManager.Instance!.MasterSource.IsPaused);
        // Half a unit of play is allowed, because the run is moving again by the time the position
        // is read.
        Assert.True(Vector3.Distance(chaseOffset, CameraT.position - car.transform.position) < 0.5f,
            $"chase offset {chaseOffset} before, {CameraT.position - car.transform.position} after");
        host.Run(1f);
        Assert.True(car.Distance > distance + 5f, "the run carries on");
        // One sounding source is enough; a short sound need not start again.
        Assert.Contains(playing, s => s.isPlaying);
    }

    [Fact]
    public void From_the_pause_menu_photo_mode_hides_the_menu_and_returns_to_it_still_paused()
    {
        StartRace();
        UIManager ui = UIManager.Instance!;
        ui.inGamePage!.PauseClicked();
        host.Step(2);
        Assert.Equal(UIPages.Popup, ui.currPage);

        // Click returns a bool, and asserting it makes the test stop here if the button could not
        // be pressed, not later with a misleading photo mode failure.
        Assert.True(EventSystem.current.Click("PhotoBtn"));
        host.Step();
        Assert.True(Photo.isOn);
        Assert.False(CanvasNamed("PopupCanvas").enabled);
        // Enter, which may have pressed the button, is not also a shot, nor a press on the hidden menu.
        Tap(KeyCode.Return);
        Assert.True(Photo.isOn);

        Tap(KeyCode.Escape);

        Assert.False(Photo.isOn);
        Assert.True(CanvasNamed("PopupCanvas").enabled);
        Assert.Equal(UIPages.Popup, ui.currPage);
        // The menu had paused the run before photo mode opened, so leaving photo mode must not
        // resume it. Entered straight from the race, leaving does resume it.
        Assert.True(TimeManager.Instance!.MasterSource.IsPaused);
        Assert.Equal(GamePlay.GameplayStates.Paused, Play.GameState);
    }

    [Fact]
    public void The_camera_stays_above_the_road_and_outside_the_car_however_far_it_is_pushed()
    {
        StartRace();
        Tap(KeyCode.F);
        var car = Play.player!;
        BoxCollider box = car.GetComponentInChildren<BoxCollider>()!;
        // Half the diagonal of the scaled box, the radius of a sphere that encloses it. A box of 3
        // × 4 × 12 has a diagonal of 13 and a clearance of 6.5. An eye farther than that from the
        // centre is outside the box however the car is turned.
        float clearance = Vector3.Scale(box.size, box.transform.lossyScale).magnitude * 0.5f;

        // Down and in as far as the keys go, then the same with the wheel and the pad's triggers.
        Hold(KeyCode.DownArrow, 4f);
        Hold(KeyCode.PageUp, 4f);
        Feed(static () => Input.mouseScrollDelta = new Vector2(0f, 40f));
        Feed(static () => Input.gamepadRightTrigger = 1f, 120);
        // Input is static and keeps the trigger's value after the hook is cleared, which would
        // work against the outward zoom below.
        Input.gamepadRightTrigger = 0f;

        Vector3 eye = CameraT.position, body = car.transform.position + box.center;
        Assert.True(eye.y > car.transform.position.y + 0.8f, $"eye {eye}, car {car.transform.position}");
        Assert.True(Vector3.Distance(eye, body) > clearance, $"eye {eye} within {clearance} of the car at {body}");

        // Out as far as it goes: still in sight of the car.
        Feed(static () => Input.mouseScrollDelta = new Vector2(0f, -200f));
        // Measured to the centre of the car's box, which need not be the exact point the orbit
        // turns about, hence the extra unit above the maximum.
        Assert.InRange(Vector3.Distance(CameraT.position, body), clearance, PhotoOrbit.MAX_DISTANCE + 1f);
    }

    /// <summary>
    /// The rows push pitch far past both ends, use zoom values far below and far above 1, and pass
    /// NaN and infinity. Whatever comes in, distance and pitch must end within their limits and the
    /// eye must be finite.
    /// </summary>
    [Theory]
    [InlineData(0f, -900f, 1f)]
    [InlineData(0f, 900f, 1f)]
    [InlineData(720f, -45f, 0.0001f)]
    [InlineData(-30f, 10f, 10000f)]
    [InlineData(0f, 0f, float.NaN)]
    [InlineData(float.NaN, float.PositiveInfinity, 0.5f)]
    public void An_orbit_keeps_its_limits_whatever_it_is_asked(float yaw, float pitch, float zoom)
    {
        Vector3 target = new(2f, 0.8f, 50f);
        // The eye starts 6 up and 8 back, so the distance is √(36 + 64) = 10. Lying on the −z side
        // of the target gives a yaw of 180.
        PhotoOrbit orbit = PhotoOrbit.From(target, target + new Vector3(0f, 6f, -8f), minDistance: 4f);
        Assert.Equal(10f, orbit.distance, 3);
        Assert.Equal(180f, orbit.yaw, 3);

        orbit.Turn(yaw, pitch);
        orbit.Zoom(zoom);

        Vector3 eye = orbit.Eye(target);
        Assert.True(float.IsFinite(eye.x) && float.IsFinite(eye.y) && float.IsFinite(eye.z), eye.ToString());
        Assert.InRange(orbit.distance, 4f, PhotoOrbit.MAX_DISTANCE);
        Assert.InRange(orbit.pitch, PhotoOrbit.MIN_PITCH, PhotoOrbit.MAX_PITCH);
        // Even the lowest allowed pitch keeps the eye higher than the target.
        Assert.True(eye.y > target.y, $"eye {eye} below the target");
    }

    [Fact]
    public void Without_a_window_the_photo_key_only_says_why_and_the_run_goes_on()
    {
        StartRace();
        // Must follow StartRace, which sets the flag to true.
        PhotoMode.windowAvailable = false;
        float distance = Play.player!.Distance;

        Tap(KeyCode.F);
        host.Run(0.5f);

        Assert.False(Photo.isOn);
        Assert.Contains(log, l => l.text.Contains(PhotoMode.NO_WINDOW_MESSAGE, StringComparison.Ordinal));
        Assert.True(Play.player.Distance > distance);
        Assert.True(CanvasNamed("HudCanvas").enabled);
    }

    [Fact]
    public void The_key_line_and_the_photo_key_follow_the_players_bindings()
    {
        StartRace();
        ControlBindings keys = ControlBindings.Current;
        Assert.Equal(RebindKind.Bound, keys.Rebind(GameAction.Photo, 0, KeyCode.K).kind);
        Assert.Equal(RebindKind.Bound, keys.Rebind(GameAction.Camera, 0, KeyCode.V).kind);

        // After the rebind the old key must do nothing; only K opens photo mode. The hint line
        // names V because it reads the camera action's binding, not a fixed letter.
        Tap(KeyCode.F);
        Assert.False(Photo.isOn);
        Tap(KeyCode.K);
        Assert.True(Photo.isOn);
        Assert.Contains("V / Y  Filter", Photo.hintText!.text, StringComparison.Ordinal);

        // The camera key picks the filter here, not the chase view.
        CameraView view = GameSettings.Current.camera;
        Tap(KeyCode.V);
        // One press moves the filter to Warm, while the saved chase view stays as it was read
        // before the press.
        Assert.Equal(PhotoFilter.Warm, Photo.filter);
        Assert.Equal(view, GameSettings.Current.camera);
    }
}

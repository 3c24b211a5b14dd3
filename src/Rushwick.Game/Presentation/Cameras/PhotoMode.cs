using System.Text;
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Settings;

namespace Rushwick.Game.Presentation.Cameras;

/// <summary>
/// Photo mode: the run freezes where it is (game clock, physics and sounds stop with the pause), every other canvas
/// hides, and a free camera orbits and zooms around the car until the player leaves, when the run's camera and
/// clock carry on exactly as they were. Taking a photo is asked of the window host, which draws the frame without
/// any interface, saves it and answers with <see cref="PhotoSaved"/> or <see cref="PhotoFailed"/>.
/// </summary>
public sealed class PhotoMode : Singleton<PhotoMode>
{
    public const string NO_WINDOW_MESSAGE = "photo mode needs the game window; a headless run has nothing to photograph";

    private const float TARGET_HEIGHT = 0.8f;
    private const float KEY_YAW_SPEED = 90f;
    private const float KEY_PITCH_SPEED = 55f;
    private const float STICK_DEAD_ZONE = 0.2f;
    private const float MOUSE_DEGREES_PER_PIXEL = 0.3f;
    private const float WHEEL_ZOOM_STEP = 0.12f;
    private const float KEY_ZOOM_RATE = 1.2f;

    // Seen from behind and above the car, as the chase view, when the camera was somewhere odd (bumper view).
    private const float DEFAULT_MIN_DISTANCE = 3.5f;

    /// <summary>Set by the window host: without a window there is no one to look and nothing to save a photo from.</summary>
    public static bool windowAvailable { get; set; }

    /// <summary>The photo mode that is on right now, for the renderer (null otherwise).</summary>
    public static PhotoMode? active { get; private set; }

    static PhotoMode() => EngineRuntime.resetting += static () =>
    {
        windowAvailable = false;
        active = null;
        _leftAtFrame = -1;
    };

    /// <summary>The photo mode panel: hints, filter and buttons. The toast is apart from it and outlives it.</summary>
    public GameObject? overlay;
    public Text? filterText;
    public Text? hintText;
    public GameObject? toast;
    public Text? toastText;
    public float toastSeconds = 4f;

    public bool isOn { get; private set; }
    public PhotoFilter filter { get; private set; }
    public PhotoOrbit orbit;

    /// <summary>The last message of the toast (where the photo went, or why it could not be saved).</summary>
    public string lastToast { get; private set; } = "";

    private bool _shotRequested;
    private bool _pausedHere;
    private bool _dragging;
    private Vector2 _lastMouse;
    private static int _leftAtFrame = -1;
    private int _enteredAtFrame = -1;
    private float _toastLeft;
    private Transform? _camera;
    private Vector3 _savedPosition;
    private Quaternion _savedRotation;
    private readonly List<Canvas> _hidden = [];

    /// <summary>
    /// True while photo mode has the keys: when on, and in the frame it was left, so the press that left it does not
    /// also pause the run or press something on the page that comes back.
    /// </summary>
    public static bool OwnsInput => active is not null || _leftAtFrame == Time.frameCount;

    private static string FilterName(PhotoFilter f) => f switch
    {
        PhotoFilter.Warm => "WARM",
        PhotoFilter.Cold => "COLD",
        PhotoFilter.BlackAndWhite => "BLACK & WHITE",
        _ => "NONE",
    };

    /// <summary>Turns photo mode on over a run in progress. False (with a log line when headless) when it cannot.</summary>
    public bool Enter()
    {
        if (isOn) return true;
        if (!windowAvailable)
        {
            Debug.Log(NO_WINDOW_MESSAGE);
            return false;
        }
        GamePlay? gp = GamePlay.Existing;
        if (gp is null || !gp.player || !gp.Gameplaystarted || !gp.MainCamera) return false;

        TimeManager? time = TimeManager.Existing;
        // From the pause menu the run is already stopped, and leaving goes back to that menu still paused.
        _pausedHere = time is not null && !time.MasterSource.IsPaused;
        if (_pausedHere) time!.PauseTheGame(true);

        _camera = gp.MainCamera!.transform;
        _savedPosition = _camera.position;
        _savedRotation = _camera.rotation;
        orbit = PhotoOrbit.From(Target(gp), _savedPosition, MinDistance(gp));

        HideOtherCanvases();
        isOn = true;
        active = this;
        _enteredAtFrame = Time.frameCount;
        _dragging = false;
        if (overlay) overlay!.SetActive(true);
        if (hintText) hintText!.text = HintLine(ControlBindings.Current);
        ShowFilter();
        PlaceCamera(gp);
        return true;
    }

    /// <summary>Back to the run: the canvases, the camera and the clock as they were.</summary>
    public void Leave()
    {
        if (!isOn) return;
        isOn = false;
        active = null;
        _shotRequested = false;
        _leftAtFrame = Time.frameCount;
        if (overlay) overlay!.SetActive(false);
        for (int i = 0; i < _hidden.Count; i++)
        {
            if (_hidden[i]) _hidden[i].enabled = true;
        }
        _hidden.Clear();
        // The chase camera rebuilds its pose from the car each frame; putting it back now spares one frame of the orbit.
        if (_camera)
        {
            _camera!.position = _savedPosition;
            _camera.rotation = _savedRotation;
        }
        if (_pausedHere) TimeManager.Existing?.PauseTheGame(false);
        _pausedHere = false;
    }

    public void NextFilter()
    {
        filter = (PhotoFilter)(((int)filter + 1) % Enum.GetValues<PhotoFilter>().Length);
        ShowFilter();
    }

    public void SetFilter(PhotoFilter f)
    {
        filter = f;
        ShowFilter();
    }

    /// <summary>Asks the host for a photo of the next frame drawn.</summary>
    public void TakePhoto()
    {
        if (!isOn) return;
        if (!windowAvailable)
        {
            Debug.Log(NO_WINDOW_MESSAGE);
            return;
        }
        _shotRequested = true;
    }

    /// <summary>For the host: true once per request, when the frame about to be drawn should be saved.</summary>
    public bool ConsumeShotRequest()
    {
        bool asked = _shotRequested && isOn;
        _shotRequested = false;
        return asked;
    }

    public void PhotoSaved(string path)
    {
        Debug.Log("photo saved: " + path);
        ShowToast("Photo saved to " + path);
    }

    public void PhotoFailed(string reason)
    {
        Debug.LogWarning("photo not saved: " + reason);
        ShowToast("Could not save the photo: " + reason);
    }

    private void ShowToast(string message)
    {
        lastToast = message;
        if (toastText) toastText!.text = message;
        if (toast) toast!.SetActive(true);
        _toastLeft = toastSeconds;
    }

    private void ShowFilter()
    {
        if (filterText) filterText!.text = "PHOTO MODE      FILTER: " + FilterName(filter);
    }

    private void HideOtherCanvases()
    {
        _hidden.Clear();
        Canvas? own = GetComponentInParent<Canvas>();
        foreach (Canvas c in FindObjectsOfType<Canvas>())
        {
            if (ReferenceEquals(c, own) || !c.enabled) continue;
            c.enabled = false;
            _hidden.Add(c);
        }
    }

    private static Vector3 Target(GamePlay gp) => gp.player!.transform.position + Vector3.up * TARGET_HEIGHT;

    // Clear of the body from any side: half the box's diagonal and a margin.
    private static float MinDistance(GamePlay gp)
    {
        BoxCollider? box = gp.player!.GetComponentInChildren<BoxCollider>();
        if (box is null) return DEFAULT_MIN_DISTANCE;
        Vector3 s = Vector3.Scale(box.size, box.transform.lossyScale);
        return MathF.Max(DEFAULT_MIN_DISTANCE, s.magnitude * 0.5f + 1f);
    }

    private void Update()
    {
        if (_toastLeft > 0f)
        {
            _toastLeft -= Time.unscaledDeltaTime;
            if (_toastLeft <= 0f && toast) toast!.SetActive(false);
        }
        // The photo key is the page manager's while driving: it works where the pause key would. The press that
        // turned photo mode on (the key, or Enter on the pause menu's button) is not also a shot.
        if (!isOn || _enteredAtFrame == Time.frameCount) return;
        ControlBindings keys = ControlBindings.Current;
        GamePlay? gp = GamePlay.Existing;
        if (gp is null || !gp.player || !gp.player!.gameObject.activeInHierarchy)
        {
            Leave();
            return;
        }
        if (keys.Pressed(GameAction.Back) || keys.Pressed(GameAction.Pause))
        {
            Leave();
            return;
        }
        if (keys.Pressed(GameAction.Confirm) || keys.Pressed(GameAction.Photo)) TakePhoto();
        if (keys.Pressed(GameAction.Camera)) NextFilter();
        Steer(keys, Time.unscaledDeltaTime);
    }

    private void Steer(ControlBindings keys, float dt)
    {
        Vector2 stick = Input.gamepadLeftStick;
        float yaw = Axis(keys, GameAction.SteerLeft, GameAction.SteerRight) - DeadZone(stick.x);
        float pitch = Axis(keys, GameAction.Throttle, GameAction.Brake) + DeadZone(stick.y);
        orbit.Turn(yaw * KEY_YAW_SPEED * dt, pitch * KEY_PITCH_SPEED * dt);

        float zoomIn = (Input.GetKey(KeyCode.PageUp) ? 1f : 0f) + Input.gamepadRightTrigger;
        float zoomOut = (Input.GetKey(KeyCode.PageDown) ? 1f : 0f) + Input.gamepadLeftTrigger;
        if (zoomIn != zoomOut) orbit.Zoom(MathF.Exp((zoomOut - zoomIn) * KEY_ZOOM_RATE * dt));
        float wheel = Input.mouseScrollDelta.y;
        if (wheel != 0f) orbit.Zoom(MathF.Pow(1f - WHEEL_ZOOM_STEP, wheel));

        // Dragging on the picture turns the camera; a press that lands on a photo mode button is the button's.
        var mouse = new Vector2(Input.mousePosition.x, Input.mousePosition.y);
        if (Input.GetMouseButtonDown(0)) _dragging = EventSystem.current.RaycastTop(mouse) is null;
        else if (!Input.GetMouseButton(0)) _dragging = false;
        else if (_dragging)
        {
            Vector2 d = mouse - _lastMouse;
            orbit.Turn(d.x * MOUSE_DEGREES_PER_PIXEL, -d.y * MOUSE_DEGREES_PER_PIXEL);
        }
        _lastMouse = mouse;
    }

    private static float Axis(ControlBindings keys, GameAction positive, GameAction negative)
        => (keys.Held(positive) ? 1f : 0f) - (keys.Held(negative) ? 1f : 0f);

    private static float DeadZone(float v) => MathF.Abs(v) < STICK_DEAD_ZONE ? 0f : v;

    // After every other LateUpdate of the frame: the chase camera stands aside while photo mode is on.
    private void LateUpdate()
    {
        if (isOn && GamePlay.Existing is { } gp && gp.player) PlaceCamera(gp);
    }

    private void PlaceCamera(GamePlay gp)
    {
        if (!_camera) return;
        Vector3 target = Target(gp);
        _camera!.position = orbit.Eye(target);
        _camera.LookAt(target, Vector3.up);
    }

    /// <summary>"LEFT / RIGHT / UP / DOWN or drag  Orbit    WHEEL / PG UP / PG DN  Zoom    C  Filter    ENTER  Take photo    ESC  Back".</summary>
    public static string HintLine(ControlBindings keys)
    {
        var sb = new StringBuilder();
        sb.Append(KeyNames.Of(keys.Key(GameAction.SteerLeft, 0))).Append(" / ").Append(KeyNames.Of(keys.Key(GameAction.SteerRight, 0)))
            .Append(" / ").Append(KeyNames.Of(keys.Key(GameAction.Throttle, 0))).Append(" / ").Append(KeyNames.Of(keys.Key(GameAction.Brake, 0)))
            .Append(" or drag  Orbit      WHEEL / PG UP / PG DN  Zoom");
        Part(sb, keys, GameAction.Camera, "Filter");
        Part(sb, keys, GameAction.Confirm, "Take photo");
        Part(sb, keys, GameAction.Back, "Back");
        return sb.ToString();
    }

    private static void Part(StringBuilder sb, ControlBindings keys, GameAction action, string word)
    {
        sb.Append("      ").Append(KeyNames.Of(keys.Key(action, 0)));
        if (keys.Pad(action) is GamepadButton pad) sb.Append(" / ").Append(KeyNames.Of(pad));
        sb.Append("  ").Append(word);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(active, this)) active = null;
        base.OnDestroy();
    }
}

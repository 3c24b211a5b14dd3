using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Settings;
using Rushwick.Game.Vehicles.Player;

namespace Rushwick.Game.Presentation.Cameras;

/// <summary>
/// The chase camera: places itself above and behind the player car and aims ahead of it, falling back
/// with the car's forward speed. Driven by the "OnFollowChara*" messages of the camera's state machine.
/// </summary>
public class FollowPlayer : MonoBehaviour
{
    // Share of the pivot's x the camera base takes, and of the speed shift applied to it.
    private const float BASE_X_SHARE = 0.8f;
    private const float SPEED_BACK_FACTOR = -0.5f;
    private const float OFFSET_SHARE = 0.1f;

    // Near and far scale the authored chase offsets; the bumper view rides on the car's nose, looking down the road.
    internal static readonly Vector3 NearScale = new(1f, 0.7f, 0.6f);
    internal static readonly Vector3 FarScale = new(1f, 1.45f, 1.6f);
    private static readonly Vector3 BumperEye = new(0f, 1.05f, 2.3f);
    private static readonly Vector3 BumperAim = new(0f, 0.9f, 40f);

    public float cameraFov = 75f;
    public Vector3 sourceOffset = new(0f, 12f, -4f);
    public Vector3 targetOffset = new(0f, 0.9f, 5.3f);
    public float xMult = 1.1f;
    public Vector3 offset = Vector3.zero;
    public Vector3 prevPlayerPivot = Vector3.zero;
    public Vector3 backupSourceOffset;
    public Vector3 backupTargetOffset;
    public Vector3 goalSourceOffset;
    public Vector3 goalTargetOffset;
    public Vector3 lastSourceOffset;
    public Vector3 lastTargetOffset;
    public bool firstFrame;

    // Wider than tall, the view keeps this vertical field of view and gains width instead, up to the horizontal
    // limit, so the road ahead and the lanes either side read without the image being stretched.
    public float landscapeFov = 64f;
    public float maxHorizontalFov = 100f;

    private Camera? _camera;

    // An impact kick on top of the follow position; the position is rebuilt every frame, so once
    // the kick has decayed the camera is exactly where the chase puts it.
    private float _shakeAmplitude;
    private float _shakeDuration;
    private float _shakeLeft;
    private float _shakeClock;

    /// <summary>Kicks the view by up to <paramref name="amplitude"/> units, decaying over <paramref name="seconds"/> of real time.</summary>
    public void Shake(float amplitude, float seconds)
    {
        _shakeAmplitude = MathF.Max(amplitude, _shakeLeft > 0f ? _shakeAmplitude * _shakeLeft / _shakeDuration : 0f);
        _shakeDuration = _shakeLeft = MathF.Max(seconds, 0.01f);
    }

    public bool IsShaking => _shakeLeft > 0f;

    public PlayerMovement? playerD => GamePlay.Existing is { } gp && gp.player ? gp.player : null;

    public void SetActive(bool v) => gameObject.SetActive(v);

    private void Start() => UpdateCameraValues();

    /// <summary>
    /// The vertical field of view for a view of the given aspect (width / height): the authored one for a phone held
    /// upright, <paramref name="landscapeFov"/> from 16:9 on, blended between, and narrowed where the horizontal view
    /// would pass <paramref name="maxHorizontalFov"/>.
    /// </summary>
    public static float FieldOfViewFor(float portraitFov, float landscapeFov, float maxHorizontalFov, float aspect)
    {
        const float PORTRAIT = 9f / 16f, LANDSCAPE = 16f / 9f;
        if (!(aspect > 0f)) return portraitFov;
        float t = Mathf.Clamp01(MathF.Log(aspect / PORTRAIT) / MathF.Log(LANDSCAPE / PORTRAIT));
        float fov = portraitFov + (landscapeFov - portraitFov) * t;
        float limit = 2f * MathF.Atan(MathF.Tan(maxHorizontalFov * 0.5f * Mathf.Deg2Rad) / aspect) * Mathf.Rad2Deg;
        return MathF.Min(fov, limit);
    }

    private void FrameForAspect()
    {
        _camera ??= GetComponent<Camera>();
        if (_camera is { } cam) cam.fieldOfView = FieldOfViewFor(cameraFov, landscapeFov, maxHorizontalFov, cam.aspect);
    }

    public void UpdateCameraValues()
    {
        FrameForAspect();
        goalSourceOffset = backupSourceOffset = lastSourceOffset = sourceOffset;
        goalTargetOffset = backupTargetOffset = lastTargetOffset = targetOffset;
    }

    public void OnResetCameraEvent()
    {
        sourceOffset = lastSourceOffset = backupSourceOffset;
        targetOffset = lastTargetOffset = backupTargetOffset;
    }

    public void OnFollowCharaEnter(float time)
    {
        if (playerD is { } player) prevPlayerPivot = player.transform.position;
        firstFrame = true;
    }

    public void OnFollowCharaExec(float time)
    {
        // Photo mode flies the camera itself; the chase picks up from the car again when it ends.
        if (PhotoMode.active is not null) return;
        // The window may have changed shape since the last frame.
        FrameForAspect();
        PlayerMovement? player = playerD;
        if (player is null) return;

        Vector3 p = player.transform.position;
        Vector3 pivot = new(xMult * p.x, 0f, p.z);
        prevPlayerPivot = pivot;
        if (firstFrame) firstFrame = false;

        Rigidbody? body = player.PlayerRigidbody;
        float forward = body ? body!.velocity.z : 0f;
        offset = new Vector3(0f, 0f, SPEED_BACK_FACTOR * forward);

        lastSourceOffset = goalSourceOffset;
        lastTargetOffset = goalTargetOffset;

        Transform t = transform;
        CameraView view = GameSettings.Current.camera;
        if (view == CameraView.Bumper)
        {
            Vector3 nose = new(p.x, 0f, p.z);
            t.position = nose + BumperEye;
            t.LookAt(nose + BumperAim, Vector3.up);
            return;
        }
        Vector3 source = view switch
        {
            CameraView.Near => Vector3.Scale(lastSourceOffset, NearScale),
            CameraView.Far => Vector3.Scale(lastSourceOffset, FarScale),
            _ => lastSourceOffset,
        };
        Vector3 basePoint = new(BASE_X_SHARE * pivot.x, 0f, pivot.z);
        t.position = basePoint + source + OFFSET_SHARE * offset;
        t.LookAt(basePoint + lastTargetOffset + OFFSET_SHARE * offset, Vector3.up);
        if (_shakeLeft > 0f) ApplyShake(t);
    }

    private void ApplyShake(Transform t)
    {
        // Real time: the impact plays in slow motion, the kick must still read as a kick.
        float dt = Time.unscaledDeltaTime;
        _shakeLeft = MathF.Max(0f, _shakeLeft - dt);
        _shakeClock += dt;
        float k = _shakeAmplitude * (_shakeLeft / _shakeDuration);
        // Two incommensurate rates, so the kick does not look like a regular wobble.
        float x = MathF.Sin(_shakeClock * 83f) * k;
        float y = MathF.Sin(_shakeClock * 61f + 1.3f) * k * 0.7f;
        t.position += t.right * x + t.up * y;
    }

    public void OnFollowCharaExit(float time)
    {
    }
}

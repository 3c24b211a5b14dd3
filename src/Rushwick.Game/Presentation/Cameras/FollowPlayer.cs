using Rushwick.Engine;
using Rushwick.Game.Core;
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

    public PlayerMovement? playerD => GamePlay.Existing is { } gp && gp.player ? gp.player : null;

    public void SetActive(bool v) => gameObject.SetActive(v);

    private void Start() => UpdateCameraValues();

    public void UpdateCameraValues()
    {
        if (GetComponent<Camera>() is { } cam) cam.fieldOfView = cameraFov;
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

        Vector3 basePoint = new(BASE_X_SHARE * pivot.x, 0f, pivot.z);
        Transform t = transform;
        t.position = basePoint + lastSourceOffset + OFFSET_SHARE * offset;
        t.LookAt(basePoint + lastTargetOffset + OFFSET_SHARE * offset, Vector3.up);
    }

    public void OnFollowCharaExit(float time)
    {
    }
}

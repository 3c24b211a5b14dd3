using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Vehicles.Player;
using Rushwick.Game.Vehicles.Traffic;

namespace Rushwick.Game.Vehicles.Police;

/// <summary>
/// Police pursuit: once ahead of the player the car copies the player's speed (capped) and
/// swerves one lane around anything it is about to hit.
/// </summary>
public class RivalCarBehaviour : MonoBehaviour
{
    public enum EnemyState
    {
        Approaching = 0,
        KeepDistance = 1,
    }

    private const float ApproachAcc = 10f;
    private const float ApproachSpeed = 80f;
    private const float DropBackKmh = 20f;

    public float clampSpeedAt = 220f;
    public float keepDistance = 40f;
    public LayerMask ignoreLayers;
    public bool isChangingLane;
    public OpponentMovement? opponentK;
    public Rigidbody? rb;
    public EnemyState state = EnemyState.Approaching;

    public PlayerMovement? playerKin => GamePlay.Existing?.player;

    public EnemyState State => state;

    private void Awake()
    {
        ignoreLayers = ignoreLayers.value | VehicleLayers.ProbeIgnoreMask();
        opponentK = GetComponent<OpponentMovement>();
        rb = GetComponent<Rigidbody>();
        Initialize(false);
    }

    public void Initialize(bool updateGameplay)
    {
        _ = updateGameplay;
        state = EnemyState.Approaching;
        opponentK?.SetupPoliceParameters(ApproachAcc, ApproachSpeed);
    }

    public void ActivatePolice()
    {
        PlayerMovement? player = playerKin;
        if (!player || !opponentK) return;
        if (transform.position.z - player!.transform.position.z <= 0f) return;
        state = EnemyState.KeepDistance;
        opponentK!.SetupPoliceParameters(player.forwardAcc, player.maxSpeed);
    }

    public void DectivatePolice() => state = EnemyState.Approaching;

    public void OnChangeLaneEnd() => isChangingLane = false;

    private void FixedUpdate()
    {
        // A wreck is out of the chase: no probing, and no drag or speed set on a car tumbling off the road.
        if (isChangingLane || !opponentK || !rb || opponentK!.exploded) return;
        PlayerMovement? player = playerKin;
        if (!player) return;
        const float k = GameUtils.ToMetersPerSecs;

        float v = rb!.velocity.z / k;
        float length = v > 250f ? 15f : 4f;
        GamePlay? gp = GamePlay.Existing;
        if (RoadRules.IsWrongDirection(opponentK!.CurrentLane)) length = 100f;
        Vector3 origin = transform.position + 3.4f * Vector3.forward + Vector3.up;
        int mask = ~ignoreLayers.value;
        if (Physics.Raycast(origin, Vector3.forward, out RaycastHit hit, length, mask) && !hit.collider.GetComponent<RivalCarBehaviour>())
        {
            Vector3 end = origin + length * Vector3.forward;
            int r = VehicleRandom.traffic.Range(0, 100);
            int lane = opponentK!.CurrentLane;
            bool leftFirst = (r <= 50 && lane != 0) || lane == 3;
            int delta = 0;
            if (leftFirst)
            {
                if (!CheckLaneBySide(false, origin, end)) delta = -1;
                else if (!CheckLaneBySide(true, origin, end)) delta = 1;
            }
            else
            {
                if (!CheckLaneBySide(true, origin, end)) delta = 1;
                else if (!CheckLaneBySide(false, origin, end)) delta = -1;
            }
            if (delta != 0)
            {
                isChangingLane = true;
                opponentK.OnChangeLanePolice(delta);
            }
        }

        float d = transform.position.z - player!.transform.position.z;
        if (state == EnemyState.KeepDistance)
        {
            bool tooFar = d > keepDistance;
            rb.drag = tooFar ? 0.3f : 0.1f;
            Rigidbody? prb = player.PlayerRigidbody;
            float playerKmh = (prb ? prb!.velocity.z : 0f) / k;
            // Speed is topped up in whole steps, so a car held at exactly the player's speed creeps
            // ahead for good; beyond the keep distance it cruises a little slower and drops back.
            if (tooFar) playerKmh -= DropBackKmh;
            float limit = Math.Clamp(playerKmh, 0f, clampSpeedAt);
            opponentK!.SetupPoliceParameters(player.forwardAcc, limit);
        }
        else if (d > keepDistance - 20f)
        {
            ActivatePolice();
        }
    }

    /// <summary>True when the lane beside is blocked. The end point plus the offset is the ray's direction, as authored.</summary>
    public bool CheckLaneBySide(bool isRightLane, Vector3 startPos, Vector3 endPos)
    {
        Vector3 offset = isRightLane ? 3.33f * Vector3.right : 3.33f * Vector3.left;
        return Physics.Raycast(startPos + offset, endPos + offset, 20f, ~ignoreLayers.value);
    }

    private void OnCollisionEnter(Collision collision)
    {
        if (collision.contactCount == 0 || !opponentK) return;
        if (!collision.collider.CompareTag(GameMain.PLAYER_TAG)) return;
        if (MathF.Abs(collision.GetContact(0).normal.x) >= 0.9f) opponentK!.OnLateralcollision();
    }
}

/*
 * Turns physics contacts into what happens to a traffic car. OnCollisionEnter sorts the first
 * contact into side or front/rear and drops those that must not count. SidePush then moves the car
 * one lane over, or a front/rear bump by the player softens its steering. KnockOutOnContact runs
 * last and can end the car's life through CarDestroy. The outcome is left in CurrentLane, sideAcc,
 * backCollisionTime and exploded, which MyFixedUpdate acts on in later steps.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Missions;
using Rushwick.Game.Vehicles.Police;
using Rushwick.Game.Vehicles.Pools;

namespace Rushwick.Game.Vehicles.Traffic;

public partial class OpponentMovement
{
    private const float SidePushImpulse = 4000f;
    private const float RearPushImpulse = 2500f;
    private const float RearSoftSideAcc = 20f;
    private const float RearSoftTime = 1.5f;

    private void OnCollisionEnter(Collision collision)
    {
        if (exploded || collision.contactCount == 0) return;
        ContactPoint contact = collision.GetContact(0);
        Vector3 n = contact.normal;
        bool side = MathF.Abs(n.x) >= 0.9f;
        GameObject other = collision.gameObject;

        if (side)
        {
            // A police car at this car's side is sent back to its previous lane, and this car
            // takes no push from it.
            RivalCarBehaviour? police = other.GetComponent<RivalCarBehaviour>();
            if (police)
            {
                other.GetComponent<OpponentMovement>()?.OnLateralcollision();
                return;
            }
        }

        bool withPlayer = collision.collider.CompareTag(GameMain.PLAYER_TAG);
        if (withPlayer) touchedByPlayer = true;
        else if (PoliceRamsTraffic(collision, contact, side)) return;
        // A push against the road edge, or one during a running push, leaves lastCollisionTime
        // set; until it is cleared, only the player's contacts count.
        if (!withPlayer && lastCollisionTime != -1f) return;

        TimeManager? tm = TimeManager.Existing;
        float now = tm is not null ? tm.MasterSource.TotalTime : Time.time;
        bool edge = CurrentLane == 0 || CurrentLane == LastLane;
        if (edge && now - lastLateralCollisionTime < 0.1f && backCollisionTime > 0f) return;

        if (withPlayer) MissionMan.Existing?.RegisterMissionEvent(side ? MissionType.MoveAwayTraffic : MissionType.BumpOnTraffic);

        if (side)
        {
            // The soft time starts at 1.5 and counts down, so for about 0.2 s after a bump a side
            // contact gives no push.
            if (backCollisionTime < 1.3f) SidePush(n, edge, now);
        }
        else if (backCollisionTime < 0f && withPlayer)
        {
            backCollisionTime = RearSoftTime;
            sideAcc = RearSoftSideAcc;
            float sign = VehicleRandom.traffic.Range(0, 100) > 50 ? -1f : 1f;
            rb?.AddForce(new Vector3(sign * RearPushImpulse, 0f, 0f), ForceMode.Impulse);
        }

        KnockOutOnContact(contact, side, withPlayer, now);
    }

    private void SidePush(Vector3 n, bool edge, float now)
    {
        backCollisionTime = -1f;
        lastCollisionTime = now;
        sideAcc = backupSideAcc;
        // A push still under way keeps its target lane, so repeated contacts cannot carry the car
        // across several lanes; MyFixedUpdate clears the flag near the lane centre.
        if (isChangingLaneCollision) return;
        if (!edge)
        {
            lastLateralCollisionTime = now;
            lastCollisionTime = -1f;
            rb?.AddForce(new Vector3(n.x > 0f ? SidePushImpulse : -SidePushImpulse, 0f, 0f), ForceMode.Impulse);
            isChangingLaneCollision = true;
            CurrentLane += n.x > 0f ? 1 : -1;
        }
        else
        {
            // Pinned against the road edge: the player earns the crush instead of a push.
            Vector3 at = rb ? rb!.position : transform.position;
            RunEvents.RaiseCrushCoinsEarned(at, coinsForCrashNormal);
        }
    }

    /// <summary>The player's contact knocks the car off the road, unless it struck the player with its own front.</summary>
    private void KnockOutOnContact(ContactPoint contact, bool side, bool withPlayer, float now)
    {
        Vector3 size = _box ? _box!.size : Vector3.one;
        Vector3 offset;
        if (side) offset = contact.normal.x < 0f ? Vector3.right * (0.5f * size.x) : Vector3.left * (0.5f * size.x);
        else offset = contact.point.z < transform.position.z ? Vector3.back * (0.6f * size.z) : Vector3.zero;

        if (!withPlayer || now - lastFxCollisionTime <= 0.1f || offset == Vector3.zero || exploded) return;
        lastFxCollisionTime = now;
        ObjectsPool.Existing?.RequestEffect(transform, offset, ObjectsPool.ObjectType.CollisionFx, false);
        SoundsMan.Existing?.PlayFxSoundInPosition(transform.position);
        CarDestroy();
        // Side-swiped off the road by the player: the takedown a police chase is there for.
        if (side) PayTakedown();
    }

    /// <summary>Knocks the car out: it falls and tumbles, no longer steers and is removed once behind.</summary>
    public void CarDestroy()
    {
        if (rb)
        {
            Rigidbody body = rb!;
            body.useGravity = true;
            // OnReset froze rotation and height; while that holds, gravity and the blast cannot
            // drop or tumble the car.
            body.constraints = RigidbodyConstraints.None;
            body.AddExplosionForce(10f, transform.position + transform.forward, 2f, 1f, ForceMode.VelocityChange);
        }
        exploded = true;
    }
}

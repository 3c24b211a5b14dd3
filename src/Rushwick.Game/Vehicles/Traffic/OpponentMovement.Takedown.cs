using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.Vehicles.Pools;

namespace Rushwick.Game.Vehicles.Traffic;

// What the player earns from this car: a close pass while overtaking or meeting it, and for a police
// car, the takedown when it wrecks itself or the player side-swipes it off the road.
public partial class OpponentMovement
{
    /// <summary>Which side of the player the car was at the last look: 1 ahead, −1 behind, 0 not seen yet this life.</summary>
    [NonSerialized] internal int passSide;

    /// <summary>The player has touched this car in this life, so passing it is no clean pass.</summary>
    [NonSerialized] internal bool touchedByPlayer;

    /// <summary>This police car's takedown has been paid; it pays once per life.</summary>
    [NonSerialized] internal bool takedownPaid;

    /// <summary>
    /// Closing speed (km/h) at which a police car ramming traffic is wrecked. Below it the contact
    /// is a nudge while swerving round a car, which the pursuit shrugs off.
    /// </summary>
    public float policeWreckSpeed = 30f;

    public bool IsPolice => vehicleId == OpponentId.RivalCar;

    internal BoxCollider? Box => _box;

    private void ResetPassing()
    {
        passSide = 0;
        touchedByPlayer = false;
        takedownPaid = false;
    }

    /// <summary>Road works told of a car driving into them: a police car is wrecked on them.</summary>
    public void OnRoadWorksEntered()
    {
        if (!IsPolice || exploded) return;
        Wreck(Vector3.forward * (0.6f * (_box ? _box!.size.z : 1f)));
        PayTakedown();
    }

    /// <summary>
    /// A police car that rams traffic with its own front is wrecked. Side contacts are the lane
    /// swerve's business, and a police car hitting another police car is their own problem.
    /// </summary>
    private bool PoliceRamsTraffic(Collision collision, ContactPoint contact, bool side)
    {
        if (!IsPolice || side || exploded) return false;
        OpponentMovement? other = collision.gameObject.GetComponent<OpponentMovement>();
        if (other is null || other.IsPolice) return false;
        // Its front struck, along the road: the contact ahead of its centre with the normal along z (two
        // boxes that merely overlap, as when placed on the same spot, touch along whatever axis is shallowest).
        float ahead = (contact.point.z - transform.position.z) * forwardDirectionOnLane;
        if (ahead <= 0f || MathF.Abs(contact.normal.z) < 0.7f) return false;
        if (MathF.Abs(collision.relativeVelocity.z) < policeWreckSpeed * GameUtils.ToMetersPerSecs) return false;
        Wreck(Vector3.forward * (0.6f * (_box ? _box!.size.z : 1f)) * forwardDirectionOnLane);
        PayTakedown();
        return true;
    }

    private void Wreck(Vector3 fxOffset)
    {
        ObjectsPool.Existing?.RequestEffect(transform, fxOffset, ObjectsPool.ObjectType.CollisionFx, false);
        SoundsMan.Existing?.PlayFxSoundInPosition(transform.position);
        CarDestroy();
    }

    /// <summary>Reports this police car's takedown once, and only while a race is on.</summary>
    private void PayTakedown()
    {
        if (!IsPolice || takedownPaid) return;
        takedownPaid = true;
        GamePlay? gp = GamePlay.Existing;
        if (gp is null || !gp.Gameplaystarted || (gp.player && gp.player!.PlayerIsDead)) return;
        RunEvents.RaisePoliceDestroyed();
    }
}

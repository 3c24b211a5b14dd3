using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation;
using Rushwick.Game.UI;

namespace Rushwick.Game.Vehicles;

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

    public bool IsPolice => vehicleId == OpponentId.RivalCar;

    internal BoxCollider? Box => _box;

    private void ResetPassing()
    {
        passSide = 0;
        touchedByPlayer = false;
        takedownPaid = false;
    }

    // Road works are triggers, so a police car that drives into them only hears of it here.
    private void OnTriggerEnter(Collider other)
    {
        if (!IsPolice || exploded || !other.GetComponent<RoadBlockActivity>()) return;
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
        // The contact must be ahead of the car's centre along its own heading: its front struck.
        float ahead = (contact.point.z - transform.position.z) * forwardDirectionOnLane;
        if (ahead <= 0f) return false;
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

    /// <summary>Reports this police car's takedown to the HUD once, and only while a race is on.</summary>
    private void PayTakedown()
    {
        if (!IsPolice || takedownPaid) return;
        takedownPaid = true;
        GamePlay? gp = GamePlay.Existing;
        if (gp is null || !gp.Gameplaystarted || (gp.player && gp.player!.PlayerIsDead)) return;
        UIManager.Existing?.inGamePage?.OnPoliceDestroyed();
    }
}

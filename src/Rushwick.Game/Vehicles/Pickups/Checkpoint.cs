/*
 * Reports a completed stage when a collider tagged as the player enters, then ignores further
 * entries until OnEnable arms the gate again.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;

namespace Rushwick.Game.Vehicles.Pickups;

/// <summary>The checkpoint gate: driving through it completes the stage, once per placement.</summary>
public class Checkpoint : MonoBehaviour
{
    public bool entered;
    public BoxCollider? col;

    private void OnEnable()
    {
        entered = false;
        if (col) col!.enabled = true;
    }

    private void OnTriggerEnter(Collider other)
    {
        if (entered || !other.gameObject.CompareTag(GameMain.PLAYER_TAG)) return;
        // Set before the event, so an entry during its handlers is ignored.
        entered = true;
        RunEvents.RaiseRunFinished(GameFinishType.StageCompleted);
        if (col) col!.enabled = false;
    }
}

using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Vehicles.Player;
using Rushwick.Game.Vehicles.Pools;

namespace Rushwick.Game.Vehicles.Traffic;

/// <summary>Road works closing a lane: they end the run on contact (blink in free ride) and leave once behind.</summary>
public class RoadBlockActivity : MonoBehaviour
{
    public bool triggered;

    public void SetLane(int lane)
    {
        Vector3 p = transform.position;
        transform.position = new Vector3(p.x + RoadLanes.X(lane), p.y, p.z);
    }

    private void Update()
    {
        PlayerMovement? player = GamePlay.Existing?.player;
        if (!player) return;
        Rigidbody? body = player!.PlayerRigidbody;
        float pz = body ? body!.position.z : player.transform.position.z;
        if (pz - transform.position.z <= 30f) return;
        ObjectsPool.Existing?.NotifyDestroyingParent(gameObject, ObjectsPool.ObjectType.RoadBlocker);
        triggered = false;
    }

    private void OnTriggerEnter(Collider other)
    {
        // The barriers are a trigger, so a police car driving into them only hears of it from here.
        if (!other.CompareTag(GameMain.PLAYER_TAG))
        {
            other.GetComponent<OpponentMovement>()?.OnRoadWorksEntered();
            return;
        }
        OnPlayerContact(other.gameObject);
    }

    private void OnCollisionEnter(Collision collision) => OnPlayerContact(collision.gameObject);

    private void OnPlayerContact(GameObject other)
    {
        if (triggered || !other.CompareTag(GameMain.PLAYER_TAG)) return;
        triggered = true;
        ObjectsPool.Existing?.NotifyDestroyingParent(gameObject, ObjectsPool.ObjectType.RoadBlocker);
        triggered = false;
        GamePlay? gp = GamePlay.Existing;
        gp?.RegisterPlayerCrash(RoadRules.Mode != GameMode.FreeRide);
        if (RoadRules.Mode == GameMode.FreeRide) other.GetComponent<PlayerMovement>()?.BlinkCar();
        else gp?.FinishGame(false);
    }
}

/*
 * Rolls a wheel about its local x axis each physics step, by the angle that the parent car's speed
 * covers at this radius.
 */
using Rushwick.Engine;

namespace Rushwick.Game.Vehicles.Player;

/// <summary>Spins a wheel mesh to match the car's speed.</summary>
public class PlayerWheelsRotation : MonoBehaviour
{
    public PlayerMovement? playerRef;
    public float wheelRadius = 1f;

    private void Start() => playerRef = GetComponentInParent<PlayerMovement>();

    private void FixedUpdate()
    {
        if (!playerRef) return;
        Rigidbody? body = playerRef!.PlayerRigidbody;
        if (!body || wheelRadius == 0f) return;
        // Arc over radius: 0.02 s at 20 m/s with radius 0.5 gives 0.8 rad, about 46 degrees.
        float radians = Time.fixedDeltaTime * body!.velocity.magnitude / wheelRadius;
        transform.Rotate(Vector3.right, radians * Mathf.Rad2Deg, Space.Self);
    }
}

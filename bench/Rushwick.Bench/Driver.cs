using Rushwick.Engine;

namespace Rushwick.Bench;

/// <summary>
/// Drives a car along its lane the way traffic does: a velocity change per physics step towards the lane centre and
/// the cruising speed, a probe ray ahead, and a jump back to the start at the end of the road.
/// </summary>
public sealed class Driver : MonoBehaviour
{
    public float speed = 30f;
    public float laneX;
    public float roadLength = 400f;
    public int hits;
    private Rigidbody? _rb;

    private void Awake() => _rb = GetComponent<Rigidbody>();

    private void FixedUpdate()
    {
        Rigidbody rb = _rb!;
        float dt = Time.fixedDeltaTime;
        Vector3 p = rb.position;
        if (p.z > roadLength) rb.position = new Vector3(laneX, p.y, 0f);
        Vector3 v = rb.velocity;
        float a = v.z < speed ? dt * 15f : 0f;
        rb.AddForce(new Vector3(dt * 20f * (laneX - p.x) - dt * 4f * v.x, 0f, a), ForceMode.VelocityChange);
        if (Physics.Raycast(p + Vector3.up + Vector3.forward * 3.4f, Vector3.forward, 4f)) rb.AddForce(new Vector3(0f, 0f, -dt * 20f), ForceMode.VelocityChange);
    }

    private void OnCollisionEnter(Collision c) => hits++;
}

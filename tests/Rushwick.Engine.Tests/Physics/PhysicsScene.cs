using Rushwick.Engine;

namespace Rushwick.Engine.Tests.Physics;

/// <summary>Builds boxes for physics tests: gravity off unless asked, so only what a test does moves things.</summary>
internal static class PhysicsScene
{
    public const float Step = 0.02f;

    public static GameObject Box(string name, Vector3 position, Vector3 size, bool body = true, float mass = 1f, bool gravity = false,
        bool kinematic = false, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        BoxCollider c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        if (body)
        {
            Rigidbody rb = go.AddComponent<Rigidbody>();
            rb.mass = mass;
            rb.useGravity = gravity;
            rb.isKinematic = kinematic;
        }
        return go;
    }

    public static Rigidbody Body(this GameObject go) => go.GetComponent<Rigidbody>()!;
}

/// <summary>Records the contact and trigger calls an object receives.</summary>
internal sealed class ContactLog : MonoBehaviour
{
    public readonly List<string> calls = [];
    public readonly List<Vector3> normals = [];
    public Vector3 impulse;
    public Vector3 relativeVelocity;
    public int contactCount;
    public string otherObject = "";
    public Rigidbody? otherBody;

    private void OnCollisionEnter(Collision c)
    {
        calls.Add("enter " + c.collider.name);
        normals.Add(c.GetContact(0).normal);
        impulse = c.impulse;
        relativeVelocity = c.relativeVelocity;
        contactCount = c.contactCount;
        otherObject = c.gameObject.name;
        otherBody = c.rigidbody;
    }

    private void OnCollisionExit(Collision c) => calls.Add("exit " + c.collider.name);

    private void OnTriggerEnter(Collider other) => calls.Add("trigger enter " + other.name);

    private void OnTriggerExit(Collider other) => calls.Add("trigger exit " + other.name);
}

/// <summary>Moves a kinematic body at a constant velocity through MovePosition, as game code does in its physics step.</summary>
internal sealed class KinematicMover : MonoBehaviour
{
    public Vector3 velocity;

    private void FixedUpdate()
    {
        Rigidbody rb = GetComponent<Rigidbody>()!;
        rb.MovePosition(rb.position + velocity * Time.fixedDeltaTime);
    }
}

/*
 * Runs forty driven cars on a road with gates and rails to check two properties of the physics
 * step: equal input gives exactly equal results, and a warmed-up step allocates no managed memory.
 * BuildRoad creates the scene and gives each car a Lap component, which steers, casts a ray and
 * counts calls from inside the step. Both tests build the same road and advance it through the
 * host; one compares two runs, the other measures allocation over 1000 steps.
 */
using Rushwick.Engine;
using static Rushwick.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Rushwick.Engine.Physics;

namespace Rushwick.Engine.Tests.Physics;

/// <summary>A busy road: the step must repeat exactly and allocate nothing once warm.</summary>
public sealed class StepBudgetTests : EngineTest
{
    public StepBudgetTests() => host.frameTime = Step;

    /// <summary>Drives along z and jumps back when it reaches the end, bumping into the others on the way.</summary>
    private sealed class Lap : MonoBehaviour
    {
        public float speed;
        public float laneX;
        public int contacts;
        public int triggers;
        private Rigidbody? _rb;

        /// <summary>
        /// The body is looked up once and kept, so FixedUpdate needs no lookup per step; the
        /// Rigidbody has to exist before this component is added.
        /// </summary>
        private void Awake() => _rb = GetComponent<Rigidbody>();

        private void FixedUpdate()
        {
            Rigidbody rb = _rb!;
            Vector3 p = rb.position;
            // Only the position is reset; height and velocity carry over, so a car returns to the
            // start at full speed and can run into those already there.
            if (p.z > 120f) rb.position = new Vector3(laneX, p.y, 0f);
            Vector3 v = rb.velocity;
            // Sideways this acts as a damped spring towards laneX: a car 1 off its lane and not
            // drifting gains 4 * 0.02 = 0.08 of x velocity per step. Forwards it gains 0.3 per
            // step until it reaches its speed. VelocityChange ignores mass, so heavy and light
            // cars respond alike.
            rb.AddForce(new Vector3(Time.fixedDeltaTime * 4f * (laneX - p.x) - Time.fixedDeltaTime * 2f * v.x, 0f,
                v.z < speed ? Time.fixedDeltaTime * 15f : 0f), ForceMode.VelocityChange);
            // The ray starts 3 ahead of the centre, beyond the car's half length of 2.1. Casting
            // it here includes queries in both the repeat check and the allocation count.
            if (PhysicsApi.Raycast(p + Vector3.up + Vector3.forward * 3f, Vector3.forward, out RaycastHit hit, 4f)) laneX = hit.point.x > p.x ? laneX - 0.1f : laneX + 0.1f;
        }

        /// <summary>
        /// Adds the number of contact points, while an exit takes off one. A contact that begins
        /// with 4 points and ends leaves 3, so this is a tally of activity and not the number of
        /// open contacts.
        /// </summary>
        private void OnCollisionEnter(Collision c) => contacts += c.contactCount;

        private void OnCollisionExit(Collision c) => contacts--;

        private void OnTriggerEnter(Collider other) => triggers++;

        private void OnTriggerExit(Collider other) => triggers--;
    }

    private static List<Rigidbody> BuildRoad()
    {
        Box("road", new Vector3(0f, -0.5f, 60f), new Vector3(24f, 1f, 140f), body: false);
        for (int g = 0; g < 6; g++) Box("gate" + g, new Vector3(0f, 1f, 10f + g * 20f), new Vector3(24f, 4f, 1f), body: false, trigger: true);
        for (int r = 0; r < 20; r++) Box("rail" + r, new Vector3(r % 2 == 0 ? -11f : 11f, 0.5f, r * 7f), new Vector3(0.3f, 1f, 6f), body: false);
        var bodies = new List<Rigidbody>();
        // The fixed seed gives the cars the same speeds on each call, which the comparison of two
        // runs depends on.
        var random = new System.Random(7);
        for (int i = 0; i < 40; i++)
        {
            // Six lanes run from -7.5 to 7.5, so cars in the same lane start 18 apart.
            float lane = -7.5f + 3f * (i % 6);
            GameObject car = Box("car" + i, new Vector3(lane, 0.8f, i * 3f), new Vector3(2f, 1.5f, 4.2f), mass: 800f + 50f * (i % 5), gravity: true);
            Rigidbody rb = car.Body();
            // Cars 0, 7, 14 and so on may tip and spin, so rotation is exercised as well; the
            // others stay upright.
            rb.constraints = i % 7 == 0 ? RigidbodyConstraints.None : RigidbodyConstraints.FreezeRotation;
            Lap lap = car.AddComponent<Lap>();
            lap.speed = 20f + (float)random.NextDouble() * 25f;
            lap.laneX = lane;
            bodies.Add(rb);
        }
        return bodies;
    }

    [Fact]
    public void Two_identical_runs_end_with_identical_poses_and_velocities()
    {
        (Vector3 p, Quaternion q, Vector3 v)[] Run()
        {
            // Each run has to begin without the cars and road of the one before.
            EngineRuntime.Reset();
            List<Rigidbody> bodies = BuildRoad();
            host.Step(600);
            return bodies.Select(b => (b.position, b.rotation, b.velocity)).ToArray();
        }

        var first = Run();
        var second = Run();
        Assert.Equal(40, first.Length);
        for (int i = 0; i < first.Length; i++)
        {
            // The match must be exact, with no tolerance, since a tiny difference would grow with
            // later collisions.
            Assert.True(first[i].p.Equals(second[i].p) && first[i].q.Equals(second[i].q) && first[i].v.Equals(second[i].v), $"car {i}: {first[i]} vs {second[i]}");
            // Two runs that broke down in the same way could still match, so the positions must
            // also be finite.
            Assert.True(first[i].p.IsFinite());
        }
    }

    [Fact]
    public void A_warm_step_of_forty_bodies_allocates_nothing()
    {
        List<Rigidbody> bodies = BuildRoad();
        // Warming up lets one-time costs, such as compiling methods and growing buffers, fall
        // outside the measurement.
        host.Step(1500);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1000);
        // The counter is read before any assertion, because the checks below may allocate on this
        // thread themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // The run really exercised contacts and triggers.
        int contacts = 0, triggers = 0;
        foreach (Rigidbody rb in bodies)
        {
            contacts += rb.GetComponent<Lap>()!.contacts;
            triggers += rb.GetComponent<Lap>()!.triggers;
        }
        // Guards against an empty success: without real contacts, a step that allocates nothing
        // would prove little.
        Assert.True(contacts > 40, $"contacts {contacts}");
        Assert.True(World.current.physics.bodyCount == 40);
        Assert.DoesNotContain(log, l => l.type != LogType.Log);
    }
}

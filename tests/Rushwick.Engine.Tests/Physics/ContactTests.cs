/*
 * Checks how solid boxes collide: which way normals, impulses and relative velocities point, which
 * pairs touch at all, and how the bodies move afterwards. A test builds its scene with Box,
 * attaches ContactLog components, advances the engine through the inherited host and compares the
 * recorded calls and vectors with the expected ones. The logs must be attached before the host
 * advances, because they hold just the calls that arrive from then on. Frame time is set to 0.02,
 * so a body at speed 10 covers 0.2 per frame, and the starting gaps and limits follow from that.
 */
using Rushwick.Engine;
using static Rushwick.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Rushwick.Engine.Physics;

namespace Rushwick.Engine.Tests.Physics;

public sealed class ContactTests : EngineTest
{
    public ContactTests() => host.frameTime = Step;

    /// <summary>
    /// In the rear-end row the centres are 5 apart and the boxes 4 long, which leaves a gap of 1:
    /// about five steps at speed 10. The two side rows also start 1 apart, measured across the
    /// width of 2, and close it at speed 5 in about ten steps.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, bool> Hits => new()
    {
        // name, striker start, striker velocity, struck size, expected side hit
        { "rear-end", new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 10f), new Vector3(2f, 1f, 4f), false },
        { "from the left", new Vector3(-3f, 0f, 0f), new Vector3(5f, 0f, 0f), new Vector3(2f, 1f, 4f), true },
        { "from the right", new Vector3(3f, 0f, 0f), new Vector3(-5f, 0f, 0f), new Vector3(2f, 1f, 4f), true },
        // Ends its first step 1.5 deep in z but only 0.8 in x: it came through the back, so it is a front hit.
        { "fast corner clip", new Vector3(1.2f, 0f, -4.8f), new Vector3(0f, 0f, 90f), new Vector3(2f, 1f, 4.5f), false },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_contact_normal_points_from_the_other_collider_towards_each_body(string name, Vector3 start, Vector3 velocity, Vector3 size, bool side)
    {
        GameObject struck = Box("struck", Vector3.zero, size);
        GameObject striker = Box("striker", start, size);
        striker.Body().velocity = velocity;
        ContactLog struckLog = struck.AddComponent<ContactLog>();
        ContactLog strikerLog = striker.AddComponent<ContactLog>();

        // Stopping at the first contact keeps the logs down to a single enter call, so the exact
        // comparisons below hold. The row name is passed along so that a timeout tells which case
        // failed.
        Assert.True(host.RunUntil(() => struckLog.calls.Count > 0, 200), name);

        Assert.Equal(new[] { "enter striker" }, struckLog.calls);
        Assert.Equal(new[] { "enter struck" }, strikerLog.calls);
        Vector3 n = struckLog.normals[0];
        Vector3 toStruck = (struck.transform.position - striker.transform.position).normalized;
        // A normal that lies mostly along x marks a side hit. The corner clip row must stay below
        // 0.9 here even though its x overlap is the smaller one.
        Assert.Equal(side, MathF.Abs(n.x) >= 0.9f);
        // The struck body's normal points from the striker to itself, which is the way the striker
        // was travelling. The striker's own normal must be the reverse, so the dot product of the
        // two is close to -1.
        Assert.True(Vector3.Dot(n, velocity.normalized) > 0.9f, $"{name}: struck body sees {n}");
        Assert.True(Vector3.Dot(strikerLog.normals[0], n) < -0.99f, $"{name}: striker sees {strikerLog.normals[0]}");
        // The striker must still be behind the struck box, not pushed out through its far side.
        Assert.True(Vector3.Dot(toStruck, velocity) > 0f);
        // The struck body was pushed along, the striker held back, and each call says so from its own side.
        Assert.True(Vector3.Dot(struckLog.impulse, velocity) > 0f);
        Assert.True(Vector3.Dot(strikerLog.impulse, velocity) < 0f);
        // Relative velocity is the other body's velocity as seen from the receiver, so for the
        // struck body it points along the striker's motion.
        Assert.True(Vector3.Dot(struckLog.relativeVelocity, velocity) > 0f);
        Assert.True(struck.Body().velocity.magnitude > 0.1f);
    }

    /// <summary>
    /// Pins the sign on one concrete case: something hitting from -x pushes towards +x, so code
    /// that reads the normal can tell left from right.
    /// </summary>
    [Fact]
    public void A_car_struck_on_its_left_side_sees_a_positive_x_normal()
    {
        GameObject car = Box("car", Vector3.zero, new Vector3(2f, 1.5f, 4.5f));
        // Centres 2.2 apart and widths of 2 leave a gap of 0.2, closed on the third step at 0.08 a
        // step. The 0.5 offset in z keeps the hit on the side faces while their ends don't line
        // up.
        GameObject other = Box("other", new Vector3(-2.2f, 0f, 0.5f), new Vector3(2f, 1.5f, 4.5f));
        other.Body().velocity = new Vector3(4f, 0f, 0f);
        ContactLog log = car.AddComponent<ContactLog>();
        Assert.True(host.RunUntil(() => log.normals.Count > 0, 50));
        Assert.True(log.normals[0].x >= 0.9f, $"{log.normals[0]}");
        // Two faces pressed together need at least two points to resist turning, and a box face
        // offers at most four here.
        Assert.InRange(log.contactCount, 2, 4);
    }

    [Fact]
    public void A_collider_on_a_child_belongs_to_the_body_above_it_and_both_objects_hear_the_contact()
    {
        var car = new GameObject("car");
        // The body sits on the parent, which has no collider of its own; the box is added to the
        // child below. Contacts must therefore be traced from the child up to this body.
        Rigidbody rb = car.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.velocity = new Vector3(0f, 0f, 8f);
        var shell = new GameObject("shell", car.transform);
        shell.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        shell.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 4f);
        ContactLog carLog = car.AddComponent<ContactLog>();
        ContactLog shellLog = shell.AddComponent<ContactLog>();
        GameObject wall = Box("wall", new Vector3(0f, 0.5f, 5f), new Vector3(10f, 2f, 1f), body: false);
        ContactLog wallLog = wall.AddComponent<ContactLog>();

        Assert.True(host.RunUntil(() => carLog.calls.Count > 0, 100));

        Assert.Equal(new[] { "enter wall" }, carLog.calls);
        Assert.Equal(new[] { "enter wall" }, shellLog.calls);
        Assert.Equal(new[] { "enter shell" }, wallLog.calls);
        // The collider named in the call is the shell, but the collision's game object is the one
        // that carries the body, the car.
        Assert.Equal("car", wallLog.otherObject);
        Assert.Same(rb, wallLog.otherBody);
        // The wall was built without a body, so the car's side gets null and readers of this value
        // must allow for it.
        Assert.Null(carLog.otherBody);
        Assert.True(carLog.normals[0].z < -0.9f);
        // The wall stopped the body that owns the child collider.
        host.Step(5);
        Assert.True(rb.velocity.z < 0.5f, $"{rb.velocity}");
        // The wall's near face is at 5 - 0.5 = 4.5 and the shell reaches 2 ahead of the car, so
        // the car may get to 2.5, plus 0.05 of allowed overlap.
        Assert.True(car.transform.position.z < 5f - 0.5f - 2f + 0.05f, $"{car.transform.position}");
    }

    [Fact]
    public void Bodies_that_part_are_told_once_and_a_later_contact_begins_again()
    {
        GameObject a = Box("a", Vector3.zero, Vector3.one);
        GameObject b = Box("b", new Vector3(0f, 0f, 3f), Vector3.one);
        ContactLog log = a.AddComponent<ContactLog>();
        a.Body().velocity = new Vector3(0f, 0f, 5f);
        Assert.True(host.RunUntil(() => log.calls.Count == 1, 100));
        // Pull them apart by hand, then push them together again.
        a.Body().velocity = Vector3.zero;
        b.Body().velocity = Vector3.zero;
        // Both velocities are cleared first, otherwise what is left from the hit would keep the
        // boxes moving during the quiet steps below.
        a.transform.position = new Vector3(0f, 0f, -3f);
        host.Step();
        Assert.Equal(new[] { "enter b", "exit b" }, log.calls);
        // Ten more steps with the boxes apart must add nothing: the exit is reported once, not
        // repeated while they stay separated.
        host.Step(10);
        Assert.Equal(2, log.calls.Count);
        a.Body().velocity = new Vector3(0f, 0f, 10f);
        Assert.True(host.RunUntil(() => log.calls.Count == 3, 100));
        Assert.Equal("enter b", log.calls[2]);
    }

    [Fact]
    public void A_body_resting_on_the_ground_stays_on_it_in_one_unbroken_contact()
    {
        // The ground is 1 thick and centred at -0.5, so its top lies at y = 0 and a crate of
        // height 1 rests with its centre at 0.5.
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), body: false);
        GameObject crate = Box("crate", new Vector3(0f, 2f, 0f), new Vector3(1f, 1f, 1f), gravity: true, mass: 5f);
        ContactLog log = crate.AddComponent<ContactLog>();
        host.Run(3f);
        // A single enter and no exit over three seconds shows that the contact doesn't flicker as
        // the crate settles.
        Assert.Equal(new[] { "enter ground" }, log.calls);
        Assert.Equal(4, log.contactCount);
        // The crate may sink up to 0.01 into the ground but must not hover above it.
        Assert.InRange(crate.transform.position.y, 0.49f, 0.5f);
        Assert.InRange(crate.Body().velocity.magnitude, 0f, 0.25f);
        Assert.True(crate.transform.rotation == Quaternion.identity);
    }

    /// <summary>
    /// The rows follow two rules: a solid contact needs at least one body that is not kinematic,
    /// while a trigger needs at least one body of either kind. An empty string means that no call
    /// may arrive.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool, bool, string> Pairings => new()
    {
        // name, first has body, first kinematic, second has body, second kinematic, second is trigger, expected calls on the first
        { "dynamic meets static", true, false, false, false, false, "enter second" },
        { "dynamic meets kinematic", true, false, true, true, false, "enter second" },
        { "kinematic meets static", true, true, false, false, false, "" },
        { "kinematic meets kinematic", true, true, true, true, false, "" },
        { "kinematic enters a static trigger", true, true, false, false, true, "trigger enter second" },
        { "static inside a static trigger", false, false, false, false, true, "" },
    };

    [Theory]
    [MemberData(nameof(Pairings))]
    public void Which_pairs_make_contact(string name, bool firstBody, bool firstKinematic, bool secondBody, bool secondKinematic, bool secondTrigger, string expected)
    {
        GameObject first = Box("first", Vector3.zero, Vector3.one, body: firstBody, kinematic: firstKinematic);
        // The centres are 0.5 apart and the boxes 1 wide, so the pair overlaps from the start and
        // no movement is needed to bring it together.
        Box("second", new Vector3(0.5f, 0f, 0f), Vector3.one, body: secondBody, kinematic: secondKinematic, trigger: secondTrigger);
        ContactLog log = first.AddComponent<ContactLog>();
        host.Step(3);
        // Joining the calls checks their number as well as their text, so a repeated enter or an
        // early exit within the three steps fails too.
        Assert.True(string.Join(",", log.calls) == expected, $"{name}: {string.Join(",", log.calls)}");
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other_without_a_call()
    {
        PhysicsApi.IgnoreLayerCollision(8, 9);
        // The pair is set as (8, 9) and read as (9, 8), because the order of the layers must not
        // matter.
        Assert.True(PhysicsApi.GetIgnoreLayerCollision(9, 8));
        GameObject a = Box("a", new Vector3(0f, 0f, -4f), Vector3.one, layer: 8);
        GameObject zone = Box("zone", new Vector3(0f, 0f, -2f), Vector3.one, body: false, trigger: true, layer: 9);
        Box("wall", Vector3.zero, new Vector3(3f, 3f, 0.5f), body: false, layer: 9);
        GameObject c = Box("c", new Vector3(0f, 0f, 3f), Vector3.one, layer: 0);
        a.Body().velocity = new Vector3(0f, 0f, 5f);
        ContactLog log = a.AddComponent<ContactLog>();
        ContactLog zoneLog = zone.AddComponent<ContactLog>();
        host.Run(1f);
        Assert.Empty(log.calls);
        Assert.Empty(zoneLog.calls);
        // From -4 at speed 5 for one second the box ends at 1, so neither the zone nor the wall
        // slowed it. Its front is then at 1.5, still short of c, whose near face is at 2.5.
        Assert.InRange(a.transform.position.z, 0.9f, 1.1f);
        // Layer 0 is not part of the ignored pair, so the same body still collides with c. This
        // shows that the silence above comes from the layers and not from a body that can't make
        // contact.
        Assert.True(host.RunUntil(() => log.calls.Count > 0, 200));
        Assert.Equal("enter c", log.calls[0]);
        Assert.True(c.Body().velocity.z > 0f);
    }

    [Fact]
    public void A_kinematic_body_pushes_a_dynamic_one_out_of_its_way_and_keeps_its_own_path()
    {
        GameObject pusher = Box("pusher", new Vector3(-2f, 0f, 0f), Vector3.one, kinematic: true);
        pusher.AddComponent<KinematicMover>().velocity = new Vector3(5f, 0f, 0f);
        // The crate's mass of 50 would slow a dynamic pusher clearly; a kinematic one must ignore
        // it.
        GameObject crate = Box("crate", Vector3.zero, Vector3.one, mass: 50f);
        ContactLog log = crate.AddComponent<ContactLog>();
        host.Run(1f);
        float px = pusher.transform.position.x, cx = crate.transform.position.x;
        // Five units in one second from -2 gives exactly 3, as if the crate were not there.
        Assert.Equal(3f, px, 3);
        // Two half widths of 0.5 put the centres 1 apart when the faces touch, so 0.98 allows an
        // overlap of 0.02.
        Assert.True(cx >= px + 0.98f, $"crate {cx} pusher {px}");
        Assert.True(crate.Body().velocity.x > 4f, $"{crate.Body().velocity}");
        Assert.Equal("enter pusher", log.calls[0]);
        Assert.True(log.normals[0].x > 0.9f);
    }

    [Fact]
    public void A_heavy_body_barely_slows_when_it_meets_a_light_one()
    {
        GameObject truck = Box("truck", new Vector3(0f, 0f, -3f), new Vector3(2f, 2f, 4f), mass: 20f);
        GameObject cart = Box("cart", new Vector3(0f, 0f, 1f), new Vector3(2f, 2f, 2f), mass: 1f);
        truck.Body().velocity = new Vector3(0f, 0f, 10f);
        host.Run(0.5f);
        // If the two end up moving together, momentum gives 20 * 10 / 21, about 9.52, which lies
        // inside this range.
        Assert.InRange(truck.Body().velocity.z, 9f, 10f);
        Assert.True(cart.Body().velocity.z > truck.Body().velocity.z - 0.01f);
        // Half lengths of 2 and 1 add up to 3, so the cart may be overlapped by 0.02 at most.
        Assert.True(cart.transform.position.z - truck.transform.position.z >= 2.98f);
    }
}

/*
 * Checks rigid bodies by stepping small scenes: pushes, frozen axes, moves, drag, blasts, spin,
 * settling on the ground, copies and the reset of global settings. Scenes are built with the
 * static helpers Box and Body, and the host's frame is set to the physics step, so expected speeds
 * and positions can be worked out by hand. Impulses and velocity changes show in the velocity
 * right after the call; positions move when the host steps.
 */
using Rushwick.Engine;
using static Rushwick.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Rushwick.Engine.Physics;

namespace Rushwick.Engine.Tests.Physics;

public sealed class BodyTests : EngineTest
{
    /// <summary>
    /// One host step then advances physics by one fixed step, which the formulas with Step below
    /// rely on.
    /// </summary>
    public BodyTests() => host.frameTime = Step;

    /// <summary>
    /// For mass 4 the push of 2 gives 2 as a velocity change, 2 / 4 = 0.5 as an impulse, 2 * Step
    /// as an acceleration and 2 / 4 * Step as a force.
    /// </summary>
    public static TheoryData<ForceMode, float, float> Pushes => new()
    {
        // mode, mass, expected speed after one step of a push of 2 along x
        { ForceMode.VelocityChange, 1f, 2f },
        { ForceMode.VelocityChange, 4f, 2f },
        { ForceMode.Impulse, 1f, 2f },
        { ForceMode.Impulse, 4f, 0.5f },
        { ForceMode.Acceleration, 4f, 2f * Step },
        { ForceMode.Force, 4f, 0.5f * Step },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void Mass_matters_for_impulses_and_forces_but_not_for_velocity_changes(ForceMode mode, float mass, float expected)
    {
        Rigidbody rb = Box("b", Vector3.zero, Vector3.one, mass: mass).Body();
        rb.AddForce(new Vector3(2f, 0f, 0f), mode);
        host.Step();
        Assert.Equal(expected, rb.velocity.x, 5);
        // The position already includes a full step at the new speed, so velocity must be updated
        // before position.
        Assert.Equal(expected * Step, rb.position.x, 5);
        // Forces last one step only.
        host.Step();
        Assert.Equal(expected, rb.velocity.x, 5);
    }

    [Fact]
    public void Freeze_constraints_lock_world_axes_against_forces_gravity_and_contacts()
    {
        GameObject go = Box("car", new Vector3(0f, 1f, 0f), Vector3.one, gravity: true);
        Rigidbody rb = go.Body();
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        rb.AddForce(new Vector3(1f, 5f, 1f), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(3f, 3f, 3f), ForceMode.VelocityChange);
        // The tilted box stands in the path along x, and its contact would lift and turn the car
        // if the frozen axes were not also held in the contact solution.
        Box("slope", new Vector3(2f, 0.6f, 0f), Vector3.one, body: false).transform.rotation = Quaternion.Euler(0f, 0f, 30f);
        host.Run(2f);
        Assert.Equal(1f, rb.position.y, 5);
        Assert.Equal(0f, rb.velocity.y);
        Assert.True(rb.rotation == Quaternion.identity);
        Assert.Equal(Vector3.zero, rb.angularVelocity);
        // Nothing blocks z: at speed 1 for 2 s the body travels about 2, well past 1.5.
        Assert.True(rb.position.z > 1.5f);
        Assert.True(rb.position.x < 1.5f, $"the slope still stops it sideways: {rb.position}");
    }

    [Fact]
    public void A_velocity_set_while_frozen_survives_until_the_step_that_frees_the_axis()
    {
        // A car is frozen, given its start speed, then released in the same frame before any step.
        Rigidbody rb = Box("car", Vector3.zero, Vector3.one).Body();
        rb.constraints = RigidbodyConstraints.FreezeAll;
        rb.velocity = new Vector3(0f, 0f, 60f);
        // Constraints act when a step runs, not when velocity is assigned. Clearing the velocity
        // at assignment would lose the start speed, because the axis is freed before the first
        // step.
        rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        host.Step();
        Assert.Equal(60f, rb.velocity.z);
        Assert.Equal(60f * Step, rb.position.z, 4);
        rb.constraints = RigidbodyConstraints.FreezeAll;
        host.Step();
        // A step taken while all axes are frozen does clear the velocity, and the position stays
        // where the previous step left it.
        Assert.Equal(Vector3.zero, rb.velocity);
        Assert.Equal(60f * Step, rb.position.z, 4);
    }

    [Fact]
    public void Move_rotation_turns_a_body_whose_rotation_is_frozen()
    {
        Rigidbody rb = Box("car", Vector3.zero, Vector3.one).Body();
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        // The freeze blocks turning by forces and contacts; an explicit move to a target rotation
        // still goes through.
        rb.MoveRotation(Quaternion.Euler(0f, 10f, 0f));
        host.Step();
        Assert.Equal(10f, rb.rotation.eulerAngles.y, 3);
    }

    [Fact]
    public void Move_position_places_a_dynamic_body_and_keeps_its_velocity()
    {
        Rigidbody rb = Box("b", Vector3.zero, Vector3.one).Body();
        rb.velocity = new Vector3(0f, 0f, 5f);
        rb.MovePosition(new Vector3(3f, 0f, 0f));
        host.Step();
        // The body lands on the target and then travels one step with its own velocity, hence 5 *
        // Step along z.
        Assert.Equal(new Vector3(3f, 0f, 5f * Step), rb.position);
        Assert.Equal(5f, rb.velocity.z);
        host.Step();
        // The jump to x = 3 must not turn into velocity, or the body would drift on along x.
        Assert.Equal(3f, rb.position.x);
    }

    [Fact]
    public void Drag_damps_velocity_by_one_over_one_plus_drag_times_the_step_and_gravity_pulls()
    {
        Rigidbody rb = Box("b", Vector3.zero, Vector3.one, gravity: true).Body();
        rb.drag = 0.3f;
        rb.velocity = new Vector3(0f, 0f, 40f);
        host.Step();
        Assert.Equal(40f / (1f + 0.3f * Step), rb.velocity.z, 4);
        // Gravity is added before the damping, so its share of the speed is divided by the same
        // factor.
        Assert.Equal(-9.81f * Step / (1f + 0.3f * Step), rb.velocity.y, 4);
    }

    /// <summary>
    /// Speed falls off linearly as 10 * (1 - distance / 5): 8 at distance 1, 4 at distance 3, and
    /// nothing at 5.5. Distance is taken to the body's centre; to the near face of the unit box,
    /// distance 1 would give 9.
    /// </summary>
    public static TheoryData<float, float> Blasts => new()
    {
        // distance from the blast, expected speed (force 10, radius 5)
        { 0f, 10f },
        { 1f, 8f },
        { 3f, 4f },
        { 5.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Blasts))]
    public void An_explosion_pushes_away_weaker_with_distance_and_not_at_all_beyond_its_radius(float distance, float expected)
    {
        // A mass of 3 shows that a blast given as a velocity change ignores mass.
        Rigidbody rb = Box("b", new Vector3(distance, 0f, 0f), Vector3.one, mass: 3f).Body();
        rb.AddExplosionForce(10f, Vector3.zero, 5f, 0f, ForceMode.VelocityChange);
        Assert.Equal(expected, rb.velocity.magnitude, 4);
        if (distance > 0f && expected > 0f) Assert.True(rb.velocity.x > 0f);
        // At distance 0 there is no direction away from the blast, so up is used.
        if (distance == 0f) Assert.True(rb.velocity.y > 0f, "a blast at the centre throws up");
    }

    [Fact]
    public void An_explosion_below_the_centre_throws_the_body_up_and_away()
    {
        Rigidbody rb = Box("b", Vector3.zero, Vector3.one).Body();
        rb.AddExplosionForce(10f, new Vector3(0f, 0f, 1f), 2f, 1f, ForceMode.VelocityChange);
        Assert.True(rb.velocity.y > 0f && rb.velocity.z < 0f, $"{rb.velocity}");
        // The upward value 1 lowers the blast point from (0, 0, 1) to (0, -1, 1). The distance is
        // then the square root of 2, and with radius 2 the speed is 10 * (1 - 0.707), about 2.93.
        Assert.Equal(10f * (1f - MathF.Sqrt(2f) / 2f), rb.velocity.magnitude, 4);
    }

    [Fact]
    public void An_angular_impulse_turns_a_long_box_slower_about_its_short_axes()
    {
        GameObject go = Box("bar", Vector3.zero, new Vector3(1f, 1f, 4f), mass: 2f);
        Rigidbody rb = go.Body();
        // A solid box has mass / 12 times the sum of the squares of the two sides across the axis:
        // 2 / 12 * (1 + 16) = 2.83 about x and 2 / 12 * 2 = 0.33 about z.
        Assert.Equal(2f / 12f * (1f + 16f), rb.inertiaTensor.x, 4);
        Assert.Equal(2f / 12f * 2f, rb.inertiaTensor.z, 4);
        rb.AddTorque(new Vector3(1f, 0f, 1f), ForceMode.Impulse);
        // The same impulse of 1 gives about 0.35 about x but 3 about the long axis z.
        Assert.Equal(1f / rb.inertiaTensor.x, rb.angularVelocity.x, 4);
        Assert.Equal(1f / rb.inertiaTensor.z, rb.angularVelocity.z, 4);
        host.Step();
        Assert.True(rb.rotation != Quaternion.identity);
    }

    [Fact]
    public void A_knocked_out_body_tumbles_and_falls_onto_the_road()
    {
        Box("road", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 60f), body: false);
        GameObject car = Box("car", new Vector3(0f, 0.75f, 0f), new Vector3(2f, 1.5f, 4.5f), mass: 1000f);
        Rigidbody rb = car.Body();
        rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        // Runs a few steps with height and rotation locked, so the release below acts on a body
        // that has already been simulated.
        host.Step(5);
        rb.useGravity = true;
        rb.constraints = RigidbodyConstraints.None;
        rb.AddExplosionForce(10f, car.transform.position + car.transform.forward, 2f, 1f, ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(2f, 0f, 0f), ForceMode.VelocityChange);
        host.Run(4f);
        // The road's top is at 0 and the car's half sides are 1, 0.75 and 2.25, so its centre fits
        // this range whichever face it rests on.
        Assert.True(rb.position.y is > 0.3f and < 2.5f, $"{rb.position}");
        Assert.True(rb.velocity.magnitude < 0.5f, $"{rb.velocity}");
        Assert.True(rb.position.IsFinite());
    }

    [Fact]
    public void Boxes_dropped_at_odd_angles_settle_on_the_ground_and_stay_there()
    {
        Box("ground", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), body: false);
        // A fixed seed repeats the same angles on every run, so a failure can be reproduced.
        var random = new System.Random(3);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 12; i++)
        {
            // Two rows of six, 3 apart along x, with widths 1 to 3, start heights 2 to 4 and
            // masses 10 to 21.
            GameObject go = Box("crate" + i, new Vector3(-15f + 3f * (i % 6), 2f + i % 3, i < 6 ? -3f : 3f), new Vector3(1f + i % 3, 1f, 2f), gravity: true, mass: 10f + i);
            go.transform.rotation = Quaternion.Euler(random.Next(360), random.Next(360), random.Next(360));
            bodies.Add(go.Body());
        }
        host.Run(8f);
        // Positions after 8 s are compared with those 2 s later, because slow creeping could pass
        // the speed limits alone.
        var settled = bodies.Select(b => b.position).ToArray();
        host.Run(2f);
        for (int i = 0; i < bodies.Count; i++)
        {
            Rigidbody rb = bodies[i];
            Assert.True(rb.position.IsFinite(), rb.name);
            Assert.True(rb.velocity.magnitude < 0.2f && rb.angularVelocity.magnitude < 0.3f, $"{rb.name} still moving: {rb.velocity} {rb.angularVelocity}");
            Assert.True(Vector3.Distance(settled[i], rb.position) < 0.1f, $"{rb.name} crept from {settled[i]} to {rb.position}");
            rb.GetComponent<BoxCollider>()!.GetWorldBox(out Obb box);
            box.GetAabb(out Vector3 min, out _);
            // The ground's top is at 0, so the lowest corner may neither sink nor hover by more
            // than 0.05.
            Assert.InRange(min.y, -0.05f, 0.05f);
        }
    }

    [Fact]
    public void Copies_of_a_body_template_simulate_and_collide_on_their_own()
    {
        GameObject template = GameObject.CreateTemplate("crate");
        template.AddComponent<BoxCollider>();
        Rigidbody trb = template.AddComponent<Rigidbody>();
        trb.useGravity = false;
        GameObject a = EngineObject.Instantiate(template, new Vector3(0f, 0f, 0f), Quaternion.identity);
        GameObject b = EngineObject.Instantiate(template, new Vector3(0f, 0f, 3f), Quaternion.identity);
        // At speed 5 the first copy covers the 3 units to the second well within the 1 s run.
        a.Body().velocity = new Vector3(0f, 0f, 5f);
        ContactLog log = b.AddComponent<ContactLog>();
        host.Run(1f);
        Assert.Equal(new[] { "enter crate" }, log.calls.Take(1));
        Assert.True(b.Body().velocity.z > 1f);
        // The template must stay untouched, since state shared with its copies would show up here.
        Assert.Equal(Vector3.zero, trb.velocity);
        Assert.Equal(Vector3.zero, template.transform.position);
    }

    [Fact]
    public void Engine_reset_restores_the_physics_settings()
    {
        // All three settings are moved away from their defaults first, or the checks after the
        // reset would pass without it doing anything.
        PhysicsApi.gravity = Vector3.zero;
        PhysicsApi.queriesHitTriggers = false;
        PhysicsApi.IgnoreLayerCollision(3, 4);
        EngineRuntime.Reset();
        Assert.Equal(new Vector3(0f, -9.81f, 0f), PhysicsApi.gravity);
        Assert.True(PhysicsApi.queriesHitTriggers);
        Assert.False(PhysicsApi.GetIgnoreLayerCollision(3, 4));
    }
}

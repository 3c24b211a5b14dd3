/*
 * Checks the small scenery components: RotationAround for rotors and swinging signs, MovingVehicle
 * for cars gliding between two markers, AvoideThings for bodies that jump through thin walls, and
 * the particle sorting order. Most tests build bare objects, set the component's fields, run the
 * host for a while and compare transforms. Objects whose movers start on being shown are built
 * inactive and activated afterwards. The last test looks at a finished road block from the library
 * instead of running it.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Presentation;
using Rushwick.Game.Presentation;
using Rushwick.Game.Presentation.Movers;
using Rushwick.Game.Vehicles.Player;

namespace Rushwick.Game.Tests.Presentation.Movers;

public sealed class DecorativeMoverTests : GameTestBase
{
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, false)]
    public void A_loop_turns_the_object_about_its_pivot(bool x, bool y, bool z)
    {
        var go = new GameObject("Rotor");
        // The object starts off the origin and already turned by 30 degrees, so a pivot wrongly
        // taken in world space would show up as drift.
        go.transform.SetPositionAndRotation(new Vector3(2f, 3f, 4f), Quaternion.Euler(0f, 30f, 0f));
        RotationAround rot = go.AddComponent<RotationAround>();
        (rot.RotateX, rot.RotateY, rot.RotateZ) = (x, y, z);
        rot.Pivot = new Vector3(0f, 1f, 2f);
        // The pivot is local, so its world position is taken before the run; a correct turn about
        // it leaves that point where it was.
        Vector3 pivotWorld = go.transform.TransformPoint(rot.Pivot);
        Quaternion start = go.transform.rotation;

        host.Run(1f);

        Assert.True(Vector3.Distance(pivotWorld, go.transform.TransformPoint(rot.Pivot)) < 1E-3f);
        // The range is wide because the rows turn about one axis or two, and the total angle
        // differs between them.
        Assert.InRange(Quaternion.Angle(start, go.transform.rotation), 40f, 100f);
    }

    [Fact]
    public void An_ab_swing_about_x_stays_between_plus_and_minus_30_degrees_and_reverses_at_each_bound()
    {
        var go = new GameObject("Sign");
        RotationAround rot = go.AddComponent<RotationAround>();
        rot.type = RotationAround.RotationType.ABClassic;
        // 330 degrees is the same as −30, so the swing runs between +30 and −30 through zero.
        rot.ABAngles = [30f, 330f];
        rot.speed = 90f;
        float min = 0f, max = 0f;
        int reversals = 0, dir = rot.rotationDir;

        for (int i = 0; i < 600; i++)
        {
            host.Step();
            float a = go.transform.localEulerAngles.x;
            // Euler angles come back in 0 to 360, so the upper half is mapped to negative values:
            // 350 becomes −10. Without this the minimum would never go below zero.
            float signed = a > 180f ? a - 360f : a;
            min = MathF.Min(min, signed);
            max = MathF.Max(max, signed);
            if (rot.rotationDir != dir)
            {
                reversals++;
                dir = rot.rotationDir;
            }
        }

        // One 90°/s physics step is 1.8°, so a bound is passed by less than that before turning back.
        Assert.InRange(max, 30f, 32f);
        Assert.InRange(min, -32f, -30f);
        // 600 frames are 10 seconds, or 900 degrees of travel at this speed. With about 61 degrees
        // per swing that makes around 15 reversals, so 10 leaves room.
        Assert.True(reversals >= 10, $"{reversals} reversals");
    }

    [Fact]
    public void An_ab_swing_without_angles_stands_still()
    {
        var go = new GameObject("Sign");
        RotationAround rot = go.AddComponent<RotationAround>();
        // ABAngles is left unset, so the swing has no bounds to turn between and the rotation must
        // stay exactly at identity.
        rot.type = RotationAround.RotationType.ABClassic;

        host.Run(1f);

        Assert.Equal(Quaternion.identity, go.transform.rotation);
    }

    [Fact]
    public void A_scenery_vehicle_glides_to_its_end_marker_and_starts_over_when_shown_again()
    {
        var road = new GameObject("Road");
        // Kept inactive while the vehicle is built, so that its glide begins when the road is
        // shown.
        road.SetActive(false);
        GameObject piece = SceneryMovers.SideRoadVehicle(road.transform, new Vector3(-20f, 0f, 0f), new Vector3(20f, 0f, 0f), Color.red);
        Transform veh = piece.transform.Find("Vehicle")!;
        road.SetActive(true);

        host.Run(1f);
        float midX = veh.localPosition.x;
        Assert.InRange(midX, -19.99f, 19.99f);

        road.SetActive(false);
        road.SetActive(true);
        // Checked without a step in between: showing the road again puts the vehicle back on its
        // start marker at once.
        Assert.Equal(new Vector3(-20f, 0f, 0f), veh.localPosition);

        host.Run(9.5f);
        // An exact match after 9.5 seconds means the vehicle stops on the marker and does not run
        // past it.
        Assert.Equal(new Vector3(20f, 0f, 0f), veh.localPosition);
    }

    [Fact]
    public void A_body_moving_less_than_its_smallest_half_extent_is_never_corrected()
    {
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0f, 0f, 0.3f);
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 10f, 0.05f);

        var ball = new GameObject("Ball");
        ball.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
        Rigidbody body = ball.AddComponent<Rigidbody>();
        body.isKinematic = true;
        AvoideThings guard = ball.AddComponent<AvoideThings>();
        // The box is 1 wide, so its smallest half extent is 0.5, the partial extent 0.45 and the
        // square 0.25. They can be read right after AddComponent, before any step.
        Assert.Equal((0.5f, 0.45f, 0.25f), (guard.minimumExtent, guard.partialExtent, guard.sqrMinimumExtent), new ToleranceComparer());

        // A move of 0.45 has a square of 0.2025, below 0.25, so no correction is made even though
        // the ball's centre has passed the wall at 0.3.
        body.position = new Vector3(0f, 0f, 0.45f);
        host.Step(2);

        Assert.Equal(new Vector3(0f, 0f, 0.45f), body.position);
        Assert.Equal(body.position, guard.previousPosition);
    }

    [Fact]
    public void A_body_that_skipped_a_thin_wall_in_one_step_is_put_back_just_short_of_it()
    {
        var wall = new GameObject("Wall");
        wall.transform.position = new Vector3(0f, 0f, 1.5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 10f, 0.05f);
        var ball = new GameObject("Ball");
        ball.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
        Rigidbody body = ball.AddComponent<Rigidbody>();
        body.isKinematic = true;
        // Mask 1 covers layer 0 only. With the ball on layer 8, the guard's search cannot find the
        // ball's own collider, while the wall on the default layer is still found.
        ball.layer = 8;
        ball.AddComponent<AvoideThings>().layerMask = 1;

        body.position = new Vector3(0f, 0f, 3f);
        host.Step(2);

        // The wall is 0.05 thick, so its near face is at 1.5 − 0.025 = 1.475. The body goes back
        // by its partial extent of 0.45, to 1.025.
        Assert.Equal(1.475f - 0.45f, body.position.z, 3);
    }

    [Fact]
    public void Sorting_order_is_set_on_the_effects_renderer_at_start()
    {
        var go = new GameObject("Sparks");
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ParticleSystemRenderer r = go.AddComponent<ParticleSystemRenderer>();
        // The order is set before the first step because the component applies it when it starts.
        go.AddComponent<ChangeSortingOrderParticles>().NewSortingOrder = 7;

        host.Step();

        Assert.Equal((7, 7), (r.sortingOrder, ps.sortingOrder));
    }

    [Fact]
    public void The_turbine_rotor_turns_about_its_hub()
    {
        var parent = new GameObject("Block");
        GameObject turbine = SceneryMovers.WindTurbine(parent.transform, new Vector3(30f, 0f, 10f));
        Transform rotor = turbine.transform.Find("Rotor")!;
        // The rotor's own position is its hub, so turning must change its angle, about 40 degrees
        // around z in one second, but not this point.
        Vector3 hub = rotor.position;

        host.Run(1f);

        Assert.True(Vector3.Distance(hub, rotor.position) < 1E-3f);
        Assert.InRange(rotor.localEulerAngles.z, 35f, 45f);
    }

    [Fact]
    public void A_scenery_vehicle_glides_to_its_end_marker_each_time_its_block_is_shown_and_allocates_nothing_doing_it()
    {
        var block = new GameObject("Block");
        // Inactive while the car and markers are assigned, so the mover does not start with empty
        // references.
        block.SetActive(false);
        MovingVehicle mover = block.AddComponent<MovingVehicle>();
        mover.veh = new GameObject("Car", block.transform);
        mover.startPos = new GameObject("Start", block.transform);
        mover.endPos = new GameObject("End", block.transform);
        mover.startPos.transform.localPosition = new Vector3(-20f, 0f, 0f);
        mover.endPos.transform.localPosition = new Vector3(20f, 0f, 5f);
        Transform car = mover.veh.transform;
        // A first showing, so the code paths are compiled before the second one is measured.
        block.SetActive(true);
        host.Run(10f);
        block.SetActive(false);
        host.Run(1f);

        // Showing the block and gliding are measured apart, so a failure tells which of the two
        // allocated. The 0.3 seconds between them only fetch a position on the way.
        FrameAllocations showing = FrameAllocations.Measure(1, () => block.SetActive(true));
        Assert.Equal(new Vector3(-20f, 0f, 0f), car.localPosition);
        host.Run(0.3f);
        float midway = car.localPosition.x;
        FrameAllocations gliding = FrameAllocations.Measure(1, () => host.Run(10f));

        Assert.InRange(midway, -19.9f, 19.9f);
        Assert.Equal(new Vector3(20f, 0f, 5f), car.localPosition);
        Assert.True(showing.bytes == 0 && gliding.bytes == 0, $"showing: {showing}; gliding: {gliding}");
    }

    [Fact]
    public void The_countryside_landmark_block_carries_turning_turbines_and_a_gliding_car()
    {
        var library = new Rushwick.Game.Content.Track.RoadBlockLibrary();
        Rushwick.Game.Content.Track.AmbientBlocks blocks = library.Get(Rushwick.Game.Content.Track.AmbientStyles.COUNTRYSIDE, 4);
        // Single throws unless exactly one block name has this ending, so a second landmark would
        // fail here.
        GameObject landmark = blocks.blocks.Single(b => b.name.EndsWith("Landmark", StringComparison.Ordinal)).gameObject;

        // Inactive children are counted as well, so the block need not be shown.
        Assert.Equal(2, landmark.GetComponentsInChildren<RotationAround>(true).Length);
        Assert.Single(landmark.GetComponentsInChildren<MovingVehicle>(true));
        Assert.All(blocks.blocks.Where(b => b.gameObject != landmark), b => Assert.Empty(b.GetComponentsInChildren<RotationAround>(true)));
    }

    /// <summary>
    /// The extents are products of floats, so each one is compared within 1e-4 instead of exactly.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b)
            => MathF.Abs(a.Item1 - b.Item1) < 1E-4f && MathF.Abs(a.Item2 - b.Item2) < 1E-4f && MathF.Abs(a.Item3 - b.Item3) < 1E-4f;

        /// <summary>
        /// Values that are merely close cannot be given matching hashes in general, so one constant
        /// keeps the rule that equal items share a hash.
        /// </summary>
        public int GetHashCode((float, float, float) obj) => 0;
    }
}

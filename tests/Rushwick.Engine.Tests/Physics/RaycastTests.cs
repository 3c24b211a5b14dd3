/*
 * Checks ray and line queries against a row of four unit boxes that the constructor lays along +z.
 * The tests filter that row by layer mask, trigger handling and distance, or alter it by turning,
 * disabling or moving colliders, and then compare the hit with positions worked out by hand. No
 * test here advances the host, so queries must see each change to a transform or collider at once,
 * without a physics step in between.
 */
using Rushwick.Engine;
using static Rushwick.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Rushwick.Engine.Physics;

namespace Rushwick.Engine.Tests.Physics;

public sealed class RaycastTests : EngineTest
{
    private const int Traffic = 8;
    private const int Blocks = 9;

    /// <summary>
    /// The boxes are 1 deep, so their near faces lie at 2.5, 5.5, 9.5 and 13.5. Distances in the
    /// tests are based on these faces, and moving a box here changes the expected results.
    /// </summary>
    public RaycastTests()
    {
        // Along +z from the origin: a trigger at 3, traffic at 6, a road block at 10, an ignore-raycast box at 14.
        Box("zone", new Vector3(0f, 0f, 3f), Vector3.one, body: false, trigger: true);
        Box("car", new Vector3(0f, 0f, 6f), Vector3.one, layer: Traffic);
        Box("block", new Vector3(0f, 0f, 10f), Vector3.one, body: false, layer: Blocks);
        Box("ghost", new Vector3(0f, 0f, 14f), Vector3.one, body: false, layer: 2);
    }

    /// <summary>
    /// Rows that leave out both traffic and blocks differ in the base mask: the default layers skip
    /// layer 2 and give no hit, while all layers reach the ghost. The last two rows bracket the
    /// car's face at 5.5: a length of 5 misses it and a length of exactly 5.5 counts as a hit.
    /// </summary>
    public static TheoryData<string, int, QueryTriggerInteraction, bool, float, string?> Casts => new()
    {
        // name, layer mask, trigger handling, global trigger setting, max distance, expected first hit
        { "everything, triggers by default", PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, true, 100f, "zone" },
        { "triggers ignored by the query", PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, true, 100f, "car" },
        { "triggers off globally", PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, false, 100f, "car" },
        { "query overrides the global setting", PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.Collide, false, 100f, "zone" },
        { "traffic masked out", ~(1 << Traffic), QueryTriggerInteraction.Ignore, true, 100f, "block" },
        { "traffic and blocks masked out", PhysicsApi.DefaultRaycastLayers & ~((1 << Traffic) | (1 << Blocks)), QueryTriggerInteraction.Ignore, true, 100f, null },
        { "every layer reaches ignore-raycast", PhysicsApi.AllLayers & ~(1 << Traffic) & ~(1 << Blocks), QueryTriggerInteraction.Ignore, true, 100f, "ghost" },
        { "only blocks", 1 << Blocks, QueryTriggerInteraction.UseGlobal, true, 100f, "block" },
        { "too short", PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, true, 5f, null },
        { "just long enough", PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, true, 5.5f, "car" },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void A_ray_reports_the_nearest_collider_it_may_hit(string name, int mask, QueryTriggerInteraction q, bool global, float maxDistance, string? expected)
    {
        // The global setting matters just for rows that pass UseGlobal; Ignore and Collide must
        // win over it.
        PhysicsApi.queriesHitTriggers = global;
        bool hit = PhysicsApi.Raycast(Vector3.zero, Vector3.forward, out RaycastHit info, maxDistance, mask, q);
        Assert.True(hit == (expected is not null), name);
        // The hit data is read only after a hit, so rows that expect none end here.
        if (expected is null) return;
        Assert.Equal(expected, info.collider.name);
        // The ray starts at z = 0, so the distance and the z of the hit point are the same number,
        // 5.5 for the car.
        float front = info.collider.transform.position.z - 0.5f;
        Assert.Equal(front, info.distance, 4);
        Assert.Equal(front, info.point.z, 4);
        Assert.True(info.normal == Vector3.back);
    }

    [Fact]
    public void A_ray_sees_through_colliders_it_starts_in_and_those_switched_off_or_deactivated()
    {
        // The ray starts at the centre of the car, so the car itself is not reported and the block
        // behind it is the first hit.
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 0f, 6f), Vector3.forward, out RaycastHit fromInside));
        Assert.Equal("block", fromInside.collider.name);

        GameObject.Find("car")!.GetComponent<BoxCollider>()!.enabled = false;
        GameObject.Find("block")!.SetActive(false);
        // Starting at 4 puts the zone, which ends at 3.5, behind the ray. With the car disabled
        // and the block inactive only the ghost lies ahead, and the default mask leaves out its
        // layer.
        Assert.False(PhysicsApi.Raycast(new Vector3(0f, 0f, 4f), Vector3.forward, 100f));
        Assert.True(PhysicsApi.Raycast(new Ray(new Vector3(0f, 0f, 4f), Vector3.forward), out RaycastHit past, 100f, PhysicsApi.AllLayers));
        Assert.Equal("ghost", past.collider.name);
    }

    [Fact]
    public void A_ray_hits_a_turned_box_on_its_slanted_face_and_reports_the_body()
    {
        GameObject car = GameObject.Find("car")!;
        car.transform.rotation = Quaternion.Euler(0f, 45f, 0f);
        Assert.True(PhysicsApi.Raycast(new Vector3(0f, 0f, 4f), Vector3.forward, out RaycastHit hit, 10f, 1 << Traffic));
        // Turned by 45 degrees, the unit box points an edge at the ray, half a diagonal or about
        // 0.707 from its centre. The hit is at 6 - 0.707 = 5.293, which is 1.293 from the start.
        Assert.Equal(6f - MathF.Sqrt(0.5f) - 4f, hit.distance, 4);
        // Both faces that meet at this edge have a normal with z of about -0.707, so the check
        // holds whichever of them is reported.
        Assert.Equal(-MathF.Sqrt(0.5f), hit.normal.z, 4);
        Assert.Same(car.Body(), hit.rigidbody);
        Assert.Same(car.transform, hit.transform);
    }

    [Fact]
    public void A_line_cast_stops_at_its_end_and_a_non_allocating_cast_lists_every_hit()
    {
        // The car's face at 5.5 lies between the two end points, so 5.4 falls short and 5.6
        // reaches it.
        Assert.False(PhysicsApi.Linecast(new Vector3(0f, 0f, 4f), new Vector3(0f, 0f, 5.4f)));
        Assert.True(PhysicsApi.Linecast(new Vector3(0f, 0f, 4f), new Vector3(0f, 0f, 5.6f), out RaycastHit hit));
        Assert.Equal("car", hit.collider.name);

        var buffer = new RaycastHit[8];
        // The buffer has room for more than the four boxes, so the returned count decides how many
        // entries are valid; the rest must not be read.
        int n = PhysicsApi.RaycastNonAlloc(new Ray(Vector3.zero, Vector3.forward), buffer, 100f, PhysicsApi.AllLayers, QueryTriggerInteraction.Collide);
        // Names are sorted before the comparison, so the test doesn't depend on the order in which
        // hits are written.
        string[] names = buffer.Take(n).Select(h => h.collider.name).Order().ToArray();
        Assert.Equal(new[] { "block", "car", "ghost", "zone" }, names);
    }

    [Fact]
    public void A_ray_finds_a_collider_where_it_is_now_after_its_parent_moves_it_grows_or_it_is_copied()
    {
        var lane = new GameObject("lane");
        var holder = new GameObject("holder", lane.transform);
        holder.transform.localPosition = new Vector3(5f, 0f, 20f);
        BoxCollider box = holder.AddComponent<BoxCollider>();
        Ray ray = new(new Vector3(5f, 0f, 15f), Vector3.forward);
        Assert.True(PhysicsApi.Raycast(ray, out RaycastHit hit, 100f));
        // The holder is at z = 20 and its box reaches 0.5 towards the ray's start at 15, which
        // gives 4.5.
        Assert.Equal(4.5f, hit.distance, 4);

        // Moving the parent by 2 must carry the child's collider along: 22 - 0.5 - 15 = 6.5.
        lane.transform.position = new Vector3(0f, 0f, 2f);
        Assert.True(PhysicsApi.Raycast(ray, out hit, 100f));
        Assert.Equal(6.5f, hit.distance, 4);

        // A depth of 3 brings the near face to 22 - 1.5 = 20.5, so the distance drops to 5.5.
        box.size = new Vector3(1f, 1f, 3f);
        Assert.True(PhysicsApi.Raycast(ray, out hit, 100f));
        Assert.Equal(5.5f, hit.distance, 4);

        // This puts the holder at x = 0 while the ray runs along x = 5, so a hit would mean that
        // an old position was used.
        lane.transform.position = new Vector3(-5f, 0f, 0f);
        Assert.False(PhysicsApi.Raycast(ray, 100f));

        GameObject copy = EngineObject.Instantiate(holder, new Vector3(5f, 0f, 30f), Quaternion.identity);
        Assert.True(PhysicsApi.Raycast(ray, out hit, 100f));
        Assert.Same(copy.GetComponent<BoxCollider>(), hit.collider);
        // The copy has taken over the depth of 3: 30 - 1.5 - 15 = 13.5. With the default depth of
        // 1 it would be 14.5.
        Assert.Equal(13.5f, hit.distance, 4);
    }
}

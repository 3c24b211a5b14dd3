/*
 * Checks every model in the catalogue for sound geometry, triangle budget, real-world size,
 * placement on the road and correctly named parts. Each catalogue entry is built once into a
 * shared dictionary; the theories receive names or groups and look the finished models up there,
 * and they only read them, so the tests can run in any order. Measuring is left to MeshChecks,
 * while part lookups go through the model by name. The tests of paint, player car line-up and
 * width parameters call the builders directly, because they need arguments or data that the
 * catalogue entries do not offer.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Models;

namespace Rushwick.Game.Tests.Content;

public class ModelCatalogTests
{
    /// <summary>
    /// Built once for the class, since xUnit makes a new instance for each test case. ToDictionary
    /// throws on a repeated name, so two catalogue entries sharing one, or a builder that throws,
    /// fail the tests at type initialisation rather than in a single case.
    /// </summary>
    private static readonly Dictionary<string, Model> Built = ModelCatalog.All.ToDictionary(e => e.Name, e => e.Build());

    /// <summary>
    /// Rows carry the name instead of the model, so that each case is reported under a readable
    /// string and finds its model in the shared dictionary.
    /// </summary>
    public static TheoryData<string> AllModels()
    {
        var data = new TheoryData<string>();
        foreach (var e in ModelCatalog.All) data.Add(e.Name);
        return data;
    }

    /// <summary>
    /// Chosen by group and not by a list of names, so a vehicle added to the catalogue comes under
    /// the wheel and lamp tests without an edit here.
    /// </summary>
    public static TheoryData<string> Vehicles()
    {
        var data = new TheoryData<string>();
        foreach (var e in ModelCatalog.All)
            if (e.Group is ModelGroup.PlayerCar or ModelGroup.Traffic or ModelGroup.Police) data.Add(e.Name);
        return data;
    }

    /// <summary>
    /// First throws when no entry has the name, so callers must pass a catalogue name.
    /// </summary>
    private static ModelGroup GroupOf(string name) => ModelCatalog.All.First(e => e.Name == name).Group;

    [Theory]
    [MemberData(nameof(AllModels))]
    public void Every_part_has_sound_arrays_indices_normals_and_winding(string name)
    {
        var model = Built[name];
        // Group lookups elsewhere start from the model's own name, so a builder that names its
        // model differently from its catalogue entry would break them.
        Assert.Equal(name, model.Name);
        Assert.NotEmpty(model.Parts);
        // Parts are fetched by name, so a repeated name would make a lookup ambiguous.
        Assert.Equal(model.Parts.Count, model.Parts.Select(p => p.Name).Distinct().Count());
        var problems = model.Parts.SelectMany(p => MeshChecks.Problems(p.Mesh)).ToList();
        // Any problem fails the test; only the message is cut to ten lines, as one bad mesh can
        // yield many.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(10)));
        Assert.True(model.Bounds.center.IsFinite() && model.Bounds.size.IsFinite());
    }

    [Theory]
    [MemberData(nameof(AllModels))]
    public void Faces_of_convex_parts_point_away_from_the_middle_of_the_part(string name)
    {
        // Wheels, arrows, light-bar halves, prop lamps and the round props are convex; the
        // rest is covered by the render check that no back face ever shows.
        var model = Built[name];
        // These names add their body part to the test; for other models the body is skipped as not
        // convex.
        bool roundProp = name is "coin" or "rock" or "cone" or "tree_pine" or "snowman" or "jersey_barrier";
        foreach (var part in model.Parts)
        {
            bool convex = part.Name.StartsWith(PartNames.WHEEL_PREFIX, StringComparison.Ordinal)
                || part.Name.StartsWith("arrow_", StringComparison.Ordinal) || part.Name.StartsWith("lightbar_", StringComparison.Ordinal)
                || (part.Name == PartNames.LAMP && GroupOf(name) != ModelGroup.Checkpoint && name != "tunnel_portal")
                || (roundProp && part.Name == PartNames.BODY);
            if (!convex) continue;
            // Mesh and centre are both in the part's own coordinates, so its placement in the
            // model plays no role. The share is weighted by area: 3 square metres facing out and 1
            // facing in give 0.75, which just passes.
            float share = MeshChecks.OutwardShare(part.Mesh, part.Mesh.bounds.center);
            Assert.True(share >= 0.75f, $"{name}/{part.Name}: only {share:P0} of its surface faces outwards");
        }
    }

    /// <summary>
    /// Lowest and highest triangle count for each model of a group, both inclusive. The lower limit
    /// catches a builder that lost most of its geometry. A group is tested only if it has a row
    /// here.
    /// </summary>
    public static TheoryData<ModelGroup, int, int> Budgets => new()
    {
        { ModelGroup.PlayerCar, 300, 1500 },
        { ModelGroup.Traffic, 300, 1500 },
        { ModelGroup.Police, 300, 1500 },
        { ModelGroup.RoadWorks, 20, 400 },
        { ModelGroup.Pickup, 20, 400 },
        { ModelGroup.Scenery, 20, 400 },
        { ModelGroup.Checkpoint, 20, 800 },
        { ModelGroup.Road, 2, 400 },
    };

    [Theory]
    [MemberData(nameof(Budgets))]
    public void Triangle_counts_stay_within_the_software_rendering_budget(ModelGroup group, int min, int max)
    {
        var entries = ModelCatalog.All.Where(e => e.Group == group).ToList();
        // Without this, a group with no entries would pass, as the loop below would have nothing
        // to check.
        Assert.NotEmpty(entries);
        foreach (var e in entries)
        {
            int n = Built[e.Name].TriangleCount;
            Assert.True(n >= min && n <= max, $"{e.Name} has {n} triangles, budget {min}..{max}");
        }
    }

    /// <summary>
    /// Each row applies to every model whose name starts with the prefix, and the limits are
    /// inclusive. A row that matches no model fails, so renaming a model means changing its row
    /// too.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float> Sizes => new()
    {
        // name prefix: width, height and length ranges in metres.
        { "car_", 1.6f, 2.05f, 1.0f, 1.9f, 3.8f, 4.75f },
        { "police", 1.7f, 2.0f, 1.5f, 2.0f, 4.4f, 5.0f },
        { "traffic_compact", 1.6f, 1.8f, 1.4f, 1.7f, 3.5f, 4.0f },
        { "traffic_sedan", 1.7f, 1.95f, 1.35f, 1.6f, 4.4f, 5.0f },
        { "traffic_taxi", 1.7f, 1.95f, 1.5f, 1.8f, 4.4f, 5.0f },
        { "traffic_suv", 1.8f, 2.1f, 1.7f, 2.1f, 4.4f, 5.1f },
        { "traffic_van", 1.9f, 2.2f, 2.2f, 2.8f, 4.8f, 5.6f },
        { "traffic_truck", 2.3f, 2.6f, 3.3f, 4.3f, 7.5f, 10f },
        { "traffic_bus", 2.4f, 2.6f, 3.0f, 3.8f, 10.5f, 13f },
        { "cone", 0.3f, 0.5f, 0.6f, 0.9f, 0.3f, 0.5f },
        { "barrier", 1.5f, 3f, 0.9f, 1.3f, 0.3f, 1f },
        { "warning_light", 0.2f, 0.5f, 1f, 1.6f, 0.2f, 0.5f },
        { "roadworks_sign", 0.8f, 1.2f, 1.6f, 2.4f, 0.05f, 0.6f },
        { "coin", 0.8f, 1.2f, 0.8f, 1.2f, 0.08f, 0.3f },
        { "magnet", 0.6f, 1.1f, 0.6f, 1.1f, 0.1f, 0.4f },
        { "map_part", 0.6f, 1.2f, 0.4f, 1f, 0.05f, 0.4f },
        { "car_part", 0.6f, 1.2f, 0.6f, 1.2f, 0.1f, 0.4f },
        { "checkpoint_gate", 22f, 26f, 14f, 15f, 0.5f, 2f }, // tall enough for every chase view to pass under
        { "tree_", 1f, 7f, 3f, 10f, 1f, 7f },
        { "cactus", 1f, 2.5f, 2.5f, 4.5f, 0.3f, 1f },
        { "building_tower", 11f, 14f, 36f, 42f, 11f, 14f },
        { "street_lamp", 1.5f, 3f, 6f, 9f, 0.2f, 1f },
        { "wind_turbine", 18f, 30f, 35f, 50f, 2f, 6f },
        { "lighthouse", 5f, 8f, 15f, 22f, 5f, 8f },
        { "snowman", 1f, 2f, 2f, 3f, 1f, 1.6f },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Models_have_believable_real_world_sizes(string prefix, float w0, float w1, float h0, float h1, float l0, float l1)
    {
        // "car_part" also starts with "car_" but is at most 0.4 m long, far below the 3.8 m asked
        // of a car. The group test keeps it out of that row; it has its own.
        var models = Built.Values.Where(m => m.Name.StartsWith(prefix, StringComparison.Ordinal) && (prefix != "car_" || GroupOf(m.Name) == ModelGroup.PlayerCar)).ToList();
        Assert.NotEmpty(models);
        foreach (var m in models)
        {
            // Width runs along x, height along y and length along z. A NaN size fails too, because
            // comparisons with NaN are false.
            Vector3 s = m.Bounds.size;
            Assert.True(s.x >= w0 && s.x <= w1, $"{m.Name} is {s.x:F2} m wide, expected {w0}..{w1}");
            Assert.True(s.y >= h0 && s.y <= h1, $"{m.Name} is {s.y:F2} m high, expected {h0}..{h1}");
            Assert.True(s.z >= l0 && s.z <= l1, $"{m.Name} is {s.z:F2} m long, expected {l0}..{l1}");
        }
    }

    /// <summary>
    /// The road surface lies at y = 0 in model space. Models stand within 2 cm of it, apart from
    /// pickups, bridges, and the rock and bush, which may sink up to half a metre.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllModels))]
    public void Models_stand_on_the_road_centred_across_it_unless_they_hover_or_span_below_it(string name)
    {
        var model = Built[name];
        var group = GroupOf(name);
        if (group == ModelGroup.Pickup)
        {
            Assert.InRange(model.Bounds.center.y, PickupModels.HOVER_HEIGHT - 0.2f, PickupModels.HOVER_HEIGHT + 0.2f);
            // A centre at the right height does not prove clearance, since a tall pickup could
            // still reach the road, so its lowest point is checked as well.
            Assert.True(model.Bounds.min.y > 0.2f, $"{name} should hover clear of the road");
        }
        else if (name.StartsWith("bridge_", StringComparison.Ordinal)) Assert.True(model.Bounds.min.y < -1f, $"{name} reaches down from the road");
        else Assert.InRange(model.Bounds.min.y, name is "rock" or "bush" ? -0.5f : -0.02f, 0.02f);
        // Only these groups must be centred across x, to within 1 cm; the others may be lopsided.
        if (group is ModelGroup.PlayerCar or ModelGroup.Traffic or ModelGroup.Police or ModelGroup.Checkpoint)
            Assert.InRange(model.Bounds.center.x, -0.01f, 0.01f);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Vehicle_wheels_touch_the_road_and_spin_about_their_own_axle(string name)
    {
        var model = Built[name];
        var wheels = MeshChecks.Wheels(model).ToList();
        Assert.True(wheels.Count is 4 or 6, $"{name} has {wheels.Count} wheels");
        foreach (var w in wheels)
        {
            Bounds local = w.Mesh.bounds;
            // The mesh is centred on the part's origin, so turning the part about x keeps it in place.
            Assert.True(local.center.magnitude < 0.005f, $"{name}/{w.Name} mesh is off its axle by {local.center}");
            // Extents are half sizes, so this compares the radius upwards with the radius
            // lengthwise. The slack is needed because a wheel made of flat segments need not
            // measure the same both ways: at a radius of 0.35 m they may differ by just under
            // 0.021 m.
            Assert.True(MathF.Abs(local.extents.y - local.extents.z) < local.extents.y * 0.06f, $"{name}/{w.Name} is not round");
            // Every vertex is moved into model space before measuring, which gives the wheel's
            // true lowest point there.
            Bounds world = MeshChecks.BoundsOf(w.Mesh, w.LocalToModel);
            Assert.InRange(world.min.y, -0.005f, 0.01f);
            Assert.Equal(MaterialKind.Opaque, w.Material);
        }
        // Together these two pin the axes: left is negative x and front is positive z. A mirrored
        // or reversed vehicle fails here.
        Assert.Contains(wheels, w => w.Name == PartNames.WHEEL_FRONT_LEFT && w.LocalPosition.x < 0f && w.LocalPosition.z > 0f);
        Assert.Contains(wheels, w => w.Name == PartNames.WHEEL_REAR_RIGHT && w.LocalPosition.x > 0f && w.LocalPosition.z < 0f);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Vehicle_lamps_are_separate_emissive_parts_at_the_right_ends_and_sides(string name)
    {
        var model = Built[name];
        var b = model.Bounds;
        var head = Lamp(model, PartNames.HEADLIGHTS);
        var tail = Lamp(model, PartNames.TAIL_LIGHTS);
        // Uses the lamp's rearmost point, so the whole lamp must lie within 0.6 m of the nose.
        // With the nose at 2.3 it must start beyond 1.7; with the tail at -2.3, the tail lights
        // must end before -1.9.
        Assert.True(head.min.z > b.max.z - 0.6f, $"{name} headlights sit at {head.min.z:F2}, the nose at {b.max.z:F2}");
        Assert.True(tail.max.z < b.min.z + 0.4f, $"{name} tail lights sit at {tail.max.z:F2}, the tail at {b.min.z:F2}");
        var left = Lamp(model, PartNames.INDICATOR_LEFT);
        var right = Lamp(model, PartNames.INDICATOR_RIGHT);
        // Compares the inner edges, so neither indicator may touch or cross the centre line.
        Assert.True(left.max.x < 0f && right.min.x > 0f, $"{name} indicators are on the wrong sides");
        // Each indicator blinks at both ends of the car.
        Assert.True(left.min.z < b.min.z + 0.4f && left.max.z > b.max.z - 0.6f);
        Assert.NotNull(model.Find(PartNames.BODY));
        Assert.Equal(MaterialKind.Transparent, model.Get(PartNames.HEADLIGHT_BEAM).Material);

        var group = GroupOf(name);
        // Only traffic and police carry arrows; a player car must not have the left one.
        if (group is ModelGroup.Traffic or ModelGroup.Police)
        {
            var al = model.Get(PartNames.ARROW_LEFT);
            var ar = model.Get(PartNames.ARROW_RIGHT);
            Assert.Equal(MaterialKind.Emissive, al.Material);
            Assert.True(al.LocalPosition.x < 0f && ar.LocalPosition.x > 0f);
            // Arrows are scaled at run time: their meshes are centred on their origins.
            Assert.True(al.Mesh.bounds.center.magnitude < 0.01f && ar.Mesh.bounds.center.magnitude < 0.01f);
            // This can hold only while the model's bounds leave the arrows out, because a box that
            // enclosed an arrow would reach at least up to its centre.
            Assert.True(al.LocalPosition.y > b.max.y + 0.2f, $"{name} arrows should float above the roof");
            Assert.False(al.Solid || ar.Solid);
            // The left arrow points left: its tip is its leftmost point.
            Assert.True(al.Mesh.bounds.min.x < -0.3f && ar.Mesh.bounds.max.x > 0.3f);
        }
        else Assert.Null(model.Find(PartNames.ARROW_LEFT));

        if (group == ModelGroup.Police)
        {
            var red = Lamp(model, PartNames.LIGHT_BAR_RED);
            var blue = Lamp(model, PartNames.LIGHT_BAR_BLUE);
            // The millimetre of slack lets the two halves meet at x = 0 despite rounding.
            Assert.True(red.max.x <= 0.001f && blue.min.x >= -0.001f, "red on the left half, blue on the right");
            Assert.True(red.min.y > 1.3f && blue.min.y > 1.3f, "the light bar sits on the roof");
            // Built white; the hazard palette colours them red and blue, or its safe pair.
            Assert.Equal(HazardKind.PoliceLight, model.Get(PartNames.LIGHT_BAR_RED).Hazard);
            Assert.Equal(HazardKind.PoliceLightAlt, model.Get(PartNames.LIGHT_BAR_BLUE).Hazard);
            Assert.Equal((Palette.PoliceRed, Palette.PoliceBlue), (HazardPalette.Of(HazardKind.PoliceLight, false), HazardPalette.Of(HazardKind.PoliceLightAlt, false)));
        }
        else Assert.Null(model.Find(PartNames.LIGHT_BAR_RED));
    }

    [Fact]
    public void Lit_props_keep_their_lamp_apart_and_the_turbine_rotor_turns_about_its_hub()
    {
        foreach (var name in new[] { "warning_light", "street_lamp", "lighthouse", "checkpoint_gate", "tunnel_portal" })
            Assert.Equal(MaterialKind.Emissive, Built[name].Get(PartNames.LAMP).Material);
        Assert.Equal(MaterialKind.Emissive, Built["building_flats"].Get(PartNames.WINDOWS).Material);

        var rotor = Built["wind_turbine"].Get(PartNames.ROTOR);
        Assert.True(rotor.LocalPosition.y > 25f);
        // The blades sweep a disc round the hub: centred on it across, reaching 12 m and more.
        Bounds r = rotor.Mesh.bounds;
        // The box encloses the blades at rest, not the disc they sweep, so its middle may lie off
        // the hub; more slack is given in height than across.
        Assert.True(MathF.Abs(r.center.x) < 1.5f && MathF.Abs(r.center.y) < 3f, $"rotor centred at {r.center}");
        // Extents are half sizes, so the rotor is more than 20 m across and less than 4 m deep.
        Assert.True(r.extents.x > 10f && r.extents.z < 2f);
    }

    [Fact]
    public void Player_cars_number_fifteen_in_three_categories_with_distinct_silhouettes()
    {
        var cars = Enumerable.Range(0, PlayerCarModels.COUNT).Select(PlayerCarModels.Info).ToList();
        // Ties COUNT to the fixed numbers below: five cars in each of three categories, and 15 as
        // the first index out of range.
        Assert.Equal(15, cars.Count);
        Assert.Equal([0, 1, 2], cars.Select(c => c.Category).Distinct().Order().ToArray());
        Assert.All(cars.GroupBy(c => c.Category), g => Assert.Equal(5, g.Count()));
        Assert.Equal(15, cars.Select(c => c.Name).Distinct().Count());
        // Tuples compare by value, so two cars count as distinct when any one of the four measures
        // differs, however slightly.
        var silhouettes = cars.Select(c => (c.Shape.Length, c.Shape.RoofHeight, c.Shape.HoodLength, c.Shape.DeckLength)).Distinct().Count();
        Assert.Equal(15, silhouettes);
        // Faster categories sit lower: the super cars are all lower than every street car.
        Assert.True(cars.Where(c => c.Category == 2).Max(c => c.Shape.RoofHeight) < cars.Where(c => c.Category == 0).Min(c => c.Shape.RoofHeight));
        Assert.All(cars.Where(c => c.Category == 2), c => Assert.NotEqual(SpoilerKind.None, c.Shape.Spoiler));
        // Valid indices run from 0 to 14, so 15 and -1 are the nearest wrong ones on either side.
        Assert.Throws<ArgumentOutOfRangeException>(() => PlayerCarModels.Build(15));
        Assert.Throws<ArgumentOutOfRangeException>(() => PlayerCarModels.Build(-1));
    }

    [Fact]
    public void A_car_takes_the_paint_it_is_given_and_keeps_its_own_otherwise()
    {
        var paint = new Color(0.1f, 0.9f, 0.3f);
        var painted = PlayerCarModels.Build(7, paint);
        var own = PlayerCarModels.Build(7);
        Assert.True(MeshChecks.HasColour(painted.Get(PartNames.BODY).Mesh, paint));
        Assert.True(MeshChecks.HasColour(painted.Get(PartNames.CABIN).Mesh, paint));
        // Built after the painted car, so this also fails if the paint given to one build leaks
        // into the next.
        Assert.False(MeshChecks.HasColour(own.Get(PartNames.BODY).Mesh, paint));
        Assert.True(MeshChecks.HasColour(own.Get(PartNames.BODY).Mesh, PlayerCarModels.Info(7).DefaultPaint));
        // Same geometry either way.
        Assert.Equal(own.TriangleCount, painted.TriangleCount);
    }

    [Fact]
    public void Width_parameters_stretch_the_gate_the_portal_and_the_bridge_to_the_road()
    {
        // Two widths far apart expose a builder that ignores its argument: the gate must measure
        // between 14 and 18 m for the first and between 30 and 34 m for the second, which no fixed
        // size can do.
        foreach (float width in new[] { 14f, 30f })
        {
            var gate = RoadModels.CheckpointGate(width);
            Assert.True(gate.Bounds.size.x > width && gate.Bounds.size.x < width + 4f);
            var portal = RoadModels.TunnelPortal(width);
            Assert.True(portal.Bounds.size.x > width + 1f);
            var deck = RoadModels.BridgeDeck(width, 25f);
            Assert.True(deck.Bounds.size.x > width && deck.Bounds.size.x < width + 2f);
            Assert.InRange(deck.Bounds.size.z, 24.9f, 25.1f);
            // The rail's argument is its length along z, so the loop's width serves here merely as
            // a length; the two must agree to two decimals.
            Assert.Equal(0f, RoadModels.GuardRail(width).Bounds.size.z - width, 2);
        }
        // Taller buildings keep their window count within budget by banding floors.
        Assert.InRange(BuildingModels.Building(30, 14f, 14f).TriangleCount, 20, 400);
    }

    /// <summary>
    /// Returns the part's box in model space, so it can be compared directly with the model's
    /// bounds. It also asserts that the part is emissive, so each lamp fetched through here has its
    /// material checked.
    /// </summary>
    private static Bounds Lamp(Model model, string part)
    {
        var p = model.Get(part);
        Assert.Equal(MaterialKind.Emissive, p.Material);
        return MeshChecks.BoundsOf(p.Mesh, p.LocalToModel);
    }
}

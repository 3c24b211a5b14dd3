/*
 * Checks the geometry code behind the models: MeshBuilder's primitives, Polygon2D's triangulation
 * and inset, and ModelBuilder's assembly of parts. The mesh tests build a shape, turn it into a
 * mesh with ToMesh and measure it with MeshChecks, where closed edges and a positive signed volume
 * together show that faces point outwards. The Notched outline is shared by the extrusion and
 * triangulation tests, so its area of 1.64 appears in both.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Models;

namespace Rushwick.Game.Tests.Content;

public class MeshBuilderTests
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    // Concave profile: an L with a notch, the kind of outline a car side or rail has.
    private static readonly Vector2[] Notched =
    [
        new(0f, 0f), new(2f, 0f), new(2f, 1f), new(1.4f, 1f), new(1.2f, 0.4f), new(0.8f, 0.4f), new(0.6f, 1f), new(0f, 1f),
    ];

    /// <summary>
    /// A volume of -1 means that no exact figure is checked, only that the volume is positive. The
    /// last box is scaled by 2 on three axes, hence the factor 8; the extrusions are one unit long,
    /// so their volume equals the outline's area.
    /// </summary>
    public static TheoryData<string, float> ClosedShapes => new()
    {
        { "box", 2f * 3f * 4f },
        { "tapered box", -1f },
        { "wedge", 1f * 1f * 2f * 0.5f },
        { "cylinder", -1f },
        { "cone", -1f },
        { "sphere", -1f },
        { "blob", -1f },
        { "wheel", -1f },
        { "extrusion", 1.64f },
        { "bevelled extrusion", -1f },
        { "extrusion under a mirror", 1.64f },
        { "box under rotation and scale", 2f * 3f * 4f * 8f },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Solid_primitives_are_closed_wound_outwards_and_enclose_their_volume(string shape, float expectedVolume)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case "box": b.Box(new Vector3(1f, 2f, 3f), new Vector3(2f, 3f, 4f), Grey); break;
            case "tapered box": b.TaperedBox(Vector3.zero, new Vector2(2f, 3f), new Vector2(1f, 1.5f), 1f, new Vector2(0.2f, -0.3f), Grey); break;
            case "wedge": b.Wedge(Vector3.zero, new Vector3(1f, 1f, 2f), Grey); break;
            case "cylinder": b.Cylinder(Vector3.zero, 1f, 2f, 12, Grey); break;
            case "cone": b.Cone(Vector3.zero, 1f, 2f, 9, Grey); break;
            case "sphere": b.Sphere(Vector3.zero, new Vector3(1f, 2f, 1f), 6, 10, Grey); break;
            case "blob": b.Blob(Vector3.zero, Vector3.one, 7, 0.3f, Grey); break;
            case "wheel": b.Wheel(new Vector3(1f, 0.3f, 0f), 0.3f, 0.2f, 12, Grey, Grey, Grey); break;
            case "extrusion": b.Extrude(Notched, 0f, 1f, Grey); break;
            case "bevelled extrusion": b.Extrude(Notched, 0f, 1f, Grey, bevel: 0.05f); break;
            case "extrusion under a mirror":
                // A mirror reverses the winding of triangles, so the builder has to turn them back
                // or the signed volume would come out negative.
                b.PushTransform(Matrix4x4.Scale(new Vector3(-1f, 1f, 1f)));
                b.Extrude(Notched, 0f, 1f, Grey);
                b.PopTransform();
                break;
            case "box under rotation and scale":
                // The rotation leaves the volume alone, so only the scale shows in the expected
                // number.
                b.PushTransform(new Vector3(3f, 1f, 0f), Quaternion.Euler(30f, 45f, 10f), new Vector3(2f, 2f, 2f));
                b.Box(Vector3.zero, new Vector3(2f, 3f, 4f), Grey);
                b.PopTransform();
                break;
        }
        var mesh = b.ToMesh(shape);

        Assert.Empty(MeshChecks.Problems(mesh));
        Assert.Equal(0, MeshChecks.OpenEdges(mesh));
        float volume = MeshChecks.SignedVolume(mesh);
        Assert.True(volume > 0f, $"{shape} encloses {volume}: faces point inwards");
        if (expectedVolume > 0f) Assert.Equal(expectedVolume, volume, 3);
    }

    [Fact]
    public void Cylinder_volume_approaches_the_round_one_as_segments_grow()
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.zero, 1f, 1f, 64, Grey);
        // With its corners on the unit circle, a 64-sided prism holds about 3.137 against pi's
        // 3.142, a gap that one decimal place absorbs.
        Assert.Equal(MathF.PI, MeshChecks.SignedVolume(b.ToMesh("c")), 1);
    }

    [Fact]
    public void Quads_collapsed_to_a_line_or_point_are_dropped_and_triangles_keep_their_corner()
    {
        var b = new MeshBuilder();
        b.AddQuad(Vector3.zero, Vector3.zero, Vector3.zero, Vector3.zero, Grey);
        // Four different corners on one line still enclose no area, so comparing corners for
        // equality would not be enough to drop this quad.
        b.AddQuad(Vector3.zero, Vector3.right, Vector3.right * 2f, Vector3.right * 3f, Grey);
        Assert.Equal(0, b.TriangleCount);
        // A quad with two corners merged is a triangle.
        b.AddQuad(Vector3.zero, Vector3.up, Vector3.up, Vector3.right, Grey);
        Assert.Equal(1, b.TriangleCount);
        Assert.Empty(MeshChecks.Problems(b.ToMesh("q")));
    }

    [Fact]
    public void A_bent_quad_is_split_into_two_facets_each_with_its_own_normal()
    {
        var b = new MeshBuilder();
        // The third corner is lifted to z = 0.5, out of the plane of the other three.
        b.AddQuad(new Vector3(0f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 0.5f), new Vector3(1f, 0f, 0f), Grey);
        var mesh = b.ToMesh("bent");
        Assert.Equal(2, mesh.triangles.Length / 3);
        Assert.Empty(MeshChecks.Problems(mesh));
        // Indices 0 and 3 are the first corners of the two triangles. Their normals can differ
        // only if the facets do not share those vertices.
        Assert.NotEqual(mesh.normals[mesh.triangles[0]], mesh.normals[mesh.triangles[3]]);
    }

    [Fact]
    public void A_quad_wound_clockwise_as_seen_faces_the_viewer()
    {
        // Seen from -z (looking along +z, x right, y up): bottom-left, top-left, top-right, bottom-right.
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(0f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(1f, 0f, 0f), Grey);
        Assert.Equal(Vector3.back, b.ToMesh("q").normals[0]);

        var f = new MeshBuilder();
        // The second argument is the direction the quad faces, and the normal must come out equal
        // to it.
        f.FacingQuad(Vector3.zero, Vector3.right, Vector3.up, 1f, 1f, Grey);
        Assert.Equal(Vector3.right, f.ToMesh("f").normals[0]);
    }

    [Fact]
    public void Ear_clipping_covers_a_concave_outline_exactly_in_either_orientation()
    {
        float expected = MathF.Abs(Polygon2D.SignedArea2(Notched)) * 0.5f;
        // The reversed copy runs clockwise, yet its triangles must still come out
        // counter-clockwise. The star and the portal add other outlines to the same checks.
        foreach (var outline in new[] { Notched, Notched.Reverse().ToArray(), Profiles.Star(5, 1f, 0.4f), Profiles.Portal(4f, 5f, 2.5f, 4f, 8) })
        {
            var tris = new List<int>();
            Polygon2D.Triangulate(outline, tris);
            // A simple polygon with n corners always splits into n - 2 triangles, so the
            // eight-point notch gives six.
            Assert.Equal(outline.Length - 2, tris.Count / 3);
            float area = 0f;
            for (int i = 0; i < tris.Count; i += 3)
            {
                Vector2 a = outline[tris[i]], b = outline[tris[i + 1]], c = outline[tris[i + 2]];
                // The cross product of two sides is twice the triangle's signed area, positive
                // when the corners run counter-clockwise.
                float twice = (b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x);
                Assert.True(twice > 0f, "every ear comes out counter-clockwise");
                area += twice * 0.5f;
            }
            // With no negative triangles to cancel out, an overlap or a triangle across the notch
            // would push the sum above the outline's area. The absolute value is needed for the
            // clockwise outline.
            Assert.Equal(MathF.Abs(Polygon2D.SignedArea2(outline)) * 0.5f, area, 3);
        }
        Assert.Equal(1.64f, expected, 4);
    }

    [Fact]
    public void Inset_moves_every_edge_of_a_square_inwards_by_the_distance()
    {
        Vector2[] square = [new(0f, 0f), new(2f, 0f), new(2f, 2f), new(0f, 2f)];
        // Corners keep their index. Checking the opposite corners 0 and 2 covers all four edges,
        // since each of the two lies on a different pair.
        var inset = Polygon2D.Inset(square, 0.25f);
        Assert.Equal(new Vector2(0.25f, 0.25f).x, inset[0].x, 4);
        Assert.Equal(0.25f, inset[0].y, 4);
        Assert.Equal(1.75f, inset[2].x, 4);
        Assert.Equal(1.75f, inset[2].y, 4);
    }

    [Fact]
    public void Model_parts_are_rebuilt_around_their_pivot_and_bounds_skip_light_beams()
    {
        var m = new ModelBuilder("pivot");
        var pivot = new Vector3(1f, 0.3f, 2f);
        // The wheel is drawn at its place in the model, and Build moves the mesh back to the
        // origin and keeps the pivot as LocalPosition, so the part can turn about its axle.
        m.Part("wheel", MaterialKind.Opaque, pivot).Wheel(pivot, 0.3f, 0.2f, 10, Grey, Grey, Grey);
        // The beam reaches z = 20.5 while the wheel ends near 2.3, so a limit of 3 shows whether
        // the beam was counted.
        m.Part("beam", MaterialKind.Transparent).Box(new Vector3(0f, 0f, 20f), Vector3.one, Grey);
        m.Part("empty");
        var model = m.Build();

        var wheel = model.Get("wheel");
        Assert.Equal(pivot, wheel.LocalPosition);
        Assert.True(wheel.Mesh.bounds.center.magnitude < 1e-4f, "the wheel mesh is centred on its axle");
        // A part without geometry is left out of the model. Find answers null for a missing name,
        // whereas Get throws.
        Assert.Null(model.Find("empty"));
        Assert.True(model.Bounds.max.z < 3f, "the transparent beam does not stretch the bounds");
        Assert.False(model.Get("beam").Solid);
        Assert.Throws<KeyNotFoundException>(() => model.Get("missing"));
    }

    [Fact]
    public void Parts_alike_about_their_pivots_share_one_mesh_and_parts_that_differ_do_not()
    {
        var m = new ModelBuilder("car");
        // Axles at uneven offsets, so the corners round differently on the way to the pivot.
        Vector3[] axles = [new(-0.83f, 0.31f, 1.37f), new(0.83f, 0.31f, 1.37f), new(-0.83f, 0.31f, -1.19f), new(0.83f, 0.31f, -1.19f)];
        // The four wheels differ only in where they stand. Subtracting each pivot leaves tiny
        // float differences, so sharing a mesh requires a comparison that tolerates them.
        for (int i = 0; i < axles.Length; i++) m.Part("wheel" + i, MaterialKind.Opaque, axles[i]).Wheel(axles[i], 0.31f, 0.2f, 10, Grey, Grey, Grey);
        // The spare differs in radius alone, 0.35 against 0.31, and the lit wheel below in
        // material alone; either difference must prevent sharing.
        m.Part("spare", MaterialKind.Opaque, Vector3.zero).Wheel(Vector3.zero, 0.35f, 0.2f, 10, Grey, Grey, Grey);
        m.Part("lit", MaterialKind.Emissive, axles[0]).Wheel(axles[0], 0.31f, 0.2f, 10, Grey, Grey, Grey);
        Model model = m.Build();

        Mesh first = model.Get("wheel0").Mesh;
        for (int i = 1; i < axles.Length; i++)
        {
            Assert.Same(first, model.Get("wheel" + i).Mesh);
            // The mesh is shared but the position is not, so each wheel still stands on its own
            // axle.
            Assert.Equal(axles[i], model.Get("wheel" + i).LocalPosition);
        }
        Assert.NotSame(first, model.Get("spare").Mesh);
        Assert.NotSame(first, model.Get("lit").Mesh);
    }
}

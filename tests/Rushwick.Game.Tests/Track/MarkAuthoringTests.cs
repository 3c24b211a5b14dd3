/*
 * Checks the geometry that a Mark generates from its road token: a strip mesh from CreateMesh and
 * ground and wall boxes from CreateBoxColliders. Tokens come from the base class helpers, and the
 * expected points are either asked of TokenToWorld or worked out by hand. The mesh is passed by
 * reference: a null one is created, and the last argument decides whether an existing one is
 * extended or overwritten.
 */
using Rushwick.Engine;
using Rushwick.Game.Geometry;
using Rushwick.Game.Track;

namespace Rushwick.Game.Tests.Track;

public class MarkAuthoringTests : TrackSceneTest
{
    [Theory]
    [InlineData(1, 4, 6)]
    [InlineData(8, 18, 48)]
    public void CreateMesh_builds_an_upward_strip_along_the_token(int segments, int vertices, int indices)
    {
        Mark m = CurveToken(10f, 4f, 90f, 1f, new Vector3(5f, 1f, 5f));
        Mesh? mesh = null;
        // Each segment adds two triangles, and n segments need n + 1 rows of two vertices: 8
        // segments give 18 vertices and 48 indices.
        m.CreateMesh(segments, ref mesh, true);
        Assert.NotNull(mesh);
        Assert.Equal(vertices, mesh!.vertexCount);
        Assert.Equal(indices, mesh.triangles.Length);
        Assert.Equal(vertices, mesh.uv.Length);
        for (int k = 0; k <= segments; k++)
        {
            // Across the token -1 is the left edge and 1 the right, so even vertices lie on the
            // left and odd ones on the right.
            m.TokenToWorld(k / (float)segments, -1f, out Vector3G left, out _);
            m.TokenToWorld(k / (float)segments, 1f, out Vector3G right, out _);
            Near(left, mesh.vertices[2 * k]);
            Near(right, mesh.vertices[2 * k + 1]);
        }
        // Vertices 0 and 1 are the near row, 2 and 3 the far one. This winding makes both
        // triangles face up; reversing it would turn the normals asserted next.
        Assert.Equal([0, 3, 1, 3, 0, 2], mesh.triangles.Take(6));
        foreach (Vector3 n in mesh.normals) Near(Vector3G.up, n);
        Near(1f, mesh.bounds.min.y);
    }

    [Fact]
    public void CreateMesh_appends_or_replaces()
    {
        Mark a = RectToken(10f, 4f, Vector3.zero);
        Mark b = RectToken(10f, 4f, new Vector3(0f, 0f, 10f));
        Mesh? mesh = null;
        a.CreateMesh(2, ref mesh, false);
        b.CreateMesh(1, ref mesh, true);
        Assert.Equal(6 + 4, mesh!.vertexCount);
        Assert.Equal(12 + 6, mesh.triangles.Length);
        // The first strip has 6 vertices, so the appended indices are the usual 0, 3, 1, 3, 0, 2
        // raised by 6. Without that offset they would point into the first strip.
        Assert.Equal([6, 9, 7, 9, 6, 8], mesh.triangles.Skip(12));
        Near(new Vector3G(2f, 0f, 20f), mesh.vertices[9]);
        Near(20f, mesh.bounds.max.z);

        // With false the 10 vertices already there are discarded and only this strip's 4 remain.
        b.CreateMesh(1, ref mesh, false);
        Assert.Equal(4, mesh.vertexCount);
        Assert.Equal(6, mesh.triangles.Length);
        Near(new Vector3G(-2f, 0f, 10f), mesh.vertices[0]);
    }

    [Fact]
    public void CreateMesh_reads_the_current_placement()
    {
        Mark m = RectToken(10f, 4f, Vector3.zero);
        // The token is moved after it was built, so vertices based on its earlier placement would
        // start at z = 0.
        m.transform.position = new Vector3(0f, 0f, 100f);
        Mesh? mesh = null;
        m.CreateMesh(1, ref mesh, false);
        Near(new Vector3G(-2f, 0f, 100f), mesh!.vertices[0]);
    }

    [Fact]
    public void CreateBoxColliders_replaces_old_colliders_with_ground_and_walls()
    {
        Mark m = RectToken(10f, 8f, Vector3.zero);
        BoxCollider own = m.gameObject.AddComponent<BoxCollider>();
        var oldChild = new GameObject("old", m.transform);
        oldChild.AddComponent<BoxCollider>();
        var keep = new GameObject("decor", m.transform);

        m.CreateBoxColliders(1, 0f, 2f, 1f);

        // A collider on the token itself is removed alone, while a child that carries one goes as
        // a whole object. A child without a collider is kept.
        Assert.True(own.destroyed);
        Assert.True(oldChild.destroyed);
        Assert.False(m.destroyed);
        Assert.False(keep.destroyed);
        BoxCollider[] boxes = m.GetComponentsInChildren<BoxCollider>(true);
        Assert.Equal(["Ground", "WallLeft", "WallRight"], boxes.Select(b => b.gameObject.name));

        // The slab is 1 thick and centred at -0.5, so its top is level with the road. It is 0.2
        // longer than the 10 m token.
        Near(new Vector3G(0f, -0.5f, 5f), boxes[0].transform.position);
        Near(new Vector3G(8f, 1f, 10.2f), boxes[0].size);
        // The wall's inner face stands on the road edge: half the width, 4, plus half its
        // thickness, 0.5. A height of 2 puts its centre at 1.
        Near(new Vector3G(-4.5f, 1f, 5f), boxes[1].transform.position);
        Near(new Vector3G(1f, 2f, 10.2f), boxes[1].size);
        Near(new Vector3G(4.5f, 1f, 5f), boxes[2].transform.position);

        // the ground slabs of a bend follow it
        Mark bend = CurveToken(20f, 8f, 90f, 1f, new Vector3(100f, 0f, 0f));
        bend.CreateBoxColliders(4, 0.25f, 1f, 0.5f);
        BoxCollider[] grounds = bend.GetComponentsInChildren<BoxCollider>().Where(b => b.gameObject.name == "Ground").ToArray();
        Assert.Equal(4, grounds.Length);
        // The first of four slabs covers 0 to 0.25 of the bend, so it is compared with the tangent
        // at its middle, 0.125.
        bend.TokenToWorld(0.125f, 0f, out _, out Vector3G tangent);
        Near(tangent.normalized, grounds[0].transform.forward, 0.05f);

        int before = m.GetComponentsInChildren<BoxCollider>().Length;
        // Zero segments must leave the existing boxes in place and not clear them without building
        // new ones.
        m.CreateBoxColliders(0, 0f, 2f, 1f);
        Assert.Equal(before, m.GetComponentsInChildren<BoxCollider>().Length);
    }
}

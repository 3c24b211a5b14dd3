/*
 * Checks SmallMeshBatch with a hand-built wedge mesh that stays in CPU memory. One test adds the
 * wedge twice, first unmoved and then under a placement matrix, and compares the second copy's
 * corners and winding with what the matrix gives. The other asks Fits about a small, an oversized
 * and an unindexed mesh. Wedge allocates the native arrays and Free releases them, so both tests
 * pair the two through try/finally.
 */
using Raylib_cs;
using Rushwick.Desktop.Rendering;
using Rushwick.Engine;
using EMatrix = Rushwick.Engine.Matrix4x4;
using RMesh = Raylib_cs.Mesh;

namespace Rushwick.Desktop.Tests;

public sealed unsafe class SmallMeshBatchTests
{
    /// <summary>A lamp-sized wedge: two faces at an angle, indexed, with face normals in the engine's winding.</summary>
    private static RMesh Wedge(int extraTriangles = 0)
    {
        Vector3[] v = [new(0f, 0f, 0f), new(0f, 1f, 0f), new(1f, 1f, 0f), new(1f, 0f, 0f), new(0f, 1f, 1f), new(1f, 1f, 1f)];
        // The first two triangles form the z = 0 face, whose winding points to -z; the last two
        // form the y = 1 face, which points up. Vertices 1 and 2 belong to both.
        int[] tris = [0, 1, 2, 0, 2, 3, 1, 4, 5, 1, 5, 2];
        var all = new List<int>(tris);
        // Extra triangles repeat the first one, so the index count grows while the six vertices
        // and their normals stay the same.
        for (int i = 0; i < extraTriangles; i++) all.AddRange([0, 1, 2]);
        Vector3[] n = MeshCache.FaceNormals(v, tris);
        var mesh = new RMesh(v.Length, all.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        for (int i = 0; i < v.Length; i++)
        {
            mesh.Vertices[i * 3] = v[i].x;
            mesh.Vertices[i * 3 + 1] = v[i].y;
            mesh.Vertices[i * 3 + 2] = v[i].z;
            mesh.Normals[i * 3] = n[i].x;
            mesh.Normals[i * 3 + 1] = n[i].y;
            mesh.Normals[i * 3 + 2] = n[i].z;
            // Gives every channel its own value; the largest is 40 * 5 + 3 = 203, which still fits
            // a byte.
            for (int c = 0; c < 4; c++) mesh.Colors[i * 4 + c] = (byte)(40 * i + c);
        }
        for (int i = 0; i < all.Count; i++) mesh.Indices[i] = (ushort)all[i];
        return mesh;
    }

    /// <summary>
    /// The mesh is a struct holding raw pointers, so a copy shares these arrays: free one copy,
    /// once.
    /// </summary>
    private static void Free(RMesh mesh)
    {
        // Never uploaded: only the CPU arrays to give back.
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.Colors);
        Raylib.MemFree(mesh.Indices);
    }

    public static TheoryData<string, EMatrix> Placements() => new()
    {
        { "turned and stretched", EMatrix.TRS(new Vector3(3f, 0.5f, 40f), Quaternion.Euler(10f, 35f, 0f), new Vector3(2f, 0.5f, 1.5f)) },
        { "mirrored", EMatrix.TRS(new Vector3(-3f, 0.5f, 40f), Quaternion.Euler(0f, -20f, 0f), new Vector3(-1f, 1f, 1f)) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Batched_triangles_sit_where_the_model_matrix_puts_them_and_still_face_outwards(string placement, EMatrix world)
    {
        RMesh mesh = Wedge();
        var batch = new SmallMeshBatch();
        try
        {
            // The unmoved copy goes in first, so the copy under test starts at vertex 12 and a
            // wrong offset into the batch would show.
            batch.Add(mesh, EMatrix.identity, false);
            batch.Add(mesh, world, MatrixConvert.IsMirrored(world));
            Assert.Equal(2 * mesh.TriangleCount * 3, batch.vertexCount);

            int first = mesh.TriangleCount * 3;
            var expected = new HashSet<string>();
            var written = new HashSet<string>();
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                var corners = new Vector3[3];
                for (int k = 0; k < 3; k++)
                {
                    int i = mesh.Indices[t * 3 + k];
                    corners[k] = world.MultiplyPoint3x4(new Vector3(mesh.Vertices[i * 3], mesh.Vertices[i * 3 + 1], mesh.Vertices[i * 3 + 2]));
                    // Sets ignore order, because a mirrored copy may swap corners to keep its
                    // faces outward.
                    expected.Add(Key(corners[k]));
                }
                Vector3 a = batch.Position(first + t * 3), b = batch.Position(first + t * 3 + 1), c = batch.Position(first + t * 3 + 2);
                written.Add(Key(a));
                written.Add(Key(b));
                written.Add(Key(c));
                // Front faces wind clockwise in the engine: (b − a) × (c − a) points out, along the moved normal.
                Vector3 face = Vector3.Cross(b - a, c - a);
                Assert.True(Vector3.Dot(face, batch.Normal(first + t * 3)) > 0f, placement + ": triangle " + t + " faces inwards");
            }
            Assert.Equal(expected, written);
        }
        finally
        {
            batch.Dispose();
            Free(mesh);
        }
    }

    [Fact]
    public void Only_small_indexed_meshes_are_batched()
    {
        // Four wedge triangles plus MAX_TRIANGLES extras put the big mesh four over the limit.
        RMesh small = Wedge(), big = Wedge(SmallMeshBatch.MAX_TRIANGLES);
        try
        {
            Assert.True(SmallMeshBatch.Fits(small));
            Assert.False(SmallMeshBatch.Fits(big));
            // Clearing the pointer on a struct copy leaves the one in small intact for Free.
            RMesh unindexed = small;
            unindexed.Indices = null;
            Assert.False(SmallMeshBatch.Fits(unindexed));
        }
        finally
        {
            Free(small);
            Free(big);
        }
    }

    /// <summary>
    /// Four decimals absorb tiny float differences between the two ways of computing a corner.
    /// </summary>
    private static string Key(Vector3 p) => FormattableString.Invariant($"{p.x:F4},{p.y:F4},{p.z:F4}");
}

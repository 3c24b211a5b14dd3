/*
 * Checks that scenery merged into shared meshes draws what its separate parts would in each decor
 * layer, and that culling treats it correctly. PlacedBlock emits the props under a moved and
 * turned root, Shown picks a layer and collects the index stretches of the enabled renderers, and
 * BentTriangles turns such stretches into sorted text keys. Comparing keys leaves the merge free
 * to store triangles in its own order. The engine's state is static, so it is reset before and
 * after each test.
 */
using Rushwick.Desktop.Rendering;
using Rushwick.Engine;
using Rushwick.Game.Content.Track;
using Rushwick.Game.Track.Streaming;
using EMatrix = Rushwick.Engine.Matrix4x4;

namespace Rushwick.Desktop.Tests;

[Collection(EngineStatics.NAME)]
public sealed class MergedSceneryTests : IDisposable
{
    /// <summary>
    /// The two scales differ and the origin is off centre, so a vertex with a wrong world position
    /// also gets a wrong drop.
    /// </summary>
    private static readonly CurveBend Bend = new() { on = true, origin = new Vector3(2f, 0f, 30f), curvature = 0.002f, scaleX = 0.4f, scaleZ = 1f };

    public MergedSceneryTests() => EngineRuntime.Reset();

    public void Dispose() => EngineRuntime.Reset();

    /// <summary>Props under every mask the ambients use, each with lit and glowing parts.</summary>
    private static SceneryBuilder Scenery()
    {
        var plan = new BlockPlan { name = "Test", length = 80f, halfWidth = 10f, laneCount = 4, seed = 3 };
        var s = new SceneryBuilder(plan);
        int[] masks = [DecorLayers.ALL, DecorLayers.BUSY, DecorLayers.CALM, DecorLayers.NOT_RELAX, DecorLayers.DENSE, DecorLayers.RELAX];
        for (int i = 0; i < masks.Length; i++)
        {
            float z = 8f + i * 11f;
            // Position, height and colour change with the index, so props that end up under the
            // wrong mask change the triangles of a layer.
            s[masks[i]].Box(new Vector3(-16f - i, 0f, z), new Vector3(3f, 4f + i, 5f), MeshKit.Rgb(0x808080 + i * 0x101010));
            s[masks[i]].Cone(new Vector3(18f + i, 0f, z), 1.5f, 6f, 5, MeshKit.Rgb(0x3C8A3C));
            s[masks[i]].Glow.Box(new Vector3(-16f - i, 4f + i, z), new Vector3(1f, 0.5f, 1f), MeshKit.Rgb(0xFFE9A0));
        }
        return s;
    }

    /// <summary>Every triangle in the given stretches of the meshes, through their world placement and the bend, sorted.</summary>
    private static List<string> BentTriangles(IEnumerable<(Mesh mesh, int start, int count, EMatrix world)> parts)
    {
        var tris = new List<string>();
        foreach ((Mesh mesh, int start, int count, EMatrix world) in parts)
        {
            Vector3[] v = mesh.vertices;
            int[] t = mesh.triangles;
            // A negative count means everything up to the end of the index list; the separate
            // parts use it, while merged renderers give a real stretch.
            int end = count < 0 ? t.Length : start + count;
            for (int i = start; i < end; i += 3)
            {
                // One key per triangle, starting at its smallest corner so the winding is kept but not the start.
                var corners = new string[3];
                for (int k = 0; k < 3; k++)
                {
                    Vector3 p = Bend.Apply(world.MultiplyPoint3x4(v[t[i + k]]));
                    // Three decimals hide the small float differences between the two ways of
                    // reaching the same point, and the invariant format keeps keys alike in every
                    // culture.
                    corners[k] = FormattableString.Invariant($"{p.x:F3},{p.y:F3},{p.z:F3}");
                }
                // With A the smallest corner, B C A becomes A B C, while the reversed triangle
                // becomes A C B, so a flipped face does not pass as equal.
                int first = Array.IndexOf(corners, corners.Min(StringComparer.Ordinal));
                tris.Add(corners[first] + " " + corners[(first + 1) % 3] + " " + corners[(first + 2) % 3]);
            }
        }
        // Sorting removes the storage order but keeps duplicates, so a triangle drawn twice still
        // makes the lists differ.
        tris.Sort(StringComparer.Ordinal);
        return tris;
    }

    /// <summary>What the block's renderers draw once it has picked the layer, as the streamer makes it pick.</summary>
    private static List<(Mesh, int, int, EMatrix)> Shown(GameObject root, EndlessBlock block, int layer)
    {
        // The layer has to be set before OnMove, which is where the objects switch their renderers
        // to it.
        block.activeLayer = layer;
        foreach (EndlessObject o in root.GetComponentsInChildren<EndlessObject>(true)) o.OnMove();
        var shown = new List<(Mesh, int, int, EMatrix)>();
        foreach (MeshRenderer r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.enabled) shown.Add((r.GetComponent<MeshFilter>()!.sharedMesh!, r.indexStart, r.indexCount, r.transform.localToWorldMatrix));
        }
        return shown;
    }

    private static GameObject PlacedBlock(SceneryBuilder scenery, out EndlessBlock block)
    {
        GameObject root = RoadBlockBuilder.CreateRoot("Block", out block);
        // The scenery is emitted before the root is moved, so it reaches its final place only
        // through the transform hierarchy.
        scenery.Emit(root.transform, new RoadMaterials(), block.layers.Length);
        // Where a streamed block might sit: far ahead, turned, so the bend drops it unevenly.
        root.transform.position = new Vector3(-4f, 0f, 140f);
        root.transform.rotation = Quaternion.AngleAxis(12f, Vector3.up);
        return root;
    }

    [Fact]
    public void A_merged_block_draws_in_each_layer_the_same_bent_triangles_as_its_parts_in_one_call_per_material()
    {
        SceneryBuilder scenery = Scenery();
        GameObject root = PlacedBlock(scenery, out EndlessBlock block);
        EMatrix placement = root.transform.localToWorldMatrix;

        for (int layer = 0; layer < block.layers.Length; layer++)
        {
            var parts = new List<(Mesh, int, int, EMatrix)>();
            foreach ((int mask, MeshKit kit) in scenery.Groups)
            {
                // Bit n of a mask stands for layer n: 0b0110 shows its props in layers 1 and 2
                // only.
                if ((mask & (1 << layer)) == 0) continue;
                parts.Add((kit.ToMesh("lit"), 0, -1, placement));
                parts.Add((kit.glow!.ToMesh("glow"), 0, -1, placement));
            }
            List<string> expected = BentTriangles(parts);
            Assert.NotEmpty(expected);
            List<(Mesh, int, int, EMatrix)> shown = Shown(root, block, layer);
            Assert.Equal(expected, BentTriangles(shown));
            // One lit and one glowing draw, each a stretch of the one mesh of its material.
            Assert.Equal(2, shown.Count);
        }
        // Inactive children are counted too, so the layers must share two meshes and cannot each
        // bring their own.
        Assert.Equal(2, root.GetComponentsInChildren<MeshFilter>(true).Length);
    }

    [Theory]
    [InlineData(new[] { DecorLayers.ALL, DecorLayers.CALM })]
    [InlineData(new[] { DecorLayers.ALL, DecorLayers.BUSY, DecorLayers.CALM, DecorLayers.NOT_RELAX, DecorLayers.DENSE, DecorLayers.RELAX })]
    // No order puts every layer's masks side by side here (layer 0 with 1, 1 with 2, 2 with 0, and all three): some repeat.
    [InlineData(new[] { 0b0011, 0b0110, 0b0101, 0b0111, 0b1000 })]
    public void Each_layer_draws_one_stretch_holding_exactly_the_props_it_shows(int[] masks)
    {
        var plan = new BlockPlan { name = "Masks", length = 60f, halfWidth = 10f, laneCount = 4, seed = 1 };
        var s = new SceneryBuilder(plan);
        for (int i = 0; i < masks.Length; i++) s[masks[i]].Box(new Vector3(-15f, 0f, 5f + 8f * i), new Vector3(2f, 1f + i, 2f), MeshKit.Rgb(0x808080));
        GameObject root = RoadBlockBuilder.CreateRoot("Block", out EndlessBlock block);
        s.Emit(root.transform, new RoadMaterials(), 4);

        for (int layer = 0; layer < 4; layer++)
        {
            // Each box has its own height, so the tallest corner names the box.
            var expected = masks.Where(m => (m & (1 << layer)) != 0).Select(m => Array.IndexOf(masks, m)).Order().ToList();
            List<(Mesh mesh, int start, int count, EMatrix world)> shown = Shown(root, block, layer);
            if (expected.Count == 0)
            {
                Assert.Empty(shown);
                continue;
            }
            (Mesh mesh, int start, int count, EMatrix _) = Assert.Single(shown);
            var boxes = new SortedSet<int>();
            // Box i is 1 + i high, so its top corners give i and the bottom ones, at height 0,
            // give -1, which is removed afterwards.
            for (int i = start; i < start + count; i++) boxes.Add((int)MathF.Round(mesh.vertices[mesh.triangles[i]].y) - 1);
            boxes.Remove(-1);
            Assert.Equal(expected, boxes.ToList());
            // A box counts as 10 triangles of three indices, so two boxes make 60. The set above
            // would hide a box drawn twice; this count does not.
            Assert.Equal(expected.Count * 10 * 3, count);
        }
    }

    [Theory]
    [InlineData(140f, true)]
    [InlineData(-90f, false)]
    public void Culling_keeps_a_merged_block_ahead_and_drops_one_behind_the_camera(float z, bool shown)
    {
        GameObject root = PlacedBlock(Scenery(), out _);
        // Replaces the position set by PlacedBlock. The last props stand about 63 along the block,
        // so from -90 they all remain behind the camera at 0.
        root.transform.position = new Vector3(-4f, 0f, z);
        // Moves the world down by the eye height of 3 and flips z, because the game looks along
        // positive z and the projection along negative z.
        EMatrix view = EMatrix.Scale(new Vector3(1f, 1f, -1f)) * EMatrix.TRS(new Vector3(0f, -3f, 0f), Quaternion.identity, Vector3.one);
        Frustum frustum = Frustum.FromMatrix(EMatrix.Perspective(60f, 16f / 9f, 0.3f, 600f) * view);
        var eye = new Vector3(0f, 3f, 0f);
        foreach (MeshRenderer r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            Mesh mesh = r.GetComponent<MeshFilter>()!.sharedMesh!;
            bool inView = SceneRenderer.InView(frustum, Bend, r.transform.localToWorldMatrix, mesh.bounds, eye, 600f, out Bounds bent, out _);
            Assert.Equal(shown, inView);
            // The box culling goes by holds every bent vertex.
            foreach (Vector3 v in mesh.vertices)
            {
                Vector3 p = Bend.Apply(r.transform.localToWorldMatrix.MultiplyPoint3x4(v));
                // The box grows by 0.001 in each dimension, so a vertex lying exactly on its face
                // does not fail through rounding.
                var slack = new Bounds(bent.center, bent.size + new Vector3(1e-3f, 1e-3f, 1e-3f));
                Assert.True(slack.Contains(p), $"{p} outside {bent.min}..{bent.max}");
            }
        }
    }
}

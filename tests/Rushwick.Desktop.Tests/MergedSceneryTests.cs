using Rushwick.Desktop.Rendering;
using Rushwick.Engine;
using Rushwick.Game.Content.Track;
using Rushwick.Game.Track.Streaming;
using EMatrix = Rushwick.Engine.Matrix4x4;

namespace Rushwick.Desktop.Tests;

[Collection(EngineStatics.NAME)]
public sealed class MergedSceneryTests : IDisposable
{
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
            s[masks[i]].Box(new Vector3(-16f - i, 0f, z), new Vector3(3f, 4f + i, 5f), MeshKit.Rgb(0x808080 + i * 0x101010));
            s[masks[i]].Cone(new Vector3(18f + i, 0f, z), 1.5f, 6f, 5, MeshKit.Rgb(0x3C8A3C));
            s[masks[i]].Glow.Box(new Vector3(-16f - i, 4f + i, z), new Vector3(1f, 0.5f, 1f), MeshKit.Rgb(0xFFE9A0));
        }
        return s;
    }

    /// <summary>Every triangle the renderers of a block show in one layer, through the world placement and the bend, sorted.</summary>
    private static List<string> BentTriangles(IEnumerable<(int mask, Mesh mesh, EMatrix world)> parts, int layer)
    {
        var tris = new List<string>();
        foreach ((int mask, Mesh mesh, EMatrix world) in parts)
        {
            if ((mask & (1 << layer)) == 0) continue;
            Vector3[] v = mesh.vertices;
            int[] t = mesh.triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                // One key per triangle, starting at its smallest corner so the winding is kept but not the start.
                var corners = new string[3];
                for (int k = 0; k < 3; k++)
                {
                    Vector3 p = Bend.Apply(world.MultiplyPoint3x4(v[t[i + k]]));
                    corners[k] = FormattableString.Invariant($"{p.x:F3},{p.y:F3},{p.z:F3}");
                }
                int first = Array.IndexOf(corners, corners.Min(StringComparer.Ordinal));
                tris.Add(corners[first] + " " + corners[(first + 1) % 3] + " " + corners[(first + 2) % 3]);
            }
        }
        tris.Sort(StringComparer.Ordinal);
        return tris;
    }

    private static GameObject PlacedBlock(SceneryBuilder scenery, out EndlessBlock block)
    {
        GameObject root = RoadBlockBuilder.CreateRoot("Block", out block);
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

        var merged = new List<(int, Mesh, EMatrix)>();
        foreach (MeshRenderer r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            merged.Add((r.GetComponent<EndlessObject>()!.layersMask, r.GetComponent<MeshFilter>()!.sharedMesh!, r.transform.localToWorldMatrix));
        }
        var parts = new List<(int, Mesh, EMatrix)>();
        foreach ((int mask, MeshKit kit) in scenery.Groups)
        {
            parts.Add((mask, kit.ToMesh("lit"), placement));
            parts.Add((mask, kit.glow!.ToMesh("glow"), placement));
        }

        for (int layer = 0; layer < block.layers.Length; layer++)
        {
            List<string> expected = BentTriangles(parts, layer);
            Assert.NotEmpty(expected);
            Assert.Equal(expected, BentTriangles(merged, layer));
            // One lit and one glowing mesh per layer, never two showing at once.
            Assert.Equal(2, root.GetComponentsInChildren<EndlessObject>(true).Count(o => (o.layersMask & (1 << layer)) != 0));
        }
    }

    [Fact]
    public void Layers_that_show_the_same_props_share_one_merged_mesh()
    {
        var plan = new BlockPlan { name = "Calm", length = 60f, halfWidth = 10f, laneCount = 4, seed = 1 };
        var s = new SceneryBuilder(plan);
        s[DecorLayers.ALL].Box(new Vector3(-15f, 0f, 10f), new Vector3(2f, 2f, 2f), MeshKit.Rgb(0x808080));
        s[DecorLayers.CALM].Box(new Vector3(-15f, 0f, 30f), new Vector3(2f, 2f, 2f), MeshKit.Rgb(0x808080));
        GameObject root = RoadBlockBuilder.CreateRoot("Block", out _);
        s.Emit(root.transform, new RoadMaterials(), 4);

        // Light and relax see both boxes, medium and dense only the first; no glow was authored.
        int[] masks = [.. root.GetComponentsInChildren<EndlessObject>(true).Select(o => o.layersMask).Order()];
        Assert.Equal([DecorLayers.BUSY, DecorLayers.CALM], masks);
    }

    [Theory]
    [InlineData(140f, true)]
    [InlineData(-90f, false)]
    public void Culling_keeps_a_merged_block_ahead_and_drops_one_behind_the_camera(float z, bool shown)
    {
        GameObject root = PlacedBlock(Scenery(), out _);
        root.transform.position = new Vector3(-4f, 0f, z);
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
                var slack = new Bounds(bent.center, bent.size + new Vector3(1e-3f, 1e-3f, 1e-3f));
                Assert.True(slack.Contains(p), $"{p} outside {bent.min}..{bent.max}");
            }
        }
    }
}

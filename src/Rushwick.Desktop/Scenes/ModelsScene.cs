/*
 * Lays out the model catalogue in a five-column grid under one light, so real content can be
 * checked in a single view. Build works out the row count first, because the camera, floor and
 * cell positions all follow from the grid's depth. Each model then becomes a root object with one
 * child per part. MaterialFor supplies one material per kind and Tinted one copy per kind and
 * hazard, and both caches last for a single Build call.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Models;

namespace Rushwick.Desktop.Scenes;

/// <summary>
/// Every model of the catalogue on a grey floor in rows, lit by a low sun (or at night with lamps lit): the
/// renderer's check on real content — winding, normals, vertex colours, glass, lamps and beams.
/// </summary>
internal static class ModelsScene
{
    /// <summary>
    /// The camera's position follows the grid's depth but not its width, so check the framing after
    /// changing this.
    /// </summary>
    private const int COLUMNS = 5;
    private const float SPACING = 9f;

    public static void Build(bool night)
    {
        RenderSettings.ambientLight = night ? new Color(0.16f, 0.17f, 0.24f) : new Color(0.5f, 0.52f, 0.58f);
        RenderSettings.skyTopColor = night ? new Color(0.02f, 0.03f, 0.08f) : new Color(0.3f, 0.52f, 0.86f);
        RenderSettings.skyHorizonColor = night ? new Color(0.1f, 0.11f, 0.18f) : new Color(0.82f, 0.87f, 0.93f);

        IReadOnlyList<ModelEntry> all = ModelCatalog.All;
        // Rounds up so that a part-filled last row counts: 10 models give 2 rows, 11 give 3.
        int rows = (all.Count + COLUMNS - 1) / COLUMNS;
        float depth = rows * SPACING;

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.farClipPlane = 600f;
        camGo.AddComponent<DemoLifecycleLog>();
        camGo.transform.position = new Vector3(0f, depth * 0.95f, -depth * 0.45f);
        camGo.transform.rotation = Quaternion.Euler(52f, 0f, 0f);

        var sunGo = new GameObject("Sun");
        Light sun = sunGo.AddComponent<Light>();
        sun.color = night ? new Color(0.3f, 0.35f, 0.5f) : new Color(1f, 0.96f, 0.88f);
        sun.intensity = night ? 0.35f : 1f;
        sunGo.transform.rotation = Quaternion.Euler(45f, -35f, 0f);

        var floor = new GameObject("Floor");
        // Rows stand at z = 0 up to depth - SPACING, so the middle is half a cell short of depth /
        // 2. With 3 rows they stand at 0, 9 and 18, and the floor is centred at 9.
        floor.transform.position = new Vector3(0f, 0f, depth * 0.5f - SPACING * 0.5f);
        floor.transform.localScale = new Vector3(COLUMNS * SPACING + 10f, 1f, depth + 10f);
        floor.AddComponent<MeshFilter>().sharedMesh = GridMesh.Build(1f, 1f, 1);
        floor.AddComponent<MeshRenderer>().sharedMaterial = new Material { color = new Color(0.42f, 0.43f, 0.46f), name = "Floor" };

        var materials = new Dictionary<MaterialKind, Material>();
        var tinted = new Dictionary<(MaterialKind, HazardKind), Material>();
        for (int i = 0; i < all.Count; i++)
        {
            Model model = all[i].Build();
            var root = new GameObject(model.Name);
            int col = i % COLUMNS, row = i / COLUMNS;
            // Big models (buildings, the gate) are shrunk to their cell; the rest keep their size.
            float size = MathF.Max(model.Bounds.size.x, model.Bounds.size.z);
            // The limit is 8.1 units, so a model 16.2 across is scaled by 0.5. Height is not
            // measured, so a tall, narrow model keeps its size.
            float fit = size > SPACING * 0.9f ? SPACING * 0.9f / size : 1f;
            // Columns are centred on x = 0, from -18 to 18. Rows count down in z, so the first
            // models stand farthest from the camera and the last row at z = 0.
            root.transform.position = new Vector3((col - (COLUMNS - 1) * 0.5f) * SPACING, 0f, (rows - 1 - row) * SPACING);
            // Turns each model's +z side towards the camera, 20 degrees off straight on, so that
            // one flank shows too.
            root.transform.rotation = Quaternion.Euler(0f, 200f, 0f);
            root.transform.localScale = new Vector3(fit, fit, fit);
            foreach (ModelPart part in model.Parts)
            {
                var go = new GameObject(part.Name, root.transform);
                go.transform.localPosition = part.LocalPosition;
                go.transform.localRotation = part.LocalRotation;
                go.transform.localScale = part.LocalScale;
                go.AddComponent<MeshFilter>().sharedMesh = part.Mesh;
                Material material = MaterialFor(part.Material, night, materials);
                // The shared material is the source of the tinted copy and is itself left
                // unchanged, so parts of the same kind without a hazard keep their colour.
                if (part.Hazard is { } hazard) material = Tinted(material, part.Material, hazard, tinted);
                go.AddComponent<MeshRenderer>().sharedMaterial = material;
            }
        }
    }

    /// <summary>Hazard parts are built white; they show in the palette the player has chosen.</summary>
    private static Material Tinted(Material source, MaterialKind kind, HazardKind hazard, Dictionary<(MaterialKind, HazardKind), Material> cache)
    {
        if (cache.TryGetValue((kind, hazard), out Material? m)) return m;
        Color c = HazardPalette.Of(hazard);
        // Takes red, green and blue from the palette but alpha from the source, so tinted glass
        // stays at 0.8. The palette is read when the copy is made, so a later change of palette
        // needs a new Build.
        m = new Material(source) { color = new Color(c.r, c.g, c.b, source.color.a) };
        cache[(kind, hazard)] = m;
        return m;
    }

    /// <summary>
    /// The key leaves out night, so one cache must serve only one value of it, as it does within a
    /// Build call.
    /// </summary>
    private static Material MaterialFor(MaterialKind kind, bool night, Dictionary<MaterialKind, Material> cache)
    {
        if (cache.TryGetValue(kind, out Material? m)) return m;
        m = new Material { name = kind.ToString() };
        switch (kind)
        {
            case MaterialKind.Emissive:
                // Unlit surfaces skip lighting, so these parts look the same under the day and
                // night sun.
                m.unlit = true;
                break;
            case MaterialKind.Glass:
                m.transparent = true;
                m.color = new Color(1f, 1f, 1f, 0.8f);
                m.SetFloat("_Glossiness", 0.7f);
                break;
            case MaterialKind.Transparent:
                m.unlit = true;
                m.transparent = true;
                m.renderQueue = 3000;
                // Full strength at night, faded to 0.35 alpha by day.
                m.color = night ? Color.white : new Color(1f, 1f, 1f, 0.35f);
                break;
            default:
                m.SetFloat("_Glossiness", 0.25f);
                break;
        }
        cache[kind] = m;
        return m;
    }
}

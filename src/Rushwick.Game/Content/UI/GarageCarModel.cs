using Rushwick.Engine;
using Rushwick.Game.Content.Models;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;

namespace Rushwick.Game.Content.UI;

/// <summary>
/// A showroom car: the car's own low-poly model in its catalogue paint, one child object per
/// part, without the headlight beams (there is no road to light in the showroom).
/// </summary>
public static class GarageCarModel
{
    private static readonly Dictionary<MaterialKind, Material> Materials = [];

    static GarageCarModel() => EngineRuntime.resetting += Materials.Clear;

    public static GameObject Build(CarData car, Transform parent)
    {
        var root = new GameObject("Car_" + car.carID, parent);
        Model model = PlayerCarModels.Build(PlayerCarModels.IndexFor(car.bodyStyle, car.carID.Category, car.carID.Position), car.bodyColor);
        foreach (ModelPart part in model.Parts)
        {
            if (part.Material == MaterialKind.Transparent) continue;
            var go = new GameObject(part.Name, root.transform);
            go.transform.localPosition = part.LocalPosition;
            go.transform.localRotation = part.LocalRotation;
            go.transform.localScale = part.LocalScale;
            go.AddComponent<MeshFilter>().sharedMesh = part.Mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = MaterialFor(part.Material);
        }
        return root;
    }

    // Colours live in the meshes' vertex colours, so one material per kind serves every car.
    private static Material MaterialFor(MaterialKind kind)
    {
        if (Materials.TryGetValue(kind, out Material? m)) return m;
        m = kind switch
        {
            MaterialKind.Emissive => new Material { name = "CarLamp", unlit = true },
            MaterialKind.Glass => new Material { name = "CarGlass", color = new Color(1f, 1f, 1f, 0.85f), transparent = true, renderQueue = 3000 },
            _ => new Material { name = "CarBody" },
        };
        m.SetFloat("_Glossiness", kind == MaterialKind.Glass ? 0.9f : 0.6f);
        Materials[kind] = m;
        return m;
    }
}

using Rushwick.Engine;
using Rushwick.Game.Content.Models;
using Rushwick.Game.Presentation;

namespace Rushwick.Game.Content.Vehicles;

/// <summary>Turns a model into child objects, one per part, with a shared material per kind of surface.</summary>
internal static class ModelParts
{
    private static readonly Dictionary<MaterialKind, Material> Materials = [];
    private static readonly Dictionary<(MaterialKind, HazardKind, bool), Material> Tinted = [];

    /// <summary>
    /// Adds every part of the model under <paramref name="parent"/>; parts are found again by name. Hazard-coloured
    /// parts are registered with the parent's <see cref="HazardTint"/>, so they follow the colour-blind switch.
    /// </summary>
    public static void Attach(GameObject parent, Model model, Vector3 offset = default)
    {
        foreach (ModelPart part in model.Parts)
        {
            var go = new GameObject(part.Name, parent.transform);
            go.transform.localPosition = part.LocalPosition + offset;
            go.transform.localRotation = part.LocalRotation;
            go.transform.localScale = part.LocalScale;
            go.AddComponent<MeshFilter>().sharedMesh = part.Mesh;
            MeshRenderer renderer = go.AddComponent<MeshRenderer>();
            if (part.Hazard is { } hazard)
            {
                HazardTint tint = parent.GetComponent<HazardTint>() ?? parent.AddComponent<HazardTint>();
                Material standard = HazardMaterial(part.Material, hazard, false);
                tint.renderers = [.. tint.renderers, renderer];
                tint.standard = [.. tint.standard, standard];
                tint.safe = [.. tint.safe, HazardMaterial(part.Material, hazard, true)];
                renderer.sharedMaterial = standard;
            }
            else
            {
                renderer.sharedMaterial = MaterialFor(part.Material);
            }
        }
    }

    /// <summary>The shared material of one hazard kind in one palette: the surface's material tinted.</summary>
    public static Material HazardMaterial(MaterialKind kind, HazardKind hazard, bool safe)
    {
        if (Tinted.TryGetValue((kind, hazard, safe), out Material? m)) return m;
        m = new Material(MaterialFor(kind))
        {
            name = $"{kind.ToString().ToLowerInvariant()}_{hazard.ToString().ToLowerInvariant()}{(safe ? "_safe" : "")}",
        };
        Color c = HazardPalette.Of(hazard, safe);
        m.color = new Color(c.r, c.g, c.b, m.color.a);
        Tinted[(kind, hazard, safe)] = m;
        return m;
    }

    /// <summary>Moves the named children (if present) under one holder, so they switch on and off together.</summary>
    public static GameObject Group(GameObject owner, string holderName, params string[] partNames)
    {
        var holder = new GameObject(holderName, owner.transform);
        foreach (string name in partNames)
        {
            Transform? t = owner.transform.FindDeep(name);
            if (t is not null) t.SetParent(holder.transform, true);
        }
        return holder;
    }

    /// <summary>A box collider around the model's solid parts.</summary>
    public static BoxCollider FitCollider(GameObject root, Model model)
    {
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.size = model.Bounds.size;
        box.center = model.Bounds.center;
        return box;
    }

    private static Material MaterialFor(MaterialKind kind)
    {
        if (Materials.TryGetValue(kind, out Material? m)) return m;
        m = new Material { name = kind.ToString().ToLowerInvariant() };
        switch (kind)
        {
            case MaterialKind.Emissive:
                m.unlit = true;
                break;
            case MaterialKind.Glass:
                m.transparent = true;
                m.color = new Color(1f, 1f, 1f, 0.8f);
                break;
            case MaterialKind.Transparent:
                m.unlit = true;
                m.transparent = true;
                m.renderQueue = 3000;
                break;
        }
        Materials[kind] = m;
        return m;
    }
}

using Rushwick.Engine;

namespace Rushwick.Game.Content.Models;

/// <summary>
/// A finished model: named parts in a space where the model faces +z, stands on y = 0 and is
/// centred on x = 0. Sizes are metres.
/// </summary>
public sealed class Model
{
    private readonly ModelPart[] _parts;

    public Model(string name, IEnumerable<ModelPart> parts)
    {
        Name = name;
        _parts = parts.ToArray();
        Bounds = ComputeBounds(_parts);
    }

    public string Name { get; }
    public IReadOnlyList<ModelPart> Parts => _parts;

    /// <summary>
    /// Bounds of the solid parts in model space (what colliders and placement go by); light
    /// beams and lane-change arrows reach further and are left out.
    /// </summary>
    public Bounds Bounds { get; }

    public int TriangleCount
    {
        get
        {
            int n = 0;
            foreach (var p in _parts) n += p.TriangleCount;
            return n;
        }
    }

    public ModelPart? Find(string partName)
    {
        foreach (var p in _parts)
            if (p.Name == partName) return p;
        return null;
    }

    public ModelPart Get(string partName)
        => Find(partName) ?? throw new KeyNotFoundException($"Model '{Name}' has no part '{partName}'.");

    /// <summary>Parts whose name starts with <paramref name="prefix"/>, in model order.</summary>
    public IEnumerable<ModelPart> PartsStartingWith(string prefix)
    {
        foreach (var p in _parts)
            if (p.Name.StartsWith(prefix, StringComparison.Ordinal)) yield return p;
    }

    private static Bounds ComputeBounds(ModelPart[] parts)
    {
        bool any = false;
        Vector3 min = default, max = default;
        foreach (var part in parts)
        {
            if (!part.Solid) continue;
            Matrix4x4 m = part.LocalToModel;
            foreach (var v in part.Mesh.vertices)
            {
                Vector3 w = m.MultiplyPoint3x4(v);
                if (!any)
                {
                    min = max = w;
                    any = true;
                }
                else
                {
                    min = Vector3.Min(min, w);
                    max = Vector3.Max(max, w);
                }
            }
        }
        var b = new Bounds();
        if (any) b.SetMinMax(min, max);
        return b;
    }
}

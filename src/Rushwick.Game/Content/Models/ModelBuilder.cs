using Rushwick.Engine;

namespace Rushwick.Game.Content.Models;

/// <summary>
/// Collects the parts of a model. Geometry is always written in model space; a part's pivot
/// only decides where its origin sits (wheel axles, rotor hubs, arrow centres), so spinning
/// or scaling the part at run time happens about that point.
/// </summary>
public sealed class ModelBuilder
{
    private readonly string _name;
    private readonly List<Entry> _entries = new();

    public ModelBuilder(string name) => _name = name;

    /// <summary>
    /// Returns the builder of the named part, creating it on first use. Asking again for the
    /// same name adds to the same part.
    /// </summary>
    public MeshBuilder Part(string name, MaterialKind material = MaterialKind.Opaque, Vector3? pivot = null, bool? solid = null, HazardKind? hazard = null)
    {
        foreach (var e in _entries)
            if (e.Name == name) return e.Builder;
        // Transparent parts are effects, never part of the object's body.
        var entry = new Entry(name, material, pivot ?? Vector3.zero, solid ?? material != MaterialKind.Transparent, hazard, new MeshBuilder());
        _entries.Add(entry);
        return entry.Builder;
    }

    public bool HasPart(string name)
    {
        foreach (var e in _entries)
            if (e.Name == name) return true;
        return false;
    }

    public Model Build()
    {
        var parts = new List<ModelPart>(_entries.Count);
        foreach (var e in _entries)
        {
            if (e.Builder.TriangleCount == 0) continue;
            e.Builder.Translate(-e.Pivot);
            parts.Add(new ModelPart(e.Name, e.Builder.ToMesh(_name + "/" + e.Name), e.Material, e.Pivot) { Solid = e.Solid, Hazard = e.Hazard });
        }
        return new Model(_name, parts);
    }

    private sealed record Entry(string Name, MaterialKind Material, Vector3 Pivot, bool Solid, HazardKind? Hazard, MeshBuilder Builder);
}

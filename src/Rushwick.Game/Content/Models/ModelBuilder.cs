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
            Mesh mesh = e.Builder.ToMesh(_name + "/" + e.Name);
            // Parts alike about their pivots (a car's wheels) share one mesh, so the renderer draws their copies as one.
            foreach (ModelPart earlier in parts)
            {
                if (earlier.Material == e.Material && earlier.Hazard == e.Hazard && SameGeometry(earlier.Mesh, mesh))
                {
                    mesh = earlier.Mesh;
                    break;
                }
            }
            parts.Add(new ModelPart(e.Name, mesh, e.Material, e.Pivot) { Solid = e.Solid, Hazard = e.Hazard });
        }
        return new Model(_name, parts);
    }

    /// <summary>Same triangles and colours, and corners and normals equal but for rounding (pivots move them by different amounts).</summary>
    internal static bool SameGeometry(Mesh a, Mesh b)
    {
        const float EPS = 1e-4f;
        if (a.vertexCount != b.vertexCount || !a.triangles.AsSpan().SequenceEqual(b.triangles) || !a.colors32.AsSpan().SequenceEqual(b.colors32)) return false;
        Vector3[] va = a.vertices, vb = b.vertices, na = a.normals, nb = b.normals;
        if (na.Length != nb.Length) return false;
        for (int i = 0; i < va.Length; i++)
        {
            if ((va[i] - vb[i]).sqrMagnitude > EPS * EPS) return false;
        }
        for (int i = 0; i < na.Length; i++)
        {
            if ((na[i] - nb[i]).sqrMagnitude > EPS * EPS) return false;
        }
        return true;
    }

    private sealed record Entry(string Name, MaterialKind Material, Vector3 Pivot, bool Solid, HazardKind? Hazard, MeshBuilder Builder);
}

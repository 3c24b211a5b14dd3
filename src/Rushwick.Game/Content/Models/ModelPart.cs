using Rushwick.Engine;

namespace Rushwick.Game.Content.Models;

/// <summary>
/// One piece of a model: a mesh placed in the model's space. Content builders turn each part
/// into a child scene object with a renderer, so a part is also the unit that is switched
/// (lights), spun (wheels, rotors) or scaled (arrows) at run time.
/// </summary>
public sealed class ModelPart
{
    public ModelPart(string name, Mesh mesh, MaterialKind material, Vector3 localPosition)
    {
        Name = name;
        Mesh = mesh;
        Material = material;
        LocalPosition = localPosition;
    }

    public string Name { get; }
    public Mesh Mesh { get; }
    public MaterialKind Material { get; }

    /// <summary>Pivot of the part in model space; the mesh is built around it.</summary>
    public Vector3 LocalPosition { get; }

    public Quaternion LocalRotation { get; init; } = Quaternion.identity;
    public Vector3 LocalScale { get; init; } = Vector3.one;

    /// <summary>
    /// False for parts that are signals or effects rather than the object itself (light
    /// beams, lane-change arrows): they are left out of the model's bounds.
    /// </summary>
    public bool Solid { get; init; } = true;

    /// <summary>Set on parts whose colour tells a hazard or pickup apart: built in white, tinted from the palette when drawn.</summary>
    public HazardKind? Hazard { get; init; }

    public Matrix4x4 LocalToModel => Matrix4x4.TRS(LocalPosition, LocalRotation, LocalScale);

    public int TriangleCount => Mesh.triangles.Length / 3;
}

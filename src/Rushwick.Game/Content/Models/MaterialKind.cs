namespace Rushwick.Game.Content.Models;

/// <summary>How a model part is drawn; the renderer picks its material from this.</summary>
public enum MaterialKind
{
    /// <summary>Lit, vertex-coloured, solid.</summary>
    Opaque,

    /// <summary>Lamps: drawn unlit at full colour so they glow at night; switched and flashed as whole parts.</summary>
    Emissive,

    /// <summary>Windows: lit, dark and partly see-through, with a sheen.</summary>
    Glass,

    /// <summary>Light beams and other effects: unlit, blended, not written to depth.</summary>
    Transparent,
}

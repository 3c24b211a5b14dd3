namespace Rushwick.Desktop.Rendering;

/// <summary>
/// What one draw needs of the lit fragment program. Each combination compiles to its own program with the rest
/// left out, so an untextured, unlit or unlit-by-lamps surface pays nothing for the paths it never takes.
/// </summary>
internal readonly record struct ShaderVariant(bool textured, bool alphaTest, bool unlit, bool doubleSided, bool glossy, bool lights, int fog)
{
    /// <summary>How many distinct variants there are (the range of <see cref="index"/>).</summary>
    public const int COUNT = 1 << 8;

    /// <summary>
    /// The variant for a surface. Unlit surfaces skip lighting whole, so their lighting switches are cleared and
    /// they share one program; fog modes outside the known ones are exponential squared, as the general program reads them.
    /// </summary>
    public static ShaderVariant For(bool textured, float cutoff, bool unlit, bool doubleSided, float gloss, bool lights, int fog)
        => new(textured, cutoff > 0f, unlit, !unlit && doubleSided, !unlit && gloss > 0f, !unlit && lights, Math.Clamp(fog, 0, 3));

    public int index => (textured ? 1 : 0) | (alphaTest ? 2 : 0) | (unlit ? 4 : 0) | (doubleSided ? 8 : 0)
        | (glossy ? 16 : 0) | (lights ? 32 : 0) | (fog << 6);

    /// <summary>
    /// Sun and ambient computed at the corners instead of every pixel: the same where a face is flat, as nearly all
    /// of the road and traffic are (face normals), at a fraction of the fill cost. Lamps, highlights and two-sided
    /// faces need the per-pixel normal.
    /// </summary>
    public bool vertexLight => !unlit && !doubleSided && !glossy && !lights;
}

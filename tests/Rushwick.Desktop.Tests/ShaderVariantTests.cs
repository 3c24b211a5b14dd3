using Rushwick.Desktop.Rendering;

namespace Rushwick.Desktop.Tests;

public sealed class ShaderVariantTests
{
    [Fact]
    public void Every_combination_of_switches_has_its_own_program_slot()
    {
        var seen = new Dictionary<int, ShaderVariant>();
        for (int bits = 0; bits < 64; bits++)
        {
            for (int fog = 0; fog <= 3; fog++)
            {
                var v = new ShaderVariant((bits & 1) != 0, (bits & 2) != 0, (bits & 4) != 0, (bits & 8) != 0, (bits & 16) != 0, (bits & 32) != 0, fog);
                Assert.InRange(v.index, 0, ShaderVariant.COUNT - 1);
                Assert.True(seen.TryAdd(v.index, v), $"{v} shares its slot with {seen[v.index]}");
            }
        }
    }

    [Theory]
    // textured, cutoff, unlit, double-sided, gloss, lights, fog → what the program must still do
    [InlineData(false, 0f, false, false, 0f, false, 1, false, false, false, false, false, 1)]
    [InlineData(true, 0.5f, false, true, 0.6f, true, 2, true, true, false, true, true, 2)]
    // Unlit surfaces ignore lighting, so their lighting switches collapse onto one program.
    [InlineData(false, 0f, true, true, 0.9f, true, 1, false, false, true, false, false, 1)]
    // A cut-off of zero keeps nothing back: no alpha test (and its late depth test).
    [InlineData(true, 0f, false, false, 0f, false, 0, true, false, false, false, false, 0)]
    // Unknown fog modes read as exponential squared, as the general program has it.
    [InlineData(false, 0f, false, false, 0f, false, 7, false, false, false, false, false, 3)]
    [InlineData(false, 0f, false, false, 0f, false, -1, false, false, false, false, false, 0)]
    public void A_surface_gets_the_variant_that_keeps_only_what_it_uses(
        bool textured, float cutoff, bool unlit, bool doubleSided, float gloss, bool lights, int fog,
        bool wantTextured, bool wantAlpha, bool wantUnlit, bool wantTwoSided, bool wantGloss, int wantFog)
    {
        ShaderVariant v = ShaderVariant.For(textured, cutoff, unlit, doubleSided, gloss, lights, fog);
        Assert.Equal(new ShaderVariant(wantTextured, wantAlpha, wantUnlit, wantTwoSided, wantGloss, lights && !unlit, wantFog), v);
    }

    [Theory]
    // unlit, double-sided, gloss, lamps → sun and ambient at the corners
    [InlineData(false, false, 0f, false, true)]
    [InlineData(true, false, 0f, false, false)]
    [InlineData(false, true, 0f, false, false)]
    [InlineData(false, false, 0.5f, false, false)]
    [InlineData(false, false, 0f, true, false)]
    public void Only_plain_lit_surfaces_are_lit_at_their_corners(bool unlit, bool doubleSided, float gloss, bool lamps, bool atCorners)
    {
        // Lamps, highlights and two-sided faces read the per-pixel normal, which the corner-lit program leaves out.
        Assert.Equal(atCorners, ShaderVariant.For(false, 0f, unlit, doubleSided, gloss, lamps, 1).vertexLight);
    }
}

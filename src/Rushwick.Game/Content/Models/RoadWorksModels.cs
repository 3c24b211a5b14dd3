using Rushwick.Engine;

namespace Rushwick.Game.Content.Models;

/// <summary>
/// Road works that close a lane. Faces that carry a message look down -z, towards drivers
/// coming along +z.
/// </summary>
public static class RoadWorksModels
{
    /// <summary>Plank barrier on two trestles, planks striped in the road-works colours.</summary>
    public static Model Barrier(float width = 2.2f)
    {
        var m = new ModelBuilder("barrier");
        var b = m.Part(PartNames.BODY);
        var (hazard, stripe) = Stripes(m);
        float hw = width * 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (hw - 0.15f);
            // Trestle: two splayed legs joined at the top, on a foot plate.
            b.TaperedBox(new Vector3(x, 0f, 0f), new Vector2(0.08f, 0.55f), new Vector2(0.08f, 0.08f), 1.0f, Vector2.zero, Palette.White);
            b.Box(new Vector3(x, 0.03f, 0f), new Vector3(0.22f, 0.06f, 0.6f), Palette.Trim);
        }
        int stripes = Math.Max(3, (int)MathF.Round(width / 0.36f)) | 1;
        float sw = width / stripes;
        for (int row = 0; row < 2; row++)
        {
            float y = row == 0 ? 0.9f : 0.55f;
            for (int i = 0; i < stripes; i++)
            {
                MeshBuilder part = ((i + row) & 1) == 0 ? hazard : stripe;
                part.Box(new Vector3(-hw + sw * (i + 0.5f), y, -0.06f), new Vector3(sw, 0.22f, 0.05f), Color.white);
            }
        }
        return m.Build();
    }

    /// <summary>Traffic cone with two reflective bands on a square foot.</summary>
    public static Model Cone()
    {
        var m = new ModelBuilder("cone");
        var b = m.Part(PartNames.BODY);
        var (hazard, stripe) = Stripes(m);
        b.Box(new Vector3(0f, 0.02f, 0f), new Vector3(0.42f, 0.04f, 0.42f), Palette.Trim);
        float h = 0.72f, r0 = 0.17f, r1 = 0.03f;
        float[] bands = [0.04f, 0.3f, 0.4f, 0.52f, 0.6f, h];
        for (int i = 0; i + 1 < bands.Length; i++)
        {
            float y0 = bands[i], y1 = bands[i + 1];
            float ra = Mathf.Lerp(r0, r1, (y0 - 0.04f) / (h - 0.04f)), rb = Mathf.Lerp(r0, r1, (y1 - 0.04f) / (h - 0.04f));
            MeshBuilder part = i == 1 || i == 3 ? stripe : hazard;
            part.Cylinder(new Vector3(0f, y0, 0f), ra, y1 - y0, 10, Color.white, Color.white, rb, caps: i == bands.Length - 2);
        }
        return m.Build();
    }

    /// <summary>The two tinted parts of striped road works: the warning colour and the bands between.</summary>
    private static (MeshBuilder hazard, MeshBuilder stripe) Stripes(ModelBuilder m)
        => (m.Part(PartNames.HAZARD, hazard: HazardKind.RoadWorks), m.Part(PartNames.HAZARD_STRIPE, hazard: HazardKind.RoadWorksStripe));

    /// <summary>Flashing amber lamp on a post with a weighted foot; the lens is its own part.</summary>
    public static Model WarningLight()
    {
        var m = new ModelBuilder("warning_light");
        var b = m.Part(PartNames.BODY);
        b.Box(new Vector3(0f, 0.08f, 0f), new Vector3(0.4f, 0.16f, 0.3f), Palette.Trim);
        b.Box(new Vector3(0f, 0.6f, 0f), new Vector3(0.06f, 0.9f, 0.06f), Palette.Steel);
        b.Box(new Vector3(0f, 1.15f, 0f), new Vector3(0.3f, 0.3f, 0.12f), Palette.Yellow);
        var center = new Vector3(0f, 1.15f, 0f);
        var lamp = m.Part(PartNames.LAMP, MaterialKind.Emissive, center);
        // Lens on both faces so the flash shows to traffic either way.
        lamp.PushTransform(center, Quaternion.Euler(90f, 0f, 0f));
        lamp.Cylinder(new Vector3(0f, -0.09f, 0f), 0.11f, 0.18f, 12, Palette.Indicator);
        lamp.PopTransform();
        return m.Build();
    }

    /// <summary>Triangular men-at-work sign on a post.</summary>
    public static Model Sign()
    {
        var m = new ModelBuilder("roadworks_sign");
        var b = m.Part(PartNames.BODY);
        b.Box(new Vector3(0f, 0.05f, 0f), new Vector3(0.5f, 0.1f, 0.5f), Palette.Trim);
        b.Box(new Vector3(0f, 0.75f, 0.03f), new Vector3(0.07f, 1.4f, 0.07f), Palette.Steel);
        float cy = 1.55f;
        Vector2[] outer = [new(0f, 0.55f), new(-0.5f, -0.32f), new(0.5f, -0.32f)];
        Vector2[] inner = [new(0f, 0.38f), new(-0.35f, -0.23f), new(0.35f, -0.23f)];
        b.PushTransform(new Vector3(0f, cy, 0f), Quaternion.identity);
        b.Extrude(outer, -0.02f, 0.02f, Palette.Red, Palette.Red);
        b.Extrude(inner, -0.027f, -0.02f, Palette.White, Palette.White, capFront: false);
        b.PopTransform();
        // Pictogram: a worker with a shovel at a heap.
        var fig = new Vector3(0f, cy, -0.03f);
        b.FacingQuad(fig + new Vector3(-0.02f, 0.19f, 0f), Vector3.back, Vector3.up, 0.045f, 0.045f, Palette.Black);
        b.FacingQuad(fig + new Vector3(-0.03f, 0.03f, 0f), Vector3.back, new Vector3(0.35f, 1f, 0f), 0.04f, 0.12f, Palette.Black);
        b.FacingQuad(fig + new Vector3(0.12f, -0.02f, 0f), Vector3.back, new Vector3(-1f, 0.8f, 0f), 0.015f, 0.12f, Palette.Black);
        b.FacingQuad(fig + new Vector3(0.16f, -0.17f, 0f), Vector3.back, Vector3.up, 0.1f, 0.035f, Palette.Black);
        return m.Build();
    }

    /// <summary>Concrete lane divider block with a red and white top band.</summary>
    public static Model JerseyBarrier(float length = 3f)
    {
        var m = new ModelBuilder("jersey_barrier");
        var b = m.Part(PartNames.BODY);
        Vector2[] profile = [new(-0.3f, 0f), new(0.3f, 0f), new(0.3f, 0.08f), new(0.18f, 0.3f), new(0.1f, 0.8f), new(-0.1f, 0.8f), new(-0.18f, 0.3f), new(-0.3f, 0.08f)];
        b.Extrude(profile, -length * 0.5f, length * 0.5f, Palette.Concrete, Palette.ConcreteDark, 0.02f);
        int n = Math.Max(2, (int)(length / 0.5f));
        for (int i = 0; i < n; i++)
        {
            Color c = (i & 1) == 0 ? Palette.Red : Palette.White;
            float z = -length * 0.5f + (i + 0.5f) * length / n;
            for (int side = -1; side <= 1; side += 2)
                b.FacingQuad(new Vector3(side * 0.145f, 0.62f, z), new Vector3(side, 0.16f, 0f), Vector3.up, length / n * 0.5f, 0.1f, c);
        }
        return m.Build();
    }
}

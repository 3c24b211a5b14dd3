/*
 * Builds each plant or rock as a single body part: a method opens a ModelBuilder, adds primitives
 * to its BODY mesh and returns the built model. The seed acts only through Noise and the blob
 * shapes, with a different noise index for each varied measure so that they change independently.
 * Both pines run through Pine, and the palm draws its fronds with Blade. No state is kept between
 * calls.
 */
using Rushwick.Engine;

namespace Rushwick.Game.Content.Models;

/// <summary>Trees, shrubs and rocks. A seed varies lumps and proportions so rows of them do not repeat.</summary>
public static class VegetationModels
{
    public static Model RoundTree(int seed = 1)
    {
        var m = new ModelBuilder("tree_round");
        var b = m.Part(PartNames.BODY);
        float h = 2.2f + 0.6f * Noise.Unit(seed, 0);
        // The trunk runs 0.6 past h to end inside the crown. With noise at 0.5, h is 2.5 and the
        // trunk top is at 3.1, below the crown's centre at about 3.9.
        b.Cylinder(Vector3.zero, 0.22f, h + 0.6f, 6, Palette.Bark, Palette.Bark, 0.14f);
        float r = 1.6f + 0.4f * Noise.Unit(seed, 1);
        b.Blob(new Vector3(0f, h + r * 0.8f, 0f), new Vector3(r, r * 0.9f, r), seed, 0.22f, Palette.LeafDark, Palette.Leaf);
        // A smaller clump, set off to one side and higher up, breaks the round outline; seed + 3
        // gives it lumps of its own.
        b.Blob(new Vector3(r * 0.45f, h + r * 1.45f, -r * 0.2f), Vector3.one * (r * 0.6f), seed + 3, 0.2f, Palette.Leaf, Shade(Palette.Leaf, 1.15f));
        return m.Build();
    }

    public static Model PineTree(int seed = 1) => Pine("tree_pine", seed, snowy: false);

    public static Model SnowyPineTree(int seed = 1) => Pine("tree_pine_snowy", seed, snowy: true);

    public static Model PalmTree(int seed = 1)
    {
        var m = new ModelBuilder("tree_palm");
        var b = m.Part(PartNames.BODY);
        // Trunk: stacked rings leaning over in a gentle curve.
        const int rings = 7;
        float height = 6.5f + Noise.Unit(seed, 0), lean = 1.2f + 0.6f * Noise.Unit(seed, 1);
        var ringList = new List<Vector3[]>();
        // Seven segments need eight rings, hence the inclusive bound.
        for (int i = 0; i <= rings; i++)
        {
            float t = i / (float)rings;
            float r = Mathf.Lerp(0.26f, 0.15f, t);
            // Squaring t keeps the foot upright and bends the top: halfway up, the trunk has moved
            // only a quarter of the lean.
            var c = new Vector3(lean * t * t, height * t, 0f);
            var ring = new Vector3[6];
            for (int k = 0; k < 6; k++)
            {
                float a = k * MathF.PI / 3f;
                ring[k] = c + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            }
            ringList.Add(ring);
        }
        // Each segment is lofted separately so its colour can alternate. The two flags are true
        // only at the trunk's outer ends.
        for (int i = 0; i < rings; i++)
            b.Loft([ringList[i], ringList[i + 1]], (i & 1) == 0 ? Palette.Bark : Shade(Palette.Bark, 1.2f), i == 0, i == rings - 1);
        var top = new Vector3(lean, height, 0f);
        // Fronds: bent blades, each two panels drooping outwards, seen from both sides.
        const int fronds = 7;
        for (int f = 0; f < fronds; f++)
        {
            // Fronds stand about 51 degrees apart, nudged by noise. Index f + 10 stays clear of 0
            // and 1, which set height and lean.
            float a = f * 2f * MathF.PI / fronds + Noise.Signed(seed, f + 10) * 0.2f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var side = new Vector3(-dir.z, 0f, dir.x) * 0.45f;
            Vector3 p0 = top, p1 = top + dir * 1.6f + new Vector3(0f, 0.35f, 0f), p2 = top + dir * 3.0f + new Vector3(0f, -0.7f, 0f);
            Color leaf = f % 2 == 0 ? Palette.Leaf : Palette.LeafDark;
            // Both panels use the same half width at p1, so their edges meet at the bend.
            Blade(b, p0, p1, side * 0.6f, side, leaf);
            Blade(b, p1, p2, side, side * 0.15f, Shade(leaf, 0.9f));
        }
        for (int k = 0; k < 3; k++)
        {
            // 2.1 radians is about a third of a turn, which spreads the three spheres evenly.
            float a = k * 2.1f;
            b.Sphere(top + new Vector3(MathF.Cos(a) * 0.25f, -0.25f, MathF.Sin(a) * 0.25f), Vector3.one * 0.15f, 3, 5, new Color(0.42f, 0.3f, 0.12f));
        }
        return m.Build();
    }

    public static Model Cactus(int seed = 1)
    {
        var m = new ModelBuilder("cactus");
        var b = m.Part(PartNames.BODY);
        Color green = new(0.32f, 0.55f, 0.3f), light = new(0.42f, 0.66f, 0.36f);
        float h = 3.2f + 0.6f * Noise.Unit(seed, 0);
        b.Cylinder(Vector3.zero, 0.32f, h, 8, green, green, 0.3f);
        b.Sphere(new Vector3(0f, h, 0f), new Vector3(0.3f, 0.3f, 0.3f), 4, 8, light);
        for (int side = -1; side <= 1; side += 2)
        {
            float y = h * (side < 0 ? 0.38f : 0.52f), reach = 0.75f, up = 0.9f + 0.3f * Noise.Unit(seed, side + 5);
            var x = side * reach;
            // The cylinder grows upwards, so it is turned by 90 degrees to reach sideways. The pop
            // must come before the upright part, which is placed in untilted coordinates.
            b.PushTransform(new Vector3(0f, y, 0f), Quaternion.Euler(0f, 0f, side * -90f));
            b.Cylinder(Vector3.zero, 0.18f, reach, 6, green, green);
            b.PopTransform();
            // Starts 0.18 lower and is 0.18 longer, so the elbow is filled and the tip stays at y
            // + up.
            b.Cylinder(new Vector3(x, y - 0.18f, 0f), 0.18f, up + 0.18f, 6, green, green);
            b.Sphere(new Vector3(x, y + up, 0f), Vector3.one * 0.18f, 3, 6, light);
            b.Sphere(new Vector3(x, y, 0f), Vector3.one * 0.185f, 3, 6, green);
        }
        return m.Build();
    }

    public static Model Rock(int seed = 1)
    {
        var m = new ModelBuilder("rock");
        var b = m.Part(PartNames.BODY);
        float s = 0.8f + 0.6f * Noise.Unit(seed, 0);
        // The centre height, 0.45 s, is less than the vertical size, 0.8 s, so the rock sits
        // partly in the ground.
        b.Blob(new Vector3(0f, 0.45f * s, 0f), new Vector3(1.3f * s, 0.8f * s, 1.0f * s), seed, 0.35f, Palette.Rock, Shade(Palette.Rock, 1.15f));
        return m.Build();
    }

    public static Model Bush(int seed = 1)
    {
        var m = new ModelBuilder("bush");
        var b = m.Part(PartNames.BODY);
        for (int i = 0; i < 3; i++)
        {
            float a = i * 2.1f + Noise.Unit(seed, i);
            float r = 0.55f + 0.2f * Noise.Unit(seed, i + 3);
            var c = new Vector3(MathF.Cos(a) * 0.45f, r * 0.75f, MathF.Sin(a) * 0.45f);
            // Multiplying by 7 keeps the three blob seeds of neighbouring bushes apart: seed 1
            // uses 7 to 9, seed 2 uses 14 to 16.
            b.Blob(c, new Vector3(r, r * 0.85f, r), seed * 7 + i, 0.25f, Palette.LeafDark, Palette.Leaf);
        }
        return m.Build();
    }

    private static Model Pine(string name, int seed, bool snowy)
    {
        var m = new ModelBuilder(name);
        var b = m.Part(PartNames.BODY);
        b.Cylinder(Vector3.zero, 0.2f, 1.4f, 6, Palette.Bark);
        float scale = 0.9f + 0.25f * Noise.Unit(seed, 0);
        Color green = new(0.13f, 0.38f, 0.24f), dark = new(0.1f, 0.3f, 0.2f);
        // The lowest tier starts below the trunk's top at 1.4, hiding the joint.
        float y = 1.0f;
        for (int tier = 0; tier < 3; tier++)
        {
            float r = (2.0f - tier * 0.5f) * scale, h = (2.6f - tier * 0.4f) * scale;
            Color c = (tier & 1) == 0 ? green : dark;
            if (snowy)
            {
                // Snow lies on the upper part of every tier.
                b.Cylinder(new Vector3(0f, y, 0f), r, h * 0.45f, 8, c, Palette.Snow, r * 0.55f);
                // A full cone has 0.55 of its radius left at 0.45 of its height, so both pieces
                // keep the plain tier's slope; the extra 0.02 makes the snow overhang.
                b.Cone(new Vector3(0f, y + h * 0.45f, 0f), r * 0.55f + 0.02f, h * 0.55f, 8, Palette.Snow);
            }
            else b.Cone(new Vector3(0f, y, 0f), r, h, 8, c);
            // Tiers overlap, as each starts 0.55 up the one below. At scale 1 they start at 1.0,
            // 2.43 and 3.64.
            y += h * 0.55f;
        }
        return m.Build();
    }

    private static void Blade(MeshBuilder b, Vector3 from, Vector3 to, Vector3 halfFrom, Vector3 halfTo, Color c)
    {
        Vector3 a = from - halfFrom, bb = from + halfFrom, cc = to + halfTo, d = to - halfTo;
        // Both half widths must point the same way, or the sum shrinks and the blade twists. The
        // quad is added once for each side, the second one darker.
        Vector3 n = Vector3.Cross(to - from, halfFrom + halfTo);
        b.AddQuadFacing(a, bb, cc, d, n, c);
        b.AddQuadFacing(a, bb, cc, d, -n, Shade(c, 0.8f));
    }

    private static Color Shade(Color c, float f) => MeshBuilder.Shade(c, f);
}

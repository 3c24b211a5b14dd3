/*
 * Builds fixed scenery from code, one factory method per prop. Each method opens a ModelBuilder,
 * fills a body part with simple shapes placed in the prop's own space, standing on y = 0, and
 * finishes with Build. Pieces that glow, turn or need glass go into separate parts, and where such
 * a part has a pivot its geometry is placed around that same point. Measurements are chained by
 * hand, so moving one shape usually means moving those that touch it. No state is kept between
 * calls.
 */
using Rushwick.Engine;

namespace Rushwick.Game.Content.Models;

/// <summary>
/// Roadside props and landmarks. Anything with a face to show (billboard, snowman) looks down
/// -z, towards the approaching drivers; lamps and rotors are parts of their own.
/// </summary>
public static class LandmarkModels
{
    /// <summary>Street lamp whose arm reaches over the road towards +x.</summary>
    public static Model StreetLamp(float height = 7.5f)
    {
        var m = new ModelBuilder("street_lamp");
        var b = m.Part(PartNames.BODY);
        b.Cylinder(Vector3.zero, 0.2f, 0.5f, 8, Palette.ConcreteDark);
        // The shaft starts on top of the 0.5 base and ends at the requested height, so height has
        // to be more than 0.5.
        b.Cylinder(new Vector3(0f, 0.5f, 0f), 0.09f, height - 0.5f, 6, Palette.Steel, Palette.Steel, 0.06f);
        float reach = 1.8f;
        b.Box(new Vector3(reach * 0.5f, height - 0.05f, 0f), new Vector3(reach, 0.08f, 0.08f), Palette.Steel);
        b.TaperedBox(new Vector3(reach, height - 0.2f, 0f), new Vector2(0.7f, 0.32f), new Vector2(0.5f, 0.24f), 0.18f, Vector2.zero, Palette.RimDark);
        // The glowing panel is centred just under the housing's bottom face at height - 0.2. At
        // 7.5 it spans y 7.255 to 7.305 against a housing that starts at 7.3, so it shows below
        // while still touching.
        var lampCenter = new Vector3(reach, height - 0.22f, 0f);
        var lamp = m.Part(PartNames.LAMP, MaterialKind.Emissive, lampCenter);
        lamp.Box(lampCenter, new Vector3(0.56f, 0.05f, 0.24f), Palette.WindowLit);
        return m.Build();
    }

    /// <summary>Wind turbine; the rotor is its own part turning about its local z axis at the hub.</summary>
    public static Model WindTurbine(float hubHeight = 28f)
    {
        var m = new ModelBuilder("wind_turbine");
        var b = m.Part(PartNames.BODY);
        Color white = new(0.93f, 0.94f, 0.95f);
        b.Cylinder(Vector3.zero, 1.2f, 0.6f, 10, Palette.ConcreteDark);
        b.Cylinder(new Vector3(0f, 0.6f, 0f), 0.9f, hubHeight - 0.6f, 10, white, white, 0.5f);
        b.Box(new Vector3(0f, hubHeight + 0.2f, 0.6f), new Vector3(1.4f, 1.5f, 3.6f), white);
        // The nacelle reaches from z -1.2 to 2.4, so the hub sits just ahead of its front face and
        // the blades turn clear of it.
        var hub = new Vector3(0f, hubHeight + 0.2f, -1.5f);
        var rotor = m.Part(PartNames.ROTOR, MaterialKind.Opaque, hub);
        // Tilting by -90 degrees about x turns local +y into -z. The cone therefore points forward
        // from the hub, and the drum runs back to z -1.1, slightly inside the nacelle, leaving no
        // gap.
        rotor.PushTransform(hub, Quaternion.Euler(-90f, 0f, 0f));
        rotor.Cone(new Vector3(0f, 0f, 0f), 0.75f, 1.4f, 8, white);
        rotor.Cylinder(new Vector3(0f, -0.4f, 0f), 0.75f, 0.4f, 8, white);
        rotor.PopTransform();
        for (int k = 0; k < 3; k++)
        {
            // Each blade is modelled upright and swung to 0, 120 or 240 degrees around the hub.
            // The pop at the end of each pass matters, since transforms compose and the next blade
            // would otherwise start from this one's pose.
            rotor.PushTransform(hub, Quaternion.AngleAxis(k * 120f, Vector3.forward));
            // The root starts 0.5 from the axis, hidden inside the 0.75 hub, and the tip reaches
            // 12.5. With the default height the hub is at 28.2, so the lowest tip passes about
            // 15.7 above the ground; a much shorter tower would bring it down to the ground.
            rotor.TaperedBox(new Vector3(0f, 0.5f, 0f), new Vector2(1.1f, 0.25f), new Vector2(0.3f, 0.08f), 12f, new Vector2(0.25f, 0f), white);
            rotor.PopTransform();
        }
        return m.Build();
    }

    /// <summary>Roadside billboard: a poster on two legs, facing -z.</summary>
    public static Model Billboard(int seed = 1)
    {
        var m = new ModelBuilder("billboard");
        var b = m.Part(PartNames.BODY);
        float w = 8f, h = 4f, y0 = 3.5f;
        for (int side = -1; side <= 1; side += 2)
            b.Box(new Vector3(side * w * 0.3f, y0 * 0.5f + 0.2f, 0.2f), new Vector3(0.35f, y0 + 0.4f, 0.35f), Palette.Steel);
        b.Box(new Vector3(0f, y0 + h * 0.5f, 0.2f), new Vector3(w + 0.3f, h + 0.3f, 0.3f), Palette.RimDark);
        b.Box(new Vector3(0f, y0 - 0.05f, -0.4f), new Vector3(w, 0.1f, 0.9f), Palette.Steel);
        Color[] grounds = [Color.FromHex(0xE74C3C), Color.FromHex(0x2980B9), Color.FromHex(0x27AE60), Color.FromHex(0x8E44AD)];
        // The modulo keeps the index inside the array, so colours can be added freely, but
        // changing their number changes which ground a given seed gets.
        Color ground = grounds[(int)(Noise.Hash(seed, 0) % (uint)grounds.Length)];
        // The backing board's front is at z 0.05, so the poster lies 0.01 in front of it. The disc
        // and bars go another 0.02 towards -z; layers at equal depth would flicker against each
        // other.
        float z = 0.04f;
        var face = new Vector3(0f, y0 + h * 0.5f, z);
        b.FacingQuad(face, Vector3.back, Vector3.up, w * 0.5f, h * 0.5f, ground);
        // Poster: a sun-like disc, a headline bar and a tagline bar.
        b.PushTransform(face + new Vector3(-w * 0.28f, 0.2f, -0.02f), Quaternion.identity);
        // Only the cap at the lower z is made, because that is the one facing -z towards the
        // viewer; the other would be hidden against the poster.
        b.Extrude(Profiles.Circle(10, 1.2f), -0.01f, 0f, Palette.Yellow, capBack: true, capFront: false);
        b.PopTransform();
        b.FacingQuad(face + new Vector3(w * 0.15f, 0.6f, -0.02f), Vector3.back, Vector3.up, w * 0.28f, 0.45f, Palette.White);
        b.FacingQuad(face + new Vector3(w * 0.15f, -0.6f, -0.02f), Vector3.back, Vector3.up, w * 0.22f, 0.25f, MeshBuilder.Shade(ground, 0.55f));
        return m.Build();
    }

    /// <summary>Post-and-rail wooden fence along z.</summary>
    public static Model Fence(float length = 4f)
    {
        var m = new ModelBuilder("fence");
        var b = m.Part(PartNames.BODY);
        // Aims for a post about every 2 units, with one at both ends: length 4 gives 3 posts at z
        // -2, 0 and 2. The minimum of 2 also keeps the division by posts - 1 below from dividing
        // by zero on very short fences.
        int posts = Math.Max(2, (int)MathF.Round(length / 2f) + 1);
        for (int i = 0; i < posts; i++)
            b.Box(new Vector3(0f, 0.6f, -length * 0.5f + length * i / (posts - 1)), new Vector3(0.12f, 1.2f, 0.12f), Palette.Wood);
        for (int r = 0; r < 2; r++)
            b.Box(new Vector3(0.08f, 0.5f + r * 0.45f, 0f), new Vector3(0.05f, 0.14f, length), MeshBuilder.Shade(Palette.Wood, 1.15f));
        return m.Build();
    }

    /// <summary>Beach umbrella with a striped canopy, planted in the sand.</summary>
    public static Model BeachUmbrella(int seed = 1)
    {
        var m = new ModelBuilder("beach_umbrella");
        var b = m.Part(PartNames.BODY);
        Color[] stripes = [Palette.Red, Color.FromHex(0x1F77D0), Color.FromHex(0x20A060), Palette.Orange];
        Color stripe = stripes[(int)(Noise.Hash(seed, 0) % (uint)stripes.Length)];
        b.Cylinder(new Vector3(0f, 0f, 0f), 0.035f, 2.4f, 6, Palette.White);
        // Keep this even: colours alternate by segment, and an odd count would put two stripes of
        // the same colour side by side where the ring closes.
        const int seg = 10;
        float r = 1.3f, y0 = 1.95f, y1 = 2.45f;
        var apex = new Vector3(0f, y1, 0f);
        for (int i = 0; i < seg; i++)
        {
            float a0 = i * 2f * MathF.PI / seg, a1 = (i + 1) * 2f * MathF.PI / seg;
            var p0 = new Vector3(MathF.Cos(a0) * r, y0, MathF.Sin(a0) * r);
            var p1 = new Vector3(MathF.Cos(a1) * r, y0, MathF.Sin(a1) * r);
            Color c = (i & 1) == 0 ? stripe : Palette.White;
            // Faces have a single front, so each canopy segment is added twice with opposite
            // winding: once facing up, and once facing down in a darker shade for the underside.
            b.AddTriangle(apex, p1, p0, c);
            b.AddTriangle(apex, p0, p1, MeshBuilder.Shade(c, 0.7f));
            // Scalloped valance under the rim.
            b.AddQuadFacing(p0, p1, p1 - new Vector3(0f, 0.12f, 0f), p0 - new Vector3(0f, 0.12f, 0f), (p0 + p1) * 0.5f - new Vector3(0f, y0, 0f), c);
        }
        b.Cone(new Vector3(0f, y1 - 0.02f, 0f), 0.08f, 0.12f, 6, Palette.White);
        return m.Build();
    }

    /// <summary>Snowman facing -z: three balls, a hat, coal eyes and buttons, a carrot nose and a scarf.</summary>
    public static Model Snowman()
    {
        var m = new ModelBuilder("snowman");
        var b = m.Part(PartNames.BODY);
        b.Sphere(new Vector3(0f, 0.58f, 0f), new Vector3(0.62f, 0.58f, 0.62f), 5, 8, Palette.Snow);
        b.Sphere(new Vector3(0f, 1.35f, 0f), Vector3.one * 0.44f, 4, 8, Palette.Snow);
        b.Sphere(new Vector3(0f, 1.95f, 0f), Vector3.one * 0.32f, 4, 8, Palette.Snow);
        b.Cylinder(new Vector3(0f, 1.68f, 0f), 0.36f, 0.12f, 8, Palette.Red, Palette.Red, 0.34f);
        b.Box(new Vector3(0.22f, 1.55f, -0.33f), new Vector3(0.14f, 0.32f, 0.06f), Palette.Red);
        b.Cylinder(new Vector3(0f, 2.2f, 0f), 0.36f, 0.04f, 8, Palette.Black);
        b.Cylinder(new Vector3(0f, 2.24f, 0f), 0.24f, 0.36f, 8, Palette.Black);
        // The -90 degree tilt points the cone along -z. Its base at z -0.3 lies just inside the
        // head's 0.32 radius, so the nose joins without a gap.
        b.PushTransform(new Vector3(0f, 1.95f, -0.3f), Quaternion.Euler(-90f, 0f, 0f));
        b.Cone(Vector3.zero, 0.055f, 0.3f, 6, Palette.Orange);
        b.PopTransform();
        for (int side = -1; side <= 1; side += 2)
            b.Box(new Vector3(side * 0.11f, 2.05f, -0.29f), new Vector3(0.06f, 0.06f, 0.04f), Palette.Black);
        for (int i = 0; i < 3; i++)
            b.Box(new Vector3(0f, 1.2f + i * 0.15f, -0.43f + MathF.Abs(i - 1) * 0.02f), new Vector3(0.07f, 0.07f, 0.04f), Palette.Black);
        for (int side = -1; side <= 1; side += 2)
        {
            // The sign of side mirrors the tilt so both arms lean outwards, 30 degrees above
            // level. The stick is centred at half its length, which makes it start at the
            // shoulder, just inside the middle ball, rather than pass through it.
            b.PushTransform(new Vector3(side * 0.4f, 1.45f, 0f), Quaternion.Euler(0f, 0f, side * -60f));
            b.Box(new Vector3(0f, 0.3f, 0f), new Vector3(0.05f, 0.6f, 0.05f), Palette.Bark);
            b.PopTransform();
        }
        return m.Build();
    }

    /// <summary>Lighthouse: banded tower, gallery, glazed lantern with its lamp, red cap.</summary>
    public static Model Lighthouse()
    {
        var m = new ModelBuilder("lighthouse");
        var b = m.Part(PartNames.BODY);
        b.Cylinder(Vector3.zero, 3.2f, 1.2f, 10, Palette.Rock, Palette.ConcreteDark, 3.0f);
        const int bands = 6;
        float h = 14f, r0 = 2.2f, r1 = 1.4f;
        for (int i = 0; i < bands; i++)
        {
            float y0 = 1.2f + h * i / bands, y1 = 1.2f + h * (i + 1) / bands;
            Color c = (i & 1) == 0 ? Palette.White : Palette.Red;
            // Each band's top radius equals the next band's bottom radius, so the taper has no
            // steps: band 1 narrows from about 2.07 to 1.93. The float casts are needed because
            // integer division would give 0 for every fraction below 1. Caps between bands would
            // be hidden inside the tower, so only the last band gets them.
            b.Cylinder(new Vector3(0f, y0, 0f), Mathf.Lerp(r0, r1, i / (float)bands), y1 - y0, 10, c, c, Mathf.Lerp(r0, r1, (i + 1) / (float)bands), caps: i == bands - 1);
        }
        float top = 1.2f + h;
        b.Cylinder(new Vector3(0f, top, 0f), 2.0f, 0.25f, 10, Palette.RimDark);
        // Halfway up the glazing, which runs from top + 0.25 to top + 2.15.
        var lampCenter = new Vector3(0f, top + 1.2f, 0f);
        var lamp = m.Part(PartNames.LAMP, MaterialKind.Emissive, lampCenter);
        lamp.Sphere(lampCenter, Vector3.one * 0.55f, 4, 8, Palette.WindowLit);
        var glass = m.Part(PartNames.GLASS, MaterialKind.Glass);
        // Left open at both ends because the gallery floor closes it below and the red roof ring
        // above. Those shapes start exactly where the glass stops, so a change to its height must
        // be carried into the three roof offsets below.
        glass.Cylinder(new Vector3(0f, top + 0.25f, 0f), 1.1f, 1.9f, 10, Palette.Glass, Palette.Glass, caps: false);
        b.Cylinder(new Vector3(0f, top + 2.15f, 0f), 1.3f, 0.15f, 10, Palette.Red);
        b.Cone(new Vector3(0f, top + 2.3f, 0f), 1.3f, 1.1f, 10, Palette.Red);
        b.Cylinder(new Vector3(0f, top + 3.4f, 0f), 0.08f, 0.6f, 4, Palette.RimDark);
        return m.Build();
    }
}

/*
 * Builds the four collectable models from code, each call returning a new Model. Each factory
 * opens its parts on a ModelBuilder with the same hover-height pivot, writes geometry around that
 * point and finishes with Build, which moves the meshes back to their pivots. Because all parts of
 * a pickup share one pivot, they stay together when spun at the same rate. Tinted pieces carry a
 * HazardKind, while pieces with fixed colours go into a separate body part. PushTransform and
 * PopTransform calls must stay paired, or later geometry lands in the wrong place.
 */
using Rushwick.Engine;

namespace Rushwick.Game.Content.Models;

/// <summary>
/// Things the car collects. They hover with their centre at <see cref="HOVER_HEIGHT"/>, the
/// pivot of their parts, so spinning a part turns it on the spot. The piece whose colour names
/// the pickup is built in white and greys and tinted from the hazard palette.
/// </summary>
public static class PickupModels
{
    /// <summary>
    /// Height in metres above the ground plane y = 0.
    /// </summary>
    public const float HOVER_HEIGHT = 0.9f;

    /// <summary>Thick gold coin facing ±z: raised rim, recessed face and an embossed star.</summary>
    public static Model Coin(float radius = 0.5f)
    {
        var center = new Vector3(0f, HOVER_HEIGHT, 0f);
        var m = new ModelBuilder("coin");
        var b = m.Part(PartNames.BODY, MaterialKind.Opaque, center, hazard: HazardKind.Coin);
        // White takes the palette's tint as it is. Shade gets the wanted colour and the base it
        // belongs to, giving a tone to be tinted later.
        Color gold = Color.white, dark = HazardPalette.Shade(Palette.GoldDark, Palette.Gold);
        const int seg = 16;
        // With the default radius of 0.5, half is 0.065, inner is 0.4 and recess is about 0.036,
        // so the coin is 0.13 thick and each face lies about 0.029 below its rim.
        float half = radius * 0.13f, inner = radius * 0.8f, recess = half * 0.55f;
        b.PushTransform(center, Quaternion.identity);
        for (int i = 0; i < seg; i++)
        {
            // Each pass covers 22.5 degrees. The last one ends at a full turn, where it meets the
            // first and closes the ring.
            float a0 = i * 2f * MathF.PI / seg, a1 = (i + 1) * 2f * MathF.PI / seg;
            Vector3 d0 = new(MathF.Cos(a0), MathF.Sin(a0), 0f), d1 = new(MathF.Cos(a1), MathF.Sin(a1), 0f);
            Vector3 f = new(0f, 0f, half), k = new(0f, 0f, recess);
            Vector3 o0 = d0 * radius, o1 = d1 * radius, i0 = d0 * inner, i1 = d1 * inner;
            // Edge, both rims, the inner walls of the rims, and both recessed faces.
            b.AddQuad(o0 - f, o1 - f, o1 + f, o0 + f, dark);
            b.AddQuad(o0 + f, o1 + f, i1 + f, i0 + f, gold);
            // Corners on the -z side run in the opposite order to those on the +z side, so that
            // both sides face outwards. Swapping two of them would turn the face inside out.
            b.AddQuad(o0 - f, i0 - f, i1 - f, o1 - f, gold);
            b.AddQuad(i0 + f, i1 + f, i1 + k, i0 + k, dark);
            b.AddQuad(i0 - f, i0 - k, i1 - k, i1 - f, dark);
            b.AddTriangle(k, i0 + k, i1 + k, gold);
            b.AddTriangle(-k, i1 - k, i0 - k, gold);
        }
        // The star passes right through the coin and so shows on both faces. At 0.9 of half, about
        // 0.059, it rises above the recessed face but stays below the rim.
        b.Extrude(Profiles.Star(5, inner * 0.72f, inner * 0.3f), -half * 0.9f, half * 0.9f, dark, HazardPalette.Shade(new Color(1f, 0.88f, 0.35f), Palette.Gold));
        b.PopTransform();
        return m.Build();
    }

    /// <summary>Horseshoe magnet, legs down, with steel pole tips.</summary>
    public static Model Magnet()
    {
        var center = new Vector3(0f, HOVER_HEIGHT, 0f);
        var m = new ModelBuilder("magnet");
        var b = m.Part(PartNames.BODY, MaterialKind.Opaque, center);
        const int seg = 10;
        float ro = 0.4f, ri = 0.2f, leg = 0.28f, tip = 0.14f;
        var shape = new List<Vector2>();
        // Both ends of the half circle are included, giving 11 points from +x over the top to -x.
        // The whole outline has 26 points: two arcs and two pairs of leg corners.
        for (int i = 0; i <= seg; i++)
        {
            float a = i * MathF.PI / seg;
            shape.Add(new Vector2(MathF.Cos(a) * ro, MathF.Sin(a) * ro));
        }
        shape.Add(new Vector2(-ro, -leg));
        shape.Add(new Vector2(-ri, -leg));
        // The inner arc runs backwards, from -x to +x, so the outline carries on from the left
        // leg. Walking it forwards would make the outline cross itself.
        for (int i = seg; i >= 0; i--)
        {
            float a = i * MathF.PI / seg;
            shape.Add(new Vector2(MathF.Cos(a) * ri, MathF.Sin(a) * ri));
        }
        shape.Add(new Vector2(ri, -leg));
        shape.Add(new Vector2(ro, -leg));
        var shoe = m.Part(PartNames.HAZARD, MaterialKind.Opaque, center, hazard: HazardKind.Magnet);
        // Shoe and tips are both raised 0.1 above the pivot. The two offsets must match, or the
        // tips come away from the legs.
        shoe.PushTransform(center + new Vector3(0f, 0.1f, 0f), Quaternion.identity);
        shoe.Extrude(shape.ToArray(), -0.11f, 0.11f, Color.white, HazardPalette.Shade(new Color(0.95f, 0.2f, 0.18f), Palette.Red), 0.03f);
        shoe.PopTransform();
        b.PushTransform(center + new Vector3(0f, 0.1f, 0f), Quaternion.identity);
        for (int side = -1; side <= 1; side += 2)
        {
            // Centre line of a leg, at x = -0.3 and then 0.3. The tip keeps the leg's full width
            // of 0.2 and continues it from y = -0.28 down to -0.42.
            float x = side * (ro + ri) * 0.5f;
            Vector2[] t = [new(x - (ro - ri) * 0.5f, -leg - tip), new(x + (ro - ri) * 0.5f, -leg - tip), new(x + (ro - ri) * 0.5f, -leg), new(x - (ro - ri) * 0.5f, -leg)];
            b.Extrude(t, -0.1f, 0.1f, Palette.Chrome, Palette.Steel, 0.02f);
        }
        b.PopTransform();
        return m.Build();
    }

    /// <summary>Folded paper map: four panels in a zig-zag with land, water and a marked route.</summary>
    public static Model MapPart()
    {
        var center = new Vector3(0f, HOVER_HEIGHT, 0f);
        var m = new ModelBuilder("map_part");
        var b = m.Part(PartNames.BODY, MaterialKind.Opaque, center);
        var sheet = m.Part(PartNames.HAZARD, MaterialKind.Opaque, center, hazard: HazardKind.MapPart);
        const int panels = 4;
        float pw = 0.26f, h = 0.62f, fold = 0.1f, t = 0.012f;
        // Centres the sheet on x = 0: four panels of 0.26 run from -0.52 to 0.52.
        float x0 = -pw * panels * 0.5f;
        Color land = new(0.55f, 0.78f, 0.45f), water = new(0.45f, 0.7f, 0.92f), route = new(0.9f, 0.15f, 0.12f);
        // Allocated once outside the loop, since stack memory is only released when the method
        // returns. Each pass overwrites all eight corners.
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < panels; i++)
        {
            float xa = x0 + i * pw, xb = xa + pw;
            // Even panels slant from 0 to fold and odd ones back again, so neighbouring edges
            // meet. Taking off half the fold below centres the zig-zag on the pivot.
            float za = (i & 1) == 0 ? 0f : fold, zb = (i & 1) == 0 ? fold : 0f;
            Vector3 a = center + new Vector3(xa, -h * 0.5f, za - fold * 0.5f), bb = center + new Vector3(xb, -h * 0.5f, zb - fold * 0.5f);
            Vector3 up = new(0f, h, 0f), th = new(0f, 0f, t);
            // Bottom four corners first, then the top four in the same order, as Block receives
            // them.
            c[0] = a;
            c[1] = bb;
            c[2] = bb + th;
            c[3] = a + th;
            c[4] = a + up;
            c[5] = bb + up;
            c[6] = bb + up + th;
            c[7] = a + up + th;
            sheet.Block(c, Color.white);
            // Printed side faces the approaching driver (-z).
            Vector3 n = Vector3.Cross(up, bb - a).normalized;
            // The print is offset along n, so n has to point to -z; the other sign would push it
            // into the sheet.
            if (n.z > 0f) n = -n;
            // Midpoint of the panel's bottom edge, so heights below are fractions of h from the
            // bottom. The 0.004 lift keeps the print from flickering against the paper, and the
            // route gets 0.002 more to lie above the land.
            Vector3 mid = (a + bb) * 0.5f + new Vector3(0f, 0f, 0f) + n * 0.004f;
            Vector3 along = (bb - a).normalized;
            float land0 = 0.08f + 0.05f * (i & 1);
            b.FacingQuad(mid + new Vector3(0f, h * (0.3f + land0), 0f), n, Vector3.up, pw * 0.4f, h * 0.16f, land);
            b.FacingQuad(mid + new Vector3(0f, h * 0.72f, 0f) + along * (pw * 0.12f), n, Vector3.up, pw * 0.22f, h * 0.1f, water);
            // The height grows with the panel, 0.25, 0.37, 0.49 and 0.61 of h, so the slanted
            // strips climb across the map as one route.
            b.FacingQuad(mid + new Vector3(0f, h * (0.25f + 0.12f * i), 0f) + n * 0.002f, n, new Vector3(0.6f, 1f, 0f) + along * 0.4f, pw * 0.08f, h * 0.22f, route);
        }
        // Marker on the third panel, set at z = -0.1 to stand clear of the folds, which reach only
        // -0.05.
        b.Box(center + new Vector3(pw * 0.6f, h * 0.2f, -fold), new Vector3(0.06f, 0.06f, 0.02f), route);
        return m.Build();
    }

    /// <summary>Car part: a steel gear with a wrench across it.</summary>
    public static Model CarPart()
    {
        var center = new Vector3(0f, HOVER_HEIGHT, 0f);
        var m = new ModelBuilder("car_part");
        var b = m.Part(PartNames.BODY, MaterialKind.Opaque, center);
        var gear = m.Part(PartNames.HAZARD, MaterialKind.Opaque, center, hazard: HazardKind.CarPart);
        gear.PushTransform(center, Quaternion.identity);
        gear.Extrude(Profiles.Gear(9, 0.42f, 0.33f), -0.07f, 0.07f, Color.white, HazardPalette.Shade(new Color(0.55f, 0.58f, 0.63f), Palette.Steel));
        gear.PopTransform();
        b.PushTransform(center, Quaternion.identity);
        // The hub is 0.02 deeper than the gear on each side, so it stays visible on both faces.
        b.Extrude(Profiles.Circle(10, 0.13f), -0.09f, 0.09f, Palette.RimDark, Palette.Trim);
        b.PopTransform();
        // Wrench in front of the gear, leaning across it.
        b.PushTransform(center + new Vector3(0f, 0f, -0.1f), Quaternion.Euler(0f, 0f, 40f));
        Color chrome = Palette.Chrome;
        b.Box(new Vector3(0f, 0f, 0f), new Vector3(0.13f, 0.78f, 0.05f), chrome);
        for (int end = -1; end <= 1; end += 2)
        {
            // Multiplying by end mirrors the jaw, so both open away from the shaft. The jaw's base
            // starts at 0.39 from the middle, exactly where the 0.78 shaft ends.
            float y = end * 0.45f;
            // Open jaw: two prongs either side of a gap.
            b.Box(new Vector3(0f, y - end * 0.02f, 0f), new Vector3(0.26f, 0.08f, 0.05f), chrome);
            b.Box(new Vector3(-0.1f, y + end * 0.07f, 0f), new Vector3(0.07f, 0.14f, 0.05f), chrome);
            b.Box(new Vector3(0.1f, y + end * 0.07f, 0f), new Vector3(0.07f, 0.14f, 0.05f), chrome);
        }
        b.PopTransform();
        return m.Build();
    }
}

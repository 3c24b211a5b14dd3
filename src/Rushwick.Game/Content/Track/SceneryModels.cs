/*
 * Draws simple roadside props from a few boxes, cones, cylinders, frustums, balls and single
 * faces, appended to the MeshKit passed in. The methods keep no state and do not depend on each
 * other, so they may be called in whatever order suits the caller. A prop's position is the centre
 * of its base, with y up and z along the road, and parts are offset from it. Lit parts go to
 * k.Glow, which SceneryBuilder emits as a separate unlit mesh. Where parts meet they mostly
 * overlap a little, so that no gaps show.
 */
using Rushwick.Engine;

namespace Rushwick.Game.Content.Track;

/// <summary>Low-poly roadside props, drawn straight into a decoration group's mesh.</summary>
public static class SceneryModels
{
    private static readonly Color32 Trunk = MeshKit.Rgb(0x6B4A2B);
    private static readonly Color32 Metal = MeshKit.Rgb(0x8A9096);
    /// <summary>
    /// Goes into k.Glow only, as the unlit colour shared by street lamps, the cabin window and the
    /// lighthouse lantern.
    /// </summary>
    private static readonly Color32 LampGlow = MeshKit.Rgb(0xFFF1B8);
    private static readonly Color32 Snow = MeshKit.Rgb(0xF4F8FC);

    /// <summary>
    /// Only one long side gets windows, the one picked by facesRight, which saves faces the road
    /// cannot see. Pass true for buildings left of the road.
    /// </summary>
    public static void Building(MeshKit k, Vector3 at, float width, float depth, float height, Color32 wall, Color32 glass, bool facesRight)
    {
        k.Box(at, new Vector3(width, height, depth), wall, MeshKit.Shade(wall, 0.7f));
        // Window bands on the face the road sees.
        float face = at.x + (facesRight ? width * 0.5f + 0.05f : -width * 0.5f - 0.05f);
        // A band is drawn only if its top stays below the roof: a height of 12 gets bands at 3,
        // 6.4 and 9.8, and a height of 4.6 or less gets none.
        for (float y = 3f; y + 1.6f < height; y += 3.4f)
        {
            // Leaves 0.8 free at both ends, so depth has to exceed 1.6.
            float z0 = at.z - depth * 0.5f + 0.8f, z1 = at.z + depth * 0.5f - 0.8f;
            // The two branches list the corners in opposite order, because the winding decides
            // which side of a quad is visible. The face lies 0.05 off the wall to avoid flicker.
            if (facesRight) k.Quad(new Vector3(face, y, z0), new Vector3(face, y + 1.6f, z0), new Vector3(face, y + 1.6f, z1), new Vector3(face, y, z1), glass);
            else k.Quad(new Vector3(face, y, z1), new Vector3(face, y + 1.6f, z1), new Vector3(face, y + 1.6f, z0), new Vector3(face, y, z0), glass);
        }
        k.Box(at + new Vector3(0f, height, 0f), new Vector3(width * 0.4f, 1.5f, depth * 0.4f), MeshKit.Shade(wall, 0.6f));
    }

    /// <summary>
    /// With armToRight the arm points to positive x, so a lamp left of the road needs true to reach
    /// over it. The arm starts at the post's centre, and the glowing head, 7.4 to 7.8, hangs right
    /// below it.
    /// </summary>
    public static void Lamp(MeshKit k, Vector3 at, bool armToRight)
    {
        float dir = armToRight ? 1f : -1f;
        k.Box(at, new Vector3(0.3f, 8f, 0.3f), Metal);
        k.Box(at + new Vector3(dir * 1.2f, 7.8f, 0f), new Vector3(2.4f, 0.25f, 0.3f), Metal);
        k.Glow.Box(at + new Vector3(dir * 2.3f, 7.4f, 0f), new Vector3(0.9f, 0.4f, 0.6f), LampGlow, LampGlow);
    }

    /// <summary>
    /// All measures scale with size. At size 1 the cones span 1.6 to 5 and 3.3 to 5.9, so the lower
    /// one hides the trunk's top at 2.2 and the upper one grows out of it.
    /// </summary>
    public static void Tree(MeshKit k, Vector3 at, float size, Color32 leaves)
    {
        k.Cylinder(at, 0.35f * size, 2.2f * size, 5, Trunk);
        k.Cone(at + new Vector3(0f, 1.6f * size, 0f), 2.2f * size, 3.4f * size, 6, leaves);
        k.Cone(at + new Vector3(0f, 3.3f * size, 0f), 1.5f * size, 2.6f * size, 6, MeshKit.Shade(leaves, 1.12f));
    }

    public static void RoundTree(MeshKit k, Vector3 at, float size, Color32 leaves)
    {
        k.Cylinder(at, 0.35f * size, 2.5f * size, 5, Trunk);
        k.Ball(at + new Vector3(0f, 4f * size, 0f), 2.4f * size, leaves);
    }

    /// <summary>
    /// Posts stand every 4 units and include z1 only when the length is a multiple of 4: from 2 to
    /// 98 there are 25. The two rails are single boxes over the whole length, so z1 must be greater
    /// than z0.
    /// </summary>
    public static void Fence(MeshKit k, float x, float z0, float z1, Color32 wood)
    {
        for (float z = z0; z <= z1; z += 4f) k.Box(new Vector3(x, 0f, z), new Vector3(0.2f, 1.3f, 0.2f), wood);
        k.Box(new Vector3(x, 0.9f, (z0 + z1) * 0.5f), new Vector3(0.1f, 0.18f, z1 - z0), wood);
        k.Box(new Vector3(x, 0.45f, (z0 + z1) * 0.5f), new Vector3(0.1f, 0.18f, z1 - z0), wood);
    }

    public static void HayBale(MeshKit k, Vector3 at) => k.Cylinder(at, 1.1f, 1.5f, 6, MeshKit.Rgb(0xD9B44A));

    public static void Barn(MeshKit k, Vector3 at)
    {
        Color32 red = MeshKit.Rgb(0xA5322A);
        k.Box(at, new Vector3(9f, 5f, 12f), red);
        Vector3 r = at + new Vector3(0f, 5f, 0f);
        Color32 roof = MeshKit.Rgb(0x4A3A33);
        // Gable roof: two slopes and the two triangular ends.
        k.Quad(r + new Vector3(-4.8f, 0f, -6.2f), r + new Vector3(0f, 3.5f, -6.2f), r + new Vector3(0f, 3.5f, 6.2f), r + new Vector3(-4.8f, 0f, 6.2f), roof);
        // Lists its corners with z reversed against the other slope, so that both face outwards.
        // The roof overhangs the walls by 0.3 at the sides and 0.2 at the ends.
        k.Quad(r + new Vector3(4.8f, 0f, 6.2f), r + new Vector3(0f, 3.5f, 6.2f), r + new Vector3(0f, 3.5f, -6.2f), r + new Vector3(4.8f, 0f, -6.2f), roof);
        // The gable's tip is at 3.4, just under the ridge at 3.5, so it does not poke through the
        // roof.
        k.Triangle(r + new Vector3(-4.5f, 0f, -6f), r + new Vector3(0f, 3.4f, -6f), r + new Vector3(4.5f, 0f, -6f), red);
        k.Triangle(r + new Vector3(4.5f, 0f, 6f), r + new Vector3(0f, 3.4f, 6f), r + new Vector3(-4.5f, 0f, 6f), red);
        k.Box(at + new Vector3(-4.55f, 0f, 0f), new Vector3(0.1f, 3.6f, 4f), MeshKit.Rgb(0xF2EDE4));
    }

    public static void Windmill(MeshKit k, Vector3 at)
    {
        Color32 white = MeshKit.Rgb(0xE9E6DF);
        k.Frustum(at, 2.2f, 1.3f, 12f, 6, white);
        k.Cone(at + new Vector3(0f, 12f, 0f), 1.6f, 2.2f, 6, MeshKit.Rgb(0x7A4B35));
        // The sails are fixed geometry on the side of negative x, which faces the road when the
        // mill stands right of it. Both bars are 12 long and centred on the hub, so the lowest tip
        // is 5 above the base.
        Vector3 hub = at + new Vector3(-1.6f, 11f, 0f);
        k.Box(hub + new Vector3(0f, -6f, 0f), new Vector3(0.2f, 12f, 1.2f), white);
        k.Box(hub + new Vector3(0f, -0.5f, 0f), new Vector3(0.2f, 1f, 12f), white);
    }

    public static void Cactus(MeshKit k, Vector3 at, float size)
    {
        Color32 green = MeshKit.Rgb(0x4E8A3A);
        k.Cylinder(at, 0.45f * size, 4.5f * size, 6, green);
        k.Cylinder(at + new Vector3(0.9f * size, 1.8f * size, 0f), 0.3f * size, 1.8f * size, 5, green);
        // Joins the arm to the trunk: centred at half the arm's offset and as wide as that offset,
        // it runs from the trunk's axis to the arm's. The other arm's box works alike, so move arm
        // and box together.
        k.Box(at + new Vector3(0.45f * size, 1.8f * size, 0f), new Vector3(0.9f * size, 0.5f * size, 0.5f * size), green);
        k.Cylinder(at + new Vector3(-0.8f * size, 2.6f * size, 0f), 0.28f * size, 1.4f * size, 5, green);
        k.Box(at + new Vector3(-0.4f * size, 2.6f * size, 0f), new Vector3(0.8f * size, 0.45f * size, 0.45f * size), green);
    }

    public static void Rock(MeshKit k, Vector3 at, float size, Color32 color) => k.Frustum(at, 1.6f * size, 0.7f * size, 1.4f * size, 5, color);

    public static void Mesa(MeshKit k, Vector3 at, float size, Color32 color)
    {
        k.Frustum(at, 14f * size, 10f * size, 16f * size, 7, color);
        // Starts at the height and radius where the body ends, so the lighter cap continues its
        // outline.
        k.Frustum(at + new Vector3(0f, 16f * size, 0f), 10f * size, 9.5f * size, 1.5f * size, 7, MeshKit.Shade(color, 1.15f));
    }

    public static void Bush(MeshKit k, Vector3 at, Color32 color) => k.Ball(at + new Vector3(0f, 0.6f, 0f), 0.9f, color);

    public static void Pine(MeshKit k, Vector3 at, float size)
    {
        Color32 dark = MeshKit.Rgb(0x1F4D36);
        k.Cylinder(at, 0.3f * size, 1.5f * size, 5, Trunk);
        // Tiers span 1.2 to 4.2, 3.2 to 5.8 and 5 to 7.2 at size 1; each begins inside the one
        // below.
        k.Cone(at + new Vector3(0f, 1.2f * size, 0f), 2.4f * size, 3f * size, 6, dark);
        k.Cone(at + new Vector3(0f, 3.2f * size, 0f), 1.8f * size, 2.6f * size, 6, MeshKit.Shade(dark, 1.15f));
        k.Cone(at + new Vector3(0f, 5f * size, 0f), 1.1f * size, 2.2f * size, 6, Snow);
    }

    public static void Snowman(MeshKit k, Vector3 at)
    {
        k.Ball(at + new Vector3(0f, 1f, 0f), 1.1f, Snow);
        k.Ball(at + new Vector3(0f, 2.5f, 0f), 0.8f, Snow);
        k.Ball(at + new Vector3(0f, 3.6f, 0f), 0.55f, Snow);
        k.Box(at + new Vector3(0f, 4.05f, 0f), new Vector3(0.8f, 0.6f, 0.8f), MeshKit.Rgb(0x222222));
        // The nose starts inside the head and points to negative z, so the snowman looks towards
        // the block's start.
        k.Box(at + new Vector3(0f, 3.55f, -0.7f), new Vector3(0.15f, 0.15f, 0.5f), MeshKit.Rgb(0xF07A1A));
    }

    public static void SnowMound(MeshKit k, Vector3 at, float size) => k.Frustum(at, 3f * size, 1.5f * size, 1.2f * size, 6, Snow);

    public static void Cabin(MeshKit k, Vector3 at)
    {
        Color32 wood = MeshKit.Rgb(0x7B5133);
        k.Box(at, new Vector3(7f, 4f, 8f), wood);
        Vector3 r = at + new Vector3(0f, 4f, 0f);
        // The eaves drop 0.3 below the wall top but also reach 0.5 past the walls, so the slope
        // still clears the wall's edge by about 0.1.
        k.Quad(r + new Vector3(-4f, -0.3f, -4.5f), r + new Vector3(0f, 3f, -4.5f), r + new Vector3(0f, 3f, 4.5f), r + new Vector3(-4f, -0.3f, 4.5f), Snow);
        k.Quad(r + new Vector3(4f, -0.3f, 4.5f), r + new Vector3(0f, 3f, 4.5f), r + new Vector3(0f, 3f, -4.5f), r + new Vector3(4f, -0.3f, -4.5f), Snow);
        // Starts at 5, below the roof surface across its whole width, so no gap shows under it.
        k.Box(at + new Vector3(2f, 5f, 1f), new Vector3(0.8f, 2.5f, 0.8f), MeshKit.Rgb(0x5A5A5A));
        k.Glow.Box(at + new Vector3(-3.55f, 1.2f, 0f), new Vector3(0.1f, 1.2f, 1.6f), LampGlow, LampGlow);
    }

    /// <summary>
    /// A negative lean bends the trunk towards negative x. The four segments shift the crown by 1.4
    /// * lean * size in total, at a height of 7.6 * size.
    /// </summary>
    public static void Palm(MeshKit k, Vector3 at, float size, float lean)
    {
        Color32 bark = MeshKit.Rgb(0x8B6A43);
        Vector3 p = at;
        for (int s = 0; s < 4; s++)
        {
            k.Frustum(p, 0.4f * size, 0.33f * size, 1.9f * size, 5, bark);
            // Moves p to the top of the segment; after the loop it is the point from which the
            // leaves spread.
            p += new Vector3(lean * 0.35f * size, 1.9f * size, 0f);
        }
        Color32 leaf = MeshKit.Rgb(0x3E9A42);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            // Half the leaf's width, at right angles to its direction.
            var side = new Vector3(-dir.z, 0f, dir.x) * 0.6f * size;
            Vector3 tip = p + dir * 3.6f * size - new Vector3(0f, 1.4f * size, 0f);
            // Each leaf is two triangles with opposite winding, so it shows from above and below.
            // The raised edge keeps the upper one from coinciding with the darker underside.
            k.Triangle(p - side, p + side + new Vector3(0f, 0.3f, 0f), tip, i % 2 == 0 ? leaf : MeshKit.Shade(leaf, 1.15f));
            k.Triangle(p + side, p - side, tip, MeshKit.Shade(leaf, 0.8f));
        }
    }

    public static void Umbrella(MeshKit k, Vector3 at, Color32 cloth)
    {
        k.Box(at, new Vector3(0.12f, 2.6f, 0.12f), MeshKit.Rgb(0xEEEEEE));
        k.Cone(at + new Vector3(0f, 2.2f, 0f), 1.9f, 0.8f, 8, cloth);
        k.Box(at + new Vector3(1.2f, 0f, 0.4f), new Vector3(0.9f, 0.25f, 2f), MeshKit.Rgb(0xF4E3B0));
    }

    public static void Lighthouse(MeshKit k, Vector3 at)
    {
        Color32 red = MeshKit.Rgb(0xC8322B), white = MeshKit.Rgb(0xF3F1EA);
        float r0 = 3f;
        for (int band = 0; band < 5; band++)
        {
            // The radius is carried over, so each band starts as wide as the last one ended: from
            // 3 down to 1.25 after five bands.
            float r1 = r0 - 0.35f;
            k.Frustum(at + new Vector3(0f, band * 4f, 0f), r0, r1, 4f, 8, band % 2 == 0 ? white : red);
            r0 = r1;
        }
        // Equals five bands of 4; change it with the band count or height, or the lantern floats
        // or sinks.
        Vector3 top = at + new Vector3(0f, 20f, 0f);
        k.Cylinder(top, 2.6f, 0.4f, 8, MeshKit.Rgb(0x333333));
        k.Glow.Cylinder(top + new Vector3(0f, 0.4f, 0f), 1.4f, 2f, 8, LampGlow);
        k.Cone(top + new Vector3(0f, 2.4f, 0f), 1.9f, 1.6f, 8, red);
        k.Box(at + new Vector3(3.4f, 0f, 0f), new Vector3(4f, 3f, 5f), white);
    }

    public static void BeachHut(MeshKit k, Vector3 at, Color32 paint)
    {
        k.Box(at, new Vector3(3f, 2.8f, 3f), paint);
        // Four sides turn the cone into a pyramid roof.
        k.Cone(at + new Vector3(0f, 2.8f, 0f), 2.6f, 1.4f, 4, MeshKit.Rgb(0xF1F1EE));
    }

    public static void Billboard(MeshKit k, Vector3 at, Color32 panel)
    {
        k.Box(at, new Vector3(0.4f, 6f, 0.4f), Metal);
        // The panel is thin in x and 10 long in z, so its broad sides face across the road.
        k.Box(at + new Vector3(0f, 6f, 0f), new Vector3(0.4f, 4f, 10f), panel, MeshKit.Shade(panel, 0.6f));
    }
}

/*
 * Builds the road geometry of one block by appending coloured boxes, flats and quads to a MeshKit
 * that the caller passes in, with x across the road and z along it. The pieces read widths and
 * length from the BlockPlan and hold no state between calls, so a caller combines the ones a block
 * needs; Bridge draws its own banks through Ground. Emit comes last, because it turns whatever the
 * kit holds by then into a child object with one material. Small height offsets decide which flat
 * surface covers another.
 */
using Rushwick.Engine;
using Rushwick.Game.Track;

namespace Rushwick.Game.Content.Track;

/// <summary>The pieces of a block's road mesh: asphalt, markings, shoulders, ground, rails, portals and bridges.</summary>
public static class RoadSurface
{
    /// <summary>
    /// Longest piece along z, in world units. A larger value means fewer triangles but a coarser
    /// bend, since only vertices can follow the curve.
    /// </summary>
    private const float STEP = 10f;
    /// <summary>
    /// The flat layers must keep their order, or they flicker or hide each other: ground -0.05,
    /// shoulder -0.01, ramp asphalt 0.005, markings 0.03.
    /// </summary>
    private const float MARK_Y = 0.03f;
    private const float SHOULDER_Y = -0.01f;
    private const float GROUND_Y = -0.05f;
    private const float DASH = 3f;
    private const float DASH_GAP = 6f;

    /// <summary>Asphalt from the tokens themselves, then the lane dashes, the edge lines and the shoulders.</summary>
    public static void Paved(MeshKit k, AmbientStyle style, BlockPlan plan, List<Mark> tokens)
    {
        // Passed by ref from token to token so one mesh can serve them all; its content has to be
        // appended before the next token is built.
        Mesh? scratch = null;
        for (int i = 0; i < tokens.Count; i++)
        {
            Mark t = tokens[i];
            // Rounds up so that no segment is longer than STEP, and keeps at least one: a length
            // of 25 gives 3 segments, a length of 0 still gives 1.
            t.CreateMesh(Math.Max(1, (int)MathF.Ceiling(t.Length / STEP)), ref scratch, false);
            k.Append(scratch, Vector3.zero, style.asphalt);
        }

        float hw = plan.halfWidth;
        if (plan.laneCount >= 2)
        {
            float[] lanes = RoadBlockBuilder.LaneX(plan.laneCount);
            for (int l = 0; l + 1 < lanes.Length; l++)
            {
                // A dash line runs midway between neighbouring lane positions, so three lanes get
                // two lines.
                float x = (lanes[l] + lanes[l + 1]) * 0.5f;
                // Dashes repeat every 9 units from z = 1: 1 to 4, 10 to 13 and so on, the last one
                // cut at the block's end.
                for (float z = 1f; z < plan.length; z += DASH + DASH_GAP)
                {
                    k.Flat(x - 0.14f, x + 0.14f, z, MathF.Min(z + DASH, plan.length), MARK_Y, style.marking);
                }
            }
        }
        for (float z = 0f; z < plan.length; z += STEP)
        {
            float z1 = MathF.Min(z + STEP, plan.length);
            k.Flat(-hw + 0.35f, -hw + 0.6f, z, z1, MARK_Y, style.edgeLine);
            // With two or more lanes the right edge line opens where the ramp leaves. The test
            // uses only the strip's start, so the gap begins and ends on multiples of STEP. A
            // single lane keeps the line throughout.
            if (!plan.InRamp(z) || plan.laneCount < 2) k.Flat(hw - 0.6f, hw - 0.35f, z, z1, MARK_Y, style.edgeLine);
            if (plan.laneCount < 2) continue;
            k.Flat(-hw - RoadBlockBuilder.SHOULDER, -hw, z, z1, SHOULDER_Y, style.shoulder);
            k.Flat(hw, hw + RoadBlockBuilder.SHOULDER, z, z1, SHOULDER_Y, style.shoulder);
        }
    }

    /// <summary>Ground from the shoulders out to the horizon, in strips so the curved world bends it smoothly.</summary>
    public static void Ground(MeshKit k, AmbientStyle style, BlockPlan plan, float z0, float z1)
    {
        // Has to match Paved: a single lane gets no shoulders there, so its ground starts 0.5 past
        // the road's half width instead of past a shoulder.
        float inner = plan.halfWidth + (plan.laneCount >= 2 ? RoadBlockBuilder.SHOULDER : 0.5f);
        const float near = 40f;
        for (float z = z0; z < z1; z += STEP)
        {
            float zb = MathF.Min(z + STEP, z1);
            k.Flat(inner, inner + near, z, zb, GROUND_Y, style.ground);
            k.Flat(inner + near, RoadBlockBuilder.GROUND_REACH, z, zb, GROUND_Y, style.groundFar);
            if (style.leftBand is { } sea)
            {
                // A beach, then the sea down to the horizon.
                k.Flat(-inner - 26f, -inner, z, zb, GROUND_Y, style.shoulder);
                // Lies 0.2 below the beach, so the shore has a small drop.
                k.Flat(-RoadBlockBuilder.GROUND_REACH, -inner - 26f, z, zb, GROUND_Y - 0.2f, sea);
            }
            else
            {
                k.Flat(-inner - near, -inner, z, zb, GROUND_Y, style.ground);
                k.Flat(-RoadBlockBuilder.GROUND_REACH, -inner - near, z, zb, GROUND_Y, style.groundFar);
            }
        }
    }

    /// <summary>Guard rails just past the shoulders: posts every 6 units under a continuous beam.</summary>
    public static void Rails(MeshKit k, AmbientStyle style, BlockPlan plan, float z0, float z1, bool left, bool right)
    {
        // Stands 0.4 inside the shoulder's outer edge, so the rail rests on the shoulder and not
        // on the ground.
        float x = plan.halfWidth + RoadBlockBuilder.SHOULDER - 0.4f;
        Color32 post = MeshKit.Shade(style.rail, 0.75f);
        for (int side = -1; side <= 1; side += 2)
        {
            if ((side < 0 && !left) || (side > 0 && !right)) continue;
            float sx = side * x;
            // Posts are 0.75 high and the beam spans 0.45 to 0.83, so the post tops end behind it;
            // the beam is shifted 0.12 towards the road to sit on their inner side.
            for (float z = z0 + 3f; z < z1; z += 6f) k.Box(new Vector3(sx, 0f, z), new Vector3(0.18f, 0.75f, 0.18f), post);
            Beam(k, sx - side * 0.12f, 0.45f, z0, z1, new Vector2(0.08f, 0.38f), style.rail, MeshKit.Shade(style.rail, 1.1f));
        }
    }

    /// <summary>The visible ramp: it peels off the right lane and dips into an underpass past the rails.</summary>
    public static void Ramp(MeshKit k, AmbientStyle style, BlockPlan plan, float forkAt)
    {
        // The ramp needs forkAt below plan.length - 6; beyond that the quads would run backwards
        // and turn their faces over.
        float hw = plan.halfWidth;
        float endZ = plan.length - 6f;
        const int steps = 6;
        for (int i = 0; i < steps; i++)
        {
            float a = i / (float)steps, b = (i + 1) / (float)steps;
            // The offset grows with the square of the progress: the left edge is at hw - 4 at the
            // fork, hw + 1 halfway and hw + 16 at the portal. The ramp is 7 wide all along.
            float za = forkAt + (endZ - forkAt) * a, zb = forkAt + (endZ - forkAt) * b;
            // Eased outwards so the ramp leaves the lane gently.
            float xa = hw - 4f + 20f * a * a, xb = hw - 4f + 20f * b * b;
            k.Quad(new Vector3(xa, 0.005f, za), new Vector3(xb, 0.005f, zb), new Vector3(xb + 7f, 0.005f, zb), new Vector3(xa + 7f, 0.005f, za), style.asphalt);
            k.Quad(new Vector3(xa + 6.4f, MARK_Y, za), new Vector3(xb + 6.4f, MARK_Y, zb), new Vector3(xb + 6.7f, MARK_Y, zb), new Vector3(xa + 6.7f, MARK_Y, za), style.edgeLine);
        }
        // Centre of the ramp's end, which spans hw + 16 to hw + 23. Change it together with the 20
        // and the 7 in the loop, or the portal no longer meets the ramp.
        float px = hw + 16f + 3.5f;
        k.Box(new Vector3(px - 5f, 0f, endZ), new Vector3(1.5f, 7f, 2f), style.stone);
        k.Box(new Vector3(px + 5f, 0f, endZ), new Vector3(1.5f, 7f, 2f), style.stone);
        k.Box(new Vector3(px, 5.5f, endZ), new Vector3(11.5f, 2.5f, 2f), style.stone);
        // The ramp itself stays level; this dark panel fills the opening between the pillars, 8.5
        // wide and 5.5 high, and makes it read as a way down. It sits 0.01 before the portal's
        // front face to avoid flicker.
        k.Quad(new Vector3(px - 4.25f, 0f, endZ - 1.01f), new Vector3(px - 4.25f, 5.5f, endZ - 1.01f), new Vector3(px + 4.25f, 5.5f, endZ - 1.01f), new Vector3(px + 4.25f, 0f, endZ - 1.01f), MeshKit.Rgb(0x15171A));
        k.Box(new Vector3(px, 0f, endZ + 4f), new Vector3(30f, 7.5f, 6f), MeshKit.Shade(style.ground, 0.85f));
    }

    /// <summary>
    /// The panel hangs from the post towards the road, from x - 3.75 to x + 0.75, and its white
    /// patch lies 0.01 in front on the side of lower z, where it is seen by someone driving towards
    /// higher z.
    /// </summary>
    public static void ExitSign(MeshKit k, BlockPlan plan, float z)
    {
        float x = plan.halfWidth + 3f;
        k.Box(new Vector3(x, 0f, z), new Vector3(0.3f, 5f, 0.3f), MeshKit.Rgb(0x8A9096));
        k.Box(new Vector3(x - 1.5f, 5f, z), new Vector3(4.5f, 2.2f, 0.2f), MeshKit.Rgb(0x1E7A3C), MeshKit.Rgb(0x1E7A3C));
        k.Quad(new Vector3(x - 3f, 5.6f, z - 0.11f), new Vector3(x - 3f, 6.6f, z - 0.11f), new Vector3(x, 6.6f, z - 0.11f), new Vector3(x, 5.6f, z - 0.11f), MeshKit.Rgb(0xF2F2F2));
    }

    /// <summary>A rock cutting with a tunnel portal at portalZ; the arch is high enough for the chase camera to pass under.</summary>
    public static void Tunnel(MeshKit k, AmbientStyle style, BlockPlan plan, float z0, float z1, float portalZ, bool entering)
    {
        // Inner face of the cutting: the 3 thick walls are centred 1.5 further out, and the lamps,
        // 0.1 thick, sit flush against this plane.
        float x = plan.halfWidth + RoadBlockBuilder.SHOULDER + 1f;
        const float wallH = 16f;
        Color32 rock = style.stone, lit = MeshKit.Rgb(0xFFE7A3);
        for (float z = z0; z < z1; z += STEP)
        {
            float zb = MathF.Min(z + STEP, z1);
            k.Box(new Vector3(-x - 1.5f, 0f, (z + zb) * 0.5f), new Vector3(3f, wallH, zb - z), rock);
            k.Box(new Vector3(x + 1.5f, 0f, (z + zb) * 0.5f), new Vector3(3f, wallH, zb - z), rock);
            k.Glow.Box(new Vector3(-x + 0.05f, 4f, (z + zb) * 0.5f), new Vector3(0.1f, 0.3f, 2f), lit, lit);
            k.Glow.Box(new Vector3(x - 0.05f, 4f, (z + zb) * 0.5f), new Vector3(0.1f, 0.3f, 2f), lit, lit);
        }
        // Portal face: a wide wall above the road, pillars beside it, rock piled behind.
        float face = entering ? portalZ : portalZ;
        // The wall spans heights 15 to 25 and rests on the 15 high pillars, which start 1 unit
        // outside the cutting's inner face, so the road stays open below.
        k.Box(new Vector3(0f, 15f, face), new Vector3(2f * x + 30f, 10f, 2f), MeshKit.Shade(rock, 0.9f));
        k.Box(new Vector3(-x - 9f, 0f, face), new Vector3(16f, 15f, 2f), MeshKit.Shade(rock, 0.9f));
        k.Box(new Vector3(x + 9f, 0f, face), new Vector3(16f, 15f, 2f), MeshKit.Shade(rock, 0.9f));
        // The stripe goes on the side from which the portal is approached: lower z when entering,
        // higher z when leaving.
        k.Box(new Vector3(0f, 14.2f, face + (entering ? -1.05f : 1.05f)), new Vector3(2f * x, 0.8f, 0.1f), MeshKit.Rgb(0xF3C03A));
        // Shifts the hills 10 units towards the tunnel side: for z0 = 0 and z1 = 100 they stand at
        // 60 when entering and at 40 when leaving.
        float hillZ = entering ? (z0 + z1) * 0.5f + 10f : (z0 + z1) * 0.5f - 10f;
        k.Frustum(new Vector3(-x - 40f, 0f, hillZ), 30f, 12f, 26f, 6, MeshKit.Shade(style.groundFar, 0.8f));
        k.Frustum(new Vector3(x + 40f, 0f, hillZ), 30f, 12f, 26f, 6, MeshKit.Shade(style.groundFar, 0.75f));
    }

    /// <summary>A girder bridge over water: banks at both ends, piers, parapets and a truss on each side.</summary>
    public static void Bridge(MeshKit k, AmbientStyle style, BlockPlan plan)
    {
        // Unlike in the other pieces, hw includes the shoulder here, so deck, parapets and truss
        // stand outside it. The block must be longer than the two banks, 20 units, for water to
        // show.
        float hw = plan.halfWidth + RoadBlockBuilder.SHOULDER;
        const float bank = 10f;
        Ground(k, style, plan, 0f, bank);
        Ground(k, style, plan, plan.length - bank, plan.length);
        Color32 water = style.water;
        for (float z = bank; z < plan.length - bank; z += STEP)
        {
            float zb = MathF.Min(z + STEP, plan.length - bank);
            k.Flat(-RoadBlockBuilder.GROUND_REACH, RoadBlockBuilder.GROUND_REACH, z, zb, -7f, water);
        }
        Color32 steel = style.rail, concrete = MeshKit.Rgb(0xA7A39B);
        // The slab reaches from -1.2 to -0.05, level with the ground and just under the shoulders.
        Beam(k, 0f, -1.2f, 0f, plan.length, new Vector2(2f * hw, 1.15f), concrete, concrete);
        for (float z = bank + 12f; z < plan.length - bank; z += 24f)
        {
            // Piers rise from the water at -7 by 5.8 to the slab's underside at -1.2; these
            // numbers have to change together.
            k.Box(new Vector3(-hw + 3f, -7f, z), new Vector3(2.5f, 5.8f, 2.5f), concrete);
            k.Box(new Vector3(hw - 3f, -7f, z), new Vector3(2.5f, 5.8f, 2.5f), concrete);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (hw + 0.2f);
            Beam(k, x, 0f, 0f, plan.length, new Vector2(0.4f, 1f), concrete, concrete);
            Beam(k, x, 7f, bank, plan.length - bank, new Vector2(0.5f, 0.6f), steel, steel);
            // Posts fill the gap between the parapet top at 1 and the upper beam at 7. The 0.01
            // keeps the far post despite float rounding: a length of 100 gives posts from 10 to
            // 90.
            for (float z = bank; z <= plan.length - bank + 0.01f; z += 8f) k.Box(new Vector3(x, 1f, z), new Vector3(0.4f, 6f, 0.4f), steel);
        }
    }

    /// <summary>A long box along z in pieces of at most one step, so the curved world bends it with the road.</summary>
    private static void Beam(MeshKit k, float x, float y, float z0, float z1, Vector2 section, Color32 sides, Color32 top)
    {
        // The last piece is shortened to end at z1, so 0 to 25 gives 10, 10 and 5; the 0.01 stops
        // rounding from adding a sliver. The y passed in is the underside.
        for (float z = z0; z < z1 - 0.01f; z += STEP)
        {
            float zb = MathF.Min(z + STEP, z1);
            k.Box(new Vector3(x, y, (z + zb) * 0.5f), new Vector3(section.x, section.y, zb - z), sides, top);
        }
    }

    /// <summary>
    /// One call makes one child with one material, so lamps that Tunnel puts in k.Glow need their
    /// own call to get the unlit one.
    /// </summary>
    public static void Emit(Transform root, MeshKit kit, string name, Material material)
    {
        var go = new GameObject("Road", root);
        go.AddComponent<MeshFilter>().sharedMesh = kit.ToMesh(name + " road");
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}

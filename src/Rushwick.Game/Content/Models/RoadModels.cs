using Rushwick.Engine;

namespace Rushwick.Game.Content.Models;

/// <summary>
/// Road furniture and structures. The road runs along +z with its surface at y = 0; widths
/// are the carriageway's, so a block builder passes its own lane span. Faces meant to be
/// seen on approach look down -z.
/// </summary>
public static class RoadModels
{
    /// <summary>
    /// The lowest anything may span the road: above the far chase view's eye (11.6) and its crash shake. A beam
    /// the camera flies through or skims fills the picture for a frame or two as it passes.
    /// </summary>
    public const float OVERHEAD_CLEARANCE = 13f;

    /// <summary>Checkpoint arch spanning a road of <paramref name="width"/>, with a chequered banner and a row of lamps.</summary>
    public static Model CheckpointGate(float width = 22f)
    {
        var m = new ModelBuilder("checkpoint_gate");
        var b = m.Part(PartNames.BODY);
        float hw = width * 0.5f, pillar = 1.2f, clear = OVERHEAD_CLEARANCE, beam = 1.5f, depth = 0.9f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (hw + pillar * 0.5f);
            b.Box(new Vector3(x, 0.15f, 0f), new Vector3(pillar + 0.5f, 0.3f, depth + 0.5f), Palette.ConcreteDark);
            // Pillars banded red and white.
            int bands = 8;
            float bh = (clear - 0.3f) / bands;
            for (int i = 0; i < bands; i++)
                b.Box(new Vector3(x, 0.3f + bh * (i + 0.5f), 0f), new Vector3(pillar, bh, depth), (i & 1) == 0 ? Palette.Red : Palette.White);
        }
        float span = width + pillar * 2f;
        b.Box(new Vector3(0f, clear + beam * 0.5f, 0f), new Vector3(span, beam, depth), Palette.Trim, Palette.Red);
        // Chequered banner on both faces of the beam.
        int cols = Math.Max(8, (int)(span / 0.75f)), rows = 2;
        float cw = span / cols, ch = beam * 0.8f / rows;
        for (int i = 0; i < cols; i++)
            for (int j = 0; j < rows; j++)
            {
                Color c = ((i + j) & 1) == 0 ? Palette.White : Palette.Black;
                var p = new Vector3(-span * 0.5f + cw * (i + 0.5f), clear + beam * 0.1f + ch * (j + 0.5f), 0f);
                b.FacingQuad(p + new Vector3(0f, 0f, -depth * 0.5f - 0.01f), Vector3.back, Vector3.up, cw * 0.5f, ch * 0.5f, c);
                b.FacingQuad(p + new Vector3(0f, 0f, depth * 0.5f + 0.01f), Vector3.forward, Vector3.up, cw * 0.5f, ch * 0.5f, c);
            }
        var lamps = m.Part(PartNames.LAMP, MaterialKind.Emissive);
        int n = Math.Max(4, (int)(width / 2f));
        for (int i = 0; i < n; i++)
            lamps.Box(new Vector3(-hw + width * (i + 0.5f) / n, clear - 0.06f, 0f), new Vector3(0.5f, 0.12f, 0.3f), Palette.Yellow);
        return m.Build();
    }

    /// <summary>
    /// An overhead sign gantry spanning a road of <paramref name="width"/>: two steel posts and a beam, whose front
    /// (looking at −z, at the traffic coming) carries the lettered panel of a road marker, placed by the marker.
    /// </summary>
    public static Model MarkerGantry(float width = 22f)
    {
        var m = new ModelBuilder("marker_gantry");
        var b = m.Part(PartNames.BODY);
        float hw = width * 0.5f, post = 0.45f, beam = 2.8f, top = OVERHEAD_CLEARANCE + beam, depth = 0.7f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (hw + post);
            b.Box(new Vector3(x, 0.15f, 0f), new Vector3(post + 0.6f, 0.3f, depth + 0.6f), Palette.ConcreteDark);
            b.Box(new Vector3(x, top * 0.5f, 0f), new Vector3(post, top, post), Palette.Steel, Palette.RimDark);
        }
        b.Box(new Vector3(0f, top - beam * 0.5f, 0f), new Vector3(width + post * 4f, beam, depth), Palette.RimDark, Palette.Steel);
        // The lettering's holder: a speck inside the beam until a marker writes its name.
        var at = new Vector3(0f, top - beam * 0.5f, -depth * 0.5f - 0.05f);
        m.Part(MARKER_LABEL, MaterialKind.Emissive, at).Box(at + Vector3.forward * 0.2f, new Vector3(0.05f, 0.05f, 0.05f), Palette.White);
        return m.Build();
    }

    /// <summary>The part of <see cref="MarkerGantry"/> the marker's name is written into.</summary>
    public const string MARKER_LABEL = "Label";

    /// <summary>Steel W-beam rail on posts, <paramref name="length"/> along z, its face looking at +x.</summary>
    public static Model GuardRail(float length = 4f)
    {
        var m = new ModelBuilder("guard_rail");
        var b = m.Part(PartNames.BODY);
        Vector2[] w =
        [
            new(-0.03f, 0f), new(0.02f, 0f), new(0.07f, 0.05f), new(0.07f, 0.12f), new(0.035f, 0.155f),
            new(0.07f, 0.19f), new(0.07f, 0.26f), new(0.02f, 0.31f), new(-0.03f, 0.31f),
        ];
        b.PushTransform(new Vector3(0f, 0.55f, 0f), Quaternion.identity);
        b.Extrude(w, -length * 0.5f, length * 0.5f, Palette.Steel, Palette.ConcreteDark);
        b.PopTransform();
        int posts = Math.Max(2, (int)MathF.Round(length / 2f));
        for (int i = 0; i < posts; i++)
        {
            float z = -length * 0.5f + length * (i + 0.5f) / posts;
            b.Box(new Vector3(-0.09f, 0.43f, z), new Vector3(0.1f, 0.86f, 0.12f), Palette.RimDark);
            b.Box(new Vector3(-0.02f, 0.7f, z), new Vector3(0.06f, 0.2f, 0.08f), Palette.RimDark);
        }
        return m.Build();
    }

    /// <summary>Hard shoulder strip with its edge line and an outer kerb; the road side is -x.</summary>
    public static Model Shoulder(float length = 10f, float width = 2.5f)
    {
        var m = new ModelBuilder("shoulder");
        var b = m.Part(PartNames.BODY);
        float hz = length * 0.5f;
        b.AddQuad(new Vector3(-width * 0.5f, 0.004f, -hz), new Vector3(-width * 0.5f, 0.004f, hz), new Vector3(width * 0.5f, 0.004f, hz), new Vector3(width * 0.5f, 0.004f, -hz), new Color(0.27f, 0.27f, 0.29f));
        b.AddQuad(new Vector3(-width * 0.5f + 0.1f, 0.008f, -hz), new Vector3(-width * 0.5f + 0.1f, 0.008f, hz), new Vector3(-width * 0.5f + 0.25f, 0.008f, hz), new Vector3(-width * 0.5f + 0.25f, 0.008f, -hz), Palette.White);
        b.Box(new Vector3(width * 0.5f + 0.12f, 0.08f, 0f), new Vector3(0.24f, 0.16f, length), Palette.Concrete, Palette.ConcreteDark);
        return m.Build();
    }

    /// <summary>One dash of a lane marking, lying on the road.</summary>
    public static Model LaneDash(float length = 3f, float width = 0.15f)
    {
        var m = new ModelBuilder("lane_dash");
        var b = m.Part(PartNames.BODY);
        float hw = width * 0.5f, hz = length * 0.5f, y = 0.01f;
        b.AddQuad(new Vector3(-hw, y, -hz), new Vector3(-hw, y, hz), new Vector3(hw, y, hz), new Vector3(hw, y, -hz), Palette.White);
        return m.Build();
    }

    /// <summary>
    /// Concrete tunnel mouth for a road of <paramref name="width"/>: the facade looks down -z,
    /// the dark lining runs on into +z with a line of ceiling lamps.
    /// </summary>
    public static Model TunnelPortal(float width = 20f, float depth = 14f)
    {
        var m = new ModelBuilder("tunnel_portal");
        var b = m.Part(PartNames.BODY);
        float ow = width * 0.5f + 0.6f, oh = MathF.Max(6.5f, ow * 0.75f);
        float fw = ow + 3f, fh = oh + 2.2f;
        const int arch = 10;
        var face = Profiles.Portal(fw, fh, ow, oh, arch);

        b.Extrude(face, -1.2f, 0f, Palette.Concrete, Palette.Concrete, 0.08f);
        b.Box(new Vector3(0f, fh + 0.25f, -0.6f), new Vector3(fw * 2f + 0.6f, 0.5f, 1.6f), Palette.ConcreteDark);
        // Lining and its shell: the same opening carried on into +z inside a thin hull, so
        // the tunnel reads as a bore from the mouth and as a closed tube from above.
        b.Extrude(Profiles.Portal(ow + 0.6f, oh + 0.6f, ow, oh, arch), 0.01f, depth, new Color(0.3f, 0.3f, 0.31f), Palette.ConcreteDark, capBack: false);
        var lamps = m.Part(PartNames.LAMP, MaterialKind.Emissive);
        for (float z = 2f; z < depth; z += 4f)
            lamps.Box(new Vector3(0f, oh - 0.15f, z), new Vector3(1.6f, 0.1f, 0.3f), Palette.WindowLit);
        return m.Build();
    }

    /// <summary>Bridge deck of <paramref name="width"/> by <paramref name="length"/>: slab with its top at road level, parapets and rails.</summary>
    public static Model BridgeDeck(float width = 20f, float length = 20f)
    {
        var m = new ModelBuilder("bridge_deck");
        var b = m.Part(PartNames.BODY);
        float hw = width * 0.5f + 0.5f, hz = length * 0.5f;
        b.Box(new Vector3(0f, -0.6f, 0f), new Vector3(hw * 2f, 1.2f, length), Palette.Concrete, Palette.Asphalt);
        b.Box(new Vector3(0f, -1.6f, 0f), new Vector3(hw * 1.4f, 0.8f, length), Palette.ConcreteDark);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (hw - 0.25f);
            b.Box(new Vector3(x, 0.45f, 0f), new Vector3(0.5f, 0.9f, length), Palette.Concrete, Palette.ConcreteDark);
            b.Box(new Vector3(x, 1.2f, 0f), new Vector3(0.08f, 0.08f, length), Palette.Steel);
            int posts = Math.Max(2, (int)(length / 2.5f));
            for (int i = 0; i < posts; i++)
                b.Box(new Vector3(x, 1.02f, -hz + length * (i + 0.5f) / posts), new Vector3(0.06f, 0.3f, 0.06f), Palette.Steel);
        }
        return m.Build();
    }

    /// <summary>Pier under a bridge deck: a cap beam and two columns reaching <paramref name="height"/> below the road.</summary>
    public static Model BridgePier(float width = 20f, float height = 9f)
    {
        var m = new ModelBuilder("bridge_pier");
        var b = m.Part(PartNames.BODY);
        float cap = width * 0.8f;
        b.Box(new Vector3(0f, -2.5f, 0f), new Vector3(cap, 1f, 1.8f), Palette.Concrete);
        for (int side = -1; side <= 1; side += 2)
        {
            b.Cylinder(new Vector3(side * cap * 0.32f, -height, 0f), 0.8f, height - 3f, 10, Palette.Concrete);
            b.Box(new Vector3(side * cap * 0.32f, -height + 0.3f, 0f), new Vector3(2.6f, 0.6f, 2.6f), Palette.ConcreteDark);
        }
        return m.Build();
    }
}

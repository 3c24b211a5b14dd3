/*
 * Adds the optional pieces that go on once the main body stands: spoilers and a fin, a light bar,
 * a roof sign, lane-change arrows and headlight pools. Build calls BuildAero for each car and the
 * other four only when their option is set. Positions come from _cabin and the body's top line, so
 * the profile and the cabin or open cockpit must be built first. An open cockpit fills only
 * corners 4 to 7 of _cabin, and nothing here reads the lower ring.
 */
using Rushwick.Engine;

namespace Rushwick.Game.Content.Models;

internal sealed partial class CarAssembler
{
    private void BuildAero()
    {
        var s = _s;
        // Returning before the part is requested keeps an empty spoiler part off plain cars. A fin
        // shares that part with the spoiler, if there is one.
        if (s.Spoiler == SpoilerKind.None && !s.Fin) return;
        var sp = _model.Part(PartNames.SPOILER);
        float zr = Zr, w = FlatHalf - 0.04f;
        // Same corner order as _cabin: lower ring 0..3, upper ring 4..7. Spoiler and fin reuse
        // this buffer, so each shape must set all eight corners.
        Span<Vector3> c = stackalloc Vector3[8];
        switch (s.Spoiler)
        {
            case SpoilerKind.Lip:
                {
                    float y = TopHeight(zr + 0.15f);
                    sp.Wedge(new Vector3(0f, y + 0.03f, zr + 0.16f), new Vector3(2f * w, 0.06f, 0.26f), _accent);
                    break;
                }
            case SpoilerKind.Ducktail:
                {
                    // The base sinks 1 cm below the deck height so no gap shows; the top then
                    // climbs from 2 cm at the front to 13 cm at the tail.
                    float y = TopHeight(zr + 0.2f) - 0.01f;
                    float z0 = zr + 0.02f, z1 = zr + 0.42f;
                    c[0] = new Vector3(-w, y, z0);
                    c[1] = new Vector3(w, y, z0);
                    c[2] = new Vector3(w, y, z1);
                    c[3] = new Vector3(-w, y, z1);
                    c[4] = new Vector3(-w, y + 0.13f, z0);
                    c[5] = new Vector3(w, y + 0.13f, z0);
                    c[6] = new Vector3(w, y + 0.02f, z1);
                    c[7] = new Vector3(-w, y + 0.02f, z1);
                    sp.Block(c, _accent, bottom: false);
                    break;
                }
            case SpoilerKind.Roof when !s.Open:
                {
                    // zt is the roof's rear edge. The blade starts 12 cm ahead of it, sunk into
                    // the roof, and hangs up to 30 cm out behind.
                    float wt = _cabin[5].x, zt = _cabin[4].z, y = s.RoofHeight;
                    c[0] = new Vector3(-wt, y - 0.01f, zt - 0.26f);
                    c[1] = new Vector3(wt, y - 0.01f, zt - 0.26f);
                    c[2] = new Vector3(wt, y - 0.03f, zt + 0.12f);
                    c[3] = new Vector3(-wt, y - 0.03f, zt + 0.12f);
                    c[4] = new Vector3(-wt, y + 0.05f, zt - 0.3f);
                    c[5] = new Vector3(wt, y + 0.05f, zt - 0.3f);
                    c[6] = new Vector3(wt, y + 0.01f, zt + 0.12f);
                    c[7] = new Vector3(-wt, y + 0.01f, zt + 0.12f);
                    sp.Block(c, _accent);
                    break;
                }
            case SpoilerKind.Wing:
                Wing(sp, w - 0.05f, 0.3f, 0.32f, endPlates: false);
                break;
            case SpoilerKind.BigWing:
                Wing(sp, HalfWidth - 0.03f, 0.46f, 0.42f, endPlates: true);
                break;
        }
        if (s.Fin)
        {
            // With the default closed shape the tail is at -2.15 and the roof's rear edge at
            // -0.75, so the fin runs from -0.95, beneath the rear window, back to -1.95.
            float z0 = _s.Open ? zr + s.DeckLength : _cabin[4].z - 0.2f, z1 = zr + 0.2f;
            float y0 = TopHeight(z0 - 0.05f), y1 = TopHeight(z1);
            c[0] = new Vector3(-0.025f, y0 - 0.05f, z0);
            c[1] = new Vector3(0.025f, y0 - 0.05f, z0);
            c[2] = new Vector3(0.025f, y1 - 0.02f, z1);
            c[3] = new Vector3(-0.025f, y1 - 0.02f, z1);
            c[4] = new Vector3(-0.015f, y0 + 0.14f, z0);
            c[5] = new Vector3(0.015f, y0 + 0.14f, z0);
            c[6] = new Vector3(0.015f, y1 + 0.3f, z1);
            c[7] = new Vector3(-0.015f, y1 + 0.3f, z1);
            sp.Block(c, _accent, bottom: false);
        }
    }

    private void Wing(MeshBuilder sp, float halfSpan, float rise, float chord, bool endPlates)
    {
        // Puts the trailing edge 4 cm ahead of the tail whatever the chord, so a deeper wing grows
        // forward only.
        float zc = Zr + chord * 0.5f + 0.04f;
        float deck = TopHeight(zc);
        float y = deck + rise;
        Span<Vector3> c = stackalloc Vector3[8];
        float z0 = zc - chord * 0.5f, z1 = zc + chord * 0.5f;
        // Angle of attack: trailing edge a little higher than the leading edge.
        c[0] = new Vector3(-halfSpan, y + 0.04f, z0);
        c[1] = new Vector3(halfSpan, y + 0.04f, z0);
        c[2] = new Vector3(halfSpan, y - 0.02f, z1);
        c[3] = new Vector3(-halfSpan, y - 0.02f, z1);
        for (int i = 0; i < 4; i++) c[i + 4] = c[i] + new Vector3(0f, 0.045f, 0f);
        sp.Block(c, _accent);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * halfSpan * 0.55f;
            // The strut runs from 1 cm inside the deck to y + 0.01, the height of the blade's
            // underside at mid-chord.
            sp.Box(new Vector3(x, (deck + y) * 0.5f, zc + 0.02f), new Vector3(0.04f, y - deck + 0.02f, 0.12f), _accent);
            // The plates start flush with the blade tips. On the big wing they end 6 mm inside the
            // car's width and level with the tail.
            if (endPlates)
                sp.Box(new Vector3(side * (halfSpan + 0.012f), y + 0.02f, zc), new Vector3(0.024f, 0.2f, chord + 0.08f), _accent);
        }
    }

    private void BuildLightBar()
    {
        var c = _cabin;
        float y = _s.RoofHeight, z = (c[4].z + c[7].z) * 0.5f, half = c[5].x * 0.85f;
        _body.Box(new Vector3(0f, y + 0.03f, z), new Vector3(half * 2f + 0.04f, 0.06f, 0.26f), Palette.Trim);
        // Fills the gap from -0.06 to 0.06 between the lamps: each lamp is half - 0.06 wide and
        // centred at half * 0.5 + 0.03, so it spans 0.06 to half. That needs half above 0.06.
        _body.Box(new Vector3(0f, y + 0.1f, z), new Vector3(0.12f, 0.08f, 0.2f), Palette.Chrome);
        // Red on the car's left, blue on its right, each a part of its own so they flash in turn; built white, the
        // hazard palette gives them their colours.
        var red = _model.Part(PartNames.LIGHT_BAR_RED, MaterialKind.Emissive, new Vector3(-half * 0.5f - 0.03f, y + 0.1f, z), hazard: HazardKind.PoliceLight);
        red.Box(new Vector3(-half * 0.5f - 0.03f, y + 0.1f, z), new Vector3(half - 0.06f, 0.09f, 0.22f), Color.white);
        var blue = _model.Part(PartNames.LIGHT_BAR_BLUE, MaterialKind.Emissive, new Vector3(half * 0.5f + 0.03f, y + 0.1f, z), hazard: HazardKind.PoliceLightAlt);
        blue.Box(new Vector3(half * 0.5f + 0.03f, y + 0.1f, z), new Vector3(half - 0.06f, 0.09f, 0.22f), Color.white);
    }

    private void BuildRoofSign()
    {
        var c = _cabin;
        float y = _s.RoofHeight, z = (c[4].z + c[7].z) * 0.5f;
        _body.TaperedBox(new Vector3(0f, y, z), new Vector2(0.62f, 0.3f), new Vector2(0.56f, 0.22f), 0.2f, Vector2.zero, Palette.Yellow);
        // The sign's faces lean in 4 cm over 20 cm of height, hence the 0.2 in the normal. Halfway
        // up they are 0.13 from the centre, so 0.142 leaves the panel 12 mm proud.
        _body.FacingQuad(new Vector3(0f, y + 0.1f, z - 0.142f), new Vector3(0f, 0.2f, -1f), Vector3.up, 0.22f, 0.045f, Palette.Black);
        _body.FacingQuad(new Vector3(0f, y + 0.1f, z + 0.142f), new Vector3(0f, 0.2f, 1f), Vector3.up, 0.22f, 0.045f, Palette.Black);
    }

    /// <summary>
    /// Lane-change arrows hovering over the roof: flat chevrons facing the drivers behind.
    /// Each part's origin is the arrow's centre, so shrinking it keeps it in place.
    /// </summary>
    private void BuildArrows()
    {
        // Clears the tallest of roof (or rear belt on open cars) and cargo box; a CargoBoxTop of 0
        // never wins. The default shape gives 1.42 + 0.45 = 1.87.
        float y = MathF.Max(_s.Open ? _s.BeltRear : _s.RoofHeight, _s.CargoBoxTop) + 0.45f;
        float z = _s.CargoBoxTop > 0f ? Zr + 1.2f : (_cabin[4].z + _cabin[7].z) * 0.5f, x = HalfWidth * 0.55f;
        Span<Vector2> shape = stackalloc Vector2[7];
        for (int side = -1; side <= 1; side += 2)
        {
            var center = new Vector3(side * x, y, z);
            var part = _model.Part(side < 0 ? PartNames.ARROW_LEFT : PartNames.ARROW_RIGHT, MaterialKind.Emissive, center, solid: false);
            float d = side;
            // The tip points outwards: d mirrors the outline for the left arrow.
            shape[0] = new Vector2(d * 0.32f, 0f);
            shape[1] = new Vector2(d * 0.04f, 0.26f);
            shape[2] = new Vector2(d * 0.04f, 0.1f);
            shape[3] = new Vector2(d * -0.3f, 0.1f);
            shape[4] = new Vector2(d * -0.3f, -0.1f);
            shape[5] = new Vector2(d * 0.04f, -0.1f);
            shape[6] = new Vector2(d * 0.04f, -0.26f);
            // The outline is drawn around zero, so it has to be moved to the same centre that was
            // given as the part's origin.
            part.PushTransform(center, Quaternion.identity);
            part.Extrude(shape, -0.03f, 0.03f, Palette.Arrow);
            part.PopTransform();
        }
    }

    /// <summary>Soft pool of light on the road ahead; fades to nothing at its far end.</summary>
    private void BuildBeam()
    {
        var beam = _model.Part(PartNames.HEADLIGHT_BEAM, MaterialKind.Transparent);
        float z0 = Zf + 0.05f, z1 = Zf + 11f, y = 0.03f, near = FlatHalf, far = 3.2f;
        // The far colour keeps the beam's hue and drops only alpha, so the blend fades without
        // shifting towards another colour.
        Color on = Palette.Beam, off = Palette.Beam.WithAlpha(0f);
        beam.AddQuad(new Vector3(-near, y, z0), new Vector3(-far, y, z1), new Vector3(far, y, z1), new Vector3(near, y, z0), on, off, off, on);
        float ly = _s.NoseHeight - 0.08f;
        Color soft = Palette.Beam.WithAlpha(0.12f);
        // A fainter sheet slopes from just under the nose top down to the road pool. The 0.7
        // scales z measured from the car's centre, not the beam's length: by default 13.15 * 0.7 =
        // 9.2, about 7 m ahead of the nose.
        beam.AddQuad(new Vector3(-near, ly, z0), new Vector3(-far * 0.8f, y, z1 * 0.7f), new Vector3(far * 0.8f, y, z1 * 0.7f), new Vector3(near, ly, z0), soft, off, off, soft);
    }
}

/*
 * Adds lamps, bumpers, exhausts, scoops, rails, load bed and stripes to a car whose basic
 * measurements are already worked out. It reads the side outline in _profile, whose points hold z
 * in x and height in y, and the cabin corners in _cabin; the front of the car is towards +z.
 * Lamps, bumpers and body stripes go through Panel, which lays a slab along one outline segment,
 * while T converts a height on that segment into the fraction Panel expects. The outline, its
 * indices, the cabin corners and the mesh builders must be set before BuildLamps or BuildTrims
 * runs.
 */
using Rushwick.Engine;

namespace Rushwick.Game.Content.Models;

internal sealed partial class CarAssembler
{
    /// <summary>
    /// How far lamps stand out from the body; passed to Panel as its thickness.
    /// </summary>
    private const float LAMP_DEPTH = 0.025f;

    private void BuildLamps()
    {
        var s = _s;
        var head = _model.Part(PartNames.HEADLIGHTS, MaterialKind.Emissive);
        var tail = _model.Part(PartNames.TAIL_LIGHTS, MaterialKind.Emissive);
        var left = _model.Part(PartNames.INDICATOR_LEFT, MaterialKind.Emissive, new Vector3(-FlatHalf, s.NoseHeight, 0f));
        var right = _model.Part(PartNames.INDICATOR_RIGHT, MaterialKind.Emissive, new Vector3(FlatHalf, s.NoseHeight, 0f));

        // Front lamps sit on the vertical nose when it is tall enough, else on the nose slope.
        Vector2 fa = _profile[_iFrontBottom], fb = _profile[_iNoseTop];
        // A front face under 0.24 high is too short for lamps. The slope above it may be nearly
        // flat, so lamps there use fixed fractions of the segment instead of heights measured down
        // from its top.
        bool lowNose = fb.y - fa.y < 0.24f;
        if (lowNose)
        {
            fa = _profile[_iNoseTop];
            fb = _profile[_iNoseRound];
        }
        float edge = FlatHalf - 0.03f;
        if (s.StripLights)
        {
            float t0 = lowNose ? 0.06f : T(fa, fb, fb.y - 0.1f), t1 = lowNose ? 0.24f : T(fa, fb, fb.y - 0.05f);
            Panel(head, fa, fb, t0, t1, -edge + 0.16f, edge - 0.16f, LAMP_DEPTH, Palette.Headlight);
            Panel(left, fa, fb, t0, t1, -edge, -edge + 0.13f, LAMP_DEPTH, Palette.Indicator);
            Panel(right, fa, fb, t0, t1, edge - 0.13f, edge, LAMP_DEPTH, Palette.Indicator);
        }
        else
        {
            // On a face 0.3 high the lamp runs from 0.18 to 0.05 below the top, as min(0.15, 0.12)
            // + 0.06 = 0.18. That makes t0 0.4 and t1 about 0.83.
            float t0 = lowNose ? 0.15f : T(fa, fb, fb.y - 0.06f - MathF.Min(0.15f, (fb.y - fa.y) * 0.4f));
            float t1 = lowNose ? 0.85f : T(fa, fb, fb.y - 0.05f);
            float w = s.Width > 2.1f ? 0.36f : 0.3f;
            Panel(head, fa, fb, t0, t1, -edge, -edge + w, LAMP_DEPTH, Palette.Headlight);
            Panel(head, fa, fb, t0, t1, edge - w, edge, LAMP_DEPTH, Palette.Headlight);
            // Indicators sit just under the lamps: t0 = 0.4 gives 0.22 to 0.36. Where the lamp
            // starts so low that i1 does not exceed i0, Panel draws nothing.
            float i1 = t0 - 0.04f, i0 = MathF.Max(0.02f, i1 - 0.14f);
            if (lowNose)
            {
                i0 = 0.02f;
                i1 = 0.13f;
            }
            Panel(left, fa, fb, i0, i1, -edge, -edge + 0.12f, LAMP_DEPTH, Palette.Indicator);
            Panel(right, fa, fb, i0, i1, edge - 0.12f, edge, LAMP_DEPTH, Palette.Indicator);
            // The grille fills the gap between the lamps and is thinner than they are, so they
            // stand out from it.
            if (!lowNose) Panel(_body, fa, fb, MathF.Max(0.05f, t0 - 0.15f), t1, -edge + w + 0.05f, edge - w - 0.05f, 0.012f, Palette.Trim);
        }
        if (lowNose || s.StripLights)
        {
            // Low noses breathe through a wide intake in the front face instead of a grille.
            Vector2 ia = _profile[_iFrontBottom], ib = _profile[_iNoseTop];
            Panel(_body, ia, ib, 0.35f, 0.85f, -edge + 0.2f, edge - 0.2f, 0.008f, Palette.Trim);
        }

        Vector2 ra = _profile[_iRearBottom], rb = _profile[_iTailTop];
        float rh = rb.y - ra.y;
        if (s.StripLights)
        {
            float t0 = T(ra, rb, rb.y - 0.11f), t1 = T(ra, rb, rb.y - 0.04f);
            Panel(tail, ra, rb, t0, t1, -edge + 0.15f, edge - 0.15f, LAMP_DEPTH, Palette.TailLight);
            Panel(left, ra, rb, t0, t1, -edge, -edge + 0.13f, LAMP_DEPTH, Palette.Indicator);
            Panel(right, ra, rb, t0, t1, edge - 0.13f, edge, LAMP_DEPTH, Palette.Indicator);
        }
        else
        {
            // With a tail 0.5 high, lh is 0.18 and the lamps span heights 0.27 to 0.45 above its
            // bottom, fractions 0.54 to 0.9; the indicators below take 0.39 to 0.51.
            float lh = MathF.Min(0.18f, rh * 0.4f);
            float t0 = T(ra, rb, rb.y - 0.05f - lh), t1 = T(ra, rb, rb.y - 0.05f);
            float w = 0.34f;
            Panel(tail, ra, rb, t0, t1, -edge, -edge + w, LAMP_DEPTH, Palette.TailLight);
            Panel(tail, ra, rb, t0, t1, edge - w, edge, LAMP_DEPTH, Palette.TailLight);
            float i1 = t0 - 0.03f, i0 = MathF.Max(0.02f, i1 - 0.12f);
            Panel(left, ra, rb, i0, i1, -edge, -edge + 0.14f, LAMP_DEPTH, Palette.Indicator);
            Panel(right, ra, rb, i0, i1, edge - 0.14f, edge, LAMP_DEPTH, Palette.Indicator);
        }
        // Shorter tails get no plate. The plate is 0.12 high and starts at most 0.2 above the
        // bottom edge.
        if (rh > 0.3f)
        {
            // Plate between bumper and lamps.
            float py = ra.y + MathF.Min(0.2f, rh * 0.3f);
            Panel(_body, ra, rb, T(ra, rb, py), T(ra, rb, py + 0.12f), -0.26f, 0.26f, 0.01f, Palette.Plate);
        }
    }

    /// <summary>
    /// Adds the parts that depend on the car's options. The stripes come last, and the cargo box
    /// branch returns before them, so a car with a cargo box gets none.
    /// </summary>
    private void BuildTrims()
    {
        var s = _s;
        // Bumpers: dark bands across the bottom of the nose and tail.
        Vector2 fa = _profile[_iFrontBottom], fb = _profile[_iNoseTop];
        // T clamps to 1, so on a face lower than 0.1 the band covers the full height and does not
        // run past it.
        Panel(_body, fa, fb, 0f, T(fa, fb, fa.y + 0.1f), -FlatHalf, FlatHalf, 0.03f, Palette.Trim);
        Vector2 ra = _profile[_iRearBottom], rb = _profile[_iTailTop];
        Panel(_body, ra, rb, 0f, T(ra, rb, ra.y + 0.1f), -FlatHalf, FlatHalf, 0.03f, Palette.Trim);

        float zr = Zr;
        int n = s.Exhausts;
        for (int i = 0; i < n; i++)
        {
            // One pipe sits on the left, two at either side, and more form a group per side
            // stepping inwards by 0.13. Four give -0.62, -0.49, 0.62 and 0.49; with an odd count
            // the right side gets the extra one.
            float x = n == 1 ? -0.5f : n == 2 ? (i == 0 ? -0.5f : 0.5f) : (i < n / 2 ? -0.62f + i * 0.13f : 0.62f - (i - n / 2) * 0.13f);
            // The quarter turn about x lays the cylinder along z. Each push needs its pop, or the
            // parts that follow would be placed relative to this pipe.
            _body.PushTransform(new Vector3(x, s.Clearance + 0.1f, zr + 0.1f), Quaternion.Euler(-90f, 0f, 0f));
            _body.Cylinder(Vector3.zero, 0.045f, 0.14f, 8, Palette.Chrome, Palette.Trim);
            _body.PopTransform();
        }

        if (!s.Open)
        {
            // Side mirrors, placed by the foot of the windshield and centred on the edge of the
            // flat part of the body.
            Vector2 ws = _profile[_iWindshield];
            float wb = FlatHalf - 0.03f;
            for (int side = -1; side <= 1; side += 2)
                _body.Box(new Vector3(side * (wb + 0.03f), ws.y + 0.11f, ws.x - 0.2f), new Vector3(0.17f, 0.1f, 0.15f), _paint);
        }

        float archOut = s.WheelRadius + ARCH_GAP;
        if (s.SideSkirts)
        {
            // The skirt stops 0.03 short of both wheel arches: with axles at -1.3 and 1.3 and
            // archOut 0.4 it runs from -0.87 to 0.87.
            float z0 = RearAxle + archOut + 0.03f, z1 = FrontAxle - archOut - 0.03f;
            for (int side = -1; side <= 1; side += 2)
                _body.Box(new Vector3(side * (HalfWidth - 0.01f), s.Clearance + 0.05f, (z0 + z1) * 0.5f), new Vector3(0.06f, 0.1f, z1 - z0), _accent);
        }
        if (s.SideIntakes)
        {
            float z0 = RearAxle + archOut + 0.1f, z1 = z0 + 0.55f;
            // Measured from the lower of the two belt heights, so the intake stays below the belt
            // line when that line slopes.
            float y0 = s.Clearance + 0.2f, y1 = MathF.Min(s.BeltFront, s.BeltRear) - 0.12f;
            for (int side = -1; side <= 1; side += 2)
                _body.FacingQuad(new Vector3(side * (HalfWidth + 0.004f), (y0 + y1) * 0.5f, (z0 + z1) * 0.5f), new Vector3(side, 0f, 0f), Vector3.up, (z1 - z0) * 0.5f, (y1 - y0) * 0.5f, Palette.Trim);
        }
        if (s.HoodScoop)
        {
            // The scoop takes its height from the outline at its own z and is sunk by 0.03, so its
            // base does not float above a sloping hood.
            float z = Zf - s.HoodLength * 0.55f, y = TopHeight(z);
            _body.TaperedBox(new Vector3(0f, y - 0.03f, z), new Vector2(0.55f, 0.65f), new Vector2(0.45f, 0.45f), 0.14f, new Vector2(0f, -0.08f), _accent);
            _body.FacingQuad(new Vector3(0f, y + 0.06f, z + 0.165f), new Vector3(0f, 0.3f, 1f), Vector3.up, 0.19f, 0.04f, Palette.Black);
        }
        if (s.RoofScoop && !s.Open)
        {
            // Cabin corners 4 to 7 are the roof: 4 and 5 at the rear, 6 and 7 at the front. This
            // is the middle of the front edge.
            Vector3 mid = (_cabin[6] + _cabin[7]) * 0.5f;
            _body.TaperedBox(new Vector3(0f, mid.y - 0.01f, mid.z - 0.35f), new Vector2(0.36f, 0.42f), new Vector2(0.3f, 0.3f), 0.11f, new Vector2(0f, -0.05f), _accent);
            _body.FacingQuad(new Vector3(0f, mid.y + 0.05f, mid.z - 0.135f), Vector3.forward, Vector3.up, 0.13f, 0.035f, Palette.Black);
        }
        if (s.RoofRails && !s.Open)
        {
            float wt = _cabin[5].x, z0 = _cabin[4].z + 0.1f, z1 = _cabin[7].z - 0.1f, y = _s.RoofHeight;
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * (wt - 0.08f);
                _body.Box(new Vector3(x, y + 0.07f, (z0 + z1) * 0.5f), new Vector3(0.05f, 0.035f, z1 - z0), Palette.Trim);
                _body.Box(new Vector3(x, y + 0.03f, z0 + 0.05f), new Vector3(0.05f, 0.06f, 0.08f), Palette.Trim);
                _body.Box(new Vector3(x, y + 0.03f, z1 - 0.05f), new Vector3(0.05f, 0.06f, 0.08f), Palette.Trim);
            }
        }
        if (s.Bed)
        {
            // Open load bed behind the cab: dark floor, side walls and tailgate up to the belt.
            Vector2 rw = _profile[_iRearWindow];
            float floor = s.TailHeight, wallH = rw.y - floor + 0.02f, wall = 0.07f;
            // The bed runs from just inside the tail to just behind the rear window's foot; a
            // cargo box stops a further 0.12 short of the cab.
            float z0 = Zr + 0.02f, z1 = rw.x - 0.03f, x = FlatHalf + 0.02f;
            if (s.CargoBoxTop > floor)
            {
                BuildCargoBox(floor, z0, z1 - 0.12f);
                return;
            }
            // Raised by 0.004 so the floor does not share a plane with a surface at tail height,
            // which would flicker.
            _body.AddQuad(new Vector3(-x, floor + 0.004f, z0), new Vector3(-x, floor + 0.004f, z1), new Vector3(x, floor + 0.004f, z1), new Vector3(x, floor + 0.004f, z0), Palette.Trim);
            for (int side = -1; side <= 1; side += 2)
                _body.Box(new Vector3(side * (HalfWidth - wall * 0.5f), floor + wallH * 0.5f, (z0 + z1) * 0.5f), new Vector3(wall, wallH, z1 - z0), _paint);
            // Narrower by two wall thicknesses, so the tailgate fits between the side walls
            // without overlapping them.
            _body.Box(new Vector3(0f, floor + wallH * 0.5f, z0 + wall * 0.5f), new Vector3(HalfWidth * 2f - 2f * wall, wallH, wall), _paint);
        }
        if (s.RacingStripes) BuildStripes();
    }

    private void BuildCargoBox(float floor, float z0, float z1)
    {
        // Expects the top to lie above the floor, which the caller has checked. The box overhangs
        // the body by 0.03 on each side.
        float top = _s.CargoBoxTop, hw = HalfWidth + 0.03f;
        Color box = _o.Cargo ?? Palette.White;
        _body.Box(new Vector3(0f, (floor + top) * 0.5f, (z0 + z1) * 0.5f), new Vector3(hw * 2f, top - floor, z1 - z0), box);
        // Frame rails along the top and the bottom, and a band of paint along each side.
        _body.Box(new Vector3(0f, top + 0.02f, (z0 + z1) * 0.5f), new Vector3(hw * 2f + 0.02f, 0.04f, z1 - z0 + 0.02f), Palette.Steel);
        _body.Box(new Vector3(0f, floor + 0.04f, (z0 + z1) * 0.5f), new Vector3(hw * 2f + 0.02f, 0.08f, z1 - z0 + 0.02f), Palette.Steel);
        // The paint band lies 0.003 outside the box wall so both do not share a plane, and ends
        // 0.2 short of the front and rear edges.
        for (int side = -1; side <= 1; side += 2)
            _body.FacingQuad(new Vector3(side * (hw + 0.003f), floor + (top - floor) * 0.45f, (z0 + z1) * 0.5f), new Vector3(side, 0f, 0f), Vector3.up, (z1 - z0) * 0.5f - 0.2f, 0.22f, _paint);
        // Rear doors: a seam and two handles.
        _body.FacingQuad(new Vector3(0f, (floor + top) * 0.5f, z0 - 0.003f), Vector3.back, Vector3.up, 0.015f, (top - floor) * 0.5f - 0.06f, Palette.Trim);
        for (int side = -1; side <= 1; side += 2)
            _body.Box(new Vector3(side * 0.12f, floor + (top - floor) * 0.45f, z0 - 0.02f), new Vector3(0.04f, 0.5f, 0.04f), Palette.Steel);
    }

    private void BuildStripes()
    {
        for (int side = -1; side <= 1; side += 2)
        {
            float x0 = side * 0.12f, x1 = side * 0.3f;
            // On the left side the products come out as -0.12 and -0.3. Panel ignores a span whose
            // x1 is not above x0, so they are swapped.
            if (x0 > x1) (x0, x1) = (x1, x0);
            // Follows the hood up to the windshield, and the next loop goes on from the rear
            // window to the tail, which keeps the stripes off the glass.
            for (int i = _iNoseTop; i < _iWindshield; i++)
                Panel(_body, _profile[i], _profile[i + 1], 0f, 1f, x0, x1, 0.004f, _stripe);
            for (int i = _iRearWindow; i < _iTailTop; i++)
                Panel(_body, _profile[i], _profile[i + 1], 0f, 1f, x0, x1, 0.004f, _stripe);
            if (_s.Open) continue;
            var c = _cabin;
            float wt = c[5].x;
            var roof = _model.Part(PartNames.CABIN);
            // Converts x into a fraction of the roof's width: with wt = 0.6, a stripe from 0.12 to
            // 0.3 covers 0.6 to 0.75.
            FaceInset(roof, c[4], c[7], c[6], c[5], 0f, 1f, (x0 + wt) / (2f * wt), (x1 + wt) / (2f * wt), _stripe);
        }
    }

    /// <summary>
    /// Thin slab lying on the body surface along the profile segment a-b (from t0 to t1),
    /// across the car from x0 to x1, standing <paramref name="thickness"/> proud of the body.
    /// </summary>
    private void Panel(MeshBuilder b, Vector2 a, Vector2 bb, float t0, float t1, float x0, float x1, float thickness, Color color)
    {
        Vector2 d = bb - a;
        float len = d.magnitude;
        // Callers rely on this: spans that clamping has shrunk to nothing are dropped here rather
        // than becoming degenerate slabs.
        if (len < 1e-4f || t1 <= t0 || x1 <= x0) return;
        // Perpendicular to the segment in the y-z plane. A segment going straight up gives (0, 0,
        // 1), which is right for the nose but points into the car at the tail.
        Vector3 n = new(0f, -d.x / len, d.y / len);
        Vector2 p0 = a + d * t0, p1 = a + d * t1;
        // Segments may be given either way round: face away from the middle of the body.
        Vector2 mid = (p0 + p1) * 0.5f;
        // The middle is taken at z = 0, halfway between clearance and rear belt. For an upright
        // tail face mid.x is negative and n.z is 1, so the sum is negative and the normal turns to
        // face backwards.
        if (n.y * (mid.y - (_s.Clearance + _s.BeltRear) * 0.5f) + n.z * mid.x < 0f) n = -n;
        Vector3 w0 = new(0f, p0.y, p0.x), w1 = new(0f, p1.y, p1.x);
        // The slab starts 0.002 off the surface, so its edges do not coincide with the body; its
        // underside faces the body and is left out below.
        Vector3 lift = n * 0.002f, top = n * (0.002f + thickness);
        Span<Vector3> c = stackalloc Vector3[8];
        // Corners 0 to 3 go round the underside, and 4 to 7 repeat that order on the outer face;
        // both rings must keep the same order.
        c[0] = w0 + new Vector3(x0, 0f, 0f) + lift;
        c[1] = w0 + new Vector3(x1, 0f, 0f) + lift;
        c[2] = w1 + new Vector3(x1, 0f, 0f) + lift;
        c[3] = w1 + new Vector3(x0, 0f, 0f) + lift;
        c[4] = w0 + new Vector3(x0, 0f, 0f) + top;
        c[5] = w0 + new Vector3(x1, 0f, 0f) + top;
        c[6] = w1 + new Vector3(x1, 0f, 0f) + top;
        c[7] = w1 + new Vector3(x0, 0f, 0f) + top;
        b.Block(c, color, bottom: false);
    }

    /// <summary>Parameter along a-b at which the segment reaches height <paramref name="y"/>.</summary>
    private static float T(Vector2 a, Vector2 b, float y)
        => MathF.Abs(b.y - a.y) < 1e-5f ? 0f : Mathf.Clamp01((y - a.y) / (b.y - a.y));

    /// <summary>Height of the body's top line at <paramref name="z"/>.</summary>
    private float TopHeight(float z)
    {
        for (int i = _iNoseTop; i < _iTailTop; i++)
        {
            Vector2 a = _profile[i], b = _profile[i + 1];
            float lo = MathF.Min(a.x, b.x), hi = MathF.Max(a.x, b.x);
            // Upright segments are skipped because they have no single height for a z and would
            // divide by nearly zero below.
            if (z < lo || z > hi || hi - lo < 1e-5f) continue;
            // Works whichever way z runs: from (2, 0.7) to (1, 0.9), z = 1.5 gives a fraction of
            // 0.5 and a height of 0.8.
            return Mathf.Lerp(a.y, b.y, (z - a.x) / (b.x - a.x));
        }
        // Reached when z lies beyond both ends of the top line or only on skipped segments.
        return _s.BeltRear;
    }
}

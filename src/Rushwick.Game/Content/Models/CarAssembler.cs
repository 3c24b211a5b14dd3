using Rushwick.Engine;

namespace Rushwick.Game.Content.Models;

/// <summary>
/// Builds one car from a <see cref="CarShape"/>: the side profile (with wheel arches) is
/// extruded across the width with bevelled edges, a tapered cabin sits on the belt line, and
/// lamps, glass and trims are laid onto the body's faces so they follow its slopes.
/// </summary>
internal sealed partial class CarAssembler
{
    private const int ARCH_STEPS = 7;
    private const float ARCH_GAP = 0.05f;

    private readonly CarShape _s;
    private readonly CarOptions _o;
    private readonly Color _paint;
    private readonly Color _accent;
    private readonly Color _stripe;
    private readonly ModelBuilder _model;
    private readonly MeshBuilder _body;
    private readonly List<Vector2> _profile = new();

    // Key profile points, (z, y).
    private int _iFrontBottom, _iNoseTop, _iNoseRound, _iWindshield, _iRearWindow, _iTailRound, _iTailTop, _iRearBottom;

    // Cabin corners in hexahedron order (bottom ring 0..3, top ring 4..7).
    private readonly Vector3[] _cabin = new Vector3[8];

    public CarAssembler(string name, CarShape shape, Color paint, CarOptions options)
    {
        _s = shape;
        _o = options;
        _paint = paint;
        _accent = options.Accent ?? Palette.Trim;
        _stripe = options.Stripes ?? Palette.White;
        _model = new ModelBuilder(name);
        _body = _model.Part(PartNames.BODY);
    }

    private float Zr => -_s.Length * 0.5f;
    private float Zf => _s.Length * 0.5f;
    private float FrontAxle => Zf - _s.FrontOverhang;
    private float RearAxle => FrontAxle - _s.Wheelbase;
    private float HalfWidth => _s.Width * 0.5f;

    /// <summary>Half width of the flat part of the front, rear and top faces (inside the bevel).</summary>
    private float FlatHalf => HalfWidth - _s.Bevel;

    public Model Build()
    {
        BuildProfile();
        BuildBody();
        if (_s.Open) BuildOpenCockpit();
        else BuildCabin();
        BuildWheels();
        BuildLamps();
        BuildTrims();
        BuildAero();
        if (_o.LightBar) BuildLightBar();
        if (_o.RoofSign) BuildRoofSign();
        if (_o.LaneArrows) BuildArrows();
        if (_o.HeadlightBeam) BuildBeam();
        return _model.Build();
    }

    private void BuildProfile()
    {
        var s = _s;
        float c = s.Clearance;
        var p = _profile;
        p.Add(new Vector2(Zr + 0.14f, c));
        if (s.TandemSpacing > 0f) AddArch(RearAxle - s.TandemSpacing);
        AddArch(RearAxle);
        AddArch(FrontAxle);
        p.Add(new Vector2(Zf - 0.14f, c));
        _iFrontBottom = Add(Zf, c + 0.1f);

        // The top line, nose to tail; keys mark the points other parts are placed from.
        var top = new List<(Vector2 P, int Key)>
        {
            (new Vector2(Zf, s.NoseHeight), 1),
            (new Vector2(Zf - s.NoseRoundBack, s.NoseHeight + s.NoseRoundUp), 2),
        };
        // A slight crown keeps long hoods from looking like a flat plank.
        Vector2 hoodTo = new(Zf - s.HoodLength, s.BeltFront);
        Vector2 mid = Vector2.Lerp(top[1].P, hoodTo, 0.55f);
        top.Add((new Vector2(mid.x, mid.y + 0.025f), 0));
        top.Add((hoodTo, 3));
        top.Add((new Vector2(Zr + s.DeckLength, s.BeltRear), 4));
        // A pickup's load floor steps down behind the cab.
        if (s.Bed) top.Add((new Vector2(Zr + s.DeckLength - 0.03f, s.TailHeight), 0));
        Vector2 deckTo = new(Zr + s.TailRoundBack, s.TailHeight);
        if (!s.Bed && s.DeckLength - s.TailRoundBack > 0.5f)
        {
            Vector2 dm = Vector2.Lerp(top[^1].P, deckTo, 0.5f);
            top.Add((new Vector2(dm.x, dm.y + 0.015f), 0));
        }
        top.Add((deckTo, 5));
        top.Add((new Vector2(Zr, s.TailHeight - s.TailRoundDown), 6));
        if (s.TandemSpacing > 0f) RaiseOverArch(top, RearAxle - s.TandemSpacing);
        RaiseOverArch(top, RearAxle);
        RaiseOverArch(top, FrontAxle);

        foreach (var (pt, key) in top)
        {
            int at = Add(pt.x, pt.y);
            switch (key)
            {
                case 1: _iNoseTop = at; break;
                case 2: _iNoseRound = at; break;
                case 3: _iWindshield = at; break;
                case 4: _iRearWindow = at; break;
                case 5: _iTailRound = at; break;
                case 6: _iTailTop = at; break;
            }
        }
        _iRearBottom = Add(Zr, c + 0.1f);
    }

    /// <summary>
    /// Low cars on big wheels: lift the top line over an arch into a fender, so the arch never
    /// cuts through the hood or the deck.
    /// </summary>
    private void RaiseOverArch(List<(Vector2 P, int Key)> top, float axle)
    {
        float ra = _s.WheelRadius + ARCH_GAP, need = _s.WheelRadius + ra + 0.12f;
        float z0 = axle - ra - 0.08f, z1 = axle + ra + 0.08f;
        bool low = false;
        foreach (float z in new[] { z1, axle + ra * 0.5f, axle, axle - ra * 0.5f, z0 })
            if (HeightOf(top, z) < need) low = true;
        if (!low) return;
        foreach (float z in new[] { z1, axle + ra * 0.6f, axle - ra * 0.6f, z0 })
        {
            for (int i = 0; i + 1 < top.Count; i++)
            {
                Vector2 a = top[i].P, b = top[i + 1].P;
                if (z >= a.x - 0.03f || z <= b.x + 0.03f) continue;
                // Never split the belt under the cabin: the cabin base must stay straight.
                if (top[i].Key == 3) break;
                top.Insert(i + 1, (new Vector2(z, Mathf.Lerp(a.y, b.y, (a.x - z) / (a.x - b.x))), 0));
                break;
            }
        }
        for (int i = 0; i < top.Count; i++)
        {
            var (pt, key) = top[i];
            if (pt.x <= z0 - 0.01f || pt.x >= z1 + 0.01f) continue;
            bool edge = pt.x < z0 + 0.02f || pt.x > z1 - 0.02f;
            float y = MathF.Max(pt.y, edge ? need - 0.05f : need);
            top[i] = (new Vector2(pt.x, y), key);
        }
    }

    private static float HeightOf(List<(Vector2 P, int Key)> top, float z)
    {
        for (int i = 0; i + 1 < top.Count; i++)
        {
            Vector2 a = top[i].P, b = top[i + 1].P;
            if (z <= a.x && z >= b.x && a.x - b.x > 1e-5f) return Mathf.Lerp(a.y, b.y, (a.x - z) / (a.x - b.x));
        }
        return float.MaxValue;
    }

    private int Add(float z, float y)
    {
        _profile.Add(new Vector2(z, y));
        return _profile.Count - 1;
    }

    /// <summary>Notch for a wheel: the part of a circle round the axle that lies above the sill.</summary>
    private void AddArch(float axle)
    {
        float r = _s.WheelRadius, ra = r + ARCH_GAP, c = _s.Clearance;
        float sin = Mathf.Clamp((c - r) / ra, -0.95f, 0.95f);
        float a = MathF.Asin(sin);
        for (int i = 0; i <= ARCH_STEPS; i++)
        {
            float t = MathF.PI - a - (MathF.PI - 2f * a) * i / ARCH_STEPS;
            _profile.Add(new Vector2(axle + ra * MathF.Cos(t), r + ra * MathF.Sin(t)));
        }
    }

    private void BuildBody()
    {
        // Profile x is world z; the extrusion runs across the car.
        _body.PushTransform(Vector3.zero, Quaternion.Euler(0f, -90f, 0f));
        _body.Extrude(_profile.ToArray(), -HalfWidth, HalfWidth, _paint, _o.Flanks ?? _paint, _s.Bevel);
        _body.PopTransform();

        // Dark floor pan seen through the arches instead of the far wheels and sky; kept
        // between the arches and under the body line so it never shows through the skin.
        float inner = HalfWidth - _s.TireWidth - 0.06f;
        float ra = _s.WheelRadius + ARCH_GAP;
        float z0 = RearAxle - ra, z1 = FrontAxle + ra;
        float top = MathF.Min(_s.WheelRadius * 1.7f, MathF.Min(TopHeight(z0), TopHeight(z1)) - 0.05f);
        _body.Box(new Vector3(0f, (_s.Clearance + top) * 0.5f, (z0 + z1) * 0.5f),
            new Vector3(inner * 2f, top - _s.Clearance, z1 - z0), Palette.Underbody);
    }

    private void BuildCabin()
    {
        var s = _s;
        float wb = FlatHalf - 0.03f, wt = wb * s.RoofTaper;
        Vector2 rw = _profile[_iRearWindow], ws = _profile[_iWindshield];
        float zt0 = rw.x + s.RearRake, zt1 = ws.x - s.WindshieldRake;
        var c = _cabin;
        c[0] = new Vector3(-wb, rw.y, rw.x);
        c[1] = new Vector3(wb, rw.y, rw.x);
        c[2] = new Vector3(wb, ws.y, ws.x);
        c[3] = new Vector3(-wb, ws.y, ws.x);
        c[4] = new Vector3(-wt, s.RoofHeight, zt0);
        c[5] = new Vector3(wt, s.RoofHeight, zt0);
        c[6] = new Vector3(wt, s.RoofHeight, zt1);
        c[7] = new Vector3(-wt, s.RoofHeight, zt1);
        var cabin = _model.Part(PartNames.CABIN);
        Color roof = s.DarkRoof ? _accent : _paint;
        // +z, -z, +x, -x, top; the base sits on the body and is never seen.
        cabin.AddQuad(c[3], c[2], c[6], c[7], _paint);
        cabin.AddQuad(c[0], c[4], c[5], c[1], _paint);
        cabin.AddQuad(c[1], c[5], c[6], c[2], _paint);
        cabin.AddQuad(c[0], c[3], c[7], c[4], _paint);
        cabin.AddQuad(c[4], c[7], c[6], c[5], roof);

        var glass = _model.Part(PartNames.WINDOWS, MaterialKind.Glass);
        // Windshield and rear window: across, then up the face.
        FaceInset(glass, c[3], c[2], c[6], c[7], 0.07f, 0.93f, 0.06f, 0.9f, Palette.Glass);
        FaceInset(glass, c[0], c[4], c[5], c[1], 0.07f, 0.9f, 0.08f, 0.92f, Palette.Glass);
        // Side windows: along the car from the rear, then up the face.
        float split = 0.5f + (s.DeckLength < 0.5f ? -0.04f : 0.02f);
        float[] panes = s.SideWindows ?? [0.08f, split - 0.03f, split + 0.03f, 0.93f];
        for (int i = 0; i + 1 < panes.Length; i += 2)
        {
            FaceInset(glass, c[1], c[5], c[6], c[2], 0.1f, 0.9f, panes[i], panes[i + 1], Palette.Glass);
            FaceInset(glass, c[0], c[3], c[7], c[4], panes[i], panes[i + 1], 0.1f, 0.9f, Palette.Glass);
        }
    }

    private void BuildOpenCockpit()
    {
        var s = _s;
        Vector2 rw = _profile[_iRearWindow], ws = _profile[_iWindshield];
        float wb = FlatHalf - 0.06f;
        // Cockpit tub, seats and head rests.
        float y = MathF.Max(rw.y, ws.y) + 0.005f;
        _body.AddQuad(new Vector3(-wb + 0.1f, y, rw.x + 0.1f), new Vector3(-wb + 0.1f, y, ws.x - 0.05f),
            new Vector3(wb - 0.1f, y, ws.x - 0.05f), new Vector3(wb - 0.1f, y, rw.x + 0.1f), Palette.Interior);
        float seatZ = rw.x + 0.45f;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * wb * 0.45f;
            _body.Box(new Vector3(x, y + 0.06f, seatZ + 0.2f), new Vector3(0.42f, 0.12f, 0.45f), Palette.Seat);
            _body.TaperedBox(new Vector3(x, y, seatZ - 0.05f), new Vector2(0.42f, 0.12f), new Vector2(0.36f, 0.1f), 0.42f, new Vector2(0f, -0.06f), Palette.Seat);
            // Roll hoop behind each seat.
            _body.TaperedBox(new Vector3(x, y, seatZ - 0.22f), new Vector2(0.4f, 0.3f), new Vector2(0.26f, 0.1f), 0.3f, new Vector2(0f, -0.05f), _paint);
        }
        // Windscreen in a thin frame.
        float top = ws.y + 0.32f, back = ws.x - 0.28f;
        var frame = new Vector3[8];
        var glass = _model.Part(PartNames.WINDOWS, MaterialKind.Glass);
        Vector3 bl = new(-wb, ws.y, ws.x), br = new(wb, ws.y, ws.x), tr = new(wb * 0.92f, top, back), tl = new(-wb * 0.92f, top, back);
        glass.AddQuad(bl + new Vector3(0.04f, 0.02f, 0f), br + new Vector3(-0.04f, 0.02f, 0f), tr + new Vector3(-0.04f, -0.03f, 0f), tl + new Vector3(0.04f, -0.03f, 0f), Palette.Glass);
        glass.AddQuad(tl + new Vector3(0.04f, -0.03f, 0f), tr + new Vector3(-0.04f, -0.03f, 0f), br + new Vector3(-0.04f, 0.02f, 0f), bl + new Vector3(0.04f, 0.02f, 0f), Palette.Glass);
        Vector3 th = new(0f, 0.035f, 0f), tz = new(0f, 0f, -0.04f);
        SetBeam(frame, tl - th, tr - th, th, tz);
        _body.Block(frame, Palette.Trim);
        SetBeam(frame, bl, tl, new Vector3(0.035f, 0f, 0f), tz);
        _body.Block(frame, Palette.Trim);
        SetBeam(frame, br - new Vector3(0.035f, 0f, 0f), tr - new Vector3(0.035f, 0f, 0f), new Vector3(0.035f, 0f, 0f), tz);
        _body.Block(frame, Palette.Trim);
        // Open cars still need a cabin-shaped reference for roof-mounted parts.
        _cabin[4] = new Vector3(-wb, y, rw.x + 0.3f);
        _cabin[5] = new Vector3(wb, y, rw.x + 0.3f);
        _cabin[6] = new Vector3(wb, y, ws.x - 0.3f);
        _cabin[7] = new Vector3(-wb, y, ws.x - 0.3f);
    }

    private void BuildWheels()
    {
        var s = _s;
        float x = HalfWidth + 0.01f - s.TireWidth * 0.5f;
        Color rim = _o.Rims ?? Palette.Rim;
        AddWheel(PartNames.WHEEL_FRONT_LEFT, new Vector3(-x, s.WheelRadius, FrontAxle), rim);
        AddWheel(PartNames.WHEEL_FRONT_RIGHT, new Vector3(x, s.WheelRadius, FrontAxle), rim);
        AddWheel(PartNames.WHEEL_REAR_LEFT, new Vector3(-x, s.WheelRadius, RearAxle), rim);
        AddWheel(PartNames.WHEEL_REAR_RIGHT, new Vector3(x, s.WheelRadius, RearAxle), rim);
        if (s.TandemSpacing > 0f)
        {
            AddWheel(PartNames.WHEEL_REAR_LEFT + "2", new Vector3(-x, s.WheelRadius, RearAxle - s.TandemSpacing), rim);
            AddWheel(PartNames.WHEEL_REAR_RIGHT + "2", new Vector3(x, s.WheelRadius, RearAxle - s.TandemSpacing), rim);
        }
    }

    private void AddWheel(string name, Vector3 center, Color rim)
        => _model.Part(name, MaterialKind.Opaque, center).Wheel(center, _s.WheelRadius, _s.TireWidth, _s.WheelSegments, Palette.Tire, rim, Palette.RimDark);

    /// <summary>
    /// Quad inset on a planar face given clockwise (f0, f1, f2, f3): u runs f0 to f1, v runs
    /// f0 to f3; the quad sits a few millimetres proud of the face.
    /// </summary>
    private static void FaceInset(MeshBuilder b, Vector3 f0, Vector3 f1, Vector3 f2, Vector3 f3, float u0, float u1, float v0, float v1, Color color)
    {
        Vector3 n = (Vector3.Cross(f1 - f0, f2 - f0) + Vector3.Cross(f2 - f0, f3 - f0)).normalized * 0.008f;
        b.AddQuad(Bilinear(f0, f1, f2, f3, u0, v0) + n, Bilinear(f0, f1, f2, f3, u1, v0) + n,
            Bilinear(f0, f1, f2, f3, u1, v1) + n, Bilinear(f0, f1, f2, f3, u0, v1) + n, color);
    }

    private static Vector3 Bilinear(Vector3 f0, Vector3 f1, Vector3 f2, Vector3 f3, float u, float v)
        => Vector3.LerpUnclamped(Vector3.LerpUnclamped(f0, f1, u), Vector3.LerpUnclamped(f3, f2, u), v);

    /// <summary>Corners of a bar from <paramref name="a"/> to <paramref name="b"/> with a cross-section spanned by two vectors.</summary>
    private static void SetBeam(Vector3[] c, Vector3 a, Vector3 b, Vector3 side, Vector3 depth)
    {
        c[0] = a;
        c[1] = b;
        c[2] = b + depth;
        c[3] = a + depth;
        c[4] = a + side;
        c[5] = b + side;
        c[6] = b + side + depth;
        c[7] = a + side + depth;
    }
}

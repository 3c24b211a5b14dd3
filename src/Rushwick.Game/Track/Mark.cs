using Rushwick.Engine;
using Rushwick.Game.Geometry;
using Rushwick.Game.Track.Quadtree;

namespace Rushwick.Game.Track;

/// <summary>
/// One drivable piece of road, a straight rectangle or a circular arc band, placed by its object's
/// transform. Token coordinates: longitudinal 0 at the start edge to 1 at the end, transversal −1 at
/// the left edge to +1 at the right. Local frame: origin mid start edge, +z along the road, +x right.
/// </summary>
public partial class Mark : MonoBehaviour
{
    public enum MarkType
    {
        Rect = 0,
        Curve = 1,
    }

    private const float Huge = 3.4028235e38f;

    public static int uniqueIdCounter;

    // Token ids restart with every fresh engine, so a scene numbers its tokens the same way each time.
    static Mark() => EngineRuntime.resetting += () => uniqueIdCounter = 0;

    public int uniqueId = uniqueIdCounter++;

    public Matrix4x4G matWorld = Matrix4x4G.identity;

    public Matrix4x4G matInvWorld = Matrix4x4G.identity;

    public TrackBranch? trackBranch;

    public int trackBranchIndex = -1;

    public MarkType type = MarkType.Rect;
    public float lengthOrRadius;
    public float width;
    public float arcAngle;
    public float curveDir;
    public List<Mark> prevLinks = new();
    public List<Mark> nextLinks = new();

    // Engine copies are made field by field without running the constructor; the instance id that
    // took the token id tells a copy apart, so every copy gets its own id and starts unlinked.
    private int _idOwner;

    public Mark() => _idOwner = GetInstanceID();

    public int UniqueId
    {
        get
        {
            EnsureOwnIdentity();
            return uniqueId;
        }
    }

    /// <summary>Rect: its length; Curve: the arc length of the centre line.</summary>
    public float Length
    {
        get => type switch
        {
            MarkType.Rect => lengthOrRadius,
            MarkType.Curve => arcAngle * MathG.ToRadians * lengthOrRadius,
            _ => 0f,
        };
        set
        {
            if (type == MarkType.Rect) lengthOrRadius = value;
            else if (type == MarkType.Curve) arcAngle = value / (lengthOrRadius * MathG.ToRadians);
        }
    }

    /// <summary>World position of the arc's centre.</summary>
    public Vector3G Center => matWorld.position - matWorld.MultiplyVector(Vector3G.right) * (lengthOrRadius * curveDir);

    public bool IsTrackToken => trackBranchIndex != -1;
    public TrackBranch? TrackBranch => trackBranch;
    public int TrackBranchIndex => trackBranchIndex;

    private void Awake()
    {
        EnsureOwnIdentity();
        OnMove();
    }

    private void EnsureOwnIdentity()
    {
        if (_idOwner == GetInstanceID()) return;
        _idOwner = GetInstanceID();
        uniqueId = uniqueIdCounter++;
        trackBranch = null;
        trackBranchIndex = -1;
    }

    public void LinkToTrack(TrackBranch branch, int index)
    {
        trackBranch = branch;
        trackBranchIndex = index;
    }

    /// <summary>Snapshots the object's placement; a token moved without this keeps converting with its old one.</summary>
    public void OnMove()
    {
        matWorld = transform.localToWorldMatrix.TransposedToGeometry();
        matInvWorld = matWorld.inverseFast;
    }

    public void OnInit()
    {
        var levelObject = GetComponent<LevelObject>();
        if (levelObject != null) levelObject.Bounds = ComputeBounds();
    }

    /// <summary>World point and road direction (not normalised) at token coordinates; values outside the token extrapolate.</summary>
    public void TokenToWorld(float longitudinal, float trasversal, out Vector3G pos, out Vector3G tang)
    {
        float r = lengthOrRadius;
        switch (type)
        {
            case MarkType.Rect:
                pos = matWorld.MultiplyPoint3x4(new Vector3G(trasversal * width * 0.5f, 0f, longitudinal * r));
                tang = matWorld.MultiplyVector(Vector3G.forward);
                break;
            case MarkType.Curve:
                {
                    float s = curveDir;
                    QuaternionG q = QuaternionG.AngleAxis(-(arcAngle * s * longitudinal), Vector3G.up);
                    Vector3G local = new Vector3G(-s * r, 0f, 0f) + q * new Vector3G(s * r + trasversal * width * 0.5f, 0f, 0f);
                    pos = matWorld.MultiplyPoint3x4(local);
                    tang = matWorld.MultiplyVector(q * Vector3G.forward);
                    break;
                }
            default:
                pos = Vector3G.zero;
                tang = Vector3G.zero;
                break;
        }
    }

    /// <summary>Token coordinates of a world point; a curve is taken as horizontal and ignores the point's height.</summary>
    public void WorldToToken(Vector3G worldPos, out float longitudinal, out float trasversal)
    {
        switch (type)
        {
            case MarkType.Rect:
                {
                    Vector3G local = matInvWorld.MultiplyPoint3x4(worldPos);
                    longitudinal = local.z / lengthOrRadius;
                    trasversal = 2f * local.x / width;
                    break;
                }
            case MarkType.Curve:
                {
                    Vector3G c = Center;
                    Vector3G a = matWorld.position - c;
                    Vector3G b = worldPos - c;
                    a.y = 0f;
                    b.y = 0f;
                    longitudinal = Vector3G.Angle(a, b) / arcAngle;
                    float turn = Vector3G.Dot(Vector3G.Cross(a, b), Vector3G.up);
                    float sign = turn >= 0f ? 1f : -1f;
                    // Turning the same way as the arc from the start radius means the point lies before the start.
                    if (sign == curveDir) longitudinal = -longitudinal;
                    trasversal = curveDir * 2f * (b.magnitude - lengthOrRadius) / width;
                    break;
                }
            default:
                longitudinal = 0f;
                trasversal = 0f;
                break;
        }
    }

    /// <summary>The token's flat footprint in x and z (min.y = max.y = 0).</summary>
    public BoundsG ComputeBounds()
    {
        var box = new BoundsG
        {
            min = new Vector3G(Huge, 0f, Huge),
            max = new Vector3G(-Huge, 0f, -Huge),
        };
        switch (type)
        {
            case MarkType.Rect:
                {
                    Matrix4x4G m = transform.localToWorldMatrix.TransposedToGeometry();
                    float hw = width * 0.5f;
                    Grow(ref box, m.MultiplyPoint3x4(new Vector3G(-hw, 0f, 0f)));
                    Grow(ref box, m.MultiplyPoint3x4(new Vector3G(hw, 0f, 0f)));
                    Grow(ref box, m.MultiplyPoint3x4(new Vector3G(-hw, 0f, lengthOrRadius)));
                    Grow(ref box, m.MultiplyPoint3x4(new Vector3G(hw, 0f, lengthOrRadius)));
                    break;
                }
            case MarkType.Curve:
                GrowBySection(ref box, 0f);
                GrowBySection(ref box, 1f);
                GrowByArcExtremes(ref box);
                break;
        }
        return box;
    }

    private void GrowByArcExtremes(ref BoundsG box)
    {
        // Heading of the centre line in world degrees (0 along +z, 90 along +x); it changes linearly
        // along the arc, and the band's extremes along x and z sit where it crosses a multiple of 90°.
        TokenToWorld(0f, 0f, out _, out Vector3G tan0);
        float h0 = MathF.Atan2(tan0.x, tan0.z) * MathG.ToDegrees;
        float delta = -arcAngle * curveDir;
        if (delta == 0f || !float.IsFinite(delta) || !float.IsFinite(h0)) return;
        float lo = MathF.Min(h0, h0 + delta), hi = MathF.Max(h0, h0 + delta);
        // Past a full turn every extreme has been met; the cap also bounds absurd authored angles.
        int crossings = 0;
        for (float k = MathF.Ceiling(lo / 90f); k * 90f <= hi && crossings < 8; k++, crossings++)
        {
            float l = (k * 90f - h0) / delta;
            if (l > 0f && l < 1f) GrowBySection(ref box, l);
        }
    }

    private void GrowBySection(ref BoundsG box, float l)
    {
        TokenToWorld(l, -1f, out Vector3G left, out _);
        TokenToWorld(l, 1f, out Vector3G right, out _);
        Grow(ref box, left);
        Grow(ref box, right);
    }

    private static void Grow(ref BoundsG box, Vector3G p)
    {
        if (p.x < box.min.x) box.min.x = p.x;
        if (p.z < box.min.z) box.min.z = p.z;
        if (p.x > box.max.x) box.max.x = p.x;
        if (p.z > box.max.z) box.max.z = p.z;
    }
}

using Rushwick.Engine;

namespace Rushwick.Game.Geometry;

/// <summary>Constants and small helpers shared by the track geometry.</summary>
public static class MathG
{
    /// <summary>Single-precision value just below 180/π, kept as the track code always used it.</summary>
    public const float ToDegrees = 57.295776f;
    public const float ToRadians = 0.017453292f;
    public const float Epsilon = 0.00001f;
    public static readonly float SqrEpsilon = Epsilon * Epsilon;

    public enum ClipStatus
    {
        Inside = 0,
        Overlapping = 1,
        Outside = 2,
    }

    private static Random _random = new(0);

    /// <summary>Source of the geometry's own random draws; reseed it for repeatable runs.</summary>
    public static Random Random
    {
        get => _random;
        set => _random = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Limits how far a value may move from the previous one in either direction.</summary>
    public static float RateLimit(float prevValue, float value, float posRateLimit, float negRateLimit)
    {
        float d = value - prevValue;
        if (d > posRateLimit) return prevValue + posRateLimit;
        if (d < -negRateLimit) return prevValue - negRateLimit;
        return value;
    }

    public static ClipStatus GetClipStatus(BoundsG a, BoundsG b)
    {
        if (a.Contains(b)) return ClipStatus.Inside;
        if (a.Intersect(b)) return ClipStatus.Overlapping;
        return ClipStatus.Outside;
    }

    public static bool RectContains(Rect r1, Rect r2)
        => r1.xMin <= r2.xMin && r1.yMin <= r2.yMin && r2.xMax <= r1.xMax && r2.yMax <= r1.yMax;

    public static bool RectIntersect(Rect r1, Rect r2)
        => r2.xMin <= r1.xMax && r2.yMin <= r1.yMax && r1.xMin <= r2.xMax && r1.yMin <= r2.yMax;

    public static ClipStatus GetClipStatus(Rect a, Rect b)
    {
        if (RectContains(a, b)) return ClipStatus.Inside;
        if (RectIntersect(a, b)) return ClipStatus.Overlapping;
        return ClipStatus.Outside;
    }
}

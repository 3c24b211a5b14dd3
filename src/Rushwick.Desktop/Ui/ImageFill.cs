using Rushwick.Engine;

namespace Rushwick.Desktop.Ui;

/// <summary>
/// The visible part of a filled image: for horizontal and vertical fills a sub-rectangle and the matching part of the
/// sprite, in the engine's screen convention (origin bottom-left, y up; texture v up).
/// </summary>
internal static class ImageFill
{
    public static (Rect dest, Rect uv) Linear(Rect r, FillMethod method, int origin, float amount)
    {
        float f = Mathf.Clamp01(amount);
        if (method == FillMethod.Vertical)
        {
            return origin == 1
                ? (new Rect(r.x, r.y + r.height * (1f - f), r.width, r.height * f), new Rect(0f, 1f - f, 1f, f))
                : (new Rect(r.x, r.y, r.width, r.height * f), new Rect(0f, 0f, 1f, f));
        }
        return origin == 1
            ? (new Rect(r.x + r.width * (1f - f), r.y, r.width * f, r.height), new Rect(1f - f, 0f, f, 1f))
            : (new Rect(r.x, r.y, r.width * f, r.height), new Rect(0f, 0f, f, 1f));
    }

    /// <summary>
    /// Start angle of a radial fill in radians (counter-clockwise from +x): origin 0 is the top, then right, bottom,
    /// left going clockwise round the dial.
    /// </summary>
    public static float RadialStart(int origin) => (origin & 3) switch
    {
        1 => 0f,
        2 => -MathF.PI * 0.5f,
        3 => MathF.PI,
        _ => MathF.PI * 0.5f,
    };

    /// <summary>Where the ray from the centre at angle a leaves a w×h rectangle, as an offset from the centre.</summary>
    public static Vector2 EdgePoint(float a, float halfWidth, float halfHeight)
    {
        float c = MathF.Cos(a), s = MathF.Sin(a);
        float tx = MathF.Abs(c) > 1E-6f ? halfWidth / MathF.Abs(c) : float.MaxValue;
        float ty = MathF.Abs(s) > 1E-6f ? halfHeight / MathF.Abs(s) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(c * t, s * t);
    }

    /// <summary>A rectangle of the given aspect (width/height) as large as fits inside r, centred.</summary>
    public static Rect Fit(Rect r, float aspect)
    {
        if (!(aspect > 0f) || r.height <= 0f) return r;
        float w = r.width, h = w / aspect;
        if (h > r.height)
        {
            h = r.height;
            w = h * aspect;
        }
        return new Rect(r.x + (r.width - w) * 0.5f, r.y + (r.height - h) * 0.5f, w, h);
    }
}

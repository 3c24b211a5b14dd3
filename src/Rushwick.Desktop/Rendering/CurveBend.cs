using Rushwick.Engine;

namespace Rushwick.Desktop.Rendering;

/// <summary>
/// The curved-world bend, shared by the vertex shader and the CPU (culling, particles, light positions):
/// with d = p − _CurveOrigin, a point sinks by _Curvature × (_Scale.x·d.x² + _Scale.z·d.z²) while BEND_ON is set,
/// so the road falls away over a horizon ahead and behind and, with an x scale, towards its sides.
/// </summary>
internal struct CurveBend
{
    public const string KEYWORD = "BEND_ON";
    public const string ORIGIN = "_CurveOrigin";
    public const string CURVATURE = "_Curvature";
    public const string SCALE = "_Scale";

    public bool on;
    public Vector3 origin;
    public float curvature;
    public float scaleX;
    public float scaleZ;

    public readonly bool active => on && curvature != 0f && (scaleX != 0f || scaleZ != 0f);

    /// <summary>The values the game published this frame.</summary>
    public static CurveBend FromGlobals()
    {
        Vector4 o = Shader.GetGlobalVector(ORIGIN);
        Vector4 s = Shader.GetGlobalVector(SCALE);
        return new CurveBend
        {
            on = Shader.IsKeywordEnabled(KEYWORD),
            origin = new Vector3(o.x, o.y, o.z),
            curvature = Shader.GetGlobalFloat(CURVATURE),
            scaleX = s.x,
            scaleZ = s.z,
        };
    }

    public readonly float Drop(float x, float z)
    {
        float dx = x - origin.x, dz = z - origin.z;
        return curvature * (scaleX * dx * dx + scaleZ * dz * dz);
    }

    public readonly Vector3 Apply(Vector3 p) => active ? new Vector3(p.x, p.y - Drop(p.x, p.z), p.z) : p;

    /// <summary>The box that holds every bent point of the given box (the drop is separable in x and z, so the extremes are exact).</summary>
    public readonly Bounds Apply(Bounds b)
    {
        if (!active) return b;
        Vector3 min = b.min, max = b.max;
        (float xLo, float xHi) = SquareRange(min.x - origin.x, max.x - origin.x);
        (float zLo, float zHi) = SquareRange(min.z - origin.z, max.z - origin.z);
        float a = curvature * scaleX, c = curvature * scaleZ;
        float dropLo = MathF.Min(a * xLo, a * xHi) + MathF.Min(c * zLo, c * zHi);
        float dropHi = MathF.Max(a * xLo, a * xHi) + MathF.Max(c * zLo, c * zHi);
        var r = new Bounds();
        r.SetMinMax(new Vector3(min.x, min.y - dropHi, min.z), new Vector3(max.x, max.y - dropLo, max.z));
        return r;
    }

    /// <summary>Smallest and largest t² for t in [lo, hi].</summary>
    private static (float lo, float hi) SquareRange(float lo, float hi)
    {
        float a = lo * lo, b = hi * hi;
        float top = MathF.Max(a, b);
        float bottom = lo <= 0f && hi >= 0f ? 0f : MathF.Min(a, b);
        return (bottom, top);
    }
}

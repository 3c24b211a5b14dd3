using Rushwick.Engine;
using Rushwick.Game.Track.Bending;

namespace Rushwick.Game.Content.Scenes;

/// <summary>
/// The curved-world handler of the main scene: the run bends the road gently away from the camera; the garage
/// uses a stronger, sideways-free bend around its own showroom (its camera is given when the garage is built).
/// </summary>
public static class CurvedWorldContent
{
    public static CurveHandler Build()
    {
        var go = new GameObject("CurveHandler");
        CurveHandler h = go.AddComponent<CurveHandler>();
        h.mainParams = new BendParameters { origin = null, curvature = 100, bendValues = new Vector2(0.35f, 0.5f) };
        h.garageParams = new BendParameters { origin = null, curvature = 60, bendValues = new Vector2(0f, 0.6f) };
        return h;
    }
}

using Rushwick.Game.Core;

namespace Rushwick.Game.Vehicles;

/// <summary>Lateral positions of the current world's traffic lanes, safe before the lane table is built.</summary>
public static class RoadLanes
{
    public static int Count => GameMain.lanes.Length;

    /// <summary>The right-hand edge lane.</summary>
    public static int Last => Math.Max(GameMain.lanes.Length - 1, 0);

    /// <summary>World x of a traffic lane; the road centre for a lane the world does not have.</summary>
    public static float X(int lane)
    {
        float[] lanes = GameMain.lanes;
        return (uint)lane < (uint)lanes.Length ? GameMain.laneMult * lanes[lane] : 0f;
    }
}

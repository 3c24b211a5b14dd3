namespace Rushwick.Game.Core;

/// <summary>Typed view of a world's traffic lane count; the values are the lane numbers.</summary>
public enum LaneCount
{
    ThreeLanes = 3,
    FourLanes = 4,
    FiveLanes = 5,
    SixLanes = 6,
}

namespace Rushwick.Game.Core;

/// <summary>The four ways to play a run; the numbers are stored by the mode page's buttons.</summary>
public enum GameMode
{
    OneWay = 0,
    TwoWay = 1,
    TimeTrial = 2,
    FreeRide = 3,
}

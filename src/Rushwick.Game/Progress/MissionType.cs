// Minimal surface; the full component lands with its own subsystem.
namespace Rushwick.Game.Progress;

public enum MissionType
{
    BumpOnTraffic = 0,
    MoveAwayTraffic = 1,
    CollectMagnet = 2,
    CollectCoins = 3,
    DriveForMeters = 4,
    MapCollected = 5,
    CarPartCollected = 6,
}

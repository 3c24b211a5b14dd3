/*
 * Gives each counted goal an explicit number, so reordering the names changes no value.
 */
namespace Rushwick.Game.Progress.Missions;

/// <summary>What a mission counts.</summary>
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

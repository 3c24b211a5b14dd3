namespace Rushwick.Game.Progress.Configuration;

/// <summary>Kind of bonus a car or a car category advertises.</summary>
public enum EquipSpecialBonus
{
    Coin = 0,
    MapPart = 1,
    Score = 2,
    Revive = 3,
}

namespace Rushwick.Game.Progress.Configuration;

/// <summary>
/// Every car of the catalogue: CAR{category}_{position}, both counted from 1. The names are part
/// of saved preference keys (CAR2_1P_OWNEDD), so renaming one loses the players' cars.
/// </summary>
public enum CarID
{
    CAR1_1 = 0,
    CAR1_2 = 1,
    CAR1_3 = 2,
    CAR1_4 = 3,
    CAR1_5 = 4,
    CAR2_1 = 5,
    CAR2_2 = 6,
    CAR2_3 = 7,
    CAR2_4 = 8,
    CAR2_5 = 9,
    CAR3_1 = 10,
    CAR3_2 = 11,
    CAR3_3 = 12,
    CAR3_4 = 13,
    CAR3_5 = 14,
}

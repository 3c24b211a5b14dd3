using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.Progress.Configuration;

/// <summary>One garage category and its cars, in garage order.</summary>
public class CarCategory
{
    public EquipSpecialBonus categoryBonus;
    public int categoryBonusPercentage;
    public string categoryName = "";
    public CarData[] cars = [];

    public string categorySpecialDesc => UICarSelectPage.GetDesc(categoryBonusPercentage, categoryBonus);

    /// <summary>How many of the category's cars the player owns.</summary>
    public int carsUnlocked => CountUnlocked(PlayerDataPersistant.Instance.CheckIfUnlocked);

    /// <summary>How many of the category's cars the player owns, by the given ownership test.</summary>
    public int CountUnlocked(Func<CarID, bool> isOwned)
    {
        int owned = 0;
        for (int i = 0; i < cars.Length; i++)
        {
            if (isOwned(cars[i].carID)) owned++;
        }
        return owned;
    }
}

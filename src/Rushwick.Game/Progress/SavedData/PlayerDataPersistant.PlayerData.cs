using Rushwick.Game.Progress.Configuration;

namespace Rushwick.Game.Progress.SavedData;

public partial class PlayerDataPersistant
{
    /// <summary>A car's saved record. Also authored on each car template, where it gives the car's identity and default stats.</summary>
    [Serializable]
    public class PlayerData
    {
        public CarID carId;
        public int acceleration;
        public int speed;
        public int resistance;
        public bool owned;

        public PlayerData()
        {
        }

        public PlayerData(CarID carId, bool owned, int acceleration, int speed, int resistance)
        {
            this.carId = carId;
            this.owned = owned;
            this.acceleration = acceleration;
            this.speed = speed;
            this.resistance = resistance;
        }

        /// <summary>1 is speed, 2 resistance, anything else acceleration.</summary>
        public int GetStatAmountByIndex(int iIndex) => iIndex switch
        {
            1 => speed,
            2 => resistance,
            _ => acceleration,
        };

        /// <summary>Marks the car owned and saves all player data.</summary>
        public void BuyCar()
        {
            owned = true;
            Instance.SaveData();
        }
    }
}

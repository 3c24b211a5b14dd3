// Minimal surface; the full component lands with its own subsystem.
namespace Rushwick.Game.Progress;

public partial class PlayerDataPersistant
{
    [Serializable]
    public class PlayerData
    {
        public CarID carId;
        public int acceleration;
        public int speed;
        public int resistance;
        public bool owned;
    }
}

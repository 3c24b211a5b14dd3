using Rushwick.Engine;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.Progress.Configuration;

/// <summary>One car of the catalogue, in garage order within its category.</summary>
public class CarData
{
    /// <summary>The drivable car's template, built at start-up from the values below.</summary>
    public GameObject? car;

    /// <summary>Display name.</summary>
    public string _name = "";

    /// <summary>Price in coins; 0 means the car is owned from the start.</summary>
    public int cost;

    public EquipSpecialBonus carSpecialItem;
    public int specialPercentage;

    /// <summary>Car parts that unlock the car; 0 means parts never unlock it.</summary>
    public int partsNeededToUnlock;

    // What the car's template is built from: its identity, default stats, look and handling.

    public CarID carId;

    /// <summary>Default garage stats (0..10 fill the stat bars).</summary>
    public int acceleration = 1;
    public int speed = 1;
    public int resistance = 1;

    /// <summary>Shape of the low-poly model ("hatchback", "coupe", "supercar" ...).</summary>
    public string bodyStyle = "hatchback";
    public Color bodyColor = Color.white;

    /// <summary>Second colour: cabin roof, bumpers and stripes.</summary>
    public Color trimColor = Color.black;

    public DrivingValues driving = new();

    public CarID carID => carId;

    public string carSpecialDesc => UICarSelectPage.GetDesc(specialPercentage, carSpecialItem);

    /// <summary>Handling authored on the car's driving component; speeds in km/h.</summary>
    public class DrivingValues
    {
        public float initialMaxSpeed = 150f;
        public float forwardAcc = 15f;
        public float backwardAcc = -75f;
        public float sideAcc = 15f;
        public float grip = 4f;
        public float speedReductionHit = 0.5f;
        public float timeLostHitt = 0.3f;
    }
}

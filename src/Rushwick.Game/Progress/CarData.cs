namespace Rushwick.Game.Progress;

/// <summary>One car of the catalogue, in garage order within its category.</summary>
public class CarData
{
    public string _name = "";

    /// <summary>Price in coins; 0 means the car is owned from the start.</summary>
    public int cost;

    public int partsNeededToUnlock;

    public CarID carId;
    public int acceleration = 1;
    public int speed = 1;
    public int resistance = 1;

    public CarID carID => carId;
}

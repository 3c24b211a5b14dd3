namespace Rushwick.Game.Content.Models;

/// <summary>What a catalogued model is for; sizes and budgets are checked per group.</summary>
public enum ModelGroup
{
    PlayerCar,
    Traffic,
    Police,
    RoadWorks,
    Pickup,
    Checkpoint,
    Scenery,
    Road,
}

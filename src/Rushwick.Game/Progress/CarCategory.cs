namespace Rushwick.Game.Progress;

/// <summary>One garage category and its cars, in garage order.</summary>
public class CarCategory
{
    public string categoryName = "";
    public CarData[] cars = [];
}

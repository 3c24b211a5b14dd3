namespace Rushwick.Game.Content.Models;

/// <summary>Kinds of traffic vehicle, smallest first.</summary>
public enum TrafficKind
{
    Compact,
    Sedan,
    Taxi,
    Suv,
    Van,
    Truck,
    Bus,
}

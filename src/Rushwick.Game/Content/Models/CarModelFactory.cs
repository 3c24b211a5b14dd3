using Rushwick.Engine;

namespace Rushwick.Game.Content.Models;

/// <summary>Turns a car recipe and a paint colour into a model with separately switchable lamps.</summary>
public static class CarModelFactory
{
    public static Model Build(string name, CarShape shape, Color paint, CarOptions? options = null)
        => new CarAssembler(name, shape, paint, options ?? CarOptions.Player).Build();
}

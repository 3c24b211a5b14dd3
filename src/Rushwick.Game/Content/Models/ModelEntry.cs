namespace Rushwick.Game.Content.Models;

/// <summary>A model the content builders can make, with the default arguments of its factory.</summary>
public sealed record ModelEntry(string Name, ModelGroup Group, Func<Model> Build);

namespace Rushwick.Game.Services.Store;

/// <summary>A product the game registers with the store.</summary>
public sealed record ProductDefinition(string id, ProductKind kind);

namespace Rushwick.Game.Services.Store;

/// <summary>A completed payment handed to the game.</summary>
public sealed record PurchaseEventArgs(StoreProduct purchasedProduct, string transactionId);

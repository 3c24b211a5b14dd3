namespace Rushwick.Game.Services.Store;

/// <summary>The store's handle once initialised: product lookup and purchases.</summary>
public interface IStoreController
{
    /// <summary>The product registered under this identifier, or null.</summary>
    StoreProduct? WithID(string id);

    void InitiatePurchase(StoreProduct product);

    /// <summary>Finishes a purchase the game answered with <see cref="PurchaseProcessingResult.Pending"/>.</summary>
    void ConfirmPendingPurchase(StoreProduct product);
}

namespace Rushwick.Game.Services.Store;

/// <summary>What the store calls back, always on the main thread.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IStoreExtensions extensions);

    void OnInitializeFailed(InitializationFailureReason error);

    PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs args);

    void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason failureReason);
}

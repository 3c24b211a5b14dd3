namespace Rushwick.Game.Services.Store;

/// <summary>
/// A platform in-app purchase service. <see cref="Initialize"/> later calls the listener's
/// initialised or failed callback exactly once; a purchase later calls ProcessPurchase or
/// OnPurchaseFailed.
/// </summary>
public interface IStoreService
{
    void Initialize(IStoreListener listener, IReadOnlyList<ProductDefinition> products);
}

/*
 * Holds read-only values that LocalStore fills when it answers initialisation, or from a receipt
 * whose product is no longer registered.
 */
namespace Rushwick.Game.Services.Store;

/// <summary>A product as the store knows it once initialised.</summary>
public sealed class StoreProduct
{
    public StoreProduct(string id, string storeSpecificId, string localizedPriceString, bool availableToPurchase)
    {
        this.id = id;
        this.storeSpecificId = storeSpecificId;
        this.localizedPriceString = localizedPriceString;
        this.availableToPurchase = availableToPurchase;
    }

    public string id { get; }
    public string storeSpecificId { get; }
    public string localizedPriceString { get; }
    /// <summary>
    /// False when the catalogue lacks the id; InitiatePurchase then reports ProductUnavailable.
    /// </summary>
    public bool availableToPurchase { get; }
}

namespace Rushwick.Game.Services.Store;

/// <summary>A product the local store sells, priced in the store's currency.</summary>
public class LocalStoreProduct
{
    public string id = "";
    public string title = "";
    public decimal price;
}

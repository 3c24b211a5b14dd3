using Rushwick.Engine;

namespace Rushwick.Game.Progress.Configuration;

/// <summary>One coin pack of the shop.</summary>
public class IAPItem
{
    /// <summary>Picture on the shop tile; made at start-up, not authored in the asset.</summary>
    public Sprite? iapSprite;

    /// <summary>Store product identifier; purchases are matched against it exactly.</summary>
    public string iapItemId = "";

    /// <summary>Price text shown until the store reports its own.</summary>
    public string iapLocalPrice = "";

    public int coinsCount;
}

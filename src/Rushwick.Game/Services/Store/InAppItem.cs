using Rushwick.Engine;

namespace Rushwick.Game.Services.Store;

/// <summary>One tile of the coin shop: icon, amount and price.</summary>
public class InAppItem : MonoBehaviour
{
    public Image? iconImg;
    public Text? quantityText;
    public Text? priceText;

    public void SetValues(string quantity, string price, Sprite? img)
    {
        if (quantityText) quantityText!.text = quantity;
        if (priceText) priceText!.text = price;
        // A pack without its own picture keeps the tile's authored icon.
        if (iconImg && img is not null) iconImg!.sprite = img;
    }

    public void SetLocalPrice(string localizedPriceString)
    {
        if (priceText) priceText!.text = localizedPriceString;
    }
}

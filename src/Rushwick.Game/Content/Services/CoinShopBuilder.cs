using Rushwick.Engine;
using Rushwick.Game.Content.UI;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Services.Store;
using Rushwick.Game.UI.Pages;
using static Rushwick.Game.Content.UI.UiStyle;

namespace Rushwick.Game.Content.Services;

/// <summary>
/// The coin shop's tiles under the shop panel: the free-coins-by-video tile first, then one tile per
/// coin pack, in hierarchy order as the shop reads them; the shop itself sits on the panel.
/// </summary>
public static class CoinShopBuilder
{
    public static IAPManager Build(Transform panel, UiIcons icons, PopupsMan popups)
    {
        IAPManager shop = panel.gameObject.AddComponent<IAPManager>();
        // The tiles share a grid under the title: a column upright, two columns in a wide window.
        RectTransform tiles = Fill("ShopTiles", panel);
        tiles.Fill(40f, 40f, 40f, 190f);
        tiles.childLayout = new GridLayout { cellSize = new Vector2(860f, 176f), spacing = new Vector2(40f, 28f) };
        Button free = Button("FreeCoinsBtn", tiles, "", Top, Vector2.zero, new Vector2(860f, 176f), Purple, () => popups.GetFreeItemWithVideo(true));
        free.gameObject.AddComponent<Pulse>().amount = 0.02f;
        InAppItem freeTile = free.gameObject.AddComponent<InAppItem>();
        freeTile.iconImg = Icon("Icon", free.transform, icons.video, new Vector2(0f, 0.5f), new Vector2(40f, 0f), 110f);
        freeTile.quantityText = Label("Amount", free.transform, "", 56, new Vector2(0f, 0.5f), new Vector2(170f, 0f), new Vector2(400f, 110f), TextColor, TextAnchor.MiddleLeft);
        Image watch = Panel("Price", free.transform, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(250f, 120f), Gold, 40f);
        watch.raycastTarget = false;
        freeTile.priceText = Label("Text", watch.transform, "FREE", 52, Center, Vector2.zero, new Vector2(230f, 100f), Night, TextAnchor.MiddleCenter, false);

        IAPItem[] packs = Configurations.Instance.iapItems ?? [];
        int count = Math.Min(packs.Length, IAPManager.PACK_COUNT);
        for (int i = 0; i < count; i++)
        {
            int pack = i;
            Button row = Button("ShopPack_" + i, tiles, "", Top, Vector2.zero, new Vector2(860f, 176f), PanelLight, () => shop.BuyCoins(pack));
            InAppItem tile = row.gameObject.AddComponent<InAppItem>();
            // More coins on the tile for the bigger packs; the first one is the pack's picture.
            for (int c = Math.Min(i, 2); c >= 0; c--)
            {
                Image coin = Icon("Coin" + c, row.transform, icons.coin, new Vector2(0f, 0.5f), new Vector2(30f + c * 34f, 0f), 110f);
                if (c == 0) tile.iconImg = coin;
            }
            tile.quantityText = Label("Amount", row.transform, GameUtils.GetValueFormated(packs[i].coinsCount), 68, new Vector2(0f, 0.5f), new Vector2(230f, 0f), new Vector2(330f, 110f), Gold, TextAnchor.MiddleLeft);
            Image price = Panel("Price", row.transform, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(250f, 120f), Green, 40f);
            price.raycastTarget = false;
            tile.priceText = Label("Text", price.transform, packs[i].iapLocalPrice.Length > 0 ? packs[i].iapLocalPrice : "BUY", 52, Center, Vector2.zero, new Vector2(230f, 100f), TextColor);
        }
        return shop;
    }
}

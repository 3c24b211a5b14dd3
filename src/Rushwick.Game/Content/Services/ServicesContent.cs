using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Content.UI;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Services;
using Rushwick.Game.Services.Adverts;
using Rushwick.Game.Services.Leaderboard;
using Rushwick.Game.Services.Rating;
using Rushwick.Game.Services.Store;
using Rushwick.Game.UI.Widgets;

namespace Rushwick.Game.Content.Services;

/// <summary>
/// The desktop platform services and their facades: house adverts, the local store, the local game
/// services and the rating prompt, each with its views on a canvas above the pages; then the advert
/// and leaderboard managers, which find the services registered.
/// </summary>
public static class ServicesContent
{
    /// <summary>Above the menus, below the popups: a popup covers the banner as it covers the page.</summary>
    public const int BANNER_ORDER = 15;

    /// <summary>Above everything: adverts and service dialogs are modal.</summary>
    public const int SERVICES_ORDER = 50;

    /// <summary>Over even the modal dialogs: a save problem must be seen whatever is open. It takes no clicks.</summary>
    public const int NOTICE_ORDER = 60;

    public static readonly string[] RivalNames =
    [
        "Ada Quickturn", "Milo Vance", "Nora Slipstream", "Ravi Kerb", "Juno Apex", "Theo Redline", "Ines Torque",
        "Kofi Drift", "Lena Overtake", "Sam Gearhart", "Yuki Chicane", "Omar Boost", "Freya Hairpin", "Pablo Nitro",
    ];

    /// <summary>The platform services with their views, registered as they wake.</summary>
    public sealed record Platform(HouseAdService ads, LocalStore store, LocalGameServices games, RatingDialog rating);

    public static void Build()
    {
        BuildPlatform();
        new GameObject("AdsManager").AddComponent<AdsManager>();
        new GameObject("PlayFabManager").AddComponent<PlayFabManager>();
    }

    public static Platform BuildPlatform()
    {
        UiIcons icons = UiIcons.Shared;
        var root = new GameObject("PlatformServices");

        GameObject banner = MakeCanvas("BannerCanvas", BANNER_ORDER);
        GameObject overlay = MakeCanvas("ServicesCanvas", SERVICES_ORDER);
        GameObject notices = MakeCanvas("NoticeCanvas", NOTICE_ORDER);
        BuildSaveNotice(notices.transform);

        var adsGo = new GameObject("HouseAds", root.transform);
        adsGo.SetActive(false);
        HouseAdService ads = adsGo.AddComponent<HouseAdService>();
        ads.ads = HouseAdCatalogue.Build(Configurations.Instance, GameMain.Existing is { } main ? main.carsCategory : CarCatalogue.Load(), icons);
        AdViewsBuilder.BuildBanner(ads, banner.transform, icons);
        AdViewsBuilder.BuildInterstitial(ads, overlay.transform, icons);
        AdViewsBuilder.BuildRewarded(ads, overlay.transform, icons);

        var storeGo = new GameObject("LocalStore", root.transform);
        storeGo.SetActive(false);
        LocalStore store = storeGo.AddComponent<LocalStore>();
        store.catalogue = StoreCatalogue(Configurations.Instance.iapItems ?? []);
        ServiceDialogsBuilder.BuildPurchaseDialog(store, overlay.transform, icons);

        var gamesGo = new GameObject("LocalGameServices", root.transform);
        gamesGo.SetActive(false);
        LocalGameServices games = gamesGo.AddComponent<LocalGameServices>();
        games.rivalNames = RivalNames;
        ServiceDialogsBuilder.BuildLeaderboard(games, overlay.transform, icons);
        ServiceDialogsBuilder.BuildNameDialog(games, overlay.transform, icons);

        var ratingGo = new GameObject("RatingPrompt", root.transform);
        ratingGo.SetActive(false);
        RatingDialog rating = ratingGo.AddComponent<RatingDialog>();
        ServiceDialogsBuilder.BuildRatingDialog(rating, overlay.transform, icons);

        // Woken together once every view is in place; the facades come after and find them registered.
        adsGo.SetActive(true);
        storeGo.SetActive(true);
        gamesGo.SetActive(true);
        ratingGo.SetActive(true);
        banner.SetActive(true);
        overlay.SetActive(true);
        notices.SetActive(true);
        return new Platform(ads, store, games, rating);
    }

    /// <summary>The local store sells the configured packs at the amounts of their authored price texts.</summary>
    public static LocalStoreProduct[] StoreCatalogue(IAPItem[] packs)
    {
        var products = new List<LocalStoreProduct>();
        foreach (IAPItem pack in packs)
        {
            if (pack is null || pack.iapItemId.Length == 0) continue;
            products.Add(new LocalStoreProduct
            {
                id = pack.iapItemId,
                title = GameUtils.GetValueFormated(pack.coinsCount) + " Coins",
                price = ParsePrice(pack.iapLocalPrice),
            });
        }
        return products.ToArray();
    }

    // "$4.99" → 4.99; a text without an amount sells at the smallest price.
    private static decimal ParsePrice(string text)
    {
        var digits = new System.Text.StringBuilder();
        foreach (char c in text)
        {
            if (char.IsDigit(c) || c == '.') digits.Append(c);
        }
        return decimal.TryParse(digits.ToString(), NumberStyles.Number, CultureInfo.InvariantCulture, out decimal price) && price > 0m ? price : 0.99m;
    }

    public static SaveNotice BuildSaveNotice(Transform canvas)
    {
        SaveNotice notice = canvas.gameObject.AddComponent<SaveNotice>();
        Image strip = UiStyle.Panel("SaveNotice", canvas, UiStyle.Bottom, new Vector2(0f, 150f), new Vector2(980f, 170f), new Color(0.45f, 0.08f, 0.1f, 0.94f), 28f);
        strip.raycastTarget = false;
        notice.message = UiStyle.Label("SaveNoticeText", strip.transform, "", 34, UiStyle.Center, Vector2.zero, new Vector2(920f, 150f), UiStyle.TextColor);
        notice.message.raycastTarget = false;
        notice.strip = strip.gameObject;
        return notice;
    }

    private static GameObject MakeCanvas(string name, int order)
    {
        GameObject go = GameObject.CreateUI(name, null);
        go.SetActive(false);
        go.AddComponent<Canvas>().sortingOrder = order;
        return go;
    }
}

using Rushwick.Engine;
using Rushwick.Game.Content.UI;
using Rushwick.Game.Services.Adverts;
using static Rushwick.Game.Content.UI.UiStyle;

namespace Rushwick.Game.Content.Services;

/// <summary>The house adverts' views: the banner strip, the interstitial and the rewarded advert.</summary>
public static class AdViewsBuilder
{
    // Between the pages' back button (left) and coin counter (right) of the top bar.
    public static readonly Vector2 BannerSize = new(470f, 124f);

    public static void BuildBanner(HouseAdService service, Transform canvas, UiIcons icons)
    {
        Image strip = Panel("AdBanner", canvas, Top, new Vector2(0f, -34f), BannerSize, Color.white, 22f);
        HouseAdCard card = strip.gameObject.AddComponent<HouseAdCard>();
        card.background = strip;
        card.lowerBand = Panel("AdBand", strip.transform, new Vector2(0f, 0f), Vector2.zero, new Vector2(BannerSize.x, 36f), Color.black, 0f);
        card.lowerBand.raycastTarget = false;
        card.accentBar = Panel("AdAccent", strip.transform, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(10f, 96f), Color.white, 5f);
        card.iconImage = Icon("AdIcon", strip.transform, icons.play, new Vector2(0f, 0.5f), new Vector2(30f, 10f), 78f);
        card.titleText = Label("AdTitle", strip.transform, "", 40, new Vector2(0f, 1f), new Vector2(118f, -8f), new Vector2(330f, 56f), TextColor, TextAnchor.MiddleLeft);
        card.lineText = Label("AdLine", strip.transform, "", 20, new Vector2(0f, 0f), new Vector2(118f, 36f), new Vector2(340f, 36f), TextColor, TextAnchor.MiddleLeft, false);
        card.tagText = Label("AdTag", strip.transform, "", 20, new Vector2(0f, 0f), new Vector2(14f, 4f), new Vector2(220f, 28f), Muted, TextAnchor.MiddleLeft, false);
        Label("AdMark", strip.transform, "AD", 20, new Vector2(1f, 0f), new Vector2(-12f, 4f), new Vector2(60f, 28f), Muted, TextAnchor.MiddleRight, false);
        service.bannerRoot = strip.gameObject;
        service.bannerCard = card;
    }

    public static void BuildInterstitial(HouseAdService service, Transform canvas, UiIcons icons)
    {
        RectTransform root = Fill("Interstitial", canvas);
        PageNavigation.Scope(root, null, true);
        Backdrop(root, new Color(0f, 0f, 0f, 0.88f));
        service.interstitialCard = BigCard(root, icons, new Vector2(0f, -40f));
        Label("AdSponsored", root, "ADVERTISEMENT", 34, TopLeft, new Vector2(50f, -60f), new Vector2(420f, 60f), Muted, TextAnchor.MiddleLeft, false);
        Button close = Button("InterstitialCloseBtn", root, "", TopRight, new Vector2(-40f, -40f), new Vector2(330f, 100f), PanelLight, null, null, 44);
        service.interstitialClose = close;
        service.interstitialCloseText = Label("Label", close.transform, "Close", 44, Center, Vector2.zero, new Vector2(300f, 84f), TextColor);
        service.interstitialRoot = root.gameObject;
    }

    public static void BuildRewarded(HouseAdService service, Transform canvas, UiIcons icons)
    {
        RectTransform root = Fill("RewardedAd", canvas);
        PageNavigation.Scope(root, null, true);
        Backdrop(root, new Color(0f, 0f, 0f, 0.92f));
        service.rewardedCard = BigCard(root, icons, new Vector2(0f, 70f));
        Label("AdSponsored", root, "REWARDED VIDEO", 34, TopLeft, new Vector2(50f, -60f), new Vector2(420f, 60f), Gold, TextAnchor.MiddleLeft, false);
        service.rewardedClose = Button("RewardedCloseBtn", root, "Skip", TopRight, new Vector2(-40f, -40f), new Vector2(220f, 100f), PanelLight, null, icons.close, 44);

        Image track = Panel("AdProgress", root, Bottom, new Vector2(0f, 170f), new Vector2(900f, 34f), new Color(1f, 1f, 1f, 0.18f), 17f);
        track.raycastTarget = false;
        Image fill = Panel("Fill", track.transform, Center, Vector2.zero, new Vector2(900f, 34f), Gold, 17f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        service.rewardedProgress = fill;
        service.rewardedCountdownText = Label("AdCountdown", root, "", 58, Bottom, new Vector2(0f, 230f), new Vector2(900f, 90f), TextColor);
        Label("AdHint", root, "Watch to the end to get your reward", 38, Bottom, new Vector2(0f, 90f), new Vector2(900f, 60f), Muted, TextAnchor.MiddleCenter, false);
        service.rewardedRoot = root.gameObject;
    }

    // A full-screen card: colour block with the icon, tag and title, a darker band with the line and the call to action.
    private static HouseAdCard BigCard(Transform root, UiIcons icons, Vector2 pos)
    {
        var size = new Vector2(940f, 1380f);
        Image bg = Panel("AdCard", root, Center, pos, size, Color.white, 56f);
        bg.raycastTarget = false;
        HouseAdCard card = bg.gameObject.AddComponent<HouseAdCard>();
        card.background = bg;
        card.lowerBand = Panel("AdBand", bg.transform, Bottom, Vector2.zero, new Vector2(size.x, 500f), Color.black, 56f);
        card.lowerBand.raycastTarget = false;
        Image glow = Panel("AdGlow", bg.transform, Top, new Vector2(0f, -120f), new Vector2(520f, 520f), new Color(1f, 1f, 1f, 0.16f), 260f);
        glow.raycastTarget = false;
        card.iconImage = Icon("AdIcon", bg.transform, icons.play, Top, new Vector2(0f, -170f), 420f);
        card.tagText = Label("AdTag", bg.transform, "", 52, Top, new Vector2(0f, -600f), new Vector2(800f, 80f), TextColor);
        card.titleText = Label("AdTitle", bg.transform, "", 140, Top, new Vector2(0f, -680f), new Vector2(880f, 180f), TextColor);
        card.accentBar = Panel("AdAccent", bg.transform, Bottom, new Vector2(0f, 420f), new Vector2(300f, 14f), Color.white, 7f);
        card.accentBar.raycastTarget = false;
        card.lineText = Label("AdLine", bg.transform, "", 52, Bottom, new Vector2(0f, 250f), new Vector2(840f, 150f), TextColor);
        Image action = Panel("AdAction", bg.transform, Bottom, new Vector2(0f, 70f), new Vector2(560f, 150f), Color.white, 75f);
        action.raycastTarget = false;
        card.actionImage = action;
        card.actionText = Label("Label", action.transform, "", 70, Center, Vector2.zero, new Vector2(520f, 130f), new Color(0.1f, 0.1f, 0.16f), TextAnchor.MiddleCenter, false);
        return card;
    }
}

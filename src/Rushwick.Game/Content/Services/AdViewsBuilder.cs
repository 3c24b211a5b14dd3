/*
 * Lays out the strip and the two full-screen pages on which a HouseAdService shows its adverts,
 * and hands them over by filling the service's fields. The two pages share BigCard, which returns
 * a HouseAdCard with its images and texts set; the strip fills the same kind of card itself,
 * without an action part. Texts that depend on the advert start empty.
 * ServicesContent.BuildPlatform calls the three builders while the service's object and the
 * canvases are inactive, and activates them afterwards, so the fields are filled before the
 * service wakes.
 */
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

    private static readonly Vector2 WideCard = new(1700f, 860f);
    /// <summary>
    /// The wide card is split across: 760 for the band on the right leaves 1700 - 760 = 940 for the
    /// colour block, the same width the upright card has.
    /// </summary>
    private const float WideBand = 760f;
    /// <summary>
    /// Half of 940, so 470: the distance from the card's left edge to the middle of the colour
    /// block. The 1700 repeats WideCard.x because a constant cannot read a static readonly field;
    /// change the two together.
    /// </summary>
    private const float WideBlockCentre = (1700f - WideBand) * 0.5f;
    private static readonly Vector2 Right = new(1f, 0.5f);

    public static void BuildBanner(HouseAdService service, Transform canvas, UiIcons icons)
    {
        Image strip = Panel("AdBanner", canvas, Top, new Vector2(0f, -34f), BannerSize, Color.white, 22f);
        HouseAdCard card = strip.gameObject.AddComponent<HouseAdCard>();
        card.background = strip;
        // The band covers the lowest 36 of the strip's 124. The line starts at 36, on the band's
        // upper edge, while the tag and the AD mark start at 4 and lie inside it.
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
        service.interstitialCard = BigCard(root, icons, new Vector2(0f, -40f), new Vector2(0f, -60f));
        Label("AdSponsored", root, "ADVERTISEMENT", 34, TopLeft, new Vector2(50f, -60f), new Vector2(420f, 60f), Muted, TextAnchor.MiddleLeft, false);
        // The button is made without text or click action. The label is added separately because
        // the service needs a reference to it, and the service gets the button itself as
        // interstitialClose.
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
        // Raised above the centre, where the interstitial's card is lowered, to leave the bottom
        // of the screen to the countdown, progress bar and hint. BigCard always sets background,
        // so the null-forgiving access below holds.
        service.rewardedCard = BigCard(root, icons, new Vector2(0f, 70f), new Vector2(0f, 65f));
        // Wide, the card shrinks a little so the countdown and progress fit under it.
        service.rewardedCard.background!.rectTransform.landscapeScale = 0.77f;
        Label("AdSponsored", root, "REWARDED VIDEO", 34, TopLeft, new Vector2(50f, -60f), new Vector2(420f, 60f), Gold, TextAnchor.MiddleLeft, false);
        service.rewardedClose = Button("RewardedCloseBtn", root, "Skip", TopRight, new Vector2(-40f, -40f), new Vector2(220f, 100f), PanelLight, null, icons.close, 44);

        // Three things are stacked from the bottom edge. Upright, the hint takes 90 to 150, the
        // bar 170 to 204 and the countdown 230 to 320; wide, they take 45 to 105, 125 to 159 and
        // 170 to 260. Moving one means checking its neighbours in both layouts.
        Image track = Panel("AdProgress", root, Bottom, new Vector2(0f, 170f), new Vector2(900f, 34f), new Color(1f, 1f, 1f, 0.18f), 17f);
        track.raycastTarget = false;
        track.rectTransform.Landscape(Bottom, new Vector2(0f, 125f), new Vector2(900f, 34f));
        // The fill has the track's full size and is uncovered from the side by fillAmount, not
        // resized: 0.5 shows 450 of the 900. It starts at 0, so the bar is empty until the service
        // writes to it.
        Image fill = Panel("Fill", track.transform, Center, Vector2.zero, new Vector2(900f, 34f), Gold, 17f);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        fill.raycastTarget = false;
        service.rewardedProgress = fill;
        service.rewardedCountdownText = Label("AdCountdown", root, "", 58, Bottom, new Vector2(0f, 230f), new Vector2(900f, 90f), TextColor);
        service.rewardedCountdownText.rectTransform.Landscape(Bottom, new Vector2(0f, 170f), new Vector2(900f, 90f));
        Label("AdHint", root, "Watch to the end to get your reward", 38, Bottom, new Vector2(0f, 90f), new Vector2(900f, 60f), Muted, TextAnchor.MiddleCenter, false)
            .rectTransform.Landscape(Bottom, new Vector2(0f, 45f), new Vector2(900f, 60f));
        service.rewardedRoot = root.gameObject;
    }

    // A full-screen card: colour block with the icon, tag and title, a darker band with the line and the call to action.
    // Wide, the block takes the left and the band the right.
    private static HouseAdCard BigCard(Transform root, UiIcons icons, Vector2 pos, Vector2 widePos)
    {
        var size = new Vector2(940f, 1380f);
        Image bg = Panel("AdCard", root, Center, pos, size, Color.white, 56f);
        bg.rectTransform.Landscape(Center, widePos, WideCard);
        bg.raycastTarget = false;
        HouseAdCard card = bg.gameObject.AddComponent<HouseAdCard>();
        card.background = bg;
        card.lowerBand = Panel("AdBand", bg.transform, Bottom, Vector2.zero, new Vector2(size.x, 500f), Color.black, 56f);
        card.lowerBand.raycastTarget = false;
        // Anchored along the whole right edge, so the height of 0 adds nothing to the card's own:
        // the wide band is 760 by 860.
        card.lowerBand.rectTransform.Landscape(new RectPlacement(new Vector2(1f, 0f), Vector2.one, new Vector2(1f, 0.5f), Vector2.zero, new Vector2(WideBand, 0f)));
        Image glow = Panel("AdGlow", bg.transform, Top, new Vector2(0f, -120f), new Vector2(520f, 520f), new Color(1f, 1f, 1f, 0.16f), 260f);
        glow.raycastTarget = false;
        glow.rectTransform.Landscape(new RectPlacement(TopLeft, TopLeft, Top, new Vector2(WideBlockCentre, -40f), new Vector2(480f, 480f)));
        card.iconImage = Icon("AdIcon", bg.transform, icons.play, Top, new Vector2(0f, -170f), 420f);
        card.iconImage.rectTransform.Landscape(new RectPlacement(TopLeft, TopLeft, Top, new Vector2(WideBlockCentre, -80f), new Vector2(380f, 380f)));
        card.tagText = Label("AdTag", bg.transform, "", 52, Top, new Vector2(0f, -600f), new Vector2(800f, 80f), TextColor);
        card.tagText.rectTransform.Landscape(new RectPlacement(TopLeft, TopLeft, Top, new Vector2(WideBlockCentre, -500f), new Vector2(800f, 80f)));
        card.titleText = Label("AdTitle", bg.transform, "", 140, Top, new Vector2(0f, -680f), new Vector2(880f, 180f), TextColor);
        card.titleText.rectTransform.Landscape(new RectPlacement(TopLeft, TopLeft, Top, new Vector2(WideBlockCentre, -590f), new Vector2(880f, 180f)));
        card.accentBar = Panel("AdAccent", bg.transform, Bottom, new Vector2(0f, 420f), new Vector2(300f, 14f), Color.white, 7f);
        card.accentBar.raycastTarget = false;
        card.accentBar.rectTransform.Landscape(new RectPlacement(TopRight, TopRight, Top, new Vector2(-WideBand * 0.5f, -200f), new Vector2(300f, 14f)));
        card.lineText = Label("AdLine", bg.transform, "", 52, Bottom, new Vector2(0f, 250f), new Vector2(840f, 150f), TextColor);
        card.lineText.rectTransform.Landscape(new RectPlacement(Right, Right, Center, new Vector2(-WideBand * 0.5f, 60f), new Vector2(WideBand - 80f, 150f)));
        // A picture of a button: no Button component is added and pointer hits are off, as on the
        // card's other panels. Its label is a child, so it follows the panel into the wide layout
        // without a placement of its own.
        Image action = Panel("AdAction", bg.transform, Bottom, new Vector2(0f, 70f), new Vector2(560f, 150f), Color.white, 75f);
        action.raycastTarget = false;
        action.rectTransform.Landscape(new RectPlacement(BottomRight, BottomRight, Bottom, new Vector2(-WideBand * 0.5f, 110f), new Vector2(560f, 150f)));
        card.actionImage = action;
        card.actionText = Label("Label", action.transform, "", 70, Center, Vector2.zero, new Vector2(520f, 130f), new Color(0.1f, 0.1f, 0.16f), TextAnchor.MiddleCenter, false);
        return card;
    }
}

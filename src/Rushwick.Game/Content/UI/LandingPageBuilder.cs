/*
 * Builds the title page under the given canvas and returns its LandingPage component, handing it
 * the score text and the coin burst object. The buttons call the ui function at the moment of the
 * click, so the manager need not exist while the page is built. Elements are placed for an upright
 * window first, and those with a Landscape call get a second placement for a wide one. The coin
 * counter goes into the caller's list instead of the page. The root stays active on return; only
 * the burst starts hidden.
 */
using Rushwick.Engine;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;
using Rushwick.Game.UI.Widgets;
using static Rushwick.Game.Content.UI.UiStyle;

namespace Rushwick.Game.Content.UI;

/// <summary>The title page: logo, best score, coins, play and the row of shortcuts.</summary>
public static class LandingPageBuilder
{
    public static LandingPage Build(Transform canvas, UiIcons icons, Func<UIManager> ui, List<Text> coinLabels)
    {
        RectTransform root = Fill("LandingPage", canvas);
        LandingPage page = root.gameObject.AddComponent<LandingPage>();

        Image band = Panel("TopBand", root, Top, Vector2.zero, new Vector2(1080f, 200f), new Color(0f, 0f, 0f, 0.35f), 0f);
        band.raycastTarget = false;
        // Wide, the band is anchored from the left corner to the right one, so its width of 0
        // means no more and no less than the parent's width, in place of the fixed 1080.
        band.rectTransform.Landscape(new RectPlacement(TopLeft, TopRight, Top, Vector2.zero, new Vector2(0f, 200f)));
        RoundButton("SettingsBtn", root, icons.gear, "", TopLeft, new Vector2(40f, -40f), 120f, PanelLight, () => ui().OnClickSettings());
        coinLabels.Add(CoinPill("Coins", root, icons, TopRight, new Vector2(-40f, -52f)));

        Label("Title", root, "Rushwick", 210, Top, new Vector2(0f, -250f), new Vector2(1040f, 250f), Accent)
            .rectTransform.Landscape(Top, new Vector2(0f, -180f), new Vector2(1040f, 250f));
        Label("Subtitle", root, "ENDLESS HIGHWAY RACER", 46, Top, new Vector2(0f, -480f), new Vector2(900f, 64f), Muted)
            .rectTransform.Landscape(Top, new Vector2(0f, -420f), new Vector2(900f, 64f));

        Image best = Panel("BestScore", root, Top, new Vector2(0f, -580f), new Vector2(620f, 200f), PanelColor);
        best.raycastTarget = false;
        // Wide: the best score and the play button side by side under the title.
        best.rectTransform.Landscape(Center, new Vector2(-420f, -70f), new Vector2(620f, 200f));
        Icon("Trophy", best.transform, icons.trophy, new Vector2(0f, 0.5f), new Vector2(30f, 0f), 120f);
        Label("Caption", best.transform, "BEST SCORE", 40, Top, new Vector2(50f, -20f), new Vector2(440f, 56f), Muted);
        page.totalScoreText = Label("Value", best.transform, "0", 88, Bottom, new Vector2(50f, 24f), new Vector2(440f, 110f), Gold);

        // Wide, this button sits 420 right of the centre and the score panel 420 left of it, both
        // at height -70, so the two must be moved together.
        Button play = Button("PlayBtn", root, "PLAY", Bottom, new Vector2(0f, 400f), new Vector2(660f, 200f), Green, () => ui().ShowGarage(), icons.play, 104);
        play.gameObject.AddComponent<Pulse>();
        ((RectTransform)play.transform).Landscape(Center, new Vector2(420f, -70f), new Vector2(660f, 200f));
        PageNavigation.Scope(page, null, false, play);

        // Centres of the four shortcuts, 230 apart and even about the middle: buttons 150 wide
        // leave gaps of 80.
        float[] xs = [-345f, -115f, 115f, 345f];
        RoundButton("MissionsBtn", root, icons.flag, "Missions", Bottom, new Vector2(xs[0], 150f), 150f, Purple, () => ui().ShowMissionPage());
        RoundButton("LeaderboardBtn", root, icons.trophy, "Ranking", Bottom, new Vector2(xs[1], 150f), 150f, Blue, () => ui().ShowLeaderboard());
        RoundButton("RateBtn", root, icons.heart, "Rate", Bottom, new Vector2(xs[2], 150f), 150f, Red, () => ui().OnClickRate());
        RoundButton("ShopBtn", root, icons.coin, "Shop", Bottom, new Vector2(xs[3], 150f), 150f, Accent, () => ui().ShowPurchaseScreen());

        // Shown after coins were granted, then gone again.
        RectTransform burst = Node("CoinAnim", root, Center, new Vector2(0f, 120f), new Vector2(600f, 300f));
        for (int i = 0; i < 5; i++)
        {
            // Five coins 72 degrees apart on a flattened ring, 180 wide and 90 high from its
            // centre: coin 0 lands at (180, 0), coin 1 near (56, 86).
            float a = i * 72f * MathF.PI / 180f;
            Icon("Coin" + i, burst, icons.coin, Center, new Vector2(MathF.Cos(a) * 180f, MathF.Sin(a) * 90f), 110f);
        }
        Label("Plus", burst, "+ COINS", 80, Center, Vector2.zero, new Vector2(560f, 110f), Gold);
        burst.gameObject.AddComponent<DisableAnim>();
        burst.gameObject.AddComponent<HideAfter>();
        // Hidden last, once its children and components are in place; the page holds the object to
        // switch it on.
        burst.gameObject.SetActive(false);
        page.CoinAnim = burst.gameObject;
        return page;
    }
}

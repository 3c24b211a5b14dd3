/*
 * Builds two reward displays from UiStyle widgets and connects each to the component that runs it.
 * BuildDaily makes a popup over the canvas and returns it hidden, with the texts for title, days
 * and prizes left empty. BuildHourly makes a pill on the landing page and leaves it active. In
 * both, the component is added before the claim button, because the button's action is a method of
 * that component.
 */
using Rushwick.Engine;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Rewards;
using Rushwick.Game.UI.Pages;
using static Rushwick.Game.Content.UI.UiStyle;

namespace Rushwick.Game.Content.UI;

/// <summary>The daily bonus popup (a ladder of five days and a claim button) and the hourly reward widget of the title page.</summary>
public static class DailyRewardsBuilder
{
    public static UIDailyBonusPage BuildDaily(Transform canvas, UiIcons icons)
    {
        RectTransform root = Fill("DailyBonus", canvas);
        Backdrop(root, Dim);
        Image panel = Panel("DailyPanel", root, Center, Vector2.zero, new Vector2(960f, 1240f), PanelColor, 48f);
        panel.rectTransform.fitInParent = true;
        Transform p = panel.transform;
        Label("Caption", p, "DAILY BONUS", 96, Top, new Vector2(0f, -40f), new Vector2(860f, 130f), Gold);
        UIDailyBonusPage page = root.gameObject.AddComponent<UIDailyBonusPage>();
        page.title = Label("Title", p, "", 44, Top, new Vector2(0f, -190f), new Vector2(860f, 200f), TextColor, TextAnchor.MiddleCenter, false);

        RectTransform ladder = Node("Days", p, Top, new Vector2(0f, -430f), new Vector2(900f, 330f));
        page.bonusItemParent = ladder.gameObject;
        // Tiles start 182 apart and are 168 wide, leaving gaps of 14. The fifth runs from 728 to
        // 896, just inside the ladder's 900, so a sixth would overflow it.
        const int days = 5;
        for (int i = 0; i < days; i++)
        {
            Image tile = Panel("Day" + i, ladder, new Vector2(0f, 1f), new Vector2(i * 182f, 0f), new Vector2(168f, 300f), i == 0 ? Accent : PanelLight, 30f);
            // Tiles take no pointer input; claiming goes through the button below.
            tile.raycastTarget = false;
            DailyBonusItem item = tile.gameObject.AddComponent<DailyBonusItem>();
            item.bgImg = tile;
            item.dayText = Label("Day", tile.transform, "", 34, Top, new Vector2(0f, -14f), new Vector2(160f, 50f), TextColor, TextAnchor.MiddleCenter, false);
            // The icon grows by 8 a day, from 100 on the first tile to 132 on the fifth.
            item.iconImg = Icon("Icon", tile.transform, icons.coin, Center, new Vector2(0f, 10f), 100f + i * 8f);
            item.prizeText = Label("Prize", tile.transform, "", 40, Bottom, new Vector2(0f, 18f), new Vector2(160f, 56f), Gold);
        }
        // One icon per tile, in day order; keep the length in step with the number of days.
        page.dailyBonusIcons = [icons.coin, icons.coin, icons.coin, icons.star, icons.trophy];

        Button claim = Button("ClaimBtn", p, "CLAIM", Bottom, new Vector2(0f, 70f), new Vector2(620f, 180f), Green, page.DailyItemClicked, icons.coin, 84);
        claim.gameObject.AddComponent<Pulse>();
        // Over every page: it keeps the keys until it is claimed, and Back claims too (nothing is lost).
        PageNavigation.Scope(panel, page.DailyItemClicked, true, claim);
        PageNavigation.Hints(p, 14f, 900f, "Claim");
        root.gameObject.SetActive(false);
        return page;
    }

    public static HourReward BuildHourly(Transform landing, UiIcons icons)
    {
        Image pill = Panel("HourlyReward", landing, Top, new Vector2(0f, -810f), new Vector2(520f, 110f), new Color(0f, 0f, 0f, 0.45f), 55f);
        pill.raycastTarget = false;
        // The wide layout moves the pill to the top left corner and keeps its size, so the
        // children need no second layout.
        pill.rectTransform.Landscape(TopLeft, new Vector2(200f, -45f), new Vector2(520f, 110f));
        Icon("Clock", pill.transform, icons.clock, new Vector2(0f, 0.5f), new Vector2(14f, 0f), 80f);
        // The text is only a starting value; the component holds the label as timerText.
        Text timer = Label("Timer", pill.transform, "00:10:00", 52, Center, new Vector2(40f, 0f), new Vector2(380f, 90f), TextColor);
        HourReward reward = pill.gameObject.AddComponent<HourReward>();
        reward.timerText = timer;
        // The button has the pill's full size and is centred on it, so it covers the clock and
        // timer while shown. The amount in its label is read once, when the button is built.
        Button claim = Button("HourlyClaimBtn", pill.transform, "FREE " + HourReward.RewardAmount, Center, Vector2.zero, new Vector2(520f, 110f), Green, reward.ClaimPlayerReward, icons.coin, 56);
        claim.gameObject.AddComponent<Pulse>().amount = 0.03f;
        reward.claimRewardBtn = claim.gameObject;
        return reward;
    }
}

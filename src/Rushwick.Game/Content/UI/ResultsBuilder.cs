/*
 * Builds the overlay shown at the end of a run, with one GameFinishPage on its root and four
 * panels below it. Build adds the page component before the panels, because each panel builder
 * stores its labels in the page's fields and takes the page's methods as button handlers. The
 * stage panel is the exception for its buttons, which go to a StageCompletedTT of its own.
 * Everything is returned inactive, so showing a panel takes two activations: the root and the
 * panel. DailyRow, StatRow and TotalBlock are shared pieces that hand back the parts their caller
 * has to keep or place.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;
using Rushwick.Game.UI.Widgets;
using static Rushwick.Game.Content.UI.UiStyle;

namespace Rushwick.Game.Content.UI;

/// <summary>The results overlay and its four panels: results, revive offer, stage completed, time-trial results.</summary>
public static class ResultsBuilder
{
    /// <summary>
    /// Upright size of the results panel; a wide window uses WidePanelSize instead. The offsets in
    /// BuildResults are worked out against these two sizes, so a change here means checking them
    /// again.
    /// </summary>
    private static readonly Vector2 PanelSize = new(960f, 1620f);
    private static readonly Vector2 WidePanelSize = new(1840f, 980f);

    public static GameFinishPage Build(Transform hud, UiIcons icons, Func<UIManager> ui)
    {
        RectTransform root = Fill("Results", hud);
        Backdrop(root, Dim);
        // Must exist before the panels are built, since each builder writes into it.
        GameFinishPage page = root.gameObject.AddComponent<GameFinishPage>();
        GameObject results = BuildResults(root, icons, page);
        GameObject saveMe = BuildSaveMe(root, icons, page);
        GameObject stage = BuildStage(root, icons, page);
        GameObject trial = BuildTimeTrial(root, icons, page);
        // The order fixes the indexes: 0 results, 1 revive offer, 2 stage completed, 3 time trial.
        // Code that picks a panel by index depends on it, so add a new panel at the end.
        page.gameOverPanels = [results, saveMe, stage, trial];
        // The panels are switched off one by one as well as the root, so activating the root alone
        // shows no panel and two panels can't appear together by default.
        for (int i = 0; i < page.gameOverPanels.Length; i++) page.gameOverPanels[i].SetActive(false);
        root.gameObject.SetActive(false);
        return page;
    }

    private static GameObject BuildResults(Transform root, UiIcons icons, GameFinishPage page)
    {
        Image panel = Panel("ResultsPanel", root, Center, Vector2.zero, PanelSize, PanelColor, 48f);
        // Wide: the rows on the left, the totals on the right, the buttons side by side under them.
        panel.rectTransform.Landscape(Center, Vector2.zero, WidePanelSize);
        panel.rectTransform.fitInParent = true;
        Transform p = panel.transform;
        // The one-way title is only the starting text; the label is kept in resultsTitle so that
        // the page can replace it.
        page.resultsTitle = Label("Title", p, GameFinishPage.EndTitle(GameMode.OneWay), 96, Top, new Vector2(0f, -40f), new Vector2(880f, 130f), Accent);

        RectTransform rows = Node("Rows", p, Top, new Vector2(0f, -200f), new Vector2(880f, 420f));
        // In the wide layout this column is centred at -440 and 880 wide, so it spans -880 to 0.
        // The right column is centred at 460 and spans 20 to 900, which fits the half width of
        // 920.
        rows.Landscape(new RectPlacement(Top, Top, Top, new Vector2(-440f, -180f), new Vector2(880f, 560f)));
        rows.childLayout = new StackLayout { spacing = 16f, wrapUpright = false };
        page.gameOverItemsParent = rows;
        // One row is made for each entry of GameOverItem.titles, so the length of that table sets
        // the height. Three rows need 3 * 124 + 2 * 16 = 404 units and end at -604, just above the
        // stats at -620. A fourth would need 544 and run into them, so a longer table means moving
        // what lies below.
        for (int i = 0; i < GameOverItem.titles.Length; i++)
        {
            Image row = Panel("Row" + i, rows, Top, Vector2.zero, new Vector2(880f, 124f), PanelLight, 30f);
            row.raycastTarget = false;
            GameOverItem item = row.gameObject.AddComponent<GameOverItem>();
            // The title and count start empty and the coins at "0"; the row's GameOverItem holds
            // the three labels so they can be filled in later.
            item.titleItem = Label("Title", row.transform, "", 46, new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(400f, 80f), TextColor, TextAnchor.MiddleLeft);
            item.ItemCountText = Label("Count", row.transform, "", 38, Center, new Vector2(70f, 0f), new Vector2(260f, 70f), Muted, TextAnchor.MiddleCenter, false);
            item.currencyCountText = Label("Currency", row.transform, "0", 56, new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(190f, 80f), Gold, TextAnchor.MiddleRight);
            Icon("Coin", row.transform, icons.coin, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), 76f);
        }

        // The run's feats: no currency of their own (their coins are in the run's coins), so half rows side by side.
        RectTransform stats = Node("StatRows", p, Top, new Vector2(0f, -620f), new Vector2(880f, 110f));
        stats.Landscape(Top, new Vector2(-440f, -600f), new Vector2(880f, 110f));
        // Two rows 436 wide, centred at -222 and 222, span -440 to -4 and 4 to 440: the full 880
        // with a gap of 8.
        page.bestComboText = StatRow(stats, "BestComboRow", "Best Combo", -222f);
        page.takedownsText = StatRow(stats, "TakedownsRow", "Takedowns", 222f);
        (page.dailyRow, page.dailyText) = DailyRow(p, icons, page, new Vector2(0f, -1200f), new Vector2(880f, 100f));
        // DailyRow sets only the upright place, where the row sits under the coin totals (980 +
        // 210 = 1190, so it starts at 1200). In a wide window it moves to the left column, under
        // the stats that end at 710. The row comes from Panel and so has a RectTransform, which is
        // why the null check is waived.
        page.dailyRow.GetComponent<RectTransform>()!.Landscape(Top, new Vector2(-440f, -730f), new Vector2(880f, 110f));

        // Both blocks write into arrays of the page. They have separate arrays for base and total
        // but share carSpecial, where the score bonus takes index 0 and the coin bonus index 1.
        TotalBlock(p, icons, "ScoreTotals", "SCORE", -750f, page.totalScoreText, page.carSpecial, 0, icons.star)
            .Landscape(Top, new Vector2(460f, -170f), new Vector2(880f, 210f));
        TotalBlock(p, icons, "CoinTotals", "COINS", -980f, page.totalCurrencyWonText, page.carSpecial, 1, icons.coin)
            .Landscape(Top, new Vector2(460f, -395f), new Vector2(880f, 210f));

        Button restart = Button("RestartBtn", p, "RESTART", Bottom, new Vector2(0f, 230f), new Vector2(640f, 160f), Green, () => page.OnClickQuitRestart(false), icons.play, 72);
        // In the wide layout both buttons stay in the right column, one above the other: GARAGE
        // from 40 to 180 above the bottom edge, RESTART from 205 to 365. The coin block ends 980 -
        // 605 = 375 above that edge, so only 10 units are left between them.
        restart.Wide(Bottom, new Vector2(460f, 205f), new Vector2(640f, 160f));
        Button("ResultsQuitBtn", p, "GARAGE", Bottom, new Vector2(0f, 60f), new Vector2(640f, 140f), PanelLight, () => page.OnClickQuitRestart(true), icons.arrowLeft, 64)
            .Wide(Bottom, new Vector2(460f, 40f), new Vector2(640f, 140f));
        // Back does the same as GARAGE, while the highlight starts on RESTART.
        PageNavigation.Scope(panel, () => page.OnClickQuitRestart(true), true, restart);
        PageNavigation.Hints(p, 8f, 900f, "Garage");
        return panel.gameObject;
    }

    // The day's challenge: its reward and best in one line, and its board a press away; hidden on ordinary runs.
    private static (GameObject row, Text text) DailyRow(Transform parent, UiIcons icons, GameFinishPage page, Vector2 at, Vector2 size)
    {
        _ = page;
        Image row = Panel("DailyRow", parent, Top, at, size, new Color(0.94f, 0.67f, 0.08f, 0.25f), 30f);
        // The background takes no pointer hits; the BOARD button has its own graphic for them.
        row.raycastTarget = false;
        // The text gets what the button leaves. With a row of 880 it runs from 24 to 654 and the
        // button starts at 880 - 20 - 180 = 680; with the time trial's 800 the numbers are 574 and
        // 600.
        Text text = Label("Text", row.transform, "", 34, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(size.x - 250f, size.y - 10f), TextColor, TextAnchor.MiddleLeft, false);
        // The UIManager is looked up at the moment of the press, and without an instance the press
        // does nothing.
        Button("DailyBoardBtn", row.transform, "BOARD", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(180f, 76f), Blue, static () => UIManager.Instance?.ShowDailyBoard(), icons.trophy, 34);
        // Starts hidden, so whoever fills in the text must also activate the row; that is why both
        // are returned.
        row.gameObject.SetActive(false);
        return (row.gameObject, text);
    }

    /// <summary>
    /// Only the value label is returned, since the title is fixed once built. The caller gives the
    /// centre x, and the row is half of the 880 width less a small gap.
    /// </summary>
    private static Text StatRow(Transform parent, string name, string title, float x)
    {
        Image row = Panel(name, parent, Center, new Vector2(x, 0f), new Vector2(436f, 110f), PanelLight, 30f);
        row.raycastTarget = false;
        Label("Title", row.transform, title, 40, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(260f, 70f), TextColor, TextAnchor.MiddleLeft);
        return Label("Value", row.transform, "0", 56, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(150f, 80f), Gold, TextAnchor.MiddleRight);
    }

    /// <summary>
    /// Fills slots that the caller owns: totals[0] with the base, totals[1] with the total and
    /// bonus[bonusIndex] with the percentage. The arrays must already exist and be long enough, or
    /// the assignment throws. It returns the block's rectangle so that the caller can add the wide
    /// placement.
    /// </summary>
    private static RectTransform TotalBlock(Transform p, UiIcons icons, string name, string caption, float y, Text?[] totals, Text?[] bonus, int bonusIndex, Sprite icon)
    {
        Image block = Panel(name, p, Top, new Vector2(0f, y), new Vector2(880f, 210f), new Color(0f, 0f, 0f, 0.3f), 36f);
        block.raycastTarget = false;
        Transform b = block.transform;
        Label("Caption", b, caption, 40, Top, new Vector2(0f, -12f), new Vector2(600f, 50f), Muted, TextAnchor.MiddleCenter, false);
        totals[0] = Label("Base", b, "0", 72, new Vector2(0f, 0.5f), new Vector2(30f, -24f), new Vector2(280f, 100f), TextColor, TextAnchor.MiddleLeft);
        Image badge = Panel("Bonus", b, Center, new Vector2(-20f, -24f), new Vector2(170f, 80f), Purple, 40f);
        badge.raycastTarget = false;
        bonus[bonusIndex] = Label("Percent", badge.transform, "0%", 44, Center, Vector2.zero, new Vector2(150f, 70f), TextColor);
        // A child of the badge, but moved 40 units out past its left edge, so the plus stands
        // between the base value and the badge and moves with the badge.
        Label("Plus", badge.transform, "+", 44, new Vector2(0f, 0.5f), new Vector2(-40f, 0f), new Vector2(40f, 70f), TextColor);
        totals[1] = Label("Total", b, "0", 96, new Vector2(1f, 0.5f), new Vector2(-110f, -24f), new Vector2(300f, 120f), Gold, TextAnchor.MiddleRight);
        Icon("Icon", b, icon, new Vector2(1f, 0.5f), new Vector2(-20f, -24f), 80f);
        return block.rectTransform;
    }

    private static GameObject BuildSaveMe(Transform root, UiIcons icons, GameFinishPage page)
    {
        Image panel = Panel("SaveMePanel", root, Center, Vector2.zero, new Vector2(940f, 1100f), PanelColor, 48f);
        panel.rectTransform.fitInParent = true;
        Transform p = panel.transform;
        Label("Title", p, "CRASHED!", 120, Top, new Vector2(0f, -50f), new Vector2(800f, 150f), Red);
        Label("Subtitle", p, "Continue your run?", 52, Top, new Vector2(0f, -210f), new Vector2(800f, 80f), Muted);
        // The caption takes its price from SAVE_ME_COST, so a changed constant shows up here
        // without editing the text.
        Button revive = Button("ReviveCoinsBtn", p, "REVIVE  " + GameFinishPage.SAVE_ME_COST, Top, new Vector2(0f, -360f), new Vector2(760f, 180f), Accent, page.OnClickAgainstCoins, icons.coin, 70);
        // Replaces Pulse's default of 0.04: the button swings between 0.97 and 1.03 of its size,
        // about 737 to 783 units wide, and holds still while it is pressed.
        revive.gameObject.AddComponent<Pulse>().amount = 0.03f;
        Button("ReviveAdBtn", p, "WATCH VIDEO", Top, new Vector2(0f, -580f), new Vector2(760f, 170f), Purple, page.PlayAd, icons.video, 64);
        Button noThanks = Button("NoThanksBtn", p, "NO THANKS", Bottom, new Vector2(0f, 70f), new Vector2(560f, 140f), PanelLight, page.DontContinue, null, 56);
        // Enter alone never spends coins: the highlight starts on the refusal.
        PageNavigation.Scope(panel, page.DontContinue, true, noThanks);
        PageNavigation.Hints(p, 12f, 900f, "No thanks");
        return panel.gameObject;
    }

    private static GameObject BuildStage(Transform root, UiIcons icons, GameFinishPage page)
    {
        Image panel = Panel("StagePanel", root, Center, Vector2.zero, new Vector2(940f, 1300f), PanelColor, 48f);
        panel.rectTransform.fitInParent = true;
        Transform p = panel.transform;
        // This panel has a component of its own. It takes both buttons and the four value labels,
        // and the page reaches it through stageCompleteTT.
        StageCompletedTT stage = panel.gameObject.AddComponent<StageCompletedTT>();
        page.stageCompleteTT = stage;
        Label("Title", p, "STAGE COMPLETE!", 100, Top, new Vector2(0f, -50f), new Vector2(880f, 130f), Green);
        Icon("Flag", p, icons.flag, Top, new Vector2(-150f, -230f), 150f);
        Label("NextCaption", p, "NEXT STAGE", 40, Top, new Vector2(90f, -220f), new Vector2(360f, 56f), Muted, TextAnchor.MiddleCenter, false);
        // Sits under the NEXT STAGE caption, so the player reads whatever number goes into
        // currentStageText as the stage to come.
        stage.currentStageText = Label("Stage", p, "1", 110, Top, new Vector2(90f, -280f), new Vector2(360f, 130f), TextColor);

        Image reward = Panel("Reward", p, Top, new Vector2(0f, -460f), new Vector2(800f, 160f), new Color(0f, 0f, 0f, 0.3f), 36f);
        reward.raycastTarget = false;
        Icon("Coin", reward.transform, icons.coin, new Vector2(0f, 0.5f), new Vector2(30f, 0f), 110f);
        stage.currentRewardText = Label("Value", reward.transform, "0", 90, Center, new Vector2(60f, 0f), new Vector2(560f, 130f), Gold);
        stage.distanceText = Label("Distance", p, "Distance: 0", 48, Top, new Vector2(0f, -650f), new Vector2(800f, 70f), TextColor);
        stage.timeText = Label("Time", p, "Time: 0", 48, Top, new Vector2(0f, -730f), new Vector2(800f, 70f), TextColor);

        Button next = Button("NextStageBtn", p, "NEXT STAGE", Bottom, new Vector2(0f, 230f), new Vector2(680f, 160f), Green, stage.OnClickNextStage, icons.play, 68);
        Button("TakeRewardBtn", p, "TAKE REWARD", Bottom, new Vector2(0f, 60f), new Vector2(680f, 140f), Accent, stage.OnClickGetReward, icons.coin, 60);
        // Back returns to the run, as the panel's own NEXT STAGE does.
        PageNavigation.Scope(panel, stage.OnClickNextStage, true, next);
        PageNavigation.Hints(p, 8f, 900f, "Next stage");
        return panel.gameObject;
    }

    /// <summary>
    /// This panel has no separate wide placement; it keeps its 940 by 1200 shape and relies on
    /// fitInParent. The scores go straight into the page's TT fields.
    /// </summary>
    private static GameObject BuildTimeTrial(Transform root, UiIcons icons, GameFinishPage page)
    {
        Image panel = Panel("TimeTrialPanel", root, Center, Vector2.zero, new Vector2(940f, 1200f), PanelColor, 48f);
        panel.rectTransform.fitInParent = true;
        Transform p = panel.transform;
        page.timeTrialTitle = Label("Title", p, GameFinishPage.EndTitle(GameMode.TimeTrial), 96, Top, new Vector2(0f, -50f), new Vector2(880f, 130f), Accent);
        Image score = Panel("Score", p, Top, new Vector2(0f, -230f), new Vector2(800f, 200f), new Color(0f, 0f, 0f, 0.3f), 36f);
        score.raycastTarget = false;
        Label("Caption", score.transform, "SCORE", 40, Top, new Vector2(0f, -12f), new Vector2(600f, 50f), Muted, TextAnchor.MiddleCenter, false);
        page.totalScoreTT = Label("Value", score.transform, "0", 100, Bottom, new Vector2(0f, 14f), new Vector2(700f, 120f), TextColor);
        Image reward = Panel("Reward", p, Top, new Vector2(0f, -470f), new Vector2(800f, 200f), new Color(0f, 0f, 0f, 0.3f), 36f);
        reward.raycastTarget = false;
        Label("Caption", reward.transform, "REWARD", 40, Top, new Vector2(0f, -12f), new Vector2(600f, 50f), Muted, TextAnchor.MiddleCenter, false);
        Icon("Coin", reward.transform, icons.coin, new Vector2(0f, 0.5f), new Vector2(40f, -20f), 100f);
        page.totalRewardTT = Label("Value", reward.transform, "0", 100, Bottom, new Vector2(40f, 14f), new Vector2(600f, 120f), Gold);
        (page.dailyRowTT, page.dailyTextTT) = DailyRow(p, icons, page, new Vector2(0f, -690f), new Vector2(800f, 100f));
        // RESTART reaches 230 + 160 = 390 above the bottom edge, which is 810 below the top. The
        // daily row ends at 690 + 100 = 790, so there are 20 units to spare when it is shown.
        Button restart = Button("TTRestartBtn", p, "RESTART", Bottom, new Vector2(0f, 230f), new Vector2(640f, 160f), Green, () => page.OnClickQuitRestart(false), icons.play, 72);
        Button("TTQuitBtn", p, "GARAGE", Bottom, new Vector2(0f, 60f), new Vector2(640f, 140f), PanelLight, () => page.OnClickQuitRestart(true), icons.arrowLeft, 64);
        PageNavigation.Scope(panel, () => page.OnClickQuitRestart(true), true, restart);
        PageNavigation.Hints(p, 8f, 900f, "Garage");
        return panel.gameObject;
    }
}

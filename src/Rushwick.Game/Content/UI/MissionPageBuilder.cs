/*
 * Builds the hidden missions page and then starts the mission manager that fills it. Build makes
 * one row for each entry of MissionMan.CURRENT_MISSION, keeps the rows' CurrMissionInfo components
 * in an array and passes that array to a MissionMan on an object of its own. The order matters:
 * the rows and their texts must be complete before the manager wakes. The page is returned
 * inactive, while the manager is already running.
 */
using Rushwick.Engine;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Missions;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;
using static Rushwick.Game.Content.UI.UiStyle;

namespace Rushwick.Game.Content.UI;

/// <summary>The missions page: the three slot rows, the skip button, and the mission manager that owns the rows.</summary>
public static class MissionPageBuilder
{
    public static MissionDetailPage Build(Transform canvas, UiIcons icons, Func<UIManager> ui)
    {
        RectTransform root = Fill("MissionPage", canvas);
        Backdrop(root, Dim);
        MissionDetailPage page = root.gameObject.AddComponent<MissionDetailPage>();
        PageNavigation.Scope(root, null, false);
        Image panel = Panel("Panel", root, Center, Vector2.zero, new Vector2(960f, 1380f), PanelColor, 48f);
        panel.rectTransform.fitInParent = true;
        Transform p = panel.transform;
        Label("Title", p, "MISSIONS", 96, Top, new Vector2(0f, -40f), new Vector2(800f, 130f), Purple);
        RoundButton("MissionsBackBtn", p, icons.close, "", TopRight, new Vector2(-30f, -30f), 110f, Red, () => ui().OnClickBackBtn());

        RectTransform rowsParent = Node("Rows", p, Top, new Vector2(0f, -200f), new Vector2(880f, 780f));
        // The manager's own array sets the number of rows, so the two cannot differ in length.
        var rows = new CurrMissionInfo[MissionMan.CURRENT_MISSION.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows start 260 apart: 236 of height and a gap of 24. Three of them fill the 780 of
            // the parent; a fourth would run out below it towards the skip button.
            Image row = Panel("Mission" + i, rowsParent, Top, new Vector2(0f, -i * 260f), new Vector2(880f, 236f), PanelLight, 36f);
            row.raycastTarget = false;
            Icon("Star", row.transform, icons.star, new Vector2(0f, 0.5f), new Vector2(24f, 10f), 120f);
            CurrMissionInfo info = row.gameObject.AddComponent<CurrMissionInfo>();
            info.txtMissionDesc = Label("Desc", row.transform, "", 48, TopLeft, new Vector2(170f, -24f), new Vector2(680f, 110f), TextColor, TextAnchor.MiddleLeft);
            info.txMissionProgress = Label("Progress", row.transform, "", 38, BottomLeft, new Vector2(170f, 24f), new Vector2(400f, 70f), Muted, TextAnchor.MiddleLeft, false);
            Image reward = Panel("Reward", row.transform, BottomRight, new Vector2(-24f, 20f), new Vector2(250f, 84f), new Color(0f, 0f, 0f, 0.35f), 42f);
            reward.raycastTarget = false;
            Icon("Coin", reward.transform, icons.coin, new Vector2(0f, 0.5f), new Vector2(6f, 0f), 72f);
            info.txtMissionReward = Label("Value", reward.transform, "0", 48, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(160f, 70f), Gold, TextAnchor.MiddleRight);
            rows[i] = info;
        }

        // The price is written into the caption once, here. The click goes straight to this page's
        // SkipMissions, not through the UI manager.
        Button("SkipMissionsBtn", p, "NEW MISSIONS  " + MissionDetailPage.MISSIONSKIP_PRICE, Bottom, new Vector2(0f, 60f), new Vector2(760f, 160f), Accent, page.SkipMissions, icons.coin, 60);
        root.gameObject.SetActive(false);

        // The manager reads the stored missions into the rows as it wakes, so the rows come first.
        var managerGo = new GameObject("MissionMan");
        // Adding the component to an active object would wake it at once, before currMissionInfo
        // is assigned. Kept inactive, it wakes only at SetActive(true), with the rows in hand. It
        // is not put under the page, whose root is already inactive and would keep it asleep.
        managerGo.SetActive(false);
        managerGo.AddComponent<MissionMan>().currMissionInfo = rows;
        managerGo.SetActive(true);
        return page;
    }
}

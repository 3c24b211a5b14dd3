/*
 * Builds two plain pages in code: a garage with back button, coin pill and drive button, and a
 * list of up to six worlds. Each method adds its page component to a full-size root, appends its
 * coin label to the caller's list and returns the page. The garage is returned active and the map
 * hidden.
 */
using Rushwick.Engine;
using Rushwick.Game.Progress;
using Rushwick.Game.UI;
using static Rushwick.Game.Content.UI.UiStyle;

namespace Rushwick.Game.Content.UI;

/// <summary>
/// Stand-in garage controls and world list, so the whole path from the title to a run can be
/// walked; the showroom and the map bring their own pages and replace these.
/// </summary>
public static class GarageMapPlaceholderBuilder
{
    public static UICarSelectPage BuildGarage(Transform canvas, UiIcons icons, Func<UIManager> ui, List<Text> coinLabels)
    {
        RectTransform root = Fill("GaragePage", canvas);
        UICarSelectPage page = root.gameObject.AddComponent<UICarSelectPage>();
        RectTransform controls = Fill("GarageControls", root);
        // The page component sits on the root and the controls on a child, so hiding uiCanvas
        // leaves the page itself active.
        page.uiCanvas = controls.gameObject;
        RoundButton("GarageBackBtn", controls, icons.arrowLeft, "", TopLeft, new Vector2(40f, -40f), 120f, PanelLight, () => page.OnClickBackBtn());
        coinLabels.Add(CoinPill("Coins", controls, icons, TopRight, new Vector2(-40f, -52f)));
        Label("Title", controls, "GARAGE", 110, Top, new Vector2(0f, -200f), new Vector2(1000f, 140f), TextColor);
        // Created without a click action; the page receives the button through playBtn.
        page.playBtn = Button("GaragePlayBtn", controls, "DRIVE", Bottom, new Vector2(0f, 200f), new Vector2(620f, 190f), Green, null, icons.play, 96);
        return page;
    }

    public static MapPage BuildMap(Transform canvas, UiIcons icons, Func<UIManager> ui, List<Text> coinLabels)
    {
        RectTransform root = Fill("MapPage", canvas);
        Backdrop(root, new Color(0.05f, 0.12f, 0.2f, 0.96f));
        MapPage page = root.gameObject.AddComponent<MapPage>();
        // The manager is looked up when the button is pressed, so it need not exist yet while the
        // page is built.
        RoundButton("MapBackBtn", root, icons.arrowLeft, "", TopLeft, new Vector2(40f, -40f), 120f, PanelLight, () => ui().OnClickBackBtn());
        coinLabels.Add(CoinPill("Coins", root, icons, TopRight, new Vector2(-40f, -52f)));
        Label("Title", root, "SELECT WORLD", 110, Top, new Vector2(0f, -200f), new Vector2(1000f, 140f), TextColor);
        List<Configurations.WorldInfo> worlds = Configurations.Instance.worldInfo;
        // Six tiles at steps of 230 reach down to 400 + 5 * 230 + 200 = 1750; further worlds get
        // no tile.
        int shown = Math.Min(worlds.Count, 6);
        Color[] colors = [Blue, Green, Accent, Teal, Purple, Red];
        for (int i = 0; i < shown; i++)
        {
            // A copy for each pass, since a captured i would hold the final count by the time a
            // tile is pressed.
            int world = i;
            Button tile = Button("MapWorldBtn_" + i, root, "", Top, new Vector2(0f, -400f - i * 230f), new Vector2(900f, 200f), PanelColor, () => page.BtnClickedPlayBuy(world));
            Image swatch = Panel("Swatch", tile.transform, new Vector2(0f, 0.5f), Vector2.zero, new Vector2(200f, 200f), colors[i % colors.Length], 36f);
            // Lets a press on the swatch reach the tile's button.
            swatch.raycastTarget = false;
            Label("Index", swatch.transform, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 90, Center, Vector2.zero, new Vector2(180f, 180f), TextColor);
            Label("Name", tile.transform, worlds[i].worldName, 60, new Vector2(0f, 0.5f), new Vector2(240f, 0f), new Vector2(520f, 120f), TextColor, TextAnchor.MiddleLeft);
            Icon("Go", tile.transform, icons.play, new Vector2(1f, 0.5f), new Vector2(-40f, 0f), 100f, Green);
        }
        root.gameObject.SetActive(false);
        return page;
    }
}

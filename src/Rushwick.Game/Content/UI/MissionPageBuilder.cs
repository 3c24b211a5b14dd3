using Rushwick.Engine;
using Rushwick.Game.UI;
using static Rushwick.Game.Content.UI.UiStyle;

namespace Rushwick.Game.Content.UI;

/// <summary>The missions page frame; the mission rows come with the missions themselves.</summary>
public static class MissionPageBuilder
{
    public static MissionDetailPage Build(Transform canvas, UiIcons icons, Func<UIManager> ui)
    {
        RectTransform root = Fill("MissionPage", canvas);
        Backdrop(root, Dim);
        MissionDetailPage page = root.gameObject.AddComponent<MissionDetailPage>();
        Image panel = Panel("Panel", root, Center, Vector2.zero, new Vector2(940f, 1200f), PanelColor);
        Label("Title", panel.transform, "MISSIONS", 96, Top, new Vector2(0f, -50f), new Vector2(800f, 130f), Purple);
        Icon("Flag", panel.transform, icons.flag, Center, new Vector2(0f, 60f), 260f, new Color(1f, 1f, 1f, 0.2f));
        Label("Hint", panel.transform, "Complete missions during your runs to earn coins", 40, Center, new Vector2(0f, -160f), new Vector2(780f, 120f), Muted);
        RoundButton("MissionsBackBtn", panel.transform, icons.close, "", TopRight, new Vector2(-30f, -30f), 110f, Red, () => ui().OnClickBackBtn());
        root.gameObject.SetActive(false);
        return page;
    }
}

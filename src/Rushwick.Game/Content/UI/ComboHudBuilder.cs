using Rushwick.Engine;
using Rushwick.Game.UI.Pages;
using Rushwick.Game.UI.Widgets;
using static Rushwick.Game.Content.UI.UiStyle;

namespace Rushwick.Game.Content.UI;

/// <summary>The combo's part of the HUD: the call-out over the car and the draining combo timer above it.</summary>
public static class ComboHudBuilder
{
    public static void Build(RectTransform root, InGameUIPage hud)
    {
        // Above the car, where the eye already is while threading traffic. The landscape view shows
        // the car higher on the screen, so both sit higher there.
        RectTransform bar = Node("ComboBar", root, Center, new Vector2(0f, 170f), new Vector2(560f, 130f));
        bar.Landscape(Center, new Vector2(0f, 235f), new Vector2(560f, 130f));
        hud.comboStepText = Label("Step", bar, "×1", 64, Top, new Vector2(0f, 0f), new Vector2(560f, 76f), Gold);
        hud.comboBarFill = FillBar(bar, Bottom, new Vector2(0f, 10f), new Vector2(520f, 30f), new Color(0f, 0f, 0f, 0.55f), Accent, 1f);
        hud.comboBar = bar.gameObject;
        bar.gameObject.SetActive(false);

        RectTransform callout = Node("ComboCallout", root, Center, new Vector2(0f, -70f), new Vector2(900f, 200f));
        callout.Landscape(Center, new Vector2(0f, 55f), new Vector2(900f, 200f));
        RectTransform body = Node("Body", callout, Center, Vector2.zero, new Vector2(900f, 200f));
        Text title = Label("Title", body, InGameUIPage.CLOSE_PASS_TEXT, 96, Top, Vector2.zero, new Vector2(900f, 110f), Accent);
        Text detail = Label("Detail", body, "", 70, Bottom, Vector2.zero, new Vector2(900f, 90f), Gold);
        ComboCallout c = callout.gameObject.AddComponent<ComboCallout>();
        c.body = body;
        c.title = title;
        c.detail = detail;
        hud.comboCallout = c;
        callout.gameObject.SetActive(false);
    }
}

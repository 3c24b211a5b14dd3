/*
 * Builds a fixed overlay under one canvas root and keeps no reference to it afterwards. Build
 * makes the root first, then hangs the panel, timer and buttons on it, with the label and bar
 * nested inside the panel. The amounts shown are constants set once, since nothing here updates
 * them.
 */
using Rushwick.Engine;

namespace Rushwick.Desktop.Scenes;

/// <summary>The demo's overlay: a score label, a speed bar, a radial timer and two buttons, to check the UI drawing.</summary>
internal static class DemoHud
{
    public static void Build()
    {
        GameObject root = GameObject.CreateUI("Demo HUD", null);
        root.AddComponent<Canvas>();

        GameObject panel = Ui("Top panel", root.transform);
        Rect(panel).Place(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1000f, 180f));
        Image bg = panel.AddComponent<Image>();
        bg.color = new Color(0f, 0f, 0f, 0.45f);
        bg.cornerRadius = 40f;

        GameObject score = Ui("Score", panel.transform);
        Rect(score).Fill(40f, 60f, 40f, 10f);
        Text t = score.AddComponent<Text>();
        t.text = "1,234 m  ·  56 €";
        t.fontSize = 80;
        t.color = Color.white;
        t.outline = true;

        GameObject barBack = Ui("Speed back", panel.transform);
        Rect(barBack).Place(new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(900f, 36f));
        Image back = barBack.AddComponent<Image>();
        back.color = new Color(1f, 1f, 1f, 0.25f);
        // Half of the 36-unit height, which rounds the ends into half circles. The fill below
        // repeats the value so that both outlines match.
        back.cornerRadius = 18f;
        GameObject bar = Ui("Speed", barBack.transform);
        Rect(bar).Fill();
        Image fill = bar.AddComponent<Image>();
        fill.color = new Color(1f, 0.75f, 0.1f);
        fill.cornerRadius = 18f;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        // The fill covers its 900-unit track, so 0.65 shows as about 585 units.
        fill.fillAmount = 0.65f;

        GameObject timer = Ui("Timer", root.transform);
        // Anchored to the top right corner, so both offsets are negative to move inward.
        Rect(timer).Place(new Vector2(1f, 1f), new Vector2(-60f, -260f), new Vector2(160f, 160f));
        Image radial = timer.AddComponent<Image>();
        radial.color = new Color(0.2f, 0.85f, 0.4f, 0.9f);
        radial.type = ImageType.Filled;
        radial.fillMethod = FillMethod.Radial360;
        radial.fillAmount = 0.7f;

        Button(root.transform, "Brake", new Vector2(0f, 0f), new Vector2(60f, 60f), new Color(0.85f, 0.2f, 0.2f, 0.85f), "BRAKE");
        // The x offset changes sign with the anchor: 60 from the left edge, -60 from the right.
        Button(root.transform, "Speed", new Vector2(1f, 0f), new Vector2(-60f, 60f), new Color(0.2f, 0.6f, 0.95f, 0.85f), "GO");
    }

    private static void Button(Transform parent, string name, Vector2 anchor, Vector2 at, Color color, string label)
    {
        GameObject b = Ui(name, parent);
        Rect(b).Place(anchor, at, new Vector2(300f, 220f));
        Image img = b.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = 50f;
        Button button = b.AddComponent<Button>();
        button.targetGraphic = img;
        GameObject l = Ui("Label", b.transform);
        Rect(l).Fill(10f, 10f, 10f, 10f);
        Text t = l.AddComponent<Text>();
        t.text = label;
        t.fontSize = 72;
    }

    private static GameObject Ui(string name, Transform parent) => GameObject.CreateUI(name, parent);

    /// <summary>
    /// The cast throws if the object has a plain Transform, so pass only objects made through Ui.
    /// </summary>
    private static RectTransform Rect(GameObject go) => (RectTransform)go.transform;
}

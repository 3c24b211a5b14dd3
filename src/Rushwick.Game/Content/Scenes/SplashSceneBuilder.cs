/*
 * Builds the start-up screen in code: a camera clearing to a flat colour, and a canvas with title,
 * progress bar and percentage label. Parents are made before children because each child is
 * created under its parent's transform. SplashLoader comes last, once the scrollbar and label it
 * is given exist. A value set on the scrollbar reaches the screen through a listener that copies
 * it into the fill image.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;

namespace Rushwick.Game.Content.Scenes;

/// <summary>Builds the splash scene: the title, a progress bar and its percentage, and the loader of the main scene.</summary>
public static class SplashSceneBuilder
{
    private static readonly Color Background = new(0.08f, 0.09f, 0.12f);
    private static readonly Color Accent = new(1f, 0.62f, 0.1f);

    public static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera c = cam.AddComponent<Camera>();
        c.clearFlags = CameraClearFlags.SolidColor;
        c.backgroundColor = Background;

        GameObject canvasGo = GameObject.CreateUI("Canvas", null);
        canvasGo.AddComponent<Canvas>();
        var canvas = (RectTransform)canvasGo.transform;

        // The invariant culture keeps the capitals the same on every device; under Turkish rules,
        // for example, "i" would become a dotted capital.
        Text title = AddText("Title", canvas, Application.productName.ToUpperInvariant(), 120, new Vector2(0f, 200f), new Vector2(900f, 200f));
        title.color = Accent;
        title.outline = true;

        GameObject bar = GameObject.CreateUI("ProgressBar", canvas);
        ((RectTransform)bar.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -180f), new Vector2(800f, 48f));
        Image track = bar.AddComponent<Image>();
        track.color = new Color(1f, 1f, 1f, 0.15f);
        // Half the bar's height of 48, so the ends are full semicircles; change the two together.
        track.cornerRadius = 24f;
        Scrollbar sBar = bar.AddComponent<Scrollbar>();
        // The bar only displays progress, so the player must not be able to drag it.
        sBar.interactable = false;
        sBar.size = 0f;

        GameObject fillGo = GameObject.CreateUI("Fill", bar.transform);
        ((RectTransform)fillGo.transform).Fill();
        Image fill = fillGo.AddComponent<Image>();
        fill.color = Accent;
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        // Starts empty to match the "0.0%" label, since the listener acts only once the value
        // changes.
        fill.fillAmount = 0f;
        sBar.handleRect = (RectTransform)fillGo.transform;
        // The bar shows its value as the filled part of the track.
        sBar.onValueChanged.AddListener(v => fill.fillAmount = v);

        Text percText = AddText("Percentage", canvas, "0.0%", 56, new Vector2(0f, -260f), new Vector2(400f, 80f));

        // The canvas object is already active, so these fields are filled after the loader wakes;
        // its waking code cannot rely on them.
        SplashLoader loader = canvasGo.AddComponent<SplashLoader>();
        loader.percText = percText;
        loader.sBar = sBar;
    }

    private static Text AddText(string name, Transform parent, string text, int size, Vector2 position, Vector2 box)
    {
        GameObject go = GameObject.CreateUI(name, parent);
        ((RectTransform)go.transform).Place(new Vector2(0.5f, 0.5f), position, box);
        Text t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = Color.white;
        return t;
    }
}

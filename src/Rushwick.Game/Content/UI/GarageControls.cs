/*
 * Builds the garage page's canvas in code and hands its widgets to a UICarSelectPage. Build makes
 * the canvas, then adds the layers from back to front: touch area, header, coin pill, browse
 * arrows, car panel and instructions. Each helper stores what it creates in the page's fields and
 * text arrays; name, price and bonus labels start empty. Button and toggle listeners call straight
 * back into the page. The navigation scope comes last because it needs the play and buy buttons
 * that BuildCarPanel stores. Landscape calls give a widget its second placement, for wide screens.
 */
using Rushwick.Engine;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.UI.Pages;
using Rushwick.Game.UI.Widgets;

namespace Rushwick.Game.Content.UI;

/// <summary>The garage page's canvas: category toggles, car browsing, stats, price, bonus, parts and the play and buy buttons.</summary>
public static class GarageControls
{
    public const string CONTROLS = "GarageControls";
    public const string PLAY_BUTTON = "GaragePlayBtn";
    public const string BUY_BUTTON = "GarageBuyBtn";
    public const string NEXT_CAR = "NextCar";
    public const string PREV_CAR = "PrevCar";
    public const string BACK_BUTTON = "GarageBackBtn";
    public const string TOUCH_AREA = "ShowroomTouch";
    public const string INSTRUCTIONS = "GarageInstructions";
    public const string INSTRUCTIONS_OK = "GarageInstructionsOk";
    /// <summary>
    /// A prefix rather than a whole name: BuildHeader appends the category's index, so the third
    /// category's toggle is "CategoryToggle2".
    /// </summary>
    public const string CATEGORY_TOGGLE = "CategoryToggle";

    /// <summary>
    /// Shared by the car panel and the wide placement of the next arrow. The panel sits 30 from the
    /// right edge, so its left side is 1050 in; the arrow is placed 1020 + 60 = 1080 in, which
    /// leaves a gap of 30. Changing the width moves both together.
    /// </summary>
    private static readonly Vector2 PanelSize = new(1020f, 700f);
    private static readonly Vector2 BottomRight = new(1f, 0f);

    // Wide, the header keeps to the left over the car (the garage camera shows it left of centre), clear of the car panel.
    private const float HEADER_CENTRE = 530f;

    /// <summary>
    /// The page must already hold its text arrays, with at least three slots each in
    /// worldSpecificText and carSpecificText, because the helpers write to indexes 0 to 2 without
    /// creating the arrays.
    /// </summary>
    public static void Build(UICarSelectPage page, Transform parent, CarCategory[] categories, List<Text>? coinLabels)
    {
        GameObject canvasGo = UiKit.Canvas(CONTROLS, parent, UiContent.GARAGE_ORDER);
        Transform canvas = canvasGo.transform;
        page.uiCanvas = canvasGo;

        // Lowest on the canvas, so every control above it takes its own presses first.
        GameObject touch = GameObject.CreateUI(TOUCH_AREA, canvas);
        UiKit.Rect(touch).Fill();
        Image touchImg = touch.AddComponent<Image>();
        // Fully transparent: the image is there to give touches a target, not to be seen.
        touchImg.color = Color.clear;
        touch.AddComponent<GarageTouchArea>().page = page;

        BuildHeader(page, canvas, categories);
        // With a null list the whole call is skipped, arguments included, so no coin pill is
        // created at all, rather than one that nobody updates.
        coinLabels?.Add(UiStyle.CoinPill("Coins", canvas, UiIcons.Shared, UiKit.TopRight, new Vector2(-30f, -40f), 280f));
        BuildBrowse(page, canvas);
        BuildCarPanel(page, canvas);
        // Stays after the other controls, so the open instructions lie over them and take presses
        // first.
        BuildInstructions(page, canvas);
        // PLAY when the car is owned, BUY when it is not; Back is the page manager's.
        PageNavigation.Scope(canvas, null, false, page.playBtn, page.purchaseBtn);
    }

    private static void BuildHeader(UICarSelectPage page, Transform canvas, CarCategory[] categories)
    {
        // Wide: the header sits over the car on the left; the car panel takes the right.
        UiKit.Panel("HeaderShade", canvas, UiKit.Top, Vector2.zero, new Vector2(1080f, 430f), new Color(0f, 0f, 0f, 0.45f))
            .rectTransform.Landscape(new RectPlacement(UiKit.TopLeft, UiKit.TopRight, UiKit.Top, Vector2.zero, new Vector2(0f, 380f)));
        Button back = UiKit.Button(BACK_BUTTON, canvas, "<", 72, UiKit.TopLeft, new Vector2(40f, -40f), new Vector2(130f, 130f), new Color(0.2f, 0.22f, 0.28f, 0.9f));
        back.onClick.AddListener(page.OnClickBackBtn);

        // The slots of worldSpecificText are fixed by position: 0 is the category name, 1 the
        // owned text and 2 the bonus text. Whatever fills them must keep to the same order.
        page.worldSpecificText[0] = UiKit.Label("CategoryName", canvas, "", 84, UiKit.Top, new Vector2(0f, -30f), new Vector2(440f, 110f));
        page.worldSpecificText[0]!.color = UiKit.Accent;
        page.worldSpecificText[0]!.rectTransform.Landscape(new RectPlacement(UiKit.TopLeft, UiKit.TopLeft, UiKit.Top, new Vector2(HEADER_CENTRE, -30f), new Vector2(440f, 110f)));
        page.worldSpecificText[1] = UiKit.Label("CategoryOwned", canvas, "", 40, UiKit.TopLeft, new Vector2(190f, -60f), new Vector2(130f, 70f), TextAnchor.MiddleLeft);
        page.worldSpecificText[2] = UiKit.Label("CategoryBonus", canvas, "", 40, UiKit.Top, new Vector2(0f, -150f), new Vector2(900f, 60f));
        page.worldSpecificText[2]!.color = UiKit.Muted;
        page.worldSpecificText[2]!.rectTransform.Landscape(new RectPlacement(UiKit.TopLeft, UiKit.TopLeft, UiKit.Top, new Vector2(HEADER_CENTRE, -145f), new Vector2(860f, 60f)));

        GameObject groupGo = UiKit.Node("CategoryToggles", canvas, UiKit.Top, new Vector2(0f, -230f), new Vector2(1000f, 140f));
        // Starting 30 from the left with a width of 1000 puts the row's centre at 530, the same as
        // HEADER_CENTRE, so the toggles line up under the name and bonus. Move one and the other
        // has to follow.
        UiKit.Rect(groupGo).Landscape(UiKit.TopLeft, new Vector2(30f, -210f), new Vector2(1000f, 140f));
        ToggleGroup group = groupGo.AddComponent<ToggleGroup>();
        page.tglGroup = group;
        int n = categories.Length;
        // The row is shared out evenly. Four categories give 250 each, so the toggles are 230 wide
        // and start at 10, 260, 510 and 760, with gaps of 20. Math.Max keeps the divisor above
        // zero for an empty array.
        float w = 1000f / Math.Max(1, n);
        for (int c = 0; c < n; c++)
        {
            GameObject tg = UiKit.Node(CATEGORY_TOGGLE + c, groupGo.transform, UiKit.Left, new Vector2(c * w + 10f, 0f), new Vector2(w - 20f, 120f));
            // With the pivot on the left side, c * w + 10 is the toggle's left edge and not its
            // centre.
            UiKit.Rect(tg).pivot = new Vector2(0f, 0.5f);
            Image bg = tg.AddComponent<Image>();
            bg.color = new Color(0.18f, 0.2f, 0.26f, 0.95f);
            bg.cornerRadius = 30f;
            Image on = UiKit.Panel("On", tg.transform, UiKit.Center, Vector2.zero, new Vector2(w - 20f, 120f), UiKit.Accent, 30f);
            // Starts unlit; as the toggle's graphic it is the part that shows the selected state,
            // over the dark background that is always there.
            on.enabled = false;
            Text label = UiKit.Label("Label", tg.transform, categories[c].categoryName.ToUpperInvariant(), 46, UiKit.Center, Vector2.zero, new Vector2(w - 40f, 110f));
            label.outline = false;
            Toggle toggle = tg.AddComponent<Toggle>();
            toggle.targetGraphic = bg;
            toggle.graphic = on;
            toggle.group = group;
            // A copy for each pass. The listener runs long after the loop, and capturing c itself
            // would make each toggle select n, one past the last category.
            int index = c;
            toggle.onValueChanged.AddListener(v =>
            {
                // Switching category raises the event twice, with false for the toggle going off
                // and true for the one going on; only the second may set the category. The
                // comparison keeps the page from setting a category that is already current, for
                // example when a toggle is switched on to match it.
                if (v && page.CurrCategory != index) page.CurrCategory = index;
            });
        }
    }

    private static void BuildBrowse(UICarSelectPage page, Transform canvas)
    {
        var arrow = new Color(0.15f, 0.16f, 0.2f, 0.75f);
        Button prev = UiKit.Button(PREV_CAR, canvas, "<", 90, UiKit.Left, new Vector2(30f, 120f), new Vector2(130f, 200f), arrow);
        // The two arrows use mirrored pivots, so the inset of 30 is measured from the outer edge
        // of each one.
        UiKit.Rect(prev.gameObject).pivot = new Vector2(0f, 0.5f);
        UiKit.Rect(prev.gameObject).Landscape(new RectPlacement(UiKit.Left, UiKit.Left, new Vector2(0f, 0.5f), new Vector2(30f, -40f), new Vector2(130f, 200f)));
        prev.onClick.AddListener(() => page.OnChangeCar(false));
        Button next = UiKit.Button(NEXT_CAR, canvas, ">", 90, UiKit.Right, new Vector2(-30f, 120f), new Vector2(130f, 200f), arrow);
        UiKit.Rect(next.gameObject).pivot = new Vector2(1f, 0.5f);
        // Left of the car panel, so the arrows bracket the car rather than the panel.
        UiKit.Rect(next.gameObject).Landscape(new RectPlacement(UiKit.Right, UiKit.Right, new Vector2(1f, 0.5f), new Vector2(-(PanelSize.x + 60f), -40f), new Vector2(130f, 200f)));
        next.onClick.AddListener(() => page.OnChangeCar(true));
    }

    private static void BuildCarPanel(UICarSelectPage page, Transform canvas)
    {
        Image panelImg = UiKit.Panel("CarPanel", canvas, UiKit.Bottom, new Vector2(0f, 30f), PanelSize, UiKit.PanelDark, 40f);
        panelImg.rectTransform.Landscape(new RectPlacement(BottomRight, BottomRight, BottomRight, new Vector2(-30f, 20f), PanelSize));
        Transform panel = panelImg.transform;

        // The slots of carSpecificText are fixed by position and not filled in order here: 0 is
        // the name, 2 the bonus and 1 the price, which is created further down in the price row.
        page.carSpecificText[0] = UiKit.Label("CarName", panel, "", 80, UiKit.Top, new Vector2(0f, -20f), new Vector2(700f, 100f));
        page.carSpecificText[2] = UiKit.Label("CarBonus", panel, "", 40, UiKit.Top, new Vector2(0f, -115f), new Vector2(900f, 56f));
        page.carSpecificText[2]!.color = new Color(0.55f, 0.9f, 0.55f);

        GameObject lockIcon = UiKit.Node("LockIcon", panel, UiKit.TopLeft, new Vector2(40f, -30f), new Vector2(90f, 90f));
        lockIcon.AddComponent<Image>().Decor(UiIcons.Shared.lockIcon);
        page.lockIcon = lockIcon;

        GameObject bars = UiKit.Node("StatBars", panel, UiKit.Top, new Vector2(0f, -190f), new Vector2(900f, 230f));
        page.parentBarData = bars;
        // The number of rows follows the static playerData array. Rows are 76 apart and 64 high,
        // so three end at 216, inside the 230 of the parent. A fourth would end at 292 and run
        // into the price row, which starts 240 below the top of the bars.
        for (int i = 0; i < GarageCarPowerData.playerData.Length; i++)
        {
            GameObject bar = UiKit.Node("Stat" + i, bars.transform, UiKit.Top, new Vector2(0f, -i * 76f), new Vector2(900f, 64f));
            GarageCarPowerData data = bar.AddComponent<GarageCarPowerData>();
            data.titleTxt = UiKit.Label("Title", bar.transform, "", 42, UiKit.Left, new Vector2(0f, 0f), new Vector2(220f, 64f), TextAnchor.MiddleLeft);
            UiKit.Rect(data.titleTxt.gameObject).pivot = new Vector2(0f, 0.5f);
            // The track's 660 and the title's 220 leave 20 between them in the 900 wide row.
            Image track = UiKit.Panel("Track", bar.transform, UiKit.Right, Vector2.zero, new Vector2(660f, 34f), new Color(1f, 1f, 1f, 0.14f), 17f);
            UiKit.Rect(track.gameObject).pivot = new Vector2(1f, 0.5f);
            Image fill = UiKit.Panel("Fill", track.transform, UiKit.Center, Vector2.zero, new Vector2(660f, 34f), UiKit.Accent, 17f);
            // As a horizontally filled image the bar shows its value through the fill amount, so
            // its rectangle stays the size of the track.
            fill.type = ImageType.Filled;
            fill.fillMethod = FillMethod.Horizontal;
            data.fillBar = fill;
        }

        GameObject priceRow = UiKit.Node("PriceRow", panel, UiKit.Top, new Vector2(0f, -430f), new Vector2(600f, 80f));
        GameObject coin = UiKit.Node("Coin", priceRow.transform, UiKit.Left, new Vector2(120f, 0f), new Vector2(70f, 70f));
        coin.AddComponent<Image>().Decor(UiIcons.Shared.coin);
        page.carSpecificText[1] = UiKit.Label("CarPrice", priceRow.transform, "", 60, UiKit.Center, new Vector2(40f, 0f), new Vector2(360f, 80f));
        page.carSpecificText[1]!.color = new Color(1f, 0.85f, 0.3f);

        page.partProgressText = UiKit.Label("CarParts", panel, "", 40, UiKit.TopRight, new Vector2(-40f, -45f), new Vector2(220f, 60f), TextAnchor.MiddleRight);

        // Play and buy fill the same rectangle, so only one may be visible at a time. Neither gets
        // a click listener or is hidden here; both are handed to the page as they are.
        page.playBtn = UiKit.Button(PLAY_BUTTON, panel, "PLAY", 72, UiKit.Bottom, new Vector2(0f, 30f), new Vector2(560f, 150f), UiKit.Go);
        page.purchaseBtn = UiKit.Button(BUY_BUTTON, panel, "BUY", 72, UiKit.Bottom, new Vector2(0f, 30f), new Vector2(560f, 150f), UiKit.Accent);
    }

    private static void BuildInstructions(UICarSelectPage page, Transform canvas)
    {
        GameObject panel = GameObject.CreateUI(INSTRUCTIONS, canvas);
        UiKit.Rect(panel).Fill();
        // Covers the full screen, so presses beside the card land on the shade and not on the
        // garage controls beneath it.
        Image shade = panel.AddComponent<Image>();
        shade.color = new Color(0f, 0f, 0f, 0.72f);
        UiKit.Panel("Card", panel.transform, UiKit.Center, Vector2.zero, new Vector2(900f, 820f), new Color(0.12f, 0.13f, 0.18f, 0.97f), 40f);
        UiKit.Label("Title", panel.transform, "YOUR GARAGE", 76, UiKit.Center, new Vector2(0f, 300f), new Vector2(800f, 100f)).color = UiKit.Accent;
        UiKit.Label("Body", panel.transform,
            "Swipe left or right to change category\nTap the arrows to browse the cars\nDrag the car to turn it around\n\nKeys: Q / E category, \u2190 / \u2192 car\n\nCollect car parts on the road\nor buy with coins",
            40, UiKit.Center, new Vector2(0f, 20f), new Vector2(840f, 440f));
        Button ok = UiKit.Button(INSTRUCTIONS_OK, panel.transform, "GOT IT", 64, UiKit.Center, new Vector2(0f, -300f), new Vector2(420f, 130f), UiKit.Go);
        ok.onClick.AddListener(() => panel.SetActive(false));
        // Gives the panel a scope of its own with the same hide action as the button, where the
        // scope of the main canvas passes none.
        PageNavigation.Scope(panel.transform, () => panel.SetActive(false), true, ok);
        page.instructionPanel = panel;
    }
}

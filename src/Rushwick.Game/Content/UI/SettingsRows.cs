/*
 * Makes the building blocks of the settings pages: the page frame, three kinds of row and the back
 * action. A row method builds its graphics, adds a control component and gives it the read and
 * write delegates, so the component is the link between the widgets and a setting. The control is
 * returned so that a page can pick its first highlighted button from it. Rows are created at
 * offset zero, because the stack layout set up by Page gives them their places.
 */
using Rushwick.Engine;
using Rushwick.Game.UI.Widgets;
using static Rushwick.Game.Content.UI.UiStyle;

namespace Rushwick.Game.Content.UI;

/// <summary>The rows the settings pages are made of: a caption with tiles, a switch, a slider. Each is one stack entry.</summary>
public static class SettingsRows
{
    /// <summary>
    /// Shared by all rows. An upright page is 960 wide with margins of 30, which leaves 900 for it;
    /// a wide page has 1740, enough for two columns of 860.
    /// </summary>
    public const float WIDTH = 860f;

    /// <summary>
    /// The setting is handled as an index into labels: read returns the chosen index and write
    /// receives the new one, so the order of the labels carries meaning for the caller.
    /// </summary>
    public static SettingChoice Choice(Transform parent, string name, string caption, string[] labels, Func<int> read, Action<int> write, int fontSize = 40)
    {
        RectTransform group = Node(name + "Group", parent, Top, Vector2.zero, new Vector2(WIDTH, 200f));
        Label(name + "Caption", group, caption, 42, Top, Vector2.zero, new Vector2(WIDTH, 56f), Muted);
        RectTransform tiles = Node(name + "Tiles", group, Bottom, Vector2.zero, new Vector2(WIDTH, 130f));
        SettingChoice choice = group.gameObject.AddComponent<SettingChoice>();
        choice.read = read;
        choice.write = write;
        choice.tiles = new Tgl[labels.Length];
        float gap = 12f;
        // The tiles share the width left after the gaps. Three labels give (860 - 24) / 3, about
        // 278.7, with centres near -290.7, 0 and 290.7; four give 206 each.
        float w = (WIDTH - gap * (labels.Length - 1)) / labels.Length;
        for (int i = 0; i < labels.Length; i++)
        {
            // A copy for each pass, since the handler would otherwise capture the shared i and
            // each tile would choose the same index.
            int index = i;
            float x = -WIDTH * 0.5f + w * 0.5f + i * (w + gap);
            // Made before the tile so that it lies behind it. It is 16 units larger both ways, so
            // a rim of 8 shows around the tile.
            Image ring = Panel(name + i + "Highlight", tiles, Center, new Vector2(x, 0f), new Vector2(w + 10f, 126f), Green, 40f);
            ring.raycastTarget = false;
            Button tile = Button(name + i + "Btn", tiles, labels[i], Center, new Vector2(x, 0f), new Vector2(w - 6f, 110f), PanelLight, () => choice.Choose(index), null, fontSize);
            Tgl t = tile.gameObject.AddComponent<Tgl>();
            t.img = ring;
            choice.tiles[i] = t;
        }
        return choice;
    }

    public static SettingSwitch Switch(Transform parent, UiIcons icons, string name, string caption, Func<bool> read, Action<bool> write, string? hint = null)
    {
        Image row = Panel(name + "Row", parent, Top, Vector2.zero, new Vector2(WIDTH, 130f), PanelLight, 36f);
        row.raycastTarget = false;
        // With a hint the caption moves up by 16 to make room for the second line at -36; without
        // one it stays centred.
        float labelY = hint is null ? 0f : 16f;
        Label("Label", row.transform, caption, 46, new Vector2(0f, 0.5f), new Vector2(40f, labelY), new Vector2(600f, 70f), TextColor, TextAnchor.MiddleLeft);
        if (hint is not null) Label("Hint", row.transform, hint, 28, new Vector2(0f, 0.5f), new Vector2(40f, -36f), new Vector2(600f, 40f), Muted, TextAnchor.MiddleLeft);
        // Only this 180 by 90 image reacts to a press, since the row behind it takes no pointer
        // hits.
        Image sw = Node(name + "Btn", row.transform, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(180f, 90f)).gameObject.AddComponent<Image>();
        sw.sprite = icons.switchOff;
        SettingSwitch control = row.gameObject.AddComponent<SettingSwitch>();
        control.read = read;
        control.write = write;
        Button b = sw.gameObject.AddComponent<Button>();
        b.targetGraphic = sw;
        b.onClick.AddListener(control.Toggle);
        Tgl t = sw.gameObject.AddComponent<Tgl>();
        t.img = sw;
        // The order matters: off is at index 0 and on at index 1.
        t.sp = [icons.switchOff, icons.switchOn];
        control.image = t;
        return control;
    }

    public static SettingSlider Slider(Transform parent, string name, string caption, int min, int max, int step, Func<int> read, Action<int> write, string unit = " %")
    {
        Image row = Panel(name + "Row", parent, Top, Vector2.zero, new Vector2(WIDTH, 130f), PanelLight, 36f);
        row.raycastTarget = false;
        Label("Label", row.transform, caption, 40, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(230f, 70f), TextColor, TextAnchor.MiddleLeft);
        SettingSlider control = row.gameObject.AddComponent<SettingSlider>();
        (control.min, control.max, control.step, control.unit, control.read, control.write) = (min, max, step, unit, read, write);

        // The offsets leave even gaps: "-" ends at 312, the bar runs from 326 to 586, "+" from 600
        // to 680, and the value starts at 860 - 24 - 140 = 696. Widening one part means moving the
        // rest.
        Button("Less", row.transform, "-", new Vector2(0f, 0.5f), new Vector2(232f, 0f), new Vector2(80f, 80f), Blue, () => control.Step(-1), null, 56);
        Image track = Panel(name + "Bar", row.transform, new Vector2(0f, 0.5f), new Vector2(326f, 0f), new Vector2(260f, 44f), new Color(0f, 0f, 0f, 0.45f), 22f);
        // The track has to take pointer hits for the scrollbar on it to be dragged, and the fill
        // gives them up so that it doesn't cover the track.
        track.raycastTarget = true;
        Image fill = Panel("Fill", track.transform, new Vector2(0f, 0.5f), Vector2.zero, new Vector2(260f, 44f), Accent, 22f);
        // The fill is as wide as the track and is cut off horizontally to show the value, so its
        // size never has to change.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.raycastTarget = false;
        Scrollbar bar = track.gameObject.AddComponent<Scrollbar>();
        bar.targetGraphic = track;
        bar.size = 0f;
        Button("More", row.transform, "+", new Vector2(0f, 0.5f), new Vector2(600f, 0f), new Vector2(80f, 80f), Blue, () => control.Step(1), null, 56);
        control.valueText = Label("Value", row.transform, "", 40, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(140f, 70f), TextColor, TextAnchor.MiddleRight);
        control.bar = bar;
        control.fill = fill;
        return control;
    }

    /// <summary>Back on a page: first to whatever of the page is waiting for input (a key to bind, a path being typed).</summary>
    public static Action BackThroughOverlays(Component page, Action back) => () =>
    {
        // Looks only at components on the page's own object, not its children, and does so on each
        // press. The first open overlay takes the press and the method returns, so one press
        // closes one overlay and leaves the page open.
        foreach (MonoBehaviour b in page.GetComponents<MonoBehaviour>())
        {
            if (b is Rushwick.Game.Services.IServiceOverlay { IsOverlayOpen: true } overlay)
            {
                overlay.OnBack();
                return;
            }
        }
        back();
    };

    /// <summary>A sub-page of the settings: a titled panel whose rows stack (two columns in a wide window) above its back button.</summary>
    public static (Image panel, RectTransform rows) Page(Transform root, UiIcons icons, string name, string title, Action back)
    {
        Image panel = Panel(name, root, Center, Vector2.zero, new Vector2(960f, 1560f), PanelColor, 48f);
        panel.rectTransform.Landscape(Center, Vector2.zero, new Vector2(1800f, 980f));
        panel.rectTransform.fitInParent = true;
        Transform p = panel.transform;
        Label("Title", p, title, 88, Top, new Vector2(0f, -40f), new Vector2(760f, 120f), Accent);
        RoundButton(name + "BackBtn", p, icons.arrowLeft, "", TopLeft, new Vector2(30f, -30f), 110f, Blue, back);
        RectTransform rows = Fill(name + "Rows", p);
        // The 180 keeps the rows clear of the title, which ends 40 + 120 = 160 units below the top
        // edge.
        rows.Fill(30f, 60f, 30f, 180f);
        rows.childLayout = new StackLayout { spacing = 22f };
        return (panel, rows);
    }
}

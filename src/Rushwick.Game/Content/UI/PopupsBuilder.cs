/*
 * Builds the popup layer, with the settings and shop panels and the pages from
 * SettingsPagesBuilder, and returns the PopupsMan that holds them. The PopupsMan is created first,
 * because the builders store toggles, rows and texts in its fields and bind buttons to its methods
 * as they go. Settings and pause menu are one panel: the pause buttons form a group that PopupsMan
 * holds separately. SwitchRow and ServerRow make the single rows of that panel. The whole layer is
 * returned inactive.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Services;
using Rushwick.Game.Presentation.Cameras;
using Rushwick.Game.Progress;
using Rushwick.Game.Services.Leaderboard;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;
using Rushwick.Game.UI.Widgets;
using static Rushwick.Game.Content.UI.UiStyle;

namespace Rushwick.Game.Content.UI;

/// <summary>The popups: settings (also the pause menu during a run) and the coin shop.</summary>
public static class PopupsBuilder
{
    /// <summary>
    /// The index is the mode number given to OnClickInputMode and also the place of the tile's
    /// toggle in controlTg, so the order matters.
    /// </summary>
    private static readonly string[] InputModes = ["BUTTONS", "AUTO", "MOUSE"];

    public static PopupsMan Build(Transform canvas, UiIcons icons, Func<UIManager> ui)
    {
        RectTransform root = Fill("Popups", canvas);
        Backdrop(root, Dim);
        PopupsMan man = root.gameObject.AddComponent<PopupsMan>();
        // The builders run in the order written, which is also the order in the array: settings at
        // 0, shop at 1, then the further settings pages. Put new popups at the end to keep these
        // indices.
        man.popups = [BuildSettings(root, icons, ui, man), BuildShop(root, icons, ui, man), .. SettingsPagesBuilder.Build(root, icons, man)];
        man.tglSprite = [icons.radioOff, icons.radioOn];
        // BuildSettings and BuildShop leave their panels active, so it is the inactive root that
        // hides them at first.
        root.gameObject.SetActive(false);
        return man;
    }

    /// <summary>
    /// Builds the settings panel and fills in the PopupsMan fields for the parts that change later:
    /// the input mode toggles and hint, the advert and server rows, and the pause buttons.
    /// </summary>
    private static GameObject BuildSettings(Transform root, UiIcons icons, Func<UIManager> ui, PopupsMan man)
    {
        Image panel = Panel("SettingsPopup", root, Center, new Vector2(0f, 0f), new Vector2(960f, 1560f), PanelColor, 48f);
        panel.rectTransform.Landscape(Center, Vector2.zero, new Vector2(1800f, 980f));
        panel.rectTransform.fitInParent = true;
        Transform p = panel.transform;
        Label("Title", p, "SETTINGS", 96, Top, new Vector2(0f, -40f), new Vector2(700f, 130f), Accent);
        RoundButton("PopupCloseBtn", p, icons.close, "", TopRight, new Vector2(-30f, -30f), 110f, Red, () => ui().OnClickBackBtn());

        // The settings stack under the title, one column upright and two side by side in a wide window.
        RectTransform rows = Fill("SettingsRows", p);
        // The 190 kept free at the top clears the title, which reaches down to 170.
        rows.Fill(30f, 40f, 30f, 190f);
        rows.childLayout = new StackLayout { spacing = 30f };

        // Each caption and its choices form one group, so a wrap never parts them.
        RectTransform controls = Node("ControlsGroup", rows, Top, Vector2.zero, new Vector2(860f, 300f));
        Label("ControlsCaption", controls, "CONTROLS", 46, Top, Vector2.zero, new Vector2(800f, 60f), Muted);
        // Heights in the group of 300, from its bottom: the hint takes 0 to 44, the tiles 48 to
        // 218 and the caption 240 to 300.
        RectTransform modes = Node("InputModes", controls, Bottom, new Vector2(0f, 48f), new Vector2(860f, 170f));
        man.modeHint = Label("ModeHint", controls, "", 27, Bottom, Vector2.zero, new Vector2(880f, 44f), Muted);
        man.controlTg = new Tgl[InputModes.Length];
        for (int i = 0; i < InputModes.Length; i++)
        {
            // A copy for the lambda, which would otherwise see the loop's final i, 3, whichever
            // tile is clicked.
            int mode = i;
            // Tiles are 270 wide with centres at -290, 0 and 290, so 20 apart. The "i - 1" centres
            // the row for exactly three modes; another count needs a new offset.
            Button tile = Button("InputMode" + i + "Btn", modes, "", Center, new Vector2((i - 1) * 290f, 0f), new Vector2(270f, 170f), PanelLight, () => man.OnClickInputMode(mode));
            Image radio = Icon("Radio", tile.transform, icons.radioOff, Top, new Vector2(0f, -14f), 70f);
            Label("Label", tile.transform, InputModes[i], 44, Bottom, new Vector2(0f, 20f), new Vector2(250f, 60f), TextColor);
            Tgl t = tile.gameObject.AddComponent<Tgl>();
            t.img = radio;
            t.sp = [icons.radioOff, icons.radioOn];
            man.controlTg[i] = t;
        }

        // The graphics quality is on the display page, with the other display settings.

        SoundSwitches switches = panel.gameObject.AddComponent<SoundSwitches>();
        // The component must exist before its row, since the click is bound to its method; the
        // row's toggle then goes back to the component. The adverts below follow the same pattern.
        switches.music = SwitchRow(rows, icons, "Music", "MUSIC", icons.music, switches.ToggleMusic);
        switches.sound = SwitchRow(rows, icons, "Sound", "SOUND", icons.speaker, switches.ToggleSound);
        AdvertSwitch adverts = panel.gameObject.AddComponent<AdvertSwitch>();
        adverts.adverts = SwitchRow(rows, icons, "Adverts", "ADVERTS", icons.video, adverts.Toggle);
        // SwitchRow returns the toggle on the switch itself. Its parent is the whole row, so
        // PopupsMan can hide caption, icon and switch together.
        man.advertRow = adverts.adverts!.transform.parent!.gameObject;

        man.serverRow = ServerRow(rows, icons);
        SettingsPagesBuilder.Links(rows, man);

        RectTransform pauseBtns = Node("GamePauseBtns", rows, Top, Vector2.zero, new Vector2(800f, 330f));
        // Resume and quit share one method: false carries on with the run, true leaves it.
        Button resume = Button("ResumeBtn", pauseBtns, "RESUME", Top, Vector2.zero, new Vector2(640f, 160f), Green, () => man.OnClickQuitResume(false), icons.play, 72);
        // Photo mode and quitting share the lower row, so the menu is no taller on a phone-shaped window.
        Button("PhotoBtn", pauseBtns, "PHOTO", Bottom, new Vector2(-165f, 10f), new Vector2(310f, 140f), Blue, static () => PhotoMode.Existing?.Enter(), null, 60);
        // Both lower buttons are 310 wide and centred 165 off the middle, so they span -320 to 320
        // with a gap of 20, as wide as the resume button above.
        Button("QuitBtn", pauseBtns, "QUIT RUN", Bottom, new Vector2(165f, 10f), new Vector2(310f, 140f), Red, () => man.OnClickQuitResume(true), null, 56);
        man.gamePauseBtns = pauseBtns.gameObject;
        // Back is the page manager's: it resumes a paused run or closes the settings.
        PageNavigation.Scope(panel, null, true, resume);
        PageNavigation.Hints(p, 4f, 900f);
        return panel.gameObject;
    }

    /// <summary>
    /// Makes a captioned row with an on/off switch and returns the toggle, not the row. Rows are
    /// created without an offset because the parent's stack layout places them.
    /// </summary>
    private static Tgl SwitchRow(Transform p, UiIcons icons, string name, string caption, Sprite icon, Action onClick)
    {
        Image row = Panel(name + "Row", p, Top, Vector2.zero, new Vector2(860f, 140f), PanelLight, 36f);
        row.raycastTarget = false;
        Icon("Icon", row.transform, icon, new Vector2(0f, 0.5f), new Vector2(30f, 0f), 90f);
        Label("Label", row.transform, caption, 56, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(400f, 90f), TextColor, TextAnchor.MiddleLeft);
        Image sw = Node(name + "Btn", row.transform, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(200f, 100f)).gameObject.AddComponent<Image>();
        sw.sprite = icons.switchOn;
        Button b = sw.gameObject.AddComponent<Button>();
        // One image is both the button's clickable face and the picture the toggle holds.
        b.targetGraphic = sw;
        b.onClick.AddListener(onClick);
        Tgl t = sw.gameObject.AddComponent<Tgl>();
        t.img = sw;
        // Off comes first and on second, the same order as the radio pictures and tglSprite.
        t.sp = [icons.switchOff, icons.switchOn];
        return t;
    }

    // Where scores go online; the value is a button that opens the address for typing.
    private static GameObject ServerRow(Transform p, UiIcons icons)
    {
        Image row = Panel("OnlineBoardRow", p, Top, Vector2.zero, new Vector2(860f, 140f), PanelLight, 36f);
        row.raycastTarget = false;
        Icon("Icon", row.transform, icons.trophy, new Vector2(0f, 0.5f), new Vector2(30f, 0f), 90f);
        Label("Label", row.transform, "ONLINE", 56, new Vector2(0f, 0.5f), new Vector2(150f, 12f), new Vector2(260f, 80f), TextColor, TextAnchor.MiddleLeft);
        ServerUrlField field = row.gameObject.AddComponent<ServerUrlField>();
        field.hintText = Label("Hint", row.transform, "", 26, new Vector2(0f, 0.5f), new Vector2(150f, -40f), new Vector2(330f, 40f), Muted, TextAnchor.MiddleLeft);
        // Made without a click action or caption: the field component receives the button, and the
        // label placed on it shows the value, ServerUrlField.OFF at first.
        field.button = Button("OnlineBoardBtn", row.transform, "", new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(340f, 100f), Blue, null);
        field.valueText = Label("Value", field.button.transform, ServerUrlField.OFF, 34, Center, Vector2.zero, new Vector2(310f, 80f), TextColor);
        return row.gameObject;
    }

    /// <summary>
    /// Builds only the frame, title and close button, in the same two sizes as the settings panel;
    /// CoinShopBuilder adds the contents and gets PopupsMan for its wiring.
    /// </summary>
    private static GameObject BuildShop(Transform root, UiIcons icons, Func<UIManager> ui, PopupsMan man)
    {
        Image panel = Panel("ShopPopup", root, Center, Vector2.zero, new Vector2(960f, 1560f), PanelColor, 48f);
        panel.rectTransform.Landscape(Center, Vector2.zero, new Vector2(1800f, 980f));
        panel.rectTransform.fitInParent = true;
        Transform p = panel.transform;
        Label("Title", p, "COIN SHOP", 96, Top, new Vector2(0f, -40f), new Vector2(700f, 130f), Gold);
        RoundButton("ShopCloseBtn", p, icons.close, "", TopRight, new Vector2(-30f, -30f), 110f, Red, () => ui().OnClickBackBtn());

        CoinShopBuilder.Build(p, icons, man);
        // Unlike the settings, the shop is not modal and names no default button.
        PageNavigation.Scope(panel, null, false);
        return panel.gameObject;
    }
}

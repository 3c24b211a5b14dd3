/*
 * Builds the sub-pages of the settings and the buttons that lead to them. Links adds the buttons
 * to the main settings page, and Build creates the pages and returns their panels in a fixed
 * order. The rows come from SettingsRows and hold no setting themselves: each gets one delegate
 * that reads the current value and one that writes a new one. Writes go through Apply, which
 * changes the current GameSettings and then applies it; the quality choice and the key bindings
 * take other routes.
 */
using Rushwick.Engine;
using Rushwick.Game.Settings;
using Rushwick.Game.UI.Pages;
using Rushwick.Game.UI.Widgets;
using static Rushwick.Game.Content.UI.UiStyle;

namespace Rushwick.Game.Content.UI;

/// <summary>The settings' own pages: keys and pad, sound, display, driving and comfort, progress transfer.</summary>
public static class SettingsPagesBuilder
{
    /// <summary>
    /// Asks for the current settings on each use, so the read delegates below see the object that
    /// is current when they run, not the one from the time of the build.
    /// </summary>
    private static GameSettings S => GameSettings.Current;

    /// <summary>The buttons on the settings page that open the others.</summary>
    public static void Links(Transform rows, PopupsMan man)
    {
        // The height is two rows of 90 plus a gap of 10; one row is anchored to the top and the
        // other to the bottom.
        RectTransform group = Node("MoreSettingsGroup", rows, Top, Vector2.zero, new Vector2(SettingsRows.WIDTH, 190f));
        RectTransform first = Node("MoreSettingsRow1", group, Top, Vector2.zero, new Vector2(SettingsRows.WIDTH, 90f));
        RectTransform second = Node("MoreSettingsRow2", group, Bottom, Vector2.zero, new Vector2(SettingsRows.WIDTH, 90f));
        // Three links 270 wide and 290 apart leave gaps of 20 and span 850 of the 860 units. The
        // second row does the same with two links of 410 at -215 and 215, which span 840.
        Link(first, "KeysBtn", "KEYS & PAD", PopupsMan.CONTROLS, -290f, 270f, man);
        Link(first, "SoundPageBtn", "VOLUME", PopupsMan.SOUND, 0f, 270f, man);
        Link(first, "DisplayBtn", "DISPLAY", PopupsMan.DISPLAY, 290f, 270f, man);
        Link(second, "DrivingBtn", "CAMERA & COMFORT", PopupsMan.DRIVING, -215f, 410f, man);
        Link(second, "ProgressBtn", "PROGRESS FILE", PopupsMan.PROGRESS, 215f, 410f, man);
        // Adds the second row, with the driving and progress links, to what is already in the
        // list. The existing entries are spread into a new array, so hiddenInPause must be set
        // before this call, and calling Links twice would add a second entry.
        man.hiddenInPause = [.. man.hiddenInPause, second.gameObject];
    }

    private static void Link(Transform group, string name, string label, int page, float x, float width, PopupsMan man)
        => Button(name, group, label, Center, new Vector2(x, 0f), new Vector2(width, 90f), Blue, () => man.OpenPage(page), null, 34);

    /// <summary>
    /// The order is keys, sound, display, driving, progress, the same as that of the links. A
    /// caller that finds pages by position depends on it.
    /// </summary>
    public static GameObject[] Build(Transform root, UiIcons icons, PopupsMan man) =>
    [
        BuildControls(root, icons, man), BuildSound(root, icons, man), BuildDisplay(root, icons, man), BuildDriving(root, icons, man),
        ProgressPageBuilder.Build(root, icons, man),
    ];

    private static GameObject BuildControls(Transform root, UiIcons icons, PopupsMan man)
    {
        (Image panel, RectTransform rows) = SettingsRows.Page(root, icons, "ControlsPopup", "KEYS & PAD", man.BackToSettings);
        ControlsPage page = panel.gameObject.AddComponent<ControlsPage>();
        // A flat table with one slot for each pair of action and column, filled in the loop below.
        page.cells = new Text?[ControlBindings.ActionCount * ControlsPage.COLUMNS];

        RectTransform head = Node("ControlsHeader", rows, Top, Vector2.zero, new Vector2(SettingsRows.WIDTH, 50f));
        string[] heads = ["KEY", "KEY 2", "KEY 3", "PAD"];
        for (int c = 0; c < heads.Length; c++) Label("Head" + c, head, heads[c], 30, new Vector2(0f, 0.5f), new Vector2(CellX(c), 0f), new Vector2(140f, 44f), Muted);
        // Ends up as the first cell of the first action, where the highlight starts; ??= leaves it
        // alone after that.
        Selectable? first = null;
        foreach (GameAction a in Enum.GetValues<GameAction>())
        {
            int action = (int)a;
            RectTransform row = Panel("Action" + a + "Row", rows, Top, Vector2.zero, new Vector2(SettingsRows.WIDTH, 92f), PanelLight, 30f).rectTransform;
            Label("Name", row, ActionNames.Of(a), 34, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(250f, 80f), TextColor, TextAnchor.MiddleLeft);
            for (int c = 0; c < ControlsPage.COLUMNS; c++)
            {
                // The loop variable c is shared by all passes, so a handler that captured it would
                // see its final value. The copy gives each cell its own column.
                int column = c;
                // Cells start 70 units left of CellX. The first runs from 280 to 412 and the
                // second starts at 422. The pad cell, index 3 as in heads, is wider: 350 + 426 - 8
                // - 70 = 698, so it ends at 848, inside the row's 860.
                Button cell = Button($"Bind{a}{c}Btn", row, "", new Vector2(0f, 0.5f), new Vector2(CellX(c) - 70f, 0f), new Vector2(c == ControlsPage.PAD_COLUMN ? 150f : 132f, 72f),
                    c == ControlsPage.PAD_COLUMN ? Purple : Blue, () => page.BeginCapture(action, column), null, 28);
                first ??= cell;
                // Cells are stored action by action. With the four columns of heads, action 2 and
                // column 1 land at 2 * 4 + 1 = 9. This needs the GameAction values to run from 0
                // to ActionCount - 1 without gaps.
                page.cells[action * ControlsPage.COLUMNS + c] = Label("Value", cell.transform, "", 28, Center, Vector2.zero, new Vector2(140f, 64f), TextColor);
            }
        }
        page.status = Label("ControlsStatus", rows, "", 32, Top, Vector2.zero, new Vector2(SettingsRows.WIDTH, 90f), Gold);
        RectTransform foot = Node("ControlsFooter", rows, Top, Vector2.zero, new Vector2(SettingsRows.WIDTH, 130f));
        Button("ResetKeysBtn", foot, "RESET TO DEFAULTS", UiKit.Left, new Vector2(0f, 0f), new Vector2(480f, 110f), Red, page.ResetToDefaults, null, 38);
        Label("StickNote", foot, "The stick always steers; the\ntriggers accelerate and brake", 26, UiKit.Right, new Vector2(0f, 0f), new Vector2(370f, 110f), Muted, TextAnchor.MiddleRight);
        // Back goes first to an open overlay on this page, such as a key capture, and only
        // otherwise returns to the settings.
        PageNavigation.Scope(panel, SettingsRows.BackThroughOverlays(page, man.BackToSettings), true, first);
        PageNavigation.Hints(panel.transform, 4f, 900f);
        return panel.gameObject;
    }

    // Cell centres from the row's left edge: the action name takes the first 270 units.
    private static float CellX(int column) => 350f + column * 142f - (column == ControlsPage.PAD_COLUMN ? 8f : 0f);

    private static GameObject BuildSound(Transform root, UiIcons icons, PopupsMan man)
    {
        (Image panel, RectTransform rows) = SettingsRows.Page(root, icons, "SoundPopup", "VOLUME", man.BackToSettings);
        SettingSlider master = SettingsRows.Slider(rows, "MasterVolume", "MASTER", 0, 100, 5, () => S.masterVolume, v => Apply(s => s.masterVolume = v));
        SettingsRows.Slider(rows, "MusicVolume", "MUSIC", 0, 100, 5, () => S.musicVolume, v => Apply(s => s.musicVolume = v));
        SettingsRows.Slider(rows, "EffectsVolume", "EFFECTS", 0, 100, 5, () => S.effectsVolume, v => Apply(s => s.effectsVolume = v));
        SettingsRows.Switch(rows, icons, "FocusMute", "MUTE IN BACKGROUND", () => S.muteOnFocusLoss, v => Apply(s => s.muteOnFocusLoss = v),
            "silent while another window has the focus");
        Label("SoundNote", rows, "The music and sound switches on the settings page still turn each off", 28, Top, Vector2.zero, new Vector2(SettingsRows.WIDTH, 60f), Muted);
        // The search finds the first button below the master row, which is its "-" button, so the
        // highlight starts there.
        PageNavigation.Scope(panel, man.BackToSettings, true, master.GetComponentInChildren<Button>());
        PageNavigation.Hints(panel.transform, 4f, 900f);
        return panel.gameObject;
    }

    private static GameObject BuildDisplay(Transform root, UiIcons icons, PopupsMan man)
    {
        (Image panel, RectTransform rows) = SettingsRows.Page(root, icons, "DisplayPopup", "DISPLAY", man.BackToSettings);
        // The tile's index is cast to WindowMode and back, so the labels must stay in the order of
        // the enum's values.
        SettingChoice mode = SettingsRows.Choice(rows, "WindowMode", "WINDOW", ["WINDOWED", "FULLSCREEN", "BORDERLESS"], () => (int)S.windowMode,
            v => Apply(s => s.windowMode = (WindowMode)v), 34);
        string[] sizes = new string[GameSettings.WindowSizes.Length];
        // The line break puts the width above the height, which keeps the text narrow enough for a
        // tile: 1280 by 720 reads as 1280 over 720.
        for (int i = 0; i < sizes.Length; i++) sizes[i] = GameSettings.WindowSizes[i].width + "\n" + GameSettings.WindowSizes[i].height;
        // Width and height are set together in one change, so Apply never runs with the new width
        // and the old height.
        SettingsRows.Choice(rows, "WindowSize", "WINDOW SIZE", sizes, () => S.WindowSizeIndex(),
            v => Apply(s => (s.windowWidth, s.windowHeight) = GameSettings.WindowSizes[v]), 30);
        SettingsRows.Switch(rows, icons, "VSync", "VSYNC", () => S.vsync, v => Apply(s => s.vsync = v), "wait for the screen's refresh: no tearing");
        // The labels run parallel to GameSettings.FrameCaps and must match it in order and length.
        // A cap that isn't in that table reads as -1, which is no tile's index.
        SettingsRows.Choice(rows, "FrameCap", "FRAME CAP", ["30", "60", "120", "NONE"], () => Array.IndexOf(GameSettings.FrameCaps, S.frameCap),
            v => Apply(s => s.frameCap = GameSettings.FrameCaps[v]));
        // The exception to Apply: the level is read from the engine's QualitySettings and a press
        // goes to the popup manager, with the tile's index as the level.
        SettingsRows.Choice(rows, "QualityLevel", "QUALITY", ["LOW", "MEDIUM", "HIGH"], QualitySettings.GetQualityLevel, man.OnClickQLevel);
        SettingsRows.Slider(rows, "HudScale", "HUD SIZE", GameSettings.MIN_HUD_SCALE, GameSettings.MAX_HUD_SCALE, 5, () => S.hudScale, v => Apply(s => s.hudScale = v));
        PageNavigation.Scope(panel, man.BackToSettings, true, mode.tiles[0].GetComponent<Button>());
        PageNavigation.Hints(panel.transform, 4f, 900f);
        return panel.gameObject;
    }

    private static GameObject BuildDriving(Transform root, UiIcons icons, PopupsMan man)
    {
        (Image panel, RectTransform rows) = SettingsRows.Page(root, icons, "DrivingPopup", "CAMERA & COMFORT", man.BackToSettings);
        // The caption names the first key bound to the camera action. The labels follow the order
        // of CameraView, since the index is cast to it.
        SettingChoice camera = SettingsRows.Choice(rows, "CameraView", "CAMERA (" + KeyNames.Of(ControlBindings.Current.Key(GameAction.Camera, 0)) + " SWITCHES IN A RUN)",
            ["CHASE", "NEAR", "FAR", "BUMPER"], () => (int)S.camera, v => Apply(s => s.camera = (CameraView)v));
        SettingsRows.Switch(rows, icons, "TapLane", "TAP PER LANE", () => S.tapPerLane, v => Apply(s => s.tapPerLane = v), "one press, one lane; off: hold to keep steering");
        SettingsRows.Switch(rows, icons, "LowFlash", "REDUCED FLASHING", () => S.reducedFlashing, v => Apply(s => s.reducedFlashing = v),
            "steady light bars, slow blinking");
        SettingsRows.Switch(rows, icons, "BigHud", "LARGER HUD TEXT", () => S.largerHudText, v => Apply(s => s.largerHudText = v));
        SettingsRows.Switch(rows, icons, "SafeHazards", "COLOUR-BLIND-SAFE HAZARDS", () => S.safeHazardColours, v => Apply(s => s.safeHazardColours = v),
            "hazards told apart by brightness, not red and green");
        SettingsRows.Switch(rows, icons, "PopupPause", "PAUSE IN POPUPS", () => S.pauseOnPopup, v => Apply(s => s.pauseOnPopup = v),
            "the run holds while any popup is open");
        PageNavigation.Scope(panel, man.BackToSettings, true, camera.tiles[0].GetComponent<Button>());
        PageNavigation.Hints(panel.transform, 4f, 900f);
        return panel.gameObject;
    }

    /// <summary>
    /// The change and the call to Apply use the same object, fetched once, so what was changed is
    /// also what gets applied.
    /// </summary>
    private static void Apply(Action<GameSettings> change)
    {
        GameSettings s = GameSettings.Current;
        change(s);
        s.Apply();
    }
}

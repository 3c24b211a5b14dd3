using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.UI;
using static Rushwick.Game.Content.UI.UiStyle;

namespace Rushwick.Game.Content.UI;

/// <summary>
/// Builds the main scene's interface: the menu canvas (title, garage controls, modes, map,
/// missions, run start), the HUD canvas with the results overlay, the popup canvas on top, and
/// the page manager wired to all of them.
/// </summary>
public static class UiContent
{
    public const int MENU_ORDER = 0;
    public const int GARAGE_ORDER = 1;
    public const int MAP_ORDER = 2;
    public const int HUD_ORDER = 10;
    public const int POPUP_ORDER = 20;
    public const int CONFIRM_ORDER = 25;

    public static UIManager Build()
    {
        UiIcons icons = UiIcons.Shared;
        var managerGo = new GameObject("UIManager");
        managerGo.SetActive(false);
        UIManager ui = managerGo.AddComponent<UIManager>();
        UIManager Ui() => ui;
        var coins = new List<Text>();

        GameObject menu = MakeCanvas("MenuCanvas", MENU_ORDER);
        ui.garagePage = GarageBuilder.Build(coins);
        ui.landingPage = LandingPageBuilder.Build(menu.transform, icons, Ui, coins);
        ui.gameModePage = ModePageBuilder.Build(menu.transform, icons, Ui, coins);
        ui.mapPage = MapBuilder.Build(coins);
        ui.missionPage = MissionPageBuilder.Build(menu.transform, icons, Ui);
        ui.gamePlayInit = BuildRunStart(menu.transform);

        GameObject hud = MakeCanvas("HudCanvas", HUD_ORDER);
        ui.inGamePage = HudBuilder.Build(hud.transform, icons, Ui);

        GameObject popups = MakeCanvas("PopupCanvas", POPUP_ORDER);
        ui.popupsMan = PopupsBuilder.Build(popups.transform, icons, Ui);
        ui.dailyBonusPage = DailyRewardsBuilder.BuildDaily(popups.transform, icons);
        DailyRewardsBuilder.BuildHourly(ui.landingPage.transform, icons);

        GameObject confirm = MakeCanvas("ConfirmCanvas", CONFIRM_ORDER);
        ConfirmDialogBuilder.Build(confirm.transform, icons);
        confirm.SetActive(true);
        PhotoModeBuilder.Build();

        ui.coinCountText = coins.ToArray();
        ui.defaultAlpha = HudBuilder.ButtonIdle;
        ui.pressedAlpha = HudBuilder.ButtonPressed;

        managerGo.SetActive(true);
        menu.SetActive(true);
        hud.SetActive(true);
        popups.SetActive(true);
        return ui;
    }

    private static GameObject MakeCanvas(string name, int order)
    {
        GameObject go = GameObject.CreateUI(name, null);
        go.SetActive(false);
        Canvas c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        return go;
    }

    // Showing this page starts a run; it is up only for the frame the world takes to load.
    private static GamePlayInit BuildRunStart(Transform canvas)
    {
        RectTransform root = Fill("RunStart", canvas);
        Backdrop(root, Night).raycastTarget = false;
        Label("Loading", root, "GET READY", 110, Center, Vector2.zero, new Vector2(1000f, 160f), Accent);
        root.gameObject.SetActive(false);
        return root.gameObject.AddComponent<GamePlayInit>();
    }
}

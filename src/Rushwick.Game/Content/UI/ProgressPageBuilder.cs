/*
 * Builds the page for exporting and importing the progress file and returns its panel. Build adds
 * a ProgressPanel to the panel object first, since the buttons made after it take that component's
 * methods as their handlers. It then stores in the component the labels and the confirm row that
 * it needs later. The confirm row is handed back hidden, so the page opens without the REPLACE and
 * KEEP MINE choice.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Scenes;
using Rushwick.Game.UI.Pages;
using static Rushwick.Game.Content.UI.UiStyle;

namespace Rushwick.Game.Content.UI;

/// <summary>The progress file page: where the file goes, export, import with its preview and confirmation.</summary>
public static class ProgressPageBuilder
{
    public static GameObject Build(Transform root, UiIcons icons, PopupsMan man)
    {
        (Image panel, RectTransform rows) = SettingsRows.Page(root, icons, "ProgressPopup", "PROGRESS FILE", man.BackToSettings);
        ProgressPanel page = panel.gameObject.AddComponent<ProgressPanel>();
        // Passed as a delegate, so the main scene loads when the page invokes it and not during
        // the build.
        page.reload = static () => SceneManager.LoadScene(GameBootstrap.MAIN_SCENE);

        RectTransform field = Node("PathGroup", rows, Top, Vector2.zero, new Vector2(SettingsRows.WIDTH, 200f));
        Label("PathCaption", field, "FILE", 42, Top, Vector2.zero, new Vector2(SettingsRows.WIDTH, 56f), Muted);
        // The button's own caption stays empty because the path is shown by the child label kept
        // in pathText. At 860 - 40 = 820 wide, that label leaves 20 units free on each side.
        Button pathBtn = Button("PathBtn", field, "", Bottom, Vector2.zero, new Vector2(SettingsRows.WIDTH, 120f), PanelLight, page.BeginEdit);
        page.pathText = Label("Path", pathBtn.transform, "", 30, Center, Vector2.zero, new Vector2(SettingsRows.WIDTH - 40f, 100f), TextColor);

        RectTransform actions = Node("TransferButtons", rows, Top, Vector2.zero, new Vector2(SettingsRows.WIDTH, 130f));
        Button export = Button("ExportBtn", actions, "EXPORT PROGRESS", UiKit.Left, Vector2.zero, new Vector2(420f, 120f), Green, page.Export, null, 40);
        Button("ImportBtn", actions, "IMPORT PROGRESS", UiKit.Right, Vector2.zero, new Vector2(420f, 120f), Blue, page.Check, null, 40);

        page.status = Label("TransferStatus", rows, "", 32, Top, Vector2.zero, new Vector2(SettingsRows.WIDTH, 120f), Gold);
        page.previewText = Label("ImportPreview", rows, "", 38, Top, Vector2.zero, new Vector2(SettingsRows.WIDTH, 260f), TextColor);
        RectTransform confirm = Node("ImportConfirmRow", rows, Top, Vector2.zero, new Vector2(SettingsRows.WIDTH, 130f));
        Button("ConfirmImportBtn", confirm, "REPLACE", UiKit.Left, Vector2.zero, new Vector2(420f, 120f), Red, page.Confirm, null, 44);
        Button("CancelImportBtn", confirm, "KEEP MINE", UiKit.Right, Vector2.zero, new Vector2(420f, 120f), PanelLight, page.CancelImport, null, 44);
        page.confirmRow = confirm.gameObject;
        // Hiding the row switches off both of its buttons with it, and the page reaches it again
        // through confirmRow.
        confirm.gameObject.SetActive(false);

        PageNavigation.Scope(panel, SettingsRows.BackThroughOverlays(page, man.BackToSettings), true, export);
        PageNavigation.Hints(panel.transform, 4f, 900f);
        return panel.gameObject;
    }
}

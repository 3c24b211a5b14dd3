/*
 * Builds the confirmation popup under the canvas, hands its root, message and buttons to a
 * ConfirmDialog component, and returns that component with the popup hidden.
 */
using Rushwick.Engine;
using Rushwick.Game.UI.Widgets;
using static Rushwick.Game.Content.UI.UiStyle;

namespace Rushwick.Game.Content.UI;

/// <summary>The purchase confirmation over the garage and the map.</summary>
public static class ConfirmDialogBuilder
{
    public static ConfirmDialog Build(Transform canvas, UiIcons icons)
    {
        RectTransform root = Fill("ConfirmDialog", canvas);
        Backdrop(root, Dim);
        Image panel = Panel("Panel", root, Center, Vector2.zero, new Vector2(860f, 620f), PanelColor, 48f);
        Transform p = panel.transform;
        // On the canvas, which stays active: the dialog itself is hidden until asked.
        ConfirmDialog dialog = canvas.gameObject.AddComponent<ConfirmDialog>();
        dialog.root = root.gameObject;
        Label("Title", p, "CONFIRM", 84, Top, new Vector2(0f, -40f), new Vector2(760f, 110f), Accent);
        dialog.message = Label("Message", p, "", 52, Top, new Vector2(0f, -170f), new Vector2(780f, 200f), TextColor, TextAnchor.MiddleCenter, false);
        // Neither button is given a click action here; the dialog receives both as fields.
        dialog.noButton = Button("ConfirmNoBtn", p, "CANCEL", Bottom, new Vector2(-200f, 70f), new Vector2(340f, 140f), PanelLight, null, null, 56);
        dialog.yesButton = Button("ConfirmYesBtn", p, "BUY", Bottom, new Vector2(200f, 70f), new Vector2(340f, 140f), Green, null, icons.coin, 56);
        // Back is tied to the dialog's No, so leaving with the keys counts as a refusal and not as
        // a purchase.
        PageNavigation.Scope(root, dialog.No, true, dialog.yesButton);
        PageNavigation.Hints(p, 14f, 800f, "Cancel");
        // Only the popup's root is switched off, so the component on the canvas stays active and
        // can show it again.
        root.gameObject.SetActive(false);
        return dialog;
    }
}

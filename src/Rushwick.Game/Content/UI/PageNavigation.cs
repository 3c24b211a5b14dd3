using Rushwick.Engine;
using Rushwick.Game.UI.Widgets;

namespace Rushwick.Game.Content.UI;

/// <summary>What each page tells the keyboard and pad navigation: its default button, its back action, its key line.</summary>
public static class PageNavigation
{
    /// <summary>Declares a page or panel; <paramref name="back"/> null leaves Back to the page manager.</summary>
    public static NavigationScope Scope(Component page, Action? back, bool modal, params Selectable?[] defaults)
    {
        NavigationScope scope = page.gameObject.GetComponent<NavigationScope>() ?? page.gameObject.AddComponent<NavigationScope>();
        scope.defaults = defaults;
        scope.onCancel = back;
        scope.modal = modal;
        return scope;
    }

    /// <summary>The key line at the bottom of a panel.</summary>
    public static KeyHints Hints(Transform panel, float y, float width, string backWord = "Back")
    {
        Text label = UiStyle.Label("KeyHints", panel, "", 34, UiKit.Bottom, new Vector2(0f, y), new Vector2(width, 48f), UiKit.Muted, TextAnchor.MiddleCenter, false);
        label.raycastTarget = false;
        KeyHints hints = label.gameObject.AddComponent<KeyHints>();
        hints.label = label;
        hints.backWord = backWord;
        hints.Refresh();
        return hints;
    }
}

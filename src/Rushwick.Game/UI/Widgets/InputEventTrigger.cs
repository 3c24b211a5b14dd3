using Rushwick.Engine;

namespace Rushwick.Game.UI.Widgets;

/// <summary>An on-screen driving button: held while the pointer is down on it.</summary>
public class InputEventTrigger : MonoBehaviour, IPointerDownHandler, IPointerUpHandler
{
    private const float PRESSED_SCALE = 0.9f;

    public InputBtn btn;
    public Image? img;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (UIManager.Existing is { } ui && ui.inGamePage) ui.inGamePage!.OnInput(true, btn);
        ShowPressed(true);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (UIManager.Existing is { } ui && ui.inGamePage) ui.inGamePage!.OnInput(false, btn);
        ShowPressed(false);
    }

    /// <summary>The pressed look: the page manager's pressed tint and 90 % size.</summary>
    public void ShowPressed(bool pressed)
    {
        if (!img) return;
        UIManager? ui = UIManager.Existing;
        if (ui is not null) img!.color = pressed ? ui.pressedAlpha : ui.defaultAlpha;
        float s = pressed ? PRESSED_SCALE : 1f;
        img!.transform.localScale = new Vector3(s, s, 1f);
    }
}

using Rushwick.Engine;
using Rushwick.Game.Core;

namespace Rushwick.Game.UI.Widgets;

/// <summary>"Buy this for so many coins?" before coins go on a car or a world, as the coin shop asks before a purchase.</summary>
public class ConfirmDialog : Singleton<ConfirmDialog>
{
    public GameObject? root;
    public Text? message;
    public Button? yesButton;
    public Button? noButton;

    private Action? _onYes;

    public bool IsAsking => root && root!.activeSelf;

    private void Awake()
    {
        if (yesButton) yesButton!.onClick.AddListener(Yes);
        if (noButton) noButton!.onClick.AddListener(No);
        if (root) root!.SetActive(false);
    }

    public void Ask(string text, Action onYes)
    {
        _onYes = onYes;
        if (message) message!.text = text;
        if (root) root!.SetActive(true);
    }

    public void Yes()
    {
        Action? act = _onYes;
        _onYes = null;
        if (root) root!.SetActive(false);
        act?.Invoke();
    }

    public void No()
    {
        _onYes = null;
        if (root) root!.SetActive(false);
    }

    /// <summary>Asks when the scene has the dialog; a page on its own (no dialog built) goes ahead at once.</summary>
    public static void AskOr(string text, Action onYes)
    {
        if (Existing is { root: not null } dialog) dialog.Ask(text, onYes);
        else onYes();
    }
}

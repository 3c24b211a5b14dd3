using Rushwick.Engine;

namespace Rushwick.Game.Services.Leaderboard;

/// <summary>
/// The settings page's online-board row: shows which server scores go to and lets the player type another
/// (empty for the local board only). While typing it holds the keys, as the other service dialogs do.
/// </summary>
public class ServerUrlField : MonoBehaviour, IServiceOverlay
{
    public const int MAX_LENGTH = 120;
    public const string OFF = "OFF";

    public Button? button;
    public Text? valueText;
    public Text? hintText;

    [NonSerialized] private bool _editing;
    [NonSerialized] private string _typed = "";
    // The Enter that started the edit must not also end it, nor the one that ended it start it again.
    [NonSerialized] private int _startFrame = -1;
    [NonSerialized] private int _endFrame = -1;
    // While typing, a scope of its own takes the keys from the settings page: its Enter and Esc are the field's.
    [NonSerialized] private NavigationScope? _typingScope;

    public bool IsEditing => _editing;

    public bool IsOverlayOpen => _editing;

    private void Awake()
    {
        if (button) button!.onClick.AddListener(BeginEdit);
        _typingScope = gameObject.AddComponent<NavigationScope>();
        _typingScope.modal = true;
        _typingScope.onCancel = Cancel;
        _typingScope.enabled = false;
        PlatformServices.AddOverlay(this);
        Show();
    }

    private void OnEnable() => Show();

    private void OnDisable()
    {
        if (_editing) Cancel();
    }

    private void OnDestroy() => PlatformServices.RemoveOverlay(this);

    public void OnBack() => Cancel();

    public void BeginEdit()
    {
        if (_editing || Time.frameCount == _endFrame) return;
        _editing = true;
        _startFrame = Time.frameCount;
        _typed = PlayerPrefs.GetString(OnlineBoard.SERVER_URL, "");
        if (_typingScope) _typingScope!.enabled = true;
        Show();
    }

    private void Update()
    {
        if (!_editing) return;
        bool changed = false;
        if (Input.GetKeyDown(KeyCode.Backspace) && _typed.Length > 0)
        {
            _typed = _typed[..^1];
            changed = true;
        }
        string typed = Input.inputString;
        for (int i = 0; i < typed.Length && _typed.Length < MAX_LENGTH; i++)
        {
            if (char.IsControl(typed[i])) continue;
            _typed += typed[i];
            changed = true;
        }
        if (changed) Show();
        if (Time.frameCount != _startFrame && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))) Commit(_typed);
    }

    /// <summary>Saves the address (empty turns the online board off); a bad one keeps the field open and says why.</summary>
    public bool Commit(string text)
    {
        string trimmed = text.Trim();
        if (trimmed.Length > 0 && OnlineBoard.ParseServer(trimmed) is null)
        {
            _typed = text;
            if (hintText) hintText!.text = "Use http://host:port";
            return false;
        }
        PlayerPrefs.SetString(OnlineBoard.SERVER_URL, trimmed);
        PlayerPrefs.Save();
        EndEdit();
        if (PlatformServices.gameServices is LocalGameServices services) services.StartOnline();
        Show();
        return true;
    }

    public void Cancel()
    {
        if (_editing) EndEdit();
        Show();
    }

    // The highlight stays on the row, so a keyboard player carries on from where they were.
    private void EndEdit()
    {
        _editing = false;
        _endFrame = Time.frameCount;
        if (_typingScope) _typingScope!.enabled = false;
        if (button && button!.isActiveAndEnabled) EventSystem.current.SetSelected(button);
    }

    private void Show()
    {
        Uri? server = OnlineBoard.ConfiguredServer;
        if (valueText) valueText!.text = _editing ? _typed + "_" : server is null ? OFF : server.Authority;
        if (!hintText) return;
        hintText!.text = _editing ? "Enter saves, Esc cancels"
            : OnlineBoard.sessionUrl is not null ? "Set for this session"
            : server is null ? "Scores stay local" : "Scores go online";
    }
}

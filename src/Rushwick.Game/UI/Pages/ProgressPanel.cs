using Rushwick.Engine;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Progress.Transfer;
using Rushwick.Game.Services;
using Rushwick.Game.Settings;

namespace Rushwick.Game.UI.Pages;

/// <summary>
/// Export and import of the progress file. The path is typed into its field (the home folder by default); an import
/// shows what the file holds and waits for a confirmation before anything is replaced.
/// </summary>
public class ProgressPanel : MonoBehaviour, IServiceOverlay
{
    public const int MAX_PATH = 260;

    public Text? pathText;
    public Text? status;
    public Text? previewText;
    public GameObject? confirmRow;

    /// <summary>Rebuilds the pages after an import, so every page shows the new progress.</summary>
    [NonSerialized] public Action? reload;

    [NonSerialized] private string _path = "";
    [NonSerialized] private bool _editing;
    [NonSerialized] private int _startFrame = -1;

    public string path => _path;
    public bool IsOverlayOpen => _editing;

    private void Awake()
    {
        PlatformServices.AddOverlay(this);
        _path = ProgressArchive.DefaultPath();
    }

    private void OnDestroy() => PlatformServices.RemoveOverlay(this);

    private void OnEnable()
    {
        ShowPreview(null);
        Say("Export writes one file with your coins, cars, scores and settings");
        ShowPath();
    }

    private void OnDisable() => _editing = false;

    public void OnBack() => EndEdit();

    public void BeginEdit()
    {
        if (_editing) return;
        _editing = true;
        _startFrame = Time.frameCount;
        PlatformServices.OverlayOpening();
        Say("Type the file's path, then Enter");
        ShowPath();
    }

    public void SetPath(string value)
    {
        _path = value.Length > MAX_PATH ? value[..MAX_PATH] : value;
        ShowPath();
    }

    private void Update()
    {
        if (!_editing || Time.frameCount <= _startFrame) return;
        bool changed = false;
        if (Input.GetKeyDown(KeyCode.Backspace) && _path.Length > 0)
        {
            _path = _path[..^1];
            changed = true;
        }
        string typed = Input.inputString;
        for (int i = 0; i < typed.Length && _path.Length < MAX_PATH; i++)
        {
            if (char.IsControl(typed[i])) continue;
            _path += typed[i];
            changed = true;
        }
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) EndEdit();
        else if (changed) ShowPath();
    }

    private void EndEdit()
    {
        if (!_editing) return;
        _editing = false;
        Say("");
        ShowPath();
    }

    public void Export()
    {
        EndEdit();
        ShowPreview(null);
        Say(ProgressArchive.Export(_path, Clock.UtcNow).message);
    }

    /// <summary>Checks the file and shows what it holds; nothing changes until <see cref="Confirm"/>.</summary>
    public void Check()
    {
        EndEdit();
        TransferResult r = ProgressArchive.Read(_path, out ProgressPreview? preview, out _);
        if (!r.ok)
        {
            ShowPreview(null);
            Say(r.message);
            return;
        }
        ShowPreview(preview!.Describe());
        Say("Replace your progress with this? A backup of it is kept");
    }

    public void Confirm()
    {
        TransferResult r = ProgressArchive.Import(_path, Clock.UtcNow);
        ShowPreview(null);
        Say(r.message);
        if (!r.ok) return;
        // Everything that holds progress or settings in memory reads them again before the pages are rebuilt.
        PlayerDataPersistant.Instance.LoadData();
        GameSettings.Use(GameSettings.Load());
        ControlBindings.Use(ControlBindings.Load());
        InputSettings.Load();
        reload?.Invoke();
    }

    public void CancelImport()
    {
        ShowPreview(null);
        Say("Nothing changed");
    }

    private void ShowPreview(string? text)
    {
        if (previewText) previewText!.text = text ?? "";
        if (confirmRow) confirmRow!.SetActive(text is not null);
    }

    private void ShowPath()
    {
        if (pathText) pathText!.text = _editing ? _path + "_" : _path;
    }

    private void Say(string text)
    {
        if (status) status!.text = text;
    }
}

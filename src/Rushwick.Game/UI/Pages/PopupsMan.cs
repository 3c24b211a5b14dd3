using Rushwick.Engine;
using Rushwick.Game.Presentation.Sound;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.Services.Adverts;
using Rushwick.Game.Settings;
using Rushwick.Game.UI.Widgets;

namespace Rushwick.Game.UI.Pages;

/// <summary>
/// Shows one popup panel at a time: 0 = settings (also the in-run pause menu), 1 = coin shop. It
/// remembers whether it was opened from a run: only then do its back and resume buttons resume it.
/// </summary>
public class PopupsMan : MonoBehaviour
{
    public const int SETTINGS = 0;
    public const int COIN_SHOP = 1;
    public const int CONTROLS = 2;
    public const int SOUND = 3;
    public const int DISPLAY = 4;
    public const int DRIVING = 5;
    public const int PROGRESS = 6;

    public GameObject[] popups = [];
    public GameObject? gamePauseBtns;
    // Not during a run: the pause menu has no room for it and nothing to change there.
    public GameObject? serverRow;
    // The pause menu keeps to what a run needs; the rest (graphics, progress) stays a page away.
    public GameObject[] hiddenInPause = [];
    // The adverts switch too: there are no adverts in a run to switch off.
    public GameObject? advertRow;
    public Tgl[] controlTg = [];
    public Text? modeHint;
    public Tgl[] qualityTg = [];
    public Sprite?[] tglSprite = [];
    public bool _fromGame;

    public bool FromGamePlay
    {
        get => _fromGame;
        set
        {
            _fromGame = value;
            if (gamePauseBtns) gamePauseBtns!.SetActive(value);
            if (serverRow) serverRow!.SetActive(!value);
            foreach (GameObject go in hiddenInPause)
            {
                if (go) go.SetActive(!value);
            }
            if (advertRow) advertRow!.SetActive(!value);
        }
    }

    private void OnEnable()
    {
        OnClickInputMode((int)InputSettings.Mode);
        int index = QualitySettings.GetQualityLevel();
        for (int i = 0; i < qualityTg.Length; i++)
        {
            if (qualityTg[i]) qualityTg[i].Set(i == index);
        }
    }

    public void SetPanelActive(int id, bool fromGame)
    {
        FromGamePlay = fromGame;
        gameObject.SetActive(true);
        for (int i = 0; i < popups.Length; i++)
        {
            if (popups[i]) popups[i].SetActive(i == id);
        }
    }

    /// <summary>Opens one of the settings' own pages (keys, sound, display, driving, progress) in place of the settings.</summary>
    public void OpenPage(int id)
    {
        SoundsMan.Existing?.PlayClick();
        SetPanelActive(id, _fromGame);
    }

    /// <summary>Back from a settings page: the settings again, still the pause menu when opened from a run.</summary>
    public void BackToSettings()
    {
        SoundsMan.Existing?.PlayClick();
        SetPanelActive(SETTINGS, _fromGame);
    }

    public void OnClickInputMode(int id)
    {
        if (UIManager.Existing is { } ui) ui.InputMode = InputSettings.FromStored(id);
        for (int i = 0; i < controlTg.Length; i++)
        {
            if (controlTg[i]) controlTg[i].Activate(i == id);
        }
        if (modeHint && (uint)id < (uint)ModeHints.Length) modeHint!.text = ModeHints[id];
    }

    // What each mode does, said under the tiles.
    public static readonly string[] ModeHints =
    [
        "Steer and accelerate yourself: the arrow keys, the pad or the on-screen buttons",
        "Auto throttle: the car accelerates by itself; you steer and brake",
        "Mouse steering: the car follows the mouse (or the stick) left and right of the centre",
    ];

    // The engine has three quality levels, low, medium and high; the host maps each to its render settings.
    public void OnClickQLevel(int id)
    {
        for (int i = 0; i < qualityTg.Length; i++)
        {
            if (qualityTg[i]) qualityTg[i].Set(i == id);
        }
        QualitySettings.SetQualityLevel(id, true);
        GameSettings s = GameSettings.Current;
        s.quality = id;
        s.Apply();
    }

    public void GetFreeItemWithVideo(bool isCoin) => AdsManager.Existing?.ShowRewardBasedAd(true);

    /// <summary>A completed coin purchase; real money, so it is saved at once.</summary>
    public void AddIAPCoins(int i)
    {
        IAPItem[]? items = Configurations.Instance.iapItems;
        if (items is null || (uint)i >= (uint)items.Length) return;
        PlayerDataPersistant data = PlayerDataPersistant.Instance;
        data.AddCoins(items[i].coinsCount);
        data.SaveData();
        UIManager.Existing?.AddCoinsAnim(true);
    }

    public void OnClickBack()
    {
        SetActive(false);
        if (_fromGame) OnClickQuitResume(false);
    }

    public void OnClickQuitResume(bool quit)
    {
        SoundsMan.Existing?.PlayClick();
        UIManager? ui = UIManager.Existing;
        InGameUIPage? hud = ui ? ui!.inGamePage : null;
        // The page manager must be back on the run, or the next back press would "resume" instead of pausing.
        if (ui && ui!.currPage == UIPages.Popup) ui.currPage = UIPages.InGame;
        if (hud)
        {
            if (quit) hud!.OnClickQuit();
            else hud!.OnClickResume();
        }
        SetActive(false);
    }

    public void SetActive(bool v) => gameObject.SetActive(v);
}

// Minimal surface; the full component lands with its own subsystem.
using System.Collections;
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.Presentation;

namespace Rushwick.Game.UI;

/// <summary>Owns the pages and decides which are visible.</summary>
public class UIManager : Singleton<UIManager>
{
    public InGameUIPage? inGamePage;
    public GamePlayInit? gamePlayInit;
    public UICarSelectPage? garagePage;
    public MapPage? mapPage;
    public UIPages prevPage;
    private UIPages _currPage;

    public UIPages currPage
    {
        get => _currPage;
        set
        {
            prevPage = _currPage;
            _currPage = value;
        }
    }

    public static UICarSelectPage? GaragePage => Existing is { } ui ? ui.garagePage : null;

    public static GameFinishPage? gameOverPage => Instance is { } ui && ui.inGamePage ? ui.inGamePage!.gameOverPage : null;

    public void ShowPage(UIPages newPage)
    {
        currPage = newPage;
        switch (newPage)
        {
            case UIPages.GamePlayInit:
                SetGarage(false, false);
                if (gamePlayInit) gamePlayInit!.gameObject.SetActive(true);
                break;
            case UIPages.InGame:
                SetMap(false);
                if (inGamePage) inGamePage!.gameObject.SetActive(true);
                break;
            case UIPages.LandingPage or UIPages.GameMode:
                SetGarage(true, false);
                SetMap(false);
                if (inGamePage) inGamePage!.gameObject.SetActive(false);
                break;
            case UIPages.Garage:
                SetGarage(true, true);
                SetMap(false);
                if (inGamePage) inGamePage!.gameObject.SetActive(false);
                break;
            case UIPages.Map:
                SetMap(true);
                if (inGamePage) inGamePage!.gameObject.SetActive(false);
                break;
        }
    }

    /// <summary>Popup 0 is the settings panel, 1 the coin shop.</summary>
    public void ShowPopup(int id, bool pause) => currPage = UIPages.Popup;

    /// <summary>The coin shop, opened wherever the player is short of coins.</summary>
    public void ShowPurchaseScreen() => ShowPopup(1, false);

    private void SetGarage(bool main, bool ui)
    {
        if (garagePage) garagePage!.SetActive(main, ui);
    }

    private void SetMap(bool v)
    {
        if (mapPage) mapPage!.gameObject.SetActive(v);
    }

    /// <summary>The ready-go wait: in-run music, 3.5 s of engine time, then the race starts.</summary>
    public IEnumerator OnReadyEnded()
    {
        if (SoundsMan.Instance is { } sounds && !sounds.IsInGameMusicPlaying()) sounds.PlayInGameMusic();
        yield return new WaitForSeconds(3.5f);
        GamePlay? gp = GamePlay.Instance;
        if (gp is null) yield break;
        if (gp.player) gp.player!.RaceStarted();
        gp.RaceStarted();
    }
}

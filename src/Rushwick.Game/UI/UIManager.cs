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

    public static GameFinishPage? gameOverPage => Instance is { } ui && ui.inGamePage ? ui.inGamePage!.gameOverPage : null;

    public void ShowPage(UIPages newPage)
    {
        currPage = newPage;
        switch (newPage)
        {
            case UIPages.GamePlayInit:
                if (gamePlayInit) gamePlayInit!.gameObject.SetActive(true);
                break;
            case UIPages.InGame:
                if (inGamePage) inGamePage!.gameObject.SetActive(true);
                break;
            case UIPages.LandingPage or UIPages.Garage or UIPages.GameMode or UIPages.Map:
                if (inGamePage) inGamePage!.gameObject.SetActive(false);
                break;
        }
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

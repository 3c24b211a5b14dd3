using Rushwick.Engine;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.PrefArrays;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.Tests.UI;

/// <summary>A game test over the authored interface, with key presses as the host delivers them.</summary>
public abstract class UiTestBase : GameTestBase
{
    protected UiTestBase()
    {
        // Settings and progress from an earlier test must not leak into this one.
        PlayerPrefs.DeleteAll();
        // Today's bonus is taken, so its popup does not cover the title page.
        StoredDate.Write(UIDailyBonusPage.LASTDAYPLAYED, Clock.Today);
        // The garage's first-visit instructions are read, so they do not cover its buttons.
        PlayerPrefs.SetInt(Rushwick.Game.UI.Pages.UICarSelectPage.PLAYED_INSTRUCT, 1);
        // The first-run controls card is seen, so it does not hold the runs.
        PlayerPrefs.SetInt("set_intro_seen", 1);
        UseWorlds(5, 4, 3, 6);
    }

    /// <summary>Holds a key for one frame and releases it the next, as a tap on the keyboard arrives.</summary>
    protected void Tap(KeyCode key)
    {
        host.onInput = () => Input.SetKey(key, true);
        host.Step();
        host.onInput = () => Input.SetKey(key, false);
        host.Step();
        host.onInput = null;
    }

    protected void Hold(KeyCode key, bool down)
    {
        host.onInput = () => Input.SetKey(key, down);
        host.Step();
        host.onInput = null;
    }

    protected static bool Shown(string name) => GameObject.Find(name) is { } go && go.activeInHierarchy;
}

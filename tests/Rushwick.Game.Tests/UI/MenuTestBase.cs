using Rushwick.Engine;
using Rushwick.Game.Content.Scenes;
using Rushwick.Game.Content.UI;
using Rushwick.Game.Core;
using Rushwick.Game.Progress;
using Rushwick.Game.Progress.Configuration;
using Rushwick.Game.Progress.PrefArrays;
using Rushwick.Game.Progress.SavedData;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.Tests.UI;

/// <summary>
/// The menu part of the main scene: the run core (application root with the shipped car
/// catalogue, saved data loaded) and the whole interface with its page manager. Tests press the
/// controls through the event system and feed keys and touches through the input, like a player.
/// </summary>
public abstract class MenuTestBase : GameTestBase
{
    protected UICarSelectPage garage = null!;
    protected MapPage map = null!;
    protected UIManager ui = null!;

    protected PlayerDataPersistant Data => PlayerDataPersistant.Instance;

    protected CarCategory[] Categories => GameMain.Instance!.carsCategory;

    /// <summary>Builds the menus; <paramref name="beforePages"/> runs once the saved data is loaded, before the pages exist.</summary>
    protected void BuildMenus(bool skipInstructions = true, Action? beforePages = null)
    {
        if (skipInstructions) PlayerPrefs.SetInt(UICarSelectPage.PLAYED_INSTRUCT, 1);
        // Today's bonus is taken, so its popup does not cover the pages.
        StoredDate.Write(UIDailyBonusPage.LASTDAYPLAYED, Clock.Today);
        CoreContent.Build();
        beforePages?.Invoke();
        ui = UiContent.Build();
        garage = ui.garagePage!;
        map = ui.mapPage!;
        host.Step();
    }

    protected void ShowGarage()
    {
        ui.ShowPage(UIPages.Garage);
        host.Step();
    }

    protected void ShowMap()
    {
        ui.ShowPage(UIPages.Map);
        host.Step();
    }

    protected static GameObject Find(string name) => GameObject.Find(name) ?? throw new InvalidOperationException(name + " is not in the scene or hidden");

    protected static bool Shown(string name) => GameObject.Find(name) is { activeInHierarchy: true };

    protected static bool Shown(GameObject? go) => go is not null && go.activeInHierarchy;

    protected static bool Shown(Component? c) => c is not null && c.gameObject.activeInHierarchy;

    protected void Click(string name)
    {
        Assert.True(EventSystem.current.Click(name), name + " could not be clicked");
        host.Step();
    }

    protected void Click(GameObject go)
    {
        Assert.True(EventSystem.current.Click(go), go.name + " could not be clicked");
        host.Step();
    }

    protected void PressKey(KeyCode key)
    {
        host.onInput = () => Input.SetKey(key, true);
        host.Step();
        host.onInput = () => Input.SetKey(key, false);
        host.Step();
        host.onInput = null;
    }

    protected void PressButton(GamepadButton button)
    {
        host.onInput = () => Input.SetButton(button, true);
        host.Step();
        host.onInput = () => Input.SetButton(button, false);
        host.Step();
        host.onInput = null;
    }

    /// <summary>One finger from <paramref name="from"/> to <paramref name="to"/> (screen pixels) over a few frames.</summary>
    protected void Swipe(Vector2 from, Vector2 to, int steps = 4)
    {
        Finger(from, Vector2.zero, TouchPhase.Began);
        Vector2 last = from;
        for (int i = 1; i <= steps; i++)
        {
            Vector2 p = Vector2.Lerp(from, to, i / (float)steps);
            Finger(p, p - last, TouchPhase.Moved);
            last = p;
        }
        Finger(to, Vector2.zero, TouchPhase.Ended);
    }

    private void Finger(Vector2 at, Vector2 delta, TouchPhase phase)
    {
        host.onInput = () => Input.SetTouch(new Touch { fingerId = 1, position = at, deltaPosition = delta, phase = phase });
        host.Step();
        host.onInput = null;
    }

    protected CarData Car(int category, int car) => Categories[category].cars[car];

    /// <summary>Brings car <paramref name="car"/> of the current category to the turntable with the arrows.</summary>
    protected void BrowseTo(int car)
    {
        while (garage.CurrCarID != car) Click(GarageControls.NEXT_CAR);
    }
}

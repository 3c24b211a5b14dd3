using System.Globalization;
using Rushwick.Engine;
using Rushwick.Game.Content.Scenes;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.Content.UI;

/// <summary>
/// Opens the garage (on a given category) or the map as soon as the main scene is there, so
/// anyone can look at a change in seconds ("garage", "garage-2", "map").
/// </summary>
public static class MenuLooks
{
    /// <summary>"garage-C" opens category C, "garage-C-K" its car K (both from 1).</summary>
    public static readonly string[] Names = ["garage", "garage-1", "garage-2", "garage-3", "garage-1-2", "garage-2-4", "garage-3-5", "map"];

    public static bool IsKnown(string look) => Array.IndexOf(Names, look) >= 0;

    public static void Open(string look)
    {
        if (SceneManager.GetActiveScene().buildIndex == GameBootstrap.MAIN_SCENE)
        {
            Apply(look);
            return;
        }
        void Once(Scene s)
        {
            if (s.buildIndex != GameBootstrap.MAIN_SCENE) return;
            SceneManager.sceneLoaded -= Once;
            Apply(look);
        }
        SceneManager.sceneLoaded += Once;
    }

    private static void Apply(string look)
    {
        UIManager? ui = UIManager.Existing;
        // The look is of the page itself: today's bonus popup would cover it.
        if (ui is not null && ui.dailyBonusPage) ui.dailyBonusPage!.DisableObject();
        if (look == "map")
        {
            MapPage? map = EngineObject.FindObjectOfType<MapPage>(true);
            if (ui is not null) ui.ShowPage(UIPages.Map);
            else if (map is not null) map.gameObject.SetActive(true);
            return;
        }
        UICarSelectPage? garage = EngineObject.FindObjectOfType<UICarSelectPage>(true);
        if (garage is null) return;
        if (ui is not null) ui.ShowPage(UIPages.Garage);
        else garage.SetActive(true, true);
        // "garage" shows what a first visit shows; the numbered looks go straight to the cars.
        int dash = look.IndexOf('-', StringComparison.Ordinal);
        if (dash < 0) return;
        if (garage.instructionPanel) garage.instructionPanel!.SetActive(false);
        string[] numbers = look[(dash + 1)..].Split('-');
        garage.CurrCategory = int.Parse(numbers[0], CultureInfo.InvariantCulture) - 1;
        if (numbers.Length > 1) garage.CurrCarID = int.Parse(numbers[1], CultureInfo.InvariantCulture) - 1;
    }
}

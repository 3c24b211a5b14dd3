/*
 * Checks the state in which the loaded main scene leaves its garage and map pages, and how
 * MenuLooks jumps to a page by a short text. A look may be requested while the splash scene is
 * still active; it then takes effect once the main scene is up.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Scenes;
using Rushwick.Game.Content.UI;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.Tests.UI;

public class MenuSceneTests : GameTestBase
{
    /// <summary>
    /// Registration comes before the tests load a scene by its build index.
    /// </summary>
    public MenuSceneTests() => GameBootstrap.Register();

    [Fact]
    public void The_main_scene_shows_the_showroom_without_its_controls_and_keeps_the_map_hidden()
    {
        SceneManager.LoadScene(GameBootstrap.MAIN_SCENE);
        host.Step();

        // Passing true includes inactive objects, without which the hidden map page would not be
        // found.
        UICarSelectPage garage = EngineObject.FindObjectOfType<UICarSelectPage>(true)!;
        MapPage map = EngineObject.FindObjectOfType<MapPage>(true)!;
        Assert.True(garage.gameObject.activeInHierarchy);
        Assert.False(garage.uiCanvas!.activeSelf);
        Assert.False(map.gameObject.activeSelf);
        Assert.Equal(3, garage.worldPreviews.Length);
        Assert.All(garage.worldPreviews, p => Assert.Equal(5, p.ModelCount));
        Assert.Equal(3, garage.barData.Length);
        Assert.Equal(3, garage.tglLst.Length);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// Numbers in a look count from one, the page's indices from zero: "garage-3-5" gives category
    /// 2 and car 4. Without a car number the first car, 0, is chosen.
    /// </summary>
    [Theory]
    [InlineData("garage-3-5", 2, 4)]
    [InlineData("garage-2", 1, 0)]
    public void A_look_opens_the_garage_on_its_category_and_car_once_the_main_scene_is_up(string look, int category, int car)
    {
        SceneManager.LoadScene(GameBootstrap.SPLASH_SCENE);
        MenuLooks.Open(look);

        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().buildIndex == GameBootstrap.MAIN_SCENE, 50));
        host.Step();

        UICarSelectPage garage = EngineObject.FindObjectOfType<UICarSelectPage>()!;
        Assert.True(garage.isActiveAndEnabled);
        Assert.True(garage.uiCanvas!.activeSelf);
        Assert.False(garage.instructionPanel!.activeSelf);
        Assert.Equal(category, garage.CurrCategory);
        Assert.Equal(car, garage.CurrCarID);
    }

    [Fact]
    public void The_map_look_shows_the_map()
    {
        SceneManager.LoadScene(GameBootstrap.MAIN_SCENE);
        MenuLooks.Open("map");
        host.Step();

        Assert.True(EngineObject.FindObjectOfType<MapPage>(true)!.gameObject.activeSelf);
    }
}

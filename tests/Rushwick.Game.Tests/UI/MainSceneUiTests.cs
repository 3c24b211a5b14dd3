/*
 * Walks the real main scene like a first-time player: name prompt, title page, garage, mode choice
 * and map, then back again. It covers the wiring between bootstrap, scene and page manager.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Scenes;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.Tests.UI;

public class MainSceneUiTests : UiTestBase
{
    [Fact]
    public void The_main_scene_opens_on_the_title_page_and_its_buttons_work()
    {
        GameBootstrap.Register();
        SceneManager.LoadScene(GameBootstrap.MAIN_SCENE);
        host.Step();

        // A first start asks for the leaderboard name over everything.
        UiScene.Click("PlayerNameOkBtn");
        UIManager ui = UIManager.Existing!;
        Assert.Equal("UIManager", ui.name);
        Assert.Equal(UIPages.LandingPage, ui.currPage);
        Assert.True(Shown("LandingPage"));
        Assert.Equal("Rushwick", GameObject.Find("Title")!.GetComponent<Text>()!.text);

        UiScene.Click("PlayBtn");
        Assert.Equal(UIPages.Garage, ui.currPage);
        UiScene.Click("GaragePlayBtn");
        UiScene.Click("ModeOneWayBtn");
        Assert.Equal(UIPages.Map, ui.currPage);
        // Three presses undo the three forward clicks on PlayBtn, GaragePlayBtn and ModeOneWayBtn,
        // ending on the title page.
        Tap(KeyCode.Escape);
        Tap(KeyCode.Escape);
        Tap(KeyCode.Escape);
        Assert.Equal(UIPages.LandingPage, ui.currPage);
        // Catches exceptions that were logged during the walk without failing a step.
        Assert.DoesNotContain(log, l => l.type == LogType.Exception);
    }
}

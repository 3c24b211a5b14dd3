using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.UI;

namespace Rushwick.Game.Tests.UI;

public class NavigationTests : GameTestBase
{
    private readonly UiScene _scene;

    public NavigationTests()
    {
        UseWorlds(5, 4, 3, 6);
        _scene = new UiScene();
        host.Step();
    }

    private UIManager Ui => _scene.ui;

    private bool Shown(string name) => GameObject.Find(name) is { } go && go.activeInHierarchy;

    [Fact]
    public void The_game_opens_on_the_landing_page_and_the_player_walks_to_a_run_by_clicking()
    {
        Assert.Equal(UIPages.LandingPage, Ui.currPage);
        Assert.True(Shown("LandingPage"));
        Assert.False(Shown("GarageControls"));

        UiScene.Click("PlayBtn");
        Assert.Equal(UIPages.Garage, Ui.currPage);
        Assert.True(Shown("GarageControls"));
        Assert.False(Shown("LandingPage"));

        UiScene.Click("GaragePlayBtn");
        Assert.Equal(UIPages.GameMode, Ui.currPage);
        UiScene.Click("ModeTimeTrialBtn");
        Assert.Equal(GameMode.TimeTrial, GameMain.gameMode);
        Assert.Equal(UIPages.Map, Ui.currPage);
        Assert.True(Shown("MapPage"));

        UiScene.Click("MapWorldBtn_0");
        host.Step();
        Assert.Equal(UIPages.InGame, Ui.currPage);
        Assert.True(_scene.Hud.gameObject.activeSelf);
        Assert.False(_scene.ads.bannerShown);
    }
}

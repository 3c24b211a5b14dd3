/*
 * Runs the AutoPlayer against a UI scene through the host's input hook, which calls Feed as input
 * is read. One test lets it play for a long stretch and collects the pages and modes it passes
 * through; the other checks the inputs it gives in a single run.
 */
using Rushwick.Engine;
using Rushwick.Game.Core;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;

namespace Rushwick.Game.Tests.UI;

public class AutoPlayerTests : UiTestBase
{
    [Fact]
    public void The_scripted_player_walks_every_page_into_runs_of_each_mode_and_back()
    {
        var scene = new UiScene();
        var player = new AutoPlayer { maxRunSeconds = 6f, pageDwell = 0.2f };
        var pages = new HashSet<UIPages>();
        var modes = new HashSet<GameMode>();
        host.onInput = () =>
        {
            // The page is noted before Feed acts, so a page the player leaves at once is still
            // counted.
            pages.Add(scene.ui.currPage);
            player.Feed();
            // The mode counts only once a run is on screen, not while it is merely chosen.
            if (scene.ui.currPage == UIPages.InGame) modes.Add(GameMain.gameMode);
        };

        host.Run(150f);

        // The cut-down scene has no receivers for some run broadcasts; exceptions are what must not happen.
        Assert.DoesNotContain(log, l => l.type == LogType.Exception);
        // A superset check, so other pages may turn up as well.
        Assert.Superset(new HashSet<UIPages> { UIPages.LandingPage, UIPages.Garage, UIPages.GameMode, UIPages.Map, UIPages.InGame, UIPages.Popup }, pages);
        Assert.Equal(4, modes.Count);
        Assert.True(player.runsStarted >= 4, "runs started: " + player.runsStarted);
        Assert.True(player.runsFinished >= 4, "runs finished: " + player.runsFinished);
    }

    [Fact]
    public void The_autopilot_holds_the_throttle_and_steers_with_the_arrow_keys()
    {
        var scene = new UiScene();
        scene.ui.InputMode = 0;
        scene.StartRun(host, GameMode.OneWay);
        // Puts the car in a lane from which the autopilot has to steer right.
        scene.Player.CurrentLane = 3;
        var player = new AutoPlayer();
        host.onInput = player.Feed;
        host.Step(2);
        Assert.True(scene.Player.inputUp);
        Assert.True(scene.Player.inputRight);
        Assert.False(scene.Player.inputLeft);
        Assert.False(EventSystem.current.navigationEnabled);
    }
}

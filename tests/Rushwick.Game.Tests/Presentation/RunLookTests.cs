/*
 * Runs the staged looks of LookScenes in the main scene and checks the state each one reaches: a
 * chosen world, busy two-way traffic, and the results panel. Each test picks its look first, loads
 * the scene, then lets the host run for several seconds before it inspects the game.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Presentation;
using Rushwick.Game.Content.Scenes;
using Rushwick.Game.Core;
using Rushwick.Game.UI;
using Rushwick.Game.UI.Pages;
using Rushwick.Game.Vehicles.Police;
using Rushwick.Game.Vehicles.Spawning;

namespace Rushwick.Game.Tests.Presentation;

public sealed class RunLookTests : GameTestBase
{
    public RunLookTests() => GameBootstrap.Register();

    [Fact]
    public void A_world_look_races_in_that_world_by_day_past_the_driver_name_prompt()
    {
        LookScenes.Run(3);
        SceneManager.LoadScene(GameBootstrap.MAIN_SCENE);

        host.Run(7f);

        GamePlay gp = GamePlay.Instance!;
        Assert.Equal(3, GameMain.Instance!.CurrentWorld);
        Assert.True(gp.Gameplaystarted);
        Assert.False(gp.dayNightController!.NightMode);
        // A scene without the service gives null here, which counts as not asking for a name.
        Assert.False(EngineObject.FindObjectOfType<Rushwick.Game.Services.LocalGameServices>()?.IsAskingName ?? false);
        Assert.Null(GameObject.Find("LookScene"));
    }

    [Fact]
    public void The_busy_look_is_a_two_way_run_with_traffic_and_a_police_car_keeping_pace()
    {
        LookScenes.Busy();
        SceneManager.LoadScene(GameBootstrap.MAIN_SCENE);

        host.Run(7f);

        Assert.Equal(GameMode.TwoWay, GameMain.gameMode);
        SpawnManager spawner = EngineObject.FindObjectOfType<SpawnManager>()!;
        // Cars with a RivalCarBehaviour are left out, so police cannot help to make up the eight
        // traffic cars.
        Assert.True(spawner.opponents.Count(o => o && o.activeInHierarchy && o.GetComponent<RivalCarBehaviour>() is null) >= 8);
        // One active rival in the KeepDistance state is enough; others may be in any state.
        Assert.Contains(spawner.opponents, o => o && o.activeInHierarchy && o.GetComponent<RivalCarBehaviour>() is { State: RivalCarBehaviour.EnemyState.KeepDistance });
    }

    [Fact]
    public void The_results_look_ends_the_run_on_the_results_panel()
    {
        LookScenes.Results();
        SceneManager.LoadScene(GameBootstrap.MAIN_SCENE);

        host.Run(9f);

        GameFinishPage results = UIManager.gameOverPage!;
        Assert.True(results.gameObject.activeInHierarchy);
        // The panels are indexed by the GameFinishType value, so the array order has to match the
        // enum.
        Assert.True(results.gameOverPanels[(int)GameFinishType.GameOver].activeSelf);
        Assert.False(results.gameOverPanels[(int)GameFinishType.SaveMe].activeSelf);
    }
}

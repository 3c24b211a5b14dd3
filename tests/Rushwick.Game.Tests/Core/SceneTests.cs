/*
 * Tests the two registered scenes by loading them as the game does. The splash scene is checked
 * for its progress display and for handing over to the main scene in the background; the main
 * scene is checked for holding its managers from the start.
 */
using Rushwick.Engine;
using Rushwick.Game.Content.Scenes;
using Rushwick.Game.Core;
using Rushwick.Game.Track.Quadtree;

namespace Rushwick.Game.Tests.Core;

public class SceneTests : GameTestBase
{
    public SceneTests()
    {
        // The expected texts have a decimal point, so the culture is fixed before anything is
        // formatted. The scenes are registered next, as each test loads one by number.
        UseEnglishCulture();
        GameBootstrap.Register();
    }

    /// <summary>
    /// A load progress of 0.9 counts as complete, so the bar shows progress / 0.9, capped at 1:
    /// 0.45 gives 0.5 and "50.0%", while 1 would give 1.11 and stays at "100.0%".
    /// </summary>
    [Theory]
    [InlineData(0f, "0.0%", 0f)]
    [InlineData(0.45f, "50.0%", 0.5f)]
    [InlineData(0.9f, "100.0%", 1f)]
    [InlineData(1f, "100.0%", 1f)]
    public void The_splash_shows_the_load_progress_as_a_bar_and_a_percentage(float progress, string text, float bar)
    {
        SceneManager.LoadScene(GameBootstrap.SPLASH_SCENE);
        SplashLoader loader = EngineObject.FindObjectOfType<SplashLoader>()!;

        loader.ShowProgress(progress);

        Assert.Equal(text, loader.percText!.text);
        Assert.Equal(bar, loader.sBar!.value, 4);
        Assert.Equal(bar, loader.loadProgress, 4);
        Assert.Equal(bar, GameObject.Find("Fill")!.GetComponent<Image>()!.fillAmount, 4);
    }

    [Fact]
    public void The_splash_loads_the_main_scene_in_the_background_and_lets_it_in_when_ready()
    {
        SceneManager.LoadScene(GameBootstrap.SPLASH_SCENE);
        SplashLoader loader = EngineObject.FindObjectOfType<SplashLoader>()!;

        // The load begins on the second frame, not the first, so the splash gets a frame of its
        // own before the background work starts.
        host.Step();
        Assert.Null(loader.asyncLoad);
        host.Step();
        Assert.NotNull(loader.asyncLoad);

        Assert.True(host.RunUntil(() => SceneManager.GetActiveScene().buildIndex == GameBootstrap.MAIN_SCENE, 50));
        // Entering the main scene unloads the splash, and its loader goes with it.
        Assert.True(loader.destroyed);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_main_scene_holds_the_run_core_managers_with_the_machine_under_the_level_root()
    {
        SceneManager.LoadScene(GameBootstrap.MAIN_SCENE);
        host.Step();

        GameMain main = GameMain.Instance!;
        Assert.Equal("GameMain", main.name);
        Assert.Equal(3, main.carsCategory.Length);
        Assert.Equal("TimeManager", TimeManager.Instance!.name);
        Assert.Equal(CoreContent.LEVEL_ROOT, LevelRoot.Instance!.name);
        Assert.Same(LevelRoot.Instance.transform, GamePlay.Instance!.transform.parent);
        Assert.Equal(main.CurrentWorldInfo.laneCount, GameMain.lanes.Length);
        // A root named with this prefix would be a manager made on demand, so this checks that the
        // scene itself supplies them.
        Assert.DoesNotContain(EngineRuntime.SceneRoots, g => g.name.StartsWith("(singleton)", StringComparison.Ordinal));
    }
}

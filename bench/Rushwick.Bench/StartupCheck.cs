using System.Diagnostics;
using Rushwick.Engine;
using Rushwick.Game.Content.Scenes;

namespace Rushwick.Bench;

/// <summary>
/// Start-up without a window: from process start through the splash, the main scene's content preparation and
/// build, to the first frame of the main scene, at 60 frames per second. The host's windowed start adds the
/// window and the GPU uploads on top.
/// </summary>
public static class StartupCheck
{
    public static int Run()
    {
        DateTime processStart = Process.GetCurrentProcess().StartTime;
        var clock = Stopwatch.StartNew();
        EngineRuntime.Reset();
        Rushwick.Engine.Debug.echoToConsole = false;
        GameBootstrap.Register();
        SceneManager.LoadScene(GameBootstrap.SPLASH_SCENE);
        int frames = 0;
        while (SceneManager.GetActiveScene().buildIndex != GameBootstrap.MAIN_SCENE && frames < 10_000)
        {
            EngineRuntime.Frame(1f / 60f);
            frames++;
        }
        EngineRuntime.Frame(1f / 60f);
        double sinceLoad = clock.Elapsed.TotalMilliseconds;
        double sinceProcess = (DateTime.Now - processStart).TotalMilliseconds;
        Console.WriteLine($"main scene after {frames} frames: {sinceLoad:F0} ms from the splash, {sinceProcess:F0} ms from process start");
        return SceneManager.GetActiveScene().buildIndex == GameBootstrap.MAIN_SCENE ? 0 : 1;
    }
}

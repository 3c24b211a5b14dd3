using Rushwick.Engine;

namespace Rushwick.Game.Content.Scenes;

/// <summary>Registers the game's scenes with the engine: the splash (build index 0) and the main scene (build index 1).</summary>
public static class GameBootstrap
{
    public const int SPLASH_SCENE = 0;
    public const int MAIN_SCENE = 1;

    /// <summary>Registers both scenes; the host then loads <see cref="SPLASH_SCENE"/>.</summary>
    public static void Register()
    {
        SceneManager.Register(SPLASH_SCENE, new SceneDefinition("Splash", null, SplashSceneBuilder.Build));
        SceneManager.Register(MAIN_SCENE, new SceneDefinition("Main", MainSceneBuilder.Prepare, MainSceneBuilder.Build));
    }
}

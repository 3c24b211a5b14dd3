using Rushwick.Engine;

namespace Rushwick.Game.Content.Scenes;

/// <summary>Builds the splash scene. (The loader with its progress bar comes with the run core.)</summary>
public static class SplashSceneBuilder
{
    public static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera c = cam.AddComponent<Camera>();
        c.clearFlags = CameraClearFlags.SolidColor;
        c.backgroundColor = new Color(0.08f, 0.09f, 0.12f);
    }
}

using Rushwick.Engine;
using Rushwick.Game.Content.Services;
using Rushwick.Game.Content.UI;

namespace Rushwick.Game.Content.Scenes;

/// <summary>
/// Builds the main scene. Each subsystem's content has its own builder; this class only orders them.
/// </summary>
public static class MainSceneBuilder
{
    /// <summary>Content preparation done while the splash shows progress (meshes, sounds, sprites, templates).</summary>
    public static IEnumerable<float> Prepare()
    {
        UiIcons.PaintInBackground();
        foreach (float p in Presentation.PresentationContent.Prepare()) yield return p;
        yield return 1f;
    }

    public static void Build()
    {
        CoreContent.Build();
        Presentation.PresentationContent.Build();
        CurvedWorldContent.Build();
        Track.TrackContent.Build(Core.GameMain.Instance);
        // Every world's road is authored here, the build's largest heap of scratch; collected at once, so that
        // the rest of the build reuses its memory instead of adding to it.
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        Vehicles.VehicleSceneBuilder.Build();
        ServicesContent.Build();
        UiContent.Build();
        // What the build left behind goes back before the landing page: no collection would come for it otherwise.
        Resources.CompactAfterLoad();
    }
}

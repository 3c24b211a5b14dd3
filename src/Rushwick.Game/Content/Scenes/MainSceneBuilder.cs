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
        // The road's authoring scratch would otherwise still be held under the cars' models: the start-up's peak.
        Resources.CollectBetweenLoadSteps();
        Vehicles.VehicleSceneBuilder.Build();
        ServicesContent.Build();
        UiContent.Build();
        // What the build left behind goes back before the landing page: no collection would come for it otherwise.
        Resources.CompactAfterLoad();
        Presentation.PresentationContent.MakeWorldMusicInBackground(Core.GameMain.Existing);
    }
}

using Rushwick.Game.Content.Models;
using Rushwick.Game.Tests.Content.Preview;

namespace Rushwick.Game.Tests.Content;

public class ModelPreviewTests
{
    /// <summary>Vehicles are shown as a showroom would; everything else as a driver approaches it.</summary>
    internal static Rushwick.Engine.Vector3 ViewFor(Model model)
    {
        var group = ModelCatalog.All.First(e => e.Name == model.Name).Group;
        return group is ModelGroup.PlayerCar or ModelGroup.Traffic or ModelGroup.Police ? ContactSheet.FrontQuarter : ContactSheet.Approach;
    }

    /// <summary>Set to a folder to get a contact sheet and a close-up of every model written there.</summary>
    private const string OUTPUT_VARIABLE = "RUSHWICK_MODEL_PREVIEW";

    [Fact]
    public void Preview_images_are_written_when_asked_for()
    {
        string? dir = Environment.GetEnvironmentVariable(OUTPUT_VARIABLE);
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        string? only = Environment.GetEnvironmentVariable(OUTPUT_VARIABLE + "_ONLY");
        int tile = int.TryParse(Environment.GetEnvironmentVariable(OUTPUT_VARIABLE + "_TILE"), out int t) ? t : 320;
        var models = new List<Model>();
        foreach (var entry in ModelCatalog.All)
        {
            if (!string.IsNullOrEmpty(only) && !entry.Name.Contains(only, StringComparison.Ordinal)) continue;
            var model = entry.Build();
            models.Add(model);
            var close = ContactSheet.RenderViews(model, tile, tile * 3 / 4, out int vw, out int vh, Environment.GetEnvironmentVariable(OUTPUT_VARIABLE + "_VIEWS"));
            File.WriteAllBytes(Path.Combine(dir, entry.Name + ".png"), PngEncoder.Encode(vw, vh, close));
        }
        var sheet = ContactSheet.Render(models, 6, 256, 192, out int w, out int h, ViewFor);
        File.WriteAllBytes(Path.Combine(dir, "models.png"), PngEncoder.Encode(w, h, sheet));
    }
}

/*
 * Draws each catalogue model with the software rasterizer from nine directions and fails if more
 * than a sliver of what is visible is a back face. When a view fails, a second pass draws each
 * part alone to help name the cause. A separate test, tied to an environment variable, renders
 * close-ups and a contact sheet to PNG files, with ViewFor choosing each model's angle on the
 * sheet. Both tests build their models afresh from the catalogue.
 */
using Rushwick.Game.Content.Models;
using Rushwick.Game.Tests.Content.Preview;

namespace Rushwick.Game.Tests.Content;

public class ModelPreviewTests
{
    /// <summary>Vehicles are shown as a showroom would; everything else as a driver approaches it.</summary>
    internal static Rushwick.Engine.Vector3 ViewFor(Model model)
    {
        // First throws for a model whose name is not in the catalogue.
        var group = ModelCatalog.All.First(e => e.Name == model.Name).Group;
        return group is ModelGroup.PlayerCar or ModelGroup.Traffic or ModelGroup.Police ? ContactSheet.FrontQuarter : ContactSheet.Approach;
    }

    /// <summary>Set to a folder to get a contact sheet and a close-up of every model written there.</summary>
    private const string OUTPUT_VARIABLE = "RUSHWICK_MODEL_PREVIEW";

    public static TheoryData<string> AllModels()
    {
        var data = new TheoryData<string>();
        foreach (var e in ModelCatalog.All) data.Add(e.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllModels))]
    public void Seen_from_any_side_above_the_road_a_model_shows_front_faces_only(string name)
    {
        // Back faces drawn and counted: an inside-out face, or an open side that should have
        // been closed, is what a camera would see through.
        var model = ModelCatalog.All.First(e => e.Name == name).Build();
        var r = new SoftwareRasterizer(160, 120) { CountBackFaces = true };
        var failures = new List<string>();
        // Views 0 to 7 circle the model in steps of 45 degrees, looking from about 31 degrees up
        // (0.6 over a horizontal length of 1). View 8 is almost overhead, tilted a little so that
        // it still has a horizontal heading.
        for (int k = 0; k <= 8; k++)
        {
            float a = k * MathF.PI / 4f;
            var dir = k == 8 ? new Rushwick.Engine.Vector3(0.05f, 1f, 0.1f) : new Rushwick.Engine.Vector3(MathF.Cos(a), 0.6f, MathF.Sin(a));
            r.Clear(Rushwick.Engine.Color.black, Rushwick.Engine.Color.black);
            r.Frame(model.Bounds, dir);
            r.DrawModel(model, Rushwick.Engine.Matrix4x4.identity);
            int visible = r.VisiblePixels, back = r.BackFacePixels;
            // An empty picture has no back faces and would pass, so a minimum is drawn first.
            // Beyond that, 1% plus 2 pixels is tolerated for stray edge pixels: 1000 visible
            // pixels allow 12.
            if (visible < 60) failures.Add($"view {k}: only {visible} pixels drawn");
            else if (back > visible * 0.01f + 2) failures.Add($"view {k}: {back} of {visible} pixels show back faces");
        }
        // The test has already failed by now, so this pass only adds to the message.
        if (failures.Count > 0)
        {
            // Name the parts to blame: each drawn alone from the worst view.
            foreach (var part in model.Parts)
            {
                var single = new Model(name, [part]);
                int back = 0;
                for (int k = 0; k <= 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    var dir = k == 8 ? new Rushwick.Engine.Vector3(0.05f, 1f, 0.1f) : new Rushwick.Engine.Vector3(MathF.Cos(a), 0.6f, MathF.Sin(a));
                    r.Clear(Rushwick.Engine.Color.black, Rushwick.Engine.Color.black);
                    // Framed by the whole model's bounds, so the part keeps the size and position
                    // it had in the failing views.
                    r.Frame(model.Bounds, dir);
                    r.DrawModel(single, Rushwick.Engine.Matrix4x4.identity);
                    back += r.BackFacePixels;
                }
                // The count is summed over all nine views. Faces that other parts normally cover
                // are exposed here, so a part listed is a suspect and not proof.
                if (back > 0) failures.Add($"{part.Name} alone shows {back} back-face pixels");
            }
        }
        Assert.True(failures.Count == 0, name + ": " + string.Join("; ", failures));
    }

    [PreviewFact(OUTPUT_VARIABLE)]
    public void Preview_images_are_written_when_asked_for()
    {
        string dir = Environment.GetEnvironmentVariable(OUTPUT_VARIABLE)!;
        Directory.CreateDirectory(dir);
        // A static setting, so it must be set before the first render below.
        ContactSheet.ShowBackFaces = Environment.GetEnvironmentVariable(OUTPUT_VARIABLE + "_BACKFACES") == "1";
        string? only = Environment.GetEnvironmentVariable(OUTPUT_VARIABLE + "_ONLY");
        // An unset or unreadable value falls back to 320, which gives views of 320 by 240.
        int tile = int.TryParse(Environment.GetEnvironmentVariable(OUTPUT_VARIABLE + "_TILE"), out int t) ? t : 320;
        var models = new List<Model>();
        foreach (var entry in ModelCatalog.All)
        {
            // The filter is a case-sensitive substring, so "car" picks "car_part" as well as the
            // cars; unset or empty keeps every model.
            if (!string.IsNullOrEmpty(only) && !entry.Name.Contains(only, StringComparison.Ordinal)) continue;
            var model = entry.Build();
            models.Add(model);
            var close = ContactSheet.RenderViews(model, tile, tile * 3 / 4, out int vw, out int vh, Environment.GetEnvironmentVariable(OUTPUT_VARIABLE + "_VIEWS"));
            File.WriteAllBytes(Path.Combine(dir, entry.Name + ".png"), PngEncoder.Encode(vw, vh, close));
        }
        // Reuses the models built in the loop, so the sheet shows only those that passed the
        // filter.
        var sheet = ContactSheet.Render(models, 6, 256, 192, out int w, out int h, ViewFor);
        File.WriteAllBytes(Path.Combine(dir, "models.png"), PngEncoder.Encode(w, h, sheet));
    }
}

using Rushwick.Engine;
using Rushwick.Game.Content.Models;

namespace Rushwick.Game.Tests.Content.Preview;

/// <summary>Renders models into labelled tiles and lays them out on one image.</summary>
internal static class ContactSheet
{
    private const int SUPERSAMPLE = 2;

    /// <summary>Draw back faces in magenta instead of culling them.</summary>
    public static bool ShowBackFaces { get; set; }

    /// <summary>Three-quarter view from the front left, slightly above: how a showroom shows a car.</summary>
    public static readonly Vector3 FrontQuarter = new(-0.95f, 0.62f, 1.25f);
    public static readonly Vector3 RearQuarter = new(0.9f, 0.75f, -1.2f);

    /// <summary>How a driver coming along +z first sees roadside things.</summary>
    public static readonly Vector3 Approach = new(-0.8f, 0.55f, -1.3f);
    public static readonly Vector3 Side = new(-1f, 0.12f, 0.02f);
    public static readonly Vector3 Front = new(0.02f, 0.15f, 1f);
    public static readonly Vector3 Top = new(0.02f, 1f, 0.05f);

    /// <summary>Renders one tile and reports how many model pixels it drew.</summary>
    public static byte[] RenderTile(Model model, int width, int height, Vector3 towardsEye, out int coveredPixels, bool ground = true)
    {
        var r = new SoftwareRasterizer(width * SUPERSAMPLE, height * SUPERSAMPLE) { CountBackFaces = ShowBackFaces };
        r.Clear(new Color(0.58f, 0.68f, 0.8f), new Color(0.86f, 0.88f, 0.9f));
        r.Frame(model.Bounds, towardsEye);
        // Structures reaching below the road (bridge piers) are shown without the ground hiding them.
        if (ground && model.Bounds.min.y > -0.1f)
        {
            float size = MathF.Max(2f, model.Bounds.extents.magnitude * 1.6f);
            r.DrawGround(size, new Color(0.62f, 0.63f, 0.6f), new Color(0.56f, 0.57f, 0.55f), size / 6f);
        }
        r.DrawModel(model, Matrix4x4.identity);
        coveredPixels = r.CoveredPixels / (SUPERSAMPLE * SUPERSAMPLE);
        return r.Resolve(SUPERSAMPLE, out _, out _);
    }

    /// <summary>Grid of tiles, each labelled with the model's name and triangle count.</summary>
    public static byte[] Render(IReadOnlyList<Model> models, int columns, int tileWidth, int tileHeight, out int width, out int height, Func<Model, Vector3>? view = null)
    {
        int rows = (models.Count + columns - 1) / columns;
        width = columns * tileWidth;
        height = rows * tileHeight;
        var sheet = new byte[width * height * 3];
        for (int k = 0; k < models.Count; k++)
        {
            var tile = RenderTile(models[k], tileWidth, tileHeight, view?.Invoke(models[k]) ?? FrontQuarter, out _);
            Label(tile, tileWidth, tileHeight, $"{models[k].Name} {models[k].TriangleCount}");
            Blit(sheet, width, tile, tileWidth, tileHeight, (k % columns) * tileWidth, (k / columns) * tileHeight);
        }
        return sheet;
    }

    /// <summary>One model from several sides, for a close look.</summary>
    public static byte[] RenderViews(Model model, int tileWidth, int tileHeight, out int width, out int height, string? pick = null)
    {
        Vector3[] all = [FrontQuarter, RearQuarter, Side, Front, Top];
        string[] allNames = ["front 3/4", "rear 3/4", "side", "front", "top"];
        var chosen = new List<int>();
        for (int i = 0; i < all.Length; i++)
            if (string.IsNullOrEmpty(pick) || pick.Contains((char)('0' + i))) chosen.Add(i);
        var views = chosen.Select(i => all[i]).ToArray();
        var names = chosen.Select(i => allNames[i]).ToArray();
        width = tileWidth * views.Length;
        height = tileHeight;
        var sheet = new byte[width * height * 3];
        for (int k = 0; k < views.Length; k++)
        {
            var tile = RenderTile(model, tileWidth, tileHeight, views[k], out _);
            Label(tile, tileWidth, tileHeight, $"{model.Name} {names[k]}");
            Blit(sheet, width, tile, tileWidth, tileHeight, k * tileWidth, 0);
        }
        return sheet;
    }

    private static void Label(byte[] tile, int w, int h, string text)
    {
        for (int y = h - 11; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 3;
                tile[i] = (byte)(tile[i] / 3);
                tile[i + 1] = (byte)(tile[i + 1] / 3);
                tile[i + 2] = (byte)(tile[i + 2] / 3);
            }
        PixelFont.Draw(tile, w, h, 3, h - 9, text, 255, 255, 255);
    }

    private static void Blit(byte[] dst, int dstWidth, byte[] src, int w, int h, int ox, int oy)
    {
        for (int y = 0; y < h; y++)
            Array.Copy(src, y * w * 3, dst, ((oy + y) * dstWidth + ox) * 3, w * 3);
    }
}

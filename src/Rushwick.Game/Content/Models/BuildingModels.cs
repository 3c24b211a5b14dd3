using Rushwick.Engine;

namespace Rushwick.Game.Content.Models;

/// <summary>
/// Blocks of flats, offices and shops. Windows are coloured quads, no textures: the lit ones
/// form an emissive part so a city glows at night, the dark ones stay in the body.
/// </summary>
public static class BuildingModels
{
    public const float FLOOR_HEIGHT = 3.2f;

    // Keeps a tall block within the scenery triangle budget.
    private const int MAX_WINDOW_QUADS = 120;

    public static readonly Color[] Facades =
    [
        Color.FromHex(0xD9CBB0), Color.FromHex(0xB5654A), Color.FromHex(0x9FB3C2), Color.FromHex(0xE8E2D4),
        Color.FromHex(0x7D8A8F), Color.FromHex(0xC9A26B),
    ];

    /// <summary>Building of <paramref name="floors"/> storeys on a <paramref name="width"/> by <paramref name="depth"/> footprint.</summary>
    public static Model Building(int floors = 5, float width = 10f, float depth = 10f, Color? facade = null, int seed = 1, string? name = null)
    {
        floors = Math.Clamp(floors, 1, 40);
        var m = new ModelBuilder(name ?? $"building_{floors}f");
        var b = m.Part(PartNames.BODY);
        var lit = m.Part(PartNames.WINDOWS, MaterialKind.Emissive);
        Color wall = facade ?? Facades[(int)(Noise.Hash(seed, 0) % (uint)Facades.Length)];
        float h = floors * FLOOR_HEIGHT, hw = width * 0.5f, hd = depth * 0.5f;
        b.Box(new Vector3(0f, h * 0.5f, 0f), new Vector3(width, h, depth), wall, MeshBuilder.Shade(wall, 0.8f));
        // Parapet and roof kit.
        Color trim = MeshBuilder.Shade(wall, 0.7f);
        b.Box(new Vector3(0f, h + 0.2f, -hd + 0.15f), new Vector3(width, 0.4f, 0.3f), trim);
        b.Box(new Vector3(0f, h + 0.2f, hd - 0.15f), new Vector3(width, 0.4f, 0.3f), trim);
        b.Box(new Vector3(-hw + 0.15f, h + 0.2f, 0f), new Vector3(0.3f, 0.4f, depth - 0.6f), trim);
        b.Box(new Vector3(hw - 0.15f, h + 0.2f, 0f), new Vector3(0.3f, 0.4f, depth - 0.6f), trim);
        b.Box(new Vector3(width * 0.18f, h + 0.6f, depth * 0.1f), new Vector3(2f, 1.2f, 1.6f), Palette.Steel);
        if (floors >= 6) b.Cylinder(new Vector3(-width * 0.22f, h, -depth * 0.15f), 1.1f, 2.2f, 8, Palette.Wood, Palette.Bark);

        int cols = Math.Max(2, (int)(width / 2.6f));
        int sides = 4;
        int rowsPerBand = 1;
        while (floors * cols * sides / rowsPerBand > MAX_WINDOW_QUADS) rowsPerBand++;
        int bands = (floors - 1 + rowsPerBand - 1) / rowsPerBand;
        // Shop front on the ground floor facing the road (-z), windows above on every side.
        b.FacingQuad(new Vector3(0f, 1.3f, -hd - 0.02f), Vector3.back, Vector3.up, hw * 0.75f, 1.05f, Palette.WindowDark);
        b.Box(new Vector3(0f, 2.75f, -hd - 0.3f), new Vector3(width * 0.8f, 0.15f, 0.6f), trim);
        for (int s = 0; s < sides; s++)
        {
            Vector3 n = s switch { 0 => Vector3.back, 1 => Vector3.forward, 2 => Vector3.left, _ => Vector3.right };
            float faceHalf = s < 2 ? hw : hd, off = s < 2 ? hd : hw;
            int c = s < 2 ? cols : Math.Max(2, (int)(depth / 2.6f));
            Vector3 along = Vector3.Cross(n, Vector3.up);
            for (int band = 0; band < bands; band++)
            {
                float y0 = FLOOR_HEIGHT * (1 + band * rowsPerBand), y1 = MathF.Min(h, y0 + FLOOR_HEIGHT * rowsPerBand);
                float wy = (y0 + y1) * 0.5f, whh = (y1 - y0) * 0.5f - 0.6f;
                for (int k = 0; k < c; k++)
                {
                    float u = -faceHalf + (k + 0.5f) * faceHalf * 2f / c;
                    float ww = faceHalf / c * 0.55f;
                    var center = n * (off + 0.02f) + along * u + new Vector3(0f, wy, 0f);
                    bool on = Noise.Unit(seed * 31 + s, band * 97 + k) < 0.45f;
                    (on ? lit : b).FacingQuad(center, n, Vector3.up, ww, whh, on ? Palette.WindowLit : Palette.WindowDark);
                }
            }
        }
        return m.Build();
    }
}

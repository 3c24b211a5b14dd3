using Rushwick.Engine;

namespace Rushwick.Game.Track.Markers;

/// <summary>
/// Block letters for the road banners: a 5×7 dot font turned into flat quads, so a name reads on the road without a
/// font texture. Capitals, digits and the usual signs; anything else shows as a small block.
/// </summary>
public static class BannerLettering
{
    public const int COLUMNS = 5;
    public const int ROWS = 7;

    // One row per five characters, top row first; '#' is lit.
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['A'] = ".###.#...##...#######...##...##...#",
        ['B'] = "####.#...##...#####.#...##...#####.",
        ['C'] = ".###.#...##....#....#....#...#.###.",
        ['D'] = "####.#...##...##...##...##...#####.",
        ['E'] = "######....#....####.#....#....#####",
        ['F'] = "######....#....####.#....#....#....",
        ['G'] = ".###.#...##....#.####...##...#.####",
        ['H'] = "#...##...##...#######...##...##...#",
        ['I'] = ".###...#....#....#....#....#...###.",
        ['J'] = "..###...#....#....#....##..#..##...",
        ['K'] = "#...##..#.#.#..##...#.#..#..#.#...#",
        ['L'] = "#....#....#....#....#....#....#####",
        ['M'] = "#...###.###.#.##...##...##...##...#",
        ['N'] = "#...###..##.#.##..###...##...##...#",
        ['O'] = ".###.#...##...##...##...##...#.###.",
        ['P'] = "####.#...##...#####.#....#....#....",
        ['Q'] = ".###.#...##...##...##.#.##..#..##.#",
        ['R'] = "####.#...##...#####.#.#..#..#.#...#",
        ['S'] = ".#####....#.....###.....#....#####.",
        ['T'] = "#####..#....#....#....#....#....#..",
        ['U'] = "#...##...##...##...##...##...#.###.",
        ['V'] = "#...##...##...##...##...#.#.#...#..",
        ['W'] = "#...##...##...##.#.##.#.##.#.#.#.#.",
        ['X'] = "#...##...#.#.#...#...#.#.#...##...#",
        ['Y'] = "#...##...#.#.#...#....#....#....#..",
        ['Z'] = "#####....#...#...#...#...#....#####",
        ['0'] = ".###.#...##..###.#.###..##...#.###.",
        ['1'] = "..#...##....#....#....#....#...###.",
        ['2'] = ".###.#...#....#...#...#...#...#####",
        ['3'] = "#####...#...#.....#.....##...#.###.",
        ['4'] = "...#...##..#.#.#..#.#####...#....#.",
        ['5'] = "######....####.....#....##...#.###.",
        ['6'] = "..##..#...#....####.#...##...#.###.",
        ['7'] = "#####....#...#...#...#....#....#...",
        ['8'] = ".###.#...##...#.###.#...##...#.###.",
        ['9'] = ".###.#...##...#.####....#...#..##..",
        ['-'] = "................###................",
        ['_'] = "..............................#####",
        ['.'] = "..........................##...##..",
        [','] = "......................##...#...#...",
        ['!'] = "..#....#....#....#....#.........#..",
        ['?'] = ".###.#...#....#...#...#.........#..",
        ['\''] = "..#....#...#.......................",
        ['&'] = ".##..#..#.#.#...#...#.#.##..#..##.#",
        ['+'] = ".......#....#..#####..#....#.......",
        ['#'] = ".#.#..#.#.#####.#.#.#####.#.#..#.#.",
        ['@'] = ".###.#...##.###.#.##.###.#.....###.",
        ['/'] = ".........#...#...#...#...#.........",
        [':'] = "......##...##.........##...##......",
        ['*'] = ".......#..#.#.#.###.#.#.#..#.......",
        ['('] = "...#...#...#....#....#.....#.....#.",
        [')'] = ".#.....#.....#....#....#...#...#...",
        ['='] = "..........#####.....#####..........",
        ['$'] = "..#...####.#....###....#.####...#..",
        ['%'] = "##...##..#...#...#...#...#..##...##",
    };

    // Shown for characters the font lacks (accents, other scripts): the name keeps its length and shape.
    private const string Unknown = "..........###..###..###............";

    /// <summary>Whether the font has its own glyph for a character (after capitals are taken).</summary>
    public static bool Has(char c) => c == ' ' || Glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>
    /// Writes <paramref name="text"/> into <paramref name="mesh"/> as lit dots facing −z (towards an approaching car),
    /// centred on the origin, at most <paramref name="maxWidth"/> wide and <paramref name="height"/> tall, on a panel
    /// of <paramref name="panel"/> colour a margin wider. Made once per banner and run, never per frame.
    /// </summary>
    public static void Write(Mesh mesh, string text, float maxWidth, float height, Color32 color, Color32 panel)
    {
        int cells = Math.Max(1, text.Length * (COLUMNS + 1) - 1);
        float dot = MathF.Min(height / ROWS, maxWidth / cells);
        float left = -cells * dot * 0.5f, top = ROWS * dot * 0.5f;
        var vertices = new List<Vector3>(4 + text.Length * 48);
        // The panel first, a little behind the dots so they never fight it for depth.
        float margin = 2.5f * dot, back = 0.04f;
        vertices.Add(new Vector3(left - margin, -top - margin, back));
        vertices.Add(new Vector3(left - margin, top + margin, back));
        vertices.Add(new Vector3(-left + margin, top + margin, back));
        vertices.Add(new Vector3(-left + margin, -top - margin, back));
        for (int i = 0; i < text.Length; i++)
        {
            char c = char.ToUpperInvariant(text[i]);
            if (c == ' ') continue;
            string glyph = Glyphs.TryGetValue(c, out string? g) ? g : Unknown;
            float x0 = left + i * (COLUMNS + 1) * dot;
            for (int row = 0; row < ROWS; row++)
            {
                // Runs of lit dots in a row become one quad.
                int col = 0;
                while (col < COLUMNS)
                {
                    if (!Lit(glyph, row, col))
                    {
                        col++;
                        continue;
                    }
                    int end = col;
                    while (end < COLUMNS && Lit(glyph, row, end)) end++;
                    float ya = top - (row + 1) * dot, yb = top - row * dot;
                    float xa = x0 + col * dot, xb = x0 + end * dot;
                    // Clockwise seen from −z, so the front looks at the driver.
                    vertices.Add(new Vector3(xa, ya, 0f));
                    vertices.Add(new Vector3(xa, yb, 0f));
                    vertices.Add(new Vector3(xb, yb, 0f));
                    vertices.Add(new Vector3(xb, ya, 0f));
                    col = end;
                }
            }
        }
        int quads = vertices.Count / 4;
        var triangles = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            int v = q * 4, t = q * 6;
            triangles[t] = v;
            triangles[t + 1] = v + 1;
            triangles[t + 2] = v + 2;
            triangles[t + 3] = v;
            triangles[t + 4] = v + 2;
            triangles[t + 5] = v + 3;
        }
        var normals = new Vector3[vertices.Count];
        var colors = new Color32[vertices.Count];
        Array.Fill(normals, Vector3.back);
        Array.Fill(colors, color);
        for (int i = 0; i < 4; i++) colors[i] = panel;
        mesh.Clear();
        mesh.vertices = [.. vertices];
        mesh.normals = normals;
        mesh.colors32 = colors;
        mesh.uv = new Vector2[vertices.Count];
        mesh.triangles = triangles;
        mesh.RecalculateBounds();
    }

    private static bool Lit(string glyph, int row, int col)
    {
        int i = row * COLUMNS + col;
        return i < glyph.Length && glyph[i] == '#';
    }
}

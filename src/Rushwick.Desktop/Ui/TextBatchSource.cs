using Rushwick.Desktop.Rendering;

namespace Rushwick.Desktop.Ui;

/// <summary>
/// The label programs. Attributes use raylib's standard names, which its loader binds to fixed locations: an
/// outline quad's glyph cell in the atlas rides in the tangent's slot, its outline step in the second texture
/// coordinate's.
/// </summary>
internal static class TextBatchSource
{
    public const uint POSITION = 0, TEXCOORD = 1, COLOR = 3, CELL = 4, STEP = 5;

    private const string VERTEX = """

        ATTR vec2 vertexPosition;
        ATTR vec2 vertexTexCoord;
        ATTR vec4 vertexColor;
        ATTR vec4 vertexTangent;
        ATTR vec2 vertexTexCoord2;
        uniform mat4 mvp;
        VARY vec2 fragTexCoord;
        VARY vec4 fragColor;
        VARY vec4 fragCell;
        VARY vec2 fragStep;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragCell = vertexTangent;
            fragStep = vertexTexCoord2;
            gl_Position = mvp*vec4(vertexPosition, 0.0, 1.0);
        }
        """;

    // What raylib's own 2D program does with a white diffuse colour: its font atlases are white, so only the
    // coverage is read (the gray channel may hold a baked outline).
    private const string PLAIN = """

        uniform sampler2D texture0;
        VARY vec2 fragTexCoord;
        VARY vec4 fragColor;
        void main() { FRAG_OUT = vec4(fragColor.rgb, TEX(texture0, fragTexCoord).a*fragColor.a); }
        """;

    // An outline baked into the atlas's gray channel: colour from the label, cover from the bake.
    private const string BAKED = """

        uniform sampler2D texture0;
        VARY vec2 fragTexCoord;
        VARY vec4 fragColor;
        void main() { FRAG_OUT = vec4(fragColor.rgb, TEX(texture0, fragTexCoord).r); }
        """;

    // The four offset copies of a glyph's outline, each laid over the last as blending would, in one output the
    // blend puts over the screen once. A copy only shows inside its glyph's cell: its quad covered nothing more.
    private const string OUTLINED = """

        uniform sampler2D texture0;
        VARY vec2 fragTexCoord;
        VARY vec4 fragColor;
        VARY vec4 fragCell;
        VARY vec2 fragStep;
        vec4 Layer(vec2 p, vec4 under)
        {
            vec2 inside = step(fragCell.xy, p)*step(p, fragCell.zw);
            float a = TEX(texture0, p).a*fragColor.a*inside.x*inside.y;
            return vec4(fragColor.rgb*a, a) + under*(1.0 - a);
        }
        void main()
        {
            vec2 s = fragStep;
            vec4 acc = Layer(fragTexCoord + s, vec4(0.0));
            acc = Layer(fragTexCoord + vec2(-s.x, s.y), acc);
            acc = Layer(fragTexCoord + vec2(s.x, -s.y), acc);
            acc = Layer(fragTexCoord - s, acc);
            FRAG_OUT = acc.a > 0.0 ? vec4(acc.rgb/acc.a, acc.a) : vec4(0.0);
        }
        """;

    public static string Vertex(bool glsl330) => GlslPrelude.Vertex(glsl330) + VERTEX;

    public static string PlainFragment(bool glsl330) => GlslPrelude.Fragment(glsl330) + PLAIN;

    public static string OutlinedFragment(bool glsl330) => GlslPrelude.Fragment(glsl330) + OUTLINED;

    public static string BakedFragment(bool glsl330) => GlslPrelude.Fragment(glsl330) + BAKED;
}

namespace Rushwick.Desktop.Rendering;

/// <summary>
/// The first lines of every program the game writes: they adapt one body to GLSL 330 (desktop GL) or GLSL 100
/// (GL ES) through ATTR, VARY, TEX and FRAG_OUT, so each body is written once.
/// </summary>
internal static class GlslPrelude
{
    private const string VERTEX_330 = "#version 330\n#define ATTR in\n#define VARY out\n";
    private const string FRAGMENT_330 = "#version 330\n#define VARY in\n#define TEX texture\nout vec4 finalColor;\n#define FRAG_OUT finalColor\n";
    private const string VERTEX_100 = "#version 100\nprecision highp float;\n#define ATTR attribute\n#define VARY varying\n";
    private const string FRAGMENT_100 = "#version 100\nprecision mediump float;\n#define VARY varying\n#define TEX texture2D\n#define FRAG_OUT gl_FragColor\n";

    public static string Vertex(bool glsl330) => glsl330 ? VERTEX_330 : VERTEX_100;

    public static string Fragment(bool glsl330) => glsl330 ? FRAGMENT_330 : FRAGMENT_100;
}

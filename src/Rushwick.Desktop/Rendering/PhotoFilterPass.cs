using Raylib_cs;
using Rushwick.Game.Presentation.Cameras;

namespace Rushwick.Desktop.Rendering;

/// <summary>
/// Draws the scene through a photo filter: into a texture the size of the window, then onto the screen with a small
/// colour-matrix shader. Only photo mode with a filter chosen pays for it; the texture is made on first use.
/// </summary>
internal sealed class PhotoFilterPass : IDisposable
{
    private const string FRAGMENT_BODY = """

        VARY vec2 fragTexCoord;
        VARY vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 gradeRed;
        uniform vec3 gradeGreen;
        uniform vec3 gradeBlue;
        uniform vec3 gradeLift;

        void main()
        {
            vec3 c = TEX(texture0, fragTexCoord).rgb;
            vec3 g = vec3(dot(gradeRed, c), dot(gradeGreen, c), dot(gradeBlue, c)) + gradeLift;
            FRAG_OUT = vec4(clamp(g, 0.0, 1.0), 1.0);
        }
        """;

    private readonly bool _glsl330;
    private Shader _shader;
    private bool _loaded;
    private int _red, _green, _blue, _lift;
    private RenderTexture2D _target;
    private int _width, _height;

    public PhotoFilterPass(bool glsl330) => _glsl330 = glsl330;

    /// <summary>The scene as <paramref name="drawScene"/> draws it, through the filter, onto the current frame.</summary>
    public void Draw(PhotoFilter filter, int width, int height, Action drawScene)
    {
        if (!EnsureReady(width, height))
        {
            // No shader on this machine: the photo is unfiltered rather than missing.
            drawScene();
            return;
        }
        Raylib.BeginTextureMode(_target);
        drawScene();
        Raylib.EndTextureMode();

        PhotoGrade g = PhotoGrade.For(filter);
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _red, g.red, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _green, g.green, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _blue, g.blue, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _lift, g.lift, ShaderUniformDataType.Vec3);
        // Render textures are stored bottom-up: drawn with a negative height they come out the right way round.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0f, 0f, width, -height), System.Numerics.Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    private bool EnsureReady(int width, int height)
    {
        if (!_loaded)
        {
            _loaded = true;
            _shader = Raylib.LoadShaderFromMemory(null, GlslPrelude.Fragment(_glsl330) + FRAGMENT_BODY);
            _red = Raylib.GetShaderLocation(_shader, "gradeRed");
            _green = Raylib.GetShaderLocation(_shader, "gradeGreen");
            _blue = Raylib.GetShaderLocation(_shader, "gradeBlue");
            _lift = Raylib.GetShaderLocation(_shader, "gradeLift");
        }
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault() || _red < 0) return false;
        if (width != _width || height != _height)
        {
            if (_width > 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            _width = width;
            _height = height;
        }
        return _target.Id != 0;
    }

    public void Dispose()
    {
        if (_width > 0) Raylib.UnloadRenderTexture(_target);
        if (_loaded && Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(_shader);
        _width = _height = 0;
    }
}

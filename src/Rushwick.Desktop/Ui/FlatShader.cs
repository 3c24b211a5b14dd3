using Raylib_cs;
using Rushwick.Desktop.Rendering;

namespace Rushwick.Desktop.Ui;

/// <summary>
/// raylib's 2D program without the texture fetch, for flat and rounded panels. raylib draws shapes through a 1×1 white
/// texture, so leaving the fetch out changes no pixel; on a software rasteriser the fetch is most of a panel's cost.
/// </summary>
internal sealed class FlatShader : IDisposable
{
    private const string BODY = """

        VARY vec4 fragColor;
        uniform vec4 colDiffuse;
        void main() { FRAG_OUT = colDiffuse * fragColor; }
        """;

    private readonly bool _glsl330;
    private Shader _shader;
    private bool _loaded, _valid, _on;

    public FlatShader(bool glsl330) => _glsl330 = glsl330;

    /// <summary>Flat draws from here on use the lean program (a no-op while it is already on, or without one).</summary>
    public void Begin()
    {
        if (_on) return;
        if (!_loaded)
        {
            _loaded = true;
            // raylib's own vertex program; only the fragment side changes.
            _shader = Raylib.LoadShaderFromMemory(null, GlslPrelude.Fragment(_glsl330) + BODY);
            _valid = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        }
        if (!_valid) return;
        Raylib.BeginShaderMode(_shader);
        _on = true;
    }

    /// <summary>Back to raylib's program for textured draws (text, sprites).</summary>
    public void End()
    {
        if (!_on) return;
        Raylib.EndShaderMode();
        _on = false;
    }

    public void Dispose()
    {
        if (_valid) Raylib.UnloadShader(_shader);
        _valid = false;
    }
}

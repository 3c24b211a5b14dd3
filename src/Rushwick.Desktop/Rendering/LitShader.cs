using Raylib_cs;
using Rushwick.Engine;

namespace Rushwick.Desktop.Rendering;

/// <summary>The loaded lit shader: its uniform locations and typed setters (no per-call strings or arrays).</summary>
internal sealed unsafe class LitShader : IDisposable
{
    public readonly Raylib_cs.Shader shader;
    public readonly bool glsl330;

    private readonly int _baseColor, _emission, _surface, _cameraPos, _sunDir, _sunColor, _ambient;
    private readonly int _matModel, _matNormal, _matView, _matProjection, _texture0;
    private readonly int _fogColor, _fogParams, _bendOrigin, _bendParams, _lightCount, _lightPos, _lightColor, _lightSpot;
    private readonly float[] _lights = new float[LitShaderSource.MAX_LIGHTS * 4 * 3];
    private readonly LocalLight[] _all = new LocalLight[LitShaderSource.MAX_LIGHTS];
    private int _lightCountAll;
    private int _mask = -1;

    private readonly int[] _instanceLocs = new int[LitShaderSource.InstanceAttributes.Length];

    /// <param name="instanced">The variant that takes its matrices per instance (no GLSL 100 variant: invalid there).</param>
    /// <param name="variant">What the fragment program is specialised to; null for the general one.</param>
    public LitShader(bool instanced = false, ShaderVariant? variant = null)
    {
        // rlgl reports its backend; anything older than 3.3 core gets the GLSL 100 variant.
        GlVersion version = Rlgl.GetVersion();
        glsl330 = version is GlVersion.OpenGl33 or GlVersion.OpenGl43;
        this.instanced = instanced;
        if (instanced && !glsl330) return;
        shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex(glsl330, instanced, variant), LitShaderSource.Fragment(glsl330, variant));
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault()) return;
        if (instanced)
        {
            for (int i = 0; i < _instanceLocs.Length; i++)
            {
                _instanceLocs[i] = Raylib.GetShaderLocationAttrib(shader, LitShaderSource.InstanceAttributes[i]);
                // An unlit program never reads the normal matrix, and the linker drops its columns; the model is a must.
                if (_instanceLocs[i] < 0 && i < 4) return;
            }
        }
        valid = true;
        _matModel = Loc("matModel");
        _matNormal = Loc("matNormal");
        _matView = Loc("matView");
        _matProjection = Loc("matProjection");
        _texture0 = Loc("texture0");
        _baseColor = Loc("baseColor");
        _emission = Loc("emission");
        _surface = Loc("surface");
        _cameraPos = Loc("cameraPos");
        _sunDir = Loc("sunDir");
        _sunColor = Loc("sunColor");
        _ambient = Loc("ambient");
        _fogColor = Loc("fogColor");
        _fogParams = Loc("fogParams");
        _bendOrigin = Loc("bendOrigin");
        _bendParams = Loc("bendParams");
        _lightCount = Loc("lightCount");
        _lightPos = Loc("lightPos");
        _lightColor = Loc("lightColor");
        _lightSpot = Loc("lightSpot");
    }

    public bool valid { get; }
    public bool instanced { get; }

    /// <summary>Material last set on this program (draws sorted by material set it once per run).</summary>
    internal int lastMaterial = -1;

    /// <summary>The camera whose frame values and lights this program holds (see SceneRenderer).</summary>
    internal long cameraStamp = -1;

    /// <summary>
    /// Points the bound vertex array's instance attributes at <paramref name="byteOffset"/> in the instance buffer,
    /// one step per instance.
    /// </summary>
    public void BindInstances(uint buffer, int byteOffset)
    {
        const int RL_FLOAT = 0x1406;
        const int stride = LitShaderSource.INSTANCE_FLOATS * sizeof(float);
        Rlgl.EnableVertexBuffer(buffer);
        for (int i = 0; i < _instanceLocs.Length; i++)
        {
            if (_instanceLocs[i] < 0) continue;
            uint loc = (uint)_instanceLocs[i];
            Rlgl.SetVertexAttribute(loc, 4, RL_FLOAT, false, stride, byteOffset + i * 16);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
    }

    private int Loc(string name) => Raylib.GetShaderLocation(shader, name);

    /// <summary>Makes this the current program with the camera's matrices; texture unit 0 carries the material's texture.</summary>
    public void Begin(in System.Numerics.Matrix4x4 view, in System.Numerics.Matrix4x4 projection)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(_matView, view);
        Rlgl.SetUniformMatrix(_matProjection, projection);
        int unit = 0;
        Rlgl.SetUniform(_texture0, &unit, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>Forgets what this program was last given, at the start of a camera.</summary>
    public void ResetDrawState()
    {
        lastMaterial = -1;
        _mask = -1;
    }

    /// <summary>Per-draw matrices: the model and the cofactor matrix for normals (the shader normalises, so no division).</summary>
    public void SetModel(in Rushwick.Engine.Matrix4x4 m)
    {
        Rlgl.SetUniformMatrix(_matModel, MatrixConvert.ToRaylib(m));
        Rlgl.SetUniformMatrix(_matNormal, MatrixConvert.NormalMatrix(m));
    }

    public void SetMaterial(Rushwick.Engine.Color color, Rushwick.Engine.Color emission, bool unlit, bool doubleSided, float cutoff, float gloss)
    {
        Vec4(_baseColor, color.r, color.g, color.b, color.a);
        Vec3(_emission, emission.r, emission.g, emission.b);
        Vec4(_surface, unlit ? 1f : 0f, doubleSided ? 1f : 0f, cutoff, gloss);
    }

    public void SetFrame(Vector3 cameraPos, Vector3 sunDir, Rushwick.Engine.Color sunColor, Rushwick.Engine.Color ambient, in CurveBend bend)
    {
        Vec3(_cameraPos, cameraPos.x, cameraPos.y, cameraPos.z);
        Vec3(_sunDir, sunDir.x, sunDir.y, sunDir.z);
        Vec3(_sunColor, sunColor.r, sunColor.g, sunColor.b);
        Vec3(_ambient, ambient.r, ambient.g, ambient.b);
        Vec4(_bendOrigin, bend.origin.x, bend.origin.y, bend.origin.z, bend.active ? 1f : 0f);
        Vec3(_bendParams, bend.curvature, bend.scaleX, bend.scaleZ);
        int mode = RenderSettings.fog ? (int)RenderSettings.fogMode : 0;
        Rushwick.Engine.Color fc = RenderSettings.fogColor;
        Vec4(_fogColor, fc.r, fc.g, fc.b, mode);
        Vec3(_fogParams, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance, RenderSettings.fogDensity);
    }

    /// <summary>The local lights of this camera; <see cref="UseLights"/> picks which of them reach each draw.</summary>
    public void SetLights(ReadOnlySpan<LocalLight> lights)
    {
        _lightCountAll = Math.Min(lights.Length, LitShaderSource.MAX_LIGHTS);
        lights[.._lightCountAll].CopyTo(_all);
        ResetDrawState();
    }

    /// <summary>
    /// Uploads the lights whose bit is set (position+range, colour×intensity, direction+cosine, −2 for a point light),
    /// packed from the first slot; nothing is sent when the set is the one the last draw used.
    /// </summary>
    public void UseLights(int mask)
    {
        if (mask == _mask) return;
        _mask = mask;
        const int stride = LitShaderSource.MAX_LIGHTS * 4;
        int n = 0;
        for (int i = 0; i < _lightCountAll; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            LocalLight l = _all[i];
            int p = n * 4;
            _lights[p] = l.position.x;
            _lights[p + 1] = l.position.y;
            _lights[p + 2] = l.position.z;
            _lights[p + 3] = l.range;
            _lights[stride + p] = l.color.r * l.intensity;
            _lights[stride + p + 1] = l.color.g * l.intensity;
            _lights[stride + p + 2] = l.color.b * l.intensity;
            _lights[stride + p + 3] = 1f;
            _lights[2 * stride + p] = l.direction.x;
            _lights[2 * stride + p + 1] = l.direction.y;
            _lights[2 * stride + p + 2] = l.direction.z;
            _lights[2 * stride + p + 3] = l.spotCos;
            n++;
        }
        Rlgl.SetUniform(_lightCount, &n, (int)ShaderUniformDataType.Int, 1);
        if (n == 0) return;
        fixed (float* f = _lights)
        {
            Rlgl.SetUniform(_lightPos, f, (int)ShaderUniformDataType.Vec4, n);
            Rlgl.SetUniform(_lightColor, f + stride, (int)ShaderUniformDataType.Vec4, n);
            Rlgl.SetUniform(_lightSpot, f + 2 * stride, (int)ShaderUniformDataType.Vec4, n);
        }
    }

    private void Vec3(int loc, float x, float y, float z)
    {
        if (loc < 0) return;
        System.Numerics.Vector3 v = new(x, y, z);
        Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    private void Vec4(int loc, float x, float y, float z, float w)
    {
        if (loc < 0) return;
        System.Numerics.Vector4 v = new(x, y, z, w);
        Raylib.SetShaderValue(shader, loc, &v, ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        if (valid) Raylib.UnloadShader(shader);
    }

    public override string ToString() => instanced ? "lit shader (instanced)" : "lit shader";
}

/// <summary>A point or spot light as the shader and the glow pass see it (position already bent).</summary>
internal struct LocalLight
{
    public Vector3 position;
    public Vector3 direction;
    public Rushwick.Engine.Color color;
    public float intensity;
    public float range;

    /// <summary>Cosine of the spot half-angle; −2 for a point light.</summary>
    public float spotCos;
    public float distanceSq;
}

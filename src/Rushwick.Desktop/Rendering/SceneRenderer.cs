using Raylib_cs;
using Rushwick.Engine;
using EMatrix = Rushwick.Engine.Matrix4x4;
using NMatrix = System.Numerics.Matrix4x4;
using Transform = Rushwick.Engine.Transform;

namespace Rushwick.Desktop.Rendering;

/// <summary>
/// Draws the engine's rendering data: every camera by depth, each with its background, the opaque meshes (sorted by
/// material, then near to far), the transparent ones far to near, particles and light glows.
/// </summary>
/// <remarks>
/// The engine's view space looks down −z with an OpenGL projection, so its matrices go to rlgl unchanged. Its world is
/// left-handed, though: front faces arrive clockwise on screen, so the 3D pass culls GL's "front" faces.
/// </remarks>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private const int RL_CULL_FACE_FRONT = 0;
    private const int RL_CULL_FACE_BACK = 1;
    private const float LOCAL_LIGHT_REACH = 160f;

    private struct DrawItem
    {
        public MeshRenderer renderer;
        public Rushwick.Engine.Material material;
        public Raylib_cs.Mesh mesh;

        /// <summary>The stretch of the mesh's indices drawn (all of them unless the renderer names a part).</summary>
        public int indexStart, indexCount;
        public EMatrix world;
        public float distanceSq;
        public int queue;
        public int sortingOrder;
        public bool mirrored;

        /// <summary>Which of the camera's local lights reach this draw's (bent) bounds.</summary>
        public int lightMask;

        /// <summary>The small-mesh batch this draw went into (−1: drawn by itself), and whether it opens it.</summary>
        public int batch;
        public bool batchFirst;
    }

    // Opaque draws sorted so copies of one mesh with one material sit together and can go as one instanced draw.
    private static readonly Comparison<DrawItem> OpaqueOrder = static (a, b) =>
    {
        int c = a.queue.CompareTo(b.queue);
        if (c != 0) return c;
        c = a.material.id.CompareTo(b.material.id);
        if (c != 0) return c;
        c = a.mesh.VaoId.CompareTo(b.mesh.VaoId);
        if (c != 0) return c;
        c = a.indexStart.CompareTo(b.indexStart);
        if (c != 0) return c;
        c = a.indexCount.CompareTo(b.indexCount);
        if (c != 0) return c;
        c = a.mirrored.CompareTo(b.mirrored);
        return c != 0 ? c : a.distanceSq.CompareTo(b.distanceSq);
    };

    /// <summary>Fewer copies than this are drawn one by one.</summary>
    private const int MIN_INSTANCES = 2;

    private static readonly Comparison<DrawItem> TransparentOrder = static (a, b) =>
    {
        int c = a.queue.CompareTo(b.queue);
        if (c != 0) return c;
        c = a.sortingOrder.CompareTo(b.sortingOrder);
        return c != 0 ? c : b.distanceSq.CompareTo(a.distanceSq);
    };

    private readonly MeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly BillboardRenderer _billboards = new();
    private readonly SmallMeshBatch _smallMeshes = new();
    private readonly LitShader _shader;
    private readonly LitShader _instancedShader;

    // Specialised programs by variant, made on first use; a slot whose program failed holds an invalid one.
    private readonly LitShader?[] _variants = new LitShader?[ShaderVariant.COUNT];
    private readonly LitShader?[] _instancedVariants = new LitShader?[ShaderVariant.COUNT];

    // This camera's frame values, given to each program the first time the camera uses it.
    private long _cameraStamp;
    private Vector3 _frameEye, _frameSunDir;
    private Rushwick.Engine.Color _frameSunColor, _frameAmbient;
    private CurveBend _frameBend;
    private int _frameFog;
    // Room for 512 instanced draws: a busy stretch went past 256 in a ten-minute run and doubled it mid-race (57 KB).
    private float[] _instanceData = new float[512 * LitShaderSource.INSTANCE_FLOATS];
    private uint _instanceBuffer;
    private int _instanceBufferBytes;
    private Raylib_cs.Material _material;
    private DrawItem[] _opaque = new DrawItem[1024];
    private DrawItem[] _transparent = new DrawItem[256];
    private int _opaqueCount, _transparentCount;
    private Camera[] _cameras = new Camera[8];
    private readonly LocalLight[] _lights = new LocalLight[LitShaderSource.MAX_LIGHTS];
    private int _lightCount;
    private long _frame;
    private int _lastQuality = -1;
    private bool _sweepRequested;
    private Camera? _prepared;

    public SceneRenderer(bool multisampleAvailable)
    {
        this.multisampleAvailable = multisampleAvailable;
        _shader = new LitShader();
        if (!_shader.valid) Rushwick.Engine.Debug.LogWarning("renderer: the lit shader did not compile; meshes are drawn with raylib's default shader");
        _instancedShader = new LitShader(instanced: true);
        _material = Raylib.LoadMaterialDefault();
        if (_shader.valid) _material.Shader = _shader.shader;
        GlNative.Load();
        Resources.unloadRequested += OnUnloadRequested;
    }

    public bool multisampleAvailable { get; }

    /// <summary>
    /// For a software rasteriser, whose workers start only at a flush while the calling thread shades every vertex
    /// and bins every triangle by itself: the opaque list is flushed once, after about 30 % of its triangles. The
    /// road and its scenery sort first and carry most of the pixels, so the workers fill them while the cars are
    /// recorded. One split is the gain: each further one sets every tile up again and cost more than it saved.
    /// </summary>
    public bool splitOpaqueList { get; set; }

    public QualityProfile quality { get; private set; } = QualityProfile.For(2);
    public bool glsl330 => _shader.glsl330;

    // Figures for the last frame (reports, overlays).
    public int drawCalls { get; private set; }
    public int instancedDraws { get; private set; }
    public int batchedDraws { get; private set; }
    public int triangles { get; private set; }
    public int culled { get; private set; }
    public int particleQuads => _billboards.quads;
    public int meshUploads => _meshes.uploads;

    internal TextureCache textures => _textures;

    private void OnUnloadRequested() => _sweepRequested = true;

    /// <summary>
    /// Gathers the first camera's draws and lights ahead of <see cref="Render"/>: work for the processor alone, which
    /// the host does while a software rasteriser still fills the previous frame.
    /// </summary>
    public void Prepare()
    {
        int n = BeginFrame();
        _prepared = n > 0 ? _cameras[0] : null;
        if (_prepared is not null) Gather(_prepared, true);
        Array.Clear(_cameras, 0, n);
    }

    /// <summary>Draws every enabled camera into the current frame (between BeginDrawing and EndDrawing).</summary>
    public void Render(GameViewport viewport)
    {
        Camera? prepared = _prepared;
        _prepared = null;
        int n = prepared is null ? BeginFrame() : SortCameras();
        if (n == 0 || !viewport.full) Raylib.ClearBackground(Raylib_cs.Color.Black);
        for (int i = 0; i < n; i++)
        {
            RenderCamera(_cameras[i], i == 0, viewport, gathered: i == 0 && _cameras[i] == prepared);
            _cameras[i] = null!;
        }

        if (_sweepRequested || _frame % 600 == 0)
        {
            _meshes.Sweep(_frame, _sweepRequested ? 2 : 1800);
            _textures.Sweep(_frame, _sweepRequested ? 2 : 1800);
            _sweepRequested = false;
        }
    }

    /// <summary>Starts a frame's figures and returns the enabled cameras, sorted by depth.</summary>
    private int BeginFrame()
    {
        _frame++;
        drawCalls = 0;
        instancedDraws = 0;
        batchedDraws = 0;
        triangles = 0;
        culled = 0;
        _billboards.BeginFrame();
        ApplyQuality();
        return SortCameras();
    }

    private int SortCameras()
    {
        List<Camera> live = World.current.render.cameras;
        int n = 0;
        if (_cameras.Length < live.Count) Array.Resize(ref _cameras, live.Count * 2);
        for (int i = 0; i < live.Count; i++)
        {
            Camera c = live[i];
            if (c.enabled && c.gameObject.activeInHierarchy) _cameras[n++] = c;
        }
        for (int i = 1; i < n; i++)
        {
            Camera c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].depth > c.depth)
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = c;
        }
        return n;
    }

    /// <summary>A camera's lights and its culled, sorted draw lists.</summary>
    private void Gather(Camera cam, bool first)
    {
        Vector3 eye = cam.transform.position;
        CurveBend bend = CurveBend.FromGlobals();
        CollectLights(eye, bend);
        Collect(cam, first, eye, Frustum.FromMatrix(cam.cullingMatrix), bend);
    }

    private void ApplyQuality()
    {
        int level = QualitySettings.GetQualityLevel();
        if (level == _lastQuality) return;
        _lastQuality = level;
        quality = QualityProfile.For(level);
        if (multisampleAvailable) GlNative.SetMultisample(quality.multisample);
    }

    /// <param name="gathered">Whether <see cref="Prepare"/> already gathered this camera's draws.</param>
    private void RenderCamera(Camera cam, bool first, GameViewport game, bool gathered)
    {
        Rushwick.Engine.Rect r = cam.rect;
        int sw = game.windowWidth, sh = game.windowHeight;
        // Camera rects are fractions of the game area; vx/vy are GL window pixels from the bottom-left.
        int vx = game.x + (int)(Mathf.Clamp01(r.x) * game.width), vy = game.yBottom + (int)(Mathf.Clamp01(r.y) * game.height);
        int vw = Math.Max(1, (int)(Mathf.Clamp01(r.width) * game.width)), vh = Math.Max(1, (int)(Mathf.Clamp01(r.height) * game.height));
        bool full = vx == 0 && vy == 0 && vw == sw && vh == sh;

        Transform ct = cam.transform;
        Vector3 eye = ct.position;
        EMatrix view = cam.worldToCameraMatrix;
        EMatrix proj = cam.projectionMatrix;
        CurveBend bend = CurveBend.FromGlobals();

        Rlgl.DrawRenderBatchActive();
        if (!full)
        {
            // GL's scissor box, from the bottom-left like the viewport.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, vy, vw, vh);
        }
        DrawBackground(cam, view, proj, vx, sh - vy - vh, vw, vh);
        if (!full) Rlgl.DisableScissorTest();

        if (!gathered) Gather(cam, first);

        NMatrix savedProj = Rlgl.GetMatrixProjection();
        NMatrix savedView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(vx, vy, vw, vh);
        NMatrix rlProj = MatrixConvert.ToRaylib(proj);
        NMatrix rlView = MatrixConvert.ToRaylib(view);
        Rlgl.SetMatrixProjection(rlProj);
        Rlgl.SetMatrixModelView(rlView);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        if (_shader.valid)
        {
            _frameAmbient = RenderSettings.ambientLight * RenderSettings.ambientIntensity;
            Light? sun = FindSun();
            _frameSunDir = sun is not null ? sun.transform.forward : Vector3.down;
            _frameSunColor = sun is not null ? sun.color * sun.intensity : Rushwick.Engine.Color.black;
            _frameEye = eye;
            _frameBend = bend;
            _frameFog = RenderSettings.fog ? (int)RenderSettings.fogMode : 0;
            _cameraStamp++;
        }

        bool batched = PrepareBatches();
        Rlgl.DisableColorBlend();
        DrawList(_opaque, _opaqueCount, rlView, rlProj, instancing: true, batched, splitOpaqueList ? OpaqueTriangles() * 3 / 10 : 0);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawList(_transparent, _transparentCount, rlView, rlProj, instancing: false, batched);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(RL_CULL_FACE_BACK);

        _billboards.DrawParticles(World.current.render.particles, cam, bend, quality.particleShare, _textures, _frame);
        _billboards.DrawGlows(new ReadOnlySpan<LocalLight>(_lights, 0, _lightCount), cam);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.Viewport(0, 0, sw, sh);
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(RL_CULL_FACE_BACK);

        // Drop references so destroyed objects are not kept alive by the scratch lists.
        Array.Clear(_opaque, 0, _opaqueCount);
        Array.Clear(_transparent, 0, _transparentCount);
    }

    private int OpaqueTriangles()
    {
        int n = 0;
        for (int i = 0; i < _opaqueCount; i++) n += _opaque[i].indexCount / 3;
        return n;
    }

    private static Light? FindSun()
    {
        Light? s = RenderSettings.sun;
        if (s is not null && s && s.enabled && s.gameObject.activeInHierarchy && s.type == LightType.Directional) return s;
        List<Light> lights = World.current.render.lights;
        for (int i = 0; i < lights.Count; i++)
        {
            if (lights[i].type == LightType.Directional && lights[i].gameObject.activeInHierarchy) return lights[i];
        }
        return null;
    }

    /// <summary>Sky gradient (top colour down to the horizon colour at the camera's horizon line), solid colour, or depth only.</summary>
    private static void DrawBackground(Camera cam, in EMatrix view, in EMatrix proj, int x, int yTop, int w, int h)
    {
        switch (cam.clearFlags)
        {
            case CameraClearFlags.SolidColor:
                Rlgl.ClearColor(BillboardRenderer.Byte(cam.backgroundColor.r), BillboardRenderer.Byte(cam.backgroundColor.g), BillboardRenderer.Byte(cam.backgroundColor.b), 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Skybox:
                {
                    Rushwick.Engine.Color horizon = RenderSettings.skyHorizonColor;
                    Rlgl.ClearColor(BillboardRenderer.Byte(horizon.r), BillboardRenderer.Byte(horizon.g), BillboardRenderer.Byte(horizon.b), 255);
                    Rlgl.ClearScreenBuffers();
                    Transform t = cam.transform;
                    Vector3 f = t.forward;
                    var flat = new Vector3(f.x, 0f, f.z);
                    float hy;
                    if (flat.sqrMagnitude < 1E-6f) hy = f.y < 0f ? -1f : h + 1f;
                    else
                    {
                        Vector3 p = t.position + flat.normalized * (cam.farClipPlane * 0.9f);
                        Vector4 clip = proj * (view * new Vector4(p.x, p.y, p.z, 1f));
                        hy = clip.w > 1E-5f ? (1f - (clip.y / clip.w * 0.5f + 0.5f)) * h : -1f;
                    }
                    if (hy > 0f)
                    {
                        Rushwick.Engine.Color top = RenderSettings.skyTopColor;
                        Raylib.DrawRectangleGradientV(x, yTop, w, (int)MathF.Ceiling(hy), ToRl(top), ToRl(horizon));
                        Rlgl.DrawRenderBatchActive();
                    }
                    break;
                }
            case CameraClearFlags.Depth:
                GlNative.ClearDepth();
                break;
            case CameraClearFlags.Nothing:
                break;
        }
    }

    internal static Raylib_cs.Color ToRl(Rushwick.Engine.Color c)
        => new(BillboardRenderer.Byte(c.r), BillboardRenderer.Byte(c.g), BillboardRenderer.Byte(c.b), BillboardRenderer.Byte(c.a));

    public void Dispose()
    {
        Resources.unloadRequested -= OnUnloadRequested;
        _meshes.Dispose();
        _textures.Dispose();
        _billboards.Dispose();
        _smallMeshes.Dispose();
        // The material's map array belongs to raylib; the shader is ours and unloaded separately.
        _material.Shader = default;
        Raylib.MemFree(_material.Maps);
        _material = default;
        _shader.Dispose();
        _instancedShader.Dispose();
        foreach (LitShader? v in _variants) v?.Dispose();
        foreach (LitShader? v in _instancedVariants) v?.Dispose();
        if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
        _instanceBuffer = 0;
    }
}

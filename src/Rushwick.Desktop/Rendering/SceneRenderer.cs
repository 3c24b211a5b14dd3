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
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int RL_CULL_FACE_FRONT = 0;
    private const int RL_CULL_FACE_BACK = 1;
    private const float LOCAL_LIGHT_REACH = 160f;

    private struct DrawItem
    {
        public MeshRenderer renderer;
        public Rushwick.Engine.Material material;
        public Raylib_cs.Mesh mesh;
        public EMatrix world;
        public float distanceSq;
        public int queue;
        public int sortingOrder;
        public bool mirrored;

        /// <summary>Which of the camera's local lights reach this draw's (bent) bounds.</summary>
        public int lightMask;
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
        c = a.mirrored.CompareTo(b.mirrored);
        return c != 0 ? c : a.distanceSq.CompareTo(b.distanceSq);
    };

    /// <summary>Fewer copies than this are drawn one by one.</summary>
    private const int MIN_INSTANCES = 3;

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
    private readonly LitShader _shader;
    private readonly LitShader _instancedShader;
    private float[] _instanceData = new float[256 * LitShaderSource.INSTANCE_FLOATS];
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
    public QualityProfile quality { get; private set; } = QualityProfile.For(2);
    public bool glsl330 => _shader.glsl330;

    // Figures for the last frame (reports, overlays).
    public int drawCalls { get; private set; }
    public int instancedDraws { get; private set; }
    public int triangles { get; private set; }
    public int culled { get; private set; }
    public int particleQuads => _billboards.quads;
    public int meshUploads => _meshes.uploads;

    internal TextureCache textures => _textures;

    private void OnUnloadRequested() => _sweepRequested = true;

    /// <summary>Draws every enabled camera into the current frame (between BeginDrawing and EndDrawing).</summary>
    public void Render(GameViewport viewport)
    {
        _frame++;
        drawCalls = 0;
        instancedDraws = 0;
        triangles = 0;
        culled = 0;
        _billboards.BeginFrame();
        ApplyQuality();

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
        if (n == 0 || !viewport.full) Raylib.ClearBackground(Raylib_cs.Color.Black);
        for (int i = 0; i < n; i++)
        {
            RenderCamera(_cameras[i], i == 0, viewport);
            _cameras[i] = null!;
        }

        if (_sweepRequested || _frame % 600 == 0)
        {
            _meshes.Sweep(_frame, _sweepRequested ? 2 : 1800);
            _textures.Sweep(_frame, _sweepRequested ? 2 : 1800);
            _sweepRequested = false;
        }
    }

    private void ApplyQuality()
    {
        int level = QualitySettings.GetQualityLevel();
        if (level == _lastQuality) return;
        _lastQuality = level;
        quality = QualityProfile.For(level);
        if (multisampleAvailable) GlNative.SetMultisample(quality.multisample);
    }

    private void RenderCamera(Camera cam, bool first, GameViewport game)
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
        EMatrix cullMatrix = cam.cullingMatrix;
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

        CollectLights(eye, bend);
        Collect(cam, first, eye, Frustum.FromMatrix(cullMatrix), bend);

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
            Rushwick.Engine.Color ambient = RenderSettings.ambientLight * RenderSettings.ambientIntensity;
            Light? sun = FindSun();
            Vector3 sunDir = sun is not null ? sun.transform.forward : Vector3.down;
            Rushwick.Engine.Color sunColor = sun is not null ? sun.color * sun.intensity : Rushwick.Engine.Color.black;
            _shader.SetFrame(eye, sunDir, sunColor, ambient, bend);
            _shader.SetLights(new ReadOnlySpan<LocalLight>(_lights, 0, _lightCount));
            if (_instancedShader.valid)
            {
                _instancedShader.SetFrame(eye, sunDir, sunColor, ambient, bend);
                _instancedShader.SetLights(new ReadOnlySpan<LocalLight>(_lights, 0, _lightCount));
            }
        }

        Rlgl.DisableColorBlend();
        DrawList(_opaque, _opaqueCount, rlView, rlProj, instancing: true);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        DrawList(_transparent, _transparentCount, rlView, rlProj, instancing: false);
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

    private void Collect(Camera cam, bool first, Vector3 eye, in Frustum frustum, in CurveBend bend)
    {
        _opaqueCount = 0;
        _transparentCount = 0;
        float reach = cam.farClipPlane * quality.drawDistance;
        int mask = cam.cullingMask;
        foreach (MeshRenderer r in World.current.render.renderers)
        {
            if (!r.enabled) continue;
            GameObject go = r.gameObject;
            if (!go.activeInHierarchy || (mask & (1 << go.layer)) == 0) continue;
            Rushwick.Engine.Mesh? mesh = r.filter?.sharedMesh;
            Rushwick.Engine.Material? mat = r.sharedMaterial;
            if (mesh is null || mat is null)
            {
                if (first) r.isVisible = false;
                continue;
            }
            if (!_meshes.TryGet(mesh, _frame, out Raylib_cs.Mesh gpu, out Bounds local))
            {
                if (first) r.isVisible = false;
                continue;
            }
            EMatrix world = r.transform.localToWorldMatrix;
            Bounds wb = WorldBounds(world, local);
            Bounds bent = bend.Apply(wb);
            Vector3 toCenter = bent.center - eye;
            float distSq = toCenter.sqrMagnitude;
            float radius = bent.extents.magnitude;
            bool visible = frustum.Intersects(bent) && MathF.Sqrt(distSq) - radius <= reach;
            if (first) r.isVisible = visible;
            else if (visible) r.isVisible = true;
            if (!visible)
            {
                culled++;
                continue;
            }
            var item = new DrawItem
            {
                renderer = r,
                material = mat,
                mesh = gpu,
                world = world,
                distanceSq = distSq,
                queue = mat.renderQueue,
                sortingOrder = r.sortingOrder,
                mirrored = MatrixConvert.IsMirrored(world),
                lightMask = LightMask(bent),
            };
            if (mat.transparent || mat.renderQueue >= 3000) Push(ref _transparent, ref _transparentCount, item);
            else Push(ref _opaque, ref _opaqueCount, item);
        }
        new Span<DrawItem>(_opaque, 0, _opaqueCount).Sort(OpaqueOrder);
        new Span<DrawItem>(_transparent, 0, _transparentCount).Sort(TransparentOrder);
    }

    /// <summary>Bit i set when light i's sphere of reach touches the box: most draws then shade with few lights or none.</summary>
    private int LightMask(in Bounds b)
    {
        int mask = 0;
        Vector3 min = b.min, max = b.max;
        for (int i = 0; i < _lightCount; i++)
        {
            Vector3 p = _lights[i].position;
            float dx = MathF.Max(0f, MathF.Max(min.x - p.x, p.x - max.x));
            float dy = MathF.Max(0f, MathF.Max(min.y - p.y, p.y - max.y));
            float dz = MathF.Max(0f, MathF.Max(min.z - p.z, p.z - max.z));
            float r = _lights[i].range;
            if (dx * dx + dy * dy + dz * dz <= r * r) mask |= 1 << i;
        }
        return mask;
    }

    private static void Push(ref DrawItem[] list, ref int count, in DrawItem item)
    {
        if (count == list.Length) Array.Resize(ref list, count * 2);
        list[count++] = item;
    }

    /// <summary>The world box of a transformed local box (centre moved, extents through the absolute 3×3).</summary>
    internal static Bounds WorldBounds(in EMatrix m, in Bounds local)
    {
        Vector3 c = m.MultiplyPoint3x4(local.center);
        Vector3 e = local.extents;
        var ext = new Vector3(
            MathF.Abs(m.m00) * e.x + MathF.Abs(m.m01) * e.y + MathF.Abs(m.m02) * e.z,
            MathF.Abs(m.m10) * e.x + MathF.Abs(m.m11) * e.y + MathF.Abs(m.m12) * e.z,
            MathF.Abs(m.m20) * e.x + MathF.Abs(m.m21) * e.y + MathF.Abs(m.m22) * e.z);
        return new Bounds { center = c, extents = ext };
    }

    /// <summary>Picks the nearest point and spot lights within reach, up to what the quality level allows.</summary>
    private void CollectLights(Vector3 eye, in CurveBend bend)
    {
        _lightCount = 0;
        int max = Math.Min(quality.pointLights, _lights.Length);
        if (max == 0) return;
        List<Light> lights = World.current.render.lights;
        for (int i = 0; i < lights.Count; i++)
        {
            Light l = lights[i];
            if (l.type == LightType.Directional || l.intensity <= 0f || l.range <= 0f || !l.gameObject.activeInHierarchy) continue;
            Transform t = l.transform;
            Vector3 p = t.position;
            float d2 = (p - eye).sqrMagnitude;
            float reach = LOCAL_LIGHT_REACH + l.range;
            if (d2 > reach * reach) continue;
            var ll = new LocalLight
            {
                position = bend.Apply(p),
                direction = t.forward,
                color = l.color,
                intensity = l.intensity,
                range = l.range,
                spotCos = l.type == LightType.Spot ? MathF.Cos(Mathf.Clamp(l.spotAngle, 1f, 179f) * 0.5f * Mathf.Deg2Rad) : -2f,
                distanceSq = d2,
            };
            // Keep the nearest: insertion into a short sorted array.
            int at = _lightCount;
            while (at > 0 && _lights[at - 1].distanceSq > d2) at--;
            if (at >= max) continue;
            int last = Math.Min(_lightCount, max - 1);
            for (int k = last; k > at; k--) _lights[k] = _lights[k - 1];
            _lights[at] = ll;
            if (_lightCount < max) _lightCount++;
        }
    }

    /// <summary>
    /// Draws the list in order. Runs of one mesh with one material (and winding) go as a single instanced draw
    /// when there are enough of them: on a software rasteriser every draw call costs far more than its vertices.
    /// </summary>
    private void DrawList(DrawItem[] items, int count, in NMatrix view, in NMatrix projection, bool instancing)
    {
        if (count == 0) return;
        bool canInstance = instancing && _instancedShader.valid && UploadInstances(items, count);
        int cull = -1;
        LitShader? current = null;
        for (int i = 0; i < count;)
        {
            ref DrawItem d = ref items[i];
            int run = canInstance ? RunLength(items, i, count) : 1;
            bool instanced = run >= MIN_INSTANCES;
            LitShader program = instanced ? _instancedShader : _shader;
            if (program.valid && program != current)
            {
                program.Begin(view, projection);
                current = program;
            }
            ApplyMaterial(program, d.material);
            int want = d.material.doubleSided ? 2 : d.mirrored ? RL_CULL_FACE_BACK : RL_CULL_FACE_FRONT;
            if (want != cull)
            {
                cull = want;
                if (want == 2) Rlgl.DisableBackfaceCulling();
                else
                {
                    Rlgl.EnableBackfaceCulling();
                    Rlgl.SetCullFace(want);
                }
            }

            if (instanced)
            {
                int mask = 0;
                for (int k = i; k < i + run; k++) mask |= items[k].lightMask;
                program.UseLights(mask);
                Rlgl.EnableVertexArray(d.mesh.VaoId);
                program.BindInstances(_instanceBuffer, i * LitShaderSource.INSTANCE_FLOATS * sizeof(float));
                if (d.mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, d.mesh.TriangleCount * 3, null, run);
                else Rlgl.DrawVertexArrayInstanced(0, d.mesh.VertexCount, run);
                drawCalls++;
                instancedDraws++;
                triangles += d.mesh.TriangleCount * run;
                i += run;
                continue;
            }

            drawCalls++;
            triangles += d.mesh.TriangleCount;
            // The lean path: one program, per-draw model matrices, the mesh's vertex array. Without vertex
            // arrays (old GL) raylib's own mesh call binds the buffers one by one.
            if (_shader.valid && Rlgl.EnableVertexArray(d.mesh.VaoId))
            {
                _shader.SetModel(d.world);
                _shader.UseLights(d.lightMask);
                if (d.mesh.Indices != null) Rlgl.DrawVertexArrayElements(0, d.mesh.TriangleCount * 3, null);
                else Rlgl.DrawVertexArray(0, d.mesh.VertexCount);
            }
            else
            {
                if (_shader.valid) _shader.UseLights(d.lightMask);
                Raylib.DrawMesh(d.mesh, _material, MatrixConvert.ToRaylib(d.world));
                current = null;
                _shader.lastMaterial = -1;
            }
            i++;
        }
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
    }

    private void ApplyMaterial(LitShader program, Rushwick.Engine.Material m)
    {
        if (program.lastMaterial == m.id) return;
        program.lastMaterial = m.id;
        float cutoff = m.HasProperty("_Cutoff") ? m.GetFloat("_Cutoff") : 0f;
        float gloss = m.HasProperty("_Glossiness") ? m.GetFloat("_Glossiness") : 0f;
        Raylib_cs.Texture2D tex = _textures.Get(m.mainTexture, _frame);
        if (program.valid)
        {
            program.SetMaterial(m.color, m.emission, m.unlit, m.doubleSided, cutoff, gloss);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(tex.Id);
        }
        _material.Maps[0].Texture = tex;
        _material.Maps[0].Color = program.valid ? Raylib_cs.Color.White : ToRl(m.color);
    }

    /// <summary>How many draws from <paramref name="start"/> share its mesh, material and winding.</summary>
    private static int RunLength(DrawItem[] items, int start, int count)
    {
        ref DrawItem a = ref items[start];
        int n = 1;
        while (start + n < count)
        {
            ref DrawItem b = ref items[start + n];
            if (b.mesh.VaoId != a.mesh.VaoId || b.material != a.material || b.mirrored != a.mirrored) break;
            n++;
        }
        return n;
    }

    /// <summary>Writes every draw's matrices into the instance buffer (index = position in the list) and uploads it once.</summary>
    private bool UploadInstances(DrawItem[] items, int count)
    {
        int floats = count * LitShaderSource.INSTANCE_FLOATS;
        if (_instanceData.Length < floats) Array.Resize(ref _instanceData, Math.Max(floats, _instanceData.Length * 2));
        for (int i = 0; i < count; i++) MatrixConvert.WriteInstance(items[i].world, _instanceData.AsSpan(i * LitShaderSource.INSTANCE_FLOATS, LitShaderSource.INSTANCE_FLOATS));
        int bytes = floats * sizeof(float);
        fixed (float* p = _instanceData)
        {
            if (_instanceBuffer == 0 || _instanceBufferBytes < bytes)
            {
                if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
                _instanceBufferBytes = Math.Max(bytes, _instanceData.Length * sizeof(float));
                _instanceBuffer = Rlgl.LoadVertexBuffer(null, _instanceBufferBytes, true);
                if (_instanceBuffer == 0) return false;
            }
            Rlgl.UpdateVertexBuffer(_instanceBuffer, p, bytes, 0);
        }
        Rlgl.DisableVertexBuffer();
        return true;
    }

    internal static Raylib_cs.Color ToRl(Rushwick.Engine.Color c)
        => new(BillboardRenderer.Byte(c.r), BillboardRenderer.Byte(c.g), BillboardRenderer.Byte(c.b), BillboardRenderer.Byte(c.a));

    public void Dispose()
    {
        Resources.unloadRequested -= OnUnloadRequested;
        _meshes.Dispose();
        _textures.Dispose();
        _billboards.Dispose();
        // The material's map array belongs to raylib; the shader is ours and unloaded separately.
        _material.Shader = default;
        Raylib.MemFree(_material.Maps);
        _material = default;
        _shader.Dispose();
        _instancedShader.Dispose();
        if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
        _instanceBuffer = 0;
    }
}

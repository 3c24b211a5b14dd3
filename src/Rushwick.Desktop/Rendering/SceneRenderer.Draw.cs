using Raylib_cs;
using Rushwick.Engine;
using NMatrix = System.Numerics.Matrix4x4;

namespace Rushwick.Desktop.Rendering;

/// <summary>Executing the sorted draw lists: material state, winding, single draws and instanced runs.</summary>
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// Draws the list in order. Runs of one mesh with one material (and winding) go as a single instanced draw
    /// when there are enough of them: on a software rasteriser every draw call costs far more than its vertices.
    /// </summary>
    /// <param name="batched">Whether this camera's small-mesh batches reached the device (see <see cref="PlanBatches"/>).</param>
    /// <param name="flushAfter">Hand what is recorded to the rasteriser once this many of the list's triangles are (0: never).</param>
    private void DrawList(DrawItem[] items, int count, in NMatrix view, in NMatrix projection, bool instancing, bool batched, int flushAfter = 0)
    {
        if (count == 0) return;
        bool canInstance = instancing && _instancedShader.valid && UploadInstances(items, count);
        int cull = -1;
        LitShader? current = null;
        int flushAt = flushAfter > 0 ? triangles + flushAfter : int.MaxValue;
        for (int i = 0; i < count;)
        {
            if (triangles >= flushAt)
            {
                GlNative.FlushCommands();
                flushAt = int.MaxValue;
            }
            ref DrawItem d = ref items[i];
            if (batched && d.batch >= 0)
            {
                // A batch is drawn where its first member sorts; the others are already in it.
                if (d.batchFirst) DrawBatch(_batches[d.batch], ref current, ref cull, view, projection);
                i++;
                continue;
            }
            int run = canInstance ? RunLength(items, i, count) : 1;
            bool instanced = run >= MIN_INSTANCES;
            int lights = d.lightMask;
            if (instanced)
            {
                for (int k = i + 1; k < i + run; k++) lights |= items[k].lightMask;
            }
            LitShader program = Program(d.material, lights, instanced);
            if (program.valid && program != current)
            {
                program.Begin(view, projection);
                current = program;
            }
            ApplyMaterial(program, d.material);
            SetCulling(d.material.doubleSided ? NO_CULLING : d.mirrored ? RL_CULL_FACE_BACK : RL_CULL_FACE_FRONT, ref cull);

            if (instanced)
            {
                program.UseLights(lights);
                Rlgl.EnableVertexArray(d.mesh.VaoId);
                program.BindInstances(_instanceBuffer, i * LitShaderSource.INSTANCE_FLOATS * sizeof(float));
                // Unindexed meshes hold their triangles' corners in order, so an index stretch is a vertex stretch.
                if (d.mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(d.indexStart, d.indexCount, null, run);
                else Rlgl.DrawVertexArrayInstanced(d.indexStart, d.indexCount, run);
                drawCalls++;
                instancedDraws++;
                triangles += d.indexCount / 3 * run;
                i += run;
                continue;
            }

            drawCalls++;
            triangles += d.indexCount / 3;
            // The lean path: one program, per-draw model matrices, the mesh's vertex array. Without vertex
            // arrays (old GL) raylib's own mesh call binds the buffers one by one, and draws the whole mesh.
            if (program.valid && Rlgl.EnableVertexArray(d.mesh.VaoId))
            {
                program.SetModel(d.world);
                program.UseLights(d.lightMask);
                if (d.mesh.Indices != null) Rlgl.DrawVertexArrayElements(d.indexStart, d.indexCount, null);
                else Rlgl.DrawVertexArray(d.indexStart, d.indexCount);
            }
            else
            {
                // raylib's own mesh call draws with the material's program: the general one.
                if (_shader.valid)
                {
                    Ready(_shader);
                    Rlgl.EnableShader(_shader.shader.Id);
                    ApplyMaterial(_shader, d.material);
                    _shader.UseLights(d.lightMask);
                }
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

    private struct Batch
    {
        public Rushwick.Engine.Material material;
        public int first, count, lightMask;
    }

    private Batch[] _batches = new Batch[32];
    private int _batchCount;

    /// <summary>
    /// Files every small mesh drawn on its own into a batch of its material and writes its world-space vertices:
    /// opaque batches gather the whole stretch of their material (order inside it does not matter), transparent
    /// ones only neighbours, so far-to-near order holds. Both lists of a camera are planned before either is drawn,
    /// so the vertices go to the device in one upload (rewriting a buffer that queued draws still read stalls a
    /// software rasteriser).
    /// </summary>
    private void PlanBatches(DrawItem[] items, int count, bool instancing)
    {
        int open = -1;
        for (int i = 0; i < count;)
        {
            ref DrawItem d = ref items[i];
            int run = instancing ? RunLength(items, i, count) : 1;
            if (run >= MIN_INSTANCES || d.indexCount != d.mesh.TriangleCount * 3 || !SmallMeshBatch.Fits(d.mesh))
            {
                for (int k = i; k < i + run; k++) items[k].batch = -1;
                if (!instancing) open = -1;
                i += run;
                continue;
            }
            if (open < 0 || _batches[open].material != d.material)
            {
                if (_batchCount == _batches.Length) Array.Resize(ref _batches, _batchCount * 2);
                open = _batchCount++;
                _batches[open] = new Batch { material = d.material, first = _smallMeshes.vertexCount };
                d.batchFirst = true;
            }
            else d.batchFirst = false;
            _smallMeshes.Add(d.mesh, d.world, d.mirrored);
            _batches[open].lightMask |= d.lightMask;
            _batches[open].count = _smallMeshes.vertexCount - _batches[open].first;
            d.batch = open;
            i++;
        }
    }

    /// <summary>Plans both lists of the camera and uploads the batched vertices; false when they could not be sent (then every draw goes alone).</summary>
    private bool PrepareBatches()
    {
        _smallMeshes.Clear();
        _batchCount = 0;
        if (!_shader.valid) return false;
        PlanBatches(_opaque, _opaqueCount, _instancedShader.valid);
        PlanBatches(_transparent, _transparentCount, false);
        return _smallMeshes.Upload();
    }

    private void DrawBatch(in Batch b, ref LitShader? current, ref int cull, in NMatrix view, in NMatrix projection)
    {
        LitShader program = Program(b.material, b.lightMask, instanced: false);
        if (program != current)
        {
            program.Begin(view, projection);
            current = program;
        }
        ApplyMaterial(program, b.material);
        // Mirrored members were turned front-facing when they were written.
        SetCulling(b.material.doubleSided ? NO_CULLING : RL_CULL_FACE_FRONT, ref cull);
        program.SetModel(Rushwick.Engine.Matrix4x4.identity);
        program.UseLights(b.lightMask);
        _smallMeshes.Draw(b.first, b.count);
        drawCalls++;
        batchedDraws++;
        triangles += b.count / 3;
    }

    private const int NO_CULLING = 2;

    /// <summary>
    /// The program for a material lit by <paramref name="lightMask"/>: the variant specialised to it, made on first
    /// use, or the general program when the variant would not compile (or the general one did not either).
    /// </summary>
    private LitShader Program(Rushwick.Engine.Material m, int lightMask, bool instanced)
    {
        LitShader general = instanced ? _instancedShader : _shader;
        if (!general.valid) return general;
        LitShader slot = Variant(VariantOf(m, lightMask != 0, _frameFog), instanced);
        LitShader p = slot.valid ? slot : general;
        Ready(p);
        return p;
    }

    private static ShaderVariant VariantOf(Rushwick.Engine.Material m, bool lit, int fog)
        => ShaderVariant.For(m.mainTexture is not null, Cutoff(m), m.unlit, m.doubleSided, Gloss(m), lit, fog);

    private LitShader Variant(ShaderVariant v, bool instanced)
    {
        LitShader?[] made = instanced ? _instancedVariants : _variants;
        ref LitShader? slot = ref made[v.index];
        if (slot is not null) return slot;
        slot = new LitShader(instanced, v);
        if (inRace) programsCompiledInRace++;
        if (!slot.valid) Rushwick.Engine.Debug.LogWarning($"renderer: the {slot} for {v} did not compile; such draws use the general program");
        return slot;
    }

    /// <summary>Set by the host while a race is under way: a program first compiled then stalls that frame on the compiler.</summary>
    public bool inRace { get; set; }

    public int programsCompiledInRace { get; private set; }

    public int programsCompiled
    {
        get
        {
            int n = 0;
            foreach (LitShader? v in _variants) if (v is not null) n++;
            foreach (LitShader? v in _instancedVariants) if (v is not null) n++;
            return n;
        }
    }

    /// <summary>Gives a program this camera's frame values and lights the first time the camera uses it.</summary>
    private void Ready(LitShader p)
    {
        if (p.cameraStamp == _cameraStamp) return;
        p.cameraStamp = _cameraStamp;
        p.SetFrame(_frameEye, _frameSunDir, _frameSunColor, _frameAmbient, _frameBend);
        p.SetLights(new ReadOnlySpan<LocalLight>(_lights, 0, _lightCount));
    }

    // Asked for every draw: one lookup each (a float the material lacks reads 0).
    private static float Cutoff(Rushwick.Engine.Material m) => m.GetFloat("_Cutoff");

    private static float Gloss(Rushwick.Engine.Material m) => m.GetFloat("_Glossiness");

    /// <summary>Switches face culling to <paramref name="want"/> (a cull face or <see cref="NO_CULLING"/>) unless it is already so.</summary>
    private static void SetCulling(int want, ref int cull)
    {
        if (want == cull) return;
        cull = want;
        if (want == NO_CULLING) Rlgl.DisableBackfaceCulling();
        else
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(want);
        }
    }

    private void ApplyMaterial(LitShader program, Rushwick.Engine.Material m)
    {
        if (program.lastMaterial == m.id) return;
        program.lastMaterial = m.id;
        float cutoff = Cutoff(m);
        float gloss = Gloss(m);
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
            if (b.mesh.VaoId != a.mesh.VaoId || b.indexStart != a.indexStart || b.indexCount != a.indexCount || b.material != a.material || b.mirrored != a.mirrored) break;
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
}

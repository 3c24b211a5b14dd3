/*
 * Builds camera-facing quads on the CPU and sends them through rlgl's immediate-style batch in two
 * passes, alpha-blended particles and additive light glows. Both passes work out a centre and two
 * half-axes per sprite and leave the corners and the count to Quad. Each turns depth writes and
 * culling off, flushes its batch, then turns them on again with alpha blending current. Particles
 * are bent here, while light positions are used as given.
 */
using Raylib_cs;
using Rushwick.Engine;
using Transform = Rushwick.Engine.Transform;

namespace Rushwick.Desktop.Rendering;

/// <summary>
/// Camera-facing quads through rlgl's batch: particles (optionally stretched along their velocity, for rain) and
/// the additive glow around lamps and headlights. Positions are bent on the CPU like the geometry around them.
/// </summary>
internal sealed unsafe class BillboardRenderer : IDisposable
{
    private const int RL_QUADS = 0x0007;
    /// <summary>
    /// Id 0 means not made yet: the dot getter fills it on first use and Dispose returns it to that
    /// state.
    /// </summary>
    private Raylib_cs.Texture2D _dot;
    /// <summary>
    /// Scratch space kept between calls; entry i here and entry i of _orderDist describe the same
    /// system and must move together.
    /// </summary>
    private ParticleSystem[] _order = new ParticleSystem[64];
    private float[] _orderDist = new float[64];

    public int quads { get; private set; }

    /// <summary>A soft round spot: particles without a texture and light glows use it.</summary>
    public Raylib_cs.Texture2D dot
    {
        get
        {
            if (_dot.Id != 0) return _dot;
            const int size = 32;
            Raylib_cs.Image img = Raylib.GenImageColor(size, size, new Raylib_cs.Color(255, 255, 255, 0));
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    // Samples at pixel centres, mapped to -1..1: x = 0 gives -0.96875 and x = 31
                    // gives 0.96875, so the spot is symmetric.
                    float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                    float a = Mathf.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                    // Squaring softens the rim: halfway out a is 0.5, which gives alpha 63 of 255.
                    // Corners lie beyond radius 1 and stay fully transparent.
                    Raylib.ImageDrawPixel(ref img, x, y, new Raylib_cs.Color(255, 255, 255, (int)(a * a * 255f)));
                }
            }
            _dot = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
            return _dot;
        }
    }

    public void BeginFrame() => quads = 0;

    /// <summary>Draws every live particle system, farthest first, with the current 3D matrices.</summary>
    public void DrawParticles(List<ParticleSystem> systems, Camera cam, in CurveBend bend, float share, TextureCache textures, long frame)
    {
        if (systems.Count == 0) return;
        Transform ct = cam.transform;
        Vector3 eye = ct.position, right = ct.right, up = ct.up, fwd = ct.forward;
        int n = 0;
        // Grows to twice the need so a slowly rising count does not reallocate each time; 65
        // systems make room for 130.
        if (_order.Length < systems.Count)
        {
            Array.Resize(ref _order, systems.Count * 2);
            Array.Resize(ref _orderDist, systems.Count * 2);
        }
        for (int i = 0; i < systems.Count; i++)
        {
            ParticleSystem ps = systems[i];
            if (ps.particleCount == 0 || !ps.isRendered || !ps.gameObject.activeInHierarchy) continue;
            if ((cam.cullingMask & (1 << ps.gameObject.layer)) == 0) continue;
            _order[n] = ps;
            // Squared distance orders systems the same way as distance and saves the root.
            _orderDist[n] = (ps.transform.position - eye).sqrMagnitude;
            n++;
        }
        // Insertion sort, farthest first: a handful of systems.
        for (int i = 1; i < n; i++)
        {
            ParticleSystem p = _order[i];
            float d = _orderDist[i];
            int j = i - 1;
            // At equal distance the lower sortingOrder goes first, so the higher one is painted
            // over it. Full ties do not move, which keeps the list's order.
            while (j >= 0 && (_orderDist[j] < d || (_orderDist[j] == d && _order[j].sortingOrder > p.sortingOrder)))
            {
                _order[j + 1] = _order[j];
                _orderDist[j + 1] = _orderDist[j];
                j--;
            }
            _order[j + 1] = p;
            _orderDist[j + 1] = d;
        }

        Rlgl.DisableBackfaceCulling();
        // Particles must not write depth, or a near transparent quad could hide one drawn after
        // it.
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // The share becomes a whole percentage, rounded to nearest: 0.5 gives 50, and anything
        // above 1 gives 100.
        int keep = (int)(Mathf.Clamp01(share) * 100f + 0.5f);
        for (int s = 0; s < n; s++)
        {
            ParticleSystem ps = _order[s];
            // Dropping the reference keeps the scratch array from holding a removed system alive.
            _order[s] = null!;
            bool local = ps.main.simulationSpace == ParticleSystemSimulationSpace.Local;
            Rushwick.Engine.Matrix4x4 m = local ? ps.transform.localToWorldMatrix : Rushwick.Engine.Matrix4x4.identity;
            Raylib_cs.Texture2D tex = ps.texture is null ? dot : textures.Get(ps.texture, frame);
            float stretch = ps.velocityStretch;
            ReadOnlySpan<Particle> list = ps.particles;
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(RL_QUADS);
            for (int i = 0; i < list.Length; i++)
            {
                // Thins evenly without random numbers: 61 and 100 share no factor, so 100
                // consecutive indices hit each remainder once. With keep = 50, indices 0, 2 and 4
                // (0, 22, 44) are drawn, while 1 and 3 (61, 83) are skipped.
                if (keep < 100 && (i * 61) % 100 >= keep) continue;
                ref readonly Particle p = ref list[i];
                Vector3 pos = local ? m.MultiplyPoint3x4(p.position) : p.position;
                // Bending comes after the local-to-world step because the bend is measured from a
                // world-space origin.
                pos = bend.Apply(pos);
                float half = p.size * 0.5f;
                Vector3 ax, ay;
                if (stretch > 0f)
                {
                    Vector3 v = local ? m.MultiplyVector(p.velocity) : p.velocity;
                    // Removes the part of the velocity along the view direction, leaving the
                    // streak's direction in the screen plane.
                    Vector3 onScreen = v - fwd * Vector3.Dot(v, fwd);
                    float len = onScreen.magnitude;
                    if (len > 1E-4f)
                    {
                        // Half-length grows with the full speed, not just its on-screen part: size
                        // 0.2, speed 10 and stretch 0.05 give 0.1 + 0.25 = 0.35, a streak 0.7
                        // long.
                        ay = onScreen / len * (half + v.magnitude * stretch * 0.5f);
                        ax = Vector3.Cross(ay / MathF.Max(ay.magnitude, 1E-6f), fwd) * half;
                    }
                    else
                    {
                        // A particle moving straight along the view, or not at all, has no
                        // on-screen direction to divide by, so it is drawn as a plain square.
                        ax = right * half;
                        ay = up * half;
                    }
                }
                else
                {
                    ax = right * half;
                    ay = up * half;
                }
                Quad(pos, ax, ay, p.color);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        // The batch only collects vertices, so it has to be drawn before the depth and culling
        // state changes back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Additive glow sprites at each chosen light, strongest when a spot light faces the camera.</summary>
    public void DrawGlows(ReadOnlySpan<LocalLight> lights, Camera cam)
    {
        if (lights.IsEmpty) return;
        Transform ct = cam.transform;
        Vector3 eye = ct.position, right = ct.right, up = ct.up;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(dot.Id);
        Rlgl.Begin(RL_QUADS);
        for (int i = 0; i < lights.Length; i++)
        {
            LocalLight l = lights[i];
            float facing = 1f;
            // A real cosine is never below -1, so this tells spot lights from point lights, which
            // carry -2 and keep full strength.
            if (l.spotCos > -1.5f)
            {
                Vector3 toEye = (eye - l.position).normalized;
                // A beam aimed at the eye gives 1; one side-on or turned away still keeps 0.15.
                facing = 0.15f + 0.85f * Mathf.Clamp01(Vector3.Dot(l.direction, toEye));
            }
            // Used as a half-extent: range 10 at intensity 1 gives 0.6, a glow 1.2 across. The
            // clamps bound it to 0.1..6.
            float size = Mathf.Clamp(l.range * 0.06f, 0.4f, 3f) * Mathf.Clamp(l.intensity, 0.25f, 2f);
            Rushwick.Engine.Color c = l.color * (0.7f * facing);
            c.a = 1f;
            // Pulled a little towards the camera so the glow is not cut by the lamp's own geometry.
            Vector3 pos = l.position + (eye - l.position).normalized * MathF.Min(0.5f, size * 0.5f);
            Quad(pos, right * size, up * size, c);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Expects half-axes, not full ones. Corners run from -ax-ay round to -ax+ay, and texture v is
    /// 1 on the -ay side, so the image's top row lands at +ay.
    /// </summary>
    private void Quad(Vector3 c, Vector3 ax, Vector3 ay, Rushwick.Engine.Color col)
    {
        quads++;
        Rlgl.Color4ub(Byte(col.r), Byte(col.g), Byte(col.b), Byte(col.a));
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(c.x - ax.x - ay.x, c.y - ax.y - ay.y, c.z - ax.z - ay.z);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(c.x + ax.x - ay.x, c.y + ax.y - ay.y, c.z + ax.z - ay.z);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(c.x + ax.x + ay.x, c.y + ax.y + ay.y, c.z + ax.z + ay.z);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(c.x - ax.x + ay.x, c.y - ax.y + ay.y, c.z - ax.z + ay.z);
    }

    /// <summary>
    /// Clamps first so that bright colours above 1 saturate instead of wrapping, then rounds: 0.5
    /// becomes 128.
    /// </summary>
    internal static byte Byte(float v) => (byte)(Mathf.Clamp01(v) * 255f + 0.5f);

    /// <summary>
    /// Needs the GL context still alive. A second call does nothing, as the handle is cleared.
    /// </summary>
    public void Dispose()
    {
        if (_dot.Id != 0) Raylib.UnloadTexture(_dot);
        _dot = default;
    }
}

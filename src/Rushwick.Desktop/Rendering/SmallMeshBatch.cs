using Raylib_cs;
using EMatrix = Rushwick.Engine.Matrix4x4;
using RMesh = Raylib_cs.Mesh;

namespace Rushwick.Desktop.Rendering;

/// <summary>
/// Small meshes drawn once each (a car's lamps, cabin and wheels, its glass) put into world space on the CPU and
/// drawn together: on a software rasteriser a draw call costs far more than the few dozen vertices it moves. The
/// vertices live in one streamed buffer per frame, unindexed, in raylib's attribute layout (position, texture
/// coordinate, normal, colour), so the lit shader draws them with an identity model matrix and the bend still
/// applies to their world positions.
/// </summary>
internal sealed unsafe class SmallMeshBatch : IDisposable
{
    /// <summary>Meshes up to this size are moved on the CPU; bigger ones cost more to move than to draw.</summary>
    public const int MAX_TRIANGLES = 128;

    private const int RL_FLOAT = 0x1406;
    private const int RL_UNSIGNED_BYTE = 0x1401;

    // A busy road's small meshes pass 4,096 vertices in one camera's frame; growing then cost a race frame 295 KB.
    private const int INITIAL_VERTICES = 8192;

    private float[] _positions = new float[INITIAL_VERTICES * 3];
    private float[] _normals = new float[INITIAL_VERTICES * 3];
    private float[] _uvs = new float[INITIAL_VERTICES * 2];
    private byte[] _colors = new byte[INITIAL_VERTICES * 4];
    private int _capacity;
    private uint _vao, _vboPosition, _vboUv, _vboNormal, _vboColor;

    /// <summary>Vertices written since <see cref="Clear"/>.</summary>
    public int vertexCount { get; private set; }

    public static bool Fits(in RMesh mesh) => mesh.TriangleCount <= MAX_TRIANGLES && mesh.Indices != null && mesh.Vertices != null && mesh.Normals != null;

    public void Clear() => vertexCount = 0;

    /// <summary>Appends the mesh's triangles moved by <paramref name="world"/>; a mirrored transform's triangles are turned back to front-facing.</summary>
    public void Add(in RMesh mesh, in EMatrix world, bool mirrored)
    {
        int n = mesh.TriangleCount * 3;
        Reserve(vertexCount + n);
        System.Numerics.Matrix4x4 nm = MatrixConvert.NormalMatrix(world);
        float* pv = mesh.Vertices, pn = mesh.Normals, pt = mesh.TexCoords;
        byte* pc = mesh.Colors;
        ushort* idx = mesh.Indices;
        int o = vertexCount;
        for (int k = 0; k < n; k++)
        {
            // Swapping each triangle's last two corners keeps a mirrored copy's winding clockwise on screen.
            int corner = mirrored ? k - k % 3 + (k % 3 == 0 ? 0 : 3 - k % 3) : k;
            int i = idx[corner];
            float x = pv[i * 3], y = pv[i * 3 + 1], z = pv[i * 3 + 2];
            int p3 = (o + k) * 3;
            _positions[p3] = world.m00 * x + world.m01 * y + world.m02 * z + world.m03;
            _positions[p3 + 1] = world.m10 * x + world.m11 * y + world.m12 * z + world.m13;
            _positions[p3 + 2] = world.m20 * x + world.m21 * y + world.m22 * z + world.m23;
            float nx = pn[i * 3], ny = pn[i * 3 + 1], nz = pn[i * 3 + 2];
            _normals[p3] = nm.M11 * nx + nm.M12 * ny + nm.M13 * nz;
            _normals[p3 + 1] = nm.M21 * nx + nm.M22 * ny + nm.M23 * nz;
            _normals[p3 + 2] = nm.M31 * nx + nm.M32 * ny + nm.M33 * nz;
            int p2 = (o + k) * 2;
            _uvs[p2] = pt != null ? pt[i * 2] : 0f;
            _uvs[p2 + 1] = pt != null ? pt[i * 2 + 1] : 0f;
            int p4 = (o + k) * 4;
            if (pc != null)
            {
                _colors[p4] = pc[i * 4];
                _colors[p4 + 1] = pc[i * 4 + 1];
                _colors[p4 + 2] = pc[i * 4 + 2];
                _colors[p4 + 3] = pc[i * 4 + 3];
            }
            else
            {
                _colors[p4] = _colors[p4 + 1] = _colors[p4 + 2] = _colors[p4 + 3] = 255;
            }
        }
        vertexCount += n;
    }

    /// <summary>The vertex written at <paramref name="index"/> (tests and checks).</summary>
    public Rushwick.Engine.Vector3 Position(int index) => new(_positions[index * 3], _positions[index * 3 + 1], _positions[index * 3 + 2]);

    public Rushwick.Engine.Vector3 Normal(int index) => new(_normals[index * 3], _normals[index * 3 + 1], _normals[index * 3 + 2]);

    /// <summary>Sends everything written this frame to the device in one go, before any of it is drawn.</summary>
    public bool Upload()
    {
        if (vertexCount == 0) return true;
        if (_vao == 0 || _capacity < vertexCount)
        {
            Release();
            _capacity = Math.Max(vertexCount, _positions.Length / 3);
            _vao = Rlgl.LoadVertexArray();
            if (_vao == 0) return false;
            Rlgl.EnableVertexArray(_vao);
            _vboPosition = Attribute(0, 3, RL_FLOAT, false, _capacity * 12);
            _vboUv = Attribute(1, 2, RL_FLOAT, false, _capacity * 8);
            _vboNormal = Attribute(2, 3, RL_FLOAT, false, _capacity * 12);
            _vboColor = Attribute(3, 4, RL_UNSIGNED_BYTE, true, _capacity * 4);
            Rlgl.DisableVertexArray();
        }
        fixed (float* p = _positions) Rlgl.UpdateVertexBuffer(_vboPosition, p, vertexCount * 12, 0);
        fixed (float* p = _uvs) Rlgl.UpdateVertexBuffer(_vboUv, p, vertexCount * 8, 0);
        fixed (float* p = _normals) Rlgl.UpdateVertexBuffer(_vboNormal, p, vertexCount * 12, 0);
        fixed (byte* p = _colors) Rlgl.UpdateVertexBuffer(_vboColor, p, vertexCount * 4, 0);
        Rlgl.DisableVertexBuffer();
        return true;
    }

    /// <summary>Draws vertices [first, first + count) of this frame's upload with the bound program.</summary>
    public void Draw(int first, int count)
    {
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArray(first, count);
    }

    private static uint Attribute(uint location, int size, int type, bool normalized, int bytes)
    {
        uint vbo = Rlgl.LoadVertexBuffer(null, bytes, true);
        Rlgl.SetVertexAttribute(location, size, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(location);
        return vbo;
    }

    private void Reserve(int vertices)
    {
        if (vertices * 3 <= _positions.Length) return;
        int size = Math.Max(vertices, _positions.Length / 3 * 2);
        Array.Resize(ref _positions, size * 3);
        Array.Resize(ref _normals, size * 3);
        Array.Resize(ref _uvs, size * 2);
        Array.Resize(ref _colors, size * 4);
    }

    private void Release()
    {
        if (_vboPosition != 0) Rlgl.UnloadVertexBuffer(_vboPosition);
        if (_vboUv != 0) Rlgl.UnloadVertexBuffer(_vboUv);
        if (_vboNormal != 0) Rlgl.UnloadVertexBuffer(_vboNormal);
        if (_vboColor != 0) Rlgl.UnloadVertexBuffer(_vboColor);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        _vao = _vboPosition = _vboUv = _vboNormal = _vboColor = 0;
        _capacity = 0;
    }

    public void Dispose() => Release();
}

using System.Diagnostics.CodeAnalysis;
using Rushwick.Engine;
using Rushwick.Game.Geometry;

namespace Rushwick.Game.Track;

/// <summary>Authoring tools that build a token's road surface and colliders from its shape.</summary>
public partial class Mark
{
    /// <summary>
    /// Builds a strip of numSegments quads over the token in world space: left and right edge vertex per
    /// step, two triangles per segment facing up. Without a mesh a new one is made; with append the strip is
    /// added after the mesh's existing geometry, otherwise it replaces it.
    /// </summary>
    public void CreateMesh(int numSegments, [NotNull] ref Mesh? mesh, bool append)
    {
        OnMove();
        int n = Math.Max(numSegments, 1);
        if (mesh == null)
        {
            mesh = new Mesh();
            append = false;
        }

        int baseVertex = append ? mesh.vertexCount : 0;
        int vertexCount = 2 * (n + 1);
        var vertices = new Vector3[baseVertex + vertexCount];
        var uv = new Vector2[baseVertex + vertexCount];
        var triangles = new int[(append ? mesh.triangles.Length : 0) + 6 * n];
        Color32[]? colors = null;
        if (append)
        {
            Array.Copy(mesh.vertices, vertices, baseVertex);
            if (mesh.uv.Length == baseVertex) Array.Copy(mesh.uv, uv, baseVertex);
            Array.Copy(mesh.triangles, triangles, mesh.triangles.Length);
            if (mesh.colors32.Length == baseVertex && baseVertex > 0)
            {
                colors = new Color32[baseVertex + vertexCount];
                Array.Copy(mesh.colors32, colors, baseVertex);
                for (int i = baseVertex; i < colors.Length; i++) colors[i] = new Color32(255, 255, 255, 255);
            }
        }

        // v runs in road widths so a square texture keeps its aspect along the strip.
        float vScale = width != 0f ? Length / width : 0f;
        float step = 1f / n;
        for (int k = 0; k <= n; k++)
        {
            float l = k == n ? 1f : k * step;
            TokenToWorld(l, -1f, out Vector3G left, out _);
            TokenToWorld(l, 1f, out Vector3G right, out _);
            int v = baseVertex + 2 * k;
            vertices[v] = left.ToEngine();
            vertices[v + 1] = right.ToEngine();
            uv[v] = new Vector2(0f, l * vScale);
            uv[v + 1] = new Vector2(1f, l * vScale);
        }

        int t = append ? triangles.Length - 6 * n : 0;
        for (int k = 0; k < n; k++)
        {
            int v = baseVertex + 2 * k;
            triangles[t++] = v;
            triangles[t++] = v + 3;
            triangles[t++] = v + 1;
            triangles[t++] = v + 3;
            triangles[t++] = v;
            triangles[t++] = v + 2;
        }

        if (!append) mesh.Clear();
        mesh.vertices = vertices;
        mesh.uv = uv;
        if (colors != null) mesh.colors32 = colors;
        else if (mesh.colors32.Length != vertices.Length) mesh.colors32 = [];
        mesh.triangles = triangles;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
    }

    /// <summary>
    /// Replaces every box collider in the token's hierarchy by a ground slab and two side walls per
    /// segment, each on its own child object.
    /// </summary>
    public void CreateBoxColliders(int numSegments, float trasversalOffset, float wallsHeight, float depth)
    {
        if (numSegments < 1) return;
        BoxCollider[] old = GetComponentsInChildren<BoxCollider>(true);
        for (int i = 0; i < old.Length; i++)
        {
            // Destroying the token's own object would take the token with it: only its collider goes.
            if (old[i].gameObject == gameObject) DestroyImmediate(old[i]);
            else DestroyImmediate(old[i].gameObject);
        }

        float step = 1f / numSegments;
        for (int k = 0; k < numSegments; k++)
        {
            float l0 = k * step;
            float l1 = l0 + step;
            TokenToWorld(l0, -1f - trasversalOffset, out Vector3G p00, out _);
            TokenToWorld(l1, -1f - trasversalOffset, out Vector3G p10, out _);
            TokenToWorld(l0, 1f + trasversalOffset, out Vector3G p01, out _);
            TokenToWorld(l1, 1f + trasversalOffset, out Vector3G p11, out _);

            Vector3G eL = p10 - p00, eR = p11 - p01, across = p01 - p00;
            float lenL = eL.Normalize(), lenR = eR.Normalize(), lenAcross = across.Normalize();
            QuaternionG qL = QuaternionG.AngleAxis(Vector3G.Angle(Vector3G.forward, eL), Vector3G.Cross(Vector3G.forward, eL));
            QuaternionG qR = QuaternionG.AngleAxis(Vector3G.Angle(Vector3G.forward, eR), Vector3G.Cross(Vector3G.forward, eR));

            AddBox("Ground", (p00 + p10 + p01 + p11) * 0.25f - Vector3G.up * (depth * 0.5f), qL,
                new Vector3G(lenAcross, depth, MathF.Max(lenL + 0.2f, lenR + 0.2f)));
            AddBox("WallLeft", (p00 + p10 + Vector3G.up * wallsHeight - across * depth) * 0.5f, qL,
                new Vector3G(depth, wallsHeight, lenL + 0.2f));
            AddBox("WallRight", (p01 + p11 + Vector3G.up * wallsHeight + across * depth) * 0.5f, qR,
                new Vector3G(depth, wallsHeight, lenR + 0.2f));
        }
    }

    private void AddBox(string name, Vector3G center, QuaternionG rotation, Vector3G size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(transform, false);
        go.transform.position = center.ToEngine();
        go.transform.rotation = rotation.ToEngine();
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = size.ToEngine();
    }
}

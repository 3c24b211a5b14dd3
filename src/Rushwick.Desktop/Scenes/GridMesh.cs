using Rushwick.Engine;

namespace Rushwick.Desktop.Scenes;

/// <summary>A flat strip facing up, cut into rows along z so the curved-world bend has vertices to move.</summary>
internal static class GridMesh
{
    public static Mesh Build(float width, float length, int rows)
    {
        rows = Math.Max(1, rows);
        var v = new Vector3[(rows + 1) * 2];
        var n = new Vector3[v.Length];
        var uv = new Vector2[v.Length];
        for (int i = 0; i <= rows; i++)
        {
            float z = length * i / rows - length * 0.5f;
            v[i * 2] = new Vector3(-width * 0.5f, 0f, z);
            v[i * 2 + 1] = new Vector3(width * 0.5f, 0f, z);
            n[i * 2] = n[i * 2 + 1] = Vector3.up;
            uv[i * 2] = new Vector2(0f, (float)i / rows);
            uv[i * 2 + 1] = new Vector2(1f, (float)i / rows);
        }
        var tris = new int[rows * 6];
        for (int i = 0; i < rows; i++)
        {
            int a = i * 2, b = a + 1, c = a + 2, d = a + 3;
            // Clockwise seen from above: a (left, near) → c (left, far) → d (right, far).
            tris[i * 6] = a;
            tris[i * 6 + 1] = c;
            tris[i * 6 + 2] = d;
            tris[i * 6 + 3] = a;
            tris[i * 6 + 4] = d;
            tris[i * 6 + 5] = b;
        }
        var mesh = new Mesh { name = "Grid", vertices = v, normals = n, uv = uv, triangles = tris };
        mesh.RecalculateBounds();
        return mesh;
    }
}

namespace Rushwick.Engine;

public enum CameraClearFlags
{
    Skybox,
    SolidColor,
    Depth,
    Nothing,
}

/// <summary>A perspective camera looking down its +z. Projection and culling matrices can be overridden (the curved world culls wider).</summary>
public sealed class Camera : Behaviour
{
    private Matrix4x4? _projection;
    private Matrix4x4? _culling;

    public static Camera? main
    {
        get
        {
            List<Camera> cams = World.current.render.cameras;
            Camera? best = null;
            for (int i = 0; i < cams.Count; i++)
            {
                Camera c = cams[i];
                if (c.gameObject.CompareTag("MainCamera") && (best is null || c.depth < best.depth)) best = c;
            }
            return best;
        }
    }

    public static int allCamerasCount => World.current.render.cameras.Count;

    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;
    public float depth { get; set; }
    public int cullingMask { get; set; } = -1;

    /// <summary>Part of the window this camera draws to, in 0..1 units.</summary>
    public Rect rect { get; set; } = new(0f, 0f, 1f, 1f);

    public float aspect => Screen.height > 0 ? Screen.width * rect.width / (Screen.height * rect.height) : 1f;

    public int pixelWidth => (int)(Screen.width * rect.width);
    public int pixelHeight => (int)(Screen.height * rect.height);

    /// <summary>World to view space: view space looks down −z, as the projection expects.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Matrix4x4 flip = Matrix4x4.Scale(new Vector3(1f, 1f, -1f));
            return flip * transform.worldToLocalMatrix;
        }
    }

    /// <summary>
    /// Moves the image off the view's centre, in viewport halves (x 0.5 draws what the camera aims at a quarter of the
    /// width right of centre) without turning the camera, so perspective and culling stay those of the shifted image.
    /// </summary>
    public Vector2 lensShift { get; set; }

    public Matrix4x4 projectionMatrix
    {
        get
        {
            if (_projection is { } custom) return custom;
            Matrix4x4 m = Matrix4x4.Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);
            // Clip w is −z, so adding the shift times w moves every point by the same fraction of the viewport.
            m.m02 -= lensShift.x;
            m.m12 -= lensShift.y;
            return m;
        }
        set => _projection = value;
    }

    public void ResetProjectionMatrix() => _projection = null;

    private Matrix4x4? _cullingProjection;

    /// <summary>The matrix the host culls with; by default projection × view.</summary>
    public Matrix4x4 cullingMatrix
    {
        get => _culling ?? (_cullingProjection ?? projectionMatrix) * worldToCameraMatrix;
        set => _culling = value;
    }

    /// <summary>A projection used only for culling, combined with the camera's view at the moment the host culls.</summary>
    public Matrix4x4? cullingProjection
    {
        get => _cullingProjection;
        set => _cullingProjection = value;
    }

    public void ResetCullingMatrix()
    {
        _culling = null;
        _cullingProjection = null;
    }

    public bool hasCustomCulling => _culling.HasValue || _cullingProjection.HasValue;

    public Vector3 WorldToViewportPoint(Vector3 p)
    {
        Vector3 v = worldToCameraMatrix.MultiplyPoint3x4(p);
        Vector4 clip = projectionMatrix * new Vector4(v.x, v.y, v.z, 1f);
        if (MathF.Abs(clip.w) < 1E-6f) return new Vector3(0.5f, 0.5f, -v.z);
        return new Vector3(clip.x / clip.w * 0.5f + 0.5f, clip.y / clip.w * 0.5f + 0.5f, -v.z);
    }

    public Vector3 WorldToScreenPoint(Vector3 p)
    {
        Vector3 vp = WorldToViewportPoint(p);
        return new Vector3((rect.x + vp.x * rect.width) * Screen.width, (rect.y + vp.y * rect.height) * Screen.height, vp.z);
    }

    public Ray ViewportPointToRay(Vector3 vp)
    {
        Matrix4x4 inv = Matrix4x4.Inverse(projectionMatrix * worldToCameraMatrix);
        Vector3 near = inv.MultiplyPoint(new Vector3(vp.x * 2f - 1f, vp.y * 2f - 1f, -1f));
        Vector3 far = inv.MultiplyPoint(new Vector3(vp.x * 2f - 1f, vp.y * 2f - 1f, 1f));
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector3 sp)
        => ViewportPointToRay(new Vector3((sp.x / MathF.Max(1, Screen.width) - rect.x) / rect.width, (sp.y / MathF.Max(1, Screen.height) - rect.y) / rect.height, 0f));

    public Vector3 ScreenToWorldPoint(Vector3 sp)
    {
        Ray r = ScreenPointToRay(sp);
        return r.origin + r.direction * sp.z;
    }

    internal override void EngineEnable() => World.current.render.cameras.Add(this);

    internal override void EngineDisable() => World.current.render.cameras.Remove(this);
}

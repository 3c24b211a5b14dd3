using Rushwick.Engine;

namespace Rushwick.Game.Track.Bending;

/// <summary>Culls with a taller view volume so geometry the curved world bends into view is not dropped.</summary>
public class CompensateCurveCamera : MonoBehaviour
{
    /// <summary>Extra fraction of the vertical field of view used for culling.</summary>
    public float extraCullHeight;
    public Camera? _camera;

    private void Start()
    {
        if (!_camera) _camera = GetComponent<Camera>();
    }

    /// <summary>Culling volume: the vertical field of view widened, the horizontal extent unchanged.</summary>
    public static Matrix4x4 CullingProjection(float fieldOfView, float aspect, float near, float far, float extraCullHeight)
    {
        float f2 = fieldOfView * (1f + extraCullHeight);
        float a2 = aspect * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad) / MathF.Tan(f2 * 0.5f * Mathf.Deg2Rad);
        return Matrix4x4.Perspective(f2, a2, near, far);
    }

    /// <summary>The same for a camera whose image is shifted off centre: the volume shifts with it, so nothing drawn is culled.</summary>
    public static Matrix4x4 CullingProjection(float fieldOfView, float aspect, float near, float far, float extraCullHeight, Vector2 lensShift)
    {
        Matrix4x4 m = CullingProjection(fieldOfView, aspect, near, far, extraCullHeight);
        // The horizontal extent is unchanged, so is the sideways shift; upwards it is the same angle in a taller volume.
        float f2 = fieldOfView * (1f + extraCullHeight);
        m.m02 -= lensShift.x;
        m.m12 -= lensShift.y * MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad) / MathF.Tan(f2 * 0.5f * Mathf.Deg2Rad);
        return m;
    }

    // The culling projection is combined with the camera's view when the host culls, so it holds wherever
    // the camera moves later in the frame; the image keeps the normal projection.
    private void LateUpdate()
    {
        if (!_camera) return;
        Camera cam = _camera!;
        cam.cullingProjection = CullingProjection(cam.fieldOfView, cam.aspect, cam.nearClipPlane, cam.farClipPlane, extraCullHeight, cam.lensShift);
    }
}

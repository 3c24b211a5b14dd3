using Rushwick.Engine;

namespace Rushwick.Game.Presentation.Cameras;

/// <summary>
/// Moves a camera's image sideways while the view is wider than tall, so what it looks at sits to one side and
/// a page's panel can take the other without covering it.
/// </summary>
public sealed class WideLensShift : MonoBehaviour
{
    /// <summary>Shift in viewport halves while landscape (negative: to the left).</summary>
    public Vector2 landscapeShift = new(-0.4f, 0f);

    private Camera? _camera;

    private void LateUpdate()
    {
        _camera ??= GetComponent<Camera>();
        if (_camera is { } cam) cam.lensShift = cam.aspect > 1f ? landscapeShift : Vector2.zero;
    }
}

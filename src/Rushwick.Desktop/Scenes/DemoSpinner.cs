using Rushwick.Engine;

namespace Rushwick.Desktop.Scenes;

/// <summary>Turns its object about the vertical axis (shows the demo's frames are live).</summary>
internal sealed class DemoSpinner : MonoBehaviour
{
    public float degreesPerSecond = 45f;

    private void Update() => transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
}

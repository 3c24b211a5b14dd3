using Rushwick.Engine;

namespace Rushwick.Desktop.Scenes;

/// <summary>Logs the application events the host sends, so a run of the demo shows their order (pause, then quit).</summary>
internal sealed class DemoLifecycleLog : MonoBehaviour
{
    private void OnApplicationPause(bool paused) => Debug.Status($"demo: application pause {paused}");

    private void OnApplicationFocus(bool focused) => Debug.Status($"demo: application focus {focused}");

    private void OnApplicationQuit() => Debug.Status("demo: application quit");
}

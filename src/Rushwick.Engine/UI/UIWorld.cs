namespace Rushwick.Engine;

/// <summary>Canvases and pointer hit-testing. (Filled in with the UI toolkit.)</summary>
internal sealed class UIWorld
{
    public void ProcessInput()
    {
    }
}

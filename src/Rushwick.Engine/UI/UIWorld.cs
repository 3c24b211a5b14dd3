namespace Rushwick.Engine;

/// <summary>Canvases of the scene and the pointer state the event system keeps between frames.</summary>
internal sealed class UIWorld
{
    public readonly List<Canvas> canvases = new(8);
    public readonly EventSystem events = new();

    public void ProcessInput() => events.Process();
}

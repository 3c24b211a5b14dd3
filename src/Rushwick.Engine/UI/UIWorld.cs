namespace Rushwick.Engine;

/// <summary>Canvases of the scene and the pointer state the event system keeps between frames.</summary>
internal sealed class UIWorld
{
    public readonly List<Canvas> canvases = new(8);
    public readonly EventSystem events = new();

    // Layout runs only when a rect, the tree under a canvas, a grid's selection or scroll, or the window changed.
    public bool layoutDirty = true;
    public int layoutWidth = -1, layoutHeight = -1;

    public void ProcessInput() => events.Process();
}

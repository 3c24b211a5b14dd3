namespace Rushwick.Engine;

/// <summary>Scrolls the grid laid out on this object with the mouse wheel; the grid clamps it on its next layout.</summary>
public sealed class GridScroll : MonoBehaviour, IScrollHandler
{
    public GridLayout? grid;

    /// <summary>Container units per wheel notch.</summary>
    public float step = 160f;

    public void OnScroll(PointerEventData eventData)
    {
        // Wheel down (negative) moves the view down the grid.
        if (grid is not null) grid.scroll = Mathf.Clamp(grid.scroll - eventData.delta.y * step, 0f, grid.maxScroll);
    }
}
